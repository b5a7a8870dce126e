using Roadwise.Game.Flow;
using Roadwise.Platform.Services;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Flow;

/// <summary>Two games in one process, stepped in turn: neither sees the other's level, controller or progress.</summary>
public sealed class SideBySideTests
{
    [Fact]
    public void TwoGamesOnDifferentLevels_EachCompletesItsOwn_AndRestartKeepsItsOwnLevel()
    {
        var storeA = new MemoryPreferenceStorage();
        var storeB = new MemoryPreferenceStorage();
        storeA.Stored["LevelsUnlocked"] = 3;
        storeB.Stored["LevelsUnlocked"] = 7;
        var a = GameHost.Level(3, storeA, autodrive: true);
        var b = GameHost.Level(7, storeB, autodrive: true);
        var gmA = a.Live<GameManager>();
        var gmB = b.Live<GameManager>();
        Assert.NotSame(gmA, gmB);
        Assert.Equal(3, gmA.levelno);
        Assert.Equal(7, gmB.levelno);

        for (int frame = 0; frame < 120 * 50 && !(gmA.isComp && gmB.isComp); frame++)
        {
            a.Step();
            b.Step();
            Assert.False(gmA.isFail || gmB.isFail, $"a failed: {gmA.isFail}, b failed: {gmB.isFail}");
        }
        Assert.True(gmA.isComp && gmA.Drop);
        Assert.True(gmB.isComp && gmB.Drop);
        a.Step();
        b.Step();
        Assert.Equal(4, storeA.Stored["LevelsUnlocked"]);
        Assert.Equal(8, storeB.Stored["LevelsUnlocked"]);

        a.Click("Restart");
        a.Step();
        Assert.Equal(FreeDriveScene.Name, a.Engine.ActiveSceneName);
        Assert.Equal(3, a.Live<GameManager>().levelno);
        Assert.Same(gmB, b.Live<GameManager>());
    }
}
