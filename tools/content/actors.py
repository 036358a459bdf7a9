"""Characters: the hero, the zombie base and its eight variants, the two bosses and their brains."""

from common import write, obj, comp, game, part, box_col, r
from anims import HIP

Z = "Timeline/Zombie/"


# ---------------------------------------------------------------- the biped rig
def biped(look):
    """Body parts of a biped in local units (hip at HIP); colliders on the pivots, meshes below them."""
    tw, th, td = look["torso"]
    hs = look["head"]
    al, at = look["arm"]
    lt = look["leg"]
    skin, shirt, pants, eyes = look["skin"], look["shirt"], look["pants"], look["eyes"]
    sleeve = look.get("sleeve", skin)
    head_kids = [
        part("HeadMesh", "Sphere", [0, hs * 0.5, 0.02], [hs * 0.9, hs, hs], skin),
        part("EyeL", "Cube", [-hs * 0.19, hs * 0.56, hs * 0.44], [0.045, 0.03, 0.02], eyes, emission=eyes),
        part("EyeR", "Cube", [hs * 0.19, hs * 0.56, hs * 0.44], [0.045, 0.03, 0.02], eyes, emission=eyes),
    ] + look.get("head_extra", [])
    body_kids = [
        part("Torso", "Cube", [0, th / 2 + 0.02, 0], [tw, th, td], shirt),
        obj("Head", pos=[0, th + 0.04, 0.03], tag="Head",
            comps=[comp("SphereCollider", Center=[0, hs * 0.5, 0.02], Radius=hs * 0.58)], children=head_kids),
        obj("ArmL", pos=[-(tw / 2 + at / 2 + 0.01), th - 0.05, 0], rot=[-72, 0, -5],
            children=[part("ArmLMesh", "Cube", [0, -al / 2, 0], [at, al, at], sleeve)]),
        obj("ArmR", pos=[tw / 2 + at / 2 + 0.01, th - 0.05, 0], rot=[-72, 0, 5],
            children=[part("ArmRMesh", "Cube", [0, -al / 2, 0], [at, al, at], sleeve), obj("Claw", pos=[-0.08, -al, 0.03])]),
    ] + look.get("body_extra", [])
    body = obj("Body", pos=[0, HIP, 0], rot=[8, 0, 0], comps=[box_col([0, th / 2 - 0.02, 0], [tw + 0.04, th + 0.14, td + 0.06])],
               children=body_kids)
    legs = [obj(n, pos=[x * (tw * 0.26 + 0.01), HIP, 0], tag="Leg",
                comps=[box_col([0, -HIP / 2, 0], [lt + 0.03, HIP, lt + 0.05])],
                children=[part(n + "Mesh", "Cube", [0, -HIP / 2, 0], [lt, HIP, lt + 0.02], pants)])
            for n, x in (("LegL", -1), ("LegR", 1))]
    return [body] + legs + look.get("root_extra", [])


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
    f = dict(Anim=".", AttackPoint="Body/ArmR/Claw", ActionAttack=Z + "Attack", AttackType="Melee",
             AttackRange=2.1, MeleeAttackSize=0.45, AimUI=False)
    f.update(over)
    return game("WeaponInfo", **f)


WALKER = dict(torso=(0.46, 0.6, 0.26), head=0.3, arm=(0.6, 0.12), leg=0.17,
              skin="#8fa27a", shirt="#4a6079", pants="#4b3d2e", eyes="#ffd23f")


def write_zombie_base():
    kids = with_layer(biped(WALKER), "Zombie") + [
        obj("Move", layer=2, comps=[comp("CapsuleCollider", Center=[0, 0.9, 0], Radius=0.3, Height=1.8, IsTrigger=True)]),
        obj("Audio", pos=[0, 1.5, 0], comps=[comp("SoundEmitter")]),
        obj("Growling", pos=[0, 1.5, 0], comps=[comp("AudioSource", Clip="Sound/Battle/Growl_01", Loop=True, PlayOnAwake=True,
                                                         Volume=0.45, SpatialBlend=1, OutputGroup="Sound", MinDistance=3, MaxDistance=40),
                                                 comp("SoundEmitter")]),
    ]
    root = obj("ZombieBase", layer="Zombie", comps=[
        zombie_actor(), claws(),
        comp("Animator", Controller="Animation/Zombie", BodyPath="Body"),
        comp("PlayableDirector"),
    ], children=kids)
    write("Actor/ZombieBase.prefab.yaml", root,
          "The shared zombie: a walker built of eight primitives. Every Zombie0N starts from it (base:)\n"
          "and changes proportions, colours, extras and weapon. Hit zones: Body (box), Body/Head (sphere,\n"
          "tag Head), LegL/LegR (boxes, tag Leg), all on layer Zombie; Move is the walking shape.")


def variant(name, look, scale=1.0, growl="Growl_01", actor=None, weapon=None, controller=None, header=""):
    full = dict(WALKER)
    full.update(look)
    comps = []
    if actor:
        comps.append(zombie_actor(**actor))
    if weapon:
        comps.append(claws(**weapon))
    if controller:
        comps.append(comp("Animator", Controller=controller))
    kids = with_layer(biped(full), "Zombie") + [
        obj("Growling", comps=[comp("AudioSource", Clip=f"Sound/Battle/{growl}")])]
    root = {"base": "Actor/ZombieBase", **obj(name, scale=[scale] * 3 if scale != 1.0 else None, comps=comps, children=kids)}
    write(f"Actor/{name}.prefab.yaml", root, header)


def write_zombies():
    write_zombie_base()
    variant("Zombie01", {}, growl="Growl_01", header="Slow walker: the base zombie in a faded work shirt.")
    variant("Zombie02", dict(torso=(0.4, 0.58, 0.22), arm=(0.62, 0.1), leg=0.14, skin="#9bab84", shirt="#8e2b2b",
                             pants="#2f3540", eyes="#ff5030", sleeve="#9bab84"),
            scale=0.96, growl="Growl_02", header="Runner: lean, in a torn red tank top.")
    variant("Zombie03", dict(torso=(0.66, 0.66, 0.4), head=0.27, arm=(0.68, 0.2), leg=0.24, skin="#6f7f5c",
                             shirt="#5b6a49", pants="#35332f", eyes="#ff2a2a",
                             body_extra=[part("Hump", "Sphere", [0, 0.6, -0.16], [0.55, 0.4, 0.35], "#5b6a49"),
                                         part("Strap", "Cube", [0, 0.35, 0.0], [0.7, 0.08, 0.42], "#3b2a1a", rot=[0, 0, 35])]),
            scale=1.3, growl="Growl_03",
            actor=dict(MoveCollisionSelf=1.4, MoveCollisionRange=0.8),
            weapon=dict(MeleeAttackSize=0.6, AttackRange=2.5),
            header="Heavy brute: broad, hunched, bare-chested; a wide swing. Too big for narrow spawn points.")
    variant("Zombie04", dict(torso=(0.42, 0.56, 0.24), head=0.29, arm=(0.62, 0.11), leg=0.15, skin="#a3a08a",
                             shirt="#6b6b5a", pants="#3e3a30", eyes="#b6ff3a"),
            growl="Growl_04", controller="Animation/Crawler",
            actor=dict(MoveCollisionSelf=0.7),
            weapon=dict(AttackRange=1.9, MeleeAttackSize=0.5),
            header="Crawler: drags itself along the ground, a low target.")
    variant("Zombie05", dict(skin="#9dbb6a", shirt="#56613a", pants="#3a3a2a", eyes="#c8ff00",
                             # The spit leaves from a point that the body's sway does not tilt.
                             root_extra=[obj("SpitPoint", pos=[0, 1.58, 0.3], rot=[7, 0, 0])],
                             body_extra=[part("Throat", "Sphere", [0, 0.58, 0.1], [0.22, 0.18, 0.2], "#b8ff40", emission="#3a6a00"),
                                         part("Sac", "Sphere", [0.05, 0.4, -0.17], [0.36, 0.42, 0.26], "#7fa040", emission="#1a2a00")]),
            growl="Growl_02",
            weapon=dict(AttackType="Shoot", AttackRange=8, AttackPoint="SpitPoint", ActionAttack=Z + "Spit", ShotEffect="Effect/AcidSplash",
                        Bullet="Effect/AcidBall", BulletSpeed=14, BulletCollisionType="Sphere", BulletCollisionRange=0.3,
                        HitEffect="Effect/AcidSplash", WallEffect="Effect/AcidSplash", ShotSpreadMin=0, ShotSpreadMax=0.02),
            header="Spitter: a glowing acid sac on its back; spits from eight metres.")
    variant("Zombie06", dict(torso=(0.58, 0.6, 0.36), head=0.28, arm=(0.55, 0.14), leg=0.2, skin="#8c7a8f",
                             shirt="#8c7a8f", pants="#4a3f35", eyes="#ffae00",
                             body_extra=[obj("Belly", pos=[0, 0.24, 0.16], children=[
                                 part("BellyMesh", "Sphere", [0, 0, 0], [0.7, 0.62, 0.55], "#9d8aa0", emission="#1a0f1a")]),
                                 part("Boil", "Sphere", [0.2, 0.45, 0.2], [0.14, 0.14, 0.14], "#b5d94a", emission="#304000")]),
            scale=1.12, growl="Growl_03",
            weapon=dict(ActionAttack=Z + "Slam", AttackRange=2.4, MeleeAttackSize=0.9, AttackPoint="Body/Belly"),
            header="Bloater: a swollen belly that bursts over whatever it slams into.")
    variant("Zombie07", dict(torso=(0.52, 0.62, 0.3), head=0.3, arm=(0.62, 0.15), leg=0.19, skin="#7d8c6e",
                             shirt="#1f2a38", pants="#1c2430", eyes="#ff3030", sleeve="#1f2a38",
                             head_extra=[part("Helmet", "Sphere", [0, 0.19, 0.0], [0.36, 0.28, 0.38], "#141b24"),
                                         part("Visor", "Cube", [0, 0.15, 0.15], [0.3, 0.1, 0.04], "#6f8fa8", emission="#101820")],
                             body_extra=[part("Vest", "Cube", [0, 0.36, 0.05], [0.56, 0.46, 0.3], "#2c3a4d"),
                                         part("Pads", "Cube", [0, 0.6, 0], [0.74, 0.1, 0.3], "#2c3a4d")]),
            scale=1.1, growl="Growl_01", actor=dict(MoveCollisionSelf=1.2),
            header="Riot armour: helmet, visor and vest; soaks up a magazine.")
    variant("Zombie08", dict(torso=(0.4, 0.6, 0.22), arm=(0.64, 0.1), leg=0.14, skin="#a6b08e", shirt="#d2691e",
                             pants="#2a2a35", eyes="#ff3cff", sleeve="#d2691e",
                             head_extra=[part("Hood", "Cube", [0, 0.16, -0.05], [0.36, 0.36, 0.3], "#b35a19")]),
            scale=0.95, growl="Growl_04", header="Sprinter: an orange hoodie coming at full pelt.")


# ---------------------------------------------------------------- the hero
def write_hero():
    root = obj("Hero", layer="Hero", comps=[
        game("Actor", Team=1, IsMy=True, IsEnemy=False, AutoAttack=False, IsMovable=False, MoveCollisionRange=0, MoveCollisionSelf=1),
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
    butcher = dict(torso=(0.6, 0.62, 0.4), head=0.3, arm=(0.72, 0.19), leg=0.23, skin="#b08878", shirt="#d8d2c4",
                   pants="#3a2f2a", eyes="#ff2020",
                   head_extra=[part("Mask", "Cube", [0, 0.12, 0.14], [0.26, 0.14, 0.06], "#e6e0d0")],
                   body_extra=[part("Apron", "Cube", [0, 0.16, 0.2], [0.56, 0.62, 0.04], "#7a1616"),
                               part("Cleaver", "Cube", [0.42, -0.2, 0.55], [0.04, 0.3, 0.45], "#aab2bb", rot=[-20, 0, 0])])
    abom = dict(torso=(0.8, 0.66, 0.55), head=0.32, arm=(0.7, 0.24), leg=0.28, skin="#7f8a5a", shirt="#6c7a48",
                pants="#3e3528", eyes="#f2ff3a",
                body_extra=[part("Gut", "Sphere", [0, 0.2, 0.22], [0.85, 0.7, 0.6], "#8f9a5e", emission="#101800"),
                            part("Pustule", "Sphere", [-0.3, 0.55, 0.1], [0.3, 0.3, 0.3], "#c4e05a", emission="#2a4000"),
                            part("Tumor", "Sphere", [0.28, 0.68, -0.1], [0.35, 0.3, 0.3], "#6c7a48")])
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
        body = with_layer(biped(look), "Zombie")
        actor_obj = obj(actor_name, scale=[scale] * 3, layer="Zombie", comps=[
            game("Actor", Team=2, IsEnemy=True, IsBoss=True, AutoAttack=False, IsMovable=False, MoveCollisionSelf=2.5,
                 ActionBurst=B + "Roar", ActionBurst2=B + "Roar", ActionBurst3=B + "Roar",
                 ActionDie=B + "Die", ActionDieHeadshot=B + "Die", ActionStartRise=B + "Rise", ActionStartFall=B + "Rise",
                 ActionDieTime=3, ActionDieDownTime=6, Weapons=weapon_paths if _has_weapons() else None),
            game("Boss", TableID=101 if name == "Boss01" else 102),
            comp("Animator", Controller="Animation/Zombie", BodyPath="Body"),
            comp("PlayableDirector"),
        ], children=body + [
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
