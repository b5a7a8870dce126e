using Roadwise.Platform.Ui;

namespace Roadwise.Platform.AdNetworks;

/// <summary>How a house ad is laid out in its rectangle.</summary>
public enum CreativeLayout
{
    /// <summary>A 320 × 50 strip: icon, name, line, button.</summary>
    Strip,

    /// <summary>A 300 × 250 card: picture above, name and button below.</summary>
    Card,

    /// <summary>The whole screen: picture, name, line and the countdown.</summary>
    FullScreen,

    /// <summary>The whole screen as the app comes back: the game's own name above a smaller ad.</summary>
    AppOpen,
}

/// <summary>The picture of a house ad; the program paints it, the network only says which ad and how far along it is.</summary>
public sealed class AdCreativeView(UiRect rect, HouseAd ad, CreativeLayout layout) : UiElement(rect)
{
    public HouseAd Ad { get; set; } = ad;
    public CreativeLayout Format { get; } = layout;

    /// <summary>Whole seconds left before the ad can be closed; 0 once it can.</summary>
    public int SecondsLeft { get; set; }

    /// <summary>0 to 1: how much of the countdown has passed.</summary>
    public float Progress { get; set; }

    /// <summary>A short label for the countdown ("Reward in", "Skip in").</summary>
    public string CountdownLabel { get; set; } = "";

    /// <summary>A line above a full-screen ad: which network's test mode it comes from, if any.</summary>
    public string Badge { get; set; } = "Ad";
}
