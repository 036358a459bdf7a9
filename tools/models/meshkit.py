"""A small mesh builder for the game's low-poly models: boxes, cylinders, extruded side profiles and
flat shapes, with a colour per face (or per vertex), written as Wavefront OBJ with vertex colours.

Coordinates are the game's: X right, Y up, Z forward (left-handed); a triangle (a, b, c) faces the
side Cross(b - a, c - a) points to. The OBJ writer turns that into a right-handed file (X mirrored,
corners reversed) the way modelling tools write them, which is what the engine's importer expects.
Faces get their own corners (flat shading) unless a shape asks for shared, smooth corners."""

import math
import os

import numpy as np


def hexc(h, a=1.0):
    """'#rrggbb' (or '#rrggbbaa') as an (r, g, b, a) tuple of 0..1 floats."""
    h = h.lstrip("#")
    v = [int(h[i:i + 2], 16) / 255 for i in (0, 2, 4)]
    alpha = int(h[6:8], 16) / 255 if len(h) >= 8 else a
    return (v[0], v[1], v[2], alpha)


def shade(col, k):
    return (min(1, col[0] * k), min(1, col[1] * k), min(1, col[2] * k), col[3])


def rot_matrix(deg):
    """Euler degrees (x, y, z) applied z, then x, then y, as the engine's transforms do."""
    if deg is None:
        return np.eye(3)
    x, y, z = (math.radians(d) for d in deg)
    rx = np.array([[1, 0, 0], [0, math.cos(x), -math.sin(x)], [0, math.sin(x), math.cos(x)]])
    ry = np.array([[math.cos(y), 0, math.sin(y)], [0, 1, 0], [-math.sin(y), 0, math.cos(y)]])
    rz = np.array([[math.cos(z), -math.sin(z), 0], [math.sin(z), math.cos(z), 0], [0, 0, 1]])
    return ry @ rx @ rz


class Mesh:
    def __init__(self):
        self.v = []   # positions
        self.c = []   # rgba per vertex
        self.f = []   # triangles (indices)

    # -- raw building
    def vert(self, p, col):
        self.v.append(tuple(float(x) for x in p))
        self.c.append(tuple(col))
        return len(self.v) - 1

    def tri(self, a, b, c, col, cb=None, cc=None):
        """A flat triangle with its own corners; optional colours of the second and third corner."""
        i = self.vert(a, col)
        j = self.vert(b, cb or col)
        k = self.vert(c, cc or col)
        self.f.append((i, j, k))

    def tri_out(self, a, b, c, col, centre):
        """A triangle turned to face away from a point inside the solid."""
        a, b, c = np.asarray(a, float), np.asarray(b, float), np.asarray(c, float)
        n = np.cross(b - a, c - a)
        if np.dot(n, (a + b + c) / 3 - np.asarray(centre, float)) < 0:
            b, c = c, b
        self.tri(a, b, c, col)

    def quad_out(self, a, b, c, d, col, centre):
        self.tri_out(a, b, c, col, centre)
        self.tri_out(a, c, d, col, centre)

    def add(self, other, pos=(0, 0, 0), rot=None, scale=1.0):
        m = rot_matrix(rot) * (np.asarray(scale, float) if not np.isscalar(scale) else scale)
        base = len(self.v)
        for p in other.v:
            self.v.append(tuple(m @ np.asarray(p) + np.asarray(pos, float)))
        self.c.extend(other.c)
        flip = np.linalg.det(m) < 0
        for (i, j, k) in other.f:
            self.f.append((base + i, base + k, base + j) if flip else (base + i, base + j, base + k))
        return self

    def transformed(self, pos=(0, 0, 0), rot=None, scale=1.0):
        return Mesh().add(self, pos, rot, scale)

    @property
    def triangles(self):
        return len(self.f)

    def bounds(self):
        a = np.array(self.v)
        return a.min(axis=0), a.max(axis=0)

    # -- output
    def welded(self):
        """The same surfaces with corners merged where position, colour and facing agree: flat
        shading is kept (only coplanar neighbours share a corner) with a third fewer vertices."""
        out = Mesh()
        keys = {}
        normals = []
        for (i, j, k) in self.f:
            a, b, c = (np.asarray(self.v[t]) for t in (i, j, k))
            n = np.cross(b - a, c - a)
            ln = np.linalg.norm(n)
            normals.append(tuple(np.round(n / ln, 3)) if ln > 1e-12 else (0.0, 0.0, 0.0))
        for (tri, n) in zip(self.f, normals):
            idx = []
            for t in tri:
                key = (tuple(np.round(self.v[t], 5)), tuple(np.round(self.c[t], 3)), n)
                if key not in keys:
                    keys[key] = out.vert(self.v[t], self.c[t])
                idx.append(keys[key])
            out.f.append(tuple(idx))
        return out

    def write_obj(self, path, header=""):
        os.makedirs(os.path.dirname(path), exist_ok=True)
        self = self.welded()
        alpha = any(c[3] < 0.999 for c in self.c)
        with open(path, "w", encoding="utf-8", newline="\n") as fh:
            for line in header.strip().split("\n"):
                if line:
                    fh.write(f"# {line}\n")
            fh.write(f"# {len(self.v)} vertices, {len(self.f)} triangles\n")
            for p, c in zip(self.v, self.c):
                cols = f"{c[0]:.3f} {c[1]:.3f} {c[2]:.3f}" + (f" {c[3]:.3f}" if alpha else "")
                fh.write(f"v {-p[0]:.4f} {p[1]:.4f} {p[2]:.4f} {cols}\n")
            for (i, j, k) in self.f:
                fh.write(f"f {i + 1} {k + 1} {j + 1}\n")


# ---------------------------------------------------------------- solids
def box(size, col, pos=(0, 0, 0), rot=None, taper=None):
    """A box of (w, h, d); taper (tw, th) scales the front (+Z) face for wedge shapes."""
    w, h, d = (s / 2 for s in size)
    tw, th = taper or (1, 1)
    back = [(-w, -h, -d), (w, -h, -d), (w, h, -d), (-w, h, -d)]
    front = [(-w * tw, -h * th, d), (w * tw, -h * th, d), (w * tw, h * th, d), (-w * tw, h * th, d)]
    m = Mesh()
    ctr = (0, 0, 0)
    m.quad_out(*back, shade(col, 0.9), ctr)
    m.quad_out(*front, shade(col, 1.0), ctr)
    for i in range(4):
        j = (i + 1) % 4
        m.quad_out(back[i], back[j], front[j], front[i], col, ctr)
    return m.transformed(pos, rot)


def cylinder(radius, length, col, seg=8, pos=(0, 0, 0), rot=None, r2=None, caps=True, cap_col=None):
    """A cylinder along +Z from z=0 to z=length (r2: radius at the far end, for cones and bells)."""
    r2 = radius if r2 is None else r2
    m = Mesh()
    ring0 = [(radius * math.cos(2 * math.pi * i / seg + math.pi / seg), radius * math.sin(2 * math.pi * i / seg + math.pi / seg), 0) for i in range(seg)]
    ring1 = [(r2 * math.cos(2 * math.pi * i / seg + math.pi / seg), r2 * math.sin(2 * math.pi * i / seg + math.pi / seg), length) for i in range(seg)]
    for i in range(seg):
        j = (i + 1) % seg
        mid = (0, 0, length / 2)
        a, b, c, d = ring0[i], ring0[j], ring1[j], ring1[i]
        # Sides face away from the axis at their own height.
        ctr = (0, 0, (a[2] + c[2]) / 2)
        m.tri_out(a, b, c, col, ctr)
        m.tri_out(a, c, d, col, ctr)
    if caps:
        cc = cap_col or shade(col, 0.8)
        for i in range(1, seg - 1):
            m.tri_out(ring0[0], ring0[i], ring0[i + 1], cc, (0, 0, 1))
            m.tri_out(ring1[0], ring1[i], ring1[i + 1], cc, (0, 0, length - 1))
    return m.transformed(pos, rot)


def tube_z(z0, z1, y, r, col, seg=8, x=0.0, r2=None, cap_col=None):
    """A cylinder along the gun from z0 to z1 at height y."""
    return cylinder(r, z1 - z0, col, seg, pos=(x, y, z0), r2=r2, cap_col=cap_col)


def _area(poly):
    return 0.5 * sum(poly[i][0] * poly[(i + 1) % len(poly)][1] - poly[(i + 1) % len(poly)][0] * poly[i][1] for i in range(len(poly)))


def triangulate(poly):
    """Ear clipping of a simple polygon (counter-clockwise 2D points): index triples."""
    idx = list(range(len(poly)))
    if _area(poly) < 0:
        idx.reverse()
    out = []

    def inside(p, a, b, c):
        def s(p1, p2, p3):
            return (p1[0] - p3[0]) * (p2[1] - p3[1]) - (p2[0] - p3[0]) * (p1[1] - p3[1])
        d1, d2, d3 = s(p, a, b), s(p, b, c), s(p, c, a)
        return not ((d1 < 0 or d2 < 0 or d3 < 0) and (d1 > 0 or d2 > 0 or d3 > 0))

    guard = 0
    while len(idx) > 3 and guard < 10000:
        guard += 1
        n = len(idx)
        for k in range(n):
            i0, i1, i2 = idx[(k - 1) % n], idx[k], idx[(k + 1) % n]
            a, b, c = poly[i0], poly[i1], poly[i2]
            cross = (b[0] - a[0]) * (c[1] - a[1]) - (b[1] - a[1]) * (c[0] - a[0])
            if cross <= 1e-12:
                continue
            if any(inside(poly[j], a, b, c) for j in idx if j not in (i0, i1, i2)):
                continue
            out.append((i0, i1, i2))
            idx.pop(k)
            break
        else:
            break
    if len(idx) == 3:
        out.append(tuple(idx))
    return out


def profile(points, width, col, x=0.0, side_col=None):
    """A side profile (z, y) extruded across X by width, centred on x. Concave outlines are fine."""
    pts = [(float(z), float(y)) for z, y in points]
    if _area(pts) < 0:
        pts.reverse()
    m = Mesh()
    hw = width / 2
    scol = side_col or shade(col, 0.92)
    for sgn in (1, -1):
        for (i, j, k) in triangulate(pts):
            a, b, c = ((x + sgn * hw, pts[t][1], pts[t][0]) for t in (i, j, k))
            _flat_tri(m, a, b, c, col, col, col, np.array([sgn * 1.0, 0, 0]), False)
    n = len(pts)
    for i in range(n):
        (z0, y0), (z1, y1) = pts[i], pts[(i + 1) % n]
        # The outward normal of an edge (dz, dy) of a counter-clockwise outline is (dy, -dz) in (z, y).
        nrm = np.array([0.0, -(z1 - z0), (y1 - y0)])
        _quad_facing(m, ((x - hw, y0, z0), (x - hw, y1, z1), (x + hw, y1, z1), (x + hw, y0, z0)), nrm, scol)
    return m


def _quad_facing(m, q, normal, col):
    a, b, c, d = (np.asarray(p, float) for p in q)
    n = np.cross(b - a, c - a)
    if np.dot(n, normal) < 0:
        m.tri(a, c, b, col)
        m.tri(a, d, c, col)
    else:
        m.tri(a, b, c, col)
        m.tri(a, c, d, col)


# ---------------------------------------------------------------- flat shapes (effects, decals)
def disc_fan(points_2d, centre_col, edge_cols, z=0.0, double=True):
    """A flat fan in the XY plane facing -Z (towards a viewer in front), centre at the origin."""
    m = Mesh()
    n = len(points_2d)
    for i in range(n):
        j = (i + 1) % n
        a = (0, 0, z)
        b = (points_2d[i][0], points_2d[i][1], z)
        c = (points_2d[j][0], points_2d[j][1], z)
        _flat_tri(m, a, b, c, centre_col, edge_cols[i], edge_cols[j], np.array([0, 0, -1.0]), double)
    return m


def _flat_tri(m, a, b, c, ca, cb, cc, normal, double):
    n = np.cross(np.subtract(b, a), np.subtract(c, a))
    if np.dot(n, normal) < 0:
        b, c, cb, cc = c, b, cc, cb
    m.tri(a, b, c, ca, cb, cc)
    if double:
        m.tri(a, c, b, ca, cc, cb)


def star(points, r_out, r_in, jitter=0.0, seed=0):
    import random
    rng = random.Random(seed)
    out = []
    for i in range(points * 2):
        ang = math.pi / 2 + i * math.pi / points
        r = r_out if i % 2 == 0 else r_in
        if i % 2 == 0 and jitter:
            r *= 1 - jitter * rng.random()
        out.append((r * math.cos(ang), r * math.sin(ang)))
    return out


def ring(r_in, r_out, seg, col_in, col_out, normal_axis="y", double=True):
    """A flat ring (shock waves): in the XZ plane facing up by default."""
    m = Mesh()
    for i in range(seg):
        a0 = 2 * math.pi * i / seg
        a1 = 2 * math.pi * (i + 1) / seg
        p = lambda r, a: (r * math.cos(a), 0.0, r * math.sin(a))
        q = (p(r_in, a0), p(r_out, a0), p(r_out, a1), p(r_in, a1))
        nrm = np.array([0, 1.0, 0])
        _flat_tri(m, q[0], q[1], q[2], col_in, col_out, col_out, nrm, double)
        _flat_tri(m, q[0], q[2], q[3], col_in, col_out, col_in, nrm, double)
    return m
