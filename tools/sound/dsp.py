"""Small synthesis toolkit: oscillators, envelopes, noise, filters, mixing and WAV output.

Signals are plain Python lists of floats, nominally in [-1, 1].  Everything that
varies over time (frequency, filter cutoff, modulation index) may be given as a
constant, a per-sample list, or a function of time in seconds.
Only the Python standard library is used.
"""

import math
import sys
import wave
from array import array

SR = 44100
TWO_PI = 2.0 * math.pi


# ---------------------------------------------------------------- helpers

def n_of(dur, sr=SR):
    """Number of samples for a duration in seconds."""
    return max(0, int(round(dur * sr)))


def curve(value, n, sr=SR):
    """Per-sample list from a constant, a list, or a function of time."""
    if callable(value):
        return [value(i / sr) for i in range(n)]
    if isinstance(value, (list, tuple)):
        v = list(value[:n])
        if len(v) < n:
            v.extend([v[-1] if v else 0.0] * (n - len(v)))
        return v
    return [float(value)] * n


def mtof(m):
    """MIDI note number to frequency."""
    return 440.0 * 2.0 ** ((m - 69) / 12.0)


_NOTE = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def note(name):
    """'C#5' / 'Bb3' / 'A4' to MIDI number."""
    pc = _NOTE[name[0].upper()]
    rest = name[1:]
    while rest and rest[0] in "#b":
        pc += 1 if rest[0] == "#" else -1
        rest = rest[1:]
    return pc + 12 * (int(rest) + 1)


def nf(name):
    """Note name to frequency."""
    return mtof(note(name))


def path(points, exponential=False):
    """Piecewise curve through (time, value) points, as a function of time.

    Before the first point the first value holds, after the last the last.
    With exponential=True interpolation is done on log(value) (for pitch and
    cutoff sweeps; values must be positive)."""
    pts = sorted(points)
    ts = [p[0] for p in pts]
    vs = [math.log(p[1]) if exponential else p[1] for p in pts]

    def f(t):
        if t <= ts[0]:
            v = vs[0]
        elif t >= ts[-1]:
            v = vs[-1]
        else:
            j = 1
            while ts[j] < t:
                j += 1
            u = (t - ts[j - 1]) / (ts[j] - ts[j - 1])
            v = vs[j - 1] + (vs[j] - vs[j - 1]) * u
        return math.exp(v) if exponential else v

    return f


def sweep(f0, f1, dur, start=0.0):
    """Exponential sweep from f0 to f1 over dur seconds, beginning at start."""
    return path([(start, f0), (start + dur, f1)], exponential=True)


# ------------------------------------------------------------- oscillators

def _blep(t, dt):
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def osc(freq, dur, shape="sine", sr=SR, phase=0.0):
    """Oscillator; saw and square are band-limited with polyBLEP."""
    n = n_of(dur, sr)
    fs = curve(freq, n, sr)
    out = [0.0] * n
    ph = phase % 1.0
    sin = math.sin
    inv = 1.0 / sr
    if shape == "sine":
        for i in range(n):
            out[i] = sin(TWO_PI * ph)
            ph += fs[i] * inv
            ph -= int(ph)
    elif shape == "tri":
        for i in range(n):
            out[i] = 4.0 * abs(ph - 0.5) - 1.0
            ph += fs[i] * inv
            ph -= int(ph)
    elif shape == "saw":
        for i in range(n):
            dt = fs[i] * inv
            out[i] = 2.0 * ph - 1.0 - _blep(ph, dt)
            ph += dt
            ph -= int(ph)
    elif shape == "square":
        for i in range(n):
            dt = fs[i] * inv
            p2 = ph + 0.5
            if p2 >= 1.0:
                p2 -= 1.0
            out[i] = (1.0 if ph < 0.5 else -1.0) + _blep(ph, dt) - _blep(p2, dt)
            ph += dt
            ph -= int(ph)
    else:
        raise ValueError(shape)
    return out


def fm(freq, dur, ratio, index, sr=SR):
    """Two-operator FM: sin(carrier + index * sin(modulator))."""
    n = n_of(dur, sr)
    fs = curve(freq, n, sr)
    ix = curve(index, n, sr)
    out = [0.0] * n
    pc = pm = 0.0
    sin = math.sin
    inv = 1.0 / sr
    for i in range(n):
        out[i] = sin(TWO_PI * pc + ix[i] * sin(TWO_PI * pm))
        d = fs[i] * inv
        pc += d
        pm += d * ratio
        pc -= int(pc)
        pm -= int(pm)
    return out


def partials(base, modes, dur, sr=SR, attack=0.0005):
    """Sum of exponentially decaying sines: modes is [(ratio, amp, tau), ...].

    Computed with a rotating complex phasor (cheap and exact).  Partials above
    0.45 * sr are skipped so nothing aliases."""
    n = n_of(dur, sr)
    out = [0.0] * n
    for ratio, amp, tau in modes:
        f = base * ratio
        if f >= 0.45 * sr or amp == 0.0:
            continue
        w = TWO_PI * f / sr
        r = math.exp(-1.0 / (tau * sr))
        c = complex(r * math.cos(w), r * math.sin(w))
        z = complex(amp, 0.0)  # imag(z * c**k) = amp * r**k * sin(k * w)
        for i in range(n):
            out[i] += z.imag
            z *= c
    na = n_of(attack, sr)
    for i in range(min(na, n)):
        out[i] *= i / na
    _end_fade(out, n_of(0.005, sr))
    return out


def _end_fade(x, m):
    """Raised-cosine fade over the last m samples, in place (de-click)."""
    n = len(x)
    m = min(m, n)
    for i in range(m):
        x[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / m)


# --------------------------------------------------------------- envelopes

def env_perc(dur, attack=0.002, tau=0.1, hold=0.0, sr=SR):
    """Smooth attack, optional hold, then exponential decay."""
    n = n_of(dur, sr)
    na = max(1, n_of(attack, sr))
    nh = n_of(hold, sr)
    out = [0.0] * n
    k = math.exp(-1.0 / (tau * sr))
    v = 1.0
    for i in range(n):
        if i < na:
            s = math.sin(0.5 * math.pi * i / na)
            out[i] = s * s
        elif i < na + nh:
            out[i] = 1.0
        else:
            out[i] = v
            v *= k
    _end_fade(out, n_of(0.003, sr))
    return out


def env_adsr(dur, a=0.01, d=0.1, s=0.7, r=0.1, sr=SR):
    """Attack-decay-sustain-release; release begins at dur - r."""
    n = n_of(dur, sr)
    out = [0.0] * n
    t_rel = dur - r
    for i in range(n):
        t = i / sr
        if t < a:
            v = t / a
        elif t < a + d:
            v = 1.0 - (1.0 - s) * (t - a) / d
        else:
            v = s
        if t > t_rel:
            v *= max(0.0, 1.0 - (t - t_rel) / r)
        out[i] = v
    return out


def env_points(points, dur, sr=SR):
    """Piecewise-linear envelope through (time, level) points."""
    return curve(path(points), n_of(dur, sr), sr)


# ------------------------------------------------------------------- noise

def noise(dur, rng, sr=SR):
    """White noise in [-1, 1] from a seeded random.Random."""
    u = rng.uniform
    return [u(-1.0, 1.0) for _ in range(n_of(dur, sr))]


# ----------------------------------------------------------------- filters

def svf(x, cutoff, q=0.707, mode="lp", sr=SR):
    """State-variable filter (trapezoidal, safe for modulated cutoff).

    mode: 'lp', 'hp', 'bp' (unity gain at the centre), 'notch'."""
    n = len(x)
    k = 1.0 / q
    out = [0.0] * n
    ic1 = ic2 = 0.0
    tan = math.tan
    const = not callable(cutoff) and not isinstance(cutoff, (list, tuple))
    cs = None if const else curve(cutoff, n, sr)
    top = 0.49 * sr
    if const:
        g = tan(math.pi * min(cutoff, top) / sr)
        a1 = 1.0 / (1.0 + g * (g + k))
        a2 = g * a1
        a3 = g * a2
    m = {"lp": 0, "hp": 1, "bp": 2, "notch": 3}[mode]
    for i in range(n):
        if not const:
            g = tan(math.pi * min(max(cs[i], 10.0), top) / sr)
            a1 = 1.0 / (1.0 + g * (g + k))
            a2 = g * a1
            a3 = g * a2
        v0 = x[i]
        v3 = v0 - ic2
        v1 = a1 * ic1 + a2 * v3
        v2 = ic2 + a2 * ic1 + a3 * v3
        ic1 = 2.0 * v1 - ic1
        ic2 = 2.0 * v2 - ic2
        if m == 0:
            out[i] = v2
        elif m == 1:
            out[i] = v0 - k * v1 - v2
        elif m == 2:
            out[i] = k * v1
        else:
            out[i] = v0 - k * v1
    return out


def onepole_lp(x, cutoff, sr=SR):
    a = math.exp(-TWO_PI * cutoff / sr)
    b = 1.0 - a
    y = 0.0
    out = [0.0] * len(x)
    for i, v in enumerate(x):
        y = b * v + a * y
        out[i] = y
    return out


def highpass_dc(x, cutoff=20.0, sr=SR):
    """Gentle one-pole high-pass to remove DC / sub rumble."""
    a = math.exp(-TWO_PI * cutoff / sr)
    out = [0.0] * len(x)
    px = py = 0.0
    for i, v in enumerate(x):
        py = a * (py + v - px)
        px = v
        out[i] = py
    return out


# ------------------------------------------------------------------ mixing

def gain(x, g):
    return [v * g for v in x]


def mul(x, y):
    """Element-wise product (y may be shorter: the rest becomes silence)."""
    n = min(len(x), len(y))
    return [x[i] * y[i] for i in range(n)]


def add(*sigs):
    n = max(len(s) for s in sigs)
    out = [0.0] * n
    for s in sigs:
        for i, v in enumerate(s):
            out[i] += v
    return out


def place(buf, sig, start, g=1.0, sr=SR):
    """Mix sig into buf starting at start seconds, growing buf as needed."""
    o = n_of(start, sr)
    end = o + len(sig)
    if end > len(buf):
        buf.extend([0.0] * (end - len(buf)))
    for i, v in enumerate(sig):
        buf[o + i] += v * g
    return buf


def place_wrapped(buf, sig, start_sample, g=1.0):
    """Mix sig into a circular buffer (used for seamless loops)."""
    n = len(buf)
    o = start_sample % n
    for i, v in enumerate(sig):
        j = o + i
        if j >= n:
            j %= n
        buf[j] += v * g


def pad(x, dur, sr=SR):
    return x + [0.0] * n_of(dur, sr)


# ------------------------------------------------------------------- space

_COMBS = (1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617)
_ALLPASSES = (556, 441, 341, 225)


def reverb_wet(x, decay=0.8, damp=0.4, sr=SR, combs=8):
    """Wet output of a Schroeder/Moorer-style reverb: parallel damped combs
    into series all-passes.  decay is the RT60 in seconds.  The result has the
    same length as x; pad x first to get a tail."""
    scale = sr / 44100.0
    d = 0.4 * damp
    n = len(x)
    inp = [v * 0.06 for v in x]
    acc = [0.0] * n
    for L0 in _COMBS[:combs]:
        L = max(1, int(L0 * scale))
        fb = 10.0 ** (-3.0 * L / (sr * decay))
        buf = [0.0] * L
        j = 0
        store = 0.0
        for i in range(n):
            o = buf[j]
            store = o * (1.0 - d) + store * d
            buf[j] = inp[i] + store * fb
            acc[i] += o
            j += 1
            if j == L:
                j = 0
    for L0 in _ALLPASSES:
        L = max(1, int(L0 * scale))
        buf = [0.0] * L
        j = 0
        for i in range(n):
            b = buf[j]
            v = acc[i]
            acc[i] = b - v
            buf[j] = v + b * 0.5
            j += 1
            if j == L:
                j = 0
    return acc


def reverb(x, decay=0.8, damp=0.4, wet=0.2, tail=0.4, sr=SR):
    """Dry signal plus reverb (RT60 = decay s), with tail seconds appended."""
    y = pad(x, tail, sr)
    w = reverb_wet(y, decay, damp, sr)
    return [a + wet * b for a, b in zip(y, w)]


def echo(x, delay=0.12, feedback=0.35, mix=0.3, tail=0.4, damp=0.3, sr=SR):
    """Feedback delay with a low-pass in the loop."""
    y = pad(x, tail, sr)
    L = max(1, n_of(delay, sr))
    buf = [0.0] * L
    j = 0
    lp = 0.0
    out = [0.0] * len(y)
    for i, v in enumerate(y):
        o = buf[j]
        lp = o * (1.0 - damp) + lp * damp
        buf[j] = v + lp * feedback
        out[i] = v + mix * o
        j += 1
        if j == L:
            j = 0
    return out


# ----------------------------------------------------------------- dynamics

def soft_clip(x, drive=1.5):
    """tanh saturation, scaled so full scale maps to full scale."""
    t = math.tanh(drive)
    th = math.tanh
    return [th(drive * v) / t for v in x]


def peak(x):
    return max((abs(v) for v in x), default=0.0)


def normalize(x, peak_db=-3.0):
    p = peak(x)
    if p <= 0.0:
        return list(x)
    g = 10.0 ** (peak_db / 20.0) / p
    return [v * g for v in x]


def fade(x, fade_in=0.0005, fade_out=0.01, sr=SR):
    """Raised-cosine fades at both ends (avoid clicks)."""
    out = list(x)
    n = len(out)
    a = min(n, n_of(fade_in, sr))
    for i in range(a):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    b = min(n, n_of(fade_out, sr))
    for i in range(b):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    return out


def trim_tail(x, threshold_db=-60.0, keep=0.01, sr=SR):
    """Drop the near-silent end of a sound (relative to its peak)."""
    p = peak(x)
    if p <= 0.0:
        return x
    th = p * 10.0 ** (threshold_db / 20.0)
    end = len(x)
    while end > 1 and abs(x[end - 1]) < th:
        end -= 1
    end = min(len(x), end + n_of(keep, sr))
    return x[:end]


# ----------------------------------------------------------------- output

def write_wav(filename, x, sr=SR):
    """16-bit mono PCM."""
    data = array("h", [int(round(max(-1.0, min(1.0, v)) * 32767.0)) for v in x])
    if sys.byteorder == "big":
        data.byteswap()
    with wave.open(filename, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(sr)
        w.writeframes(data.tobytes())
