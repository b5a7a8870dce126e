/*
 * Sends a car with an automatic driver along given paths in a headless world and checks that it
 * keeps near the path and comes to rest at its end. A test describes the world in a CarRig, calls
 * Run to start it, then lets the host step until the driver finishes or simulated time runs out.
 * The results are read from the driver's own tallies and from the car's position. One test hides
 * the controls instead, to show that the driver moves the car only through them.
 */
using System.Numerics;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Platform.Tests.Vehicle;

public sealed class AutoDriverTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void HandlingCourse_IsFollowedWithinAMetre_AndFinishedWithinFifteenPercentOfItsPlannedTime(int shape)
    {
        // Tolerance is left at the rig's default of 1 m, so KeptToPath and the deviation check
        // below judge by the same distance.
        var rig = new CarRig { Path = HandlingCourse.Layout().Points, BumpAt = HandlingCourse.BumpZ, Look = CarRig.Shapes[shape] }.Run();
        var driver = rig.Driver;

        Assert.True(rig.Host.RunUntil(() => driver.Finished, 80f), $"still driving at {driver.Progress:F0} m of {driver.Path.Length:F0}");
        Assert.True(driver.MaxDeviation < 1f, $"strayed {driver.MaxDeviation:F2} m from the course");
        Assert.True(driver.KeptToPath);
        // The ratio has a floor as well as a ceiling, so a driver that beats its planned time
        // fails too.
        Assert.InRange(driver.TimeRatio, 1f, 1.15f);
        AssertStoppedAtTheEnd(rig);
    }

    /// <summary>
    /// Shapes 0 and 3 have the shortest and longest wheelbase, 2.4 m and 2.75 m, so the two between
    /// them are left out.
    /// </summary>
    public static TheoryData<string, int> FewPointPaths => new()
    {
        { "square corner", 0 },
        { "square corner", 3 },
        { "hairpin of two square corners", 0 },
        { "hairpin of two square corners", 3 },
        { "zigzag", 0 },
        { "zigzag", 3 },
        { "fast run into a tight bend", 0 },
        { "fast run into a tight bend", 3 },
    };

    /// <summary>
    /// Level files draw paths with few points and sharp corners, and may ask for more speed than a bend allows: the
    /// driver rounds the corners, brakes in time, keeps within the levels' 2.5 m and stops at the end.
    /// </summary>
    [Theory]
    [MemberData(nameof(FewPointPaths))]
    public void PathOfFewPoints_IsDrivenRoundItsCorners_AndEndsInAStop(string name, int shape)
    {
        var rig = new CarRig { Path = FewPointPath(name), Look = CarRig.Shapes[shape], Tolerance = 2.5f }.Run();
        var driver = rig.Driver;

        // The time allowed grows with the path: one planned at 20 s gets 70 s.
        Assert.True(rig.Host.RunUntil(() => driver.Finished, 3f * driver.Path.PlannedSeconds + 10f),
            $"still driving at {driver.Progress:F0} m of {driver.Path.Length:F0}");
        Assert.True(driver.KeptToPath, $"strayed {driver.MaxDeviation:F2} m from the path");
        AssertStoppedAtTheEnd(rig);
    }

    [Fact]
    public void HiddenControls_LeaveTheDriverNoWayToMoveTheCar_UntilTheyAreShownAgain()
    {
        var rig = new CarRig { Path = HandlingCourse.Layout().Points }.Run();
        var controls = rig.Controls.Object;
        controls.SetActive(false);
        var start = rig.Car.Transform.Position;
        rig.Host.RunFor(3f);

        // The driver must be asking for throttle, or a still car would prove nothing about the
        // controls.
        Assert.True(rig.Driver.Wanted.Throttle > 0f, "the driver should be trying to drive");
        Assert.Equal(DriveInput.None, rig.Car.Input);
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) < 0.01f, "moved with the controls hidden");

        controls.SetActive(true);
        rig.Host.RunFor(3f);
        Assert.True(rig.Car.CurrentSpeed > 15f, $"only {rig.Car.CurrentSpeed:F1} km/h with the controls back");
        Assert.False(rig.Driver.Finished);
    }

    /// <summary>
    /// Call this once the driver has finished; it runs the world 2 s further to catch a car that
    /// still creeps.
    /// </summary>
    private static void AssertStoppedAtTheEnd(CarRig rig)
    {
        var end = rig.Driver.Path[rig.Driver.Path.Count - 1].Position;
        var stopped = rig.Car.Transform.Position;
        Assert.True(Flat(stopped - end).Length() < 1.5f, $"stopped {Flat(stopped - end).Length():F2} m from the end");
        rig.Host.RunFor(2f);
        Assert.True(Vector3.Distance(stopped, rig.Car.Transform.Position) < 0.05f, "crept on after stopping");
        Assert.True(rig.Car.CurrentSpeed < 0.1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Each point is X, Z and a speed in km/h; the hand-written paths end at 8 km/h.
    /// </summary>
    private static IReadOnlyList<PathPoint> FewPointPath(string name) => name switch
    {
        "square corner" => Points((0, 0, 25), (0, 40, 25), (30, 40, 25), (30, 55, 8)),
        "hairpin of two square corners" => Points((0, 0, 25), (0, 40, 20), (10, 40, 20), (10, 0, 20), (10, -10, 8)),
        "zigzag" => Points((0, 0, 30), (0, 20, 30), (6, 35, 30), (0, 50, 30), (6, 65, 30), (0, 80, 30), (0, 90, 8)),
        "fast run into a tight bend" => new PathBuilder(Vector3.Zero).Straight(60f, 60f).Turn(10f, 90f, 60f).Straight(40f, 60f).Points,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private static PathPoint[] Points(params (float X, float Z, float Kmh)[] points) =>
        [.. points.Select(p => new PathPoint(new Vector3(p.X, 0f, p.Z), p.Kmh))];
}
