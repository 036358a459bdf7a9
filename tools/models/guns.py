"""The sixteen guns, the grenade and the flare as low-poly meshes. Each gun is a side profile
language: receivers, barrels, stocks, grips and magazines are outlines extruded across the gun,
barrels and scopes are cylinders. A gun writes up to three meshes, because the animations move
parts of it: `<Name>` (the body), `<Name>_Mag` (the magazine the reload drops) and, for the
minigun, `<Name>_Barrel` (the spinning cluster); glowing accents go in `<Name>_Glow`.

Model space: Z along the barrel, Y up, X to the right; the grip top is near the origin, where
the first-person hand holds it. Positions of the muzzles are in gun_points.py (the content
generator reads them without numpy)."""

import math
import os

from meshkit import Mesh, box, cylinder, tube_z, profile, hexc, shade
from gun_points import MUZZLE

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Weapons", "Mesh")

BLUED = hexc("#33373d")     # blued steel
STEEL = hexc("#8a929b")     # bright steel
DARK = hexc("#1d1f22")      # black oxide
POLY = hexc("#232529")      # polymer
POLY2 = hexc("#30343a")     # grey polymer
WOOD = hexc("#7a4a2a")
WOOD_D = hexc("#5b3621")
TAN = hexc("#a58b5e")
OLIVE = hexc("#4d5733")
OLIVE_D = hexc("#3a4226")
BRASS = hexc("#c9a23a")
GOLD = hexc("#d0a830")
WHITE = hexc("#d9dde2")
LENS = hexc("#203848")
RED = hexc("#b02020")


class Gun:
    def __init__(self):
        self.body = Mesh()
        self.mag = Mesh()
        self.barrel = Mesh()
        self.glow = Mesh()

    def add(self, m, group="body"):
        getattr(self, group).add(m)


# ---------------------------------------------------------------- shared parts
def pistol_grip(g, z, col, rake=0.03, depth=0.085, w=0.03, top=-0.03, length=0.04):
    g.add(profile([(z - length / 2, top), (z + length / 2, top), (z + length / 2 - rake, top - depth),
                   (z - length / 2 - rake, top - depth)], w, col))


def trigger_guard(g, z0, z1, y, col, w=0.012):
    g.add(box((w, 0.006, z1 - z0), col, pos=(0, y - 0.028, (z0 + z1) / 2)))
    g.add(box((w, 0.028, 0.006), col, pos=(0, y - 0.014, z1)))
    g.add(box((0.004, 0.018, 0.004), STEEL, pos=(0, y - 0.012, (z0 + z1) / 2 + 0.004)))  # trigger


def scope(g, z0, z1, y, r, col=DARK, bell=1.4, mounts=True):
    """Tube, objective and eyepiece bells, turrets, a lens glint at each end, two rings."""
    length = z1 - z0
    g.add(tube_z(z0 + length * 0.2, z1 - length * 0.25, y, r, col, seg=10))
    g.add(tube_z(z1 - length * 0.25, z1 - length * 0.12, y, r, col, seg=10, r2=r * bell))
    g.add(tube_z(z1 - length * 0.12, z1, y, r * bell, col, seg=10, cap_col=LENS))
    g.add(tube_z(z0, z0 + length * 0.2, y, r * 1.2, col, seg=10, r2=r, cap_col=LENS))
    g.add(cylinder(r * 0.45, r * 0.9, col, seg=8, pos=(0, y + r * 0.8, z0 + length * 0.5), rot=(-90, 0, 0)))
    g.add(cylinder(r * 0.45, r * 0.9, col, seg=8, pos=(r * 0.8, y, z0 + length * 0.5), rot=(0, 90, 0)))
    if mounts:
        for zm in (z0 + length * 0.3, z1 - length * 0.35):
            g.add(box((r * 1.2, y - 0.045, 0.014), DARK, pos=(0, (y + 0.045) / 2 - r * 0.3, zm)))


def iron_sights(g, z_rear, z_front, y_top, col=DARK, h=0.022):
    g.add(profile([(z_rear - 0.012, y_top), (z_rear + 0.012, y_top), (z_rear + 0.006, y_top + h), (z_rear - 0.01, y_top + h)], 0.02, col))
    g.add(profile([(z_front - 0.01, y_top), (z_front + 0.01, y_top), (z_front + 0.002, y_top + h * 1.1), (z_front - 0.004, y_top + h * 1.1)], 0.006, col))


def rail(g, z0, z1, y, w=0.022, col=DARK):
    g.add(box((w, 0.008, z1 - z0), col, pos=(0, y + 0.004, (z0 + z1) / 2)))
    n = int((z1 - z0) / 0.018)
    for i in range(n):
        g.add(box((w + 0.004, 0.004, 0.007), col, pos=(0, y + 0.01, z0 + 0.009 + i * 0.018)))


def reflex(g, z, y, col=DARK):
    g.add(box((0.026, 0.012, 0.04), col, pos=(0, y + 0.006, z)))
    g.add(profile([(z - 0.018, y + 0.012), (z + 0.016, y + 0.012), (z + 0.016, y + 0.042), (z - 0.004, y + 0.042)], 0.028, col))
    g.add(box((0.018, 0.022, 0.003), (0.55, 0.85, 0.7, 1.0), pos=(0, y + 0.027, z + 0.017)))


# ---------------------------------------------------------------- long guns
def ar_rifle(name, recv, furn, barrel_end, mag="curved", stock="ar", top="iron", accent=None, handguard="round", grip_fwd=False,
             mag_col=None, thick=1.0):
    g = Gun()
    t = thick
    # Lower and upper receiver.
    g.add(profile([(-0.06, -0.036 * t), (0.17, -0.036 * t), (0.17, 0.0), (0.19, 0.012), (0.19, 0.046 * t), (-0.06, 0.046 * t),
                   (-0.07, 0.02)], 0.038 * t, recv))
    g.add(box((0.03 * t, 0.03, 0.06), shade(recv, 0.8), pos=(0, -0.05 * t, 0.12)))      # magazine well
    g.add(box((0.006, 0.016, 0.05), DARK, pos=(0.02 * t, 0.026, 0.06)))                # ejection port cover
    g.add(box((0.008, 0.008, 0.02), STEEL, pos=(0.024 * t, 0.03, -0.02)))              # charging handle
    trigger_guard(g, 0.02, 0.08, -0.036 * t, recv)
    pistol_grip(g, 0.0, furn, top=-0.036 * t)
    # Handguard and barrel.
    hg_end = 0.19 + (barrel_end - 0.19) * 0.55
    if handguard == "round":
        g.add(tube_z(0.19, hg_end, 0.012, 0.026 * t, furn, seg=8))
        for i in range(4):
            zc = 0.23 + i * (hg_end - 0.26) / 3
            g.add(box((0.056 * t, 0.008, 0.02), DARK, pos=(0, 0.012, zc)))
    else:  # squared rail handguard
        g.add(box((0.046 * t, 0.05 * t, hg_end - 0.19), furn, pos=(0, 0.012, (0.19 + hg_end) / 2)))
        rail(g, 0.19, hg_end, 0.012 + 0.025 * t, col=shade(furn, 0.8))
    g.add(tube_z(hg_end, barrel_end - 0.04, 0.012, 0.009 * t, BLUED, seg=6))
    g.add(tube_z(barrel_end - 0.045, barrel_end, 0.012, 0.013 * t, DARK, seg=6))        # muzzle device
    if grip_fwd:
        g.add(profile([(hg_end - 0.09, -0.01), (hg_end - 0.06, -0.01), (hg_end - 0.065, -0.08), (hg_end - 0.09, -0.08)], 0.022, POLY))
    # Sights.
    rail(g, -0.05, 0.17, 0.046 * t)
    if top == "iron":
        iron_sights(g, -0.03, hg_end + 0.02, 0.054 * t)
        g.add(box((0.008, 0.03, 0.01), DARK, pos=(0, 0.03, hg_end + 0.02)))
    elif top == "scope":
        scope(g, -0.06, 0.2, 0.085, 0.018)
    elif top == "long_scope":
        scope(g, -0.08, 0.26, 0.09, 0.021, bell=1.6)
    elif top == "reflex":
        reflex(g, 0.06, 0.054 * t)
    # Stock.
    if stock == "ar":
        g.add(tube_z(-0.2, -0.06, 0.02, 0.015, DARK, seg=6))
        g.add(profile([(-0.17, 0.045), (-0.3, 0.045), (-0.31, -0.07), (-0.28, -0.075), (-0.17, -0.01)], 0.036, furn))
    elif stock == "solid":
        g.add(profile([(-0.07, 0.036), (-0.07, -0.03), (-0.2, -0.06), (-0.33, -0.085), (-0.34, -0.085), (-0.34, 0.04)], 0.038, furn))
        g.add(box((0.04, 0.13, 0.01), DARK, pos=(0, -0.02, -0.345)))
    elif stock == "folding":
        g.add(box((0.01, 0.01, 0.22), DARK, pos=(0.01, 0.03, -0.17)))
        g.add(box((0.01, 0.01, 0.22), DARK, pos=(0.01, -0.02, -0.17)))
        g.add(box((0.03, 0.08, 0.012), furn, pos=(0.01, 0.005, -0.285)))
    # Magazine.
    mc = mag_col or DARK
    if mag == "curved":
        g.add(profile([(0.095, -0.04), (0.145, -0.04), (0.17, -0.17), (0.125, -0.18)], 0.026, mc), "mag")
    elif mag == "straight":
        g.add(profile([(0.095, -0.04), (0.145, -0.04), (0.15, -0.15), (0.1, -0.15)], 0.026, mc), "mag")
    elif mag == "short":
        g.add(profile([(0.1, -0.04), (0.14, -0.04), (0.145, -0.11), (0.105, -0.11)], 0.026, mc), "mag")
    elif mag == "box":
        g.add(box((0.09, 0.1, 0.11), OLIVE_D, pos=(0.01, -0.09, 0.12)), "mag")
        g.add(box((0.092, 0.012, 0.112), shade(OLIVE_D, 0.7), pos=(0.01, -0.045, 0.12)), "mag")
    if accent:
        g.add(box((0.04 * t + 0.002, 0.006, 0.18), accent, pos=(0, 0.0, 0.06)), "glow")
    return g


def smg_uzi():
    """Compact machine pistol: square receiver, magazine through the grip, no stock."""
    g = Gun()
    g.add(profile([(-0.08, -0.03), (0.16, -0.03), (0.16, 0.04), (-0.07, 0.04), (-0.08, 0.02)], 0.04, BLUED))
    g.add(box((0.03, 0.012, 0.19), DARK, pos=(0, 0.046, 0.04)))
    g.add(tube_z(0.16, 0.25, 0.01, 0.011, DARK, seg=6))
    g.add(tube_z(0.24, 0.27, 0.01, 0.014, DARK, seg=6))
    g.add(profile([(-0.02, -0.03), (0.03, -0.03), (0.035, -0.13), (-0.015, -0.13)], 0.032, POLY))
    trigger_guard(g, 0.03, 0.09, -0.03, BLUED)
    iron_sights(g, -0.05, 0.14, 0.052)
    g.add(box((0.012, 0.02, 0.03), STEEL, pos=(0.02, 0.042, -0.02)))              # cocking knob
    g.add(box((0.01, 0.01, 0.12), DARK, pos=(-0.022, 0.03, -0.12)))              # folded wire stock
    g.add(box((0.01, 0.05, 0.01), DARK, pos=(-0.022, 0.005, -0.18)))
    g.add(profile([(-0.01, -0.12), (0.025, -0.12), (0.03, -0.22), (-0.005, -0.22)], 0.024, DARK), "mag")
    return g


def pump_shotgun():
    g = Gun()
    g.add(profile([(-0.05, -0.03), (0.2, -0.03), (0.2, 0.04), (-0.04, 0.045), (-0.06, 0.02)], 0.042, BLUED))
    g.add(tube_z(0.2, 0.68, 0.02, 0.014, BLUED, seg=8))                          # barrel
    g.add(tube_z(0.2, 0.62, -0.012, 0.012, DARK, seg=8))                         # magazine tube
    g.add(tube_z(0.3, 0.47, -0.01, 0.024, WOOD, seg=8))                          # the pump
    for i in range(5):
        g.add(tube_z(0.32 + i * 0.03, 0.33 + i * 0.03, -0.01, 0.0255, WOOD_D, seg=8))
    # The reload feeds a shell in through the loading port under the receiver.
    g.add(tube_z(0.1, 0.16, -0.03, 0.011, hexc("#b02a20"), seg=6), "mag")
    g.add(tube_z(0.09, 0.1, -0.03, 0.0115, BRASS, seg=6), "mag")
    g.add(box((0.006, 0.006, 0.006), BRASS, pos=(0, 0.038, 0.67)))              # bead sight
    trigger_guard(g, 0.02, 0.08, -0.03, BLUED)
    # Wooden stock with a drop and a pistol-grip wrist.
    g.add(profile([(-0.05, 0.035), (-0.05, -0.03), (-0.02, -0.05), (-0.06, -0.1), (-0.1, -0.09), (-0.16, -0.07),
                   (-0.34, -0.1), (-0.36, -0.1), (-0.36, 0.03), (-0.2, 0.02)], 0.04, WOOD))
    g.add(box((0.042, 0.13, 0.012), DARK, pos=(0, -0.035, -0.366)))
    return g


def combat_shotgun():
    g = Gun()
    g.add(profile([(-0.06, -0.04), (0.22, -0.04), (0.24, 0.0), (0.24, 0.05), (-0.06, 0.05)], 0.05, DARK))
    g.add(box((0.054, 0.03, 0.1), POLY2, pos=(0, 0.012, 0.3)))
    g.add(tube_z(0.24, 0.58, 0.015, 0.017, BLUED, seg=8))
    g.add(tube_z(0.53, 0.6, 0.015, 0.024, DARK, seg=8))
    g.add(box((0.05, 0.05, 0.12), OLIVE, pos=(0, 0.005, 0.31)))
    for i in range(3):
        g.add(box((0.054, 0.006, 0.016), DARK, pos=(0, 0.0, 0.27 + i * 0.03)))
    rail(g, -0.05, 0.22, 0.05)
    reflex(g, 0.08, 0.058)
    trigger_guard(g, 0.02, 0.08, -0.04, DARK)
    pistol_grip(g, 0.0, OLIVE, top=-0.04)
    g.add(profile([(-0.06, 0.045), (-0.06, -0.035), (-0.3, -0.075), (-0.32, -0.075), (-0.32, 0.045)], 0.044, OLIVE))
    g.add(box((0.046, 0.12, 0.014), DARK, pos=(0, -0.015, -0.327)))
    # Drum magazine under the receiver.
    g.add(cylinder(0.07, 0.05, DARK, seg=10, pos=(-0.025, -0.1, 0.12), rot=(0, 90, 0)), "mag")
    g.add(cylinder(0.03, 0.054, STEEL, seg=8, pos=(-0.027, -0.1, 0.12), rot=(0, 90, 0)), "mag")
    g.add(box((0.03, 0.04, 0.05), DARK, pos=(0, -0.05, 0.12)), "mag")
    return g


def lmg():
    g = Gun()
    g.add(profile([(-0.08, -0.05), (0.22, -0.05), (0.22, 0.06), (-0.06, 0.07), (-0.08, 0.04)], 0.056, OLIVE))
    g.add(box((0.05, 0.02, 0.22), OLIVE_D, pos=(0, 0.07, 0.07)))                 # feed cover
    g.add(tube_z(0.22, 0.56, 0.015, 0.028, DARK, seg=8))                         # perforated shroud
    for i in range(6):
        g.add(box((0.058, 0.012, 0.016), BLUED, pos=(0, 0.015, 0.25 + i * 0.05)))
    g.add(tube_z(0.56, 0.76, 0.015, 0.013, BLUED, seg=6))
    g.add(tube_z(0.72, 0.78, 0.015, 0.019, DARK, seg=6))
    g.add(profile([(0.08, 0.07), (0.1, 0.1), (0.2, 0.1), (0.22, 0.07), (0.2, 0.07), (0.19, 0.088), (0.11, 0.088), (0.1, 0.07)], 0.014, DARK))  # carry handle
    iron_sights(g, -0.04, 0.7, 0.07, h=0.03)
    trigger_guard(g, 0.02, 0.08, -0.05, DARK)
    pistol_grip(g, 0.0, POLY, top=-0.05, depth=0.09)
    g.add(profile([(-0.08, 0.06), (-0.08, -0.04), (-0.36, -0.08), (-0.38, -0.08), (-0.38, 0.05)], 0.05, POLY))
    # Folded bipod under the barrel.
    g.add(box((0.008, 0.008, 0.2), DARK, pos=(0.014, -0.015, 0.5)))
    g.add(box((0.008, 0.008, 0.2), DARK, pos=(-0.014, -0.015, 0.5)))
    # Ammunition box on the left, belt into the feed.
    g.add(box((0.1, 0.11, 0.13), OLIVE_D, pos=(-0.06, -0.09, 0.12)), "mag")
    g.add(box((0.104, 0.014, 0.134), shade(OLIVE_D, 0.7), pos=(-0.06, -0.035, 0.12)), "mag")
    g.add(box((0.03, 0.04, 0.08), BRASS, pos=(-0.02, -0.025, 0.13)), "mag")
    return g


def sniper():
    g = Gun()
    g.add(profile([(-0.04, -0.02), (0.22, -0.02), (0.22, 0.035), (-0.04, 0.035)], 0.034, BLUED))
    g.add(tube_z(0.22, 0.86, 0.012, 0.011, BLUED, seg=8))
    g.add(tube_z(0.82, 0.9, 0.012, 0.016, DARK, seg=8))
    # Bolt handle out to the right with a ball end.
    g.add(box((0.05, 0.008, 0.008), STEEL, pos=(0.035, 0.02, 0.0)))
    g.add(cylinder(0.011, 0.02, STEEL, seg=6, pos=(0.06, 0.02, -0.01)))
    scope(g, -0.06, 0.28, 0.095, 0.022, bell=1.7)
    trigger_guard(g, 0.04, 0.1, -0.02, DARK)
    # One-piece stock: forend under the barrel, thumbhole wrist, cheek rest, butt.
    g.add(profile([(0.5, 0.0), (0.5, -0.025), (0.12, -0.045), (0.1, -0.1), (0.06, -0.12), (0.02, -0.05), (-0.04, -0.05),
                   (-0.1, -0.06), (-0.36, -0.1), (-0.39, -0.1), (-0.39, 0.035), (-0.3, 0.06), (-0.12, 0.05), (-0.06, 0.0)],
                  0.042, OLIVE))
    g.add(box((0.044, 0.14, 0.014), DARK, pos=(0, -0.03, -0.395)))
    # Bipod, deployed.
    for s in (-1, 1):
        g.add(box((0.008, 0.16, 0.008), DARK, pos=(s * 0.02, -0.09, 0.48), rot=(-18, 0, s * 12)))
    g.add(profile([(0.1, -0.025), (0.15, -0.025), (0.155, -0.09), (0.105, -0.09)], 0.028, DARK), "mag")
    return g


def launcher():
    """A shoulder launcher: a fat tube with a flared back, two grips, a sight, and the warhead ahead."""
    g = Gun()
    g.add(tube_z(-0.35, 0.42, 0.03, 0.045, OLIVE, seg=10))
    g.add(tube_z(-0.45, -0.35, 0.03, 0.07, OLIVE_D, seg=10, r2=0.045))
    g.add(tube_z(0.1, 0.26, 0.03, 0.052, OLIVE_D, seg=10))
    g.add(tube_z(0.42, 0.46, 0.03, 0.052, DARK, seg=10))
    pistol_grip(g, 0.0, DARK, top=-0.01)
    pistol_grip(g, 0.22, DARK, top=-0.01, rake=0.0)
    trigger_guard(g, 0.02, 0.08, -0.01, DARK)
    g.add(box((0.03, 0.05, 0.06), DARK, pos=(-0.045, 0.1, 0.1)))
    g.add(box((0.032, 0.03, 0.01), LENS, pos=(-0.045, 0.11, 0.075)))
    # The warhead: a bulb with a nose cone and fins, sitting in the muzzle.
    g.add(tube_z(0.44, 0.5, 0.03, 0.04, OLIVE_D, seg=10, r2=0.07), "mag")
    g.add(tube_z(0.5, 0.62, 0.03, 0.07, hexc("#6a6f44"), seg=10, r2=0.065), "mag")
    g.add(tube_z(0.62, 0.72, 0.03, 0.065, hexc("#6a6f44"), seg=10, r2=0.012), "mag")
    g.add(tube_z(0.72, 0.76, 0.03, 0.012, STEEL, seg=6), "mag")
    return g


def minigun():
    g = Gun()
    g.add(profile([(-0.12, -0.07), (0.2, -0.07), (0.2, 0.07), (-0.1, 0.08), (-0.14, 0.04), (-0.14, -0.04)], 0.13, OLIVE))
    g.add(tube_z(-0.12, 0.02, 0.0, 0.05, OLIVE_D, seg=10))                       # motor
    g.add(box((0.03, 0.03, 0.16), DARK, pos=(0, 0.115, 0.0)))                    # carry handle
    g.add(box((0.03, 0.04, 0.02), DARK, pos=(0, 0.09, -0.06)))
    g.add(box((0.03, 0.04, 0.02), DARK, pos=(0, 0.09, 0.06)))
    g.add(box((0.02, 0.08, 0.03), DARK, pos=(0, -0.1, -0.02)))                   # spade grip
    g.add(box((0.1, 0.12, 0.14), OLIVE_D, pos=(0.11, -0.05, 0.03)), "mag")
    g.add(box((0.04, 0.03, 0.06), BRASS, pos=(0.06, 0.0, 0.06)), "mag")
    # The barrel cluster spins about the gun's axis through its own pivot at z = 0.2.
    for i in range(6):
        a = 2 * math.pi * i / 6
        g.barrel.add(tube_z(0.0, 0.46, 0.0, 0.011, BLUED, seg=6, x=0.032 * math.cos(a)).transformed((0, 0.032 * math.sin(a), 0)))
    for z in (0.06, 0.3, 0.44):
        g.barrel.add(tube_z(z, z + 0.03, 0.0, 0.05, DARK, seg=10))
    return g


def railgun():
    g = Gun()
    cyan = hexc("#38e8ff")
    g.add(profile([(-0.32, -0.01), (-0.3, -0.05), (0.0, -0.05), (0.05, -0.03), (0.3, -0.03), (0.34, 0.0), (0.3, 0.05),
                   (0.02, 0.06), (-0.1, 0.07), (-0.3, 0.05)], 0.07, WHITE))
    g.add(box((0.072, 0.012, 0.3), hexc("#3a4048"), pos=(0, 0.0, 0.0)))
    for s in (-1, 1):
        g.add(box((0.014, 0.034, 0.46), BLUED, pos=(s * 0.024, 0.02, 0.5)))
    g.add(box((0.05, 0.02, 0.03), BLUED, pos=(0, 0.02, 0.42)))
    g.add(box((0.05, 0.02, 0.03), BLUED, pos=(0, 0.02, 0.6)))
    g.add(box((0.01, 0.01, 0.5), cyan, pos=(0, 0.02, 0.47)), "glow")
    g.add(box((0.074, 0.008, 0.2), cyan, pos=(0, 0.035, -0.1)), "glow")
    pistol_grip(g, 0.0, POLY, top=-0.04)
    trigger_guard(g, 0.02, 0.08, -0.04, POLY)
    reflex(g, -0.02, 0.062)
    g.add(box((0.04, 0.05, 0.08), POLY2, pos=(0, -0.065, 0.14)), "mag")
    g.add(box((0.042, 0.012, 0.06), cyan, pos=(0, -0.07, 0.14)), "mag")
    return g


# ---------------------------------------------------------------- handguns
def pistol(slide, frame, long=False, accent=None, compensator=False):
    g = Gun()
    end = 0.22 if long else 0.18
    g.add(profile([(-0.04, 0.012), (end - 0.01, 0.012), (end, 0.02), (end, 0.04), (end - 0.015, 0.05), (-0.03, 0.05),
                   (-0.04, 0.04)], 0.032, slide))
    for i in range(4):
        g.add(box((0.034, 0.028, 0.004), shade(slide, 0.7), pos=(0, 0.032, -0.025 + i * 0.009)))  # serrations
    g.add(box((0.012, 0.014, 0.035), DARK, pos=(0.013, 0.035, 0.05)))             # ejection port
    g.add(profile([(-0.03, 0.014), (end - 0.03, 0.014), (end - 0.03, -0.004), (0.06, -0.008), (0.04, -0.012), (-0.02, -0.01)],
                  0.028, frame))
    g.add(tube_z(end - 0.002, end + (0.03 if compensator else 0.004), 0.03, 0.008, DARK, seg=6))
    if compensator:
        g.add(box((0.03, 0.03, 0.035), slide, pos=(0, 0.03, end + 0.016)))
    iron_sights(g, -0.025, end - 0.015, 0.05, h=0.01)
    trigger_guard(g, 0.0, 0.055, 0.0, frame, w=0.01)
    g.add(profile([(-0.035, -0.008), (0.012, -0.008), (-0.01, -0.1), (-0.055, -0.1)], 0.03, frame))
    g.add(box((0.006, 0.003, 0.02), STEEL, pos=(0.016, 0.02, -0.01)))
    g.add(profile([(-0.052, -0.095), (-0.012, -0.095), (-0.014, -0.108), (-0.054, -0.108)], 0.026, DARK), "mag")
    if accent:
        g.add(box((0.034, 0.004, end + 0.02), accent, pos=(0, 0.045, end / 2 - 0.02)), "glow")
    return g


def revolver():
    g = Gun()
    g.add(tube_z(0.06, 0.26, 0.035, 0.011, STEEL, seg=8))
    g.add(box((0.02, 0.018, 0.2), STEEL, pos=(0, 0.022, 0.16)))                  # underlug
    g.add(box((0.008, 0.01, 0.2), STEEL, pos=(0, 0.05, 0.16)))                   # top rib
    g.add(box((0.006, 0.012, 0.006), DARK, pos=(0, 0.058, 0.25)))                # front sight
    g.add(profile([(-0.04, 0.05), (0.07, 0.05), (0.07, 0.0), (0.02, -0.01), (-0.03, -0.01), (-0.045, 0.02)], 0.026, STEEL))
    g.add(cylinder(0.024, 0.05, BLUED, seg=6, pos=(0, 0.03, 0.01)))             # the cylinder, fluted by its facets
    g.add(cylinder(0.021, 0.052, DARK, seg=12, pos=(0, 0.03, 0.009)))
    g.add(profile([(-0.045, 0.045), (-0.06, 0.07), (-0.055, 0.075), (-0.035, 0.05)], 0.01, DARK))  # hammer
    trigger_guard(g, 0.0, 0.05, 0.0, STEEL, w=0.01)
    g.add(profile([(-0.03, -0.005), (0.0, -0.005), (-0.01, -0.05), (-0.03, -0.1), (-0.065, -0.1), (-0.06, -0.05),
                   (-0.045, -0.005)], 0.032, WOOD))
    return g


# ---------------------------------------------------------------- thrown
def grenade():
    g = Gun()
    body = hexc("#4f5d2f")
    g.add(cylinder(0.03, 0.03, body, seg=10, pos=(0, 0.0, 0.0), rot=(-90, 0, 0), r2=0.034))
    g.add(cylinder(0.034, 0.03, body, seg=10, pos=(0, 0.03, 0.0), rot=(-90, 0, 0), r2=0.03))
    g.add(cylinder(0.03, 0.012, shade(body, 0.8), seg=10, pos=(0, -0.012, 0.0), rot=(-90, 0, 0), r2=0.018))
    for i in range(3):
        g.add(cylinder(0.0355, 0.004, shade(body, 0.75), seg=10, pos=(0, 0.012 + i * 0.014, 0.0), rot=(-90, 0, 0)))
    g.add(cylinder(0.012, 0.02, STEEL, seg=8, pos=(0, 0.058, 0.0), rot=(-90, 0, 0)))
    g.add(profile([(-0.014, 0.07), (0.012, 0.075), (0.02, 0.06), (0.035, -0.01), (0.03, -0.012), (0.012, 0.062), (-0.01, 0.066)], 0.012, STEEL))
    g.add(cylinder(0.012, 0.003, BRASS, seg=8, pos=(0.012, 0.07, -0.014), rot=(0, 90, 0)))
    return g


def flare():
    g = Gun()
    g.add(cylinder(0.015, 0.16, hexc("#c0262d"), seg=8, pos=(0, -0.06, 0.0), rot=(-90, 0, 0)))
    g.add(cylinder(0.0155, 0.02, hexc("#e8e0d0"), seg=8, pos=(0, 0.03, 0.0), rot=(-90, 0, 0)))
    g.add(cylinder(0.017, 0.02, DARK, seg=8, pos=(0, -0.07, 0.0), rot=(-90, 0, 0)))
    return g


DESIGNS = {
    "Revolver01": revolver,
    "Pistol01": lambda: pistol(POLY2, POLY),
    "Pistol02": lambda: pistol(STEEL, DARK, long=True, compensator=True),
    "Pistol03": lambda: pistol(GOLD, DARK, long=True, accent=hexc("#ffb030")),
    "Shotgun01": pump_shotgun,
    "Shotgun02": combat_shotgun,
    "SMG01": smg_uzi,
    "SMG02": lambda: ar_rifle("SMG02", hexc("#3a3f4a"), TAN, 0.4, mag="straight", stock="folding", top="reflex",
                              accent=hexc("#ff5a3c"), handguard="rail"),
    "Rifle01": lambda: ar_rifle("Rifle01", BLUED, POLY, 0.64),
    "Rifle02": lambda: ar_rifle("Rifle02", TAN, WOOD_D, 0.7, mag="straight", stock="solid", top="scope", mag_col=BLUED),
    "Rifle03": lambda: ar_rifle("Rifle03", DARK, POLY2, 0.68, top="long_scope", accent=hexc("#ff9a2a"), handguard="rail",
                                grip_fwd=True),
    "LMG01": lmg,
    "Sniper01": sniper,
    "Launcher01": launcher,
    "Minigun01": minigun,
    "Railgun01": railgun,
    "Grenade": grenade,
    "Flare": flare,
}


def write_all():
    report = {}
    for name, make in DESIGNS.items():
        g = make()
        tris = 0
        for part, mesh in (("", g.body), ("_Mag", g.mag), ("_Barrel", g.barrel), ("_Glow", g.glow)):
            if not mesh.f:
                continue
            mesh.write_obj(os.path.join(OUT, name + part + ".obj"),
                           f"{name}{part or ' body'}: first-person and display model.\nWritten by tools/models/gen_world.py.")
            tris += mesh.triangles
        report[name] = tris
    return report
