#!/usr/bin/env python3
"""Regenerate every Tessarune sound into assets/sound/.

Usage:  python3 tools/sound/build.py [name ...] [--no-music]
With names, only those sounds are rebuilt (e.g. `hammer coin music_forge`).
Output is deterministic: every sound uses its own fixed random seed.
"""

import os
import random
import sys
import time
import zlib

sys.dont_write_bytecode = True  # keep tools/sound free of __pycache__
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import dsp  # noqa: E402
import effects  # noqa: E402
import music  # noqa: E402

OUT = os.path.normpath(os.path.join(HERE, "..", "..", "assets", "sound"))


def main(argv):
    names = [a for a in argv if not a.startswith("--")]
    want_music = "--no-music" not in argv and (not names or "music_forge" in names)
    want_story = "--no-music" not in argv and (not names or "music_story" in names)
    os.makedirs(OUT, exist_ok=True)
    for name, fn in effects.ALL.items():
        if names and name not in names:
            continue
        t0 = time.time()
        rng = random.Random(zlib.crc32(name.encode()))
        x = fn(rng)
        dsp.write_wav(os.path.join(OUT, name + ".wav"), x, dsp.SR)
        print("%-12s %6.3f s  (%.1f s to render)" % (name, len(x) / dsp.SR, time.time() - t0))
    if want_music:
        t0 = time.time()
        x = music.render()
        dsp.write_wav(os.path.join(OUT, "music_forge.wav"), x, music.SR)
        print("%-12s %6.3f s  (%.1f s to render)" % ("music_forge", len(x) / music.SR, time.time() - t0))
    if want_story:
        t0 = time.time()
        x = music.render_story()
        dsp.write_wav(os.path.join(OUT, "music_story.wav"), x, music.SR)
        print("%-12s %6.3f s  (%.1f s to render)" % ("music_story", len(x) / music.SR, time.time() - t0))


if __name__ == "__main__":
    main(sys.argv[1:])
