#!/usr/bin/env python3
"""Draws the white icons of the options screens as loose sprites in content/Res/UI/Options:
gear (the lobby's options button), music, sound, cloudUp and cloudDown (the cloud copy of the
progress), star (leaderboards). 96 px, 4x4 supersampling; white, tinted by the image colour.

Run from the repository root: python3 tools/uiart/make_option_icons.py
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_ui_atlas import Canvas, OUT  # noqa: E402

SIZE = 96
WHITE = (0xFF, 0xFF, 0xFF)


def gear(x, y):
    dx, dy = x - 48, y - 48
    r = math.hypot(dx, dy)
    a = math.atan2(dy, dx)
    outer = 40 if math.cos(8 * a) > 0.25 else 31
    return 15 <= r <= outer


def music(x, y):
    def head(cx, cy):
        return ((x - cx) / 12.5) ** 2 + ((y - cy) / 9.5) ** 2 <= 1
    stem1 = 31 <= x <= 37 and 22 <= y <= 72
    stem2 = 71 <= x <= 77 and 14 <= y <= 64
    # The beam rises from the left stem to the right one.
    beam = 31 <= x <= 77 and (22 - (x - 31) * 8 / 46) <= y <= (33 - (x - 31) * 8 / 46)
    return head(25, 72) or head(65, 64) or stem1 or stem2 or beam


def sound(x, y):
    box = 12 <= x <= 30 and 36 <= y <= 60
    cone = 30 <= x <= 50 and abs(y - 48) <= 12 + (x - 30) * 0.9
    r = math.hypot(x - 50, y - 48)
    a = abs(math.degrees(math.atan2(y - 48, x - 50)))
    waves = x > 52 and a <= 50 and (16 <= r <= 22 or 28 <= r <= 34)
    return box or cone or waves


def cloud(x, y):
    parts = [(34, 50, 18), (54, 40, 22), (72, 54, 14)]
    body = any(math.hypot(x - cx, y - cy) <= r for cx, cy, r in parts)
    base = 20 <= x <= 78 and 50 <= y <= 68 or math.hypot(x - 22, y - 58) <= 10 or math.hypot(x - 76, y - 58) <= 10
    return body or base


def arrow(x, y, up):
    t = y if up else 96 - y
    head = abs(x - 48) <= (t - 34) * 0.9 and 34 <= t <= 48
    shaft = abs(x - 48) <= 4.5 and 46 <= t <= 64
    return head or shaft


def star(x, y):
    dx, dy = x - 48, y - 50
    r = math.hypot(dx, dy)
    a = math.atan2(dy, dx) + math.pi / 2
    # Five points: the edge radius runs between the inner and outer radius by angle.
    k = (a % (2 * math.pi / 5)) / (2 * math.pi / 5)
    edge = 19 + (40 - 19) * abs(1 - 2 * k) ** 1.6
    return r <= edge


SHAPES = {
    "gear": gear,
    "music": music,
    "sound": sound,
    "cloudUp": lambda x, y: cloud(x, y) and not arrow(x, y, True),
    "cloudDown": lambda x, y: cloud(x, y) and not arrow(x, y, False),
    "star": star,
}


def coverage(inside, x, y):
    return sum(inside(x + (i + 0.5) / 4, y + (j + 0.5) / 4) for i in range(4) for j in range(4)) / 16.0


def main():
    folder = os.path.join(OUT, "Options")
    os.makedirs(folder, exist_ok=True)
    for name, inside in SHAPES.items():
        c = Canvas(SIZE, SIZE)
        for y in range(SIZE):
            for x in range(SIZE):
                c.blend(x, y, WHITE, coverage(inside, x, y))
        with open(os.path.join(folder, name + ".png"), "wb") as f:
            f.write(c.png())


if __name__ == "__main__":
    main()
