using Roadwise.Scenes.Levels;

using Roadwise.Game.Tests;

namespace Roadwise.Scenes.Tests.Levels;

/// <summary>Every free-drive level played headless, as the menu starts it.</summary>
public sealed class LevelCourseTests
{
    public static TheoryData<int> AllLevels() => [.. Enumerable.Range(0, 60)];

    /// <summary>All but the first five levels of each mode, which may still be driven in a straight line.</summary>
    public static TheoryData<int> LaterLevels() => [.. Enumerable.Range(0, 60).Where(i => i % 20 >= 5)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Autopilot_OnTheLevelsOwnPath_CompletesWithThePassengerAtTheDropOff(int index)
    {
        var run = LevelCheck.Play(index);
        Assert.True(run.Outcome == LevelOutcome.Complete && run.PassengerAtDropOff, run.ToString());
    }

    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void FullThrottleWithoutSteering_HitsAnObstacleAndFails(int index)
    {
        var run = LevelCheck.DriveStraight(index);
        Assert.True(run.Outcome == LevelOutcome.Failed && run.HitAt is not null, run.ToString());
    }

    public static TheoryData<int> FirstLevelsOfEachMode() => [.. Enumerable.Range(0, 60).Where(i => i % 20 < 5)];

    /// <summary>
    /// The opening levels are fair to a new player: a novice (late and unsteady at the wheel) finishes nearly every
    /// try, and a seed plays its level the same way each time.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstLevelsOfEachMode))]
    public void Novice_FinishesTheFirstLevelsOfAMode_AndASeedPlaysTheSameWayTwice(int index)
    {
        var runs = Enumerable.Range(1, 4).Select(seed => LevelCheck.PlayAsNovice(index, seed)).ToList();
        var again = LevelCheck.PlayAsNovice(index, 1);

        Assert.True(runs.Count(r => r.Outcome == LevelOutcome.Complete) >= 3, string.Join("; ", runs));
        Assert.Equal(runs[0], again);
    }
}
