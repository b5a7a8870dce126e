/*
 * Checks how the car behaves on its wheels: settling, pulling away, steering, braking, reversing,
 * riding a bump, engine sound and memory use. Tests build a CarRig, call Run and usually Settle so
 * that the car stands still first, then hold an input and step the host. Inputs stay held until
 * they are changed, so a later phase of a test often relies on a throttle set earlier. Times are
 * simulated seconds from the engine clock, not wall time, and most limits are ranges or worst
 * values gathered frame by frame.
 */
using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Platform.Tests.Vehicle;

public sealed class CarTests
{
    [Fact]
    public void DroppedOnFlatGround_SettlesOnItsWheelsWithoutJitter()
    {
        // The car starts 0.3 m up and gets 3 s to land, so the bounce of the drop is over before
        // measuring starts.
        var rig = new CarRig { Start = new Vector3(0f, 0.3f, 0f) }.Run().Settle(3f);
        var start = rig.Car.Transform.Position;
        // The worst value over 120 frames is kept, so a single twitch fails the test where an
        // average would hide it.
        float worstVertical = 0f, worstTurn = 0f;
        for (int i = 0; i < 120; i++)
        {
            rig.Host.Step();
            worstVertical = MathF.Max(worstVertical, MathF.Abs(rig.Body.Velocity.Y));
            worstTurn = MathF.Max(worstTurn, rig.Body.AngularVelocity.Length());
        }

        Assert.Equal(4, rig.Car.GroundedWheels);
        Assert.True(worstVertical < 0.005f, $"bobbing at {worstVertical} m/s");
        Assert.True(worstTurn < 0.005f, $"rocking at {worstTurn} rad/s");
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) < 0.002f, "crept while standing");
        Assert.True(MathF.Abs(start.Y) < 0.03f, $"rides at {start.Y} m instead of on the road");
        Assert.True(rig.Tilt < 0.2f, $"stands tilted by {rig.Tilt}°");
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    public void Throttle_PushesTheCarInThePhysicsStepsOfTheFrameItIsPressed(Key key)
    {
        // With no control canvas in the scene, the car has to take the keys by itself.
        var rig = new CarRig { WithControls = false }.Run().Settle(2f);
        // One frame now spans exactly one physics step, so the Step calls below count physics
        // steps as well as frames.
        rig.Host.FrameTime = GameClock.FixedStep;
        // Awake, as a car in play is: a sleeping body wakes only at the start of the step after it is pushed.
        rig.Body.Velocity = new Vector3(0f, 0f, 0.001f);
        rig.Host.Step();
        // Shows the nudge above is too small to be mistaken for the push of the throttle.
        Assert.True(rig.Car.ForwardSpeed < 0.01f);

        rig.Host.Input.SetKey(key, true);
        rig.Host.Step();
        Assert.Equal(1f, rig.Car.Input.Throttle);
        // Jitter2 turns a step's forces into velocity in the step after; read a frame late, the press would not show yet.
        rig.Host.Step();
        Assert.True(rig.Car.ForwardSpeed > 0.05f, $"{rig.Car.ForwardSpeed} m/s two frames after the press");
    }

    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(0f, 8f)]
    [InlineData(30f, 8f)]
    public void Frozen_HoldsStillEvenAtSpeedOrOnASlope_AndDrivesAgainWhenReleased(float speedKmh, float slope)
    {
        var rig = new CarRig { Slope = slope }.Run().Settle(1.5f);
        // This throttle stays held through the freeze, so the car has to drive on after release
        // without any new input.
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= speedKmh, 20f);

        rig.Body.IsKinematic = true;
        // Read before any step is run: freezing must clear the velocity at once.
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        var held = rig.Car.Transform.Position;
        var heldRotation = rig.Car.Transform.Rotation;
        rig.Host.RunFor(2f);

        Assert.True(Vector3.Distance(held, rig.Car.Transform.Position) < 1e-4f, "a frozen car moved");
        // The dot product is the cosine of half the angle between the two rotations, so 0.99999
        // allows a turn of about half a degree.
        Assert.True(Quaternion.Dot(heldRotation, rig.Car.Transform.Rotation) > 0.99999f, "a frozen car turned");
        Assert.Equal(0f, rig.Car.CurrentSpeed);

        rig.Body.IsKinematic = false;
        rig.Host.RunFor(3f);
        // Travel is measured from the held position and projected on the car's forward direction,
        // so rolling back down the slope counts as negative.
        var travel = rig.Car.Transform.Position - held;
        Assert.True(rig.Car.CurrentSpeed > 20f, $"only {rig.Car.CurrentSpeed} km/h after release");
        Assert.True(Vector3.Dot(travel, rig.Car.Transform.Forward) > 5f, "did not drive on after release");
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, 1f, -0.5f)]
    public void CurrentSpeed_IsBodySpeedTimesThreePointSix(float throttle, float brake, float steer)
    {
        var rig = new CarRig().Run().Settle(1f);
        rig.Host.Drive(throttle, brake, steer);
        for (int i = 0; i < 240; i++)
        {
            rig.Host.Step();
            // Compared after each frame to four decimal places, so a speed that lags the body by a
            // frame would show while the car accelerates.
            Assert.Equal(rig.Body.Speed * 3.6f, rig.Car.CurrentSpeed, 4);
        }
        Assert.True(rig.Car.CurrentSpeed > 10f);
    }

    [Fact]
    public void FullThrottle_ReachesFiftyInAboutFourSeconds_AndTopsOutNearAHundred()
    {
        var rig = new CarRig().Run().Settle(1f);
        double start = rig.Host.Engine.Clock.Time;
        rig.Host.Drive(1f);
        Assert.True(rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 50f, 10f));
        double toFifty = rig.Host.Engine.Clock.Time - start;

        rig.Host.RunFor(40f);
        // By now the car has had full throttle for over 40 s; 5 s more may change its speed by
        // less than 1 km/h.
        float top = rig.Car.CurrentSpeed;
        rig.Host.RunFor(5f);

        Assert.InRange(toFifty, 3.0, 5.5);
        Assert.InRange(top, 90f, 110f);
        Assert.True(MathF.Abs(rig.Car.CurrentSpeed - top) < 1f, "still gaining speed after 45 s");
    }

    /// <summary>
    /// A key held from a standstill: the car gathers pace gently where a player places it between cones, and pulls
    /// properly once moving (the first 10 km/h take longer than the next 10 did before the gentle start).
    /// </summary>
    [Fact]
    public void ThrottleHeldFromAStandstill_PullsAwayGently_ThenPullsProperly()
    {
        var rig = new CarRig { WithControls = false }.Run().Settle(1f);
        rig.Host.Input.SetKey(Key.Up, true);
        double start = rig.Host.Engine.Clock.Time;
        Assert.True(rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 10f, 10f));
        double toTen = rig.Host.Engine.Clock.Time - start;
        Assert.True(rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 20f, 10f));
        double toTwenty = rig.Host.Engine.Clock.Time - start;
        Assert.True(rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 40f, 10f));
        double toForty = rig.Host.Engine.Clock.Time - start;

        Assert.InRange(toTwenty, 1.6, 2.6);
        // Under constant acceleration 10 km/h comes at half the time of 20 km/h. Needing more than
        // 0.55 shows a softer start: if 20 km/h takes 2.0 s, 10 km/h must take over 1.1 s.
        Assert.True(toTen > 0.55 * toTwenty, $"{toTen:F2} s to 10 km/h against {toTwenty:F2} s to 20: no gentler at the start");
        // Bounds the pull from 20 to 40 km/h by itself, so a slow start cannot hide a weak or too
        // fierce pull afterwards.
        Assert.InRange(toForty - toTwenty, 1.2, 2.4);
    }

    /// <summary>
    /// A steer key held and let go: the wheels turn in more slowly (degrees a second) the faster the car goes, and come
    /// back to straight well before they took to turn in.
    /// </summary>
    [Theory]
    [InlineData(0f, 130f, 170f)]
    [InlineData(20f, 100f, 135f)]
    [InlineData(45f, 60f, 95f)]
    public void SteerKeyHeldAndReleased_TurnsInSlowerAtSpeed_AndCentresQuicker(float speedKmh, float slowestRate, float fastestRate)
    {
        var rig = new CarRig { WithControls = false }.Run().Settle(1f);
        rig.Host.Input.SetKey(Key.Up, true);
        // The 0 km/h case asks for no speed, so it measures the steering at or near a standstill.
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= speedKmh, 10f);
        rig.Host.Input.SetKey(Key.Up, false);
        // The lock narrows with speed, so it is read once here and both marks below, 90 % and 10
        // %, are taken from the same angle.
        float lockAngle = rig.Car.SteerLimit;

        rig.Host.Input.SetKey(Key.Right, true);
        double start = rig.Host.Engine.Clock.Time;
        Assert.True(rig.Host.RunUntil(() => rig.Car.SteerAngle >= 0.9f * lockAngle, 2f));
        double turnIn = rig.Host.Engine.Clock.Time - start;
        rig.Host.Input.SetKey(Key.Right, false);
        start = rig.Host.Engine.Clock.Time;
        Assert.True(rig.Host.RunUntil(() => rig.Car.SteerAngle <= 0.1f * lockAngle, 2f));
        double back = rig.Host.Engine.Clock.Time - start;

        // Average rate over the turn-in: with a 30° lock reached to 90 % in 0.18 s it is 27 / 0.18
        // = 150° a second, inside the range for a standing car.
        Assert.InRange(0.9 * lockAngle / turnIn, slowestRate, fastestRate);
        // The way back covers 80 % of the lock against 90 % on the way in, so equal rates would
        // give a ratio near 0.89; 0.6 needs a really quicker return.
        Assert.True(back < 0.6 * turnIn, $"{back:F2} s back to straight against {turnIn:F2} s to turn in");
    }

    [Fact]
    public void SpeedBump_IsRiddenOverUprightAndStraight()
    {
        var rig = new CarRig { BumpAt = 40f }.Run().Settle(1f);
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 40f);
        // A light throttle replaces full throttle, so that speed lost on the bump is not covered
        // up by hard acceleration.
        rig.Host.Drive(0.15f);
        float worstTilt = 0f, worstHeading = 0f, lowest = float.MaxValue;
        // Watches the approach, the bump at 40 m and the 10 m after it, so the landing is judged
        // as well.
        while (rig.Car.Transform.Position.Z < 50f)
        {
            rig.Host.Step();
            worstTilt = MathF.Max(worstTilt, rig.Tilt);
            // The difference of angles is used because a heading slightly left or right of zero
            // may be given as an angle near 360°.
            worstHeading = MathF.Max(worstHeading, MathF.Abs(MathX.DeltaAngle(0f, rig.Heading)));
            lowest = MathF.Min(lowest, rig.Car.CurrentSpeed);
        }

        Assert.True(worstTilt < 4f, $"pitched {worstTilt}° on the bump");
        Assert.True(worstHeading < 0.5f, $"turned {worstHeading}° on a straight bump");
        Assert.True(MathF.Abs(rig.Car.Transform.Position.X) < 0.05f, "pushed sideways");
        Assert.True(lowest > 35f, $"bump slowed the car to {lowest} km/h");
        Assert.Equal(4, rig.Car.GroundedWheels);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(80f)]
    public void FullLockAtSpeed_CornersWithoutSpinningOrRolling_AndRecoversHeading(float speedKmh)
    {
        var rig = new CarRig().Run().Settle(1f);
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= speedKmh, 20f);
        // Some throttle is kept on with full right lock, so the car corners under power instead of
        // coasting to a stop.
        rig.Host.Drive(0.3f, 0f, 1f);
        float worstSlip = 0f, worstTilt = 0f;
        for (int i = 0; i < 180; i++)
        {
            rig.Host.Step();
            worstSlip = MathF.Max(worstSlip, SideSlip(rig));
            worstTilt = MathF.Max(worstTilt, rig.Tilt);
        }
        // Rotation about +Y carries +Z towards +X, which is the left of a car facing +Z, so
        // turning right gives a negative rate.
        Assert.True(rig.Body.AngularVelocity.Y < -0.2f, "a right turn should turn clockwise seen from above");

        rig.Host.Drive(0.3f);
        // The first second lets the wheels and the body straighten; only the heading change in the
        // second one is judged.
        rig.Host.RunFor(1f);
        float heading = rig.Heading;
        rig.Host.RunFor(1f);

        Assert.True(worstSlip < 10f, $"slid {worstSlip}° sideways at {speedKmh} km/h");
        Assert.True(worstTilt < 5f, $"rolled {worstTilt}° at {speedKmh} km/h");
        Assert.Equal(4, rig.Car.GroundedWheels);
        Assert.True(MathF.Abs(MathX.DeltaAngle(heading, rig.Heading)) < 0.5f, "kept turning with the wheel straight");
    }

    [Fact]
    public void Steering_NarrowsWithSpeed()
    {
        var rig = new CarRig().Run().Settle(1f);
        // Steered at a standstill first, to get the full angle that the angle at speed is compared
        // with.
        rig.Host.Drive(0f, 0f, 1f);
        rig.Host.RunFor(0.5f);
        float standing = rig.Car.SteerAngle;
        // Leaves out the steer value, so the car gathers speed in a straight line before the lock
        // is applied again.
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 80f, 30f);
        rig.Host.Drive(0f, 0f, 1f);
        rig.Host.RunFor(0.5f);

        Assert.Equal(rig.Car.Settings.MaxSteerAngle, standing, 1);
        Assert.True(rig.Car.SteerAngle < standing * 0.6f, $"{rig.Car.SteerAngle}° at speed against {standing}° standing");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BrakeOrHandbrake_StopsFromFiftyWithinAShortDistance(bool handbrake)
    {
        var rig = new CarRig().Run().Settle(1f);
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 50f);
        var from = rig.Car.Transform.Position;
        if (handbrake)
        {
            // Lets go of the throttle still held from the run-up, so the handbrake does not work
            // against the engine.
            rig.Host.Drive(0f);
            rig.Host.Input.SetKey(Key.Space, true);
        }
        else
        {
            rig.Host.Drive(0f, 1f);
        }

        Assert.True(rig.Host.RunUntil(() => rig.Car.CurrentSpeed < 0.5f, 6f));
        float distance = Vector3.Distance(from, rig.Car.Transform.Position);
        // From 50 km/h (13.9 m/s), stopping in 18 m takes a mean of about 5.4 m/s² and in 25 m
        // about 3.9 m/s². The 5 m floor catches a car that stops as if it hit a wall.
        Assert.InRange(distance, 5f, handbrake ? 25f : 18f);
        Assert.True(MathF.Abs(MathX.DeltaAngle(0f, rig.Heading)) < 3f, "swerved while stopping in a straight line");
    }

    [Fact]
    public void BrakeHeldAtStandstill_Reverses_AndThrottleDrivesForwardAgain()
    {
        var rig = new CarRig().Run().Settle(1f);
        // The same brake input that slows a moving car must drive a standing one backwards.
        rig.Host.Drive(0f, 1f);
        rig.Host.RunFor(4f);

        Assert.True(rig.Car.IsReversing);
        Assert.True(rig.Car.ForwardSpeed < -3f, $"reversing at {rig.Car.ForwardSpeed} m/s");
        // CurrentSpeed has no sign, so it is positive here while ForwardSpeed is negative.
        Assert.InRange(rig.Car.CurrentSpeed, 10f, rig.Car.Settings.ReverseTopSpeedKmh + 1f);

        rig.Host.Drive(1f);
        // The 4 s cover both stopping the backward roll and gathering speed forwards.
        rig.Host.RunFor(4f);
        Assert.False(rig.Car.IsReversing);
        Assert.True(rig.Car.ForwardSpeed > 5f);
    }

    [Fact]
    public void Wheels_RollWithTheRoadAndTheFrontOnesSteer()
    {
        var rig = new CarRig().Run().Settle(1f);
        var frontLeft = rig.Host.Find("WheelFL").Transform;
        var rearLeft = rig.Host.Find("WheelRL").Transform;
        var wheel = rig.Car.Wheels[0];
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 15f);

        // Six frames at 60 a second are exactly five physics steps.
        var before = rearLeft.LocalRotation;
        var from = rig.Car.Transform.Position;
        rig.Host.Step(6);
        // Undoing the earlier rotation first leaves the turn made during the six frames, in the
        // wheel's own axes, where rolling is about X.
        var roll = Quaternion.Conjugate(before) * rearLeft.LocalRotation;
        // A quaternion and its negative are the same rotation; with W at or above zero the angle
        // below falls between minus and plus half a turn. At 15 km/h the car covers about 0.42 m
        // in these frames, some 1.4 rad for a wheel of 0.3 m radius, well inside that.
        if (roll.W < 0f) roll = Quaternion.Negate(roll);
        float rolled = 2f * MathF.Atan2(roll.X, roll.W);
        float travelled = Vector3.Distance(from, rig.Car.Transform.Position);
        // A wheel that rolls without slipping turns by distance over radius; 5 % is allowed for
        // slip.
        Assert.Equal(travelled / wheel.Radius, rolled, 0.05f * travelled / wheel.Radius);

        rig.Host.Drive(0.25f, 0f, -1f);
        rig.Host.RunFor(0.5f);
        // Steering left turns the front wheel's axle about the car's up axis by the steer angle; the rear stays straight.
        var frontAxle = Vector3.Transform(Vector3.UnitX, frontLeft.LocalRotation);
        var rearAxle = Vector3.Transform(Vector3.UnitX, rearLeft.LocalRotation);
        // The sign of Z is turned because a left turn swings the axle towards -Z: at 30° it is
        // about (0.87, 0, -0.5), which gives +30°. SteerAngle is negative to the left, hence the
        // minus sign in the comparison.
        float frontYaw = MathF.Atan2(-frontAxle.Z, frontAxle.X) * MathX.Rad2Deg;
        Assert.True(wheel.SteerAngle < -15f, $"front wheel at {wheel.SteerAngle}° with full left lock");
        Assert.Equal(-wheel.SteerAngle, frontYaw, 0.5f);
        Assert.True(MathF.Abs(rearAxle.Z) < 1e-4f, "rear wheel steered");
        Assert.InRange(frontLeft.LocalPosition.Y, 0.2f, 0.5f);
    }

    [Fact]
    public void EngineSound_PlaysTheEngineClipWithPitchRisingWithSpeed()
    {
        var rig = new CarRig().Run().Settle(1f);
        var engine = rig.Car.EngineSound!;
        // Taken while the car stands, as the base that the pitch at speed must exceed by 0.4.
        float idle = engine.Pitch;
        rig.Host.Drive(1f);
        rig.Host.RunFor(6f);

        Assert.True(engine.IsPlaying && engine.Loop);
        Assert.Equal(CarFactory.EngineClip, engine.Clip!.Name);
        Assert.InRange(engine.Clip.Length, 1.5f, 3f);
        Assert.True(engine.Pitch > idle + 0.4f, $"pitch {engine.Pitch} at speed against {idle} idle");
    }

    [Fact]
    public void DrivingTheCourse_AllocatesNothingFrameByFrame()
    {
        var rig = new CarRig { Path = HandlingCourse.Layout().Points, BumpAt = HandlingCourse.BumpZ }.Run();
        // Lets start-up work, such as compiling methods on first use, allocate before counting
        // begins.
        rig.Host.RunFor(3f);
        // This counter covers the calling thread only, so the test measures what is allocated on
        // the thread that steps the host.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows the car was really driving, since standing still could also allocate nothing.
        Assert.True(rig.Car.CurrentSpeed > 20f);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Angle in degrees between where the car is going and where it points, with height left out so
    /// that slopes and bumps do not count. Moving at (1, 0, 10) while facing +Z gives about 5.7°.
    /// </summary>
    private static float SideSlip(CarRig rig)
    {
        var v = rig.Body.Velocity;
        var f = rig.Car.Transform.Forward;
        // Below 2 m/s the direction of travel is mostly noise, and at zero it has none, so no slip
        // is reported.
        if (new Vector2(v.X, v.Z).Length() < 2f) return 0f;
        return MathX.AngleBetween(new Vector3(v.X, 0f, v.Z), new Vector3(f.X, 0f, f.Z));
    }
}
