#!/usr/bin/env python3
"""Draws the wall's sprite atlas (content/Res/Wall/WallAtlas.json and WallAtlasTexture.png):
white shapes that the game tints, 128 pixels to a world unit.

    glow    a soft round halo behind a grabbed hold
    ring    a crisp ring with a soft outer edge (grabbed hold, current-hold marker)
    marker  a ring with four notches, the marker on the hold the player holds
    line    a rounded strip for guide lines, 9-sliced so it stretches to any length
    dot     a small soft dot

Run from the repository root: python3 tools/artgen/wall_sprites.py
Uses only the standard library; the output is committed.
"""
import json
import math
import os
import struct
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "Res", "Wall")
W, H = 512, 256
PPU = 128


def smoothstep(e0, e1, x):
    t = min(max((x - e0) / (e1 - e0), 0.0), 1.0)
    return t * t * (3 - 2 * t)


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.a = [0.0] * (w * h)

    def put(self, x, y, alpha):
        """y counts from the top of the picture."""
        i = y * self.w + x
        self.a[i] = max(self.a[i], min(max(alpha, 0.0), 1.0))

    def png(self):
        rows = []
        for y in range(self.h):
            row = bytearray(b"\x00")
            for x in range(self.w):
                row += bytes((255, 255, 255, round(self.a[y * self.w + x] * 255)))
            rows.append(bytes(row))
        raw = b"".join(rows)

        def chunk(tag, data):
            return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
        return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def draw(c, ox, oy, w, h, fn):
    """Fills the box at (ox, oy) (from the top left) with fn(u, v): u, v from −1 to 1, v up."""
    for y in range(h):
        for x in range(w):
            u = (x + 0.5) / w * 2 - 1
            v = 1 - (y + 0.5) / h * 2
            c.put(ox + x, oy + y, fn(u, v))


def glow(u, v):
    r = math.hypot(u, v)
    return (1 - smoothstep(0.0, 1.0, r)) ** 1.6


def ring(u, v):
    r = math.hypot(u, v)
    band = 1 - smoothstep(0.06, 0.1, abs(r - 0.78))
    halo = 0.35 * (1 - smoothstep(0.0, 0.2, abs(r - 0.78)))
    return max(band, halo)


def marker(u, v):
    r = math.hypot(u, v)
    a = math.atan2(v, u)
    # Four notches cut into the ring at the diagonals, four ticks pointing in at the axes.
    notch = 1 - smoothstep(0.16, 0.22, abs(math.sin(2 * (a - math.pi / 4))))
    band = (1 - smoothstep(0.07, 0.11, abs(r - 0.8))) * (1 - notch)
    tick = 0.0
    for ax, ay in ((1, 0), (-1, 0), (0, 1), (0, -1)):
        along = u * ax + v * ay
        across = abs(u * ay - v * ax)
        if 0.5 < along < 0.92:
            tick = max(tick, 1 - smoothstep(0.05, 0.08, across))
    return max(band, tick)


def line(u, v):
    # A rounded strip: full alpha in the middle, soft sides, round ends in the slice borders.
    du = abs(u)
    dv = max(abs(v) - 0.5, 0.0) * 2
    d = math.hypot(du, dv)
    return 1 - smoothstep(0.6, 1.0, d)


def dot(u, v):
    return 1 - smoothstep(0.55, 1.0, math.hypot(u, v))


def main():
    c = Canvas(W, H)
    sprites = []

    def add(name, ox, oy, w, h, fn, border=(0, 0, 0, 0)):
        draw(c, ox, oy, w, h, fn)
        sprites.append({"name": name, "rect": [ox, H - oy - h, w, h], "border": list(border), "pivot": [0.5, 0.5]})

    add("glow", 0, 0, 128, 128, glow)
    add("ring", 128, 0, 128, 128, ring)
    add("marker", 256, 0, 128, 128, marker)
    add("line", 384, 0, 32, 128, line, border=(0, 32, 0, 32))
    add("dot", 416, 0, 32, 32, dot)

    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, "WallAtlasTexture.png"), "wb") as f:
        f.write(c.png())
    atlas = {"$type": "SpriteAtlas", "texture": {"asset": "Res/Wall/WallAtlasTexture"}, "pixelsPerUnit": PPU, "sprites": sprites}
    with open(os.path.join(OUT, "WallAtlas.json"), "w") as f:
        json.dump(atlas, f, indent=2)
        f.write("\n")


if __name__ == "__main__":
    main()
