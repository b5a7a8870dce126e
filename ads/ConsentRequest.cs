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

    /// <summary>The running flow has shown its form, or has ended without needing to.</summary>
    public bool HasOffered => !IsRunning || Owner!.FormShown;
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
    private Engine? _engine;

    /// <summary>This flow has put the form up at least once.</summary>
    public bool FormShown { get; private set; }

    public IConsentForm? ConsentForm => _consentForm;

    private IConsentService Consent => _services!.Consent;

    private bool IsAlive => IsAttached && !Object.IsDestroyed;

    public override void Created() => Game.Live.Register(this);

    public override void BeforeFirstFrame()
    {
        var flow = Game.State<ConsentFlow>();
        if (flow.IsRunning) return;
        flow.Owner = this;
        _engine = Game;
        _services = AdServices.Of(Game);
        var debug = new ConsentDebugSettings(DebugGeography.EuropeanEconomicArea, [TestDeviceHashedId]);
        var parameters = new ConsentRequestParameters(debug, TagForUnderAgeOfConsent: false);
        Consent.RequestInfoUpdate(parameters, error => OnMain(() => OnConsentInfoUpdated(error)));
    }

    public override void Destroyed() => End();

    private void OnMain(Action step) => _services!.MainThread.Post(() =>
    {
        if (IsAlive) step();
        else Owe();
    });

    /// <summary>
    /// The service answered once this script had gone with its scene, so the form went unoffered this run: ads stay
    /// non-personalised (nobody has accepted), and the next start holds its opening screen for the form.
    /// </summary>
    private void Owe()
    {
        if (FormShown || _engine is not { } engine || _services!.Consent.Choice is not null) return;
        if (engine.Prefs.GetInt(PreferenceKeys.ConsentFormOwed) == 1) return;
        engine.Prefs.SetInt(PreferenceKeys.ConsentFormOwed, 1);
        engine.Log.Info(LogLines.ConsentFormOwed);
    }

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

    /// <summary>The form has been offered, or is not needed here: nothing is owed any more.</summary>
    private void Settle()
    {
        if (Game.Prefs.GetInt(PreferenceKeys.ConsentFormOwed) != 0) Game.Prefs.SetInt(PreferenceKeys.ConsentFormOwed, 0);
    }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Game.Log.Error(error.Message);
            End();
            return;
        }
        if (Consent.IsConsentFormAvailable) LoadConsentForm();
        else
        {
            Settle();
            End();
        }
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
        if (Consent.Status == ConsentStatus.Required)
        {
            FormShown = true;
            Settle();
            _consentForm.Show(e => OnMain(() => OnShowForm(e)));
        }
        else
        {
            Settle();
            End();
        }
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
