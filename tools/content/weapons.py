"""First-person weapon models, their item display objects and their icons."""

import os
import sys

from common import write, obj, comp, game, part, r, model, ASSETS
from timelines import weapon_timelines
import effects

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "models"))
from gun_points import MUZZLE, EJECT, BARREL_PIVOT  # noqa: E402

MESH = "Weapons/Mesh/"


def mesh_exists(name):
    return os.path.exists(os.path.join(ASSETS, MESH + name + ".obj"))


def mesh_bounds(names):
    """Bounds (min, max) of generated meshes in the game's space (the files mirror X)."""
    lo, hi = [1e9] * 3, [-1e9] * 3
    for n in names:
        path = os.path.join(ASSETS, MESH + n + ".obj")
        if not os.path.exists(path):
            continue
        off = BARREL_PIVOT.get(n.split("_")[0], (0, 0, 0)) if n.endswith("_Barrel") else (0, 0, 0)
        with open(path, encoding="utf-8") as fh:
            for line in fh:
                if line.startswith("v "):
                    v = [float(x) for x in line.split()[1:4]]
                    p = (-v[0] + off[0], v[1] + off[1], v[2] + off[2])
                    lo = [min(a, b) for a, b in zip(lo, p)]
                    hi = [max(a, b) for a, b in zip(hi, p)]
    return lo, hi


def gun_model(name, glow=None):
    """The generated model's pieces: body, glowing accents, the magazine in its pivot (the reload
    slides it) and the minigun's barrel cluster in its pivot (the spin turns it)."""
    # A faint glow of their own keeps the guns readable in the darkest maps.
    kids = [model("Body", MESH + name, emission=SELF_LIT)]
    if mesh_exists(name + "_Glow"):
        kids.append(model("Glow", MESH + name + "_Glow", emission=glow or "#ffffff"))
    kids.append(obj("Mag", children=[model("MagMesh", MESH + name + "_Mag", emission=SELF_LIT)] if mesh_exists(name + "_Mag") else None))
    if mesh_exists(name + "_Barrel"):
        kids.append(obj("Barrel", pos=list(BARREL_PIVOT[name]), children=[model("BarrelMesh", MESH + name + "_Barrel", emission=SELF_LIT)]))
    return kids


SELF_LIT = "#1c1d21"
GLOW = {"Pistol03": "#ffb030", "SMG02": "#ff5a3c", "Rifle03": "#ff9a2a", "Railgun01": "#38e8ff"}

METAL = "#2c2f35"
BLACK = "#18191c"
STEEL = "#8d949c"
WOOD = "#74482a"
TAN = "#a48a5c"
OLIVE = "#4c5632"
SLEEVE = "#2f3b4c"
SKIN = "#c99a78"

# name: (shots per second, pellets, pierce, reload s, quick s, sound, heavy recoil)
WEAPONS = {
    "Revolver01": (1.5, 1, 0, 2.4, 0.8, "Shot_Pistol", True),
    "Pistol01": (3.0, 1, 0, 2.0, 0.6, "Shot_Pistol", False),
    "Shotgun01": (1.2, 7, 0, 3.0, 1.0, "Shot_Shotgun", True),
    "SMG01": (10.0, 1, 0, 2.2, 0.8, "Shot_SMG", False),
    "Rifle01": (8.0, 1, 0, 2.5, 0.8, "Shot_Rifle", False),
    "Pistol02": (1.6, 1, 0, 2.4, 0.8, "Shot_Pistol", True),
    "Rifle02": (6.0, 1, 0, 2.5, 0.8, "Shot_Rifle", False),
    "Shotgun02": (3.0, 7, 0, 3.0, 1.0, "Shot_Shotgun", True),
    "SMG02": (12.0, 1, 0, 2.2, 0.8, "Shot_SMG", False),
    "LMG01": (10.0, 1, 0, 4.5, 1.5, "Shot_MG", False),
    "Sniper01": (2.0, 1, 2, 3.0, 1.0, "Shot_Sniper", True),
    "Pistol03": (4.0, 1, 0, 2.0, 0.6, "Shot_Pistol", False),
    "Launcher01": (1.2, 1, 0, 3.5, 1.2, "Explosion", True),
    "Minigun01": (15.0, 1, 0, 5.0, 1.5, "Shot_MG", False),
    "Railgun01": (2.0, 1, 3, 3.5, 1.2, "Shot_Sniper", True),
    "Rifle03": (10.0, 1, 0, 2.5, 0.8, "Shot_Rifle", False),
}


def bar(name, z0, z1, y, w, h, color, emission=None, x=0.0):
    """A block from z0 to z1 along the gun."""
    return (name, "Cube", [x, y, (z0 + z1) / 2], [w, h, z1 - z0], color, None, emission)


def tube(name, z0, z1, y, d, color, emission=None, x=0.0):
    return (name, "Cylinder", [x, y, (z0 + z1) / 2], [d, (z1 - z0) / 2, d], color, [90, 0, 0], emission)


def block(name, pos, size, color, rot=None, emission=None):
    return (name, "Cube", pos, size, color, rot, emission)


def pistol(body, grip, accent=None, long_barrel=False, revolver=False):
    end = 0.26 if long_barrel else 0.2
    p = [bar("Slide", -0.03, end - 0.02, 0.03, 0.035, 0.04, body),
         tube("Barrel", end - 0.05, end, 0.03, 0.022, BLACK),
         block("Grip", [0, -0.035, 0.0], [0.03, 0.09, 0.04], grip, [15, 0, 0]),
         block("Mag", [0, -0.06, 0.0], [0.024, 0.05, 0.03], BLACK, [15, 0, 0])]
    if revolver:
        p[0] = tube("Slide", 0.02, end, 0.035, 0.03, body)
        p.append(tube("Cylinder", -0.01, 0.05, 0.025, 0.05, STEEL))
    if accent:
        p.append(bar("Rail", 0.0, 0.12, 0.056, 0.012, 0.008, accent, emission=accent))
    return p, [0, 0.03, end]


def rifle(body, furniture, length, mag_h, accent=None, scope=False, drum=False, stock=True, thick=1.0):
    p = [bar("Receiver", -0.05, 0.25, 0.0, 0.05 * thick, 0.07 * thick, body),
         tube("Barrel", 0.25, length, 0.01, 0.022 * thick, BLACK),
         bar("Handguard", 0.22, 0.22 + (length - 0.22) * 0.55, 0.005, 0.05 * thick, 0.055 * thick, furniture),
         block("Grip", [0, -0.06, 0.0], [0.035, 0.09, 0.04], furniture, [18, 0, 0])]
    if stock:
        p.append(bar("Stock", -0.3, -0.05, -0.01, 0.04, 0.07, furniture))
    if drum:
        p.append(("Mag", "Cylinder", [0, -0.07, 0.12], [0.1, 0.03, 0.1], BLACK, [0, 0, 90], None))
    else:
        p.append(block("Mag", [0, -0.035 - mag_h / 2, 0.12], [0.03, mag_h, 0.05], BLACK, [10, 0, 0]))
    if scope:
        p.append(tube("Scope", 0.0, 0.22, 0.062, 0.032, BLACK))
    else:
        p.append(bar("Sight", 0.05, 0.09, 0.045, 0.012, 0.03, BLACK))
    if accent:
        p.append(bar("Glow", 0.05, 0.24, 0.0, 0.052 * thick, 0.01, accent, emission=accent))
    return p, [0, 0.01, length]


def shotgun(body, furniture, length, auto=False):
    p = [bar("Receiver", -0.04, 0.2, 0.0, 0.05, 0.065, body),
         tube("Barrel", 0.2, length, 0.015, 0.03, BLACK),
         tube("Tube", 0.2, length - 0.06, -0.02, 0.026, STEEL if auto else BLACK),
         bar("Mag", 0.25, 0.42, -0.022, 0.05, 0.045, furniture),
         block("Grip", [0, -0.06, 0.0], [0.035, 0.09, 0.04], furniture, [18, 0, 0]),
         bar("Stock", -0.32, -0.04, -0.015, 0.045, 0.075, furniture)]
    if auto:
        p.append(block("Drum", [0, -0.07, 0.1], [0.04, 0.08, 0.08], BLACK))
    return p, [0, 0.015, length]


def minigun():
    p = [bar("Housing", -0.1, 0.2, 0.0, 0.12, 0.12, OLIVE),
         block("Grip", [0, 0.1, 0.0], [0.03, 0.03, 0.14], BLACK),
         block("Mag", [0.09, -0.03, 0.02], [0.08, 0.12, 0.12], OLIVE)]
    barrel = obj("Barrel", pos=[0, 0, 0.2], children=[
        part(f"B{i}", "Cylinder", [x, y, 0.22], [0.025, 0.22, 0.025], BLACK, rot=[90, 0, 0])
        for i, (x, y) in enumerate(((0.03, 0), (-0.03, 0), (0, 0.03), (0, -0.03)))
    ] + [part("Ring", "Cylinder", [0, 0, 0.38], [0.1, 0.01, 0.1], STEEL, rot=[90, 0, 0])])
    return p, [0, 0, 0.66], barrel


def launcher():
    p = [tube("Tube", -0.25, 0.55, 0.02, 0.11, OLIVE),
         tube("Muzzle", 0.5, 0.58, 0.02, 0.13, BLACK),
         block("Grip", [0, -0.07, 0.05], [0.035, 0.09, 0.04], BLACK, [18, 0, 0]),
         bar("Sight", 0.05, 0.12, 0.1, 0.03, 0.04, BLACK),
         ("Mag", "Cone", [0, 0.02, 0.58], [0.09, 0.1, 0.09], "#7a2a1a", [90, 0, 0], None)]
    return p, [0, 0.02, 0.62]


def railgun():
    cyan = "#38e8ff"
    p = [bar("Body", -0.3, 0.3, 0.0, 0.07, 0.09, "#d9dde2"),
         bar("RailL", 0.2, 0.7, 0.02, 0.015, 0.03, METAL, x=-0.025),
         bar("RailR", 0.2, 0.7, 0.02, 0.015, 0.03, METAL, x=0.025),
         bar("Core", 0.1, 0.68, 0.02, 0.012, 0.012, cyan, emission=cyan),
         block("Grip", [0, -0.07, 0.0], [0.035, 0.09, 0.04], BLACK, [18, 0, 0]),
         block("Mag", [0, -0.05, 0.15], [0.04, 0.05, 0.08], cyan, None, cyan)]
    return p, [0, 0.02, 0.72]


def gun_design(name):
    """Parts (name, primitive, position, scale, colour, rotation, emission) and the muzzle point."""
    extra = None
    if name == "Revolver01":
        parts, muzzle = pistol(STEEL, WOOD, long_barrel=True, revolver=True)
    elif name == "Pistol01":
        parts, muzzle = pistol(METAL, BLACK)
    elif name == "Pistol02":
        parts, muzzle = pistol(STEEL, BLACK, long_barrel=True)
    elif name == "Pistol03":
        parts, muzzle = pistol("#c9a227", BLACK, accent="#ffb030", long_barrel=True)
    elif name == "Shotgun01":
        parts, muzzle = shotgun(METAL, WOOD, 0.62)
    elif name == "Shotgun02":
        parts, muzzle = shotgun(BLACK, OLIVE, 0.56, auto=True)
    elif name == "SMG01":
        parts, muzzle = rifle(METAL, BLACK, 0.42, 0.12, stock=False)
    elif name == "SMG02":
        parts, muzzle = rifle("#3a3f4a", TAN, 0.45, 0.14, accent="#ff5a3c")
    elif name == "Rifle01":
        parts, muzzle = rifle(METAL, BLACK, 0.65, 0.1)
    elif name == "Rifle02":
        parts, muzzle = rifle(TAN, METAL, 0.7, 0.11, scope=True)
    elif name == "Rifle03":
        parts, muzzle = rifle(BLACK, "#3b3f46", 0.68, 0.11, accent="#ff9a2a", scope=True)
    elif name == "LMG01":
        parts, muzzle = rifle(OLIVE, BLACK, 0.75, 0.0, drum=True, thick=1.3)
    elif name == "Sniper01":
        parts, muzzle = rifle(OLIVE, WOOD, 0.85, 0.07, scope=True)
    elif name == "Launcher01":
        parts, muzzle = launcher()
    elif name == "Minigun01":
        parts, muzzle, extra = minigun()
    elif name == "Railgun01":
        parts, muzzle = railgun()
    else:
        raise ValueError(name)
    return parts, muzzle, extra


def model_part(n, prim, pos, scale, color, rot, em):
    """A gun part; the magazine sits in a pivot at the origin (the reload slides it) and the flare's
    tip in a pivot at its place (the strike swells it)."""
    if n == "Mag":
        return obj("Mag", children=[part("MagMesh", prim, pos, scale, color, rot=rot, emission=em)])
    if n == "Tip":
        return obj("Tip", pos=pos, children=[part("TipMesh", prim, [0, 0, 0], scale, color, rot=rot, emission=em)])
    return part(n, prim, pos, scale, color, rot=rot, emission=em)


def gun_children(name, parts, extra):
    kids = [model_part(*p) for p in parts]
    if extra:
        kids.append(extra)
    return kids


def hands(long_gun):
    kids = [part("Sleeve", "Cube", [0.05, -0.1, -0.14], [0.07, 0.08, 0.22], SLEEVE, rot=[-10, -10, 0]),
            part("Hand", "Cube", [0.0, -0.05, -0.01], [0.05, 0.06, 0.07], SKIN)]
    if long_gun:
        kids += [part("SleeveL", "Cube", [-0.12, -0.09, 0.1], [0.07, 0.08, 0.26], SLEEVE, rot=[-5, 35, 0]),
                 part("HandL", "Cube", [-0.02, -0.03, 0.28], [0.05, 0.05, 0.08], SKIN)]
    return kids


def weapon_info(name, rate, pellets, pierce):
    f = dict(Anim=".", AttackPoint="Gun/Muzzle",
             AttackType="Shoot", AttackRange=60, ShotCount=pellets,
             ShotSpreadMin=0.01, ShotSpreadMax=0.05, AimMoveUpSpeed=0.15, AimMoveDownSpeed=1.5,
             Bullet="Effect/Bullet", ShotEffect="Effect/MuzzleFlash", ShotBoostEffect="Effect/MuzzleFlashBoost",
             HitEffect="Effect/Blood", WallEffect="Effect/WallHit", BulletSpeed=120, BulletPenetrate=pierce)
    if pellets > 1:
        f.update(ShotSpreadMin=0.06, ShotSpreadMax=0.1, AttackRange=30, AimMoveUpSpeed=0.5, AimUIMin=0.4, AimUIMax=0.9)
    if rate >= 8:
        f.update(AimMoveUpSpeed=0.08, ShotSpreadMax=0.07)
    if name == "Sniper01":
        f.update(AttackRange=120, ShotSpreadMin=0.0, ShotSpreadMax=0.03, AimMoveUpSpeed=0.6, BulletSpeed=240)
    if name == "Railgun01":
        f.update(AttackRange=120, ShotSpreadMin=0.0, ShotSpreadMax=0.02, AimMoveUpSpeed=0.5, BulletSpeed=300,
                 Bullet="Effect/RailBolt", BulletCollisionType="Sphere", BulletCollisionRange=0.15,
                 HitToShake=True, ShakeTime=0.2, ShakeStep=0.03, ShakePos=0.05, ShakeRot=1)
    if name == "Launcher01":
        f.update(Bullet="Effect/Rocket", BulletSpeed=35, BulletGravity=2, BulletHitType="DirectAndExplosion",
                 BulletExplosionRange=3, BulletCollisionType="Sphere", BulletCollisionRange=0.15,
                 WallEffect="Effect/Explosion", HitToShake=True, ShakeTime=0.5, ShakeStep=0.04, ShakePos=0.2, ShakeRot=3,
                 AimMoveUpSpeed=0.8)
    return f


def actions_fields(tl):
    return dict(ActionAttack=tl + "Attack", ActionAttackBoost=tl + "AttackBoost", ActionReload=tl + "Reload",
                ActionReloadQuick=tl + "ReloadQuick", ActionEmpty=tl + "Empty", ActionChangeIn=tl + "Draw",
                ActionChangeOut=tl + "Holster")


def gun_root(name, kids, muzzle, info_fields, gun_pos, long_gun, header):
    k = 0.8 if long_gun else 0.7
    # The actions animate "Kick", which sits at the grip's rest place, so their keys are offsets.
    gun = obj("Gun", pos=gun_pos, children=[obj("Kick", children=[obj("Model", scale=[k] * 3, children=kids + hands(long_gun))]),
                                            obj("Muzzle", pos=[m * k for m in muzzle])])
    root = obj(name, layer="Hero", comps=[
        game("WeaponInfo", **info_fields),
        comp("Animator", Controller="Animation/Gun", BodyPath="Gun"),
        comp("PlayableDirector"),
    ], children=[gun])
    write(f"Weapons/{name}.prefab.yaml", root, header)


def shot_effect(name, long_gun):
    """The gun's own muzzle flash: sized to its calibre, throwing its cases from its port."""
    k = 0.8 if long_gun else 0.7
    size = {"Shotgun01": 1.5, "Shotgun02": 1.4, "Sniper01": 1.5, "LMG01": 1.25, "Minigun01": 1.2, "Revolver01": 1.2,
            "Pistol02": 1.15, "Launcher01": 1.8, "Railgun01": 1.0}.get(name, 1.0)
    m, e = MUZZLE[name], EJECT[name]
    shell = [(a - b) * k for a, b in zip(e, m)] if e else None
    effects.muzzle_flash(f"Shot/{name}", f"{name}: muzzle flash" + (" and spent case." if shell else "."), size=size, shell=shell)
    return f"Effect/Shot/{name}"


def write_guns():
    for name, (rate, pellets, pierce, reload_s, quick_s, sound, heavy) in WEAPONS.items():
        tl = weapon_timelines(name, rate, reload_s, quick_s, sound, heavy=heavy, spin=name == "Minigun01")
        parts, _, extra = gun_design(name)
        muzzle = list(MUZZLE[name])
        long_gun = not name.startswith(("Pistol", "Revolver"))
        info = weapon_info(name, rate, pellets, pierce)
        info.update(actions_fields(tl))
        info["ShotEffect"] = shot_effect(name, long_gun)
        gun_pos = [0.13, -0.17, 0.28] if long_gun else [0.12, -0.14, 0.32]
        gun_root(name, gun_model(name, GLOW.get(name)), muzzle, info, gun_pos, long_gun,
                 f"{name}: first-person model held at the camera; {rate:g} shots/s x {pellets}"
                 + (f", pierces {pierce}" if pierce else "") + ".")
        write_item(name, gun_model(name, GLOW.get(name)), muzzle)
        icon_parts = parts
        if name == "Minigun01":
            # The spinning barrels are a group of their own in the model; the icon draws them as one block.
            icon_parts = parts + [bar("Barrels", 0.2, 0.66, 0.0, 0.09, 0.09, BLACK)]
        write_icon(name, icon_parts)

    # Thrown items: a hand holding the item; the attack clip does the work.
    g = "Timeline/Weapons/Grenade/"
    grenade = [model("Body", MESH + "Grenade", pos=[0, -0.02, 0.02])]
    info = dict(Anim=".", AttackPoint="Gun/Muzzle", AttackType="Melee", AttackRange=0, MeleeAttackSize=0.01, AimUI=False)
    info.update({k: v.replace("Timeline/Weapons/X/", g) for k, v in actions_fields("Timeline/Weapons/X/").items()})
    info["ActionAttackBoost"] = g + "Attack"
    info["ActionReloadQuick"] = g + "Reload"
    gun_root("Grenade", grenade, [0, 0, 0.05], info, [0.2, -0.2, 0.35], False, "Grenade in the hand: the throw sets off the blast.")
    f = "Timeline/Weapons/Flare/"
    flare = [model("Stick", MESH + "Flare", pos=[0, 0.02, 0.04], rot=[20, 0, 0]),
             model_part("Tip", "Sphere", [0, 0.11, 0.075], [0.036, 0.036, 0.036], "#ff6040", None, "#ff3010")]
    info2 = dict(info)
    info2.update({k: v.replace("Timeline/Weapons/X/", f) for k, v in actions_fields("Timeline/Weapons/X/").items()})
    info2["ActionAttackBoost"] = f + "Attack"
    info2["ActionReloadQuick"] = f + "Reload"
    gun_root("Flare", flare, [0, 0.1, 0.07], info2, [0.2, -0.2, 0.35], False, "Road flare in the hand: struck, then thrown.")
    write_item("Grenade", [model("Body", MESH + "Grenade")], scale=6)
    write_item("Flare", [obj("Turn", rot=[0, 0, 70], children=[model("Stick", MESH + "Flare"),
                                                             part("Tip", "Sphere", [0, 0.11, 0], [0.034, 0.034, 0.034], "#ff6040", emission="#ff3010")])],
               scale=7)


# ---------------------------------------------------------------- display objects
def write_item(name, kids, muzzle=None, scale=None):
    """The item shown turning in menus: the model alone, centred on its bounds and turned side-on."""
    lo, hi = mesh_bounds([name, name + "_Mag", name + "_Barrel", name + "_Glow"])
    length = (hi[2] - lo[2]) + 0.2
    if scale is None:
        scale = 1.4 / max(length, 0.3)
    centre = [-(hi[0] + lo[0]) / 2, -(hi[1] + lo[1]) / 2, -(hi[2] + lo[2]) / 2]
    display = obj("Model", rot=[0, 90, 0], scale=[scale] * 3, children=[obj("Pivot", pos=centre, children=kids)])
    write(f"Object/Item/{name}.prefab.yaml", obj(name, comps=[], children=[display]),
          f"{name}: display model for the weapon and reward screens.")


def write_consumable_items():
    coin = [obj("Model", rot=[90, 0, 0], children=[
        part("Disc", "Cylinder", [0, 0, 0], [1, 0.08, 1], "#e8b423", emission="#3a2800"),
        part("Face", "Cylinder", [0, 0.02, 0], [0.7, 0.08, 0.7], "#f6d15a")])]
    write("Object/Item/Coin.prefab.yaml", obj("Coin", children=coin))
    gold = [part(f"Bar{i}", "Cube", p, [0.5, 0.22, 0.9], "#f2c230", emission="#302000") for i, p in
            enumerate(([-0.28, 0, 0], [0.28, 0, 0], [0, 0.22, 0]))]
    write("Object/Item/Gold.prefab.yaml", obj("Gold", children=gold))
    bolt = "#38d6ff"
    energy = [part("Upper", "Cube", [0.16, 0.34, 0], [0.2, 0.62, 0.15], bolt, rot=[0, 0, -28], emission="#0a4a60"),
              part("Lower", "Cube", [-0.16, -0.34, 0], [0.2, 0.62, 0.15], bolt, rot=[0, 0, -28], emission="#0a4a60"),
              part("Mid", "Cube", [0, 0, 0], [0.62, 0.16, 0.15], bolt, rot=[0, 0, 18], emission="#0a4a60")]
    write("Object/Item/Energy.prefab.yaml", obj("Energy", children=energy))
    qr = [part("Mag", "Cube", [0, 0, 0], [0.3, 0.8, 0.5], BLACK, rot=[0, 0, 10]),
          part("Band", "Cube", [0, 0.1, 0], [0.32, 0.12, 0.52], "#f0b020", rot=[0, 0, 10], emission="#402800"),
          part("Round", "Cylinder", [0.05, 0.45, 0], [0.12, 0.08, 0.12], "#c08a30")]
    write("Object/Item/QuickReload.prefab.yaml", obj("QuickReload", children=qr))
    boost = [part("Case", "Cube", [0, 0, 0], [0.9, 0.6, 0.3], "#e9ecef"),
             part("CrossV", "Cube", [0, 0, -0.16], [0.12, 0.4, 0.04], "#d62828", emission="#400000"),
             part("CrossH", "Cube", [0, 0, -0.16], [0.4, 0.12, 0.04], "#d62828", emission="#400000"),
             part("Handle", "Cube", [0, 0.36, 0], [0.3, 0.08, 0.1], "#6c757d")]
    write("Object/Item/Boost.prefab.yaml", obj("Boost", children=boost))


# ---------------------------------------------------------------- icons: interface compositions
def _rect(name, x, y, w, h, color, radius=2, children=None):
    return {"name": name, "rect": {"AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "Pivot": [0.5, 0.5],
                                   "AnchoredPosition": r([x, y]), "SizeDelta": r([max(w, 2), max(h, 2)])},
            "components": [{"type": "Image", "Color": color, "CornerRadius": radius, "RaycastTarget": False}],
            **({"children": children} if children else {})}


def icon_root(name, kids):
    root = {"name": name, "rect": {"SizeDelta": [128, 128]},
            "components": [{"type": "Image", "Color": "#00000000", "RaycastTarget": False}],
            "children": kids}
    write(f"Icon/Item/{name}.prefab.yaml", root, f"{name}: icon, a flat side view made of interface rectangles (128 x 128).")


def write_icon(name, parts):
    """Side view of the gun: every part's z/y extent as a rectangle, scaled to fit 112 units."""
    zs0 = [p[2][2] - (p[3][1] * 2 if p[1] == "Cylinder" and p[5] == [90, 0, 0] else p[3][2]) / 2 for p in parts]
    zs1 = [p[2][2] + (p[3][1] * 2 if p[1] == "Cylinder" and p[5] == [90, 0, 0] else p[3][2]) / 2 for p in parts]
    span = max(zs1) - min(zs0)
    k = 112 / max(span, 0.2)
    mid = (max(zs1) + min(zs0)) / 2
    kids = []
    for p, z0, z1 in zip(parts, zs0, zs1):
        n, prim, pos, sc, color, rot, em = p
        h = sc[0] if prim == "Cylinder" and rot == [90, 0, 0] else sc[1]
        if prim == "Cylinder" and rot == [0, 0, 90]:
            h = sc[0]
        # Heights are drawn a little larger than life so long guns still read at icon size.
        kids.append(_rect(n, (((z0 + z1) / 2) - mid) * k, pos[1] * k * 1.4, (z1 - z0) * k, max(h * k * 1.4, 5),
                          em or _lighten(color), radius=2))
    icon_root(name, kids)


def _lighten(hex_color):
    c = hex_color.lstrip("#")
    v = [int(c[i:i + 2], 16) for i in (0, 2, 4)]
    v = [min(255, int(x * 1.5 + 40)) for x in v]
    return "#%02x%02x%02x" % tuple(v)


def write_consumable_icons():
    icon_root("Coin", [_rect("Rim", 0, 0, 96, 96, "#c98f12", 48, [_rect("Face", 0, 0, 72, 72, "#f6d15a", 36, [_rect("Mark", 0, 0, 16, 44, "#c98f12", 4)])])])
    icon_root("Gold", [_rect("Bar1", -26, -18, 48, 28, "#e0ad1f", 5), _rect("Bar2", 26, -18, 48, 28, "#e0ad1f", 5),
                       _rect("Bar3", 0, 14, 48, 28, "#f6cf48", 5)])
    icon_root("Energy", [_rect("Glow", 0, 0, 100, 100, "#0c3a4e", 50),
                         _rect("Top", 10, 22, 24, 50, "#5fe3ff", 4), _rect("Mid", 0, 0, 52, 14, "#5fe3ff", 4),
                         _rect("Bottom", -10, -22, 24, 50, "#5fe3ff", 4)])
    icon_root("QuickReload", [_rect("Mag", 0, -6, 40, 84, "#2a2c30", 6), _rect("Band", 0, 6, 44, 14, "#f0b020", 3),
                              _rect("Round", 0, 44, 20, 16, "#d19a3a", 8), _rect("Arrow", 36, 20, 14, 40, "#ffe08a", 4)])
    icon_root("Grenade", [_rect("Body", 0, -10, 64, 76, "#5a6a33", 30), _rect("Lever", 6, 34, 40, 12, "#9aa0a6", 4),
                          _rect("Pin", -22, 36, 16, 16, "#c8ccd0", 8)])
    icon_root("Boost", [_rect("Case", 0, 0, 100, 72, "#eef1f3", 10), _rect("CrossV", 0, 0, 18, 48, "#d62828", 3),
                        _rect("CrossH", 0, 0, 48, 18, "#d62828", 3), _rect("Handle", 0, 42, 36, 12, "#6c757d", 4)])
    icon_root("Flare", [_rect("Stick", -8, -10, 22, 90, "#c0262d", 6), _rect("Cap", -8, 38, 24, 14, "#3a3a3a", 3),
                        _rect("Flame", 20, 46, 34, 34, "#ff8a3c", 17), _rect("Core", 20, 46, 16, 16, "#fff0a0", 8)])


def write_all():
    write_guns()
    write_consumable_items()
    write_consumable_icons()
