/*
 * Provokes traffic violations on straight courses and times what follows: the car freezes, the
 * sign goes and the failed panel opens. CourseFor lays the zone or pedestrian that a named Case
 * needs, and the theory runs that case against the table in Cases. Times are measured from t0, the
 * first step at which ViolationDetected is seen. The remaining tests cover overlaps, where a
 * repeated violation or the finish comes while a failing sequence is already running, and a car
 * that leaves the street.
 */
using Roadwise.Game.City;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Physics;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;

namespace Roadwise.Game.Tests.City;

/// <summary>Each violation on a short course of its own: when the car stops, which sign shows, when the level fails.</summary>
public sealed class ViolationTests
{
    /// <summary>
    /// Slack in seconds for a timed event: the clock is read only after whole steps, so an event
    /// can be seen slightly late.
    /// </summary>
    private const float Frame = 0.03f;

    /// <summary>
    /// The three times are in seconds after detection. A Sign of -1 means that no sign is checked,
    /// and SignHiddenAt is then not read.
    /// </summary>
    public sealed record Case(string Name, int Sign, bool FinCam, float FrozenAt, float SignHiddenAt, float FailsAt)
    {
        /// <summary>
        /// Gives the case its short name instead of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// In these rows the level fails 3 s after the last stage before it. With a sign that is its
    /// hiding, as in 2.5 + 3 = 5.5 for the wrong way; without one it is the freeze, as in 0.1 + 3 =
    /// 3.1.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new Case("divider", Game.City.Sign.Divider, FinCam: true, FrozenAt: 1f, SignHiddenAt: 1f, FailsAt: 4f),
        new Case("stop", -1, FinCam: false, FrozenAt: 0.1f, SignHiddenAt: 0f, FailsAt: 3.1f),
        new Case("pedestrian", -1, FinCam: false, FrozenAt: 0.1f, SignHiddenAt: 0f, FailsAt: 3.1f),
        new Case("wrong way", Game.City.Sign.WrongWay, FinCam: true, FrozenAt: 0.5f, SignHiddenAt: 2.5f, FailsAt: 5.5f),
        new Case("speeding", Game.City.Sign.SpeedLimit, FinCam: true, FrozenAt: 0.5f, SignHiddenAt: 2.5f, FailsAt: 5.5f),
    ];

    /// <summary>
    /// The zones lie at x -2.5, in the lane the car drives, so the automatic driver meets them
    /// without steering. Any name without an arm of its own, "pedestrian" among them, gets the
    /// pedestrian course.
    /// </summary>
    public static CityCourse CourseFor(string name) => name switch
    {
        "divider" => CityCourses.Straight(20f, new RuleZone { Tag = "SideWall", X = -2.5f, Z = 30f, Width = 0.5f, Length = 10f }),
        "stop" => CityCourses.Straight(20f, new RuleZone { Tag = "Stop", X = -2.5f, Z = 30f, Width = 5f, Length = 5f }),
        "wrong way" => CityCourses.Straight(20f, new RuleZone { Tag = "Wrong", X = -2.5f, Z = 30f, Yaw = 180f, Width = 5f, Length = 6f }),
        "speeding" => CityCourses.Straight(40f, new RuleZone { Tag = "Slow", X = -2.5f, Z = 40f, Width = 5f, Length = 30f }),
        _ => WithPedestrian(CityCourses.Straight(20f)),
    };

    /// <summary>A person who stands in the right lane 30 m on (a crossing as wide as the lane, with a long wait).</summary>
    public static CityCourse WithPedestrian(CityCourse c)
    {
        c.Crossings.Add(new Crossing { X = -2.5f, Z = 30f, RoadWidth = -2.4f, Walkers = 1 });
        return c;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Violation_FreezesShowsAndFailsOnTime(Case c)
    {
        var host = CityHost.At(0, CourseFor(c.Name));
        var gm = host.Drive();
        host.Autodrive();
        var judge = host.Live<RuleJudge>();
        var body = gm.ActiveCar.Require<Body>();

        Assert.True(host.RunUntil(() => gm.ViolationDetected, 30f), "the violation should be detected");
        double t0 = host.Engine.Clock.Time;
        if (c.Sign >= 0) Assert.True(gm.Signs[c.Sign].ActiveSelf, "the sign shows at once");
        // The two cameras swap: just one of them is active, and FinCam says which.
        Assert.Equal(c.FinCam, gm.ActiveCar.Require<CityCarCrew>().FinCam.ActiveSelf);
        Assert.Equal(!c.FinCam, gm.VehicleCamera.ActiveSelf);
        // Detection alone must not stop the car; it rolls on until FrozenAt.
        Assert.False(body.IsKinematic);

        Assert.True(host.RunUntil(() => body.IsKinematic, 8f));
        Assert.InRange(host.Engine.Clock.Time - t0, c.FrozenAt - Frame, c.FrozenAt + Frame);
        if (c.Sign >= 0)
        {
            Assert.True(host.RunUntil(() => !gm.Signs[c.Sign].ActiveSelf, 8f));
            Assert.InRange(host.Engine.Clock.Time - t0, c.SignHiddenAt - Frame, c.SignHiddenAt + Frame);
        }
        // The panel must still be closed here, or the wait below would prove nothing about the
        // delay before failing.
        Assert.False(gm.FailPanel.ActiveSelf);
        Assert.True(host.RunUntil(() => gm.IsFailed, 8f));
        Assert.InRange(host.Engine.Clock.Time - t0, c.FailsAt - Frame, c.FailsAt + Frame);
        Assert.True(gm.FailPanel.ActiveSelf);
        Assert.False(gm.IsComplete);

        // Frozen for good: the car never reaches the finish and the panel stays the failed one.
        host.RunFor(6f);
        Assert.True(body.IsKinematic);
        Assert.False(gm.CompletePanel.ActiveSelf);
        Assert.Equal(0, host.Engine.ScriptErrorCount);
    }

    [Fact]
    public void Speeding_StartsOneFailingSequenceThoughEveryStepShowsTheSign()
    {
        var host = CityHost.At(0, CourseFor("speeding"));
        var gm = host.Drive();
        host.Autodrive();
        Assert.True(host.RunUntil(() => gm.ViolationDetected, 30f));
        // Counted once the violation is detected, so the failing sequence is already among them.
        // This number is the ceiling for the check after the loop.
        int running = host.Engine.Sequences.Count;
        var sign = gm.Signs[Game.City.Sign.SpeedLimit];
        // Still above the limit for the next steps, until the car is frozen at 0.5 s.
        for (int i = 0; i < 20; i++)
        {
            // The sign is put out by hand before each step. Finding it lit afterwards proves that
            // the step handled the speeding again, and did not just leave the old sign standing.
            sign.SetActive(false);
            host.Step();
            Assert.True(sign.ActiveSelf, "each speeding step shows the sign again");
        }
        // Sequences may end in the meantime but none may be added: a second failing sequence would
        // raise the count above running.
        Assert.InRange(host.Engine.Sequences.Count, 0, running);
    }

    [Fact]
    public void ViolationBeforeTheFinish_TheFinishNeverCompletesTheLevel()
    {
        // The divider lies just before the finish: the car reaches the finish before it is frozen at 1 s, and a
        // finish would complete at 3.5 s, before the divider's fail at 4 s.
        var course = CityCourses.Straight(20f, new RuleZone { Tag = "SideWall", X = -2.5f, Z = 112.5f, Width = 0.5f, Length = 1f });
        var host = CityHost.At(0, course, storage: new Platform.Services.MemoryPreferenceStorage());
        var gm = host.Drive();
        host.Autodrive();
        Assert.True(host.RunUntil(() => gm.ViolationDetected, 60f));
        // Waiting for either result lets a wrong completion end the wait at once and be caught by
        // the checks below.
        Assert.True(host.RunUntil(() => gm.IsFailed || gm.IsComplete, 6f));
        // Runs on past the point where a completion begun at the finish would have shown its
        // panel.
        host.RunFor(5f);
        Assert.True(gm.IsFailed);
        Assert.False(gm.CompletePanel.ActiveSelf);
        Assert.True(host.Find("Finish").Transform.Position.Z - gm.ActiveCar.Transform.Position.Z < 6f, "the car stopped at the finish");
    }

    [Fact]
    public void TwoDividerEntries_ShowTheFailedPanelOnceFourSecondsAfterTheFirst()
    {
        // Two strips 3 m apart in the same lane. The car is frozen only 1 s after the first, which
        // leaves it rolling towards the second.
        var course = CityCourses.Straight(20f,
            new RuleZone { Tag = "SideWall", X = -2.5f, Z = 30f, Width = 0.5f, Length = 1f },
            new RuleZone { Tag = "SideWall", X = -2.5f, Z = 33f, Width = 0.5f, Length = 1f });
        var host = CityHost.At(0, course);
        var gm = host.Drive();
        host.Autodrive();
        Assert.True(host.RunUntil(() => gm.ViolationDetected, 30f));
        double t0 = host.Engine.Clock.Time;
        Assert.True(host.RunUntil(() => gm.IsFailed, 8f));
        // A second entry that restarted the countdown would push the failure beyond 4 s from the
        // first.
        Assert.InRange(host.Engine.Clock.Time - t0, 4 - Frame, 4 + Frame);
        host.RunFor(5f);
        Assert.True(gm.FailPanel.ActiveSelf);
        Assert.Equal(0, host.Engine.ScriptErrorCount);
    }

    [Fact]
    public void ACarThatGetsOutOfTown_FailsAsOneThatLeavesAFreeDriveCourse()
    {
        // A test street with no edge round it: the car can drive off its side onto the open ground.
        var host = CityHost.At(0, CityCourses.Straight(20f));
        var gm = host.Drive();
        // Steers off the street for 1.2 s, then the shorter call below drives straight on at the
        // same throttle, away from the town.
        host.Drive(0.8f, 0f, 1f);
        host.RunFor(1.2f);
        host.Drive(0.8f);
        Assert.True(host.RunUntil(() => gm.IsFailed || gm.IsComplete, 30f));
        Assert.True(gm.IsFailed);
        Assert.Equal(Platform.Names.FailReasons.LeftTheTown, gm.FailLine!.Text);
    }
}
