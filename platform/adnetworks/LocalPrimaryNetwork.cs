/*
 * Logs the ad requests it gets and answers them with house ads or errors. A call settles its
 * outcome on the caller's thread; only the answer waits out the delay on the worker. Loads succeed
 * only after Initialize has been answered, because Load checks the started flag. Banners are left
 * to LocalBanner, which runs its own loading but logs through Record here. With Connected off,
 * calls are still counted or logged, but no callback comes.
 */
namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// The primary network, played locally: it starts, loads and shows house ads with the delays and failures its
/// options ask for, and answers on worker threads.
/// </summary>
public sealed class LocalPrimaryNetwork : IPrimaryAdNetwork
{
    private readonly AdServices _services;
    private readonly List<(string AdUnitId, bool ChildDirected, string Keywords, bool NonPersonalized)> _requests = [];
    /// <summary>
    /// Written on a pool thread and read on callers' threads, hence volatile.
    /// </summary>
    private volatile bool _initialized;

    internal LocalPrimaryNetwork(AdServices services)
    {
        _services = services;
        services.Engine.Services.App.ForegroundChanged += foreground =>
        {
            var state = foreground ? AppState.Foreground : AppState.Background;
            // A delay of 0 still moves the event to a pool thread. Subscribers are looked up when
            // the work runs, not when the app's state changed.
            services.Worker.Run(0, () => AppStateChanged?.Invoke(state));
        };
    }

    public bool PauseAppOnBackground { get; private set; }

    public RequestConfiguration? Configuration { get; private set; }

    public bool IsInitialized => _initialized;

    public int InitializeCount { get; private set; }

    /// <summary>
    /// Every request made, in order: its unit, whether it was marked as directed at children, its keywords, and
    /// whether it asked for an ad chosen without the player's data.
    /// </summary>
    public IReadOnlyList<(string AdUnitId, bool ChildDirected, string Keywords, bool NonPersonalized)> Requests => _requests;

    public event Action<AppState>? AppStateChanged;

    public void SetPauseAppOnBackground(bool pause) => PauseAppOnBackground = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        InitializeCount++;
        var options = _services.Options;
        if (!options.Connected) return;
        bool fail = _services.Decide(options.FailInit);
        _services.Worker.Run(options.InitSeconds, () =>
        {
            // Set before onComplete, so a load made inside that callback passes the started check.
            // A failed start sets it too: Ready is then false while IsInitialized is true.
            _initialized = true;
            onComplete(fail ? new InitializationStatus(false, "house ad adapter did not start") : new InitializationStatus(true, "house ad adapter ready"));
        });
    }

    public void RunOnMainThread(Action action) => _services.MainThread.Post(action);

    public IPrimaryBanner CreateBanner(string adUnitId, BannerSize size, BannerPosition position) =>
        new LocalBanner(_services, adUnitId, size, position);

    /// <summary>
    /// Keywords are joined at once, so later changes to the request do not alter the log. With no
    /// configuration set, the request counts as not child-directed.
    /// </summary>
    internal void Record(string adUnitId, AdRequest request) =>
        _requests.Add((adUnitId, Configuration?.ChildDirected == true, string.Join(",", request.Keywords), request.NonPersonalized));

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
        Load(FullScreenKind.Interstitial, adUnitId, request, (ad, e) => onLoaded(ad, e));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
        Load(FullScreenKind.Rewarded, adUnitId, request, (ad, e) => onLoaded(ad, e));

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded) =>
        Load(FullScreenKind.AppOpen, adUnitId, request, (ad, e) => onLoaded(ad, e));

    private void Load(FullScreenKind kind, string adUnitId, AdRequest request, Action<LocalFullScreenAd?, AdError?> onLoaded)
    {
        Record(adUnitId, request);
        var options = _services.Options;
        if (!options.Connected) return;
        AdError? error = null;
        // The first failing check decides the error, so Decide is asked only for a started network
        // and a non-blank unit.
        if (!_initialized) error = new AdError(0, "The network has not finished starting.");
        else if (string.IsNullOrWhiteSpace(adUnitId)) error = new AdError(1, "Invalid ad unit.");
        else if (_services.Decide(options.FailLoads, adUnitId)) error = new AdError(3, "No fill.");
        // A house ad is taken from the catalogue only when the load will succeed.
        var ad = error is null ? new LocalFullScreenAd(_services, kind, adUnitId, _services.NextHouseAd()) : null;
        _services.Worker.Run(options.LoadSeconds, () =>
        {
            if (ad is null)
            {
                onLoaded(null, error);
                return;
            }
            // Marked before the callback, so the receiver gets an ad already marked as loaded.
            ad.MarkLoaded();
            onLoaded(ad, null);
        });
    }
}
