namespace Roadwise.Platform.Consent;

public enum DebugGeography
{
    Disabled,
    EuropeanEconomicArea,
    NotEuropeanEconomicArea,
}

/// <summary>Asks the service to treat the listed test devices as if they were in the given region.</summary>
public sealed record ConsentDebugSettings(DebugGeography Geography, IReadOnlyList<string> TestDeviceHashedIds);

public sealed record ConsentRequestParameters(ConsentDebugSettings? DebugSettings, bool TagForUnderAgeOfConsent);

public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}

/// <summary>What the player answered on the form.</summary>
public enum ConsentChoice
{
    Accepted,
    Declined,
}

public sealed record ConsentError(int Code, string Message)
{
    public override string ToString() => Message;
}

public interface IConsentForm
{
    /// <summary>Shows the form; the callback comes once it has been answered or dismissed, or could not be shown.</summary>
    void Show(Action<ConsentError?> onDismissed);
}

/// <summary>
/// The consent-management service: it finds out whether consent is needed where the player is, and provides the form
/// that asks for it. Callbacks come on a worker thread.
/// </summary>
public interface IConsentService
{
    void RequestInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated);

    bool IsConsentFormAvailable { get; }

    void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded);

    ConsentStatus Status { get; }

    ConsentChoice? Choice { get; }

    /// <summary>
    /// Shows the form again on the player's request, wherever they are and whatever they answered before, so that
    /// an answer is as easy to change or withdraw as it was to give; the callback comes once it has closed.
    /// </summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed);
}

/// <summary>Where the service keeps the player's answer between runs.</summary>
public interface IConsentStorage
{
    ConsentChoice? Load();
    void Save(ConsentChoice? choice);
}

public sealed class MemoryConsentStorage : IConsentStorage
{
    public ConsentChoice? Stored { get; set; }
    public ConsentChoice? Load() => Stored;
    public void Save(ConsentChoice? choice) => Stored = choice;
}
