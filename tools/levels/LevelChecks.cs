using System.Globalization;
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>
/// What a level must pass before it is written: room for the car along the path, no straight way through, a lined-up
/// finish bay, a course that does not run into itself and is fenced in all round, and everything on the floor.
/// </summary>
internal static class LevelChecks
{
    // Courses stay this close to the middle of the ground, which reaches on beyond what the cameras see from them.
    private const double FloorHalf = 280.0;

    private static double D(float f) => Num.Authored(f);

    public static (List<string> Problems, double Room) Check(LevelFile level, Course course, bool needBlocked, double minRoom)
    {
        var problems = new List<string>();
        var obstacles = Expand(level);
        var (room, where) = Clearance(level, obstacles);
        if (room < minRoom) problems.Add($"only {Num.Fixed(room, 2)} m beside the path at {where}");

        if (needBlocked)
        {
            double? hit = StraightHit(level, obstacles);
            double? finish = FinishAhead(level);
            if (hit is not { } h) problems.Add("driving straight from the start meets no obstacle");
            else if (finish is { } f && f < h) problems.Add($"driving straight reaches the finish ({Num.Fixed(f, 0)} m) before an obstacle ({Num.Fixed(h, 0)} m)");
            else if (h > 120) problems.Add($"driving straight meets the first obstacle only after {Num.Fixed(h, 0)} m");
        }

        if (level.Finish.Type == "Finish1")
        {
            // The detector wants the car within 4 degrees of the bay: the last 15 m of the path must lie along it.
            double run = StraightApproach(level);
            if (run < 15.0) problems.Add($"only {Num.Fixed(run, 1)} m of straight approach into the Finish1 bay");
        }

        if (RunsIntoItself(course) is { } meeting) problems.Add(meeting);
        if (LevelEnclosure.FindLeak(level, Car.NarrowestHalfWidth) is { } leak)
        {
            problems.Add(course.WhereItLeaves(leak.Way) is { } at
                ? string.Create(CultureInfo.InvariantCulture, $"a car can leave the course through its fence near ({at.X:0.0}, {at.Z:0.0})")
                : leak.Message);
        }

        double far = course.Samples.Max(s => Math.Max(Math.Abs(s.X), Math.Abs(s.Z)));
        foreach (var s in level.Scenery) far = Math.Max(far, Math.Max(Math.Abs(D(s.X)), Math.Abs(D(s.Z))));
        if (far > FloorHalf) problems.Add("the course leaves the floor");
        return (problems, room);
    }

    /// <summary>Every obstacle of the level as the game lays it out, rows one by one.</summary>
    private static List<Placed> Expand(LevelFile level)
    {
        var all = level.Obstacles.Select(o => new Placed(o.Kind, D(o.X), D(o.Z), D(o.Yaw))).ToList();
        foreach (var r in level.Rows)
        {
            double ax = D(r.From[0]), az = D(r.From[1]), bx = D(r.To[0]), bz = D(r.To[1]);
            double length = Num.Hypot(bx - ax, bz - az);
            int n = Math.Max(1, (int)Math.Floor(length / D(r.Step)));
            double yaw = Angles.HeadingOf(bx - ax, bz - az) + D(r.Turn);
            for (int i = 0; i <= n; i++)
            {
                double t = (double)i / n;
                all.Add(new Placed(r.Kind, ax + (bx - ax) * t, az + (bz - az) * t, yaw));
            }
        }
        return all;
    }

    private static List<(double X, double Z)> PathPoints(LevelFile level, double spacing = 0.5)
    {
        var pts = level.Path.Select(p => (X: D(p.X), Z: D(p.Z))).ToList();
        var all = new List<(double X, double Z)>();
        for (int k = 0; k + 1 < pts.Count; k++)
        {
            var (ax, az) = pts[k];
            var (bx, bz) = pts[k + 1];
            int n = Math.Max(1, (int)Math.Ceiling(Num.Hypot(bx - ax, bz - az) / spacing));
            for (int i = 0; i < n; i++) all.Add((ax + (bx - ax) * i / n, az + (bz - az) * i / n));
        }
        all.Add(pts[^1]);
        return all;
    }

    /// <summary>Least room, in metres, between the car's side and an obstacle while the car's centre is on the path.</summary>
    private static (double Room, string Where) Clearance(LevelFile level, List<Placed> obstacles)
    {
        const double Reach = 6.0;
        double least = 1e9;
        string where = "nowhere";
        var pts = PathPoints(level);
        foreach (var item in obstacles)
        {
            var footprint = Footprint.Of(item.Kind);
            foreach (var (x, z) in pts)
            {
                if (Math.Abs(x - item.X) > Reach || Math.Abs(z - item.Z) > Reach) continue;
                double d = footprint.Distance(item, x, z) - Car.HalfWidth;
                if (d < least)
                {
                    least = d;
                    where = $"({Repr(Num.Round(x, 1))}, {Repr(Num.Round(z, 1))}, '{item.Kind}')";
                }
            }
        }
        return (least, where);
    }

    private static string Repr(double v)
    {
        string s = v.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    /// <summary>How far the car's centre gets, driven straight from the start, before the car first meets an obstacle.</summary>
    private static double? StraightHit(LevelFile level, List<Placed> obstacles)
    {
        double h = Num.Radians(D(level.Start.Yaw));
        double fx = Math.Sin(h), fz = Math.Cos(h);
        double lx = fz, lz = -fx;
        double sx = D(level.Start.X), sz = D(level.Start.Z);
        double? best = null;
        foreach (var item in obstacles)
        {
            foreach (var (cx, cz, r) in Footprint.Of(item.Kind).Circles(item))
            {
                double ahead = (cx - sx) * fx + (cz - sz) * fz;
                double side = (cx - sx) * lx + (cz - sz) * lz;
                // A little less than the car's half width: it must meet the obstacle squarely, not graze it.
                if (ahead > 0 && Math.Abs(side) < Car.HalfWidth - 0.15 + r)
                {
                    double d = ahead - Car.HalfLength - r;
                    if (best is null || d < best) best = d;
                }
            }
        }
        return best;
    }

    /// <summary>Distance at which a car driven straight from the start would touch the finish zone, or null.</summary>
    private static double? FinishAhead(LevelFile level)
    {
        var f = level.Finish;
        double h = Num.Radians(D(f.Yaw));
        double ux = Math.Sin(h), uz = Math.Cos(h); // the zone's forward
        double vx = Math.Cos(h), vz = -Math.Sin(h); // and its side
        double start = Num.Radians(D(level.Start.Yaw));
        double sx = D(level.Start.X), sz = D(level.Start.Z);
        for (int k = 0; k < 3000; k++)
        {
            double d = k * 0.1;
            double px = sx + d * Math.Sin(start) - D(f.X), pz = sz + d * Math.Cos(start) - D(f.Z);
            double a = px * ux + pz * uz, b = px * vx + pz * vz;
            if (Math.Abs(a) < D(f.Length) / 2 + Car.HalfLength && Math.Abs(b) < D(f.Width) / 2 + Car.HalfWidth) return d;
        }
        return null;
    }

    /// <summary>Metres of path at its end that lie along the finish bay's heading.</summary>
    private static double StraightApproach(LevelFile level)
    {
        double yaw = D(level.Finish.Yaw);
        double run = 0.0;
        for (int i = level.Path.Count - 1; i > 0; i--)
        {
            double dx = D(level.Path[i].X) - D(level.Path[i - 1].X), dz = D(level.Path[i].Z) - D(level.Path[i - 1].Z);
            if (Math.Abs(Angles.Wrap(Angles.HeadingOf(dx, dz) - yaw)) > 0.5) break;
            run += Num.Hypot(dx, dz);
        }
        return run;
    }

    /// <summary>Parts of the corridor far apart along it must stay apart on the ground.</summary>
    private static string? RunsIntoItself(Course course)
    {
        var sm = new List<Sample>();
        for (int i = 0; i < course.Samples.Count; i += 8) sm.Add(course.Samples[i]);
        for (int i = 0; i < sm.Count; i++)
        {
            var a = sm[i];
            for (int j = i + 1; j < sm.Count; j++)
            {
                var b = sm[j];
                double gap = a.Hw + b.Hw + 1.0;
                if (b.S - a.S > 2.2 * gap + 6 && Num.Hypot(a.X - b.X, a.Z - b.Z) < gap)
                    return $"the course runs into itself near ({Num.Fixed(a.X, 0)}, {Num.Fixed(a.Z, 0)}) and ({Num.Fixed(b.X, 0)}, {Num.Fixed(b.Z, 0)})";
            }
        }
        return null;
    }
}
