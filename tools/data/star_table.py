#!/usr/bin/env python3
"""Writes the odds of a star merge into assets/data/StarTable.csv.

Two stars merge into one piece whose tier is drawn from a window of tiers just under the
player's best tier M. Column Rank<r> is used when the window holds r tiers below M; row i is
the piece that lands i tiers below M. Each cell is a cumulative threshold out of 1,000,000:
the game draws b in 1..1,000,000 and takes the first row whose threshold is at least b.

The shape we want: usually a piece around the middle of the window (useful, never the best),
a thin tail up towards M, and M itself very rarely (under 1 % once the window is wide). A
narrow window keeps M rare but clearly possible, so early merges can still surprise.

Usage:  python3 tools/data/star_table.py [--print r ...]
"""
import math
import os
import sys

COLUMNS = 25          # Rank0 .. Rank24
SCALE = 1_000_000     # thresholds are out of this
BEST_FLOOR = 0.0075   # the best tier's chance once the window is wide
BEST_NARROW = 0.12    # the best tier's chance in a two-tier window, shrinking as 1/r
PEAK = 0.55           # where in the window the bell peaks, as a share of r
SPREAD = 4.0          # the bell's width is r / SPREAD tiers (at least one tier)


def chances(r):
    """The chance of each offset 0..r (offset 0 = the best tier) for a window of r tiers below it."""
    if r == 0:
        return [1.0]
    best = max(BEST_FLOOR, BEST_NARROW / r)
    peak = PEAK * r
    sigma = max(1.0, r / SPREAD)
    bell = [math.exp(-0.5 * ((k - peak) / sigma) ** 2) for k in range(1, r + 1)]
    total = sum(bell)
    return [best] + [(1.0 - best) * w / total for w in bell]


def thresholds(r):
    """Cumulative thresholds for rows 0..r, the last one exactly SCALE, every step at least 1."""
    out = []
    running = 0.0
    for p in chances(r):
        running += p
        out.append(round(running * SCALE))
    out[-1] = SCALE
    for i, t in enumerate(out):
        floor = i + 1 if i == 0 else out[i - 1] + 1
        assert t >= floor, (r, i, out)  # every offset in the window stays possible
    return out


def table():
    """Rows 0..COLUMNS-1 by columns Rank0..Rank24; rows below r are unused and hold SCALE."""
    columns = [thresholds(r) + [SCALE] * (COLUMNS - 1 - r) for r in range(COLUMNS)]
    return [[columns[r][i] for r in range(COLUMNS)] for i in range(COLUMNS)]


def write(path):
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(",".join(f"Rank{r}" for r in range(COLUMNS)) + "\n")
        for row in table():
            f.write(",".join(str(v) for v in row) + "\n")


def show(r):
    """Prints the chance of each offset of column r as it stands in the file (after rounding)."""
    t = thresholds(r)
    print(f"Rank{r}:")
    previous = 0
    for i, v in enumerate(t):
        print(f"  M-{i:<2} {(v - previous) / SCALE * 100:7.4f} %")
        previous = v


def main(argv):
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "data")
    if argv[:1] == ["--print"]:
        for r in argv[1:]:
            show(int(r))
        return
    write(os.path.join(root, "StarTable.csv"))


if __name__ == "__main__":
    main(sys.argv[1:])
