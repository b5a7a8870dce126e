"""Game effects: cues, impacts, loops for the car, and the spoken collision cues.

Each maker returns (samples, is_loop). One-shots start and end at silence; loops are periodic in their length.
"""

import math
import os
import subprocess
import tempfile
import wave

from music import render_song
from synth import (SR, TAU, add_into, crossfade_loop, exp_decay, fade_edges, master, mul, noise,
                   onepole_hp, onepole_lp, osc, reverb, run_looped, secs, seeded, sine_sweep, svf, zeros)


def _quiet_seam(x):
    """Turns a periodic loop so it starts where the wave is quietest: the encoder is least exact at the ends."""
    n = len(x)
    best = min(range(n), key=lambda i: abs(x[i]) + abs(x[i - 1]) + abs(x[(i + 1) % n]))
    return x[best:] + x[:best]


def _finish(x, peak_db=-3.0, drive=1.4, room=0.0):
    if room:
        x = x + zeros(secs(0.4))
        wet = reverb(x, room=0.7, damp=0.5)
        x = [a + room * b for a, b in zip(x, wet)]
    x = master(x, peak_db=peak_db, drive=drive)
    limit = 10 ** (-55 / 20) * max(abs(v) for v in x)
    end = len(x)
    while end > 1 and abs(x[end - 1]) < limit:
        end -= 1
    return fade_edges(x[:end], 0.001, 0.03)


# ---------------------------------------------------------------- musical cues

def checkpoint():
    score = dict(name="checkpoint", bpm=160, key=("C", "major"), loop=False, max_seconds=1.0, chords=["C"],
                notes=[(0, .4, 84, "bell", 0.3), (0.25, 1.0, 91, "bell", 0.35), (0, .3, 72, "pluck", 0.2),
                       (0.25, .6, 79, "pluck", 0.2), (0.25, .8, 76, "ep", 0.12)],
                notes_send=0.35, fx=dict(reverb=0.5))
    return render_song(score), False


def celebrate():
    rng = seeded("celebrate:sparkle")
    sparkle = [(0.9 + i * 0.17 + rng.random() * 0.05, 0.2, rng.choice([84, 86, 88, 91, 93, 96]), "bell", 0.08)
               for i in range(10)]
    score = dict(name="celebrate", bpm=150, key=("C", "major"), loop=False, max_seconds=2.3, chords=["C", "C"],
                drums=dict(rows={"snare": "ggxX........", "kick": "....x...........", "cymbal": "....x..........."},
                           gain={"snare": 0.3, "kick": 0.8, "cymbal": 0.35}, send={"snare": 0.3, "cymbal": 0.3}),
                fill={"snare": "............", "kick": "................", "cymbal": "................"},
                notes=[(0, .2, 67, "brass", 0.2), (1 / 3, .2, 67, "brass", 0.2), (2 / 3, .2, 67, "brass", 0.2),
                       (1, 3, 72, "brass", 0.22), (1, 3, 76, "brass", 0.14), (1, 3, 79, "brass", 0.14),
                       (1, 3, 64, "brass", 0.12), (1, 3, 48, "bass", 0.4), (1.0, 3, 84, "bell", 0.12)] + sparkle,
                notes_send=0.4, fx=dict(reverb=0.5))
    out = render_song(score)
    # a small crowd: several voices, pitched apart and a little out of step, cheering under the brass
    crowd = [("Yay!", "en-us+f3", 80, 0.42, 1.15), ("Hooray!", "en-us+m3", 55, 0.47, 1.05),
             ("Yay!", "en-us+f4", 70, 0.52, 1.25), ("Woo!", "en-us+m1", 50, 0.45, 1.1),
             ("Yay!", "en-us+f2", 90, 0.58, 1.3), ("Hooray!", "en-us+f5", 75, 0.5, 1.2)]
    cheer = zeros(len(out))
    for text, variant, pitch, at, lift in crowd:
        add_into(cheer, speak(text, variant, pitch, 150, lift), secs(at), 0.22)
    cheer = svf(cheer, 3500.0, q=0.6)
    wet = reverb(cheer, room=0.75, damp=0.5)
    mixed = [a + b + 0.6 * c for a, b, c in zip(out, cheer, wet)]
    return _finish(mixed, drive=1.3), False


def fail():
    """Four falling notes on a muted horn, the last one wobbling."""
    notes = [(67, 0.0, 0.26), (66, 0.3, 0.26), (65, 0.6, 0.26), (64, 0.9, 0.85)]
    out = zeros(secs(2.2))
    for midi, start, gate in notes:
        f = 440.0 * 2 ** ((midi - 69) / 12)
        n = secs(gate + 0.2)
        last = midi == 64
        vib = (5.0, 45.0, 0.2) if last else (5.0, 10.0, 0.2)
        x = [a + b for a, b in zip(osc("saw", f, n, vibrato=vib), osc("saw", f * 1.004, n, 0.3, vibrato=vib))]
        # a plunger-mute "wah": the filter opens on each note and closes again
        x = svf(x, lambda t: f * (1.3 + 2.2 * math.sin(math.pi * min(1.0, t / (gate + 0.05)))), q=1.6)
        env = exp_decay(n, 2.0 if last else 0.6, attack=0.03)
        rel_start, rel = secs(gate), secs(0.15)
        for i in range(rel_start, n):
            env[i] *= max(0.0, 1.0 - (i - rel_start) / rel) ** 2
        add_into(out, mul(x, env), secs(start), 0.5)
    return _finish(out, room=0.25, drive=1.2), False


# ---------------------------------------------------------------- UI and car one-shots

def click():
    rng = seeded("click")
    n = secs(0.06)
    x = [0.8 * a * b + 0.4 * c * d for a, b, c, d in
         zip(osc("sine", 2100.0, n), exp_decay(n, 0.006, 0.0005), osc("sine", 950.0, n), exp_decay(n, 0.012, 0.0005))]
    tick = svf(noise(secs(0.003), rng), 4000.0, q=1.0, mode="bp")
    add_into(x, tick, 0, 0.5)
    return _finish(x, drive=1.1), False


def door():
    """Latch click, then the body of the door meeting the frame."""
    rng = seeded("door")
    out = zeros(secs(0.7))
    n = secs(0.04)
    latch = [0.6 * a * b for a, b in zip(osc("sine", 2400.0, n), exp_decay(n, 0.008, 0.0005))]
    add_into(latch, mul(svf(noise(n, rng), 3200.0, q=1.2, mode="bp"), exp_decay(n, 0.006, 0.0005)), 0, 1.2)
    add_into(out, latch, 0)
    t0 = secs(0.055)
    n = secs(0.5)
    thump = mul(sine_sweep(n, 52.0, 120.0, 0.04), exp_decay(n, 0.09, 0.002))
    body = mul(onepole_lp(noise(n, rng), 500.0), exp_decay(n, 0.05, 0.001))
    panel = zeros(n)
    for f, a, tau in ((310.0, 0.25, 0.07), (470.0, 0.15, 0.05), (735.0, 0.1, 0.04)):
        add_into(panel, mul(osc("sine", f, n, phase=rng.random()), exp_decay(n, tau, 0.001)), 0, a)
    add_into(out, thump, t0, 1.0)
    add_into(out, body, t0, 2.5)
    add_into(out, panel, t0, 0.6)
    add_into(out, latch, t0 + secs(0.01), 0.4)
    return _finish(out, room=0.15, drive=1.5), False


def crash():
    """A low thump, a crunch whose brightness falls away, bent metal ringing and a few bits settling."""
    rng = seeded("crash")
    n = secs(1.1)
    out = zeros(n)
    thump = mul(sine_sweep(n, 38.0, 95.0, 0.06), exp_decay(n, 0.16, 0.002))
    add_into(out, thump, 0, 1.0)
    crunch = noise(n, rng)
    # crackle: the noise comes in grains whose density thins out
    grains = [1.0 if rng.random() < math.exp(-i / (0.25 * SR)) * 0.6 + 0.05 else 0.25 for i in range(n)]
    crunch = mul(crunch, onepole_lp(grains, 400.0))
    crunch = svf(crunch, lambda t: 700.0 + 5500.0 * math.exp(-t / 0.08), q=0.8)
    add_into(out, mul(crunch, exp_decay(n, 0.18, 0.001)), 0, 1.4)
    for f, a, tau in ((423.0, 0.2, 0.25), (617.0, 0.15, 0.3), (991.0, 0.1, 0.2), (1387.0, 0.07, 0.15),
                      (2113.0, 0.04, 0.1)):
        add_into(out, mul(osc("sine", f, n, phase=rng.random()), exp_decay(n, tau, 0.003)), 0, a)
    for _ in range(7):
        at = secs(0.15 + rng.random() * 0.6)
        m = secs(0.012)
        bit = mul(svf(noise(m, rng), 1500.0 + rng.random() * 3000.0, q=2.0, mode="bp"), exp_decay(m, 0.004, 0.0005))
        add_into(out, bit, at, 0.25 + rng.random() * 0.35)
    return _finish(out, room=0.2, drive=2.0), False


# ---------------------------------------------------------------- loops

def engine():
    """Two seconds of idle. Every tone is a whole number of cycles long and the noise is crossfaded, so it loops;
    the game raises the pitch with speed."""
    rng = seeded("engine")
    n = secs(2.0)
    f0 = 36.0  # firing rate at idle: 72 cycles per loop
    fade = secs(0.25)
    out = zeros(n)
    t_step = 1.0 / SR
    partials = []
    for k in range(1, 25):
        a = 1.0 / k ** 0.9
        if k in (2, 4):
            a *= 1.4
        partials.append((k * f0, a, rng.random() * TAU))
    for half in (0.5, 1.5, 2.5):  # uneven firing gives a half-order lope
        partials.append((half * f0, 0.18, rng.random() * TAU))
    sin = math.sin
    for f, a, ph in partials:
        w = TAU * f * t_step
        for i in range(n):
            out[i] += a * sin(w * i + ph)
    # each firing puffs a little low noise
    chuff = onepole_lp(noise(n + fade, rng), 450.0)
    for i in range(n + fade):
        phase = (i * f0 / SR) % 1.0
        chuff[i] *= math.exp(-phase * 5.0)
    chuff = crossfade_loop(chuff, n)
    add_into(out, chuff, 0, 4.0)
    for i in range(n):
        out[i] *= 1.0 + 0.06 * sin(TAU * 1.5 * i * t_step)
    out = run_looped(out, lambda s: svf(s, 1100.0, q=0.6), secs(0.5))
    return _quiet_seam(master(out, peak_db=-3.0, drive=1.3, loop=True)), True


def skid():
    """One second of tyre squeal: a wavering tone over band-passed hiss, whole cycles so it loops."""
    rng = seeded("skid")
    n = secs(1.0)
    fade = secs(0.2)
    f0 = 1150.0
    out = zeros(n)
    sin, cos = math.sin, math.cos
    for i in range(n):
        t = i / SR
        # frequency f0 + 35 sin(7 Hz) + 15 sin(13 Hz), integrated exactly
        phase = TAU * (f0 * t - 35.0 / (TAU * 7.0) * cos(TAU * 7.0 * t) - 15.0 / (TAU * 13.0) * cos(TAU * 13.0 * t))
        amp = 0.7 + 0.2 * sin(TAU * 5.0 * t) + 0.1 * sin(TAU * 11.0 * t + 1.0)
        out[i] = amp * (sin(phase) + 0.3 * sin(2 * phase) + 0.1 * sin(3 * phase))
    hiss = crossfade_loop(svf(noise(n + fade, rng), 2100.0, q=1.5, mode="bp"), n)
    add_into(out, hiss, 0, 0.8)
    out = run_looped(out, lambda s: svf(s, 5000.0, q=0.6), secs(0.3))
    return _quiet_seam(master(out, peak_db=-6.0, drive=1.2, loop=True)), True


# ---------------------------------------------------------------- spoken cues

VOICE_LINES = [
    ("voice1", "Oops!", "en-us+f3", 72, 170),
    ("voice2", "Careful!", "en-us+m3", 62, 175),
    ("voice3", "Watch out!", "en-us+f4", 70, 185),
    ("voice4", "Ouch!", "en-us+m7", 60, 165),
    ("voice5", "Hey!", "en-us+f2", 74, 170),
    ("voice6", "Whoa!", "en-us+m1", 58, 150),
]


def _read_wav(path):
    with wave.open(path, "rb") as w:
        if w.getnchannels() != 1 or w.getsampwidth() != 2:
            raise RuntimeError(f"{path}: expected 16-bit mono from espeak-ng")
        rate = w.getframerate()
        raw = w.readframes(w.getnframes())
    samples = [int.from_bytes(raw[i:i + 2], "little", signed=True) / 32768.0 for i in range(0, len(raw), 2)]
    return samples, rate


def _resample(x, ratio):
    """Reads x ratio times faster (cubic interpolation): raises pitch and shortens together."""
    n = int(len(x) / ratio)
    out = zeros(n)
    last = len(x) - 1
    for i in range(n):
        p = i * ratio
        j = int(p)
        f = p - j
        y0 = x[max(j - 1, 0)]
        y1 = x[j]
        y2 = x[min(j + 1, last)]
        y3 = x[min(j + 2, last)]
        out[i] = y1 + 0.5 * f * (y2 - y0 + f * (2 * y0 - 5 * y1 + 4 * y2 - y3 + f * (3 * (y1 - y2) + y3 - y0)))
    return out


def speak(text, variant, pitch, speed, lift=1.08):
    """espeak-ng speech at SR, trimmed to the words, pitched up by lift, its formant buzz rolled off."""
    with tempfile.TemporaryDirectory(prefix="roadwise-voice-") as tmp:
        path = os.path.join(tmp, "v.wav")
        subprocess.run(["espeak-ng", "-v", variant, "-p", str(pitch), "-s", str(speed), "-w", path, text],
                       check=True, capture_output=True)
        x, rate = _read_wav(path)
    # the ratio folds in the device rate as well as the lift
    x = _resample(x, rate * lift / SR)
    pk = max(abs(v) for v in x) or 1.0
    start = next(i for i, v in enumerate(x) if abs(v) > 0.02 * pk)
    end = len(x) - next(i for i, v in enumerate(reversed(x)) if abs(v) > 0.02 * pk)
    x = x[max(0, start - secs(0.01)):min(len(x), end + secs(0.03))]
    x = svf(onepole_hp(x, 110.0), 5500.0, q=0.6)
    return [v / pk for v in x]


def voice(name, text, variant, pitch, speed):
    x = speak(text, variant, pitch, speed)
    x = _finish(x, room=0.12, drive=1.3)
    limit = secs(1.45)
    if len(x) > limit:
        x = fade_edges(x[:limit], 0.001, 0.05)
    return x, False


EFFECTS = {
    "checkpoint": checkpoint,
    "crash": crash,
    "engine": engine,
    "skid": skid,
    "click": click,
    "door": door,
    "fail": fail,
    "celebrate": celebrate,
}
for _name, _text, _variant, _pitch, _speed in VOICE_LINES:
    EFFECTS[_name] = (lambda a: lambda: voice(*a))((_name, _text, _variant, _pitch, _speed))
