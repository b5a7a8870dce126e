namespace Roadwise.Platform.AdNetworks;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    Top,
    TopLeft,
    TopRight,
    Bottom,
    BottomLeft,
    BottomRight,
}

/// <summary>A banner's size in the network's units, which are the UI's reference units.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public static BannerSize Standard => new(320, 50);
    public static BannerSize MediumRectangle => new(300, 250);
}

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}

/// <summary>What the app tells the network about itself coming and going.</summary>
public enum AppState
{
    Foreground,
    Background,
}

/// <summary>Settings that every later request of the primary network carries.</summary>
public sealed record RequestConfiguration(bool ChildDirected);

/// <summary>One request for an ad: the targeting keywords it carries, and whether the ad may be chosen for the player.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];

    /// <summary>Ask for an ad chosen without the player's data: the player has not agreed to personalised ads.</summary>
    public bool NonPersonalized { get; init; }

    public AdRequest AddKeyword(string keyword)
    {
        Keywords.Add(keyword);
        return this;
    }
}

/// <summary>Why a load or a show did not succeed.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => Message;
}

/// <summary>What the primary network reports when it has started; the adapters' states, in short.</summary>
public sealed record InitializationStatus(bool Ready, string Description);

/// <summary>The revenue of one impression: an amount in millionths of the currency.</summary>
public readonly record struct AdValue(long Micros, string CurrencyCode);

/// <summary>What a rewarded ad grants when it has been watched.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>
/// The primary ad network, as the game calls it: banners, interstitials, rewarded and app-open ads by ad-unit
/// identifier. Completion callbacks and events come on a worker thread, as a real service's do.
/// </summary>
public interface IPrimaryAdNetwork
{
    /// <summary>Ask the app to pause while a full-screen ad is in the background (honoured only on some phones).</summary>
    void SetPauseAppOnBackground(bool pause);

    void SetRequestConfiguration(RequestConfiguration configuration);

    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>The app came to the foreground or went to the background.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>Runs the action on the game's main thread during the next frame.</summary>
    void RunOnMainThread(Action action);

    IPrimaryBanner CreateBanner(string adUnitId, BannerSize size, BannerPosition position);

    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded);
}

/// <summary>One banner view: created hidden or shown, loaded, shown and hidden on request.</summary>
public interface IPrimaryBanner
{
    string AdUnitId { get; }
    BannerSize Size { get; }
    BannerPosition Position { get; }
    bool IsVisible { get; }
    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A loaded full-screen ad of the primary network.</summary>
public interface IFullScreenAd
{
    /// <summary>True while the ad has not been shown and can still be.</summary>
    bool CanShowAd();

    /// <summary>True from the moment the ad covers the screen until it has closed.</summary>
    bool IsOnScreen { get; }

    bool IsDestroyed { get; }

    string ResponseDescription { get; }

    void Destroy();

    event Action<AdValue>? Paid;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action? FullScreenOpened;
    event Action? FullScreenClosed;
    event Action<AdError>? FullScreenFailed;
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; the callback comes when the player has watched it to the end.</summary>
    void Show(Action<AdReward> onRewarded);
}
