/*
 * Drives the real game through its consent flow and checks when the form appears, what is stored,
 * and whether ad requests are marked as non-personalised. Most tests begin with Started, which
 * requires consent, applies the case's own options, starts the game and steps four frames, after
 * which Form reads the form from the ad stage. Request marks come from the lists both local
 * networks keep, counted from a position noted earlier to separate new requests from old. Options
 * and storage have to be set before the start, because the start scene begins the flow. The tests
 * of slow answers step the host directly, since AdsGame.Step waits for the services.
 */
using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Consent;
using Roadwise.Platform.Input;
using Roadwise.Platform.Services;
using Roadwise.Tests;

namespace Roadwise.Game.Tests.Ads;

public sealed class ConsentTests
{
    private static AdsGame Started(IConsentStorage? storage = null, Action<LocalNetworkOptions>? options = null)
    {
        var game = AdsGame.Create(consent: storage);
        game.Ads.Options.RegionRequiresConsent = true;
        // Applied after the default above, so a case can switch the requirement off again.
        options?.Invoke(game.Ads.Options);
        game.Start();
        // Each of these frames settles the services before and after, which lets the information,
        // the load and the show follow one another.
        game.Step(4);
        return game;
    }

    /// <summary>
    /// Null both when the stage is empty and when some other screen is on it.
    /// </summary>
    private static ConsentFormScreen? Form(AdsGame game) => game.Stage.Current as ConsentFormScreen;

    [Theory]
    [InlineData(ConsentFormScreen.AcceptButton, ConsentChoice.Accepted)]
    [InlineData(ConsentFormScreen.DeclineButton, ConsentChoice.Declined)]
    public void RequiredConsent_ShowsTheFormUntilAnsweredAndKeepsTheAnswer(string button, ConsentChoice choice)
    {
        // Held by the test so that the stored answer can be read after the click.
        var storage = new MemoryConsentStorage();
        var game = Started(storage);
        var consent = game.Ads.LocalConsent;
        Assert.NotNull(Form(game));
        Assert.Equal(ConsentStatus.Required, consent.Status);
        // Filled in by the information request that Started has already let through, hence the
        // null-forgiving mark.
        var parameters = consent.LastParameters!;
        Assert.False(parameters.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EuropeanEconomicArea, parameters.DebugSettings!.Geography);
        Assert.Equal([AdSettings.Defaults.ConsentTestDevice], parameters.DebugSettings.TestDeviceHashedIds);

        game.Host.Click(button);
        game.Step(4);
        // Checks the stage itself and not only the form, so no other screen may have taken its
        // place.
        Assert.Null(game.Stage.Current);
        Assert.Equal(choice, storage.Stored);
        Assert.Equal(ConsentStatus.Obtained, consent.Status);
        // Loaded once more after the answer, stored, and not shown again.
        Assert.Equal(2, consent.FormLoadCount);
        Assert.Equal(1, consent.FormShowCount);
        // The form loaded after the answer is kept on the script, ready for use without another
        // load.
        Assert.NotNull(game.Engine.Live.Get<ConsentRequest>()!.ConsentForm);
        Assert.DoesNotContain(game.Log.Recent(), r => r.Level == LogLevel.Error);
    }

    /// <summary>Whether every ad request either network has had since <paramref name="primaryFrom"/> and <paramref name="secondaryFrom"/> asked for non-personalised ads.</summary>
    private static IEnumerable<bool> MarksSince(AdsGame game, int primaryFrom, int secondaryFrom) =>
        game.Ads.LocalPrimary.Requests.Skip(primaryFrom).Select(r => r.NonPersonalized)
            .Concat(game.Ads.LocalSecondary.Requests.Skip(secondaryFrom).Select(r => r.NonPersonalized));

    /// <summary>The non-personalised marks of an interstitial and a banner asked for now.</summary>
    private static List<bool> MarksOfAFreshInterstitialAndBanner(AdsGame game)
    {
        // Both counts are taken before asking, so requests made earlier, under an older answer,
        // are skipped.
        int primary = game.Ads.LocalPrimary.Requests.Count, secondary = game.Ads.LocalSecondary.Requests.Count;
        game.LiveManager.LoadInterstitialAd();
        game.LiveManager.LoadBanner();
        // The step settles the services first, so both requests are in the lists when they are
        // read.
        game.Step();
        // MarksSince is lazy over lists that go on growing, so the result is fixed here.
        return MarksSince(game, primary, secondary).ToList();
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(ConsentChoice.Declined, true)]
    [InlineData(ConsentChoice.Accepted, false)]
    public void EveryAdRequest_IsNonPersonalisedUntilThePlayerHasAccepted(ConsentChoice? stored, bool nonPersonalized)
    {
        // The region setting is left alone. ToMenu would accept a form if one came up, so the case
        // without a stored answer also relies on none appearing.
        var game = AdsGame.InMenu(consent: new MemoryConsentStorage { Stored = stored });
        game.RunFor(8f);
        game.LiveManager.ShowSecondaryInterstitial();
        game.Step();
        // Counting from zero takes in the requests made during the start, before the menu.
        var marks = MarksSince(game, 0, 0).ToList();
        // Banners, the three full-screen formats, the secondary placements and the show just asked for.
        Assert.True(marks.Count >= 14, $"{marks.Count} requests");
        Assert.All(marks, m => Assert.Equal(nonPersonalized, m));
    }

    [Fact]
    public void AcceptingOnTheForm_PersonalisesOnlyTheRequestsAfterTheAnswer()
    {
        var game = Started(new MemoryConsentStorage());
        Assert.NotNull(Form(game));
        // Lets frames pass with the form still unanswered, so that the requests made behind it can
        // be checked.
        game.RunForReal(1f);
        Assert.All(MarksSince(game, 0, 0), Assert.True);
        game.Host.Click(ConsentFormScreen.AcceptButton);
        game.Step(2);
        var after = MarksOfAFreshInterstitialAndBanner(game);
        // Fixes the number first, because a check over an empty list would pass.
        Assert.Equal(2, after.Count);
        Assert.All(after, Assert.False);
    }

    [Theory]
    [InlineData(ConsentChoice.Accepted, ConsentFormScreen.DeclineButton, "NOT PERSONALISED", true)]
    [InlineData(ConsentChoice.Declined, ConsentFormScreen.AcceptButton, "PERSONALISED", false)]
    [InlineData(null, ConsentFormScreen.AcceptButton, "PERSONALISED", false)]
    public void ThePrivacyRowInTheSettings_ReopensTheFormWhereverThePlayerIs(ConsentChoice? before, string answer, string shown, bool nonPersonalized)
    {
        var storage = new MemoryConsentStorage { Stored = before };
        var game = AdsGame.InMenu(consent: storage);
        game.RunFor(4f);
        game.Host.Click("Settings");
        var settings = game.Host.Live<Game.Settings.SettingsScreen>();
        // No answer reads the same as a refusal: only a stored acceptance shows as personalised.
        Assert.Equal(before == ConsentChoice.Accepted ? "PERSONALISED" : "NOT PERSONALISED", settings.PrivacyText!.Text);

        game.Host.Click(Platform.Names.SettingsButtons.Privacy);
        game.Step(2);
        Assert.NotNull(Form(game));
        game.Host.Click(answer);
        game.Step(3);
        Assert.Null(game.Stage.Current);
        // The form opens over the settings and closes back to them, so the player does not lose
        // the place.
        Assert.True(settings.IsOpen);
        Assert.Equal(answer == ConsentFormScreen.AcceptButton ? ConsentChoice.Accepted : ConsentChoice.Declined, storage.Stored);
        // The row's text changes while the screen stays open, without reopening it.
        Assert.Equal(shown, settings.PrivacyText.Text);

        // The next requests follow the new answer at once.
        var after = MarksOfAFreshInterstitialAndBanner(game);
        Assert.Equal(2, after.Count);
        Assert.All(after, m => Assert.Equal(nonPersonalized, m));
    }

    [Fact]
    public void ThePrivacyLink_OpensThePolicyAndLeavesTheQuestionOpen()
    {
        var game = Started();
        game.Host.Click(ConsentFormScreen.PrivacyButton);
        var opened = Assert.Single(game.Links.Opened);
        Assert.Equal("https://roadwise.example.com/privacy", opened.AbsoluteUri);
        // Following the link is not an answer, so the same question must still be on the stage.
        Assert.NotNull(Form(game));
    }

    [Fact]
    public void ConsentNotRequired_LoadsNoForm()
    {
        var game = Started(options: o => o.RegionRequiresConsent = false);
        Assert.Equal(ConsentStatus.NotRequired, game.Ads.LocalConsent.Status);
        // The service is still asked once: that answer is what says no form is needed.
        Assert.Equal(1, game.Ads.LocalConsent.InfoUpdateCount);
        Assert.Equal(0, game.Ads.LocalConsent.FormLoadCount);
        Assert.Null(Form(game));
    }

    [Fact]
    public void ThisDeviceListedAsATestDevice_IsAskedAsIfItWereInTheEuropeanEconomicArea()
    {
        var game = Started(options: o =>
        {
            // With the region switched off, the listed device is the only thing left that can
            // bring the form up.
            o.RegionRequiresConsent = false;
            o.DeviceId = AdSettings.Defaults.ConsentTestDevice;
        });
        Assert.NotNull(Form(game));
    }

    /// <summary>
    /// The counts include the attempt that failed: a failed load gives 1 load and 0 shows, a failed
    /// show gives 1 and 1, and failed information stops the flow before either.
    /// </summary>
    public static TheoryData<string, string, int, int> Failures => new()
    {
        // what fails, the error line, form loads, form shows
        { "info", "Consent information could not be updated: the service did not answer.", 0, 0 },
        { "load", "The consent form could not be loaded.", 1, 0 },
        { "show", "The consent form could not be shown.", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailingStep_IsLoggedAsAnErrorAndEndsTheFlowWhileTheGameGoesOn(string failing, string line, int loads, int shows)
    {
        var game = Started(options: o =>
        {
            // The name matches one flag per case, so the steps before the failing one succeed.
            o.FailConsentInfo = failing == "info";
            o.FailConsentFormLoad = failing == "load";
            o.FailConsentFormShow = failing == "show";
        });
        // Four more frames give a retry time to happen; it would raise the line count or the load
        // and show counts checked below.
        game.Step(4);
        Assert.Equal(1, game.Count(line));
        Assert.Equal(LogLevel.Error, game.LevelOf(line));
        Assert.Equal(loads, game.Ads.LocalConsent.FormLoadCount);
        Assert.Equal(shows, game.Ads.LocalConsent.FormShowCount);
        Assert.Null(Form(game));
        // The flow must end on failure too, or it would still count as running.
        Assert.False(game.Engine.State<ConsentFlow>().IsRunning);
        if (failing == "load") Assert.Null(game.Engine.Live.Get<ConsentRequest>()!.ConsentForm);
        // A failed consent step must not keep the player out of the menu.
        game.ToMenu();
        Assert.Equal("Menu", game.Engine.ActiveSceneName);
    }

    [Fact]
    public void DismissedWithoutAnAnswer_TheFormIsLoadedAndShownAgain()
    {
        var game = Started();
        var first = Form(game)!;
        // Escape closes the form without a choice, so the status stays Required and the flow goes
        // round again.
        game.Host.Tap(Key.Escape);
        game.Step(4);
        var second = Form(game);
        Assert.NotNull(second);
        // A different object shows that a new form was loaded, not that the old one merely stayed
        // up.
        Assert.NotSame(first, second);
        Assert.Equal(ConsentStatus.Required, game.Ads.LocalConsent.Status);
        Assert.Equal(2, game.Ads.LocalConsent.FormShowCount);
        game.Host.Click(ConsentFormScreen.AcceptButton);
        game.Step(4);
        Assert.Null(game.Stage.Current);
        // Still two: an answer ends the repetition that a dismissal keeps going.
        Assert.Equal(2, game.Ads.LocalConsent.FormShowCount);
    }

    [Fact]
    public void TheForm_IsAnsweredWithTheGamepadAsEasilyAsWithTheMouse()
    {
        var storage = new MemoryConsentStorage();
        var game = Started(storage);
        // Two taps to the right end on the decline button, and one back to the left reaches
        // accept, so the two are neighbours for the pad.
        game.Host.Tap(PadButton.DpadRight);
        game.Host.Tap(PadButton.DpadRight);
        Assert.Equal(ConsentFormScreen.DeclineButton, game.Engine.Ui.Focused?.Object.Name);
        game.Host.Tap(PadButton.DpadLeft);
        Assert.Equal(ConsentFormScreen.AcceptButton, game.Engine.Ui.Focused?.Object.Name);
        // Presses whichever button has the focus, here accept.
        game.Host.Tap(PadButton.South);
        game.Step(2);
        Assert.Equal(ConsentChoice.Accepted, storage.Stored);
    }

    [Fact]
    public void TheFormStaysUpOverTheMenuUntilAnswered_AndTheMenuTakesNothingMeanwhile()
    {
        var game = Started();
        // The opening screen goes on to the menu while the form is still unanswered.
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == "Menu", 5f));
        game.Step();
        var form = Form(game);
        Assert.NotNull(form);
        // Both inputs would act on a free menu: the click would open the mode selection and Escape
        // the exit dialog.
        game.Host.Click("Play");
        game.Host.Tap(Key.Escape);
        game.Step(4);
        var menu = game.Host.Live<Game.Flow.MenuController>();
        Assert.True(menu.MainMenu.ActiveSelf);
        Assert.False(menu.ExitDialog.ActiveSelf);
        // The start scene that asked is gone, so the form does not go away unanswered.
        Assert.Same(form, Form(game));
        game.Host.Click(ConsentFormScreen.DeclineButton);
        game.Step(2);
        // The same click as before now works, which shows that it was the form that held it back.
        game.Host.Click("Play");
        Assert.True(menu.ModeSelection.ActiveSelf);
    }

    [Fact]
    public void TheAnswer_SurvivesARestart()
    {
        using var folder = new TempFolder();
        var log = new Log { WriteToConsole = false };
        // Each start gets its own storage object on the same path, so only the file can carry the
        // answer over.
        var first = Started(new FileConsentStorage(folder.File("consent.json"), log));
        first.Host.Click(ConsentFormScreen.DeclineButton);
        first.Step(4);

        var second = Started(new FileConsentStorage(folder.File("consent.json"), log));
        second.Step(4);
        Assert.Null(Form(second));
        // Obtained without a single show, so the status comes from the stored answer.
        Assert.Equal(ConsentStatus.Obtained, second.Ads.LocalConsent.Status);
        Assert.Equal(ConsentChoice.Declined, second.Ads.LocalConsent.Choice);
        Assert.Equal(0, second.Ads.LocalConsent.FormShowCount);
    }

    [Fact]
    public void ASecondConsentScript_LeavesTheFirstInPlaceAndRunsNoSecondFlow()
    {
        var game = AdsGame.Create();
        game.Ads.Options.RegionRequiresConsent = true;
        game.Host.Start(0);
        var first = game.Engine.Live.Get<ConsentRequest>();
        // Added after the scene has started but before the first frame is stepped, so both scripts
        // are present when the flow runs.
        var second = game.Engine.ActiveScene!.Add("Second consent").Add(new ConsentRequest());
        game.Step(6);
        Assert.Same(first, game.Engine.Live.Get<ConsentRequest>());
        // One information request and one show between the two scripts; a second flow would raise
        // these counts.
        Assert.Equal(1, game.Ads.LocalConsent.InfoUpdateCount);
        Assert.Equal(1, game.Ads.LocalConsent.FormShowCount);
        Assert.Null(second.ConsentForm);
    }

    /// <summary>
    /// A start with a consent service slower than the opening screen: frames as quick as the host makes them, paced
    /// only while waiting for the service, until <paramref name="done"/> or the menu has been up a while.
    /// </summary>
    private static AdsGame SlowStart(MemoryPreferenceStorage prefs, MemoryConsentStorage consent, Func<AdsGame, bool> done)
    {
        var game = AdsGame.Create(prefs, consent);
        game.Ads.Options.RegionRequiresConsent = true;
        // Real seconds, not game time, so quick frames can bring the menu up before the service
        // answers.
        game.Ads.Options.LoadSeconds = 1.5;
        game.Host.Start(0);
        int inMenu = 0;
        // Ends at whichever comes first: the condition, 400 menu frames or 3000 frames in all. At
        // 10 ms of sleep each, 400 menu frames last about 4 seconds, well beyond the 1.5 seconds
        // the service takes for one answer.
        for (int i = 0; i < 3000 && !done(game) && inMenu < 400; i++)
        {
            // Steps the host directly, because AdsGame.Step would wait for the service and hide
            // its slowness.
            game.Host.Step();
            if (game.Engine.ActiveSceneName == "Menu") inMenu++;
            // The splash passes in game time at once; the service takes its real time to answer.
            if (game.Engine.Clock.Time > 4.5) Thread.Sleep(10);
        }
        return game;
    }

    [Fact]
    public void AServiceAnsweringAfterTheSplash_LeavesAdsNonPersonalised_AndTheNextStartOffersTheForm()
    {
        var prefs = new MemoryPreferenceStorage();
        var consent = new MemoryConsentStorage();
        // Stops once the game has noted that it still owes the player a form. Both storages are
        // shared with the second start below, which is how the note reaches it.
        var first = SlowStart(prefs, consent, g => prefs.Stored.GetValueOrDefault(Platform.Names.PreferenceKeys.ConsentFormOwed) == 1);
        Assert.Equal("Menu", first.Engine.ActiveSceneName);
        Assert.Null(Form(first));
        Assert.Equal(1, prefs.Stored[Platform.Names.PreferenceKeys.ConsentFormOwed]);
        // The player was never asked, so nothing may be stored as an answer.
        Assert.Null(consent.Stored);
        Assert.All(MarksSince(first, 0, 0), Assert.True);

        // The next start, as slow: its opening screen waits for the form, which is up as the menu comes.
        var second = SlowStart(prefs, consent, g => g.Engine.ActiveSceneName == "Menu");
        Assert.Equal("Menu", second.Engine.ActiveSceneName);
        Assert.NotNull(Form(second));
        // The note is cleared once the form has been offered, even before it is answered.
        Assert.Equal(0, prefs.Stored[Platform.Names.PreferenceKeys.ConsentFormOwed]);
        second.Host.Click(ConsentFormScreen.AcceptButton);
        second.Step(4);
        Assert.Equal(ConsentChoice.Accepted, consent.Stored);
    }

    [Fact]
    public void AnswersArrivingAfterTheScriptIsGone_DoNothing()
    {
        var game = AdsGame.Create();
        game.Ads.Options.RegionRequiresConsent = true;
        // Long enough for the answer to be still outstanding after the single frame stepped below.
        game.Ads.Options.LoadSeconds = 0.5;
        game.Host.Start(0);
        // A plain host step, since settling here would bring the answer in before the scene is
        // left.
        game.Host.Step();
        // The information request is in flight; the start scene goes away before it is answered.
        game.Engine.LoadScene(1);
        game.Host.Step();
        // These steps do settle, so the late answer arrives now, with the script that asked
        // already gone.
        game.Step(6);
        Assert.Equal("Menu", game.Engine.ActiveSceneName);
        // The late information must not lead on to loading a form.
        Assert.Equal(0, game.Ads.LocalConsent.FormLoadCount);
        Assert.Null(Form(game));
        // The late answer must also raise no error inside a script.
        Assert.Equal(0, game.Engine.ScriptErrorCount);
    }
}
