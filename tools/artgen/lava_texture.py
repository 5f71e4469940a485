#!/usr/bin/env python3
"""Generates the lava's tileable texture: dark cooling crust plates floating on glowing molten
rock, the seams between them bright yellow-orange fading to deep red.

    python3 tools/artgen/lava_texture.py [OUT.png]

Uses only the standard library; the output is committed under content/Res/Textures.
"""
import math
import os
import random
import struct
import sys
import zlib

SIZE = 256
CELLS = 18                      # crust plates; the pattern wraps across the edges
SEED = 20240722
HOT = (0xFF, 0xE0, 0x5A)        # the brightest seams
MOLTEN = (0xFF, 0x7A, 0x1E)     # molten rock between plates
DEEP = (0xC8, 0x2A, 0x12)       # molten rock further from the seams
CRUST = (0x4A, 0x1C, 0x16)      # cooled crust
CRUST_HI = (0x7A, 0x30, 0x1E)   # crust catching the glow at its rim


def png(width, height, rows):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)  # 8-bit RGB
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def smooth(e0, e1, x):
    t = max(0.0, min(1.0, (x - e0) / (e1 - e0)))
    return t * t * (3 - 2 * t)


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(
        os.path.dirname(__file__), "..", "..", "content", "Res", "Textures", "lava.png")
    rnd = random.Random(SEED)
    points = [(rnd.uniform(0, SIZE), rnd.uniform(0, SIZE)) for _ in range(CELLS)]
    shrink = [rnd.uniform(0.55, 0.8) for _ in range(CELLS)]
    rows = []
    for y in range(SIZE):
        row = bytearray()
        for x in range(SIZE):
            # The two nearest plate centres on the wrapped plane: the gap between their distances is the seam.
            best, second, owner = 1e9, 1e9, 0
            for k, (px, py) in enumerate(points):
                dx = min(abs(x - px), SIZE - abs(x - px))
                dy = min(abs(y - py), SIZE - abs(y - py))
                d = math.hypot(dx, dy)
                if d < best:
                    best, second, owner = d, best, k
                elif d < second:
                    second = d
            gap = second - best
            wobble = 2.5 * math.sin(TAU * (x / SIZE * 3 + y / SIZE * 2)) + rnd.uniform(-1.2, 1.2)
            edge = gap + wobble
            plate = smooth(4.0, 11.0 + 8 * (1 - shrink[owner]), edge)
            glow = 1.0 - smooth(0.0, 7.0, edge)
            molten = mix(DEEP, MOLTEN, glow + 0.25)
            molten = mix(molten, HOT, 1.0 - smooth(0.0, 2.5, edge))
            crust = mix(CRUST_HI, CRUST, smooth(0.0, 0.6, plate - 0.3) + rnd.uniform(-0.08, 0.08))
            c = mix(molten, crust, plate)
            row.extend(max(0, min(255, int(round(v)))) for v in c)
        rows.append(row)
    os.makedirs(os.path.dirname(os.path.abspath(out)), exist_ok=True)
    with open(out, "wb") as f:
        f.write(png(SIZE, SIZE, rows))
    print(out)


TAU = 2.0 * math.pi

if __name__ == "__main__":
    main()
