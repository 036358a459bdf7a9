"""Signed distance shapes with a material and a bone each, blended with a smooth union.

A body is a list of `Part`s placed in mesh space. Distances are evaluated on whole point arrays
with numpy; the nearest parts give both the material (colour) and the bone weights of a vertex.
"""

import numpy as np


class Part:
    """One shape of a body: a tapered capsule, an ellipsoid or a rounded box, bound to one bone.

    role names what the colouring rules paint it as ("skin", "shirt", ... or "#rrggbb");
    blend is the smooth-union radius with the parts before it; carve makes it cut instead of add."""

    def __init__(self, kind, bone, role, blend=0.04, carve=False, **g):
        self.kind = kind
        self.bone = bone
        self.role = role
        self.blend = blend
        self.carve = carve
        self.g = g

    def dist(self, p):
        g = self.g
        if self.kind == "capsule":
            a, b, ra, rb = g["a"], g["b"], g["ra"], g["rb"]
            ba = b - a
            pa = p - a
            h = np.clip((pa @ ba) / max(ba @ ba, 1e-9), 0, 1)
            r = ra + (rb - ra) * h
            return np.linalg.norm(pa - np.outer(h, ba), axis=1) - r
        if self.kind == "ellipsoid":
            q = (p - g["c"]) @ g["R"]  # into the ellipsoid's axes
            r = g["r"]
            k0 = np.linalg.norm(q / r, axis=1)
            k1 = np.linalg.norm(q / (r * r), axis=1)
            return k0 * (k0 - 1.0) / np.maximum(k1, 1e-9)
        if self.kind == "box":
            q = np.abs((p - g["c"]) @ g["R"]) - (g["h"] - g["round"])
            return np.linalg.norm(np.maximum(q, 0), axis=1) + np.minimum(np.max(q, axis=1), 0) - g["round"]
        raise ValueError(self.kind)


def capsule(bone, role, a, b, ra, rb=None, blend=0.04, carve=False):
    """A capsule between two points of the bone's space."""
    return Part("capsule", bone, role, blend, carve, a=bone.to_mesh(a), b=bone.to_mesh(b), ra=ra, rb=ra if rb is None else rb)


def ellipsoid(bone, role, c, r, rot=None, blend=0.04, carve=False):
    from rig import euler
    R = bone.R @ (euler(rot) if rot else np.eye(3))
    return Part("ellipsoid", bone, role, blend, carve, c=bone.to_mesh(c), r=np.array(r, dtype=float), R=R)


def sphere(bone, role, c, r, blend=0.04, carve=False):
    return ellipsoid(bone, role, c, [r, r, r], blend=blend, carve=carve)


def rbox(bone, role, c, half, round_, rot=None, blend=0.02, carve=False):
    from rig import euler
    R = bone.R @ (euler(rot) if rot else np.eye(3))
    return Part("box", bone, role, blend, carve, c=bone.to_mesh(c), h=np.array(half, dtype=float), round=round_, R=R)


def smin(a, b, k):
    if k <= 0:
        return np.minimum(a, b)
    h = np.clip(0.5 + 0.5 * (b - a) / k, 0, 1)
    return b + (a - b) * h - k * h * (1 - h)


def smax(a, b, k):
    return -smin(-a, -b, k)


def field(parts, p):
    """Distance of the blended body, and every part's own distance (for materials and weights)."""
    own = np.empty((len(parts), len(p)))
    d = None
    for i, part in enumerate(parts):
        di = part.dist(p)
        own[i] = di
        if d is None:
            d = di
        elif part.carve:
            d = smax(d, -di, part.blend)
        else:
            d = smin(d, di, part.blend)
    return d, own


# ---------------------------------------------------------------- value noise (deterministic)
def _hash(ix, iy, iz, seed):
    h = (ix * 374761393 + iy * 668265263 + iz * 2147483647 + seed * 144665) & 0xFFFFFFFF
    h = ((h ^ (h >> 13)) * 1274126177) & 0xFFFFFFFF
    return ((h ^ (h >> 16)) & 0xFFFF) / 65535.0


def noise(p, freq, seed=0):
    """Smooth value noise in [0, 1] at points p (n x 3)."""
    q = p * freq
    i = np.floor(q).astype(np.int64)
    f = q - i
    f = f * f * (3 - 2 * f)
    out = np.zeros(len(p))
    for dx in (0, 1):
        for dy in (0, 1):
            for dz in (0, 1):
                w = (f[:, 0] if dx else 1 - f[:, 0]) * (f[:, 1] if dy else 1 - f[:, 1]) * (f[:, 2] if dz else 1 - f[:, 2])
                out += w * _hash(i[:, 0] + dx, i[:, 1] + dy, i[:, 2] + dz, seed)
    return out


def fbm(p, freq, seed=0, octaves=3):
    total, amp, norm = 0.0, 1.0, 0.0
    for o in range(octaves):
        total = total + amp * noise(p, freq * (2 ** o), seed + o * 17)
        norm += amp
        amp *= 0.5
    return total / norm
