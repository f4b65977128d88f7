#!/usr/bin/env python3
"""Synthesises the "alive" sounds into Assets/Sounds/Alive/<word>.ogg: the little call a finished
picture or animal makes (a moo for the cow, a vroom for the car). alive_sounds.md lists the words.

Each is 0.4-2 s, cartoonish and friendly: animal calls are a buzz shaped by vowel formants, things
are noise, bells and glides. They come out evenly loud (about -19 dBFS RMS, hissy ones quieter)
and never peak above -3.5 dBFS.

Needs: python3 (standard library) and oggenc (vorbis-tools).
Usage: make_alive_sounds.py [word ...]   (no words: all of them)
"""

import math
import os
import random
import sys
from multiprocessing import Pool

import synth
from synth import RATE, TAU

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Pipsqueak.Game",
                   "Assets", "Sounds", "Alive")

PEAK_DB = -3.5

# First three formants of a small cartoon voice; "m" is a closed, humming mouth.
VOWELS = {
    "a": (850, 1300, 2700),
    "ae": (720, 1650, 2600),
    "o": (520, 900, 2600),
    "u": (350, 750, 2500),
    "e": (500, 1900, 2700),
    "i": (320, 2400, 3100),
    "m": (280, 1100, 2400),
}


def path(points):
    """A function of time through (time, value) points, straight between them, held at the ends."""
    def f(t):
        if t <= points[0][0]:
            return points[0][1]
        for (t0, v0), (t1, v1) in zip(points, points[1:]):
            if t < t1:
                return v0 + (v1 - v0) * (t - t0) / (t1 - t0)
        return points[-1][1]
    return f


def glide(start, end, seconds, curve=1.0):
    """A frequency sliding from start to end over `seconds` (evenly in pitch), then held."""
    return lambda t: start * (end / start) ** (min(t / seconds, 1.0) ** curve)


def wobble(freq, rate, depth, settle=0.0):
    """freq (a number or function of time) with vibrato of `depth` (a fraction), faded in over `settle`."""
    base = freq if callable(freq) else (lambda t: freq)
    return lambda t: base(t) * (1.0 + depth * math.sin(TAU * rate * t) * (min(t / settle, 1.0) if settle else 1.0))


def vowel_track(points, scale=1.0):
    """Three formant centres as functions of time, moving through (time, vowel) points."""
    return [path([(t, VOWELS[v][k] * scale) for t, v in points]) for k in range(3)]


def voice(seconds, pitch, vowels, env, shape="saw", width=0.5, breath=0.0, seed=0, scale=1.0,
          mouth=3500, rough=None, q=(5.0, 8.0, 10.0), gains=(1.0, 0.7, 0.3)):
    """An animal's call: a buzz at `pitch` (plus some breath), shaped by the moving vowel
    formants, softened by a `mouth` low-pass (a number or function of time, so lips can open),
    `rough` an optional function of time multiplying the buzz (a growl or a bleat)."""
    src = synth.oscillator(seconds, pitch, shape, width)
    if rough is not None:
        src = synth.apply_env(src, rough)
    if breath:
        src = [s + breath * n for s, n in zip(src, synth.noise(seconds, seed))]
    tracks = vowel_track(vowels, scale)
    out = synth.formants(src, [(tracks[k], q[k], gains[k]) for k in range(3)])
    out = synth.lowpass1(synth.lowpass1(out, mouth), mouth)
    return synth.apply_env(out, env)


def swell(attack, release, seconds, hold=1.0):
    """Up over `attack`, down to `hold` by the release, and to nothing at `seconds`."""
    return path([(0, 0.0), (attack, 1.0), (seconds - release, hold), (seconds, 0.0)])


def bell_note(freq, seconds, decay, partials=((1, 1.0), (2.0, 0.3, 3.0), (2.76, 0.22, 4.0), (5.4, 0.07, 8.0))):
    return synth.tone(seconds, freq, synth.perc_env(0.002, decay), partials)


def tap(seconds, centre, q, decay, seed):
    """A short burst of coloured noise: a click, a tick, a crackle."""
    return synth.apply_env(synth.bandpass(synth.noise(seconds, seed), centre, q), synth.perc_env(0.0005, decay))


def ring_out(sound, seconds=0.05):
    """Fades the last moments of a ringing note, so cutting it off at its length does not click."""
    return synth.fade(sound, 0.0, seconds)


def at(out, sound, seconds, gain=1.0):
    synth.mix_into(out, sound, int(seconds * RATE), gain)


def finish(out, rms_db=-19.0, fade_out=0.04):
    return synth.level(synth.fade(out, 0.003, fade_out), rms_db, PEAK_DB)


# --- farm -------------------------------------------------------------------------------------

def moo():
    # "Mmmoooo": lips closed at first (a hum under a low low-pass), then opening into "oo", the
    # pitch rising and sagging like a lazy cow.
    s = 1.5
    pitch = wobble(lambda t: 125 * (1 + 0.15 * math.sin(math.pi * min(t / 1.3, 1.0)))
                   * (1 - 0.12 * max(0.0, (t - 1.0) / 0.5)), 5.0, 0.01, 0.4)
    out = voice(s, pitch, [(0, "m"), (0.18, "m"), (0.42, "o"), (1.0, "u"), (s, "u")],
                path([(0, 0.0), (0.12, 0.7), (0.35, 1.0), (1.1, 0.85), (1.45, 0.0), (s, 0.0)]),
                breath=0.05, seed=101, mouth=path([(0, 450), (0.2, 450), (0.45, 1400), (1.1, 1000), (s, 600)]))
    return finish(out)


def oink():
    # Two snorty "oink"s: a nasal buzz with a grunt in it, "o" sliding to "i" as the pitch drops.
    out = synth.silence(0.8)
    for k, (start, p0) in enumerate(((0.0, 230), (0.38, 255))):
        s = 0.28
        call = voice(s, lambda t, p0=p0: p0 * (1.25 - 0.35 * min(t / 0.25, 1.0)),
                     [(0, "o"), (0.12, "o"), (0.22, "i"), (s, "i")],
                     path([(0, 0.0), (0.03, 1.0), (0.18, 0.8), (0.26, 0.0), (s, 0.0)]),
                     shape="pulse", width=0.3, breath=0.35, seed=110 + k, mouth=2500,
                     rough=lambda t: 1 + 0.7 * math.sin(TAU * 45 * t))
        at(out, call, start)
    return finish(out)


def baa():
    # A lamb's "baa-a-a-a": the lips pop open into "aa" and the voice shakes in a bleat.
    s = 1.1
    pitch = lambda t: 330 * (1 + 0.05 * math.sin(TAU * 6.5 * t) * min(t / 0.15, 1.0)) * (1 - 0.08 * min(t, 1.0))
    bleat = lambda t: 1.0 - 0.45 * (0.5 + 0.5 * math.sin(TAU * 6.5 * t)) * min(max(t - 0.1, 0.0) / 0.1, 1.0)
    out = voice(s, pitch, [(0, "m"), (0.05, "a"), (0.9, "a"), (1.05, "e"), (s, "e")],
                path([(0, 0.0), (0.04, 1.0), (0.8, 0.8), (1.05, 0.0), (s, 0.0)]), rough=bleat,
                breath=0.06, seed=120)
    return finish(out)


def neigh():
    # A pony's "nee-hee-hee-hee": a high call that trills its way down.
    s = 1.4
    pitch = wobble(glide(760, 380, 1.2, 0.8), 11.0, 0.07, 0.3)
    trill = lambda t: 1.0 - 0.5 * (0.5 + 0.5 * math.sin(TAU * 11 * t)) * min(max(t - 0.25, 0.0) / 0.1, 1.0)
    out = voice(s, pitch, [(0, "m"), (0.06, "i"), (0.35, "e"), (0.9, "a"), (s, "a")],
                path([(0, 0.0), (0.05, 1.0), (0.3, 0.9), (1.1, 0.6), (1.35, 0.0), (s, 0.0)]),
                rough=trill, breath=0.08, seed=130, scale=1.1)
    return finish(out)


def cluck():
    # A hen: "buk, buk, buk, bu-KAAK".
    out = synth.silence(1.05)
    for k, start in enumerate((0.0, 0.16, 0.32, 0.55)):
        s = 0.08
        call = voice(s, glide(540, 430, s), [(0, "u"), (0.03, "a"), (s, "o")],
                     path([(0, 0.0), (0.008, 1.0), (0.05, 0.7), (s, 0.0)]), breath=0.1, seed=140 + k, scale=1.2)
        at(out, call, start)
        at(out, tap(0.02, 2000, 3.0, 0.003, 145 + k), start, 0.4)
    s = 0.36
    kaak = voice(s, path([(0, 600), (0.08, 720), (0.3, 560), (s, 520)]), [(0, "e"), (0.05, "a"), (s, "a")],
                 path([(0, 0.0), (0.02, 1.0), (0.25, 0.8), (s, 0.0)]), breath=0.12, seed=149, scale=1.2)
    at(out, kaak, 0.65)
    return finish(out)


def quack():
    # Two nasal "quack"s: a narrow buzz, the "kw" opening fast into a flat "aa".
    out = synth.silence(0.85)
    for k, (start, p0) in enumerate(((0.0, 420), (0.42, 390))):
        s = 0.3
        call = voice(s, glide(p0, p0 * 0.75, s), [(0, "u"), (0.04, "ae"), (s, "ae")],
                     path([(0, 0.0), (0.015, 1.0), (0.12, 0.9), (0.28, 0.0), (s, 0.0)]),
                     shape="pulse", width=0.2, breath=0.05, seed=150 + k, mouth=3000,
                     q=(6.0, 10.0, 10.0), gains=(0.8, 1.0, 0.35))
        at(out, call, start)
    return finish(out)


def woof():
    # A puppy's "woof woof": a short, breathy "wuh" that opens and closes, ending in an "f".
    out = synth.silence(0.75)
    for k, start in enumerate((0.0, 0.34)):
        s = 0.22
        call = voice(s, glide(400, 280, 0.15), [(0, "u"), (0.05, "a"), (0.15, "o"), (s, "u")],
                     path([(0, 0.0), (0.01, 1.0), (0.08, 0.9), (0.2, 0.0), (s, 0.0)]),
                     breath=0.35, seed=160 + k, mouth=2200)
        at(out, call, start)
        puff = synth.lowpass1(synth.lowpass1(synth.noise(0.1, 165 + k), 1200), 1200)
        at(out, synth.apply_env(puff, path([(0, 0.0), (0.03, 1.0), (0.1, 0.0)])), start + 0.13, 0.3)
    return finish(out)


def meow():
    # A kitten's "mee-ow": the mouth opens from "ee" through "ah" and closes to "oo" as the
    # pitch climbs and falls.
    s = 1.0
    pitch = wobble(path([(0, 520), (0.25, 700), (0.55, 650), (0.95, 430)]), 5.5, 0.02, 0.3)
    out = voice(s, pitch, [(0, "m"), (0.06, "i"), (0.25, "e"), (0.5, "a"), (0.8, "u"), (s, "u")],
                path([(0, 0.0), (0.06, 0.8), (0.3, 1.0), (0.75, 0.8), (0.98, 0.0), (s, 0.0)]),
                breath=0.05, seed=170, scale=1.2,
                mouth=path([(0, 600), (0.1, 3500), (0.7, 3000), (s, 900)]))
    return finish(out)


# --- pond, wood and sky -----------------------------------------------------------------------

def ribbit():
    # A frog's "rib-bit", twice: a low, pulsing croak in two syllables.
    out = synth.silence(1.0)
    croak = lambda t: (0.5 + 0.5 * math.sin(TAU * 32 * t)) ** 2
    k = 0
    for start in (0.0, 0.5):
        for offset, p0, s in ((0.0, 180, 0.13), (0.17, 205, 0.1)):
            call = voice(s, p0, [(0, "u"), (0.03, "i"), (s, "i")],
                         path([(0, 0.0), (0.01, 1.0), (s - 0.03, 0.9), (s, 0.0)]), rough=croak,
                         breath=0.05, seed=180 + k, scale=0.8)
            at(out, call, start + offset, 1.0 if start == 0.0 else 0.85)
            k += 1
    return finish(out)


def hoot():
    # An owl's soft "hoo, hoo-hoooo" in a quiet wood.
    out = synth.silence(1.55)
    for k, (start, s) in enumerate(((0.0, 0.28), (0.42, 0.2), (0.68, 0.55))):
        f = path([(0, 360), (0.06, 380), (s, 340)])
        env = swell(0.06, 0.12, s, 0.8)
        note = synth.tone(s, f, env, ((1, 1.0), (2, 0.12), (3, 0.04)))
        breath = synth.apply_env(synth.bandpass(synth.noise(s, 190 + k), 720, q=3.0), env)
        at(out, [n + 0.15 * b for n, b in zip(note, breath)], start)
    return finish(synth.reverb(out, wet=0.25, size=1.0), fade_out=0.15)


def tweet():
    # A little bird's "tweet tweet tweet": quick warbling glides up.
    out = synth.silence(0.85)
    for k, start in enumerate((0.0, 0.24, 0.48)):
        s = 0.16
        f = wobble(lambda t: 2200 * (1 + 0.6 * (t / s) ** 1.5), 40.0, 0.03)
        note = synth.tone(s, f, path([(0, 0.0), (0.02, 1.0), (0.12, 0.6), (s, 0.0)]), ((1, 1.0), (2, 0.08)))
        at(out, note, start, 1.0 - 0.1 * k)
    return finish(synth.reverb(out, wet=0.12, size=0.7), rms_db=-21.0, fade_out=0.1)


def chirp():
    # A chick's "cheep cheep cheep": short peeps falling in pitch.
    out = synth.silence(0.7)
    for k, start in enumerate((0.0, 0.2, 0.4)):
        s = 0.12
        note = synth.tone(s, glide(3400, 2300, s, 0.7), path([(0, 0.0), (0.01, 1.0), (0.08, 0.7), (s, 0.0)]),
                          ((1, 1.0), (2, 0.05)))
        at(out, note, start, 1.0 if k != 1 else 0.9)
    return finish(out, rms_db=-21.0)


def squawk():
    # A parrot's "rawk!": a rough, bright "aa", short and funny rather than shrill.
    s = 0.62
    out = voice(s, path([(0, 450), (0.1, 620), (0.45, 520), (s, 420)]),
                [(0, "e"), (0.06, "a"), (0.5, "a"), (s, "o")],
                path([(0, 0.0), (0.03, 1.0), (0.45, 0.85), (0.6, 0.0), (s, 0.0)]),
                rough=lambda t: 1 + 0.5 * math.sin(TAU * 90 * t), breath=0.25, seed=200,
                mouth=3200, gains=(1.0, 0.9, 0.3))
    return finish(out, rms_db=-20.0)


def buzz():
    # A bee flying by: a wavering buzz that comes near (a touch higher and brighter) and goes.
    s = 1.4
    pitch = lambda t: 210 * (1 + 0.04 * math.sin(TAU * 4 * t) + 0.02 * math.sin(TAU * 11 * t)) \
        * (1 + 0.05 * math.cos(math.pi * t / s))
    out = synth.oscillator(s, pitch)
    out = synth.formants(out, [(600, 1.5, 1.0), (1500, 3.0, 0.4)])
    out = synth.lowpass1(out, path([(0, 900), (0.7, 2200), (s, 900)]))
    out = synth.apply_env(out, path([(0, 0.0), (0.3, 0.8), (0.7, 1.0), (1.0, 0.7), (s, 0.0)]))
    return finish(out)


def flap():
    # Wings: soft "fwup"s of air, getting fainter as the bird flies off.
    out = synth.silence(0.95)
    for k, start in enumerate((0.0, 0.17, 0.34, 0.52, 0.7)):
        s = 0.14
        air = synth.bandpass(synth.noise(s, 210 + k), glide(500, 1500, 0.1), q=0.8)
        air = synth.apply_env(air, path([(0, 0.0), (0.03, 1.0), (0.12, 0.0), (s, 0.0)]))
        thump = synth.tone(s, 120, synth.perc_env(0.004, 0.02))
        at(out, [a + 0.3 * b for a, b in zip(air, thump)], start, 1.0 - 0.12 * k)
    return finish(out)


def hiss():
    # A friendly snake's "sss-s-s": soft, not too high, with a playful wiggle.
    s = 0.85
    out = synth.bandpass(synth.noise(s, 220), 4500, q=1.2)
    out = synth.lowpass1(out, 7000)
    out = synth.apply_env(out, path([(0, 0.0), (0.1, 0.8), (0.3, 1.0), (0.6, 0.7), (0.83, 0.0), (s, 0.0)]))
    out = synth.apply_env(out, lambda t: 1 + 0.25 * math.sin(TAU * 7 * t))
    return finish(out, rms_db=-24.0)


# --- jungle and sea ---------------------------------------------------------------------------

def roar():
    # A lion cub's "rawrr": a growl with a smile in it, low-passed and soft at the edges.
    s = 1.3
    out = voice(s, path([(0, 150), (0.3, 175), (0.9, 140), (1.2, 110)]),
                [(0, "o"), (0.2, "a"), (0.8, "a"), (1.2, "o"), (s, "o")],
                path([(0, 0.0), (0.15, 0.8), (0.35, 1.0), (0.9, 0.8), (1.25, 0.0), (s, 0.0)]),
                rough=lambda t: 1 + 0.35 * math.sin(TAU * 22 * t), breath=0.3, seed=230,
                scale=0.85, mouth=1600)
    return finish(out)


def trumpet():
    # An elephant's "pa-woo": a brassy call that bends up and sings with vibrato.
    s = 1.3
    pitch = wobble(path([(0, 380), (0.12, 520), (0.6, 560), (1.0, 500), (s, 470)]), 6.0, 0.03, 0.6)
    src = synth.oscillator(s, pitch)
    src = [v + 0.1 * n for v, n in zip(src, synth.noise(s, 240))]
    out = synth.formants(src, [(700, 4.0, 1.0), (1500, 5.0, 0.8), (2600, 6.0, 0.35)])
    out = synth.lowpass1(synth.lowpass1(out, 3000), 3000)
    out = synth.apply_env(out, path([(0, 0.0), (0.05, 0.7), (0.15, 1.0), (0.9, 0.9), (1.25, 0.0), (s, 0.0)]))
    return finish(out)


def splash():
    # Something jumps in: a soft wash of water, a low "sploosh" and droplets plinking after it.
    s = 1.1
    wash = synth.lowpass1(synth.noise(s, 250), lambda t: 400 + 5000 * math.exp(-t / 0.08))
    out = synth.apply_env(wash, synth.perc_env(0.006, 0.12))
    synth.mix_into(out, synth.tone(s, glide(130, 60, 0.1), synth.perc_env(0.004, 0.06)), 0, 0.6)
    rng = random.Random(251)
    for k in range(10):
        start = 0.08 + 0.7 * (k / 10) + rng.uniform(0, 0.05)
        d = rng.uniform(0.03, 0.05)
        f0 = rng.uniform(700, 1600)
        drop = synth.tone(d, glide(f0, f0 * 2.2, d), synth.perc_env(0.002, d / 3))
        at(out, drop, start, 0.35 * (1 - k / 12))
    return finish(out, fade_out=0.1)


def bubble():
    # Bubbles rising: little "blup"s that glide up as each reaches the top, the last a big "bloop".
    out = synth.silence(1.1)
    rng = random.Random(260)
    times = (0.0, 0.13, 0.22, 0.38, 0.47, 0.62)
    for start in times:
        d = rng.uniform(0.06, 0.09)
        f0 = rng.uniform(350, 700)
        b = synth.tone(d, lambda t, f0=f0, d=d: f0 * (1 + 1.5 * (t / d) ** 2), synth.perc_env(0.004, d / 2.5))
        at(out, b, start, rng.uniform(0.6, 0.9))
    big = synth.tone(0.18, lambda t: 260 * (1 + 1.8 * (t / 0.18) ** 2), synth.perc_env(0.006, 0.07),
                     ((1, 1.0), (2, 0.1)))
    at(out, big, 0.8)
    return finish(synth.lowpass1(out, 2500), fade_out=0.08)


def whale():
    # A soft whale song: one long, slow "oooo-wooo" gliding up and down, in a wide sea.
    s = 1.95
    f = wobble(path([(0, 260), (0.5, 420), (1.0, 380), (1.5, 240)]), 4.0, 0.01)
    env = path([(0, 0.0), (0.35, 0.8), (0.8, 1.0), (1.3, 0.6), (1.55, 0.0), (s, 0.0)])
    out = synth.tone(s, f, env, ((1, 1.0), (2, 0.3), (3, 0.1)))
    breath = synth.apply_env(synth.bandpass(synth.noise(s, 270), 500, q=2.0), env)
    out = synth.lowpass1([o + 0.08 * b for o, b in zip(out, breath)], 1500)
    return finish(synth.reverb(out, wet=0.45, size=1.3, feedback=0.82), fade_out=0.3)


# --- vehicles ---------------------------------------------------------------------------------

def vroom():
    # A toy car revving up: "vrrrooom", the engine's buzz rising and its rumble pulsing.
    s = 1.4
    pitch = path([(0, 70), (0.25, 75), (0.7, 160), (1.1, 150), (1.35, 120)])
    out = synth.oscillator(s, pitch)
    out = synth.apply_env(out, lambda t: 0.7 + 0.3 * math.sin(TAU * 25 * t))
    out = synth.formants(out, [(450, 3.0, 1.0), (1100, 4.0, 0.5)])
    out = synth.lowpass1(out, path([(0, 800), (0.7, 2200), (s, 1200)]))
    out = synth.apply_env(out, path([(0, 0.0), (0.1, 0.7), (0.7, 1.0), (1.1, 0.8), (1.35, 0.0), (s, 0.0)]))
    return finish(out)


def beep():
    # A little car's horn: "beep beep".
    out = synth.silence(0.5)
    for start in (0.0, 0.25):
        s = 0.16
        note = synth.tone(s, 784, path([(0, 0.0), (0.01, 1.0), (0.13, 0.9), (s, 0.0)]),
                          ((1, 1.0), (2, 0.1), (3, 0.2), (5, 0.06)))
        at(out, note, start)
    return finish(synth.lowpass1(out, 3000))


def honk():
    # A bulb horn: "honk honk", two reedy buzzes a hair apart in pitch, through a nasal horn.
    out = synth.silence(0.85)
    for k, start in enumerate((0.0, 0.4)):
        s = 0.3
        f = path([(0, 290), (0.05, 310), (s, 295)])
        reed = [a + b for a, b in zip(synth.oscillator(s, f, "pulse", 0.35),
                                      synth.oscillator(s, lambda t: f(t) * 1.013, "pulse", 0.35))]
        note = synth.formants(reed, [(520, 4.0, 1.0), (1100, 5.0, 0.8), (2400, 6.0, 0.3)])
        note = synth.apply_env(synth.lowpass1(note, 2500), path([(0, 0.0), (0.02, 1.0), (0.24, 0.85), (s, 0.0)]))
        at(out, note, start)
    return finish(out)


def whistle(seconds, seed):
    """A toy steam whistle: three pipes in a major chord and a breath of steam, blown up into tune."""
    env = synth.adsr(0.04, 0.05, 0.85, 0.1, seconds)
    bend = lambda t: 0.94 + 0.06 * min(t / 0.06, 1.0)
    out = [0.0] * int(round(seconds * RATE))
    for f in (587, 740, 880):
        synth.mix_into(out, synth.tone(seconds, lambda t, f=f: f * bend(t) * (1 + 0.003 * math.sin(TAU * 6 * t)),
                                       env, ((1, 1.0), (2, 0.15))), 0, 0.33)
    steam = synth.apply_env(synth.bandpass(synth.noise(seconds, seed), 1000, q=1.5), env)
    return [o + 0.15 * n for o, n in zip(out, steam)]


def choo():
    # A train whistle: "toot, tooooot".
    out = synth.silence(1.4)
    at(out, whistle(0.32, 280), 0.0)
    at(out, whistle(0.65, 281), 0.45)
    return finish(synth.reverb(out, wet=0.18, size=0.8), fade_out=0.15)


def whoosh():
    # Something zipping past: air that rushes in fast, brightening, and trails away.
    s = 0.9
    shape = lambda t: (t / 0.35) ** 2 if t < 0.35 else math.exp(-(t - 0.35) / 0.15)
    air = synth.bandpass(synth.noise(s, 290), lambda t: 400 + 2800 * shape(t), q=0.9)
    return finish(synth.apply_env(air, shape), rms_db=-20.0)


def zoom():
    # A rocket taking off: a rising "zoooom" over a rumble that brightens, fading as it climbs away.
    s = 1.5
    env = path([(0, 0.0), (0.2, 0.8), (0.8, 1.0), (1.45, 0.0), (s, 0.0)])
    rise = glide(180, 900, 1.4, 1.3)
    tone = synth.lowpass1(synth.oscillator(s, rise), 2000)
    rumble = synth.lowpass1(synth.noise(s, 300), path([(0, 300), (1.4, 1400)]))
    rumble = synth.lowpass1(rumble, 1500)
    out = synth.apply_env([0.35 * a + 1.5 * b for a, b in zip(tone, rumble)], env)
    return finish(out, rms_db=-20.0)


# --- sparkles and things ----------------------------------------------------------------------

def twinkle():
    # A star twinkling: high glockenspiel notes dancing up and down, ringing into each other.
    out = synth.silence(1.5)
    names = ("E6", "C7", "G6", "D7", "A6", "E7", "C7", "G7")
    for k, name in enumerate(names):
        note = bell_note(synth.midi_hz(synth.note_number(name)), 0.6, 0.15)
        at(out, note, k * 0.1, 0.6 - 0.04 * k)
    out = synth.apply_env(out, lambda t: 1 + 0.15 * math.sin(TAU * 8 * t))
    return finish(synth.reverb(out, wet=0.35, size=0.9), rms_db=-21.0, fade_out=0.2)


def ding():
    # One bright "ding" of a little bell.
    out = bell_note(synth.midi_hz(synth.note_number("C6")), 1.4, 0.4)
    synth.mix_into(out, tap(0.02, 3000, 3.0, 0.002, 310), 0, 0.2)
    return finish(synth.reverb(out, wet=0.2, size=0.9), fade_out=0.2)


def bell():
    # A bicycle bell: "ring-ring", the clapper striking fast on two domes that beat together.
    out = synth.silence(1.3)
    partials = ((1, 1.0), (1.48, 0.35, 6.0), (2.1, 0.25, 8.0))
    for start in (0.0, 0.5):
        for k in range(8):
            for f in (1600, 1650):
                at(out, bell_note(f, 0.5, 0.12, partials), start + k * 0.045, 0.5 * (1 - 0.04 * k))
    return finish(out, rms_db=-21.0, fade_out=0.15)


def pop():
    # A cheek-pop "pop!", with a little ring of air after it.
    out = synth.silence(0.45)
    synth.mix_into(out, synth.tone(0.2, glide(300, 900, 0.025), synth.perc_env(0.001, 0.03)), 0, 1.0)
    synth.mix_into(out, synth.tone(0.1, 150, synth.perc_env(0.001, 0.02)), 0, 0.4)
    synth.mix_into(out, tap(0.02, 2500, 2.0, 0.002, 320), 0, 0.3)
    return finish(synth.reverb(out, wet=0.15, size=0.6), fade_out=0.1)


def crunch():
    # Two bites of an apple: each a scatter of tiny cracks over a short, dull crush.
    out = synth.silence(0.85)
    rng = random.Random(330)
    for b, start in enumerate((0.0, 0.42)):
        body = synth.apply_env(synth.lowpass1(synth.noise(0.25, 331 + b), 600), synth.perc_env(0.003, 0.05))
        at(out, body, start, 0.8)
        for k in range(40):
            when = start + 0.2 * rng.random() ** 1.6
            grain = tap(0.01, rng.uniform(1200, 4000), 2.0, rng.uniform(0.001, 0.003), rng.randrange(1 << 30))
            at(out, grain, when, rng.uniform(0.3, 1.0))
    return finish(synth.lowpass1(out, 6000), fade_out=0.08)


def sizzle():
    # Something frying gently: a soft hiss full of tiny crackles.
    s = 1.5
    bed = synth.lowpass1(synth.highpass1(synth.noise(s, 340), 2500), 7000)
    out = [0.3 * v for v in bed]
    rng = random.Random(341)
    for _ in range(60):
        at(out, tap(0.005, rng.uniform(3000, 6000), 2.0, 0.0008, rng.randrange(1 << 30)),
           rng.uniform(0.0, s - 0.05), rng.uniform(0.2, 0.6))
    out = synth.apply_env(out, path([(0, 0.0), (0.25, 1.0), (1.2, 0.9), (s, 0.0)]))
    return finish(out, rms_db=-23.0)


def rain():
    # Gentle rain: a soft patter and drops plinking here and there.
    s = 1.8
    bed = synth.lowpass1(synth.highpass1(synth.noise(s, 350), 400), 3000)
    out = [0.15 * v for v in bed]
    rng = random.Random(351)
    for _ in range(70):
        f0 = rng.uniform(1500, 4000)
        d = 0.02
        at(out, synth.tone(d, glide(f0, f0 * 1.4, d), synth.perc_env(0.001, 0.005)),
           rng.uniform(0.0, s - 0.05), rng.uniform(0.15, 0.5))
    out = synth.apply_env(out, path([(0, 0.0), (0.3, 1.0), (1.4, 1.0), (s, 0.0)]))
    return finish(out, rms_db=-22.0)


def thunder():
    # Thunder far away: no crack, only a low rumble rolling in, rolling twice and fading.
    s = 1.9
    n = synth.noise(s, 360)
    low = synth.lowpass1(synth.lowpass1(n, 200), 200)
    mid = synth.lowpass1(synth.bandpass(n, 450, q=1.0), 700)
    out = [a * 8.0 + 3.0 * b for a, b in zip(low, mid)]
    rolls = lambda t: (0.3 + math.exp(-((t - 0.45) / 0.2) ** 2) + 0.8 * math.exp(-((t - 1.0) / 0.25) ** 2))
    out = synth.apply_env(out, lambda t: rolls(t) * path([(0, 0.0), (0.25, 1.0), (1.3, 0.8), (s, 0.0)])(t))
    return finish(out, rms_db=-20.0, fade_out=0.1)


def wind():
    # A breeze: soft air with a gentle whistle in it that rises and falls.
    s = 1.9
    n = synth.noise(s, 370)
    whistle_ = synth.bandpass(n, lambda t: 600 + 250 * math.sin(TAU * 0.6 * t) + 80 * math.sin(TAU * 1.7 * t), q=6.0)
    air = synth.bandpass(n, 800, q=0.7)
    out = [w + 0.1 * a for w, a in zip(whistle_, air)]
    out = synth.apply_env(out, path([(0, 0.0), (0.5, 0.8), (1.0, 1.0), (1.5, 0.7), (s, 0.0)]))
    return finish(out, rms_db=-21.0)


def boing():
    # A spring: "boi-oi-oing", wobbling and rising as it settles.
    s = 0.95
    f = lambda t: 220 * (1 + 0.6 * min(t / 0.5, 1.0)) * (1 + 0.3 * math.sin(TAU * 9 * t) * math.exp(-2.5 * t))
    out = synth.tone(s, f, synth.perc_env(0.003, 0.35), ((1, 1.0), (2, 0.45, 5.0), (3, 0.25, 8.0), (4, 0.1, 12.0)))
    return finish(out, fade_out=0.1)


def tick():
    # A clock: "tick-tock, tick-tock".
    out = synth.silence(1.05)
    for k in range(4):
        high = k % 2 == 0
        knock = synth.tone(0.06, 2000 if high else 1400, synth.perc_env(0.0008, 0.008),
                           ((1, 1.0), (2.7, 0.3, 80.0)))
        click = tap(0.06, 3500 if high else 2500, 5.0, 0.004, 380 + k)
        at(out, [a + 0.6 * b for a, b in zip(knock, click)], 0.02 + k * 0.27)
    return finish(out)


def yum():
    # "Mmm, yum!": a happy hum, then a bouncy "yum" that closes into another hum.
    out = synth.silence(1.05)
    hum = voice(0.36, glide(240, 300, 0.3), [(0, "m"), (0.36, "m")], swell(0.08, 0.08, 0.36, 0.9),
                seed=390, mouth=500)
    at(out, hum, 0.0)
    s = 0.6
    word = voice(s, path([(0, 330), (0.15, 360), (0.45, 280), (s, 270)]),
                 [(0, "i"), (0.1, "i"), (0.22, "u"), (0.38, "u"), (0.45, "m"), (s, "m")],
                 path([(0, 0.0), (0.03, 1.0), (0.4, 0.9), (s, 0.0)]), seed=391, scale=1.15,
                 mouth=path([(0, 3000), (0.35, 2200), (0.45, 500), (s, 500)]))
    at(out, word, 0.42)
    return finish(out)


def snap():
    # A crab's claw: "snap snap", each a clack of shell with its tips touching just after.
    out = synth.silence(0.6)
    for k, start in enumerate((0.03, 0.3)):
        for j, (delay, gain) in enumerate(((0.0, 1.0), (0.015, 0.45))):
            clack = tap(0.05, 2800, 3.0, 0.008, 400 + 2 * k + j)
            body = synth.tone(0.05, glide(1600, 1200, 0.02), synth.perc_env(0.001, 0.02), ((1, 1.0), (2.3, 0.4, 40.0)))
            at(out, [a + 0.8 * b for a, b in zip(clack, body)], start + delay, gain)
    return finish(out, fade_out=0.1)



# --- more animals -----------------------------------------------------------------------------

def ark():
    # A seal's "ark ark ark": short, honking barks through a narrow, nasal "a".
    out = synth.silence(0.95)
    for k, (start, p0) in enumerate(((0.0, 360), (0.3, 380), (0.6, 340))):
        s = 0.2
        call = voice(s, glide(p0, p0 * 0.8, s), [(0, "o"), (0.03, "a"), (0.14, "a"), (s, "o")],
                     path([(0, 0.0), (0.012, 1.0), (0.1, 0.85), (0.19, 0.0), (s, 0.0)]),
                     shape="pulse", width=0.3, breath=0.15, seed=410 + k, mouth=2400,
                     rough=lambda t: 1 + 0.3 * math.sin(TAU * 40 * t), q=(5.0, 8.0, 10.0))
        at(out, call, start, 1.0 - 0.08 * k)
    return finish(out)


def caw():
    # A cartoon crow's "caw, caw": a rough, woody "aa" that falls away, more funny than loud.
    out = synth.silence(0.9)
    for k, (start, p0) in enumerate(((0.0, 520), (0.42, 480))):
        s = 0.34
        call = voice(s, path([(0, p0), (0.06, p0 * 1.1), (s, p0 * 0.8)]),
                     [(0, "o"), (0.04, "a"), (0.24, "a"), (s, "o")],
                     path([(0, 0.0), (0.02, 1.0), (0.22, 0.8), (0.32, 0.0), (s, 0.0)]),
                     rough=lambda t: 1 + 0.45 * math.sin(TAU * 70 * t), breath=0.3, seed=420 + k,
                     mouth=2600, gains=(1.0, 0.8, 0.25))
        at(out, call, start)
    return finish(out, rms_db=-20.0)


def growl():
    # A teddy bear's "grrr-umm": a low, soft rumble of a voice that ends in a contented hum.
    s = 1.2
    out = voice(s, path([(0, 105), (0.25, 120), (0.7, 110), (1.1, 95)]),
                [(0, "o"), (0.15, "a"), (0.55, "o"), (0.8, "m"), (s, "m")],
                path([(0, 0.0), (0.12, 0.8), (0.3, 1.0), (0.7, 0.8), (1.15, 0.0), (s, 0.0)]),
                rough=lambda t: 1 + 0.3 * math.sin(TAU * 18 * t) * (1.0 if t < 0.7 else max(0.0, 1 - (t - 0.7) / 0.15)),
                breath=0.25, seed=430, scale=0.8, mouth=path([(0, 1300), (0.6, 1300), (0.85, 500), (s, 500)]))
    return finish(out)


def hum():
    # A giraffe's low, sleepy "hmmmm", rising a little and settling, lips closed.
    s = 1.3
    pitch = wobble(path([(0, 150), (0.4, 175), (0.9, 165), (s, 145)]), 4.5, 0.012, 0.4)
    out = voice(s, pitch, [(0, "m"), (s, "m")], swell(0.2, 0.35, s, 0.85), breath=0.04, seed=440,
                mouth=path([(0, 500), (0.5, 750), (s, 450)]))
    return finish(out)


def ooh():
    # A monkey's "ooh-ooh-aah-aah": four hoots climbing, the mouth opening from "oo" to "aa".
    out = synth.silence(1.15)
    calls = ((0.0, 380, "u"), (0.22, 430, "u"), (0.5, 500, "a"), (0.76, 560, "a"))
    for k, (start, p0, v) in enumerate(calls):
        s = 0.2 if v == "u" else 0.3
        call = voice(s, glide(p0 * 0.85, p0 * 1.1, s * 0.6), [(0, "u"), (0.04, v), (s, v)],
                     path([(0, 0.0), (0.03, 1.0), (s - 0.06, 0.8), (s, 0.0)]),
                     breath=0.12, seed=450 + k, scale=1.1,
                     mouth=1500 if v == "u" else 3000)
        at(out, call, start)
    return finish(out)


def screech():
    # An eagle's "kee-yah": a high call that climbs and falls away, rounded off so it never
    # cuts the ear.
    s = 0.85
    pitch = wobble(path([(0, 900), (0.12, 1150), (0.45, 1050), (0.8, 760)]), 14.0, 0.03, 0.2)
    out = voice(s, pitch, [(0, "i"), (0.12, "i"), (0.35, "e"), (0.7, "a"), (s, "a")],
                path([(0, 0.0), (0.04, 0.9), (0.15, 1.0), (0.6, 0.7), (0.82, 0.0), (s, 0.0)]),
                breath=0.2, seed=460, scale=1.3, mouth=3200)
    return finish(synth.reverb(out, wet=0.15, size=0.9), rms_db=-22.0, fade_out=0.1)


def squeak():
    # A penguin chick's "squeak squeak": two little glides up and back, like a squeezed toy.
    out = synth.silence(0.6)
    for k, start in enumerate((0.0, 0.27)):
        s = 0.18
        f = path([(0, 1100), (0.06, 1650), (0.13, 1500), (s, 1200)])
        note = synth.tone(s, wobble(f, 30.0, 0.02), path([(0, 0.0), (0.015, 1.0), (0.13, 0.8), (s, 0.0)]),
                          ((1, 1.0), (2, 0.25), (3, 0.1)))
        at(out, note, start, 1.0 if k == 0 else 0.9)
    return finish(synth.lowpass1(out, 5000), rms_db=-22.0)


def flutter():
    # A butterfly: quick, light flicks of air, in two little bursts, with no thump at all.
    out = synth.silence(1.0)
    k = 0
    for burst, (start, count) in enumerate(((0.0, 7), (0.5, 6))):
        for j in range(count):
            s = 0.035
            air = synth.bandpass(synth.noise(s, 470 + k), glide(1200, 2800, s), q=1.0)
            air = synth.apply_env(air, path([(0, 0.0), (0.008, 1.0), (s, 0.0)]))
            at(out, air, start + j * 0.055, (0.6 + 0.4 * math.sin(math.pi * (j + 0.5) / count)) * (1 - 0.15 * burst))
            k += 1
    return finish(synth.lowpass1(out, 5000), rms_db=-23.0)


def chomp():
    # A friendly shark's "chomp chomp": a hollow "om" as the mouth shuts and the teeth clack.
    out = synth.silence(0.8)
    for k, start in enumerate((0.0, 0.36)):
        s = 0.22
        jaw = voice(s, glide(260, 170, 0.15), [(0, "a"), (0.07, "o"), (0.13, "m"), (s, "m")],
                    path([(0, 0.0), (0.015, 1.0), (0.1, 0.8), (0.2, 0.0), (s, 0.0)]),
                    breath=0.15, seed=480 + k, mouth=path([(0, 2000), (0.08, 1200), (0.13, 500), (s, 400)]))
        at(out, jaw, start)
        clack = tap(0.04, 1800, 3.0, 0.005, 485 + k)
        body = synth.tone(0.04, 900, synth.perc_env(0.001, 0.01), ((1, 1.0), (2.4, 0.3, 60.0)))
        at(out, [a + 0.6 * b for a, b in zip(clack, body)], start + 0.09, 0.7)
    return finish(out, fade_out=0.08)


def munch():
    # A caterpillar nibbling a leaf: three soft, leafy chews, no cracks.
    out = synth.silence(0.85)
    rng = random.Random(490)
    for k, start in enumerate((0.0, 0.26, 0.52)):
        s = 0.18
        chew = synth.lowpass1(synth.bandpass(synth.noise(s, 491 + k), 900, q=1.2), 1800)
        chew = synth.apply_env(chew, path([(0, 0.0), (0.02, 1.0), (0.08, 0.5), (s, 0.0)]))
        at(out, chew, start, 1.0 - 0.1 * k)
        for _ in range(6):
            at(out, tap(0.01, rng.uniform(1500, 2500), 2.0, 0.002, rng.randrange(1 << 30)),
               start + rng.uniform(0.0, 0.1), rng.uniform(0.1, 0.25))
    return finish(out, rms_db=-21.0, fade_out=0.08)


def slurp():
    # A snail sipping a dewdrop: a wet suck rising in pitch, bubbling as it goes, and a smack.
    s = 0.8
    suck = synth.bandpass(synth.noise(s, 500), glide(350, 1800, 0.55, 1.4), q=4.0)
    suck = synth.apply_env(suck, lambda t: 0.6 + 0.4 * math.sin(TAU * 28 * t))
    suck = synth.apply_env(suck, path([(0, 0.0), (0.1, 0.8), (0.45, 1.0), (0.58, 0.0), (s, 0.0)]))
    out = synth.lowpass1(synth.lowpass1(suck, 2500), 2500)
    at(out, ring_out(synth.tone(0.08, glide(500, 1100, 0.03), synth.perc_env(0.001, 0.015)), 0.02), 0.62, 0.5)
    return finish(out, rms_db=-21.0, fade_out=0.08)


def squeeze():
    # A juicy orange squeezed: a soft squish sinking in pitch, then a few drips.
    out = synth.silence(1.0)
    s = 0.45
    squish = synth.bandpass(synth.noise(s, 510), glide(1400, 350, 0.4), q=3.0)
    squish = synth.apply_env(squish, lambda t: 0.55 + 0.45 * math.sin(TAU * 22 * t))
    squish = synth.apply_env(squish, path([(0, 0.0), (0.04, 1.0), (0.3, 0.8), (s, 0.0)]))
    squish = synth.lowpass1(synth.lowpass1(squish, 2500), 2500)
    at(out, squish, 0.0)
    for k, (start, f0) in enumerate(((0.5, 900), (0.68, 1100), (0.82, 800))):
        d = 0.05
        at(out, ring_out(synth.tone(d, glide(f0, f0 * 2.0, d), synth.perc_env(0.002, 0.015)), 0.01), start, 0.5 - 0.08 * k)
    return finish(out, rms_db=-21.0, fade_out=0.08)


def stomp():
    # A big, friendly dinosaur walking: "stomp, stomp", soft deep thumps with a little bounce.
    out = synth.silence(1.1)
    for k, start in enumerate((0.0, 0.5)):
        s = 0.5
        # Its overtones and a thud of earth carry the step on small speakers, which lose the deep end.
        thump = synth.tone(s, glide(120, 55, 0.12), synth.perc_env(0.004, 0.1),
                           ((1, 1.0), (2, 0.5, 12.0), (3, 0.25, 20.0)))
        dust = synth.apply_env(synth.lowpass1(synth.bandpass(synth.noise(s, 520 + k), 260, q=1.5), 600),
                               synth.perc_env(0.003, 0.05))
        at(out, ring_out([a + 2.5 * b for a, b in zip(thump, dust)]), start, 1.0 if k == 0 else 0.9)
    return finish(out, fade_out=0.1)


def crack():
    # A dinosaur egg hatching: a tiny "crick", another, then a bigger "crack" and the top lifting
    # off with a pop.
    out = synth.silence(1.0)
    rng = random.Random(530)
    for start, grains, gain in ((0.0, 4, 0.5), (0.25, 5, 0.65), (0.5, 12, 1.0)):
        for _ in range(grains):
            at(out, tap(0.015, rng.uniform(2000, 4000), 3.0, rng.uniform(0.001, 0.003), rng.randrange(1 << 30)),
               start + rng.uniform(0.0, 0.04), gain * rng.uniform(0.5, 1.0))
        shell = synth.tone(0.05, rng.uniform(1300, 1700), synth.perc_env(0.001, 0.008), ((1, 1.0), (2.6, 0.3, 60.0)))
        at(out, shell, start, 0.5 * gain)
    at(out, synth.tone(0.15, glide(350, 900, 0.03), synth.perc_env(0.001, 0.03)), 0.72, 0.7)
    return finish(synth.lowpass1(out, 6000), fade_out=0.1)


# --- more things ------------------------------------------------------------------------------

def chime():
    # Wind chimes: thin tubes of a pentatonic scale struck by the breeze, ringing into each other.
    out = synth.silence(1.8)
    rng = random.Random(540)
    names = ("C6", "D6", "E6", "G6", "A6", "C7")
    partials = ((1, 1.0), (2.76, 0.25, 6.0), (5.4, 0.08, 10.0))
    t = 0.0
    for k in range(8):
        note = ring_out(bell_note(synth.midi_hz(synth.note_number(rng.choice(names))), 1.1, 0.3, partials), 0.2)
        at(out, note, t, rng.uniform(0.35, 0.6))
        t += rng.uniform(0.08, 0.16)
    return finish(synth.reverb(out, wet=0.3, size=0.9), rms_db=-21.0, fade_out=0.3)


def rustle():
    # Leaves blowing past: a soft bed of air full of little papery crinkles, in two gusts.
    s = 1.4
    gusts = lambda t: 0.25 + math.exp(-((t - 0.35) / 0.18) ** 2) + 0.8 * math.exp(-((t - 0.9) / 0.2) ** 2)
    bed = synth.lowpass1(synth.bandpass(synth.noise(s, 580), 1800, q=0.8), 4000)
    out = [0.25 * v for v in bed]
    rng = random.Random(581)
    for _ in range(90):
        when = rng.uniform(0.02, s - 0.1)
        if rng.random() > gusts(when) / 1.1:
            continue
        grain = synth.bandpass(synth.noise(0.03, rng.randrange(1 << 30)), rng.uniform(1500, 3500), q=2.0)
        at(out, synth.apply_env(grain, synth.perc_env(0.002, rng.uniform(0.004, 0.01))), when, rng.uniform(0.4, 1.0))
    out = synth.apply_env(out, lambda t: gusts(t) * path([(0, 0.0), (0.1, 1.0), (1.2, 1.0), (s, 0.0)])(t))
    return finish(synth.lowpass1(out, 5000), rms_db=-24.0, fade_out=0.1)


def jingle():
    # Sleigh bells shaken in a little rhythm: each shake a handful of tiny bells at once.
    out = synth.silence(1.3)
    rng = random.Random(550)
    partials = ((1, 1.0), (1.52, 0.5, 12.0), (2.33, 0.3, 18.0))
    for k, start in enumerate((0.0, 0.18, 0.36, 0.6, 0.78)):
        for _ in range(7):
            f = rng.uniform(2200, 3800)
            at(out, bell_note(f, 0.3, 0.06, partials), start + rng.uniform(0.0, 0.03), rng.uniform(0.2, 0.4))
    return finish(synth.reverb(synth.lowpass1(out, 7000), wet=0.15, size=0.7), rms_db=-23.0, fade_out=0.15)


def hush():
    # Bedtime: a soft "shhh" like a parent's, and two low, sleepy music-box notes.
    out = synth.silence(1.9)
    s = 0.75
    shh = synth.lowpass1(synth.bandpass(synth.noise(s, 560), 2600, q=1.2), 4500)
    at(out, synth.apply_env(shh, path([(0, 0.0), (0.2, 1.0), (0.45, 0.8), (s, 0.0)])), 0.0, 0.5)
    for start, name in ((0.7, "E5"), (1.05, "C5")):
        at(out, ring_out(bell_note(synth.midi_hz(synth.note_number(name)), 0.8, 0.3), 0.2), start, 0.6)
    return finish(synth.reverb(out, wet=0.3, size=1.0), rms_db=-23.0, fade_out=0.3)


def neenaw():
    # A toy fire engine: "nee-naw, nee-naw", two soft rounded tones, never a wail.
    out = synth.silence(1.3)
    for k in range(4):
        high = k % 2 == 0
        s = 0.3
        f = (740 if high else 554) * (1 + 0.004 * math.sin(TAU * 6 * k))
        note = synth.tone(s, wobble(f, 6.0, 0.006), path([(0, 0.0), (0.03, 1.0), (0.25, 0.9), (s, 0.0)]),
                          ((1, 1.0), (2, 0.18), (3, 0.12), (5, 0.03)))
        at(out, note, k * 0.3, 1.0 if high else 0.95)
    return finish(synth.lowpass1(out, 3000), rms_db=-21.0, fade_out=0.06)


def rumble():
    # A digger's engine: a low diesel chug that revs once and settles back to idle.
    s = 1.4
    pitch = path([(0, 48), (0.3, 50), (0.65, 80), (1.0, 60), (s, 50)])
    out = synth.oscillator(s, pitch, "pulse", 0.3)
    out = synth.apply_env(out, lambda t: 0.6 + 0.4 * math.sin(TAU * pitch(t) / 4 * t))
    out = synth.formants(out, [(300, 2.5, 1.0), (800, 4.0, 0.4)])
    out = synth.lowpass1(out, path([(0, 700), (0.65, 1400), (s, 800)]))
    out = synth.apply_env(out, path([(0, 0.0), (0.15, 0.8), (0.65, 1.0), (1.1, 0.8), (1.38, 0.0), (s, 0.0)]))
    return finish(out)


def toot():
    # A little boat's horn: "toot, toooot", two low, round notes a fifth apart blown together.
    out = synth.silence(1.3)
    for start, s in ((0.0, 0.3), (0.42, 0.7)):
        env = synth.adsr(0.04, 0.05, 0.85, 0.12, s)
        reed = [0.0] * int(round(s * RATE))
        for f in (196, 294):
            synth.mix_into(reed, synth.oscillator(s, lambda t, f=f: f * (0.97 + 0.03 * min(t / 0.05, 1.0))), 0, 0.5)
        note = synth.formants(reed, [(400, 3.0, 1.0), (900, 4.0, 0.5)])
        note = synth.apply_env(synth.lowpass1(synth.lowpass1(note, 1800), 1800), env)
        at(out, note, start)
    return finish(synth.reverb(out, wet=0.2, size=1.0), fade_out=0.15)


def whirr():
    # A toy helicopter: the rotor going "whup-whup-whup" over a small motor's hum.
    s = 1.5
    chop_rate = path([(0, 8.0), (0.5, 12.0), (s, 13.0)])
    phase = [0.0]

    def chop(t, step=1.0 / RATE):
        phase[0] += chop_rate(t) * step
        return (0.5 + 0.5 * math.cos(TAU * phase[0])) ** 3

    air = synth.bandpass(synth.noise(s, 570), 700, q=1.0)
    air = synth.apply_env(synth.lowpass1(air, 2000), chop)
    motor = synth.tone(s, glide(300, 420, 0.6), lambda t: 1.0, ((1, 1.0), (2, 0.3)))
    out = [a + 0.15 * m for a, m in zip(air, motor)]
    out = synth.apply_env(out, path([(0, 0.0), (0.3, 0.9), (1.1, 1.0), (s, 0.0)]))
    return finish(out, rms_db=-21.0)


def zap():
    # A space friend's ray gun: two bright "zwip"s sweeping down, with a sparkle after.
    out = synth.silence(0.85)
    for start in (0.0, 0.22):
        s = 0.16
        note = synth.tone(s, wobble(glide(1800, 350, s, 0.7), 45.0, 0.04), synth.perc_env(0.003, 0.06),
                          ((1, 1.0), (2, 0.2), (3, 0.08)))
        at(out, note, start)
    for k, name in enumerate(("G6", "C7", "E7")):
        at(out, bell_note(synth.midi_hz(synth.note_number(name)), 0.3, 0.07), 0.45 + 0.05 * k, 0.25)
    return finish(synth.reverb(out, wet=0.2, size=0.8), rms_db=-21.0, fade_out=0.1)

SOUNDS = {f.__name__: f for f in (
    moo, oink, baa, neigh, cluck, quack, woof, meow, ribbit, hoot, tweet, chirp, squawk, buzz,
    roar, trumpet, splash, bubble, whale, vroom, beep, honk, choo, whoosh, zoom, twinkle, ding,
    pop, crunch, sizzle, rain, thunder, wind, boing, tick, bell, yum, snap, flap, hiss,
    ark, caw, growl, hum, ooh, screech, squeak, flutter, chomp, munch, slurp, squeeze, stomp, crack,
    chime, rustle, jingle, hush, neenaw, rumble, toot, whirr, zap)}


def make(word):
    ogg = os.path.join(OUT, word + ".ogg")
    synth.encode([SOUNDS[word]()], ogg, quality=4)
    return os.path.normpath(ogg)


def main(words):
    unknown = [w for w in words if w not in SOUNDS]
    if unknown:
        sys.exit("make_alive_sounds: unknown word(s): " + ", ".join(unknown))
    # Every sound is made on its own from its own seeds, so making them side by side changes nothing.
    with Pool() as pool:
        for written in pool.map(make, words or list(SOUNDS)):
            print("make_alive_sounds: wrote", written)


if __name__ == "__main__":
    main(sys.argv[1:])
