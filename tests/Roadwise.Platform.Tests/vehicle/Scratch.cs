/*
 * Runs the path driver over a set of named courses with different car bodies and prints how far it
 * strays and how long it takes. Scratch owns the shared course and body tables; its own test
 * covers the four bodies at two tolerances, Tune compares look-ahead settings, and Trace follows
 * one drive in time. Understeer uses only the bodies and steers by fixed input, to compare the
 * steering angle with the curve the car really takes. Results go to the test output and are not
 * asserted.
 */
using System.Numerics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Xunit.Abstractions;

namespace Roadwise.Platform.Tests.Vehicle;

public sealed class Scratch(ITestOutputHelper output)
{
    /// <summary>
    /// The index is the car number in the printed results, so the order matters. Tune and
    /// Understeer pick 0 and 3, which have the shortest and the longest wheelbase here, 2.4 and
    /// 2.75.
    /// </summary>
    public static readonly CarLook[] Looks =
    [
        new() { Length = 3.8f, CabinLength = 1.9f, CabinOffset = -0.35f, WheelBase = 2.4f },
        new() { Length = 4.5f, CabinLength = 2.0f, CabinOffset = -0.1f, WheelBase = 2.7f },
        new() { Length = 4.3f, CabinLength = 2.1f, WheelBase = 2.6f },
        new() { Length = 4.6f, CabinLength = 2.7f, CabinOffset = -0.45f, WheelBase = 2.75f },
    ];

    /// <summary>
    /// Reads the values in threes: x, z and the number stored with the point, with height fixed at
    /// 0. Poly(0, 0, 20, 0, 22, 18) gives (0, 0, 0) with 20 and (0, 0, 22) with 18. A count that is
    /// not a multiple of three runs past the end of the array and throws.
    /// </summary>
    static IReadOnlyList<PathPoint> Poly(params float[] xzs)
    {
        var l = new List<PathPoint>();
        for (int i = 0; i < xzs.Length; i += 3) l.Add(new PathPoint(new Vector3(xzs[i], 0, xzs[i + 1]), xzs[i + 2]));
        return l;
    }

    /// <summary>
    /// The names are the keys used by Run, Tune and Trace, so a renamed course must be renamed
    /// there too; an unknown name throws. Hand-placed courses go through Poly, while built ones are
    /// turned into point lists by PathPts.
    /// </summary>
    public static IReadOnlyList<PathPoint> Course(string name) => name switch
    {
        "handling" => HandlingCourse.Layout().Points,
        "sbend" => new PathBuilder(Vector3.Zero).Straight(20, 30).Turn(15, 70, 30).Turn(15, -140, 30).Turn(15, 70, 30).Straight(20, 30).Build() is var p ? PathPts(p) : null!,
        "tight" => PathPts(new PathBuilder(Vector3.Zero).Straight(20, 35).Turn(7, 90, 20).Straight(15, 30).Turn(6, -180, 15).Straight(20, 30).Slalom(60, 1.5f, 20, 25).Straight(10, 20).Build()),
        "fast90" => PathPts(new PathBuilder(Vector3.Zero).Straight(60, 60).Turn(10, 90, 60).Straight(40, 60).Build()),
        "level01" => Poly(0, 0, 20, 0, 22, 18, 1.5f, 30, 15, 6, 45, 15, 10.5f, 56, 15, 12, 64, 15, 12, 84, 14, 12, 92, 8),
        "sharp90" => Poly(0, 0, 25, 0, 40, 25, 30, 40, 25, 30, 50, 8),
        "sharpU" => Poly(0, 0, 25, 0, 40, 20, 10, 40, 20, 10, 0, 20, 10, -10, 8),
        "zigzag" => Poly(0, 0, 30, 0, 20, 30, 6, 35, 30, 0, 50, 30, 6, 65, 30, 0, 80, 30, 0, 90, 8),
        "u5" => PathPts(new PathBuilder(Vector3.Zero).Straight(20, 30, 4).Turn(5, 180, 15).Straight(20, 30, 4).Turn(6, -90, 15).Straight(20, 25, 4).Build()),
        "u8fast" => PathPts(new PathBuilder(Vector3.Zero).Straight(40, 45, 4).Turn(8, -180, 30).Straight(30, 45, 4).Turn(8, 180, 30).Straight(20, 25, 4).Build()),
        "sbend2" => PathPts(new PathBuilder(Vector3.Zero).Straight(20, 35, 4).Turn(10, 90, 25).Turn(10, -90, 25).Turn(10, 90, 25).Turn(10, -90, 25).Straight(20, 35, 4).Build()),
        "offset" => Poly(2.5f, 0, 30, 2.5f, 30, 30, 2.5f, 60, 40, 2.5f, 70, 8),
        "highway" => PathPts(new PathBuilder(Vector3.Zero).Straight(100, 90, 5).Turn(80, 40, 90, 3).Turn(80, -40, 90, 3).Straight(100, 90, 5).Build()),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Copies the points out through the path's count and indexer, because Course returns plain
    /// point lists for hand-placed and built courses alike.
    /// </summary>
    static IReadOnlyList<PathPoint> PathPts(DrivePath p) { var l = new List<PathPoint>(); for (int i = 0; i < p.Count; i++) l.Add(p[i]); return l; }

    /// <summary>
    /// Each course is driven eight times: four bodies at tolerance 1 and again at 2.5.
    /// </summary>
    [Theory]
    [InlineData("handling")]
    [InlineData("sbend")]
    [InlineData("tight")]
    [InlineData("fast90")]
    [InlineData("level01")]
    [InlineData("sharp90")]
    [InlineData("sharpU")]
    [InlineData("zigzag")]
    [InlineData("u5")]
    [InlineData("u8fast")]
    [InlineData("sbend2")]
    public void Run(string course) { Go(course, 1f); Go(course, 2.5f); }
    void Go(string course, float tol)
    {
        // The bound matches the four entries of Looks; a body added there is not driven until this
        // number grows too.
        for (int car = 0; car < 4; car++)
        {
            // Only the handling course gets a bump; null leaves the others without one.
            var rig = new CarRig { Path = Course(course), Look = Looks[car], BumpAt = course == "handling" ? HandlingCourse.BumpZ : null }.Run();
            var d = rig.Driver; d.Tolerance = tol; d.Begin();
            float worst = 0, worstAt = 0, worstV = 0;
            int i;
            // Stops at 10,000 steps if the driver does not finish, so a stuck car shows up as
            // fin=False instead of hanging the run.
            for (i = 0; i < 50 * 200 && !d.Finished; i++)
            {
                rig.Host.Step();
                // Place and speed are taken in the same step in which the deviation last grew, so
                // they belong together.
                if (d.MaxDeviation > worst) { worst = d.MaxDeviation; worstAt = d.Progress; worstV = rig.Car.CurrentSpeed; }
            }
            // Two more seconds let the car run on after the finish, so endErr and endV describe
            // where it ends up rather than the moment the driver reported done.
            rig.Host.RunFor(2f);
            var end = d.Path[d.Path.Count - 1].Position;
            // The distance is measured on the ground plane, so the height of the car's origin does
            // not add to the error.
            float endErr = Vector2.Distance(new(end.X, end.Z), new(rig.Car.Transform.Position.X, rig.Car.Transform.Position.Z));
            output.WriteLine($"{course} tol{tol} car{car}: fin={d.Finished} t={d.Elapsed:F1}/{d.Path.PlannedSeconds:F1} ratio={d.TimeRatio:F3} dev={d.MaxDeviation:F2} at s={worstAt:F0}/{d.Path.Length:F0} v={worstV:F0} endErr={endErr:F2} endV={rig.Car.CurrentSpeed:F2}");
        }
    }
}

public sealed class Tune(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1f, 0.1f, 0.0f)]
    [InlineData(1f, 0.15f, 0.0f)]
    [InlineData(1f, 0.2f, 0.0f)]
    [InlineData(1f, 0.3f, 0.0f)]
    [InlineData(1.5f, 0.25f, 0.0f)]
    [InlineData(2f, 0.2f, 0.0f)]
    [InlineData(1.5f, 0.4f, 0.0f)]
    public void Grid(float min, float time, float sq)
    {
        var sb = new System.Text.StringBuilder();
        float worst = 0, worstRatio = 0;
        // Ten courses with two bodies give twenty drives for each row of settings, joined into one
        // line so that rows can be compared directly.
        foreach (var course in new[] { "offset", "highway", "handling", "sbend", "sbend2", "u5", "tight", "u8fast", "level01", "zigzag" })
            foreach (int car in new[] { 0, 3 })
            {
                // The offset course is a straight line at x = 2.5, and there the car also starts
                // turned by -25, so the driver has to recover its line.
                var rig = new CarRig { Path = Scratch.Course(course), Look = Scratch.Looks[car], Yaw = course == "offset" ? -25 : 0 }.Run();
                var d = rig.Driver; d.LookAheadMin = min; d.LookAheadTime = time; d.Begin();
                // A drive that is not done after 120 s is kept in the results and marked with an
                // exclamation mark.
                rig.Host.RunUntil(() => d.Finished, 120f);
                sb.Append($"{course}/{car}:{d.MaxDeviation:F2}/{d.TimeRatio:F2}{(d.Finished ? "" : "!")} ");
                worst = MathF.Max(worst, d.MaxDeviation);
                // The worst deviation is taken over all twenty drives, but the time ratio only
                // over the two on the handling course.
                if (course == "handling") worstRatio = MathF.Max(worstRatio, d.TimeRatio);
            }
        output.WriteLine($"min={min} time={time} sq={sq} worst={worst:F2} handlingRatio={worstRatio:F3} :: {sb}");
    }
}

public sealed class Trace(ITestOutputHelper output)
{
    [Fact]
    public void Highway()
    {
        var rig = new CarRig { Path = Scratch.Course("highway"), Look = Scratch.Looks[0] }.Run();
        var d = rig.Driver; d.LookAheadMin = 1.5f; d.LookAheadTime = 0.2f; d.Begin();
        for (int i = 0; i < 60 * 40 && !d.Finished; i++)
        {
            rig.Host.Step();
            // One line every 15 steps keeps a drive of at most 2,400 steps to 160 lines.
            if (i % 15 == 0) output.WriteLine($"t={d.Elapsed:F2} s={d.Progress:F1} v={rig.Car.CurrentSpeed:F1} plan={d.PlannedSpeed:F1} dev={d.MaxDeviation:F2} x={rig.Car.Transform.Position.X:F2} steer={rig.Car.SteerAngle:F2} in={rig.Car.Input.Steer:F3} yawr={rig.Body.AngularVelocity.Y:F3}");
        }
    }
}

public sealed class Understeer(ITestOutputHelper output)
{
    [Fact]
    public void Measure()
    {
        // Two bodies, four speeds and three steering inputs make 24 measurements, each with a
        // fresh rig.
        foreach (int car in new[] { 0, 3 })
        foreach (float kmh in new[] { 20f, 30f, 50f, 72f })
        foreach (float steer in new[] { 0.1f, 0.2f, 0.35f })
        {
            var rig = new CarRig { Look = Scratch.Looks[car] }.Run().Settle(0.5f);
            rig.Host.Drive(1f);
            rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= kmh, 30f);
            // hold speed roughly with throttle feedback
            for (int i = 0; i < 180; i++)
            {
                float err = kmh - rig.Car.CurrentSpeed;
                // Throttle rises by 0.2 for each km/h below the target: 0.3 on target, 0.5 at 1
                // km/h under, full from 3.5 km/h under and none from 1.5 km/h over. The brake is
                // never used, so a car that is too fast only coasts.
                rig.Host.Drive(Math.Clamp(0.3f + 0.2f * err, 0, 1), 0, steer);
                rig.Host.Step();
            }
            // Speed becomes m/s so that it can be combined with a yaw rate in radians per second.
            // The yaw rate is negated to let the geometric angle be subtracted from the steering
            // angle below.
            float v = rig.Car.CurrentSpeed / 3.6f, yaw = -rig.Body.AngularVelocity.Y;
            float kappa = yaw / v;
            // This is the steering angle in degrees that the wheelbase alone would need for the
            // measured curve. At 36 km/h (10 m/s) and 0.5 rad/s the curvature is 0.05, and a 2.4 m
            // wheelbase gives atan(0.12), about 6.84 degrees.
            float geo = MathF.Atan(rig.Car.WheelBase * kappa) * 57.3f;
            // K is the steering beyond the geometric angle per m/s² of lateral acceleration; above
            // zero means understeer. In the example above the acceleration is 5, so a steering
            // angle of 8.34 gives K = 1.5 / 5 = 0.3.
            float a = v * yaw;
            output.WriteLine($"car{car} v={rig.Car.CurrentSpeed:F1} steer={rig.Car.SteerAngle:F2} geo={geo:F2} alat={a:F2} K={(rig.Car.SteerAngle - geo) / a:F3}");
        }
    }
}
