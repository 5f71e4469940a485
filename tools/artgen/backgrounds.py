#!/usr/bin/env python3
"""Generates the background scenes of every area (content/Scenes/bg*.json) with their meshes and
textures (content/Res/Backgrounds): a sky that stays on the horizon with its far scenery, static
middle scenery, the ground at the foot of the wall (hidden high up), the two wall tiles and the
top piece, the fever effect, and per area rain, embers, beams or flashing screens.

    python3 tools/artgen/backgrounds.py

Standard library only; the output is the same on every run. Commit what it writes. The layout
the scenes share (wall plane, tile and sky sizes) is described in content/Res/Backgrounds/README.md.
"""
import json
import math
import os
import random
import struct
import zlib

from bgmesh import Light, Mesh, add, clamp01, cross, dot, gradient, hex_rgb, light_direction, mix, mul, norm, sub
import bgthemes

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RES = os.path.join(ROOT, "content", "Res", "Backgrounds")
SCENES = os.path.join(ROOT, "content", "Scenes")

WALL_HALF = 2.2          # the wall face spans x = ±2.2 at z = 0, holders stand in front (z < 0)
PILLAR = 0.3             # width of the side pillars
STAGE_TILE = 20.0        # tile height of the stage backgrounds
ENDLESS_TILE = 50.0      # and of the endless ones
BRICK_REPEAT = 4.0       # metres of wall per repeat of the wall texture
SKY_Z = 95.0             # the sky plane, in front of the camera it follows
# Depth between overlapping shapes of the sky's far scenery: at the sky's distance the depth buffer
# tells less than half a metre apart, and shapes nearer together flicker in stripes.
FAR_STEP = 0.8
# Opaque renderers are drawn nearest first, by their origins, so that the depth test spares the
# shading of what the wall hides: the scenery's and the ground's origins stand behind the wall.
SCENERY_ORIGIN = 40.0
GROUND_ORIGIN = 30.0
TOP_OFFSET = 1.2         # wall top above the goal row, clear of the goal buzzer beside the last holder
TOP_LEDGE = 0.3          # the top piece's ledge above the wall top: where the climber lands


def wall_half(theme):
    """Half the wall's width: the match walls are wider, for the rivals' lanes beside the player's."""
    return theme.get("wall_half", WALL_HALF)


# ------------------------------------------------------------------------------------ textures


def png(path, width, height, pixel):
    """Writes an RGBA PNG; pixel(x, y) gives (r, g, b, a) floats, y counted from the top."""
    rows = []
    for y in range(height):
        row = bytearray(b"\x00")
        for x in range(width):
            row.extend(max(0, min(255, int(round(v * 255)))) for v in pixel(x, y))
        rows.append(bytes(row))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)


def smooth(e0, e1, x):
    t = max(0.0, min(1.0, (x - e0) / (e1 - e0)))
    return t * t * (3 - 2 * t)


def textures():
    shared = os.path.join(RES, "Shared")
    # A soft round glow, white: tinted by its material.
    png(os.path.join(shared, "glow.png"), 64, 64,
        lambda x, y: (1, 1, 1, (1 - smooth(0.0, 1.0, math.hypot(x - 31.5, y - 31.5) / 32)) ** 2))
    # A rain streak: a thin soft vertical line, brighter at its head.
    png(os.path.join(shared, "rain.png"), 16, 64,
        lambda x, y: (1, 1, 1, max(0.0, 1 - abs(x - 7.5) / 1.6) * smooth(0, 40, 64 - y) * 0.9))
    # A light beam seen from the side: bright at its source (top), fading along and across.
    png(os.path.join(shared, "beam.png"), 32, 64,
        lambda x, y: (1, 1, 1, (1 - abs(x - 15.5) / 16) ** 1.5 * (1 - y / 64) ** 1.2 * 0.8))
    # A four-pointed sparkle for the fever.
    def sparkle(x, y):
        dx, dy = abs(x - 15.5) / 16, abs(y - 15.5) / 16
        star = max(0.0, 1 - (dx * 6 + dy)) + max(0.0, 1 - (dy * 6 + dx))
        core = max(0.0, 1 - math.hypot(dx, dy) * 2.2)
        return (1, 1, 1, min(1.0, star * 0.8 + core))
    png(os.path.join(shared, "sparkle.png"), 32, 32, sparkle)


# ------------------------------------------------------------------------------------ the sky


def elevation_y(deg, z):
    return z * math.tan(math.radians(deg))


SKY_TOP = 13.0   # the sky mesh ends here; above it the camera's clear colour, the fog colour, is the sky


def sky_top_colour(theme):
    """The upper sky: the gradient's colour at the mesh's top, and the scene's fog colour, so that
    the fog fades the wall into the sky above and the camera clears to the same sky."""
    return gradient([(e, hex_rgb(c)) for e, c in theme["sky"]], SKY_TOP)


def rgb_hex(c):
    return "#" + "".join("%02X" % max(0, min(255, int(round(x * 255)))) for x in c)


class SkyPainter:
    def __init__(self, theme):
        self.t = theme
        self.stops = [(e, hex_rgb(c)) for e, c in theme["sky"]]
        self.top = sky_top_colour(theme)

    def colour_at(self, p):
        """The sky's colour at a point of the sky mesh (by its elevation); flat above the top."""
        e = math.degrees(math.atan2(p[1], p[2]))
        if e >= SKY_TOP - 1e-6:
            return self.top
        c = gradient(self.stops, e)
        glow = self.t.get("glow")
        if glow:
            # A broad glow around the sun or a light source, baked into the gradient itself; it
            # fades out toward the top, where the plain clear colour takes over.
            gx, gy, gr, gc = glow
            d = math.hypot(p[0] / p[2] * SKY_Z - gx, p[1] / p[2] * SKY_Z - gy) / gr
            c = mix(c, hex_rgb(gc), (1 - smooth(0, 1, d)) * 0.55 * (1 - smooth(SKY_TOP - 10, SKY_TOP, e)))
        return c


def sky_mesh(theme, rnd):
    sky = SkyPainter(theme)
    m = Mesh()
    z = SKY_Z
    xs = [-150, -90, -45, -15, 15, 45, 90, 150]
    covered = theme.get("far") or theme.get("plain")
    # Under the horizon the plain (or the sea) covers the sky: the gradient stops just below it.
    elevations = ([-1.5] if covered else [-70, -30, -10, -4, -1]) + [0, 1, 3, 6, 9, SKY_TOP]
    grid = [[(x, elevation_y(e, z), z) for x in xs] for e in elevations]
    for i in range(len(elevations) - 1):
        for j in range(len(xs) - 1):
            a, b, c, d = grid[i][j], grid[i][j + 1], grid[i + 1][j + 1], grid[i + 1][j]
            m.quad(a, b, c, d, sky.colour_at(a), sky.colour_at(b), sky.colour_at(c), sky.colour_at(d))

    for star in range(theme.get("stars", 0)):
        e = rnd.uniform(3, 50)
        x = rnd.uniform(-75, 75)
        y = elevation_y(e, z - FAR_STEP)
        s = rnd.uniform(0.18, 0.55) * (1.6 if rnd.random() < 0.08 else 1.0)
        bright = rnd.uniform(0.55, 1.0)
        base = sky.colour_at((x, y, z))
        c = mix(base, hex_rgb(rnd.choice(["#FFFFFF", "#FFF4D6", "#D6E6FF"])), bright)
        p = (x, y, z - FAR_STEP)
        m.quad((p[0], p[1] - s, p[2]), (p[0] + s * 0.7, p[1], p[2]), (p[0], p[1] + s, p[2]), (p[0] - s * 0.7, p[1], p[2]), c)

    for k, band in enumerate(theme.get("aurora", [])):
        aurora(m, sky, band, z - (2 + k) * FAR_STEP, rnd)

    body = theme.get("sun")
    if body:
        kind, ex, ey, radius, colour, halo = body
        cx, cy = ex, elevation_y(ey, z)
        m.ring((cx, cy, z - 3), radius * 1.05, radius * 3.2, mix(hex_rgb(halo), sky.colour_at((cx, cy, z)), 0.25), None,
               segments=28, colour_at=lambda p: sky.colour_at(p))
        m.ring((cx, cy, z - 3.2), radius, radius * 1.05, hex_rgb(colour), hex_rgb(halo), segments=28)
        m.disc((cx, cy, z - 3.4), radius, hex_rgb(colour), segments=28)
        if kind == "moon":
            # Two soft grey-blue patches.
            for ox, oy, r in ((-0.3, 0.25, 0.28), (0.25, -0.2, 0.2), (0.1, 0.4, 0.12)):
                m.disc((cx + ox * radius, cy + oy * radius, z - 4.2), r * radius, mix(hex_rgb(colour), hex_rgb("#9FB0D6"), 0.45),
                       mix(hex_rgb(colour), hex_rgb("#9FB0D6"), 0.2), segments=12)

    for k, cloud in enumerate(theme.get("clouds", [])):
        cloud_shape(m, cloud, z - 5 - k * FAR_STEP, sky, rnd)

    far = theme.get("far", [])
    for k, layer in enumerate(far):
        FAR_LAYERS[layer["kind"]](m, layer, z - 10 - k * 5 * FAR_STEP, sky, rnd, theme)
    if "plain" in theme:
        plain(m, theme, z - 10 - len(far) * 5 * FAR_STEP, rnd)
    return m


def cloud_shape(m, cloud, z, sky, rnd):
    x, e, w, puffs, top_hex, bottom_hex = cloud
    y = elevation_y(e, z)
    top, bottom = hex_rgb(top_hex), hex_rgb(bottom_hex)
    h = w * 0.42
    rnd2 = random.Random(int(x * 7 + e * 13))
    # Puffs along the top; colour is linear in height so overlapping puffs agree.
    def col(py):
        return mix(bottom, top, (py - y) / h)
    shapes = [(x + (k / max(puffs - 1, 1) - 0.5) * w * 0.8, y + h * rnd2.uniform(0.25, 0.55), w * rnd2.uniform(0.16, 0.26)) for k in range(puffs)]
    shapes.append((x, y + h * 0.25, w * 0.3))
    for cx, cy, r in shapes:
        segs = 14
        pts = [(cx + r * math.cos(2 * math.pi * s / segs), max(y, cy + r * 0.85 * math.sin(2 * math.pi * s / segs)), z) for s in range(segs)]
        centre = (cx, max(y, cy), z)
        for s in range(segs):
            a, b = pts[s], pts[(s + 1) % segs]
            m.tri(centre, a, b, col(centre[1]), col(a[1]), col(b[1]))
    # A flat base joining the puffs.
    m.quad((x - w * 0.5, y, z), (x + w * 0.5, y, z), (x + w * 0.5, y + h * 0.3, z), (x - w * 0.5, y + h * 0.3, z),
           col(y), col(y), col(y + h * 0.3), col(y + h * 0.3))


def aurora(m, sky, band, z, rnd):
    e0, e1, colour, waves = band
    c = hex_rgb(colour)
    xs = [-150 + 300 * k / 40 for k in range(41)]
    for k in range(40):
        xa, xb = xs[k], xs[k + 1]
        def ys(x):
            wob = math.sin(x / 23 + waves) * 3 + math.sin(x / 9 + waves * 2) * 1.2
            return elevation_y(e0, z) + wob, elevation_y(e1, z) + wob * 1.6
        (a0, a1), (b0, b1) = ys(xa), ys(xb)
        mid_a, mid_b = a0 + (a1 - a0) * 0.35, b0 + (b1 - b0) * 0.35
        strength_a = 0.55 + 0.45 * math.sin(xa / 17 + waves * 3)
        strength_b = 0.55 + 0.45 * math.sin(xb / 17 + waves * 3)
        pa0, pa1, pam = (xa, a0, z), (xa, a1, z), (xa, mid_a, z)
        pb0, pb1, pbm = (xb, b0, z), (xb, b1, z), (xb, mid_b, z)
        ca = mix(sky.colour_at(pam), c, strength_a * 0.8)
        cb = mix(sky.colour_at(pbm), c, strength_b * 0.8)
        m.quad(pa0, pb0, pbm, pam, sky.colour_at(pa0), sky.colour_at(pb0), cb, ca)
        m.quad(pam, pbm, pb1, pa1, ca, cb, sky.colour_at(pb1), sky.colour_at(pa1))


FAR_FOOT = -1.5   # far layers reach just below the horizon, where the plain in front covers them


def hazed(theme, colour, amount):
    return mix(colour, hex_rgb(theme["haze"]), amount)


def plain_colours(theme):
    """The distant ground under the horizon: the ground's far colour in more and more haze."""
    far = theme_light(theme).shade(hex_rgb(theme["plain"].get("colour", theme["ground"]["far"])), (0, 1, 0))
    return mix(far, hex_rgb(theme["haze"]), GROUND_EDGE_HAZE), mix(far, hex_rgb(theme["haze"]), 0.62)


def plain(m, theme, z, rnd):
    """Everything below the horizon in front of the far layers' feet, with patches of wood and field
    that shrink toward the horizon as ground seen from a height does."""
    p = theme["plain"]
    near, horizon = plain_colours(theme)
    top = elevation_y(p.get("top", -0.3), z)
    mid = elevation_y(-4, z)
    m.quad((-200, mid, z), (200, mid, z), (200, top, z), (-200, top, z), near, near, horizon, horizon)
    # Down to where a camera high up looking at the wall still sees; lower, only the ground is.
    bottom = elevation_y(-30, z)
    m.quad((-200, bottom, z), (200, bottom, z), (200, mid, z), (-200, mid, z), near, near, near, near)
    for colour, count in p.get("patches", []):
        c = hex_rgb(colour)
        for k in range(count):
            e = -rnd.uniform(0.6, 14) ** 1.0
            y = elevation_y(e, z - 0.2)
            depth = min(1.0, -e / 14)
            haze_t = 1 - depth
            cc = mix(c, horizon, 0.55 * haze_t + 0.1)
            w = rnd.uniform(4, 12) * (0.35 + depth)
            h = w * (0.08 + 0.25 * depth)
            x = rnd.uniform(-150, 150)
            m.disc((x, y, z - 0.2 - k * 0.002), w, cc, cc, segments=8, ry=h)
    for colour, count in p.get("lights", []):
        c = hex_rgb(colour)
        for k in range(count):
            e = -rnd.uniform(0.4, 8)
            y = elevation_y(e, z - 0.3)
            r = rnd.uniform(0.25, 0.6) * (0.5 + -e / 8)
            x = rnd.uniform(-150, 150)
            m.disc((x, y, z - 0.3), r, c, mix(c, near, 0.5), segments=6)


def far_mountains(m, layer, z, sky, rnd, theme):
    """Low-poly peaks: a lit left face and a shaded right face each, snow caps when asked."""
    lit, shade = hex_rgb(layer["lit"]), hex_rgb(layer["shade"])
    haze = layer.get("haze", 0.3)
    lit, shade = hazed(theme, lit, haze), hazed(theme, shade, haze)
    snow = layer.get("snow")
    lo, hi = layer["height"]
    x = -160.0
    k = 0
    while x < 160:
        w = rnd.uniform(*layer["width"])
        peak_x = x + w * rnd.uniform(0.4, 0.6)
        peak_y = elevation_y(rnd.uniform(lo, hi), z)
        base = elevation_y(FAR_FOOT, z)
        zz = z - (k % 3) * FAR_STEP
        top = (peak_x, peak_y, zz)
        left, right, foot = (x, base, zz), (x + w, base, zz), (peak_x + rnd.uniform(-0.1, 0.1) * w, base, zz)
        m.tri(left, foot, top, mix(lit, shade, 0.1), lit, lit)
        m.tri(foot, right, top, shade, mix(shade, lit, 0.15), shade)
        if snow and peak_y > elevation_y(snow[0], z):
            cap = hex_rgb(snow[1])
            capshade = mix(cap, shade, 0.35)
            f = rnd.uniform(0.22, 0.32)
            ly = peak_y - (peak_y - base) * f
            lx = peak_x - (peak_x - x) * f
            rx = peak_x + (x + w - peak_x) * f
            mx = peak_x + rnd.uniform(-0.05, 0.05) * w
            jag = (lx + (mx - lx) * 0.5, ly - (peak_y - ly) * 0.25, zz - FAR_STEP / 2)
            jag2 = (mx + (rx - mx) * 0.5, ly - (peak_y - ly) * 0.2, zz - FAR_STEP / 2)
            m.tri((lx, ly, zz - FAR_STEP / 2), (mx, ly, zz - FAR_STEP / 2), (peak_x, peak_y, zz - FAR_STEP / 2), cap)
            m.tri((lx, ly, zz - FAR_STEP / 2), jag, (mx, ly, zz - FAR_STEP / 2), cap)
            m.tri((mx, ly, zz - FAR_STEP / 2), (rx, ly, zz - FAR_STEP / 2), (peak_x, peak_y, zz - FAR_STEP / 2), capshade)
            m.tri((mx, ly, zz - FAR_STEP / 2), jag2, (rx, ly, zz - FAR_STEP / 2), capshade)
        x += w * rnd.uniform(*layer.get("step", (0.45, 0.7)))
        k += 1


def far_mesas(m, layer, z, sky, rnd, theme):
    """Flat-topped cliffs with layered bands, lit on their left faces."""
    lit, shade, band = (hazed(theme, hex_rgb(layer[k]), layer.get("haze", 0.3)) for k in ("lit", "shade", "band"))
    lo, hi = layer["height"]
    x = -160.0
    k = 0
    while x < 160:
        w = rnd.uniform(*layer["width"])
        top = elevation_y(rnd.uniform(lo, hi), z)
        base = elevation_y(FAR_FOOT, z)
        zz = z - (k % 2) * FAR_STEP
        inset = w * rnd.uniform(0.08, 0.14)
        side = w * 0.18
        # Front face, a slanted lit flank on the left, a shaded flank on the right.
        m.quad((x + side, base, zz), (x + w - side, base, zz), (x + w - side - inset, top, zz), (x + side + inset, top, zz), mix(lit, shade, 0.35))
        m.quad((x, base, zz), (x + side, base, zz), (x + side + inset, top, zz), (x + side * 0.6 + inset, top, zz), lit)
        m.quad((x + w - side, base, zz), (x + w, base, zz), (x + w - side * 0.6 - inset, top, zz), (x + w - side - inset, top, zz), shade)
        # Bands of darker rock across the front.
        for b in range(1, 4):
            by = base + (top - base) * (0.3 + b * 0.17)
            bh = (top - base) * 0.035
            fx0 = x + side + inset * (by - base) / (top - base)
            fx1 = x + w - side - inset * (by - base) / (top - base)
            m.quad((fx0, by, zz - FAR_STEP / 2), (fx1, by, zz - FAR_STEP / 2), (fx1, by + bh, zz - FAR_STEP / 2), (fx0, by + bh, zz - FAR_STEP / 2), band)
        x += w * rnd.uniform(0.7, 1.05)
        k += 1


def far_city(m, layer, z, sky, rnd, theme):
    """A skyline of blocks; lit windows when the layer asks for them."""
    lit, shade = hazed(theme, hex_rgb(layer["lit"]), layer.get("haze", 0.3)), hazed(theme, hex_rgb(layer["shade"]), layer.get("haze", 0.3))
    window = layer.get("window")
    lo, hi = layer["height"]
    x = -160.0
    k = 0
    while x < 160:
        w = rnd.uniform(*layer["width"])
        top = elevation_y(rnd.uniform(lo, hi) if rnd.random() > 0.15 else rnd.uniform(hi, hi * 1.45), z)
        base = elevation_y(FAR_FOOT, z)
        zz = z - (k % 3) * FAR_STEP
        c = mix(lit, shade, rnd.uniform(0, 0.5))
        m.quad((x, base, zz), (x + w, base, zz), (x + w, top, zz), (x, top, zz), c)
        # A lighter left edge catches the light.
        m.quad((x, base, zz - FAR_STEP / 2), (x + w * 0.12, base, zz - FAR_STEP / 2), (x + w * 0.12, top, zz - FAR_STEP / 2), (x, top, zz - FAR_STEP / 2), mix(c, hex_rgb("#FFFFFF"), 0.12))
        if rnd.random() < 0.25:
            # A spire or antenna.
            m.quad((x + w * 0.45, top, zz), (x + w * 0.55, top, zz), (x + w * 0.52, top + (top - base) * 0.06 + 2, zz), (x + w * 0.48, top + (top - base) * 0.06 + 2, zz), c)
        if window:
            wc = hex_rgb(window)
            cols = max(1, int(w / 2.2))
            rows = int((top - elevation_y(-1, z)) / 2.6)
            for r in range(rows):
                for cidx in range(cols):
                    if rnd.random() < layer.get("window_share", 0.35):
                        wx = x + (cidx + 0.3) * w / cols
                        wy = elevation_y(-1, z) + r * 2.6 + 0.6
                        m.quad((wx, wy, zz - FAR_STEP / 2), (wx + 0.8, wy, zz - FAR_STEP / 2), (wx + 0.8, wy + 1.1, zz - FAR_STEP / 2), (wx, wy + 1.1, zz - FAR_STEP / 2),
                               mix(wc, c, rnd.uniform(0, 0.35)))
        x += w * rnd.uniform(0.85, 1.1)
        k += 1


def far_volcano(m, layer, z, sky, rnd, theme):
    """One great volcano with a glowing crater and lava streams, smoke rising from it."""
    lit, shade = hex_rgb(layer["lit"]), hex_rgb(layer["shade"])
    lava, smoke = hex_rgb(layer["lava"]), hex_rgb(layer["smoke"])
    cx = layer.get("x", 18)
    base = elevation_y(FAR_FOOT, z)
    top = elevation_y(layer["height"], z)
    half = layer.get("half", 75)
    crater = half * 0.08
    left, right = (cx - half, base, z), (cx + half, base, z)
    cl, cr = (cx - crater, top, z), (cx + crater, top, z)
    foot = (cx + 4, base, z)
    m.tri(left, foot, cl, mix(lit, shade, 0.2), lit, lit)
    m.quad(foot, right, cr, cl, shade, mix(shade, lit, 0.1), shade, mix(shade, lit, 0.3))
    # Crater glow.
    m.quad((cl[0] + 0.8, top - 0.4, z - FAR_STEP / 2), (cr[0] - 0.8, top - 0.4, z - FAR_STEP / 2), (cr[0] - 1.4, top + 0.35, z - FAR_STEP / 2), (cl[0] + 1.4, top + 0.35, z - FAR_STEP / 2), lava)
    # Lava streams down the slopes, fading to dark rock.
    for k, (start, end, width) in enumerate(layer["streams"]):
        sx = cx + start * crater
        ex = cx + end * half
        segs = 6
        pts = []
        for s in range(segs + 1):
            t = s / segs
            px = sx + (ex - sx) * t + math.sin(t * 5 + k) * 1.5
            py = top + (base * 0.4 - top) * t
            pts.append((px, py))
        for s in range(segs):
            (ax, ay), (bx, by) = pts[s], pts[s + 1]
            wa, wb = width * (1 - s / segs * 0.5), width * (1 - (s + 1) / segs * 0.5)
            ca, cb = mix(lava, shade, s / segs * 0.8), mix(lava, shade, (s + 1) / segs * 0.8)
            m.quad((ax - wa, ay, z - FAR_STEP), (ax + wa, ay, z - FAR_STEP), (bx + wb, by, z - FAR_STEP), (bx - wb, by, z - FAR_STEP), ca, ca, cb, cb)
    # Smoke plume: stacked dark puffs drifting left.
    for k in range(7):
        px = cx - k * 5.5 + rnd.uniform(-1.5, 1.5)
        py = top + 4 + k * 6.5
        r = 5 + k * 2.2
        c0 = mix(smoke, sky.colour_at((px, py, z)), 0.15 + k * 0.1)
        m.disc((px, py, z - 1.5 * FAR_STEP - k * FAR_STEP / 2), r, c0, mix(c0, sky.colour_at((px, py + r, z)), 0.35), segments=12, ry=r * 0.75)
    # Lesser peaks around it.
    far_mountains(m, {"lit": layer["side_lit"], "shade": layer["side_shade"], "height": (3, 7), "width": (25, 45), "haze": 0.15},
                  z + 4 * FAR_STEP, sky, rnd, theme)


def far_sea(m, layer, z, sky, rnd, theme):
    """The sea to the horizon with low islands and a glitter under the sun."""
    sea_far, sea_near = hex_rgb(layer["far"]), hex_rgb(layer["near"])
    zz = z
    m.quad((-200, elevation_y(-40, zz), zz), (200, elevation_y(-40, zz), zz), (200, elevation_y(-0.15, zz), zz), (-200, elevation_y(-0.15, zz), zz),
           sea_near, sea_near, sea_far, sea_far)
    glitter = hex_rgb(layer["glitter"])
    for k in range(70):
        x = rnd.gauss(layer.get("glitter_x", -25), 14)
        e = -rnd.uniform(0.3, 6) ** 1.2
        y = elevation_y(e, zz)
        w = rnd.uniform(0.6, 2.2) * (1 + e / -6)
        m.quad((x - w, y, zz - FAR_STEP / 2), (x + w, y, zz - FAR_STEP / 2), (x + w, y + 0.12, zz - FAR_STEP / 2), (x - w, y + 0.12, zz - FAR_STEP / 2), mix(glitter, sea_far, rnd.uniform(0, 0.4)))
    for x, w, h in layer["islands"]:
        isl = hazed(theme, hex_rgb(layer["island"]), 0.35)
        top = elevation_y(h, zz)
        base = elevation_y(-0.15, zz)
        pts = [(x - w, base), (x - w * 0.6, base + (top - base) * 0.6), (x - w * 0.15, top), (x + w * 0.3, base + (top - base) * 0.85), (x + w, base)]
        for k in range(len(pts) - 1):
            (ax, ay), (bx, by) = pts[k], pts[k + 1]
            c = isl if k < 2 else mix(isl, hex_rgb(layer["island_shade"]), 0.6)
            m.quad((ax, base, zz - FAR_STEP), (bx, base, zz - FAR_STEP), (bx, by, zz - FAR_STEP), (ax, ay, zz - FAR_STEP), c)


def far_arena(m, layer, z, sky, rnd, theme):
    """The far side of a stadium: tiers of seats full of people under a lit roof edge."""
    seat, crowd = hex_rgb(layer["seat"]), [hex_rgb(c) for c in layer["crowd"]]
    roof, lamp = hex_rgb(layer["roof"]), hex_rgb(layer["lamp"])
    base = elevation_y(-14, z)
    tiers = layer.get("tiers", [(-14, -3), (-2.5, 7), (7.5, 15)])
    for t, (e0, e1) in enumerate(tiers):
        y0, y1 = elevation_y(e0, z), elevation_y(e1, z)
        m.quad((-200, y0, z), (200, y0, z), (200, y1, z), (-200, y1, z), mix(seat, hex_rgb("#000000"), 0.25), seat, seat, mix(seat, hex_rgb("#000000"), 0.25))
        # Rows of fans: strips whose corners take random shirt colours, a bright blur at this distance.
        rows = max(1, int((y1 - y0) / 2.6))
        for r in range(rows):
            ry0 = y0 + (r + 0.15) * (y1 - y0) / rows
            ry1 = ry0 + (y1 - y0) / rows * 0.6
            xs = [-120 + 4.0 * k for k in range(61)]
            low = [mix(rnd.choice(crowd), seat, 0.7) for _ in xs]
            high = [mix(rnd.choice(crowd), seat, 0.45) for _ in xs]
            for k in range(len(xs) - 1):
                m.quad((xs[k], ry0, z - FAR_STEP), (xs[k + 1], ry0, z - FAR_STEP), (xs[k + 1], ry1, z - FAR_STEP), (xs[k], ry1, z - FAR_STEP),
                       low[k], low[k + 1], high[k + 1], high[k])
        # A bright advertising band under each upper tier.
        if t > 0:
            band = hex_rgb(layer["boards"][t % len(layer["boards"])])
            m.quad((-200, y0 - 1.2, z - 1.5 * FAR_STEP), (200, y0 - 1.2, z - 1.5 * FAR_STEP), (200, y0, z - 1.5 * FAR_STEP), (-200, y0, z - 1.5 * FAR_STEP), band)
    # The roof edge with its row of lamps.
    ry = elevation_y(tiers[-1][1], z)
    m.quad((-200, ry, z - 2 * FAR_STEP), (200, ry, z - 2 * FAR_STEP), (200, ry + 5, z - 2 * FAR_STEP), (-200, ry + 3.5, z - 2 * FAR_STEP), roof)
    for k in range(-12, 13):
        x = k * 11.0
        m.quad((x - 2.2, ry + 1.0, z - 3 * FAR_STEP), (x + 2.2, ry + 1.0, z - 3 * FAR_STEP), (x + 2.2, ry + 2.6, z - 3 * FAR_STEP), (x - 2.2, ry + 2.6, z - 3 * FAR_STEP), lamp)
    # The roof's trusses reaching over the arena from its edge.
    for k in range(-5, 6):
        x0 = k * 26.0
        m.quad((x0 - 1.2, ry + 4, z - 2.5 * FAR_STEP), (x0 + 1.2, ry + 4, z - 2.5 * FAR_STEP), (x0 * 0.35 + 1.0, ry + 90, z - 2.5 * FAR_STEP), (x0 * 0.35 - 1.0, ry + 90, z - 2.5 * FAR_STEP), roof)
    # Giant screens high in the stands.
    for x, w in layer.get("screens", []):
        sy = elevation_y(tiers[1][0] + 1, z)
        m.quad((x - w / 2 - 0.6, sy - 0.6, z - 3.5 * FAR_STEP), (x + w / 2 + 0.6, sy - 0.6, z - 3.5 * FAR_STEP), (x + w / 2 + 0.6, sy + w * 0.55 + 0.6, z - 3.5 * FAR_STEP),
               (x - w / 2 - 0.6, sy + w * 0.55 + 0.6, z - 3.5 * FAR_STEP), hex_rgb("#1A1C2E"))


FAR_LAYERS = {
    "mountains": far_mountains,
    "mesas": far_mesas,
    "city": far_city,
    "volcano": far_volcano,
    "sea": far_sea,
    "arena": far_arena,
}


# ----------------------------------------------------------------------------- scenery on the ground


def theme_light(theme):
    return Light(light_direction(*theme["sun_rotation"]), hex_rgb(theme["sun_colour"]), hex_rgb(theme["ambient"]),
                 theme.get("bake_sun", 0.55), theme.get("bake_ambient", 0.72))


GROUND_EDGE_HAZE = 0.32   # the ground's haze at its far edge, where the plain of the sky takes over


def distance_haze(theme, colour, p, start=15.0, end=90.0, most=0.45):
    d = math.hypot(p[0], p[2] + 10)
    return mix(colour, hex_rgb(theme["haze"]), smooth(start, end, d) * most)


def shaded(theme, light, base, at):
    return lambda n: distance_haze(theme, light.shade(base, n), at)


def tree(m, theme, light, at, rnd, kind):
    x, y, z = at
    s = rnd.uniform(0.8, 1.25)
    trunk = hex_rgb(theme.get("trunk", "#7A5235"))
    if kind == "pine":
        m.prism([(x - 0.12 * s, z - 0.12 * s), (x + 0.12 * s, z - 0.12 * s), (x + 0.12 * s, z + 0.12 * s), (x - 0.12 * s, z + 0.12 * s)],
                y, y + 0.8 * s, shaded(theme, light, trunk, at), top=False)
        leaf = hex_rgb(rnd.choice(theme["leaves"]))
        for k, (r, h, lift) in enumerate(((1.3, 2.2, 0.6), (0.9, 1.9, 1.9))):
            m.cone((x, y + lift * s, z), r * s, h * s, shaded(theme, light, leaf, at), segments=6, seed=rnd.randint(0, 9999))
    elif kind == "palm":
        lean = rnd.uniform(-0.6, 0.6)
        for k in range(3):
            y0, y1 = y + k * 1.5 * s, y + (k + 1) * 1.5 * s
            cx0, cx1 = x + lean * k / 3, x + lean * (k + 1) / 3
            m.prism([(cx0 - 0.13, z - 0.13), (cx0 + 0.13, z - 0.13), (cx0 + 0.13, z + 0.13), (cx0 - 0.13, z + 0.13)], y0, y1,
                    shaded(theme, light, mix(trunk, hex_rgb("#FFFFFF"), 0.12 * (k % 2)), at), top=False, shrink=0.9)
        top = (x + lean, y + 4.5 * s, z)
        leaf = hex_rgb(rnd.choice(theme["leaves"]))
        for k in range(6):
            a = 2 * math.pi * k / 6 + rnd.uniform(-0.2, 0.2)
            tip = (top[0] + math.cos(a) * 2.2 * s, top[1] - 1.0 * s, top[2] + math.sin(a) * 2.2 * s)
            side = (math.cos(a + 1.57) * 0.45 * s, 0.2, math.sin(a + 1.57) * 0.45 * s)
            mid = (top[0] + math.cos(a) * 1.1 * s, top[1] + 0.35 * s, top[2] + math.sin(a) * 1.1 * s)
            for sgn in (1, -1):
                p = add(mid, (side[0] * sgn, side[1], side[2] * sgn))
                n = norm(cross(sub(mid, top), sub(p, top)))
                if n[1] < 0:
                    n = (-n[0], -n[1], -n[2])
                m.tri(top, p, tip, shaded(theme, light, leaf, at)(n), facing=n)
                m.tri(top, tip, p, shaded(theme, light, mix(leaf, hex_rgb("#000000"), 0.25), at)(n), facing=(-n[0], -n[1], -n[2]))
    elif kind == "cactus":
        green = hex_rgb(rnd.choice(theme["leaves"]))
        col = shaded(theme, light, green, at)
        m.prism([(x - 0.25 * s, z - 0.25 * s), (x + 0.25 * s, z - 0.25 * s), (x + 0.25 * s, z + 0.25 * s), (x - 0.25 * s, z + 0.25 * s)], y, y + 2.6 * s, col)
        for sgn, h in ((-1, 1.1), (1, 1.5)):
            ax = x + sgn * 0.25 * s
            m.box((min(ax, ax + sgn * 0.6 * s), y + h * s, z - 0.15 * s), (max(ax, ax + sgn * 0.6 * s), y + (h + 0.3) * s, z + 0.15 * s), col)
            bx = ax + sgn * 0.6 * s
            m.box((min(bx, bx - sgn * 0.3 * s), y + h * s, z - 0.15 * s), (max(bx, bx - sgn * 0.3 * s), y + (h + 1.1) * s, z + 0.15 * s), col)
    else:
        m.prism([(x - 0.14 * s, z - 0.14 * s), (x + 0.14 * s, z - 0.14 * s), (x + 0.14 * s, z + 0.14 * s), (x - 0.14 * s, z + 0.14 * s)],
                y, y + 1.4 * s, shaded(theme, light, trunk, at), top=False, shrink=0.8)
        leaf = hex_rgb(rnd.choice(theme["leaves"]))
        m.blob((x, y + 2.3 * s, z), (1.2 * s, 1.15 * s, 1.2 * s), shaded(theme, light, leaf, at), seed=rnd.randint(0, 9999), rings=3, segments=6)
        if rnd.random() < 0.35:
            m.blob((x + 0.6 * s, y + 1.9 * s, z - 0.3), (0.75 * s, 0.7 * s, 0.75 * s), shaded(theme, light, mix(leaf, hex_rgb("#FFFFFF"), 0.08), at),
                   seed=rnd.randint(0, 9999), rings=2, segments=5)


def rock(m, theme, light, at, size, rnd, colour=None):
    c = hex_rgb(colour or theme.get("rock", "#9AA0A8"))
    m.blob(add(at, (0, size * 0.2, 0)), (size, size * 0.65, size * 0.9), shaded(theme, light, c, at), seed=rnd.randint(0, 9999), rings=2, segments=5, dome=0.7)


def building(m, theme, light, x0, z0, w, d, h, facade, roof, window, rnd, lit_windows=False):
    at = (x0 + w / 2, 0, z0)
    col = shaded(theme, light, hex_rgb(facade), at)
    m.box((x0, 0, z0), (x0 + w, h, z0 + d), lambda n: col(n) if n[1] < 0.5 else shaded(theme, light, hex_rgb(roof), at)(n), faces="xXYz")
    wc = hex_rgb(window)
    # The windows stand out from the facade by more the farther it is, beyond what the depth
    # buffer can tell apart there: flush with it they flicker in stripes.
    wz = z0 - (0.06 + (z0 + 15) ** 2 / 8000)
    rows, cols = int(h / 2.2), max(1, int(w / 1.8))
    for r in range(rows):
        for c in range(cols):
            if lit_windows and rnd.random() > 0.55:
                continue
            wx = x0 + (c + 0.28) * w / cols
            wy = 0.9 + r * 2.2
            ww = w / cols * 0.44
            colour = wc if lit_windows else distance_haze(theme, light.shade(wc, (0, 0, -1)), at)
            m.quad((wx, wy, wz), (wx + ww, wy, wz), (wx + ww, wy + 1.15, wz), (wx, wy + 1.15, wz), colour)


def hill(m, theme, light, cx, cz, rx, ry, colour, rnd):
    m.blob((cx, -ry * 0.2, cz), (rx, ry, rx * 0.6), shaded(theme, light, hex_rgb(colour), (cx, 0, cz)), seed=rnd.randint(0, 9999), rings=3, segments=9, dome=0.6)


def mid_mesh(theme, rnd):
    light = theme_light(theme)
    m = Mesh()
    for item in theme.get("mid", []):
        MID_ITEMS[item["kind"]](m, theme, light, item, rnd)
    return m


def mid_hills(m, theme, light, item, rnd):
    for k in range(item.get("count", 9)):
        side = -1 if k % 2 == 0 else 1
        cx = side * rnd.uniform(item.get("near", 10), 60)
        cz = rnd.uniform(28, 70)
        rx = rnd.uniform(14, 26)
        hill(m, theme, light, cx, cz, rx, rnd.uniform(*item.get("height", (5, 11))), rnd.choice(item["colours"]), rnd)
        for t in range(item.get("trees", 2)):
            tx = cx + rnd.uniform(-0.5, 0.5) * rx
            tz = cz - rx * 0.25 + rnd.uniform(-2, 2)
            tree(m, theme, light, (tx, rnd.uniform(0, 2), tz), rnd, item.get("tree", "round"))


def mid_buildings(m, theme, light, item, rnd):
    for side in (-1, 1):
        x = side * item.get("near", 8)
        while abs(x) < 70:
            w = rnd.uniform(5, 10)
            z0 = rnd.uniform(*item.get("depth", (22, 40)))
            h = rnd.uniform(*item["height"])
            x0 = x if side > 0 else x - w
            building(m, theme, light, x0, z0, w, rnd.uniform(5, 9), h, rnd.choice(item["facades"]), item["roof"], item["window"], rnd,
                     lit_windows=item.get("lit", False))
            x += side * (w + rnd.uniform(1, 4))


def mid_pines(m, theme, light, item, rnd):
    for k in range(item.get("count", 8)):
        side = -1 if k % 2 == 0 else 1
        cx = side * rnd.uniform(10, 55)
        cz = rnd.uniform(30, 70)
        rx = rnd.uniform(12, 22)
        hill(m, theme, light, cx, cz, rx, rnd.uniform(6, 12), rnd.choice(item["colours"]), rnd)
    for k in range(item.get("trees", 40) * 2 // 3):
        side = -1 if k % 2 == 0 else 1
        tree(m, theme, light, (side * rnd.uniform(7, 45), 0, rnd.uniform(16, 45)), rnd, "pine")


def mid_mesas(m, theme, light, item, rnd):
    for k in range(item.get("count", 6)):
        side = -1 if k % 2 == 0 else 1
        cx = side * rnd.uniform(16, 48)
        cz = rnd.uniform(30, 60)
        w = rnd.uniform(8, 16)
        h = rnd.uniform(*item["height"])
        pts = [(cx - w, cz - w * 0.5), (cx + w * 0.2, cz - w * 0.7), (cx + w, cz - w * 0.2), (cx + w * 0.7, cz + w * 0.6), (cx - w * 0.6, cz + w * 0.5)]
        body = hex_rgb(rnd.choice(item["colours"]))
        m.prism(pts, -0.5, h, shaded(theme, light, body, (cx, 0, cz)), shrink=0.82)
        # Rock strata: a dark band and two paler ones, so a near face is not one flat colour.
        band = hex_rgb(item["band"])
        pale = mix(body, hex_rgb("#FFF4E0"), 0.22)
        mx, mz = sum(p[0] for p in pts) / len(pts), sum(p[1] for p in pts) / len(pts)
        for (y0, y1, colour, out) in ((0.2, 0.25, pale, 1.012), (0.45, 0.5, band, 1.03), (0.68, 0.72, pale, 1.012)):
            # Each band hugs the sloping face at its height, standing out a little.
            f0, f1 = 1 - 0.18 * (y0 * h + 0.5) / (h + 0.5), 1 - 0.18 * (y1 * h + 0.5) / (h + 0.5)
            ring = [(mx + (px - mx) * f0 * out, mz + (pz - mz) * f0 * out) for px, pz in pts]
            m.prism(ring, h * y0, h * y1, shaded(theme, light, colour, (cx, 0, cz)), top=False, shrink=f1 / f0)


def mid_lava(m, theme, light, item, rnd):
    rockc = item["rock"]
    for k in range(item.get("count", 10)):
        side = -1 if k % 2 == 0 else 1
        cx = side * rnd.uniform(9, 50)
        cz = rnd.uniform(20, 60)
        m.cone((cx, -0.5, cz), rnd.uniform(5, 11), rnd.uniform(6, 16), shaded(theme, light, hex_rgb(rockc), (cx, 0, cz)), segments=6,
               tip_lean=(rnd.uniform(-2, 2), rnd.uniform(-1, 1)), seed=rnd.randint(0, 9999))


def mid_stands(m, theme, light, item, rnd):
    """Near stands to both sides of the arena floor, full of fans, with floodlight masts."""
    seat = hex_rgb(item["seat"])
    crowd = [hex_rgb(c) for c in item["crowd"]]
    for side in (-1, 1):
        for step in range(5):
            x0 = side * (9 + step * 2.2)
            y0 = step * 1.7
            xs = sorted((x0, x0 + side * 2.0))
            m.box((xs[0], 0, -25), (xs[1], y0 + 1.5, 60), lambda n: light.shade(seat, n), faces="xXYz")
            # Fans along the step, each a small figure facing the wall.
            z = -8.0
            face = norm((-side * 0.6, 0, -0.8))
            along = (0.8, 0, -0.6 * side)
            px = x0 + side * 0.8
            while z < 58:
                if rnd.random() < 0.85:
                    c = light.shade(rnd.choice(crowd), face)
                    h = rnd.uniform(0.9, 1.15)
                    b = y0 + 1.5
                    m.quad((px - along[0] * 0.3, b, z - along[2] * 0.3), (px + along[0] * 0.3, b, z + along[2] * 0.3),
                           (px + along[0] * 0.22, b + h, z + along[2] * 0.22), (px - along[0] * 0.22, b + h, z - along[2] * 0.22), c, facing=face)
                z += rnd.uniform(0.9, 1.5)
    lamp = hex_rgb(item["lamp"])
    mast = hex_rgb(item["mast"])
    for side in (-1, 1):
        for z in (26.0, 48.0):
            x = side * 14
            m.box((x - 0.5, 0, z - 0.5), (x + 0.5, 34, z + 0.5), lambda n: light.shade(mast, n), faces="xXz")
            m.box((x - 4.5, 33, z - 0.8), (x + 4.5, 38, z - 0.3), lambda n: light.shade(mast, n), faces="xXYyz")
            for r in range(2):
                for c in range(4):
                    lx = x - 4.0 + c * 2.1
                    ly = 33.5 + r * 2.2
                    m.quad((lx, ly, z - 0.85), (lx + 1.7, ly, z - 0.85), (lx + 1.7, ly + 1.8, z - 0.85), (lx, ly + 1.8, z - 0.85), lamp)


def mid_stage(m, theme, light, item, rnd):
    """Stage scaffolding far behind the backdrop: towers of truss with speakers and lamps."""
    truss = hex_rgb(item["truss"])
    speaker = hex_rgb(item["speaker"])
    for side in (-1, 1):
        for k in range(3):
            x = side * (14 + k * 9)
            z = 24 + k * 8
            h = 18 + k * 5
            for dx in (-1.2, 1.2):
                m.box((x + dx - 0.15, 0, z - 0.15), (x + dx + 0.15, h, z + 0.15), lambda n: light.shade(truss, n), faces="xXz")
            for y in range(2, int(h), 3):
                m.box((x - 1.2, y, z - 0.1), (x + 1.2, y + 0.25, z + 0.1), lambda n: light.shade(truss, n), faces="yYz")
            m.box((x - 1.8, 0, z - 2.6), (x + 1.8, 4.5, z - 0.6), lambda n: light.shade(speaker, n), faces="xXYz")
            for cone_y in (1.2, 3.2):
                m.disc((x, cone_y, z - 2.62), 0.8, hex_rgb("#2A2A38"), hex_rgb("#50506A"), segments=12)
            for c, lamp in enumerate(item["lamps"]):
                lx = x - 1.0 + c * 1.0
                m.disc((lx, h - 0.6, z - 0.3), 0.4, hex_rgb("#FFFFFF"), hex_rgb(lamp), segments=10)


MID_ITEMS = {
    "hills": mid_hills,
    "buildings": mid_buildings,
    "pines": mid_pines,
    "mesas": mid_mesas,
    "lava": mid_lava,
    "stands": mid_stands,
    "stage": mid_stage,
}


def ground_mesh(theme, rnd):
    """The ground at the foot of the wall with its near scenery: hidden once the climb is high."""
    light = theme_light(theme)
    m = Mesh()
    g = theme["ground"]
    near, far = hex_rgb(g["near"]), hex_rgb(g["far"])
    up = (0, 1, 0)
    xs = [-55, -30, -15, -6, 6, 15, 30, 55]
    zs = [-25, -6, 2, 12, 26, 45]
    edge = math.hypot(110, 95)
    for i in range(len(zs) - 1):
        for j in range(len(xs) - 1):
            pts = [(xs[j], 0, zs[i]), (xs[j + 1], 0, zs[i]), (xs[j + 1], 0, zs[i + 1]), (xs[j], 0, zs[i + 1])]
            def col(p):
                d = math.hypot(p[0], p[2] + 10)
                c = light.shade(mix(near, far, smooth(0, 60, d)), up) if g.get("lit", True) else mix(near, far, smooth(0, 60, d))
                return mix(c, hex_rgb(theme["haze"]), GROUND_EDGE_HAZE * smooth(20, 58, d))
            m.quad(*pts, *[col(p) for p in pts], facing=up)
    # Patches and paths drawn just above the ground.
    for patch in g.get("patches", []):
        x0, z0, x1, z1, colour = patch
        c = hex_rgb(colour)
        pts = [(x0, 0.02, z0), (x1, 0.02, z0), (x1, 0.02, z1), (x0, 0.02, z1)]
        m.quad(*pts, *[distance_haze(theme, light.shade(c, up), p, 20, 58, GROUND_EDGE_HAZE) for p in pts], facing=up)
    # The landing mat at the foot of the wall.
    mat = hex_rgb(g.get("mat", "#4F8FE0"))
    m.box((-wall_half(theme) - 0.4, 0, -2.6), (wall_half(theme) + 0.4, 0.35, -0.05), lambda n: light.shade(mat if n[1] < 0.5 else mix(mat, hex_rgb("#FFFFFF"), 0.12), n),
          faces="xXYz")
    stripe = hex_rgb(g.get("mat_stripe", "#FFFFFF"))
    for k in (-1, 1):
        m.quad((k * 1.2 - 0.06, 0.36, -2.58), (k * 1.2 + 0.06, 0.36, -2.58), (k * 1.2 + 0.06, 0.36, -0.1), (k * 1.2 - 0.06, 0.36, -0.1),
               light.shade(stripe, up), facing=up)
    for prop in g.get("props", []):
        PROPS[prop["kind"]](m, theme, light, prop, rnd)
    return m


def props_trees(m, theme, light, prop, rnd):
    for k in range(prop.get("count", 10)):
        side = -1 if k % 2 == 0 else 1
        x = side * rnd.uniform(prop.get("near", 4.5), prop.get("far", 22))
        z = rnd.uniform(*prop.get("z", (-2, 22)))
        tree(m, theme, light, (x, 0, z), rnd, prop.get("tree", "round"))


def props_rocks(m, theme, light, prop, rnd):
    for k in range(prop.get("count", 8)):
        side = -1 if k % 2 == 0 else 1
        x = side * rnd.uniform(3.2, 18)
        z = rnd.uniform(-3, 20)
        rock(m, theme, light, (x, 0, z), rnd.uniform(*prop.get("size", (0.4, 1.2))), rnd, prop.get("colour"))


def props_lamps(m, theme, light, prop, rnd):
    post, lamp = hex_rgb(prop.get("post", "#3C4254")), hex_rgb(prop.get("lamp", "#FFF2C4"))
    for side in (-1, 1):
        for z in prop.get("z", (-4, 8)):
            x = side * prop.get("x", 4.2)
            m.box((x - 0.07, 0, z - 0.07), (x + 0.07, 3.4, z + 0.07), lambda n: light.shade(post, n), faces="xXz")
            m.box((x - 0.3, 3.3, z - 0.2), (x + 0.3, 3.55, z + 0.2), lambda n: light.shade(post, n), faces="xXYz")
            m.quad((x - 0.26, 3.29, z - 0.17), (x + 0.26, 3.29, z - 0.17), (x + 0.26, 3.29, z + 0.17), (x - 0.26, 3.29, z + 0.17), lamp, facing=(0, -1, 0))


def props_fence(m, theme, light, prop, rnd):
    wood = hex_rgb(prop.get("colour", "#C8925A"))
    for side in (-1, 1):
        x0, x1 = side * 3.6, side * 14
        z = prop.get("z", 3.0)
        lo, hi = sorted((x0, x1))
        for y in (0.45, 0.85):
            m.box((lo, y, z - 0.04), (hi, y + 0.1, z + 0.04), lambda n: light.shade(wood, n), faces="yYz")
        x = lo
        while x <= hi:
            m.box((x - 0.06, 0, z - 0.06), (x + 0.06, 1.05, z + 0.06), lambda n: light.shade(wood, n), faces="xXYz")
            x += 1.4


def props_benches(m, theme, light, prop, rnd):
    wood, metal = hex_rgb(prop.get("colour", "#B07A48")), hex_rgb("#4A4F5E")
    for side in (-1, 1):
        x, z = side * 5.5, prop.get("z", 1.0)
        m.box((x - 1.0, 0.42, z - 0.25), (x + 1.0, 0.5, z + 0.25), lambda n: light.shade(wood, n), faces="xXYz")
        m.box((x - 1.0, 0.55, z + 0.2), (x + 1.0, 0.95, z + 0.28), lambda n: light.shade(wood, n), faces="xXYz")
        for dx in (-0.85, 0.85):
            m.box((x + dx - 0.05, 0, z - 0.22), (x + dx + 0.05, 0.42, z + 0.22), lambda n: light.shade(metal, n), faces="xXz")


def props_barriers(m, theme, light, prop, rnd):
    """Low boards around the arena floor, bright with sponsors' colours."""
    colours = [hex_rgb(c) for c in prop["colours"]]
    for side in (-1, 1):
        x = side * 7.5
        z = -12.0
        k = 0
        while z < 40:
            c = colours[k % len(colours)]
            lo, hi = sorted((x, x + side * 0.2))
            m.box((lo, 0, z), (hi, 1.0, z + 3.9), lambda n, c=c: light.shade(c, n), faces="xXYz")
            z += 4.0
            k += 1


def props_lava(m, theme, light, prop, rnd):
    """Glowing cracks across the dark ground and lumps of cooling rock."""
    lava, crust = hex_rgb(prop["lava"]), hex_rgb(prop["crust"])
    for k in range(prop.get("count", 14)):
        side = -1 if k % 2 == 0 else 1
        x = side * rnd.uniform(3.5, 25)
        z = rnd.uniform(-2, 30)
        a = rnd.uniform(0, math.pi)
        length = rnd.uniform(2, 6)
        px, pz = x, z
        for s in range(4):
            nx = px + math.cos(a) * length / 4
            nz = pz + math.sin(a) * length / 4
            w = 0.18 * (1 - s / 5)
            dx, dz = -math.sin(a) * w, math.cos(a) * w
            m.quad((px - dx, 0.03, pz - dz), (nx - dx, 0.03, nz - dz), (nx + dx, 0.03, nz + dz), (px + dx, 0.03, pz + dz), mix(lava, crust, s / 6), facing=(0, 1, 0))
            a += rnd.uniform(-0.6, 0.6)
            px, pz = nx, nz
    for k in range(prop.get("rocks", 8)):
        side = -1 if k % 2 == 0 else 1
        rock(m, theme, light, (side * rnd.uniform(3.5, 16), 0, rnd.uniform(-2, 18)), rnd.uniform(0.5, 1.4), rnd, prop.get("rock"))


def props_umbrellas(m, theme, light, prop, rnd):
    for k, (x, z, colour) in enumerate(prop["at"]):
        pole = hex_rgb("#F2F2F2")
        m.box((x - 0.04, 0, z - 0.04), (x + 0.04, 2.2, z + 0.04), lambda n: light.shade(pole, n), faces="xXz")
        c1, c2 = hex_rgb(colour), hex_rgb("#FFFFFF")
        top = (x, 2.6, z)
        segs = 8
        for s in range(segs):
            a0, a1 = 2 * math.pi * s / segs, 2 * math.pi * (s + 1) / segs
            p0 = (x + math.cos(a0) * 1.3, 2.1, z + math.sin(a0) * 1.3)
            p1 = (x + math.cos(a1) * 1.3, 2.1, z + math.sin(a1) * 1.3)
            n = norm(cross(sub(p1, p0), sub(top, p0)))
            if n[1] < 0:
                n = (-n[0], -n[1], -n[2])
            m.tri(p0, p1, top, light.shade(c1 if s % 2 == 0 else c2, n), facing=n)
        m.box((x - 0.9, 0.02, z + 0.6), (x + 0.9, 0.06, z + 1.6), lambda n: light.shade(hex_rgb(prop.get("towel", "#FF6B6B")), n), faces="Y")


PROPS = {
    "trees": props_trees,
    "rocks": props_rocks,
    "lamps": props_lamps,
    "fence": props_fence,
    "benches": props_benches,
    "barriers": props_barriers,
    "lava": props_lava,
    "umbrellas": props_umbrellas,
}


# ------------------------------------------------------------------------------ wall and top piece


def wall_face(width, height):
    """The wall of one tile: the wall texture, a little darker toward the pillars."""
    m = Mesh()
    hw = width / 2
    edge, inner = (0.8, 0.8, 0.84), (1, 1, 1)
    xs = [(-hw, edge), (-hw + 0.55, inner), (hw - 0.55, inner), (hw, edge)]
    for (x0, c0), (x1, c1) in zip(xs, xs[1:]):
        u0, u1 = (x0 + hw) / BRICK_REPEAT, (x1 + hw) / BRICK_REPEAT
        m.quad((x0, 0, 0), (x1, 0, 0), (x1, height, 0), (x0, height, 0), c0, c1, c1, c0, facing=(0, 0, -1),
               uvs=[(u0, 0), (u1, 0), (u1, height / BRICK_REPEAT), (u0, height / BRICK_REPEAT)])
    return m


def lit_box(m, lo, hi, colour, faces="xXyYzZ"):
    m.box(lo, hi, lambda n: colour, faces=faces)


def frame_mesh(theme, height):
    """The side pillars of one tile, with trim lines every few metres: lit by the scene."""
    f = theme["frame"]
    body, trim = hex_rgb(f["body"]), hex_rgb(f["trim"])
    m = Mesh()
    half = wall_half(theme)
    for side in (-1, 1):
        x0, x1 = sorted((side * half, side * (half + PILLAR)))
        lit_box(m, (x0, 0, -0.32), (x1, height, 0.25), body, faces="xXz")
        step = f.get("trim_every", 4.0)
        y = 0.0
        while y < height - 0.01:
            lit_box(m, (x0 - 0.03, y + step - 0.12, -0.36), (x1 + 0.03, y + step, 0.25), trim, faces="xXyYz")
            y += step
        # A strip of light or colour down the pillar's face.
        if f.get("strip"):
            sx = (x0 + x1) / 2
            lit_box(m, (sx - 0.035, 0, -0.34), (sx + 0.035, height, -0.3), hex_rgb(f["strip"]), faces="xXz")
    return m


def top_mesh(theme, height):
    """The crown of the wall: a ledge to stand on and an arch with a finish banner."""
    f = theme["frame"]
    top = theme.get("top", {})
    body, trim = hex_rgb(f["body"]), hex_rgb(f["trim"])
    ledge = hex_rgb(top.get("ledge", f["trim"]))
    m = Mesh()
    y = height
    half = wall_half(theme)
    lit_box(m, (-half - PILLAR - 0.15, y, -0.9), (half + PILLAR + 0.15, y + TOP_LEDGE, 0.6), ledge, faces="xXyYz")
    lit_box(m, (-half - PILLAR - 0.2, y + TOP_LEDGE - 0.08, -0.95), (half + PILLAR + 0.2, y + TOP_LEDGE, 0.6), trim, faces="xXYz")
    # Arch posts.
    for side in (-1, 1):
        x0, x1 = sorted((side * (half + 0.05), side * (half + PILLAR + 0.05)))
        lit_box(m, (x0, y + TOP_LEDGE, 0.05), (x1, y + 3.4, 0.35), body, faces="xXYz")
        lit_box(m, (x0 - 0.05, y + 3.4, 0.0), (x1 + 0.05, y + 3.6, 0.4), trim, faces="xXYz")
    # The banner: checks in the theme's two colours.
    c0, c1 = hex_rgb(top.get("check0", "#23263A")), hex_rgb(top.get("check1", "#F7F8FC"))
    bx0, bx1 = -half - 0.05, half + 0.05
    by0, by1 = y + 2.55, y + 3.25
    cols, rows = 14, 2
    for r in range(rows):
        for c in range(cols):
            xa = bx0 + (bx1 - bx0) * c / cols
            xb = bx0 + (bx1 - bx0) * (c + 1) / cols
            ya = by0 + (by1 - by0) * r / rows
            yb = by0 + (by1 - by0) * (r + 1) / rows
            m.quad((xa, ya, 0.15), (xb, ya, 0.15), (xb, yb, 0.15), (xa, yb, 0.15), c0 if (r + c) % 2 == 0 else c1, facing=(0, 0, -1))
    # Pennants hanging from the banner.
    colours = [hex_rgb(c) for c in top.get("pennants", ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF"])]
    for k in range(9):
        x = bx0 + 0.25 + k * (bx1 - bx0 - 0.5) / 8
        m.tri((x - 0.18, by0, 0.12), (x + 0.18, by0, 0.12), (x, by0 - 0.42, 0.12), colours[k % len(colours)], facing=(0, 0, -1))
    return m


def rhythm_backdrop(theme):
    """Nine tiles of stage wall around the anchor, in one piece, since the anchor moves a tile at a
    time: in each tile a wall panel washed by spotlight pools, and beside it a truss tower of dark
    metal one can see the scenery through. Returns the lit panels and trusses, and the unlit lamps."""
    size = theme["backdrop_tile"]
    panel_half = size / 3
    base, pools = hex_rgb(theme["backdrop_tint"]), [hex_rgb(c) for c in theme["pools"]]
    rnd = random.Random(theme["seed"] * 7)
    wall, lamps = Mesh(), Mesh()
    mortar_uv = (0.5, 0.002)  # a texel of mortar: the trusses take its dark grey
    metal = hex_rgb(theme.get("truss", "#C8C8D8"))
    for ty in (-1, 0, 1):
        for tx in (-1, 0, 1):
            ox, oy = tx * size, ty * size
            spots = [(ox + rnd.uniform(-panel_half * 0.7, panel_half * 0.7), oy + rnd.uniform(-size * 0.45, size * 0.45), rnd.uniform(1.8, 3.0),
                      pools[k % len(pools)]) for k in range(3)]

            def tint(x, y):
                c = base
                for sx, sy, r, pc in spots:
                    c = mix(c, pc, (1 - smooth(0.0, 1.0, math.hypot(x - sx, y - sy) / r)) * 0.9)
                return c

            cells = 5
            xs = [ox - panel_half + 2 * panel_half * k / cells for k in range(cells + 1)]
            ys = [oy - size / 2 + size * k / (cells * 1.4) for k in range(int(cells * 1.4) + 1)]
            for i in range(len(ys) - 1):
                for j in range(len(xs) - 1):
                    pts = [(xs[j], ys[i], 0), (xs[j + 1], ys[i], 0), (xs[j + 1], ys[i + 1], 0), (xs[j], ys[i + 1], 0)]
                    wall.quad(*pts, *[tint(p[0], p[1]) for p in pts], facing=(0, 0, -1),
                              uvs=[(p[0] / BRICK_REPEAT, p[1] / BRICK_REPEAT) for p in pts])
            # The truss tower on the right of the panel (the next tile's panel is beyond it).
            tx0, tx1 = ox + panel_half + 0.35, ox + size - panel_half - 0.35
            y0, y1 = oy - size / 2, oy + size / 2
            def bar(a, b, w=0.12, z=0.1):
                (ax, ay), (bx, by) = a, b
                dx, dy = bx - ax, by - ay
                l = math.hypot(dx, dy)
                nx, ny = -dy / l * w, dx / l * w
                wall.quad((ax - nx, ay - ny, z), (bx - nx, by - ny, z), (bx + nx, by + ny, z), (ax + nx, ay + ny, z), metal,
                          facing=(0, 0, -1), uvs=[mortar_uv] * 4)
            bar((tx0, y0), (tx0, y1), 0.14)
            bar((tx1, y0), (tx1, y1), 0.14)
            step = 1.6
            y = y0
            k = 0
            while y < y1 - 0.01:
                bar((tx0, y), (tx1, y), 0.07)
                bar((tx0, y), (tx1, y + step), 0.05) if k % 2 == 0 else bar((tx1, y), (tx0, y + step), 0.05)
                y += step
                k += 1
            for k in range(4):
                ly = y0 + size * (k + 0.5) / 4
                lc = pools[(k + tx + ty) % len(pools)]
                lamps.disc(((tx0 + tx1) / 2, ly, -0.05), 0.42, (1, 1, 1), lc, segments=10)
                lamps.ring(((tx0 + tx1) / 2, ly, -0.04), 0.42, 0.55, hex_rgb("#2A2A38"), hex_rgb("#2A2A38"), segments=10)
    return wall, lamps


def beams_mesh(theme):
    """Light beams from the stage or stadium lights: soft transparent blades."""
    m = Mesh()
    for (x, y, z, angle, length, width) in theme["beams"]["at"]:
        a = math.radians(angle)
        dx, dy = math.sin(a) * length, -math.cos(a) * length
        px, py = math.cos(a) * width / 2, math.sin(a) * width / 2
        tip = (x + dx, y + dy, z)
        m.quad((x - px * 0.15, y - py * 0.15, z), (x + px * 0.15, y + py * 0.15, z), (tip[0] + px, tip[1] + py, z), (tip[0] - px, tip[1] - py, z),
               (1, 1, 1), facing=(0, 0, -1), uvs=[(0.45, 1), (0.55, 1), (1, 0), (0, 0)])
    return m


def screens_mesh(theme):
    """Big screens in their dark frames: the frame's vertex colour keeps it dark whatever the screen shows."""
    m = Mesh()
    dark = hex_rgb("#14162A")
    for x, y, z, w, h in theme["screens"]["at"]:
        b = 0.45
        m.quad((x - w / 2 - b, y - b, z + 0.05), (x + w / 2 + b, y - b, z + 0.05), (x + w / 2 + b, y + h + b, z + 0.05), (x - w / 2 - b, y + h + b, z + 0.05), dark)
        m.quad((x - w / 2, y, z), (x + w / 2, y, z), (x + w / 2, y + h, z), (x - w / 2, y + h, z), (1, 1, 1), (1, 1, 1), (0.8, 0.8, 0.85), (0.8, 0.8, 0.85))
        m.quad((x - 0.2, y - b - 6, z + 0.1), (x + 0.2, y - b - 6, z + 0.1), (x + 0.2, y - b, z + 0.1), (x - 0.2, y - b, z + 0.1), dark)
    return m


def medal_line(colour, name):
    """A line across the wall in a medal's colour with its medal on the left."""
    c = hex_rgb(colour)
    dark = mix(c, hex_rgb("#23263A"), 0.35)
    m = Mesh()
    hw = WALL_HALF + PILLAR
    # On the wall face the line lies behind the holders and the climber; across the pillars it
    # runs over their fronts to the medal.
    for (x0, x1, z) in ((-WALL_HALF, WALL_HALF, -0.045), (-hw, -WALL_HALF, -0.4), (WALL_HALF, hw, -0.4)):
        m.quad((x0, -0.05, z), (x1, -0.05, z), (x1, 0.05, z), (x0, 0.05, z), c)
        m.quad((x0, -0.09, z + 0.02), (x1, -0.09, z + 0.02), (x1, 0.09, z + 0.02), (x0, 0.09, z + 0.02), dark)
    cx = -hw - 0.05
    m.disc((cx, 0, -0.45), 0.3, mix(c, hex_rgb("#FFFFFF"), 0.35), c, segments=20)
    m.ring((cx, 0, -0.44), 0.3, 0.36, dark, dark, segments=20)
    m.write(os.path.join(RES, "Medal", name + ".mesh"))


# -------------------------------------------------------------------------------------- scenes


def material(colour="#FFFFFF", lit=True, fog=True, texture=None, alpha=None):
    mat = {"color": colour, "lit": lit, "fog": fog}
    if alpha is not None:
        mat["color"] = colour + "%02X" % int(round(alpha * 255))
    if texture:
        mat["mainTexture"] = {"asset": texture}
    return mat


def renderer(mesh, mat):
    return {"$type": "MeshRenderer", "mesh": {"asset": mesh}, "material": mat}


def fever_root(theme):
    fever = theme.get("fever", {})
    colours = fever.get("colours", ["#FFE27A", "#FF9F45"])
    return {
        "name": "Fever Effect",
        "components": [{"$type": "FeverEffectControl", "_aFever": {"ref": "Fever"}}],
        "children": [{
            "name": "Fever",
            "position": [0, 0, -0.12],
            "active": False,
            "children": [
                {
                    "name": "Glow",
                    "position": [0, 1.0, 0.05],
                    "scale": [4.2, 4.2, 1],
                    "components": [renderer("Res/Backgrounds/Shared/GlowQuad", material(colours[1], lit=False, fog=False,
                                                                                        texture="Res/Backgrounds/Shared/glow", alpha=0.7))],
                },
                {
                    "name": "Sparks",
                    "position": [0, -2.5, 0],
                    "rotation": [-90, 0, 0],
                    "components": [{
                        "$type": "ParticleSystem",
                        "duration": 1, "looping": True, "playOnAwake": True,
                        "startLifetime": [1.0, 1.6], "startSpeed": [2.5, 4.5], "startSize": [0.2, 0.45],
                        "rotationSpeed": [-90, 90], "startColor": "#FFFFFF",
                        "rateOverTime": 40, "maxParticles": 80,
                        "shape": "Box", "shapeBoxSize": [2 * wall_half(theme) + 0.6, 0.1, 0.5],
                        "simulationSpace": "World",
                        "colorOverLifetime": {"colorKeys": [[colours[0], 0], [colours[1], 0.6], [colours[1], 1]],
                                              "alphaKeys": [[0, 0], [1, 0.15], [1, 0.6], [0, 1]]},
                        "sizeOverLifetime": {"keys": [[0, 0.6], [0.3, 1], [1, 0.2]]},
                        "material": {"color": "#FFFFFF", "mainTexture": {"asset": "Res/Backgrounds/Shared/sparkle"}},
                    }],
                },
            ],
        }],
    }


def camera_particles(name, offset, rotation, system):
    return {"name": name, "rotation": rotation,
            "components": [{"$type": "RainPosition", "_offset": offset}, dict({"$type": "ParticleSystem"}, **system)]}


def rain_root(theme):
    rain = theme["rain"]
    return camera_particles("Rain", [0, 7, 7], [90, 0, 0], {
        "duration": 1, "looping": True, "playOnAwake": True,
        "startLifetime": [0.7, 0.9], "startSpeed": [16, 20], "startSize": [0.28, 0.4],
        "startColor": rain["colour"], "rateOverTime": rain.get("rate", 110), "maxParticles": 160,
        "shape": "Box", "shapeBoxSize": [16, 8, 0.5], "simulationSpace": "World",
        "material": {"color": "#FFFFFF", "mainTexture": {"asset": "Res/Backgrounds/Shared/rain"}},
    })


def embers_root(theme):
    e = theme["embers"]
    return camera_particles("Embers", [0, -6, 6], [-90, 0, 0], {
        "duration": 1, "looping": True, "playOnAwake": True,
        "startLifetime": [2.5, 4], "startSpeed": [1.5, 3], "startSize": [0.06, 0.16],
        "startColor": "#FFFFFF", "rateOverTime": e.get("rate", 14), "maxParticles": 70,
        "shape": "Box", "shapeBoxSize": [14, 8, 0.5], "simulationSpace": "World",
        "colorOverLifetime": {"colorKeys": [[e["colours"][0], 0], [e["colours"][1], 1]], "alphaKeys": [[0, 0], [1, 0.2], [0, 1]]},
    })


def render_settings(theme):
    return {"name": "Render Settings", "components": [{
        "$type": "SceneRenderSettings",
        "ambientLight": theme["ambient"], "ambientIntensity": theme.get("ambient_intensity", 0.62),
        "fog": True, "fogColor": rgb_hex(sky_top_colour(theme)), "fogMode": "Linear",
        "fogStartDistance": 18, "fogEndDistance": 70,
        "fogHeightStart": theme.get("fog_height", (2.5, 10))[0], "fogHeightEnd": theme.get("fog_height", (2.5, 10))[1],
    }]}


def sun_root(theme):
    return {"name": "Sun", "tag": "MainLight", "rotation": list(theme["sun_rotation"]) + [0],
            "components": [{"$type": "Light", "type": "Directional", "color": theme["sun_colour"], "intensity": theme.get("sun_intensity", 0.95)}]}


def write_scene(name, roots):
    with open(os.path.join(SCENES, name + ".json"), "w") as f:
        json.dump({"roots": roots}, f, indent=1)
        f.write("\n")


def wall_roots(theme, folder, endless):
    tile = ENDLESS_TILE if endless else STAGE_TILE
    face = "Res/Backgrounds/Shared/WallFace%d" % int(tile) if "wall_half" not in theme else "Res/Backgrounds/%s/WallFace%d" % (folder, int(tile))
    frame = "Res/Backgrounds/%s/Frame" % folder
    wall_mat = material("#FFFFFF", texture="Res/Textures/wall")
    tiles = []
    for k in range(2):
        tiles.append({"name": "Tile%d" % k, "position": [0, -k * tile, 0], "children": [
            {"name": "Face", "components": [renderer(face, wall_mat)]},
            {"name": "Frame", "components": [renderer(frame, material("#FFFFFF"))]},
        ]})
    g = theme["guide"]
    control = {
        "$type": "InfinityBgControl" if endless else "BgControl",
        "_tileTransform": [{"ref": "Tile0"}, {"ref": "Tile1"}],
        "_endTransform": {"ref": "Top"},
        "_tileHeight": tile,
        "_heightOffset2": TOP_OFFSET,
        "_guideLineColor": g["line"],
        "_holderActiveColor": g["active"],
    }
    children = tiles + [{"name": "Top", "children": [
        {"name": "Crown", "components": [renderer("Res/Backgrounds/%s/Top%d" % (folder, int(tile)), material("#FFFFFF"))]}]}]
    ground = {"name": "Ground Hider", "components": [{"$type": "BGHideParts", "_oHide": {"ref": "Ground Hider/Ground"}, "_hideHeight": 20}],
              "children": [{"name": "Ground", "position": [0, 0, GROUND_ORIGIN],
                            "components": [renderer("Res/Backgrounds/%s/Ground" % folder, material(lit=False, fog=False))]}]}
    if endless:
        control["_currentInfinityField"] = {"ref": "Ground Hider"}
    children.append(ground)
    return {"name": "Background", "components": [control, {"$type": "BgState", "_bgTopHeight": TOP_LEDGE}], "children": children}


def sky_root(folder):
    return {"name": "Sky", "components": [{"$type": "RainPosition", "_offset": [0, 0, SKY_Z]},
                                          renderer("Res/Backgrounds/%s/Sky" % folder, material(lit=False, fog=False))]}


def from_camera(p):
    """Squared distance from where the play camera mostly stands."""
    return (p[0] - 0.3) ** 2 + (p[1] - 6) ** 2 + (p[2] + 13) ** 2


def build_theme(theme):
    name = theme["scene"]
    folder = name[2:]
    out = os.path.join(RES, folder)
    rnd = random.Random(theme["seed"])
    counts = {}
    counts["Sky"] = sky_mesh(theme, rnd).front_to_back(lambda c: c[2]).shift((0, 0, -SKY_Z)).write(os.path.join(out, "Sky.mesh"), digits=1)
    counts["Scenery"] = mid_mesh(theme, rnd).front_to_back(from_camera).shift((0, 0, -SCENERY_ORIGIN)).write(os.path.join(out, "Scenery.mesh"), digits=1)
    rhythm = theme.get("rhythm", False)
    roots = [render_settings(theme), sun_root(theme), sky_root(folder),
             {"name": "Scenery", "position": [0, 0, SCENERY_ORIGIN],
              "components": [renderer("Res/Backgrounds/%s/Scenery" % folder, material(lit=False, fog=False))]}]
    if rhythm:
        counts["Ground"] = ground_mesh(theme, rnd).front_to_back(from_camera).shift((0, 0, -GROUND_ORIGIN)).write(os.path.join(out, "Ground.mesh"), digits=2)
        backdrop, lamps = rhythm_backdrop(theme)
        backdrop.write(os.path.join(out, "Backdrop.mesh"), uvs=True, normals=True, digits=2)
        lamps.write(os.path.join(out, "Lamps.mesh"), digits=2)
        roots[3]["components"].append({"$type": "RhythmBgMiscProvider"})
        roots.append({"name": "Backdrop Anchor", "children": [
            {"name": "Backdrop", "components": [renderer("Res/Backgrounds/%s/Backdrop" % folder, material(texture="Res/Textures/wall"))]},
            {"name": "Lamps", "components": [renderer("Res/Backgrounds/%s/Lamps" % folder, material(lit=False, fog=False))]}]})
        roots.append({"name": "Ground", "position": [0, 0, GROUND_ORIGIN],
                      "components": [renderer("Res/Backgrounds/%s/Ground" % folder, material(lit=False, fog=False))]})
    else:
        endless = theme.get("endless", False)
        tile = ENDLESS_TILE if endless else STAGE_TILE
        frame_mesh(theme, tile).write(os.path.join(out, "Frame.mesh"), normals=True)
        top_mesh(theme, tile).write(os.path.join(out, "Top%d.mesh" % int(tile)), normals=True)
        if "wall_half" in theme:
            wall_face(2 * wall_half(theme), tile).write(os.path.join(out, "WallFace%d.mesh" % int(tile)), normals=True, uvs=True)
        counts["Ground"] = ground_mesh(theme, rnd).front_to_back(from_camera).shift((0, 0, -GROUND_ORIGIN)).write(os.path.join(out, "Ground.mesh"), digits=2)
        roots.append(wall_roots(theme, folder, endless))
        roots.append(fever_root(theme))
    if "rain" in theme:
        roots.append(rain_root(theme))
    if "embers" in theme:
        roots.append(embers_root(theme))
    if "lava" in theme:
        # The lava template (tools/wallmaker) under an anchor at its starting height.
        roots.append({"name": "Lava", "position": [0, theme["lava"]["height"], 0],
                      "components": [{"$type": "SceneTemplates", "_templates": [{"asset": "Wall/lava"}]}]})
    if "beams" in theme:
        beams_mesh(theme).write(os.path.join(out, "Beams.mesh"), uvs=True)
        roots.append({"name": "Beams", "components": [renderer("Res/Backgrounds/%s/Beams" % folder,
                                                                material(theme["beams"]["colour"], lit=False, fog=False,
                                                                         texture="Res/Backgrounds/Shared/beam", alpha=theme["beams"].get("alpha", 0.5)))]})
    if "screens" in theme:
        s = theme["screens"]
        screens_mesh(theme).write(os.path.join(out, "Screens.mesh"))
        for mat_name, colour in (("ScreenOwn", s["colour"]), ("ScreenFlash", s["flash"])):
            with open(os.path.join(out, mat_name + ".json"), "w") as f:
                json.dump(dict({"$type": "Material"}, **material(colour, lit=False, fog=False)), f, indent=1)
                f.write("\n")
        own = {"asset": "Res/Backgrounds/%s/ScreenOwn" % folder}
        flash = {"asset": "Res/Backgrounds/%s/ScreenFlash" % folder}
        roots.append({"name": "Screens", "components": [
            renderer("Res/Backgrounds/%s/Screens" % folder, own),
            {"$type": "MatChangeAnim", "_matPairs": [{"_render": {"ref": ""}, "_originalMat": own, "_effecMat": flash}],
             "_curve": {"keys": [[0, 0], [0.05, 1], [0.18, 1], [0.22, 0], [0.3, 1], [0.4, 1], [0.45, 0], [1, 0]]}},
            {"$type": "Animator", "runtimeAnimatorController": {"asset": "Res/Backgrounds/Shared/ScreenFlash"}},
        ]})
    write_scene(name, roots)
    return counts


def shared():
    textures()
    os.makedirs(os.path.join(RES, "Shared"), exist_ok=True)
    for tile in (STAGE_TILE, ENDLESS_TILE):
        wall_face(2 * WALL_HALF, tile).write(os.path.join(RES, "Shared", "WallFace%d.mesh" % int(tile)), normals=True, uvs=True)
    glow = Mesh()
    glow.quad((-0.5, -0.5, 0), (0.5, -0.5, 0), (0.5, 0.5, 0), (-0.5, 0.5, 0), (1, 1, 1), uvs=[(0, 0), (1, 0), (1, 1), (0, 1)])
    glow.write(os.path.join(RES, "Shared", "GlowQuad.mesh"), uvs=True)
    # The screens flash every few seconds: an event calls the flash.
    with open(os.path.join(RES, "Shared", "ScreenFlashClip.json"), "w") as f:
        json.dump({"$type": "AnimationClip", "loop": True, "length": 3.5,
                   "events": [{"time": 0.2, "functionName": "StartMatChangeAnim"}]}, f, indent=1)
        f.write("\n")
    with open(os.path.join(RES, "Shared", "ScreenFlash.json"), "w") as f:
        json.dump({"$type": "AnimatorController", "layers": [{"name": "Base Layer", "defaultState": "Flash", "states": [
            {"name": "Flash", "clip": {"asset": "Res/Backgrounds/Shared/ScreenFlashClip"}}]}]}, f, indent=1)
        f.write("\n")
    for colour, name in (("#FFC94A", "Gold"), ("#C9D3E0", "Silver"), ("#D9894E", "Bronze")):
        medal_line(colour, name)
    lines = {"name": "MedalLines", "children": [
        {"name": n, "active": False, "components": [renderer("Res/Backgrounds/Medal/" + n, material(lit=False))]} for n in ("Gold", "Silver", "Bronze")]}
    with open(os.path.join(RES, "MedalLines.json"), "w") as f:
        json.dump(lines, f, indent=1)
        f.write("\n")


def main():
    shared()
    for theme in bgthemes.THEMES:
        counts = build_theme(theme)
        print(theme["scene"], counts)


if __name__ == "__main__":
    main()
