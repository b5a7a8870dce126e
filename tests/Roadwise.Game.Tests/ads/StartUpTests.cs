using Roadwise.Ads;
using Roadwise.Platform.AdNetworks;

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
        Assert.True(game.Visible(Banner.TopLeftSmall));
        Assert.True(game.Visible(Banner.TopRightSmall));
        Assert.Equal(2, Enum.GetValues<Banner>().Count(game.Visible));
    }
}
