using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Ui;

/// <summary>
/// A level's course seen from above, in world metres on the ground plane (x across, z up the map): its roads, its
/// obstacles, the start and the finish. Maps on the screen draw it; it sits on the level's object.
/// </summary>
public sealed class CourseOutline : Component
{
    public List<(Vector2 From, Vector2 To, float Width)> Roads { get; } = [];
    public List<OutlineObstacle> Obstacles { get; } = [];
    public Vector2 Start { get; set; }
    public Vector2 Finish { get; set; }

    /// <summary>Corners of the finish zone, in order round it.</summary>
    public Vector2[] FinishCorners { get; set; } = [];

    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    /// <summary>Works out the bounds once everything is added, with a margin round it.</summary>
    public CourseOutline Close(float margin = 6f)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Vector2 p)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Take(Start);
        Take(Finish);
        foreach (var c in FinishCorners) Take(c);
        foreach (var o in Obstacles) Take(o.At);
        foreach (var (from, to, width) in Roads)
        {
            // The road's ends only: a long road's width would blow the map up more than it shows.
            Take(from);
            Take(to);
            _ = width;
        }
        Min = min - new Vector2(margin);
        Max = max + new Vector2(margin);
        return this;
    }

    /// <summary>A point seen from above: x and z of a world position.</summary>
    public static Vector2 Ground(Vector3 p) => new(p.X, p.Z);
}

/// <summary>
/// An obstacle seen from above: a disc of <see cref="Radius"/>, or (with radius 0) a box whose half sides are the two
/// vectors from its centre.
/// </summary>
public readonly record struct OutlineObstacle(Vector2 At, float Radius, Vector2 HalfAlong, Vector2 HalfAcross);
