#!/usr/bin/env python3
"""Makes every sound and music file of the game into content/sounds, and writes content/sounds/clips.json to match.

    python3 tools/sounds/make_sounds.py            # regenerate everything (same output every run)
    python3 tools/sounds/make_sounds.py --check    # only measure and check the committed files

Needs Python 3.9+ (standard library only) and, on the PATH:
    espeak-ng   the spoken collision cues
    oggenc      WAV to OGG Vorbis            (Debian package vorbis-tools)
    sox, soxi   decoding and measuring       (Debian packages sox, libsox-fmt-all)
    apt-get install -y espeak-ng vorbis-tools sox libsox-fmt-all

WAV intermediates go to a temporary folder and are deleted. The game itself does not need any of these tools.
"""

import sys

sys.dont_write_bytecode = True  # keep __pycache__ out of the source tree

import argparse
import math
import multiprocessing
import json
import os
import shutil
import struct
import subprocess
import tempfile
import wave
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from effects import EFFECTS, VOICE_LINES  # noqa: E402
from music import render_song  # noqa: E402
from songs import SONGS  # noqa: E402
from synth import SR  # noqa: E402

REPO = os.path.dirname(os.path.dirname(HERE))
OUT_DIR = os.path.join(REPO, "content", "sounds")
MANIFEST = os.path.join(OUT_DIR, "clips.json")
QUALITY = "3"
PEAK_LIMIT_DB = -1.0
MAX_TOTAL_BYTES = 3 * 1024 * 1024
MAX_VOICE_SECONDS = 1.5
EDGE_PAD_SECONDS = 0.01

# file name -> what it is; the order is the order of clips.json and the README
CATALOGUE = [
    ("level1", "Day levels music: bouncy pop, C major, 100 BPM"),
    ("level2", "Day levels music: shuffle with walking bass, G major, 96 BPM"),
    ("level3", "Day levels music: funk with clav and horns, F major, 112 BPM"),
    ("level4", "Day levels music: island one-drop with marimba, D major, 108 BPM"),
    ("levelmode2", "Night levels music: pads and bells, A minor, 80 BPM"),
    ("levelnew1", "New mode music: driving octave bass, A major, 128 BPM"),
    ("levelnew2", "New mode music: arpeggios, E major, 132 BPM"),
    ("levelnew3", "New mode music: breakbeat, D major, 136 BPM"),
    ("levelnew4", "New mode music: galloping bass and brass, F major, 140 BPM"),
    ("complete", "Level complete jingle"),
    ("menu", "Menu music: relaxed electric piano, C major, 90 BPM"),
    ("checkpoint", "Checkpoint reached chime"),
] + [(name, f'Collision voice: "{text}"') for name, text, *_ in VOICE_LINES] + [
    ("crash", "Collision impact"),
    ("engine", "Engine idle; pitched up with speed"),
    ("skid", "Tyre squeal"),
    ("click", "UI button click"),
    ("door", "Car door thunk"),
    ("fail", "Level failed sting"),
    ("celebrate", "Fanfare and cheer"),
]

SONG_SCORES = {s["name"]: s for s in SONGS}


def make(name):
    """Renders one sound: (samples, is_loop)."""
    if name in SONG_SCORES:
        score = SONG_SCORES[name]
        return render_song(score), score.get("loop", True)
    return EFFECTS[name]()


def write_wav(path, samples):
    frames = bytearray()
    for v in samples:
        frames += struct.pack("<h", max(-32767, min(32767, int(round(v * 32767.0)))))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(bytes(frames))


def build_one(args):
    name, tmp = args
    samples, loop = make(name)
    if not loop:
        # the encoder smears a transient at the very first sample; a little silence keeps the edges clean
        pad = [0.0] * int(EDGE_PAD_SECONDS * SR)
        samples = pad + samples + pad
    wav = os.path.join(tmp, name + ".wav")
    write_wav(wav, samples)
    ogg = os.path.join(OUT_DIR, name + ".ogg")
    # a fixed stream serial keeps the files byte-identical from run to run
    serial = str(zlib.crc32(name.encode()) & 0x7FFFFFFF)
    subprocess.run(["oggenc", "-Q", "-q", QUALITY, "--serial", serial, "-o", ogg, wav], check=True)
    return name, loop


def decode(path):
    raw = subprocess.run(["sox", path, "-t", "raw", "-e", "signed", "-b", "16", "-c", "1", "-"],
                         check=True, capture_output=True).stdout
    return [v / 32768.0 for v in struct.unpack(f"<{len(raw) // 2}h", raw)]


def measure(name, loop):
    path = os.path.join(OUT_DIR, name + ".ogg")
    samples = int(subprocess.run(["soxi", "-s", path], check=True, capture_output=True, text=True).stdout)
    rate = int(subprocess.run(["soxi", "-r", path], check=True, capture_output=True, text=True).stdout)
    x = decode(path)
    peak = max(abs(v) for v in x)
    peak_db = -120.0 if peak == 0 else 20.0 * math.log10(peak)
    if loop:
        # the step across the seam should look like the steps either side of it
        before = [abs(b - a) for a, b in zip(x[-17:], x[-16:])]
        after = [abs(b - a) for a, b in zip(x[:17], x[1:17])]
        typical = max(before + after)
        seam = abs(x[0] - x[-1])
        seam_ok = seam <= 1.5 * typical + 0.002
    else:
        typical = 0.0
        seam = max(abs(x[0]), abs(x[-1]))
        seam_ok = seam <= 0.005
    return dict(name=name, loop=loop, seconds=samples / rate, samples=samples, rate=rate,
                bytes=os.path.getsize(path), peak_db=peak_db, seam=seam, typical_step=typical, seam_ok=seam_ok)


def write_manifest(results):
    """The clips the game reads: name, length in seconds (five decimals), whether it loops, and what it is."""
    lines = []
    for file_name, what in CATALOGUE:
        r = results[file_name]
        clip = {"name": file_name, "seconds": round(r["seconds"], 5), "loop": r["loop"], "what": what}
        lines.append("  " + json.dumps(clip, separators=(", ", ": ")))
    with open(MANIFEST, "w", encoding="utf-8", newline="\n") as f:
        f.write('{\n "clips": [\n' + ",\n".join(lines) + "\n ]\n}\n")


def write_readme(results):
    total = sum(r["bytes"] for r in results.values())
    rows = []
    for file_name, what in CATALOGUE:
        r = results[file_name]
        rows.append(f"| `{file_name}.ogg` | {what} | {r['seconds']:.3f} s | {'yes' if r['loop'] else 'no'} "
                    f"| {r['bytes'] / 1024:.1f} KB |")
    text = f"""# Sounds

Every file here is made by `tools/sounds/make_sounds.py`: music and effects are synthesised by the script (Python 3
standard library only), the spoken cues by espeak-ng, and all are encoded to OGG Vorbis (mono, {SR} Hz). Running
the script again gives byte-identical files with the same espeak-ng and oggenc versions (other versions change the
voices and the encoding slightly). It also writes `clips.json`, which the game reads for each file's length;
`--check` only measures the committed files.

Tools the generator needs (the game does not): Python 3.9+, `espeak-ng`, `oggenc` (package `vorbis-tools`) and
`sox`/`soxi` (packages `sox`, `libsox-fmt-all`):

    apt-get install -y espeak-ng vorbis-tools sox libsox-fmt-all
    python3 tools/sounds/make_sounds.py

Licence: made for Roadwise by its generator; same licence as the game.

Loops are built periodic (note tails fold back onto the start, effects run as if the loop had already played), so
they repeat without a click. Peaks sit near -3 dBFS, none above -1 dBFS.

| File | What | Length | Loops | Size |
| --- | --- | --- | --- | --- |
{chr(10).join(rows)}

Total: {total / 1024:.0f} KB in {len(rows)} files.
"""
    with open(os.path.join(OUT_DIR, "README.md"), "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def check(results):
    problems = []
    for name, r in results.items():
        if r["peak_db"] > PEAK_LIMIT_DB:
            problems.append(f"{name}: peak {r['peak_db']:.2f} dBFS is above {PEAK_LIMIT_DB} dBFS")
        if not r["seam_ok"]:
            kind = "loop seam jump" if r["loop"] else "start/end level"
            problems.append(f"{name}: {kind} {r['seam']:.4f} (steps beside it up to {r['typical_step']:.4f})")
        if name.startswith("voice") and r["seconds"] >= MAX_VOICE_SECONDS:
            problems.append(f"{name}: {r['seconds']:.2f} s is too long for a collision cue")
    total = sum(r["bytes"] for r in results.values())
    if total > MAX_TOTAL_BYTES:
        problems.append(f"total size {total} bytes is over {MAX_TOTAL_BYTES}")
    return problems


def loops_of():
    out = {}
    for name, *_ in CATALOGUE:
        if name in SONG_SCORES:
            out[name] = SONG_SCORES[name].get("loop", True)
        else:
            out[name] = name in ("engine", "skid")
    return out


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--check", action="store_true", help="measure and check the existing files only")
    parser.add_argument("--jobs", type=int, default=os.cpu_count() or 1)
    args = parser.parse_args()

    needed = ["sox", "soxi"] if args.check else ["espeak-ng", "oggenc", "sox", "soxi"]
    missing = [tool for tool in needed if shutil.which(tool) is None]
    if missing:
        sys.exit("missing tools: " + ", ".join(missing) + "\n  apt-get install -y espeak-ng vorbis-tools sox "
                 "libsox-fmt-all")

    names = [name for name, *_ in CATALOGUE]
    loops = loops_of()
    if not args.check:
        os.makedirs(OUT_DIR, exist_ok=True)
        with tempfile.TemporaryDirectory(prefix="roadwise-sounds-") as tmp:
            with multiprocessing.Pool(max(1, min(args.jobs, len(names)))) as pool:
                for name, loop in pool.imap_unordered(build_one, [(n, tmp) for n in names]):
                    if loop != loops[name]:
                        sys.exit(f"{name}: loop flag disagrees with the catalogue")
                    print(f"made {name}", flush=True)

    with multiprocessing.Pool(max(1, min(args.jobs, len(names)))) as pool:
        measured = pool.starmap(measure, [(n, loops[n]) for n in names])
    results = {r["name"]: r for r in measured}
    if not args.check:
        write_readme(results)
        write_manifest(results)

    print(f"{'file':<12}{'seconds':>9}{'KB':>8}{'peak dB':>9}{'seam':>8}{'local':>8}  loop")
    for name in names:
        r = results[name]
        print(f"{name:<12}{r['seconds']:>9.3f}{r['bytes'] / 1024:>8.1f}{r['peak_db']:>9.2f}{r['seam']:>8.4f}"
              f"{r['typical_step']:>8.4f}  {'yes' if r['loop'] else 'no'}")
    print(f"total {sum(r['bytes'] for r in results.values()) / 1024:.0f} KB")
    problems = check(results)
    for p in problems:
        print("PROBLEM: " + p)
    sys.exit(1 if problems else 0)


if __name__ == "__main__":
    main()
