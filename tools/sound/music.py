"""Background music for the forge: a light, cheerful medieval-style tune.

Plucked lute (Karplus-Strong) melody and arpeggios, a recorder-like flute,
plucked bass, a soft string pad and hand percussion, in D major at 100 bpm.
24 bars (57.6 s).  Every note is mixed into a circular buffer and the filters
and reverb run over the loop twice, so the last sample flows straight into
the first: the file loops seamlessly.
"""

import math
import random

from dsp import (TWO_PI, env_perc, highpass_dc, mtof, n_of, noise, note,
                 normalize, osc, partials, place_wrapped, reverb_wet,
                 soft_clip, svf, sweep)

SR = 22050
BPM = 100
BEAT = 60.0 / BPM
BAR = 4 * BEAT

# ------------------------------------------------------------------ score

CHORD_TONES = {"D": (2, 6, 9), "Bm": (11, 2, 6), "G": (7, 11, 2),
               "A": (9, 1, 4), "Em": (4, 7, 11)}
# Bass / arpeggio roots (MIDI).
ROOT = {"D": 38, "Bm": 47, "G": 43, "A": 45, "Em": 40}

CHORDS_A = ["D", "Bm", "G", "A", "D", "Bm", ("G", "A"), "D"]
CHORDS_B = ["G", "D", "Em", "A", "G", "D", ("Em", "A"), "D"]

MELODY_A = """
A4/.5 D5/.5 F#5/1 E5/.5 D5/.5 E5/.5 F#5/.5 | D5/1 B4/1 F#4/.5 B4/.5 D5/1 |
G5/.5 F#5/.5 E5/.5 D5/.5 B4/1 D5/1 | C#5/.5 D5/.5 E5/1 A4/2 |
A4/.5 D5/.5 F#5/1 A5/1 F#5/.5 A5/.5 | B5/1 A5/.5 F#5/.5 D5/1 F#5/1 |
E5/.5 G5/.5 F#5/.5 E5/.5 C#5/.5 E5/.5 A4/1 | D5/1.5 A4/.5 D5/2
"""

MELODY_A2 = """
F#5/.5 A5/.5 D6/1 C#6/.5 B5/.5 A5/1 | B5/.5 A5/.5 F#5/1 D5/.5 F#5/.5 B5/1 |
D6/.5 B5/.5 G5/1 A5/.5 B5/.5 G5/1 | A5/1 E5/.5 F#5/.5 G5/.5 F#5/.5 E5/1 |
F#5/.5 A5/.5 D6/1 E6/.5 D6/.5 A5/1 | B5/1 D6/.5 B5/.5 F#5/1 A5/.5 B5/.5 |
G5/.5 B5/.5 A5/.5 G5/.5 E5/.5 C#5/.5 E5/.5 G5/.5 | F#5/1 E5/.5 C#5/.5 D5/2
"""

MELODY_B = """
B5/1.5 A5/.5 G5/1 D5/1 | F#5/1.5 E5/.5 D5/2 |
E5/1 G5/1 B5/1 A5/.5 G5/.5 | A5/2 G5/.5 F#5/.5 E5/1 |
D5/.5 G5/.5 B5/1.5 A5/.5 G5/1 | A5/1 F#5/1 D5/1 F#5/.5 A5/.5 |
G5/1 E5/1 C#5/1 E5/1 | D5/3 R/1
"""


def parse(text):
    """'NOTE/beats ... | ...' -> [(start_beat, midi or None, beats)]."""
    out = []
    t = 0.0
    for bar_no, bar in enumerate(text.strip().split("|")):
        bar_t = 0.0
        for tok in bar.split():
            name, d = tok.split("/")
            d = float(d)
            out.append((t + bar_t, None if name == "R" else note(name), d))
            bar_t += d
        if abs(bar_t - 4.0) > 1e-9:
            raise ValueError("bar %d has %.2f beats" % (bar_no + 1, bar_t))
        t += 4.0
    return out


def chord_slots(chords):
    """[(start_beat, chord, beats)] for a list of bars (tuples split a bar)."""
    out = []
    for i, c in enumerate(chords):
        if isinstance(c, tuple):
            out.append((4.0 * i, c[0], 2.0))
            out.append((4.0 * i + 2.0, c[1], 2.0))
        else:
            out.append((4.0 * i, c, 4.0))
    return out


# ------------------------------------------------------------ instruments

def pluck(freq, dur, rng, bright=0.5, tau=0.8, pos=0.18, sr=SR):
    """Karplus-Strong string with fractional (interpolated) delay for tuning."""
    n = n_of(dur, sr)
    p = sr / freq
    d = p - 0.5                       # the two-point average adds half a sample
    m = int(d)
    fr = d - m
    w0, w1, w2 = 0.5 * (1.0 - fr), 0.5, 0.5 * fr
    loss = math.exp(-p / (sr * tau))
    ln = int(p) + 2
    # Excitation: a period of noise, softened and combed at the plucking point.
    exc = [rng.uniform(-1.0, 1.0) for _ in range(ln)]
    a = 1.0 - bright
    s = 0.0
    for i in range(ln):
        s = (1.0 - a) * exc[i] + a * s
        exc[i] = s
    k = max(1, int(round(pos * p)))
    exc = [exc[i] - (exc[i - k] if i >= k else 0.0) for i in range(ln)]
    mean = sum(exc) / ln
    exc = [v - mean for v in exc]
    y = [0.0] * (n + 2)
    lim = min(n, ln)
    for i in range(min(n, m)):
        y[i + 2] = exc[i] if i < ln else 0.0
    for i in range(m, n):
        j = i + 2 - m
        v = loss * (w0 * y[j] + w1 * y[j - 1] + w2 * y[j - 2])
        if i < lim:
            v += exc[i]
        y[i + 2] = v
    y = y[2:]
    # soften the very first instant of the pluck (about 0.7 ms)
    for i in range(min(n, 16)):
        y[i] *= i / 16.0
    # release fade so truncated notes never click
    r = min(n, n_of(0.06, sr))
    for i in range(r):
        y[n - 1 - i] *= i / r
    return y


def lute(freq, dur, rng, bright=0.55, tau=0.9):
    """Two slightly detuned courses, like a lute's doubled strings."""
    a = pluck(freq, dur, rng, bright, tau, 0.16)
    b = pluck(freq * 1.0023, dur, rng, bright * 0.9, tau, 0.21)
    return [0.5 * (x + y) for x, y in zip(a, b)]


def _table(harmonics, size=2048):
    return [sum(a * math.sin(TWO_PI * (k + 1) * i / size) for k, a in enumerate(harmonics))
            for i in range(size)]


FLUTE_TABLE = _table([1.0, 0.22, 0.09, 0.035])
PAD_TABLE = _table([1.0, 0.45, 0.25, 0.12, 0.07, 0.035])


def wavetable(tab, freq, n, sr=SR, phase=0.0):
    size = len(tab)
    out = [0.0] * n
    ph = phase * size
    const = not callable(freq)
    inc = freq * size / sr if const else 0.0
    for i in range(n):
        if not const:
            inc = freq(i / sr) * size / sr
        k = int(ph)
        fr = ph - k
        a = tab[k]
        b = tab[k + 1 - size if k + 1 >= size else k + 1]
        out[i] = a + (b - a) * fr
        ph += inc
        if ph >= size:
            ph -= size
    return out


def flute(freq, dur, rng, sr=SR):
    """Recorder-like voice: soft harmonics, delayed vibrato, breath and chiff."""
    rel = 0.09
    total = dur + rel
    n = n_of(total, sr)

    def pitch(t):
        scoop = 2.0 ** (-0.15 / 12.0 * math.exp(-t / 0.03))
        depth = 0.0045 * min(1.0, max(0.0, (t - 0.18) / 0.25))
        return freq * scoop * (1.0 + depth * math.sin(TWO_PI * 5.2 * t))

    tone = wavetable(FLUTE_TABLE, pitch, n, sr, rng.random())
    env = [0.0] * n
    for i in range(n):
        t = i / sr
        if t < 0.045:
            v = math.sin(0.5 * math.pi * t / 0.045) ** 2
        else:
            v = 0.82 + 0.18 * math.exp(-(t - 0.045) / 0.12)
        if t > dur:
            v *= 0.5 + 0.5 * math.cos(math.pi * min(1.0, (t - dur) / rel))
        env[i] = v
    breath = svf(noise(total, rng, sr), freq * 2.0, 1.2, "bp", sr)
    chiff = svf(noise(0.05, rng, sr), 3000.0, 1.0, "bp", sr)
    ch_env = env_perc(0.05, 0.003, 0.015, sr=sr)
    out = [(tone[i] + 0.07 * breath[i]) * env[i] for i in range(n)]
    for i in range(len(chiff)):
        out[i] += 0.12 * chiff[i] * ch_env[i]
    return out


def pad_note(freq, dur, rng, sr=SR, attack=0.35, release=0.7):
    n = n_of(dur + release, sr)
    a = wavetable(PAD_TABLE, freq * 0.9965, n, sr, rng.random())
    b = wavetable(PAD_TABLE, freq * 1.0035, n, sr, rng.random())
    out = [0.0] * n
    for i in range(n):
        t = i / sr
        v = min(1.0, t / attack)
        v = v * v * (3.0 - 2.0 * v)
        if t > dur:
            v *= max(0.0, 1.0 - (t - dur) / release) ** 2
        out[i] = 0.5 * (a[i] + b[i]) * v
    return out


def bass(freq, dur, rng, sr=SR):
    s = pluck(freq, dur, rng, bright=0.3, tau=1.1, pos=0.24, sr=sr)
    sub = osc(freq, dur, "sine", sr)
    env = env_perc(dur, 0.004, 0.45, sr=sr)
    r = n_of(0.06, sr)
    n = len(s)
    out = [s[i] + 0.35 * sub[i] * env[i] for i in range(n)]
    for i in range(min(r, n)):
        out[n - 1 - i] *= i / r
    return out


def drum_low(rng, sr=SR):
    d = 0.35
    body = osc(sweep(125.0, 72.0, 0.05), d, "sine", sr)
    e = env_perc(d, 0.001, 0.12, sr=sr)
    nz = svf(noise(d, rng, sr), 800.0, 0.7, "lp", sr)
    en = env_perc(d, 0.0005, 0.02, sr=sr)
    return [body[i] * e[i] + 0.35 * nz[i] * en[i] for i in range(len(e))]


def drum_tap(rng, sr=SR):
    d = 0.15
    nz = svf(noise(d, rng, sr), 1100.0, 1.5, "bp", sr)
    tone = osc(sweep(360.0, 300.0, 0.02), d, "sine", sr)
    e = env_perc(d, 0.0008, 0.03, sr=sr)
    return [(nz[i] + 0.4 * tone[i]) * e[i] for i in range(len(e))]


def shaker(rng, sr=SR):
    d = 0.1
    nz = svf(noise(d, rng, sr), 7000.0, 0.8, "bp", sr)
    e = env_perc(d, 0.008, 0.025, sr=sr)
    return [nz[i] * e[i] for i in range(len(e))]


def tambourine(rng, sr=SR):
    d = 0.3
    nz = svf(noise(d, rng, sr), 6500.0, 0.9, "bp", sr)
    e = env_perc(d, 0.002, 0.06, sr=sr)
    jingle = partials(5300.0, [(1.0, 1.0, 0.09), (1.28, 0.8, 0.08), (1.55, 0.6, 0.07),
                               (1.77, 0.5, 0.06)], d, sr=sr)
    return [0.7 * nz[i] * e[i] + 0.25 * jingle[i] for i in range(len(e))]


# ------------------------------------------------------------------ render

def voicing(chord, lo=55):
    """Close voicing of the chord's pitch classes in [lo, lo + 12)."""
    return sorted(lo + ((pc - lo) % 12) for pc in CHORD_TONES[chord])


def circular(fn, x):
    """Run a causal process over the loop twice and keep the second pass."""
    y = fn(x + x)
    return y[len(x):]


def render(seed=20240611):
    rng = random.Random(seed)
    bars = 24
    length = n_of(bars * BAR, SR)
    buses = {k: [0.0] * length for k in ("lute", "arp", "flute", "bass", "pad", "drums")}

    def at(beat):
        return int(round(beat * BEAT * SR))

    def hum():
        return int(round(rng.uniform(-0.004, 0.004) * SR))

    # Form: A (lute), B (flute over the lute), A' (lute with flute counter-melody).
    sections = [(0, CHORDS_A), (8, CHORDS_B), (16, CHORDS_A)]
    slots = []
    for bar0, chords in sections:
        for b, c, d in chord_slots(chords):
            slots.append((bar0 * 4 + b, c, d, bar0))

    for start, name, midi_d in ((0, "A", MELODY_A), (16, "A2", MELODY_A2),
                                (8, "B", MELODY_B)):
        for b, m, d in parse(midi_d):
            if m is None:
                continue
            beat = start * 4 + b
            f = mtof(m)
            if name == "A":
                ring = max(d * BEAT + 0.12, 0.35)
                v = lute(f, ring, rng)
                place_wrapped(buses["lute"], v, at(beat) + hum(), rng.uniform(0.85, 1.0))
            else:
                v = flute(f, d * BEAT * 0.97, rng)
                place_wrapped(buses["flute"], v, at(beat) + hum(), rng.uniform(0.9, 1.0))
    # The lute repeats its A tune under the flute's counter-melody in A'.
    for b, m, d in parse(MELODY_A):
        ring = max(d * BEAT + 0.12, 0.35)
        v = lute(mtof(m), ring, rng)
        place_wrapped(buses["lute"], v, at(64 + b) + hum(), rng.uniform(0.8, 0.95))

    for beat, chord, d, bar0 in slots:
        root = ROOT[chord]
        third = 3 if chord.endswith("m") else 4
        tones = [root, root + 7, root + 12, root + 12 + third]
        pattern = [0, 1, 2, 3, 2, 1, 2, 1] if d == 4.0 else [0, 1, 2, 3]
        for k, idx in enumerate(pattern):
            vel = (0.9 if k % 2 == 0 else 0.65) * rng.uniform(0.85, 1.0)
            v = lute(mtof(tones[idx]), 0.75, rng, bright=0.45, tau=0.6)
            place_wrapped(buses["arp"], v, at(beat + 0.5 * k) + hum(), vel)
        # bass: root, and in the B section a fifth on the second half
        halves = [(0.0, root), (2.0, root + 7 if bar0 == 8 else root)] if d == 4.0 else [(0.0, root)]
        for off, m in halves:
            bm = m - 12 if m > 47 else m
            place_wrapped(buses["bass"], bass(mtof(bm), 2 * BEAT + 0.1, rng), at(beat + off) + hum(), 0.9)
        for m in voicing(chord):
            place_wrapped(buses["pad"], pad_note(mtof(m), d * BEAT, rng), at(beat), 1.0 / 3.0)

    low, tap, shk, tam = drum_low(rng), drum_tap(rng), shaker(rng), tambourine(rng)
    for bar in range(bars):
        b0 = bar * 4
        lively = bar >= 8
        for off, vel in ((0.0, 1.0), (2.0, 0.8), (2.5, 0.5)):
            place_wrapped(buses["drums"], low, at(b0 + off) + hum(), vel * rng.uniform(0.9, 1.0))
        for off, vel in ((1.0, 0.7), (3.0, 0.75), (3.5, 0.35)):
            place_wrapped(buses["drums"], tap, at(b0 + off) + hum(), 0.5 * vel * rng.uniform(0.85, 1.0))
        for k in range(8):
            vel = (0.35 if k % 2 == 0 else 0.6) * rng.uniform(0.8, 1.0)
            place_wrapped(buses["drums"], shk, at(b0 + 0.5 * k) + hum(), 0.18 * vel)
        if lively:
            for off in (1.0, 3.0):
                place_wrapped(buses["drums"], tam, at(b0 + off) + hum(), 0.22 * rng.uniform(0.85, 1.0))

    pad_bus = circular(lambda x: svf(x, 1600.0, 0.7, "lp", SR), buses["pad"])
    # (dry level, reverb send) per bus; bass stays dry, drums mostly dry
    levels = {"lute": (0.85, 1.0), "arp": (0.25, 1.0), "flute": (0.1, 1.0),
              "bass": (0.26, 0.0), "drums": (0.24, 0.35)}
    mix = mix_down(buses, levels, pad_bus, 0.08, decay=1.5, damp=0.5, wet_gain=0.22, clip=1.2)
    return normalize(mix, -6.0)


def mix_down(buses, levels, pad_bus, pad_gain, decay, damp, wet_gain, clip):
    """Sums the buses at their (dry level, reverb send) with the filtered pad, adds the reverb, and clips softly."""
    length = len(pad_bus)
    mix = [pad_gain * v for v in pad_bus]
    send = list(mix)
    for k, (g, s) in levels.items():
        bus = buses[k]
        for i in range(length):
            v = g * bus[i]
            mix[i] += v
            send[i] += s * v
    wet = circular(lambda x: reverb_wet(x, decay=decay, damp=damp, sr=SR, combs=6), send)
    mix = [mix[i] + wet_gain * wet[i] for i in range(length)]
    mix = circular(lambda x: highpass_dc(x, 30.0, SR), mix)
    return soft_clip(normalize(mix, 0.0), clip)


# ------------------------------------------------------------------ the story

STORY_BPM = 72
STORY_TONES = {"Dm": (2, 5, 9), "Bb": (10, 2, 5), "F": (5, 9, 0), "C": (0, 4, 7),
               "Gm": (7, 10, 2), "A": (9, 1, 4)}
STORY_ROOT = {"Dm": 38, "Bb": 46, "F": 41, "C": 48, "Gm": 43, "A": 45}
STORY_CHORDS = ["Dm", "Bb", "F", "C", "Dm", "Gm", "A", "Dm"]
STORY_MELODY = """
A4/1.5 D5/.5 F5/1 E5/1 | D5/2 F5/1 Bb4/1 | C5/1.5 A4/.5 F4/1 A4/1 | G4/3 C5/1 |
A4/1.5 D5/.5 F5/1 A5/1 | G5/1.5 F5/.5 D5/1 Bb4/1 | C#5/1 E5/1 A4/1 C#5/1 | D5/4
"""


def story_voicing(chord, lo=57):
    return sorted(lo + ((t - lo) % 12) for t in STORY_TONES[chord])


def render_story(seed=20261224):
    """The story pages' music: a slow tale in D minor (flute over a harp-like lute, pad and bass), 8 bars, looping."""
    rng = random.Random(seed)
    beat_s = 60.0 / STORY_BPM
    bars = len(STORY_CHORDS)
    length = n_of(bars * 4 * beat_s, SR)
    buses = {k: [0.0] * length for k in ("flute", "harp", "bass", "pad")}

    def at(beat):
        return int(round(beat * beat_s * SR))

    for b, m, d in parse(STORY_MELODY):
        if m is None:
            continue
        v = flute(mtof(m), d * beat_s * 0.96, rng)
        place_wrapped(buses["flute"], v, at(b), rng.uniform(0.85, 1.0))
    for bar, chord in enumerate(STORY_CHORDS):
        root = STORY_ROOT[chord]
        third = 3 if chord.endswith("m") else 4
        tones = [root, root + 7, root + 12, root + 12 + third, root + 19]
        for k, idx in enumerate([0, 1, 2, 3, 4, 3, 2, 1]):
            v = lute(mtof(tones[idx]), 1.2, rng, bright=0.35, tau=0.9)
            place_wrapped(buses["harp"], v, at(bar * 4 + 0.5 * k), (0.8 if k % 2 == 0 else 0.6) * rng.uniform(0.9, 1.0))
        bm = root - 12 if root > 47 else root
        place_wrapped(buses["bass"], bass(mtof(bm), 4 * beat_s, rng), at(bar * 4), 0.8)
        for m in story_voicing(chord):
            place_wrapped(buses["pad"], pad_note(mtof(m), 4 * beat_s, rng, attack=0.8, release=1.2), at(bar * 4), 1.0 / 3.0)

    pad_bus = circular(lambda x: svf(x, 1200.0, 0.7, "lp", SR), buses["pad"])
    levels = {"flute": (0.14, 1.0), "harp": (0.35, 1.0), "bass": (0.22, 0.2)}
    mix = mix_down(buses, levels, pad_bus, 0.12, decay=2.4, damp=0.45, wet_gain=0.32, clip=1.1)
    # Sustained, so it sounds louder than the forge tune at the same peak: as loud as that one on average.
    return normalize(mix, -11.0)
