/*
 * Checks the limits at which the City car's detectors decide: the angle at the finish, the angle
 * in a wrong-way zone and the speed in a slow zone. Each test lays a straight course with
 * `CityCourses.Straight`, sometimes with one rule zone, and takes the wheel with `host.Drive()`.
 * The automatic driver or, for an exact speed, the `Cruise` script then moves the car. The rows
 * sit half a unit or less on either side of a limit, so a small shift in a threshold shows up.
 * Delays are measured on the engine clock.
 */
using System.Numerics;
using Roadwise.Game.City;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.City;

namespace Roadwise.Game.Tests.City;

/// <summary>The finish, wrong-way and slow-zone detectors on the City car.</summary>
public sealed class DetectorTests
{
    [Theory]
    [InlineData(3.5f, true)]
    [InlineData(-3.5f, true)]
    [InlineData(4.5f, false)]
    public void Finish_CompletesOnlyWithinFourDegrees(float finishYaw, bool completes)
    {
        var course = CityCourses.Straight(15f);
        // Turned before the host is created, since the scene is built from the course.
        course.Finish.Yaw = finishYaw;
        var host = CityHost.At(0, course);
        var gm = host.Drive();
        host.Autodrive();
        // A timeout returns false and is a valid outcome here: at 4.5 degrees the lesson must be
        // neither completed nor failed, and the car stays unfrozen.
        bool done = host.RunUntil(() => gm.IsComplete, 50f);
        Assert.Equal(completes, done);
        Assert.False(gm.IsFailed);
        if (!completes) Assert.False(gm.ActiveCar.Require<Body>().IsKinematic);
    }

    [Fact]
    public void Finish_CompletesThreeAndAHalfSecondsAfterEntryWithThePanelOnce()
    {
        var host = CityHost.At(0, CityCourses.Straight(20f));
        var gm = host.Drive();
        // Attached before the finish so that it counts the first showing as well.
        var counter = gm.CompletePanel.Add(new ShownCounter());
        host.Autodrive();
        var body = gm.ActiveCar.Require<Body>();
        Assert.True(host.RunUntil(() => body.IsKinematic, 60f), "the finish should freeze the car at once");
        double entered = host.Engine.Clock.Time;
        var finish = host.Find("Finish").Require<BoxCollider>();
        Assert.False(gm.LevelFinishCams[0].ActiveSelf);
        // Just past half a second, when the view must have changed from the car to the finish
        // camera and the spectators dance.
        host.RunFor(0.52f);
        Assert.True(gm.LevelFinishCams[0].ActiveSelf);
        Assert.False(gm.VehicleCamera.ActiveSelf);
        Assert.True(gm.Celebrations[0].ActiveSelf);
        Assert.Equal(gm.SpectatorGroups[0].Object.ChildCount, gm.Spectators.Count);
        Assert.All(gm.Spectators, s => Assert.True(s.Object.Require<Platform.Media.Animator>().GetBool("Dance")));
        // A second straight entry starts a second finishing sequence; still one panel.
        gm.ActiveCar.Require<CityDetector>().ZoneEntered(finish);
        Assert.True(host.RunUntil(() => gm.IsComplete, 4f));
        Assert.InRange(host.Engine.Clock.Time - entered, 3.47, 3.53);
        // The second entry came about 0.52 seconds after the first, so its sequence would end near
        // 4 seconds. Five more seconds leave it time to finish, and the panel must still have been
        // shown once.
        host.RunFor(5f);
        Assert.Equal(1, counter.Count);
        Assert.False(gm.IsFailed);
        Assert.Equal(1, host.Engine.Prefs.GetInt("LevelsUnlocked3"));
    }

    /// <summary>
    /// The angle lies between the zone and a car going straight down the course. At 24.5 degrees to
    /// either side the car may pass; at 25.5 the lesson fails.
    /// </summary>
    [Theory]
    [InlineData(24.5f, false)]
    [InlineData(-24.5f, false)]
    [InlineData(25.5f, true)]
    public void WrongWay_IsJudgedAboveTwentyFiveDegreesOnEntry(float zoneYaw, bool wrong)
    {
        var host = CityHost.At(0, CityCourses.Straight(20f, new RuleZone { Tag = "Wrong", X = -2.5f, Z = 40f, Yaw = zoneYaw, Width = 5f, Length = 4f }));
        var gm = host.Drive();
        host.Autodrive();
        if (wrong)
        {
            Assert.True(host.RunUntil(() => gm.IsFailed, 40f));
            Assert.Equal("You drove the wrong way.", gm.FailLine!.Text);
        }
        else
        {
            SignZoneTests.AssertPassesAtTheFinish(host, gm);
        }
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(30.5f, true)]
    public void SlowZone_AllowsThirtyAndFailsAboveIt(float kmh, bool fails)
    {
        var host = CityHost.At(0, CityCourses.Straight(20f, new RuleZone { Tag = "Slow", X = -2.5f, Z = 30f, Width = 5f, Length = 10f }));
        var gm = host.Drive();
        var body = gm.ActiveCar.Require<Body>();
        var car = gm.ActiveCar.Require<Car>();
        // Held at an exact speed: frozen, given the velocity, and carried along by it each step.
        body.IsKinematic = true;
        // Converts km/h to m/s: 30 / 3.6 is about 8.33. Rounding may bring the product back
        // slightly above 30, which would count as speeding, so the value is lowered one float step
        // at a time until it no longer exceeds the limit.
        float v = kmh / 3.6f;
        while (v * 3.6f > kmh) v = MathF.BitDecrement(v);
        gm.ActiveCar.Add(new Cruise { Body = body, Velocity = new Vector3(0, 0, v) });
        host.Step();
        Assert.InRange(car.CurrentSpeed, kmh - 0.01f, kmh);
        // Ends at the violation or once the car is past z = 45, well beyond the zone.
        Assert.True(host.RunUntil(() => gm.ActiveCar.Transform.Position.Z > 45f || gm.ViolationDetected, 10f));
        Assert.Equal(fails, gm.ViolationDetected);
        if (!fails) return;
        double t0 = host.Engine.Clock.Time;
        Assert.True(gm.Signs[Sign.SpeedLimit].ActiveSelf);
        Assert.True(host.RunUntil(() => gm.IsFailed, 6f));
        // The sign appears at once, but the lesson fails only about 5.5 seconds after the
        // violation.
        Assert.InRange(host.Engine.Clock.Time - t0, 5.47, 5.53);
    }

    [Fact]
    public void SpeedingOutsideASlowZone_IsNeverJudged()
    {
        var host = CityHost.At(0, CityCourses.Straight(45f));
        var gm = host.Drive();
        host.Autodrive();
        bool fast = false;
        // `|=` remembers a speed above 40 from any poll, so the car may brake for the finish
        // afterwards. If it never gets that fast, the run lasts its full 60 seconds and the next
        // assertion fails.
        host.RunUntil(() => (fast |= gm.ActiveCar.Require<Car>().CurrentSpeed > 40f) && gm.IsComplete, 60f);
        Assert.True(fast);
        SignZoneTests.AssertPassesAtTheFinish(host, gm);
    }

    /// <summary>
    /// Carries a frozen body along by hand: each physics step moves the transform by velocity times
    /// step length, and the velocity is written again so that the car still reports its speed.
    /// </summary>
    private sealed class Cruise : Script
    {
        public Body Body = null!;
        public Vector3 Velocity;

        public override void PhysicsStep()
        {
            Transform.Position += Velocity * Time.FixedDeltaTime;
            Body.Velocity = Velocity;
        }
    }

    /// <summary>
    /// Counts how often its object is shown, which a look at `ActiveSelf` could not tell.
    /// </summary>
    private sealed class ShownCounter : Script
    {
        public int Count;

        public override void Shown() => Count++;
    }
}
