using System.Globalization;
using System.Text;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Consent;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Ads;

/// <summary>The nine banners, in the order the manager creates them.</summary>
public enum Banner
{
    SmartTop,
    BottomLeftSmall,
    BottomRightSmall,
    TopLeftSmall,
    TopRightSmall,
    BottomLeftLarge,
    BottomRightLarge,
    TopLeftLarge,
    TopRightLarge,
}

/// <summary>
/// The one ad manager of a run, the engine's live one: the first keeps itself through every scene load and a later
/// one destroys itself. It starts both networks, creates the nine banners hidden once the primary network is up,
/// loads and shows the full-screen ads, and answers the secondary network's callbacks. Every callback of a network
/// arrives on a worker thread and is carried over to the main thread before it touches anything; the delayed calls
/// of the start-up and the banner retry belong to the manager and outlive scene loads. Nothing is ever shown over
/// an ad or the consent form already on screen.
/// </summary>
public sealed class AdManager : Script, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    private enum Call
    {
        Init,
        LoadAds,
        LoadBanner,
    }

    private const float StartDelay = 3f;
    private const string Hyphens = LogLines.PlacementShown;
    private static readonly CompositeFormat PaidLine = CompositeFormat.Parse(LogLines.AppOpenPaid);
    private static readonly CompositeFormat RewardLine = CompositeFormat.Parse(LogLines.Rewarded);

    private static readonly (Banner Banner, BannerSize Size, BannerPosition Position)[] BannerTable =
    [
        (Banner.SmartTop, BannerSize.Standard, BannerPosition.Top),
        (Banner.BottomLeftSmall, BannerSize.Standard, BannerPosition.BottomLeft),
        (Banner.BottomRightSmall, BannerSize.Standard, BannerPosition.BottomRight),
        (Banner.TopLeftSmall, BannerSize.Standard, BannerPosition.TopLeft),
        (Banner.TopRightSmall, BannerSize.Standard, BannerPosition.TopRight),
        (Banner.BottomLeftLarge, BannerSize.MediumRectangle, BannerPosition.BottomLeft),
        (Banner.BottomRightLarge, BannerSize.MediumRectangle, BannerPosition.BottomRight),
        (Banner.TopLeftLarge, BannerSize.MediumRectangle, BannerPosition.TopLeft),
        (Banner.TopRightLarge, BannerSize.MediumRectangle, BannerPosition.TopRight),
    ];

    private static readonly Banner[] HideAllOrder =
    [
        Banner.SmartTop, Banner.TopLeftLarge, Banner.TopRightLarge, Banner.BottomRightLarge, Banner.BottomLeftLarge,
        Banner.TopLeftSmall, Banner.TopRightSmall, Banner.BottomRightSmall, Banner.BottomLeftSmall,
    ];

    /// <summary>Identifiers, placements and keyword, from the settings file.</summary>
    public AdSettings Settings = AdSettings.Defaults;

    private readonly IPrimaryBanner?[] _banners = new IPrimaryBanner?[BannerTable.Length];
    private readonly DelayedCalls<Call> _delayed = new();
    private Action<Call>? _runCall;
    private bool _subscribed;
    private AdServices? _services;

    /// <summary>The loaded primary ads, or null: what the manager holds, for tests and diagnostics.</summary>
    public IInterstitialAd? PrimaryInterstitial => _interstitial.Ad;
    public IRewardedAd? PrimaryRewarded => _rewarded.Ad;
    public IAppOpenAd? AppOpenAd => _appOpen.Ad;

    /// <summary>The secondary network reported that the rewarded placement has loaded.</summary>
    public bool IsRewardedLoaded { get; private set; }

    /// <summary>True for the one manager that started the networks; a duplicate never is.</summary>
    public bool IsStarted { get; private set; }

    private AdServices Services => _services ??= AdServices.Of(Game);
    private IPrimaryAdNetwork Primary => Services.Primary;
        private bool IsAlive => IsAttached && !Object.IsDestroyed;
    private bool ScreenUp => Services.Stage.IsBusy;

    /// <summary>
    /// The run's manager: the live one, or else a manager object found in the loaded scene, which then becomes the
    /// live one and survives loads; null when there is none, and callers then do no ad work.
    /// </summary>
    public static AdManager? Instance(Engine engine)
    {
        if (engine.Live.Get<AdManager>() is { } live) return live;
        var found = engine.ActiveScene?.FindComponent<AdManager>();
        if (found is null || found.Object.IsDestroyed) return null;
        engine.Live.Register(found);
        engine.KeepAcrossLoads(found.Object);
        return found;
    }

    public override void Created()
    {
        if (Game.Live.Register(this)) Game.KeepAcrossLoads(Object);
        else Game.Destroy(Object);
    }

    public override void BeforeFirstFrame()
    {
        if (IsStarted || !ReferenceEquals(Game.Live.Get<AdManager>(), this)) return;
        IsStarted = true;
        _runCall = Run;
        var primary = Primary;
        primary.SetPauseAppOnBackground(true);
        primary.SetRequestConfiguration(new RequestConfiguration(ChildDirected: true));
        primary.Initialize(HandleInitComplete);
        _delayed.Add(Time.Time, StartDelay, Call.Init);
        primary.AppStateChanged += OnAppStateChanged;
        _subscribed = true;
    }

    public override void EachFrame()
    {
        if (_runCall is not null) _delayed.RunDue(Time.Time, _runCall);
    }

    public override void Destroyed()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Primary.AppStateChanged -= OnAppStateChanged;
    }

    /// <summary>Delayed calls waiting, for tests: whether one of the start-up or retry calls is pending.</summary>
    public int PendingCalls => _delayed.Count;

    private void Run(Call call)
    {
        switch (call)
        {
            case Call.Init:
                InIt();
                break;
            case Call.LoadAds:
                LoadAds();
                break;
            case Call.LoadBanner:
                LoadBanner();
                break;
        }
    }

    /// <summary>Runs a network's callback on the main thread next frame, if this manager is still in play then.</summary>
    private void OnMain(Action action) => Services.MainThread.Post(() =>
    {
        if (IsAlive) action();
    });

    // ---- start-up ----

    private void HandleInitComplete(InitializationStatus status)
    {
        // The status is not examined: banners and full-screen ads are asked for whatever it says.
        Primary.RunOnMainThread(() =>
        {
            if (!IsAlive) return;
            RequestBanner();
            LoadInterstitialAd();
            LoadRewardedAd();
            LoadAppOpenAd();
        });
    }

    private void InIt() => Services.Secondary.Initialize(Settings.GameId, Settings.TestAds, this);

    void ISecondaryInitializationListener.OnInitializationComplete() => OnMain(() => _delayed.Add(Time.Time, StartDelay, Call.LoadAds));

    // No secondary ad is loaded in a run whose secondary start failed; nothing is reported.
    void ISecondaryInitializationListener.OnInitializationFailed(SecondaryInitializationError error, string message) { }

    private void LoadAds()
    {
        LoadBanner();
        LoadInterstitial();
        LoadRewarded();
    }

    private void LoadInterstitial() => SecondaryNow().Load(Settings.InterstitialPlacement, this);

    private void LoadRewarded() => SecondaryNow().Load(Settings.RewardedPlacement, this);

    // ---- banners ----

    private void RequestBanner()
    {
        foreach (var (banner, size, position) in BannerTable)
        {
            var handle = Primary.CreateBanner(UnitOf(banner), size, position);
            _banners[(int)banner] = handle;
            handle.Load(NewRequest());
            handle.Hide();
        }
    }

    private string UnitOf(Banner banner) => banner switch
    {
        Banner.SmartTop => Settings.TopBannerUnit,
        Banner.BottomLeftSmall => Settings.BottomLeftSmallUnit,
        Banner.BottomRightSmall => Settings.BottomRightSmallUnit,
        Banner.TopLeftSmall => Settings.TopLeftSmallUnit,
        Banner.TopRightSmall => Settings.TopRightSmallUnit,
        Banner.BottomLeftLarge => Settings.BottomLeftLargeUnit,
        Banner.BottomRightLarge => Settings.BottomRightLargeUnit,
        Banner.TopLeftLarge => Settings.TopLeftLargeUnit,
        _ => Settings.TopRightLargeUnit,
    };

    /// <summary>The banner's handle, null until the primary network has started.</summary>
    public IPrimaryBanner? BannerHandle(Banner banner) => _banners[(int)banner];

    /// <summary>Shows one banner; nothing until the primary network has started. Asked again, it is asked again.</summary>
    public void ShowBanner(Banner banner) => _banners[(int)banner]?.Show();

    /// <summary>Hides one banner; nothing until the primary network has started.</summary>
    public void HideBanner(Banner banner) => _banners[(int)banner]?.Hide();

    public void HideAllBanner()
    {
        foreach (var banner in HideAllOrder) HideBanner(banner);
    }

    /// <summary>Loads the secondary network's banner; it is never shown.</summary>
    public void LoadBanner()
    {
        Services.Secondary.SetBannerPosition(BannerPosition.Top);
        SecondaryNow().LoadBanner(Settings.BannerPlacement, OnBannerLoaded, OnBannerError);
    }

    private static void OnBannerLoaded() { }

    private void OnBannerError(string message) => OnMain(() =>
    {
        Game.Log.Info(LogLines.BannerError + message);
        _delayed.Add(Time.Time, StartDelay, Call.LoadBanner);
    });

    // ---- primary full-screen ads ----

    /// <summary>Until the player has agreed to personalised ads, every request asks for ads chosen without their data.</summary>
    private bool Personalized => ConsentRequest.PersonalizedAdsAllowed(Game);

    /// <summary>A fresh request for the primary network, marked as the player's consent answer stands now.</summary>
    private AdRequest NewRequest() => new() { NonPersonalized = !Personalized };

    /// <summary>The secondary network, told first how the player's consent answer stands now.</summary>
    private ISecondaryAdNetwork SecondaryNow()
    {
        Services.Secondary.SetPersonalizedAds(Personalized);
        return Services.Secondary;
    }

    /// <summary>
    /// One primary full-screen format: what the manager holds of it, whether a reload waits for the ad on screen to
    /// close, and the lines a load writes.
    /// </summary>
    private sealed class FullScreenSlot<T>(string starting, string failed, string loaded, bool keyword,
        Action<IPrimaryAdNetwork, AdSettings, AdRequest, Action<T?, AdError?>> load) where T : class, IFullScreenAd
    {
        public T? Ad;
        public bool ReloadWhenClosed;
        public readonly string Starting = starting;
        public readonly string Failed = failed;
        public readonly string Loaded = loaded;
        public readonly bool Keyword = keyword;
        public readonly Action<IPrimaryAdNetwork, AdSettings, AdRequest, Action<T?, AdError?>> Load = load;
    }

    private readonly FullScreenSlot<IInterstitialAd> _interstitial = new(LogLines.LoadingInterstitial,
        LogLines.InterstitialLoadFailed, LogLines.InterstitialLoaded, keyword: true,
        (network, settings, request, done) => network.LoadInterstitial(settings.InterstitialUnit, request, done));

    private readonly FullScreenSlot<IRewardedAd> _rewarded = new(LogLines.LoadingRewarded,
        LogLines.RewardedLoadFailed, LogLines.RewardedLoaded, keyword: true,
        (network, settings, request, done) => network.LoadRewarded(settings.RewardedUnit, request, done));

    private readonly FullScreenSlot<IAppOpenAd> _appOpen = new(LogLines.LoadingAppOpen,
        LogLines.AppOpenLoadFailed, LogLines.AppOpenLoaded, keyword: false,
        (network, settings, request, done) => network.LoadAppOpen(settings.AppOpenUnit, ScreenOrientation.Landscape, request, done));

    public void LoadInterstitialAd() => LoadFullScreen(_interstitial, null);

    public void LoadRewardedAd() => LoadFullScreen(_rewarded, null);

    public void LoadAppOpenAd() => LoadFullScreen(_appOpen, RegisterEventHandlers);

    private void LoadFullScreen<T>(FullScreenSlot<T> slot, Action<T>? attach) where T : class, IFullScreenAd
    {
        // An ad on screen is never destroyed under the player: the new one is asked for once it has closed.
        if (slot.Ad is { IsOnScreen: true })
        {
            slot.ReloadWhenClosed = true;
            return;
        }
        if (slot.Ad is not null)
        {
            slot.Ad.Destroy();
            slot.Ad = null;
        }
        Game.Log.Info(slot.Starting);
        var request = NewRequest();
        if (slot.Keyword) request.AddKeyword(Settings.Keyword);
        slot.Load(Primary, Settings, request, (ad, error) => OnMain(() =>
        {
            if (ad is null || error is not null)
            {
                Game.Log.Error(slot.Failed + error);
                return;
            }
            Game.Log.Info(slot.Loaded + ad.ResponseDescription);
            slot.Ad = ad;
            attach?.Invoke(ad);
            ad.FullScreenClosed += () => OnMain(() =>
            {
                if (!slot.ReloadWhenClosed) return;
                slot.ReloadWhenClosed = false;
                LoadFullScreen(slot, attach);
            });
        }));
    }

    private void RegisterEventHandlers(IAppOpenAd ad)
    {
        var log = Game.Log;
        ad.Paid += value => OnMain(() => log.Info(string.Format(CultureInfo.InvariantCulture, PaidLine, value.Micros, value.CurrencyCode)));
        ad.ImpressionRecorded += () => OnMain(() => log.Info(LogLines.AppOpenImpression));
        ad.Clicked += () => OnMain(() => log.Info(LogLines.AppOpenClicked));
        ad.FullScreenOpened += () => OnMain(() => log.Info(LogLines.AppOpenOpened));
        ad.FullScreenClosed += () => OnMain(() => log.Info(LogLines.AppOpenClosed));
        ad.FullScreenFailed += error => OnMain(() => log.Error(LogLines.AppOpenShowFailed + error));
    }

    public void ShowPrimaryInterstitial()
    {
        if (Game.Prefs.GetInt(PreferenceKeys.RemoveAds) != 0) return;
        if (ScreenUp) return;
        if (_interstitial.Ad is { } ad && ad.CanShowAd()) ad.Show();
        else LoadInterstitialAd();
    }

    public void ShowPrimaryRewardedVideo()
    {
        if (ScreenUp) return;
        if (_rewarded.Ad is { } ad && ad.CanShowAd())
        {
            ad.Show(reward => OnMain(() => Game.Log.Info(string.Format(CultureInfo.InvariantCulture,
                RewardLine, reward.Type, reward.Amount))));
        }
        else
        {
            LoadRewardedAd();
        }
    }

    /// <summary>Whether a rewarded ad could be shown by either network.</summary>
    public bool IsRewardedVideoAvailable() => (_rewarded.Ad is { } ad && ad.CanShowAd()) || IsRewardedLoaded;

    public void ShowAppOpenAd()
    {
        if (ScreenUp) return;
        if (_appOpen.Ad is not { } ad || !ad.CanShowAd()) return;
        Game.Log.Info(LogLines.ShowingAppOpen);
        ad.Show();
    }

    /// <summary>Whether an app-open ad is held, whether or not it can still be shown.</summary>
    public bool IsAppOpenAdAvailable() => _appOpen.Ad is not null;

    private void OnAppStateChanged(AppState state) => OnMain(() =>
    {
        Game.Log.Info(LogLines.AppStateChanged + (state == AppState.Foreground ? LogLines.Foreground : LogLines.Background));
        if (state == AppState.Foreground && _appOpen.Ad is not null) ShowAppOpenAd();
    });

    // ---- secondary full-screen ads ----

    public void ShowSecondaryInterstitial()
    {
        if (ScreenUp) return;
        SecondaryNow().Show(Settings.InterstitialPlacement, this);
        LoadInterstitialAd();
    }

    public void ShowSecondaryRewardedVideo()
    {
        if (ScreenUp) return;
        SecondaryNow().Show(Settings.RewardedPlacement, this);
    }

    void ISecondaryShowListener.OnShowFailure(string placementId, SecondaryShowError error, string message) =>
        OnMain(() => SecondaryNow().Load(placementId, this));

    void ISecondaryShowListener.OnShowStart(string placementId) { }

    void ISecondaryShowListener.OnShowClick(string placementId) { }

    void ISecondaryShowListener.OnShowComplete(string placementId, ShowCompletionState state) => OnMain(() =>
    {
        Game.Log.Info(placementId + Hyphens);
        if (placementId == Settings.RewardedPlacement && state != ShowCompletionState.Completed)
        {
            if (state == ShowCompletionState.Unknown)
            {
                LoadRewarded();
                Game.Log.Warning(LogLines.AdDidNotFinish);
            }
            else
            {
                LoadRewarded();
            }
        }
        SecondaryNow().Load(placementId);
    });

    void ISecondaryLoadListener.OnAdLoaded(string placementId) => OnMain(() =>
    {
        if (placementId == Settings.RewardedPlacement) IsRewardedLoaded = true;
    });

    void ISecondaryLoadListener.OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message) => OnMain(() =>
    {
        if (placementId == Settings.RewardedPlacement) IsRewardedLoaded = false;
        SecondaryNow().Load(placementId);
    });

    /// <summary>The secondary network reported a general error: both placements are loaded again, unheard.</summary>
    public void OnSecondaryAdsDidError(string message)
    {
        SecondaryNow().Load(Settings.InterstitialPlacement);
        SecondaryNow().Load(Settings.RewardedPlacement);
    }
}
