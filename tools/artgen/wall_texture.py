#!/usr/bin/env python3
"""Generates the climbing wall's tileable texture: stone blocks in the wall base colour,
darker mortar lines, a soft bevel and a little noise.

    python3 tools/artgen/wall_texture.py [OUT.png]

Uses only the standard library; the output is committed under content/Res/Textures.
"""
import os
import random
import struct
import sys
import zlib

SIZE = 512
BLOCK_W, BLOCK_H = 128, 64          # 4 × 8 blocks: the pattern repeats across the edges
MORTAR = 5                          # mortar line width in pixels
BASE = (0x8C, 0x96, 0xA8)           # wall base colour
MORTAR_COLOUR = (0x5F, 0x67, 0x78)  # darker lines between the blocks
SEED = 20240611


def png(width, height, rows):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)  # 8-bit RGB
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def clamp(v):
    return max(0, min(255, int(round(v))))


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(
        os.path.dirname(__file__), "..", "..", "content", "Res", "Textures", "wall.png")
    rnd = random.Random(SEED)
    rows_of_blocks = SIZE // BLOCK_H
    cols_of_blocks = SIZE // BLOCK_W
    # One gentle tint per block so the wall does not look printed.
    tint = [[rnd.uniform(-6, 6) for _ in range(cols_of_blocks)] for _ in range(rows_of_blocks)]
    rows = []
    for y in range(SIZE):
        by = y // BLOCK_H
        shift = (BLOCK_W // 2) if by % 2 else 0
        ly = y % BLOCK_H
        row = bytearray()
        for x in range(SIZE):
            sx = (x + shift) % SIZE
            bx = sx // BLOCK_W
            lx = sx % BLOCK_W
            # Distance to the nearest block edge decides mortar, bevel or face.
            edge = min(lx, BLOCK_W - 1 - lx, ly, BLOCK_H - 1 - ly)
            noise = rnd.uniform(-5, 5)
            if edge < MORTAR // 2 + 1:
                c = [m + noise * 0.6 for m in MORTAR_COLOUR]
            else:
                shade = tint[by][bx] + noise
                inner = edge - (MORTAR // 2 + 1)
                if inner < 3:
                    # Bevel: light catches the upper and left rims, the lower and right ones fall in shade.
                    top_or_left = (ly < BLOCK_H - 1 - ly and ly == edge) or (lx < BLOCK_W - 1 - lx and lx == edge)
                    shade += (8 if top_or_left else -10) * (3 - inner) / 3
                c = [b + shade for b in BASE]
            row.extend(clamp(v) for v in c)
        rows.append(row)
    os.makedirs(os.path.dirname(os.path.abspath(out)), exist_ok=True)
    with open(out, "wb") as f:
        f.write(png(SIZE, SIZE, rows))
    print(out)


if __name__ == "__main__":
    main()
