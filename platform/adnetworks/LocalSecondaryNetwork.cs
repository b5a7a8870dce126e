/*
 * Plays placements by tracking which are loaded and putting a full-screen house ad on the shared
 * stage when one is shown. Initialize has to succeed before Load can make a placement ready, and
 * Show uses that readiness up, so another show needs another load. Outcomes are settled on the
 * caller's thread, and the worker then delivers them to the listener. Load and LoadBanner stay
 * silent while Connected is off, whereas Show answers even then, with a failure if the service has
 * not started.
 */
using System.Collections.Concurrent;

namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// The secondary network, played locally: placements under one game identifier, loaded and shown with the delays
/// and failures its options ask for; every listener is called on a worker thread.
/// </summary>
public sealed class LocalSecondaryNetwork : ISecondaryAdNetwork
{
    private readonly AdServices _services;
    /// <summary>
    /// Concurrent because Load's worker callback writes it while Show and IsReady use it from the
    /// caller's thread. A missing key means not ready.
    /// </summary>
    private readonly ConcurrentDictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly List<(string PlacementId, bool WithListener)> _loads = [];
    private readonly List<string> _shows = [];
    private readonly List<(string PlacementId, bool NonPersonalized)> _requests = [];
    private volatile bool _personalized;
    private volatile bool _initialized;

    internal LocalSecondaryNetwork(AdServices services) => _services = services;

    public bool IsInitialized => _initialized;
    public bool IsTestMode { get; private set; }
    public string GameId { get; private set; } = "";
    public int InitializeCount { get; private set; }
    public BannerPosition? BannerPosition { get; private set; }
    public int BannerLoadCount { get; private set; }

    /// <summary>Placements played as rewarded videos: they must be watched to the end to complete.</summary>
    public HashSet<string> RewardedPlacements { get; } = new(StringComparer.Ordinal);

    /// <summary>Every placement load asked for, in order, and whether it came with a listener.</summary>
    public IReadOnlyList<(string PlacementId, bool WithListener)> Loads => _loads;

    /// <summary>Every load, banner load and show asked for, in order, and whether it was to be non-personalised.</summary>
    public IReadOnlyList<(string PlacementId, bool NonPersonalized)> Requests => _requests;

    public void SetPersonalizedAds(bool allowed) => _personalized = allowed;

    /// <summary>
    /// The flag starts false, so requests are logged as non-personalised until
    /// SetPersonalizedAds(true) is called.
    /// </summary>
    private void Record(string placementId) => _requests.Add((placementId, !_personalized));

    public bool IsReady(string placementId) => _ready.TryGetValue(placementId, out bool r) && r;

    public void Initialize(string gameId, bool testMode, ISecondaryInitializationListener listener)
    {
        InitializeCount++;
        GameId = gameId;
        IsTestMode = testMode;
        var options = _services.Options;
        if (!options.Connected) return;
        bool invalid = string.IsNullOrWhiteSpace(gameId);
        bool fail = invalid || _services.Decide(options.FailInit);
        _services.Worker.Run(options.InitSeconds, () =>
        {
            // A failed start leaves _initialized false, so later loads report Initialize and shows
            // report NotInitialized. An invalid identifier fails without Decide being asked.
            if (fail)
            {
                listener.OnInitializationFailed(invalid ? SecondaryInitializationError.InvalidArgument : SecondaryInitializationError.Internal,
                    invalid ? "No game identifier." : "The service did not start.");
                return;
            }
            _initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string placementId, ISecondaryLoadListener? listener = null)
    {
        _loads.Add((placementId, listener is not null));
        Record(placementId);
        var options = _services.Options;
        if (!options.Connected) return;
        (SecondaryLoadError Error, string Message)? failure = null;
        // A failure found here is reported only after the load delay. The blank check also keeps a
        // null identifier from reaching the dictionary below.
        if (!_initialized) failure = (SecondaryLoadError.Initialize, "The service has not started.");
        else if (string.IsNullOrWhiteSpace(placementId)) failure = (SecondaryLoadError.InvalidArgument, "No placement.");
        else if (_services.Decide(options.FailLoads, placementId)) failure = (SecondaryLoadError.NoFill, "No fill for " + placementId + ".");
        _services.Worker.Run(options.LoadSeconds, () =>
        {
            if (failure is { } f)
            {
                listener?.OnAdFailedToLoad(placementId, f.Error, f.Message);
                return;
            }
            // Readiness is set before the listener hears of it, so it can call Show straight away,
            // and it is set even without a listener. A failed load leaves an earlier readiness as
            // it was.
            _ready[placementId] = true;
            listener?.OnAdLoaded(placementId);
        });
    }

    /// <summary>Every placement a show was asked for, shown or not.</summary>
    public IReadOnlyList<string> ShowRequests => _shows;

    public void Show(string placementId, ISecondaryShowListener listener)
    {
        _shows.Add(placementId);
        Record(placementId);
        var worker = _services.Worker;
        // Failures go through the worker too, so the listener is never called from inside Show
        // itself.
        void Fail(SecondaryShowError error, string message) => worker.Run(0, () => listener.OnShowFailure(placementId, error, message));

        if (!_initialized)
        {
            Fail(SecondaryShowError.NotInitialized, "The service has not started.");
            return;
        }
        if (!IsReady(placementId))
        {
            Fail(SecondaryShowError.NotReady, placementId + " is not ready.");
            return;
        }
        // Checked before readiness is used up: a placement refused because the stage is busy stays
        // ready and can be shown later without a new load.
        if (_services.Stage.IsBusy)
        {
            Fail(SecondaryShowError.AlreadyShowing, "Another ad is showing.");
            return;
        }
        // From here the load is spent, even if the show fails just below.
        _ready[placementId] = false;
        if (_services.Decide(_services.Options.FailShows))
        {
            Fail(SecondaryShowError.VideoPlayerError, "The video could not be played.");
            return;
        }
        var options = _services.Options;
        bool rewarded = RewardedPlacements.Contains(placementId);
        // Build raises the watch time to at least the close delay, so the 0 for other placements
        // becomes that delay, and they count as watched as soon as they can be closed.
        var screen = FullScreenAdScreen.Build(AdSource.Secondary, rewarded ? FullScreenKind.Rewarded : FullScreenKind.Interstitial, _services.NextHouseAd(),
            options.CloseAfterSeconds, rewarded ? options.RewardedSeconds : 0, IsTestMode ? "Test ad" : "Ad");
        // Read now, so changing the option while the ad is up does not affect how this show ends.
        bool unknownEnd = options.UnknownShowEnds;
        screen.Clicked = () => worker.Run(0, () => listener.OnShowClick(placementId));
        screen.Closed = () =>
        {
            // Watched is read at closing, before the worker runs. With the default 5 and 15
            // seconds, a rewarded ad closed after 8 seconds is Skipped and one closed after 16 is
            // Completed.
            var state = unknownEnd ? ShowCompletionState.Unknown : screen.Watched ? ShowCompletionState.Completed : ShowCompletionState.Skipped;
            worker.Run(0, () => listener.OnShowComplete(placementId, state));
        };
        // Presented only after both handlers are attached, so a click or close cannot come before
        // them.
        _services.Stage.TryPresent(screen);
        worker.Run(0, () => listener.OnShowStart(placementId));
    }

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    /// <summary>
    /// Only reports an outcome: it draws no banner and leaves the readiness of placements alone.
    /// While connected, one of the two callbacks is called; otherwise neither is.
    /// </summary>
    public void LoadBanner(string placementId, Action onLoaded, Action<string> onError)
    {
        BannerLoadCount++;
        Record(placementId);
        var options = _services.Options;
        if (!options.Connected) return;
        string? error = null;
        if (!_initialized) error = "The service has not started.";
        else if (_services.Decide(options.FailLoads, placementId)) error = "No fill for " + placementId + ".";
        _services.Worker.Run(options.LoadSeconds, () =>
        {
            if (error is null) onLoaded();
            else onError(error);
        });
    }
}
