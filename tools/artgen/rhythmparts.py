#!/usr/bin/env python3
"""Generates the decorations that the rhythm background scatters along a song's holder path
(content/Wall/RhythmParts): flat, bright stage props facing the camera, each a template with its
mesh and the distances it keeps from holders and from other decorations.

    python3 tools/artgen/rhythmparts.py

Standard library only; the output is the same on every run. Commit what it writes.
"""
import json
import math
import os

from bgmesh import Mesh, hex_rgb, mix

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "Wall", "RhythmParts")
WHITE = hex_rgb("#FFFFFF")
INK = hex_rgb("#23263A")


def note(colour):
    """An eighth note: an oval head, a stem and a flag, with a white rim."""
    c = hex_rgb(colour)
    m = Mesh()
    m.disc((0.0, 0.0, 0.0), 0.34, WHITE, segments=28, ry=0.26)
    m.disc((0.0, 0.0, -0.01), 0.28, mix(c, WHITE, 0.25), c, segments=28, ry=0.2)
    m.quad((0.22, 0.02, -0.005), (0.32, 0.02, -0.005), (0.32, 1.05, -0.005), (0.22, 1.05, -0.005), WHITE)
    m.quad((0.24, 0.04, -0.012), (0.30, 0.04, -0.012), (0.30, 1.02, -0.012), (0.24, 1.02, -0.012), c)
    m.tri((0.30, 1.02, -0.012), (0.30, 0.72, -0.012), (0.66, 0.62, -0.012), c, mix(c, WHITE, 0.3), c)
    return m


def star(colour, points=5, r0=0.34, r1=0.15):
    """A star with a lighter heart and a white outline."""
    c = hex_rgb(colour)
    m = Mesh()
    for layer, (scale, z, centre, tip) in enumerate([(1.16, 0.0, WHITE, WHITE), (1.0, -0.01, mix(c, WHITE, 0.45), c)]):
        pts = []
        for k in range(points * 2):
            a = math.pi / 2 + math.pi * k / points
            r = (r0 if k % 2 == 0 else r1) * scale
            pts.append((r * math.cos(a), r * math.sin(a), z))
        for k in range(len(pts)):
            m.tri((0.0, 0.0, z), pts[k], pts[(k + 1) % len(pts)], centre, tip, tip)
    return m


def speaker(colour):
    """A round speaker: dark cone in a coloured rim, a light dot in the middle."""
    c = hex_rgb(colour)
    m = Mesh()
    m.disc((0.0, 0.0, 0.0), 0.55, WHITE, segments=32)
    m.ring((0.0, 0.0, -0.01), 0.36, 0.5, c, mix(c, INK, 0.25), segments=32)
    m.disc((0.0, 0.0, -0.01), 0.36, mix(INK, c, 0.35), INK, segments=32)
    m.disc((0.0, 0.0, -0.02), 0.1, mix(c, WHITE, 0.6), c, segments=16)
    return m


def sparkle(colour):
    """A four-pointed glint."""
    return star(colour, points=4, r0=0.3, r1=0.07)


PARTS = [
    # name, mesh, distance to holders, distance to other parts, rotation range, scale range, weight
    ("notePink", note("#FF5FA2"), 0.9, 0.6, (-20, 20), (0.8, 1.2), 3),
    ("noteSky", note("#4FC3F7"), 0.9, 0.6, (-20, 20), (0.8, 1.2), 3),
    ("starGold", star("#FFC94A"), 0.7, 0.5, (0, 72), (0.7, 1.2), 2),
    ("speakerViolet", speaker("#B388FF"), 1.0, 0.7, (0, 0), (0.8, 1.1), 1),
    ("sparkleLime", sparkle("#7BD389"), 0.7, 0.4, (0, 90), (0.6, 1.0), 2),
]


def main():
    os.makedirs(os.path.join(OUT, "Mesh"), exist_ok=True)
    for name, mesh, to_holder, to_parts, rot, scale, _ in PARTS:
        mesh.write(os.path.join(OUT, "Mesh", name + ".mesh"))
        template = {
            "name": name,
            "components": [
                {"$type": "MeshRenderer", "mesh": {"asset": "Wall/RhythmParts/Mesh/" + name},
                 "material": {"color": "#FFFFFF", "lit": False, "fog": True}},
                {"$type": "RhythmPartsInfo", "_safeAreaToHolder": to_holder, "_safeAreaToBgParts": to_parts,
                 "_useRotate": rot != (0, 0), "_rotateRange": {"min": rot[0], "max": rot[1]},
                 "_useScale": True, "_scaleRange": {"min": scale[0], "max": scale[1]}},
            ],
        }
        with open(os.path.join(OUT, name + ".json"), "w") as f:
            json.dump(template, f, indent=1)
            f.write("\n")


if __name__ == "__main__":
    main()
