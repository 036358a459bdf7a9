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


def model_part(n, prim, pos, scale, color, rot, em):
    """A gun part; the magazine sits in a pivot at the origin (the reload slides it) and the flare's
    tip in a pivot at its place (the strike swells it)."""
    if n == "Mag":
        return obj("Mag", children=[part("MagMesh", prim, pos, scale, color, rot=rot, emission=em)])
    if n == "Tip":
        return obj("Tip", pos=pos, children=[part("TipMesh", prim, [0, 0, 0], scale, color, rot=rot, emission=em)])
    return part(n, prim, pos, scale, color, rot=rot, emission=em)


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


def write_all():
    write_guns()
    write_consumable_items()
    # Icons are vector pictures written by tools/models/gen_world.py (icons.py).
