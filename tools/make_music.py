#!/usr/bin/env python3
"""Synthesises the background tunes into Assets/Sounds/Music/tune_<n>.ogg.

Each tune is a melody, a bass line, chords and soft percussion in a major key, written out
below as notes. The music sits under the voices, so it is mellow and peaks well below full
scale. Every tune is a seamless loop: notes and reverb that ring past the last bar come back in
under the first, so the end flows into the start.

Needs: python3 (standard library) and oggenc (vorbis-tools).
Usage: make_music.py [1 2 3]   (no numbers: all tunes, rendered in parallel)
"""

import math
import multiprocessing
import os
import random
import sys

import synth
from synth import RATE, TAU

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Pipsqueak.Game",
                   "Assets", "Sounds", "Music")

# ---------------------------------------------------------------------------------------------
# Score helpers

QUALITIES = {"": (0, 4, 7), "m": (0, 3, 7), "7": (0, 4, 7, 10)}


def chord_notes(name):
    """'G' -> pitch classes of G major as MIDI numbers in octave 3; 'Am', 'D7' likewise."""
    root = name[0]
    rest = name[1:]
    if rest[:1] in ("#", "b"):
        root += rest[0]
        rest = rest[1:]
    base = synth.note_number(root + "3")
    return [base + i for i in QUALITIES[rest]]


def parse_grid(text, step):
    """Melody written on a grid: each token lasts `step` beats; a note name starts a note, '-'
    holds it, '.' is a rest; '|' only marks bars for the reader. Returns (beat, beats, midi)."""
    notes = []
    beat = 0.0
    for tok in text.split():
        if tok == "|":
            continue
        if tok == "-":
            if notes and notes[-1][0] + notes[-1][1] == beat:
                s, d, m = notes[-1]
                notes[-1] = (s, d + step, m)
        elif tok != ".":
            notes.append((beat, step, synth.note_number(tok)))
        beat += step
    return notes, beat


def parse_chords(text, beats_per_bar):
    """One bar per '|'-separated cell, one or two chord names in each: (beat, beats, name)."""
    out = []
    for bar, cell in enumerate(c for c in text.split("|") if c.strip()):
        names = cell.split()
        each = beats_per_bar / len(names)
        for k, name in enumerate(names):
            out.append((bar * beats_per_bar + k * each, each, name))
    return out


class Track:
    """A stereo loop buffer; everything is added with wrap-around."""

    def __init__(self, seconds, chords=None, spb=None):
        if chords is not None:
            # A melody and chord chart of different lengths would loop out of step.
            chord_end = chords[-1][0] + chords[-1][1]
            if abs(chord_end * spb - seconds) > 1e-6:
                raise ValueError("melody lasts %.2f s but the chords %.2f s"
                                 % (seconds, chord_end * spb))
        self.n = int(round(seconds * RATE))
        self.left = [0.0] * self.n
        self.right = [0.0] * self.n

    def add(self, signal, at_seconds, gain, pan=0.0):
        # Constant-power pan, -1 left to +1 right.
        angle = (pan + 1.0) * math.pi / 4.0
        at = int(round(at_seconds * RATE)) % self.n
        synth.mix_into(self.left, signal, at, gain * math.cos(angle), wrap=True)
        synth.mix_into(self.right, signal, at, gain * math.sin(angle), wrap=True)


# ---------------------------------------------------------------------------------------------
# Instruments. Each returns a mono note of the given length in seconds.

def marimba(freq, seconds):
    # A struck bar: the fundamental rings, the fourth partial (tuned bar) fades fast, a little
    # mallet knock at the start.
    ring = max(seconds, 0.9)
    note = synth.tone(ring, freq, synth.perc_env(0.002, 0.35),
                      ((1.0, 1.0), (3.93, 0.25, 14.0), (9.2, 0.06, 45.0)))
    return synth.fade(note, 0.001, 0.05)


def music_box(freq, seconds):
    # A plucked steel tine: pure and long, with bright inharmonic partials that vanish quickly.
    ring = max(seconds, 1.4)
    note = synth.tone(ring, freq, synth.perc_env(0.001, 0.6),
                      ((1.0, 1.0), (2.0, 0.12, 3.0), (5.4, 0.1, 16.0), (8.9, 0.04, 30.0)))
    return synth.fade(note, 0.001, 0.1)


def soft_bass(freq, seconds):
    # A round, finger-plucked bass: mostly fundamental, a little warmth from the 2nd and 3rd.
    env = synth.adsr(0.008, 0.15, 0.5, 0.08, seconds)
    note = synth.tone(seconds, freq, env, ((1, 1.0), (2, 0.35, 3.0), (3, 0.12, 6.0)))
    return synth.fade(note, 0.002, 0.02)


def pad(freq, seconds):
    # A quiet sustained organ-like wash behind the music box.
    env = synth.adsr(0.25, 0.2, 0.8, 0.35, seconds)
    vib = lambda t: freq * (1.0 + 0.002 * math.sin(TAU * 4.5 * t))
    return synth.tone(seconds, vib, env, ((1, 1.0), (2, 0.2), (3, 0.05)))


def string_pluck(freq, seconds, seed, brightness=0.3, cutoff=3000.0):
    # Nylon strings plucked with a thumb: the noise burst that starts a plucked string is
    # rounded off so the note is warm, not zingy.
    note = synth.pluck(freq, seconds, seed, brightness=brightness, damping=0.993)
    note = synth.lowpass1(synth.lowpass1(note, cutoff), cutoff)
    return synth.fade(note, 0.001, 0.04)


# Percussion, kept soft: it keeps time for the child's ear rather than driving.

def kick(seed=0):
    return synth.fade(synth.tone(0.22, lambda t: 50 + 70 * math.exp(-t / 0.025),
                                 synth.perc_env(0.002, 0.08)), 0.001, 0.03)


def shaker(seed):
    s = synth.noise(0.08, seed)
    s = synth.highpass1(synth.highpass1(s, 5000), 5000)
    s = synth.lowpass1(s, 11000)
    return synth.fade(synth.apply_env(s, synth.adsr(0.008, 0.02, 0.3, 0.04, 0.08)), 0.001, 0.01)


def tick(seed):
    # A wood-block tick.
    t = synth.tone(0.06, 1800, synth.perc_env(0.0005, 0.012), ((1, 1.0), (2.3, 0.3)))
    return synth.fade(t, 0.0005, 0.01)


def rim(seed):
    body = synth.bandpass(synth.noise(0.1, seed), 1800, q=2.5)
    body = synth.apply_env(body, synth.perc_env(0.001, 0.018))
    ring = synth.tone(0.1, 420, synth.perc_env(0.001, 0.03))
    return synth.fade([b + 0.4 * r for b, r in zip(body, ring)], 0.0005, 0.02)


# ---------------------------------------------------------------------------------------------
# The tunes

def render_melody(track, notes, spb, instrument, gain, pan, transpose=0, humanise=None):
    for beat, beats, midi in notes:
        g = gain
        if humanise is not None:
            g *= 1.0 + humanise.uniform(-0.1, 0.1)
        track.add(instrument(synth.midi_hz(midi + transpose), beats * spb), beat * spb, g, pan)


def finish(track, wet, rms_db=-21.0, peak_db=-3.0):
    """Adds the room and sets the level. The tunes follow one another in a playlist, so they
    are matched by average loudness (RMS) rather than by their loudest moment, with the peak
    kept below peak_db all the same."""
    # Slightly different room sizes left and right give the reverb some width.
    left = synth.reverb(track.left, wet=wet, size=1.0, loop=True)
    right = synth.reverb(track.right, wet=wet, size=1.04, loop=True)
    top = max(synth.peak(left), synth.peak(right))
    rms = math.sqrt((sum(v * v for v in left) + sum(v * v for v in right)) / (2 * len(left)))
    g = min(10.0 ** (rms_db / 20.0) / rms, 10.0 ** (peak_db / 20.0) / top)
    return [v * g for v in left], [v * g for v in right]


def tune_1():
    """Marimba in G major, 112 bpm, 4/4: a bouncy little march."""
    bpm, bar = 112, 4
    spb = 60.0 / bpm
    melody, beats = parse_grid("""
        D5 - B4 G4  B4 D5 G5 -   | E5 - C5 E5  G5 - E5 -   | F#5 - D5 A4  D5 F#5 A5 - | G5 - D5 B4  G4 - . .
        D5 - B4 G4  B4 D5 G5 -   | G5 F#5 E5 B4  E5 - G5 - | E5 D5 C5 E5  D5 C5 B4 A4 | G4 - B4 D5  G4 - . .
        E5 - - G5  E5 - C5 -     | D5 - - G5  D5 - B4 -    | C5 - A4 C5  F#5 - D5 -   | G5 - F#5 G5  D5 - . .
        E5 - G5 E5  C5 - E5 -    | D5 - G5 D5  B4 - D5 -   | C5 E5 A5 -  A4 D5 F#5 -  | G5 - . D5  G5 - . .
        D5 - B4 G4  B4 D5 G5 -   | E5 - C5 E5  G5 - E5 -   | F#5 - D5 A4  D5 F#5 A5 - | G5 - D5 B4  G4 - . .
        D5 - B4 G4  B4 D5 G5 -   | G5 F#5 E5 B4  E5 - G5 - | E5 D5 C5 E5  D5 - A4 B4  | G4 - . B4  A4 - F#4 -
    """, 0.5)
    chords = parse_chords("""
        G | C | D | G | G | Em | C D | G | C | G | Am D | G | C | G | Am D | G |
        G | C | D | G | G | Em | C D | G D
    """, bar)
    track = Track(beats * spb, chords, spb)
    rng = random.Random(1)
    render_melody(track, melody, spb, marimba, 0.55, -0.15, humanise=rng)
    # The same tune an octave down, very soft, gives the marimba some body.
    render_melody(track, melody, spb, marimba, 0.12, 0.2, transpose=-12)
    for beat, beats_, name in chords:
        root, third, fifth = chord_notes(name)[:3]
        # Bass: root and fifth on the strong beats.
        for k in range(int(beats_ // 2)):
            note = root if k % 2 == 0 else fifth - 12  # the fifth below the root
            track.add(soft_bass(synth.midi_hz(note - 12), 2 * spb * 0.9),
                      (beat + 2 * k) * spb, 0.55)
        # Off-beat chord taps on the marimba, quiet, to the right.
        for k in range(int(beats_)):
            if k % 2 == 1:
                for m in (third + 12, fifth + 12, root + 24):
                    track.add(marimba(synth.midi_hz(m), 0.5 * spb), (beat + k + 0.5) * spb, 0.1,
                              0.45)
    for b in range(int(beats)):
        if b % 2 == 0:
            track.add(kick(), b * spb, 0.35)
        else:
            track.add(tick(b), b * spb, 0.08, -0.5)
        track.add(shaker(b), (b + 0.5) * spb, 0.05, 0.6)
        track.add(shaker(b + 1000), b * spb, 0.025, 0.6)
    return finish(track, wet=0.18)


def tune_2():
    """Music box in D major, 108 bpm, 3/4: a lullaby waltz, but awake."""
    bpm, bar = 108, 3
    spb = 60.0 / bpm
    melody, beats = parse_grid("""
        A4 - D5 - F#5 -  | G5 - - - B4 -   | C#5 - E5 - A5 -  | F#5 - - - - -
        A4 - D5 - F#5 -  | B5 - A5 - G5 -  | F#5 - E5 - C#5 - | D5 - - - . .
        B5 - - A5 G5 -   | A5 - - G5 F#5 - | G#5 - E5 - B4 -  | A5 - - - C#5 -
        D5 - G5 - B5 -   | A5 - F#5 - D5 - | E5 - F#5 - G5 -  | E5 - C#5 - A4 -
        A4 - D5 - F#5 -  | G5 - - - B4 -   | C#5 - E5 - A5 -  | F#5 - - - - -
        A4 - D5 - F#5 -  | B5 - A5 - G5 -  | F#5 - E5 - C#5 - | D5 - - - E5 C#5
    """, 0.5)
    chords = parse_chords("""
        D | G | A | D | D | G | A7 | D | G | D | E | A | G | D | A | A |
        D | G | A | D | D | G | A7 | D
    """, bar)
    track = Track(beats * spb, chords, spb)
    rng = random.Random(2)
    # Music boxes sit high: the melody plays an octave above where it is written.
    render_melody(track, melody, spb, music_box, 0.5, 0.1, transpose=12, humanise=rng)
    for beat, beats_, name in chords:
        tones = chord_notes(name)
        root = tones[0]
        track.add(soft_bass(synth.midi_hz(root - 12), spb * 1.8), beat * spb, 0.5)
        # "oom-pah-pah": the chord on beats two and three, on the music box, softly.
        for k in (1, 2):
            for m in tones[1:4]:
                track.add(music_box(synth.midi_hz(m + 12), spb), (beat + k) * spb, 0.09, -0.4)
        for m in tones[:3]:
            track.add(pad(synth.midi_hz(m + 12), beats_ * spb), beat * spb, 0.05, 0.3)
    for b in range(int(beats)):
        if b % bar == 0:
            track.add(kick(), b * spb, 0.22)
        else:
            track.add(tick(b), b * spb, 0.05, 0.5)
        track.add(shaker(b), (b + 0.5) * spb, 0.03, -0.5)
    return finish(track, wet=0.28)


def uke_voicing(name):
    """Where a ukulele player's fingers land: on each string (G4 C4 E4 A4, re-entrant) the
    lowest note of the chord at or above the open string."""
    classes = {m % 12 for m in chord_notes(name)}
    notes = []
    for open_string in (67, 60, 64, 69):
        m = open_string
        while m % 12 not in classes:
            m += 1
        notes.append(m)
    return notes


def tune_3():
    """Ukulele in C major, 120 bpm, 4/4: an island strum with a plucked melody."""
    bpm, bar = 120, 4
    spb = 60.0 / bpm
    melody, beats = parse_grid("""
        E5 - G5 - E5 D5 C5 -  | A4 - C5 - E5 - - -  | F5 - E5 - D5 - C5 -  | D5 - - - G4 - . .
        E5 - G5 - E5 D5 C5 -  | A5 - G5 - E5 - C5 -  | D5 - F5 - E5 - D5 -  | C5 - - - . . . .
        A5 - - G5 F5 - A5 -   | G5 - E5 - C5 - - -   | A5 - - G5 F5 - D5 -  | B4 - D5 - G5 - - -
        C6 - B5 - A5 - E5 -   | F5 - A5 - C6 - - -   | A5 - F#5 - D5 - C5 - | B4 - D5 - G5 - F5 -
        E5 - G5 - E5 D5 C5 -  | A4 - C5 - E5 - - -  | F5 - E5 - D5 - C5 -  | D5 - - - G4 - . .
        E5 - G5 - E5 D5 C5 -  | A5 - G5 - E5 - C5 -  | D5 - F5 - E5 - D5 -  | C5 - - - G4 - B4 -
    """, 0.5)
    chords = parse_chords("""
        C | Am | F | G | C | Am | F G | C | F | C | F | G | Am | F | D7 | G |
        C | Am | F | G | C | Am | F G | C G
    """, bar)
    track = Track(beats * spb, chords, spb)
    rng = random.Random(3)
    for i, (beat, beats_, midi) in enumerate(melody):
        note = string_pluck(synth.midi_hz(midi), max(beats_ * spb, 0.6), 300 + i, 0.5, 4000.0)
        track.add(note, beat * spb, 0.6 * (1.0 + rng.uniform(-0.1, 0.1)), -0.1)
    # Strum pattern on eighths: down, -, down, up, -, up, down, up.
    pattern = ("D", None, "D", "U", None, "U", "D", "U")
    strums = []
    for beat, beats_, name in chords:
        for k in range(int(beats_ * 2)):
            stroke = pattern[int((beat * 2 + k) % 8)]
            if stroke:
                strums.append((beat + k * 0.5, stroke, name))
    for i, (beat, stroke, name) in enumerate(strums):
        following = strums[(i + 1) % len(strums)][0]
        gap = (following - beat) % beats or 0.5
        # A string stops ringing when the next strum hits it.
        length = gap * spb + 0.03
        strings = uke_voicing(name)
        if stroke == "U":
            strings = strings[::-1][:3]  # up-strums catch only the top strings
        accent = 0.2 if stroke == "D" else 0.12
        for s, m in enumerate(strings):
            note = string_pluck(synth.midi_hz(m), length, 1000 + i * 4 + s, 0.2, 2200.0)
            track.add(note, beat * spb + s * 0.011, accent, 0.35)
    for beat, beats_, name in chords:
        root, _, fifth = chord_notes(name)[:3]
        steps = ((0, root), (2, fifth - 12), (3.5, root))
        for offset, m in steps:
            if offset < beats_:
                length = (min(beats_, offset + 2) - offset) * spb * 0.9
                note = string_pluck(synth.midi_hz(m - 12), length, int(beat * 10 + offset), 0.0,
                                    900.0)
                track.add(note, (beat + offset) * spb, 0.6)
    for b in range(int(beats)):
        if b % 2 == 0:
            track.add(kick(), b * spb, 0.3)
        else:
            track.add(rim(b), b * spb, 0.1, -0.4)
        for half in (0, 0.5):
            track.add(shaker(b * 2 + int(half * 2)), (b + half) * spb,
                      0.035 if half else 0.018, 0.55)
    return finish(track, wet=0.15)


TUNES = {"1": tune_1, "2": tune_2, "3": tune_3}


def render(number):
    left, right = TUNES[number]()
    path = os.path.join(OUT, "tune_%s.ogg" % number)
    synth.encode([left, right], path, quality=3)
    return os.path.normpath(path), len(left) / RATE


def main(numbers):
    numbers = numbers or sorted(TUNES)
    unknown = [n for n in numbers if n not in TUNES]
    if unknown:
        sys.exit("make_music: unknown tune(s): " + ", ".join(unknown))
    with multiprocessing.Pool(len(numbers)) as pool:
        for path, seconds in pool.map(render, numbers):
            print("make_music: wrote %s (%.1f s)" % (path, seconds))


if __name__ == "__main__":
    main(sys.argv[1:])
