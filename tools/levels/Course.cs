using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>
/// A course laid piece by piece along a centre line: the corridor, the obstacles placed in it, the road strips, the pads
/// and the finish bay. Positive turn angles turn right.
/// </summary>
internal sealed class Course(int index, string title, double width, string edge, double? step)
{
    private const double SampleStep = 0.25;

    /// <summary>How far the pavement at the finish reaches beyond the corridor's left edge: past the drop-off points.</summary>
    public const double KerbDepth = 8.5;

    /// <summary>The start pen, round the start point and the passenger's walk to the car (x left, z ahead of the start).</summary>
    public const double PenLeft = 13.0, PenRight = -7.2, PenBack = -10.8, PenFront = 10.0;

    private readonly List<double> _along = [];
    private double _x, _z, _h;
    private double _hw = width / 2.0;
    private int _pieces;

    public int Index { get; } = index;
    public string Title { get; } = title;
    public List<Sample> Samples { get; } = [];

    /// <summary>Metres laid so far.</summary>
    public double S { get; private set; }

    /// <summary>The default kind on both edges.</summary>
    public string Edge { get; } = edge;

    /// <summary>What stands on the outside of bends.</summary>
    public string BendEdge { get; set; } = edge;

    /// <summary>Spacing of cones along the edges; null for the kind's own.</summary>
    public double? Step { get; } = step;

    /// <summary>Obstacles as placed, in order: features first, the edges are added when the level is put together.</summary>
    public List<Placed> Items { get; } = [];
    public List<Placed> Scenery { get; } = [];
    public List<Pad> Pads { get; } = [];
    public List<Strip> Roads { get; } = [];
    public FinishZone? Finish { get; private set; }
    public Bay? Bay { get; private set; }

    /// <summary>Circles (x, z, radius) kept clear of scenery.</summary>
    public List<(double X, double Z, double R)> NoScenery { get; } = [];

    /// <summary>Spacing of a kind along a line: the level's own for cones.</summary>
    public double ConeSpacing(string kind) => Step is { } cones && cones != 0 && kind == "cone" ? cones : EdgeKinds.Step(kind);

    /// <summary>
    /// Fences in the ground round the start, wide enough for the passenger's walk to the car, up to where the corridor's
    /// edges begin.
    /// </summary>
    public void StartPen()
    {
        if (Samples[0].H != 0 || SampleAt(PenFront).H != 0) throw new InvalidOperationException($"{Title}: a course starts with a straight ahead");
        double spacing = ConeSpacing(Edge);
        double hw = SampleAt(PenFront).Hw;
        // The start stands at the origin facing +z, so the pen is laid out in x (left) and z (ahead) directly.
        Pens.Add((PenRight, PenBack, PenLeft, PenFront, 0.0));
        Line((PenRight, PenBack), (PenLeft, PenBack), spacing);
        Line((PenLeft, PenBack), (PenLeft, PenFront), spacing);
        Line((PenRight, PenBack), (PenRight, PenFront), spacing);
        Line((PenLeft, PenFront), (hw, PenFront), spacing);
        Line((PenRight, PenFront), (-hw, PenFront), spacing);
    }

    private void Line((double X, double Z) a, (double X, double Z) b, double spacing)
    {
        int n = Math.Max(1, (int)Math.Ceiling(Num.Dist(a.X, a.Z, b.X, b.Z) / spacing - 1e-6));
        for (int k = 0; k <= n; k++) Items.Add(new Placed(Edge, a.X + (b.X - a.X) * k / n, a.Z + (b.Z - a.Z) * k / n, 0.0));
    }

    /// <summary>Ground the course fences in besides its corridor: the pens at the start and by the finish.</summary>
    public List<(double X0, double Z0, double X1, double Z1, double H)> Pens { get; } = [];

    /// <summary>
    /// Where a way out of the course first leaves the ground it fences in: just outside the fence, at its gap. Null
    /// when the way never leaves it.
    /// </summary>
    public (double X, double Z)? WhereItLeaves(IReadOnlyList<(float X, float Z)> way)
    {
        foreach (var (x, z) in way)
        {
            if (!Fenced(x, z)) return (x, z);
        }
        return null;
    }

    /// <summary>A pen beside a straight stretch, from one distance along to another and one lateral offset to another.</summary>
    public void AddPen(double s0, double s1, double lat0, double lat1)
    {
        var (ax, az, h) = Between(s0, Math.Min(lat0, lat1));
        var (bx, bz, _) = Between(s1, Math.Max(lat0, lat1));
        var (lx, lz) = Angles.Left(h);
        var (fx, fz) = Angles.Forward(h);
        double a0 = ax * lx + az * lz, a1 = bx * lx + bz * lz, b0 = ax * fx + az * fz, b1 = bx * fx + bz * fz;
        Pens.Add((Math.Min(a0, a1), Math.Min(b0, b1), Math.Max(a0, a1), Math.Max(b0, b1), h));
    }

    private bool Fenced(double x, double z)
    {
        foreach (var (x0, z0, x1, z1, h) in Pens)
        {
            // The pen's own frame: its heading's left and ahead.
            var (lx, lz) = Angles.Left(h);
            var (fx, fz) = Angles.Forward(h);
            double a = x * lx + z * lz, b = x * fx + z * fz;
            if (a >= x0 - 0.3 && a <= x1 + 0.3 && b >= z0 - 0.3 && b <= z1 + 0.3) return true;
        }
        for (int i = 0; i < Samples.Count; i++)
        {
            var sm = Samples[i];
            if (Num.Hypot(x - sm.X, z - sm.Z) <= sm.Hw + 0.3) return true;
        }
        return false;
    }

    private Edges EdgesOr(Edges? edges) => edges ?? Edges.Both(Edge);

    private void Push(double x, double z, double h, double hw, double lat, int speed, Edges edges, bool curved)
    {
        Samples.Add(new Sample(S, x, z, h, hw, lat, speed, edges, _pieces, curved));
        _along.Add(S);
    }

    private double WidthAt(double d, double length, double width, double taper)
    {
        double target = width / 2.0;
        if (taper <= 0 || Math.Abs(target - _hw) < 1e-6) return target;
        double t = Math.Min(1.0, d / Math.Min(taper, Math.Max(length * 0.5, 0.01)));
        return _hw + (target - _hw) * t;
    }

    /// <summary>A straight stretch; <paramref name="lat"/> gives the driving line's offset to the left at d metres in.</summary>
    public void Straight(double length, int speed, double? width = null, Edges? edges = null, Func<double, double>? lat = null, double taper = 5.0)
    {
        double w = width ?? _hw * 2;
        var e = EdgesOr(edges);
        int n = Math.Max(1, Num.RoundToInt(length / SampleStep));
        var (fx, fz) = Angles.Forward(_h);
        double x0 = _x, z0 = _z, s0 = S;
        for (int i = Samples.Count == 0 ? 0 : 1; i <= n; i++)
        {
            double d = length * i / n;
            S = s0 + d;
            double hw = WidthAt(d, length, w, taper);
            Push(x0 + fx * d, z0 + fz * d, _h, hw, lat is null ? 0.0 : lat(d), speed, e, false);
        }
        _x = x0 + fx * length;
        _z = z0 + fz * length;
        S = s0 + length;
        _hw = w / 2.0;
        RoadStrip((x0, z0), (_x, _z), w);
        _pieces++;
    }

    /// <summary>An arc; positive degrees turn right, negative left.</summary>
    public void Turn(double radius, double degrees, int speed, double? width = null, Edges? edges = null, double taper = 4.0)
    {
        double w = width ?? _hw * 2;
        var e = EdgesOr(edges);
        if (radius - w / 2.0 < 1.5) throw new InvalidOperationException($"{Title}: a turn of radius {radius} is too tight for a corridor {w} m wide");
        if (Samples.Count == 0) throw new InvalidOperationException($"{Title}: a course starts with a straight");
        double side = degrees > 0 ? 1.0 : -1.0;
        double length = Num.Radians(Math.Abs(degrees)) * radius;
        int n = Math.Max(2, Num.RoundToInt(length / SampleStep));
        // The arc's centre: to the right for a right turn.
        var (lx, lz) = Angles.Left(_h);
        double cx = _x - lx * radius * side, cz = _z - lz * radius * side;
        double h0 = _h, s0 = S;
        int first = Samples.Count - 1;
        for (int i = 1; i <= n; i++)
        {
            double d = length * i / n;
            double h = h0 - side * Math.Abs(degrees) * i / n;
            var (hlx, hlz) = Angles.Left(h);
            S = s0 + d;
            Push(cx + hlx * radius * side, cz + hlz * radius * side, h, WidthAt(d, length, w, taper), 0.0, speed, e, true);
        }
        _x = Samples[^1].X;
        _z = Samples[^1].Z;
        _h = h0 - side * Math.Abs(degrees);
        S = s0 + length;
        _hw = w / 2.0;
        // Chords of the arc; edge lines only where the bend is gentle enough for straight lines to follow it.
        int chords = Math.Max(1, (int)Math.Ceiling(length / 5.0));
        var prev = (Samples[first].X, Samples[first].Z);
        for (int k = 1; k <= chords; k++)
        {
            var p = Samples[first + Num.RoundToInt((double)(n * k) / chords)];
            RoadStrip(prev, (p.X, p.Z), w, radius >= 18);
            prev = (p.X, p.Z);
        }
        _pieces++;
    }

    /// <summary>A straight corridor whose driving line swings through (d, lateral) points, easing in and out of each.</summary>
    public void Weave(double length, IEnumerable<(double D, double Lat)> points, int speed, double? width = null, Edges? edges = null)
    {
        (double D, double Lat)[] ctrl = [(0.0, 0.0), .. points.OrderBy(p => p.D).ThenBy(p => p.Lat), (length, 0.0)];
        double Lateral(double d)
        {
            for (int i = 0; i + 1 < ctrl.Length; i++)
            {
                var (a, la) = ctrl[i];
                var (b, lb) = ctrl[i + 1];
                if (d <= b)
                {
                    double t = b <= a ? 0.0 : (d - a) / (b - a);
                    return la + (lb - la) * (1 - Math.Cos(Math.PI * t)) / 2;
                }
            }
            return 0.0;
        }
        Straight(length, speed, width, edges, Lateral);
    }

    public void RoadStrip((double X, double Z) a, (double X, double Z) b, double width, bool lines = true)
    {
        if (Num.Dist(a.X, a.Z, b.X, b.Z) < 0.05) return;
        Roads.Add(new Strip
        {
            From = [(float)Num.Tidy(a.X, 2), (float)Num.Tidy(a.Z, 2)],
            To = [(float)Num.Tidy(b.X, 2), (float)Num.Tidy(b.Z, 2)],
            Width = (float)Num.Tidy(width + 1.6, 2),
            Lines = lines,
        });
    }

    /// <summary>The sample nearest to <paramref name="s"/> metres along the centre line.</summary>
    public Sample SampleAt(double s)
    {
        int lo = 0, hi = _along.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_along[mid] < s) lo = mid + 1;
            else hi = mid;
        }
        if (lo >= _along.Count) return Samples[^1];
        if (lo > 0 && s - _along[lo - 1] < _along[lo] - s) lo--;
        return Samples[lo];
    }

    /// <summary>
    /// An obstacle <paramref name="s"/> metres along the centre line and <paramref name="lateral"/> metres to its left,
    /// turned against the heading; by default as it stands along an edge (barriers end to end).
    /// </summary>
    public void Place(double s, double lateral, string kind, double? turn = null)
    {
        var sm = SampleAt(s);
        var (x, z) = sm.At(lateral);
        Items.Add(new Placed(kind, x, z, sm.H + (turn ?? EdgeKinds.Turn(kind))));
    }

    /// <summary>A line of obstacles across the corridor at <paramref name="s"/>, from one lateral offset to another.</summary>
    public void PlaceLine(double s, double latFrom, double latTo, string kind, double spacing)
    {
        int n = Math.Max(0, (int)Math.Floor(Math.Abs(latTo - latFrom) / spacing + 1e-6));
        for (int k = 0; k <= n; k++)
            Place(s, latFrom + (latTo - latFrom) * (n > 0 ? (double)k / n : 0), kind, 0.0);
    }

    /// <summary>A line of obstacles along the corridor, <paramref name="lateral"/> metres left of its centre line.</summary>
    public void PlaceAlong(double sFrom, double sTo, double lateral, string kind, double spacing)
    {
        int n = Math.Max(1, (int)Math.Ceiling((sTo - sFrom) / spacing - 1e-6));
        for (int k = 0; k <= n; k++)
        {
            var (x, z, h) = Between(sFrom + (sTo - sFrom) * k / n, lateral);
            Items.Add(new Placed(kind, x, z, h));
        }
    }

    /// <summary>A point <paramref name="s"/> metres along and <paramref name="lateral"/> to the left, between the samples either side of it.</summary>
    public (double X, double Z, double H) Between(double s, double lateral)
    {
        int i = _along.BinarySearch(s);
        if (i < 0) i = ~i;
        var b = Samples[Math.Clamp(i, 0, Samples.Count - 1)];
        var a = Samples[Math.Clamp(i - 1, 0, Samples.Count - 1)];
        double t = b.S > a.S ? Math.Clamp((s - a.S) / (b.S - a.S), 0, 1) : 0;
        var (ax, az) = a.At(lateral);
        var (bx, bz) = b.At(lateral);
        return (ax + (bx - ax) * t, az + (bz - az) * t, a.H + (b.H - a.H) * t);
    }

    /// <summary>Closes the corridor at <paramref name="s"/> but for an opening of the given width round a lateral offset.</summary>
    public void Gate(double s, double centre, double opening, string kind)
    {
        double hw = SampleAt(s).Hw;
        var f = Footprint.Of(kind);
        double pad = f.IsBox ? f.HalfLength : f.Radius;
        double spacing = 2 * pad + (f.IsBox ? 0.05 : 0.45);
        foreach (var (lo, hi) in (ReadOnlySpan<(double, double)>)[(centre + opening / 2 + pad, hw), (centre - opening / 2 - pad, -hw)])
        {
            int n = Math.Max(0, (int)Math.Ceiling(Math.Abs(hi - lo) / spacing - 1e-6));
            for (int k = 0; k <= n; k++)
                Place(s, lo + (hi - lo) * (n > 0 ? (double)k / n : 0), kind, 0.0);
        }
    }

    public void AddPad(double s, double size)
    {
        var sm = SampleAt(s);
        var (x, z) = sm.Drive();
        size = Math.Min(size, sm.Hw * 2 - 1.4);
        float side = (float)Num.Tidy(size, 2);
        Pads.Add(new Pad { X = (float)Num.Tidy(x, 2), Z = (float)Num.Tidy(z, 2), Yaw = (float)Num.Tidy(sm.H, 1), Width = side, Length = side });
    }

    /// <summary>
    /// The last straight and the bay at its end. The zone is the far end of the painted bay, so the car stops with all
    /// four wheels in the paint. The passenger gets out on the left and walks to the kerb, so that side stays open; the
    /// right side and the end are closed.
    /// </summary>
    public void FinishBay(string type, int speed, double approach, double bayWidth, string? rightSide, string end, double bayLength = 7.5)
    {
        double width = Math.Max(bayWidth + 2.4, 5.0);
        Straight(approach, speed, width, new Edges(Edge, rightSide));
        double sBay = S;
        Straight(bayLength + 4.0, speed, width, new Edges(null, rightSide), taper: 0);
        double zoneLength = bayLength - 2 * Car.HalfLength - 0.3;
        double zoneMid = sBay + bayLength - zoneLength / 2;
        var sm = SampleAt(zoneMid);
        Bay = new Bay(sBay, bayLength, bayWidth, zoneMid);
        Finish = new FinishZone
        {
            Type = type,
            X = (float)Num.Tidy(sm.X, 2),
            Z = (float)Num.Tidy(sm.Z, 2),
            Yaw = (float)Num.Tidy(sm.H, 1),
            Width = (float)Num.Tidy(bayWidth, 2),
            Length = (float)Num.Tidy(zoneLength, 2),
            Bay = (float)Num.Tidy(bayLength, 2),
        };
        double endS = sBay + bayLength + 3.5;
        PlaceLine(endS, -width / 2, width / 2, end, end == "barrier" ? 2.05 : EdgeKinds.Step(end));
        // Open the left edge where the car stops and the passenger steps out, and fence the pavement in behind the
        // drop-off instead, so that the car still cannot leave that way.
        double kerbFrom = sBay - 9.0, kerbTo = endS + 1;
        foreach (var smp in Samples)
        {
            if (kerbFrom <= smp.S && smp.S <= kerbTo) smp.Edges = smp.Edges with { Left = null };
        }
        double pavement = width / 2 + KerbDepth;
        double spacing = ConeSpacing(Edge);
        PlaceLine(kerbFrom, width / 2, pavement, Edge, spacing);
        PlaceAlong(kerbFrom, kerbTo, pavement, Edge, spacing);
        PlaceLine(kerbTo, width / 2, pavement, Edge, spacing);
        AddPen(kerbFrom, kerbTo, width / 2, pavement);
        // The kerb: a bench and a lamp beyond the drop-off, and no scenery in the passenger's way.
        var stop = SampleAt(sBay + 2.0);
        var (bx, bz) = stop.At(width / 2 + 4.8);
        Scenery.Add(new Placed("bench", Num.Tidy(bx, 2), Num.Tidy(bz, 2), Num.Tidy(Angles.Wrap(stop.H - 90), 1)));
        var lamp = SampleAt(sBay + 6.0);
        var (lx, lz) = lamp.At(width / 2 + 5.5);
        Scenery.Add(new Placed("lamp", Num.Tidy(lx, 2), Num.Tidy(lz, 2), Num.Tidy(Angles.Wrap(lamp.H - 90), 1)));
        foreach (double d in (ReadOnlySpan<double>)[-4.0, 2.0, 7.0])
        {
            var (px, pz) = SampleAt(sBay + d).At(width / 2 + 3.2);
            NoScenery.Add((px, pz, 4.5));
        }
    }
}
