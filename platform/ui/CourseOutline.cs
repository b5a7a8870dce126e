using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Ui;

/// <summary>
/// A level's course seen from above, in world metres on the ground plane (x across, z up the map): its roads, its
/// obstacles, the start and the finish. Maps on the screen draw it; it sits on the level's object.
/// </summary>
public sealed class CourseOutline : Component
{
    private readonly List<(Vector2 From, Vector2 To, float Width)> _roads = [];
    private readonly List<OutlineObstacle> _obstacles = [];
    private Vector2 _start, _finish, _min, _max;
    private Vector2[] _finishCorners = [];
    private Action<CourseOutline>? _fill;

    /// <summary>
    /// An outline worked out the first time it is read: a scene holds many levels' objects and shows one, so only
    /// that level's course is ever traced.
    /// </summary>
    public static CourseOutline WhenRead(Action<CourseOutline> fill) => new() { _fill = fill };

    private CourseOutline Filled()
    {
        if (_fill is { } fill)
        {
            _fill = null;
            fill(this);
        }
        return this;
    }

    public List<(Vector2 From, Vector2 To, float Width)> Roads => Filled()._roads;
    public List<OutlineObstacle> Obstacles => Filled()._obstacles;

    public Vector2 Start
    {
        get => Filled()._start;
        set => _start = value;
    }

    public Vector2 Finish
    {
        get => Filled()._finish;
        set => _finish = value;
    }

    /// <summary>Corners of the finish zone, in order round it.</summary>
    public Vector2[] FinishCorners
    {
        get => Filled()._finishCorners;
        set => _finishCorners = value;
    }

    public Vector2 Min => Filled()._min;
    public Vector2 Max => Filled()._max;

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
        _min = min - new Vector2(margin);
        _max = max + new Vector2(margin);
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
