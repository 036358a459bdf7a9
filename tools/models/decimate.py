"""Quadric edge-collapse simplification (Garland and Heckbert) for closed triangle meshes.

Marching cubes spreads triangles evenly; a body reads better with the same budget spent where the
surface bends (fingers, faces, folds) and saved on flat backs and thighs. The generator polygonises
finely, then collapses the cheapest edges until the budget is met. Collapses that would fold a
triangle over are refused. Pure Python with heapq: a second or two per character.
"""

import heapq

import numpy as np


def _plane_quadrics(v, f):
    a, b, c = v[f[:, 0]], v[f[:, 1]], v[f[:, 2]]
    n = np.cross(b - a, c - a)
    area = np.linalg.norm(n, axis=1, keepdims=True)
    n = n / np.maximum(area, 1e-12)
    d = -np.einsum("ij,ij->i", n, a)
    p = np.concatenate([n, d[:, None]], axis=1)
    # weight by area so slivers do not dominate
    return np.einsum("fi,fj->fij", p, p) * area[:, :, None] * 0.5


def _cost(Q, x):
    h = (x[0], x[1], x[2], 1.0)
    return sum(h[i] * sum(Q[i][j] * h[j] for j in range(4)) for i in range(4))


def _normal(a, b, c):
    ux, uy, uz = b[0] - a[0], b[1] - a[1], b[2] - a[2]
    vx, vy, vz = c[0] - a[0], c[1] - a[1], c[2] - a[2]
    return (uy * vz - uz * vy, uz * vx - ux * vz, ux * vy - uy * vx)


def simplify(v, f, target):
    """Returns (vertices, faces) with about `target` faces."""
    v = [tuple(map(float, x)) for x in v]
    faces = [list(map(int, t)) for t in f]
    alive = [True] * len(faces)
    fq = _plane_quadrics(np.array(v), np.array(f))
    Q = [np.zeros((4, 4)) for _ in v]
    vf = [set() for _ in v]
    for i, t in enumerate(faces):
        for k in t:
            Q[k] += fq[i]
            vf[k].add(i)
    Q = [q.tolist() for q in Q]
    stamp = [0] * len(v)
    heap = []

    def best(i, j):
        q = [[Q[i][r][c] + Q[j][r][c] for c in range(4)] for r in range(4)]
        mid = tuple((v[i][k] + v[j][k]) * 0.5 for k in range(3))
        opts = [(_cost(q, x), x) for x in (v[i], v[j], mid)]
        c, x = min(opts, key=lambda o: o[0])
        return c, x

    def push(i, j):
        c, x = best(i, j)
        heapq.heappush(heap, (c, i, j, stamp[i], stamp[j], x))

    for t in faces:
        for a, b in ((t[0], t[1]), (t[1], t[2]), (t[2], t[0])):
            if a < b:
                push(a, b)
    count = len(faces)
    while count > target and heap:
        c, i, j, si, sj, x = heapq.heappop(heap)
        if si != stamp[i] or sj != stamp[j] or not vf[i] or not vf[j]:
            continue
        shared = vf[i] & vf[j]
        if not shared:
            continue
        # Refuse collapses that fold a surviving triangle over.
        ok = True
        for fi in (vf[i] | vf[j]) - shared:
            t = faces[fi]
            old = _normal(v[t[0]], v[t[1]], v[t[2]])
            pts = [x if k in (i, j) else v[k] for k in t]
            new = _normal(*pts)
            lo = (old[0] ** 2 + old[1] ** 2 + old[2] ** 2) ** 0.5
            ln = (new[0] ** 2 + new[1] ** 2 + new[2] ** 2) ** 0.5
            if ln < 1e-14 or (old[0] * new[0] + old[1] * new[1] + old[2] * new[2]) < 0.3 * lo * ln:
                ok = False
                break
        if not ok:
            continue
        # The link condition keeps the surface a manifold: i and j may share only the two opposite corners.
        ni = {k for fi in vf[i] for k in faces[fi]} - {i}
        nj = {k for fi in vf[j] for k in faces[fi]} - {j}
        if len((ni & nj) - {i, j}) != len(shared):
            continue
        v[i] = x
        Q[i] = [[Q[i][r][c2] + Q[j][r][c2] for c2 in range(4)] for r in range(4)]
        for fi in shared:
            alive[fi] = False
            count -= 1
            for k in faces[fi]:
                if k != i and k != j:
                    vf[k].discard(fi)
        vf[i] -= shared
        for fi in vf[j] - shared:
            t = faces[fi]
            t[t.index(j)] = i
            vf[i].add(fi)
        vf[j] = set()
        stamp[i] += 1
        stamp[j] += 1
        for k in {k for fi in vf[i] for k in faces[fi]} - {i}:
            push(min(i, k), max(i, k))
    keep = [t for t, a in zip(faces, alive) if a]
    used = sorted({k for t in keep for k in t})
    remap = {k: n for n, k in enumerate(used)}
    out_v = np.array([v[k] for k in used])
    out_f = np.array([[remap[k] for k in t] for t in keep], dtype=np.int64)
    return out_v, out_f
