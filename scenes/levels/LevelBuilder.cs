using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Levels;

/// <summary>Turns a level file into an inactive level object with its start point, zones, obstacles and scenery.</summary>
public static class LevelBuilder
{
    private static readonly Material RoadDay = new("road", Color.Hex("#4A4E57"), TextureNames.Asphalt) { Tiling = new Vector2(0.25f, 0.25f) };
    private static readonly Material RoadNight = new("road night", Color.Hex("#3A3E46"), TextureNames.Asphalt) { Tiling = new Vector2(0.25f, 0.25f) };
    private static readonly Material Line = new("line", Color.Hex("#F2F2EE"));
    private static readonly Material BayDay = new("bay", Color.Hex("#2BB673"));
    private static readonly Material Bay1 = new("bay straight", Color.Hex("#FFB627"));
    private static readonly Material BayTeal = new("bay teal", Color.Hex("#22B8CF"));
    private static readonly Material PadPale = new("pad pale", Color.Hex("#E9E4D6"));

    /// <summary>
    /// The first of the paints that stands apart from the car, so that car and bay never melt into one (a yellow
    /// taxi on an amber bay): far enough apart in colour to tell at a glance.
    /// </summary>
    public static Material ApartFrom(Color car, params Material[] choices)
    {
        foreach (var m in choices)
        {
            var c = m.Color;
            float dr = c.R - car.R, dg = c.G - car.G, db = c.B - car.B;
            if (dr * dr + dg * dg + db * db >= 0.3f * 0.3f) return m;
        }
        return choices[^1];
    }

    /// <summary>The bay's paint: green for a "Finish", amber for a "Finish1", either swapped where it would match the car.</summary>
    public static Material BayFor(string finishType, Color car) =>
        finishType == Tags.StraightFinish ? ApartFrom(car, Bay1, BayTeal) : ApartFrom(car, BayDay, Bay1);

    private static readonly Material Arrow = new("arrow", Color.Hex("#FFFFFF"));

    public static bool IsNight(int index) => LevelId.FreeDrive(index) is { IsNight: true };

    /// <summary>
    /// The level object, inactive, with the automatic driver's path. Only the level in play is ever shown, so its
    /// course is laid out when it is first shown rather than for all 60 levels at every scene load.
    /// </summary>
    public static SceneObject Build(LevelFile level, Material padMaterial)
    {
        var root = new SceneObject($"Level {level.Index}", active: false);
        var points = new Vector3[level.Path.Count];
        var speeds = new float[level.Path.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(level.Path[i].X, 0, level.Path[i].Z);
            speeds[i] = level.Path[i].Speed;
        }
        root.Add(new LevelPath(points, speeds));
        root.Add(new LevelTitle(level.Title));
        if (SettingBackdrop.GroundOf(level, IsNight(level.Index)) is { } ground) root.Add(new LevelGround(ground));
        var bounds = LevelEnclosure.Bounds(level);
        root.Add(new CourseBounds(bounds.MinX, bounds.MinZ, bounds.MaxX, bounds.MaxZ));
        root.Add(new Course(level, padMaterial));
        return root;
    }

    /// <summary>Lays the level's course out under its object: start point, roads, finish, pads, obstacles, scenery.</summary>
    public static void Lay(SceneObject root, LevelFile level, Material padMaterial)
    {
        bool night = IsNight(level.Index);
        var start = root.NewChild("StartPoint", new Vector3(level.Start.X, 0, level.Start.Z), tag: Tags.StartingPoint);
        start.Transform.LocalEulerAngles = new Vector3(0, level.Start.Yaw, 0);
        StartMarking(root, level.Start);

        var roads = root.NewChild("Roads");
        var f = level.Finish;
        var painted = new[] { StartCover(level.Start), BayCover(f) };
        foreach (var r in level.Roads) Road(roads, r, night, PaintCovers(level.Roads, r, painted), level.Roads);

        var finish = root.NewChild(f.Type, new Vector3(f.X, 0, f.Z), tag: f.Type);
        finish.Transform.LocalEulerAngles = new Vector3(0, f.Yaw, 0);
        finish.Add(new BoxCollider(new Vector3(f.Width, 3f, f.Length)) { IsTrigger = true, Center = new Vector3(0, 1.5f, 0) });
        var car = Free.FreeDriveCars.PaintOf(LevelId.FreeDrive(level.Index));
        FinishMarking(finish, f, BayFor(f.Type, car));

        var pads = root.NewChild("Pads");
        for (int i = 0; i < level.Pads.Count; i++)
        {
            var p = level.Pads[i];
            var pad = pads.NewChild($"pad {i}", new Vector3(p.X, 0.03f, p.Z), tag: Tags.ColourPad);
            pad.Transform.LocalEulerAngles = new Vector3(0, p.Yaw, 0);
            pad.Transform.LocalScale = new Vector3(p.Width, 0.04f, p.Length);
            pad.Add(new MeshRenderer(Mesh.Box, ApartFrom(car, padMaterial, PadPale)) { CastsShadows = false });
            pad.Add(new BoxCollider(new Vector3(1f, 50f, 1f)) { IsTrigger = true });
        }

        var obstacles = root.NewChild("Obstacles");
        foreach (var o in LevelObstacles.Of(level)) Props.Obstacle(obstacles, o.Kind, o.X, o.Z, o.Yaw);

        var scenery = root.NewChild("Scenery");
        foreach (var s in level.Scenery) Props.Scenery(scenery, s.Kind, s.X, s.Z, s.Yaw, night);
        SettingBackdrop.Lay(root, level, night);
    }

    /// <summary>Lays the course out when the level object is first shown, which creates its scripts.</summary>
    private sealed class Course(LevelFile level, Material padMaterial) : Script
    {
        public override void Created() => Lay(Object, level, padMaterial);
    }

    /// <summary>
    /// The level's finish effect, inactive, over the middle of the painted bay where the car stops: the object the
    /// level controller shows from its finishing sequence.
    /// </summary>
    public static SceneObject FinishEffect(LevelFile level)
    {
        var f = level.Finish;
        float paint = MathF.Max(f.Length, f.Bay);
        float yaw = f.Yaw * MathX.Deg2Rad;
        float back = f.Length / 2f - paint / 2f;
        var fx = new SceneObject($"Finish effect {level.Index}", active: false);
        fx.Transform.LocalPosition = new Vector3(f.X + MathF.Sin(yaw) * back, 0.5f, f.Z + MathF.Cos(yaw) * back);
        var kind = level.Effect.Kind switch
        {
            EffectKinds.Spray => ParticleKind.Spray,
            EffectKinds.Confetti => ParticleKind.Confetti,
            _ => ParticleKind.Sparkles,
        };
        fx.Transform.LocalEulerAngles = new Vector3(0, f.Yaw, 0);
        // Two fountains either side of the bay, clear of the car standing in it; the confetti falls from over its roof.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var fountain = fx.NewChild(side < 0 ? "right" : "left", new Vector3(side * (f.Width / 2f + 0.8f), 0f, 0f));
            fountain.Add(new ParticleEffect(kind) { Color = Color.Hex(level.Effect.Color), Color2 = Color.Hex(level.Effect.Color2), Radius = 1f, Rate = 40f, Size = 0.1f });
        }
        var confetti = fx.NewChild("confetti", new Vector3(0, 2f, 0));
        confetti.Add(new ParticleEffect(ParticleKind.Confetti) { Color = Color.Hex("#E63946"), Color2 = Color.Hex("#3D8BFD"), Radius = 3f, Rate = 60f });
        return fx;
    }

    /// <summary>
    /// What a road piece's paint must stop at: the other pieces that meet it at an angle (up to their own edge
    /// lines, so lines join rather than cross) and the painted boxes and bays laid over the road.
    /// </summary>
    public static List<PaintCover> PaintCovers(IReadOnlyList<Strip> roads, Strip self, IEnumerable<PaintCover> painted)
    {
        var covers = new List<PaintCover>(painted);
        var own = PaintCover.OfRoad(self, 0f);
        foreach (var other in roads)
        {
            if (ReferenceEquals(other, self)) continue;
            var cover = PaintCover.OfRoad(other, EdgeInset);
            if (!cover.IsParallelTo(own.Axis)) covers.Add(cover);
        }
        return covers;
    }

    /// <summary>The start box with a little room round it.</summary>
    public static PaintCover StartCover(Placement p) => PaintCover.OfBox(p.X, p.Z, p.Yaw, StartBoxWidth + 0.4f, StartBoxLength + 0.4f);

    /// <summary>The finish bay's paint with a little room round it.</summary>
    public static PaintCover BayCover(FinishZone f)
    {
        float paint = MathF.Max(f.Length, f.Bay);
        return PaintCover.OfBox(f.X, f.Z, f.Yaw, f.Width + 0.4f, paint + 0.4f, f.Length / 2f - paint / 2f);
    }

    private const float EdgeInset = 0.25f;
    private const float StartBoxWidth = 3.15f;
    private const float StartBoxLength = 5.6f;

    /// <summary>
    /// The stretch of a road piece's surface, along it from its middle, that no other piece already paves: the piece
    /// with a quarter of its width past each end, less what a piece on the same centre line covers (one wider, or as
    /// wide and earlier in the list). Null when such pieces pave all of it. Pieces meeting at an angle keep their
    /// overlap, which fills the corner. Every pixel of asphalt laid twice is shaded twice.
    /// </summary>
    public static (float From, float To)? SurfaceSpan(IReadOnlyList<Strip> roads, Strip self)
    {
        var own = PaintCover.OfRoad(self, 0f);
        float from = -own.HalfLength, to = own.HalfLength;
        int index = -1;
        for (int i = 0; i < roads.Count; i++)
            if (ReferenceEquals(roads[i], self)) index = i;
        for (int i = 0; i < roads.Count; i++)
        {
            var other = roads[i];
            if (ReferenceEquals(other, self) || other.Width < self.Width || (other.Width == self.Width && i > index)) continue;
            var cover = PaintCover.OfRoad(other, 0f);
            if (!cover.IsParallelTo(own.Axis)) continue;
            var offset = cover.Centre - own.Centre;
            if (MathF.Abs(offset.X * own.Axis.Y - offset.Y * own.Axis.X) > 0.05f) continue;
            float at = Vector2.Dot(offset, own.Axis), a = at - cover.HalfLength, b = at + cover.HalfLength;
            if (a <= from && b >= to)
            {
                if (Paves(cover, own, from, to)) return null;
            }
            else if (a <= from && b > from)
            {
                if (Paves(cover, own, from, b)) from = b;
            }
            else if (b >= to && a < to && Paves(cover, own, a, to))
            {
                to = a;
            }
        }
        return (from, to);
    }

    /// <summary>Whether the piece <paramref name="cover"/> paves all of <paramref name="own"/> between two points along it.</summary>
    private static bool Paves(PaintCover cover, PaintCover own, float from, float to)
    {
        var side = new Vector2(own.Axis.Y, -own.Axis.X);
        foreach (float t in new[] { from, to })
            foreach (float s in new[] { -own.HalfWidth, own.HalfWidth })
                if (!cover.Contains(own.Centre + own.Axis * t + side * s, 0.005f)) return false;
        return true;
    }

    /// <param name="course">The course's pieces, when this is one of them: its surface then leaves out what they pave
    /// (see <see cref="SurfaceSpan"/>).</param>
    public static void Road(SceneObject parent, Strip r, bool night, IReadOnlyList<PaintCover>? covers = null, IReadOnlyList<Strip>? course = null)
    {
        var a = new Vector3(r.From[0], 0, r.From[1]);
        var b = new Vector3(r.To[0], 0, r.To[1]);
        var mid = (a + b) / 2f;
        float len = Vector3.Distance(a, b);
        float yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z) * MathX.Rad2Deg;
        var road = parent.NewChild("road", mid + new Vector3(0, 0.01f, 0));
        road.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var (s0, s1) = course is null ? (-(len + r.Width * 0.5f) / 2f, (len + r.Width * 0.5f) / 2f) : SurfaceSpan(course, r) ?? (0f, 0f);
        if (s1 > s0)
        {
            var surface = road.NewChild("surface", new Vector3(0, 0, (s0 + s1) / 2f));
            surface.Transform.LocalScale = new Vector3(r.Width, 0.02f, s1 - s0);
            surface.Add(new MeshRenderer(Mesh.Box, night ? RoadNight : RoadDay) { CastsShadows = false });
        }
        if (!r.Lines) return;
        covers ??= [];
        var centre = new Vector2(mid.X, mid.Z);
        var along = len > 1e-4f ? new Vector2(b.X - a.X, b.Z - a.Z) / len : Vector2.UnitY;
        var right = new Vector2(along.Y, -along.X);
        // Paints a line along the piece at sideways offset x from z0 to z1 (the piece's own frame), in the parts no
        // cover hides.
        void Paint(string name, float x, float z0, float z1, float width)
        {
            var p = centre + right * x + along * z0;
            var q = centre + right * x + along * z1;
            foreach (var (from, to) in PaintCover.Visible(p, q, covers, 0.4f))
            {
                float s0 = z0 + (z1 - z0) * from, s1 = z0 + (z1 - z0) * to;
                var line = road.NewChild(name, new Vector3(x, 0.015f, (s0 + s1) / 2f));
                line.Transform.LocalScale = new Vector3(width, 0.01f, s1 - s0);
                line.Add(new MeshRenderer(Mesh.Box, Line) { CastsShadows = false });
            }
        }
        // Dashed centre line and solid edges make the course readable from the chase camera.
        for (float d = -len / 2f + 1.5f; d < len / 2f - 1f; d += 6f) Paint("dash", 0f, d, d + 3f, 0.18f);
        float edge = (len + r.Width * 0.5f - 0.5f) / 2f;
        foreach (float side in new[] { -1f, 1f }) Paint("edge", side * (r.Width / 2f - EdgeInset), -edge, edge, 0.15f);
    }

    /// <summary>A painted box under the car at the start, so the first shot reads as a pick-up spot.</summary>
    public static void StartMarking(SceneObject root, Placement p)
    {
        var box = root.NewChild("StartMarking", new Vector3(p.X, 0.035f, p.Z));
        box.Transform.LocalEulerAngles = new Vector3(0, p.Yaw, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            var line = box.NewChild("side", new Vector3(side * (StartBoxWidth - 0.15f) / 2f, 0, 0));
            line.Transform.LocalScale = new Vector3(0.15f, 0.01f, StartBoxLength);
            line.Add(new MeshRenderer(Mesh.Box, Line) { CastsShadows = false });
        }
        var front = box.NewChild("front", new Vector3(0, 0, StartBoxLength / 2f));
        front.Transform.LocalScale = new Vector3(StartBoxWidth, 0.01f, 0.15f);
        front.Add(new MeshRenderer(Mesh.Box, Line) { CastsShadows = false });
    }

    /// <summary>The painted bay: it ends where the zone ends and may reach further back, so the car stops inside it.</summary>
    public static void FinishMarking(SceneObject finish, FinishZone f, Material color)
    {
        float paint = MathF.Max(f.Length, f.Bay);
        float mid = f.Length / 2f - paint / 2f;
        var floor = finish.NewChild("bay", new Vector3(0, 0.025f, mid));
        floor.Transform.LocalScale = new Vector3(f.Width, 0.02f, paint);
        floor.Add(new MeshRenderer(Mesh.Box, color) { CastsShadows = false });
        foreach (float side in new[] { -1f, 1f })
        {
            var line = finish.NewChild("side", new Vector3(side * f.Width / 2f, 0.04f, mid));
            line.Transform.LocalScale = new Vector3(0.2f, 0.02f, paint);
            line.Add(new MeshRenderer(Mesh.Box, Line) { CastsShadows = false });
        }
        var end = finish.NewChild("end", new Vector3(0, 0.04f, f.Length / 2f));
        end.Transform.LocalScale = new Vector3(f.Width, 0.02f, 0.2f);
        end.Add(new MeshRenderer(Mesh.Box, Line) { CastsShadows = false });
        var arrow = finish.NewChild("arrow", new Vector3(0, 0.045f, mid - paint * 0.15f));
        arrow.Transform.LocalScale = new Vector3(1.2f, 0.02f, 1.6f);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        arrow.Add(new MeshRenderer(Mesh.Box, Arrow) { CastsShadows = false });
    }
}
