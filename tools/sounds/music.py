"""A bar-based sequencer: chords one per bar, drum grids, bass and comping patterns, and melodies built from motifs
that are moved onto each chord. Songs are data (songs.py); this file turns a song into samples."""


from instruments import DRUMS, VOICES
from synth import SR, add_into, delay, fold_tail, master, midi_hz, reverb, seeded, zeros

PITCH_CLASS = {"C": 0, "C#": 1, "Db": 1, "D": 2, "D#": 3, "Eb": 3, "E": 4, "F": 5, "F#": 6, "Gb": 6,
               "G": 7, "G#": 8, "Ab": 8, "A": 9, "A#": 10, "Bb": 10, "B": 11}

QUALITY = {"": [0, 4, 7], "m": [0, 3, 7], "7": [0, 4, 7, 10], "maj7": [0, 4, 7, 11], "m7": [0, 3, 7, 10],
           "m9": [0, 3, 7, 10, 14], "maj9": [0, 4, 7, 11, 14], "sus4": [0, 5, 7], "sus2": [0, 2, 7],
           "add9": [0, 4, 7, 14], "6": [0, 4, 7, 9], "7sus4": [0, 5, 7, 10], "m6": [0, 3, 7, 9]}

SCALES = {"major": [0, 2, 4, 5, 7, 9, 11], "minor": [0, 2, 3, 5, 7, 8, 10],
          "major_pent": [0, 2, 4, 7, 9], "minor_pent": [0, 3, 5, 7, 10]}

TAIL_SECONDS = 4.0


def parse_chord(symbol):
    root = symbol[:2] if symbol[1:2] in ("#", "b") else symbol[:1]
    return PITCH_CLASS[root], QUALITY[symbol[len(root):]]


def chord_pcs(symbol):
    root, ivs = parse_chord(symbol)
    return {(root + i) % 12 for i in ivs}


def voicing(symbol, center):
    """Close voicing around center; four-note and larger chords drop the root, which the bass has."""
    root, ivs = parse_chord(symbol)
    tones = ivs[1:] if len(ivs) >= 4 else ivs
    notes = []
    for iv in tones:
        pc = (root + iv) % 12
        m = center - 6 + ((pc - (center - 6)) % 12)
        notes.append(m)
    return sorted(notes)


def bass_note(symbol, token, next_symbol, low=36):
    root, ivs = parse_chord(symbol)
    r = low + (root - low) % 12
    if token == "R":
        return r
    if token == "O":
        return r + 12
    if token == "5":
        return r + 7
    if token == "3":
        return r + ivs[1]
    if token == "b7":
        return r + 10
    if token == "A":
        # chromatic step into the next bar's root
        nr, _ = parse_chord(next_symbol)
        target = low + (nr - low) % 12
        return target - 1 if target - 1 != r else target + 1
    raise ValueError(token)


def scale_notes(key, mode, lo, hi):
    pcs = {(PITCH_CLASS[key] + i) % 12 for i in SCALES[mode]}
    return [m for m in range(lo, hi + 1) if m % 12 in pcs]


class Song:
    def __init__(self, score):
        self.score = score
        self.name = score["name"]
        self.bpm = score["bpm"]
        self.bars = len(score["chords"])
        self.spb = 60.0 / self.bpm
        self.loop = score.get("loop", True)
        self.length = int(round(self.bars * 4 * self.spb * SR))
        self.rng = seeded(self.name)
        total = self.length + int(TAIL_SECONDS * SR)
        self.dry = zeros(total)
        self.send = zeros(total)
        self.echo_send = zeros(total)
        self._cache = {}
        self._drums = {}

    # ------------------------------------------------------------ timing

    def sample_at(self, beat, humanize=0.0):
        swing8 = self.score.get("swing8", 0.0)
        swing16 = self.score.get("swing16", 0.0)
        frac = beat % 1.0
        if swing8 and abs(frac - 0.5) < 1e-6:
            beat += swing8 / 6.0
        if swing16 and (abs(frac - 0.25) < 1e-6 or abs(frac - 0.75) < 1e-6):
            beat += swing16 / 12.0
        jitter = (self.rng.random() * 2.0 - 1.0) * humanize
        return max(0, int(round((beat * self.spb + jitter) * SR)))

    def chord_at(self, beat):
        chords = self.score["chords"]
        return chords[int(beat // 4) % len(chords)]

    # ------------------------------------------------------------ notes

    def note(self, voice, midi, beats, vel, gain, send=0.0, echo=0.0, bright=1.0, humanize=0.004, at=0.0):
        gate = beats * self.spb
        key = (voice, midi, round(gate, 4), bright)
        if key not in self._cache:
            self._cache[key] = VOICES[voice](midi_hz(midi), gate, bright)
        x = self._cache[key]
        start = self.sample_at(at, humanize)
        g = gain * vel * (1.0 + (self.rng.random() - 0.5) * 0.12)
        add_into(self.dry, x, start, g)
        if send:
            add_into(self.send, x, start, g * send)
        if echo:
            add_into(self.echo_send, x, start, g * echo)

    def drum(self, kind, at, vel, gain, send=0.0):
        if kind not in self._drums:
            self._drums[kind] = DRUMS[kind](seeded(self.name + ":" + kind))
        start = self.sample_at(at, 0.003)
        g = gain * vel * (1.0 + (self.rng.random() - 0.5) * 0.15)
        add_into(self.dry, self._drums[kind], start, g)
        if send:
            add_into(self.send, self._drums[kind], start, g * send)

    # ------------------------------------------------------------ parts

    def render_drums(self):
        part = self.score.get("drums")
        if not part:
            return
        levels = {"x": 0.8, "X": 1.0, "g": 0.35, "-": 0.55}
        fill = self.score.get("fill", {})
        kinds = list(part["rows"]) + [k for k in fill if k not in part["rows"]]
        for bar in range(self.bars):
            last = bar == self.bars - 1
            for kind in kinds:
                row = fill.get(kind) if last and kind in fill else part["rows"].get(kind)
                if not row:
                    continue
                steps = len(row)
                for s, ch in enumerate(row):
                    if ch in levels:
                        self.drum(kind, bar * 4 + s * 4.0 / steps, levels[ch], part["gain"].get(kind, 0.5),
                                  part.get("send", {}).get(kind, 0.0))

    def render_bass(self):
        part = self.score.get("bass")
        if not part:
            return
        chords = self.score["chords"]
        for bar in range(self.bars):
            sym, nxt = chords[bar], chords[(bar + 1) % self.bars]
            pattern = part.get("last", part["pattern"]) if bar == self.bars - 1 else part["pattern"]
            for beat, dur, tok in pattern:
                self.note(part["voice"], bass_note(sym, tok, nxt, part.get("low", 36)), dur,
                          1.0 if beat % 1.0 == 0 else 0.85, part["gain"], bright=part.get("bright", 1.0),
                          at=bar * 4 + beat)

    def render_pad(self):
        part = self.score.get("pad")
        if not part:
            return
        chords = self.score["chords"]
        bar = 0
        while bar < self.bars:
            sym = chords[bar]
            span = 1
            while bar + span < self.bars and chords[bar + span] == sym:
                span += 1
            for m in voicing(sym, part.get("center", 60)):
                self.note(part.get("voice", "pad"), m, span * 4 - 0.1, 1.0, part["gain"], part.get("send", 0.4),
                          bright=part.get("bright", 1.0), humanize=0.0, at=bar * 4)
            bar += span

    def render_comp(self):
        part = self.score.get("comp")
        if not part:
            return
        for bar in range(self.bars):
            sym = self.score["chords"][bar]
            for beat, dur in part["pattern"]:
                vel = 1.0 if beat % 1.0 == 0 else 0.85
                for m in voicing(sym, part.get("center", 64)):
                    self.note(part["voice"], m, dur, vel, part["gain"], part.get("send", 0.2),
                              bright=part.get("bright", 1.0), at=bar * 4 + beat)

    def render_arp(self):
        part = self.score.get("arp")
        if not part:
            return
        step = part.get("step", 0.25)
        per_bar = int(round(4 / step))
        for bar in range(self.bars):
            sym = self.score["chords"][bar]
            tones = voicing(sym, part.get("center", 67))
            tones = tones + [t + 12 for t in tones]
            if part.get("order") == "updown":
                tones = tones + tones[-2:0:-1]
            for i in range(per_bar):
                vel = 1.0 if i % 4 == 0 else 0.7
                self.note(part["voice"], tones[i % len(tones)], step * 0.9, vel, part["gain"],
                          part.get("send", 0.25), part.get("echo", 0.0), bright=part.get("bright", 1.0),
                          at=bar * 4 + i * step)

    def melody_notes(self):
        part = self.score["melody"]
        key, mode = self.score["key"]
        lo, hi = part["range"]
        scale = scale_notes(key, part.get("scale", mode), lo - 12, hi + 12)
        anchor = part["start"]
        out = []
        bar = 0
        for entry in part["form"]:
            name, shift = entry if isinstance(entry, tuple) else (entry, 0)
            motif = part["motifs"][name]
            pcs = chord_pcs(self.score["chords"][bar % self.bars])
            # the anchor stays low enough that the motif's climb fits under the top of the range
            cands = [m for m in scale if m % 12 in pcs and lo <= m <= hi - 7] or [m for m in scale if lo <= m <= hi]
            target = anchor + shift
            anchor = min(cands, key=lambda m: (abs(m - target), m))
            base = scale.index(anchor)
            prev_deg = 0
            for beat, dur, deg in motif:
                idx = max(0, min(len(scale) - 1, base + deg))
                at = bar * 4 + beat
                if beat % 2.0 == 0:
                    # strong beats sit on a tone of the chord sounding under them, moving the way the tune moves
                    here = chord_pcs(self.chord_at(at))
                    if scale[idx] % 12 not in here:
                        up = 1 if deg >= prev_deg else -1
                        options = [idx + s for s in (up, -up, 2 * up, -2 * up) if 0 <= idx + s < len(scale)]
                        options = [j for j in options if scale[j] % 12 in here]
                        fresh = [j for j in options if not out or scale[j] != out[-1][2]]
                        if fresh or options:
                            idx = (fresh or options)[0]
                prev_deg = deg
                m = scale[idx]
                while m > hi:
                    m -= 12
                while m < lo:
                    m += 12
                out.append((at, dur, m))
            bar += part.get("motif_bars", 2)
        return out

    def render_melody(self):
        part = self.score.get("melody")
        if not part:
            return
        for at, dur, m in self.melody_notes():
            vel = 1.0 if at % 1.0 == 0 else 0.85
            self.note(part["voice"], m, dur, vel, part["gain"], part.get("send", 0.3), part.get("echo", 0.0),
                      bright=part.get("bright", 1.0), humanize=0.006, at=at)

    def render_extra(self):
        """Literal notes (jingles): (beat, beats, midi, voice, gain)."""
        for at, dur, m, voice, gain in self.score.get("notes", []):
            self.note(voice, m, dur, 1.0, gain, self.score.get("notes_send", 0.3), humanize=0.0, at=at)

    # ------------------------------------------------------------ mixdown

    def render(self):
        for part in (self.render_drums, self.render_bass, self.render_pad, self.render_comp, self.render_arp,
                     self.render_melody, self.render_extra):
            part()
        fx = self.score.get("fx", {})
        if self.loop:
            n = self.length
            dry, send, echo_send = (fold_tail(b, n) for b in (self.dry, self.send, self.echo_send))
        else:
            n = len(self.dry)
            dry, send, echo_send = self.dry, self.send, self.echo_send
        wet = reverb(send, room=fx.get("room", 0.8), damp=fx.get("damp", 0.4), loop=self.loop)
        out = [a + fx.get("reverb", 0.5) * b for a, b in zip(dry, wet)]
        if any(echo_send):
            echo_beats = fx.get("echo_beats", 0.75)
            echo = delay(echo_send, echo_beats * self.spb, fx.get("echo_feedback", 0.35), loop=self.loop)
            out = [a + fx.get("echo", 0.4) * b for a, b in zip(out, echo)]
        out = master(out, peak_db=-3.0, drive=fx.get("drive", 1.5), loop=self.loop)
        if not self.loop:
            out = trim_tail(out, self.score.get("max_seconds", 3.0))
        return out


def trim_tail(x, max_seconds):
    """Cuts a one-shot where it has rung out (or at max_seconds) and fades the last 80 ms."""
    limit = 10 ** (-60 / 20) * max(abs(v) for v in x)
    end = len(x)
    while end > 1 and abs(x[end - 1]) < limit:
        end -= 1
    end = min(end, int(max_seconds * SR))
    x = x[:end]
    fade = min(end, int(0.08 * SR))
    for i in range(fade):
        x[end - 1 - i] *= (i / fade) ** 1.5
    return x


def render_song(score):
    return Song(score).render()
