"""Sound effects for Tessarune, built from the primitives in dsp.py.

Every effect is a function taking a seeded random.Random and returning a list
of samples at dsp.SR; `finish` then cleans, limits and normalises it.
"""

import math

from dsp import (SR, TWO_PI, add, echo, env_adsr, env_perc, env_points, fade,
                 fm, gain, highpass_dc, mul, nf, noise, normalize, osc,
                 partials, path, place, reverb, soft_clip, svf, sweep,
                 trim_tail, onepole_lp)


# ------------------------------------------------------------- instruments

def glock(f, dur=0.6, tau=0.35, bright=1.0):
    """Struck metal bar (glockenspiel-like chime)."""
    dur = max(dur, 6.0 * tau)  # let it ring out (about -52 dB)
    modes = [(1.0, 1.0, tau), (2.756, 0.32 * bright, tau * 0.35),
            (5.404, 0.12 * bright, tau * 0.15), (8.933, 0.05 * bright, tau * 0.08)]
    return partials(f, modes, dur)


def chime(f, dur=0.9, tau=0.45, beat=2.5):
    """Glassy chime: nearly pure tone with a slow beating twin and thin highs."""
    dur = max(dur, 6.0 * tau)
    modes = [(1.0, 1.0, tau), (1.0 + beat / f, 0.7, tau * 0.9),
            (2.0, 0.18, tau * 0.45), (3.0, 0.07, tau * 0.3),
            (4.16, 0.05, tau * 0.18), (5.43, 0.03, tau * 0.1)]
    return partials(f, modes, dur, attack=0.001)


def fm_bell(f, dur=0.6, tau=0.3, ratio=2.0, index=1.5, itau=0.1, attack=0.001):
    """FM bell; the index is capped so sidebands stay well below Nyquist."""
    dur = max(dur, 6.0 * tau)
    top = (18000.0 / f - 1.0) / ratio - 1.0
    index = max(0.0, min(index, top))
    tone = fm(f, dur, ratio, lambda t: index * math.exp(-t / itau))
    return mul(tone, env_perc(dur, attack, tau))


def brass(f, dur, bright=1.0, attack=0.02, release=0.1, vib=0.004, bend=0.02):
    """Synth brass: two detuned band-limited saws through an enveloped low-pass."""
    def pitch(t):
        scoop = 1.0 - bend * math.exp(-t / 0.03)
        v = 1.0 + vib * min(1.0, t / 0.3) * math.sin(TWO_PI * 5.5 * t)
        return f * scoop * v

    a = osc(pitch, dur, "saw")
    b = osc(lambda t: pitch(t) * 1.004, dur, "saw", phase=0.37)
    s = add(a, gain(b, 0.8))

    def cut(t):
        c = f * (1.5 + bright * 7.0 * (1.0 - math.exp(-t / 0.035))
                 * (0.55 + 0.45 * math.exp(-t / 0.15)))
        if t > dur - release:
            c *= max(0.3, 1.0 - (t - (dur - release)) / release)
        return min(c, 12000.0)

    s = svf(s, cut, 0.9, "lp")
    return mul(s, env_adsr(dur, attack, 0.08, 0.8, release))


def thump(f0, f1, dur, tau, rng, sweep_t=0.05, noise_amt=0.3,
          noise_cut=1500.0, noise_tau=0.02):
    """Drum-like body: falling sine plus a short low-passed noise burst."""
    dur = max(dur, 6.0 * tau)
    body = mul(osc(sweep(f0, f1, sweep_t), dur), env_perc(dur, 0.001, tau))
    nz = mul(svf(noise(dur, rng), noise_cut, 0.7, "lp"),
             env_perc(dur, 0.0005, noise_tau))
    return add(body, gain(nz, noise_amt))


def tick(dur, rng, cutoff=5000.0, tau=0.002, mode="hp"):
    """Tiny noise transient."""
    return mul(svf(noise(dur, rng), cutoff, 0.8, mode), env_perc(dur, 0.0002, tau))


def cymbal(dur, rng, tau=0.3):
    dur = max(dur, 6.0 * tau)
    nz = svf(noise(dur, rng), 6000.0, 0.7, "hp")
    return mul(nz, env_perc(dur, 0.002, tau))


def finish(x, length, peak_db=-3.0, drive=1.3, tail_db=-50.0, fade_out=0.03):
    """DC removal, gentle saturation, tail trim, de-click fades, normalise.

    length caps the sound: anything ringing longer is faded out smoothly over
    the last third (at most 0.35 s) so effects stay short."""
    x = highpass_dc(x, 25.0)
    x = normalize(x, 0.0)
    x = soft_clip(x, drive)
    x = trim_tail(x, tail_db)
    n = int(length * SR)
    if len(x) > n:
        x = x[:n]
        f = min(int(n / 3), int(0.35 * SR))
        for i in range(f):
            u = i / f
            x[n - f + i] *= (0.5 + 0.5 * math.cos(math.pi * u)) ** 1.5
    x = fade(x, 0.0003, fade_out)
    return normalize(x, peak_db)


# ---------------------------------------------------------------- effects

def hammer(rng):
    dur = 1.0
    ring = partials(1250.0, [
        (1.0, 1.0, 0.17), (1.006, 0.6, 0.15), (1.58, 0.35, 0.11),
        (2.756, 0.55, 0.10), (3.91, 0.30, 0.07), (5.404, 0.25, 0.05),
        (7.2, 0.12, 0.035), (8.933, 0.10, 0.03)], dur, attack=0.0003)
    click = mul(svf(noise(dur, rng), 5000.0, 0.9, "bp"), env_perc(dur, 0.0002, 0.004))
    thud = thump(210.0, 65.0, dur, 0.07, rng, sweep_t=0.04, noise_amt=0.5,
                 noise_cut=700.0, noise_tau=0.018)
    x = add(gain(ring, 0.45), gain(click, 0.6), gain(thud, 0.9))
    x = reverb(x, decay=0.4, damp=0.5, wet=0.15, tail=0.2)
    return finish(x, 0.6, drive=1.6)


def boom(rng):
    dur = 0.6
    out = []
    wh_env = env_points([(0, 0), (0.11, 1), (0.2, 0.3), (0.38, 0)], dur)
    wh = mul(svf(noise(dur, rng), sweep(350.0, 2800.0, 0.15), 1.8, "bp"), wh_env)
    place(out, wh, 0.0, 0.7)
    pop = mul(osc(sweep(200.0, 700.0, 0.05), 0.35), env_perc(0.35, 0.003, 0.06))
    pop2 = mul(osc(sweep(400.0, 1400.0, 0.05), 0.35), env_perc(0.35, 0.003, 0.04))
    place(out, add(pop, gain(pop2, 0.25)), 0.1, 0.9)
    whump = mul(osc(sweep(90.0, 150.0, 0.08), 0.3), env_perc(0.3, 0.01, 0.07))
    place(out, whump, 0.09, 0.5)
    for t, n in ((0.14, "D7"), (0.18, "F#7"), (0.22, "A7")):
        place(out, glock(nf(n), 0.3, 0.09, 0.5), t, 0.14)
    x = reverb(out, decay=0.7, damp=0.4, wet=0.35, tail=0.3)
    return finish(x, 0.6)


def levelup(rng):
    out = []
    notes = ["D5", "F#5", "A5", "D6", "F#6", "A6"]
    for i, n in enumerate(notes):
        t = i * 0.055
        last = i == len(notes) - 1
        f = nf(n)
        tone = fm_bell(f, 0.9, tau=0.45 if last else 0.22, ratio=2.0,
                       index=1.6, itau=0.09)
        place(out, tone, t, 0.45 + 0.06 * i)
        place(out, glock(f * 2.0, 0.5, 0.14, 0.6), t, 0.12)
    sweep_n = mul(svf(noise(0.4, rng), sweep(1500.0, 8000.0, 0.35), 2.0, "bp"),
                  env_points([(0, 0), (0.25, 1), (0.4, 0)], 0.4))
    place(out, sweep_n, 0.0, 0.12)
    pool = ["D7", "E7", "F#7", "A7", "B7", "D8"]
    for _ in range(10):
        t = rng.uniform(0.2, 0.75)
        place(out, glock(nf(rng.choice(pool)), 0.2, 0.05, 0.3), t,
              rng.uniform(0.05, 0.1))
    x = reverb(out, decay=0.8, damp=0.4, wet=0.35, tail=0.4)
    return finish(x, 1.2)


def double(rng):
    out = []
    for t, n in ((0.0, "A6"), (0.09, "D7")):
        f = nf(n)
        place(out, glock(f, 0.5, 0.22, 0.8), t, 0.6)
        place(out, fm_bell(f, 0.4, tau=0.12, ratio=3.0, index=1.0, itau=0.03), t, 0.25)
        place(out, tick(0.02, rng, 7000.0, 0.0015), t, 0.1)
    x = echo(out, delay=0.11, feedback=0.25, mix=0.2, tail=0.2)
    x = reverb(x, decay=0.6, damp=0.4, wet=0.25, tail=0.2)
    return finish(x, 0.7)


def bonus(rng):
    out = []
    zip_env = env_points([(0, 0), (0.01, 1), (0.07, 0.6), (0.09, 0)], 0.1)
    place(out, mul(osc(sweep(800.0, 2400.0, 0.08), 0.1), zip_env), 0.0, 0.3)
    for i, n in enumerate(("D6", "F#6", "A6", "D7")):
        t = 0.07 + i * 0.018
        place(out, glock(nf(n), 0.6, 0.3, 0.9), t, 0.4)
        place(out, fm_bell(nf(n), 0.5, tau=0.18, ratio=3.0, index=0.8, itau=0.05), t, 0.15)
    dur = 0.55
    trem = [1.0 - 0.45 * (0.5 + 0.5 * math.sin(TWO_PI * 13.0 * i / SR))
            for i in range(int(dur * SR))]
    sh = add(osc(nf("D7"), dur), gain(osc(nf("A7") + 3.0, dur), 0.6))
    sh = mul(mul(sh, trem), env_points([(0, 0), (0.05, 1), (dur, 0)], dur))
    place(out, sh, 0.1, 0.12)
    x = reverb(out, decay=0.8, damp=0.35, wet=0.3, tail=0.35)
    return finish(x, 0.9)


def save(rng):
    dur = 0.9
    out = []
    env = env_points([(0, 0), (0.12, 1), (0.45, 0.7), (0.88, 0)], dur)
    trem = [1.0 - 0.35 * (0.5 + 0.5 * math.sin(TWO_PI * 10.0 * i / SR))
            for i in range(int(dur * SR))]
    pad_ = []
    for n, g in (("D6", 0.5), ("A6", 0.35), ("E7", 0.2)):
        f = nf(n)
        for d in (-3.0, 0.0, 3.5):
            place(pad_, osc(f + d, dur, phase=abs(d) * 0.07), 0.0, g / 3.0)
    pad_ = mul(mul(pad_, env), trem)
    place(out, pad_, 0.0, 0.6)
    air = mul(svf(noise(dur, rng), 7000.0, 0.8, "bp"), env)
    place(out, air, 0.0, 0.08)
    whoom = mul(osc(sweep(180.0, 360.0, 0.3), 0.5), env_perc(0.5, 0.05, 0.15))
    place(out, whoom, 0.0, 0.35)
    for i, n in enumerate(("A5", "D6", "F#6", "A6")):
        place(out, glock(nf(n), 0.4, 0.15, 0.6), 0.02 + i * 0.04, 0.18)
    x = reverb(out, decay=1.0, damp=0.35, wet=0.35, tail=0.4)
    return finish(x, 1.0)


def fast(rng):
    dur = 0.22
    f = sweep(280.0, 2600.0, 0.15)
    tone = add(osc(f, dur), gain(osc(lambda t: f(t) * 1.5, dur, "tri"), 0.2))
    env = env_points([(0, 0), (0.01, 1), (0.12, 0.8), (0.2, 0)], dur)
    nz = svf(noise(dur, rng), lambda t: f(t) * 2.0, 3.0, "bp")
    x = add(mul(tone, env), gain(mul(nz, env), 0.3))
    x = echo(x, delay=0.045, feedback=0.25, mix=0.3, tail=0.12)
    return finish(x, 0.3)


def star(rng):
    out = []
    for t, n in ((0.0, "F#7"), (0.06, "A7"), (0.12, "D7"), (0.2, "A7")):
        f = nf(n)
        ping = glock(f, 0.35, 0.12, 0.5)
        ping = [v * (1.0 - 0.3 * (0.5 + 0.5 * math.cos(TWO_PI * 22.0 * i / SR)))
                for i, v in enumerate(ping)]
        place(out, ping, t, 0.5 if t < 0.15 else 0.3)
    x = echo(out, delay=0.09, feedback=0.35, mix=0.3, tail=0.3)
    x = reverb(x, decay=0.8, damp=0.3, wet=0.25, tail=0.2)
    return finish(x, 0.7)


def coin(rng):
    out = []
    a = partials(nf("B6"), [(1.0, 1.0, 0.06), (2.0, 0.15, 0.03),
                            (2.756, 0.25, 0.025), (5.404, 0.08, 0.012)], 0.2)
    b = partials(nf("E7"), [(1.0, 1.0, 0.075), (2.0, 0.2, 0.05),
                            (2.756, 0.3, 0.035), (5.404, 0.1, 0.015)], 0.45)
    place(out, a, 0.0, 0.7)
    place(out, b, 0.045, 1.0)
    place(out, tick(0.01, rng, 6000.0, 0.0015), 0.0, 0.25)
    place(out, tick(0.01, rng, 6000.0, 0.0015), 0.045, 0.2)
    x = reverb(out, decay=0.35, damp=0.5, wet=0.08, tail=0.08)
    return finish(x, 0.3, tail_db=-50.0)


def diamond(rng):
    out = []
    place(out, chime(nf("A6"), 1.0, 0.45), 0.0, 0.6)
    place(out, chime(nf("E7"), 1.0, 0.35, beat=3.5), 0.0, 0.35)
    place(out, chime(nf("A7"), 0.7, 0.22, beat=4.0), 0.07, 0.22)
    place(out, tick(0.03, rng, 7000.0, 0.008), 0.0, 0.15)
    x = reverb(out, decay=1.1, damp=0.3, wet=0.3, tail=0.4)
    return finish(x, 1.2, tail_db=-50.0)


def yeah(rng):
    out = []
    for t, n, d in ((0.0, "A4", 0.11), (0.1, "D5", 0.11), (0.2, "F#5", 0.11),
                    (0.3, "A5", 0.62)):
        place(out, brass(nf(n), d, bright=1.0, attack=0.012, release=0.06 if d < 0.2 else 0.2), t, 0.5)
    for n, g in (("D4", 0.3), ("F#4", 0.25), ("D5", 0.25)):
        place(out, brass(nf(n), 0.62, bright=0.7, attack=0.02, release=0.2), 0.3, g)
    place(out, thump(120.0, nf("D2"), 0.5, 0.25, rng, 0.03, 0.3, 400.0, 0.03), 0.0, 0.35)
    place(out, thump(120.0, nf("D2"), 0.7, 0.3, rng, 0.03, 0.3, 400.0, 0.03), 0.3, 0.55)
    place(out, cymbal(0.7, rng, 0.25), 0.3, 0.07)
    for i, n in enumerate(("D7", "F#7", "A7", "D8")):
        place(out, glock(nf(n), 0.3, 0.1, 0.4), 0.36 + i * 0.06, 0.1)
    x = reverb(out, decay=0.8, damp=0.4, wet=0.3, tail=0.4)
    return finish(x, 1.2, drive=1.5, tail_db=-50.0)


def attack(rng):
    dur = 0.32
    cut = path([(0.0, 500.0), (0.1, 3200.0), (0.3, 900.0)], exponential=True)
    env = env_points([(0, 0), (0.08, 1), (0.14, 0.6), (0.3, 0)], dur)
    env = [e * e for e in env]
    nz = noise(dur, rng)
    s1 = svf(nz, cut, 2.5, "bp")
    s2 = svf(nz, lambda t: cut(t) * 1.9, 4.0, "bp")
    body = svf(noise(dur, rng), 600.0, 0.7, "lp")
    x = mul(add(s1, gain(s2, 0.5), gain(body, 0.3)), env)
    shing = partials(3300.0, [(1.0, 1.0, 0.09), (1.41, 0.6, 0.07), (2.13, 0.3, 0.05)], 0.25)
    place(x, shing, 0.07, 0.06)
    return finish(x, 0.32)


def hit(rng):
    dur = 0.28
    body = thump(170.0, 52.0, dur, 0.08, rng, sweep_t=0.06, noise_amt=0.7,
                 noise_cut=1800.0, noise_tau=0.025)
    x = add(body, gain(tick(dur, rng, 3000.0, 0.002), 0.3))
    return finish(x, 0.3, drive=2.5)


def crit(rng):
    dur = 0.45
    out = []
    place(out, thump(150.0, 40.0, dur, 0.12, rng, sweep_t=0.08, noise_amt=0.9,
                     noise_cut=2500.0, noise_tau=0.05), 0.0, 1.0)
    crunch = mul(svf(noise(dur, rng), 1400.0, 0.6, "bp"), env_perc(dur, 0.0005, 0.06))
    place(out, soft_clip(gain(crunch, 3.0), 4.0), 0.0, 0.45)
    place(out, thump(220.0, 70.0, 0.2, 0.05, rng, 0.03, 0.5, 2000.0, 0.02), 0.035, 0.5)
    slash = partials(2100.0, [(1.0, 1.0, 0.08), (1.53, 0.7, 0.06), (2.4, 0.4, 0.04)], 0.3)
    place(out, slash, 0.0, 0.12)
    place(out, tick(0.02, rng, 3500.0, 0.003), 0.0, 0.4)
    x = soft_clip(normalize(out, 0.0), 3.0)
    x = reverb(x, decay=0.5, damp=0.5, wet=0.12, tail=0.2)
    return finish(x, 0.5, drive=1.8)


def lightning(rng):
    dur = 0.75
    out = [0.0] * int(dur * SR)
    t = 0.0
    while True:
        t += rng.expovariate(1.0 / (0.004 + 0.03 * t / 0.45))
        if t > 0.5:
            break
        bl = rng.uniform(0.001, 0.005)
        amp = (1.0 - t / 0.55) * rng.uniform(0.4, 1.0)
        burst = mul(svf(noise(bl + 0.01, rng), rng.uniform(2000.0, 5000.0), 0.7, "hp"),
                    env_perc(bl + 0.01, 0.0002, bl * 0.6))
        place(out, burst, t, amp)
    jit = onepole_lp(noise(dur, rng), 200.0)
    jm = max(abs(v) for v in jit)
    fz = sweep(1400.0, 110.0, 0.3)
    freqs = [fz(i / SR) * (1.0 + 0.25 * jit[i] / jm) for i in range(len(jit))]
    zap = mul(svf(osc(freqs, dur, "saw"), 3000.0, 0.8, "lp"), env_perc(dur, 0.002, 0.12))
    place(out, zap, 0.0, 0.45)
    rumble = mul(svf(noise(dur, rng), 250.0, 0.7, "lp"),
                 env_points([(0, 0), (0.03, 1), (0.7, 0)], dur))
    place(out, rumble, 0.0, 0.9)
    x = soft_clip(normalize(out, 0.0), 2.0)
    x = reverb(x, decay=0.6, damp=0.4, wet=0.12, tail=0.2)
    return finish(x, 0.7)


def death(rng):
    dur = 0.7
    fs = sweep(340.0, 95.0, 0.5)
    src = osc(lambda t: fs(t) * (1.0 + 0.03 * math.sin(TWO_PI * 7.0 * t)), dur, "saw")
    f1 = path([(0.0, 750.0), (0.5, 380.0)], exponential=True)
    f2 = path([(0.0, 1150.0), (0.5, 720.0)], exponential=True)
    voice = add(svf(src, f1, 5.0, "bp"), gain(svf(src, f2, 6.0, "bp"), 0.6),
                gain(svf(src, 350.0, 0.7, "lp"), 0.4))
    voice = mul(voice, env_points([(0, 0), (0.03, 1), (0.35, 0.8), (0.62, 0)], dur))
    poof = mul(svf(noise(dur, rng), sweep(4000.0, 500.0, 0.25), 0.7, "lp"),
               env_perc(dur, 0.003, 0.09))
    x = add(gain(voice, 1.0), gain(poof, 0.6))
    x = reverb(x, decay=0.6, damp=0.5, wet=0.25, tail=0.25)
    return finish(x, 0.75)


def footstep(rng):
    dur = 0.12
    out = []

    def scuff(cut, tau, d):
        nz = svf(svf(noise(d, rng), cut, 0.7, "lp"), cut, 0.7, "lp")
        return mul(nz, env_perc(d, 0.001, tau))

    place(out, scuff(650.0, 0.012, 0.08), 0.0, 1.0)
    place(out, scuff(1000.0, 0.009, 0.06), 0.02, 0.6)
    place(out, mul(osc(sweep(110.0, 60.0, 0.03), 0.08), env_perc(0.08, 0.001, 0.018)), 0.0, 0.5)
    for t in (0.0, 0.02):
        place(out, mul(svf(noise(0.03, rng), 2800.0, 1.2, "bp"),
                       env_perc(0.03, 0.0005, 0.006)), t, 0.12)
    out = out + [0.0] * max(0, int(dur * SR) - len(out))
    return finish(out, 0.1, drive=1.5, tail_db=-50.0, fade_out=0.008)


def button(rng):
    dur = 0.07
    tone = mul(osc(sweep(1500.0, 950.0, 0.012), dur), env_perc(dur, 0.0008, 0.012))
    body = mul(osc(480.0, dur), env_perc(dur, 0.001, 0.018))
    x = add(tone, gain(body, 0.4), gain(tick(dur, rng, 4000.0, 0.0015), 0.3))
    return finish(x, 0.07, tail_db=-50.0, fade_out=0.006)


def popup(rng):
    out = []
    wh = mul(svf(noise(0.3, rng), sweep(500.0, 3200.0, 0.09), 1.5, "bp"),
             env_points([(0, 0), (0.07, 1), (0.12, 0.2), (0.22, 0)], 0.3))
    place(out, wh, 0.0, 0.5)
    pop = add(mul(osc(sweep(380.0, 900.0, 0.03), 0.25), env_perc(0.25, 0.002, 0.05)),
              gain(mul(osc(sweep(760.0, 1800.0, 0.03), 0.25), env_perc(0.25, 0.002, 0.03)), 0.2))
    place(out, pop, 0.07, 0.8)
    x = reverb(out, decay=0.5, damp=0.5, wet=0.1, tail=0.15)
    return finish(x, 0.4)


def error(rng):
    out = []
    for t, f, d in ((0.0, 330.0, 0.13), (0.15, 262.0, 0.22)):
        sq = svf(osc(sweep(f, f * 0.965, d), d, "square"), 1000.0, 0.7, "lp")
        sub = osc(f * 0.5, d)
        decay = env_perc(d, 0.005, 0.09)
        tone = mul(add(sq, gain(sub, 0.5)), mul(decay, env_adsr(d, 0.001, 0.01, 1.0, 0.05)))
        place(out, tone, t, 0.6)
        bonk = mul(osc(sweep(f * 0.6, f * 0.45, 0.05), 0.12, "tri"), env_perc(0.12, 0.002, 0.03))
        place(out, bonk, t, 0.35)
    x = reverb(out, decay=0.35, damp=0.5, wet=0.08, tail=0.15)
    return finish(x, 0.45)


def boss(rng):
    dur = 1.05
    out = []
    env = env_points([(0, 0), (0.1, 1), (0.7, 0.85), (1.03, 0)], dur)
    cut = path([(0.0, 250.0), (0.3, 1700.0), (0.7, 1000.0), (1.05, 300.0)], exponential=True)
    for n, g in (("D2", 0.4), ("D3", 0.5), ("A3", 0.3), ("F4", 0.12)):
        f = nf(n)

        def pitch(t, f=f):
            bend = 2.0 ** (-1.0 / 12.0 * math.exp(-t / 0.05))
            vib = 1.0 + 0.005 * min(1.0, t / 0.4) * math.sin(TWO_PI * 4.5 * t)
            return f * bend * vib

        v = add(osc(pitch, dur, "saw"), gain(osc(lambda t: pitch(t) * 1.0035, dur, "saw", phase=0.4), 0.8))
        place(out, mul(svf(v, cut, 1.1, "lp"), env), 0.0, g)
    place(out, thump(70.0, 38.0, 1.0, 0.3, rng, 0.08, 0.5, 300.0, 0.08), 0.0, 0.8)
    rumble = mul(svf(noise(dur, rng), 150.0, 0.7, "lp"), env)
    place(out, rumble, 0.0, 0.4)
    x = reverb(out, decay=1.4, damp=0.4, wet=0.35, tail=0.5)
    return finish(x, 1.45, drive=1.5, tail_db=-50.0, fade_out=0.05)


def chapter(rng):
    out = []
    melody = ((0.0, "A4", 0.1), (0.12, "A4", 0.1), (0.24, "A4", 0.1),
              (0.36, "D5", 0.31), (0.70, "F#5", 0.13), (0.84, "A5", 0.6))
    for t, n, d in melody:
        place(out, brass(nf(n), d, 1.0, 0.012, 0.05 if d < 0.2 else 0.2), t, 0.5)
    harmony = ((0.0, "E4", 0.1), (0.12, "E4", 0.1), (0.24, "E4", 0.1),
               (0.36, "F#4", 0.31), (0.36, "A4", 0.31),
               (0.70, "A4", 0.13), (0.70, "C#5", 0.13),
               (0.84, "D4", 0.6), (0.84, "F#4", 0.6), (0.84, "D5", 0.6))
    for t, n, d in harmony:
        place(out, brass(nf(n), d, 0.7, 0.015, 0.05 if d < 0.2 else 0.2), t, 0.22)
    for t, n, g in ((0.0, "A2", 0.35), (0.36, "D2", 0.55), (0.84, "D2", 0.7)):
        f = nf(n)
        place(out, thump(f * 1.15, f, 0.8, 0.3, rng, 0.03, 0.3, 500.0, 0.03), t, g)
    place(out, cymbal(0.9, rng, 0.35), 0.84, 0.08)
    for i, n in enumerate(("D7", "A6", "F#6", "D6", "F#6", "A6", "D7")):
        place(out, glock(nf(n), 0.4, 0.12, 0.5), 0.95 + i * 0.05, 0.09)
    x = reverb(out, decay=1.0, damp=0.4, wet=0.3, tail=0.5)
    return finish(x, 1.85, drive=1.5, tail_db=-48.0, fade_out=0.06)


def merge_fail(rng):
    dur = 0.28
    body = mul(osc(sweep(150.0, 90.0, 0.08), dur), env_perc(dur, 0.002, 0.06))
    bwomp = svf(mul(osc(sweep(260.0, 170.0, 0.1), dur, "tri"), env_perc(dur, 0.004, 0.05)),
                900.0, 0.7, "lp")
    nz = mul(svf(noise(dur, rng), 450.0, 0.7, "lp"), env_perc(dur, 0.001, 0.025))
    x = add(body, gain(bwomp, 0.35), gain(nz, 0.4))
    return finish(x, 0.28)


ALL = {
    "hammer": hammer, "boom": boom, "levelup": levelup, "double": double,
    "bonus": bonus, "save": save, "fast": fast, "star": star, "coin": coin,
    "diamond": diamond, "yeah": yeah, "attack": attack, "hit": hit,
    "crit": crit, "lightning": lightning, "death": death,
    "footstep": footstep, "button": button, "popup": popup, "error": error,
    "boss": boss, "chapter": chapter, "merge_fail": merge_fail,
}
