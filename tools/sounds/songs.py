"""The game's music as data. Chords are one per bar; drum rows are one bar long (16 = sixteenths, 12 = triplets);
melody motifs are (beat, beats, scale step from an anchor tone of the bar's chord) over two bars."""


def eighths(token_even, token_odd, gate=0.42):
    return [(i * 0.5, gate, token_even if i % 2 == 0 else token_odd) for i in range(8)]


def gallop():
    out = []
    for b in range(4):
        out += [(b, 0.45, "R"), (b + 0.5, 0.2, "R"), (b + 0.75, 0.2, "O" if b % 2 else "R")]
    return out


# ---------------------------------------------------------------- Day: bright, mid tempo, four grooves

LEVEL1 = dict(  # bouncy pop, four on the floor
    name="level1", bpm=100, key=("C", "major"),
    chords=["C", "G", "Am", "F", "C", "G", "F", "G"],
    drums=dict(rows={"kick": "x...x...x...x...", "snare": "....x.......x...", "hat": "g.x.g.x.g.x.g.xg"},
               gain={"kick": 0.85, "snare": 0.42, "hat": 0.14}, send={"snare": 0.25}),
    fill={"snare": "....x.......x.xx", "kick": "x...x...x..x.x.."},
    bass=dict(voice="bass", gain=0.42, pattern=[(0, .45, "R"), (1, .45, "R"), (1.5, .45, "O"), (2, .45, "R"),
                                                (3, .45, "R"), (3.5, .45, "5")]),
    pad=dict(gain=0.05, center=62, send=0.5, bright=0.8),
    comp=dict(voice="ep", gain=0.07, center=65, pattern=[(0, .9), (1.5, .4), (2.5, .9), (3.5, .4)], send=0.2),
    melody=dict(voice="pluck", gain=0.28, range=(67, 86), start=76, scale="major_pent", echo=0.3, send=0.3,
                motifs={
                    "A": [(0, .5, 0), (.5, .5, 1), (1, 1, 2), (2, .5, 1), (2.5, .5, 0), (3, 1, -1),
                          (4, .5, 0), (4.5, .5, 1), (5, .5, 2), (5.5, .5, 3), (6, 1.5, 2), (7.5, .5, 1)],
                    "B": [(0, 1.5, 2), (1.5, .5, 1), (2, 1, 0), (3, .5, -1), (3.5, .5, 0),
                          (4, 1, 1), (5, 1, 0), (6, 2, -1)],
                    "E": [(0, .5, 2), (.5, .5, 1), (1, .5, 0), (1.5, .5, 1), (2, 1.5, 2), (3.5, .5, 1),
                          (4, .5, 0), (4.5, .5, -1), (5, 1, 0), (6, 1.5, 1)],
                },
                form=[("A", 0), ("A", 3), ("B", 2), ("E", -2)]),
    fx=dict(reverb=0.45, echo_beats=0.75, echo=0.3),
)

LEVEL2 = dict(  # easy shuffle with a walking bass
    name="level2", bpm=96, key=("G", "major"), swing8=1.0,
    chords=["G", "Em", "C", "D", "G", "Em", "Am", "D"],
    drums=dict(rows={"kick": "x.....x.x.....x.", "snare": "....x.......x...", "hat": "x.gx.gx.gx.g"},
               gain={"kick": 0.75, "snare": 0.4, "hat": 0.16}, send={"snare": 0.3}),
    fill={"snare": "....x.......x.g.", "hat": "x.gx.gx.gxgg"},
    bass=dict(voice="bass", gain=0.45, bright=0.7, pattern=[(0, .9, "R"), (1, .9, "3"), (2, .9, "5"), (3, .9, "A")]),
    comp=dict(voice="ep", gain=0.075, center=64, pattern=[(0, .4), (1.5, .4), (2.5, .9)], send=0.25, bright=0.8),
    pad=dict(gain=0.03, center=60, send=0.5, bright=0.7),
    melody=dict(voice="lead_sq", gain=0.16, range=(67, 84), start=74, scale="major", bright=0.7, send=0.35,
                motifs={
                    "A": [(0, .5, 0), (.5, .5, 2), (1, 1, 4), (2, .5, 3), (2.5, .5, 2), (3, 1, 0),
                          (4, 1.5, 1), (5.5, .5, 0), (6, 2, -1)],
                    "B": [(0, .5, 4), (.5, .5, 3), (1, .5, 2), (1.5, .5, 0), (2, 2, 1),
                          (4, .5, 2), (4.5, .5, 1), (5, 1, 0), (6, 1, -2), (7, 1, -1)],
                },
                form=[("A", 0), ("A", 2), ("B", 0), ("A", -3)]),
    fx=dict(reverb=0.5),
)

LEVEL3 = dict(  # syncopated funk: clav stabs, busy bass, horn line
    name="level3", bpm=112, key=("F", "major"), swing16=0.3,
    chords=["F", "Bb", "Gm7", "C7", "F", "Bb", "Gm7", "C7"],
    drums=dict(rows={"kick": "x..x..x...x..x..", "snare": "....x..g.g..x..g", "hat": "xgxgxgxgxgxgxgxg"},
               gain={"kick": 0.8, "snare": 0.42, "hat": 0.11}, send={"snare": 0.2}),
    fill={"snare": "....x..g.g..xgxx"},
    bass=dict(voice="bass", gain=0.42, bright=1.3,
              pattern=[(0, .4, "R"), (.75, .2, "O"), (1.5, .2, "R"), (1.75, .4, "5"), (2.5, .2, "R"),
                       (3, .2, "O"), (3.25, .4, "5"), (3.75, .2, "R")]),
    comp=dict(voice="pluck_sq", gain=0.06, center=67, bright=1.2, send=0.15,
              pattern=[(.5, .2), (1.25, .2), (2.5, .2), (3.25, .2), (3.75, .2)]),
    pad=dict(gain=0.025, center=60, send=0.5, bright=0.6),
    melody=dict(voice="brass", gain=0.16, range=(65, 82), start=72, scale="major_pent", send=0.3,
                motifs={
                    "A": [(0, .25, 0), (.25, .5, 1), (1, .25, 2), (1.5, .5, 2), (2.5, .25, 1), (2.75, .75, 0),
                          (4.5, .25, -1), (4.75, .25, 0), (5, .5, 1), (6, 1, 0)],
                    "B": [(0, .5, 3), (.75, .25, 2), (1, .5, 1), (2, .25, 0), (2.25, .25, 1), (2.5, 1, 2),
                          (4, .25, 1), (4.5, .25, 0), (5, .5, -1), (6, 1.5, 0)],
                },
                form=[("A", 0), ("A", 0), ("B", 2), ("A", 0)]),
    fx=dict(reverb=0.35),
)

LEVEL4 = dict(  # island one-drop: off-beat skank, marimba tune
    name="level4", bpm=108, key=("D", "major"),
    chords=["D", "G", "A", "G", "D", "Bm", "G", "A"],
    drums=dict(rows={"kick": "x.......x.......", "rim": "........x.......", "hat": "..x...x...x...x.",
                     "shaker": "x.x.x.x.x.x.x.x."},
               gain={"kick": 0.8, "rim": 0.3, "hat": 0.12, "shaker": 0.12}, send={"rim": 0.4}),
    fill={"rim": "........x...x.x."},
    bass=dict(voice="bass", gain=0.5, bright=0.6,
              pattern=[(0, 1.25, "R"), (1.5, .5, "5"), (2, .5, "O"), (2.5, .5, "5"), (3, .75, "R")]),
    comp=dict(voice="pluck", gain=0.07, center=66, bright=1.2, send=0.3,
              pattern=[(.5, .25), (1.5, .25), (2.5, .25), (3.5, .25)]),
    melody=dict(voice="marimba", gain=0.4, range=(69, 88), start=78, scale="major_pent", echo=0.25, send=0.3,
                motifs={
                    "A": [(0, .5, 0), (.5, .5, 1), (1, .5, 2), (1.5, .5, 1), (2, 1, 0), (3, .5, 1), (3.5, .5, 2),
                          (4, 1, 3), (5, .5, 2), (5.5, .5, 1), (6, 1.5, 0)],
                    "B": [(0, .5, 2), (.5, .25, 3), (.75, .25, 2), (1, .5, 1), (1.5, .5, 0), (2, 1, -1), (3, 1, 0),
                          (4, .5, 1), (4.5, .5, 2), (5, .5, 1), (5.5, .5, 0), (6, 2, 1)],
                },
                form=[("A", 0), ("A", -2), ("B", 3), ("A", 0)]),
    fx=dict(reverb=0.45, echo_beats=0.5, echo=0.3),
)

# ---------------------------------------------------------------- Night: slower, minor, pads

LEVELMODE2 = dict(
    name="levelmode2", bpm=80, key=("A", "minor"),
    chords=["Am9", "Fmaj7", "Dm9", "Em7", "Am9", "Fmaj7", "Dm9", "E7sus4"],
    drums=dict(rows={"kick": "x.........x.....", "rim": "........x.......", "shaker": "..x...x...x...x."},
               gain={"kick": 0.7, "rim": 0.22, "shaker": 0.1}, send={"rim": 0.6, "shaker": 0.3}),
    bass=dict(voice="subbass", gain=0.5, pattern=[(0, 3.3, "R"), (3.5, .4, "5")]),
    pad=dict(gain=0.07, center=60, send=0.7, bright=0.65),
    arp=dict(voice="ep", step=0.5, order="updown", center=64, gain=0.045, bright=0.5, send=0.5, echo=0.3),
    melody=dict(voice="bell", gain=0.2, range=(69, 88), start=76, scale="minor_pent", echo=0.45, send=0.5,
                motifs={
                    "A": [(0, 1.5, 0), (1.5, .5, 1), (2, 2, 2), (4, 1, 1), (5, 1, 0), (6, 2, -1)],
                    "B": [(0, .5, 2), (.5, .5, 1), (1, 2, 0), (3, 1, 1), (4, 3, 2)],
                },
                form=[("A", 0), ("B", 0), ("A", 2), ("B", -3)]),
    fx=dict(reverb=0.8, room=0.84, echo_beats=0.75, echo=0.45, echo_feedback=0.45, drive=1.3),
)

# ---------------------------------------------------------------- New mode: brighter, faster

LEVELNEW1 = dict(  # driving octave bass, claps, bright saw lead
    name="levelnew1", bpm=128, key=("A", "major"),
    chords=["A", "E", "F#m", "D", "A", "E", "F#m", "D", "A", "E", "D", "E"],
    drums=dict(rows={"kick": "x...x...x...x...", "clap": "....x.......x...", "hat": "xgxgxgxgxgxgxgxg",
                     "ohat": "..x...x...x...x."},
               gain={"kick": 0.85, "clap": 0.32, "hat": 0.08, "ohat": 0.1}, send={"clap": 0.3}),
    fill={"clap": "....x.......x.xx"},
    bass=dict(voice="bass", gain=0.4, bright=1.2, pattern=eighths("R", "O")),
    pad=dict(gain=0.05, center=64, send=0.4, bright=1.1),
    arp=dict(voice="pluck", step=0.25, center=69, gain=0.04, echo=0.2, send=0.2),
    melody=dict(voice="lead_saw", gain=0.14, range=(69, 88), start=76, scale="major_pent", echo=0.25, send=0.3,
                motifs={
                    "A": [(0, .5, 0), (.5, .5, 1), (1, .5, 2), (1.5, 1, 3), (2.5, .5, 2), (3, 1, 1),
                          (4, .5, 2), (4.5, .5, 1), (5, .5, 0), (5.5, .5, 1), (6, 2, 0)],
                    "B": [(0, 1, 3), (1, .5, 2), (1.5, .5, 3), (2, 1, 4), (3, 1, 2),
                          (4, .5, 1), (4.5, .5, 2), (5, 1, 1), (6, 1, 0), (7, 1, -1)],
                },
                form=[("A", 0), ("A", 2), ("B", 0), ("A", 0), ("A", 2), ("B", -2)]),
    fx=dict(reverb=0.4, echo_beats=0.75, echo=0.3),
)

LEVELNEW2 = dict(  # sixteenth arpeggios, syncopated kick
    name="levelnew2", bpm=132, key=("E", "major"),
    chords=["E", "C#m", "A", "B", "E", "C#m", "A", "B", "C#m", "A", "E", "B"],
    drums=dict(rows={"kick": "x.....x...x.....", "snare": "....x.......x...", "hat": "x.x.x.x.x.x.x.x."},
               gain={"kick": 0.85, "snare": 0.4, "hat": 0.13}, send={"snare": 0.25}),
    fill={"snare": "....x.......xxxx"},
    bass=dict(voice="bass", gain=0.42, pattern=[(0, .7, "R"), (.75, .7, "R"), (1.5, .45, "O"), (2, .7, "R"),
                                                (2.75, .7, "R"), (3.5, .45, "5")]),
    pad=dict(gain=0.04, center=62, send=0.4),
    arp=dict(voice="pluck_sq", step=0.25, order="updown", center=71, gain=0.05, echo=0.25, send=0.2),
    melody=dict(voice="lead_sq", gain=0.15, range=(68, 87), start=76, scale="major", send=0.3, echo=0.2,
                motifs={
                    "A": [(0, .75, 0), (.75, .75, 2), (1.5, .5, 4), (2, 1, 3), (3, .5, 2), (3.5, .5, 1),
                          (4, .75, 2), (4.75, .75, 1), (5.5, .5, 0), (6, 2, -1)],
                    "B": [(0, .5, 4), (.5, .5, 5), (1, 1, 4), (2, .5, 2), (2.5, .5, 0), (3, 1, 2),
                          (4, 1.5, 1), (5.5, .5, 0), (6, 1, 1), (7, 1, 2)],
                },
                form=[("A", 0), ("A", 3), ("B", 0), ("A", -2), ("B", 2), ("A", 0)]),
    fx=dict(reverb=0.4, echo_beats=0.75, echo=0.3),
)

LEVELNEW3 = dict(  # breakbeat with horn stabs
    name="levelnew3", bpm=136, key=("D", "major"),
    chords=["D", "Bm", "G", "A", "D", "Bm", "G", "A", "Em", "G", "Asus4", "A"],
    drums=dict(rows={"kick": "x.........x..x..", "snare": "....x..g.g..x..g", "hat": "x.x.x.x.x.x.x.x.",
                     "shaker": "gggggggggggggggg"},
               gain={"kick": 0.85, "snare": 0.42, "hat": 0.12, "shaker": 0.08}, send={"snare": 0.25}),
    fill={"snare": "....x..g.gxxxxxx", "kick": "x.........x....."},
    bass=dict(voice="bass", gain=0.45, pattern=[(0, .9, "R"), (1.5, .4, "R"), (2, .4, "5"), (2.5, .9, "O"),
                                                (3.5, .4, "5")]),
    comp=dict(voice="brass", gain=0.04, center=66, send=0.3, pattern=[(0, .3), (1.5, .3)]),
    pad=dict(gain=0.04, center=62, send=0.4),
    melody=dict(voice="pluck", gain=0.26, range=(69, 88), start=78, scale="major_pent", bright=1.2, echo=0.3,
                send=0.3,
                motifs={
                    "A": [(0, .5, 0), (.5, .25, 1), (.75, .25, 2), (1, .5, 3), (1.5, .5, 2), (2, 1, 1), (3, .5, 0),
                          (3.5, .5, 1), (4, 1, 2), (5, .5, 1), (5.5, .5, 0), (6, 2, -1)],
                    "B": [(0, .5, 3), (.5, .5, 2), (1, .5, 3), (1.5, .5, 4), (2, 1, 3), (3, 1, 2),
                          (4, .5, 1), (4.5, .5, 0), (5, .5, 1), (5.5, .5, 2), (6, 1.5, 1)],
                },
                form=[("A", 0), ("A", 2), ("B", 0), ("A", 0), ("B", 2), ("A", -2)]),
    fx=dict(reverb=0.4, echo_beats=0.75, echo=0.3),
)

LEVELNEW4 = dict(  # galloping bass, heroic brass tune
    name="levelnew4", bpm=140, key=("F", "major"),
    chords=["F", "C", "Dm", "Bb", "F", "C", "Bb", "C", "Dm", "Bb", "F", "C"],
    drums=dict(rows={"kick": "x...x...x...x...", "snare": "....x.......x...", "hat": "xgxgxgxgxgxgxgxg",
                     "ohat": "..x...x...x...x."},
               gain={"kick": 0.85, "snare": 0.42, "hat": 0.07, "ohat": 0.09}, send={"snare": 0.25}),
    fill={"snare": "....x...x.x.xxxx"},
    bass=dict(voice="bass", gain=0.38, pattern=gallop()),
    comp=dict(voice="pluck", gain=0.06, center=65, bright=1.3, send=0.2, pattern=[(0, .4), (1.5, .4), (2.5, .4)]),
    pad=dict(gain=0.04, center=62, send=0.4),
    melody=dict(voice="brass", gain=0.16, range=(65, 84), start=72, scale="major", send=0.35,
                motifs={
                    "A": [(0, .5, 0), (.5, .5, 0), (1, .5, 2), (1.5, .5, 4), (2, 1.5, 4), (3.5, .5, 3),
                          (4, .5, 2), (4.5, .5, 1), (5, 1, 2), (6, 2, 0)],
                    "B": [(0, .75, 4), (.75, .75, 3), (1.5, .5, 2), (2, 1, 3), (3, 1, 1),
                          (4, .75, 2), (4.75, .75, 1), (5.5, .5, 0), (6, 2, -1)],
                },
                form=[("A", 0), ("B", 0), ("A", 3), ("B", 0), ("A", 0), ("B", -2)]),
    fx=dict(reverb=0.4),
)

# ---------------------------------------------------------------- menu and jingle

MENU = dict(  # relaxed, lazy swing, electric piano and a whistled tune
    name="menu", bpm=90, key=("C", "major"), swing8=0.4,
    chords=["Fmaj7", "Em7", "Dm7", "Cmaj7", "Fmaj7", "Em7", "Dm7", "G7sus4"],
    drums=dict(rows={"kick": "x.......x.x.....", "brush": "....x.......x...", "shaker": "x.x.x.x.x.x.x.x."},
               gain={"kick": 0.6, "brush": 0.35, "shaker": 0.09}, send={"brush": 0.3}),
    bass=dict(voice="bass", gain=0.45, bright=0.5, pattern=[(0, 1.4, "R"), (1.5, .5, "5"), (2, 1.4, "R"),
                                                            (3.5, .5, "3")]),
    comp=dict(voice="ep", gain=0.075, center=64, bright=0.8, send=0.35, pattern=[(0, 1.4), (1.5, .4), (2.5, 1.4)]),
    pad=dict(gain=0.035, center=60, send=0.6, bright=0.6),
    melody=dict(voice="whistle", gain=0.17, range=(67, 84), start=76, scale="major_pent", echo=0.3, send=0.4,
                motifs={
                    "A": [(0, 1, 2), (1, .5, 1), (1.5, .5, 0), (2, 2, 1), (4, .5, 0), (4.5, .5, 1), (5, 1, 2),
                          (6, 2, 3)],
                    "B": [(0, 1.5, 3), (1.5, .5, 2), (2, 1, 1), (3, 1, 0), (4, 1, -1), (5, 1, 0), (6, 2, 1)],
                },
                form=[("A", 0), ("B", 0), ("A", -2), ("B", -4)]),
    fx=dict(reverb=0.6, echo_beats=0.75, echo=0.35, drive=1.3),
)

COMPLETE = dict(  # rising arpeggio onto a ringing C chord
    name="complete", bpm=150, key=("C", "major"), loop=False, max_seconds=2.7,
    chords=["C", "C"],
    drums=dict(rows={"snare": "gg-x............", "kick": "....x...........", "ohat": "....x..........."},
               gain={"snare": 0.35, "kick": 0.8, "ohat": 0.25}, send={"snare": 0.3, "ohat": 0.4}),
    fill={"snare": "................", "kick": "................", "ohat": "................"},
    notes=[(0, .3, 67, "pluck", 0.3), (.25, .3, 72, "pluck", 0.3), (.5, .3, 76, "pluck", 0.3),
           (.75, .3, 79, "pluck", 0.3),
           (0, .3, 79, "bell", 0.12), (.25, .3, 84, "bell", 0.12), (.5, .3, 88, "bell", 0.12),
           (.75, .3, 91, "bell", 0.12),
           (1, 2.5, 84, "bell", 0.22), (1, 2.5, 88, "bell", 0.12),
           (1, 3, 64, "ep", 0.1), (1, 3, 67, "ep", 0.1), (1, 3, 72, "ep", 0.1), (1, 3, 74, "ep", 0.07),
           (1, 3, 60, "pad", 0.06), (1, 3, 67, "pad", 0.06),
           (1, 2.5, 36, "bass", 0.45)],
    notes_send=0.5,
    fx=dict(reverb=0.6),
)

SONGS = [LEVEL1, LEVEL2, LEVEL3, LEVEL4, LEVELMODE2, LEVELNEW1, LEVELNEW2, LEVELNEW3, LEVELNEW4, MENU, COMPLETE]
