/*
 * Exercises how the live ad manager loads, shows, replaces and reloads interstitial, rewarded and
 * app open ads from a primary and a secondary network. A test builds an AdsGame, sets failures or
 * stored preferences, calls the manager or changes the app state, then steps frames so that the
 * answers are handled. Results are read from log text, from the stage holding the ad on screen,
 * and from the secondary network's record of loads. Start-up already loads and shows ads, so
 * several tests compare counts with a value taken just before the action.
 */
using System.Text.RegularExpressions;
using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Services;

namespace Roadwise.Game.Tests.Ads;

public sealed class FullScreenTests
{
    /// <summary>
    /// These strings are whole log lines, uneven capitals and the space before the colon included,
    /// so rewording a message in the manager means changing its row here.
    /// </summary>
    [Theory]
    [InlineData(AdSettings.TestInterstitialUnit, "interstitial ad failed to load an ad with error : No fill.")]
    [InlineData(AdSettings.TestRewardedUnit, "Rewarded ad failed to load an ad with error : No fill.")]
    [InlineData(AdSettings.TestAppOpenUnit, "app open ad failed to load an ad with error : No fill.")]
    public void LoadThatFails_IsLoggedAsAnErrorWithTheNetworksTextAndLeavesNothingHeld(string unit, string line)
    {
        var game = AdsGame.Create();
        // The unit has to be listed before Start, because the first loads are asked for during
        // start-up and would otherwise succeed.
        game.Ads.FailingUnits.Add(unit);
        game.Start();
        game.Step(3);
        Assert.Equal(1, game.Count(line));
        Assert.Equal(LogLevel.Error, game.LevelOf(line));
        var manager = game.LiveManager;
        // The three data rows use three units, so the default arm stands for the app open unit
        // alone; a row with a new unit needs its own arm.
        IFullScreenAd? held = unit switch
        {
            AdSettings.TestInterstitialUnit => manager.PrimaryInterstitial,
            AdSettings.TestRewardedUnit => manager.PrimaryRewarded,
            _ => manager.AppOpenAd,
        };
        Assert.Null(held);
        // Not tried again by itself.
        game.RunFor(5f);
        Assert.Equal(1, game.Count(line));
    }

    [Theory]
    [InlineData("Loading the interstitial ad.", "Interstitial ad loaded with response : local house ad ")]
    [InlineData("Loading the rewarded ad.", "Rewarded ad loaded with response : local house ad ")]
    [InlineData("Loading the app open ad.", "App open ad loaded with response : local house ad ")]
    public void EachPrimaryFormat_LoadsOnceAtStartUpWithItsLines(string start, string success)
    {
        var game = AdsGame.Create().Start();
        game.Step(3);
        Assert.Equal(1, game.Count(start));
        Assert.Equal(LogLevel.Info, game.LevelOf(start));
        // Matched by its beginning only, so the response details after the prefix are free to
        // change.
        Assert.Equal(1, game.CountStarting(success));
        Assert.Equal(LogLevel.Info, game.LevelOf(success));
        var lines = game.Log.Recent().Select(r => r.Text).ToList();
        // A missing line would give IndexOf -1 and pass this comparison, so the count of 1
        // asserted above is what gives the order its meaning.
        Assert.True(lines.IndexOf(start) < lines.FindIndex(t => t.StartsWith(success, StringComparison.Ordinal)));
    }

    [Fact]
    public void ShowPrimaryInterstitial_WithNoneLoaded_LoadsInsteadAndTheNextCallShows()
    {
        // The start-up load is made to fail so the menu is reached with no primary interstitial
        // held; clearing the list afterwards lets the next load succeed.
        var game = AdsGame.InMenu(before: g => g.Ads.FailingUnits.Add(AdSettings.TestInterstitialUnit));
        game.Ads.FailingUnits.Clear();
        int loads = game.Count("Loading the interstitial ad.");
        game.LiveManager.ShowPrimaryInterstitial();
        Assert.Equal(loads + 1, game.Count("Loading the interstitial ad."));
        Assert.False(game.Stage.IsBusy);
        // The show call only asked for a load. Its answer is handled in the following frame, and
        // must then be the newest line in the log.
        game.Step();
        Assert.StartsWith("Interstitial ad loaded with response : ", game.Log.Recent()[^1].Text);

        game.LiveManager.ShowPrimaryInterstitial();
        // Anonymous types compare by value, so one assertion checks the source and the kind
        // together.
        Assert.Equal(new { Source = AdSource.Primary, Kind = FullScreenKind.Interstitial },
            new { game.AdOnScreen!.Source, game.AdOnScreen.Kind });
        // The manager still holds the ad object while it is up, but one load is good for one show,
        // so it already reports that it cannot be shown again.
        Assert.False(game.LiveManager.PrimaryInterstitial!.CanShowAd());
        game.CloseAd();
        // A shown interstitial is not loaded again by itself.
        Assert.Equal(loads + 1, game.Count("Loading the interstitial ad."));
    }

    [Fact]
    public void RemoveAD_SuppressesThePrimaryInterstitialOnly()
    {
        var storage = new Platform.Services.MemoryPreferenceStorage();
        // Stored before the game is built, so the flag is in force from the first frame.
        storage.Stored["RemoveAD"] = 1;
        var game = AdsGame.InMenu(storage);
        game.RunFor(4f);
        var manager = game.LiveManager;
        int loads = game.Count("Loading the interstitial ad.");
        manager.ShowPrimaryInterstitial();
        Assert.False(game.Stage.IsBusy);
        // With the flag set the call does not even load, unlike a call made with no ad held, which
        // answers with a load.
        Assert.Equal(loads, game.Count("Loading the interstitial ad."));

        // The reference is kept because the secondary show destroys this ad and asks for a
        // replacement, after which the manager's property may no longer lead to it.
        var primary = manager.PrimaryInterstitial;
        manager.ShowSecondaryInterstitial();
        Assert.Equal(AdSource.Secondary, game.AdOnScreen!.Source);
        Assert.True(primary!.IsDestroyed);
        Assert.Equal(loads + 1, game.Count("Loading the interstitial ad."));
        game.CloseAd();

        manager.ShowPrimaryRewardedVideo();
        Assert.Equal(FullScreenKind.Rewarded, game.AdOnScreen!.Kind);
        game.CloseAd();
        // The start-up app open ad was spent on the opening screen, so a fresh one is loaded, and
        // given a frame to arrive, before it can be shown.
        manager.LoadAppOpenAd();
        game.Step();
        manager.ShowAppOpenAd();
        Assert.Equal(FullScreenKind.AppOpen, game.AdOnScreen!.Kind);
    }

    [Fact]
    public void AppOpenAd_ShowsOnLoading1WhenLoadedAndLogsEachOfItsEvents()
    {
        var game = AdsGame.Create().Start();
        Assert.True(game.RunUntil(() => game.Stage.IsBusy, 2f));
        Assert.Equal("Start", game.Engine.ActiveSceneName);
        Assert.Equal(FullScreenKind.AppOpen, game.AdOnScreen!.Kind);
        // The ad goes up at about 0.8 s of game time; the range leaves room for rounding below and
        // a few frames above.
        Assert.InRange(game.Engine.Clock.Time, 0.79, 0.9);
        game.Step();
        Assert.Equal(1, game.Count("Showing app open ad."));
        Assert.Equal(1, game.Count("App open ad full screen content opened."));
        Assert.Equal(1, game.Count("App open ad recorded an impression."));
        // The amount may differ between ads, so the pattern accepts any whole number, while Single
        // insists on exactly one payment line.
        Assert.Single(game.Log.Recent(), r => Regex.IsMatch(r.Text, @"^App open ad paid \d+ USD\.$"));

        // The menu loads on time under the ad, which stays up over it until the player closes it.
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == "Menu", 5f));
        // This is the same window as in the test where no ad appears, which shows that the ad
        // neither delays nor hurries the loading sequence.
        Assert.InRange(game.Engine.Clock.Time, 3.79, 3.9);
        Assert.True(game.Stage.IsBusy);
        // Clicking through opens one link and leaves the ad up, so it still has to be closed
        // afterwards.
        game.Host.Click("AdInstall");
        game.Step();
        Assert.Equal(1, game.Count("App open ad was clicked."));
        Assert.Single(game.Links.Opened);
        game.CloseAd();
        game.Step();
        Assert.Equal(1, game.Count("App open ad full screen content closed."));
    }

    [Fact]
    public void Loading1BeforeTheAppOpenAdHasLoaded_ShowsNothingAndStillLoadsTheMenuOnTime()
    {
        var game = AdsGame.Create();
        // Frames run far faster than the network answers here, and the test does not wait for it.
        game.Ads.Options.LoadSeconds = 30;
        // Host is driven directly here, not through AdsGame's own Start and RunFor; keep it so,
        // since the run must go past the opening screen while the load is still unanswered.
        game.Host.Start(0);
        game.Host.RunFor(1f);
        Assert.False(game.Stage.IsBusy);
        Assert.True(game.Host.RunUntil(() => game.Engine.ActiveSceneName == "Menu", 5f));
        Assert.InRange(game.Engine.Clock.Time, 3.79, 3.9);
        Assert.Equal(0, game.Count("Showing app open ad."));
    }

    [Fact]
    public void ComingBackToTheForeground_ShowsTheAppOpenAdOncePerLoadedAd()
    {
        var game = AdsGame.InMenu();
        var app = game.Engine.Services.App;
        // The count already includes the start-up ad, so the checks below are relative to it.
        int shown = game.Stage.ShownCount;
        // The ad loaded at start-up was shown on the opening screen: coming back shows nothing new.
        app.SetForeground(false);
        // A frame between the two changes lets the manager handle Background before Foreground
        // arrives, which the order of the log lines below depends on.
        game.Step();
        app.SetForeground(true);
        game.Step(2);
        Assert.Equal(["App State changed to : Background", "App State changed to : Foreground"],
            game.Log.Recent().Select(r => r.Text).Where(t => t.StartsWith("App State", StringComparison.Ordinal)));
        Assert.Equal(shown, game.Stage.ShownCount);
        // The held ad has been shown, yet it still counts as available: this tells that an ad is
        // held, not that it can be shown.
        Assert.True(game.LiveManager.IsAppOpenAdAvailable());

        // A fresh load buys one more show. The first return uses it and the second finds it spent,
        // so the total rises by 1 over two round trips.
        game.LiveManager.LoadAppOpenAd();
        game.Step();
        app.SetForeground(false);
        game.Step();
        app.SetForeground(true);
        game.Step(2);
        Assert.Equal(FullScreenKind.AppOpen, game.AdOnScreen!.Kind);
        game.CloseAd();
        app.SetForeground(false);
        game.Step();
        app.SetForeground(true);
        game.Step(2);
        Assert.Equal(shown + 1, game.Stage.ShownCount);
    }

    [Fact]
    public void ComingBackWithNoAppOpenAd_WritesOnlyTheStateLine()
    {
        var game = AdsGame.InMenu(before: g => g.Ads.FailingUnits.Add(AdSettings.TestAppOpenUnit));
        Assert.False(game.LiveManager.IsAppOpenAdAvailable());
        int lines = game.Log.Recent().Count;
        game.Engine.Services.App.SetForeground(false);
        game.Step(2);
        game.Engine.Services.App.SetForeground(true);
        game.Step(2);
        // Only lines written after the snapshot are compared, so a load attempt or an error on
        // coming back would break the equality.
        Assert.Equal(["App State changed to : Background", "App State changed to : Foreground"], game.Log.Recent().Skip(lines).Select(r => r.Text));
        Assert.False(game.Stage.IsBusy);
    }

    [Fact]
    public void AppOpenAdThatFailsToShow_IsLoggedAsAnErrorAndNotLoadedAgain()
    {
        var game = AdsGame.InMenu();
        game.LiveManager.LoadAppOpenAd();
        game.Step();
        // Set after the load has been answered, so that the show is what fails and not the load.
        game.Ads.Options.FailShows = true;
        game.LiveManager.ShowAppOpenAd();
        game.Step();
        const string line = "App open ad failed to open full screen content with error : The ad could not be presented.";
        Assert.Equal(LogLevel.Error, game.LevelOf(line));
        Assert.False(game.Stage.IsBusy);
        // One load came from start-up and one from this test; a third would mean that the failed
        // show had asked for a replacement.
        Assert.Equal(2, game.Count("Loading the app open ad."));
    }

    [Fact]
    public void PrimaryRewardedAd_WatchedToTheEnd_LogsItsRewardAndGrantsNothing()
    {
        var storage = new Platform.Services.MemoryPreferenceStorage();
        var game = AdsGame.InMenu(storage);
        // ToDictionary takes a copy. Comparing against the live dictionary would match itself
        // whatever the ad had written.
        var before = storage.Stored.ToDictionary();
        Assert.True(game.LiveManager.IsRewardedVideoAvailable());
        game.LiveManager.ShowPrimaryRewardedVideo();
        Assert.Equal(FullScreenKind.Rewarded, game.AdOnScreen!.Kind);
        // Measured in real time. 2.2 s is long enough to earn the reward; the test that closes the
        // ad without this wait gets none.
        game.RunForReal(2.2f);
        game.CloseAd();
        game.Step();
        Assert.Equal(1, game.Count("Rewarded ad rewarded the user. Type: coins, amount: 10."));
        Assert.Equal(before, storage.Stored);

        // Spent: the next call loads rather than shows.
        int loads = game.Count("Loading the rewarded ad.");
        game.LiveManager.ShowPrimaryRewardedVideo();
        Assert.False(game.Stage.IsBusy);
        Assert.Equal(loads + 1, game.Count("Loading the rewarded ad."));
    }

    [Fact]
    public void PrimaryRewardedAdClosedEarly_GivesNoReward()
    {
        var game = AdsGame.InMenu();
        game.LiveManager.ShowPrimaryRewardedVideo();
        // No watching time is run before the close, so the ad ends without completing.
        game.CloseAd();
        game.Step();
        Assert.Equal(0, game.CountStarting("Rewarded ad rewarded the user."));
    }

    /// <summary>
    /// An interstitial is reloaded once, without the manager listening, however it ended. A
    /// rewarded ad does the same only when completed; skipped or ended in an unknown state, it is
    /// loaded first with the manager listening and then again without. The lists are in order, so
    /// the third row expects the True load before the False one.
    /// </summary>
    public static TheoryData<string, bool, ShowCompletionState?, string[]> SecondaryEnds => new()
    {
        // placement, watched to the end, forced end state, the loads that follow (placement: with listener?)
        { "house_interstitial", true, null, ["house_interstitial:False"] },
        { "house_rewarded", true, null, ["house_rewarded:False"] },
        { "house_rewarded", false, null, ["house_rewarded:True", "house_rewarded:False"] },
        { "house_rewarded", true, ShowCompletionState.Unknown, ["house_rewarded:True", "house_rewarded:False"] },
        { "house_interstitial", true, ShowCompletionState.Unknown, ["house_interstitial:False"] },
    };

    [Theory]
    [MemberData(nameof(SecondaryEnds))]
    public void SecondaryShowThatEnds_LoadsItsPlacementAgainAsTheEndRequires(string placement, bool watch, ShowCompletionState? forced, string[] loads)
    {
        var game = AdsGame.InMenu();
        // These seconds give the secondary placements time to load, which the two assertions below
        // confirm before anything is shown.
        game.RunFor(4f);
        var secondary = game.Ads.LocalSecondary;
        Assert.True(secondary.IsReady(placement));
        Assert.True(game.LiveManager.IsRewardedLoaded);
        game.Ads.Options.UnknownShowEnds = forced == ShowCompletionState.Unknown;
        // Loads is a running record that already holds the start-up entries; skipping this many
        // leaves those caused by the show.
        int before = secondary.Loads.Count;
        if (placement == "house_rewarded") game.LiveManager.ShowSecondaryRewardedVideo();
        else game.LiveManager.ShowSecondaryInterstitial();
        Assert.Equal(AdSource.Secondary, game.AdOnScreen!.Source);
        if (watch) game.RunForReal(2.2f);
        game.CloseAd();
        game.Step(2);

        Assert.Equal(loads, secondary.Loads.Skip(before).Select(l => $"{l.PlacementId}:{l.WithListener}"));
        Assert.Equal(1, game.Count(placement + "-----------------------------"));
        // An unknown end is warned about for the rewarded placement only; the last data row shows
        // the interstitial passing through it silently.
        bool warned = placement == "house_rewarded" && forced == ShowCompletionState.Unknown;
        Assert.Equal(warned ? 1 : 0, game.Count("The ad did not finish due to an error."));
        if (warned) Assert.Equal(LogLevel.Warning, game.LevelOf("The ad did not finish due to an error."));
        Assert.True(game.LiveManager.IsRewardedLoaded);
    }

    [Fact]
    public void SecondaryShowThatFails_LoadsThePlacementAgainWithTheManagerListening()
    {
        var game = AdsGame.InMenu();
        game.RunFor(4f);
        game.Ads.Options.FailShows = true;
        int before = game.Ads.LocalSecondary.Loads.Count;
        game.LiveManager.ShowSecondaryInterstitial();
        game.Step(2);
        Assert.False(game.Stage.IsBusy);
        // A show that fails reloads with the manager listening, whereas an interstitial that ends
        // reloads without.
        Assert.Equal([("house_interstitial", true)], game.Ads.LocalSecondary.Loads.Skip(before));
    }

    [Fact]
    public void SecondaryRewardedThatFailsToLoad_ClearsItsFlagAndTriesOnceMoreUnheard()
    {
        var game = AdsGame.InMenu();
        game.RunFor(4f);
        var manager = game.LiveManager;
        Assert.True(manager.IsRewardedLoaded);
        // Added once an ad is already held, so the show below still works and only the reloads
        // after it fail.
        game.Ads.FailingUnits.Add("house_rewarded");
        int before = game.Ads.LocalSecondary.Loads.Count;
        manager.ShowSecondaryRewardedVideo();
        game.CloseAd();
        game.Step(3);
        Assert.False(manager.IsRewardedLoaded);
        // Closing early brings the usual pair, one heard load and one unheard. The heard failure
        // clears the flag and asks for the third load; failures of unheard loads reach nobody, so
        // the chain stops there.
        Assert.Equal(["house_rewarded:True", "house_rewarded:False", "house_rewarded:False"],
            game.Ads.LocalSecondary.Loads.Skip(before).Select(l => $"{l.PlacementId}:{l.WithListener}"));
        // Only the primary rewarded ad is left to say whether one is available.
        Assert.True(manager.IsRewardedVideoAvailable());
        manager.ShowPrimaryRewardedVideo();
        // Unlike the app open check, this one turns false once the held primary ad has been shown.
        Assert.False(manager.IsRewardedVideoAvailable());
    }

    [Fact]
    public void SecondaryGeneralError_LoadsBothPlacementsUnheard()
    {
        var game = AdsGame.InMenu();
        int before = game.Ads.LocalSecondary.Loads.Count;
        // The manager's handler is called directly, with no ad shown or loaded first, so both new
        // entries come from the handler alone.
        game.LiveManager.OnSecondaryAdsDidError("service error");
        Assert.Equal([("house_interstitial", false), ("house_rewarded", false)], game.Ads.LocalSecondary.Loads.Skip(before));
    }

    [Fact]
    public void WhileAnAdIsUp_NoOtherAdIsShownOverItAndItIsNeverDestroyed()
    {
        var game = AdsGame.InMenu();
        game.RunFor(4f);
        var manager = game.LiveManager;
        manager.ShowPrimaryInterstitial();
        var up = game.AdOnScreen!;
        var shown = manager.PrimaryInterstitial!;
        int count = game.Stage.ShownCount;
        int loads = game.Count("Loading the interstitial ad.");
        manager.ShowSecondaryInterstitial();
        manager.ShowPrimaryRewardedVideo();
        manager.ShowSecondaryRewardedVideo();
        // Loading is allowed under an ad. It gives ShowAppOpenAd a fresh ad, so that its refusal
        // is due to the busy stage and not to having nothing to show.
        manager.LoadAppOpenAd();
        game.Step();
        manager.ShowAppOpenAd();
        Assert.Same(up, game.Stage.Current);
        Assert.Equal(count, game.Stage.ShownCount);

        // A new interstitial asked for now waits until this one has closed.
        manager.LoadInterstitialAd();
        Assert.False(shown.IsDestroyed);
        Assert.Equal(loads, game.Count("Loading the interstitial ad."));
        game.CloseAd();
        game.Step();
        Assert.True(shown.IsDestroyed);
        Assert.Equal(loads + 1, game.Count("Loading the interstitial ad."));
    }

    [Fact]
    public void NetworkCallbacks_ArriveOnOtherThreadsAndAreHandledOnTheMainThread()
    {
        int main = Environment.CurrentManagedThreadId;
        var game = AdsGame.Create();
        var handled = new List<(string Text, int Thread)>();
        // The lock is needed because log lines and network events can arrive on different threads
        // while the list is being added to.
        game.Log.Written += (_, text) => { lock (handled) handled.Add((text, Environment.CurrentManagedThreadId)); };
        var delivered = new List<int>();
        // Subscribing to the network itself records the thread that delivers an event, before the
        // manager passes it to the main thread. Both handlers are attached before Start so that
        // start-up events are included.
        game.Ads.LocalPrimary.AppStateChanged += _ => { lock (delivered) delivered.Add(Environment.CurrentManagedThreadId); };
        game.Start();
        game.ToMenu();
        game.Engine.Services.App.SetForeground(false);
        game.Step(2);

        Assert.NotEmpty(delivered);
        Assert.DoesNotContain(main, delivered);
        // Assert.All passes on an empty sequence, so this first proves that at least one ad line
        // was recorded.
        Assert.Contains(handled, h => h.Text.StartsWith("Interstitial ad loaded", StringComparison.Ordinal));
        Assert.All(handled.Where(h => h.Text.Contains(" ad ", StringComparison.Ordinal) || h.Text.StartsWith("App State", StringComparison.Ordinal)),
            h => Assert.Equal(main, h.Thread));
    }
}
