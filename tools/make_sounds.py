#!/usr/bin/env python3
"""Synthesises the game's sound clips (short effects and one quiet music loop) as 16-bit mono WAV files.

Deterministic: the same script writes the same bytes on every machine (no clock, no system random).
Run from the repository root:  python3 tools/make_sounds.py  [output folder]
"""

import math
import os
import struct
import sys
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "App", "Content", "Sounds")


class Noise:
    """A small linear congruential generator, so noise is the same everywhere."""

    def __init__(self, seed):
        self.state = seed & 0xFFFFFFFF

    def next(self):
        self.state = (self.state * 1664525 + 1013904223) & 0xFFFFFFFF
        return self.state / 2147483648.0 - 1.0


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def env(t, attack, decay):
    """Fast attack, exponential decay: the shape of a plucked or struck sound."""
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) / decay)


def tone(freq, seconds, attack=0.004, decay=0.08, harmonics=((1, 1.0),), glide=0.0, vibrato=0.0):
    """A struck tone: partials (multiple, weight) under one envelope; glide bends the pitch per second."""
    n = int(seconds * RATE)
    out = []
    phase = [0.0] * len(harmonics)
    for i in range(n):
        t = i / RATE
        f = freq * (1.0 + glide * t) * (1.0 + vibrato * math.sin(2 * math.pi * 6 * t))
        s = 0.0
        for k, (mult, weight) in enumerate(harmonics):
            phase[k] += 2 * math.pi * f * mult / RATE
            # Higher partials fade sooner, as on a real bell or string.
            s += weight * math.sin(phase[k]) * math.exp(-t * (mult - 1) * 6)
        out.append(s * env(t, attack, decay))
    # A short release at the end avoids a click when the clip is cut.
    fade = min(n, int(0.006 * RATE))
    for i in range(fade):
        out[n - 1 - i] *= i / fade
    return out


def mix(*tracks):
    """Sums (offset seconds, samples, gain) triples into one buffer."""
    length = max(int(off * RATE) + len(s) for off, s, _ in tracks)
    out = [0.0] * length
    for off, s, gain in tracks:
        start = int(off * RATE)
        for i, v in enumerate(s):
            out[start + i] += v * gain
    return out


def lowpass(samples, cutoff):
    a = 1.0 - math.exp(-2 * math.pi * cutoff / RATE)
    y = 0.0
    out = []
    for v in samples:
        y += a * (v - y)
        out.append(y)
    return out


def normalise(samples, peak=0.7):
    m = max(1e-9, max(abs(v) for v in samples))
    return [v / m * peak for v in samples]


def write(name, samples):
    path = os.path.join(OUT, name + ".wav")
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(v * 32767))))) for v in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)
    print(f"{os.path.normpath(path)}: {len(samples) / RATE:.2f} s")


def note(semitones_from_a4):
    return 440.0 * 2 ** (semitones_from_a4 / 12)


C5, E5, G5, C6, E6, G6, C7 = (note(n) for n in (3, 7, 10, 15, 19, 22, 27))
BELL = ((1, 1.0), (2, 0.35), (3, 0.12), (4.2, 0.06))
SOFT = ((1, 1.0), (2, 0.2), (3, 0.05))


def click():
    body = tone(1750, 0.045, attack=0.001, decay=0.012, harmonics=((1, 1.0), (2.7, 0.3)))
    return normalise(body, 0.55)


def tick():
    return normalise(tone(2600, 0.03, attack=0.0008, decay=0.006, harmonics=((1, 1.0), (1.5, 0.25))), 0.45)


def place():
    # A soft wooden knock: a low tone dropping in pitch with a touch of filtered noise.
    thump = tone(180, 0.16, attack=0.002, decay=0.045, harmonics=((1, 1.0), (2.3, 0.4)), glide=-1.6)
    rnd = Noise(7)
    knock = lowpass([rnd.next() * env(i / RATE, 0.001, 0.012) for i in range(int(0.05 * RATE))], 1800)
    return normalise(mix((0, thump, 1.0), (0, knock, 0.6)), 0.7)


def merge():
    # Two rising bell notes with a shimmer on top.
    return normalise(mix(
        (0.00, tone(G5, 0.25, decay=0.10, harmonics=BELL), 0.8),
        (0.07, tone(C6, 0.40, decay=0.16, harmonics=BELL), 1.0),
        (0.07, tone(C7, 0.30, decay=0.08, harmonics=SOFT), 0.18),
    ), 0.7)


def quest():
    arp = [(0.00, C5), (0.09, E5), (0.18, G5), (0.27, C6)]
    return normalise(mix(*[(off, tone(f, 0.45, decay=0.14, harmonics=BELL), 0.8 + 0.1 * i) for i, (off, f) in enumerate(arp)]), 0.7)


def popup():
    # A quick upward "bloop".
    return normalise(tone(420, 0.16, attack=0.005, decay=0.06, harmonics=SOFT, glide=6.0), 0.6)


def complete():
    arp = [(0.00, C5), (0.08, E5), (0.16, G5), (0.24, C6)]
    parts = [(off, tone(f, 0.35, decay=0.1, harmonics=BELL), 0.7) for off, f in arp]
    chord = [(0.36, tone(f, 0.9, attack=0.01, decay=0.35, harmonics=BELL, vibrato=0.003), 0.55) for f in (C6, E6, G6)]
    return normalise(mix(*(parts + chord)), 0.75)


def firework():
    rnd = Noise(2024)
    n = int(1.1 * RATE)
    # Launch whistle, the bang (low filtered noise), then sparse crackles fading out.
    whistle = tone(900, 0.22, attack=0.02, decay=0.2, harmonics=((1, 1.0),), glide=3.0)
    bang = lowpass([rnd.next() * env(i / RATE, 0.002, 0.12) for i in range(int(0.6 * RATE))], 700)
    crackle = [0.0] * n
    for i in range(n):
        t = i / RATE
        if rnd.next() > 0.9965 - 0.002 * math.exp(-t * 3):
            amp = 0.6 * math.exp(-t * 2.2)
            for j in range(min(60, n - i)):
                crackle[i + j] += amp * rnd.next() * math.exp(-j / 12)
    return normalise(mix((0.0, whistle, 0.25), (0.2, bang, 1.0), (0.25, crackle, 0.7)), 0.75)


def pad(freq, seconds, rise=0.7, fall=1.2):
    """A soft sustained note: a slow swell, a hold and a long fade, with a slight chorus of two detuned voices."""
    n = int((seconds + fall) * RATE)
    out = []
    pa = pb = ph = 0.0
    for i in range(n):
        t = i / RATE
        if t < rise:
            a = 0.5 - 0.5 * math.cos(math.pi * t / rise)
        elif t < seconds:
            a = 1.0
        else:
            a = 0.5 + 0.5 * math.cos(math.pi * min(1.0, (t - seconds) / fall))
        pa += 2 * math.pi * freq * 0.998 / RATE
        pb += 2 * math.pi * freq * 1.002 / RATE
        ph += 2 * math.pi * freq * 2 / RATE
        out.append(a * (math.sin(pa) + math.sin(pb) + 0.15 * math.sin(ph)) * 0.5)
    return out


def loop_mix(seconds, tracks):
    """Like mix, but what rings past the end wraps round to the start, so the clip loops without a seam."""
    length = int(seconds * RATE)
    out = [0.0] * length
    for off, samples, gain in tracks:
        start = int(off * RATE)
        for i, v in enumerate(samples):
            out[(start + i) % length] += v * gain
    return out


def music():
    # Four bars of a slow, gentle progression (C, A minor, F, G), a pad under a sparse plucked arpeggio.
    bar = 4.0
    chords = [(-21, -9, -5, -2), (-24, -12, -9, -5), (-28, -16, -12, -9), (-26, -14, -10, -7)]
    tracks = []
    for b, chord in enumerate(chords):
        for k, semis in enumerate(chord):
            tracks.append((b * bar, pad(note(semis), bar - 0.2), 0.5 if k == 0 else 0.3))
        arp = [chord[1] + 12, chord[2] + 12, chord[3] + 12, chord[2] + 12]
        for step, semis in enumerate(arp * 2):
            tracks.append((b * bar + step * bar / 8, tone(note(semis), 0.9, attack=0.006, decay=0.35, harmonics=SOFT), 0.22))
    return normalise(lowpass(loop_mix(len(chords) * bar, tracks), 2400), 0.3)


def main():
    global OUT
    if len(sys.argv) > 1:
        OUT = sys.argv[1]
    os.makedirs(OUT, exist_ok=True)
    for name, make in (("click", click), ("tick", tick), ("place", place), ("merge", merge), ("quest", quest),
                       ("popup", popup), ("complete", complete), ("firework", firework), ("music", music)):
        write(name, make())


if __name__ == "__main__":
    main()
