#!/usr/bin/env python3
"""Makes the game's sounds: short synthesized clicks, chimes, thuds, buzzes, a cheer, one
looping music track and the rhythm songs with their note charts. Each sound is rendered to a 16-bit mono WAV with the standard library only,
then encoded to Ogg Vorbis with oggenc (Debian package vorbis-tools), and the sound records of
content/Audio/AudioProvider.json are written from the same table, so names and files agree.

    python3 tools/soundgen/soundgen.py            # writes content/Audio/Clips/*.ogg and the provider
    python3 tools/soundgen/soundgen.py --wav DIR  # also keeps the WAV files in DIR

Output is the same on every run (fixed random seeds and stream serial numbers).
"""

import argparse
import json
import math
import os
import random
import shutil
import struct
import subprocess
import sys
import tempfile
import wave

RATE = 22050
TAU = 2.0 * math.pi

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
AUDIO = os.path.join(ROOT, "content", "Audio")
CLIPS = os.path.join(AUDIO, "Clips")


# ---------------------------------------------------------------- building blocks

def buffer(seconds):
    return [0.0] * int(round(seconds * RATE))


def midi(note):
    return 440.0 * 2.0 ** ((note - 69) / 12.0)


def add_tone(buf, start, length, freq, amp, decay=None, attack=0.002, partials=((1.0, 1.0),),
             glide_to=None, vibrato=(0.0, 0.0), wave_shape="sine", wrap=False):
    """Adds a tone at `start` seconds. Its envelope rises over `attack` and falls exponentially
    with time constant `decay` (or holds until a short release at the end). `partials` are
    (frequency ratio, amplitude) pairs; `glide_to` bends the pitch linearly to another frequency;
    `wrap` folds samples past the end of the buffer back to its start (for loops)."""
    n0 = int(round(start * RATE))
    n = int(round(length * RATE))
    size = len(buf)
    phases = [0.0] * len(partials)
    vib_rate, vib_depth = vibrato
    release = min(0.01, length / 4)
    for i in range(n):
        t = i / RATE
        f = freq if glide_to is None else freq + (glide_to - freq) * (i / n)
        if vib_depth:
            f *= 1.0 + vib_depth * math.sin(TAU * vib_rate * t)
        env = min(1.0, t / attack) if attack > 0 else 1.0
        if decay is not None:
            env *= math.exp(-t / decay)
        tail = length - t
        if tail < release:
            env *= tail / release
        s = 0.0
        for k, (ratio, a) in enumerate(partials):
            phases[k] += TAU * f * ratio / RATE
            s += a * shape(phases[k], wave_shape)
        j = n0 + i
        if j >= size:
            if not wrap:
                break
            j %= size
        buf[j] += amp * env * s


def shape(phase, kind):
    if kind == "sine":
        return math.sin(phase)
    x = (phase / TAU) % 1.0
    if kind == "triangle":
        return 4.0 * abs(x - 0.5) - 1.0
    if kind == "square":
        return 1.0 if x < 0.5 else -1.0
    if kind == "saw":
        return 2.0 * x - 1.0
    raise ValueError(kind)


def add_noise(buf, start, length, amp, seed, decay=None, attack=0.001, lowpass=0.5, highpass=0.0, swell=False, wrap=False):
    """Adds filtered noise: a one-pole low-pass (0..1, higher is brighter), then an optional high-pass."""
    rng = random.Random(seed)
    n0 = int(round(start * RATE))
    n = int(round(length * RATE))
    size = len(buf)
    lp = 0.0
    hp_prev_in = 0.0
    hp = 0.0
    for i in range(n):
        t = i / RATE
        x = rng.uniform(-1.0, 1.0)
        lp += lowpass * (x - lp)
        y = lp
        if highpass > 0:
            hp = highpass * (hp + y - hp_prev_in)
            hp_prev_in = y
            y = hp
        env = min(1.0, t / attack) if attack > 0 else 1.0
        if swell:
            env *= math.sin(math.pi * i / n)
        if decay is not None:
            env *= math.exp(-t / decay)
        j = n0 + i
        if j >= size:
            if not wrap:
                break
            j %= size
        buf[j] += amp * env * y


def finish(buf, peak=0.8, fade_out=0.01, loop=False):
    """Short fades against clicks (none for a loop, whose end runs into its start), then scaled to the given peak."""
    n = len(buf)
    fin = 0 if loop else min(int(0.002 * RATE), n)
    fout = 0 if loop else min(int(fade_out * RATE), n)
    for i in range(fin):
        buf[i] *= i / fin
    for i in range(fout):
        buf[n - 1 - i] *= i / fout
    top = max(abs(s) for s in buf) or 1.0
    return [s * peak / top for s in buf]


BELL = ((1.0, 1.0), (2.0, 0.35), (3.01, 0.12))
WARM = ((1.0, 1.0), (2.0, 0.25), (3.0, 0.08))


def chime(notes, step, decay=0.18, amp=0.5, partials=BELL, tail=0.3):
    buf = buffer(step * (len(notes) - 1) + tail + decay * 2)
    for i, note in enumerate(notes):
        add_tone(buf, i * step, len(buf) / RATE - i * step, midi(note), amp, decay=decay, partials=partials)
    return finish(buf)


# ---------------------------------------------------------------- the sounds

def s_button():
    buf = buffer(0.09)
    add_tone(buf, 0, 0.09, 1250, 0.6, decay=0.025, glide_to=900)
    add_noise(buf, 0, 0.012, 0.25, seed=1, decay=0.004, lowpass=0.7)
    return finish(buf)


def s_click():
    buf = buffer(0.06)
    add_tone(buf, 0, 0.06, 1600, 0.5, decay=0.012, glide_to=1300)
    add_noise(buf, 0, 0.008, 0.2, seed=2, decay=0.003, lowpass=0.8)
    return finish(buf, peak=0.6)


def s_select():
    return chime([76, 83], 0.07, decay=0.12)


def s_cancel():
    return chime([76, 69], 0.08, decay=0.1, partials=WARM)


def s_denied():
    buf = buffer(0.2)
    for i in range(2):
        add_tone(buf, i * 0.09, 0.08, 320, 0.35, decay=0.04, wave_shape="square", glide_to=280)
    return finish(buf, peak=0.6)


def s_ok():
    return chime([72, 76, 79], 0.05, decay=0.15)


def s_buy():
    buf = buffer(0.5)
    add_tone(buf, 0.0, 0.3, midi(83), 0.45, decay=0.08, partials=BELL)
    add_tone(buf, 0.08, 0.42, midi(88), 0.5, decay=0.16, partials=BELL)
    add_noise(buf, 0.08, 0.3, 0.06, seed=3, decay=0.1, lowpass=0.9, highpass=0.9)
    return finish(buf)


def s_buy_gem():
    return chime([79, 83, 86, 91], 0.05, decay=0.16)


def s_pop():
    buf = buffer(0.09)
    add_tone(buf, 0, 0.09, 420, 0.6, decay=0.03, glide_to=1100)
    return finish(buf)


def s_msg_normal():
    return chime([81, 76], 0.11, decay=0.16, partials=WARM)


def s_msg_unlock():
    return chime([72, 76, 79, 84], 0.08, decay=0.2)


def s_warn():
    buf = buffer(0.32)
    for i in range(2):
        add_tone(buf, i * 0.16, 0.11, 880, 0.3, attack=0.005, wave_shape="square")
    return finish(buf, peak=0.45)


def s_reward():
    return chime([72, 76, 79, 84, 88], 0.07, decay=0.22)


def s_grow():
    buf = buffer(0.55)
    add_tone(buf, 0, 0.55, 300, 0.5, attack=0.05, decay=0.3, glide_to=1200, partials=WARM)
    return finish(buf)


def s_end_tick():
    buf = buffer(0.05)
    add_tone(buf, 0, 0.05, 2000, 0.5, decay=0.008)
    return finish(buf, peak=0.5)


def s_fanfare():
    buf = buffer(1.4)
    brass = ((1.0, 1.0), (2.0, 0.5), (3.0, 0.3), (4.0, 0.15))
    for start, notes, length in ((0.0, (67,), 0.14), (0.15, (67,), 0.14), (0.3, (67,), 0.14), (0.45, (72, 76, 79), 0.9)):
        for note in notes:
            add_tone(buf, start, length, midi(note), 0.3, attack=0.02, decay=0.5, partials=brass)
    return finish(buf)


def s_coin():
    buf = buffer(0.18)
    add_tone(buf, 0, 0.18, 1975, 0.4, decay=0.05, partials=BELL)
    add_tone(buf, 0.03, 0.15, 2637, 0.35, decay=0.05, partials=BELL)
    return finish(buf, peak=0.6)


def s_eat():
    """A power pickup: a soft bite and a quick rising chirp."""
    buf = buffer(0.26)
    add_noise(buf, 0, 0.04, 0.3, seed=41, decay=0.012, lowpass=0.35)
    add_tone(buf, 0.03, 0.2, 520, 0.45, decay=0.08, glide_to=1040, partials=((1.0, 1.0), (2.0, 0.25)))
    add_tone(buf, 0.1, 0.16, 1040, 0.3, decay=0.06, glide_to=1560)
    return finish(buf, peak=0.6)


def s_grab(freq, seed):
    """A grab: a low thump with a short scuff of noise."""
    buf = buffer(0.16)
    add_tone(buf, 0, 0.16, freq, 0.8, decay=0.045, glide_to=freq * 0.5)
    add_noise(buf, 0, 0.05, 0.35, seed=seed, decay=0.015, lowpass=0.25)
    return finish(buf)


def s_miss(freq):
    """A miss: a short buzz that sags."""
    buf = buffer(0.36)
    add_tone(buf, 0, 0.36, freq, 0.35, attack=0.01, decay=0.2, glide_to=freq * 0.75,
             vibrato=(18.0, 0.03), wave_shape="saw")
    return finish(buf, peak=0.6)


def s_gasps():
    buf = buffer(0.45)
    add_noise(buf, 0, 0.45, 0.5, seed=7, lowpass=0.35, highpass=0.6, swell=True)
    return finish(buf, peak=0.45)


def s_banter():
    buf = buffer(0.42)
    add_tone(buf, 0, 0.16, 330, 0.35, attack=0.01, decay=0.12, wave_shape="triangle")
    add_tone(buf, 0.17, 0.25, 247, 0.35, attack=0.01, decay=0.15, wave_shape="triangle", glide_to=220)
    return finish(buf, peak=0.6)


def s_cut_combo(freq):
    buf = buffer(0.3)
    add_tone(buf, 0, 0.3, freq, 0.4, attack=0.005, decay=0.12, glide_to=freq * 0.6, wave_shape="triangle")
    return finish(buf, peak=0.6)


def s_down(freq):
    buf = buffer(0.75)
    add_tone(buf, 0, 0.75, freq, 0.4, attack=0.01, decay=0.4, glide_to=freq * 0.4,
             vibrato=(6.0, 0.02), wave_shape="triangle")
    return finish(buf, peak=0.6)


def s_clash(base, seed):
    buf = buffer(0.35)
    for ratio, amp in ((1.0, 0.5), (2.76, 0.35), (5.40, 0.25), (8.93, 0.15)):
        add_tone(buf, 0, 0.35, base * ratio, amp, decay=0.08)
    add_noise(buf, 0, 0.03, 0.3, seed=seed, decay=0.01, lowpass=0.9)
    return finish(buf)


def s_rumble(length, seed, amp=0.6):
    """A grinding rumble: dark noise that swells and settles, over a low growl."""
    buf = buffer(length)
    add_noise(buf, 0, length, amp, seed=seed, lowpass=0.04, swell=True)
    add_noise(buf, 0, length, amp * 0.4, seed=seed + 1, lowpass=0.15, highpass=0.9, swell=True)
    add_tone(buf, 0, length, 62, amp * 0.5, attack=0.08, glide_to=48, vibrato=(9.0, 0.08), wave_shape="triangle")
    return buf


def s_rock_slide():
    """Two stone jaws grinding shut."""
    return finish(s_rumble(0.55, 41), peak=0.75, fade_out=0.08)


def s_thud(buf, start, freq, amp, seed):
    add_tone(buf, start, 0.5, freq, amp, decay=0.12, glide_to=freq * 0.55)
    add_noise(buf, start, 0.25, amp * 0.7, seed=seed, decay=0.05, lowpass=0.12)


def s_rock_impact():
    """The jaws slam together: a heavy thud with a stony crack on top."""
    buf = buffer(0.6)
    s_thud(buf, 0, 70, 0.9, 43)
    add_noise(buf, 0, 0.06, 0.5, seed=44, decay=0.012, lowpass=0.8)
    return finish(buf, peak=0.85, fade_out=0.1)


def s_cracking():
    """Rock giving way: a run of dry crackles, thinning out."""
    buf = buffer(0.4)
    rng = random.Random(45)
    t = 0.0
    while t < 0.32:
        add_noise(buf, t, 0.03, rng.uniform(0.3, 0.8), seed=int(t * 1000) + 46, decay=0.004, lowpass=0.7, highpass=0.5)
        t += rng.uniform(0.012, 0.05) * (1 + t * 4)
    add_tone(buf, 0, 0.2, 140, 0.2, decay=0.05, glide_to=90)
    return finish(buf, peak=0.75)


def s_collapse():
    """A stretch of wall comes down: a long rumble with blocks thudding in it."""
    buf = s_rumble(1.5, 47, amp=0.5)
    rng = random.Random(48)
    for k in range(6):
        s_thud(buf, 0.05 + k * 0.2 + rng.uniform(0, 0.08), rng.uniform(55, 95), rng.uniform(0.4, 0.7), 49 + k)
    return finish(buf, peak=0.85, fade_out=0.3)


def s_electricity():
    """An electric discharge: a jittery buzz with crackles."""
    buf = buffer(0.55)
    add_tone(buf, 0, 0.55, 118, 0.35, attack=0.01, decay=0.3, vibrato=(37.0, 0.12), wave_shape="saw",
             partials=((1.0, 1.0), (2.0, 0.5), (3.0, 0.3)))
    rng = random.Random(51)
    for k in range(14):
        add_noise(buf, rng.uniform(0, 0.45), 0.02, rng.uniform(0.2, 0.5), seed=52 + k, decay=0.005, lowpass=0.9, highpass=0.6)
    return finish(buf, peak=0.7, fade_out=0.05)


def s_fall_warn():
    """Look out above: two quick falling whoops."""
    buf = buffer(0.42)
    for i in range(2):
        add_tone(buf, i * 0.2, 0.17, 1040, 0.4, attack=0.005, glide_to=640, wave_shape="square",
                 partials=((1.0, 1.0),))
    return finish(buf, peak=0.55)


def s_rock_fall():
    """A boulder tumbling down: a rising whoosh over a rolling rumble."""
    buf = buffer(1.3)
    add_noise(buf, 0, 1.3, 0.5, seed=55, lowpass=0.3, highpass=0.8, swell=True)
    add_noise(buf, 0, 1.3, 0.6, seed=56, lowpass=0.05, swell=True)
    for k in range(5):
        s_thud(buf, 0.1 + k * 0.22, 80, 0.25, 57 + k)
    return finish(buf, peak=0.7, fade_out=0.2)


def s_bloop(buf, start, freq, amp, wrap=False):
    add_tone(buf, start, 0.09, freq, amp, attack=0.004, decay=0.04, glide_to=freq * 2.2, wrap=wrap)


def s_splash_small():
    """The climber drops close to the lava: a thick gloop and a short sizzle."""
    buf = buffer(0.5)
    s_bloop(buf, 0, 120, 0.6)
    s_bloop(buf, 0.07, 160, 0.4)
    add_noise(buf, 0.02, 0.45, 0.35, seed=61, decay=0.15, lowpass=0.6, highpass=0.7)
    return finish(buf, peak=0.7, fade_out=0.1)


def s_splash_big():
    """Into the lava: a heavy splash and a long hiss."""
    buf = buffer(1.2)
    add_noise(buf, 0, 0.3, 0.7, seed=62, decay=0.08, lowpass=0.2)
    for k, f in enumerate((90, 130, 110, 170)):
        s_bloop(buf, 0.03 + k * 0.06, f, 0.5)
    add_noise(buf, 0.05, 1.1, 0.4, seed=63, decay=0.45, lowpass=0.7, highpass=0.75)
    return finish(buf, peak=0.8, fade_out=0.2)


def s_lava_loop():
    """Lava bubbling, a 1.9 s loop: a low simmer with slow bloops that wrap round the seam."""
    buf = buffer(1.9)
    add_noise(buf, 0, 1.9, 0.25, seed=64, lowpass=0.03, wrap=True)
    rng = random.Random(65)
    for k in range(8):
        s_bloop(buf, rng.uniform(0, 1.9), rng.uniform(70, 150), rng.uniform(0.2, 0.45), wrap=True)
    return finish(buf, peak=0.5, loop=True)


def s_cheer():
    """A small crowd: many breathy voices swelling together under a bright chord."""
    buf = buffer(1.6)
    rng = random.Random(11)
    for k in range(14):
        start = rng.uniform(0.0, 0.25)
        add_noise(buf, start, 1.6 - start, 0.16, seed=100 + k, lowpass=rng.uniform(0.2, 0.45),
                  highpass=0.7, swell=True)
    for note in (72, 76, 79, 84):
        add_tone(buf, 0.05, 1.4, midi(note), 0.09, attack=0.08, decay=0.6, partials=WARM, vibrato=(5.0, 0.004))
    return finish(buf, fade_out=0.2)


def s_win():
    buf = buffer(1.3)
    for i, note in enumerate((72, 76, 79)):
        add_tone(buf, i * 0.12, 0.3, midi(note), 0.4, decay=0.12, partials=BELL)
    for note in (72, 76, 79, 84):
        add_tone(buf, 0.36, 0.94, midi(note), 0.22, attack=0.01, decay=0.4, partials=BELL)
    return finish(buf, fade_out=0.15)


def s_lose():
    buf = buffer(1.1)
    for i, note in enumerate((67, 66, 65)):
        add_tone(buf, i * 0.22, 0.25, midi(note), 0.35, decay=0.15, partials=WARM, wave_shape="triangle")
    add_tone(buf, 0.66, 0.44, midi(64), 0.35, decay=0.25, partials=WARM, wave_shape="triangle", vibrato=(5.0, 0.01))
    return finish(buf, fade_out=0.15)


def s_music():
    """A gentle loop in C major at 120 beats a minute: 12 bars of 2 s. Pad, bass, a plucked
    arpeggio, a soft pulse and a bell tune; notes that ring past the end wrap to the start, so
    the loop has no seam."""
    beat = 0.5
    bars = [60, 67, 69, 65, 60, 67, 65, 67, 69, 65, 60, 67]      # chord roots: C G Am F | C G F G | Am F C G
    minor = {69}
    buf = buffer(len(bars) * 4 * beat)
    for b, root in enumerate(bars):
        t0 = b * 4 * beat
        third = 3 if root in minor else 4
        chord = [root, root + third, root + 7]
        for note in chord:
            add_tone(buf, t0, 4 * beat + 0.4, midi(note), 0.055, attack=0.35, decay=2.5, partials=WARM, wrap=True)
        for half in range(2):
            add_tone(buf, t0 + half * 2 * beat, 2 * beat, midi(root - 24), 0.22, attack=0.01, decay=0.45, partials=WARM, wrap=True)
        pattern = [0, 1, 2, 3, 2, 1, 0, 2]
        tones = chord + [root + 12]
        for i, p in enumerate(pattern):
            add_tone(buf, t0 + i * beat / 2, 0.45, midi(tones[p] + 12), 0.08, decay=0.12,
                     wave_shape="triangle", wrap=True)
        for i in range(4):
            if i % 2 == 0:
                add_tone(buf, t0 + i * beat, 0.18, 110, 0.16, decay=0.05, glide_to=50, wrap=True)
            add_noise(buf, t0 + i * beat + beat / 2, 0.06, 0.025, seed=1000 + b * 4 + i, decay=0.015,
                      lowpass=0.9, highpass=0.9, wrap=True)
    tune = [  # (bar, beat, note, beats): a simple bell line over bars 5-12
        (4, 0, 76, 1), (4, 1, 79, 1), (4, 2, 84, 2),
        (5, 0, 83, 1.5), (5, 1.5, 79, 0.5), (5, 2, 74, 2),
        (6, 0, 77, 1), (6, 1, 81, 1), (6, 2, 84, 2),
        (7, 0, 83, 2), (7, 2, 79, 2),
        (8, 0, 76, 1), (8, 1, 72, 1), (8, 2, 76, 2),
        (9, 0, 77, 1), (9, 1, 81, 1), (9, 2, 77, 2),
        (10, 0, 79, 1), (10, 1, 76, 1), (10, 2, 72, 2),
        (11, 0, 74, 2), (11, 2, 71, 2),
    ]
    for bar, at, note, beats in tune:
        add_tone(buf, (bar * 4 + at) * beat, beats * beat + 0.4, midi(note), 0.09, decay=0.5, partials=BELL, wrap=True)
    return finish(buf, peak=0.6, loop=True)


def s_fever_music():
    """The fever's loop: bright and driving, in D major at 150 beats a minute, 8 bars. Off-beat
    chord stabs, a pumping bass, sixteenth sparkles and a rising hook; loops without a seam."""
    beat = 60.0 / 150
    bars = [62, 62, 67, 69, 62, 71, 67, 69]      # D D G A | D Bm G A
    minor = {71}
    buf = buffer(len(bars) * 4 * beat)
    for b, root in enumerate(bars):
        t0 = b * 4 * beat
        third = 3 if root in minor else 4
        chord = [root, root + third, root + 7]
        for i in range(4):
            for note in chord:
                add_tone(buf, t0 + (i + 0.5) * beat, 0.3, midi(note), 0.05, decay=0.12, partials=WARM, wrap=True)
            add_tone(buf, t0 + i * beat, 0.2, 120, 0.2, decay=0.06, glide_to=48, wrap=True)
            add_noise(buf, t0 + (i + 0.5) * beat, 0.05, 0.03, seed=2000 + b * 4 + i, decay=0.012, lowpass=0.9, highpass=0.9, wrap=True)
            for e in range(2):
                add_tone(buf, t0 + (i + e * 0.5) * beat, beat * 0.5, midi(root - 24 + (12 if e else 0)), 0.16, decay=0.14, partials=WARM, wrap=True)
        sparkle = [0, 2, 1, 2, 0, 2, 1, 3, 0, 2, 1, 2, 0, 1, 2, 3]
        tones = chord + [root + 12]
        for i, p in enumerate(sparkle):
            add_tone(buf, t0 + i * beat / 4, 0.2, midi(tones[p] + 24), 0.035, decay=0.06, wave_shape="triangle", wrap=True)
    hook = [(0, 74, 1), (1, 76, 1), (2, 78, 2), (4, 81, 1.5), (5.5, 78, 0.5), (6, 76, 2),
            (16, 74, 1), (17, 76, 1), (18, 78, 1), (19, 81, 1), (20, 83, 2), (22, 81, 1), (23, 86, 1),
            (24, 85, 2), (26, 81, 2), (28, 78, 2), (30, 76, 2)]
    for at, note, beats in hook:
        add_tone(buf, at * beat, beats * beat + 0.2, midi(note), 0.08, decay=0.4, partials=BELL, wrap=True)
    return finish(buf, peak=0.65, loop=True)


def s_infinite_music():
    """The endless climb's loop: calm and airy under the night sky, A minor at 96 beats a minute,
    8 bars of slow pads, a soft bass and a twinkling pattern; loops without a seam."""
    beat = 60.0 / 96
    bars = [57, 53, 60, 55, 57, 53, 62, 64]      # Am F C G | Am F Dm E
    minor = {57, 62}
    buf = buffer(len(bars) * 4 * beat)
    for b, root in enumerate(bars):
        t0 = b * 4 * beat
        third = 3 if root in minor else 4
        chord = [root, root + third, root + 7]
        for note in chord:
            add_tone(buf, t0, 4 * beat + 0.6, midi(note), 0.05, attack=0.6, decay=3.0, partials=WARM, wrap=True)
        add_tone(buf, t0, 4 * beat, midi(root - 24), 0.18, attack=0.02, decay=1.2, partials=WARM, wrap=True)
        add_tone(buf, t0 + 2.5 * beat, 1.5 * beat, midi(root - 17), 0.1, attack=0.02, decay=0.5, partials=WARM, wrap=True)
        pattern = [0, 2, 1, 3, 2, 1]
        tones = chord + [root + 12]
        for i, p in enumerate(pattern):
            add_tone(buf, t0 + i * beat * 2 / 3, 0.6, midi(tones[p] + 24), 0.04, decay=0.35, partials=BELL, wrap=True)
        add_noise(buf, t0 + 2 * beat, 0.08, 0.02, seed=3000 + b, decay=0.03, lowpass=0.85, highpass=0.85, wrap=True)
    return finish(buf, peak=0.55, loop=True)


# ---------------------------------------------------------------- rhythm songs

MUSIC = os.path.join(AUDIO, "Music")
CHARTS = os.path.join(ROOT, "tools", "gamedata", "songs.json")

# name, bpm, minimum seconds, chords (root note, minor), kick and snare steps of a bar
# (sixteenths), melody density (chance of a note per eighth), seed, level shown on the area
SONGS = [
    ("song01", 92, 62, [(57, True), (53, False), (60, False), (55, False)], [0, 8], [4, 12], 0.35, 501, 1),
    ("song02", 104, 62, [(60, False), (55, False), (57, True), (53, False)], [0, 8, 10], [4, 12], 0.45, 502, 2),
    ("song03", 116, 62, [(62, False), (64, True), (55, False), (57, False)], [0, 6, 8], [4, 12], 0.5, 503, 3),
    ("song04", 124, 62, [(57, True), (53, False), (60, False), (55, False)], [0, 3, 8, 11], [4, 12], 0.55, 504, 3),
    ("song05", 132, 62, [(64, True), (60, False), (55, False), (62, False)], [0, 6, 8, 14], [4, 12], 0.6, 505, 4),
    ("song06", 142, 62, [(62, True), (58, False), (53, False), (60, False)], [0, 3, 6, 8, 11], [4, 12, 14], 0.65, 506, 5),
]

# Sixteenths at least between two notes of a chart (an eighth unless named here). The rhythm wall
# turns with the time between notes, so a chart whose gaps alternate short and long (song04's
# kicks on 0 and 3, 8 and 11) curls its holders round into a circle; on the beats it climbs.
CHART_STEP = {"song04": 4}

MAJOR = [0, 2, 4, 5, 7, 9, 11]
MINOR = [0, 2, 3, 5, 7, 8, 10]


def song_plan(name, bpm, seconds, chords, kicks, snares, density, seed, level):
    """The bars of a song and its hits: kicks and snares on a grid of sixteenths, and a melody
    of eighths drawn from the scale of each bar's chord. The first two bars count in and the
    last bar rings out; their hits are marked as not part of the chart."""
    beat = 60.0 / bpm
    bar = 4 * beat
    bars = int(math.ceil(seconds / bar)) + 1
    rng = random.Random(seed)
    hits = []
    melody = []
    for b in range(bars):
        t0 = b * bar
        root, minor = chords[b % len(chords)]
        outside = b < 2 or b == bars - 1
        for step in range(16):
            t = t0 + step * beat / 4
            if step in kicks:
                hits.append((t, 1, "kick", outside))
            if step in snares:
                hits.append((t, 2, "snare", outside))
        if not outside:
            scale = MINOR if minor else MAJOR
            for eighth in range(8):
                if rng.random() < density:
                    degree = rng.choice([0, 2, 4, 4, 2, 1, 5, 6])
                    melody.append((t0 + eighth * beat / 2, root + 12 + scale[degree], beat / 2))
    return beat, bars, hits, melody


def render_song(spec):
    """Pad chords, a walking bass on the beats, kick, snare, hats and the bell melody."""
    beat, bars, hits, melody = song_plan(*spec)
    chords, seed = spec[3], spec[7]
    buf = buffer(bars * 4 * beat + 1.5)
    for b in range(bars):
        t0 = b * 4 * beat
        root, minor = chords[b % len(chords)]
        for note in (root, root + (3 if minor else 4), root + 7):
            add_tone(buf, t0, 4 * beat + 0.3, midi(note - 12), 0.045, attack=0.2, decay=2.0, partials=WARM)
        for q in range(4):
            add_tone(buf, t0 + q * beat, beat * 0.9, midi(root - 24 + (7 if q == 2 else 0)), 0.2, attack=0.01, decay=0.35, partials=WARM)
    for t, key, kind, _ in hits:
        if kind == "kick":
            add_tone(buf, t, 0.22, 120, 0.5, decay=0.06, glide_to=45)
        else:
            add_noise(buf, t, 0.16, 0.28, seed=seed * 10000 + int(t * 1000), decay=0.05, lowpass=0.8, highpass=0.5)
            add_tone(buf, t, 0.1, 220, 0.12, decay=0.03, wave_shape="triangle")
    for i in range(bars * 8):
        add_noise(buf, i * beat / 2, 0.04, 0.05, seed=seed * 100 + i, decay=0.01, lowpass=0.95, highpass=0.9)
    for t, note, length in melody:
        add_tone(buf, t, length + 0.3, midi(note), 0.11, decay=0.25, partials=BELL)
    return finish(buf, peak=0.7, fade_out=1.0)


def song_chart(spec):
    """The chart of a song: a rest at 0 that carries the reference time, then one note per hit
    after the count-in (kick key 1, snare key 2) at least an eighth apart, with coins, power and
    one fever item on some."""
    name, bpm, level = spec[0], spec[1], spec[8]
    beat, bars, hits, melody = song_plan(*spec)
    notes = [[0.0, 0, 0]]
    playable = []
    step = CHART_STEP.get(name, 2) * beat / 4
    for t, key, kind, skip in sorted(hits):
        # Hits closer than an eighth to the previous note stay in the music only: the judge
        # windows of two notes must not swallow each other.
        if not skip and (not playable or t - playable[-1][0] >= step - 1e-6):
            playable.append((t, key))
    fever_at = len(playable) * 2 // 3
    for i, (t, key) in enumerate(playable):
        item = 0
        if i == fever_at:
            item = 2
        elif i > 0 and i % 24 == 0:
            item = 1
        elif i > 0 and i % 16 == 0:
            item = 3
        notes.append([round(t, 4), key, item])
    return {"name": name, "bpm": bpm, "length": round(bars * 4 * beat + 1.5, 3), "level": level, "notes": notes}


def write_charts(charts):
    """One song per block and one note [time, key, item] per line, so that a changed chart reads as a small diff."""
    os.makedirs(os.path.dirname(CHARTS), exist_ok=True)
    blocks = []
    for c in charts:
        head = json.dumps({k: v for k, v in c.items() if k != "notes"})[:-1]
        notes = ",\n".join("   " + json.dumps(n) for n in c["notes"])
        blocks.append(" " + head + ', "notes": [\n' + notes + "\n ]}")
    with open(CHARTS, "w", encoding="utf-8") as f:
        f.write('{"songs": [\n' + ",\n".join(blocks) + "\n]}\n")


def make_songs(work):
    os.makedirs(MUSIC, exist_ok=True)
    charts = []
    for spec in SONGS:
        name = spec[0]
        wav_path = os.path.join(work, name + ".wav")
        write_wav(wav_path, render_song(spec))
        encode(wav_path, os.path.join(MUSIC, name + ".ogg"), -1)
        charts.append(song_chart(spec))
    write_charts(charts)
    print(f"{len(charts)} songs in {os.path.relpath(MUSIC, ROOT)}, charts in {os.path.relpath(CHARTS, ROOT)}")


# name, render, record volume, repeat group
SOUNDS = [
    ("button", s_button, 0.8, ""),
    ("click", s_click, 0.8, ""),
    ("select", s_select, 0.8, ""),
    ("cancel", s_cancel, 0.8, ""),
    ("clickOut", s_denied, 0.8, ""),
    ("outClick", s_denied, 0.8, ""),
    ("ok", s_ok, 0.8, ""),
    ("buy", s_buy, 0.9, ""),
    ("buyGem", s_buy_gem, 0.9, ""),
    ("pop", s_pop, 0.7, ""),
    ("msgNormal", s_msg_normal, 0.7, ""),
    ("msgUnlock", s_msg_unlock, 0.8, ""),
    ("warn", s_warn, 0.7, ""),
    ("reward", s_reward, 0.9, ""),
    ("grow", s_grow, 0.8, ""),
    ("endTick", s_end_tick, 0.6, ""),
    ("fanfare", s_fanfare, 0.9, ""),
    ("coinCollect", s_coin, 0.6, "coin"),
    ("eat", s_eat, 0.7, ""),
    ("hand01", lambda: s_grab(150, 21), 0.9, ""),
    ("hand02", lambda: s_grab(125, 22), 0.9, ""),
    ("missM", lambda: s_miss(110), 0.8, ""),
    ("missF", lambda: s_miss(185), 0.8, ""),
    ("gasps", s_gasps, 0.7, ""),
    ("banter", s_banter, 0.8, ""),
    ("cutComboM", lambda: s_cut_combo(260), 0.8, ""),
    ("cutComboF", lambda: s_cut_combo(420), 0.8, ""),
    ("downM", lambda: s_down(220), 0.8, ""),
    ("downF", lambda: s_down(360), 0.8, ""),
    ("clash01", lambda: s_clash(520, 31), 0.7, ""),
    ("clash02", lambda: s_clash(610, 32), 0.7, ""),
    ("rockSlide", s_rock_slide, 0.8, ""),
    ("rockImpact", s_rock_impact, 0.9, ""),
    ("cracking", s_cracking, 0.8, ""),
    ("collapse", s_collapse, 0.9, ""),
    ("electricity", s_electricity, 0.6, ""),
    ("fallWarn", s_fall_warn, 0.7, ""),
    ("rockFall", s_rock_fall, 0.7, ""),
    ("splash1", s_splash_small, 0.8, ""),
    ("splash2", s_splash_big, 0.9, ""),
    ("lavaBubble", s_lava_loop, 0.4, ""),
    ("cheer", s_cheer, 0.9, ""),
    ("win", s_win, 0.9, ""),
    ("lose", s_lose, 0.9, ""),
    ("bgm_main", s_music, 0.6, ""),
    ("bgm_fever", s_fever_music, 0.65, ""),
    ("bgm_infinite", s_infinite_music, 0.55, ""),
]

# Sounds that share one file: the screens name both spellings of the refusal sound.
SAME_FILE = {"outClick": "clickOut"}


def write_wav(path, samples):
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", max(-32767, min(32767, int(round(s * 32767))))) for s in samples))


def encode(wav_path, ogg_path, quality):
    subprocess.run(["oggenc", "--quiet", "--serial", "1", "--quality", str(quality), "--output", ogg_path, wav_path], check=True)


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--wav", help="keep the WAV files in this folder")
    parser.add_argument("--songs", action="store_true", help="only the rhythm songs and their charts")
    args = parser.parse_args()
    if shutil.which("oggenc") is None:
        sys.exit("oggenc not found: apt-get install vorbis-tools")

    os.makedirs(CLIPS, exist_ok=True)
    work = args.wav or tempfile.mkdtemp(prefix="soundgen-")
    os.makedirs(work, exist_ok=True)
    records = []
    try:
        make_songs(work)
        if args.songs:
            return
        for name, render, volume, group in SOUNDS:
            clip = SAME_FILE.get(name, name)
            if clip == name:
                wav_path = os.path.join(work, name + ".wav")
                write_wav(wav_path, render())
                encode(wav_path, os.path.join(CLIPS, name + ".ogg"), 0 if name.startswith("bgm") else 2)
            records.append({"name": name, "clip": {"asset": "Audio/Clips/" + clip}, "pitch": 1, "volume": volume, "groupName": group})
    finally:
        if not args.wav:
            shutil.rmtree(work, ignore_errors=True)

    provider = {"$type": "AudioProvider", "audioList": records}
    with open(os.path.join(AUDIO, "AudioProvider.json"), "w", encoding="utf-8") as f:
        f.write("{ \"$type\": \"AudioProvider\", \"audioList\": [\n")
        f.write(",\n".join("    " + json.dumps(r) for r in provider["audioList"]))
        f.write("\n] }\n")
    print(f"{len(records)} sound records, clips in {os.path.relpath(CLIPS, ROOT)}")


if __name__ == "__main__":
    main()
