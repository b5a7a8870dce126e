namespace Roadwise.Platform.AdNetworks;

/// <summary>
/// How the local ad networks and consent service behave: whether they answer at all, how long they take, and which
/// requests they fail. The settings file sets them for the program; a test sets them to drive every path.
/// </summary>
public sealed class LocalNetworkOptions
{
    /// <summary>Off: nothing ever answers, as with no connection. Games made for tests start this way.</summary>
    public bool Connected { get; set; }

    public double InitSeconds { get; set; } = 0.6;
    public double LoadSeconds { get; set; } = 1.2;

    public bool FailInit { get; set; }
    public bool FailLoads { get; set; }
    public bool FailShows { get; set; }

    /// <summary>Chance, 0 to 1, that any one request fails although it was not told to.</summary>
    public double FailureChance { get; set; }

    /// <summary>The secondary network ends each show in the undetermined state.</summary>
    public bool UnknownShowEnds { get; set; }

    /// <summary>Seconds before a full-screen ad can be closed.</summary>
    public double CloseAfterSeconds { get; set; } = 5.0;

    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; set; } = 15.0;

    public double AppOpenCloseAfterSeconds { get; set; } = 2.0;

    /// <summary>Whether the law where the player is asks for consent before data is used for ads.</summary>
    public bool RegionRequiresConsent { get; set; }

    public bool FailConsentInfo { get; set; }
    public bool FailConsentFormLoad { get; set; }
    public bool FailConsentFormShow { get; set; }

    /// <summary>This device's hashed identifier, as the consent service's debug settings name test devices.</summary>
    public string DeviceId { get; set; } = "";

    /// <summary>Answers at once (on a worker thread still): for tests that step frames rather than wait.</summary>
    public LocalNetworkOptions Instant()
    {
        Connected = true;
        InitSeconds = 0;
        LoadSeconds = 0;
        return this;
    }

    public void CopyFrom(LocalNetworkOptions o)
    {
        Connected = o.Connected;
        InitSeconds = o.InitSeconds;
        LoadSeconds = o.LoadSeconds;
        FailInit = o.FailInit;
        FailLoads = o.FailLoads;
        FailShows = o.FailShows;
        FailureChance = o.FailureChance;
        UnknownShowEnds = o.UnknownShowEnds;
        CloseAfterSeconds = o.CloseAfterSeconds;
        RewardedSeconds = o.RewardedSeconds;
        AppOpenCloseAfterSeconds = o.AppOpenCloseAfterSeconds;
        RegionRequiresConsent = o.RegionRequiresConsent;
        FailConsentInfo = o.FailConsentInfo;
        FailConsentFormLoad = o.FailConsentFormLoad;
        FailConsentFormShow = o.FailConsentFormShow;
        DeviceId = o.DeviceId;
    }
}
