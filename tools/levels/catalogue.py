"""The 60 free-drive courses: Day 0-19, Night 20-39, New 40-59. Each mode starts wide and short and ends long and
tight; every level from the sixth of its mode on bends or gates its way so that no straight line gets through."""

import math

from course import RADIUS, r2


class Knobs:
    """How hard a level of a mode is: t runs from 0 (first) to 1 (twentieth)."""

    def __init__(self, k):
        t = k / 19.0
        self.t = t
        self.w = round(11.0 - 5.4 * t, 1)  # corridor on straights
        self.wb = round(self.w + 2.2 - 0.6 * t, 1)  # corridor in bends
        self.fast = round(30 + 12 * t)  # km/h on straights
        self.gate = round(20 - 4 * t)  # km/h through gates
        self.opening = round(6.0 - 2.0 * t, 1)  # gate openings
        self.step = round(3.0 - 0.6 * t, 2)  # cone spacing on the edges
        self.room = 0.55 if t > 0.6 else 0.7  # least room beside the car the generator accepts


def bend_speed(radius):
    """A steady bend at about 3 m/s² across the car, kept between 12 and 25 km/h."""
    return round(max(12.0, min(25.0, 3.6 * math.sqrt(3.0 * radius))))


def weave_speed(swing, half_wave):
    """The same for a cosine swing of a given size over half a wavelength."""
    curvature = abs(swing) * math.pi ** 2 / (2 * half_wave ** 2)
    return bend_speed(1.0 / max(curvature, 1e-3))


# ---- pieces, in the level designer's words ----

def run(c, k, length, speed=None, width=None, edges=None):
    c.straight(length, speed or k.fast, width or k.w, edges)


def bend(c, k, radius, degrees, edges=None, width=None):
    if edges is None:
        # A right turn has its outside on the left.
        edges = (c.bend_edge, c.edge) if degrees > 0 else (c.edge, c.bend_edge)
    c.turn(radius, degrees, bend_speed(radius), width or k.wb, edges)


def sbend(c, k, radius, degrees, gap=4.0, edges=None):
    bend(c, k, radius, degrees, edges)
    if gap:
        run(c, k, gap, bend_speed(radius), k.wb, edges)
    bend(c, k, radius, -degrees, edges)


def slalom(c, k, markers, swing, half_wave, marker="cone", first=1, width=None, lead=None):
    """Markers on the centre line every half wavelength; the driving line passes them on alternate sides."""
    lead = lead if lead is not None else half_wave
    length = lead + half_wave * (markers - 1) + half_wave
    pts = [(lead + half_wave * i, first * swing * (1 if i % 2 == 0 else -1)) for i in range(markers)]
    width = width or max(k.w, 2 * (swing + RADIUS.get(marker, 0.3) + 0.9 + 1.3 - 0.4 * k.t))
    s0 = c.s
    c.weave(length, pts, weave_speed(2 * swing, half_wave), width)
    for d, _ in pts:
        c.place(s0 + d, 0.0, marker)


def gates(c, k, count, spacing, opening=None, kind="barrier", offsets=None, speed=None):
    """Gates across the corridor; with offsets the openings step from side to side and the line weaves through."""
    opening = opening or k.opening
    offsets = offsets or [0.0] * count
    length = spacing * (count + 1)
    pts = [(spacing * (i + 1), offsets[i]) for i in range(count)]
    swing = max([abs(a - b) for a, b in zip([0.0] + offsets, offsets + [0.0])])
    speed = speed or min(k.gate, weave_speed(swing, spacing) if swing else k.gate)
    width = max(k.w, opening + 2 * max(map(abs, offsets)) + 3.0)
    s0 = c.s
    if any(offsets):
        c.weave(length, pts, speed, width)
    else:
        c.straight(length, speed, width)
    for d, off in pts:
        c.gate(s0 + d, off, opening, kind)


def chicane(c, k, side, depth, length=10.0, kind="barrel", cover="block", speed=None):
    """Roadworks reaching depth metres in from one side (1 left, -1 right): the line swings round them and back."""
    width = max(k.w, depth + 4.6)
    hw = width / 2
    run_in = 10.0
    # The driving line keeps to the middle of the room that is left.
    free_mid = -side * depth / 2
    speed = speed or min(k.gate + 2, weave_speed(abs(free_mid), run_in))
    s0 = c.s
    c.weave(run_in + length + run_in, [(run_in, free_mid), (run_in + length, free_mid)], speed, width)
    # A fence of the first kind along the works' edge, the second kind filling in behind it.
    edge = side * (hw - depth)
    n = max(2, int(length / 1.6))
    for i in range(n + 1):
        c.place(s0 + run_in + length * i / n, edge, kind)
    if cover:
        for i in range(1, n, 2):
            lat = (edge + side * hw) / 2
            if abs(lat - edge) > 1.0:
                c.place(s0 + run_in + length * i / n, lat, cover)
    # Tapers of cones from the road's edge out to the works, so that the works are seen coming.
    for j in range(1, 4):
        f = j / 4
        c.place(s0 + run_in * (0.35 + 0.65 * f) - 1.0, side * (hw - depth * f), "cone")
        c.place(s0 + run_in + length + run_in * 0.65 * (1 - f) + 1.0, side * (hw - depth * f), "cone")


def roundabout(c, k, ring, exit_left, entry=8.0, island="tyres", width=None, centre="tree"):
    """
    Round a central island, keeping it on the left: veer right onto the ring, follow it, veer right off it.
    exit_left is the overall change of direction to the left: 0 straight on, 90 left, -60 a short right.
    """
    width = width or max(k.wb, 7.0)
    theta = math.degrees(math.acos(entry / (ring + entry)))
    sweep = 2 * theta + exit_left
    if sweep < 25:
        raise ValueError("that exit leaves too little of the ring")
    speed = min(bend_speed(ring), bend_speed(entry) + 2)
    c.turn(entry, theta, bend_speed(entry), width, None)
    sm = c.samples[-1]
    # The ring's centre: to the left of the car where it joins the ring.
    lx, lz = math.cos(math.radians(sm.h)), -math.sin(math.radians(sm.h))
    cx, cz = sm.x + lx * ring, sm.z + lz * ring
    c.turn(ring, -sweep, speed, width, (None, c.edge))
    c.turn(entry, theta, bend_speed(entry), width, None)
    # The island: a full ring of its kind just inside the lane, and something to look at in the middle.
    r = ring - width / 2
    n = max(8, int(2 * math.pi * r / 1.3))
    for i in range(n):
        a = 2 * math.pi * i / n
        c.items.append((island, cx + r * math.cos(a), cz + r * math.sin(a), 0.0))
    if centre:
        c.scenery.append({"kind": centre, "x": r2(cx), "z": r2(cz), "yaw": 0})
        for i in range(4):
            a = 2 * math.pi * (i + 0.5) / 4
            if r > 3.5:
                c.scenery.append({"kind": "bush", "x": r2(cx + (r - 1.8) * math.cos(a)), "z": r2(cz + (r - 1.8) * math.sin(a)), "yaw": 0})
    # The rest of the ring: its road all round and its outer edge wherever no lane of the course crosses it.
    chords = max(12, int(2 * math.pi * ring / 5))
    for i in range(chords):
        a0, a1 = 2 * math.pi * i / chords, 2 * math.pi * (i + 1) / chords
        c._road_strip((cx + ring * math.cos(a0), cz + ring * math.sin(a0)), (cx + ring * math.cos(a1), cz + ring * math.sin(a1)), width, False)
    outer = ring + width / 2
    n = int(2 * math.pi * outer / 2.5)
    for i in range(n):
        a = 2 * math.pi * i / n
        x, z = cx + outer * math.cos(a), cz + outer * math.sin(a)
        if all(math.hypot(x - q.x, z - q.z) > q.hw + 0.8 for q in c.samples[::2]):
            c.items.append(("cone", x, z, 0.0))
    c.no_scenery.append((cx, cz, ring + width / 2 + 1))


def lane(c, k, length, width, kind="barrier", speed=None):
    """A long narrow lane between walls."""
    c.straight(length, speed or max(k.gate, k.fast - 8), width, kind)


def parked_street(c, k, count, spacing, speed=None):
    """Cars parked alternately on each side, nose to tail with the traffic: the line weaves between them."""
    width = max(k.w, 7.0)
    hw = width / 2
    length = spacing * (count + 1)
    swing = 1.4  # off the middle, away from each parked car
    pts = [(spacing * (i + 1), -swing if i % 2 == 0 else swing) for i in range(count)]
    speed = speed or min(k.gate, weave_speed(2 * swing, spacing))
    s0 = c.s
    c.weave(length, pts, speed, width)
    for i in range(count):
        side = 1 if i % 2 == 0 else -1
        c.place(s0 + spacing * (i + 1), side * (hw - 1.1), "parked")


def finish(c, k, kind, approach=None, parked=0, right="cone", end="barrier", bay=None):
    bay_width = bay or round(max(3.6, 6.0 - 2.0 * k.t), 1)
    approach = approach or (20.0 if kind == "Finish1" else 12.0)
    speed = 13 if kind == "Finish1" else 16
    if parked:
        right = None
    c.finish_bay(kind, speed, approach, bay_width, right_side=right, end=end)
    s_bay, bay_len = c.bay[0], c.bay[1]
    for i in range(parked):
        # Cars in the neighbouring bays, nose in like ours.
        c.place(s_bay + bay_len / 2, -(bay_width / 2 + 1.5 + 2.9 * i), "parked")
    if parked:
        c.place_line(s_bay - 4.0, -(bay_width / 2 + 0.6), -(bay_width / 2 + 2.9 * parked), "bollard", 1.4)


def auto_pads(c, count, size=3.0):
    """Pads spread along the course on its plainer stretches, clear of the start and the finish."""
    end = c.bay[0] - 10 if c.bay else c.s - 10
    for i in range(count):
        want = 14 + (end - 14) * (i + 0.5) / count
        best = None
        for sm in c.samples:
            if abs(sm.s - want) > 20 or sm.curved or abs(sm.lat) > 0.01 or sm.s < 14 or sm.s > end:
                continue
            if best is None or abs(sm.s - want) < abs(best.s - want):
                best = sm
        if best is None:
            best = c.sample_at(want)
        c.pad(best.s, size)


# ---- the levels ----

LEVELS = {}


def level(index, title):
    def register(fn):
        LEVELS[index] = (title, fn)
        return fn
    return register


# Day: cones on grass and concrete, trees and houses.

@level(0, "First pick-up")
def _(c, k):
    run(c, k, 56)
    finish(c, k, "Finish", approach=10)


@level(1, "Gentle bend")
def _(c, k):
    run(c, k, 24)
    bend(c, k, 30, -30)
    run(c, k, 8)
    bend(c, k, 30, 30)
    finish(c, k, "Finish1", approach=20)


@level(2, "Three cones")
def _(c, k):
    run(c, k, 18)
    slalom(c, k, 3, 2.4, 13)
    run(c, k, 10)
    finish(c, k, "Finish")


@level(3, "Corner shop")
def _(c, k):
    run(c, k, 34)
    bend(c, k, 18, 90)
    run(c, k, 16)
    finish(c, k, "Finish")


@level(4, "First gates")
def _(c, k):
    run(c, k, 22)
    gates(c, k, 2, 14, opening=6.5)
    run(c, k, 8)
    finish(c, k, "Finish1")


@level(5, "Left, then right")
def _(c, k):
    run(c, k, 22)
    sbend(c, k, 16, -50, gap=8)
    run(c, k, 14)
    finish(c, k, "Finish")


@level(6, "Five-cone slalom")
def _(c, k):
    run(c, k, 16)
    slalom(c, k, 5, 2.3, 12, first=-1)
    run(c, k, 10)
    bend(c, k, 16, 60)
    finish(c, k, "Finish1")


@level(7, "Parking practice")
def _(c, k):
    run(c, k, 26)
    bend(c, k, 15, -90)
    run(c, k, 20)
    bend(c, k, 14, 90)
    finish(c, k, "Finish1", parked=2)


@level(8, "Round the green")
def _(c, k):
    run(c, k, 24)
    roundabout(c, k, 13, 0, entry=9, island="tyres")
    run(c, k, 16)
    gates(c, k, 1, 10)
    finish(c, k, "Finish")


@level(9, "Hairpin")
def _(c, k):
    run(c, k, 30)
    bend(c, k, 11, 180)
    run(c, k, 18)
    slalom(c, k, 3, 2.2, 12)
    finish(c, k, "Finish")


@level(10, "Gate run")
def _(c, k):
    run(c, k, 18)
    bend(c, k, 14, 45)
    gates(c, k, 4, 12)
    bend(c, k, 14, -45)
    run(c, k, 12)
    finish(c, k, "Finish1")


@level(11, "Roadworks ahead")
def _(c, k):
    run(c, k, 20)
    chicane(c, k, 1, 3.0)
    run(c, k, 8)
    bend(c, k, 13, -75)
    chicane(c, k, -1, 3.0, kind="barrel", cover="tyres")
    run(c, k, 8)
    finish(c, k, "Finish")


@level(12, "Zig-zag")
def _(c, k):
    run(c, k, 18)
    bend(c, k, 12, 55)
    run(c, k, 8)
    bend(c, k, 12, -110)
    run(c, k, 8)
    bend(c, k, 12, 110)
    run(c, k, 8)
    bend(c, k, 12, -55)
    finish(c, k, "Finish1")


@level(13, "The long slalom")
def _(c, k):
    run(c, k, 16)
    slalom(c, k, 7, 2.2, 12)
    bend(c, k, 13, -90)
    run(c, k, 14)
    gates(c, k, 2, 12)
    finish(c, k, "Finish")


@level(14, "Double hairpin")
def _(c, k):
    run(c, k, 26)
    bend(c, k, 10.5, 180)
    run(c, k, 26)
    bend(c, k, 10.5, -180)
    run(c, k, 14)
    finish(c, k, "Finish1")


@level(15, "Market square")
def _(c, k):
    run(c, k, 22)
    roundabout(c, k, 12, 90, entry=8)
    run(c, k, 14)
    chicane(c, k, -1, 3.2)
    run(c, k, 8)
    bend(c, k, 12, -90)
    finish(c, k, "Finish1", parked=2)


@level(16, "Narrow lane")
def _(c, k):
    run(c, k, 18)
    bend(c, k, 12, 60)
    lane(c, k, 34, 4.8)
    bend(c, k, 12, -60)
    slalom(c, k, 4, 2.1, 11)
    run(c, k, 8)
    finish(c, k, "Finish")


@level(17, "Turn and turn about")
def _(c, k):
    run(c, k, 16)
    bend(c, k, 10, -90)
    gates(c, k, 3, 11, offsets=[1.2, -1.2, 1.2])
    bend(c, k, 10, 90)
    run(c, k, 10)
    bend(c, k, 10, 90)
    slalom(c, k, 3, 2.1, 11)
    bend(c, k, 10, -90)
    finish(c, k, "Finish")


@level(18, "Cone maze")
def _(c, k):
    run(c, k, 16)
    gates(c, k, 3, 11, offsets=[-1.3, 1.3, -1.3])
    bend(c, k, 9.5, 180)
    slalom(c, k, 5, 2.1, 11)
    bend(c, k, 10, -90)
    chicane(c, k, 1, 3.0)
    run(c, k, 8)
    finish(c, k, "Finish1")


@level(19, "Day finale")
def _(c, k):
    run(c, k, 16)
    slalom(c, k, 4, 2.1, 11)
    bend(c, k, 10, 90)
    gates(c, k, 3, 11, offsets=[1.2, -1.2, 1.2])
    roundabout(c, k, 11, -60, entry=8)
    run(c, k, 10)
    bend(c, k, 9.5, -180)
    chicane(c, k, -1, 2.8)
    run(c, k, 8)
    bend(c, k, 10, 90)
    finish(c, k, "Finish1", parked=2)


# Night: the same lessons after dark, lamps along the way, barriers round the outside of bends and barrels.

@level(20, "Night run")
def _(c, k):
    run(c, k, 34)
    gates(c, k, 1, 12, opening=7.0, kind="barrel")
    finish(c, k, "Finish", approach=10)


@level(21, "Lamplit bend")
def _(c, k):
    run(c, k, 26)
    bend(c, k, 20, -90)
    run(c, k, 10)
    finish(c, k, "Finish1")


@level(22, "Barrel weave")
def _(c, k):
    run(c, k, 18)
    slalom(c, k, 3, 2.4, 13, marker="barrel", first=-1)
    run(c, k, 8)
    finish(c, k, "Finish")


@level(23, "After hours")
def _(c, k):
    run(c, k, 22)
    bend(c, k, 20, 55)
    run(c, k, 10)
    bend(c, k, 20, -55)
    finish(c, k, "Finish1")


@level(24, "Night gates")
def _(c, k):
    run(c, k, 18)
    gates(c, k, 3, 13, opening=6.2)
    run(c, k, 6)
    finish(c, k, "Finish")


@level(25, "Back alley")
def _(c, k):
    run(c, k, 24)
    bend(c, k, 14, -90)
    lane(c, k, 26, 7.0)
    bend(c, k, 14, 90)
    run(c, k, 10)
    finish(c, k, "Finish")


@level(26, "Car park at night")
def _(c, k):
    run(c, k, 20)
    bend(c, k, 14, 90)
    run(c, k, 12)
    gates(c, k, 2, 12, kind="barrel")
    bend(c, k, 13, -90)
    finish(c, k, "Finish1", parked=3)


@level(27, "Ring road")
def _(c, k):
    run(c, k, 22)
    roundabout(c, k, 13, 90, entry=8, island="barrel", centre="lamp")
    run(c, k, 14)
    slalom(c, k, 3, 2.3, 12, marker="barrel")
    finish(c, k, "Finish")


@level(28, "Dead end")
def _(c, k):
    run(c, k, 32)
    bend(c, k, 11, -180)
    run(c, k, 14)
    chicane(c, k, 1, 3.0, kind="barrel", cover="block")
    run(c, k, 6)
    finish(c, k, "Finish1")


@level(29, "Barrier chicane")
def _(c, k):
    run(c, k, 16)
    chicane(c, k, 1, 3.0, kind="barrier", cover="barrel")
    run(c, k, 4)
    chicane(c, k, -1, 3.0, kind="barrier", cover="barrel")
    run(c, k, 6)
    bend(c, k, 12, 90)
    finish(c, k, "Finish")


@level(30, "Docklands")
def _(c, k):
    run(c, k, 18)
    bend(c, k, 12, -70)
    gates(c, k, 1, 10, kind="barrel")
    bend(c, k, 12, 140)
    gates(c, k, 1, 10, kind="barrel")
    bend(c, k, 12, -140)
    run(c, k, 6)
    bend(c, k, 12, 70)
    finish(c, k, "Finish1")


@level(31, "Night slalom")
def _(c, k):
    run(c, k, 16)
    slalom(c, k, 6, 2.2, 12, marker="barrel", first=-1)
    bend(c, k, 10.5, 180)
    run(c, k, 16)
    slalom(c, k, 3, 2.2, 12)
    finish(c, k, "Finish")


@level(32, "Tunnel run")
def _(c, k):
    run(c, k, 16)
    bend(c, k, 12, 45)
    lane(c, k, 24, 5.4)
    c.turn(14, -90, bend_speed(14), 6.6, "barrier")
    lane(c, k, 20, 5.4)
    bend(c, k, 12, 45)
    run(c, k, 6)
    finish(c, k, "Finish1")


@level(33, "Two roundabouts")
def _(c, k):
    run(c, k, 20)
    roundabout(c, k, 11, 0, entry=8, island="barrel", centre="lamp")
    run(c, k, 14)
    roundabout(c, k, 11, 90, entry=8, island="tyres")
    run(c, k, 12)
    finish(c, k, "Finish")


@level(34, "Warehouse gates")
def _(c, k):
    run(c, k, 16)
    bend(c, k, 11, 90)
    gates(c, k, 5, 10.5, offsets=[1.2, -1.2, 1.2, -1.2, 1.2])
    bend(c, k, 11, -90)
    run(c, k, 8)
    bend(c, k, 11, -90)
    finish(c, k, "Finish1", parked=3)


@level(35, "Serpentine")
def _(c, k):
    run(c, k, 24)
    bend(c, k, 10, 180)
    run(c, k, 20)
    bend(c, k, 10, -180)
    run(c, k, 20)
    bend(c, k, 10, 180)
    run(c, k, 14)
    finish(c, k, "Finish")


@level(36, "Night market")
def _(c, k):
    run(c, k, 16)
    parked_street(c, k, 4, 12)
    bend(c, k, 11, -90)
    chicane(c, k, 1, 2.8, kind="barrel", cover="block")
    run(c, k, 6)
    bend(c, k, 11, 90)
    gates(c, k, 2, 11, offsets=[-1.1, 1.1], kind="barrel")
    finish(c, k, "Finish1")


@level(37, "Harbour lights")
def _(c, k):
    run(c, k, 16)
    slalom(c, k, 4, 2.1, 11, marker="barrel")
    roundabout(c, k, 10, 0, entry=8, island="barrel", centre="lamp")
    run(c, k, 14)
    bend(c, k, 12, -180)
    gates(c, k, 3, 10.5, offsets=[1.1, -1.1, 1.1])
    bend(c, k, 10, 90)
    run(c, k, 8)
    finish(c, k, "Finish")


@level(38, "City lights")
def _(c, k):
    run(c, k, 16)
    bend(c, k, 10, -90)
    lane(c, k, 22, 5.0)
    bend(c, k, 10, 90)
    chicane(c, k, -1, 2.7, kind="barrier", cover="barrel")
    bend(c, k, 10, 90)
    slalom(c, k, 5, 2.1, 11, marker="barrel")
    bend(c, k, 10, -90)
    gates(c, k, 2, 10.5)
    finish(c, k, "Finish1")


@level(39, "Night finale")
def _(c, k):
    run(c, k, 16)
    gates(c, k, 3, 10.5, offsets=[-1.1, 1.1, -1.1], kind="barrel")
    bend(c, k, 9.5, 180)
    slalom(c, k, 5, 2.1, 11, marker="barrel", first=-1)
    roundabout(c, k, 11, 90, entry=8, island="barrel", centre="lamp")
    run(c, k, 8)
    chicane(c, k, 1, 2.7, kind="barrier", cover="barrel")
    bend(c, k, 10, -90)
    lane(c, k, 16, 4.8)
    bend(c, k, 10, 90)
    finish(c, k, "Finish1", parked=3)


# New: tyres, bollards, parked cars and concrete blocks; every fourth level from 43 on is driven at night.

@level(40, "New road")
def _(c, k):
    run(c, k, 22)
    c.place(22, 2.6, "barrel")
    run(c, k, 16)
    c.place(38, -2.6, "barrel")
    run(c, k, 12)
    finish(c, k, "Finish", approach=10)


@level(41, "Tyre wall")
def _(c, k):
    run(c, k, 24)
    bend(c, k, 18, 75)
    run(c, k, 10)
    finish(c, k, "Finish1")


@level(42, "Bollard slalom")
def _(c, k):
    run(c, k, 18)
    slalom(c, k, 4, 2.3, 12, marker="bollard")
    run(c, k, 8)
    finish(c, k, "Finish")


@level(43, "Night shift")
def _(c, k):
    run(c, k, 22)
    bend(c, k, 16, -60)
    gates(c, k, 2, 12, opening=6.4, kind="tyres")
    finish(c, k, "Finish1")


@level(44, "Kerbside")
def _(c, k):
    run(c, k, 22)
    parked_street(c, k, 3, 14)
    run(c, k, 4)
    finish(c, k, "Finish1", parked=2)


@level(45, "Tyre roundabout")
def _(c, k):
    run(c, k, 22)
    roundabout(c, k, 12, 90, entry=8, island="tyres")
    run(c, k, 14)
    finish(c, k, "Finish")


@level(46, "Bollard gates")
def _(c, k):
    run(c, k, 18)
    bend(c, k, 14, 45)
    gates(c, k, 3, 12, kind="bollard")
    bend(c, k, 14, -45)
    run(c, k, 6)
    finish(c, k, "Finish")


@level(47, "Midnight hairpin")
def _(c, k):
    run(c, k, 28)
    bend(c, k, 10.5, 180)
    run(c, k, 10)
    slalom(c, k, 3, 2.2, 12, marker="barrel")
    finish(c, k, "Finish1")


@level(48, "Parked street")
def _(c, k):
    run(c, k, 18)
    parked_street(c, k, 5, 13)
    bend(c, k, 12, -90)
    run(c, k, 8)
    finish(c, k, "Finish")


@level(49, "Loading bay")
def _(c, k):
    run(c, k, 18)
    chicane(c, k, -1, 3.0, kind="block", cover="tyres")
    bend(c, k, 12, 90)
    run(c, k, 10)
    bend(c, k, 12, 90)
    finish(c, k, "Finish1", parked=3)


@level(50, "Park loop")
def _(c, k):
    run(c, k, 18)
    slalom(c, k, 5, 2.2, 12, marker="tyres")
    roundabout(c, k, 12, 0, entry=8, island="tyres")
    run(c, k, 10)
    bend(c, k, 12, 60)
    finish(c, k, "Finish")


@level(51, "Night roundabouts")
def _(c, k):
    run(c, k, 20)
    roundabout(c, k, 11, -60, entry=8, island="tyres", centre="lamp")
    run(c, k, 12)
    roundabout(c, k, 11, 90, entry=8, island="barrel", centre="lamp")
    run(c, k, 10)
    gates(c, k, 2, 11, kind="tyres")
    finish(c, k, "Finish1")


@level(52, "Park avenue")
def _(c, k):
    run(c, k, 16)
    gates(c, k, 3, 11, offsets=[1.2, -1.2, 1.2], kind="bollard")
    bend(c, k, 10, -180)
    parked_street(c, k, 4, 12)
    bend(c, k, 11, 90)
    finish(c, k, "Finish")


@level(53, "Zig-zag by night")
def _(c, k):
    run(c, k, 16)
    bend(c, k, 11, 65)
    run(c, k, 6)
    bend(c, k, 11, -130)
    run(c, k, 6)
    bend(c, k, 11, 130)
    run(c, k, 6)
    bend(c, k, 11, -130)
    run(c, k, 6)
    bend(c, k, 11, 65)
    slalom(c, k, 3, 2.1, 11, marker="tyres")
    finish(c, k, "Finish1")


@level(54, "Container yard")
def _(c, k):
    run(c, k, 16)
    c.turn(12, 90, bend_speed(12), k.wb, "block")
    lane(c, k, 22, 5.2, kind="block")
    c.turn(12, -90, bend_speed(12), k.wb, "block")
    gates(c, k, 2, 11, kind="block", offsets=[-1.0, 1.0])
    c.turn(12, -90, bend_speed(12), k.wb, "block")
    lane(c, k, 16, 5.2, kind="block")
    finish(c, k, "Finish1", end="block")


@level(55, "Midnight maze")
def _(c, k):
    run(c, k, 16)
    gates(c, k, 3, 10.5, offsets=[-1.2, 1.2, -1.2], kind="tyres")
    bend(c, k, 9.5, 180)
    run(c, k, 10)
    chicane(c, k, -1, 2.8, kind="barrier", cover="tyres")
    bend(c, k, 9.5, -180)
    slalom(c, k, 4, 2.1, 11, marker="bollard")
    finish(c, k, "Finish")


@level(56, "Grand tour")
def _(c, k):
    run(c, k, 16)
    slalom(c, k, 4, 2.1, 11, marker="bollard", first=-1)
    bend(c, k, 10, 90)
    parked_street(c, k, 4, 12)
    roundabout(c, k, 11, 90, entry=8, island="tyres")
    run(c, k, 10)
    bend(c, k, 12, 180)
    gates(c, k, 3, 10.5, offsets=[1.1, -1.1, 1.1], kind="tyres")
    finish(c, k, "Finish1", parked=2)


@level(57, "Rush hour")
def _(c, k):
    run(c, k, 16)
    parked_street(c, k, 4, 12)
    roundabout(c, k, 11, -60, entry=8, island="tyres")
    run(c, k, 8)
    chicane(c, k, 1, 2.7, kind="block", cover="tyres")
    bend(c, k, 10, 90)
    parked_street(c, k, 3, 12)
    bend(c, k, 10, -90)
    finish(c, k, "Finish")


@level(58, "Tight squeeze")
def _(c, k):
    run(c, k, 16)
    bend(c, k, 10, -60)
    lane(c, k, 20, 4.8, kind="bollard")
    bend(c, k, 10, 120)
    slalom(c, k, 5, 2.1, 11, marker="bollard")
    bend(c, k, 10, -60)
    lane(c, k, 18, 4.8, kind="barrier")
    gates(c, k, 2, 10.5, kind="tyres", offsets=[-1.0, 1.0])
    finish(c, k, "Finish1", parked=3)


@level(59, "Last drop-off")
def _(c, k):
    run(c, k, 16)
    gates(c, k, 3, 10.5, offsets=[1.1, -1.1, 1.1], kind="tyres")
    bend(c, k, 9.5, -180)
    slalom(c, k, 5, 2.1, 11, marker="barrel")
    roundabout(c, k, 11, 90, entry=8, island="tyres", centre="lamp")
    run(c, k, 8)
    parked_street(c, k, 3, 12)
    bend(c, k, 10, 90)
    chicane(c, k, -1, 2.7, kind="barrier", cover="tyres")
    bend(c, k, 10, -90)
    finish(c, k, "Finish1", parked=3)
