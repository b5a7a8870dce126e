/*
 * Carries one house ad through a single showing. The primary network creates the object, marks it
 * loaded on a worker once the load delay has passed, and hands it to the caller, who starts it
 * with a Show overload. Both overloads lead to Present, which checks the ad, spends it, builds a
 * screen and offers that to the stage. Events go out through the network worker, so volatile flags
 * carry the state between threads.
 */
namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// A full-screen ad of the local primary network: loaded on a worker, shown once on the stage, then spent. Its
/// events are raised on a worker thread, as a remote service's are.
/// </summary>
internal sealed class LocalFullScreenAd : IInterstitialAd, IRewardedAd, IAppOpenAd
{
    private readonly AdServices _services;
    private readonly FullScreenKind _kind;
    private readonly HouseAd _ad;
    private volatile bool _loaded;
    private volatile bool _shown;
    private volatile bool _destroyed;
    private volatile bool _onScreen;

    public LocalFullScreenAd(AdServices services, FullScreenKind kind, string adUnitId, HouseAd ad)
    {
        _services = services;
        _kind = kind;
        _ad = ad;
        ResponseDescription = $"local house ad '{ad.Title}' for unit {adUnitId}";
    }

    public string ResponseDescription { get; }

    public bool IsOnScreen => _onScreen;

    public bool IsDestroyed => _destroyed;

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailed;

    internal void MarkLoaded() => _loaded = true;

    public bool CanShowAd() => _loaded && !_shown && !_destroyed;

    public void Destroy() => _destroyed = true;

    public void Show() => Present(null);

    public void Show(Action<AdReward> onRewarded) => Present(onRewarded);

    private void Present(Action<AdReward>? onRewarded)
    {
        var worker = _services.Worker;
        if (!CanShowAd())
        {
            // The ad's state is left as it was. An ad that was destroyed or not yet loaded, but
            // not shown, gets the "not ready" message.
            worker.Run(0, () => FullScreenFailed?.Invoke(new AdError(1, _shown ? "The ad has already been shown." : "The ad is not ready.")));
            return;
        }
        // Spent before the outcome is known: a failed presentation or a busy stage uses the ad up
        // too, so another try needs a newly loaded ad.
        _shown = true;
        if (_services.Decide(_services.Options.FailShows))
        {
            worker.Run(0, () => FullScreenFailed?.Invoke(new AdError(2, "The ad could not be presented.")));
            return;
        }
        var options = _services.Options;
        var screen = _kind switch
        {
            FullScreenKind.Rewarded => FullScreenAdScreen.Build(AdSource.Primary, _kind, _ad, options.CloseAfterSeconds, options.RewardedSeconds, "Ad"),
            FullScreenKind.AppOpen => FullScreenAdScreen.Build(AdSource.Primary, _kind, _ad, options.AppOpenCloseAfterSeconds, 0, "Ad"),
            _ => FullScreenAdScreen.Build(AdSource.Primary, _kind, _ad, options.CloseAfterSeconds, 0, "Ad"),
        };
        screen.Clicked = () => worker.Run(0, () => Clicked?.Invoke());
        screen.Closed = () =>
        {
            _onScreen = false;
            bool watched = screen.Watched;
            // The reward and the close share one work item, so the reward comes first. For
            // interstitial and app-open ads onRewarded is null and only the close is raised.
            worker.Run(0, () =>
            {
                if (watched) onRewarded?.Invoke(new AdReward("coins", 10));
                FullScreenClosed?.Invoke();
            });
        };
        if (!_services.Stage.TryPresent(screen))
        {
            worker.Run(0, () => FullScreenFailed?.Invoke(new AdError(3, "Another full-screen ad is showing.")));
            return;
        }
        _onScreen = true;
        // Micros are millionths: if NextInt gives 4,000, the impression is worth 5,000 micros, or
        // 0.005 USD.
        long micros = 1_000 + _services.NextInt(9_000);
        worker.Run(0, () =>
        {
            FullScreenOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new AdValue(micros, "USD"));
        });
    }
}
