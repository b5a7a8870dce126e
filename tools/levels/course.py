"""Course geometry for the free-drive levels: a corridor laid piece by piece along a centre line, edged with obstacles,
with the driving line the automatic driver follows, the finish bay, pads, road strips and scenery.

Ground coordinates are the game's: x, z in metres; a heading of 0 looks along +z and 90 along +x. +x is the car's
left, the side the passenger gets in and out on. Positive turn angles turn right.
"""

import bisect
import math

STEP = 0.25  # sampling of the centre line, metres

CAR_HALF_WIDTH = 0.9
CAR_HALF_LENGTH = 2.3  # the longest of the four cars

# Obstacle footprints: a circle radius, or (half length, half width) of a box along the item's local x.
RADIUS = {"cone": 0.26, "barrel": 0.3, "tyres": 0.45, "bollard": 0.15, "block": 0.6}
BOX = {"barrier": (1.0, 0.2), "parked": (0.9, 2.1)}

# Spacing along an edge, and the turn of each item against the edge's direction (barriers lie along it).
EDGE_STEP = {"cone": 2.5, "barrier": 2.1, "barrel": 1.8, "tyres": 1.5, "bollard": 1.6, "block": 1.5}
EDGE_TURN = {"barrier": 90.0}

# Room scenery needs from a corridor edge.
SCENERY_CLEAR = {"tree": 3.0, "pine": 2.5, "bush": 1.4, "lamp": 0.9, "fence": 1.8, "house": 5.5, "tower": 5.5,
                 "bench": 1.2, "hedge": 1.8, "chevron": 0.8}


def fwd(h):
    r = math.radians(h)
    return math.sin(r), math.cos(r)


def left(h):
    r = math.radians(h)
    return math.cos(r), -math.sin(r)


def heading_of(dx, dz):
    return math.degrees(math.atan2(dx, dz))


def wrap(a):
    while a > 180:
        a -= 360
    while a <= -180:
        a += 360
    return a


class Sample:
    __slots__ = ("s", "x", "z", "h", "hw", "lat", "speed", "edges", "piece", "curved")

    def __init__(self, s, x, z, h, hw, lat, speed, edges, piece, curved):
        self.s, self.x, self.z, self.h, self.hw = s, x, z, h, hw
        self.lat, self.speed, self.edges, self.piece, self.curved = lat, speed, edges, piece, curved

    def at(self, lateral):
        """A point beside the centre line; lateral is positive to the left."""
        lx, lz = left(self.h)
        return self.x + lx * lateral, self.z + lz * lateral

    def drive(self):
        return self.at(self.lat)


class Course:
    def __init__(self, index, title, width, edge="cone", step=None):
        self.index = index
        self.title = title
        self.samples = []
        self._s = []  # each sample's distance along, for searching
        self.x, self.z, self.h, self.s = 0.0, 0.0, 0.0, 0.0
        self.hw = width / 2.0
        self.edge = edge
        self.bend_edge = edge  # the outside of bends
        self.step = step  # spacing of edge items; None for each kind's own
        self.items = []  # (kind, x, z, yaw)
        self.scenery = []
        self.pads = []
        self.roads = []
        self.finish = None
        self.bay = None
        self.no_scenery = []  # (x, z, radius) kept clear of scenery
        self.piece_count = 0

    # ---- laying the centre line ----

    def _edges(self, edges):
        if edges is None:
            return (self.edge, self.edge)
        if isinstance(edges, str):
            return (edges, edges)
        return edges

    def _push(self, x, z, h, hw, lat, speed, edges, curved):
        self.samples.append(Sample(self.s, x, z, h, hw, lat, speed, edges, self.piece_count, curved))
        self._s.append(self.s)

    def _width_at(self, d, length, width, taper):
        target = width / 2.0
        if taper <= 0 or abs(target - self.hw) < 1e-6:
            return target
        t = min(1.0, d / min(taper, max(length * 0.5, 0.01)))
        return self.hw + (target - self.hw) * t

    def straight(self, length, speed, width=None, edges=None, lat=None, taper=5.0):
        """A straight stretch; lat(d) gives the driving line's offset to the left at d metres in."""
        width = width if width is not None else self.hw * 2
        edges = self._edges(edges)
        n = max(1, int(round(length / STEP)))
        fx, fz = fwd(self.h)
        x0, z0, s0 = self.x, self.z, self.s
        start = 0 if not self.samples else 1
        for i in range(start, n + 1):
            d = length * i / n
            self.s = s0 + d
            hw = self._width_at(d, length, width, taper)
            self._push(x0 + fx * d, z0 + fz * d, self.h, hw, lat(d) if lat else 0.0, speed, edges, False)
        self.x, self.z = x0 + fx * length, z0 + fz * length
        self.s = s0 + length
        self.hw = width / 2.0
        self._road_strip((x0, z0), (self.x, self.z), width)
        self.piece_count += 1
        return s0

    def turn(self, radius, degrees, speed, width=None, edges=None, taper=4.0, lines=None):
        """An arc; positive degrees turn right, negative left."""
        width = width if width is not None else self.hw * 2
        edges = self._edges(edges)
        if radius - width / 2.0 < 1.5:
            raise ValueError(f"{self.title}: a turn of radius {radius} is too tight for a corridor {width} m wide")
        side = 1.0 if degrees > 0 else -1.0
        length = math.radians(abs(degrees)) * radius
        n = max(2, int(round(length / STEP)))
        # Centre of the arc: to the right for a right turn.
        lx, lz = left(self.h)
        cx, cz = self.x - lx * radius * side, self.z - lz * radius * side
        h0, s0 = self.h, self.s
        if not self.samples:
            raise ValueError(f"{self.title}: a course starts with a straight")
        first = len(self.samples) - 1
        for i in range(1, n + 1):
            d = length * i / n
            h = h0 - side * abs(degrees) * i / n
            hlx, hlz = left(h)
            x, z = cx + hlx * radius * side, cz + hlz * radius * side
            self.s = s0 + d
            self._push(x, z, h, self._width_at(d, length, width, taper), 0.0, speed, edges, True)
        self.x, self.z, self.h = self.samples[-1].x, self.samples[-1].z, h0 - side * abs(degrees)
        self.s = s0 + length
        self.hw = width / 2.0
        # Chords of the arc; edge lines only where the bend is gentle enough for straight lines to follow it.
        chords = max(1, int(math.ceil(length / 5.0)))
        arc = self.samples[first:]
        prev = (arc[0].x, arc[0].z)
        for k in range(1, chords + 1):
            p = arc[int(round(n * k / chords))]
            self._road_strip(prev, (p.x, p.z), width, lines if lines is not None else radius >= 18)
            prev = (p.x, p.z)
        self.piece_count += 1
        return s0

    def weave(self, length, points, speed, width=None, edges=None):
        """A straight corridor whose driving line swings through (d, lateral) points, easing in and out of each."""
        ctrl = [(0.0, 0.0)] + sorted(points) + [(length, 0.0)]

        def lat(d):
            for (a, la), (b, lb) in zip(ctrl, ctrl[1:]):
                if d <= b:
                    t = 0.0 if b <= a else (d - a) / (b - a)
                    return la + (lb - la) * (1 - math.cos(math.pi * t)) / 2
            return 0.0

        return self.straight(length, speed, width, edges, lat)

    def _road_strip(self, a, b, width, lines=True):
        if math.dist(a, b) < 0.05:
            return
        self.roads.append({"from": [r2(a[0]), r2(a[1])], "to": [r2(b[0]), r2(b[1])], "width": r2(width + 1.6), "lines": lines})

    # ---- placing things relative to the centre line ----

    def sample_at(self, s):
        """The sample nearest to s metres along the centre line."""
        i = bisect.bisect_left(self._s, s)
        if i >= len(self._s):
            return self.samples[-1]
        if i > 0 and s - self._s[i - 1] < self._s[i] - s:
            i -= 1
        return self.samples[i]

    def place(self, s, lateral, kind, turn=None):
        """An obstacle at s metres along the centre line, lateral metres to its left, turned against the heading
        (by default as it stands along an edge: barriers end to end)."""
        sm = self.sample_at(s)
        x, z = sm.at(lateral)
        self.items.append((kind, x, z, sm.h + (EDGE_TURN.get(kind, 0.0) if turn is None else turn)))

    def place_line(self, s, lat_from, lat_to, kind, spacing):
        """A line of obstacles across the corridor at s, from one lateral offset to another."""
        n = max(0, int(math.floor(abs(lat_to - lat_from) / spacing + 1e-6)))
        for k in range(n + 1):
            lat = lat_from + (lat_to - lat_from) * (k / n if n else 0)
            self.place(s, lat, kind, 0.0)

    def gate(self, s, centre, opening, kind="barrier"):
        """Closes the corridor at s but for an opening of the given width around a lateral offset."""
        sm = self.sample_at(s)
        hw = sm.hw
        pad = BOX[kind][0] if kind in BOX else RADIUS.get(kind, 0.3)
        spacing = 2 * pad + (0.05 if kind in BOX else 0.45)
        for lo, hi in ((centre + opening / 2 + pad, hw), (centre - opening / 2 - pad, -hw)):
            if (hi - lo) * (1 if hi > lo else -1) < -0.01:
                continue
            span = abs(hi - lo)
            n = max(0, int(math.ceil(span / spacing - 1e-6)))
            for k in range(n + 1):
                lat = lo + (hi - lo) * (k / n if n else 0)
                self.place(s, lat, kind, 0.0)

    def pad(self, s, size=3.0):
        sm = self.sample_at(s)
        x, z = sm.drive()
        size = min(size, sm.hw * 2 - 1.4)
        self.pads.append({"x": r2(x), "z": r2(z), "yaw": r1(sm.h), "width": r2(size), "length": r2(size)})

    # ---- the finish ----

    def finish_bay(self, kind, speed, approach, bay_width, bay_length=7.5, right_side="cone", end="barrier"):
        """
        The last straight and the bay at its end. The zone is the far end of the painted bay, so the car stops with
        all four wheels in the paint. The passenger gets out on the left and walks to the kerb, so that side stays
        open; the right side and the end are closed.
        """
        width = max(bay_width + 2.4, 5.0)
        self.straight(approach, speed, width, (self.edge, right_side))
        s_bay = self.s
        self.straight(bay_length + 4.0, speed, width, (None, right_side), taper=0)
        zone_length = bay_length - 2 * CAR_HALF_LENGTH - 0.3
        zone_mid = s_bay + bay_length - zone_length / 2
        sm = self.sample_at(zone_mid)
        self.bay = (s_bay, bay_length, bay_width, zone_mid)
        self.finish = {"type": kind, "x": r2(sm.x), "z": r2(sm.z), "yaw": r1(sm.h), "width": r2(bay_width),
                       "length": r2(zone_length), "bay": r2(bay_length)}
        end_s = s_bay + bay_length + 3.5
        if end == "barrier":
            self.place_line(end_s, -width / 2, width / 2, "barrier", 2.05)
        else:
            self.place_line(end_s, -width / 2, width / 2, end, EDGE_STEP[end])
        # Open the left edge where the car stops and the passenger steps out.
        for smp in self.samples:
            if s_bay - 9.0 <= smp.s <= end_s + 1:
                smp.edges = (None, smp.edges[1])
        # The kerb: a bench and a lamp beyond the drop-off, and no scenery in the passenger's way.
        stop = self.sample_at(s_bay + 2.0)
        bx, bz = stop.at(width / 2 + 4.8)
        self.scenery.append({"kind": "bench", "x": r2(bx), "z": r2(bz), "yaw": r1(wrap(stop.h - 90))})
        lamp = self.sample_at(s_bay + 6.0)
        lx, lz = lamp.at(width / 2 + 5.5)
        self.scenery.append({"kind": "lamp", "x": r2(lx), "z": r2(lz), "yaw": r1(wrap(lamp.h - 90))})
        for d in (-4.0, 2.0, 7.0):
            p = self.sample_at(s_bay + d).at(width / 2 + 3.2)
            self.no_scenery.append((p[0], p[1], 4.5))

    # ---- building the file ----

    def build(self, start_apron=True):
        self._edge_items()
        self._dedupe()
        data = {
            "index": self.index,
            "title": self.title,
            "start": {"x": 0, "z": 0, "yaw": 0},
            "finish": self.finish,
            "effect": None,
            "pads": self.pads,
            "obstacles": [],
            "rows": [],
            "scenery": [],
            "roads": [],
            "path": self._path(),
        }
        if start_apron:
            data["roads"].append({"from": [0, -7], "to": [0, 6], "width": 13, "lines": False})
        data["roads"].extend(self.roads)
        singles, rows = compress(self.items)
        data["obstacles"] = [{"kind": k, "x": r2(x), "z": r2(z), "yaw": r1(wrap(y))} for k, x, z, y in singles]
        data["rows"] = rows
        data["scenery"] = self.scenery
        for r in data["roads"]:
            if r.get("lines", True):
                r.pop("lines", None)
        return data

    def _edge_items(self):
        """Edge obstacles every few metres along each side; the first ten metres are the open start apron."""
        for side, sign in ((0, 1.0), (1, -1.0)):
            kind, acc, last = None, 0.0, None
            prev = None
            for sm in self.samples:
                k = sm.edges[side] if sm.s >= 10.0 else None
                p = sm.at(sign * sm.hw)
                if k != kind:
                    kind, acc = k, None
                if k is None:
                    prev = p
                    continue
                step = self.step if (self.step and k == "cone") else EDGE_STEP[k]
                if acc is None:
                    acc = step  # place at the start of a run
                elif prev is not None:
                    acc += math.dist(prev, p)
                prev = p
                if acc >= step - 1e-6:
                    if last is None or math.dist(last, p) > 0.6 * step:
                        self.items.append((k, p[0], p[1], sm.h + EDGE_TURN.get(k, 0.0)))
                        last = p
                    acc = 0.0

    def _dedupe(self):
        """Drops an item that stands on one placed before it: features go first, so edge items give way to them."""
        kept, grid = [], {}
        for item in self.items:
            gx, gz = int(math.floor(item[1])), int(math.floor(item[2]))
            near = [o for dx in (-1, 0, 1) for dz in (-1, 0, 1) for o in grid.get((gx + dx, gz + dz), ())]
            if all(math.hypot(item[1] - o[1], item[2] - o[2]) > 0.75 for o in near):
                kept.append(item)
                grid.setdefault((gx, gz), []).append(item)
        self.items = kept

    def _path(self):
        """The driving line, a point every 4 m on straights and 2 m where it curves, ending in the bay's middle."""
        pts = []
        end_s = None
        if self.bay is not None:
            end_s = self.bay[3]
        last_s = -1e9
        for i, sm in enumerate(self.samples):
            if end_s is not None and sm.s > end_s + 1e-6:
                break
            nxt = self.samples[i + 1] if i + 1 < len(self.samples) else None
            bending = sm.curved or abs(sm.lat) > 0.01 or (nxt is not None and abs(nxt.lat - sm.lat) > 1e-4)
            spacing = 2.0 if bending else 4.0
            changed = pts and pts[-1]["speed"] != sm.speed
            if i == 0 or sm.s - last_s >= spacing - 1e-6 or changed:
                x, z = sm.drive()
                pts.append({"x": r2(x), "z": r2(z), "speed": sm.speed})
                last_s = sm.s
        end = self.sample_at(end_s) if end_s is not None else self.samples[-1]
        x, z = end.drive()
        if math.dist((pts[-1]["x"], pts[-1]["z"]), (x, z)) > 0.3:
            pts.append({"x": r2(x), "z": r2(z), "speed": 8})
        else:
            pts[-1]["speed"] = 8
        return pts


def r1(v):
    v = round(v, 1)
    return 0 if v == 0 else (int(v) if v == int(v) else v)


def r2(v):
    v = round(v, 2)
    return 0 if v == 0 else (int(v) if v == int(v) else v)


def compress(items):
    """Runs of three or more equally spaced, equally turned items on a line become rows; the rest stay single."""
    singles, rows = [], []
    i = 0
    while i < len(items):
        j = i + 1
        if j < len(items) and items[j][0] == items[i][0]:
            k0, x0, z0, y0 = items[i]
            dx, dz = items[j][1] - x0, items[j][2] - z0
            spacing = math.hypot(dx, dz)
            row_dir = heading_of(dx, dz) if spacing > 0 else 0
            turn = wrap(y0 - row_dir)
            ok = spacing > 0.4 and abs(wrap(items[j][3] - y0)) < 0.05
            while ok and j + 1 < len(items):
                kk, x, z, y = items[j + 1]
                m = j + 1 - i
                if kk != k0 or math.hypot(x - (x0 + dx * m), z - (z0 + dz * m)) > 0.01 or abs(wrap(y - y0)) > 0.05:
                    break
                j += 1
            if ok and j - i >= 2:
                x1, z1 = items[j][1], items[j][2]
                row = {"kind": k0, "from": [r2(x0), r2(z0)], "to": [r2(x1), r2(z1)], "step": round(spacing * 0.98, 3)}
                t = r1(turn)
                if t:
                    row["turn"] = t
                rows.append(row)
                i = j + 1
                continue
        singles.append(items[i])
        i += 1
    return singles, rows


def expand(data):
    """Every obstacle of a level file as the game lays it out: (kind, x, z, yaw)."""
    out = [(o["kind"], o["x"], o["z"], o.get("yaw", 0)) for o in data["obstacles"]]
    for r in data["rows"]:
        (ax, az), (bx, bz) = r["from"], r["to"]
        length = math.hypot(bx - ax, bz - az)
        n = max(1, int(math.floor(length / r["step"])))
        yaw = heading_of(bx - ax, bz - az) + r.get("turn", 0)
        for i in range(n + 1):
            t = i / n
            out.append((r["kind"], ax + (bx - ax) * t, az + (bz - az) * t, yaw))
    return out


def obstacle_distance(item, x, z):
    """Distance from a point to the obstacle's footprint."""
    kind, ox, oz, yaw = item
    if kind in BOX:
        hl, hw = BOX[kind]
        # Local x of the item: (cos yaw, -sin yaw).
        r = math.radians(yaw)
        ux, uz = math.cos(r), -math.sin(r)
        vx, vz = math.sin(r), math.cos(r)
        px, pz = x - ox, z - oz
        a, b = px * ux + pz * uz, px * vx + pz * vz
        da, db = max(0.0, abs(a) - hl), max(0.0, abs(b) - hw)
        return math.hypot(da, db)
    return math.hypot(x - ox, z - oz) - RADIUS.get(kind, 0.4)


# ---- scenery ----

START_CLEAR = (-4.0, 13.5, -8.0, 12.0)  # x from, x to, z from, z to: the passenger's walk and the start camera's view

NEAR = {"bush", "fence", "hedge", "bench", "chevron"}
FAR = {"house", "tower"}


def dress(course, rng, kinds, every=9.0, lamps_every=None, lamp_side=0):
    """
    Scenery along both sides of the course: the level's kinds at random spots clear of every part of the corridor,
    lamps at a regular spacing facing the road, and a warning board on the outside of each sharp bend.
    """
    placed = [(s["x"], s["z"], SCENERY_CLEAR[s["kind"]]) for s in course.scenery]

    def clear(x, z, room):
        if START_CLEAR[0] - room < x < START_CLEAR[1] + room and START_CLEAR[2] - room < z < START_CLEAR[3] + room:
            return False
        for px, pz, pr in placed:
            if math.hypot(x - px, z - pz) < room + pr + 0.6:
                return False
        for nx, nz, nr in course.no_scenery:
            if math.hypot(x - nx, z - nz) < nr + room:
                return False
        for sm in course.samples[::4]:
            if math.hypot(x - sm.x, z - sm.z) < sm.hw + room + 0.4:
                return False
        for item in course.items:
            if obstacle_distance(item, x, z) < room + 0.3:
                return False
        return True

    def add(kind, x, z, yaw):
        course.scenery.append({"kind": kind, "x": r2(x), "z": r2(z), "yaw": r1(wrap(yaw))})
        placed.append((x, z, SCENERY_CLEAR[kind]))

    total = course.samples[-1].s
    if lamps_every:
        s, side = 14.0, lamp_side
        while s < total - 6:
            sm = course.sample_at(s)
            sign = 1.0 if side == 0 else -1.0
            x, z = sm.at(sign * (sm.hw + 1.3))
            lx, lz = left(sm.h)
            if clear(x, z, SCENERY_CLEAR["lamp"]):
                add("lamp", x, z, heading_of(-sign * lx, -sign * lz))
            s += lamps_every
            side = 1 - side if lamp_side == 2 else side

    # Warning boards on the outside of sharp bends, facing the driver coming up to them.
    piece_starts = {}
    for sm in course.samples:
        if sm.curved and sm.piece not in piece_starts:
            piece_starts[sm.piece] = sm
    for piece, sm in piece_starts.items():
        arc = [q for q in course.samples if q.piece == piece]
        turned = wrap(arc[-1].h - arc[0].h)
        if abs(turned) < 50 or arc[-1].s - arc[0].s < 6:
            continue
        outside = 1.0 if turned < 0 else -1.0  # a right turn (heading falling) has its outside on the left
        at = course.sample_at(arc[0].s + min(4.0, (arc[-1].s - arc[0].s) / 3))
        x, z = at.at(outside * (at.hw + 1.6))
        if clear(x, z, SCENERY_CLEAR["chevron"]):
            add("chevron", x, z, at.h + 180)

    names = [k for k, _ in kinds]
    weights = [w for _, w in kinds]
    s = 6.0
    while s < total + 8:
        sm = course.sample_at(min(s, total))
        for sign in (1.0, -1.0):
            kind = pick(rng, names, weights)
            room = SCENERY_CLEAR[kind]
            if kind in NEAR:
                off = 2.0 + rng.random() * 3.0
            elif kind in FAR:
                off = 8.0 + rng.random() * 8.0
            else:
                off = 3.5 + rng.random() * 8.0
            jitter = (rng.random() - 0.5) * every * 0.6
            base = course.sample_at(min(max(0.0, s + jitter), total))
            x, z = base.at(sign * (base.hw + room + off))
            if kind in ("fence", "hedge"):
                yaw = base.h - 90
            elif kind in FAR or kind == "bench":
                # Buildings and benches face the road.
                lx, lz = left(base.h)
                yaw = heading_of(-sign * lx, -sign * lz)
            else:
                yaw = rng.random() * 360
            if clear(x, z, room):
                add(kind, x, z, yaw)
        s += every

    # A backdrop of buildings further out, so that the horizon is not bare.
    far = [n for n in names if n in FAR] or ["house"]
    s = 10.0
    while s < total + 10:
        base = course.sample_at(min(s, total))
        for sign in (1.0, -1.0):
            kind = far[int(rng.random() * len(far)) % len(far)]
            x, z = base.at(sign * (base.hw + 18.0 + rng.random() * 14.0))
            lx, lz = left(base.h)
            if clear(x, z, SCENERY_CLEAR[kind]):
                add(kind, x, z, heading_of(-sign * lx, -sign * lz))
        s += 22.0


def pick(rng, names, weights):
    t = rng.random() * sum(weights)
    for n, w in zip(names, weights):
        t -= w
        if t <= 0:
            return n
    return names[-1]


class Rng:
    """A small linear congruential generator, so the layout never depends on the Python version."""

    def __init__(self, seed):
        self.state = (seed * 2654435761 + 12345) & 0xFFFFFFFF

    def random(self):
        self.state = (self.state * 1664525 + 1013904223) & 0xFFFFFFFF
        return self.state / 4294967296.0
