namespace Roadwise.LevelTool;

/// <summary>The pieces a course is made of, in the level designer's words, sized by the level's <see cref="Knobs"/>.</summary>
internal sealed class Designer(Course course, Knobs knobs)
{
    public Course Course { get; } = course;
    public Knobs Knobs { get; } = knobs;

    /// <summary>A steady bend at about 3 m/s² across the car, kept between 12 and 25 km/h.</summary>
    public static int BendSpeed(double radius) => Num.RoundToInt(Math.Max(12.0, Math.Min(25.0, 3.6 * Math.Sqrt(3.0 * radius))));

    /// <summary>The same for a cosine swing of a given size over half a wavelength.</summary>
    public static int WeaveSpeed(double swing, double halfWave)
    {
        double curvature = Math.Abs(swing) * Math.Pow(Math.PI, 2) / (2 * Math.Pow(halfWave, 2));
        return BendSpeed(1.0 / Math.Max(curvature, 1e-3));
    }

    public void Run(double length, int? speed = null, double? width = null, Edges? edges = null) =>
        Course.Straight(length, speed ?? Knobs.Fast, width ?? Knobs.Width, edges);

    public void Bend(double radius, double degrees, Edges? edges = null, double? width = null)
    {
        // A right turn has its outside on the left.
        var e = edges ?? (degrees > 0 ? new Edges(Course.BendEdge, Course.Edge) : new Edges(Course.Edge, Course.BendEdge));
        Course.Turn(radius, degrees, BendSpeed(radius), width ?? Knobs.BendWidth, e);
    }

    public void SBend(double radius, double degrees, double gap = 4.0)
    {
        Bend(radius, degrees);
        if (gap != 0) Run(gap, BendSpeed(radius), Knobs.BendWidth);
        Bend(radius, -degrees);
    }

    /// <summary>Markers on the centre line every half wavelength; the driving line passes them on alternate sides.</summary>
    public void Slalom(int markers, double swing, double halfWave, string marker = "cone", int first = 1)
    {
        double lead = halfWave;
        double length = lead + halfWave * (markers - 1) + halfWave;
        var pts = Enumerable.Range(0, markers).Select(i => (D: lead + halfWave * i, Lat: first * swing * (i % 2 == 0 ? 1 : -1))).ToArray();
        var footprint = Footprint.Of(marker);
        if (footprint.IsBox) throw new ArgumentException($"a slalom is marked with round things, not '{marker}'", nameof(marker));
        double width = Math.Max(Knobs.Width, 2 * (swing + footprint.Radius + Car.HalfWidth + 1.8 - 0.5 * Knobs.T));
        double s0 = Course.S;
        Course.Weave(length, pts, WeaveSpeed(2 * swing, halfWave), width);
        foreach (var (d, _) in pts) Course.Place(s0 + d, 0.0, marker);
    }

    /// <summary>Gates across the corridor; with offsets the openings step from side to side and the line weaves through.</summary>
    public void Gates(int count, double spacing, double? opening = null, string kind = "barrier", double[]? offsets = null)
    {
        double open = opening ?? Knobs.Opening;
        double[] offs = offsets ?? new double[count];
        double length = spacing * (count + 1);
        var pts = Enumerable.Range(0, count).Select(i => (D: spacing * (i + 1), Lat: offs[i])).ToArray();
        double swing = 0.0;
        for (int i = 0; i <= count; i++)
            swing = Math.Max(swing, Math.Abs((i > 0 ? offs[i - 1] : 0.0) - (i < count ? offs[i] : 0.0)));
        int speed = Math.Min(Knobs.Gate, swing != 0 ? WeaveSpeed(swing, spacing) : Knobs.Gate);
        double width = Math.Max(Knobs.Width, open + 2 * offs.Max(o => Math.Abs(o)) + 3.0);
        double s0 = Course.S;
        if (offs.Any(o => o != 0)) Course.Weave(length, pts, speed, width);
        else Course.Straight(length, speed, width);
        foreach (var (d, off) in pts) Course.Gate(s0 + d, off, open, kind);
    }

    /// <summary>Roadworks reaching depth metres in from one side (1 left, -1 right): the line swings round them and back.</summary>
    public void Chicane(int side, double depth, string kind = "barrel", string cover = "block")
    {
        const double length = 10.0, runIn = 10.0;
        double width = Math.Max(Knobs.Width, depth + 4.6);
        double hw = width / 2;
        // The driving line keeps to the middle of the room that is left.
        double freeMid = -side * depth / 2;
        int speed = Math.Min(Knobs.Gate + 2, WeaveSpeed(Math.Abs(freeMid), runIn));
        double s0 = Course.S;
        Course.Weave(runIn + length + runIn, [(runIn, freeMid), (runIn + length, freeMid)], speed, width);
        // A fence of the first kind along the works' edge, the second kind filling in behind it.
        double edge = side * (hw - depth);
        int n = Math.Max(2, (int)(length / 1.6));
        for (int i = 0; i <= n; i++) Course.Place(s0 + runIn + length * i / n, edge, kind);
        for (int i = 1; i < n; i += 2)
        {
            double lat = (edge + side * hw) / 2;
            if (Math.Abs(lat - edge) > 1.0) Course.Place(s0 + runIn + length * i / n, lat, cover);
        }
        // Tapers of cones from the road's edge out to the works, so that the works are seen coming.
        for (int j = 1; j < 4; j++)
        {
            double f = j / 4.0;
            Course.Place(s0 + runIn * (0.35 + 0.65 * f) - 1.0, side * (hw - depth * f), "cone");
            Course.Place(s0 + runIn + length + runIn * 0.65 * (1 - f) + 1.0, side * (hw - depth * f), "cone");
        }
    }

    /// <summary>
    /// Round a central island, keeping it on the left: veer right onto the ring, follow it, veer right off it.
    /// <paramref name="exitLeft"/> is the overall change of direction to the left: 0 straight on, 90 left, -60 a short right.
    /// </summary>
    public void Roundabout(double ring, double exitLeft, double entry = 8.0, string island = "tyres", string? centre = "tree")
    {
        double width = Math.Max(Knobs.BendWidth, 7.0);
        double theta = Num.Degrees(Math.Acos(entry / (ring + entry)));
        double sweep = 2 * theta + exitLeft;
        if (sweep < 25) throw new InvalidOperationException($"{Course.Title}: that exit leaves too little of the ring");
        int speed = Math.Min(BendSpeed(ring), BendSpeed(entry) + 2);
        Course.Turn(entry, theta, BendSpeed(entry), width);
        var sm = Course.Samples[^1];
        // The ring's centre: to the left of the car where it joins the ring.
        double lx = Math.Cos(Num.Radians(sm.H)), lz = -Math.Sin(Num.Radians(sm.H));
        double cx = sm.X + lx * ring, cz = sm.Z + lz * ring;
        Course.Turn(ring, -sweep, speed, width, new Edges(null, Course.Edge));
        Course.Turn(entry, theta, BendSpeed(entry), width);
        // The island: a full ring of its kind just inside the lane, and something to look at in the middle.
        double r = ring - width / 2;
        int n = Math.Max(8, (int)(2 * Math.PI * r / 1.3));
        for (int i = 0; i < n; i++)
        {
            double a = 2 * Math.PI * i / n;
            Course.Items.Add(new Placed(island, cx + r * Math.Cos(a), cz + r * Math.Sin(a), 0.0));
        }
        if (centre is not null)
        {
            Course.Scenery.Add(new Placed(centre, Num.Tidy(cx, 2), Num.Tidy(cz, 2), 0));
            for (int i = 0; i < 4; i++)
            {
                double a = 2 * Math.PI * (i + 0.5) / 4;
                if (r > 3.5) Course.Scenery.Add(new Placed("bush", Num.Tidy(cx + (r - 1.8) * Math.Cos(a), 2), Num.Tidy(cz + (r - 1.8) * Math.Sin(a), 2), 0));
            }
        }
        // The rest of the ring: its road all round and its outer edge wherever no lane of the course crosses it.
        int chords = Math.Max(12, (int)(2 * Math.PI * ring / 5));
        for (int i = 0; i < chords; i++)
        {
            double a0 = 2 * Math.PI * i / chords, a1 = 2 * Math.PI * (i + 1) / chords;
            Course.RoadStrip((cx + ring * Math.Cos(a0), cz + ring * Math.Sin(a0)), (cx + ring * Math.Cos(a1), cz + ring * Math.Sin(a1)), width, false);
        }
        double outer = ring + width / 2;
        n = (int)Math.Ceiling(2 * Math.PI * outer / Course.ConeSpacing("cone"));
        for (int i = 0; i < n; i++)
        {
            double a = 2 * Math.PI * i / n;
            double x = cx + outer * Math.Cos(a), z = cz + outer * Math.Sin(a);
            if (OffTheLanes(x, z)) Course.Items.Add(new Placed("cone", x, z, 0.0));
        }
        Course.NoScenery.Add((cx, cz, ring + width / 2 + 1));
    }

    private bool OffTheLanes(double x, double z)
    {
        for (int i = 0; i < Course.Samples.Count; i += 2)
        {
            var q = Course.Samples[i];
            if (!(Num.Hypot(x - q.X, z - q.Z) > q.Hw + 0.8)) return false;
        }
        return true;
    }

    /// <summary>A long narrow lane between walls.</summary>
    public void Lane(double length, double width, string kind = "barrier") =>
        Course.Straight(length, Math.Max(Knobs.Gate, Knobs.Fast - 8), width, Edges.Both(kind));

    /// <summary>Cars parked alternately on each side, nose to tail with the traffic: the line weaves between them.</summary>
    public void ParkedStreet(int count, double spacing)
    {
        const double swing = 1.4; // off the middle, away from each parked car
        double width = Math.Max(Knobs.Width, 7.0);
        double hw = width / 2;
        double length = spacing * (count + 1);
        var pts = Enumerable.Range(0, count).Select(i => (D: spacing * (i + 1), Lat: i % 2 == 0 ? -swing : swing)).ToArray();
        int speed = Math.Min(Knobs.Gate, WeaveSpeed(2 * swing, spacing));
        double s0 = Course.S;
        Course.Weave(length, pts, speed, width);
        for (int i = 0; i < count; i++)
        {
            int side = i % 2 == 0 ? 1 : -1;
            Course.Place(s0 + spacing * (i + 1), side * (hw - 1.1), "parked");
        }
    }

    /// <summary>The approach and the bay; with <paramref name="parked"/> cars in the neighbouring bays, nose in like ours.</summary>
    public void Finish(string type, double? approach = null, int parked = 0, string end = "barrier")
    {
        double bayWidth = Num.Round(Math.Max(3.6, 6.0 - 2.0 * Knobs.T), 1);
        int speed = type == "Finish1" ? 13 : 16;
        Course.FinishBay(type, speed, approach ?? (type == "Finish1" ? 20.0 : 12.0), bayWidth, "cone", end);
        var bay = Course.Bay!;
        for (int i = 0; i < parked; i++) Course.Place(bay.Start + bay.Length / 2, -(bayWidth / 2 + 1.5 + 2.9 * i), "parked");
        if (parked == 0) return;
        // The neighbouring bays open off the right side; their far side and ends are closed instead.
        double entry = bay.Start - 4.0, endS = bay.Start + bay.Length + 3.5;
        double outer = -(bayWidth / 2 + 2.9 * parked + 0.6);
        foreach (var smp in Course.Samples)
        {
            if (smp.S >= entry) smp.Edges = smp.Edges with { Right = null };
        }
        Course.PlaceLine(entry, -(bayWidth / 2 + 0.6), outer, "bollard", 1.4);
        Course.PlaceAlong(entry, endS, outer, Course.Edge, Course.ConeSpacing(Course.Edge));
        Course.PlaceLine(endS, -Course.SampleAt(endS).Hw, outer, end, end == "barrier" ? 2.05 : Course.ConeSpacing(end));
        Course.AddPen(entry, endS, outer, 0);
    }

    /// <summary>Pads spread along the course on its plainer stretches, clear of the start and the finish.</summary>
    public void AutoPads(int count, double size = 3.0)
    {
        double end = Course.Bay is { } bay ? bay.Start - 10 : Course.S - 10;
        for (int i = 0; i < count; i++)
        {
            double want = 14 + (end - 14) * (i + 0.5) / count;
            Sample? best = null;
            foreach (var sm in Course.Samples)
            {
                if (Math.Abs(sm.S - want) > 20 || sm.Curved || Math.Abs(sm.Lat) > 0.01 || sm.S < 14 || sm.S > end) continue;
                if (best is null || Math.Abs(sm.S - want) < Math.Abs(best.S - want)) best = sm;
            }
            Course.AddPad((best ?? Course.SampleAt(want)).S, size);
        }
    }
}
