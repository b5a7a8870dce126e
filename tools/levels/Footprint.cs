using System.Collections.Frozen;
using Roadwise.Scenes.Kit;
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>
/// Where an obstacle kind is solid on the ground: a circle, or a box of half length along the item's local x and half
/// width across it.
/// </summary>
internal sealed record Footprint(bool IsBox, double Radius, double HalfLength, double HalfWidth)
{
    private static readonly FrozenDictionary<string, Footprint> ByKind =
        LevelLoader.ObstacleKinds.ToFrozenDictionary(k => k, k => From(k, PropShapes.For(k)));

    public static Footprint Of(string kind) =>
        ByKind.TryGetValue(kind, out var f) ? f : throw new ArgumentException($"'{kind}' is not an obstacle kind", nameof(kind));

    private static Footprint From(string kind, PropShapes.Shape s)
    {
        // Blocks are square, but the levels were laid out with them round, the half side as radius: the posts of a
        // gate of blocks are spaced by it. Their corners reach a quarter of a metre further.
        if (s.IsRound || kind == "block") return new Footprint(false, Num.Authored(s.HalfLength), 0, 0);
        return new Footprint(true, 0, Num.Authored(s.HalfLength), Num.Authored(s.HalfWidth));
    }

    /// <summary>How far a point is from the obstacle's solid part; negative inside a circle, 0 inside a box.</summary>
    public double Distance(in Placed item, double x, double z)
    {
        if (!IsBox) return Num.Hypot(x - item.X, z - item.Z) - Radius;
        double r = Num.Radians(item.Yaw);
        double ux = Math.Cos(r), uz = -Math.Sin(r);
        double vx = Math.Sin(r), vz = Math.Cos(r);
        double px = x - item.X, pz = z - item.Z;
        double a = px * ux + pz * uz, b = px * vx + pz * vz;
        double da = Math.Max(0.0, Math.Abs(a) - HalfLength), db = Math.Max(0.0, Math.Abs(b) - HalfWidth);
        return Num.Hypot(da, db);
    }

    /// <summary>The footprint as circles (x, z, radius): a box as a string of circles along its long side.</summary>
    public IEnumerable<(double X, double Z, double R)> Circles(Placed item)
    {
        if (!IsBox)
        {
            yield return (item.X, item.Z, Radius);
            yield break;
        }
        double hl = HalfLength, hw = HalfWidth;
        double r = Num.Radians(item.Yaw);
        double ux = Math.Cos(r), uz = -Math.Sin(r);
        if (hw > hl) (ux, uz, hl, hw) = (Math.Sin(r), Math.Cos(r), hw, hl);
        int n = Math.Max(1, (int)Math.Ceiling(2 * hl / 0.2));
        for (int i = 0; i <= n; i++)
        {
            double along = -hl + 2 * hl * i / n;
            yield return (item.X + ux * along, item.Z + uz * along, hw);
        }
    }
}
