using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Tests;

/// <summary>
/// The car on its proving course, driven by the automatic driver: over a speed bump, through a slalom of cones, a
/// square right turn and a U-turn, to a stop. The chase camera follows, the on-screen controls are shown, and the
/// keyboard can take over at any moment.
/// </summary>
public static class VehicleTestScene
{
    public const string Name = "VehicleTest";

    private const float RoadWidth = 9f;

    private static readonly Material Road = new("road", Color.Hex("#4A4E57"), TextureNames.Asphalt) { Tiling = new Vector2(0.25f, 0.25f) };
    private static readonly Material Paint = new("road paint", Color.Hex("#F2F2EC"));
    private static readonly Material BumpPaint = new("bump", Color.Hex("#F2C14E"));

    public static GameScene Build()
    {
        var scene = Outdoors.Day(Name, new Color(0.45f, 0.47f, 0.52f), 0.005f, new Vector3(50, 35, 0), 1f, FreeDriveScene.Floors[0], new Vector3(0, 0, 80), 400f);

        var overview = scene.Add("SceneCamera", new Vector3(-30, 40, 40));
        overview.Add(new Camera { Priority = 0 });
        overview.Transform.LookAt(new Vector3(-10, 0, 110));

        BuildRoad(scene.Add("Road"), HandlingCourse.RoadLine().Build());
        BuildBump(scene.Add("SpeedBump", new Vector3(0, 0, HandlingCourse.BumpZ)));

        var cones = scene.Add("Cones");
        foreach (var c in HandlingCourse.SlalomCones()) Props.Obstacle(cones, PropKinds.Cone, c.X, c.Z, 0f);

        var scenery = scene.Add("Scenery");
        (string Kind, float X, float Z)[] trees =
        [
            (PropKinds.Tree, 9, 12), (PropKinds.Pine, -9, 30), (PropKinds.Tree, 10, 70), (PropKinds.Pine, -10, 95), (PropKinds.Bush, 8, 120),
            (PropKinds.Tree, -11, 140), (PropKinds.Pine, 11, 165), (PropKinds.Tree, -30, 150), (PropKinds.Bush, -45, 200), (PropKinds.Pine, -60, 170),
        ];
        foreach (var (kind, x, z) in trees) Props.Scenery(scenery, kind, x, z, x * 7f + z, night: false);

        var car = CarFactory.Build("Car", FreeDriveCars.Looks[0]);
        scene.Add(car);
        var carScript = car.Require<Car>();

        var controls = scene.Add(ControlCanvas.Create());
        carScript.Controls = controls.Require<ControlCanvas>();
        scene.Add(VehicleCamera.Create(carScript));
        car.Add(new AutoDriver(carScript, HandlingCourse.Path()));
        return scene;
    }

    /// <summary>
    /// Slabs along the middle line, a disc at each bend between them to close the gap on the outside, and a dashed
    /// centre line on the straights.
    /// </summary>
    private static void BuildRoad(SceneObject root, DrivePath line)
    {
        for (int i = 0; i < line.Count - 1; i++)
        {
            var a = line[i].Position;
            var b = line[i + 1].Position;
            float length = Vector3.Distance(a, b);
            float yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z) * MathX.Rad2Deg;
            var piece = root.NewChild("piece", (a + b) / 2f + new Vector3(0, 0.01f, 0));
            piece.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            var surface = piece.NewChild("surface");
            surface.Transform.LocalScale = new Vector3(RoadWidth, 0.02f, length);
            surface.Add(new MeshRenderer(Mesh.Box, Road) { CastsShadows = false });
            if (i > 0 && Bends(line, i))
            {
                var joint = root.NewChild("joint", a + new Vector3(0, 0.01f, 0));
                joint.Transform.LocalScale = new Vector3(RoadWidth, 0.02f, RoadWidth);
                joint.Add(new MeshRenderer(Mesh.Cylinder, Road) { CastsShadows = false });
            }
            if (length < 4f || i % 2 == 1) continue;
            var dash = piece.NewChild("dash", new Vector3(0, 0.012f, 0));
            dash.Transform.LocalScale = new Vector3(0.18f, 0.01f, 2.5f);
            dash.Add(new MeshRenderer(Mesh.Box, Paint) { CastsShadows = false });
        }
    }

    private static bool Bends(DrivePath line, int i)
    {
        var before = Vector3.Normalize(line[i].Position - line[i - 1].Position);
        var after = Vector3.Normalize(line[i + 1].Position - line[i].Position);
        return Vector3.Dot(before, after) < 0.9999f;
    }

    /// <summary>The hump the car's tests ride over: a cylinder lying across the road, sunk to stand 10 cm proud.</summary>
    private static void BuildBump(SceneObject bump)
    {
        var hump = bump.NewChild("hump", new Vector3(0, -0.5f, 0));
        hump.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        hump.Add(new CylinderCollider(RoadWidth, 0.6f));
        var look = hump.NewChild("look");
        look.Transform.LocalScale = new Vector3(1.2f, RoadWidth, 1.2f);
        look.Add(new MeshRenderer(Mesh.Cylinder, BumpPaint) { CastsShadows = false });
    }
}
