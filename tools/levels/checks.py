"""Checks a generated level before it is written: room for the car along the path, no straight way through, a lined-up
finish bay, a course that does not run into itself, and everything on the floor."""

import math

from course import CAR_HALF_LENGTH, CAR_HALF_WIDTH, RADIUS, BOX, expand, heading_of, obstacle_distance, wrap

FLOOR_HALF = 280.0


def path_points(data, spacing=0.5):
    pts = [(p["x"], p["z"]) for p in data["path"]]
    out = []
    for (ax, az), (bx, bz) in zip(pts, pts[1:]):
        n = max(1, int(math.ceil(math.hypot(bx - ax, bz - az) / spacing)))
        for i in range(n):
            out.append((ax + (bx - ax) * i / n, az + (bz - az) * i / n))
    out.append(pts[-1])
    return out


def clearance(data, obstacles):
    """Least room, in metres, between the car's side and an obstacle while the car's centre is on the path."""
    least, where = 1e9, None
    pts = path_points(data)
    for kind, ox, oz, yaw in obstacles:
        reach = 6.0
        for x, z in pts:
            if abs(x - ox) > reach or abs(z - oz) > reach:
                continue
            d = obstacle_distance((kind, ox, oz, yaw), x, z) - CAR_HALF_WIDTH
            if d < least:
                least, where = d, (round(x, 1), round(z, 1), kind)
    return least, where


def footprint(item):
    """An obstacle as circles (x, z, radius): boxes as a string of circles along their long side."""
    kind, ox, oz, yaw = item
    if kind not in BOX:
        return [(ox, oz, RADIUS.get(kind, 0.4))]
    hl, hw = BOX[kind]
    r = math.radians(yaw)
    ux, uz = math.cos(r), -math.sin(r)
    if hw > hl:
        ux, uz, hl, hw = math.sin(r), math.cos(r), hw, hl
    n = max(1, int(math.ceil(2 * hl / 0.2)))
    return [(ox + ux * (-hl + 2 * hl * i / n), oz + uz * (-hl + 2 * hl * i / n), hw) for i in range(n + 1)]


def straight_hit(data, obstacles):
    """How far the car's centre gets, driven straight from the start, before the car first meets an obstacle."""
    h = math.radians(data["start"]["yaw"])
    fx, fz = math.sin(h), math.cos(h)
    lx, lz = fz, -fx
    sx, sz = data["start"]["x"], data["start"]["z"]
    best = None
    for item in obstacles:
        for cx, cz, r in footprint(item):
            ahead = (cx - sx) * fx + (cz - sz) * fz
            side = (cx - sx) * lx + (cz - sz) * lz
            # A little less than the car's half width: it must meet the obstacle squarely, not graze it.
            if ahead > 0 and abs(side) < CAR_HALF_WIDTH - 0.15 + r:
                d = ahead - CAR_HALF_LENGTH - r
                if best is None or d < best:
                    best = d
    return best


def finish_ahead(data):
    """Distance at which a car driven straight from the start would touch the finish zone, or None."""
    f = data["finish"]
    h = math.radians(f["yaw"])
    ux, uz = math.sin(h), math.cos(h)  # zone forward
    vx, vz = math.cos(h), -math.sin(h)  # zone side
    for k in range(0, 3000):
        d = k * 0.1
        px, pz = d * math.sin(math.radians(data["start"]["yaw"])) - f["x"], d * math.cos(math.radians(data["start"]["yaw"])) - f["z"]
        a, b = px * ux + pz * uz, px * vx + pz * vz
        if abs(a) < f["length"] / 2 + CAR_HALF_LENGTH and abs(b) < f["width"] / 2 + CAR_HALF_WIDTH:
            return d
    return None


def check(data, course, need_blocked, min_room):
    problems = []
    obstacles = expand(data)
    room, where = clearance(data, obstacles)
    if room < min_room:
        problems.append(f"only {room:.2f} m beside the path at {where}")

    if need_blocked:
        hit = straight_hit(data, obstacles)
        finish = finish_ahead(data)
        if hit is None:
            problems.append("driving straight from the start meets no obstacle")
        elif finish is not None and finish < hit:
            problems.append(f"driving straight reaches the finish ({finish:.0f} m) before an obstacle ({hit:.0f} m)")
        elif hit > 120:
            problems.append(f"driving straight meets the first obstacle only after {hit:.0f} m")

    f = data["finish"]
    path = data["path"]
    if f["type"] == "Finish1":
        # The detector wants the car within 4 degrees of the bay: the last 15 m of the path must lie along it.
        run = 0.0
        for a, b in zip(reversed(path[:-1]), reversed(path[1:])):
            seg = math.hypot(b["x"] - a["x"], b["z"] - a["z"])
            if abs(wrap(heading_of(b["x"] - a["x"], b["z"] - a["z"]) - f["yaw"])) > 0.5:
                break
            run += seg
        if run < 15.0:
            problems.append(f"only {run:.1f} m of straight approach into the Finish1 bay")

    # The corridor must not run into itself: parts far apart along it stay apart on the ground.
    sm = course.samples[::8]
    for i, a in enumerate(sm):
        for b in sm[i + 1:]:
            gap = a.hw + b.hw + 1.0
            if b.s - a.s > 2.2 * gap + 6 and math.hypot(a.x - b.x, a.z - b.z) < gap:
                problems.append(f"the course runs into itself near ({a.x:.0f}, {a.z:.0f}) and ({b.x:.0f}, {b.z:.0f})")
                break
        else:
            continue
        break

    xs = [s.x for s in course.samples] + [s["x"] for s in data["scenery"]]
    zs = [s.z for s in course.samples] + [s["z"] for s in data["scenery"]]
    if max(map(abs, xs + zs)) > FLOOR_HALF:
        problems.append("the course leaves the floor")
    return problems, room
