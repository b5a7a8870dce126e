using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Consent;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Names;

namespace Roadwise.Ads;

/// <summary>Which consent script's flow is running in this engine, so that two scripts never run two flows.</summary>
public sealed class ConsentFlow
{
    public ConsentRequest? Owner { get; internal set; }

    public bool IsRunning => Owner is { IsAttached: true, Object.IsDestroyed: false };
}

/// <summary>
/// Asks the consent service, each time its scene starts, whether consent is needed here, and while it is, shows the
/// service's form, loading it again after every dismissal until the player has answered. Each answer of the service
/// comes back on the main thread, one step per frame; an answer that finds this script gone does nothing. Errors
/// are logged and end the flow; nothing is shown to the player about them, and the ads do not wait for it.
/// </summary>
public sealed class ConsentRequest : Script
{
    /// <summary>The test device the service's debug settings place in the European Economic Area.</summary>
    public string TestDeviceHashedId = AdSettings.Defaults.ConsentTestDevice;

    private IConsentForm? _consentForm;
    private AdServices? _services;

    public IConsentForm? ConsentForm => _consentForm;

    private IConsentService Consent => _services!.Consent;

    private bool IsAlive => IsAttached && !Object.IsDestroyed;

    public override void Created() => Game.Live.Register(this);

    public override void BeforeFirstFrame()
    {
        var flow = Game.State<ConsentFlow>();
        if (flow.IsRunning) return;
        flow.Owner = this;
        _services = AdServices.Of(Game);
        var debug = new ConsentDebugSettings(DebugGeography.EuropeanEconomicArea, [TestDeviceHashedId]);
        var parameters = new ConsentRequestParameters(debug, TagForUnderAgeOfConsent: false);
        Consent.RequestInfoUpdate(parameters, error => OnMain(() => OnConsentInfoUpdated(error)));
    }

    public override void Destroyed() => End();

    private void OnMain(Action step) => _services!.MainThread.Post(() =>
    {
        if (IsAlive) step();
    });

    private void End()
    {
        if (!IsAttached) return;
        var flow = Game.State<ConsentFlow>();
        if (ReferenceEquals(flow.Owner, this)) flow.Owner = null;
    }

    /// <summary>
    /// The player asked to see the form again (the settings' privacy row): it comes up whatever was answered, and
    /// <paramref name="closed"/> runs on the main thread once it has gone. An error is logged.
    /// </summary>
    public static void ReopenForm(Engine engine, Action? closed = null)
    {
        var services = AdServices.Of(engine);
        services.Consent.ShowPrivacyOptionsForm(error => services.MainThread.Post(() =>
        {
            if (error is not null) engine.Log.Error(error.Message);
            closed?.Invoke();
        }));
    }

    /// <summary>Whether the player has agreed to ads chosen with their data.</summary>
    public static bool PersonalizedAdsAllowed(Engine engine) => AdServices.Of(engine).Consent.Choice == ConsentChoice.Accepted;

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Game.Log.Error(error.Message);
            End();
            return;
        }
        if (Consent.IsConsentFormAvailable) LoadConsentForm();
        else End();
    }

    private void LoadConsentForm() => Consent.LoadConsentForm((form, error) => OnMain(() => OnLoadConsentForm(form, error)));

    private void OnLoadConsentForm(IConsentForm? form, ConsentError? error)
    {
        if (error is not null || form is null)
        {
            Game.Log.Error(error?.Message ?? LogLines.NoConsentForm);
            End();
            return;
        }
        _consentForm = form;
        if (Consent.Status == ConsentStatus.Required) _consentForm.Show(e => OnMain(() => OnShowForm(e)));
        else End();
    }

    private void OnShowForm(ConsentError? error)
    {
        if (error is not null)
        {
            Game.Log.Error(error.Message);
            End();
            return;
        }
        LoadConsentForm();
    }
}
