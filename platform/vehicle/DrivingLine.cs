using System.Numerics;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// The line the automatic driver steers along and the speeds it plans on it. Every corner of the path is rounded to
/// an arc: as wide as the neighbouring stretches allow, but cutting the corner by no more than a given distance and no
/// tighter than the car turns with ease. A path already drawn as fine arcs comes out nearly unchanged, a path of a few
/// sharp corners becomes one a car can drive. Speeds keep to the path's targets, to how hard the car may corner, and
/// to braking in time for every slower stretch ahead and for the stop at the end.
/// </summary>
internal sealed class DrivingLine
{
    private const float ArcStep = 0.5f;
    private const float MinCornerSpeed = 1.5f;
    private const float CrawlSpeed = 3f;

    /// <summary>Half of the sharpest turn at a point that is rounded, in radians (85°).</summary>
    private const float MaxHalfTurn = 1.48f;

    /// <summary>Share of the car's full lock at a speed that the plan asks of it, leaving room to correct.</summary>
    private const float SteerMargin = 0.85f;

    /// <summary>Speed at which the tightest arc of the line can still be driven, in km/h.</summary>
    private const float TightestTurnSpeed = 12f;

    private readonly float[] _entry;
    private readonly float _braking;

    /// <param name="maxCut">How far an arc may cut inside a corner of the path, in metres.</param>
    /// <param name="cornering">Sideways acceleration the plan allows in a bend, in m/s².</param>
    /// <param name="braking">Deceleration the plan allows for, in m/s².</param>
    public DrivingLine(DrivePath path, float maxCut, float wheelBase, CarSettings car, float cornering, float braking)
    {
        _braking = braking;
        float minRadius = wheelBase / MathF.Tan(car.SteerLimitAt(TightestTurnSpeed) * SteerMargin * MathF.PI / 180f);
        var points = new List<PathPoint>(path.Count * 4);

        Add(points, path[0].Position, path[0].SpeedKmh);
        for (int i = 1; i < path.Count - 1; i++)
        {
            var before = path[i - 1].Position;
            var corner = path[i].Position;
            var after = path[i + 1].Position;
            var inDir = Flat(corner - before);
            var outDir = Flat(after - corner);
            float inLength = inDir.Length(), outLength = outDir.Length();
            inDir /= inLength;
            outDir /= outLength;
            // Positive turns right: clockwise seen from above.
            float turn = MathF.Atan2(inDir.X * outDir.Z - inDir.Z * outDir.X, Vector3.Dot(inDir, outDir));
            float half = MathF.Abs(turn) * 0.5f;
            float inSpeed = path[i - 1].SpeedKmh, outSpeed = path[i].SpeedKmh;
            if (half < 1e-3f)
            {
                Add(points, corner, outSpeed);
                continue;
            }
            if (half > MaxHalfTurn)
            {
                // Doubling back on itself: no arc fits, so the point stays sharp and is reached at a crawl.
                points[^1] = points[^1] with { SpeedKmh = MathF.Min(points[^1].SpeedKmh, CrawlSpeed * 3.6f) };
                Add(points, corner, MathF.Min(outSpeed, CrawlSpeed * 3.6f));
                continue;
            }

            float widest = 0.5f * MathF.Min(inLength, outLength) / MathF.Tan(half);
            float withinCut = maxCut / (1f - MathF.Cos(half));
            float radius = MathF.Min(widest, MathF.Max(withinCut, minRadius));
            float tangent = radius * MathF.Tan(half);
            var entry = corner - inDir * tangent;
            var exit = corner + outDir * tangent;
            var inward = turn > 0f ? new Vector3(-inDir.Z, 0f, inDir.X) : new Vector3(inDir.Z, 0f, -inDir.X);
            var centre = entry + inward * radius;
            float arcSpeed = MathF.Min(MathF.Min(inSpeed, outSpeed), CornerSpeed(radius, wheelBase, car, cornering) * 3.6f);

            Add(points, entry, arcSpeed);
            int steps = Math.Max(1, (int)MathF.Ceiling(radius * half * 2f / ArcStep));
            var fromCentre = entry - centre;
            for (int k = 1; k < steps; k++)
            {
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -turn * k / steps);
                Add(points, centre + Vector3.Transform(fromCentre, rotation), arcSpeed);
            }
            Add(points, exit, outSpeed);
        }
        Add(points, path[^1].Position, 0f);

        Path = new DrivePath(points);
        _entry = new float[Path.Count];
        for (int j = Path.Count - 2; j >= 0; j--)
        {
            float length = Path.DistanceAt(j + 1) - Path.DistanceAt(j);
            _entry[j] = MathF.Min(Path.SpeedFrom(j), MathF.Sqrt(_entry[j + 1] * _entry[j + 1] + 2f * braking * length));
        }
    }

    /// <summary>The rounded line; each point's speed is the limit on the stretch from it, in km/h.</summary>
    public DrivePath Path { get; }

    /// <summary>Speed to be at, in m/s, a distance along the line: the stretch's limit, or less to brake for what follows.</summary>
    public float SpeedAt(float distance)
    {
        if (distance >= Path.Length) return 0f;
        int j = Path.SegmentAt(MathF.Max(0f, distance));
        float next = _entry[j + 1];
        float toNext = MathF.Max(0f, Path.DistanceAt(j + 1) - distance);
        return MathF.Min(Path.SpeedFrom(j), MathF.Sqrt(next * next + 2f * _braking * toNext));
    }

    /// <summary>
    /// Fastest the car takes an arc: within the sideways acceleration, and with steering to spare at that speed; an arc
    /// so tight that no speed leaves that much to spare is taken at a crawl with little in hand.
    /// </summary>
    private static float CornerSpeed(float radius, float wheelBase, CarSettings car, float cornering)
    {
        float v = MathF.Sqrt(cornering * radius);
        while (v > MinCornerSpeed && !Steerable(radius, v, wheelBase, car, SteerMargin)) v -= 0.25f;
        if (v >= CrawlSpeed) return v;
        float crawl = MathF.Min(CrawlSpeed, MathF.Sqrt(cornering * radius));
        while (crawl > v && !Steerable(radius, crawl, wheelBase, car, 0.97f)) crawl -= 0.25f;
        return MathF.Max(MathF.Max(v, crawl), MinCornerSpeed);
    }

    private static bool Steerable(float radius, float speed, float wheelBase, CarSettings car, float share) =>
        radius * MathF.Tan(car.SteerLimitAt(speed * 3.6f) * share * MathF.PI / 180f) >= wheelBase;

    private static void Add(List<PathPoint> points, Vector3 p, float speedKmh)
    {
        // A point on top of the last one only changes the speed of the stretch that starts there.
        if (points.Count > 0 && Flat(p - points[^1].Position).LengthSquared() < 1e-6f)
            points[^1] = points[^1] with { SpeedKmh = speedKmh };
        else
            points.Add(new PathPoint(p, speedKmh));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
