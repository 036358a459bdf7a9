"""Characters: the hero, the zombie base and its eight variants, the two bosses and their brains."""

import os
import sys

from common import write, obj, comp, game, box_col

Z = "Timeline/Zombie/"


# ---------------------------------------------------------------- the biped rig
sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "models"))
from looks import LOOKS  # noqa: E402
from rig import layout, HIP  # noqa: E402


def biped(look, mesh):
    """The skeleton of a biped as child objects (bones), with the hit zones on them; the skinned
    mesh `mesh` (Actor/Mesh/...) is drawn by the object that holds the bones."""
    tw, th, td = look["torso"]
    hs = look["head"]
    al, at = look["arm"]
    lt = look["leg"]
    eyes = look["eyes"]
    nodes = {}
    roots = []
    for path, pos, rot in layout(look):
        name = path.rsplit("/", 1)[-1]
        o = obj(name, pos=pos, rot=rot if any(rot) else None)
        nodes[path] = o
        if "/" in path:
            nodes[path.rsplit("/", 1)[0]].setdefault("children", []).append(o)
        else:
            roots.append(o)
    nodes["Body"]["components"] = [box_col([0, th / 2 - 0.02, 0.0], [tw + 0.04, th + 0.14, td + 0.06])]
    head = nodes["Body/Head"]
    head["tag"] = "Head"
    head["components"] = [comp("SphereCollider", Center=[0, hs * 0.55, 0.02], Radius=hs * 0.58)]
    ez = look.get("eye_z", 0.42)
    head["children"] = [obj(n, pos=[x * hs * 0.19, hs * 0.56, hs * ez], scale=[hs * 0.2, hs * 0.13, hs * 0.1],
                            comps=[comp("MeshRenderer", Mesh="Actor/Mesh/Eye", Color=eyes, Emission=eyes, CastShadows=False)])
                        for n, x in (("EyeL", -1), ("EyeR", 1))]
    for side in "LR":
        nodes[f"Leg{side}"]["tag"] = "Leg"
        nodes[f"Leg{side}"]["components"] = [box_col([0, -HIP / 2, 0.02], [lt + 0.03, HIP, lt + 0.08])]
    # The claw strikes from the right hand.
    nodes["Body/ArmR/ElbowR"]["children"] = [obj("Claw", pos=[0, -al * 0.5 - 0.06, 0.0])]
    for o in nodes.values():
        if "children" in o:  # keep key order tidy: children last
            o["children"] = o.pop("children")
    extra = [o for o in look.get("root_extra", [])]
    body_extra = look.get("body_extra", [])
    if body_extra:
        nodes["Body"]["children"] = nodes["Body"].get("children", []) + body_extra
    return roots + extra


FAR = 13.0  # metres from the camera beyond which zombies draw their lighter mesh


def skin(mesh, far=True):
    return [comp("MeshRenderer", Color="#ffffff"),
            comp("SkinnedMeshRenderer", Mesh=mesh, FarMesh=mesh + "Far" if far else None, FarDistance=FAR if far else None)]


def with_layer(tree, layer):
    if isinstance(tree, list):
        return [with_layer(t, layer) for t in tree]
    t = dict(tree)
    if "layer" not in t:
        t = {"name": t.pop("name"), "layer": layer, **t}
    if "children" in t:
        t["children"] = with_layer(t["children"], layer)
    return t


def zombie_actor(**over):
    f = dict(Team=2, IsEnemy=True, AutoAttack=True,
             ActionHit=Z + "Hit", ActionHit2=Z + "Hit2", ActionBurst=Z + "Burst", ActionBurst2=Z + "Burst2",
             ActionBurst3=Z + "Burst3", ActionDie=Z + "Die", ActionDieHeadshot=Z + "DieHeadshot",
             ActionStartRise=Z + "Rise", ActionStartFall=Z + "Fall", MoveCollisionRange=0.6, MoveCollisionSelf=1)
    f.update(over)
    return game("Actor", **f)


def claws(**over):
    f = dict(Anim=".", AttackPoint="Body/ArmR/ElbowR/Claw", ActionAttack=Z + "Attack", AttackType="Melee",
             AttackRange=2.1, MeleeAttackSize=0.45, AimUI=False)
    f.update(over)
    return game("WeaponInfo", **f)


def anim(look, controller="Animation/Zombie"):
    """The body animator; its speed undoes the prefab's scale so strides match the ground covered."""
    scale = look.get("scale", 1.0)
    return comp("Animator", Controller=controller, BodyPath="Body", Speed=round(1.0 / scale, 4) if scale != 1.0 else None)


def write_zombie_base():
    look = LOOKS["Zombie01"]
    kids = with_layer(biped(look, "Actor/Mesh/Zombie01"), "Zombie") + [
        obj("Move", layer=2, comps=[comp("CapsuleCollider", Center=[0, 0.9, 0], Radius=0.3, Height=1.8, IsTrigger=True)]),
        obj("Audio", pos=[0, 1.5, 0], comps=[comp("SoundEmitter")]),
        obj("Growling", pos=[0, 1.5, 0], comps=[comp("AudioSource", Clip="Sound/Battle/Growl_01", Loop=True, PlayOnAwake=True,
                                                         Volume=0.45, SpatialBlend=1, OutputGroup="Sound", MinDistance=3, MaxDistance=40),
                                                 comp("SoundEmitter")]),
    ]
    root = obj("ZombieBase", layer="Zombie", comps=[
        zombie_actor(), claws(),
        anim(look),
        comp("PlayableDirector"),
    ] + skin("Actor/Mesh/Zombie01"), children=kids)
    write("Actor/ZombieBase.prefab.yaml", root,
          "The shared zombie: a skinned walker on the biped skeleton. Every Zombie0N starts from it (base:)\n"
          "and changes mesh, proportions, extras and weapon. Hit zones: Body (box), Body/Head (sphere,\n"
          "tag Head), LegL/LegR and their knees (boxes, tag Leg), all on layer Zombie; Move is the walking shape.")


def variant(name, growl="Growl_01", actor=None, weapon=None, controller="Animation/Zombie", extra=None):
    look = dict(LOOKS[name])
    if extra:
        look.update(extra)
    scale = look.get("scale", 1.0)
    comps = []
    if actor:
        comps.append(zombie_actor(**actor))
    if weapon:
        comps.append(claws(**weapon))
    comps.append(anim(look, controller))
    comps += skin(f"Actor/Mesh/{name}")
    kids = with_layer(biped(look, f"Actor/Mesh/{name}"), "Zombie") + [
        obj("Growling", comps=[comp("AudioSource", Clip=f"Sound/Battle/{growl}")])]
    root = {"base": "Actor/ZombieBase", **obj(name, scale=[scale] * 3 if scale != 1.0 else None, comps=comps, children=kids)}
    write(f"Actor/{name}.prefab.yaml", root, look["header"])


def write_zombies():
    write_zombie_base()
    variant("Zombie01", growl="Growl_01")
    variant("Zombie02", growl="Growl_02", controller="Animation/Runner")
    variant("Zombie03", growl="Growl_03",
            actor=dict(MoveCollisionSelf=1.4, MoveCollisionRange=0.8),
            weapon=dict(MeleeAttackSize=0.6, AttackRange=2.5))
    variant("Zombie04", growl="Growl_04", controller="Animation/Crawler",
            actor=dict(MoveCollisionSelf=0.7),
            weapon=dict(AttackRange=1.9, MeleeAttackSize=0.5))
    variant("Zombie05", growl="Growl_02",
            # The spit leaves from a point that the body's sway does not tilt.
            extra=dict(root_extra=[obj("SpitPoint", pos=[0, 1.58, 0.3], rot=[7, 0, 0])]),
            weapon=dict(AttackType="Shoot", AttackRange=8, AttackPoint="SpitPoint", ActionAttack=Z + "Spit", ShotEffect="Effect/AcidSplash",
                        Bullet="Effect/AcidBall", BulletSpeed=14, BulletCollisionType="Sphere", BulletCollisionRange=0.3,
                        HitEffect="Effect/AcidSplash", WallEffect="Effect/AcidSplash", ShotSpreadMin=0, ShotSpreadMax=0.02))
    variant("Zombie06", growl="Growl_03",
            extra=dict(body_extra=[obj("Belly", pos=[0, 0.24, 0.3])]),
            weapon=dict(ActionAttack=Z + "Slam", AttackRange=2.4, MeleeAttackSize=0.9, AttackPoint="Body/Belly"))
    variant("Zombie07", growl="Growl_01", actor=dict(MoveCollisionSelf=1.2))
    variant("Zombie08", growl="Growl_04", controller="Animation/Runner")


# ---------------------------------------------------------------- the hero
def write_hero():
    for side in "RL":
        write(f"Actor/HeroArm{side}.prefab.yaml",
              obj(f"HeroArm{side}", layer="Hero", comps=[comp("MeshRenderer", Mesh=f"Actor/Mesh/HeroArm{side}", Color="#ffffff")]),
              "The hero's " + ("right" if side == "R" else "left") + " forearm and gloved hand, held on the weapon in first person.")
    root = obj("Hero", layer="Hero", comps=[
        game("Actor", Team=1, IsMy=True, IsEnemy=False, AutoAttack=False, IsMovable=False, MoveCollisionRange=0, MoveCollisionSelf=1),
        game("HeroArms", Right="Actor/HeroArmR", Left="Actor/HeroArmL"),
        comp("PlayableDirector"),
        box_col([0, -0.95, 0], [0.8, 1.3, 0.8]),
    ], children=[obj("Audio", layer="Hero", comps=[comp("SoundEmitter")])])
    write("Actor/Hero.prefab.yaml", root,
          "The hero at the post: placed at eye height under the camera rig; the weapon model drawn in\n"
          "first person is added as a child. The box below the eye is what zombies claw at.")


# ---------------------------------------------------------------- bosses
B = "Timeline/Boss/"


def boss_weapon(name, pos, rot, **f):
    return obj(name, pos=pos, rot=rot, comps=[game("WeaponInfo", Anim="..", **f)])


def write_bosses():
    butcher = LOOKS["Butcher"]
    abom = LOOKS["Abomination"]
    for name, actor_name, look, scale, weapons, brain, header in (
        ("Boss01", "Butcher", butcher, 2.1, [
            boss_weapon("Shockwave", [0, 0.25, 0.8], [0, 0, 0], ActionAttack=B + "Swing", AttackType="Shoot", AttackRange=40,
                        AttackPoint="Butcher/Weapons/Shockwave", Bullet="Effect/Shockwave", ShotEffect="Effect/WallHit", BulletSpeed=9,
                        BulletCollisionType="Sphere", BulletCollisionRange=0.5, HitEffect="Effect/Blood", WallEffect="Effect/WallHit",
                        ShotSpreadMin=0, ShotSpreadMax=0, AimUI=False),
            boss_weapon("Throw", [0.4, 1.55, 0.5], [14, 0, 0], ActionAttack=B + "Throw", AttackType="Shoot", AttackRange=40,
                        AttackPoint="Butcher/Weapons/Throw", Bullet="Effect/Cleaver", ShotEffect="Effect/WallHit", BulletSpeed=16,
                        BulletCollisionType="Sphere", BulletCollisionRange=0.35, HitEffect="Effect/Blood", WallEffect="Effect/WallHit",
                        ShotCount=2, ShotSpreadMin=0.04, ShotSpreadMax=0.04, AimUI=False),
            boss_weapon("Roar", [0, 1.6, 0.3], [0, 0, 0], ActionAttack=B + "Roar", AttackType="Melee", AttackRange=0,
                        MeleeAttackSize=0.01, AttackPoint="Butcher/Weapons/Roar", AimUI=False)],
         "Animation/Boss01Brain",
         "The Butcher: a two-storey butcher in a bloody apron. Sends shockwaves along the ground and\n"
         "hurls cleavers; roars invulnerable when hurt fast, and fights harder below half health."),
        ("Boss02", "Abomination", abom, 2.3, [
            boss_weapon("Vomit", [0, 1.3, 0.6], [10, 0, 0], ActionAttack=B + "Throw", AttackType="Shoot", AttackRange=40,
                        AttackPoint="Abomination/Weapons/Vomit", Bullet="Effect/AcidBall", ShotEffect="Effect/GasBurst", BulletSpeed=13,
                        BulletCollisionType="Sphere", BulletCollisionRange=0.35, HitEffect="Effect/AcidSplash",
                        WallEffect="Effect/AcidSplash", ShotCount=5, ShotSpreadMin=0.12, ShotSpreadMax=0.12, AimUI=False),
            boss_weapon("Slam", [0, 0.25, 0.9], [0, 0, 0], ActionAttack=B + "Swing", AttackType="Shoot", AttackRange=40,
                        AttackPoint="Abomination/Weapons/Slam", Bullet="Effect/Shockwave", ShotEffect="Effect/WallHit", BulletSpeed=8,
                        BulletCollisionType="Sphere", BulletCollisionRange=0.6, BulletHitType="DirectAndExplosion",
                        BulletExplosionRange=2, HitEffect="Effect/Blood", WallEffect="Effect/GasBurst", ShotSpreadMin=0, ShotSpreadMax=0, AimUI=False),
            boss_weapon("Roar", [0, 1.6, 0.3], [0, 0, 0], ActionAttack=B + "Roar", AttackType="Melee", AttackRange=0,
                        MeleeAttackSize=0.01, AttackPoint="Abomination/Weapons/Roar", AimUI=False)],
         "Animation/Boss02Brain",
         "The Abomination: a bloated mountain of flesh. Vomits a fan of acid and slams shockwaves;\n"
         "roars invulnerable when hurt fast, and fights harder below half health."),
    ):
        weapon_paths = [f"{actor_name}/Weapons/{w['name']}" for w in weapons]
        fixed = []
        for w in weapons:
            c = w["components"][0] if w.get("components") else None
            if c:
                c["Anim"] = actor_name
            fixed.append(w)
        body = with_layer(biped(look, f"Actor/Mesh/{actor_name}"), "Zombie")
        actor_obj = obj(actor_name, scale=[scale] * 3, layer="Zombie", comps=[
            game("Actor", Team=2, IsEnemy=True, IsBoss=True, AutoAttack=False, IsMovable=False, MoveCollisionSelf=2.5,
                 ActionBurst=B + "Roar", ActionBurst2=B + "Roar", ActionBurst3=B + "Roar",
                 ActionDie=B + "Die", ActionDieHeadshot=B + "Die", ActionStartRise=B + "Rise", ActionStartFall=B + "Rise",
                 ActionDieTime=3, ActionDieDownTime=6, Weapons=weapon_paths if _has_weapons() else None),
            game("Boss", TableID=101 if name == "Boss01" else 102),
            comp("Animator", Controller="Animation/Zombie", BodyPath="Body"),
            comp("PlayableDirector"),
        ] + skin(f"Actor/Mesh/{actor_name}", far=False), children=body + [
            obj("Weapons", layer="Zombie", children=fixed),
            obj("Move", layer=2, comps=[comp("CapsuleCollider", Center=[0, 0.9, 0], Radius=0.45, Height=1.8, IsTrigger=True)]),
            obj("Audio", pos=[0, 1.6, 0], comps=[comp("SoundEmitter", MaxDistance=90)]),
            obj("Growling", pos=[0, 1.6, 0], comps=[comp("AudioSource", Clip="Sound/Battle/Growl_03", Loop=True, PlayOnAwake=True,
                                                             Volume=0.7, Pitch=0.7, SpatialBlend=1, OutputGroup="Sound",
                                                             MinDistance=6, MaxDistance=80),
                                                     comp("SoundEmitter")]),
        ])
        root = obj(name, comps=[game("DirectActor"), comp("Animator", Controller=brain), comp("PlayableDirector")],
                   children=[actor_obj])
        write(f"Actor/{name}.prefab.yaml", root, header)


def _has_weapons():
    from common import has
    return has("WeaponInfo") and has("Actor")


def brain(path, think, frenzy_think, guard_damage):
    """A boss brain: dormant until the minion wave is out, then alternating attacks picked at random."""
    def ai(*actions):
        return {"type": "ActorAIStateMachine", "Actions": list(actions)} if _has_brain() else None

    def a(kind, **f):
        return {"Type": kind, **f}

    def st(name, actions, transitions):
        s = {"name": name}
        b = ai(*actions)
        if b:
            s["behaviours"] = [b]
        s["transitions"] = transitions
        return s

    done = [{"to": "Exit", "conditions": ["!Playing"]}]

    def fight(name, prefix, wait, guard_at, guard):
        m = {"name": name, "default": prefix + "Throw", "states": [
            st(prefix + "Swing", [a("NoDamage", NoDamage=False), a("Attack", DoAttack=True, WeaponNum=0), a("PlayAction", PlayAction=wait)], done),
            st(prefix + "Throw", [a("NoDamage", NoDamage=False), a("Attack", DoAttack=True, WeaponNum=1), a("PlayAction", PlayAction=wait)], done),
        ], "entry": [{"to": prefix + "Swing", "conditions": ["random == 0"]}]}
        if _has_random():
            m["behaviours"] = [{"type": "SMRandomInt", "parameterName": "random", "minValue": 0, "maxValue": 1}]
        trans = []
        if name == "Fight":
            trans.append({"to": "Rage", "conditions": ["HPRate < 0.5"]})
        trans += [{"to": guard, "conditions": [f"AddDamage > {guard_at}"]}, {"to": name}]
        m["transitions"] = trans
        return m

    ctrl = {
        "parameters": {"Playing": "bool", "AddDamage": "float", "HPRate": {"type": "float", "default": 1}, "Spawn": "trigger", "random": "int"},
        "default": "Dormant",
        "states": [
            st("Dormant", [a("NoDamage", NoDamage=True), a("BossUI", ShowUI=False)], [{"to": "Intro", "conditions": ["Spawn"]}]),
            st("Intro", [a("BossUI", ShowUI=True), a("NoDamage", NoDamage=True), a("Attack", DoAttack=True, WeaponNum=2),
                         a("PlayAction", PlayAction=B + "BrainEnrage")], [{"to": "Fight", "conditions": ["!Playing"]}]),
            st("Guard", [a("NoDamage", NoDamage=True), a("Attack", DoAttack=True, WeaponNum=2), a("PlayAction", PlayAction=B + "BrainWait")],
               [{"to": "Fight", "conditions": ["!Playing"]}]),
            st("Rage", [a("NoDamage", NoDamage=True), a("Attack", DoAttack=True, WeaponNum=2), a("PlayAction", PlayAction=B + "BrainEnrage")],
               [{"to": "Frenzy", "conditions": ["!Playing"]}]),
            st("FrenzyGuard", [a("NoDamage", NoDamage=True), a("Attack", DoAttack=True, WeaponNum=2), a("PlayAction", PlayAction=B + "BrainWait")],
               [{"to": "Frenzy", "conditions": ["!Playing"]}]),
        ],
        "machines": [fight("Fight", "", B + think, guard_damage, "Guard"),
                     fight("Frenzy", "F", B + frenzy_think, guard_damage * 1.5, "FrenzyGuard")],
    }
    write(path + ".controller.yaml", ctrl,
          "Boss brain: Dormant (invulnerable, no bar) until the stage's Spawn signal; an intro roar shows\n"
          "the bar; then a random pick between the two attacks each phase; damage above the guard share of\n"
          "its hit points within one phase makes it roar invulnerable; below half health it enters a\n"
          "frenzy of shorter phases.")


def _has_brain():
    from common import has
    return has("ActorAIStateMachine")


def _has_random():
    from common import has
    return has("SMRandomInt")


def write_all():
    write_zombies()
    write_hero()
    write_bosses()
    brain("Animation/Boss01Brain", "BrainThink", "BrainPressure", 0.1)
    brain("Animation/Boss02Brain", "BrainThink", "BrainPressure", 0.08)
