/*
 * Checks how the ad manager starts the two networks, survives scene loads and copes with networks
 * that fail or stay silent. The usual path is AdsGame.Create, then options, then Start: the
 * primary network is initialized within the first step, the secondary 3 s later, and the
 * secondary's loads follow 3 s after that, while the menu loads at 3.8 s. Options that shape the
 * start must therefore be set before Start. Two tests use a plain host to look at
 * AdManager.Instance and InterstitialTurn.Take without the full start-up.
 */
using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Tests.Ads;

public sealed class StartUpTests
{
    [Fact]
    public void FirstRun_StartsBothNetworksOnceAndShowsTheMenusTwoTopBanners()
    {
        var game = AdsGame.Create().Start();
        game.Step();
        var manager = game.LiveManager;
        Assert.True(manager.IsStarted);
        Assert.True(game.Ads.LocalPrimary.PauseAppOnBackground);
        Assert.True(game.Ads.LocalPrimary.Configuration!.ChildDirected);
        Assert.Equal(1, game.Ads.LocalPrimary.InitializeCount);

        game.ToMenu();
        Assert.Equal(1, game.Ads.LocalSecondary.InitializeCount);
        Assert.Equal("roadwise-house", game.Ads.LocalSecondary.GameId);
        Assert.True(game.Visible(Banner.TopLeftSmall));
        Assert.True(game.Visible(Banner.TopRightSmall));
        // Counting over the whole enum shows that no banner besides the two at the top is up.
        Assert.Equal(2, Enum.GetValues<Banner>().Count(game.Visible));
        // Every request of the primary network carries the child-directed mark set before it started.
        Assert.NotEmpty(game.Ads.LocalPrimary.Requests);
        Assert.All(game.Ads.LocalPrimary.Requests, r => Assert.True(r.ChildDirected));
        Assert.Equal(0, game.Engine.ScriptErrorCount);
    }

    /// <summary>
    /// Loading scene 0 again builds a second manager. It has to give way to the first, which
    /// already holds the started networks, or each network would be initialized twice.
    /// </summary>
    [Fact]
    public void SecondVisitToStart_TheNewManagerDestroysItselfAndTheFirstGoesOn()
    {
        var game = AdsGame.Create().Start();
        game.ToMenu();
        var first = game.LiveManager;
        game.Engine.LoadScene(0);
        game.Step(2);
        Assert.Equal("Start", game.Engine.ActiveSceneName);
        Assert.Same(first, game.Manager);
        Assert.False(first.Object.IsDestroyed);
        Assert.Single(game.Engine.ActiveScene!.Roots, r => r.GetComponent<AdManager>() is not null);
        game.ToMenu();
        Assert.Same(first, game.Manager);
        Assert.Equal(1, game.Ads.LocalPrimary.InitializeCount);
        Assert.Equal(1, game.Ads.LocalSecondary.InitializeCount);
    }

    [Fact]
    public void Instance_FindsAManagerNotYetRegisteredAndKeepsItAcrossLoads()
    {
        var list = new SceneList();
        list.Add("A", () =>
        {
            var scene = new GameScene("A");
            // The object is inactive, so its script has not registered itself in Live. Instance
            // must find it by another route and mark it to survive loads; scene "B" has no manager
            // of its own, so the last check depends on that mark.
            scene.Add("AdManager", active: false).Add(new AdManager());
            return scene;
        });
        list.Add("B", () => new GameScene("B"));
        var host = new HeadlessHost(list).Start(0);
        host.Step();
        Assert.Null(host.Engine.Live.Get<AdManager>());

        var found = AdManager.Instance(host.Engine);
        Assert.NotNull(found);
        Assert.True(found.Object.SurvivesLoads);
        host.Engine.LoadScene(1);
        host.Step();
        Assert.Same(found, AdManager.Instance(host.Engine));
    }

    /// <summary>
    /// Take still moves the counter from 0 to 1 when there is no manager to show an ad, so the
    /// alternation does not depend on ads being available.
    /// </summary>
    [Fact]
    public void NoManagerInPlay_CallersDoNoAdWork()
    {
        var host = GameHost.Level(0);
        host.Step();
        Assert.Null(AdManager.Instance(host.Engine));
        InterstitialTurn.Take(host.Engine);
        Assert.Equal(1, host.Engine.Prefs.GetInt(InterstitialTurn.Key));
    }

    /// <summary>
    /// The log line for a change of app state serves as evidence: a handler left subscribed after
    /// the manager's destruction would write it when the app returns.
    /// </summary>
    [Fact]
    public void Destroyed_StopsListeningToTheAppComingBack()
    {
        var game = AdsGame.Create().Start();
        game.ToMenu();
        game.Engine.Destroy(game.LiveManager.Object);
        game.Step();
        game.Engine.Services.App.SetForeground(false);
        game.Step(2);
        game.Engine.Services.App.SetForeground(true);
        game.Step(2);
        Assert.Equal(0, game.CountStarting("App State changed to : "));
    }

    [Fact]
    public void StartUp_SecondaryStartsThreeSecondsLaterAndLoadsThreeSecondsAfterThatEvenAcrossTheMenuLoad()
    {
        var game = AdsGame.Create();
        // With no delay in the networks' own start, the times below come from the manager's delays
        // alone.
        game.Ads.Options.InitSeconds = 0;
        game.Start();
        // The checks bracket each due time: 2.9 s and 3.1 s around the secondary's start at 3 s,
        // then 5.8 s and 6.2 s around its loads at 6 s.
        game.RunFor(2.9f);
        Assert.Equal(0, game.Ads.LocalSecondary.InitializeCount);
        game.RunFor(0.2f);
        Assert.Equal(1, game.Ads.LocalSecondary.InitializeCount);
        Assert.Empty(game.Ads.LocalSecondary.Loads);

        // The menu loads at 3.8 s; the manager's own delayed call still falls due 3 s after the secondary started.
        game.RunFor(2.7f);
        Assert.Equal("Menu", game.Engine.ActiveSceneName);
        Assert.Empty(game.Ads.LocalSecondary.Loads);
        game.RunFor(0.4f);
        Assert.Equal(1, game.Ads.LocalSecondary.BannerLoadCount);
        Assert.Equal(BannerPosition.Top, game.Ads.LocalSecondary.BannerPosition);
        Assert.Equal([("house_interstitial", true), ("house_rewarded", true)], game.Ads.LocalSecondary.Loads.Take(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TestAds_PutsOnlyTheSecondaryNetworkInTestMode(bool testAds)
    {
        var game = AdsGame.Create();
        game.Start();
        // Settings are replaced after Start but before the secondary network starts at 3 s, which
        // is when test mode has to be known.
        game.LiveManager.Settings = AdSettings.Defaults with { TestAds = testAds };
        game.RunFor(3.5f);
        Assert.Equal(testAds, game.Ads.LocalSecondary.IsTestMode);
        Assert.Equal(1, game.Ads.LocalPrimary.InitializeCount);
    }

    /// <summary>
    /// A failed start still counts as an answer, so the manager goes on to create a handle for each
    /// banner and to request each full-screen format once.
    /// </summary>
    [Fact]
    public void PrimaryStartFails_BannersAndFullScreenAdsAreAskedForAnyway()
    {
        var game = AdsGame.Create();
        game.Ads.Options.FailInit = true;
        game.Start();
        game.Step(3);
        Assert.All(Enum.GetValues<Banner>(), b => Assert.NotNull(game.LiveManager.BannerHandle(b)));
        Assert.Equal(1, game.Count("Loading the interstitial ad."));
        Assert.Equal(1, game.Count("Loading the rewarded ad."));
        Assert.Equal(1, game.Count("Loading the app open ad."));
        // The secondary network failed to start as well: none of its placements is ever loaded, and nothing is said.
        game.RunFor(12f);
        Assert.Empty(game.Ads.LocalSecondary.Loads);
        Assert.Equal(0, game.Ads.LocalSecondary.BannerLoadCount);
        Assert.Equal(0, game.CountStarting("Banner Error"));
    }

    /// <summary>
    /// Unlike a failed start, silence leaves each banner handle null, so the manager's show and
    /// hide calls have nothing to act on. They must return without throwing or occupying the stage,
    /// and the menu must still respond.
    /// </summary>
    [Fact]
    public void NetworksThatNeverAnswer_LeaveTheGamePlayableWithoutAds()
    {
        var game = AdsGame.Create();
        game.Ads.Options.Connected = false;
        game.Start();
        Assert.True(game.RunUntil(() => game.Engine.ActiveSceneName == "Menu", 10f));
        game.Step();
        var manager = game.LiveManager;
        manager.ShowBanner(Banner.BottomLeftLarge);
        manager.HideAllBanner();
        manager.ShowPrimaryInterstitial();
        manager.ShowAppOpenAd();
        Assert.All(Enum.GetValues<Banner>(), b => Assert.Null(manager.BannerHandle(b)));
        Assert.False(game.Stage.IsBusy);
        game.Host.Click("Play");
        Assert.True(game.Host.IsButtonVisible("Day"));
    }
}
