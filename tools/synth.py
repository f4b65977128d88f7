"""Small sound-making kit shared by make_sounds.py, make_music.py and make_alive_sounds.py.

Plain Python (standard library only): signals are lists of floats in -1..1 at RATE samples per
second. Everything random is seeded so that a re-run writes the same files.
"""

import math
import os
import random
import struct
import subprocess
import tempfile
import wave
import zlib

RATE = 44100
TAU = 2.0 * math.pi


def silence(seconds):
    return [0.0] * int(round(seconds * RATE))


def mix_into(dest, src, at=0, gain=1.0, wrap=False):
    """Adds src into dest from sample `at`. With wrap, what runs past the end comes back in at
    the start, which is how a loop keeps the tails of its last notes."""
    n = len(dest)
    for i, v in enumerate(src):
        j = at + i
        if j >= n:
            if not wrap:
                break
            j %= n
        dest[j] += v * gain


def peak(signal):
    return max((abs(v) for v in signal), default=0.0)


def normalise(signal, peak_db):
    """Scales so the loudest sample sits at peak_db dBFS."""
    p = peak(signal)
    if p == 0.0:
        return signal
    g = 10.0 ** (peak_db / 20.0) / p
    return [v * g for v in signal]


def fade(signal, fade_in=0.003, fade_out=0.01):
    """Raised-cosine ends: a clip that starts or stops on a non-zero sample clicks."""
    out = list(signal)
    n = len(out)
    a = min(int(fade_in * RATE), n)
    b = min(int(fade_out * RATE), n)
    for i in range(a):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(b):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    return out


def tone(seconds, freq, env, partials=((1.0, 1.0),), phase=0.0):
    """Additive tone. freq is a number or a function of time in seconds; env is a function of
    time; partials are (frequency ratio, amplitude) pairs, each optionally with its own decay
    rate as a third item (per second) so that upper partials can die away faster."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    fixed = not callable(freq)
    for p in partials:
        ratio, amp = p[0], p[1]
        decay = p[2] if len(p) > 2 else 0.0
        ph = phase
        if fixed:
            step = TAU * freq * ratio / RATE
            if freq * ratio >= RATE / 2:
                continue
        for i in range(n):
            t = i / RATE
            if not fixed:
                step = TAU * freq(t) * ratio / RATE
            a = amp * (math.exp(-decay * t) if decay else 1.0)
            out[i] += a * math.sin(ph)
            ph += step
    for i in range(n):
        out[i] *= env(i / RATE)
    return out


def noise(seconds, seed):
    rng = random.Random(seed)
    return [rng.uniform(-1.0, 1.0) for _ in range(int(round(seconds * RATE)))]


def apply_env(signal, env):
    return [v * env(i / RATE) for i, v in enumerate(signal)]


def perc_env(attack, decay):
    """A quick rise and an exponential fall, `decay` being the time constant in seconds."""
    def env(t):
        if t < attack:
            return t / attack
        return math.exp(-(t - attack) / decay)
    return env


def adsr(attack, decay, sustain, release, length):
    def env(t):
        if t < attack:
            return t / attack
        if t < attack + decay:
            return 1.0 - (1.0 - sustain) * (t - attack) / decay
        if t < length - release:
            return sustain
        if t < length:
            return sustain * (length - t) / release
        return 0.0
    return env


def lowpass1(signal, cutoff):
    """One-pole low-pass; cutoff may be a function of time for sweeps."""
    out = []
    y = 0.0
    fixed = not callable(cutoff)
    if fixed:
        a = 1.0 - math.exp(-TAU * cutoff / RATE)
    for i, x in enumerate(signal):
        if not fixed:
            a = 1.0 - math.exp(-TAU * cutoff(i / RATE) / RATE)
        y += a * (x - y)
        out.append(y)
    return out


def highpass1(signal, cutoff):
    low = lowpass1(signal, cutoff)
    return [x - l for x, l in zip(signal, low)]


def bandpass(signal, centre, q=2.0):
    """State-variable band-pass; centre may be a function of time (filter sweeps)."""
    out = []
    low = band = 0.0
    damp = 1.0 / q
    fixed = not callable(centre)
    if fixed:
        f = 2.0 * math.sin(math.pi * min(centre, RATE / 6) / RATE)
    for i, x in enumerate(signal):
        if not fixed:
            f = 2.0 * math.sin(math.pi * min(centre(i / RATE), RATE / 6) / RATE)
        high = x - low - damp * band
        band += f * high
        low += f * band
        out.append(band)
    return out


def pluck(freq, seconds, seed, brightness=0.5, damping=0.996):
    """Karplus-Strong plucked string: a burst of noise circulating in a delay line whose
    averaging filter takes the high partials away first, as a real string does."""
    rng = random.Random(seed)
    # Averaging a sample with the one after it shortens the loop by half a sample; a
    # correspondingly longer line keeps the string in tune.
    period = RATE / freq + 0.5
    size = max(2, int(period))
    frac = period - size
    # A softened noise burst sounds like a thumb rather than a pick.
    buf = [rng.uniform(-1.0, 1.0) for _ in range(size)]
    for _ in range(int((1.0 - brightness) * 4)):
        buf = [0.5 * (buf[i] + buf[i - 1]) for i in range(size)]
    mean = sum(buf) / size
    buf = [v - mean for v in buf]
    n = int(seconds * RATE)
    out = [0.0] * n
    idx = 0
    # Fractional delay by a first-order all-pass keeps the tuning right on high notes.
    c = (1.0 - frac) / (1.0 + frac)
    ap_x = ap_y = 0.0
    for i in range(n):
        v = buf[idx]
        out[i] = v
        nxt = buf[(idx + 1) % size]
        filtered = damping * 0.5 * (v + nxt)
        ap = c * filtered + ap_x - c * ap_y
        ap_x, ap_y = filtered, ap
        buf[idx] = ap
        idx = (idx + 1) % size
    return out


class Reverb:
    """Schroeder reverb (four combs into two all-passes), enough to put sounds in a room."""

    def __init__(self, size=1.0, damp=0.3, feedback=0.78):
        self.combs = [[0.0] * int(d * size) for d in (1557, 1617, 1491, 1422)]
        self.comb_idx = [0] * 4
        self.comb_low = [0.0] * 4
        self.allpasses = [[0.0] * d for d in (225, 556)]
        self.ap_idx = [0, 0]
        self.damp = damp
        self.feedback = feedback

    def process(self, signal):
        out = []
        combs, cidx, clow = self.combs, self.comb_idx, self.comb_low
        aps, aidx = self.allpasses, self.ap_idx
        damp, fb = self.damp, self.feedback
        for x in signal:
            acc = 0.0
            for k in range(4):
                buf = combs[k]
                j = cidx[k]
                y = buf[j]
                clow[k] = y * (1.0 - damp) + clow[k] * damp
                buf[j] = x + clow[k] * fb
                cidx[k] = (j + 1) % len(buf)
                acc += y
            acc *= 0.25
            for k in range(2):
                buf = aps[k]
                j = aidx[k]
                b = buf[j]
                y = -acc + b
                buf[j] = acc + b * 0.5
                aidx[k] = (j + 1) % len(buf)
                acc = y
            out.append(acc)
        return out


def reverb(signal, wet=0.2, size=1.0, damp=0.3, feedback=0.78, loop=False):
    """Dry signal plus a reverb send. With loop, the signal is run through twice and the second
    pass kept, so the tail of its end rings on into its start and the loop has no seam."""
    verb = Reverb(size, damp, feedback)
    if loop:
        verb.process(signal)
    wet_sig = verb.process(signal)
    return [d + wet * w for d, w in zip(signal, wet_sig)]


def midi_hz(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


_NOTE = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def note_number(name):
    """'C4' -> 60, 'F#5' -> 78, 'Bb3' -> 58."""
    letter = name[0].upper()
    rest = name[1:]
    shift = 0
    while rest and rest[0] in "#b":
        shift += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    return 12 * (int(rest) + 1) + _NOTE[letter] + shift


def write_wav(path, channels):
    """Writes one or two equally long channels as 16-bit PCM, clamping to full scale."""
    n = len(channels[0])
    frames = bytearray()
    pack = struct.Struct("<h").pack
    for i in range(n):
        for ch in channels:
            v = max(-1.0, min(1.0, ch[i]))
            frames += pack(int(round(v * 32767)))
    with wave.open(path, "wb") as w:
        w.setnchannels(len(channels))
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(bytes(frames))


def encode(channels, ogg_path, quality=3):
    """Writes the channels as Ogg Vorbis. The stream serial comes from the file name so that a
    re-run writes identical bytes."""
    os.makedirs(os.path.dirname(ogg_path), exist_ok=True)
    serial = zlib.crc32(os.path.basename(ogg_path).encode()) & 0x7FFFFFFF
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "out.wav")
        write_wav(wav, channels)
        subprocess.run(["oggenc", "-Q", "-q", str(quality), "--serial", str(serial),
                        "-o", ogg_path, wav], check=True)


def _blep(t, dt):
    """PolyBLEP correction: rounds off a waveform's jump so it does not alias into a whine."""
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def oscillator(seconds, freq, shape="saw", width=0.5):
    """Band-limited sawtooth ("saw") or pulse ("pulse", duty `width`): the buzz of a throat, a
    reed or an engine, for formants to shape. freq is a number or a function of time."""
    n = int(round(seconds * RATE))
    out = [0.0] * n
    ph = 0.0
    fixed = not callable(freq)
    dt = freq / RATE if fixed else 0.0
    for i in range(n):
        if not fixed:
            dt = freq(i / RATE) / RATE
        if shape == "saw":
            v = 2.0 * ph - 1.0 - _blep(ph, dt)
        else:
            v = (1.0 if ph < width else -1.0) + _blep(ph, dt) - _blep((ph - width) % 1.0, dt)
        out[i] = v
        ph += dt
        if ph >= 1.0:
            ph -= 1.0
    return out


def formants(signal, bands):
    """Parallel band-passes, as a mouth shapes a buzz into a vowel. bands are (centre, q, gain),
    the centre a number or a function of time; each band is scaled to unit gain at its centre."""
    out = [0.0] * len(signal)
    for centre, q, gain in bands:
        g = gain / q
        for i, v in enumerate(bandpass(signal, centre, q)):
            out[i] += g * v
    return out


def rms(signal):
    return math.sqrt(sum(v * v for v in signal) / len(signal)) if signal else 0.0


def level(signal, rms_db, peak_db):
    """Scales to an average loudness of rms_db dBFS, unless that would put the loudest sample
    above peak_db, so a set of sounds comes out evenly loud without any of them peaking hard."""
    r, p = rms(signal), peak(signal)
    if p == 0.0:
        return signal
    g = min(10.0 ** (rms_db / 20.0) / r, 10.0 ** (peak_db / 20.0) / p)
    return [v * g for v in signal]
