using System.Numerics;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// A driving line as a chain of points, measured on the ground plane. Each point's speed holds along the segment that
/// starts at it; the last point is where the car stops.
/// </summary>
public sealed class DrivePath
{
    private readonly PathPoint[] _points;
    private readonly float[] _start;

    public DrivePath(IReadOnlyList<PathPoint> points)
    {
        var kept = Keep(points, out string? problem);
        if (problem is not null) throw new ArgumentException(problem);

        _points = [.. kept];
        _start = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
            _start[i] = _start[i - 1] + Flat(_points[i].Position - _points[i - 1].Position).Length();
    }

    /// <summary>Why a driver could not follow these points, or null when it could: what the constructor would refuse.</summary>
    public static string? ProblemOf(IReadOnlyList<PathPoint> points)
    {
        Keep(points, out string? problem);
        return problem;
    }

    private static List<PathPoint> Keep(IReadOnlyList<PathPoint> points, out string? problem)
    {
        problem = null;
        var kept = new List<PathPoint>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.Position.X) || !float.IsFinite(p.Position.Y) || !float.IsFinite(p.Position.Z))
            {
                problem = $"path point {i} has a position that is not a number";
                return kept;
            }
            bool last = i == points.Count - 1;
            if (!last && !(p.SpeedKmh > 0f && float.IsFinite(p.SpeedKmh)))
            {
                problem = $"path point {i} needs a speed above 0 km/h (has {p.SpeedKmh})";
                return kept;
            }
            // Repeated points would make zero-length segments with no direction.
            if (kept.Count > 0 && Flat(p.Position - kept[^1].Position).LengthSquared() < 1e-6f)
            {
                if (last) kept[^1] = kept[^1] with { Position = p.Position };
                continue;
            }
            kept.Add(p);
        }
        if (kept.Count < 2) problem = "a path needs at least two distinct points";
        return kept;
    }

    public int Count => _points.Length;

    public PathPoint this[int index] => _points[index];

    /// <summary>Length along the ground, in metres.</summary>
    public float Length => _start[^1];

    /// <summary>Distance along the path at which a point lies.</summary>
    public float DistanceAt(int index) => _start[index];

    /// <summary>Target speed of the segment starting at a point, in m/s; zero at the last point.</summary>
    public float SpeedFrom(int index) => index >= _points.Length - 1 ? 0f : _points[index].SpeedKmh / 3.6f;

    /// <summary>Seconds the path takes at its target speeds: each segment's length over its speed.</summary>
    public float PlannedSeconds
    {
        get
        {
            float total = 0f;
            for (int i = 0; i < _points.Length - 1; i++) total += (_start[i + 1] - _start[i]) / SpeedFrom(i);
            return total;
        }
    }

    /// <summary>Index of the segment that contains a distance along the path.</summary>
    public int SegmentAt(float distance)
    {
        int last = _points.Length - 2;
        if (distance <= 0f) return 0;
        if (distance >= _start[last + 1]) return last;
        int lo = 0, hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_start[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The point at a distance along the path; beyond either end, straight on from the end segment.</summary>
    public Vector3 PointAt(float distance)
    {
        int i = SegmentAt(distance);
        var a = _points[i].Position;
        var b = _points[i + 1].Position;
        float length = _start[i + 1] - _start[i];
        return a + (b - a) * ((distance - _start[i]) / length);
    }

    /// <summary>
    /// Finds where a position lies along the path, searching from a segment onwards to <paramref name="window"/> metres
    /// past that segment's end, so that a later stretch passing close by (after a U-turn) is not taken for this one.
    /// </summary>
    /// <returns>Distance along the path; <paramref name="offset"/> is the distance from the path on the ground.</returns>
    public float Locate(Vector3 position, ref int segment, float window, out float offset)
    {
        int last = _points.Length - 2;
        int first = Math.Clamp(segment - 1, 0, last);
        // Measured from the end of the segment, not its start: a segment longer than the window must not hide the next.
        float limit = _start[Math.Clamp(segment + 1, 1, last + 1)] + window;
        var p = Flat(position);
        float best = float.MaxValue, along = 0f;
        int bestSegment = first;
        for (int i = first; i <= last && _start[i] <= limit; i++)
        {
            var a = Flat(_points[i].Position);
            var ab = Flat(_points[i + 1].Position) - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d < best)
            {
                best = d;
                bestSegment = i;
                along = _start[i] + t * (_start[i + 1] - _start[i]);
            }
        }
        segment = bestSegment;
        offset = MathF.Sqrt(best);
        return along;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
