#!/usr/bin/env python3
"""Draws the UI sprite atlas (content/Res/UI/UIAtlas.json and its texture UIAtlasTexture.png) at 2x: rounded panels and
buttons for 9-slicing (24 px corner radius, soft 4 px shadow), a pill, a round badge, a flat
white square and small icons for inline sprites and cost labels (coin, gem, trophy, rewardAd, with the
short names pC, pT and ad that rich-text captions use), a climbing hold, the badge of message modals, and
one round badge per player stat ("stat-" + the stat's name, with the inline names s0 to s7 of the stat numbers)
and the currencies large ("cost-" + the cost kind), the shop's coin packs ("pBig-Point", "pBig-Point - 2" …)
and the three speed medals ("uIcon-medal-1" to "uIcon-medal-3").
Standard library only.

Run from the repository root: python3 tools/uiart/make_ui_atlas.py
Shapes are white (tinted by the image colour in the game); shadows are the dark ink colour.
"""
import json
import math
import os
import struct
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "Res", "UI")
SCALE = 2                  # art is drawn at twice the canvas resolution
RADIUS = 24 * SCALE
SHADOW_BLUR = 4 * SCALE
SHADOW_DROP = 3 * SCALE
SHADOW_ALPHA = 0.28
INK = (0x23, 0x26, 0x3A)
MARGIN = SHADOW_BLUR + SHADOW_DROP + 2


def rounded_box_distance(px, py, cx, cy, hw, hh, r):
    """Signed distance from a point to a rounded rectangle (negative inside)."""
    qx = abs(px - cx) - (hw - r)
    qy = abs(py - cy) - (hh - r)
    ox, oy = max(qx, 0.0), max(qy, 0.0)
    return math.hypot(ox, oy) + min(max(qx, qy), 0.0) - r


def smoothstep(e0, e1, x):
    t = min(max((x - e0) / (e1 - e0), 0.0), 1.0)
    return t * t * (3 - 2 * t)


class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [(0, 0, 0, 0)] * (w * h)

    def blend(self, x, y, rgb, a):
        if a <= 0:
            return
        r0, g0, b0, a0 = self.px[y * self.w + x]
        a0 /= 255.0
        out = a + a0 * (1 - a)
        if out <= 0:
            return
        mix = lambda c, c0: (c * a + c0 * a0 * (1 - a)) / out
        self.px[y * self.w + x] = (round(mix(rgb[0], r0)), round(mix(rgb[1], g0)), round(mix(rgb[2], b0)), round(out * 255))

    def png(self):
        raw = b"".join(b"\x00" + bytes(c for p in self.px[y * self.w:(y + 1) * self.w] for c in p) for y in range(self.h))
        def chunk(tag, data):
            return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
        return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def shape_with_shadow(c, ox, oy, w, h, radius, shadow=True):
    """A white rounded box filling (w, h) minus the shadow margin, its shadow under it."""
    cx, cy = ox + w / 2.0, oy + (h - SHADOW_DROP) / 2.0
    hw, hh = w / 2.0 - MARGIN + SHADOW_DROP / 2.0, (h - SHADOW_DROP) / 2.0 - MARGIN + SHADOW_DROP
    hw = w / 2.0 - MARGIN
    hh = (h - SHADOW_DROP) / 2.0 - MARGIN + SHADOW_DROP / 2.0
    r = min(radius, hw, hh)
    for y in range(oy, oy + h):
        for x in range(ox, ox + w):
            px, py = x + 0.5, y + 0.5
            if shadow:
                ds = rounded_box_distance(px, py - SHADOW_DROP, cx, cy, hw, hh, r)
                c.blend(x, y, INK, SHADOW_ALPHA * (1 - smoothstep(-SHADOW_BLUR, SHADOW_BLUR, ds)))
            d = rounded_box_distance(px, py, cx, cy, hw, hh, r)
            c.blend(x, y, (255, 255, 255), min(max(0.5 - d, 0.0), 1.0))


def disc(c, ox, oy, size, rgb, ring=None):
    cx = cy = size / 2.0
    r = size / 2.0 - 2
    for y in range(size):
        for x in range(size):
            d = math.hypot(x + 0.5 - cx, y + 0.5 - cy) - r
            c.blend(ox + x, oy + y, rgb, min(max(0.5 - d, 0.0), 1.0))
            if ring:
                dr = abs(math.hypot(x + 0.5 - cx, y + 0.5 - cy) - r * 0.68) - size * 0.04
                c.blend(ox + x, oy + y, ring, min(max(0.5 - dr, 0.0), 1.0))


def rounded_square(c, ox, oy, size, radius, rgb):
    """A filled rounded square inset by 2 px, edges antialiased."""
    half = size / 2.0 - 2
    for y in range(size):
        for x in range(size):
            d = rounded_box_distance(x + 0.5, y + 0.5, size / 2.0, size / 2.0, half, half, radius)
            c.blend(ox + x, oy + y, rgb, min(max(0.5 - d, 0.0), 1.0))


def blob(c, ox, oy, size, rgb, rim):
    """A lumpy round rock: a disc whose radius wobbles with the angle, a darker rim, a small hole."""
    cx = cy = size / 2.0
    base = size / 2.0 - 4
    for y in range(size):
        for x in range(size):
            dx, dy = x + 0.5 - cx, y + 0.5 - cy
            r = base * (0.9 + 0.06 * math.sin(3 * math.atan2(dy, dx) + 0.6) + 0.04 * math.cos(5 * math.atan2(dy, dx)))
            d = math.hypot(dx, dy) - r
            c.blend(ox + x, oy + y, rim, min(max(0.5 - d, 0.0), 1.0))
            inner = d + size * 0.07
            c.blend(ox + x, oy + y, rgb, min(max(0.5 - inner, 0.0), 1.0))
            # A soft highlight toward the upper left.
            hl = math.hypot(dx + size * 0.14, dy + size * 0.16) - size * 0.14
            c.blend(ox + x, oy + y, (255, 255, 255), 0.28 * min(max(0.5 - hl / 3.0, 0.0), 1.0) * (1.0 if inner < 0 else 0.0))
            hole = math.hypot(dx - size * 0.06, dy - size * 0.04) - size * 0.07
            c.blend(ox + x, oy + y, (0x23, 0x26, 0x3A), 0.8 * min(max(0.5 - hole, 0.0), 1.0))


def polygon(c, ox, oy, size, points, rgb):
    """Fills a convex polygon given in 0..1 coordinates (y down), 4x4 supersampled."""
    pts = [(ox + px * size, oy + py * size) for px, py in points]
    def inside(x, y):
        sign = 0
        for i in range(len(pts)):
            (x0, y0), (x1, y1) = pts[i], pts[(i + 1) % len(pts)]
            cross = (x1 - x0) * (y - y0) - (y1 - y0) * (x - x0)
            if cross != 0:
                s = 1 if cross > 0 else -1
                if sign == 0:
                    sign = s
                elif s != sign:
                    return False
        return True
    for y in range(oy, oy + size):
        for x in range(ox, ox + size):
            hits = sum(inside(x + (i + 0.5) / 4, y + (j + 0.5) / 4) for i in range(4) for j in range(4))
            c.blend(x, y, rgb, hits / 16.0)


def circle_at(c, ox, oy, size, fx, fy, fr, rgb, alpha=1.0):
    """A filled circle at (fx, fy) with radius fr, all in 0..1 of the icon's size, edges antialiased."""
    cx, cy, r = fx * size, fy * size, fr * size
    for y in range(size):
        for x in range(size):
            d = math.hypot(x + 0.5 - cx, y + 0.5 - cy) - r
            c.blend(ox + x, oy + y, rgb, alpha * min(max(0.5 - d, 0.0), 1.0))


def bar(c, ox, oy, size, a, b, width, rgb):
    """A straight stroke from a to b (0..1 coordinates) of the given width, with round ends."""
    (ax, ay), (bx, by) = a, b
    dx, dy = bx - ax, by - ay
    length = math.hypot(dx, dy)
    nx, ny = -dy / length * width / 2, dx / length * width / 2
    polygon(c, ox, oy, size, [(ax + nx, ay + ny), (bx + nx, by + ny), (bx - nx, by - ny), (ax - nx, ay - ny)], rgb)
    circle_at(c, ox, oy, size, ax, ay, width / 2, rgb)
    circle_at(c, ox, oy, size, bx, by, width / 2, rgb)


def ring_at(c, ox, oy, size, fx, fy, fr, width, rgb):
    """A circle outline at (fx, fy) with radius fr and stroke width, all in 0..1 of the icon's size."""
    cx, cy, r, hw = fx * size, fy * size, fr * size, width * size / 2
    for y in range(size):
        for x in range(size):
            d = abs(math.hypot(x + 0.5 - cx, y + 0.5 - cy) - r) - hw
            c.blend(ox + x, oy + y, rgb, min(max(0.5 - d, 0.0), 1.0))


def arc(c, ox, oy, size, fx, fy, fr, start, end, width, rgb, steps=10):
    """A stroke along a circle from angle start to end (degrees, y down), made of short bars."""
    pts = [(fx + fr * math.cos(math.radians(start + (end - start) * k / steps)),
            fy + fr * math.sin(math.radians(start + (end - start) * k / steps))) for k in range(steps + 1)]
    for a, b in zip(pts, pts[1:]):
        bar(c, ox, oy, size, a, b, width, rgb)


WHITE = (255, 255, 255)

# The player stats in their numbering, each with its badge colour and white glyph.
STATS = [
    ("Strength", (0xFF, 0x6B, 0x6B)),
    ("LengthOfStunTime", (0x4F, 0xC3, 0xF7)),
    ("ResistToShock", (0x2E, 0xC4, 0xB6)),
    ("LengthOfFeverTime", (0xFF, 0xB3, 0x47)),
    ("RatioOfCoin", (0xFF, 0xC9, 0x4A)),
    ("RatioOfScore", (0xB3, 0x88, 0xFF)),
    ("ItemSlot", (0x7B, 0xD3, 0x89)),
    ("RatioOfTrophy", (0x8E, 0x6C, 0xFF)),
]


def stat_glyph(c, ox, oy, size, name):
    if name == "Strength":
        # A lightning bolt: two slanted wedges meeting in the middle.
        polygon(c, ox, oy, size, [(0.56, 0.16), (0.34, 0.54), (0.52, 0.54), (0.62, 0.3)], WHITE)
        polygon(c, ox, oy, size, [(0.44, 0.84), (0.66, 0.46), (0.48, 0.46), (0.38, 0.7)], WHITE)
        polygon(c, ox, oy, size, [(0.34, 0.54), (0.52, 0.46), (0.66, 0.46), (0.48, 0.54)], WHITE)
    elif name == "LengthOfStunTime":
        # A clock face with two hands.
        circle_at(c, ox, oy, size, 0.5, 0.5, 0.27, WHITE)
        circle_at(c, ox, oy, size, 0.5, 0.5, 0.2, STATS[1][1])
        bar(c, ox, oy, size, (0.5, 0.5), (0.5, 0.36), 0.06, WHITE)
        bar(c, ox, oy, size, (0.5, 0.5), (0.6, 0.56), 0.06, WHITE)
    elif name == "ResistToShock":
        polygon(c, ox, oy, size, [(0.5, 0.2), (0.74, 0.3), (0.7, 0.56), (0.5, 0.8), (0.3, 0.56), (0.26, 0.3)], WHITE)
        polygon(c, ox, oy, size, [(0.5, 0.3), (0.64, 0.36), (0.61, 0.54), (0.5, 0.68)], STATS[2][1])
    elif name == "LengthOfFeverTime":
        # A flame: a pointed top over a round base.
        circle_at(c, ox, oy, size, 0.5, 0.6, 0.19, WHITE)
        polygon(c, ox, oy, size, [(0.55, 0.16), (0.69, 0.6), (0.31, 0.6), (0.38, 0.38)], WHITE)
        circle_at(c, ox, oy, size, 0.5, 0.64, 0.08, STATS[3][1])
    elif name == "RatioOfCoin":
        circle_at(c, ox, oy, size, 0.5, 0.5, 0.26, WHITE)
        circle_at(c, ox, oy, size, 0.5, 0.5, 0.19, STATS[4][1])
        bar(c, ox, oy, size, (0.5, 0.41), (0.5, 0.59), 0.06, WHITE)
        bar(c, ox, oy, size, (0.41, 0.5), (0.59, 0.5), 0.06, WHITE)
    elif name == "RatioOfScore":
        pts = []
        for k in range(10):
            angle = -math.pi / 2 + k * math.pi / 5
            r = 0.3 if k % 2 == 0 else 0.13
            pts.append((0.5 + r * math.cos(angle), 0.53 + r * math.sin(angle)))
        for k in range(0, 10, 2):
            polygon(c, ox, oy, size, [pts[(k - 1) % 10], pts[k], pts[(k + 1) % 10]], WHITE)
        polygon(c, ox, oy, size, [pts[k] for k in range(1, 10, 2)], WHITE)
    elif name == "ItemSlot":
        cell = int(size * 0.2)
        for fx, fy in ((0.27, 0.27), (0.53, 0.27), (0.27, 0.53), (0.53, 0.53)):
            rounded_square(c, ox + int(fx * size), oy + int(fy * size), cell, cell * 0.25, WHITE)
    elif name == "RatioOfTrophy":
        polygon(c, ox, oy, size, [(0.3, 0.22), (0.7, 0.22), (0.62, 0.52), (0.38, 0.52)], WHITE)
        polygon(c, ox, oy, size, [(0.45, 0.5), (0.55, 0.5), (0.57, 0.68), (0.43, 0.68)], WHITE)
        polygon(c, ox, oy, size, [(0.34, 0.68), (0.66, 0.68), (0.66, 0.78), (0.34, 0.78)], WHITE)


# Gold, silver and bronze with their darker rims.
MEDALS = [((0xFF, 0xC9, 0x4A), (0xE0, 0xA0, 0x20)), ((0xC9, 0xD1, 0xDE), (0x9A, 0xA4, 0xB5)), ((0xE0, 0x8E, 0x5A), (0xB0, 0x64, 0x38))]

# Where the coins of each pack lie, in 0..1 of the sprite, drawn back to front.
PILES = [
    [(0.5, 0.5)],
    [(0.38, 0.56), (0.62, 0.44)],
    [(0.3, 0.62), (0.7, 0.62), (0.5, 0.4)],
    [(0.28, 0.66), (0.52, 0.66), (0.76, 0.62), (0.42, 0.4), (0.64, 0.36)],
    [(0.24, 0.7), (0.5, 0.72), (0.76, 0.7), (0.36, 0.5), (0.64, 0.5), (0.5, 0.3)],
    [(0.2, 0.74), (0.4, 0.76), (0.6, 0.76), (0.8, 0.72), (0.3, 0.55), (0.5, 0.55), (0.7, 0.53), (0.4, 0.35), (0.6, 0.33)],
]


def coin_pile(c, ox, oy, size, k):
    r = 0.3 if k == 0 else 0.19
    for fx, fy in PILES[k]:
        circle_at(c, ox, oy, size, fx, fy + 0.02, r, INK, 0.25)
        circle_at(c, ox, oy, size, fx, fy, r, (0xE0, 0xA0, 0x20))
        circle_at(c, ox, oy, size, fx, fy, r * 0.84, (0xFF, 0xC9, 0x4A))
        circle_at(c, ox, oy, size, fx - r * 0.25, fy - r * 0.25, r * 0.22, (255, 255, 255), 0.5)


def medal_icon(c, ox, oy, size, rgb, rim):
    """A round medal on a V of ribbon."""
    polygon(c, ox, oy, size, [(0.22, 0.04), (0.42, 0.04), (0.58, 0.5), (0.4, 0.56)], (0xFF, 0x6B, 0x6B))
    polygon(c, ox, oy, size, [(0.58, 0.04), (0.78, 0.04), (0.6, 0.56), (0.42, 0.5)], (0x4F, 0xC3, 0xF7))
    circle_at(c, ox, oy, size, 0.5, 0.64, 0.32, rim)
    circle_at(c, ox, oy, size, 0.5, 0.64, 0.25, rgb)
    pts = []
    for k in range(10):
        angle = -math.pi / 2 + k * math.pi / 5
        rr = 0.15 if k % 2 == 0 else 0.065
        pts.append((0.5 + rr * math.cos(angle), 0.655 + rr * math.sin(angle)))
    for k in range(0, 10, 2):
        polygon(c, ox, oy, size, [pts[(k - 1) % 10], pts[k], pts[(k + 1) % 10]], (255, 255, 255))
    polygon(c, ox, oy, size, [pts[k] for k in range(1, 10, 2)], (255, 255, 255))
# Glyphs of the lobby's buttons, white (tinted by the image), one 128 px cell each.
def lobby_glyph(c, ox, oy, size, name):
    W_ = WHITE
    if name == "mode-Speed":
        # A stopwatch: a ring, a crown button and one hand.
        ring_at(c, ox, oy, size, 0.5, 0.56, 0.27, 0.09, W_)
        bar(c, ox, oy, size, (0.5, 0.14), (0.5, 0.24), 0.1, W_)
        bar(c, ox, oy, size, (0.42, 0.14), (0.58, 0.14), 0.08, W_)
        bar(c, ox, oy, size, (0.5, 0.56), (0.61, 0.44), 0.08, W_)
    elif name == "mode-Match":
        # Two climbers side by side: heads over shoulders.
        for fx in (0.34, 0.66):
            circle_at(c, ox, oy, size, fx, 0.36, 0.11, W_)
            polygon(c, ox, oy, size, [(fx - 0.15, 0.78), (fx - 0.11, 0.54), (fx + 0.11, 0.54), (fx + 0.15, 0.78)], W_)
    elif name == "mode-Infinity":
        ring_at(c, ox, oy, size, 0.33, 0.5, 0.14, 0.08, W_)
        ring_at(c, ox, oy, size, 0.67, 0.5, 0.14, 0.08, W_)
    elif name == "mode-Hardcore":
        circle_at(c, ox, oy, size, 0.5, 0.6, 0.2, W_)
        polygon(c, ox, oy, size, [(0.56, 0.12), (0.7, 0.6), (0.3, 0.6), (0.38, 0.36)], W_)
    elif name == "mode-OnlineMatch":
        ring_at(c, ox, oy, size, 0.5, 0.5, 0.3, 0.07, W_)
        # A meridian: an upright ellipse outline.
        for y in range(size):
            for x in range(size):
                px, py = (x + 0.5) / size - 0.5, (y + 0.5) / size - 0.5
                d = (math.hypot(px / 0.13, py / 0.3) - 1.0) * 0.13 * size
                c.blend(ox + x, oy + y, W_, min(max(0.5 - (abs(d) - 0.03 * size), 0.0), 1.0))
        bar(c, ox, oy, size, (0.22, 0.5), (0.78, 0.5), 0.06, W_)
        bar(c, ox, oy, size, (0.5, 0.2), (0.5, 0.8), 0.06, W_)
    elif name == "mode-ESports":
        pts = []
        for k in range(10):
            angle = -math.pi / 2 + k * math.pi / 5
            r = 0.32 if k % 2 == 0 else 0.14
            pts.append((0.5 + r * math.cos(angle), 0.54 + r * math.sin(angle)))
        for k in range(0, 10, 2):
            polygon(c, ox, oy, size, [pts[(k - 1) % 10], pts[k], pts[(k + 1) % 10]], W_)
        polygon(c, ox, oy, size, [pts[k] for k in range(1, 10, 2)], W_)
    elif name == "mode-Rhythm":
        circle_at(c, ox, oy, size, 0.38, 0.7, 0.12, W_)
        bar(c, ox, oy, size, (0.48, 0.7), (0.48, 0.2), 0.07, W_)
        polygon(c, ox, oy, size, [(0.45, 0.17), (0.72, 0.3), (0.72, 0.42), (0.45, 0.3)], W_)
    elif name == "icon-mission":
        bar(c, ox, oy, size, (0.26, 0.52), (0.43, 0.69), 0.1, W_)
        bar(c, ox, oy, size, (0.43, 0.69), (0.75, 0.32), 0.1, W_)
    elif name == "icon-luckyWheel":
        ring_at(c, ox, oy, size, 0.5, 0.5, 0.3, 0.08, W_)
        for k in range(4):
            a = math.radians(45 * k)
            bar(c, ox, oy, size, (0.5 - 0.28 * math.cos(a), 0.5 - 0.28 * math.sin(a)), (0.5 + 0.28 * math.cos(a), 0.5 + 0.28 * math.sin(a)), 0.05, W_)
        circle_at(c, ox, oy, size, 0.5, 0.5, 0.08, W_)
    elif name == "icon-randomBox":
        # A gift box: lid and body in two halves each, a ribbon gap between them, a bow on top.
        for x0, x1 in ((0.2, 0.46), (0.54, 0.8)):
            polygon(c, ox, oy, size, [(x0, 0.3), (x1, 0.3), (x1, 0.42), (x0, 0.42)], W_)
            polygon(c, ox, oy, size, [(x0 + 0.03, 0.46), (x1 - 0.03 if x1 > 0.5 else x1, 0.46), (x1 - 0.03 if x1 > 0.5 else x1, 0.8), (x0 + 0.03, 0.8)], W_)
        circle_at(c, ox, oy, size, 0.4, 0.22, 0.07, W_)
        circle_at(c, ox, oy, size, 0.6, 0.22, 0.07, W_)
    elif name == "icon-boost":
        polygon(c, ox, oy, size, [(0.58, 0.1), (0.3, 0.56), (0.52, 0.56), (0.64, 0.26)], W_)
        polygon(c, ox, oy, size, [(0.42, 0.9), (0.7, 0.44), (0.48, 0.44), (0.36, 0.74)], W_)
        polygon(c, ox, oy, size, [(0.3, 0.56), (0.48, 0.44), (0.7, 0.44), (0.52, 0.56)], W_)
    elif name == "icon-character":
        circle_at(c, ox, oy, size, 0.5, 0.34, 0.15, W_)
        circle_at(c, ox, oy, size, 0.5, 0.86, 0.3, W_)
    elif name == "icon-package":
        polygon(c, ox, oy, size, [(0.24, 0.38), (0.76, 0.38), (0.72, 0.84), (0.28, 0.84)], W_)
        arc(c, ox, oy, size, 0.5, 0.38, 0.14, 180, 360, 0.07, W_)
    elif name == "icon-sprint":
        bar(c, ox, oy, size, (0.3, 0.16), (0.3, 0.86), 0.08, W_)
        polygon(c, ox, oy, size, [(0.3, 0.16), (0.76, 0.32), (0.3, 0.5)], W_)
    elif name == "icon-lock":
        arc(c, ox, oy, size, 0.5, 0.42, 0.16, 180, 360, 0.09, W_)
        bar(c, ox, oy, size, (0.34, 0.42), (0.34, 0.5), 0.09, W_)
        bar(c, ox, oy, size, (0.66, 0.42), (0.66, 0.5), 0.09, W_)
        rounded_square(c, ox + int(0.22 * size), oy + int(0.46 * size), int(0.56 * size), size * 0.08, W_)
    elif name == "icon-back":
        bar(c, ox, oy, size, (0.58, 0.24), (0.34, 0.5), 0.11, W_)
        bar(c, ox, oy, size, (0.34, 0.5), (0.58, 0.76), 0.11, W_)
    elif name == "icon-play":
        polygon(c, ox, oy, size, [(0.34, 0.2), (0.8, 0.5), (0.34, 0.8)], W_)
    elif name == "icon-glove":
        # A mitten: the hand with a rounded top, the thumb out to the left and a cuff below.
        circle_at(c, ox, oy, size, 0.54, 0.34, 0.17, W_)
        polygon(c, ox, oy, size, [(0.37, 0.34), (0.71, 0.34), (0.69, 0.7), (0.39, 0.7)], W_)
        bar(c, ox, oy, size, (0.4, 0.6), (0.24, 0.44), 0.11, W_)
        polygon(c, ox, oy, size, [(0.36, 0.74), (0.72, 0.74), (0.72, 0.84), (0.36, 0.84)], W_)
    elif name == "icon-accessory":
        # A cap seen from the side: the crown and its peak reaching out to the right.
        crown = [(0.44 + 0.24 * math.cos(math.radians(a)), 0.62 - 0.28 * math.sin(math.radians(a))) for a in range(0, 181, 15)]
        polygon(c, ox, oy, size, crown, W_)
        polygon(c, ox, oy, size, [(0.5, 0.56), (0.86, 0.6), (0.84, 0.68), (0.5, 0.68)], W_)
    elif name == "icon-pet":
        # A paw: the pad and four toes.
        circle_at(c, ox, oy, size, 0.5, 0.64, 0.17, W_)
        for tx, ty in ((0.27, 0.44), (0.4, 0.28), (0.6, 0.28), (0.73, 0.44)):
            circle_at(c, ox, oy, size, tx, ty, 0.08, W_)


LOBBY_GLYPHS = ["mode-Speed", "mode-Match", "mode-Infinity", "mode-Hardcore", "mode-OnlineMatch", "mode-ESports",
                "mode-Rhythm", "icon-mission", "icon-luckyWheel", "icon-randomBox", "icon-boost", "icon-character",
                "icon-package", "icon-sprint", "icon-lock", "icon-back", "icon-play"]

# Glyphs drawn small on light fills keep a transparent gutter inside their cell: shown small, their
# edge texels are read from a coarse mip level, which would otherwise mix in the neighbouring cell
# (and, at the texture's right edge, the wrapped-around left one) as a faint square.
GLYPH_GUTTER = {"icon-back": 8}

# The player's grade badges: slate, bronze, silver, gold medallions (the grade number is a text over them).
GRADES = [((0x8C, 0x96, 0xA8), (0x6E, 0x77, 0x88)), ((0xCD, 0x7F, 0x32), (0xA8, 0x62, 0x22)),
          ((0xC0, 0xC7, 0xD0), (0x96, 0x9E, 0xAA)), ((0xFF, 0xC9, 0x4A), (0xE0, 0xA0, 0x20))]


def digit(c, ox, oy, size, n):
    """A white digit 1 or 2 drawn with strokes."""
    if n == 1:
        bar(c, ox, oy, size, (0.52, 0.26), (0.52, 0.74), 0.12, WHITE)
        bar(c, ox, oy, size, (0.52, 0.26), (0.4, 0.36), 0.11, WHITE)
    else:
        arc(c, ox, oy, size, 0.5, 0.4, 0.13, 200, 380, 0.11, WHITE)
        bar(c, ox, oy, size, (0.61, 0.47), (0.38, 0.73), 0.11, WHITE)
        bar(c, ox, oy, size, (0.38, 0.73), (0.65, 0.73), 0.11, WHITE)


def main():
    os.makedirs(OUT, exist_ok=True)
    W, H = 1024, 1024
    c = Canvas(W, H)
    sprites = []

    def add(name, x, y, w, h, border=(0, 0, 0, 0)):
        # Atlas rectangles count from the bottom-left corner of the texture.
        sprites.append({"name": name, "rect": [x, H - y - h, w, h], "border": list(border), "pivot": [0.5, 0.5]})

    size = 2 * (MARGIN + RADIUS) + 32
    b = MARGIN + RADIUS + 4
    shape_with_shadow(c, 0, 0, size, size, RADIUS)
    add("panel", 0, 0, size, size, (b, b + SHADOW_DROP, b, b))
    shape_with_shadow(c, size, 0, size, size, RADIUS)
    add("button", size, 0, size, size, (b, b + SHADOW_DROP, b, b))
    pill_h = 2 * MARGIN + 64
    shape_with_shadow(c, 2 * size, 0, 200, pill_h, 999, shadow=False)
    pr = (pill_h - 2 * MARGIN) // 2 + MARGIN + 2
    add("pill", 2 * size, 0, 200, pill_h, (pr, pr, pr, pr))
    disc(c, 2 * size, pill_h + 4, 96, (255, 255, 255))
    add("circle", 2 * size, pill_h + 4, 96, 96)
    # The sprite sits inside a larger white block: stretched over a screen, its edge texels
    # filter against white, not against the transparent pixels around the block.
    for yy in range(20):
        for xx in range(20):
            c.blend(2 * size + 100 + xx, pill_h + 4 + yy, (255, 255, 255), 1.0)
    add("white", 2 * size + 102, pill_h + 6, 16, 16)

    icon_y = size + 8
    disc(c, 0, icon_y, 64, (0xFF, 0xC9, 0x4A), ring=(0xE0, 0xA0, 0x20))
    add("coin", 0, icon_y, 64, 64)
    polygon(c, 72, icon_y, 64, [(0.5, 0.06), (0.94, 0.4), (0.5, 0.94), (0.06, 0.4)], (0x2E, 0xC4, 0xB6))
    add("gem", 72, icon_y, 64, 64)
    polygon(c, 144, icon_y, 64, [(0.18, 0.1), (0.82, 0.1), (0.7, 0.55), (0.3, 0.55)], (0x8E, 0x6C, 0xFF))
    polygon(c, 144, icon_y, 64, [(0.42, 0.5), (0.58, 0.5), (0.62, 0.8), (0.38, 0.8)], (0x8E, 0x6C, 0xFF))
    polygon(c, 144, icon_y, 64, [(0.26, 0.8), (0.74, 0.8), (0.74, 0.92), (0.26, 0.92)], (0x8E, 0x6C, 0xFF))
    add("trophy", 144, icon_y, 64, 64)
    # Watch-an-ad price: a play button on an accent badge.
    rounded_square(c, 216, icon_y, 64, 14, (0xFF, 0x7A, 0x45))
    polygon(c, 216, icon_y, 64, [(0.38, 0.28), (0.74, 0.5), (0.38, 0.72)], (255, 255, 255))
    add("rewardAd", 216, icon_y, 64, 64)
    # A rounded coral rock with a darker rim and a bolt hole: the emblem of message modals.
    hold_x, hold_y, hold = 416, 152, 96
    blob(c, hold_x, hold_y, hold, (0xFF, 0x6B, 0x6B), (0xD9, 0x4F, 0x55))
    add("hold", hold_x, hold_y, hold, hold)
    # The stat badges, two rows of four below the icons.
    stat_size, stat_y = 112, 264
    for k, (name, colour) in enumerate(STATS):
        x, y = (k % 4) * (stat_size + 8), stat_y + (k // 4) * (stat_size + 8)
        disc(c, x, y, stat_size, colour)
        stat_glyph(c, x, y, stat_size, name)
        add("stat-" + name, x, y, stat_size, stat_size)
    # The currencies large, named by their cost kind, for the notices of what a reward paid.
    big, big_y = 128, 504
    disc(c, 0, big_y, big, (0xFF, 0xC9, 0x4A), ring=(0xE0, 0xA0, 0x20))
    add("cost-Point", 0, big_y, big, big)
    polygon(c, 136, big_y, big, [(0.5, 0.06), (0.94, 0.4), (0.5, 0.94), (0.06, 0.4)], (0x2E, 0xC4, 0xB6))
    add("cost-CashPoint", 136, big_y, big, big)
    polygon(c, 272, big_y, big, [(0.18, 0.1), (0.82, 0.1), (0.7, 0.55), (0.3, 0.55)], (0x8E, 0x6C, 0xFF))
    polygon(c, 272, big_y, big, [(0.42, 0.5), (0.58, 0.5), (0.62, 0.8), (0.38, 0.8)], (0x8E, 0x6C, 0xFF))
    polygon(c, 272, big_y, big, [(0.26, 0.8), (0.74, 0.8), (0.74, 0.92), (0.26, 0.92)], (0x8E, 0x6C, 0xFF))
    add("cost-Point2", 272, big_y, big, big)
    # The shop's coin packs, bigger piles for bigger packs ("pBig-Point", then " - 2" to " - 6"),
    # and the three speed medals, fastest first, below the large currencies.
    pile = 120
    for k in range(6):
        x, y = [(0, 640), (124, 640), (248, 640), (372, 640), (0, 768), (124, 768)][k]
        coin_pile(c, x, y, pile, k)
        add("pBig-Point" + ("" if k == 0 else " - %d" % (k + 1)), x, y, pile, pile)
    medal = 120
    for k, (rgb, rim) in enumerate(MEDALS):
        x, y = [(248, 768), (372, 768), (0, 896)][k]
        medal_icon(c, x, y, medal, rgb, rim)
        add("uIcon-medal-%d" % (k + 1), x, y, medal, medal)
    # The lobby's glyphs, four a row in the right half.
    cell = 128
    for k, name in enumerate(LOBBY_GLYPHS):
        x, y = 512 + (k % 4) * cell, (k // 4) * cell
        pad = GLYPH_GUTTER.get(name, 0)
        lobby_glyph(c, x + pad, y + pad, cell - 2 * pad, name)
        add(name, x + pad, y + pad, cell - 2 * pad, cell - 2 * pad)
    # The equipment kinds' glyphs: the free cells of the glyph block and the one right of the grades.
    for name, (x, y) in (("icon-glove", (512 + 2 * cell, 4 * cell)), ("icon-accessory", (512 + 3 * cell, 4 * cell)), ("icon-pet", (512, 6 * cell))):
        lobby_glyph(c, x, y, cell, name)
        add(name, x, y, cell, cell)
    for k, (colour, rim) in enumerate(GRADES):
        x = 512 + k * cell
        disc(c, x, 5 * cell, cell, rim)
        circle_at(c, x, 5 * cell, cell, 0.5, 0.5, 0.4, colour)
        add("grade%02d" % k, x, 5 * cell, cell, cell)
    # Option marks of the two prices of an area: coloured discs with a white 1 or 2 (inline sprites keep their colours).
    for n, colour in ((1, (0xFF, 0x7A, 0x45)), (2, (0x2E, 0xC4, 0xB6))):
        x, y = 512 + cell, 4 * cell + (n - 1) * 64
        disc(c, x, y, 64, colour)
        digit(c, x, y, 64, n)
        add("n%d" % n, x, y, 64, 64)
    # Short names of inline sprites in rich-text captions share the pixels of their icons.
    aliases = [("pC", "coin"), ("pT", "trophy"), ("pG", "gem"), ("ad", "rewardAd")]
    aliases += [("s%d" % k, "stat-" + name) for k, (name, _) in enumerate(STATS)]
    # Difficulty pips of a rhythm song are holds; a song's grades C, B, A, S take the four grade medallions.
    aliases += [("rDiff", "hold")] + [("uGrade-%d" % (k + 1), "grade%02d" % k) for k in range(4)]
    for alias, original in aliases:
        entry = dict(next(e for e in sprites if e["name"] == original))
        entry["name"] = alias
        sprites.append(entry)

    with open(os.path.join(OUT, "UIAtlasTexture.png"), "wb") as f:
        f.write(c.png())
    atlas = {"$type": "SpriteAtlas", "texture": {"asset": "Res/UI/UIAtlasTexture"}, "pixelsPerUnit": 100 * SCALE, "sprites": sprites}
    with open(os.path.join(OUT, "UIAtlas.json"), "w") as f:
        json.dump(atlas, f, indent=1)
        f.write("\n")
    print("wrote", len(sprites), "sprites")


if __name__ == "__main__":
    main()
