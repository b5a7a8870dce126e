using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.AdNetworks;

public enum AdSource
{
    Primary,
    Secondary,
}

public enum FullScreenKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>
/// An interstitial, rewarded or app-open ad on screen: the house ad's picture, its install button, and a countdown
/// after which the close button appears. Closing reports whether the ad was watched for its full length.
/// </summary>
public sealed class FullScreenAdScreen : StageScreen
{
    private static readonly Color Backdrop = Color.Hex("#0B0F17F2");
    private static readonly Color CloseColor = Color.Hex("#1B2430E6");
    private static readonly Color Ink = Color.Hex("#1B2430");

    private double _elapsed;
    private double _closeAfter;
    private double _watchFor;
    private SceneObject _close = null!;
    private AdCreativeView _view = null!;
    private int _shownSeconds = -1;

    public FullScreenKind Kind { get; private set; }

    /// <summary>Which network put the ad up.</summary>
    public AdSource Source { get; private set; }
    public HouseAd Ad { get; private set; } = null!;

    /// <summary>Called when the player presses the install button, after the store page was asked for.</summary>
    public Action? Clicked { get; set; }

    public bool CanClose => _elapsed >= _closeAfter;

    /// <summary>True once the ad has been on screen for its full length (a rewarded ad's reward is earned).</summary>
    public bool Watched => _elapsed >= _watchFor;

    public static FullScreenAdScreen Build(AdSource source, FullScreenKind kind, HouseAd ad, double closeAfter, double watchFor, string badge)
    {
        var screen = new FullScreenAdScreen { Source = source, Kind = kind, Ad = ad, _closeAfter = Math.Max(0, closeAfter), _watchFor = Math.Max(closeAfter, watchFor) };
        var root = NewRoot(kind switch
        {
            FullScreenKind.Rewarded => "RewardedAd",
            FullScreenKind.AppOpen => "AppOpenAd",
            _ => "InterstitialAd",
        }, screen, Backdrop);
        var layout = kind == FullScreenKind.AppOpen ? CreativeLayout.AppOpen : CreativeLayout.FullScreen;
        var art = root.NewChild("creative");
        screen._view = art.Add(new AdCreativeView(UiRect.Screen, ad, layout)
        {
            Badge = badge,
            CountdownLabel = kind switch
            {
                FullScreenKind.Rewarded => "Reward in",
                FullScreenKind.AppOpen => "",
                _ => "",
            },
        });

        // The close button comes first so that, once it shows, the keyboard and gamepad reach it first.
        screen._close = root.NewChild("AdClose", active: false);
        if (kind == FullScreenKind.AppOpen)
            screen._close.Add(new UiButton(new UiRect(940, 620, 300, 68), "CONTINUE") { Color = CloseColor, Icon = SpriteNames.Next, FontSize = 26f, OnClick = _ => screen.RequestClose() });
        else
            screen._close.Add(new UiButton(new UiRect(1176, 20, 84, 84), "") { Color = CloseColor, Icon = SpriteNames.Close, OnClick = _ => screen.RequestClose() });

        var cta = kind == FullScreenKind.AppOpen ? new UiRect(500, 560, 280, 76) : new UiRect(470, 590, 340, 88);
        AddButton(root, "AdInstall", cta, ad.CallToAction, ad.Accent, Ink, screen.Install, fontSize: 34f);
        return screen;
    }

    protected override bool BackCloses => CanClose;

    public override void EachFrame()
    {
        base.EachFrame();
        _elapsed += Time.UnscaledDeltaTime;
        double countTo = Kind == FullScreenKind.Rewarded && !Watched ? _watchFor : _closeAfter;
        int left = (int)Math.Ceiling(Math.Max(0, countTo - _elapsed));
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _view.SecondsLeft = left;
        }
        _view.Progress = countTo > 0 ? (float)Math.Clamp(_elapsed / countTo, 0, 1) : 1f;
        if (CanClose && !_close.ActiveSelf) _close.SetActive(true);
    }

    private void Install()
    {
        Game.Services.Web.Open(Ad.Link);
        Clicked?.Invoke();
    }
}
