using System.Numerics;
using Roadwise.Game.City;
using Roadwise.Game.Flow;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>Lays a City course out under its level object: roads, start, finish, zones, gates, lights, crossings.</summary>
public static class CityCourseBuilder
{
    private static readonly Material Median = new("median", Color.Hex("#F2C230"));
    private static readonly Material Kerb = new("kerb", Color.Hex("#C9C5BC"));
    private static readonly Material Paint = new("paint", Color.Hex("#F2F2EE"));
    private static readonly Material GatePost = new("gate post", Color.Hex("#19C3E6")) { Unlit = true };
    private static readonly Material GateGlow = new("gate glow", Color.Hex("#4FE3FF55")) { Unlit = true };
    private static readonly Material GateArrow = new("gate arrow", Color.Hex("#FFE14D")) { Unlit = true };
    private static readonly Material Housing = new("light housing", Color.Hex("#22252B"));
    private static readonly Material LampOff = new("lamp off", Color.Hex("#3A3D44"));
    private static readonly Material[] LampOn =
    [
        new("lamp red", Color.Hex("#FF3B30")) { Unlit = true },
        new("lamp yellow", Color.Hex("#FFC400")) { Unlit = true },
        new("lamp green", Color.Hex("#2EE86B")) { Unlit = true },
    ];
    private static readonly Material Post = new("post", Color.Hex("#6B7380"));
    private static readonly Material BoardWhite = new("board", Color.Hex("#F7F7F2"));
    private static readonly Material BoardRed = new("board red", Color.Hex("#D7263D"));
    private static readonly Material BoardBlue = new("board blue", Color.Hex("#2466C9"));
    private static readonly Material BumpYellow = new("bump", Color.Hex("#F2C230"));
    private static readonly Material BumpBlack = new("bump band", Color.Hex("#26282C"));
    private static readonly Mesh Triangle = Mesh.CylinderWith(3);
    private static readonly Material Pavement = new("pavement", Color.Hex("#B9B4AA"), TextureNames.Paving) { Tiling = new Vector2(0.3f, 0.3f) };

    /// <summary>The parts of a level object that the controller's lists point at, made with the level object.</summary>
    public sealed record Slots(SceneObject Level, SceneObject Route, SceneObject People, SceneObject FinishCam, SceneObject Celebration);

    /// <summary>The level object, inactive, with its empty route and spectator parents, finish camera and celebration.</summary>
    public static Slots Build(int index, CityCourse course)
    {
        var root = new SceneObject($"City level {index}", active: false);
        var points = course.Path.Select(p => new Vector3(p.X, 0, p.Z)).ToArray();
        root.Add(new LevelPath(points, [.. course.Path.Select(p => p.Speed)]));
        root.Add(new LevelTitle(course.Title));
        root.Add(new LightHolds([.. course.Holds]));
        var route = root.NewChild("Route");
        var people = root.NewChild("People");

        var f = course.Finish;
        var yaw = f.Yaw * MathX.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var left = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var centre = new Vector3(f.X, 0, f.Z);
        var cam = root.NewChild("FinishCam", centre + ahead * 8.5f + left * 5.5f + new Vector3(0, 3.4f, 0), active: false);
        cam.Add(new Camera { Priority = 25, FieldOfView = 55f });
        cam.Transform.LookAt(centre - ahead * 1f - left * 2f + new Vector3(0, 1f, 0));

        var celebration = root.NewChild("Spray", centre + new Vector3(0, 0.5f, 0), active: false);
        // Two fountains either side of the bay, clear of the car standing in it.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var fountain = celebration.NewChild(side < 0 ? "right" : "left", left * side * (f.Width / 2f + 0.8f));
            fountain.Add(new ParticleEffect(ParticleKind.Spray) { Color = Color.Hex("#FFD34E"), Color2 = Color.Hex("#FFFFFF"), Radius = 1f, Rate = 40f, Size = 0.1f });
        }
        var confetti = celebration.NewChild("confetti", new Vector3(0, 2.5f, 0));
        confetti.Add(new ParticleEffect(ParticleKind.Confetti) { Color = Color.Hex("#E63946"), Color2 = Color.Hex("#3D8BFD"), Radius = 4f, Rate = 90f });

        var id = LevelId.City(index);
        // Windows and lamp bulbs are lit at night and in the scene's own dusk; the lamps light the street at night.
        root.Add(new Course(course, route, people, id is { IsNight: true } or { Look: LevelLook.SceneOwn }, id is { IsNight: true }));
        var ground = CityEnclosure.Bounds(course);
        root.Add(new Game.Passenger.CourseBounds(ground.MinX, ground.MinZ, ground.MaxX, ground.MaxZ));
        return new Slots(root, route, people, cam, celebration);
    }

    /// <summary>Lays the course out when the level object is first shown, so only the lesson in play is ever built.</summary>
    private sealed class Course(CityCourse course, SceneObject route, SceneObject people, bool lit, bool lampLights) : Script
    {
        public override void Created() => Lay(Object, course, route, people, lit, lampLights);
    }

    /// <summary>
    /// The course under its level object. <paramref name="night"/> lights windows and lamps (at night and in the
    /// scene's own dusk); only at night do the lamps also light the street, which costs a light each to draw.
    /// </summary>
    public static void Lay(SceneObject root, CityCourse c, SceneObject route, SceneObject people, bool night = false, bool? lampLights = null)
    {
        var start = root.NewChild("StartPoint", new Vector3(c.Start.X, 0, c.Start.Z), tag: Tags.StartingPoint);
        start.Transform.LocalEulerAngles = new Vector3(0, c.Start.Yaw, 0);
        LevelBuilder.StartMarking(root, c.Start);

        var roads = root.NewChild("Roads");
        var painted = new[] { LevelBuilder.StartCover(c.Start), LevelBuilder.BayCover(c.Finish) };
        foreach (var r in c.Roads)
        {
            LevelBuilder.Road(roads, r, night, LevelBuilder.PaintCovers(c.Roads, r, painted), c.Roads);
            Pavements(roads, r);
        }

        var f = c.Finish;
        var finish = Zone(root, Tags.Finish, f.X, f.Z, f.Yaw, f.Width, f.Length);
        LevelBuilder.FinishMarking(finish, f, LevelBuilder.BayFor(Tags.Finish, FreeDriveCars.PaintOf(LevelId.City(c.Index))));

        var zones = root.NewChild("Zones");
        foreach (var z in c.Zones)
        {
            var zone = Zone(zones, z.Tag, z.X, z.Z, z.Yaw, z.Width, z.Length);
            Dress(zone, z);
            if (RuleOf(z) is { } rule) zone.Add(rule);
        }

        for (int i = 0; i < c.Checkpoints.Count; i++) Gate(route, i, c.Checkpoints[i]);

        var lights = new List<TrafficLight>();
        foreach (var l in c.Lights) lights.Add(Light(root, l));
        foreach (var x in c.Crossings) Zebra(root, x, x.Light >= 0 && x.Light < lights.Count ? lights[x.Light] : null);

        var obstacles = root.NewChild("Obstacles");
        foreach (var o in c.Obstacles) Props.Obstacle(obstacles, o.Kind, o.X, o.Z, o.Yaw);
        var scenery = root.NewChild("Scenery");
        foreach (var s in c.Scenery) Props.Scenery(scenery, s.Kind, s.X, s.Z, s.Yaw, night, lampLights);

        Spectators(people, f);
    }

    // The divider's zone is the median itself; its rule covers both carriageways beside it.
    private const float DividedRoad = 10f;

    /// <summary>The rule of the lesson a zone stands for, or null for a zone that only shows a sign.</summary>
    private static LessonRule? RuleOf(RuleZone z) => z.Tag switch
    {
        Tags.SideWall => new LessonRule(RuleKind.Divider, DividedRoad, z.Length),
        Tags.Slow => new LessonRule(RuleKind.SpeedLimit, z.Width, z.Length),
        Tags.WrongWay => new LessonRule(RuleKind.OneWay, z.Width, z.Length),
        Tags.UTurn => new LessonRule(RuleKind.UTurn, z.Width, z.Length),
        _ => null,
    };

    /// <summary>A trigger zone three metres tall, its box <paramref name="width"/> across and <paramref name="length"/> along its yaw.</summary>
    public static SceneObject Zone(SceneObject parent, string tag, float x, float z, float yaw, float width, float length, bool active = true)
    {
        var o = parent.NewChild(tag, new Vector3(x, 0, z), tag: tag, active: active);
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // The centre is raised by half the height, so the box stands on the ground and reaches
        // from 0 to 3 m.
        o.Add(new BoxCollider(new Vector3(width, 3f, length)) { IsTrigger = true, Center = new Vector3(0, 1.5f, 0) });
        return o;
    }

    /// <summary>
    /// Adds a renderer and no collider, so a part is only something to see; whatever must be
    /// touched or detected needs its own collider. The size is applied before the rotation, so a
    /// cylinder tilted 90 about x has its y size as its depth.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material m, Vector3 at, Vector3 size, Vector3? euler = null)
    {
        var o = parent.NewChild(name, at);
        o.Transform.LocalScale = size;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        o.Add(new MeshRenderer(mesh, m) { CastsShadows = false });
        return o;
    }

    /// <summary>Raised pavements along both sides of a road with lines, so the street reads as a town street.</summary>
    private static void Pavements(SceneObject parent, Strip r)
    {
        if (!r.Lines) return;
        var a = new Vector3(r.From[0], 0, r.From[1]);
        var b = new Vector3(r.To[0], 0, r.To[1]);
        var strip = parent.NewChild("pavements", (a + b) / 2f);
        // Atan2 takes x before z because yaw 0 faces +z: a road from (0, 0) to (40, 0) gives
        // Atan2(40, 0), which is 90 degrees. The strip's local z then runs along the road.
        strip.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(b.X - a.X, b.Z - a.Z) * MathX.Rad2Deg, 0);
        float len = Vector3.Distance(a, b);
        foreach (float side in new[] { -1f, 1f })
        {
            // Strips stop half a road width short of each end, leaving room for a joining road: 60
            // m by 10 m gives 50 m strips. The length stays positive only if the road is longer
            // than it is wide. At that width the kerb covers 5 to 5.16 m from the middle and the
            // pavement 5.1 to 8.1 m, the kerb standing 4 cm higher.
            Part(strip, "pavement", Mesh.Box, Pavement, new Vector3(side * (r.Width / 2f + 1.6f), 0.06f, 0), new Vector3(3f, 0.12f, len - r.Width));
            Part(strip, "kerb", Mesh.Box, Kerb, new Vector3(side * (r.Width / 2f + 0.08f), 0.08f, 0), new Vector3(0.16f, 0.16f, len - r.Width));
        }
    }

    /// <summary>What a driver sees of each zone: a raised median, a bump, a painted arrow, a sign at the roadside.</summary>
    private static void Dress(SceneObject zone, RuleZone z)
    {
        float side = -(z.Width / 2f + 1.2f);
        switch (z.Tag)
        {
            case Tags.SideWall:
                Part(zone, "median", Mesh.Box, Median, new Vector3(0, 0.05f, 0), new Vector3(0.35f, 0.1f, z.Length));
                break;
            case Tags.SpeedBreaker:
                for (int i = 0; i < 5; i++)
                    Part(zone, "bump", Mesh.Box, i % 2 == 0 ? BumpYellow : BumpBlack, new Vector3((i - 2) * z.Width / 5f, 0.05f, 0), new Vector3(z.Width / 5f, 0.08f, 1.2f));
                RoadSign(zone, side, -z.Length / 2f - 6f, BoardWhite, triangle: true);
                break;
            case Tags.School:
            case Tags.Construction:
                RoadSign(zone, side, 0, BoardWhite, triangle: true);
                if (z.Tag == Tags.Construction)
                    for (int i = 0; i < 4; i++) Props.Scenery(zone, PropKinds.Bush, -side, (i - 1.5f) * 3f, 0, false);
                break;
            case Tags.Slow:
                RoadSign(zone, side - 0.6f, -z.Length / 2f + 1f, BoardRed, triangle: false);
                Part(zone, "slow paint", Mesh.Box, Paint, new Vector3(-z.Width / 4f, 0.03f, -z.Length / 2f + 3f), new Vector3(2.4f, 0.01f, 0.5f));
                break;
            case Tags.TurnLeft:
            case Tags.TurnRight:
            case Tags.UTurn:
                RoadSign(zone, side, 0, BoardBlue, triangle: false);
                Part(zone, "arrow stem", Mesh.Box, Paint, new Vector3(0, 0.03f, -0.8f), new Vector3(0.35f, 0.01f, 1.8f));
                Part(zone, "arrow head", Mesh.Box, Paint, new Vector3(z.Tag == Tags.TurnRight ? -0.35f : 0.35f, 0.03f, 0.3f), new Vector3(0.9f, 0.01f, 0.35f));
                break;
            case Tags.WrongWay:
                RoadSign(zone, side, -z.Length / 2f, BoardBlue, triangle: false);
                break;
        }
    }

    /// <summary>A roadside sign on a post: a round board, or a triangle drawn as a turned square's top half.</summary>
    private static void RoadSign(SceneObject parent, float x, float z, Material board, bool triangle)
    {
        var sign = parent.NewChild("sign", new Vector3(x, 0, z));
        Part(sign, "post", Mesh.Cylinder, Post, new Vector3(0, 1.1f, 0), new Vector3(0.1f, 2.2f, 0.1f));
        if (triangle)
        {
            // A three-sided prism laid flat towards the driver and turned point up.
            var face = sign.NewChild("triangle", new Vector3(0, 2.45f, -0.05f));
            // This roll sits on a parent of its own so that it acts after each part's tilt about
            // x; the tilt stands the prism up facing the driver, and the roll then turns its point
            // upwards.
            face.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            Part(face, "rim", Triangle, BoardRed, Vector3.Zero, new Vector3(1.1f, 0.06f, 1.1f), new Vector3(90, 0, 0));
            // The smaller face sits 4 cm nearer the driver than the rim, so the red shows only as
            // a border. Under the rolled parent x runs vertically, so the first offset moves the
            // face in height.
            Part(face, "face", Triangle, board, new Vector3(-0.04f, 0, -0.04f), new Vector3(0.78f, 0.06f, 0.78f), new Vector3(90, 0, 0));
        }
        else
        {
            Part(sign, "rim", Mesh.Cylinder, board, new Vector3(0, 2.5f, -0.05f), new Vector3(0.9f, 0.06f, 0.9f), new Vector3(90, 0, 0));
            // Only the red board gets a white disc in front, which leaves a red ring 0.11 m wide;
            // blue boards stay plain.
            if (board == BoardRed) Part(sign, "face", Mesh.Cylinder, BoardWhite, new Vector3(0, 2.5f, -0.09f), new Vector3(0.68f, 0.04f, 0.68f), new Vector3(90, 0, 0));
        }
    }

    /// <summary>A checkpoint: a glowing gate across the lane with a bobbing arrow over it and its zone.</summary>
    private static void Gate(SceneObject route, int index, Placement p)
    {
        var gate = route.NewChild($"Checkpoint {index + 1}", new Vector3(p.X, 0, p.Z));
        gate.Transform.LocalEulerAngles = new Vector3(0, p.Yaw, 0);
        var zone = gate.NewChild("zone", tag: Tags.CheckPoint);
        zone.Add(new BoxCollider(new Vector3(5f, 3f, 1.5f)) { IsTrigger = true, Center = new Vector3(0, 1.5f, 0) });
        foreach (float x in new[] { -2.7f, 2.7f })
            Part(gate, "post", Mesh.Box, GatePost, new Vector3(x, 1.6f, 0), new Vector3(0.22f, 3.2f, 0.22f));
        Part(gate, "bar", Mesh.Box, GatePost, new Vector3(0, 3.2f, 0), new Vector3(5.62f, 0.22f, 0.22f));
        Part(gate, "glow", Mesh.Box, GateGlow, new Vector3(0, 1.6f, 0), new Vector3(5.2f, 3.0f, 0.05f));
        var arrow = Part(gate, "arrow", Mesh.Cone, GateArrow, new Vector3(0, 4.4f, 0), new Vector3(0.8f, 0.9f, 0.8f), new Vector3(180, 0, 0));
        arrow.Add(new Bob());
    }

    /// <summary>A traffic light at the stop line: post, housing, lamps, approach zones and the stop zone.</summary>
    private static TrafficLight Light(SceneObject root, LightPost l)
    {
        var post = root.NewChild("TrafficLight", new Vector3(l.X, 0, l.Z));
        post.Transform.LocalEulerAngles = new Vector3(0, l.Yaw, 0);
        // The post stands on the centre of the lane it holds, where its stop line and zones are.
        float lane = l.RoadWidth / 4f;
        Part(post, "stop line", Mesh.Box, Paint, new Vector3(0, 0.03f, 0), new Vector3(l.RoadWidth / 2f - 0.3f, 0.01f, 0.4f));
        var pole = post.NewChild("pole", new Vector3(-lane - 1.4f, 0, 0.6f));
        Part(pole, "pole", Mesh.Cylinder, Post, new Vector3(0, 2.2f, 0), new Vector3(0.18f, 4.4f, 0.18f));
        Part(pole, "housing", Mesh.Box, Housing, new Vector3(0, 4.2f, 0), new Vector3(0.5f, 1.5f, 0.4f));
        var lit = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(0, 4.65f - i * 0.45f, -0.21f);
            Part(pole, "lamp", Mesh.Cylinder, LampOff, at, new Vector3(0.32f, 0.04f, 0.32f), new Vector3(90, 0, 0));
            lit[i] = Part(pole, "lit", Mesh.Cylinder, LampOn[i], at - new Vector3(0, 0, 0.01f), new Vector3(0.34f, 0.04f, 0.34f), new Vector3(90, 0, 0));
            lit[i].SetActive(false);
        }
        float mid = -l.Approach / 2f;
        // Kept once the car is through the stop line and clear of the stop zone.
        post.Add(new LessonRule(RuleKind.Light, l.RoadWidth / 2f, l.Approach + 6f, (6f - l.Approach) / 2f));
        var light = post.Add(new TrafficLight
        {
            GreenZone = Zone(post, Tags.Green, 0, mid, 0, l.RoadWidth / 2f, l.Approach),
            YellowZone = Zone(post, Tags.Yellow, 0, mid, 0, l.RoadWidth / 2f, l.Approach),
            RedZone = Zone(post, Tags.Red, 0, mid, 0, l.RoadWidth / 2f, l.Approach),
            StopZone = Zone(post, Tags.Stop, 0, -2.6f, 0, l.RoadWidth / 2f, 5f),
            LitLamps = lit,
            GreenSeconds = l.Green,
            YellowSeconds = l.Yellow,
            RedSeconds = l.Red,
            StartsWithTheDrive = l.StartsWithTheDrive,
            Phase = l.StartPhase switch { "green" => LightPhase.Green, "yellow" => LightPhase.Yellow, _ => LightPhase.Red },
        });
        return light;
    }

    /// <summary>Zebra stripes across the road and the people who use them, each solid and tagged "Die1".</summary>
    private static void Zebra(SceneObject root, Crossing x, TrafficLight? light)
    {
        var zebra = root.NewChild("Crossing", new Vector3(x.X, 0, x.Z));
        zebra.Transform.LocalEulerAngles = new Vector3(0, x.Yaw, 0);
        zebra.Add(new LessonRule(RuleKind.Crossing, x.RoadWidth, 8f));
        for (float u = -x.RoadWidth / 2f + 0.6f; u < x.RoadWidth / 2f - 0.3f; u += 1.1f)
            Part(zebra, "stripe", Mesh.Box, Paint, new Vector3(u, 0.03f, 0), new Vector3(0.55f, 0.01f, 3.2f));
        float kerb = x.RoadWidth / 2f + 1.2f;
        for (int i = 0; i < x.Walkers; i++)
        {
            var figure = Figure.Build($"Pedestrian {i}", Figure.Outfits[(i + 1) % Figure.Outfits.Count]);
            figure.Tag = Tags.Pedestrian;
            zebra.AddChild(figure);
            figure.Add(new Body(70f, BodyMotion.Kinematic));
            figure.Add(new BoxCollider(new Vector3(0.6f, 1.8f, 0.5f)) { Center = new Vector3(0, 0.9f, 0) });
            float lane = (i % 2 == 0 ? -0.7f : 0.7f);
            bool fromLeft = i % 2 == 0;
            var a = new Vector3(fromLeft ? kerb : -kerb, 0, lane);
            var b = new Vector3(fromLeft ? -kerb : kerb, 0, lane);
            figure.Add(new CrossingWalker { From = a, To = b, Light = light, Speed = 1.5f + 0.2f * i });
        }
    }

    /// <summary>Spectators along the far side of the finish bay, facing it; they dance when the level is won.</summary>
    private static void Spectators(SceneObject people, FinishZone f)
    {
        float yaw = f.Yaw * MathX.Deg2Rad;
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var left = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var centre = new Vector3(f.X, 0, f.Z);
        for (int i = 0; i < 6; i++)
        {
            var figure = Figure.Build($"Spectator {i}", Figure.Outfits[i % Figure.Outfits.Count]);
            people.AddChild(figure);
            // The figures stand to the right of the bay from -4.5 to 4.5 m along it, every second
            // one 0.8 m further back, which makes two staggered rows.
            var at = centre + ahead * (-4.5f + i * 1.8f) - left * (f.Width / 2f + 1.7f + (i % 2) * 0.8f);
            figure.Transform.LocalPosition = at;
            var look = centre + ahead * (-4f + i * 1.7f) - at;
            figure.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(look.X, look.Z) * MathX.Rad2Deg, 0);
            figure.Add(new Spectator());
        }
    }

    /// <summary>Bobs and turns the arrow over a checkpoint gate so it catches the eye.</summary>
    private sealed class Bob : Script
    {
        private float _t;
        private float _baseY;

        /// <summary>
        /// The resting height is read once, so the arrow has to be in place before this script is
        /// added, as Gate does.
        /// </summary>
        public override void Created() => _baseY = Transform.LocalPosition.Y;

        public override void EachFrame()
        {
            _t += Time.DeltaTime;
            var p = Transform.LocalPosition;
            // The height is worked out from the resting height each frame, not added to the last
            // one, so the arrow cannot drift; it swings 0.25 m either way about every 2.1 seconds.
            Transform.LocalPosition = new Vector3(p.X, _baseY + 0.25f * MathF.Sin(_t * 3f), p.Z);
            // Setting the angles replaces all three, so the 180 that points the cone downwards is
            // repeated here; the turn takes 4 seconds.
            Transform.LocalEulerAngles = new Vector3(180, _t * 90f, 0);
        }
    }
}

/// <summary>The points of a level's path where the automatic driver waits for a green light.</summary>
public sealed class LightHolds(int[] points) : Component
{
    /// <summary>
    /// Indices into the level's LevelPath points, not positions. CityAutopilot sorts them and skips
    /// the first and last point: with ten points, holds 0, 4 and 9 leave only 4, giving legs 0 to 4
    /// and 4 to 9.
    /// </summary>
    public int[] Points { get; } = points;
}
