#!/usr/bin/python3
"""Writes the character meshes under assets/Actor/Mesh/ (the ".mesh" text format of the engine).

    /usr/bin/python3 tools/models/gen_models.py [Name ...]

Each body is a smooth union of capsules, ellipsoids and rounded boxes placed on the shared biped
skeleton (rig.py, characters.py). Marching cubes turns the distance field into triangles at a grid
size tuned to the character's triangle budget; normals come from the field, colours from painting
rules (cloth, tears, blood, grime) with occlusion baked from the field, and bone weights from the
distance to each bone's shapes. Needs Debian's python3-numpy and python3-skimage. Deterministic:
rerun after changing a look, commit the meshes with the change.
"""

import math
import os
import sys

import numpy as np
from skimage import measure

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

import rig  # noqa: E402
from characters import HERO, LOOKS, body_parts, hero_arm  # noqa: E402
from decimate import simplify  # noqa: E402
from sdf import field, fbm, noise  # noqa: E402

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "Actor", "Mesh")


def hexrgb(h):
    h = h.lstrip("#")
    return np.array([int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4)])


FIXED = {
    "socket": "#140806", "mouth": "#3a0c0a", "nail": "#cfc3a0", "bone": "#d8d0b8", "steel": "#b4bcc4",
    "visor": "#5f86a6", "mask": "#ddd4bf", "apron": "#c9c0ad", "wound": "#5a0d0d", "#2a1d16": "#2a1d16",
}


def paint(look, parts, own, p, bones):
    """Colour of every vertex from the part it lies on and the kind's palette."""
    solid = [i for i, pt in enumerate(parts) if not pt.carve]
    nearest = np.array(solid)[np.argmin(own[solid], axis=0)]
    skin = hexrgb(look["skin"])
    shirt = hexrgb(look["shirt"])
    pants = hexrgb(look["pants"])
    shoes = hexrgb(look["shoes"])
    blood = hexrgb("#5c0c0a")
    col = np.zeros((len(p), 3))
    grime = fbm(p, 9.0, seed=3)
    tear = fbm(p, 7.0, seed=11)
    for i in set(nearest.tolist()):
        m = nearest == i
        role = parts[i].role
        q = p[m]
        if role in ("skin", "head", "neck", "hand", "arm_f", "stump", "belly"):
            c = np.tile(skin, (len(q), 1))
            if role == "belly":
                c = c * 1.12 + (fbm(q, 14, seed=5)[:, None] > 0.62) * (hexrgb("#5a3050") - c) * 0.5  # veins
            if role == "head" and look.get("hair"):
                local = (q - bones["Body/Head"].p) @ bones["Body/Head"].R
                hair = (local[:, 1] > look["head"] * (0.78 + 0.12 * noise(q, 20, 7))) & (local[:, 2] < look["head"] * 0.3)
                c[hair] = hexrgb(look["hair"]) * (0.8 + 0.4 * noise(q[hair], 30, 9))[:, None]
            if role == "arm_f" and look["sleeve"] >= 1.0:
                c = np.tile(shirt, (len(q), 1))
        elif role == "arm_u":
            c = np.tile(skin, (len(q), 1))
            s = look["sleeve"]
            if s > 0:
                side = "L" if (q[:, 0].mean() < 0) else "R"
                A = bones[f"Body/Arm{side}"]
                along = -((q - A.p) @ A.R)[:, 1] / (look["arm"][0] * 0.5)
                cloth = along < s + 0.15 * (noise(q, 25, 13) - 0.5)
                c[cloth] = shirt
        elif role in ("torso", "shirt"):
            c = np.tile(shirt, (len(q), 1))
            if look["torn"] > 0:
                holes = tear[m] < look["torn"] * 0.62
                c[holes] = skin
        elif role == "pelvis":
            c = np.tile(pants, (len(q), 1))
            if look["shirt"] != look["skin"] and look["hem"] == 0:
                B = bones["Body"]
                up = ((q - B.p) @ B.R)[:, 1]
                c[up > 0.1 + 0.03 * noise(q, 20, 2)] = shirt
        elif role in ("thigh", "shin"):
            c = np.tile(pants, (len(q), 1))
            if role == "shin" and look["pants_torn"] > 0:
                side = "L" if (q[:, 0].mean() < 0) else "R"
                K = bones[f"Leg{side}/Knee{side}"]
                along = -((q - K.p) @ K.R)[:, 1] / rig.SHIN
                c[along > 1 - look["pants_torn"] + 0.2 * (noise(q, 22, 4) - 0.5)] = skin
        elif role == "foot":
            c = np.tile(shoes, (len(q), 1))
        elif role == "hair":
            c = np.tile(hexrgb(look["hair"] or "#222222"), (len(q), 1)) * (0.75 + 0.5 * noise(q, 35, 21))[:, None]
        elif role in FIXED:
            c = np.tile(hexrgb(FIXED[role]), (len(q), 1))
        elif role.startswith("#"):
            c = np.tile(hexrgb(role), (len(q), 1))
        else:
            raise ValueError(f"no colour for '{role}'")
        col[m] = c
    # carved surfaces: eye sockets, mouths, wounds
    for i, pt in enumerate(parts):
        if pt.carve:
            on = np.abs(own[i]) < 0.008
            col[on] = hexrgb(FIXED.get(pt.role, "#200808"))
    # grime everywhere, blood about the mouth, chest and hands
    col *= (0.82 + 0.3 * grime)[:, None]
    b = fbm(p * np.array([1, 0.6, 1]), 6.0, seed=29)
    mouth_h = bones["Body/Head"].to_mesh([0, look["head"] * 0.25, look["head"] * 0.4])
    near = np.exp(-np.linalg.norm(p - mouth_h, axis=1) / 0.25)
    amount = np.clip((b - (1 - look["blood"] * 0.55)) * 5 + near * look["blood"] * 1.4 - 0.3, 0, 0.9)
    col = col * (1 - amount[:, None]) + blood * amount[:, None]
    return col


def weights(parts, own, bones, sigma=0.022):
    """Up to four bone weights per vertex, from how close it lies to each bone's shapes."""
    names = list(bones.keys())
    index = {b: i for i, b in enumerate(names)}
    n = own.shape[1]
    w = np.zeros((len(names), n))
    best = np.min(own[[i for i, pt in enumerate(parts) if not pt.carve]], axis=0)
    for i, pt in enumerate(parts):
        if pt.carve:
            continue
        w[index[pt.bone.path]] += np.exp(-np.maximum(own[i] - best, 0) / sigma)
    order = np.argsort(-w, axis=0)[:4]
    top = np.take_along_axis(w, order, axis=0)
    top[top < 0.04 * top[0]] = 0
    top /= top.sum(axis=0, keepdims=True)
    return order.T, top.T


def occlusion(parts, p, n):
    ao = np.zeros(len(p))
    for k, h in enumerate((0.015, 0.04, 0.08, 0.14)):
        d, _ = field(parts, p + n * h)
        ao += (h - np.minimum(d, h)) / h * (0.5 ** k)
    return np.clip(1 - 0.55 * ao, 0.45, 1.0)


def normals_of(parts, p, eps=0.004):
    g = np.zeros_like(p)
    for a in range(3):
        dp = np.zeros(3)
        dp[a] = eps
        g[:, a] = field(parts, p + dp)[0] - field(parts, p - dp)[0]
    return g / np.maximum(np.linalg.norm(g, axis=1, keepdims=True), 1e-9)


def polygonise(parts, voxel):
    pad = min(0.35, 12 * voxel)
    lo = np.min([np.minimum(pt.g.get("a", pt.g.get("c")), pt.g.get("b", pt.g.get("c"))) for pt in parts], axis=0) - pad
    hi = np.max([np.maximum(pt.g.get("a", pt.g.get("c")), pt.g.get("b", pt.g.get("c"))) for pt in parts], axis=0) + pad
    shape = np.ceil((hi - lo) / voxel).astype(int) + 1
    xs = [lo[a] + np.arange(shape[a]) * voxel for a in range(3)]
    X, Y, Z = np.meshgrid(*xs, indexing="ij")
    pts = np.stack([X.ravel(), Y.ravel(), Z.ravel()], axis=1)
    d, _ = field(parts, pts)
    vol = d.reshape(shape)
    verts, faces, _, _ = measure.marching_cubes(vol, 0.0, spacing=(voxel, voxel, voxel))
    return verts + lo, faces


def build_mesh(name, look, budget, parts=None):
    bones = rig.build(look) if parts is None else {}
    parts = parts if parts is not None else body_parts(look, bones)
    # Polygonise finely (about six times the budget), then spend the budget where the surface bends.
    fine = budget * 6
    voxel = 0.03 if bones else 0.006
    for _ in range(4):
        v, f = polygonise(parts, voxel)
        ratio = len(f) / fine
        if 0.85 < ratio < 1.15:
            break
        voxel *= math.sqrt(ratio)
    v, f = simplify(v, f, budget)
    # one step back onto the surface along the field's gradient
    d, _ = field(parts, v)
    v = v - normals_of(parts, v) * d[:, None]
    n = normals_of(parts, v)
    # Face every triangle the way the field's gradient points (outwards).
    a, b, c = v[f[:, 0]], v[f[:, 1]], v[f[:, 2]]
    fn = np.cross(b - a, c - a)
    flip = np.einsum("ij,ij->i", fn, n[f[:, 0]] + n[f[:, 1]] + n[f[:, 2]]) < 0
    f[flip] = f[flip][:, [0, 2, 1]]
    _, own = field(parts, v)
    if bones:
        col = paint(look, parts, own, v, bones) * occlusion(parts, v, n)[:, None]
        bi, bw = weights(parts, own, bones)
    else:
        solid = np.argmin(own, axis=0)
        col = np.array([hexrgb(look[parts[i].role]) for i in solid]) * (0.85 + 0.25 * fbm(v, 40, 5))[:, None]
        col = col * occlusion(parts, v, n)[:, None]
        bi = bw = None
    return bones, v, n, np.clip(col, 0, 1), bi, bw, f, voxel


def write_mesh(path, name, bones, v, n, col, bi, bw, f, note):
    lines = ["holdout-mesh 1", f"# {name}: {note}", "# written by tools/models/gen_models.py"]
    if bones:
        lines.append(f"bones {len(bones)}")
        for b in bones.values():
            q = rig.quat(b.R)
            lines.append("b {} {:.4f} {:.4f} {:.4f} {:.5f} {:.5f} {:.5f} {:.5f}".format(b.path, *b.p, *q))
    lines.append(f"vertices {len(v)}")
    for i in range(len(v)):
        rgb = "".join(f"{int(round(x * 255)):02x}" for x in col[i])
        s = "v {:.4f} {:.4f} {:.4f} {:.3f} {:.3f} {:.3f} {}".format(*v[i], *n[i], rgb)
        if bi is not None:
            s += "".join(f" {int(bi[i, k])}:{bw[i, k]:.3f}" for k in range(4) if bw[i, k] > 0)
        lines.append(s)
    lines.append(f"triangles {len(f)}")
    lines.extend(f"t {a} {b} {c}" for a, b, c in f)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        fh.write("\n".join(lines) + "\n")


def eye_mesh():
    """A small smooth ball for the glowing eyes (an icosahedron split once)."""
    t = (1 + 5 ** 0.5) / 2
    v = [(-1, t, 0), (1, t, 0), (-1, -t, 0), (1, -t, 0), (0, -1, t), (0, 1, t), (0, -1, -t), (0, 1, -t),
         (t, 0, -1), (t, 0, 1), (-t, 0, -1), (-t, 0, 1)]
    f = [(0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6),
         (7, 1, 8), (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10),
         (8, 6, 7), (9, 8, 1)]
    v = [np.array(x, dtype=float) / np.linalg.norm(x) for x in v]
    cache = {}

    def mid(i, j):
        k = (min(i, j), max(i, j))
        if k not in cache:
            m = v[i] + v[j]
            v.append(m / np.linalg.norm(m))
            cache[k] = len(v) - 1
        return cache[k]

    f2 = []
    for a, b, c in f:
        ab, bc, ca = mid(a, b), mid(b, c), mid(c, a)
        f2 += [(a, ab, ca), (b, bc, ab), (c, ca, bc), (ab, bc, ca)]
    v = np.array(v) * 0.5
    f2 = np.array(f2)
    a, b, c = v[f2[:, 0]], v[f2[:, 1]], v[f2[:, 2]]
    flip = np.einsum("ij,ij->i", np.cross(b - a, c - a), a + b + c) < 0
    f2[flip] = f2[flip][:, [0, 2, 1]]
    n = v / np.linalg.norm(v, axis=1, keepdims=True)
    return v, n, np.ones((len(v), 3)), f2


def main(names):
    report = []
    for name, look in LOOKS.items():
        if names and name not in names:
            continue
        for suffix, budget in (("", look["budget"]), ("Far", look.get("far"))):
            if not budget:
                continue
            bones, v, n, col, bi, bw, f, voxel = build_mesh(name, look, budget)
            note = look["header"] + (" (the far detail level)" if suffix else "")
            write_mesh(os.path.join(OUT, name + suffix + ".mesh"), name + suffix, bones, v, n, col, bi, bw, f, note)
            report.append(f"{name}{suffix}: {len(f)} triangles, {len(v)} vertices, grid {voxel * 100:.2f} cm")
            print(report[-1], flush=True)
    for side in "RL":
        name = "HeroArm" + side
        if names and name not in names:
            continue
        _, v, n, col, _, _, f, voxel = build_mesh(name, HERO, 2600, parts=hero_arm(side))
        write_mesh(os.path.join(OUT, name + ".mesh"), name, None, v, n, col, None, None, f,
                   "the hero's first-person forearm and gloved hand, hand at the origin, the arm back along -Z")
        print(f"{name}: {len(f)} triangles, {len(v)} vertices, grid {voxel * 100:.2f} cm", flush=True)
    if not names or "Eye" in names:
        v, n, col, f = eye_mesh()
        write_mesh(os.path.join(OUT, "Eye.mesh"), "Eye", None, v, n, col, None, None, f, "a glowing eye, one unit across")


if __name__ == "__main__":
    main(sys.argv[1:])
