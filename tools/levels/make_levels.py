#!/usr/bin/env python3
"""Writes the 60 free-drive level files into content/levels from the courses in catalogue.py.

    python3 tools/levels/make_levels.py             # regenerate every level (same output every run)
    python3 tools/levels/make_levels.py --check     # only check that the committed files match and pass
    python3 tools/levels/make_levels.py 7 12        # just these levels

Each level is checked before it is written: room beside the car along the driving line, a lined-up straight
approach into a "Finish1" bay, no part of the course running into another, and, from the sixth level of each mode
on, no straight way from the start past the obstacles. Needs Python 3.8+, standard library only.
"""

import sys

sys.dont_write_bytecode = True  # keep __pycache__ out of the source tree

import json
import os

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from catalogue import LEVELS, Knobs, auto_pads  # noqa: E402
from checks import check  # noqa: E402
from course import Course, Rng, dress  # noqa: E402

REPO = os.path.dirname(os.path.dirname(HERE))
OUT_DIR = os.path.join(REPO, "content", "levels")

# Scenery by mode: (kind, weight), lamp spacing and side (0 left, 1 right, 2 alternating).
DAY_KINDS = [("tree", 4), ("pine", 3), ("bush", 3), ("house", 2), ("fence", 2), ("hedge", 1)]
NIGHT_KINDS = [("tower", 3), ("house", 2), ("bush", 2), ("fence", 2), ("pine", 1), ("hedge", 1)]
PARK_KINDS = [("tree", 4), ("bush", 3), ("hedge", 2), ("bench", 1), ("pine", 2), ("house", 1)]


# The finish celebration by mode, alternating between two looks from level to level.
EFFECTS = [
    [{"kind": "sparkles", "color": "#FFD34E", "color2": "#FFFFFF"}, {"kind": "confetti", "color": "#F6A623", "color2": "#2BB673"}],
    [{"kind": "spray", "color": "#8FD3FF", "color2": "#FFFFFF"}, {"kind": "sparkles", "color": "#B9A7FF", "color2": "#FFE08A"}],
    [{"kind": "confetti", "color": "#1FB5A8", "color2": "#F7C531"}, {"kind": "sparkles", "color": "#D94F8A", "color2": "#FFFFFF"}],
]


def mode_dress(index):
    """Scenery kinds, lamp spacing and side, and what stands on the outside of bends."""
    if index < 20:
        return DAY_KINDS, 32.0, 0, "cone"
    if index < 40:
        return NIGHT_KINDS, 20.0, 2, "barrier"
    night = index % 4 == 3
    return (NIGHT_KINDS if night else PARK_KINDS), (20.0 if night else 36.0), (2 if night else 1), "tyres"


def make(index):
    title, recipe = LEVELS[index]
    k = Knobs(index % 20)
    mode_kinds, lamp_every, lamp_side, outside = mode_dress(index)
    c = Course(index, title, k.w, edge="cone", step=k.step)
    c.bend_edge = outside
    recipe(c, k)
    auto_pads(c, 2 if k.t < 0.3 else 3)
    dress(c, Rng(index + 1), mode_kinds, every=7.0, lamps_every=lamp_every, lamp_side=lamp_side)
    data = c.build()
    data["effect"] = EFFECTS[index // 20][index % 2]
    problems, room = check(data, c, need_blocked=index % 20 >= 5, min_room=k.room)
    return data, c, problems, room


def dumps(data):
    """One line per item, so that a change to a level reads well in a diff."""
    out = ["{"]
    keys = list(data)
    for n, key in enumerate(keys):
        value = data[key]
        comma = "," if n < len(keys) - 1 else ""
        if isinstance(value, list):
            if not value:
                out.append(f' "{key}": []{comma}')
                continue
            out.append(f' "{key}": [')
            for i, item in enumerate(value):
                out.append("  " + json.dumps(item, separators=(", ", ": ")) + ("," if i < len(value) - 1 else ""))
            out.append(f" ]{comma}")
        else:
            out.append(f' "{key}": {json.dumps(value, separators=(", ", ": "))}{comma}')
    out.append("}")
    return "\n".join(out) + "\n"


def main(argv):
    check_only = "--check" in argv
    wanted = [int(a) for a in argv if a.isdigit()] or sorted(LEVELS)
    missing = [i for i in range(60) if i not in LEVELS]
    if missing and not [a for a in argv if a.isdigit()]:
        print(f"no course for levels {missing}")
        return 1
    failed = 0
    for index in wanted:
        data, c, problems, room = make(index)
        text = dumps(data)
        path = os.path.join(OUT_DIR, f"level_{index:02d}.json")
        length = c.samples[-1].s
        status = "ok"
        if problems:
            failed += 1
            status = "; ".join(problems)
        elif check_only:
            with open(path, encoding="utf-8") as f:
                if f.read() != text:
                    failed += 1
                    status = "differs from the generator"
        else:
            with open(path, "w", encoding="utf-8", newline="\n") as f:
                f.write(text)
        print(f"{index:2d} {data['title']:<26} {length:5.0f} m  room {room:4.2f} m  {data['finish']['type']:<7}  {status}")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
