using System.Numerics;
using Roadwise.Platform.Names;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Levels;

namespace Roadwise.LevelTool;

/// <summary>
/// Lays out one City lesson as a drive through a town: straight streets joined by turns at junctions, with the rules
/// placed along them by their distance from the street's start, and the automatic driver's path in the right lane.
/// Streets are ten metres wide; the car drives 2.5 m right of the centre line.
/// </summary>
public sealed class Town
{
    public const float RoadWidth = 10f;
    public const float Lane = 2.5f;
    private const float Half = RoadWidth / 2f;

    private readonly CityCourse _c;
    private readonly List<Street> _streets = [];
    private readonly float _cruise;
    private Street Current => _streets[^1];

    private sealed class Street(Vector2 origin, Vector2 dir, float length)
    {
        public Vector2 Origin = origin;
        public Vector2 Dir = dir;
        public float Length = length;
        public Vector2 Right => new(-Dir.Y, Dir.X);
        public float Yaw => MathF.Atan2(Dir.X, Dir.Y) * 180f / MathF.PI;
        public Vector2 At(float s, float side = 0f) => Origin + Dir * s + Right * side;
        public Vector2 Lane(float s) => At(s, Town.Lane);

        /// <summary>Points of the driver's path along this street: distance, speed, whether it waits there.</summary>
        public readonly List<(float S, float Speed, bool Hold)> Marks = [];

        /// <summary>Stretches where the speed must stay low.</summary>
        public readonly List<(float From, float To)> Slow = [];

        public float EntryS;
        public float ExitS;

        /// <summary>Where the street's own surface starts and stops short of its junctions.</summary>
        public float StartGap = Half;
        public float EndGap = Half;
        public List<PathStep> TurnIn = [];
        public bool Lines = true;
    }

    public Town(int index, string title, string lesson, string instruction, float cruise = 32f)
    {
        _cruise = cruise;
        _c = new CityCourse { Index = index, Title = title, Lesson = lesson, Instruction = instruction };
        _streets.Add(new Street(Vector2.Zero, Vector2.UnitY, 0f) { EntryS = 0f });
        _c.Start = new Placement { X = -Lane, Z = 0f, Yaw = 0f };
    }

    /// <summary>Drives on along the current street for <paramref name="length"/> metres to its next junction or its end.</summary>
    public Town Go(float length)
    {
        Current.Length = length;
        return this;
    }

    public Town TurnLeft(bool sign = true) => Turn(left: true, sign);

    public Town TurnRight(bool sign = true) => Turn(left: false, sign);

    private Town Turn(bool left, bool sign)
    {
        var a = Current;
        var d2 = left ? -a.Right : a.Right;
        var corner = a.At(a.Length);
        var b = new Street(corner, d2, 0f);
        float radius = left ? 7f : 5f;
        var x = corner + Lane * (a.Right + b.Right);
        var t1 = x - a.Dir * radius;
        var t2 = x + d2 * radius;
        a.ExitS = Vector2.Dot(t1 - a.Origin, a.Dir);
        b.EntryS = Vector2.Dot(t2 - b.Origin, b.Dir);
        float speed = left ? 12f : 10f;
        foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
        {
            var p = (1 - t) * (1 - t) * t1 + 2 * t * (1 - t) * x + t * t * t2;
            b.TurnIn.Add(Step(p, speed));
        }
        if (sign)
            _c.Zones.Add(Zone(left ? "TurnLeft" : "TurnRight", a, a.ExitS - 12f, Lane, RoadWidth / 2f, 4f));
        // The junction: a square of plain road, and the cross street's stubs to either side for the town's grid.
        _c.Roads.Add(new Strip { From = Pair(corner - a.Dir * Half), To = Pair(corner + a.Dir * Half), Width = RoadWidth, Lines = false });
        _c.Roads.Add(new Strip { From = Pair(corner + a.Dir * Half), To = Pair(corner + a.Dir * 30f), Width = RoadWidth });
        _c.Roads.Add(new Strip { From = Pair(corner - d2 * Half), To = Pair(corner - d2 * 30f), Width = RoadWidth });
        Block(corner + a.Dir * 30f, a.Dir, parked: true);
        Block(corner - d2 * 30f, -d2, parked: true);
        a.Marks.Add((a.ExitS - 10f, speed + 6f, false));
        a.Marks.Add((a.ExitS, speed, false));
        _streets.Add(b);
        return this;
    }

    /// <summary>A street that ends in a barrier, so that a dead end reads as one.</summary>
    private readonly List<(Vector2 End, Vector2 Dir)> _deadEnds = [];

    // Turning circles: their centre and the way the street ran into them.
    private readonly List<(Vector2 Centre, Vector2 Dir)> _pads = [];

    private void Block(Vector2 end, Vector2 dir, bool parked = false)
    {
        var right = new Vector2(-dir.Y, dir.X);
        _deadEnds.Add((end, dir));
        if (parked)
        {
            var car = end - dir * 9f + right * 3.6f;
            _c.Obstacles.Add(new Item { Kind = "parked", X = R(car.X), Z = R(car.Y), Yaw = R(YawOf(dir)) });
        }
        foreach (float u in new[] { -3f, 0f, 3f })
        {
            var p = end - dir * 1f + right * u;
            _c.Obstacles.Add(new Item { Kind = "barrier", X = R(p.X), Z = R(p.Y), Yaw = R(YawOf(right)) });
        }
    }

    /// <summary>
    /// A roundabout at the end of the current street: in to the right, round with the island on the left, and out by
    /// the <paramref name="exit"/>th arm counted from the right (1 right, 2 straight on, 3 left).
    /// </summary>
    public Town Roundabout(int exit)
    {
        const float Ring = 8f, Pad = 13f;
        var a = Current;
        var centre = a.At(a.Length);
        var d1 = a.Dir;
        var r1 = a.Right;
        Vector2 On(float degrees)
        {
            float t = degrees * MathF.PI / 180f;
            return centre + Ring * (-MathF.Cos(t) * d1 + MathF.Sin(t) * r1);
        }
        var d2 = exit switch { 1 => r1, 2 => d1, _ => -r1 };
        var b = new Street(centre, d2, 0f) { StartGap = Pad };
        a.EndGap = Pad;
        a.ExitS = a.Length - 15f;
        a.Marks.Add((a.ExitS - 10f, 16f, false));
        a.Marks.Add((a.ExitS, 12f, false));
        float last = exit switch { 1 => 60f, 2 => 150f, _ => 240f };
        for (float deg = 25f; deg <= last + 0.1f; deg += 25f) b.TurnIn.Add(Step(On(deg), 12f));
        b.EntryS = Pad + 2f;
        _c.Roads.Add(new Strip { From = Pair(centre - d1 * Pad), To = Pair(centre + d1 * Pad), Width = 2f * Pad, Lines = false });
        // The island: a closed ring of hedges round a tree and a few bushes.
        _c.Scenery.Add(new Item { Kind = "tree", X = R(centre.X), Z = R(centre.Y) });
        for (int k = 0; k < 8; k++)
        {
            float t = k * 45f;
            var p = centre + 3.6f * new Vector2(MathF.Cos(t * MathF.PI / 180f), MathF.Sin(t * MathF.PI / 180f));
            _c.Scenery.Add(new Item { Kind = "hedge", X = R(p.X), Z = R(p.Y), Yaw = R(-(t + 90f)) });
            if (k % 2 == 0)
            {
                var q = centre + 1.8f * new Vector2(MathF.Cos((t + 22f) * MathF.PI / 180f), MathF.Sin((t + 22f) * MathF.PI / 180f));
                _c.Scenery.Add(new Item { Kind = "bush", X = R(q.X), Z = R(q.Y) });
            }
        }
        // The arms not taken lead off to dead ends.
        foreach (var arm in new[] { r1, d1, -r1 })
        {
            if (arm == d2) continue;
            _c.Roads.Add(new Strip { From = Pair(centre + arm * Pad), To = Pair(centre + arm * 34f), Width = RoadWidth });
            Block(centre + arm * 34f, arm, parked: true);
        }
        _streets.Add(b);
        return this;
    }

    /// <summary>The central divider from one distance to another along the current street.</summary>
    public Town Divider(float from, float to)
    {
        _c.Zones.Add(Zone("SideWall", Current, (from + to) / 2f, 0f, 0.5f, to - from));
        return this;
    }

    /// <summary>A traffic light with its stop line at <paramref name="s"/>; the driver waits at it until green.</summary>
    public Town Light(float s, string startPhase = "green", float green = 8f, float yellow = 3f, float red = 10f, bool crossing = false, int walkers = 2)
    {
        var st = Current;
        var p = st.Lane(s);
        _c.Lights.Add(new LightPost { X = R(p.X), Z = R(p.Y), Yaw = R(st.Yaw), StartPhase = startPhase, Green = green, Yellow = yellow, Red = red });
        if (crossing)
        {
            var q = st.At(s + 4f);
            _c.Crossings.Add(new Crossing { X = R(q.X), Z = R(q.Y), Yaw = R(st.Yaw), Walkers = walkers, Light = _c.Lights.Count - 1 });
        }
        st.Marks.Add((s - 12f, 18f, false));
        // Far enough back that the stop line shows in front of the car, still within the stop zone.
        st.Marks.Add((s - 4.5f, 0f, true));
        st.Marks.Add((s + 10f, 22f, false));
        return this;
    }

    /// <summary>A zebra crossing without a light: the driver waits until the people on it are clear of its lane.</summary>
    public Town Zebra(float s, int walkers = 2)
    {
        var st = Current;
        var q = st.At(s);
        _c.Crossings.Add(new Crossing { X = R(q.X), Z = R(q.Y), Yaw = R(st.Yaw), Walkers = walkers, Light = -1 });
        st.Marks.Add((s - 14f, 16f, false));
        st.Marks.Add((s - 6f, 0f, true));
        st.Marks.Add((s + 8f, 20f, false));
        return this;
    }

    /// <summary>A school zone with its 30 km/h stretch.</summary>
    public Town School(float from, float to) => Zoned("School", from, to);

    /// <summary>Road works with their 30 km/h stretch and cones along the closed side.</summary>
    public Town Works(float from, float to)
    {
        Zoned("Const", from, to);
        var st = Current;
        for (float s = from + 2f; s <= to - 2f; s += 4f)
        {
            var p = st.At(s, -1.2f);
            _c.Obstacles.Add(new Item { Kind = "cone", X = R(p.X), Z = R(p.Y) });
        }
        return this;
    }

    private Town Zoned(string tag, float from, float to)
    {
        var st = Current;
        _c.Zones.Add(Zone(tag, st, from + 1f, Lane, RoadWidth / 2f, 2f));
        _c.Zones.Add(Zone("Slow", st, (from + to) / 2f, 0f, RoadWidth, to - from));
        st.Slow.Add((from, to));
        return this;
    }

    public Town Bump(float s)
    {
        var st = Current;
        _c.Zones.Add(Zone("SpeedBraker", st, s, Lane, RoadWidth / 2f, 2f));
        st.Marks.Add((s - 8f, 14f, false));
        st.Marks.Add((s + 1.5f, 14f, false));
        return this;
    }

    /// <summary>The current street is one way along the drive, from one distance to another.</summary>
    public Town OneWay(float from, float to)
    {
        _c.Zones.Add(Zone("Wrong", Current, (from + to) / 2f, 0f, RoadWidth, to - from));
        return this;
    }

    /// <summary>A one-way side street at <paramref name="s"/> on the left that comes towards this street: no entry.</summary>
    public Town NoEntryLeft(float s)
    {
        var st = Current;
        var mouth = st.At(s);
        var d = -st.Right;
        _c.Roads.Add(new Strip { From = Pair(mouth - st.Dir * Half), To = Pair(mouth + st.Dir * Half), Width = RoadWidth, Lines = false });
        _c.Roads.Add(new Strip { From = Pair(mouth + d * Half), To = Pair(mouth + d * 40f), Width = RoadWidth });
        var zoneAt = mouth + d * 16f;
        _c.Zones.Add(new RuleZone { Tag = "Wrong", X = R(zoneAt.X), Z = R(zoneAt.Y), Yaw = R(YawOf(-d)), Width = RoadWidth, Length = 12f });
        Block(mouth + d * 40f, d);
        return this;
    }

    public Town Checkpoint(float s)
    {
        var st = Current;
        var p = st.Lane(s);
        _c.Checkpoints.Add(new Placement { X = R(p.X), Z = R(p.Y), Yaw = R(st.Yaw) });
        return this;
    }

    /// <summary>Turns back at the end of the current street on a wide turning circle and drives on the other side.</summary>
    public Town UTurn()
    {
        var a = Current;
        float end = a.Length;
        _c.Zones.Add(Zone("UTurn", a, end - 14f, Lane, RoadWidth / 2f, 4f));
        var f = a.Dir;
        var r = a.Right;
        // Out to the right, round the circle to the left and back into the far lane.
        (float Side, float Ahead)[] loop = [(3.5f, 4f), (4.5f, 9f), (2.5f, 13.5f), (-1.5f, 15f), (-5.5f, 13f), (-6.8f, 8.5f), (-5f, 3.5f)];
        var pad = a.At(end + 6f);
        _c.Roads.Add(new Strip { From = Pair(pad - f * 10f), To = Pair(pad + f * 12f), Width = 20f, Lines = false });
        _pads.Add((pad, f));
        a.ExitS = end - 2f;
        a.Marks.Add((end - 10f, 12f, false));
        a.Marks.Add((end - 2f, 10f, false));
        var b = new Street(a.At(end), -f, 0f);
        foreach (var (side, ahead) in loop) b.TurnIn.Add(Step(a.Origin + f * (end + ahead) + r * side, 10f));
        b.EntryS = 4f;
        _c.Obstacles.Add(new Item { Kind = "barrier", X = R(a.At(end + 18.5f).X), Z = R(a.At(end + 18.5f).Y), Yaw = R(YawOf(r)) });
        _streets.Add(b);
        return this;
    }

    /// <summary>The finish bay in the lane at <paramref name="s"/> on the current street; the street ends just beyond.</summary>
    public CityCourse Finish(float s)
    {
        var st = Current;
        st.Length = s + 12f;
        var p = st.Lane(s);
        _c.Finish = new FinishZone { Type = "Finish", X = R(p.X), Z = R(p.Y), Yaw = R(st.Yaw), Width = 5f, Length = 7f, Bay = 9f };
        st.ExitS = s + 3f;
        st.Marks.Add((s - 14f, 14f, false));
        st.Marks.Add((s + 2f, 10f, false));
        st.Marks.Add((s + 3f, 0f, false));
        // A street driven back after a U-turn ends at the road the car came in on, which stays open.
        if (_streets.Count == 1 || st.Dir != -_streets[^2].Dir) Block(st.At(st.Length), st.Dir);
        Lay();
        return _c;
    }

    private void Lay()
    {
        // The first street starts behind the car; each street's surface runs between its junctions.
        for (int i = 0; i < _streets.Count; i++)
        {
            var st = _streets[i];
            // A street driven back after a U-turn is the same road as the one before it.
            if (i > 0 && st.Dir == -_streets[i - 1].Dir) continue;
            float from = i == 0 ? -14f : st.StartGap;
            float to = i == _streets.Count - 1 ? st.Length : st.Length - st.EndGap;
            _c.Roads.Add(new Strip { From = Pair(st.At(from)), To = Pair(st.At(to)), Width = RoadWidth });
        }
        Block(_streets[0].At(-14f), -_streets[0].Dir);

        var path = _c.Path;
        var holds = _c.Holds;
        foreach (var st in _streets)
        {
            path.AddRange(st.TurnIn);
            var marks = new List<(float S, float Speed, bool Hold)>(st.Marks) { (st.EntryS, _cruise, false) };
            foreach (var (from, to) in st.Slow)
            {
                marks.Add((from - 14f, 20f, false));
                marks.Add((from, 20f, false));
                marks.Add((to, 20f, false));
                marks.Add((to + 4f, _cruise, false));
            }
            foreach (var (s, speed, hold) in marks.Where(m => m.S >= st.EntryS && m.S <= st.ExitS).OrderBy(m => m.S))
            {
                float v = speed;
                foreach (var (from, to) in st.Slow)
                    if (s >= from - 14f && s <= to) v = MathF.Min(v, 20f);
                if (path.Count > 0 && Vector2.Distance(new Vector2(path[^1].X, path[^1].Z), st.Lane(s)) < 0.5f)
                {
                    path[^1].Speed = MathF.Min(path[^1].Speed, v);
                    if (hold) holds.Add(path.Count - 1);
                    continue;
                }
                if (hold) holds.Add(path.Count);
                path.Add(Step(st.Lane(s), v));
            }
        }
        Dress();
        Edge();
    }

    /// <summary>Room left between the last house or road and the town's edge.</summary>
    private const float EdgeRoom = 3f;

    /// <summary>
    /// The town's edge: a hedge all round everything the lesson lays out, lengths overlapping at their ends and the
    /// corners, so no way leads out of town between the houses (the lesson check proves it closed).
    /// </summary>
    private void Edge()
    {
        var a = Roadwise.Scenes.City.CityEnclosure.Extent(_c);
        float minX = a.MinX - EdgeRoom, maxX = a.MaxX + EdgeRoom, minZ = a.MinZ - EdgeRoom, maxZ = a.MaxZ + EdgeRoom;
        float length = 2f * Roadwise.Scenes.Kit.PropShapes.Hedgerow.HalfLength;
        void Side(Vector2 from, Vector2 to)
        {
            float span = Vector2.Distance(from, to);
            int n = Math.Max(1, (int)MathF.Ceiling(span / (length - 0.5f)));
            var dir = (to - from) / span;
            for (int i = 0; i < n; i++)
            {
                var p = from + dir * (span * (i + 0.5f) / n);
                // A length lies along its local x: yaw 0 runs east-west, 90 north-south.
                _c.Obstacles.Add(new Item { Kind = PropKinds.Hedgerow, X = R(p.X), Z = R(p.Y), Yaw = MathF.Abs(dir.X) > 0.5f ? 0f : 90f });
            }
        }
        // Each side runs a little past the corners, so that the lengths meeting there overlap.
        Side(new Vector2(minX - 0.6f, minZ), new Vector2(maxX + 0.6f, minZ));
        Side(new Vector2(minX - 0.6f, maxZ), new Vector2(maxX + 0.6f, maxZ));
        Side(new Vector2(minX, minZ - 0.6f), new Vector2(minX, maxZ + 0.6f));
        Side(new Vector2(maxX, minZ - 0.6f), new Vector2(maxX, maxZ + 0.6f));
    }

    /// <summary>Houses, towers, trees and lamps along both sides of every street, clear of the roads.</summary>
    private void Dress()
    {
        int n = 0;
        // Every dead end closes on a row of houses rather than open fields.
        foreach (var (end, dir) in _deadEnds)
        {
            var right = new Vector2(-dir.Y, dir.X);
            foreach (float u in new[] { -7f, 0f, 7f })
            {
                var house = end + dir * 9.5f + right * u;
                if (Clear(house, 3.4f, 0f) && !_c.Scenery.Any(o => o.Kind is "house" or "tower" && Vector2.Distance(new Vector2(o.X, o.Z), house) < 6.5f))
                    _c.Scenery.Add(new Item { Kind = n++ % 2 == 0 ? "house" : "tower", X = R(house.X), Z = R(house.Y), Yaw = R(YawOf(-dir)) });
            }
        }
        // A turning circle is the end of a street in town too: houses behind and beside it, a lamp at each far corner.
        foreach (var (centre, dir) in _pads)
        {
            var right = new Vector2(-dir.Y, dir.X);
            foreach (var (ahead, across) in (ReadOnlySpan<(float, float)>)[(26f, -8f), (26f, 0f), (26f, 8f), (0f, -19f), (12f, -19f), (0f, 19f), (12f, 19f)])
            {
                var house = centre + dir * ahead + right * across;
                if (Clear(house, 3.4f, 0f) && !_c.Scenery.Any(o => o.Kind is "house" or "tower" && Vector2.Distance(new Vector2(o.X, o.Z), house) < 6.5f))
                    _c.Scenery.Add(new Item { Kind = n++ % 2 == 0 ? "house" : "tower", X = R(house.X), Z = R(house.Y), Yaw = R(YawOf(ahead > 20f ? -dir : -right * MathF.Sign(across))) });
            }
            foreach (float side in new[] { -1f, 1f })
            {
                var lamp = centre + dir * 13f + right * side * 11.5f;
                if (Clear(lamp, 0.8f, 0f)) _c.Scenery.Add(new Item { Kind = "lamp", X = R(lamp.X), Z = R(lamp.Y), Yaw = R(YawOf(-right * side)) });
            }
        }
        foreach (var st in _streets)
        {
            for (float s = 4f; s < st.Length - 8f; s += 13f)
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    var house = st.At(s, side * (Half + 8f));
                    if (Clear(house, 4.5f, 3.2f, besideFinish: true) && !_c.Scenery.Any(o => o.Kind is "house" or "tower" && Vector2.Distance(new Vector2(o.X, o.Z), house) < 11f))
                        _c.Scenery.Add(new Item { Kind = n++ % 3 == 1 ? "tower" : "house", X = R(house.X), Z = R(house.Y), Yaw = R(YawOf(-st.Right * side)) });
                    var kerb = st.At(s + 6f, side * (Half + 2f));
                    if (Clear(kerb, 1.2f, 0f))
                        _c.Scenery.Add(new Item { Kind = side > 0 ? "tree" : "lamp", X = R(kerb.X), Z = R(kerb.Y), Yaw = R(YawOf(st.Right)) });
                }
            }
        }
    }

    /// <summary>Whether a disc of <paramref name="radius"/> keeps off every road's surface and pavement.</summary>
    private bool Clear(Vector2 p, float radius, float pavement, bool besideFinish = false)
    {
        foreach (var r in _c.Roads)
        {
            var a = new Vector2(r.From[0], r.From[1]);
            var b = new Vector2(r.To[0], r.To[1]);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            float d = Vector2.Distance(p, a + ab * t);
            if (d < r.Width / 2f + pavement + radius) return false;
        }
        foreach (var l in _c.Lights)
            if (Vector2.Distance(p, new Vector2(l.X, l.Z)) < 7f + radius) return false;
        foreach (var x in _c.Crossings)
            if (Vector2.Distance(p, new Vector2(x.X, x.Z)) < 8f + radius) return false;
        // Houses may stand behind the spectators; trees and lamps keep their pavement clear.
        return besideFinish || Vector2.Distance(p, new Vector2(_c.Finish.X, _c.Finish.Z)) > 10f + radius;
    }

    private static RuleZone Zone(string tag, Street st, float s, float side, float width, float length)
    {
        var p = st.At(s, side);
        return new RuleZone { Tag = tag, X = R(p.X), Z = R(p.Y), Yaw = R(st.Yaw), Width = width, Length = R(length) };
    }

    private static PathStep Step(Vector2 p, float speed) => new() { X = R(p.X), Z = R(p.Y), Speed = speed };

    private static float[] Pair(Vector2 p) => [R(p.X), R(p.Y)];

    private static float YawOf(Vector2 d) => MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;

    /// <summary>Centimetres are enough, and keep the files short.</summary>
    private static float R(float v) => MathF.Round(v * 100f) / 100f + 0f;
}
