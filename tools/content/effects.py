"""Effects and projectiles: particles and short-lived lights, each removing itself in time."""

from common import write, obj, comp, game, part, model


def remove(seconds):
    return game("RemoveAtTime", RemoveTime=seconds)


def particles(**f):
    base = dict(PlayOnAwake=True, Loop=False, EmissionRate=0, Duration=0.1)
    base.update(f)
    return comp("ParticleSystem", **base)


def point(color, intensity, rng):
    return comp("Light", Type="Point", Color=color, Intensity=intensity, Range=rng)


def fx(name, header, comps, children=None):
    write(f"Effect/{name}.prefab.yaml", obj(name, layer="Effect", comps=comps, children=children), header)


def fade(duration, delay=0.0, start=1.0, end=1.0, **f):
    return game("EffectFade", Duration=duration, Delay=delay, StartScale=start, EndScale=end, **f)


def leftover(delay, duration=0.0, **f):
    """A part that leaves its effect (and its gun or wall) and ends itself when it has faded."""
    return fade(duration, delay=delay, Detach=True, DestroyWhenDone=True, **f)


def shells(offset, life=0.8):
    """Spent cases thrown out to the right of the ejection port, left behind by the gun."""
    return obj("Shells", pos=offset, rot=[-50, 70, 0], comps=[
        leftover(life, Fade=False, FadeLight=False),
        particles(BurstCount=1, LifetimeMin=0.45, LifetimeMax=0.6, SpeedMin=0.9, SpeedMax=1.3, SpreadAngle=12, Gravity=0.6,
                  StartColor="#e0b050", EndColor="#a0782a", StartSize=0.012, EndSize=0.011, SimulationSpace="World")])


def muzzle_flash(name, header, size=1.0, shell=None, boost=False):
    """The flash at the gun point: a star seen down the barrel, flame blades seen from the side, a
    hot core, sparks, a light that dies with it, a wisp of smoke and (when the gun ejects) a case."""
    hot, flame = ("#e8f6ff", "#6cc4ff") if boost else ("#fff4d0", "#ffa640")
    light = ("#8fd4ff", 3.2, 6) if boost else ("#ffc46b", 3.0, 6)
    k = size * (1.35 if boost else 1.0)
    kids = [model("Star", "Effect/Mesh/FlashStar", pos=[0, 0, 0.01], scale=[0.1 * k, 0.1 * k, 1], color="#ffffff", emission=flame),
            model("Core", "Effect/Mesh/FlashStar", pos=[0, 0, 0.005], rot=[0, 0, 30], scale=[0.045 * k, 0.045 * k, 1], color="#ffffff", emission=hot),
            model("Petals", "Effect/Mesh/FlashPetals", pos=[0, 0, 0.0], scale=[0.075 * k, 0.075 * k, 0.2 * k], color="#ffffff", emission=flame),
            obj("Sparks", comps=[particles(BurstCount=6, LifetimeMin=0.05, LifetimeMax=0.12, SpeedMin=3, SpeedMax=6, SpreadAngle=20,
                                           StartColor="#ffe6a0", EndColor="#ff600000", StartSize=0.03, EndSize=0.01, Additive=True,
                                           SimulationSpace="World")]),
            obj("Smoke", pos=[0, 0, 0.04], comps=[
                leftover(0.7, Fade=False, FadeLight=False),
                particles(BurstCount=2, LifetimeMin=0.35, LifetimeMax=0.6, SpeedMin=0.2, SpeedMax=0.5, SpreadAngle=30, Gravity=-0.05,
                          StartColor="#b8b0a840", EndColor="#80787000", StartSize=0.05 * k, EndSize=0.22 * k)])]
    if shell is not None and not boost:
        kids.append(shells(shell))
    fx(name, header, [remove(0.07), fade(0.06, start=1.0, end=1.3, RandomRoll=True, RandomScaleMin=0.75), point(*light)], kids)


def write_all():
    muzzle_flash("MuzzleFlash", "Muzzle flash at the gun point: a star of flame, sparks, a flash of light for 60 ms and a spent case.",
                 shell=[0.04, 0.02, -0.3])
    muzzle_flash("MuzzleFlashBoost", "Boosted muzzle flash: a larger blue-white flame over the normal one.", boost=True)
    fx("Blood", "Blood hit: a red mist, a spray of dark drops that fall, and a few heavier gobs.",
       [remove(0.9), particles(BurstCount=14, LifetimeMin=0.3, LifetimeMax=0.7, SpeedMin=1.5, SpeedMax=4, SpreadAngle=50, Gravity=1,
                               StartColor="#8a0c0c", EndColor="#40000000", StartSize=0.09, EndSize=0.04)],
       [obj("Mist", comps=[particles(BurstCount=4, LifetimeMin=0.25, LifetimeMax=0.45, SpeedMin=0.3, SpeedMax=0.9, SpreadAngle=60,
                                     Drag=3, StartColor="#a01010c0", EndColor="#50000000", StartSize=0.12, EndSize=0.45)]),
        obj("Gobs", comps=[particles(BurstCount=4, LifetimeMin=0.4, LifetimeMax=0.8, SpeedMin=1.5, SpeedMax=3, SpreadAngle=35, Gravity=1.4,
                                     StartColor="#5a0606", EndColor="#3a000000", StartSize=0.06, EndSize=0.05)])])
    fx("BloodBurst", "Headshot: a burst of blood and bone.",
       [remove(1.2), particles(BurstCount=40, LifetimeMin=0.4, LifetimeMax=1.0, SpeedMin=2, SpeedMax=5, SpreadAngle=180, Gravity=1,
                               StartColor="#9a1010", EndColor="#30000000", StartSize=0.12, EndSize=0.05)],
       [obj("Mist", comps=[particles(BurstCount=6, LifetimeMin=0.3, LifetimeMax=0.6, SpeedMin=0.5, SpeedMax=1.5, SpreadAngle=180,
                                     Drag=3, StartColor="#b01414c0", EndColor="#50000000", StartSize=0.2, EndSize=0.8)]),
        obj("Bits", comps=[particles(BurstCount=8, LifetimeMin=0.5, LifetimeMax=1.0, SpeedMin=2, SpeedMax=4, SpreadAngle=180, Gravity=1.5,
                                     StartColor="#d8c8b0", EndColor="#a0907800", StartSize=0.06, EndSize=0.05)])])
    fx("WallHit", "Bullet on a wall: a puff of dust, chips, a few sparks and a hole that fades after a few seconds.",
       [remove(0.6), particles(BurstCount=10, LifetimeMin=0.3, LifetimeMax=0.6, SpeedMin=0.6, SpeedMax=1.5, SpreadAngle=40,
                               StartColor="#a89c8a", EndColor="#6a605000", StartSize=0.08, EndSize=0.25)],
       [obj("Sparks", comps=[particles(BurstCount=6, LifetimeMin=0.08, LifetimeMax=0.2, SpeedMin=3, SpeedMax=6, SpreadAngle=45, Gravity=1,
                                       StartColor="#ffd890", EndColor="#ff700000", StartSize=0.03, EndSize=0.01, Additive=True)]),
        obj("Chips", comps=[particles(BurstCount=5, LifetimeMin=0.3, LifetimeMax=0.6, SpeedMin=1.5, SpeedMax=3, SpreadAngle=50, Gravity=1.2,
                                      StartColor="#4a443c", EndColor="#3a342c", StartSize=0.03, EndSize=0.025)]),
        model("Hole", "Effect/Mesh/BulletHole", pos=[0, 0, 0.01], scale=[0.045, 0.045, 1], color="#ffffff",
              comps=[leftover(2.5, 1.5, RandomRoll=True, RandomScaleMin=0.7)])])
    fx("Explosion", "Explosion: a white-hot core, a fireball, a ring of shock rolling out along the ground, smoke, embers, "
                    "a bright flash that dies in a quarter second and a scorch mark that fades.",
       [remove(1.6), particles(BurstCount=36, LifetimeMin=0.3, LifetimeMax=0.7, SpeedMin=2, SpeedMax=6, SpreadAngle=180, Drag=2,
                               StartColor="#ffd36b", EndColor="#ff300000", StartSize=0.8, EndSize=0.2, Additive=True)],
       [obj("Core", comps=[particles(BurstCount=10, LifetimeMin=0.12, LifetimeMax=0.25, SpeedMin=0.5, SpeedMax=2, SpreadAngle=180, Drag=3,
                                     StartColor="#fff4d0", EndColor="#ff802000", StartSize=1.4, EndSize=2.2, Additive=True)]),
        model("Ring", "Effect/Mesh/ShockRing", scale=0.5, color="#ffffff", emission="#ffd8a0",
              comps=[fade(0.45, start=0.4, end=9.0, Upright=True)]),
        model("Scorch", "Effect/Mesh/Scorch", scale=1.4, color="#ffffff", comps=[leftover(2.3, 1.5, OnGround=True)]),
        obj("Smoke", comps=[particles(BurstCount=18, LifetimeMin=0.8, LifetimeMax=1.5, SpeedMin=0.5, SpeedMax=2, SpreadAngle=70,
                                      Gravity=-0.15, StartColor="#3a3430cc", EndColor="#20202000", StartSize=0.9, EndSize=1.8)]),
        obj("Dust", comps=[particles(BurstCount=14, LifetimeMin=0.6, LifetimeMax=1.2, SpeedMin=3, SpeedMax=5, SpreadAngle=90, Drag=3,
                                     StartColor="#8a7a66a0", EndColor="#50443800", StartSize=0.5, EndSize=1.4)]),
        obj("Embers", comps=[particles(BurstCount=16, LifetimeMin=0.5, LifetimeMax=1.1, SpeedMin=4, SpeedMax=9, SpreadAngle=80, Gravity=1,
                                       StartColor="#ffb040", EndColor="#ff400000", StartSize=0.06, EndSize=0.02, Additive=True)]),
        obj("Flash", comps=[remove(0.3), fade(0.28), point("#ffb050", 7, 16)])])
    fx("GasBurst", "Bloater gas: a sickly green cloud.",
       [remove(1.5), particles(BurstCount=26, LifetimeMin=0.7, LifetimeMax=1.4, SpeedMin=0.8, SpeedMax=2.5, SpreadAngle=180, Drag=1.5,
                               StartColor="#9ccc3acc", EndColor="#4a6a1000", StartSize=0.5, EndSize=1.3)],
       [obj("Glow", comps=[remove(0.3), point("#a8ff40", 2, 6)])])
    fx("AcidSplash", "Acid splash: green droplets and a short glow.",
       [remove(0.8), particles(BurstCount=16, LifetimeMin=0.3, LifetimeMax=0.6, SpeedMin=1, SpeedMax=3, SpreadAngle=70, Gravity=1,
                               StartColor="#b8ff40", EndColor="#40800000", StartSize=0.1, EndSize=0.04, Additive=True)],
       [obj("Glow", comps=[remove(0.2), point("#a0ff40", 1.5, 4)])])
    fx("FlareLight", "The burning road flare: a flickering red light, sparks and smoke (switched by the stage's Flare).",
       [point("#ff4030", 3.2, 22)],
       [part("Stick", "Cylinder", [0, 0.06, 0], [0.06, 0.12, 0.06], "#c0262d", rot=[0, 0, 80]),
        part("Tip", "Sphere", [0.13, 0.08, 0], [0.1, 0.1, 0.1], "#ff8060", emission="#ff4020"),
        part("Halo", "Sphere", [0.13, 0.08, 0], [0.34, 0.34, 0.34], "#ff402030", emission="#ff5030"),
        obj("Sparks", pos=[0.13, 0.08, 0], comps=[particles(Loop=True, EmissionRate=30, Duration=1, BurstCount=0, LifetimeMin=0.3,
                                                              LifetimeMax=0.8, SpeedMin=0.8, SpeedMax=2.5, SpreadAngle=35, Gravity=0.6,
                                                              StartColor="#ffb080", EndColor="#ff200000", StartSize=0.05,
                                                              EndSize=0.01, Additive=True)]),
        obj("Smoke", pos=[0.13, 0.2, 0], comps=[particles(Loop=True, EmissionRate=6, Duration=1, BurstCount=0, LifetimeMin=1.5,
                                                            LifetimeMax=2.5, SpeedMin=0.3, SpeedMax=0.7, SpreadAngle=15, Gravity=-0.05,
                                                            StartColor="#ff8a7a40", EndColor="#40202000", StartSize=0.3, EndSize=1.2)])])
    # Projectiles: the Projectile component is added when fired; each still ends itself in time.
    # Tracers start hidden and appear after a few hundredths of a second, once the round is clear
    # of the camera (it starts a metre behind the muzzle).
    fx("Bullet", "Tracer of a gun bullet.", [remove(2), comp("Animator", Controller="Animation/Tracer")],
       [obj("Tracer", scale=[0, 0, 0], children=[part("Streak", "Cube", [0, 0, 0.3], [0.01, 0.01, 0.8], "#fff6c8", emission="#ffe090"),
                                                   part("Glow", "Cube", [0, 0, 0.3], [0.035, 0.035, 0.9], "#ffb04040", emission="#ff9a30")])])
    fx("RailBolt", "Railgun slug: a cyan streak.", [remove(2), point("#38e8ff", 1.5, 4), comp("Animator", Controller="Animation/Tracer")],
       [obj("Tracer", scale=[0, 0, 0], children=[part("Streak", "Cube", [0, 0, 0.4], [0.03, 0.03, 1.2], "#b0f8ff", emission="#38e8ff")])])
    fx("Rocket", "Launcher grenade in flight, trailing smoke.", [remove(4), point("#ff9a40", 1.5, 4)],
       [part("Shell", "Cylinder", [0, 0, 0], [0.08, 0.1, 0.08], "#4c5632", rot=[90, 0, 0]),
        part("Nose", "Cone", [0, 0, 0.15], [0.08, 0.1, 0.08], "#7a2a1a", rot=[90, 0, 0]),
        obj("Trail", pos=[0, 0, -0.12], comps=[particles(Loop=True, EmissionRate=40, Duration=1, BurstCount=0, LifetimeMin=0.4,
                                                           LifetimeMax=0.8, SpeedMin=0.1, SpeedMax=0.4, SpreadAngle=20,
                                                           StartColor="#d0c8c0a0", EndColor="#60606000", StartSize=0.12, EndSize=0.4)])])
    fx("AcidBall", "A glob of acid.", [remove(4), point("#a0ff40", 1.2, 3)],
       [part("Glob", "Sphere", [0, 0, 0], [0.24, 0.24, 0.3], "#b8ff40", emission="#5a9a10"),
        obj("Drip", comps=[particles(Loop=True, EmissionRate=20, Duration=1, BurstCount=0, LifetimeMin=0.2, LifetimeMax=0.4,
                                     SpeedMin=0.1, SpeedMax=0.3, SpreadAngle=180, Gravity=0.5, StartColor="#b8ff40",
                                     EndColor="#40800000", StartSize=0.06, EndSize=0.02)])])
    fx("Shockwave", "Boss ground slam: a rolling wave of dust and rubble.", [remove(6)],
       [part("Wave", "Cylinder", [0, 0, 0], [1.0, 0.08, 0.4], "#8a7a66", rot=[90, 0, 0], emission="#201408"),
        obj("Dust", comps=[particles(Loop=True, EmissionRate=30, Duration=1, BurstCount=0, LifetimeMin=0.4, LifetimeMax=0.8,
                                     SpeedMin=0.5, SpeedMax=1.5, SpreadAngle=70, StartColor="#a89880b0", EndColor="#60585000",
                                     StartSize=0.3, EndSize=0.8)])])
    fx("Cleaver", "A thrown cleaver, spinning.", [remove(5)],
       [part("Blade", "Cube", [0, 0, 0], [0.05, 0.45, 0.6], "#b8c0c8", rot=[35, 0, 0]),
        part("Handle", "Cube", [0, -0.3, -0.25], [0.06, 0.25, 0.08], "#4a2a14", rot=[35, 0, 0])])
