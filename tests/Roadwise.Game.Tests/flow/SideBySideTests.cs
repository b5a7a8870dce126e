/*
 * Runs two autodriven hosts in one process, each with its own storage and level, and steps them
 * alternately until both are done. Any state shared through statics would show up as a wrong
 * level, a wrong counter or a replaced controller.
 */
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
        // Each game plays its newest open level, so both completions must raise a counter, to
        // different values.
        var a = GameHost.Level(3, storeA, autodrive: true);
        var b = GameHost.Level(7, storeB, autodrive: true);
        var gmA = a.Live<FreeDriveController>();
        var gmB = b.Live<FreeDriveController>();
        Assert.NotSame(gmA, gmB);
        Assert.Equal(3, gmA.LevelIndex);
        Assert.Equal(7, gmB.LevelIndex);

        // Stops after 6000 frames, so a car that gets stuck ends in a failed assertion instead of
        // an endless loop.
        for (int frame = 0; frame < 120 * 50 && !(gmA.IsComplete && gmB.IsComplete); frame++)
        {
            a.Step();
            b.Step();
            Assert.False(gmA.IsFailed || gmB.IsFailed, $"a failed: {gmA.IsFailed}, b failed: {gmB.IsFailed}");
        }
        Assert.True(gmA.IsComplete && gmA.PassengerAtDropOff);
        Assert.True(gmB.IsComplete && gmB.PassengerAtDropOff);
        // Gives each game one more frame before its storage is read.
        a.Step();
        b.Step();
        Assert.Equal(4, storeA.Stored["LevelsUnlocked"]);
        Assert.Equal(8, storeB.Stored["LevelsUnlocked"]);

        // Restarts only the first game; the second must still hold the very same controller
        // object.
        a.Click("Restart");
        a.Step();
        Assert.Equal(FreeDriveScene.Name, a.Engine.ActiveSceneName);
        Assert.Equal(3, a.Live<FreeDriveController>().LevelIndex);
        Assert.Same(gmB, b.Live<FreeDriveController>());
    }
}
