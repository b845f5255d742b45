#!/usr/bin/env python3
"""Cuts the Hangul font of the game (assets/fonts/hangul.otf) out of Debian's Noto Sans CJK (fonts-noto-cjk).

Kept: printable ASCII and Latin-1, the symbols the game draws, Hangul compatibility jamo and every Hangul
syllable (so names that arrive while playing draw too), and every other character of the string tables.
Needs the Debian packages fonts-noto-cjk and python3-fonttools:  python3 tools/fonts/cut-hangul.py
"""
import json
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parents[2]
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
TARGET = ROOT / "assets" / "fonts" / "hangul.otf"
FAMILY = "Noto Sans CJK KR"


def code_points():
    points = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    points |= {0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
               0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605}
    points |= set(range(0x3131, 0x318F))  # compatibility jamo
    points |= set(range(0xAC00, 0xD7A4))  # every syllable
    points |= set(range(0x3000, 0x3004)) | set(range(0x3008, 0x3012))  # CJK punctuation
    for table in sorted((ROOT / "assets" / "data").glob("strings_*.json")):
        for text in json.loads(table.read_text(encoding="utf-8")).values():
            points |= {ord(c) for c in text if c != "\n"}
    return sorted(points)


def main():
    if not SOURCE.exists():
        sys.exit(f"cut-hangul: {SOURCE} is missing (apt-get install fonts-noto-cjk)")
    collection = TTCollection(str(SOURCE))
    font = next((f for f in collection.fonts if f["name"].getDebugName(1) == FAMILY), None)
    if font is None:
        sys.exit(f"cut-hangul: no '{FAMILY}' in {SOURCE}")
    options = subset.Options()
    options.layout_features = ["kern", "liga", "locl", "ccmp"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=code_points())
    subsetter.subset(font)
    TARGET.parent.mkdir(parents=True, exist_ok=True)
    font.save(str(TARGET))
    print(f"cut-hangul: {TARGET.relative_to(ROOT)} ({TARGET.stat().st_size // 1024} KiB)")


if __name__ == "__main__":
    main()
