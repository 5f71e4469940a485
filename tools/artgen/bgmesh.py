"""Mesh building for the background generator: flat-shaded low-poly shapes with per-vertex
colours, written as the engine's ".mesh" JSON.

Triangles are wound so that cross(b - a, c - a) points toward the side that is seen, as the
engine expects. Colours are sRGB floats from 0 to 1. Unlit scenery has its light baked into the
colours here (`Light.shade`), with the same warm light from the upper left the lit shader uses,
so the baked backdrop and the lit wall agree.
"""
import json
import math
import os
import random

# ---------------------------------------------------------------------------------- colours


def hex_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4))


def mix(a, b, t):
    t = max(0.0, min(1.0, t))
    return tuple(x + (y - x) * t for x, y in zip(a, b))


def mul(a, k):
    if isinstance(k, tuple):
        return tuple(x * y for x, y in zip(a, k))
    return tuple(x * k for x in a)


def clamp01(c):
    return tuple(max(0.0, min(1.0, x)) for x in c)


def gradient(stops, t):
    """Colour at t along [(t0, colour), (t1, colour), ...] sorted by t."""
    if t <= stops[0][0]:
        return stops[0][1]
    for (t0, c0), (t1, c1) in zip(stops, stops[1:]):
        if t <= t1:
            return mix(c0, c1, (t - t0) / (t1 - t0) if t1 > t0 else 1.0)
    return stops[-1][1]


# ----------------------------------------------------------------------------------- vectors


def sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def add(a, b):
    return (a[0] + b[0], a[1] + b[1], a[2] + b[2])


def scale(a, k):
    return (a[0] * k, a[1] * k, a[2] * k)


def cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def norm(a):
    l = math.sqrt(dot(a, a))
    return (a[0] / l, a[1] / l, a[2] / l) if l > 1e-12 else (0.0, 1.0, 0.0)


def light_direction(pitch, yaw):
    """The direction a directional light travels for a rotation of (pitch, yaw) degrees."""
    p, y = math.radians(pitch), math.radians(yaw)
    return (math.sin(y) * math.cos(p), -math.sin(p), math.cos(y) * math.cos(p))


class Light:
    """Baked lighting of unlit scenery: sky-coloured ambient plus one warm directional light."""

    def __init__(self, direction, sun, ambient, sun_strength=0.55, ambient_strength=0.72):
        self.to_light = scale(norm(direction), -1.0)
        self.sun = sun
        self.ambient = ambient
        self.sun_strength = sun_strength
        self.ambient_strength = ambient_strength

    def shade(self, base, normal):
        n = norm(normal)
        k = max(0.0, dot(n, self.to_light))
        sky = 0.85 + 0.15 * n[1]
        light = tuple(a * self.ambient_strength * sky + s * self.sun_strength * k for a, s in zip(self.ambient, self.sun))
        return clamp01(mul(base, light))


# -------------------------------------------------------------------------------------- mesh


class Mesh:
    def __init__(self):
        self.v = []
        self.n = []
        self.c = []
        self.uv = []
        self.t = []

    def vertex(self, p, c, n=(0.0, 0.0, -1.0), uv=(0.0, 0.0)):
        self.v.append(p)
        self.c.append(c)
        self.n.append(n)
        self.uv.append(uv)
        return len(self.v) - 1

    def tri_idx(self, a, b, c, facing):
        pa, pb, pc = self.v[a], self.v[b], self.v[c]
        f = cross(sub(pb, pa), sub(pc, pa))
        if dot(f, f) < 1e-14:
            return
        if dot(f, facing) >= 0:
            self.t += [a, b, c]
        else:
            self.t += [a, c, b]

    def tri(self, p0, p1, p2, c0, c1=None, c2=None, facing=(0.0, 0.0, -1.0), normal=None):
        """A flat triangle seen from `facing` (its normal, when none is given)."""
        c1 = c0 if c1 is None else c1
        c2 = c0 if c2 is None else c2
        n = normal or norm(facing)
        a = self.vertex(p0, c0, n)
        b = self.vertex(p1, c1, n)
        c = self.vertex(p2, c2, n)
        self.tri_idx(a, b, c, facing)

    def quad(self, p0, p1, p2, p3, c0, c1=None, c2=None, c3=None, facing=(0.0, 0.0, -1.0), uvs=None, normal=None):
        c1 = c0 if c1 is None else c1
        c2 = c0 if c2 is None else c2
        c3 = c0 if c3 is None else c3
        n = normal or norm(facing)
        uvs = uvs or [(0, 0)] * 4
        i = [self.vertex(p, c, n, uv) for p, c, uv in zip((p0, p1, p2, p3), (c0, c1, c2, c3), uvs)]
        self.tri_idx(i[0], i[1], i[2], facing)
        self.tri_idx(i[0], i[2], i[3], facing)

    def disc(self, centre, radius, colour, rim=None, segments=24, facing=(0.0, 0.0, -1.0), ry=None):
        """A flat disc in the x-y plane (seen from -z), centre colour fading to `rim`."""
        rim = colour if rim is None else rim
        ry = radius if ry is None else ry
        cx, cy, cz = centre
        mid = self.vertex(centre, colour, norm(facing))
        ring = [self.vertex((cx + radius * math.cos(2 * math.pi * k / segments), cy + ry * math.sin(2 * math.pi * k / segments), cz),
                            rim, norm(facing)) for k in range(segments)]
        for k in range(segments):
            self.tri_idx(mid, ring[k], ring[(k + 1) % segments], facing)

    def ring(self, centre, r0, r1, c0, c1, segments=24, facing=(0.0, 0.0, -1.0), colour_at=None):
        """A flat ring from radius r0 (colour c0) to r1 (colour c1, or colour_at(point) there)."""
        cx, cy, cz = centre
        for k in range(segments):
            a0, a1 = 2 * math.pi * k / segments, 2 * math.pi * (k + 1) / segments
            pts = [(cx + r * math.cos(a), cy + r * math.sin(a), cz) for r, a in ((r0, a0), (r1, a0), (r1, a1), (r0, a1))]
            cols = [c0, colour_at(pts[1]) if colour_at else c1, colour_at(pts[2]) if colour_at else c1, c0]
            self.quad(*pts, *cols, facing=facing)

    def box(self, lo, hi, colour_of, faces="xXyYzZ"):
        """An axis box; colour_of(normal) gives each face's colour; `faces` picks the faces made."""
        x0, y0, z0 = lo
        x1, y1, z1 = hi
        faces_of = {
            "x": ((-1, 0, 0), [(x0, y0, z0), (x0, y1, z0), (x0, y1, z1), (x0, y0, z1)]),
            "X": ((1, 0, 0), [(x1, y0, z0), (x1, y0, z1), (x1, y1, z1), (x1, y1, z0)]),
            "y": ((0, -1, 0), [(x0, y0, z0), (x0, y0, z1), (x1, y0, z1), (x1, y0, z0)]),
            "Y": ((0, 1, 0), [(x0, y1, z0), (x1, y1, z0), (x1, y1, z1), (x0, y1, z1)]),
            "z": ((0, 0, -1), [(x0, y0, z0), (x1, y0, z0), (x1, y1, z0), (x0, y1, z0)]),
            "Z": ((0, 0, 1), [(x0, y0, z1), (x0, y1, z1), (x1, y1, z1), (x1, y0, z1)]),
        }
        for f in faces:
            n, pts = faces_of[f]
            self.quad(*pts, colour_of(n), facing=n)

    def prism(self, base_pts, y0, y1, colour_of, top=True, shrink=1.0):
        """A vertical prism over a convex footprint (x, z), its top optionally shrunk (a frustum)."""
        cx = sum(p[0] for p in base_pts) / len(base_pts)
        cz = sum(p[1] for p in base_pts) / len(base_pts)
        top_pts = [(cx + (x - cx) * shrink, cz + (z - cz) * shrink) for x, z in base_pts]
        m = len(base_pts)
        for k in range(m):
            (ax, az), (bx, bz) = base_pts[k], base_pts[(k + 1) % m]
            (tax, taz), (tbx, tbz) = top_pts[k], top_pts[(k + 1) % m]
            p0, p1, p2, p3 = (ax, y0, az), (bx, y0, bz), (tbx, y1, tbz), (tax, y1, taz)
            mx, mz = (ax + bx) / 2 - cx, (az + bz) / 2 - cz
            slope = (1 - shrink) * math.hypot(mx, mz) / max(y1 - y0, 1e-6)
            n = norm((mx, slope * math.hypot(mx, mz), mz))
            self.quad(p0, p1, p2, p3, colour_of(n), facing=n)
        if top:
            n = (0, 1, 0)
            c = colour_of(n)
            centre = (cx, y1, cz)
            for k in range(m):
                (ax, az), (bx, bz) = top_pts[k], top_pts[(k + 1) % m]
                self.tri(centre, (ax, y1, az), (bx, y1, bz), c, facing=n)

    def cone(self, centre, radius, height, colour_of, segments=7, tip_lean=(0.0, 0.0), seed=0):
        """A low-poly cone (a pine, a peak) standing on `centre`."""
        rnd = random.Random(seed)
        cx, cy, cz = centre
        tip = (cx + tip_lean[0], cy + height, cz + tip_lean[1])
        pts = []
        for k in range(segments):
            a = 2 * math.pi * (k + rnd.uniform(-0.15, 0.15)) / segments
            r = radius * rnd.uniform(0.85, 1.1)
            pts.append((cx + r * math.cos(a), cy, cz + r * math.sin(a)))
        for k in range(segments):
            p0, p1 = pts[k], pts[(k + 1) % segments]
            n = norm(cross(sub(p1, p0), sub(tip, p0)))
            if dot(n, sub(p0, centre)) < 0:
                n = scale(n, -1)
            self.tri(p0, p1, tip, colour_of(n), facing=n)

    def blob(self, centre, radii, colour_of, seed=0, rings=3, segments=7, dome=1.0):
        """A lumpy low-poly ellipsoid (a tree crown, a bush, a boulder) of flat four-sided facets;
        with dome below 1 only its upper part (a hill)."""
        rnd = random.Random(seed)
        cx, cy, cz = centre
        rx, ry, rz = radii
        grid = []
        for i in range(rings + 1):
            phi = math.pi * dome * i / rings
            row = []
            for j in range(segments):
                th = 2 * math.pi * (j + (0.5 if i % 2 else 0)) / segments
                k = 1.0 if i in (0, rings) else rnd.uniform(0.88, 1.08)
                row.append((cx + rx * k * math.sin(phi) * math.cos(th), cy + ry * math.cos(phi), cz + rz * k * math.sin(phi) * math.sin(th)))
            grid.append(row)
        for i in range(rings):
            for j in range(segments):
                a, b = grid[i][j], grid[i][(j + 1) % segments]
                c, d = grid[i + 1][j], grid[i + 1][(j + 1) % segments]
                mid = scale(add(add(a, b), add(c, d)), 0.25)
                n = norm(cross(sub(d, a), sub(c, b)))
                if dot(n, sub(mid, centre)) < 0:
                    n = scale(n, -1)
                self.quad(a, b, d, c, colour_of(n), facing=n)

    def shift(self, offset):
        """Moves every vertex: a mesh drawn from a far origin sorts after the near ones."""
        self.v = [add(p, offset) for p in self.v]
        return self

    def merge(self, other, offset=(0.0, 0.0, 0.0)):
        base = len(self.v)
        for p, c, n, uv in zip(other.v, other.c, other.n, other.uv):
            self.vertex(add(p, offset), c, n, uv)
        self.t += [i + base for i in other.t]

    def front_to_back(self, key):
        """Orders the triangles nearest first by key(centroid): within one draw the depth test then
        spares the shading of the layers behind, as the software renderer needs."""
        tris = [self.t[i:i + 3] for i in range(0, len(self.t), 3)]
        def centroid(tri):
            return tuple(sum(self.v[i][k] for i in tri) / 3 for k in range(3))
        tris.sort(key=lambda tri: key(centroid(tri)))
        self.t = [i for tri in tris for i in tri]
        return self

    def write(self, path, normals=False, uvs=False, digits=3):
        """Writes the mesh; vertices that agree in everything written are shared."""
        def r(x, d):
            v = round(x, d)
            return 0 if v == 0 else (int(v) if v == int(v) else v)

        keys, index, remap = [], {}, []
        for i, (p, c, n, uv) in enumerate(zip(self.v, self.c, self.n, self.uv)):
            key = (tuple(r(x, digits) for x in p), tuple(r(x, 2) for x in c[:3]),
                   tuple(r(x, 2) for x in n) if normals else None, tuple(r(x, 3) for x in uv) if uvs else None)
            if key not in index:
                index[key] = len(keys)
                keys.append(key)
            remap.append(index[key])
        data = {"vertices": [x for k in keys for x in k[0]]}
        if normals:
            data["normals"] = [x for k in keys for x in k[2]]
        data["colors"] = [x for k in keys for x in k[1] + (1,)]
        if uvs:
            data["uv"] = [x for k in keys for x in k[3]]
        data["triangles"] = [remap[i] for i in self.t]
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w") as f:
            json.dump(data, f, separators=(",", ":"))
        return len(keys)
