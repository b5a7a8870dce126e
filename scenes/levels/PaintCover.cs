using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Scenes.Levels;

/// <summary>
/// A rectangle on the ground that road paint must not run across: another road piece meeting this one at an angle,
/// a painted bay, the start box. Axis is the unit direction of its length on the ground (x, z).
/// </summary>
public readonly record struct PaintCover(Vector2 Centre, Vector2 Axis, float HalfWidth, float HalfLength)
{
    /// <summary>A road piece's surface as the builder lays it (a quarter of its width past each end), less an inset.</summary>
    public static PaintCover OfRoad(Strip r, float inset)
    {
        var a = new Vector2(r.From[0], r.From[1]);
        var b = new Vector2(r.To[0], r.To[1]);
        float len = Vector2.Distance(a, b);
        var axis = len > 1e-4f ? (b - a) / len : Vector2.UnitY;
        return new PaintCover((a + b) / 2f, axis, MathF.Max(0f, r.Width / 2f - inset), MathF.Max(0f, len / 2f + r.Width / 4f - inset));
    }

    /// <summary>A box at a ground position and yaw in degrees (local +Z along the yaw), with its local centre offset.</summary>
    public static PaintCover OfBox(float x, float z, float yawDegrees, float width, float length, float offsetAlong = 0f)
    {
        float yaw = yawDegrees * MathX.Deg2Rad;
        var axis = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        return new PaintCover(new Vector2(x, z) + axis * offsetAlong, axis, width / 2f, length / 2f);
    }

    /// <summary>Whether two directions are within about three degrees of each other, either way round.</summary>
    public bool IsParallelTo(Vector2 direction) => MathF.Abs(Axis.X * direction.Y - Axis.Y * direction.X) < 0.05f;

    /// <summary>Whether a ground point lies inside, or within <paramref name="tolerance"/> metres of the edge.</summary>
    public bool Contains(Vector2 point, float tolerance)
    {
        var d = point - Centre;
        return MathF.Abs(Vector2.Dot(d, Axis)) <= HalfLength + tolerance && MathF.Abs(d.X * Axis.Y - d.Y * Axis.X) <= HalfWidth + tolerance;
    }

    /// <summary>The share [t0, t1] of the segment from p to q that lies inside, or false when none does.</summary>
    public bool Clip(Vector2 p, Vector2 q, out float t0, out float t1)
    {
        // Slab clipping in the rectangle's own frame.
        var side = new Vector2(Axis.Y, -Axis.X);
        var from = p - Centre;
        var d = q - p;
        t0 = 0f;
        t1 = 1f;
        return Slab(Vector2.Dot(from, Axis), Vector2.Dot(d, Axis), HalfLength, ref t0, ref t1)
            && Slab(Vector2.Dot(from, side), Vector2.Dot(d, side), HalfWidth, ref t0, ref t1)
            && t1 - t0 > 1e-5f;
    }

    private static bool Slab(float start, float delta, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-7f) return MathF.Abs(start) < half;
        float a = (-half - start) / delta, b = (half - start) / delta;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 < t1;
    }

    /// <summary>
    /// The parts of the segment from p to q that no cover hides, as [from, to] shares of it in order, dropping
    /// pieces shorter than <paramref name="shortest"/> metres.
    /// </summary>
    public static List<(float From, float To)> Visible(Vector2 p, Vector2 q, IReadOnlyList<PaintCover> covers, float shortest)
    {
        var shown = new List<(float From, float To)> { (0f, 1f) };
        foreach (var c in covers)
        {
            if (!c.Clip(p, q, out float h0, out float h1)) continue;
            for (int i = shown.Count - 1; i >= 0; i--)
            {
                var (a, b) = shown[i];
                if (h1 <= a || h0 >= b) continue;
                shown.RemoveAt(i);
                if (h1 < b) shown.Insert(i, (h1, b));
                if (h0 > a) shown.Insert(i, (a, h0));
            }
        }
        float length = Vector2.Distance(p, q);
        shown.RemoveAll(s => (s.To - s.From) * length < shortest);
        return shown;
    }
}
