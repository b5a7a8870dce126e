/*
 * Runs the real game headless through AdsGame and checks its banners: corner and size, showing and
 * hiding, what happens before the network is up or when a load fails, and whether any of them
 * overlaps a button. Two views of a banner are compared throughout: the handle, whose IsVisible
 * follows the show and hide calls at once, and the draw list, which is read after a stepped frame.
 * A test builds its own game, so nothing carries over between them. Options, failing units and
 * stored preferences are set before the game starts, and the manager is asked for only afterwards,
 * because LiveManager throws while there is none.
 */
using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Tests.Ads;

public sealed class BannerTests
{
    /// <summary>
    /// Expected corner and size for each banner: 300 by 250 for the Large ones, 320 by 50 for the
    /// rest. A new Banner value gets no case of its own until a row is added here.
    /// </summary>
    public static TheoryData<Banner, BannerPosition, int, int> Table => new()
    {
        { Banner.SmartTop, BannerPosition.Top, 320, 50 },
        { Banner.BottomLeftSmall, BannerPosition.BottomLeft, 320, 50 },
        { Banner.BottomRightSmall, BannerPosition.BottomRight, 320, 50 },
        { Banner.TopLeftSmall, BannerPosition.TopLeft, 320, 50 },
        { Banner.TopRightSmall, BannerPosition.TopRight, 320, 50 },
        { Banner.BottomLeftLarge, BannerPosition.BottomLeft, 300, 250 },
        { Banner.BottomRightLarge, BannerPosition.BottomRight, 300, 250 },
        { Banner.TopLeftLarge, BannerPosition.TopLeft, 300, 250 },
        { Banner.TopRightLarge, BannerPosition.TopRight, 300, 250 },
    };

    /// <summary>
    /// The manager is a parameter of both delegates rather than captured, so a pair can be made
    /// before any game exists.
    /// </summary>
    private static (Action<AdManager> Show, Action<AdManager> Hide) Operations(Banner banner) =>
        (m => m.ShowBanner(banner), m => m.HideBanner(banner));

    /// <summary>In the start scene, the frames after the primary network started and before the menu shows any.</summary>
    private static AdsGame JustStarted()
    {
        var game = AdsGame.Create().Start();
        // Three frames must be enough to create the handles yet too few to leave the start scene;
        // the first test below asserts both.
        game.Step(3);
        return game;
    }

    [Fact]
    public void RightAfterRequestBanner_AllNineExistAndNoneIsVisible()
    {
        var game = JustStarted();
        Assert.Equal("Start", game.Engine.ActiveSceneName);
        foreach (var banner in Enum.GetValues<Banner>())
        {
            // A handle that is loaded but not visible shows that loading a banner does not put it
            // on screen.
            var handle = game.LiveManager.BannerHandle(banner);
            Assert.NotNull(handle);
            Assert.False(handle.IsVisible);
            Assert.True(handle.IsLoaded);
        }
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void EachBanner_HasItsUnitSizeAndCornerAndItsOwnShowAndHide(Banner banner, BannerPosition position, int width, int height)
    {
        var game = JustStarted();
        var manager = game.LiveManager;
        // The null-forgiving mark leans on JustStarted, after which the handles exist.
        var handle = manager.BannerHandle(banner)!;
        Assert.Equal(position, handle.Position);
        Assert.Equal(new BannerSize(width, height), handle.Size);
        Assert.Equal(AdSettings.TestBannerUnit, handle.AdUnitId);

        var (show, hide) = Operations(banner);
        show(manager);
        // Showing twice is passed on and changes nothing.
        show(manager);
        // The draw list is checked below, so a frame has to pass after the calls.
        game.Step();
        // Compares the whole set, so a show call that also turned on a neighbour would fail.
        Assert.Equal([banner], Enum.GetValues<Banner>().Where(game.Visible));
        // Single throws on two creatives, so it also proves that showing twice did not draw twice.
        var drawn = game.Engine.Ui.DrawList.OfType<AdCreativeView>().Single();
        // The expected place comes from BannerLayout itself, so this checks that the drawn view
        // follows the layout rule, not fixed coordinates.
        Assert.Equal(BannerLayout.RectFor(handle.Size, position), drawn.ScreenRect);
        hide(manager);
        hide(manager);
        game.Step();
        Assert.DoesNotContain(Enum.GetValues<Banner>(), game.Visible);
        Assert.DoesNotContain(game.Engine.Ui.DrawList, e => e is AdCreativeView);
    }

    [Fact]
    public void HideAllBanner_HidesEveryOneShown()
    {
        var game = JustStarted();
        var manager = game.LiveManager;
        // No frame is stepped between showing, counting and hiding here, because Visible reads the
        // handle's state directly.
        foreach (var banner in Enum.GetValues<Banner>()) Operations(banner).Show(manager);
        // The fixed nine fails as soon as the enum grows, a reminder to extend the table above.
        Assert.Equal(9, Enum.GetValues<Banner>().Count(game.Visible));
        manager.HideAllBanner();
        Assert.DoesNotContain(Enum.GetValues<Banner>(), game.Visible);

        // A second round with a single banner shows that hiding all works again after an earlier
        // call has already hidden everything.
        manager.ShowBanner(Banner.BottomLeftLarge);
        manager.HideAllBanner();
        Assert.DoesNotContain(Enum.GetValues<Banner>(), game.Visible);
    }

    [Fact]
    public void BannerOperationsBeforeThePrimaryNetworkHasStarted_ChangeNothingAndLaterOnesAct()
    {
        var game = AdsGame.Create();
        // Set after Create, whose constructor has already called Options.Instant, and before the
        // start that begins initialising the network.
        game.Ads.Options.InitSeconds = 0.3;
        game.Host.Start(0);
        game.Step();
        var manager = game.LiveManager;
        // There is no handle for either call to act on yet; neither may throw or create one, which
        // the null check below confirms.
        manager.ShowBanner(Banner.TopLeftSmall);
        manager.HideAllBanner();
        Assert.Null(manager.BannerHandle(Banner.TopLeftSmall));
        Assert.True(game.RunUntil(() => manager.BannerHandle(Banner.TopLeftSmall) is not null, 5f));
        // The handle arrives hidden, so the early show call was dropped and not replayed once the
        // network was ready.
        Assert.False(game.Visible(Banner.TopLeftSmall));
        manager.ShowBanner(Banner.TopLeftSmall);
        Assert.True(game.Visible(Banner.TopLeftSmall));
    }

    [Fact]
    public void PrimaryBannerThatFailsToLoad_IsNotReportedAndItsOperationsStillAct()
    {
        var game = AdsGame.Create();
        // The banners share this one test unit, so a single entry makes them all fail; it must be
        // in place before Start, when they are requested.
        game.Ads.FailingUnits.Add(AdSettings.TestBannerUnit);
        game.Start();
        game.Step(3);
        var handle = game.LiveManager.BannerHandle(Banner.TopLeftSmall)!;
        Assert.False(handle.IsLoaded);
        game.LiveManager.ShowBanner(Banner.TopLeftSmall);
        // Visible records what was asked for, so it is true even though nothing was loaded to
        // draw.
        Assert.True(handle.IsVisible);
        game.Step();
        // Nothing to draw and nothing to click.
        Assert.DoesNotContain(game.Engine.Ui.DrawList, e => e is AdCreativeView);
        Assert.DoesNotContain(game.Log.Recent(), r => r.Level == LogLevel.Error);
        // Banners are loaded with an empty request: no keyword.
        Assert.All(game.Ads.LocalPrimary.Requests.Where(r => r.AdUnitId == AdSettings.TestBannerUnit), r => Assert.Equal("", r.Keywords));
    }

    [Fact]
    public void SecondaryBannerThatAlwaysFails_IsLoggedEveryThreeSecondsForAsLongAsTheGameRuns()
    {
        var game = AdsGame.Create();
        game.Ads.FailingUnits.Add("house_banner");
        var times = new List<double>();
        // Subscribed before Start so the first failure is caught too. The time noted is the game
        // clock's, which the spacing check below relies on.
        game.Log.Written += (_, text) =>
        {
            if (text.StartsWith("Banner Error: ", StringComparison.Ordinal)) times.Add(game.Engine.Clock.Time);
        };
        game.Start();
        game.ToMenu();
        game.RunFor(40f);
        // One line every three seconds over 40 seconds gives about 40 / 3 = 13 lines.
        Assert.InRange(times.Count, 10, 13);
        // Checks each gap as well as the count, so a doubled line (a gap near 0) or a skipped turn
        // (a gap near 6) fails even when the total fits.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 2.9, 3.2);
        // An unfilled secondary banner is ordinary, so it is logged as information and not as an
        // error.
        Assert.Equal(LogLevel.Info, game.LevelOf("Banner Error: "));
        Assert.Contains(game.Log.Recent(), r => r.Text == "Banner Error: No fill for house_banner.");
    }

    [Fact]
    public void ClickOnABanner_OpensItsGamesStorePageThroughTheSafeLinkOpener()
    {
        var game = AdsGame.Create().Start();
        game.ToMenu();
        // Any banner on screen will do: the expected link is read from the same view, so the test
        // does not depend on which ad was served.
        var view = game.Engine.Ui.DrawList.OfType<AdCreativeView>().First();
        game.Host.ClickAt(view.ScreenRect.Center);
        // The launcher records the address, and Single also demands that one click opens exactly
        // one page.
        var opened = Assert.Single(((RecordingUrlLauncher)game.Engine.Services.Web.Launcher).Opened);
        Assert.Equal(view.Ad.Link, opened.AbsoluteUri);
        Assert.StartsWith("https://play.example.com/store/apps/details?id=com.roadwise.", opened.AbsoluteUri);
    }

    [Fact]
    public void BannersOfTheMenuAndOfTheLevelPanels_CoverNoButtonThePlayerCanReach()
    {
        var game = AdsGame.Create().Start();
        game.ToMenu();
        AssertNothingCovered(game, "menu");
        game.Host.Click("Play");
        AssertNothingCovered(game, "mode selection");
        game.Host.Click("Day");
        AssertNothingCovered(game, "level selection");

        // The three banners of the level's panels, over each panel in turn.
        game.Engine.Prefs.SetInt(InterstitialTurn.Key, 2);
        game.Host.Click("1");
        // This wait closes no ad on the way, unlike IntoLevel, so an ad that held the scene back
        // would fail it after ten seconds.
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == "SampleScene", 10f));
        game.Step(5);
        game.Host.Click("Pause");
        game.Step();
        // Makes sure the large banner is really up, since the overlap check would otherwise pass
        // by comparing the others only.
        Assert.True(game.Visible(Banner.BottomLeftLarge));
        AssertNothingCovered(game, "pause panel");
    }

    /// <summary>Window sizes from the smallest the game supports to full HD, and the interface scales' ends.</summary>
    private static readonly (int Width, int Height)[] Windows = [(800, 600), (1280, 720), (1920, 1080)];
    private static readonly float[] InterfaceScales = [0.7f, 1f];

    /// <summary>
    /// Every banner on screen against every button the player can reach, in window pixels at each window size and
    /// interface scale; the banners named must be among those shown.
    /// </summary>
    private static void AssertNoBannerCovers(AdsGame game, string where, params Banner[] shown)
    {
        game.Step();
        Assert.All(shown, b => Assert.True(game.Visible(b), $"{b} should show with the {where}"));
        var ui = game.Engine.Ui;
        // Only creatives on objects named as banners count, so one drawn under another name is
        // left out.
        var banners = ui.DrawList.OfType<AdCreativeView>().Where(v => v.Object.Name.StartsWith("Banner", StringComparison.Ordinal)).Select(v => v.ScreenRect).ToList();
        // The visible flag alone is not enough, as a banner that failed to load has it too; at
        // least as many must actually be drawn.
        Assert.True(banners.Count >= shown.Length, $"{banners.Count} banners drawn in the {where}: {string.Join(", ", Enum.GetValues<Banner>().Where(game.Visible))}");
        // Banners are themselves among the visible buttons and would overlap their own rectangles,
        // so they are dropped by name. Buttons that cannot be reached or used do not matter here.
        var buttons = ui.VisibleButtons.Where(b => !b.Object.Name.StartsWith("Banner", StringComparison.Ordinal) && ui.Reaches(b) && b.Interactable).ToList();
        // With no buttons the loops below would check nothing and pass.
        Assert.NotEmpty(buttons);
        foreach (var (width, height) in Windows)
        {
            foreach (float scale in InterfaceScales)
            {
                var (s, offset) = UiRect.Fit(width, height, scale);
                // Scales a rectangle and then shifts it into the window: with s = 1.5 and no
                // offset, a 320 by 50 banner becomes 480 by 75 pixels.
                UiRect Pixels(UiRect r) => new(offset.X + r.X * s, offset.Y + r.Y * s, r.W * s, r.H * s);
                foreach (var button in buttons)
                    foreach (var banner in banners)
                        Assert.False(Overlap(Pixels(banner), Pixels(button.ScreenRect)),
                            $"at {width}x{height}, interface {scale:P0}: a banner at {banner} covers '{button.Object.Name}' ({button.ScreenRect}) in the {where}");
            }
        }
    }

    /// <summary>
    /// The least that must be visible over the menu; further banners on screen are checked for
    /// overlap as well.
    /// </summary>
    private static readonly Banner[] MenuBanners = [Banner.TopLeftSmall, Banner.TopRightSmall];
    private static readonly Banner[] PanelBanners = [Banner.TopLeftSmall, Banner.TopRightSmall, Banner.BottomLeftLarge];

    /// <summary>The level's pause panel, its settings pages, and both result panels, each with the banners it shows.</summary>
    private static void WalkLevelPanels(AdsGame game, Game.Flow.LevelController level, string scene)
    {
        // Needs a level already being driven, with its pause button within reach, and leaves it
        // resumed with both result panels off.
        game.Host.Click(Platform.Names.ButtonNames.Pause);
        AssertNoBannerCovers(game, $"{scene} pause panel", PanelBanners);
        game.Host.Click("Settings");
        foreach (string page in new[] { Platform.Names.SettingsButtons.PageGeneral, Platform.Names.SettingsButtons.PageKeys, Platform.Names.SettingsButtons.PageGraphics })
        {
            game.Host.Click(page);
            AssertNoBannerCovers(game, $"{scene} settings, {page}", PanelBanners);
        }
        game.Host.Click(Platform.Names.SettingsButtons.Close);
        // Resumed before the result panels are tried, so that they are not checked with the pause
        // panel still open.
        game.Host.Click(Platform.Names.ButtonNames.Resume);
        game.Step();
        foreach (var (panel, name) in new[] { (level.CompletePanel, "complete panel"), (level.FailPanel, "failed panel") })
        {
            // Switched on directly, which spares the test from finishing and failing the level.
            panel.SetActive(true);
            AssertNoBannerCovers(game, $"{scene} {name}", PanelBanners);
            // Turned off and a frame stepped before the next panel, so each is judged alone.
            panel.SetActive(false);
            game.Step();
        }
    }

    [Fact]
    public void NoBanner_CoversAButtonOfAnyPanelOfTheMenuOrEitherLevelScene_InAnyWindow()
    {
        var storage = new MemoryPreferenceStorage();
        // Stored before Create, so the game finds these values when it starts.
        storage.Stored[Platform.Names.PreferenceKeys.DayUnlocked] = 5;
        storage.Stored[InterstitialTurn.Key] = 2;
        var game = AdsGame.Create(storage).Start();
        game.ToMenu();
        game.RunFor(3f);
        AssertNoBannerCovers(game, "menu", MenuBanners);
        game.Host.Click("Settings");
        AssertNoBannerCovers(game, "menu settings", MenuBanners);
        game.Host.Click(Platform.Names.SettingsButtons.Close);
        game.Host.Tap(Platform.Input.Key.Escape);
        // Escape may bring up an ad first; it has to be closed before the dialog can be checked.
        if (game.Stage.IsBusy) game.CloseAd();
        Assert.True(game.Host.Live<Game.Flow.MenuController>().ExitDialog.ActiveSelf);
        AssertNoBannerCovers(game, "exit dialog", MenuBanners);
        game.Host.Click("No");
        game.Host.Click("Play");
        AssertNoBannerCovers(game, "mode selection", MenuBanners);
        game.Host.Click("Day");
        AssertNoBannerCovers(game, "level selection", MenuBanners);

        game.Host.Click("1");
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == Scenes.Free.FreeDriveScene.Name, 10f));
        var free = game.Host.Live<Game.Flow.FreeDriveController>();
        // The pause button is needed next, so wait for the control canvas, for up to 40 seconds of
        // the real-time clock.
        Assert.True(game.RunUntil(() => free.ControlCanvas.ActiveInHierarchy, 40f));
        WalkLevelPanels(game, free, "free-drive");

        game.Host.Click(Platform.Names.ButtonNames.Pause);
        game.Host.Click(Platform.Names.ButtonNames.Menu);
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == "Menu", 10f));
        game.Step(3);
        game.Host.Click("Play");
        game.Host.Click("City");
        AssertNoBannerCovers(game, "City lesson selection", MenuBanners);
        game.Host.Click("1");
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == Scenes.City.CityScene.Name, 10f));
        var city = game.Host.Live<Game.City.CityController>();
        game.Step(3);
        game.Host.Click(Platform.Names.ButtonNames.Skip);
        // Skipping does not hand over the car at once, so the walk waits until the lesson reports
        // driving.
        Assert.True(game.RunUntil(() => city.Driving, 40f));
        WalkLevelPanels(game, city, "City");
    }

    /// <summary>
    /// The simpler check, in the interface's own coordinates and without window sizes. It is
    /// stricter in one way: a reachable button counts even when it is not interactable.
    /// </summary>
    private static void AssertNothingCovered(AdsGame game, string where)
    {
        game.Step();
        var ui = game.Engine.Ui;
        var banners = ui.DrawList.OfType<AdCreativeView>().Select(v => v.ScreenRect).ToList();
        Assert.NotEmpty(banners);
        foreach (var button in ui.VisibleButtons)
        {
            if (button.Object.Name.StartsWith("Banner", StringComparison.Ordinal) || !ui.Reaches(button)) continue;
            foreach (var banner in banners)
                Assert.False(Overlap(banner, button.ScreenRect), $"a banner at {banner} covers '{button.Object.Name}' in the {where}");
        }
    }

    /// <summary>
    /// Strict comparisons let edges touch: a banner from 0 to 320 and a button starting at 320 do
    /// not overlap, since 320 &lt; 320 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
