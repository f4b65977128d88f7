#!/usr/bin/env python3
"""Synthesises the game's level sounds into Assets/Sounds/Level/<name>.ogg.

A toddler hears these, often through headphones: everything is soft-edged, peaks at about
-3 dBFS or lower, and starts and ends with a short fade so nothing clicks.

Needs: python3 (standard library) and oggenc (vorbis-tools).
Usage: make_sounds.py [name ...]   (no names: all of them)
"""

import math
import os
import sys

import synth
from synth import RATE, TAU

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Pipsqueak.Game",
                   "Assets", "Sounds", "Level")


def glide(start, end, seconds, curve=1.0):
    """A frequency that slides from start to end over `seconds`, then holds."""
    def f(t):
        x = min(t / seconds, 1.0) ** curve
        return start * (end / start) ** x
    return f


def click():
    # A wooden block: a short knock near 1 kHz with the block's inharmonic overtone, and a
    # breath of filtered noise for the contact.
    body = synth.tone(0.14, glide(1150, 900, 0.02),
                      synth.perc_env(0.0015, 0.028),
                      ((1.0, 1.0), (2.76, 0.35, 60.0), (5.4, 0.12, 120.0)))
    knock = synth.bandpass(synth.noise(0.14, 11), 2200, q=3.0)
    knock = synth.apply_env(knock, synth.perc_env(0.0005, 0.006))
    thump = synth.tone(0.14, 240, synth.perc_env(0.002, 0.03))
    out = [b + 0.8 * k + 0.35 * t for b, k, t in zip(body, knock, thump)]
    return synth.normalise(synth.fade(out, 0.001, 0.03), -3.5)


def button():
    # A friendly "bloop" that rises, rounded by a soft second harmonic.
    out = synth.tone(0.16, glide(420, 880, 0.07, 0.7),
                     synth.perc_env(0.004, 0.045), ((1.0, 1.0), (2.0, 0.18, 20.0)))
    return synth.normalise(synth.fade(out, 0.002, 0.03), -4.0)


def bell(freq, seconds, decay=0.5):
    """A soft glockenspiel-like note for cheers and sparkles."""
    return synth.tone(seconds, freq, synth.perc_env(0.003, decay),
                      ((1.0, 1.0), (2.0, 0.25, 4.0), (3.0, 0.12, 8.0), (4.16, 0.06, 12.0)))


def brass(freq, seconds):
    """A round, mellow horn-ish note: harmonics that fall off quickly, a gentle swell."""
    env = synth.adsr(0.03, 0.08, 0.75, 0.12, seconds)
    vib = lambda t: freq * (1.0 + 0.004 * math.sin(TAU * 5.5 * t) * min(t / 0.3, 1.0))
    return synth.tone(seconds, vib, env,
                      ((1, 1.0), (2, 0.5), (3, 0.28), (4, 0.14), (5, 0.07), (6, 0.03)))


def winning():
    # "Ta-da": a rising arpeggio on the major chord, then the full chord held with a
    # glockenspiel sparkle on top.
    n = synth.note_number
    out = synth.silence(2.8)
    beat = 0.13
    for i, name in enumerate(("C5", "E5", "G5")):
        synth.mix_into(out, brass(synth.midi_hz(n(name)), beat * 1.2), int(i * beat * RATE), 0.5)
    at = int(3 * beat * RATE)
    for name in ("C4", "G4", "C5", "E5", "G5", "C6"):
        synth.mix_into(out, brass(synth.midi_hz(n(name)), 1.9), at, 0.28)
    for i, name in enumerate(("C6", "E6", "G6", "C7", "G6", "C7")):
        synth.mix_into(out, bell(synth.midi_hz(n(name)), 1.0, 0.25),
                       at + int((0.05 + i * 0.11) * RATE), 0.22)
    out = synth.reverb(out, wet=0.25, size=1.1)
    return synth.normalise(synth.fade(out, 0.003, 0.4), -3.5)


def page_turn():
    # Paper: noise through a band-pass that sweeps up as the page lifts and down as it lands.
    seconds = 0.5
    sweep = lambda t: 700 + 3200 * math.sin(math.pi * min(t / seconds, 1.0)) ** 1.5
    out = synth.bandpass(synth.noise(seconds, 21), sweep, q=1.2)
    env = lambda t: math.sin(math.pi * min(t / seconds, 1.0)) ** 2 * (1.0 + 0.3 * math.sin(TAU * 9 * t))
    out = synth.apply_env(out, env)
    out = synth.highpass1(out, 300)
    return synth.normalise(synth.fade(out, 0.01, 0.05), -6.0)


def balloon_tap(level):
    # A rubbery squeak: a wobbling upward glide, rising in pitch and loudness with each tap
    # so the child hears the balloon getting tighter.
    base = 420 * 1.18 ** level
    seconds = 0.22 + 0.02 * level
    f = lambda t: base * (1.0 + 0.35 * min(t / seconds, 1.0)) * (1.0 + 0.05 * math.sin(TAU * 28 * t))
    env = synth.adsr(0.015, 0.05, 0.7, 0.08, seconds)
    out = synth.tone(seconds, f, env, ((1, 1.0), (2, 0.45), (3, 0.2), (4, 0.1)))
    out = synth.lowpass1(out, 3000)
    return synth.normalise(synth.fade(out, 0.004, 0.03), (-12.0, -9.0, -6.0, -4.0)[level])


def balloon_pop():
    # A short, rounded pop rather than a bang: lowpassed noise burst over a small thump,
    # followed by a little bright "pip" of delight.
    seconds = 0.45
    burst = synth.noise(seconds, 31)
    burst = synth.lowpass1(burst, lambda t: 300 + 4500 * math.exp(-t / 0.02))
    burst = synth.apply_env(burst, synth.perc_env(0.001, 0.03))
    thump = synth.tone(seconds, glide(180, 70, 0.08), synth.perc_env(0.002, 0.05))
    pip = synth.tone(seconds, glide(900, 1500, 0.06), lambda t: 0.0 if t < 0.05 else
                     synth.perc_env(0.005, 0.05)(t - 0.05))
    out = [1.0 * b + 0.8 * h + 0.25 * p for b, h, p in zip(burst, thump, pip)]
    return synth.normalise(synth.fade(out, 0.001, 0.05), -5.0)


def rail_turn():
    # A ratchet: three quick ticks of a small toothed wheel, then the piece settles with a
    # soft clunk.
    out = synth.silence(0.32)
    for i in range(3):
        tick = synth.bandpass(synth.noise(0.03, 40 + i), 3200 - 300 * i, q=4.0)
        tick = synth.apply_env(tick, synth.perc_env(0.0005, 0.004))
        synth.mix_into(out, tick, int(i * 0.05 * RATE), 1.0)
    clunk = synth.tone(0.15, glide(520, 380, 0.03), synth.perc_env(0.002, 0.03),
                       ((1, 1.0), (2.4, 0.3, 50.0)))
    synth.mix_into(out, clunk, int(0.16 * RATE), 0.9)
    return synth.normalise(synth.fade(out, 0.001, 0.03), -4.0)


def crash():
    # A cartoon bonk: a hollow knock that falls in pitch with a springy wobble, then a little
    # descending "boing" so it reads as funny, not frightening.
    seconds = 0.7
    bonk = synth.tone(seconds, lambda t: 330 * math.exp(-t * 2.5) + 110
                      + 25 * math.sin(TAU * 14 * t) * math.exp(-t * 4),
                      synth.perc_env(0.003, 0.16), ((1, 1.0), (1.5, 0.3, 12.0), (2.0, 0.2, 10.0)))
    knock = synth.lowpass1(synth.noise(seconds, 51), 1200)
    knock = synth.apply_env(knock, synth.perc_env(0.001, 0.012))
    out = [b + 0.7 * k for b, k in zip(bonk, knock)]
    return synth.normalise(synth.fade(out, 0.001, 0.1), -5.0)


def wrong():
    # Two soft "boo-oop" notes stepping down: a gentle "not quite", never a buzzer.
    out = synth.silence(0.5)
    for i, (a, b) in enumerate(((392, 370), (311, 262))):
        note = synth.tone(0.24, glide(a, b, 0.2), synth.adsr(0.02, 0.06, 0.6, 0.1, 0.24),
                          ((1, 1.0), (2, 0.12), (3, 0.05)))
        synth.mix_into(out, note, int(i * 0.2 * RATE), 1.0)
    out = synth.lowpass1(out, 1800)
    return synth.normalise(synth.fade(out, 0.004, 0.05), -7.0)


def whoosh():
    # Flying past: air noise whose colour rises and falls with its loudness.
    seconds = 1.1
    shape = lambda t: math.sin(math.pi * min(t / seconds, 1.0)) ** 2
    air = synth.bandpass(synth.noise(seconds, 61), lambda t: 400 + 2600 * shape(t), q=0.9)
    out = synth.apply_env(air, shape)
    return synth.normalise(synth.fade(out, 0.01, 0.05), -6.0)


def train():
    # Choo-choo: two steam chuffs, then a two-note toy whistle "toot-toot".
    out = synth.silence(1.7)
    for i in range(2):
        chuff = synth.bandpass(synth.noise(0.22, 70 + i), 900, q=0.8)
        # Steam is a soft "chff", not a hiss: take the top off twice over.
        chuff = synth.lowpass1(synth.lowpass1(chuff, 2500), 2500)
        chuff = synth.apply_env(chuff, synth.adsr(0.01, 0.05, 0.5, 0.12, 0.22))
        synth.mix_into(out, chuff, int(i * 0.25 * RATE), 0.9)

    def whistle(seconds):
        env = synth.adsr(0.03, 0.05, 0.85, 0.08, seconds)
        chord = [0.0] * int(seconds * RATE)
        for f in (740, 880, 1110):  # a soft major-ish chord, like a toy whistle's pipes
            tone = synth.tone(seconds, lambda t, f=f: f * (1.0 + 0.003 * math.sin(TAU * 6 * t)),
                              env, ((1, 1.0), (2, 0.15)))
            synth.mix_into(chord, tone, 0, 0.33)
        breath = synth.apply_env(synth.bandpass(synth.noise(seconds, 80), 900, q=2.0), env)
        return [c + 0.12 * b for c, b in zip(chord, breath)]

    synth.mix_into(out, whistle(0.28), int(0.55 * RATE), 0.7)
    synth.mix_into(out, whistle(0.55), int(0.9 * RATE), 0.7)
    out = synth.reverb(out, wet=0.18, size=0.8)
    return synth.normalise(synth.fade(out, 0.005, 0.1), -4.0)


def car_engine():
    # Putt-putt of a little toy car. Exactly 12 putts in one second, with no fades at its
    # ends, so the clip can loop without a seam.
    seconds = 1.0
    n = int(seconds * RATE)
    putts = 12
    period = n // putts
    out = [0.0] * n
    for k in range(putts):
        # Each putt a touch different, as a real little engine wobbles.
        wobble = 1.0 + 0.08 * math.sin(k * 1.7)
        putt = synth.tone(period / RATE, lambda t: 95 * wobble * (1 - 0.3 * min(t * 20, 1)),
                          synth.perc_env(0.003, 0.018), ((1, 1.0), (2, 0.4), (3, 0.2)))
        rasp = synth.apply_env(synth.bandpass(synth.noise(period / RATE, 90 + k), 600, q=1.5),
                               synth.perc_env(0.001, 0.01))
        synth.mix_into(out, [p + 0.5 * r for p, r in zip(putt, rasp)], k * period, wobble,
                       wrap=True)
    # Filtered over two laps and the second kept, so the filter carries the end of the loop
    # into its start just as it will when the game repeats it.
    out = synth.lowpass1(out + out, 2500)[n:]
    return synth.normalise(out, -6.0)


def star():
    # Sparkle: a quick flurry of high glockenspiel notes up a pentatonic scale.
    out = synth.silence(1.2)
    notes = ("E6", "G6", "A6", "C7", "D7", "E7", "G7")
    for i, name in enumerate(notes):
        note = bell(synth.midi_hz(synth.note_number(name)), 0.7, 0.18)
        synth.mix_into(out, note, int(i * 0.06 * RATE), 0.6 - 0.04 * i)
    out = synth.reverb(out, wet=0.3, size=0.9)
    return synth.normalise(synth.fade(out, 0.002, 0.2), -5.0)


SOUNDS = {
    "click": click,
    "button": button,
    "winning": winning,
    "page_turn": page_turn,
    "balloon_tap_1": lambda: balloon_tap(0),
    "balloon_tap_2": lambda: balloon_tap(1),
    "balloon_tap_3": lambda: balloon_tap(2),
    "balloon_tap_4": lambda: balloon_tap(3),
    "balloon_pop": balloon_pop,
    "rail_turn": rail_turn,
    "crash": crash,
    "wrong": wrong,
    "whoosh": whoosh,
    "train": train,
    "car_engine": car_engine,
    "star": star,
}


def main(names):
    unknown = [n for n in names if n not in SOUNDS]
    if unknown:
        sys.exit("make_sounds: unknown sound(s): " + ", ".join(unknown))
    for name in names or SOUNDS:
        path = os.path.join(OUT, name + ".ogg")
        synth.encode([SOUNDS[name]()], path, quality=4)
        print("make_sounds: wrote", os.path.normpath(path))


if __name__ == "__main__":
    main(sys.argv[1:])
