/*
 * Drives the car through zones that give a sign or a reaction but no violation, and measures how
 * long each stays up. The tests share one pattern: run until the picture appears, note the clock,
 * run until it is gone, and compare the difference. Most then call AssertPassesAtTheFinish, which
 * lets the drive go on and proves that the zone did the lesson no harm. The other City test
 * classes use that method too.
 */
using Roadwise.Game.City;
using Roadwise.Platform.Hosting;
using Roadwise.Scenes.City;

namespace Roadwise.Game.Tests.City;

/// <summary>Zones that only show a sign: how long it shows, and that the lesson still passes at the finish.</summary>
public sealed class SignZoneTests
{
    /// <summary>
    /// Tolerance in seconds for timed checks. The clock is read between steps, so a change can be
    /// noticed slightly late.
    /// </summary>
    private const float Frame = 0.03f;

    /// <summary>
    /// Seconds are counted from entry and do not depend on leaving: the 2 m zone is soon behind the
    /// car, yet the School sign must stay for 7.97 to 8.03 s.
    /// </summary>
    [Theory]
    [InlineData("TurnLeft", Sign.TurnLeft, 5f)]
    [InlineData("TurnRight", Sign.TurnRight, 5f)]
    [InlineData("UTurn", Sign.UTurn, 5f)]
    [InlineData("SpeedBraker", Sign.SpeedBreaker, 4f)]
    [InlineData("School", Sign.School, 8f)]
    [InlineData("Const", Sign.Construction, 8f)]
    public void SignZone_ShowsItsSignForItsTimeAndNeverFails(string tag, int sign, float seconds)
    {
        var host = CityHost.At(0, CityCourses.Straight(20f, new RuleZone { Tag = tag, X = -2.5f, Z = 40f, Width = 5f, Length = 2f }));
        var gm = host.Drive();
        host.Autodrive();
        Assert.True(host.RunUntil(() => gm.Signs[sign].ActiveSelf, 30f), "the sign should show on entry");
        double shown = host.Engine.Clock.Time;
        Assert.True(host.RunUntil(() => !gm.Signs[sign].ActiveSelf, 10f));
        Assert.InRange(host.Engine.Clock.Time - shown, seconds - Frame, seconds + Frame);
        AssertPassesAtTheFinish(host, gm);
    }

    [Theory]
    [InlineData("Red", Sign.Red)]
    [InlineData("Yellow", Sign.Yellow)]
    [InlineData("Green", Sign.Green)]
    public void LightZone_ShowsItsSignWhileInsideUpToThreeSecondsAndNeverFails(string tag, int sign)
    {
        // 2 m at 20 km/h: the car is out again after about a second, and the sign goes with it.
        var host = CityHost.At(0, CityCourses.Straight(20f, new RuleZone { Tag = tag, X = -2.5f, Z = 40f, Width = 5f, Length = 2f }));
        var gm = host.Drive();
        host.Autodrive();
        Assert.True(host.RunUntil(() => gm.Signs[sign].ActiveSelf, 30f));
        double shown = host.Engine.Clock.Time;
        Assert.True(host.RunUntil(() => !gm.Signs[sign].ActiveSelf, 4f));
        // The upper bound lies below the three-second limit, so a sign hidden by the timer and not
        // by leaving the zone would fail here.
        Assert.InRange(host.Engine.Clock.Time - shown, 0.5, 2.5);
        AssertPassesAtTheFinish(host, gm);
    }

    [Fact]
    public void LightZoneSequence_HidesTheSignThreeSecondsOnEvenIfShownAgainMeanwhile()
    {
        // A long red zone: entered, and (as if left and entered again) shown again at 2 s; hidden at 3 s while inside.
        var host = CityHost.At(0, CityCourses.Straight(10f, new RuleZone { Tag = "Red", X = -2.5f, Z = 40f, Width = 5f, Length = 30f }));
        var gm = host.Drive();
        host.Autodrive();
        var red = gm.Signs[Sign.Red];
        Assert.True(host.RunUntil(() => red.ActiveSelf, 40f));
        double entered = host.Engine.Clock.Time;
        host.RunFor(2f);
        red.SetActive(true);
        // If showing the sign again restarted the time, it would go at 5 s. This wait ends 4 s
        // after entry and would return false.
        Assert.True(host.RunUntil(() => !red.ActiveSelf, 2f));
        Assert.InRange(host.Engine.Clock.Time - entered, 3 - Frame, 3 + Frame);
        Assert.False(gm.IsFailed);
    }

    /// <summary>
    /// The angle is between the car and the zone, to either side: 19.5 and -19.5 give the sign,
    /// 20.5 does not, nor does a zone turned almost right round at 160.
    /// </summary>
    [Theory]
    [InlineData("TurnLeft", Sign.TurnLeft, 19.5f, true)]
    [InlineData("TurnLeft", Sign.TurnLeft, 20.5f, false)]
    [InlineData("UTurn", Sign.UTurn, -19.5f, true)]
    [InlineData("TurnRight", Sign.TurnRight, 160f, false)]
    public void TurnZone_GivesItsSignOnlyWithinTwentyDegrees(string tag, int sign, float zoneYaw, bool shows)
    {
        var host = CityHost.At(0, CityCourses.Straight(20f, new RuleZone { Tag = tag, X = -2.5f, Z = 40f, Yaw = zoneYaw, Width = 5f, Length = 2f }));
        var gm = host.Drive();
        host.Autodrive();
        bool seen = false;
        // Stops at the first sight of the sign, or at Z 50 once the zone at Z 40 is behind the
        // car, so a missing sign does not cost the full 30 s.
        host.RunUntil(() => (seen |= gm.Signs[sign].ActiveSelf) || gm.ActiveCar.Transform.Position.Z > 50f, 30f);
        Assert.Equal(shows, seen);
        AssertPassesAtTheFinish(host, gm);
    }

    [Fact]
    public void DrivingIntoABarrier_ShowsAReactionForASecondAndNeverFails()
    {
        var course = CityCourses.Straight(20f);
        course.Obstacles.Add(new Scenes.Levels.Item { Kind = "barrier", X = -2.5f, Z = 40f, Yaw = 90f });
        var host = CityHost.At(0, course);
        var gm = host.Drive();
        host.Autodrive();
        var judge = host.Live<RuleJudge>();
        Assert.True(host.RunUntil(() => judge.Damage, 30f), "the barrier should be hit");
        // The picture is chosen at random, so the one that came up is kept and followed until it
        // goes.
        var shown = gm.CollisionReactions.Single(r => r.ActiveSelf);
        double hit = host.Engine.Clock.Time;
        Assert.True(host.RunUntil(() => !shown.ActiveSelf, 2f));
        Assert.InRange(host.Engine.Clock.Time - hit, 1 - Frame, 1 + Frame);
        Assert.False(judge.Damage);
        // Longer than the slowest fail, 5.5 s after a violation, so a late fail started by the
        // barrier would have shown by now.
        host.RunFor(8f);
        Assert.False(gm.IsFailed);
        Assert.False(gm.ViolationDetected);
        Assert.False(gm.ActiveCar.Require<Platform.Physics.Body>().IsKinematic);
    }

    /// <summary>
    /// Call it with the automatic driver already on; it only runs the clock. The wait also ends on
    /// a failure, so a failed lesson is reported at once by the next check and not after 60 s.
    /// </summary>
    internal static void AssertPassesAtTheFinish(HeadlessHost host, CityController gm)
    {
        Assert.True(host.RunUntil(() => gm.IsComplete || gm.IsFailed, 60f), "the lesson should end at the finish");
        Assert.True(gm.IsComplete);
        Assert.False(gm.IsFailed);
        Assert.True(gm.CompletePanel.ActiveSelf);
        Assert.False(gm.FailPanel.ActiveSelf);
        Assert.Equal(0, host.Engine.ScriptErrorCount);
    }
}
