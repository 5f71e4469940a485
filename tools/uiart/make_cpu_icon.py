#!/usr/bin/env python3
"""Draws content/Res/UI/cpuIcon.png, the avatar shown for a player without a picture: a soft
wall-grey disc with a white climber bust wearing an accent-coloured helmet. 128 px, drawn with
4x4 supersampling. Standard library only.

Run from the repository root: python3 tools/uiart/make_cpu_icon.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_ui_atlas import Canvas, OUT  # noqa: E402

SIZE = 128
DISC = (0x8C, 0x96, 0xA8)
RING = (0xB4, 0xBC, 0xCB)
WHITE = (0xFF, 0xFF, 0xFF)
HELMET = (0xFF, 0x7A, 0x45)


def coverage(inside, x, y):
    return sum(inside(x + (i + 0.5) / 4, y + (j + 0.5) / 4) for i in range(4) for j in range(4)) / 16.0


def main():
    c = Canvas(SIZE, SIZE)
    cx = cy = SIZE / 2.0
    r = SIZE / 2.0 - 2
    in_disc = lambda x, y: math.hypot(x - cx, y - cy) <= r
    in_ring = lambda x, y: r - 6 <= math.hypot(x - cx, y - cy) <= r
    # Rows count from the top here: the head above the middle, the shoulders cut by the disc's edge.
    in_head = lambda x, y: math.hypot(x - cx, y - SIZE * 0.40) <= SIZE * 0.17
    in_helmet = lambda x, y: in_head(x, y) and y <= SIZE * 0.36
    in_shoulders = lambda x, y: ((x - cx) / (SIZE * 0.34)) ** 2 + ((y - SIZE * 0.92) / (SIZE * 0.30)) ** 2 <= 1.0 and in_disc(x, y)
    for y in range(SIZE):
        for x in range(SIZE):
            c.blend(x, y, DISC, coverage(in_disc, x, y))
            c.blend(x, y, RING, coverage(in_ring, x, y))
            c.blend(x, y, WHITE, coverage(lambda px, py: in_head(px, py) or in_shoulders(px, py), x, y))
            c.blend(x, y, HELMET, coverage(in_helmet, x, y))
    with open(os.path.join(OUT, "cpuIcon.png"), "wb") as f:
        f.write(c.png())


if __name__ == "__main__":
    main()
