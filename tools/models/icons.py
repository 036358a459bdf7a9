"""The game's icons as vector pictures (flat-coloured triangles in a unit box, drawn by the
interface's VectorImage): every weapon drawn from its own model's right side, and one designed
symbol per concept (coin, gold, energy, boost, grenade, flare, quick reload, achievements,
store, video, leaderboard). All share one palette and one outline weight, so a concept looks
the same wherever it appears.

Writes assets/Icon/Item/<Model>.prefab.yaml (the item icons the screens copy in) and
assets/Icon/UI/<Name>.prefab.yaml."""

import math
import os

import numpy as np

import guns
from gun_points import BARREL_PIVOT

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Icon")
OUTLINE = "#101418"
STROKE = 0.028          # outline weight, as a fraction of the icon box
GOLD, GOLD_D, GOLD_L = "#f2c94c", "#b9861c", "#ffe89a"
CYAN, CYAN_D = "#5fe3ff", "#1a6f8a"
RED, RED_D = "#e0483c", "#8a1e18"
AMBER = "#f2a33a"
STEEL_L, STEEL = "#c9d1d9", "#7d8792"
OLIVE = "#7a8a48"
WHITE = "#ffffff"


def rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) / 255 for i in (0, 2, 4))


def hexs(c):
    return "#%02x%02x%02x" % tuple(int(max(0, min(1, x)) * 255 + 0.5) for x in c[:3])


class Icon:
    def __init__(self):
        self.tris = []     # ((x0, y0), (x1, y1), (x2, y2)), colour

    def poly(self, pts, col, outline=True):
        """A simple polygon (convex or not) filled with one colour, with the shared outline under it."""
        tris = [(pts[i], pts[j], pts[k]) for i, j, k in _ear(pts)]
        if outline:
            self._outline(tris)
        for t in tris:
            self.tris.append((t, col))

    def _outline(self, tris, directions=8):
        for a in range(directions):
            ang = (a + 0.5) * 2 * math.pi / directions if directions == 4 else a * 2 * math.pi / directions
            dx, dy = STROKE * math.cos(ang), STROKE * math.sin(ang)
            for t in tris:
                self.tris.append((tuple((x + dx, y + dy) for x, y in t), OUTLINE))

    def circle(self, cx, cy, r, col, seg=28, outline=True):
        self.poly([(cx + r * math.cos(2 * math.pi * i / seg), cy + r * math.sin(2 * math.pi * i / seg)) for i in range(seg)], col, outline)

    def ring(self, cx, cy, r0, r1, col, seg=28):
        for i in range(seg):
            a0, a1 = 2 * math.pi * i / seg, 2 * math.pi * (i + 1) / seg
            p = [(cx + r0 * math.cos(a0), cy + r0 * math.sin(a0)), (cx + r1 * math.cos(a0), cy + r1 * math.sin(a0)),
                 (cx + r1 * math.cos(a1), cy + r1 * math.sin(a1)), (cx + r0 * math.cos(a1), cy + r0 * math.sin(a1))]
            self.tris.append(((p[0], p[1], p[2]), col))
            self.tris.append(((p[0], p[2], p[3]), col))

    def rrect(self, x0, y0, x1, y1, r, col, outline=True):
        pts = []
        for cx, cy, a0 in ((x1 - r, y0 + r, -90), (x1 - r, y1 - r, 0), (x0 + r, y1 - r, 90), (x0 + r, y0 + r, 180)):
            for k in range(5):
                a = math.radians(a0 + 90 * k / 4)
                pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
        self.poly(pts, col, outline)

    def fields(self):
        flat, cols = [], []
        for (a, b, c), col in self.tris:
            flat += [round(a[0], 4), round(a[1], 4), round(b[0], 4), round(b[1], 4), round(c[0], 4), round(c[1], 4)]
            cols.append(col)
        return flat, cols


def _ear(pts):
    from meshkit import triangulate
    return triangulate([tuple(p) for p in pts])


# ---------------------------------------------------------------- weapons, from their models
def gun_icon(name):
    g = guns.DESIGNS[name]()
    parts = [g.body, g.mag, g.glow]
    if g.barrel.f:
        parts.append(g.barrel.transformed(BARREL_PIVOT[name]))
    faces = []
    for m in parts:
        v = np.array(m.v)
        for (i, j, k) in m.f:
            a, b, c = v[i], v[j], v[k]
            n = np.cross(b - a, c - a)
            ln = np.linalg.norm(n)
            if ln < 1e-12:
                continue
            n = n / ln
            if n[0] < 0.25:
                continue  # the icon shows the gun's right side
            col = np.mean([m.c[i][:3], m.c[j][:3], m.c[k][:3]], axis=0)
            faces.append(((a[0] + b[0] + c[0]) / 3, (a, b, c), col, n))
    pts = np.array([[p[2], p[1]] for f in faces for p in f[1]])
    lo, hi = pts.min(axis=0), pts.max(axis=0)
    size = max(hi[0] - lo[0], hi[1] - lo[1])
    k = (1 - 2 * 0.07) / size
    off = np.array([0.5, 0.5]) - (lo + hi) / 2 * k
    icon = Icon()
    mapped = []
    for depth, tri, col, n in sorted(faces, key=lambda f: f[0]):
        t = tuple(tuple(np.array([p[2], p[1]]) * k + off) for p in tri)
        # Lift the dark gun metals to interface tones, keep the hue of wood, paint and glow; light from above.
        lit = 0.86 + 0.14 * n[1]
        c = [min(1, (0.3 + 0.85 * x) * lit) for x in col]
        mapped.append((t, hexs(c)))
    icon._outline([t for t, _ in mapped], directions=4)
    icon.tris += mapped
    return icon


# ---------------------------------------------------------------- designed symbols
def coin():
    i = Icon()
    i.circle(0.5, 0.5, 0.42, GOLD_D)
    i.circle(0.5, 0.5, 0.33, GOLD, outline=False)
    star = []
    for s in range(10):
        r = 0.2 if s % 2 == 0 else 0.085
        a = math.pi / 2 + s * math.pi / 5
        star.append((0.5 + r * math.cos(a), 0.5 + r * math.sin(a)))
    i.poly(star, GOLD_D, outline=False)
    i.poly([(0.28, 0.62), (0.36, 0.74), (0.4, 0.71), (0.31, 0.6)], GOLD_L, outline=False)  # glint
    return i


def gold():
    i = Icon()
    def bar(x, y):
        i.poly([(x - 0.2, y - 0.09), (x + 0.2, y - 0.09), (x + 0.15, y + 0.09), (x - 0.15, y + 0.09)], GOLD)
        i.poly([(x - 0.13, y + 0.04), (x + 0.13, y + 0.04), (x + 0.12, y + 0.07), (x - 0.12, y + 0.07)], GOLD_L, outline=False)
    bar(0.29, 0.32)
    bar(0.71, 0.32)
    bar(0.5, 0.54)
    return i


def bolt_points(cx, cy, s):
    return [(cx + x * s, cy + y * s) for x, y in ((0.08, 0.46), (-0.22, -0.02), (-0.02, -0.02), (-0.1, -0.46), (0.24, 0.08),
                                                  (0.03, 0.08))]


def energy():
    i = Icon()
    i.circle(0.5, 0.5, 0.42, CYAN_D)
    i.poly(bolt_points(0.5, 0.5, 0.78), CYAN)
    return i


def boost():
    """The eight-second damage boost: a red badge with two rising chevrons."""
    i = Icon()
    i.poly([(0.5, 0.93), (0.88, 0.72), (0.88, 0.3), (0.5, 0.07), (0.12, 0.3), (0.12, 0.72)], RED_D)
    i.poly([(0.5, 0.86), (0.81, 0.68), (0.81, 0.34), (0.5, 0.15), (0.19, 0.34), (0.19, 0.68)], RED, outline=False)
    for y in (0.3, 0.5):
        i.poly([(0.28, y), (0.5, y + 0.16), (0.72, y), (0.72, y + 0.1), (0.5, y + 0.26), (0.28, y + 0.1)], WHITE, outline=False)
    return i


def grenade():
    i = Icon()
    body = [(0.5 + 0.27 * math.cos(a), 0.42 + 0.33 * math.sin(a)) for a in np.linspace(0, 2 * math.pi, 24, endpoint=False)]
    i.poly(body, OLIVE)
    for y in (0.3, 0.45):
        i.poly([(0.25, y), (0.75, y), (0.75, y + 0.03), (0.25, y + 0.03)], "#56642f", outline=False)
    i.poly([(0.41, 0.72), (0.59, 0.72), (0.59, 0.82), (0.41, 0.82)], STEEL)
    i.poly([(0.4, 0.8), (0.56, 0.86), (0.8, 0.64), (0.76, 0.6), (0.55, 0.78), (0.42, 0.76)], STEEL_L)
    i.ring(0.33, 0.84, 0.05, 0.085, STEEL_L, seg=16)
    return i


def flare():
    i = Icon()
    a = math.radians(-30)
    def rot(x, y):
        return (0.5 + x * math.cos(a) - y * math.sin(a), 0.45 + x * math.sin(a) + y * math.cos(a))
    i.poly([rot(-0.07, -0.36), rot(0.07, -0.36), rot(0.07, 0.2), rot(-0.07, 0.2)], RED)
    i.poly([rot(-0.075, 0.14), rot(0.075, 0.14), rot(0.075, 0.22), rot(-0.075, 0.22)], "#e8e0d0", outline=False)
    tip = rot(0, 0.28)
    flame = [(tip[0] + 0.16 * math.cos(t) * (1 - 0.4 * math.sin(t)), tip[1] + 0.2 * math.sin(t) + 0.06) for t in np.linspace(0, 2 * math.pi, 20, endpoint=False)]
    i.poly(flame, "#ff8a3c")
    i.circle(tip[0], tip[1] + 0.05, 0.07, "#fff0a0", seg=14, outline=False)
    return i


def quick_reload():
    """A magazine with a sweeping arrow round it."""
    i = Icon()
    i.poly([(0.36, 0.2), (0.56, 0.2), (0.66, 0.74), (0.46, 0.74)], "#4a525c")
    i.poly([(0.4, 0.42), (0.6, 0.42), (0.62, 0.52), (0.42, 0.52)], AMBER, outline=False)
    i.poly([(0.46, 0.74), (0.64, 0.74), (0.62, 0.84), (0.5, 0.84)], "#d9a640")
    # Arrow: an arc from the lower left round the top to the right, with a head.
    arc_out, arc_in = [], []
    for t in np.linspace(math.radians(200), math.radians(-20), 14):
        arc_out.append((0.5 + 0.4 * math.cos(t), 0.5 + 0.4 * math.sin(t)))
        arc_in.append((0.5 + 0.32 * math.cos(t), 0.5 + 0.32 * math.sin(t)))
    i.poly(arc_out + arc_in[::-1], AMBER)
    e = math.radians(-20)
    tip = (0.5 + 0.36 * math.cos(e - 0.35), 0.5 + 0.36 * math.sin(e - 0.35))
    i.poly([(0.5 + 0.5 * math.cos(e), 0.5 + 0.5 * math.sin(e)), tip, (0.5 + 0.22 * math.cos(e), 0.5 + 0.22 * math.sin(e))], AMBER)
    return i


def achievement():
    i = Icon()
    i.poly([(0.26, 0.84), (0.74, 0.84), (0.7, 0.58), (0.58, 0.46), (0.42, 0.46), (0.3, 0.58)], GOLD)
    i.poly([(0.45, 0.46), (0.55, 0.46), (0.56, 0.3), (0.44, 0.3)], GOLD_D)
    i.poly([(0.3, 0.3), (0.7, 0.3), (0.7, 0.18), (0.3, 0.18)], GOLD_D)
    i.ring(0.26, 0.7, 0.07, 0.11, GOLD_D, seg=14)
    i.ring(0.74, 0.7, 0.07, 0.11, GOLD_D, seg=14)
    i.poly([(0.36, 0.8), (0.44, 0.8), (0.42, 0.6), (0.38, 0.62)], GOLD_L, outline=False)
    return i


def store():
    """A shopping bag with a coin on it."""
    i = Icon()
    i.poly([(0.2, 0.14), (0.8, 0.14), (0.74, 0.66), (0.26, 0.66)], AMBER)
    i.ring(0.5, 0.66, 0.11, 0.16, "#c47a1c", seg=18)
    i.circle(0.5, 0.38, 0.13, GOLD)
    i.circle(0.5, 0.38, 0.07, GOLD_D, seg=16, outline=False)
    return i


def video():
    i = Icon()
    i.rrect(0.1, 0.22, 0.9, 0.78, 0.08, "#3a4654")
    i.poly([(0.42, 0.34), (0.66, 0.5), (0.42, 0.66)], WHITE)
    return i


def leaderboard():
    i = Icon()
    i.poly([(0.36, 0.16), (0.64, 0.16), (0.64, 0.62), (0.36, 0.62)], GOLD)
    i.poly([(0.1, 0.16), (0.36, 0.16), (0.36, 0.46), (0.1, 0.46)], STEEL_L)
    i.poly([(0.64, 0.16), (0.9, 0.16), (0.9, 0.38), (0.64, 0.38)], "#d08a4a")
    star = []
    for s in range(10):
        r = 0.11 if s % 2 == 0 else 0.05
        a = math.pi / 2 + s * math.pi / 5
        star.append((0.5 + r * math.cos(a), 0.78 + r * math.sin(a)))
    i.poly(star, GOLD)
    return i


ITEMS = {"Coin": coin, "Gold": gold, "Energy": energy, "Boost": boost, "Grenade": grenade, "Flare": flare,
         "QuickReload": quick_reload}
UI = {"Achievement": achievement, "Store": store, "Video": video, "Leaderboard": leaderboard}


def _write(path, name, icon, header):
    flat, cols = icon.fields()
    lines = [f"# {header}", "# Written by tools/models/gen_world.py.", f"name: {name}",
             "rect: {SizeDelta: [128, 128]}", "components:", "  - {type: Image, Color: \"#00000000\", RaycastTarget: false}",
             "children:", "  - name: Shape", "    rect: {AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0]}",
             "    components:", "      - type: VectorImage", "        RaycastTarget: false"]
    lines.append("        Triangles: [" + ", ".join(f"{v:g}" for v in flat) + "]")
    lines.append("        Colors: [" + ", ".join(f'"{c}"' for c in cols) + "]")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as fh:
        fh.write("\n".join(lines) + "\n")
    return len(cols)


def write_all():
    report = {}
    for name in [n for n in guns.DESIGNS if n not in ("Grenade", "Flare")]:
        report[name] = _write(os.path.join(ROOT, "Item", name + ".prefab.yaml"), name, gun_icon(name),
                              f"{name}: icon, the gun's right side drawn from its model.")
    for name, make in ITEMS.items():
        report[name] = _write(os.path.join(ROOT, "Item", name + ".prefab.yaml"), name, make(), f"{name}: icon.")
    for name, make in UI.items():
        report[name] = _write(os.path.join(ROOT, "UI", name + ".prefab.yaml"), name, make(), f"{name}: icon.")
    return report
