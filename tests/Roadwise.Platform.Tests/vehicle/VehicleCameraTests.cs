/*
 * Drives a car in a test rig and checks the chase camera by measurement, not by reading its
 * internal state. One test follows it frame by frame through a bend, another starts the car in
 * front of a wall or a hill and casts rays around the camera. The last compares steady views at
 * different speeds and wheel angles, all measured by SteadyView. Each run builds its own CarRig
 * and lets it settle before driving, so no camera state carries over.
 */
using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Tests.Vehicle;

public sealed class VehicleCameraTests
{
    [Fact]
    public void Chase_StaysBehindAndAbove_LooksAtTheCar_AndMovesSmoothly()
    {
        var rig = new CarRig().Run().Settle(0.5f);
        var camera = rig.Camera.Transform;
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed > 40f);
        rig.Host.Drive(0.6f, 0f, 0.4f);
        rig.Host.RunFor(1f);

        // The previous pose is taken after the run-in, so the first frame in the loop is compared
        // with a real neighbour and the swing into the bend is already under way.
        var lastPosition = camera.Position;
        var lastRotation = camera.Rotation;
        for (int frame = 0; frame < 300; frame++)
        {
            rig.Host.Step();
            var car = rig.Car.Transform;
            var offset = camera.Position - car.Position;
            var flatOffset = new Vector3(offset.X, 0f, offset.Z);
            // The direction of travel comes from the velocity, so the car must be moving:
            // normalizing a zero vector gives NaN, and the check below would fail.
            var travel = Vector3.Normalize(new Vector3(rig.Body.Velocity.X, 0f, rig.Body.Velocity.Z));

            Assert.InRange(offset.Y, 1.5f, 3.5f);
            Assert.InRange(flatOffset.Length(), 4f, 8f);
            // A dot product below -0.8 puts the camera within about 37° of straight behind; above
            // 0.9 in the next check keeps the car within about 26° of its forward line.
            Assert.True(Vector3.Dot(Vector3.Normalize(flatOffset), travel) < -0.8f, $"camera not behind the car at frame {frame}");
            Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(-offset)) > 0.9f, $"camera not looking at the car at frame {frame}");
            // About 11 m/s: a frame moves the camera some 0.2 m, and never in a jump.
            Assert.True(Vector3.Distance(lastPosition, camera.Position) < 0.35f, $"camera jumped at frame {frame}");
            // UnitZ turned by the kept rotation is the last frame's forward, so this angle is one
            // frame's swing.
            Assert.True(MathX.AngleBetween(Vector3.Transform(Vector3.UnitZ, lastRotation), camera.Forward) < 2f, $"camera swung at frame {frame}");
            lastPosition = camera.Position;
            lastRotation = camera.Rotation;
        }
    }

    [Theory]
    [InlineData(CarRig.Behind.Wall)]
    [InlineData(CarRig.Behind.Hill)]
    public void SomethingBehindTheCar_KeepsTheCameraOutOfIt_WithTheCarInSight(CarRig.Behind obstacle)
    {
        var rig = new CarRig { Obstacle = obstacle }.Run().Settle(1f);
        var camera = rig.Camera.Transform.Position;
        // The sight line ends at LookHeight above the car's origin, the same setting the camera
        // itself carries.
        var pivot = rig.Car.Transform.Position + Vector3.UnitY * rig.Camera.LookHeight;
        var physics = rig.Host.Engine.Physics;

        // Nothing between the camera and the car, and ground (or the hill) below the camera, not above it.
        Assert.False(physics.Raycast(camera, pivot - camera, Vector3.Distance(camera, pivot), out var hit, rig.Body), $"view blocked by {hit.Object?.Name}");
        Assert.True(physics.Raycast(camera, -Vector3.UnitY, 50f, out var below, rig.Body), "camera is under the ground");
        Assert.True(below.Distance >= rig.Camera.GroundClearance - 0.01f, $"camera only {below.Distance:F2} m above {below.Object?.Name}");
        if (obstacle == CarRig.Behind.Wall) Assert.True(camera.Z > -5f, $"camera at z={camera.Z:F2}, inside the wall");
    }

    /// <summary>How the chase camera sits after a few seconds at a steady speed and wheel.</summary>
    private static (float Look, float Height, float FieldOfView) SteadyView(float speedKmh, float steer)
    {
        var rig = new CarRig().Run().Settle(0.5f);
        rig.Host.Drive(1f);
        rig.Host.RunUntil(() => rig.Car.CurrentSpeed >= speedKmh, 20f);
        for (int i = 0; i < 200; i++)
        {
            // Throttle goes on below the wanted speed and off at it, so the speed hovers there
            // while the camera comes to rest.
            rig.Host.Drive(rig.Car.CurrentSpeed < speedKmh ? 0.6f : 0f, 0f, steer);
            rig.Host.Step();
        }
        var camera = rig.Camera.Transform;
        var car = rig.Car.Transform;
        // Where the camera looks, against the line from it to the car, seen from above: positive to the right.
        var toCar = car.Position - camera.Position;
        var look = camera.Forward;
        // Cross product over dot product gives the signed angle, and Atan2 needs neither vector
        // normalized. With toCar (X 0, Z 6) and look (X -0.1, Z 0.995) it gives about -5.7°; -X is
        // to the right when facing +Z, hence the minus in the result.
        float angle = MathF.Atan2(toCar.Z * look.X - toCar.X * look.Z, toCar.X * look.X + toCar.Z * look.Z) * MathX.Rad2Deg;
        return (-angle, camera.Position.Y - car.Position.Y, rig.Camera.GetComponent<Roadwise.Platform.Media.Camera>()!.FieldOfView);
    }

    [Fact]
    public void Chase_LooksIntoABend_ClimbsInATightOne_AndWidensWithSpeed()
    {
        var straight20 = SteadyView(20f, 0f);
        var straight50 = SteadyView(50f, 0f);
        var right = SteadyView(30f, 0.6f);
        var left = SteadyView(30f, -0.6f);
        var tight = SteadyView(15f, 1f);

        Assert.True(MathF.Abs(straight20.Look) < 1f, $"looks {straight20.Look:F1}° aside on a straight");
        Assert.True(right.Look > 3f, $"looks {right.Look:F1}° into a right bend");
        Assert.True(left.Look < -3f, $"looks {left.Look:F1}° into a left bend");
        Assert.True(tight.Height > straight20.Height + 0.4f, $"{tight.Height:F2} m up in a tight turn against {straight20.Height:F2} m on a straight");
        Assert.True(straight50.FieldOfView > straight20.FieldOfView + 6f, $"view {straight50.FieldOfView:F1}° at 50 km/h against {straight20.FieldOfView:F1}° at 20");
    }
}
