/*
 * Drives a simulated car through single manoeuvres and prints what it does, for reading in the
 * test output; nothing here asserts on the numbers. Each driving probe builds its own CarRig,
 * brings the car up to speed through the host, changes the controls and then samples at a fixed
 * interval. ProbeCourse hands the car to the rig's path driver instead, and ProbeAlloc measures
 * managed allocation against an empty scene.
 */
#pragma warning disable CS0162
using System.Numerics;
using Roadwise.Platform.Scene;
using Xunit.Abstractions;

namespace Roadwise.Platform.Tests.Vehicle;

public sealed class ProbeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Speed v is in km/h, and yawrate is turned from radians to degrees per second by 57.3, so 1
    /// rad/s prints as 57.3.
    /// </summary>
    private void Log(CarRig rig, string what)
    {
        var car = rig.Car;
        var v = rig.Body.Velocity;
        // Slip compares the direction of travel with the car's heading, both flattened to the
        // ground plane. At a speed of 1 or less it is reported as 0, because a nearly zero
        // velocity has no useful direction.
        float slip = v.Length() > 1 ? MathX.AngleBetween(new Vector3(v.X, 0, v.Z), new Vector3(car.Transform.Forward.X, 0, car.Transform.Forward.Z)) : 0;
        output.WriteLine($"{what} t={rig.Host.Engine.Clock.Time:F2} v={car.CurrentSpeed:F1} tilt={rig.Tilt:F2} yawrate={rig.Body.AngularVelocity.Y * 57.3f:F1} slip={slip:F1} head={rig.Heading:F1} steer={car.SteerAngle:F1} g={car.GroundedWheels} y={car.Transform.Position.Y:F3}");
    }

    /// <summary>
    /// The car reaches the target speed under full throttle, then takes eight samples over 4 s in
    /// the turn and four over 2 s after all controls are let go.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(50f, 1f)]
    [InlineData(80f, 1f)]
    [InlineData(50f, 0.5f)]
    public void Corner(float kmh, float steer)
    {
        var rig = new CarRig().Run().Settle(1f);
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= kmh);
        rig.Host.Drive(0.3f, 0f, steer);
        for (int i = 0; i < 8; i++) { rig.Host.RunFor(0.5f); Log(rig, "corner"); }
        rig.Host.Drive(0f, 0f, 0f);
        for (int i = 0; i < 4; i++) { rig.Host.RunFor(0.5f); Log(rig, "release"); }
    }

    [Fact]
    public void Handbrake()
    {
        var rig = new CarRig().Run().Settle(1f);
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 50);
        // The key is pressed once and not released, so the handbrake stays on for all ten samples.
        rig.Host.Drive(0f); rig.Host.Input.SetKey(Roadwise.Platform.Input.Key.Space, true);
        for (int i = 0; i < 10; i++) { rig.Host.RunFor(0.4f); Log(rig, "hb"); }
    }

    [Fact]
    public void Brake()
    {
        var rig = new CarRig().Run().Settle(1f);
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 50);
        rig.Host.Drive(0f, 1f);
        for (int i = 0; i < 14; i++) { rig.Host.RunFor(0.4f); Log(rig, "brake"); }
    }

    [Fact]
    public void Bump()
    {
        var rig = new CarRig { BumpAt = 30f }.Run().Settle(1f);
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= 30);
        rig.Host.Drive(0.1f);
        // Sampling every second frame, 160 frames in all, keeps a short jolt visible that
        // half-second samples could step over.
        for (int i = 0; i < 80; i++) { rig.Host.Step(2); Log(rig, $"bump z={rig.Car.Transform.Position.Z:F1}"); }
    }
}

public sealed class ProbeCourse(ITestOutputHelper output)
{
    [Theory]
    [InlineData(3f, 0.3f, 0.35f)]
    [InlineData(2.5f, 0.25f, 0.35f)]
    [InlineData(2.5f, 0.3f, 0.2f)]
    [InlineData(2f, 0.3f, 0.2f)]
    [InlineData(3f, 0.2f, 0.2f)]
    [InlineData(4f, 0.2f, 0.2f)]
    public void Course(float min, float time, float react)
    {
        var rig = new CarRig { Path = Roadwise.Platform.Vehicle.HandlingCourse.Layout().Points, BumpAt = Roadwise.Platform.Vehicle.HandlingCourse.BumpZ }.Run();
        var d = rig.Driver;
        d.LookAheadMin = min; d.LookAheadTime = time; d.ReactionTime = react;
        float worst = 0; float worstAt = 0;
        for (int i = 0; i < 60 * 80 && !d.Finished; i++)
        {
            rig.Host.Step();
            // The place is updated only when the deviation grows by more than 0.05 over the last
            // one noted. With 0.50 noted at s=40, a rise to 0.53 at s=60 still reports s=40.
            if (d.MaxDeviation > worst + 0.05f) { worst = d.MaxDeviation; worstAt = d.Progress; if (false) output.WriteLine($"dev {worst:F2} at {worstAt:F1} v={rig.Car.CurrentSpeed:F1}"); }
            if (i % 60 == 0 && false) output.WriteLine($"t={d.Elapsed:F1} s={d.Progress:F1} v={rig.Car.CurrentSpeed:F1} dev={d.MaxDeviation:F2} in={rig.Car.Input}");
        }
        output.WriteLine($"finished={d.Finished} elapsed={d.Elapsed:F2} planned={d.Path.PlannedSeconds:F2} ratio={d.TimeRatio:F3} maxdev={d.MaxDeviation:F2} at s={worstAt:F1} len={d.Path.Length:F1} endpos={rig.Car.Transform.Position}");
    }
}

public sealed class ProbeAlloc(ITestOutputHelper output)
{
    [Fact]
    public void Alloc()
    {
        var rig = new CarRig { Path = Roadwise.Platform.Vehicle.HandlingCourse.Layout().Points }.Run();
        // Three seconds of running keep start-up allocations out of the count.
        rig.Host.RunFor(3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(300);
        long after = GC.GetAllocatedBytesForCurrentThread();
        output.WriteLine($"alloc {after - before} bytes over 300 frames");
        var empty = new Roadwise.Platform.Hosting.HeadlessHost(new Roadwise.Platform.Scene.SceneList().Add("E", () => new Roadwise.Platform.Scene.GameScene("E")));
        empty.Start("E"); empty.Step(10);
        // The counter must be read again here, since building the second host and writing the line
        // above also allocate on this thread.
        before = GC.GetAllocatedBytesForCurrentThread();
        empty.Step(300);
        output.WriteLine($"empty alloc {GC.GetAllocatedBytesForCurrentThread() - before}");
    }
}
