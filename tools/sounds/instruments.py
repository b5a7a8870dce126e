"""Voices for the music and effects. Each takes a frequency and a held length and returns the note with its tail."""

import math

from synth import SR, TAU, adsr, exp_decay, mul, noise, onepole_hp, onepole_lp, osc, scale, secs, sine_sweep, svf, zeros


def _release(n, gate, rel):
    """Multiplier that is 1 while held and falls to 0 over rel seconds after the gate."""
    ng, nr = secs(gate), max(1, secs(rel))
    out = [1.0] * n
    for i in range(ng, n):
        j = i - ng
        out[i] = (1.0 - j / nr) ** 2 if j < nr else 0.0
    return out


def pluck(f, gate, bright=1.0, wave="saw", decay=0.35):
    n = secs(gate + 0.5)
    x = [a + 0.5 * b for a, b in zip(osc(wave, f, n), osc(wave, f * 1.004, n, phase=0.3))]
    top = min(9000.0, f * 9.0 * bright)
    x = svf(x, lambda t: f * 1.3 + top * math.exp(-t / 0.09), q=0.9)
    env = mul(exp_decay(n, decay, attack=0.002), _release(n, gate, 0.08))
    return mul(x, env)


def ep(f, gate, bright=1.0):
    """Two-operator FM electric piano: a bright strike that settles to a round tone."""
    n = secs(gate + 0.9)
    out = zeros(n)
    w = TAU * f / SR
    k_index = math.exp(-1.0 / (0.25 * SR))
    k_amp = math.exp(-1.0 / (1.1 * SR))
    k_tine = math.exp(-1.0 / (0.03 * SR))
    index, amp, tine = 1.5 * bright, 1.0, 0.25 * bright
    tine_w = w * 7.0 if f * 7.0 < 9000 else 0.0
    rel = _release(n, gate, 0.25)
    sin = math.sin
    for i in range(n):
        p = w * i
        out[i] = (sin(p + (index + 0.2) * sin(p)) + tine * sin(tine_w * i)) * amp * rel[i]
        index *= k_index
        amp *= k_amp
        tine *= k_tine
    a = secs(0.003)
    for i in range(min(a, n)):
        out[i] *= i / a
    return out


def bell(f, gate, bright=1.0):
    n = secs(gate + 1.4)
    out = zeros(n)
    w = TAU * f / SR
    k_index = math.exp(-1.0 / (0.18 * SR))
    k_amp = math.exp(-1.0 / (0.9 * SR))
    index, amp = 1.1 * bright, 1.0
    rel = _release(n, gate + 0.6, 0.5)
    sin = math.sin
    for i in range(n):
        p = w * i
        out[i] = sin(p + index * sin(3.5 * p)) * amp * rel[i] + 0.25 * sin(2.0 * p) * amp * amp * rel[i]
        index *= k_index
        amp *= k_amp
    a = secs(0.002)
    for i in range(min(a, n)):
        out[i] *= i / a
    return out


def marimba(f, gate, bright=1.0):
    n = secs(min(gate, 0.4) + 0.5)
    out = zeros(n)
    w = TAU * f / SR
    k1 = math.exp(-1.0 / (0.28 * SR))
    k4 = math.exp(-1.0 / (0.045 * SR))
    a1, a4 = 1.0, 0.35 * bright
    w4 = 4.0 * w if f * 4.0 < 9000 else 0.0
    sin = math.sin
    for i in range(n):
        out[i] = a1 * sin(w * i) + a4 * sin(w4 * i)
        a1 *= k1
        a4 *= k4
    a = secs(0.002)
    for i in range(min(a, n)):
        out[i] *= i / a
    return out


def pad(f, gate, bright=1.0):
    n = secs(gate + 0.8)
    x = [a + b for a, b in zip(osc("saw", f * 0.996, n, 0.1), osc("saw", f * 1.004, n, 0.6))]
    x = svf(x, min(4000.0, 700.0 + f * 1.2) * bright, q=0.6)
    env = adsr(n, gate, a=0.35, d=0.6, s=0.8, r=0.75)
    return mul(x, env)


def bass(f, gate, bright=1.0):
    n = secs(gate + 0.12)
    x = [0.7 * a + 0.6 * b for a, b in zip(osc("saw", f, n), osc("sine", f, n))]
    x = svf(x, lambda t: f * 1.8 + f * 5.0 * bright * math.exp(-t / 0.07), q=0.9)
    env = adsr(n, gate, a=0.004, d=0.25, s=0.7, r=0.06)
    return [math.tanh(1.3 * v) for v in mul(x, env)]


def subbass(f, gate, bright=1.0):
    n = secs(gate + 0.25)
    x = [math.tanh(1.4 * (a + 0.15 * bright * b)) for a, b in zip(osc("sine", f, n), osc("sine", 2 * f, n))]
    return mul(x, adsr(n, gate, a=0.02, d=0.3, s=0.8, r=0.2))


def lead(f, gate, bright=1.0, wave="square"):
    n = secs(gate + 0.2)
    x = osc(wave, f, n, vibrato=(5.5, 12.0, 0.18))
    if wave == "saw":
        x = [a + 0.6 * b for a, b in zip(x, osc("saw", f * 1.006, n, 0.5, vibrato=(5.5, 12.0, 0.18)))]
    x = svf(x, lambda t: f * 3.0 * bright + f * 4.0 * math.exp(-t / 0.1), q=0.7)
    return mul(x, adsr(n, gate, a=0.012, d=0.15, s=0.7, r=0.12))


def whistle(f, gate, bright=1.0):
    n = secs(gate + 0.2)
    x = osc("tri", f, n, vibrato=(5.0, 15.0, 0.2))
    x = svf(x, 3000.0 * bright, q=0.7)
    return mul(x, adsr(n, gate, a=0.03, d=0.1, s=0.85, r=0.12))


def brass(f, gate, bright=1.0):
    n = secs(gate + 0.15)
    x = [a + b for a, b in zip(osc("saw", f, n, vibrato=(5.2, 14.0, 0.2)), osc("saw", f * 1.003, n, 0.4))]
    x = svf(x, lambda t: f * (1.2 + 4.0 * bright * (1.0 - math.exp(-t / 0.04)) * (0.75 + 0.25 * math.exp(-t / 0.2))), q=0.8)
    return mul(x, adsr(n, gate, a=0.03, d=0.12, s=0.85, r=0.1))


VOICES = {
    "pluck": pluck,
    "pluck_sq": lambda f, g, b=1.0: pluck(f, g, b, wave="square", decay=0.18),
    "ep": ep,
    "bell": bell,
    "marimba": marimba,
    "pad": pad,
    "bass": bass,
    "subbass": subbass,
    "lead_sq": lead,
    "lead_saw": lambda f, g, b=1.0: lead(f, g, b, wave="saw"),
    "whistle": whistle,
    "brass": brass,
}


# ---------------------------------------------------------------- drums (rendered once per sound, reused per hit)

def kick(rng):
    n = secs(0.4)
    body = sine_sweep(n, 46.0, 150.0, 0.035)
    env = exp_decay(n, 0.13, attack=0.001)
    click = onepole_lp(noise(secs(0.004), rng), 2500.0)
    x = [math.tanh(1.5 * a * b) for a, b in zip(body, env)]
    for i, v in enumerate(click):
        x[i] += 0.3 * v
    return x


def snare(rng):
    n = secs(0.28)
    tone = [a + 0.5 * b for a, b in zip(osc("sine", 185.0, n), osc("sine", 330.0, n))]
    tone = mul(tone, exp_decay(n, 0.045, attack=0.001))
    hiss = svf(onepole_hp(noise(n, rng), 700.0), 6000.0, q=0.6)
    hiss = mul(hiss, exp_decay(n, 0.085, attack=0.001))
    return [0.6 * a + 1.1 * b for a, b in zip(tone, hiss)]


def clap(rng):
    n = secs(0.3)
    src = svf(noise(n, rng), 1300.0, q=1.2, mode="bp")
    env = zeros(n)
    for start in (0.0, 0.011, 0.022):
        s = secs(start)
        for i in range(s, min(n, s + secs(0.01))):
            env[i] = max(env[i], 1.0 - (i - s) / secs(0.01))
    tail = exp_decay(n - secs(0.03), 0.07)
    for i, v in enumerate(tail):
        env[i + secs(0.03)] = max(env[i + secs(0.03)], 0.8 * v)
    return scale(mul(src, env), 2.2)


def hat(rng, open_=False):
    n = secs(0.35 if open_ else 0.06)
    x = onepole_lp(onepole_hp(noise(n, rng), 6000.0), 9500.0)
    return mul(x, exp_decay(n, 0.12 if open_ else 0.02, attack=0.0005))


def shaker(rng):
    n = secs(0.09)
    x = svf(noise(n, rng), 5500.0, q=1.0, mode="bp")
    env = [min(1.0, i / secs(0.012)) * math.exp(-max(0, i - secs(0.012)) / (0.03 * SR)) for i in range(n)]
    return mul(x, env)


def rim(rng):
    n = secs(0.08)
    x = [0.7 * a + 0.4 * b for a, b in zip(osc("sine", 1650.0, n), osc("sine", 820.0, n))]
    x = mul(x, exp_decay(n, 0.012, attack=0.0005))
    click = svf(noise(secs(0.004), rng), 3000.0, mode="bp")
    for i, v in enumerate(click):
        x[i] += 0.5 * v
    return x


def brush(rng):
    n = secs(0.25)
    x = onepole_lp(onepole_hp(noise(n, rng), 1500.0), 5000.0)
    env = [min(1.0, i / secs(0.02)) * math.exp(-max(0, i - secs(0.02)) / (0.07 * SR)) for i in range(n)]
    return mul(x, env)


def cymbal(rng):
    n = secs(1.2)
    return mul(onepole_lp(onepole_hp(noise(n, rng), 4000.0), 8500.0), exp_decay(n, 0.45, attack=0.001))


DRUMS = {
    "kick": kick,
    "snare": snare,
    "clap": clap,
    "hat": hat,
    "ohat": lambda rng: hat(rng, open_=True),
    "shaker": shaker,
    "rim": rim,
    "brush": brush,
    "cymbal": cymbal,
}
