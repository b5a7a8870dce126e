using System.Numerics;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Platform.Tests.Vehicle;

/// <summary>A flat test ground with one car, its controls and chase camera, run headless.</summary>
public sealed class CarRig
{
    public const string SceneName = "CarRig";

    public Vector3 Start { get; init; }
    public float Yaw { get; init; }
    public bool WithControls { get; init; } = true;
    public ControlScheme Scheme { get; init; } = ControlScheme.Touch;

    /// <summary>Tilts the ground about X by this many degrees (nose up when driving +Z).</summary>
    public float Slope { get; init; }

    /// <summary>A speed bump across +Z at this distance, when set.</summary>
    public float? BumpAt { get; init; }

    public Behind Obstacle { get; init; }

    public IReadOnlyList<PathPoint>? Path { get; init; }

    public CarLook? Look { get; init; }

    /// <summary>
    /// Car shapes spanning the game's four (short hatchback to long estate): the wheelbase and length are what change
    /// how a car turns.
    /// </summary>
    public static readonly CarLook[] Shapes =
    [
        new() { Length = 3.8f, CabinLength = 1.9f, CabinOffset = -0.35f, WheelBase = 2.4f },
        new() { Length = 4.5f, CabinLength = 2.0f, CabinOffset = -0.1f, WheelBase = 2.7f },
        new() { Length = 4.3f, CabinLength = 2.1f, WheelBase = 2.6f },
        new() { Length = 4.6f, CabinLength = 2.7f, CabinOffset = -0.45f, WheelBase = 2.75f },
    ];

    /// <summary>Path tolerance given to the automatic driver.</summary>
    public float Tolerance { get; init; } = 1f;

    public HeadlessHost Host { get; private set; } = null!;
    public Car Car => Host.Get<Car>();
    public Body Body => Car.Body;
    public ControlCanvas Controls => Host.Get<ControlCanvas>();
    public VehicleCamera Camera => Host.Get<VehicleCamera>();
    public AutoDriver Driver => Host.Get<AutoDriver>();

    public CarRig Run()
    {
        var list = new SceneList().Add(SceneName, Build);
        Host = new HeadlessHost(list);
        Host.Engine.Log.WriteToConsole = false;
        Host.Start(SceneName);
        return this;
    }

    private GameScene Build()
    {
        var scene = new GameScene(SceneName);
        var ground = scene.Add("Ground");
        ground.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Slope * MathX.Deg2Rad);
        var slab = ground.NewChild("Slab", new Vector3(0f, -0.5f, 0f));
        slab.Add(new BoxCollider(new Vector3(4000f, 1f, 4000f)));

        if (BumpAt is { } z)
        {
            // A round hump 10 cm high and 66 cm long: a cylinder lying across the road, mostly sunk.
            var bump = scene.Add("Bump");
            bump.Transform.LocalPosition = new Vector3(0f, -0.5f, z);
            bump.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            bump.Add(new CylinderCollider(8f, 0.6f));
        }

        if (Obstacle == Behind.Wall)
        {
            // Front face 5 m behind the car, top 4 m up: in the way of the camera's line of sight.
            var wall = scene.Add("Wall");
            wall.Transform.LocalPosition = new Vector3(Start.X, -1f, Start.Z - 7f);
            wall.Add(new BoxCollider(new Vector3(20f, 10f, 4f)));
        }
        else if (Obstacle == Behind.Hill)
        {
            // A 35° bank rising from 3 m behind the car: higher under the camera's spot than the camera would be.
            var hill = scene.Add("Hill");
            float angle = 35f * MathX.Deg2Rad;
            hill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            hill.Transform.LocalPosition = new Vector3(Start.X, 15f * MathF.Sin(angle) - 0.5f / MathF.Cos(angle), Start.Z - 3f - 15f * MathF.Cos(angle));
            hill.Add(new BoxCollider(new Vector3(20f, 1f, 30f)));
        }

        scene.Add("MainCamera").Add(new Camera());

        var carObject = CarFactory.Build("Car", Look);
        // On a slope the car starts level with the ground beneath it.
        carObject.Transform.LocalRotation = ground.Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathX.Deg2Rad);
        carObject.Transform.LocalPosition = Start;
        scene.Add(carObject);
        var car = carObject.Require<Car>();

        if (WithControls)
        {
            var controls = scene.Add(ControlCanvas.Create(scheme: Scheme));
            car.Controls = controls.Require<ControlCanvas>();
        }
        scene.Add(VehicleCamera.Create(car));
        if (Path is { } path) scene.Add("AutoDriver").Add(new AutoDriver(car, new DrivePath(path), Tolerance));
        return scene;
    }

    public enum Behind { Nothing, Wall, Hill }

    /// <summary>Runs frames until the car has stood still on its wheels for a moment.</summary>
    public CarRig Settle(float seconds = 2f)
    {
        Host.RunFor(seconds);
        return this;
    }

    public float Heading => Car.Transform.EulerAngles.Y;

    /// <summary>Angle between the car's up and world up, in degrees.</summary>
    public float Tilt => MathX.AngleBetween(Car.Transform.Up, Vector3.UnitY);
}
