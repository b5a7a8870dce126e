/*
 * Plays out a consent flow in steps: an information request settles the status and whether a form
 * is available, a load hands out a single-use form, and showing it goes through ShowForm to
 * Present, which puts up the screen and records the answer. Requests settle their outcome when
 * called and deliver it later through the worker. ShowPrivacyOptionsForm goes straight to Present,
 * so it needs neither a request nor a load. The answer is cached in memory and written through to
 * the consent storage.
 */
using Roadwise.Platform.AdNetworks;

namespace Roadwise.Platform.Consent;

/// <summary>
/// The consent service, played locally. Whether the player's region asks for consent is an option; a request whose
/// debug settings list this device as a test device is judged by the region they name instead. The answer is kept
/// in the consent storage, so a player who has answered is not asked again.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    private readonly AdServices _services;
    private volatile bool _formAvailable;
    private volatile int _status = (int)ConsentStatus.Unknown;
    private ConsentChoice? _choice;
    /// <summary>
    /// Tells "no answer stored" from "not read yet", so a null answer is cached too and storage is
    /// not loaded again for it.
    /// </summary>
    private bool _choiceRead;

    internal LocalConsentService(AdServices services) => _services = services;

    public int InfoUpdateCount { get; private set; }
    public int FormLoadCount { get; private set; }
    public int FormShowCount { get; private set; }

    /// <summary>The parameters of the last information request.</summary>
    public ConsentRequestParameters? LastParameters { get; private set; }

    public bool IsConsentFormAvailable => _formAvailable;

    public ConsentStatus Status => (ConsentStatus)_status;

    public ConsentChoice? Choice
    {
        get
        {
            if (!_choiceRead)
            {
                _choice = _services.ConsentStorage.Load();
                _choiceRead = true;
            }
            return _choice;
        }
    }

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        InfoUpdateCount++;
        LastParameters = parameters;
        var options = _services.Options;
        // Without a connection the callback never comes, though the request is still counted and
        // its parameters kept.
        if (!options.Connected) return;
        bool fail = _services.Decide(options.FailConsentInfo);
        bool required = RegionRequiresConsent(parameters, options);
        var choice = Choice;
        _services.Worker.Run(options.LoadSeconds, () =>
        {
            // A failed update leaves the form's availability and the status as they were.
            if (fail)
            {
                onUpdated(new ConsentError(1, "Consent information could not be updated: the service did not answer."));
                return;
            }
            // Availability follows the region alone: where consent is required and the answer was
            // Declined, the status becomes Obtained and a form can still be loaded. Both fields
            // are set before the callback, which may read them.
            _formAvailable = required;
            _status = (int)(!required ? ConsentStatus.NotRequired : choice is null ? ConsentStatus.Required : ConsentStatus.Obtained);
            onUpdated(null);
        });
    }

    private static bool RegionRequiresConsent(ConsentRequestParameters parameters, LocalNetworkOptions options)
    {
        // A listed device with NotEuropeanEconomicArea gives false even if the option says true;
        // with Disabled, an empty device id or an unlisted device, the option decides. Ids match
        // whatever their letter case.
        if (parameters.DebugSettings is { } debug && debug.Geography != DebugGeography.Disabled
            && options.DeviceId.Length > 0 && debug.TestDeviceHashedIds.Contains(options.DeviceId, StringComparer.OrdinalIgnoreCase))
            return debug.Geography == DebugGeography.EuropeanEconomicArea;
        return options.RegionRequiresConsent;
    }

    public void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded)
    {
        FormLoadCount++;
        var options = _services.Options;
        if (!options.Connected) return;
        ConsentError? error = null;
        // Settled before the delay, so an information update that finishes during the load does
        // not change this result.
        if (!_formAvailable) error = new ConsentError(2, "No consent form is available.");
        else if (_services.Decide(options.FailConsentFormLoad)) error = new ConsentError(3, "The consent form could not be loaded.");
        _services.Worker.Run(options.LoadSeconds, () =>
        {
            if (error is null) onLoaded(new LocalConsentForm(this), null);
            else onLoaded(null, error);
        });
    }

    internal void ShowForm(LocalConsentForm form, Action<ConsentError?> onDismissed)
    {
        FormShowCount++;
        var worker = _services.Worker;
        if (form.Used)
        {
            worker.Run(0, () => onDismissed(new ConsentError(4, "This consent form has already been shown; load it again.")));
            return;
        }
        // Marked before the failure check, so a form that could not be shown is used up as well
        // and must be loaded again.
        form.Used = true;
        if (_services.Decide(_services.Options.FailConsentFormShow))
        {
            worker.Run(0, () => onDismissed(new ConsentError(5, "The consent form could not be shown.")));
            return;
        }
        Present(onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed)
    {
        FormShowCount++;
        Present(onDismissed);
    }

    private void Present(Action<ConsentError?> onDismissed)
    {
        var worker = _services.Worker;
        var screen = ConsentFormScreen.Build(_services.PrivacyPolicyLink);
        screen.Answered = choice =>
        {
            // A dismissal brings null and leaves the earlier answer and status standing; the
            // callback still reports no error.
            if (choice is { } c)
            {
                _choice = c;
                _choiceRead = true;
                _services.ConsentStorage.Save(c);
                _status = (int)ConsentStatus.Obtained;
            }
            worker.Run(0, () => onDismissed(null));
        };
        // The form waits for an ad that is already up to close, rather than covering it.
        _services.Stage.PresentWhenFree(screen);
    }

    /// <summary>Forgets the answer, as a player resetting their choice would.</summary>
    public void Reset()
    {
        _choice = null;
        // Counts as read, so the next Choice gives null without going to storage.
        _choiceRead = true;
        _services.ConsentStorage.Save(null);
        _status = (int)ConsentStatus.Unknown;
    }
}

internal sealed class LocalConsentForm(LocalConsentService service) : IConsentForm
{
    public bool Used { get; set; }

    public void Show(Action<ConsentError?> onDismissed) => service.ShowForm(this, onDismissed);
}
