"""A small synthesis kit on plain float lists: oscillators, envelopes, filters, effects and the master stage.

Everything is mono at SR. Loops are built periodic: note tails past the end are folded back onto the start and
effects with memory are run over the loop twice, so the last sample flows into the first.
"""

import math
import random

SR = 22050
TAU = 2.0 * math.pi
NYQUIST_SAFE = 0.45 * SR


def midi_hz(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


def secs(n):
    return int(round(n * SR))


def zeros(n):
    return [0.0] * n


def add_into(buf, src, start, gain=1.0):
    """Mixes src into buf at sample start; anything past the end is dropped (callers leave room for tails)."""
    if start < 0:
        src = src[-start:]
        start = 0
    end = min(len(buf), start + len(src))
    if end <= start:
        return
    buf[start:end] = [a + b * gain for a, b in zip(buf[start:end], src)]


def scale(x, gain):
    return [v * gain for v in x]


def mul(x, env):
    return [a * b for a, b in zip(x, env)]


# ---------------------------------------------------------------- envelopes

def exp_decay(n, tau, attack=0.002):
    """Fast linear attack, then exponential decay with time constant tau seconds."""
    a = max(1, secs(attack))
    k = math.exp(-1.0 / (tau * SR))
    out = zeros(n)
    level = 1.0
    for i in range(n):
        if i < a:
            out[i] = i / a
        else:
            out[i] = level
            level *= k
    return out


def adsr(n, gate, a=0.01, d=0.1, s=0.7, r=0.1):
    """Gate is the held length in seconds; the release runs after it and the rest of n stays silent."""
    na, nd, ng, nr = max(1, secs(a)), max(1, secs(d)), secs(gate), max(1, secs(r))
    out = zeros(n)
    level = held = 0.0
    for i in range(n):
        if i < ng:
            if i < na:
                level = i / na
            elif i < na + nd:
                level = 1.0 - (1.0 - s) * ((i - na) / nd)
            else:
                level = s
            out[i] = level
            held = level
        else:
            j = i - ng
            if j >= nr:
                break
            out[i] = held * (1.0 - j / nr) ** 2 if ng > 0 else 0.0
    return out


def fade_edges(x, fade_in=0.003, fade_out=0.01):
    n = len(x)
    fi, fo = min(n, secs(fade_in)), min(n, secs(fade_out))
    for i in range(fi):
        x[i] *= i / fi
    for i in range(fo):
        x[n - 1 - i] *= i / fo
    return x


# ---------------------------------------------------------------- oscillators

def _blep(t, dt):
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def osc(kind, freq, n, phase=0.0, vibrato=None, pitch_env=None):
    """Band-limited saw/square (polyBLEP), triangle or sine.

    vibrato = (rate Hz, depth cents, delay s); pitch_env is a per-sample frequency multiplier list.
    """
    out = zeros(n)
    ph = phase % 1.0
    vr, vd, vdel = vibrato if vibrato else (0.0, 0.0, 0.0)
    vdel_n = secs(vdel)
    vk = vd / 1200.0 * math.log(2.0)
    sin = math.sin
    for i in range(n):
        f = freq
        if vibrato and i > vdel_n:
            ramp = min(1.0, (i - vdel_n) / (0.3 * SR))
            f *= math.exp(vk * ramp * sin(TAU * vr * i / SR))
        if pitch_env is not None:
            f *= pitch_env[i]
        dt = f / SR
        if dt > 0.49:
            dt = 0.49
        if kind == "sine":
            v = sin(TAU * ph)
        elif kind == "saw":
            v = 2.0 * ph - 1.0 - _blep(ph, dt)
        elif kind == "square":
            v = (1.0 if ph < 0.5 else -1.0) + _blep(ph, dt) - _blep((ph + 0.5) % 1.0, dt)
        elif kind == "tri":
            # its harmonics fall fast enough that the plain shape does not alias audibly
            v = 4.0 * abs(ph - 0.5) - 1.0
        else:
            raise ValueError(kind)
        out[i] = v
        ph += dt
        if ph >= 1.0:
            ph -= 1.0
    return out


def sine_sweep(n, f_end, f_start, tau):
    """Sine whose frequency falls exponentially from f_start to f_end (drum bodies, thumps)."""
    out = zeros(n)
    ph = 0.0
    for i in range(n):
        f = f_end + (f_start - f_end) * math.exp(-i / (tau * SR))
        out[i] = math.sin(TAU * ph)
        ph += f / SR
    return out


def noise(n, rng):
    g = rng.random
    return [2.0 * g() - 1.0 for _ in range(n)]


# ---------------------------------------------------------------- filters

def svf(x, cutoff, q=0.707, mode="lp"):
    """Zero-delay state-variable filter; cutoff is Hz or a function of seconds (read every 16 samples)."""
    n = len(x)
    out = zeros(n)
    k = 1.0 / q
    ic1 = ic2 = 0.0
    varying = callable(cutoff)
    fc = cutoff(0.0) if varying else cutoff

    def coeffs(fc):
        g = math.tan(math.pi * min(max(fc, 10.0), NYQUIST_SAFE) / SR)
        c1 = 1.0 / (1.0 + g * (g + k))
        return c1, g * c1, g * g * c1

    a1, a2, a3 = coeffs(fc)
    lp, bp = mode == "lp", mode == "bp"
    for i in range(n):
        if varying and (i & 15) == 0:
            a1, a2, a3 = coeffs(cutoff(i / SR))
        v0 = x[i]
        v3 = v0 - ic2
        v1 = a1 * ic1 + a2 * v3
        v2 = ic2 + a2 * ic1 + a3 * v3
        ic1 = 2.0 * v1 - ic1
        ic2 = 2.0 * v2 - ic2
        if lp:
            out[i] = v2
        elif bp:
            out[i] = v1
        else:
            out[i] = v0 - k * v1 - v2
    return out


def onepole_lp(x, fc, state=0.0):
    a = math.exp(-TAU * fc / SR)
    b = 1.0 - a
    out = zeros(len(x))
    y = state
    for i, v in enumerate(x):
        y = b * v + a * y
        out[i] = y
    return out


def onepole_hp(x, fc):
    lp = onepole_lp(x, fc)
    return [a - b for a, b in zip(x, lp)]


# ---------------------------------------------------------------- effects

def run_looped(x, fn, warm):
    """Runs a stateful effect as if the loop had already played once: the result is periodic in len(x)."""
    n = len(x)
    warm = min(warm, n)
    y = fn(x[n - warm:] + x)
    return y[warm:]


def reverb(x, room=0.8, damp=0.35, loop=False):
    """Mono comb/allpass room, kept small and dark so it glues rather than washes."""
    combs = [557, 593, 641, 677, 709, 751]
    allpasses = [277, 211, 163, 113]

    def run(sig):
        n = len(sig)
        out = zeros(n)
        for d in combs:
            buf = [0.0] * d
            idx = 0
            store = 0.0
            fb = room
            for i in range(n):
                y = buf[idx]
                store = y * (1.0 - damp) + store * damp
                buf[idx] = sig[i] + store * fb
                idx += 1
                if idx == d:
                    idx = 0
                out[i] += y
        for d in allpasses:
            buf = [0.0] * d
            idx = 0
            for i in range(n):
                b = buf[idx]
                v = out[i]
                buf[idx] = v + b * 0.5
                out[i] = b - v
                idx += 1
                if idx == d:
                    idx = 0
        return [v * (0.6 / len(combs)) for v in out]

    if loop:
        return run_looped(x, run, secs(4.0))
    return run(x)


def delay(x, seconds, feedback=0.35, tone=3500.0, loop=False):
    """Feedback echo with a darkening low-pass in the loop; returns only the wet signal."""
    d = max(1, secs(seconds))
    a = math.exp(-TAU * tone / SR)

    def run(sig):
        n = len(sig)
        buf = [0.0] * d
        out = zeros(n)
        idx = 0
        lp = 0.0
        for i in range(n):
            y = buf[idx]
            lp = (1.0 - a) * y + a * lp
            buf[idx] = sig[i] + lp * feedback
            out[i] = lp
            idx += 1
            if idx == d:
                idx = 0
        return out

    if loop:
        return run_looped(x, run, secs(5.0))
    return run(x)


def fold_tail(buf, n):
    """Adds everything past sample n back onto the start, so a loop carries its own ring-out."""
    tail = buf[n:]
    out = buf[:n]
    while tail:
        chunk, tail = tail[:n], tail[n:]
        add_into(out, chunk, 0)
    return out


def crossfade_loop(x, n):
    """For noise-like loops: x holds n + fade samples; the extra is faded over the head."""
    f = len(x) - n
    out = x[:n]
    for i in range(f):
        w = i / f
        out[i] = x[i] * math.sqrt(w) + x[n + i] * math.sqrt(1.0 - w)
    return out


def dc_block(x, loop=False):
    fn = lambda s: onepole_hp(s, 25.0)
    return run_looped(x, fn, secs(1.0)) if loop else fn(x)


def master(x, peak_db=-3.0, drive=1.6, loop=False):
    """DC removal, soft saturation (gentle compression of peaks) and a fixed peak well under full scale."""
    x = dc_block(x, loop)
    pk = max(abs(v) for v in x) or 1.0
    norm = math.tanh(drive)
    x = [math.tanh(drive * v / pk) / norm for v in x]
    target = 10.0 ** (peak_db / 20.0)
    pk = max(abs(v) for v in x) or 1.0
    return [v * target / pk for v in x]


def seeded(name):
    """One generator per sound, so changing one sound never changes another."""
    return random.Random("roadwise:" + name)
