using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;

namespace Roadwise.Game.Tests.Ads;

public sealed class BannerTests
{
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

    private static (Action<AdManager> Show, Action<AdManager> Hide) Operations(Banner banner) =>
        (m => m.ShowBanner(banner), m => m.HideBanner(banner));

    /// <summary>In the start scene, the frames after the primary network started and before the menu shows any.</summary>
    private static AdsGame JustStarted()
    {
        var game = AdsGame.Create().Start();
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
        var handle = manager.BannerHandle(banner)!;
        Assert.Equal(position, handle.Position);
        Assert.Equal(new BannerSize(width, height), handle.Size);
        Assert.Equal(AdSettings.TestBannerUnit, handle.AdUnitId);

        var (show, hide) = Operations(banner);
        show(manager);
        // Showing twice is passed on and changes nothing.
        show(manager);
        game.Step();
        Assert.Equal([banner], Enum.GetValues<Banner>().Where(game.Visible));
        var drawn = game.Engine.Ui.DrawList.OfType<AdCreativeView>().Single();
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
        foreach (var banner in Enum.GetValues<Banner>()) Operations(banner).Show(manager);
        Assert.Equal(9, Enum.GetValues<Banner>().Count(game.Visible));
        manager.HideAllBanner();
        Assert.DoesNotContain(Enum.GetValues<Banner>(), game.Visible);

        manager.ShowBanner(Banner.BottomLeftLarge);
        manager.HideAllBanner();
        Assert.DoesNotContain(Enum.GetValues<Banner>(), game.Visible);
    }

    [Fact]
    public void BannerOperationsBeforeThePrimaryNetworkHasStarted_ChangeNothingAndLaterOnesAct()
    {
        var game = AdsGame.Create();
        game.Ads.Options.InitSeconds = 0.3;
        game.Host.Start(0);
        game.Step();
        var manager = game.LiveManager;
        manager.ShowBanner(Banner.TopLeftSmall);
        manager.HideAllBanner();
        Assert.Null(manager.BannerHandle(Banner.TopLeftSmall));
        Assert.True(game.RunUntil(() => manager.BannerHandle(Banner.TopLeftSmall) is not null, 5f));
        Assert.False(game.Visible(Banner.TopLeftSmall));
        manager.ShowBanner(Banner.TopLeftSmall);
        Assert.True(game.Visible(Banner.TopLeftSmall));
    }

    [Fact]
    public void PrimaryBannerThatFailsToLoad_IsNotReportedAndItsOperationsStillAct()
    {
        var game = AdsGame.Create();
        game.Ads.FailingUnits.Add(AdSettings.TestBannerUnit);
        game.Start();
        game.Step(3);
        var handle = game.LiveManager.BannerHandle(Banner.TopLeftSmall)!;
        Assert.False(handle.IsLoaded);
        game.LiveManager.ShowBanner(Banner.TopLeftSmall);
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
        game.Log.Written += (_, text) =>
        {
            if (text.StartsWith("Banner Error: ", StringComparison.Ordinal)) times.Add(game.Engine.Clock.Time);
        };
        game.Start();
        game.ToMenu();
        game.RunFor(40f);
        Assert.InRange(times.Count, 10, 13);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 2.9, 3.2);
        Assert.Equal(LogLevel.Info, game.LevelOf("Banner Error: "));
        Assert.Contains(game.Log.Recent(), r => r.Text == "Banner Error: No fill for house_banner.");
    }

    [Fact]
    public void ClickOnABanner_OpensItsGamesStorePageThroughTheSafeLinkOpener()
    {
        var game = AdsGame.Create().Start();
        game.ToMenu();
        var view = game.Engine.Ui.DrawList.OfType<AdCreativeView>().First();
        game.Host.ClickAt(view.ScreenRect.Center);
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
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == "SampleScene", 10f));
        game.Step(5);
        game.Host.Click("Pause");
        game.Step();
        Assert.True(game.Visible(Banner.BottomLeftLarge));
        AssertNothingCovered(game, "pause panel");
    }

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

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
