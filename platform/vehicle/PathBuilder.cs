using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// Lays out a driving path from pieces (straights, turns, slaloms) as a driver would describe them. Each piece's
/// speed applies from its start; the final point is where the car stops.
/// </summary>
public sealed class PathBuilder
{
    private readonly List<PathPoint> _points = [];
    private Vector3 _position;
    private float _yaw;

    /// <param name="headingDegrees">Yaw of the start direction as a transform reports it: 0 along +Z, 90 along +X.</param>
    public PathBuilder(Vector3 start, float headingDegrees = 0f)
    {
        _position = start;
        _yaw = headingDegrees * MathX.Deg2Rad;
        _points.Add(new PathPoint(start, 0f));
    }

    public Vector3 Position => _position;

    public Vector3 Direction => new(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));

    /// <summary>Right of the current direction, seen from above.</summary>
    public Vector3 Right => new(-MathF.Cos(_yaw), 0f, MathF.Sin(_yaw));

    public PathBuilder Straight(float length, float speedKmh, float step = 5f)
    {
        var start = _position;
        var dir = Direction;
        int n = Math.Max(1, (int)MathF.Ceiling(length / step));
        Begin(speedKmh);
        for (int i = 1; i <= n; i++) Add(start + dir * (length * i / n), speedKmh);
        return this;
    }

    /// <summary>An arc; positive degrees turn right, negative left.</summary>
    public PathBuilder Turn(float radius, float degrees, float speedKmh, float step = 2f)
    {
        float side = MathF.Sign(degrees);
        var centre = _position + Right * (radius * side);
        var fromCentre = _position - centre;
        float sweep = MathF.Abs(degrees) * MathX.Deg2Rad;
        int n = Math.Max(2, (int)MathF.Ceiling(radius * sweep / step));
        Begin(speedKmh);
        for (int i = 1; i <= n; i++)
        {
            // A right turn goes clockwise seen from above, which is a negative turn about +Y.
            float a = -side * sweep * i / n;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            Add(centre + Vector3.Transform(fromCentre, rotation), speedKmh);
        }
        _yaw += -side * sweep;
        return this;
    }

    /// <summary>
    /// Weaves either side of the straight line ahead, first to the right: it eases out to one side over half a
    /// wavelength, swings from side to side every half wavelength (where the cones stand), and eases back onto the line
    /// over the last half, leaving it along the line rather than at an angle no car could take.
    /// </summary>
    public PathBuilder Slalom(float length, float amplitude, float wavelength, float speedKmh, float step = 2f)
    {
        var start = _position;
        var dir = Direction;
        var right = Right;
        int n = Math.Max(2, (int)MathF.Ceiling(length / step));
        Begin(speedKmh);
        for (int i = 1; i <= n; i++)
        {
            float s = length * i / n;
            Add(start + dir * s + right * SlalomOffset(s, length, amplitude, wavelength), speedKmh);
        }
        _position = start + dir * length;
        return this;
    }

    /// <summary>Sideways offset of a slalom at a distance into it, right positive.</summary>
    public static float SlalomOffset(float s, float length, float amplitude, float wavelength)
    {
        float k = 2f * MathF.PI / wavelength;
        float half = wavelength * 0.5f;
        if (length < wavelength) return 0f;
        if (s <= half) return amplitude * 0.5f * (1f - MathF.Cos(k * s));
        float lastPeak = length - half;
        if (s < lastPeak) return amplitude * MathF.Cos(k * (s - half));
        float edge = amplitude * MathF.Cos(k * (lastPeak - half));
        return edge * 0.5f * (1f + MathF.Cos(k * (s - lastPeak)));
    }

    public IReadOnlyList<PathPoint> Points => _points;

    public DrivePath Build() => new(_points);

    private void Begin(float speedKmh) => _points[^1] = _points[^1] with { SpeedKmh = speedKmh };

    private void Add(Vector3 p, float speedKmh)
    {
        _points.Add(new PathPoint(p, speedKmh));
        _position = p;
    }
}
