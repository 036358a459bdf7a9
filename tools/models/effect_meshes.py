"""Effect meshes: the muzzle flash's star and flame petals, the explosion's shock ring, bullet holes
and scorch marks. Soft edges come from vertex opacity (the fourth colour)."""

import math
import os

from meshkit import Mesh, hexc, star, disc_fan, ring, _flat_tri
import numpy as np

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Effect", "Mesh")


def clear(col, a):
    return (col[0], col[1], col[2], a)


def flash_star():
    """Seen down the barrel: a six-pointed star, hot centre, tips fading out."""
    pts = star(6, 1.0, 0.32, jitter=0.35, seed=3)
    hot = hexc("#fff6d8")
    edge = [clear(hexc("#ffb040"), 0.0 if i % 2 == 0 else 0.55) for i in range(len(pts))]
    return disc_fan(pts, hot, edge)


def flash_petals():
    """Seen from the side: three crossed flame blades along +Z, wide at the muzzle, pointed ahead."""
    m = Mesh()
    outline = [(0.0, 0.0), (0.18, 0.42), (0.55, 0.3), (0.75, 0.55), (1.0, 0.0)]  # (z, half width)
    hot = hexc("#fff0c0")
    for k in range(3):
        ang = math.pi * k / 3
        ax = np.array([math.cos(ang), math.sin(ang), 0.0])
        nrm = np.array([-math.sin(ang), math.cos(ang), 0.0])
        for s in (1, -1):
            for i in range(len(outline) - 1):
                (z0, w0), (z1, w1) = outline[i], outline[i + 1]
                a = (0, 0, z0 if i == 0 else z0)
                p0 = ax * (s * w0) + np.array([0, 0, z0])
                p1 = ax * (s * w1) + np.array([0, 0, z1])
                axis0 = np.array([0, 0, z0])
                axis1 = np.array([0, 0, z1])
                ca = clear(hot, 1.0 - 0.6 * z0)
                cb = clear(hexc("#ffa030"), 0.0)
                _flat_tri(m, axis0, p0, p1, ca, cb, cb, nrm, True)
                _flat_tri(m, axis0, p1, axis1, ca, cb, clear(hot, max(0.0, 1.0 - z1)), nrm, True)
    return m


def shock_ring():
    return ring(0.7, 1.0, 24, clear(hexc("#fff0d0"), 0.0), clear(hexc("#ffe0b0"), 0.9))


def bullet_hole():
    """A dark pit with a torn, lighter rim, facing +Z (the wall's normal: towards the shooter)."""
    import random
    rng = random.Random(7)
    m = Mesh()
    n = 10
    rim = [(math.cos(2 * math.pi * i / n) * (1 + 0.25 * rng.random()), math.sin(2 * math.pi * i / n) * (1 + 0.25 * rng.random())) for i in range(n)]
    inner = [(x * 0.45, y * 0.45) for x, y in rim]
    dark = hexc("#0b0a09")
    grey = clear(hexc("#3a3632"), 0.85)
    out = clear(hexc("#5a544c"), 0.0)
    nrm = np.array([0, 0, 1.0])
    for i in range(n):
        j = (i + 1) % n
        _flat_tri(m, (0, 0, 0), (*inner[i], 0), (*inner[j], 0), dark, dark, dark, nrm, False)
        _flat_tri(m, (*inner[i], 0), (*rim[i], 0), (*rim[j], 0), grey, out, out, nrm, False)
        _flat_tri(m, (*inner[i], 0), (*rim[j], 0), (*inner[j], 0), grey, out, grey, nrm, False)
    return m


def scorch():
    """A blast mark on the ground: a soft black blot with a brown edge, facing up."""
    import random
    rng = random.Random(11)
    m = Mesh()
    n = 14
    pts = [(math.cos(2 * math.pi * i / n) * (0.75 + 0.35 * rng.random()), math.sin(2 * math.pi * i / n) * (0.75 + 0.35 * rng.random())) for i in range(n)]
    mid = [(x * 0.55, y * 0.55) for x, y in pts]
    core = clear(hexc("#050403"), 0.9)
    ring_c = clear(hexc("#1a120c"), 0.7)
    edge = clear(hexc("#2a1c10"), 0.0)
    up = np.array([0, 1.0, 0])
    for i in range(n):
        j = (i + 1) % n
        _flat_tri(m, (0, 0, 0), (mid[i][0], 0, mid[i][1]), (mid[j][0], 0, mid[j][1]), core, ring_c, ring_c, up, False)
        _flat_tri(m, (mid[i][0], 0, mid[i][1]), (pts[i][0], 0, pts[i][1]), (pts[j][0], 0, pts[j][1]), ring_c, edge, edge, up, False)
        _flat_tri(m, (mid[i][0], 0, mid[i][1]), (pts[j][0], 0, pts[j][1]), (mid[j][0], 0, mid[j][1]), ring_c, edge, ring_c, up, False)
    return m


def write_all():
    meshes = {
        "FlashStar": (flash_star(), "Muzzle flash seen down the barrel: a six-pointed star with soft tips."),
        "FlashPetals": (flash_petals(), "Muzzle flash from the side: three crossed flame blades."),
        "ShockRing": (shock_ring(), "Explosion shock ring: a flat band, bright at its outer edge."),
        "BulletHole": (bullet_hole(), "Bullet hole decal: a dark pit with a torn rim."),
        "Scorch": (scorch(), "Blast mark on the ground."),
    }
    for name, (m, header) in meshes.items():
        m.write_obj(os.path.join(OUT, name + ".obj"), header + "\nWritten by tools/models/gen_world.py.")
    return list(meshes)
