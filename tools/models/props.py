"""Map props and surfaces as low-poly meshes under assets/Object/Mesh.

Props tinted per use (cars, drums) are modelled in white and light greys: the renderer's colour
multiplies the vertex colours, so one mesh serves every paint job while tyres and glass stay dark.
Surfaces (ground, building blocks) are unit-sized grids whose vertex colours carry a generated
noise (stains, patches, grime towards the ground), scaled to their slab or block in the map."""

import math
import os
import random

from meshkit import Mesh, box, cylinder, profile, hexc, shade, _flat_tri
import numpy as np

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Object", "Mesh")

PAINT = hexc("#ffffff")
GLASS = hexc("#1b222b")
TYRE = hexc("#141414")
RIM = hexc("#8a8e92")
TRIM = hexc("#2a2c2f")
CHROME = hexc("#b8bcc0")
RED_L = hexc("#c01818")
AMBER = hexc("#e0a020")


def wheel(x, y, z, r=0.34, w=0.22):
    m = Mesh()
    m.add(cylinder(r, w, TYRE, seg=10, pos=(x - w / 2, y, z), rot=(0, 90, 0)))
    m.add(cylinder(r * 0.55, w + 0.01, RIM, seg=8, pos=(x - w / 2 - 0.005, y, z), rot=(0, 90, 0)))
    return m


def car():
    """A saloon, 4.2 m long, nose along +Z, wheels on the ground (y = 0)."""
    m = Mesh()
    side = [(-2.1, 0.32), (-2.1, 0.85), (-1.95, 0.95), (-1.2, 0.98), (-0.85, 1.42), (0.55, 1.42), (1.05, 0.98),
            (1.95, 0.9), (2.1, 0.72), (2.1, 0.32), (1.65, 0.32), (1.5, 0.62), (1.0, 0.62), (0.85, 0.32),
            (-0.85, 0.32), (-1.0, 0.62), (-1.5, 0.62), (-1.65, 0.32)]
    m.add(profile(side, 1.72, PAINT))
    # Glass band: a slightly wider cabin inset, windscreen and rear window.
    m.add(profile([(-1.12, 1.0), (-0.82, 1.38), (0.52, 1.38), (0.98, 1.0)], 1.74, GLASS))
    m.add(box((0.05, 0.42, 0.06), PAINT, pos=(0.86, 1.18, -0.15), rot=(0, 0, 0)))      # door pillar
    m.add(box((0.05, 0.42, 0.06), PAINT, pos=(-0.86, 1.18, -0.15)))
    for z in (-1.32, 1.32):
        m.add(wheel(0.8, 0.34, z))
        m.add(wheel(-0.8, 0.34, z))
    m.add(box((1.78, 0.16, 0.12), TRIM, pos=(0, 0.42, 2.1)))                           # bumpers
    m.add(box((1.78, 0.16, 0.12), TRIM, pos=(0, 0.42, -2.1)))
    m.add(box((0.7, 0.14, 0.03), CHROME, pos=(0, 0.62, 2.11)))                         # grille
    for x in (-0.62, 0.62):
        m.add(box((0.34, 0.1, 0.04), RED_L, pos=(x, 0.78, -2.11)))                     # tail lights
        m.add(box((0.06, 0.05, 0.1), TRIM, pos=(x * 1.45, 1.05, 0.95)))                # mirrors
    m.add(box((0.5, 0.12, 0.02), hexc("#e8e8e0"), pos=(0, 0.45, -2.17)))               # number plate
    return m


def van(stripe=hexc("#c02020"), beacon=True):
    """A box van (the ambulance): cab in front, tall body behind, nose along +Z."""
    m = Mesh()
    m.add(profile([(-2.7, 0.36), (-2.7, 2.55), (1.2, 2.55), (1.3, 2.3), (1.35, 1.95), (2.25, 1.45), (2.55, 1.25),
                   (2.6, 0.36), (2.2, 0.36), (2.05, 0.68), (1.45, 0.68), (1.3, 0.36), (-1.5, 0.36), (-1.65, 0.68),
                   (-2.25, 0.68), (-2.4, 0.36)], 2.1, PAINT))
    m.add(profile([(1.4, 1.55), (1.4, 1.9), (2.2, 1.45), (2.0, 1.45)], 2.12, GLASS))   # side windows of the cab
    m.add(box((1.9, 0.5, 0.05), GLASS, pos=(0, 1.7, 2.28), rot=(-48, 0, 0)))            # windscreen
    m.add(box((2.12, 0.22, 3.9), stripe, pos=(0, 1.2, -0.75)))
    m.add(box((2.12, 0.12, 1.1), stripe, pos=(0, 1.0, 1.8)))
    for s in (-1, 1):
        m.add(box((0.02, 0.5, 0.5), stripe, pos=(s * 1.06, 1.85, -1.0)))                  # the cross on each side
        m.add(box((0.02, 0.16, 0.5), PAINT, pos=(s * 1.065, 1.85, -1.0)))
        m.add(box((0.02, 0.5, 0.16), PAINT, pos=(s * 1.065, 1.85, -1.0)))
    for z in (-1.95, 1.75):
        m.add(wheel(1.06, 0.36, z, r=0.38, w=0.26))
        m.add(wheel(-1.06, 0.36, z, r=0.38, w=0.26))
    m.add(box((2.2, 0.2, 0.14), TRIM, pos=(0, 0.45, 2.62)))
    m.add(box((2.2, 0.2, 0.14), TRIM, pos=(0, 0.45, -2.72)))
    m.add(box((0.9, 0.9, 0.03), GLASS, pos=(0, 1.75, -2.72)))                          # rear doors' windows
    m.add(box((0.03, 1.9, 0.03), TRIM, pos=(0, 1.45, -2.72)))
    return m


def bus():
    m = Mesh()
    m.add(profile([(-4.5, 0.4), (-4.5, 2.9), (4.3, 2.9), (4.5, 2.6), (4.5, 0.4), (3.9, 0.4), (3.75, 0.75), (3.05, 0.75),
                   (2.9, 0.4), (-2.6, 0.4), (-2.75, 0.75), (-3.45, 0.75), (-3.6, 0.4)], 2.5, PAINT))
    m.add(box((2.52, 0.8, 7.9), GLASS, pos=(0, 2.1, -0.3)))
    for i in range(8):
        m.add(box((2.54, 0.8, 0.08), PAINT, pos=(0, 2.1, -4.1 + i * 1.1)))
    m.add(box((2.3, 1.0, 0.04), GLASS, pos=(0, 2.05, 4.51)))
    m.add(box((2.52, 0.22, 8.8), hexc("#8a2a1a"), pos=(0, 1.3, 0)))
    for z in (-3.1, 3.4):
        m.add(wheel(1.18, 0.42, z, r=0.45, w=0.28))
        m.add(wheel(-1.18, 0.42, z, r=0.45, w=0.28))
    return m


def lamp_post(height=5.0):
    """A street lamp: a tapered pole on a foot, a curved arm reaching +X, the head at its end."""
    m = Mesh()
    pole = hexc("#3a3d42")
    m.add(cylinder(0.16, 0.5, pole, seg=8, pos=(0, 0, 0), rot=(-90, 0, 0), r2=0.11))
    m.add(cylinder(0.09, height - 0.5, pole, seg=8, pos=(0, 0.5, 0), rot=(-90, 0, 0), r2=0.06))
    # The arm: segments bending from up to sideways.
    prev = np.array([0.0, height, 0.0])
    n = 5
    for i in range(1, n + 1):
        a = (math.pi / 2) * i / n
        p = np.array([0.55 * (1 - math.cos(a)) + 0.6 * i / n, height + 0.45 * math.sin(a), 0.0])
        d = p - prev
        length = np.linalg.norm(d)
        ang = math.degrees(math.atan2(d[1], d[0]))
        m.add(box((length + 0.04, 0.08, 0.08), pole, pos=tuple((p + prev) / 2), rot=(0, 0, ang)))
        prev = p
    m.add(profile([(-0.16, 0.0), (0.16, 0.0), (0.22, -0.12), (-0.22, -0.12)], 0.6, pole).transformed((prev[0] + 0.1, prev[1], 0), rot=(0, 90, 0)))
    return m, (float(prev[0] + 0.1), float(prev[1] - 0.14))


def fuel_pump():
    m = Mesh()
    body = hexc("#c62828")
    m.add(profile([(-0.45, 0.0), (0.45, 0.0), (0.45, 1.5), (0.35, 1.7), (-0.35, 1.7), (-0.45, 1.5)], 0.62, body))
    m.add(box((0.64, 0.12, 0.94), hexc("#e8e8e8"), pos=(0, 1.05, 0)))
    m.add(box((0.66, 0.28, 0.5), hexc("#1a1a1a"), pos=(0, 1.35, 0)))                  # display frame
    m.add(box((0.2, 0.5, 0.5), hexc("#2a2a2a"), pos=(0.3, 0.55, 0)))                   # nozzle holster
    m.add(box((0.06, 0.3, 0.08), hexc("#e0c020"), pos=(0.42, 0.75, 0.1)))              # nozzle
    m.add(box((0.7, 0.1, 1.0), hexc("#5a5a5a"), pos=(0, 0.05, 0)))                     # island kerb
    # The hose hangs in a loop.
    prev = np.array([0.36, 1.2, 0.15])
    for i in range(1, 7):
        t = i / 6
        p = np.array([0.4, 1.2 - 0.8 * math.sin(math.pi * t), 0.15 - 0.1 * t])
        d = p - prev
        m.add(box((0.04, np.linalg.norm(d) + 0.02, 0.04), hexc("#111111"), pos=tuple((p + prev) / 2),
                  rot=(0, 0, -math.degrees(math.atan2(d[0], d[1])))))
        prev = p
    return m


def jersey(length=1.8):
    return profile([(-0.3, 0.0), (0.3, 0.0), (0.22, 0.08), (0.09, 0.35), (0.08, 0.82), (-0.08, 0.82), (-0.09, 0.35),
                    (-0.22, 0.08)], length, hexc("#ffffff"))


def sawhorse():
    m = Mesh()
    for x in (-0.6, 0.6):
        for s in (-1, 1):
            m.add(box((0.07, 1.0, 0.07), hexc("#d8d8d8"), pos=(x, 0.48, s * 0.12), rot=(s * 14, 0, 0)))
    for i in range(6):
        col = hexc("#e03020") if i % 2 else hexc("#f0f0f0")
        m.add(box((1.6 / 6 + 0.001, 0.22, 0.05), col, pos=(-0.8 + (i + 0.5) * 1.6 / 6, 0.82, 0.0)))
    m.add(box((1.5, 0.06, 0.05), hexc("#d8d8d8"), pos=(0, 0.45, 0.0)))
    return m


def dumpster():
    m = Mesh()
    m.add(profile([(-1.2, 0.15), (1.2, 0.15), (1.3, 1.35), (-1.3, 1.35)], 1.4, PAINT))
    m.add(box((1.5, 0.08, 2.7), shade(PAINT, 0.7), pos=(0, 1.4, 0), rot=(0, 0, 6)))
    for x in (-0.55, 0.55):
        for z in (-1.0, 1.0):
            m.add(cylinder(0.1, 0.08, TYRE, seg=6, pos=(x - 0.04, 0.1, z), rot=(0, 90, 0)))
    m.add(box((1.42, 0.08, 0.08), TRIM, pos=(0, 1.2, 1.32)))
    return m


def drum():
    """An oil drum, 1.1 m tall, centred: white body (tinted), two rolling hoops and a lid rim."""
    m = Mesh()
    m.add(cylinder(0.35, 1.1, PAINT, seg=12, pos=(0, -0.55, 0), rot=(-90, 0, 0)))
    for y in (-0.2, 0.2):
        m.add(cylinder(0.365, 0.05, shade(PAINT, 0.7), seg=12, pos=(0, y - 0.025, 0), rot=(-90, 0, 0)))
    m.add(cylinder(0.36, 0.04, shade(PAINT, 0.6), seg=12, pos=(0, 0.53, 0), rot=(-90, 0, 0)))
    m.add(cylinder(0.05, 0.03, TRIM, seg=6, pos=(0.18, 0.55, 0.05), rot=(-90, 0, 0)))
    return m


def hesco():
    """A sand-filled barrier crate, 1.6 x 2.2 x 3.8, centred: each side a grid of sacking cells
    (every cell its own shade, the wire showing as the seams between them)."""
    m = Mesh()
    rng = random.Random(4)
    w, h, d = 0.8, 1.1, 1.9
    cols, rows = 3, 2
    for sx in (-1, 1):
        for i in range(cols):
            for j in range(rows):
                z0, z1 = -d + 2 * d * i / cols, -d + 2 * d * (i + 1) / cols
                y0, y1 = -h + 2 * h * j / rows, -h + 2 * h * (j + 1) / rows
                k = 0.85 + 0.2 * rng.random()
                col = (k, k * 0.97, k * 0.9, 1.0)
                inset = 0.03
                m.quad_out((sx * w, y0 + inset, z0 + inset), (sx * w, y0 + inset, z1 - inset), (sx * w, y1 - inset, z1 - inset),
                           (sx * w, y1 - inset, z0 + inset), col, (0, 0, 0))
        m.add(box((0.01, 2 * h, 2 * d), hexc("#4a4a40"), pos=(sx * (w - 0.006), 0, 0)))  # the wire behind the cells
    for sz in (-1, 1):
        m.quad_out((-w, -h, sz * d), (w, -h, sz * d), (w, h, sz * d), (-w, h, sz * d), (0.9, 0.87, 0.8, 1.0), (0, 0, 0))
    m.quad_out((-w, h, -d), (w, h, -d), (w, h, d), (-w, h, d), hexc("#8a7a5a"), (0, 0, 0))
    return m


def pine(seed):
    rng = random.Random(seed)
    m = Mesh()
    m.add(cylinder(0.25, 2.0, hexc("#4a3020"), seg=6, pos=(0, 0, 0), rot=(-90, 0, 0), r2=0.15))
    greens = [hexc("#2a4020"), hexc("#30482a"), hexc("#263a1c")]
    for i, (y, r, h) in enumerate(((1.6, 2.2, 2.6), (3.0, 1.7, 2.4), (4.3, 1.1, 2.2))):
        m.add(cylinder(r * (0.9 + 0.2 * rng.random()), h, greens[i], seg=7, pos=(0, y, 0), rot=(-90, rng.uniform(0, 60), 0), r2=0.05))
    return m


def hay():
    m = Mesh()
    m.add(cylinder(0.7, 1.2, hexc("#d8b050"), seg=12, pos=(-0.6, 0, 0), rot=(0, 90, 0), cap_col=hexc("#c89838")))
    for x in (-0.3, 0.3):
        m.add(cylinder(0.705, 0.04, hexc("#b08a38"), seg=12, pos=(x, 0, 0), rot=(0, 90, 0)))
    return m


def bed():
    m = Mesh()
    frame = hexc("#c8ccd0")
    m.add(box((0.9, 0.18, 2.0), frame, pos=(0, 0.5, 0)))
    m.add(box((0.85, 0.14, 1.9), hexc("#e8eef0"), pos=(0, 0.66, 0)))
    m.add(box((0.85, 0.06, 1.3), hexc("#8fb8c8"), pos=(0, 0.75, 0.25)))
    m.add(box((0.6, 0.12, 0.35), hexc("#f4f4f4"), pos=(0, 0.78, -0.75)))
    m.add(box((0.9, 0.55, 0.05), frame, pos=(0, 0.8, -1.0)))
    for x in (-0.4, 0.4):
        for z in (-0.95, 0.95):
            m.add(box((0.05, 0.45, 0.05), frame, pos=(x, 0.22, z)))
            m.add(cylinder(0.05, 0.04, TYRE, seg=6, pos=(x - 0.02, 0.05, z), rot=(0, 90, 0)))
    return m


def tent():
    m = Mesh()
    canvas = hexc("#c9c4b0")
    m.add(profile([(-2.0, 0.0), (2.0, 0.0), (2.0, 1.6), (0.0, 2.6), (-2.0, 1.6)], 3.5, canvas).transformed(rot=(0, 90, 0)))
    m.add(box((1.0, 1.8, 0.04), hexc("#3a3a30"), pos=(0, 0.9, -1.76)))
    m.add(box((0.6, 0.6, 0.03), hexc("#d02020"), pos=(0, 2.0, -1.77)))
    m.add(box((0.2, 0.6, 0.032), hexc("#f0f0f0"), pos=(0, 2.0, -1.775)))
    m.add(box((0.6, 0.2, 0.032), hexc("#f0f0f0"), pos=(0, 2.0, -1.775)))
    return m


def picket_fence(length, seed=0):
    """A white picket fence along +Z, centred, 1 m tall."""
    m = Mesh()
    n = int(length / 0.25)
    wood = hexc("#ffffff")
    for i in range(n):
        z = -length / 2 + (i + 0.5) * length / n
        m.add(profile([(-0.04, 0.0), (0.04, 0.0), (0.04, 0.88), (0.0, 1.0), (-0.04, 0.88)], 0.03, wood).transformed((0, 0, z)))
    for y in (0.3, 0.75):
        m.add(box((0.05, 0.07, length), shade(wood, 0.85), pos=(0.03, y, 0)))
    return m


def chain_fence(length):
    """Posts and rails of a chain-link fence along +Z, 2.4 m tall (the mesh itself is a see-through panel)."""
    m = Mesh()
    metal = hexc("#8a9098")
    posts = max(2, int(length / 2.5) + 1)
    for i in range(posts):
        z = -length / 2 + i * length / (posts - 1)
        m.add(cylinder(0.04, 2.45, metal, seg=6, pos=(0, 0, z), rot=(-90, 0, 0)))
    for y in (0.1, 2.35):
        m.add(cylinder(0.025, length, metal, seg=6, pos=(0, y, -length / 2)))
    return m


def chain_panel(length):
    """The see-through wire of a chain-link fence: a diamond lattice of thin bars (drawn translucent)."""
    m = Mesh()
    wire = hexc("#a0a6ae")
    step = 0.6
    for k in range(int(length / step) + 8):
        z0 = -length / 2 - 2.4 + k * step
        for sgn in (1, -1):
            a, b = (z0, 0.1), (z0 + 2.3, 2.35)
            if sgn < 0:
                a, b = (z0 + 2.3, 0.1), (z0, 2.35)
            # Clip the diagonal to the panel.
            (za, ya), (zb, yb) = a, b
            lo, hi = -length / 2, length / 2
            pts = []
            for t in np.linspace(0, 1, 2):
                pts.append((za + (zb - za) * t, ya + (yb - ya) * t))
            z1, y1 = pts[0]
            z2, y2 = pts[1]
            if max(z1, z2) < lo or min(z1, z2) > hi:
                continue
            def clip(z, y, zo, yo):
                if z < lo:
                    t = (lo - zo) / (z - zo)
                    return lo, yo + (y - yo) * t
                if z > hi:
                    t = (hi - zo) / (z - zo)
                    return hi, yo + (y - yo) * t
                return z, y
            z1, y1 = clip(z1, y1, z2, y2)
            z2, y2 = clip(z2, y2, z1, y1)
            d = np.array([0, y2 - y1, z2 - z1])
            length_s = np.linalg.norm(d)
            if length_s < 0.05:
                continue
            ang = math.degrees(math.atan2(d[2], d[1]))
            m.add(box((0.01, length_s, 0.012), wire, pos=(0, (y1 + y2) / 2, (z1 + z2) / 2), rot=(ang, 0, 0)))
    return m


# ---------------------------------------------------------------- surfaces
def _noise_field(nx, ny, seed, octaves=((6, 0.5), (14, 0.3), (30, 0.2))):
    rng = np.random.RandomState(seed)
    field = np.zeros((ny + 1, nx + 1))
    for cells, amp in octaves:
        g = rng.rand(cells + 2, cells + 2)
        ys = np.linspace(0, cells, ny + 1)
        xs = np.linspace(0, cells, nx + 1)
        y0 = np.floor(ys).astype(int)
        x0 = np.floor(xs).astype(int)
        fy = (ys - y0)[:, None]
        fx = (xs - x0)[None, :]
        fy = fy * fy * (3 - 2 * fy)
        fx = fx * fx * (3 - 2 * fx)
        a = g[y0][:, x0]
        b = g[y0][:, x0 + 1]
        c = g[y0 + 1][:, x0]
        d = g[y0 + 1][:, x0 + 1]
        field += amp * (a * (1 - fx) * (1 - fy) + b * fx * (1 - fy) + c * (1 - fx) * fy + d * fx * fy)
    return field


def ground(nx, nz, seed, patches=0.0, cracks=0):
    """A unit top face (x, z in -0.5..0.5 at y = 0.5, the top of a unit box) of shared, smoothly
    shaded corners carrying stains, darker patches and a few crack lines as vertex colours."""
    field = _noise_field(nx, nz, seed)
    lo, hi = field.min(), field.max()
    field = (field - lo) / (hi - lo + 1e-9)
    rng = random.Random(seed)
    crack = np.zeros_like(field)
    for _ in range(cracks):
        x, z = rng.randrange(nx), rng.randrange(nz)
        for _ in range(rng.randrange(6, 18)):
            crack[z, x] = 1
            x = min(nx, max(0, x + rng.choice((-1, 0, 1))))
            z = min(nz, max(0, z + 1))
    m = Mesh()
    idx = {}
    for j in range(nz + 1):
        for i in range(nx + 1):
            v = field[j, i]
            k = 0.78 + 0.34 * v
            if patches and v > 1 - patches:
                k *= 0.82
            if crack[j, i]:
                k *= 0.55
            idx[(i, j)] = m.vert((i / nx - 0.5, 0.5, j / nz - 0.5), (min(1, k), min(1, k), min(1, k * 1.01), 1.0))
    for j in range(nz):
        for i in range(nx):
            a, b, c, d = idx[(i, j)], idx[(i + 1, j)], idx[(i + 1, j + 1)], idx[(i, j + 1)]
            # Facing up: (a, d, c) and (a, c, b) have Cross pointing along +Y in the game's space.
            m.f.append((a, d, c))
            m.f.append((a, c, b))
    return m


def block(seed, nx=4, ny=5):
    """A unit box for buildings and walls: each side a grid with grime rising from the ground and
    noise stains; flat shaded per face, smooth colour across it."""
    m = Mesh()
    field = _noise_field(nx * 4, ny, seed, octaves=((3, 0.6), (8, 0.4)))
    field = (field - field.min()) / (field.max() - field.min() + 1e-9)

    def face(origin, du, dv, normal, col_k):
        base = len(m.v)
        for j in range(ny + 1):
            for i in range(nx + 1):
                p = np.array(origin) + np.array(du) * (i / nx) + np.array(dv) * (j / ny)
                height = j / ny
                grime = 0.62 + 0.38 * min(1.0, height * 2.2)
                k = grime * (0.82 + 0.22 * field[j, (i + col_k) % field.shape[1]]) * (1.12 if j == ny else 1.0)
                m.vert(p, (min(1, k), min(1, k), min(1, k), 1.0))
        for j in range(ny):
            for i in range(nx):
                a = base + j * (nx + 1) + i
                b, c, d = a + 1, a + nx + 2, a + nx + 1
                pa, pb, pc = (np.array(m.v[t]) for t in (a, b, c))
                if np.dot(np.cross(pb - pa, pc - pa), normal) > 0:
                    m.f.append((a, b, c)); m.f.append((a, c, d))
                else:
                    m.f.append((a, c, b)); m.f.append((a, d, c))

    h = 0.5
    face((-h, -h, -h), (1, 0, 0), (0, 1, 0), (0, 0, -1), 0)
    face((h, -h, h), (-1, 0, 0), (0, 1, 0), (0, 0, 1), 5)
    face((-h, -h, h), (0, 0, -1), (0, 1, 0), (-1, 0, 0), 9)
    face((h, -h, -h), (0, 0, 1), (0, 1, 0), (1, 0, 0), 13)
    # Top: plain.
    top = [(-h, h, -h), (h, h, -h), (h, h, h), (-h, h, h)]
    m.quad_out(*top, (0.7, 0.7, 0.7, 1.0), (0, 0, 0))
    return m


MESHES = {
    "Car": (car, "Saloon car, nose along +Z, wheels on the ground; white paint is tinted by the renderer."),
    "Ambulance": (van, "Ambulance: box van with red stripes and crosses."),
    "Bus": (bus, "City bus, 9 m; white paint tinted by the renderer."),
    "FuelPump": (fuel_pump, "Fuel pump on its island kerb."),
    "Jersey": (jersey, "Concrete road barrier, 1.8 m along X."),
    "Sawhorse": (sawhorse, "Striped road barrier on splayed legs."),
    "Dumpster": (dumpster, "Wheeled waste container, long along Z; tinted by the renderer."),
    "Drum": (drum, "Oil drum, centred; tinted by the renderer."),
    "Hesco": (hesco, "Sand-filled barrier crate with its wire grid; tinted by the renderer."),
    "Pine": (lambda: pine(1), "Pine tree, base on the ground."),
    "Hay": (hay, "Round hay bale lying along X, centred."),
    "Bed": (bed, "Field hospital bed on wheels, long along Z."),
    "Tent": (tent, "Quarantine tent, ridge along Z, with a red cross over the door."),
    "Picket10": (lambda: picket_fence(10.0), "White picket fence, 10 m along Z; tinted by the renderer."),
    "ChainFence10": (lambda: chain_fence(10.0), "Chain-link fence posts and rails, 10 m along Z."),
    "ChainPanel10": (lambda: chain_panel(10.0), "Chain-link wire lattice, 10 m along Z (drawn see-through)."),
    "Ground": (lambda: ground(12, 36, 3, patches=0.12, cracks=8), "Ground slab top: stains, patches and cracks, unit size."),
    "GroundSmall": (lambda: ground(4, 4, 6, patches=0.2), "A small slab's top (alleys, drives), unit size."),
    "GroundFar": (lambda: ground(6, 10, 9, patches=0.2), "The far road's top, seen through the haze, unit size."),
    "Block": (lambda: block(5), "Building block: grime rising from the ground and stains on every side, unit size."),
}


def write_all():
    report = {}
    for name, (make, header) in MESHES.items():
        m = make()
        if isinstance(m, tuple):
            m = m[0]
        m.write_obj(os.path.join(OUT, name + ".obj"), header + "\nWritten by tools/models/gen_world.py.")
        report[name] = (len(m.v), m.triangles)
    m, _ = lamp_post(5.0)
    m.write_obj(os.path.join(OUT, "LampPost.obj"), "Street lamp, 5 m pole, arm reaching +X.\nWritten by tools/models/gen_world.py.")
    report["LampPost"] = (len(m.v), m.triangles)
    return report
