/*
 * Compares a car simulated in fixed physics steps with what is drawn on frames of a different
 * length. The test gets a level 0 car moving, switches to 1/60 s frames, and records the draw
 * positions of the car and the chase camera side by side for 60 frames. AssertEven then compares
 * each trace's neighbouring steps.
 */
using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Platform.Media;

namespace Roadwise.Game.Tests.Presentation;

/// <summary>What a 60 Hz display shows of a car simulated at 50 Hz.</summary>
public sealed class SmoothMotionTests
{
    [Fact]
    public void CarUnderFullThrottle_MovesEvenlyFrameByFrame_AsDrawnAndAsSeenByTheChaseCamera()
    {
        var host = GameHost.Level(0);
        var gm = host.Live<FreeDriveController>();
        Assert.True(host.RunUntil(() => gm.PassengerAboard && gm.ControlCanvas.ActiveInHierarchy, 30f));
        host.Drive(1f);
        host.RunFor(1f);
        host.FrameTime = 1f / 60f;
        host.Step(3);

        var car = gm.ActiveCar.Transform;
        var camera = gm.VehicleCamera.Transform;
        var carTrace = new List<Vector3>();
        var cameraTrace = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // With 50 physics steps spread over 60 frames, about one frame in six has no step of
            // its own, so the draw position has to fill the gap.
            carTrace.Add(car.DrawPosition);
            cameraTrace.Add(camera.DrawPosition);
        }
        Assert.True(gm.ActiveCar.Require<Platform.Vehicle.Car>().CurrentSpeed > 15f);

        AssertEven(carTrace, "car");
        AssertEven(cameraTrace, "chase camera");
        Assert.True(camera.Version > 0 && host.Engine.Render.ActiveCamera == gm.VehicleCamera.Require<Camera>());
    }

    /// <summary>Each frame's step is within a few percent of the one before: no frame stands still, none jumps twice.</summary>
    private static void AssertEven(List<Vector3> trace, string what)
    {
        var steps = new List<float>();
        for (int i = 1; i < trace.Count; i++) steps.Add(Vector3.Distance(trace[i], trace[i - 1]));
        float mean = steps.Average();
        // With a mean step of 0.25 m, neighbours must differ by less than 0.025 m. A trace that
        // never moves fails too, as 0 < 0 is false.
        for (int i = 1; i < steps.Count; i++)
            Assert.True(MathF.Abs(steps[i] - steps[i - 1]) < mean * 0.1f,
                $"{what} moved {steps[i - 1]:F4} m then {steps[i]:F4} m in consecutive frames (mean {mean:F4} m)");
    }
}
