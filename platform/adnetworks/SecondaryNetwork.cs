namespace Roadwise.Platform.AdNetworks;

/// <summary>How a shown placement ended.</summary>
public enum ShowCompletionState
{
    Skipped,
    Completed,

    /// <summary>The service could not tell whether the player watched it.</summary>
    Unknown,
}

public enum SecondaryInitializationError
{
    Internal,
    InvalidArgument,
    AdBlockerDetected,
}

public enum SecondaryLoadError
{
    Initialize,
    Internal,
    InvalidArgument,
    NoFill,
    Timeout,
}

public enum SecondaryShowError
{
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    Internal,
}

public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(SecondaryInitializationError error, string message);
}

public interface ISecondaryLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, SecondaryLoadError error, string message);
}

public interface ISecondaryShowListener
{
    void OnShowFailure(string placementId, SecondaryShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, ShowCompletionState state);
}

/// <summary>
/// The secondary ad network: placements under one game identifier, loaded and shown by placement identifier.
/// Listeners are called on a worker thread.
/// </summary>
public interface ISecondaryAdNetwork
{
    bool IsInitialized { get; }
    bool IsTestMode { get; }

    void Initialize(string gameId, bool testMode, ISecondaryInitializationListener listener);

    /// <summary>Loads a placement; without a listener its result reaches nobody.</summary>
    void Load(string placementId, ISecondaryLoadListener? listener = null);

    void Show(string placementId, ISecondaryShowListener listener);

    void SetBannerPosition(BannerPosition position);

    /// <summary>Whether later loads and shows may choose ads with the player's data; until told, they may not.</summary>
    void SetPersonalizedAds(bool allowed);

    /// <summary>Loads the banner placement; exactly one of the callbacks is called.</summary>
    void LoadBanner(string placementId, Action onLoaded, Action<string> onError);
}
