using System.Numerics;
using Raylib_cs;
using Roadwise.Platform.Ui;
using RColor = Raylib_cs.Color;

namespace Roadwise.Desktop.Ui;

/// <summary>Draws a course map: roads, obstacles, the finish, the path driven, event marks and the car.</summary>
internal sealed class CourseMapPainter
{
    private static readonly RColor Road = new(74, 82, 96, 255);
    private static readonly RColor Obstacle = new(255, 140, 40, 255);
    private static readonly RColor Finish = new(43, 182, 115, 230);
    private static readonly RColor Start = new(240, 240, 236, 200);
    private static readonly RColor PathColour = new(61, 139, 253, 255);
    private static readonly RColor Collision = new(229, 72, 77, 255);
    private static readonly RColor Violation = new(255, 182, 39, 255);
    // The colour of the checkpoint gates, apart from the finish's green.
    private static readonly RColor Kept = new(79, 216, 240, 255);
    private static readonly RColor Car = new(255, 255, 255, 255);
    private static readonly RColor CarEdge = new(27, 36, 48, 255);

    /// <summary>The course's still part, drawn once into a texture per map and size: a course has hundreds of obstacles.</summary>
    private sealed class Layer
    {
        public RenderTexture2D Texture;
        public CourseOutline? Course;
        public int Width, Height;
        public long LastDrawn;

        /// <summary>The frame a new course was first asked for, until its layer is made; -1 when none waits.</summary>
        public long NewCourseSeen = -1;
    }

    /// <summary>A layer not drawn for this many frames belongs to a map that is gone (its scene was replaced).</summary>
    private const int KeepUnseenFrames = 120;

    private readonly Dictionary<UiCourseMap, Layer> _layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiCourseMap> _gone = [];
    private long _frame;

    /// <summary>Once a frame, before the maps are drawn: now and then lets go of layers whose maps are no longer drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % KeepUnseenFrames != 0 || _layers.Count == 0) return;
        foreach (var (map, layer) in _layers)
            if (_frame - layer.LastDrawn > KeepUnseenFrames) _gone.Add(map);
        foreach (var map in _gone)
        {
            if (_layers.Remove(map, out var layer) && layer.Width > 0) Raylib.UnloadRenderTexture(layer.Texture);
        }
        _gone.Clear();
    }

    public void Draw(UiCourseMap map, float x, float y, float w, float h, float s)
    {
        // A map whose course waits for its layer is not drawn yet: an empty map would show for that frame.
        if (map.Course is { } waiting && Waits(map, waiting, w, h)) return;
        Shapes.RoundedRect(x, y, w, h, map.Radius * s, Shapes.ToRaylib(map.Background));
        if (map.Course is not { } course) return;
        float pad = 10f * s;
        // The map's own numbers are in reference units; the area is in window pixels, so work in window pixels here.
        var area = new UiRect(x + pad, y + pad, w - 2 * pad, h - 2 * pad);
        float k = map.Scale(area);

        DrawCourse(map, course, x, y, w, h, s);
        Raylib.BeginScissorMode((int)x, (int)y, (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        if (map.Target is { } target)
        {
            // A ring round where to go, so that a small finish still catches the eye.
            float ring = MathF.Max(7f * s, 3.2f * k);
            Shapes.Ring(map.ToScreen(target, area), ring, ring + MathF.Max(2f, 2.5f * s), 0f, 360f, Finish);
        }

        if (map.Path is { Count: > 1 } path)
        {
            float thick = MathF.Max(2f, 3.5f * s);
            var prev = map.ToScreen(path[0], area);
            for (int i = 1; i < path.Count; i++)
            {
                var next = map.ToScreen(path[i], area);
                // Points lie half a metre apart, so plain segments join smoothly; capping each would cost thousands of discs a frame.
                Raylib.DrawLineEx(prev, next, thick, PathColour);
                prev = next;
            }
        }

        if (map.Marks is { } marks)
        {
            float r = MathF.Max(5f, 9f * s);
            foreach (var m in marks)
            {
                var p = map.ToScreen(m.At, area);
                var colour = m.Kind switch { MapMarkKind.Collision => Collision, MapMarkKind.Violation => Violation, _ => Kept };
                Shapes.Circle(p, r + 2f * s, CarEdge);
                Shapes.Circle(p, r, colour);
                if (m.Kind != MapMarkKind.Kept)
                {
                    // A cross: something went wrong here.
                    float c = r * 0.5f;
                    Shapes.Line(p + new Vector2(-c, -c), p + new Vector2(c, c), MathF.Max(1.5f, 2.5f * s), RColor.White);
                    Shapes.Line(p + new Vector2(-c, c), p + new Vector2(c, -c), MathF.Max(1.5f, 2.5f * s), RColor.White);
                }
            }
        }

        if (map.ShowCar)
        {
            var p = map.ToScreen(map.Car, area);
            float yaw = map.CarHeading * MathF.PI / 180f;
            // Forward on the ground is (sin, cos) of the yaw; on the map x is mirrored and y points down.
            var fwd = new Vector2(-MathF.Sin(yaw), -MathF.Cos(yaw));
            var side = new Vector2(-fwd.Y, fwd.X);
            float size = MathF.Max(7f, 11f * s);
            var tip = p + fwd * size;
            var left = p - fwd * size * 0.7f + side * size * 0.65f;
            var right = p - fwd * size * 0.7f - side * size * 0.65f;
            Shapes.Circle(p, size * 1.05f, new RColor(27, 36, 48, 150));
            Shapes.Triangle(tip, left, right, Car);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// True on the first frame a map that may wait is asked for a course new to it: that frame is a level's first, which
    /// has the most to do (the course laid out, the load's leftovers), so its layer is made on the next.
    /// </summary>
    private bool Waits(UiCourseMap map, CourseOutline course, float w, float h)
    {
        if (!map.MayWaitAFrame) return false;
        if (!_layers.TryGetValue(map, out var layer))
        {
            layer = new Layer();
            _layers[map] = layer;
        }
        layer.LastDrawn = _frame;
        if (ReferenceEquals(layer.Course, course) || layer.NewCourseSeen == _frame - 1) return false;
        layer.NewCourseSeen = _frame;
        return true;
    }

    /// <summary>Draws the course's layer at the map's place, remaking it when the course or the map's size changed.</summary>
    private void DrawCourse(UiCourseMap map, CourseOutline course, float x, float y, float w, float h, float s)
    {
        int pw = Math.Max(1, (int)MathF.Ceiling(w)), ph = Math.Max(1, (int)MathF.Ceiling(h));
        if (!_layers.TryGetValue(map, out var layer))
        {
            layer = new Layer();
            _layers[map] = layer;
        }
        layer.LastDrawn = _frame;
        if (!ReferenceEquals(layer.Course, course) || layer.Width != pw || layer.Height != ph)
        {
            layer.NewCourseSeen = -1;
            if (layer.Width > 0) Raylib.UnloadRenderTexture(layer.Texture);
            layer.Texture = Raylib.LoadRenderTexture(pw, ph);
            layer.Course = course;
            layer.Width = pw;
            layer.Height = ph;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(layer.Texture);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            float pad = 10f * s;
            var local = new UiRect(pad, pad, w - 2 * pad, h - 2 * pad);
            PaintCourse(map, course, local, map.Scale(local), s);
            Raylib.EndTextureMode();
        }
        // Render textures are stored bottom-up: the source rectangle flips them.
        Raylib.DrawTexturePro(layer.Texture.Texture, new Rectangle(0, 0, pw, -ph), new Rectangle(x, y, pw, ph), Vector2.Zero, 0f, RColor.White);
    }

    private static void PaintCourse(UiCourseMap map, CourseOutline course, UiRect area, float k, float s)
    {
        foreach (var (from, to, width) in course.Roads)
        {
            var a = map.ToScreen(from, area);
            var b = map.ToScreen(to, area);
            float thick = MathF.Max(2f, width * k);
            Shapes.Line(a, b, thick, Road);
        }

        var corners = course.FinishCorners;
        if (corners.Length == 4)
        {
            var c0 = map.ToScreen(corners[0], area);
            var c1 = map.ToScreen(corners[1], area);
            var c2 = map.ToScreen(corners[2], area);
            var c3 = map.ToScreen(corners[3], area);
            Shapes.Triangle(c0, c1, c2, Finish);
            Shapes.Triangle(c0, c2, c3, Finish);
        }
        Shapes.Circle(map.ToScreen(course.Start, area), MathF.Max(2.5f, 1.4f * k), Start);
        // Small things are drawn a little larger than life, so a cone still shows on a small map.
        float least = MathF.Max(1.4f, 1.6f * s);
        foreach (var o in course.Obstacles)
        {
            var c = map.ToScreen(o.At, area);
            if (o.Radius > 0f)
            {
                Shapes.Circle(c, MathF.Max(least, o.Radius * k * 1.3f), Obstacle);
                continue;
            }
            var a = map.ToScreen(o.At + o.HalfAlong + o.HalfAcross, area);
            var b = map.ToScreen(o.At + o.HalfAlong - o.HalfAcross, area);
            var d = map.ToScreen(o.At - o.HalfAlong - o.HalfAcross, area);
            var e = map.ToScreen(o.At - o.HalfAlong + o.HalfAcross, area);
            Shapes.Triangle(a, b, d, Obstacle);
            Shapes.Triangle(a, d, e, Obstacle);
            if (Vector2.Distance(a, d) < least * 2f) Shapes.Circle(c, least, Obstacle);
        }
    }

    public void Unload()
    {
        foreach (var layer in _layers.Values)
            if (layer.Width > 0) Raylib.UnloadRenderTexture(layer.Texture);
        _layers.Clear();
    }
}
