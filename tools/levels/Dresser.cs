using System.Collections.Immutable;

namespace Roadwise.LevelTool;

/// <summary>
/// Scenery along both sides of a course: the mode's kinds at random spots clear of every part of the corridor, lamps at
/// a regular spacing facing the road, a warning board on the outside of each sharp bend and buildings on the horizon.
/// </summary>
internal sealed class Dresser
{
    // x from, x to, z from, z to: the start pen, with the passenger's walk and the start camera's view.
    private const double ClearX0 = Course.PenRight - 0.5, ClearX1 = Course.PenLeft + 0.5, ClearZ0 = Course.PenBack - 0.5, ClearZ1 = Course.PenFront + 2.0;
    private const double Every = 7.0;

    private readonly Course _c;
    private readonly Rng _rng;
    private readonly List<(double X, double Z, double R)> _placed;

    private Dresser(Course course, Rng rng)
    {
        _c = course;
        _rng = rng;
        _placed = [.. course.Scenery.Select(s => (s.X, s.Z, SceneryRoom.Of(s.Kind)))];
    }

    public static void Dress(Course course, int seed, ModeLook look)
    {
        var d = new Dresser(course, new Rng(seed));
        d.Lamps(look.LampEvery, look.LampsLeft);
        d.BendBoards();
        d.Spread(look.Kinds);
        d.Backdrop(look.Backdrop);
    }

    private double Total => _c.Samples[^1].S;

    private bool Clear(double x, double z, double room)
    {
        if (ClearX0 - room < x && x < ClearX1 + room && ClearZ0 - room < z && z < ClearZ1 + room) return false;
        foreach (var (px, pz, pr) in _placed)
            if (Num.Hypot(x - px, z - pz) < room + pr + 0.6) return false;
        foreach (var (nx, nz, nr) in _c.NoScenery)
            if (Num.Hypot(x - nx, z - nz) < nr + room) return false;
        for (int i = 0; i < _c.Samples.Count; i += 4)
        {
            var sm = _c.Samples[i];
            if (Num.Hypot(x - sm.X, z - sm.Z) < sm.Hw + room + 0.4) return false;
        }
        foreach (var item in _c.Items)
            if (Footprint.Of(item.Kind).Distance(item, x, z) < room + 0.3) return false;
        return true;
    }

    private void Add(string kind, double x, double z, double yaw)
    {
        _c.Scenery.Add(new Placed(kind, Num.Tidy(x, 2), Num.Tidy(z, 2), Num.Tidy(Angles.Wrap(yaw), 1)));
        _placed.Add((x, z, SceneryRoom.Of(kind)));
    }

    /// <summary>The heading that looks from a point on one side of the road across it.</summary>
    private static double Facing(double sign, double heading)
    {
        var (lx, lz) = Angles.Left(heading);
        return Angles.HeadingOf(-sign * lx, -sign * lz);
    }

    private void Lamps(double every, bool left)
    {
        double sign = left ? 1.0 : -1.0;
        double room = SceneryRoom.Of("lamp");
        for (double s = 14.0; s < Total - 6; s += every)
        {
            var sm = _c.SampleAt(s);
            var (x, z) = sm.At(sign * (sm.Hw + 1.3));
            if (Clear(x, z, room)) Add("lamp", x, z, Facing(sign, sm.H));
        }
    }

    // Warning boards on the outside of sharp bends, facing the driver coming up to them.
    private void BendBoards()
    {
        var starts = new List<int>();
        foreach (var sm in _c.Samples)
            if (sm.Curved && !starts.Contains(sm.Piece)) starts.Add(sm.Piece);
        foreach (int piece in starts)
        {
            var first = _c.Samples.First(q => q.Piece == piece);
            var last = _c.Samples.Last(q => q.Piece == piece);
            double turned = Angles.Wrap(last.H - first.H);
            if (Math.Abs(turned) < 50 || last.S - first.S < 6) continue;
            double outside = turned < 0 ? 1.0 : -1.0; // a right turn (heading falling) has its outside on the left
            var at = _c.SampleAt(first.S + Math.Min(4.0, (last.S - first.S) / 3));
            var (x, z) = at.At(outside * (at.Hw + 1.6));
            if (Clear(x, z, SceneryRoom.Of("chevron"))) Add("chevron", x, z, at.H + 180);
        }
    }

    private string Pick(ImmutableArray<(string Kind, int Weight)> kinds)
    {
        double t = _rng.Next() * kinds.Sum(k => k.Weight);
        foreach (var (kind, weight) in kinds)
        {
            t -= weight;
            if (t <= 0) return kind;
        }
        return kinds[^1].Kind;
    }

    private void Spread(ImmutableArray<(string Kind, int Weight)> kinds)
    {
        for (double s = 6.0; s < Total + 8; s += Every)
        {
            foreach (double sign in (ReadOnlySpan<double>)[1.0, -1.0])
            {
                string kind = Pick(kinds);
                double room = SceneryRoom.Of(kind);
                double off = SceneryRoom.IsNear(kind) ? 2.0 + _rng.Next() * 3.0
                    : SceneryRoom.IsFar(kind) ? 8.0 + _rng.Next() * 8.0
                    : 3.5 + _rng.Next() * 8.0;
                double jitter = (_rng.Next() - 0.5) * Every * 0.6;
                var sm = _c.SampleAt(Math.Min(Math.Max(0.0, s + jitter), Total));
                var (x, z) = sm.At(sign * (sm.Hw + room + off));
                double yaw = SceneryRoom.IsAlong(kind) ? sm.H - 90
                    // Containers lie along the road, as if set down from a truck.
                    : kind == "container" ? sm.H
                    // Buildings and benches face the road.
                    : SceneryRoom.IsFar(kind) || kind == "bench" ? Facing(sign, sm.H)
                    : _rng.Next() * 360;
                if (Clear(x, z, room)) Add(kind, x, z, yaw);
            }
        }
    }

    // The setting's larger pieces further out, between the course and its skyline.
    private void Backdrop(ImmutableArray<string> far)
    {
        for (double s = 10.0; s < Total + 10; s += 22.0)
        {
            var sm = _c.SampleAt(Math.Min(s, Total));
            foreach (double sign in (ReadOnlySpan<double>)[1.0, -1.0])
            {
                string kind = far[(int)(_rng.Next() * far.Length) % far.Length];
                var (x, z) = sm.At(sign * (sm.Hw + 18.0 + _rng.Next() * 14.0));
                double yaw = kind == "container" ? sm.H : SceneryRoom.IsAlong(kind) ? sm.H - 90 : Facing(sign, sm.H);
                if (Clear(x, z, SceneryRoom.Of(kind))) Add(kind, x, z, yaw);
            }
        }
    }
}
