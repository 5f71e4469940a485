#!/usr/bin/env python3
"""Draws content/Res/UI/Rivals/rival01.png to rival08.png, the pictures of the made-up online
rivals (the online settings list them in rivalIconURLs, the seeded runs name them): a disc in one
of the palette's colours with a climber bust, each with its own skin, helmet and scarf. 128 px,
drawn with 4x4 supersampling. Standard library only.

Run from the repository root: python3 tools/uiart/make_rival_icons.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_ui_atlas import Canvas, OUT  # noqa: E402

SIZE = 128
WHITE = (0xFF, 0xFF, 0xFF)
INK = (0x23, 0x26, 0x3A)


def rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


# disc, helmet, skin, shirt: the hold colours and the accents of the look.
RIVALS = [
    ("#FF6B6B", "#FFC94A", "#F3C9A5", "#23263A"),
    ("#FFB347", "#4FC3F7", "#D9A07A", "#F7F8FC"),
    ("#7BD389", "#FF7A45", "#8D5A3C", "#23263A"),
    ("#4FC3F7", "#FF6B6B", "#F6D3B3", "#8E6CFF"),
    ("#B388FF", "#7BD389", "#C68B62", "#F7F8FC"),
    ("#2EC4B6", "#FFB347", "#EAC09B", "#E84855"),
    ("#8E6CFF", "#FFC94A", "#A86D4B", "#2EC4B6"),
    ("#E84855", "#F7F8FC", "#F1C7A1", "#4FC3F7"),
]


def coverage(inside, x, y):
    return sum(inside(x + (i + 0.5) / 4, y + (j + 0.5) / 4) for i in range(4) for j in range(4)) / 16.0


def draw(disc, helmet, skin, shirt):
    c = Canvas(SIZE, SIZE)
    cx = SIZE / 2.0
    r = SIZE / 2.0 - 2
    in_disc = lambda x, y: math.hypot(x - cx, y - cx) <= r
    in_ring = lambda x, y: r - 6 <= math.hypot(x - cx, y - cx) <= r
    in_head = lambda x, y: math.hypot(x - cx, y - SIZE * 0.42) <= SIZE * 0.18
    in_helmet = lambda x, y: in_head(x, y) and y <= SIZE * 0.37
    in_shoulders = lambda x, y: ((x - cx) / (SIZE * 0.36)) ** 2 + ((y - SIZE * 0.94) / (SIZE * 0.30)) ** 2 <= 1.0 and in_disc(x, y)
    in_eyes = lambda x, y: any(math.hypot(x - (cx + dx), y - SIZE * 0.45) <= SIZE * 0.025 for dx in (-SIZE * 0.065, SIZE * 0.065))
    in_smile = lambda x, y: abs(math.hypot(x - cx, y - SIZE * 0.47) - SIZE * 0.07) <= SIZE * 0.012 and y > SIZE * 0.50
    for y in range(SIZE):
        for x in range(SIZE):
            c.blend(x, y, disc, coverage(in_disc, x, y))
            c.blend(x, y, WHITE, 0.55 * coverage(in_ring, x, y))
            c.blend(x, y, shirt, coverage(in_shoulders, x, y))
            c.blend(x, y, skin, coverage(in_head, x, y))
            c.blend(x, y, helmet, coverage(in_helmet, x, y))
            c.blend(x, y, INK, coverage(lambda px, py: in_eyes(px, py) or in_smile(px, py), x, y))
    return c


def main():
    folder = os.path.join(OUT, "Rivals")
    os.makedirs(folder, exist_ok=True)
    for i, (disc, helmet, skin, shirt) in enumerate(RIVALS):
        with open(os.path.join(folder, "rival%02d.png" % (i + 1)), "wb") as f:
            f.write(draw(rgb(disc), rgb(helmet), rgb(skin), rgb(shirt)).png())


if __name__ == "__main__":
    main()
