using System.Globalization;
using Roadwise.Scenes.Kit;

namespace Roadwise.Scenes.Levels;

/// <summary>
/// What keeps a car on a level's course. The bounds are the ground the course stands on; the proof shows that a car
/// starting at the start point cannot get beyond them without touching an obstacle, because the obstacles fence it in
/// with no gap a car fits through.
/// </summary>
public static class LevelEnclosure
{
    /// <summary>Ground kept round everything the course lays out.</summary>
    public const float Margin = 8f;

    // Fine enough that a gap a few centimetres narrower than the car is still seen as closed.
    private const float Cell = 0.1f;

    public readonly record struct Area(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public Area Include(float x, float z, float reach) =>
            new(MathF.Min(MinX, x - reach), MathF.Min(MinZ, z - reach), MathF.Max(MaxX, x + reach), MathF.Max(MaxZ, z + reach));
    }

    /// <summary>The start, the finish, the path and every obstacle, with <see cref="Margin"/> round them.</summary>
    public static Area Bounds(LevelFile level)
    {
        var a = new Area(level.Start.X, level.Start.Z, level.Start.X, level.Start.Z);
        var f = level.Finish;
        a = a.Include(f.X, f.Z, MathF.Max(f.Length, f.Bay) + f.Width);
        foreach (var p in level.Path) a = a.Include(p.X, p.Z, 0f);
        foreach (var o in LevelObstacles.Of(level))
        {
            var s = PropShapes.For(o.Kind);
            a = a.Include(o.X, o.Z, MathF.Max(s.HalfLength, s.HalfWidth));
        }
        return new Area(a.MinX - Margin, a.MinZ - Margin, a.MaxX + Margin, a.MaxZ + Margin);
    }

    /// <summary>What keeps a course from being closed: a way out, narrowest at (X, Z), or another fault.</summary>
    public sealed record Leak(string Message, float X = float.NaN, float Z = float.NaN)
    {
        public bool IsGap => !float.IsNaN(X);

        /// <summary>The way out, from the start to the edge of the bounds, every cell of it.</summary>
        public IReadOnlyList<(float X, float Z)> Way { get; init; } = [];
    }

    /// <summary>
    /// Null when a car no narrower than <paramref name="carHalfWidth"/> times two, starting at the start point, can
    /// reach the finish but not the level's bounds without touching an obstacle; otherwise what is wrong, and where.
    /// </summary>
    public static string? FindGap(LevelFile level, float carHalfWidth) => FindLeak(level, carHalfWidth)?.Message;

    /// <summary>As <see cref="FindGap"/>, with the place of a gap.</summary>
    /// <remarks>
    /// The car's centre keeps its half width from every obstacle, checked on a grid of small cells; a cell counts as
    /// blocked only when all of it is, so a gap is never closed by rounding: what the grid finds closed is closed.
    /// The ground is flooded from the start along the widest ways first, so when it reaches the bounds, the narrowest
    /// point of the widest way out is the gap in the fence.
    /// </remarks>
    public static Leak? FindLeak(LevelFile level, float carHalfWidth) =>
        FindLeak(Bounds(level), (level.Start.X, level.Start.Z), (level.Finish.X, level.Finish.Z), LevelObstacles.Of(level), carHalfWidth);

    /// <summary>
    /// As <see cref="FindLeak(LevelFile, float)"/> for any ground: null when a car starting at <paramref name="start"/>
    /// reaches <paramref name="finish"/> but not the edge of <paramref name="area"/> without touching a solid.
    /// </summary>
    public static Leak? FindLeak(Area area, (float X, float Z) startAt, (float X, float Z) finishAt, IEnumerable<PlacedObstacle> solids, float carHalfWidth)
    {
        int w = (int)MathF.Ceiling((area.MaxX - area.MinX) / Cell) + 1;
        int h = (int)MathF.Ceiling((area.MaxZ - area.MinZ) / Cell) + 1;
        var clearance = new ushort[w * h];
        Array.Fill(clearance, ClearanceCap);
        foreach (var o in solids) Measure(clearance, w, h, area, o);
        // A cell is blocked when its centre's clearance, in whole centimetres rounded down, is at most this: then the
        // centre is nearer than the car's half width less the cell's half diagonal, and so is every point of the cell.
        int needed = (int)MathF.Floor((carHalfWidth - Cell * 0.7072f) * 100f) - 1;

        int Index(float x, float z) =>
            Math.Clamp((int)MathF.Round((z - area.MinZ) / Cell), 0, h - 1) * w + Math.Clamp((int)MathF.Round((x - area.MinX) / Cell), 0, w - 1);
        (float X, float Z) At(int i) => (area.MinX + i % w * Cell, area.MinZ + i / w * Cell);

        int start = Index(startAt.X, startAt.Z);
        if (clearance[start] <= needed) return new Leak("the start point is inside an obstacle");
        var from = new int[w * h];
        Array.Fill(from, -1);
        // A bucket queue by the narrowest clearance on the way to each cell, widest first.
        var next = new int[w * h];
        var first = new int[ClearanceCap + 1];
        Array.Fill(first, -1);
        from[start] = start;
        first[clearance[start]] = start;
        next[start] = -1;
        for (int bucket = ClearanceCap; bucket > needed;)
        {
            int i = first[bucket];
            if (i < 0)
            {
                bucket--;
                continue;
            }
            first[bucket] = next[i];
            int x = i % w, z = i / w;
            if (x == 0 || z == 0 || x == w - 1 || z == h - 1)
            {
                var gap = At(Narrowest(i, from, clearance));
                var way = new List<(float X, float Z)>();
                for (int k = i; ; k = from[k])
                {
                    way.Add(At(k));
                    if (from[k] == k) break;
                }
                way.Reverse();
                return new Leak($"a car can leave the course; the way out is narrowest at {Where(gap)}", gap.X, gap.Z) { Way = way };
            }
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int j = i + dz * w + dx;
                    if (from[j] >= 0 || clearance[j] <= needed) continue;
                    from[j] = i;
                    int b = Math.Min(bucket, clearance[j]);
                    next[j] = first[b];
                    first[b] = j;
                }
            }
        }
        if (from[Index(finishAt.X, finishAt.Z)] < 0) return new Leak("the finish cannot be reached from the start");
        return null;
    }

    // Clearances are kept in centimetres up to this; beyond it a cell is simply open ground.
    private const ushort ClearanceCap = 300;

    /// <summary>The cell with the least clearance on the way from the start to <paramref name="end"/>.</summary>
    private static int Narrowest(int end, int[] from, ushort[] clearance)
    {
        int best = end;
        for (int i = end; ; i = from[i])
        {
            if (clearance[i] < clearance[best]) best = i;
            if (from[i] == i) return best;
        }
    }

    private static string Where((float X, float Z) p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");

    /// <summary>Lowers each cell's clearance to its distance from the obstacle's solid part, where that is nearer.</summary>
    private static void Measure(ushort[] clearance, int w, int h, Area area, PlacedObstacle o)
    {
        var s = PropShapes.For(o.Kind);
        float reach = MathF.Max(s.HalfLength, s.HalfWidth) + ClearanceCap / 100f;
        int x0 = Math.Max(0, (int)MathF.Floor((o.X - reach - area.MinX) / Cell)), x1 = Math.Min(w - 1, (int)MathF.Ceiling((o.X + reach - area.MinX) / Cell));
        int z0 = Math.Max(0, (int)MathF.Floor((o.Z - reach - area.MinZ) / Cell)), z1 = Math.Min(h - 1, (int)MathF.Ceiling((o.Z + reach - area.MinZ) / Cell));
        float yaw = o.Yaw * (MathF.PI / 180f);
        // The item's local X on the ground, and its local Z.
        float ux = MathF.Cos(yaw), uz = -MathF.Sin(yaw), vx = MathF.Sin(yaw), vz = MathF.Cos(yaw);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = area.MinX + x * Cell - o.X, pz = area.MinZ + z * Cell - o.Z;
                float d;
                if (s.IsRound) d = MathF.Sqrt(px * px + pz * pz) - s.Radius;
                else
                {
                    float a = MathF.Max(0f, MathF.Abs(px * ux + pz * uz) - s.HalfLength);
                    float b = MathF.Max(0f, MathF.Abs(px * vx + pz * vz) - s.HalfWidth);
                    d = MathF.Sqrt(a * a + b * b);
                }
                // Rounded down, so that a cell is never taken for clearer than it is.
                int cm = Math.Clamp((int)MathF.Floor(d * 100f), 0, ClearanceCap);
                int k = z * w + x;
                if (cm < clearance[k]) clearance[k] = (ushort)cm;
            }
        }
    }
}
