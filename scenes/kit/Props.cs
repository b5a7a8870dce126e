using Roadwise.Game.Presentation;
using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Scenes.Kit;

/// <summary>Low-poly props built from primitives: obstacles with solid colliders, scenery without.</summary>
public static class Props
{
    private static readonly Material ConeOrange = new("cone", Color.Hex("#FF6B1A"));
    private static readonly Material ConeWhite = new("cone band", Color.Hex("#F5F5F0")) { Reflective = true };
    // Reflective bands: the head lights pick obstacles out at night, dark ones above all.
    private static readonly Material Reflector = new("reflector", Color.Hex("#E8ECEF")) { Reflective = true };
    private static readonly Material ReflectorAmber = new("amber reflector", Color.Hex("#FFB23F")) { Reflective = true };
    private static readonly Material ReflectorRed = new("red reflector", Color.Hex("#E0303A")) { Reflective = true };
    private static readonly Material BarrierRed = new("barrier", Color.Hex("#D7263D"));
    private static readonly Material BarrierWhite = new("barrier white", Color.Hex("#F2F2F2")) { Reflective = true };
    private static readonly Material BarrelBlue = new("barrel", Color.Hex("#2E6FD8"));
    private static readonly Material BlockGrey = new("block", Color.Hex("#9AA3AD"));
    private static readonly Material Tyre = new("tyre", Color.Hex("#2A2C31"));
    private static readonly Material TyreGroove = new("tyre groove", Color.Hex("#17181B"));
    private static readonly Material Hub = new("tyre hub", Color.Hex("#0E0F11"));
    private static readonly Material Trunk = new("trunk", Color.Hex("#7A5230"));
    private static readonly Material Leaves = new("leaves", Color.Hex("#3FA34D"));
    private static readonly Material LeavesDark = new("pine", Color.Hex("#2D7A46"));
    private static readonly Material Pole = new("pole", Color.Hex("#4A5058"));
    private static readonly Material Lamp = new("lamp", Color.Hex("#FFF1B8")) { Unlit = true };
    private static readonly Material Wood = new("fence", Color.Hex("#C8A27A"));
    private static readonly Material[] Walls = [new("wall a", Color.Hex("#E8D9C4")), new("wall b", Color.Hex("#BFD7EA")), new("wall c", Color.Hex("#F3C5B5"))];
    private static readonly Material Roof = new("roof", Color.Hex("#A8473C"));
    private static readonly Material Window = new("window", Color.Hex("#5C7FA3"));
    // Lit rooms at night, warm and not too bright, with some dark ones, so a tower reads as lived in rather than a lamp.
    private static readonly Material[] NightWindows = [new("lit window", Color.Hex("#C9A35E")) { Unlit = true }, new("lit window b", Color.Hex("#A98A58")) { Unlit = true }, new("dark window", Color.Hex("#232A3A"))];
    private static readonly Material[] ParkedPaint = [new("parked a", Color.Hex("#8E9AAF")), new("parked b", Color.Hex("#CBC0D3")), new("parked c", Color.Hex("#6B8F71")), new("parked d", Color.Hex("#B56576"))];
    private static readonly Material ParkedGlass = new("parked glass", Color.Hex("#2B3A4A"));
    private static readonly Material BollardYellow = new("bollard", Color.Hex("#F2C230"));
    private static readonly Material SignBoard = new("sign", Color.Hex("#F4F1EA"));
    private static readonly Material SignArrow = new("sign arrow", Color.Hex("#D7263D"));

    /// <summary>A stable pick from a set by position, so that neighbouring props differ without a random source.</summary>
    private static Material Pick(Material[] set, float x, float z) => set[(int)MathF.Abs(x * 7 + z * 3) % set.Length];

    internal static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material m, Vector3 pos, Vector3 scale, Vector3? euler = null)
    {
        var o = parent.NewChild(name, pos);
        o.Transform.LocalScale = scale;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        o.Add(new MeshRenderer(mesh, m));
        return o;
    }

    /// <summary>An obstacle tagged "obstacles": a mesh the flash recolours and a solid collider.</summary>
    public static SceneObject Obstacle(SceneObject parent, string kind, float x, float z, float yaw)
    {
        var o = parent.NewChild(kind, new Vector3(x, 0, z), tag: Tags.Obstacles);
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        switch (kind)
        {
            case PropKinds.Cone:
                // The flashing body is a child so that the object itself keeps unit scale for its collider.
                Part(o, "body", Mesh.Cone, ConeOrange, new Vector3(0, 0.375f, 0), new Vector3(0.5f, 0.75f, 0.5f));
                Part(o, "base", Mesh.Box, Tyre, new Vector3(0, 0.02f, 0), new Vector3(0.6f, 0.04f, 0.6f));
                Part(o, "band", Mesh.Cylinder, ConeWhite, new Vector3(0, 0.42f, 0), new Vector3(0.29f, 0.1f, 0.29f));
                break;
            case PropKinds.Barrier:
                Part(o, "body", Mesh.Box, BarrierRed, new Vector3(0, 0.45f, 0), new Vector3(2f, 0.9f, 0.4f));
                // The band stops short of the ends: barriers laid round a bend overlap there, and a band reaching the
                // end would show as a white sliver through its neighbour.
                Part(o, "stripe", Mesh.Box, BarrierWhite, new Vector3(0, 0.5f, 0), new Vector3(1.8f, 0.18f, 0.42f));
                break;
            case PropKinds.Barrel:
                Part(o, "body", Mesh.Cylinder, BarrelBlue, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f));
                Part(o, "hoop", Mesh.Cylinder, BarrierWhite, new Vector3(0, 0.6f, 0), new Vector3(0.62f, 0.08f, 0.62f));
                break;
            case PropKinds.Tyres:
                // Three tyres stacked, each with a bright band and a dark hub showing on top.
                Part(o, "body", Mesh.Cylinder, Tyre, new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.6f, 0.9f));
                for (int t = 0; t < 3; t++)
                    Part(o, "groove", Mesh.Cylinder, TyreGroove, new Vector3(0, 0.2f * t + 0.2f, 0), new Vector3(0.84f, 0.02f, 0.84f));
                Part(o, "band", Mesh.Cylinder, ReflectorAmber, new Vector3(0, 0.47f, 0), new Vector3(0.91f, 0.06f, 0.91f));
                Part(o, "hub", Mesh.Cylinder, Hub, new Vector3(0, 0.6f, 0), new Vector3(0.44f, 0.01f, 0.44f));
                break;
            case PropKinds.Parked:
                // A parked car along its local Z: the flash recolours the lower body.
                Part(o, "body", Mesh.Box, Pick(ParkedPaint, x, z), new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 4.2f));
                Part(o, "cabin", Mesh.Box, ParkedGlass, new Vector3(0, 1.15f, -0.2f), new Vector3(1.6f, 0.5f, 2.1f));
                foreach (float wx in new[] { -0.8f, 0.8f })
                foreach (float wz in new[] { -1.35f, 1.35f })
                    Part(o, "wheel", Mesh.Cylinder, Tyre, new Vector3(wx, 0.32f, wz), new Vector3(0.64f, 0.22f, 0.64f), new Vector3(0, 0, 90));
                // Tail and head reflectors at both ends: a parked car shows in the beam from either way.
                foreach (float wx in new[] { -0.62f, 0.62f })
                {
                    Part(o, "tail", Mesh.Box, ReflectorRed, new Vector3(wx, 0.72f, -2.11f), new Vector3(0.36f, 0.12f, 0.02f));
                    Part(o, "head", Mesh.Box, Reflector, new Vector3(wx, 0.72f, 2.11f), new Vector3(0.36f, 0.12f, 0.02f));
                }
                break;
            case PropKinds.Bollard:
                Part(o, "body", Mesh.Cylinder, BollardYellow, new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1f, 0.3f));
                Part(o, "band", Mesh.Cylinder, Tyre, new Vector3(0, 0.75f, 0), new Vector3(0.31f, 0.12f, 0.31f));
                Part(o, "reflector", Mesh.Cylinder, Reflector, new Vector3(0, 0.9f, 0), new Vector3(0.31f, 0.06f, 0.31f));
                break;
            case PropKinds.Hedgerow:
                Part(o, "body", Mesh.Box, LeavesDark, new Vector3(0, 0.75f, 0), new Vector3(10f, 1.5f, 1.2f));
                break;
            default:
                Part(o, "body", Mesh.Box, BlockGrey, new Vector3(0, 0.4f, 0), new Vector3(1.2f, 0.8f, 1.2f));
                break;
        }
        var shape = PropShapes.For(kind);
        o.Add<Collider>(shape.IsRound ? new CylinderCollider(shape.Height, shape.Radius) { Center = shape.Centre } : new BoxCollider(shape.Size) { Center = shape.Centre });
        o.Add(new Knockable
        {
            Kind = kind switch { "cone" or "bollard" => KnockKind.Tip, "barrel" or "tyres" => KnockKind.Roll, _ => KnockKind.Shove },
            Radius = shape.IsRound ? shape.Radius : 0.3f,
        });
        return o;
    }

    /// <summary>Scenery for the edges of a course: no collider, nothing to hit.</summary>
    /// <param name="lampLights">Whether lit street lamps light the ground round them; by default at night only.</param>
    public static SceneObject Scenery(SceneObject parent, string kind, float x, float z, float yaw, bool night, bool? lampLights = null)
    {
        var o = parent.NewChild(kind, new Vector3(x, 0, z));
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        if (SettingProps.Build(o, kind, x, z, night)) return o;
        switch (kind)
        {
            case PropKinds.Tree:
                Part(o, "trunk", Mesh.Cylinder, Trunk, new Vector3(0, 1f, 0), new Vector3(0.35f, 2f, 0.35f));
                Part(o, "crown", Mesh.Sphere, Leaves, new Vector3(0, 2.8f, 0), new Vector3(2.4f, 2.2f, 2.4f));
                break;
            case PropKinds.Pine:
                Part(o, "trunk", Mesh.Cylinder, Trunk, new Vector3(0, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f));
                Part(o, "low", Mesh.Cone, LeavesDark, new Vector3(0, 1.1f, 0), new Vector3(2.2f, 2.4f, 2.2f));
                Part(o, "high", Mesh.Cone, LeavesDark, new Vector3(0, 2.3f, 0), new Vector3(1.6f, 2f, 1.6f));
                break;
            case PropKinds.Bush:
                Part(o, "bush", Mesh.Sphere, Leaves, new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.9f, 1.4f));
                break;
            case PropKinds.Lamp:
                Part(o, "pole", Mesh.Cylinder, Pole, new Vector3(0, 2.5f, 0), new Vector3(0.14f, 5f, 0.14f));
                Part(o, "arm", Mesh.Box, Pole, new Vector3(0, 5f, 0.5f), new Vector3(0.12f, 0.12f, 1.1f));
                Part(o, "bulb", Mesh.Box, Lamp, new Vector3(0, 4.9f, 1f), new Vector3(0.4f, 0.12f, 0.5f));
                if (lampLights ?? night)
                {
                    var light = o.NewChild("light", new Vector3(0, 4.7f, 1f));
                    light.Add(new Light(LightKind.Point) { Color = Color.Hex("#FFD99A"), Intensity = 1.25f, Range = 18f });
                }
                break;
            case PropKinds.Fence:
                for (int i = -1; i <= 1; i++) Part(o, "post", Mesh.Box, Wood, new Vector3(i * 1.4f, 0.5f, 0), new Vector3(0.12f, 1f, 0.12f));
                Part(o, "rail", Mesh.Box, Wood, new Vector3(0, 0.75f, 0), new Vector3(3f, 0.1f, 0.06f));
                Part(o, "rail2", Mesh.Box, Wood, new Vector3(0, 0.4f, 0), new Vector3(3f, 0.1f, 0.06f));
                break;
            case PropKinds.House:
            case PropKinds.Tower:
                float h = kind == PropKinds.Tower ? 12f : 4f;
                var wall = Pick(Walls, x, z);
                Part(o, "walls", Mesh.Box, wall, new Vector3(0, h / 2f, 0), new Vector3(6f, h, 6f));
                if (kind == PropKinds.House)
                {
                    // A gable: two slopes back to back, their tall faces meeting along the ridge over the middle, and
                    // eaves a little wider than the walls so no wall pokes out under them.
                    Part(o, "roof", Mesh.Wedge, Roof, new Vector3(0, h + 0.9f, 1.6f), new Vector3(6.4f, 1.8f, 3.2f));
                    Part(o, "roof back", Mesh.Wedge, Roof, new Vector3(0, h + 0.9f, -1.6f), new Vector3(6.4f, 1.8f, 3.2f), new Vector3(0, 180, 0));
                }
                for (int f = 0; f < (int)(h / 3f); f++)
                    Part(o, "window", Mesh.Box, night ? Pick(NightWindows, x + f, z) : Window, new Vector3(0, 1.6f + f * 3f, 3.01f), new Vector3(3.6f, 1.1f, 0.05f));
                break;
            case PropKinds.Hedge:
                Part(o, "hedge", Mesh.Box, LeavesDark, new Vector3(0, 0.6f, 0), new Vector3(3f, 1.2f, 1f));
                break;
            case PropKinds.Chevron:
                // A bend warning board; it faces along its local +Z, towards the driver coming up to the bend.
                Part(o, "post", Mesh.Box, Pole, new Vector3(0, 0.7f, 0), new Vector3(0.1f, 1.4f, 0.1f));
                Part(o, "board", Mesh.Box, SignBoard, new Vector3(0, 1.55f, 0.06f), new Vector3(1.2f, 0.6f, 0.04f));
                Part(o, "arrow", Mesh.Box, SignArrow, new Vector3(0, 1.55f, 0.09f), new Vector3(0.36f, 0.36f, 0.02f), new Vector3(0, 0, 45));
                break;
            default:
                Part(o, "seat", Mesh.Box, Wood, new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.1f, 0.5f));
                Part(o, "back", Mesh.Box, Wood, new Vector3(0, 0.8f, -0.22f), new Vector3(1.6f, 0.5f, 0.08f));
                break;
        }
        return o;
    }
}
