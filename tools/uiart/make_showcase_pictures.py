#!/usr/bin/env python3
"""Draws the showcase pictures of the catalog's characters and pets into a sprite atlas
(content/Res/UI/Showcase.json and its texture ShowcaseTexture.png; a sprite per item id, "Res/UI/Showcase/ch01"),
the pictures the ready, result, online and rival screens show for who plays: a disc in the
character's shirt colour with its bust (skin, hair in its style, headband or beard), or the pet's
face on a soft disc. The colours follow the models' looks (tools/rigmaker CharacterLook, PetModels).
192 px at twice the canvas resolution (96 canvas units at native size, the size of the list
badges), drawn with 3x3 supersampling. Standard library only.

Run from the repository root: python3 tools/uiart/make_showcase_pictures.py
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from make_ui_atlas import Canvas, OUT  # noqa: E402

SIZE = 192
SS = 3
INK = (0x23, 0x26, 0x3A)
WHITE = (0xF7, 0xF8, 0xFC)
BLUSH = (0xFF, 0x9E, 0x9E)


def hexc(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def lighter(c, t):
    return tuple(round(v + (255 - v) * t) for v in c)


# id: skin, shirt, hair, accent, style
CHARACTERS = {
    "ch01": ("#FFD2B0", "#2EC4B6", "#5A3A2E", "#F7F8FC", "tufts"),
    "ch02": ("#F6C5A2", "#FF6B6B", "#3A2430", "#FFC94A", "buns"),
    "ch03": ("#C68A5E", "#7BD389", "#1F1B24", "#E84855", "spikes"),
    "ch04": ("#FFE2CC", "#B388FF", "#F2C45A", "#FF6B6B", "ponytail"),
    "ch05": ("#E6B08A", "#FFB347", "#B8BCC8", "#23263A", "bushy"),
}
# id: disc, body, light, detail
PETS = {
    "pt01": ("#9BE08F", "#3BB273", "#A8E6A1", "#E8B04A"),   # turtle
    "pt02": ("#FFB347", "#E0823D", "#FFE3C2", "#B35E24"),   # squirrel
    "pt03": ("#FFE24A", "#8E6CFF", "#CBB8FF", "#FF7A45"),   # owl
}


def paint(layers):
    """Layers of (colour, inside(x, y)) over a transparent square, each anti-aliased by supersampling."""
    c = Canvas(SIZE, SIZE)
    offs = [((i + 0.5) / SS, (j + 0.5) / SS) for i in range(SS) for j in range(SS)]
    for y in range(SIZE):
        for x in range(SIZE):
            for colour, inside in layers:
                a = sum(1 for ox, oy in offs if inside(x + ox, y + oy)) / len(offs)
                c.blend(x, y, colour, a)
    return c


def circle(cx, cy, r):
    return lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def ellipse(cx, cy, rx, ry):
    return lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1.0


def both(a, b):
    return lambda x, y: a(x, y) and b(x, y)


def either(*fs):
    return lambda x, y: any(f(x, y) for f in fs)


def triangle(p0, p1, p2):
    def inside(x, y):
        def s(a, b):
            return (b[0] - a[0]) * (y - a[1]) - (b[1] - a[1]) * (x - a[0])
        d0, d1, d2 = s(p0, p1), s(p1, p2), s(p2, p0)
        return (d0 >= 0 and d1 >= 0 and d2 >= 0) or (d0 <= 0 and d1 <= 0 and d2 <= 0)
    return inside


S = SIZE
C = S / 2.0
R = S / 2.0 - 3
DISC = circle(C, C, R)


def character(skin, shirt, hair, accent, style):
    skin, shirt, hair, accent = hexc(skin), hexc(shirt), hexc(hair), hexc(accent)
    hx, hy, hr = C, S * 0.42, S * 0.21           # the head (rows count from the top)
    head = circle(hx, hy, hr)
    cap = both(circle(hx, hy - hr * 0.12, hr * 1.06), lambda x, y: y <= hy - hr * 0.28)
    hair_parts = [cap]
    if style == "buns":
        hair_parts += [circle(hx - hr * 0.78, hy - hr * 0.86, hr * 0.36), circle(hx + hr * 0.78, hy - hr * 0.86, hr * 0.36)]
    elif style == "spikes":
        hair_parts += [triangle((hx + dx * hr - hr * 0.28, hy - hr * 0.7), (hx + dx * hr + hr * 0.28, hy - hr * 0.7), (hx + dx * hr * 1.2, hy - hr * 1.45))
                       for dx in (-0.55, 0.0, 0.55)]
    elif style == "ponytail":
        hair_parts += [ellipse(hx + hr * 1.05, hy + hr * 0.1, hr * 0.28, hr * 0.62)]
    elif style == "tufts":
        hair_parts += [circle(hx - hr * 0.35, hy - hr * 0.95, hr * 0.26), circle(hx + hr * 0.15, hy - hr * 1.02, hr * 0.24)]
    beard = both(ellipse(hx, hy + hr * 0.45, hr * 0.86, hr * 0.62), lambda x, y: y >= hy + hr * 0.18) if style == "bushy" else None
    band = both(head, lambda x, y: hy - hr * 0.42 <= y <= hy - hr * 0.26) if style == "spikes" else None
    shoulders = both(ellipse(C, S * 0.98, S * 0.36, S * 0.30), DISC)
    collar = both(ellipse(C, S * 0.72, S * 0.09, S * 0.05), DISC)
    eyes = either(ellipse(hx - hr * 0.36, hy + hr * 0.08, hr * 0.09, hr * 0.13), ellipse(hx + hr * 0.36, hy + hr * 0.08, hr * 0.09, hr * 0.13))
    cheeks = either(circle(hx - hr * 0.6, hy + hr * 0.38, hr * 0.13), circle(hx + hr * 0.6, hy + hr * 0.38, hr * 0.13))
    smile = both(ellipse(hx, hy + hr * 0.42, hr * 0.26, hr * 0.16), lambda x, y: y >= hy + hr * 0.44)
    layers = [(lighter(shirt, 0.55), DISC), (lighter(shirt, 0.3), both(DISC, lambda x, y: (x - C) ** 2 + (y - C) ** 2 >= (R - 8) ** 2)),
              (shirt, shoulders), (skin, collar), (skin, head), (hair, either(*hair_parts))]
    if band:
        layers.append((accent, band))
    if beard:
        layers.append((hair, beard))
    layers += [(INK, eyes), (BLUSH, cheeks)]
    if not beard:
        layers.append((INK, smile))
    return paint(layers)


def pet(kind, disc, body, light, detail):
    disc, body, light, detail = hexc(disc), hexc(body), hexc(light), hexc(detail)
    layers = [(lighter(disc, 0.55), DISC), (lighter(disc, 0.25), both(DISC, lambda x, y: (x - C) ** 2 + (y - C) ** 2 >= (R - 8) ** 2))]
    if kind == "pt01":    # a turtle: the shell dome with its plates, the head peeking out
        shell = both(ellipse(C, S * 0.62, S * 0.34, S * 0.26), lambda x, y: y <= S * 0.66)
        plates = either(*[circle(C + dx * S, S * 0.52 + dy * S, S * 0.06) for dx, dy in ((-0.14, 0.0), (0.0, -0.06), (0.14, 0.0), (0.0, 0.06))])
        layers += [(detail, ellipse(C, S * 0.68, S * 0.36, S * 0.05)), (body, shell), (light, both(plates, shell)),
                   (light, circle(C + S * 0.30, S * 0.50, S * 0.11)), (INK, circle(C + S * 0.33, S * 0.47, S * 0.025))]
    elif kind == "pt02":  # a squirrel: the bushy tail behind, a round face with big ears
        layers += [(detail, ellipse(C + S * 0.22, S * 0.42, S * 0.16, S * 0.30)), (body, circle(C - S * 0.04, S * 0.55, S * 0.24)),
                   (body, either(circle(C - S * 0.2, S * 0.32, S * 0.07), circle(C + S * 0.12, S * 0.32, S * 0.07))),
                   (light, ellipse(C - S * 0.04, S * 0.63, S * 0.13, S * 0.10)),
                   (INK, either(circle(C - S * 0.12, S * 0.50, S * 0.03), circle(C + S * 0.04, S * 0.50, S * 0.03))),
                   (INK, circle(C - S * 0.04, S * 0.58, S * 0.02))]
    else:                 # an owl: two big eyes in light rims, ear tufts and a beak
        layers += [(body, either(ellipse(C, S * 0.56, S * 0.27, S * 0.30),
                                 triangle((C - S * 0.25, S * 0.36), (C - S * 0.1, S * 0.30), (C - S * 0.24, S * 0.20)),
                                 triangle((C + S * 0.25, S * 0.36), (C + S * 0.1, S * 0.30), (C + S * 0.24, S * 0.20)))),
                   (light, either(circle(C - S * 0.11, S * 0.48, S * 0.095), circle(C + S * 0.11, S * 0.48, S * 0.095))),
                   (INK, either(circle(C - S * 0.11, S * 0.48, S * 0.04), circle(C + S * 0.11, S * 0.48, S * 0.04))),
                   (detail, triangle((C - S * 0.035, S * 0.56), (C + S * 0.035, S * 0.56), (C, S * 0.63))),
                   (light, ellipse(C, S * 0.74, S * 0.14, S * 0.08))]
    return paint(layers)


def main():
    pictures = [(pid, character(*look)) for pid, look in CHARACTERS.items()] + [(pid, pet(pid, *look)) for pid, look in PETS.items()]
    cols = 4
    rows = (len(pictures) + cols - 1) // cols
    sheet = Canvas(cols * SIZE, rows * SIZE)
    sprites = []
    for k, (pid, pic) in enumerate(pictures):
        col, row = k % cols, k // cols
        for y in range(SIZE):
            start = (row * SIZE + y) * sheet.w + col * SIZE
            sheet.px[start:start + SIZE] = pic.px[y * SIZE:(y + 1) * SIZE]
        # Atlas rectangles count rows from the texture's bottom.
        sprites.append({"name": pid, "rect": [col * SIZE, (rows - 1 - row) * SIZE, SIZE, SIZE], "pivot": [0.5, 0.5]})
    with open(os.path.join(OUT, "ShowcaseTexture.png"), "wb") as f:
        f.write(sheet.png())
    atlas = {"$type": "SpriteAtlas", "texture": {"asset": "Res/UI/ShowcaseTexture"}, "pixelsPerUnit": 200, "sprites": sprites}
    with open(os.path.join(OUT, "Showcase.json"), "w") as f:
        f.write(json.dumps(atlas, indent=1) + "\n")
    print("wrote %d showcase pictures" % len(pictures))


if __name__ == "__main__":
    main()
