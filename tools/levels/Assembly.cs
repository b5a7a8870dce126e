using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>Puts a laid and dressed course together as a level file: edge obstacles, rows, the driving line.</summary>
internal static class Assembly
{
    private const double ApronStart = Course.PenFront; // the first metres lie in the start pen

    public static LevelFile Build(Course c, FinishEffect effect, Setting setting)
    {
        EdgeItems(c);
        var items = Dedupe(c.Items);
        var path = DrivingLine(c);
        var (singles, rows) = RowCompressor.Compress(items);
        return new LevelFile
        {
            Index = c.Index,
            Title = c.Title,
            Setting = CourseSetting.NameOf(setting),
            Start = new Placement(),
            Finish = c.Finish ?? throw new InvalidOperationException($"{c.Title}: the course has no finish"),
            Effect = effect,
            Pads = c.Pads,
            Obstacles = [.. singles.Select(i => Item(i.Kind, Num.Tidy(i.X, 2), Num.Tidy(i.Z, 2), Num.Tidy(Angles.Wrap(i.Yaw), 1)))],
            Rows = rows,
            Scenery = [.. c.Scenery.Select(s => Item(s.Kind, s.X, s.Z, s.Yaw))],
            Roads = [new Strip { From = [0, -7], To = [0, 6], Width = 13, Lines = false }, .. c.Roads],
            Path = path,
        };
    }

    private static Item Item(string kind, double x, double z, double yaw) => new() { Kind = kind, X = (float)x, Z = (float)z, Yaw = (float)yaw };

    /// <summary>
    /// Obstacles along each side where the samples name a kind for it, measured along the edge itself so that no two
    /// neighbours stand further apart than the kind's spacing, on the outside of a bend as on a straight.
    /// </summary>
    private static void EdgeItems(Course c)
    {
        for (int side = 0; side < 2; side++)
        {
            double sign = side == 0 ? 1.0 : -1.0;
            string? kind = null;
            double step = 0, along = 0, lastH = 0;
            (double X, double Z) prev = default;
            foreach (var sm in c.Samples)
            {
                string? k = sm.S >= ApronStart ? sm.Edges.Side(side) : null;
                var p = sm.At(sign * sm.Hw);
                if (k != kind)
                {
                    // A run ends with an item of its own too, so that it meets whatever closes it.
                    if (kind is not null && along > 0.25 * step) c.Items.Add(new Placed(kind, prev.X, prev.Z, lastH + EdgeKinds.Turn(kind)));
                    kind = k;
                    if (k is not null)
                    {
                        // A run starts with an item of its own.
                        step = c.ConeSpacing(k);
                        c.Items.Add(new Placed(k, p.X, p.Z, sm.H + EdgeKinds.Turn(k)));
                        along = 0;
                    }
                    prev = p;
                    continue;
                }
                if (k is null)
                {
                    prev = p;
                    continue;
                }
                double seg = Num.Dist(prev.X, prev.Z, p.X, p.Z);
                while (along + seg >= step - 1e-9 && seg > 0)
                {
                    double t = (step - along) / seg;
                    double x = prev.X + (p.X - prev.X) * t, z = prev.Z + (p.Z - prev.Z) * t;
                    c.Items.Add(new Placed(k, x, z, sm.H + EdgeKinds.Turn(k)));
                    seg -= step - along;
                    prev = (x, z);
                    along = 0;
                }
                along += seg;
                prev = p;
                lastH = sm.H;
            }
            if (kind is not null && along > 0.25 * step) c.Items.Add(new Placed(kind, prev.X, prev.Z, lastH + EdgeKinds.Turn(kind)));
        }
    }

    /// <summary>Drops an item that stands on one placed before it: features go first, so edge items give way to them.</summary>
    private static List<Placed> Dedupe(List<Placed> items)
    {
        var kept = new List<Placed>();
        var grid = new Dictionary<(int, int), List<Placed>>();
        foreach (var item in items)
        {
            int gx = (int)Math.Floor(item.X), gz = (int)Math.Floor(item.Z);
            bool free = true;
            for (int dx = -1; dx <= 1 && free; dx++)
            {
                for (int dz = -1; dz <= 1 && free; dz++)
                {
                    if (!grid.TryGetValue((gx + dx, gz + dz), out var cell)) continue;
                    foreach (var o in cell)
                    {
                        if (!(Num.Hypot(item.X - o.X, item.Z - o.Z) > 0.75))
                        {
                            free = false;
                            break;
                        }
                    }
                }
            }
            if (!free) continue;
            kept.Add(item);
            if (!grid.TryGetValue((gx, gz), out var own)) grid[(gx, gz)] = own = [];
            own.Add(item);
        }
        return kept;
    }

    /// <summary>The line the automatic driver follows: a point every 4 m on straights and 2 m where it curves, ending in the bay's middle.</summary>
    private static List<PathStep> DrivingLine(Course c)
    {
        const int StopSpeed = 8;
        var pts = new List<PathStep>();
        double? endS = c.Bay?.ZoneMiddle;
        double lastS = -1e9;
        var samples = c.Samples;
        for (int i = 0; i < samples.Count; i++)
        {
            var sm = samples[i];
            if (endS is { } e && sm.S > e + 1e-6) break;
            var next = i + 1 < samples.Count ? samples[i + 1] : null;
            bool bending = sm.Curved || Math.Abs(sm.Lat) > 0.01 || (next is not null && Math.Abs(next.Lat - sm.Lat) > 1e-4);
            double spacing = bending ? 2.0 : 4.0;
            bool changed = pts.Count > 0 && pts[^1].Speed != sm.Speed;
            if (i == 0 || sm.S - lastS >= spacing - 1e-6 || changed)
            {
                var (x, z) = sm.Drive();
                pts.Add(new PathStep { X = (float)Num.Tidy(x, 2), Z = (float)Num.Tidy(z, 2), Speed = sm.Speed });
                lastS = sm.S;
            }
        }
        var end = endS is { } es ? c.SampleAt(es) : samples[^1];
        var (ex, ez) = end.Drive();
        var tail = pts[^1];
        if (Num.Dist(Num.Authored(tail.X), Num.Authored(tail.Z), ex, ez) > 0.3)
            pts.Add(new PathStep { X = (float)Num.Tidy(ex, 2), Z = (float)Num.Tidy(ez, 2), Speed = StopSpeed });
        else
            tail.Speed = StopSpeed;
        return pts;
    }
}
