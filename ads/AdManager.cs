using System.Globalization;
using System.Text;
using Roadwise.Platform.AdNetworks;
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
    private IInterstitialAd? _interstitial;
    private IAppOpenAd? _appOpen;
    private IRewardedAd? _rewarded;
    private bool _reloadInterstitial;
    private bool _reloadRewarded;
    private bool _reloadAppOpen;
    private bool _subscribed;
    private AdServices? _services;

    /// <summary>The loaded primary ads, or null: what the manager holds, for tests and diagnostics.</summary>
    public IInterstitialAd? PrimaryInterstitial => _interstitial;
    public IRewardedAd? PrimaryRewarded => _rewarded;
    public IAppOpenAd? AppOpenAd => _appOpen;

    /// <summary>The secondary network reported that the rewarded placement has loaded.</summary>
    public bool IsRewardedLoaded { get; private set; }

    /// <summary>True for the one manager that started the networks; a duplicate never is.</summary>
    public bool IsStarted { get; private set; }

    private AdServices Services => _services ??= AdServices.Of(Game);
    private IPrimaryAdNetwork Primary => Services.Primary;
    private ISecondaryAdNetwork Secondary => Services.Secondary;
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

    private void InIt() => Secondary.Initialize(Settings.GameId, Settings.TestAds, this);

    void ISecondaryInitializationListener.OnInitializationComplete() => OnMain(() => _delayed.Add(Time.Time, StartDelay, Call.LoadAds));

    // No secondary ad is loaded in a run whose secondary start failed; nothing is reported.
    void ISecondaryInitializationListener.OnInitializationFailed(SecondaryInitializationError error, string message) { }

    private void LoadAds()
    {
        LoadBanner();
        LoadInterstitial();
        LoadRewarded();
    }

    private void LoadInterstitial() => Secondary.Load(Settings.InterstitialPlacement, this);

    private void LoadRewarded() => Secondary.Load(Settings.RewardedPlacement, this);

    // ---- banners ----

    private void RequestBanner()
    {
        foreach (var (banner, size, position) in BannerTable)
        {
            var handle = Primary.CreateBanner(UnitOf(banner), size, position);
            _banners[(int)banner] = handle;
            handle.Load(new AdRequest());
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

    private void Show(Banner banner) => _banners[(int)banner]?.Show();

    private void Hide(Banner banner) => _banners[(int)banner]?.Hide();

    public void ShowSmartTopBanner() => Show(Banner.SmartTop);
    public void HideSmartTopBanner() => Hide(Banner.SmartTop);
    public void ShowBannerTopLeftSmall() => Show(Banner.TopLeftSmall);
    public void HideBannerTopLeftSmall() => Hide(Banner.TopLeftSmall);
    public void ShowBannerTopRightSmall() => Show(Banner.TopRightSmall);
    public void HideBannerTopRightSmall() => Hide(Banner.TopRightSmall);
    public void ShowBannerBottomLeftSmall() => Show(Banner.BottomLeftSmall);
    public void HideBannerBottomLeftSmall() => Hide(Banner.BottomLeftSmall);
    public void ShowBannerBottomRightSmall() => Show(Banner.BottomRightSmall);
    public void HideBannerBottomRightSmall() => Hide(Banner.BottomRightSmall);
    public void ShowBannerTopLeftLarge() => Show(Banner.TopLeftLarge);
    public void HideBannerTopLeftLarge() => Hide(Banner.TopLeftLarge);
    public void ShowBannerTopRightLarge() => Show(Banner.TopRightLarge);
    public void HideBannerTopRightLarge() => Hide(Banner.TopRightLarge);
    public void ShowBannerBottomLeftLarge() => Show(Banner.BottomLeftLarge);
    public void HideBannerBottomLeftLarge() => Hide(Banner.BottomLeftLarge);
    public void ShowBannerBottomRightLarge() => Show(Banner.BottomRightLarge);
    public void HideBannerBottomRightLarge() => Hide(Banner.BottomRightLarge);

    public void HideAllBanner()
    {
        foreach (var banner in HideAllOrder) Hide(banner);
    }

    /// <summary>Loads the secondary network's banner; it is never shown.</summary>
    public void LoadBanner()
    {
        Secondary.SetBannerPosition(BannerPosition.Top);
        Secondary.LoadBanner(Settings.BannerPlacement, OnBannerLoaded, OnBannerError);
    }

    private static void OnBannerLoaded() { }

    private void OnBannerError(string message) => OnMain(() =>
    {
        Game.Log.Info(LogLines.BannerError + message);
        _delayed.Add(Time.Time, StartDelay, Call.LoadBanner);
    });

    // ---- primary full-screen ads ----

    private AdRequest KeywordRequest() => new AdRequest().AddKeyword(Settings.Keyword);

    public void LoadInterstitialAd()
    {
        // An ad on screen is never destroyed under the player: the new one is asked for once it has closed.
        if (_interstitial is { IsOnScreen: true })
        {
            _reloadInterstitial = true;
            return;
        }
        if (_interstitial is not null)
        {
            _interstitial.Destroy();
            _interstitial = null;
        }
        Game.Log.Info(LogLines.LoadingInterstitial);
        Primary.LoadInterstitial(Settings.InterstitialUnit, KeywordRequest(), (ad, error) => OnMain(() =>
        {
            if (ad is null || error is not null)
            {
                Game.Log.Error(LogLines.InterstitialLoadFailed + error);
                return;
            }
            Game.Log.Info(LogLines.InterstitialLoaded + ad.ResponseDescription);
            _interstitial = ad;
            ad.FullScreenClosed += () => OnMain(() => ReloadIfAsked(ref _reloadInterstitial, LoadInterstitialAd));
        }));
    }

    public void LoadRewardedAd()
    {
        if (_rewarded is { IsOnScreen: true })
        {
            _reloadRewarded = true;
            return;
        }
        if (_rewarded is not null)
        {
            _rewarded.Destroy();
            _rewarded = null;
        }
        Game.Log.Info(LogLines.LoadingRewarded);
        Primary.LoadRewarded(Settings.RewardedUnit, KeywordRequest(), (ad, error) => OnMain(() =>
        {
            if (ad is null || error is not null)
            {
                Game.Log.Error(LogLines.RewardedLoadFailed + error);
                return;
            }
            Game.Log.Info(LogLines.RewardedLoaded + ad.ResponseDescription);
            _rewarded = ad;
            ad.FullScreenClosed += () => OnMain(() => ReloadIfAsked(ref _reloadRewarded, LoadRewardedAd));
        }));
    }

    public void LoadAppOpenAd()
    {
        if (_appOpen is { IsOnScreen: true })
        {
            _reloadAppOpen = true;
            return;
        }
        if (_appOpen is not null)
        {
            _appOpen.Destroy();
            _appOpen = null;
        }
        Game.Log.Info(LogLines.LoadingAppOpen);
        Primary.LoadAppOpen(Settings.AppOpenUnit, ScreenOrientation.Landscape, new AdRequest(), (ad, error) => OnMain(() =>
        {
            if (ad is null || error is not null)
            {
                Game.Log.Error(LogLines.AppOpenLoadFailed + error);
                return;
            }
            Game.Log.Info(LogLines.AppOpenLoaded + ad.ResponseDescription);
            _appOpen = ad;
            RegisterEventHandlers(ad);
        }));
    }

    private static void ReloadIfAsked(ref bool asked, Action load)
    {
        if (!asked) return;
        asked = false;
        load();
    }

    private void RegisterEventHandlers(IAppOpenAd ad)
    {
        var log = Game.Log;
        ad.Paid += value => OnMain(() => log.Info(string.Format(CultureInfo.InvariantCulture, PaidLine, value.Micros, value.CurrencyCode)));
        ad.ImpressionRecorded += () => OnMain(() => log.Info(LogLines.AppOpenImpression));
        ad.Clicked += () => OnMain(() => log.Info(LogLines.AppOpenClicked));
        ad.FullScreenOpened += () => OnMain(() => log.Info(LogLines.AppOpenOpened));
        ad.FullScreenClosed += () => OnMain(() =>
        {
            log.Info(LogLines.AppOpenClosed);
            ReloadIfAsked(ref _reloadAppOpen, LoadAppOpenAd);
        });
        ad.FullScreenFailed += error => OnMain(() => log.Error(LogLines.AppOpenShowFailed + error));
    }

    public void ShowPrimaryInterstitial()
    {
        if (Game.Prefs.GetInt(PreferenceKeys.RemoveAds) != 0) return;
        if (ScreenUp) return;
        if (_interstitial is not null && _interstitial.CanShowAd()) _interstitial.Show();
        else LoadInterstitialAd();
    }

    public void ShowPrimaryRewardedVideo()
    {
        if (ScreenUp) return;
        if (_rewarded is not null && _rewarded.CanShowAd())
        {
            _rewarded.Show(reward => OnMain(() => Game.Log.Info(string.Format(CultureInfo.InvariantCulture,
                RewardLine, reward.Type, reward.Amount))));
        }
        else
        {
            LoadRewardedAd();
        }
    }

    /// <summary>Whether a rewarded ad could be shown by either network.</summary>
    public bool IsRewardedVideoAvailable() => (_rewarded is not null && _rewarded.CanShowAd()) || IsRewardedLoaded;

    public void ShowAppOpenAd()
    {
        if (ScreenUp) return;
        if (_appOpen is null || !_appOpen.CanShowAd()) return;
        Game.Log.Info(LogLines.ShowingAppOpen);
        _appOpen.Show();
    }

    /// <summary>Whether an app-open ad is held, whether or not it can still be shown.</summary>
    public bool IsAppOpenAdAvailable() => _appOpen is not null;

    private void OnAppStateChanged(AppState state) => OnMain(() =>
    {
        Game.Log.Info(LogLines.AppStateChanged + (state == AppState.Foreground ? LogLines.Foreground : LogLines.Background));
        if (state == AppState.Foreground && _appOpen is not null) ShowAppOpenAd();
    });

    // ---- secondary full-screen ads ----

    public void ShowSecondaryInterstitial()
    {
        if (ScreenUp) return;
        Secondary.Show(Settings.InterstitialPlacement, this);
        LoadInterstitialAd();
    }

    public void ShowSecondaryRewardedVideo()
    {
        if (ScreenUp) return;
        Secondary.Show(Settings.RewardedPlacement, this);
    }

    void ISecondaryShowListener.OnShowFailure(string placementId, SecondaryShowError error, string message) =>
        OnMain(() => Secondary.Load(placementId, this));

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
        Secondary.Load(placementId);
    });

    void ISecondaryLoadListener.OnAdLoaded(string placementId) => OnMain(() =>
    {
        if (placementId == Settings.RewardedPlacement) IsRewardedLoaded = true;
    });

    void ISecondaryLoadListener.OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message) => OnMain(() =>
    {
        if (placementId == Settings.RewardedPlacement) IsRewardedLoaded = false;
        Secondary.Load(placementId);
    });

    /// <summary>The secondary network reported a general error: both placements are loaded again, unheard.</summary>
    public void OnSecondaryAdsDidError(string message)
    {
        Secondary.Load(Settings.InterstitialPlacement);
        Secondary.Load(Settings.RewardedPlacement);
    }
}
