using System.Numerics;
using Roadwise.Platform.Media;

namespace Roadwise.Platform.Ui;

public enum MapMarkKind
{
    /// <summary>The car touched an obstacle.</summary>
    Collision,

    /// <summary>A traffic rule was broken.</summary>
    Violation,

    /// <summary>A rule was kept (a checkpoint passed in order, a stop made).</summary>
    Kept,
}

public readonly record struct MapMark(Vector2 At, MapMarkKind Kind);

/// <summary>
/// A top-down map of a course: the outline fitted into the rectangle, north up, with a driven path, event marks, the
/// car's place and heading, and a target (the finish or the next checkpoint) drawn over it.
/// </summary>
public sealed class UiCourseMap(UiRect rect) : UiElement(rect)
{
    public CourseOutline? Course { get; set; }

    /// <summary>Ground points of the path driven, oldest first; the map only reads it.</summary>
    public IReadOnlyList<Vector2>? Path { get; set; }

    public IReadOnlyList<MapMark>? Marks { get; set; }

    public bool ShowCar { get; set; }
    public Vector2 Car { get; set; }

    /// <summary>The car's heading as a yaw in degrees (0 faces up the map, along +z).</summary>
    public float CarHeading { get; set; }

    public Vector2? Target { get; set; }

    public Color Background { get; set; } = new(0.09f, 0.12f, 0.16f, 0.82f);
    public float Radius { get; set; } = 16f;

    /// <summary>
    /// Whether a course new to this map may wait a frame before it is drawn (the map is then not drawn at all): right
    /// for the driving map, whose first frame is a level's busiest; a result panel's map shows its course at once.
    /// </summary>
    public bool MayWaitAFrame { get; set; } = true;

    /// <summary>Where a ground point falls inside <paramref name="area"/>: the course fitted, centred, north up.</summary>
    public Vector2 ToScreen(Vector2 ground, UiRect area)
    {
        if (Course is null) return area.Center;
        var size = Course.Max - Course.Min;
        float scale = MathF.Min(area.W / MathF.Max(size.X, 1f), area.H / MathF.Max(size.Y, 1f));
        var centre = (Course.Min + Course.Max) * 0.5f;
        // East (+x) is drawn to the right and north (+z) up, as a map is read.
        return new Vector2(area.Center.X - (ground.X - centre.X) * scale, area.Center.Y - (ground.Y - centre.Y) * scale);
    }

    /// <summary>Metres to map units at the fitted scale.</summary>
    public float Scale(UiRect area)
    {
        if (Course is null) return 1f;
        var size = Course.Max - Course.Min;
        return MathF.Min(area.W / MathF.Max(size.X, 1f), area.H / MathF.Max(size.Y, 1f));
    }
}
