/*
 * Checks how the level's panels, the loading screens and the app's return to the foreground drive
 * banners and full-screen ads. The stored counter under InterstitialTurn.Key links most tests: 0
 * gives the turn to the secondary network and 1 to the primary, each turn flipping it, while 2
 * keeps interstitials away. Tests seed that counter in a MemoryPreferenceStorage, reach a level
 * through InLevel, then open panels and read the ad stage, the request counts and the clock's time
 * scale. The loading-screen tests use LoadingList instead, a three-scene host without the game's
 * own menu.
 */
using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Tests.Ads;

public sealed class PanelAdsTests
{
    /// <summary>
    /// The three banners a panel shows on opening and hides on closing. Opened and the tests check
    /// them as a set, so a change to what the panels show must be made here too.
    /// </summary>
    private static readonly Banner[] PanelBanners = [Banner.TopLeftSmall, Banner.TopRightSmall, Banner.BottomLeftLarge];

    /// <summary>A Day level reached through the menu with no interstitial on the way, ready for panels to open.</summary>
    private static (AdsGame Game, Game.Flow.FreeDriveController Level) InLevel(MemoryPreferenceStorage? storage = null)
    {
        // The counter is parked at 2 while the menu's loading sequence runs, because that sequence
        // would otherwise take a turn and leave an ad over the level. The seeded value goes back
        // afterwards, so a test that stored 1 still finds 1 when its first panel opens.
        storage ??= new MemoryPreferenceStorage();
        var game = AdsGame.InMenu(storage);
        game.RunFor(4f);
        int co = game.Engine.Prefs.GetInt(InterstitialTurn.Key);
        game.Engine.Prefs.SetInt(InterstitialTurn.Key, 2);
        var level = game.IntoLevel();
        game.Engine.Prefs.SetInt(InterstitialTurn.Key, co);
        return (game, level);
    }

    /// <summary>What one opening of a panel asked for: "secondary", "primary" or "none".</summary>
    private static string Opened(AdsGame game, SceneObject panel)
    {
        // The counts are taken before the panel opens, so the result rests on what this one
        // opening added and not on ads asked for earlier in the run.
        int secondaryShows = game.Ads.LocalSecondary.ShowRequests.Count;
        int primaryLoads = game.Count("Loading the interstitial ad.");
        int shown = game.Stage.ShownCount;
        panel.SetActive(true);
        game.Step();
        Assert.All(PanelBanners, b => Assert.True(game.Visible(b), $"{b} should show with the panel"));
        // The secondary network is tested first because its ads also appear on the shared stage
        // and could pass for primary ones. For the primary network a logged load counts as well as
        // a shown ad, so an opening that finds no ad ready is still reported as "primary".
        string asked = game.Ads.LocalSecondary.ShowRequests.Count > secondaryShows ? "secondary"
            : game.Stage.ShownCount > shown || game.Count("Loading the interstitial ad.") > primaryLoads ? "primary"
            : "none";
        // An ad left up would hold the time scale at 0 and swallow the next input, so it is closed
        // before the panel is.
        if (game.Stage.IsBusy) game.CloseAd();
        panel.SetActive(false);
        game.Step();
        Assert.All(PanelBanners, b => Assert.False(game.Visible(b), $"{b} should hide with the panel"));
        return asked;
    }

    /// <summary>
    /// The arguments are the starting counter, the RemoveAD value, the outcome of three openings
    /// and the final counter. From 0 the counter runs 1, 0, 1. From 1 with RemoveAD set, the
    /// primary turn shows nothing but still passes on: none and 0, then secondary and 1, then none
    /// and 0. Values 2 and 7 show nothing and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "secondary", "primary", "secondary", 1)]
    [InlineData(1, 0, "primary", "secondary", "primary", 0)]
    [InlineData(1, 1, "none", "secondary", "none", 0)]
    [InlineData(2, 0, "none", "none", "none", 2)]
    [InlineData(7, 1, "none", "none", "none", 7)]
    public void EachPanelOpening_TakesOneTurnOfTheAlternation(int co, int removeAd, string first, string second, string third, int coAfter)
    {
        var storage = new MemoryPreferenceStorage();
        if (removeAd != 0) storage.Stored["RemoveAD"] = removeAd;
        storage.Stored[InterstitialTurn.Key] = co;
        var (game, level) = InLevel(storage);
        // Confirms that reaching the level left the counter at its seeded value; otherwise the
        // expected sequence would start one turn off.
        Assert.Equal(co, game.Engine.Prefs.GetInt(InterstitialTurn.Key));

        Assert.Equal(first, Opened(game, level.CompletePanel));
        Assert.Equal(second, Opened(game, level.PausePanel));
        Assert.Equal(third, Opened(game, level.FailPanel));
        Assert.Equal(coAfter, game.Engine.Prefs.GetInt(InterstitialTurn.Key));
    }

    /// <summary>
    /// Losing focus opens the same pause panel with its banners, but must leave the counter, the
    /// requests and the stage alone. The next pause then takes the turn that was due: a counter of
    /// 0 still yields the secondary ad.
    /// </summary>
    [Theory]
    [InlineData(0, "secondary")]
    [InlineData(1, "primary")]
    public void APauseForLostFocus_TakesNoTurn_WhileThePlayersOwnPauseDoes(int co, string playersPause)
    {
        var storage = new MemoryPreferenceStorage();
        storage.Stored[InterstitialTurn.Key] = co;
        var (game, level) = InLevel(storage);
        game.RunFor(3f);
        int secondaryShows = game.Ads.LocalSecondary.ShowRequests.Count;
        int primaryLoads = game.Count("Loading the interstitial ad.");
        int shown = game.Stage.ShownCount;

        game.Engine.Services.App.SetForeground(false);
        game.Step(2);
        Assert.True(level.PausePanel.ActiveSelf);
        Assert.All(PanelBanners, b => Assert.True(game.Visible(b), $"{b} should show with the panel"));
        Assert.Null(game.AdOnScreen);
        Assert.Equal(secondaryShows, game.Ads.LocalSecondary.ShowRequests.Count);
        Assert.Equal(primaryLoads, game.Count("Loading the interstitial ad."));
        Assert.Equal(shown, game.Stage.ShownCount);
        Assert.Equal(co, game.Engine.Prefs.GetInt(InterstitialTurn.Key));

        // Back at the window: the pause the player asks for next is an ordinary opening of the panel.
        game.Engine.Services.App.SetForeground(true);
        game.Step(2);
        // Coming back to the foreground can put up an app open ad, and the click on Resume would
        // stop at it.
        if (game.Stage.IsBusy) game.CloseAd();
        game.Host.Click("Resume");
        game.Step();
        Assert.Equal(playersPause, Opened(game, level.PausePanel));
        // One turn flips the counter, so 1 - co gives 1 from 0 and 0 from 1. A turn taken by the
        // focus pause as well would have brought it back to co.
        Assert.Equal(1 - co, game.Engine.Prefs.GetInt(InterstitialTurn.Key));
    }

    /// <summary>A run from the start to the menu's level tap, and the ad its loading sequence put up 2 s later.</summary>
    private static FullScreenAdScreen? TapFirstLevel(MemoryPreferenceStorage storage)
    {
        // Each call builds a new game over the storage passed in, so the stored preferences are
        // what one run hands to the next.
        var game = AdsGame.InMenu(storage);
        game.RunFor(4f);
        game.Host.Click("Play");
        game.Host.Click("Day");
        game.Host.Click("1");
        game.RunFor(2.1f);
        return game.AdOnScreen;
    }

    [Fact]
    public void TheAlternation_CarriesOverScenesAndRuns()
    {
        var storage = new MemoryPreferenceStorage();
        // The first turn of a fresh install is the secondary network's; the next run goes on where this one stopped.
        Assert.Equal(AdSource.Secondary, TapFirstLevel(storage)?.Source);
        Assert.Equal(1, storage.Stored[InterstitialTurn.Key]);
        Assert.Equal(AdSource.Primary, TapFirstLevel(storage)?.Source);
        Assert.Equal(0, storage.Stored[InterstitialTurn.Key]);
        Assert.Equal(AdSource.Secondary, TapFirstLevel(storage)?.Source);
    }

    /// <summary>
    /// Both ads are asked of the secondary network directly, whatever the counter says, so the test
    /// compares the counter with its earlier value and not with a fixed number.
    /// </summary>
    [Fact]
    public void QuitAndBackInTheMenu_ShowTheSecondaryInterstitialWithoutTakingATurn()
    {
        var game = AdsGame.InMenu();
        game.RunFor(4f);
        int co = game.Engine.Prefs.GetInt(InterstitialTurn.Key);
        game.Host.Click("Quit");
        Assert.Equal(AdSource.Secondary, game.AdOnScreen!.Source);
        game.CloseAd();
        var menu = game.Host.Live<Game.Flow.MenuController>();
        Assert.True(menu.ExitDialog.ActiveSelf);
        game.Host.Click("No");
        game.RunFor(1f);
        game.Host.Click("Play");
        // Counted after Play, so that the one extra request can come from nothing but the click on
        // Back.
        int requests = game.Ads.LocalSecondary.ShowRequests.Count;
        game.Host.Click("Back");
        Assert.Equal(requests + 1, game.Ads.LocalSecondary.ShowRequests.Count);
        Assert.Equal(co, game.Engine.Prefs.GetInt(InterstitialTurn.Key));
    }

    [Fact]
    public void ClosingAPanel_HidesExactlyItsThreeBanners()
    {
        var storage = new MemoryPreferenceStorage();
        // With the counter at 2 the fail panel opens without an interstitial, which leaves banners
        // as the sole subject here.
        storage.Stored[InterstitialTurn.Key] = 2;
        var (game, level) = InLevel(storage);
        // A fourth banner, outside the panel's set, is put up first. It has to survive the
        // closing, which a panel that hid every banner would fail.
        game.LiveManager.ShowBanner(Banner.BottomRightLarge);
        level.FailPanel.SetActive(true);
        game.Step();
        level.FailPanel.SetActive(false);
        game.Step();
        Assert.True(game.Visible(Banner.BottomRightLarge));
        Assert.DoesNotContain(PanelBanners, game.Visible);
    }

    [Fact]
    public void AnInterstitialOverThePausePanel_HoldsTheLevelAndTakesEveryInputUntilItCloses()
    {
        var storage = new MemoryPreferenceStorage();
        // A counter of 1 makes the pause panel's opening a primary turn.
        storage.Stored[InterstitialTurn.Key] = 1;
        var (game, level) = InLevel(storage);
        game.RunFor(3f);
        var car = level.ActiveCar.Transform;
        game.Host.Click("Pause");
        Assert.True(level.PausePanel.ActiveSelf);
        var ad = game.AdOnScreen!;
        Assert.Equal(AdSource.Primary, ad.Source);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        // Position and clock time are recorded under the ad and compared after the inputs, to show
        // that neither the car nor the game clock moved.
        var at = car.Position;
        double time = game.Engine.Clock.Time;

        // Keys, the gamepad and the mouse all stop at the ad.
        game.Host.Tap(Key.Escape);
        game.Host.Tap(PadButton.Start);
        game.Host.Tap(Key.Enter);
        game.Host.Drive(1f);
        // The click goes to the screen point of Resume, which lies under the ad, to prove that the
        // ad takes it and the panel does not.
        game.Host.ClickAt(game.Engine.Ui.FindButton("Resume")!.ScreenRect.Center);
        // The time scale is 0 here, so the wait is measured in real time and not on the halted
        // game clock.
        game.RunForReal(0.5f);
        Assert.Same(ad, game.Stage.Current);
        Assert.True(level.PausePanel.ActiveSelf);
        Assert.Equal(at, car.Position);
        Assert.Equal(time, game.Engine.Clock.Time);
        Assert.Empty(game.Links.Opened);
        // Lets go of the throttle held since Drive(1f), so it does not carry over once the level
        // runs again.
        game.Host.Drive(0f);

        // Once it can be closed, the gamepad's B closes it and the pause panel has the game back as it was.
        Assert.True(game.RunUntil(() => ad.CanClose, 5f));
        game.Host.Tap(PadButton.East);
        Assert.Null(game.Stage.Current);
        Assert.True(level.PausePanel.ActiveSelf);
        Assert.Equal(Game.Flow.LevelController.PausedTimeScale, game.Engine.Clock.TimeScale);
        game.Host.Click("Resume");
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void ComingBackToTheGameInALevel_ShowsTheAppOpenAdAndHoldsTheCarUntilItCloses()
    {
        var storage = new MemoryPreferenceStorage();
        // A counter of 2 keeps the pause panel from adding an interstitial, so the ad found on
        // return is the app open one.
        storage.Stored[InterstitialTurn.Key] = 2;
        var (game, level) = InLevel(storage);
        // The app open ad is requested, and given a step to arrive, before the app goes to the
        // background.
        game.LiveManager.LoadAppOpenAd();
        game.Step();
        var app = game.Engine.Services.App;
        app.SetForeground(false);
        game.Step();
        app.SetForeground(true);
        game.Step(2);
        Assert.Equal(FullScreenKind.AppOpen, game.AdOnScreen!.Kind);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        game.CloseAd();
        // Leaving the window paused the level; closing the ad gives back the pause, not play.
        Assert.True(level.PausePanel.ActiveSelf);
        Assert.Equal(Game.Flow.LevelController.PausedTimeScale, game.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// No panel is open when this ad closes, so the time scale returns to 1 and not to the paused
    /// value. The hold has to outlast the scene change, since the ad went up in the menu and the
    /// level started beneath it.
    /// </summary>
    [Fact]
    public void AnAdPutUpInTheMenuThatIsStillUpWhenTheLevelLoads_HoldsTheLevelToo()
    {
        var game = AdsGame.InMenu();
        game.RunFor(4f);
        game.Host.Click("Play");
        game.Host.Click("Day");
        game.Host.Click("1");
        game.RunFor(2.1f);
        Assert.True(game.Stage.IsBusy);
        // The menu's loading sequence goes on under the ad, and the level starts under it.
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == "SampleScene", 6f));
        game.Step(2);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        game.CloseAd();
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    // ---- the loading screens, on a build list of their own ----

    private static HeadlessHost LoadingList(Script screen, out AdServices ads)
    {
        // The order of the list sets the build indices: "L" is 0, "One" is 1 and "Two" is 2. The
        // panel starts inactive, so the screen's timing begins when a test activates it.
        var list = new SceneList();
        list.Add("L", () =>
        {
            var scene = new GameScene("L");
            scene.Add("AdManager").Add(new AdManager());
            var canvas = scene.Add("Ui");
            canvas.Add(new UiCanvas());
            var panel = canvas.NewChild("Loading", active: false);
            panel.Add(screen);
            return scene;
        });
        list.Add("One", () => new GameScene("One"));
        list.Add("Two", () => new GameScene("Two"));
        var host = new HeadlessHost(list, EngineServices.InMemory(), 1f / 50f);
        ads = AdServices.Of(host.Engine);
        ads.Options.Instant();
        host.Start(0);
        // Six rounds at 1/50 s advance the host by 0.12 s at normal speed while the ad manager
        // starts, so tests read their start time after this.
        for (int i = 0; i < 6; i++)
        {
            ads.Settle();
            host.Step();
        }
        return host;
    }

    [Fact]
    public void LoadingScreenOpenedWhilePaused_RunsAtFullSpeedAndLoadsBuildIndexTwoSixSecondsLater()
    {
        var host = LoadingList(new LoadingScreen(), out var ads);
        host.Engine.Clock.TimeScale = Game.Flow.LevelController.PausedTimeScale;
        // Six seconds are counted on the game clock from just before the panel opens. The range up
        // to 6.05 leaves room for steps of 0.02 s.
        double start = host.Engine.Clock.Time;
        host.Find("Loading").SetActive(true);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        var manager = AdManager.Instance(host.Engine)!;
        host.RunFor(1.1f);
        Assert.True(manager.BannerHandle(Banner.TopLeftSmall)!.IsVisible);
        Assert.True(manager.BannerHandle(Banner.TopRightSmall)!.IsVisible);
        // At about 4.1 s the banners are already down, well before the scene loads at 6 s.
        host.RunFor(3f);
        Assert.False(manager.BannerHandle(Banner.TopLeftSmall)!.IsVisible);
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == "Two", 3f));
        Assert.InRange(host.Engine.Clock.Time - start, 5.99, 6.05);
    }

    /// <summary>
    /// Deactivating the panel at 2 s ends its pending sequence, both the hiding of the banners and
    /// the scene load. The further 6 s run past the moment when "Two" would have loaded.
    /// </summary>
    [Fact]
    public void LoadingScreenClosedEarly_LoadsNothingAndLeavesItsTwoBannersUp()
    {
        var host = LoadingList(new LoadingScreen(), out _);
        var panel = host.Find("Loading");
        panel.SetActive(true);
        host.RunFor(2f);
        panel.SetActive(false);
        host.RunFor(6f);
        Assert.Equal("L", host.Engine.ActiveSceneName);
        var manager = AdManager.Instance(host.Engine)!;
        Assert.True(manager.BannerHandle(Banner.TopLeftSmall)!.IsVisible);
        Assert.True(manager.BannerHandle(Banner.TopRightSmall)!.IsVisible);
    }

    [Fact]
    public void OpeningScreen_ShowsALoadedAppOpenAdAndLoadsBuildIndexOneAt3Point8Seconds()
    {
        var host = LoadingList(new OpeningScreen(), out var ads);
        double start = host.Engine.Clock.Time;
        host.Find("Loading").SetActive(true);
        // The ad is up by 0.85 s and the test never closes it, so the load at 3.8 s also shows
        // that the screen's wait goes on beneath an ad.
        host.RunFor(0.85f);
        Assert.Equal(FullScreenKind.AppOpen, (ads.Stage.Current as FullScreenAdScreen)?.Kind);
        Assert.True(host.RunUntil(() => host.Engine.ActiveSceneName == "One", 4f));
        Assert.InRange(host.Engine.Clock.Time - start, 3.79, 3.85);
    }
}
