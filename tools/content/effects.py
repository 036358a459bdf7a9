"""Effects and projectiles: particles and short-lived lights, each removing itself in time."""

from common import write, obj, comp, game, part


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


def write_all():
    fx("MuzzleFlash", "Muzzle flash at the gun point: a star of flame, sparks and a flash of light for 60 ms.",
       [remove(0.06), point("#ffc46b", 2.5, 5)],
       [part("Flame", "Cone", [0, 0, 0.04], [0.045, 0.08, 0.045], "#ffd27a", rot=[90, 0, 0], emission="#ffb347"),
        part("Star", "Cube", [0, 0, 0.015], [0.07, 0.015, 0.01], "#fff0b0", rot=[0, 0, 45], emission="#ffe090"),
        obj("Sparks", comps=[particles(BurstCount=6, LifetimeMin=0.05, LifetimeMax=0.12, SpeedMin=3, SpeedMax=6, SpreadAngle=20,
                                       StartColor="#ffe6a0", EndColor="#ff600000", StartSize=0.03, EndSize=0.01, Additive=True,
                                       SimulationSpace="World")])])
    fx("MuzzleFlashBoost", "Boosted muzzle flash: a larger blue-white flame over the normal one.",
       [remove(0.08), point("#8fd4ff", 3, 6)],
       [part("Flame", "Cone", [0, 0, 0.06], [0.07, 0.13, 0.07], "#bfe8ff", rot=[90, 0, 0], emission="#6cc4ff"),
        obj("Sparks", comps=[particles(BurstCount=10, LifetimeMin=0.06, LifetimeMax=0.15, SpeedMin=4, SpeedMax=8, SpreadAngle=25,
                                       StartColor="#d0f0ff", EndColor="#3080ff00", StartSize=0.04, EndSize=0.01, Additive=True)])])
    fx("Blood", "Blood hit: a spray of dark red drops that fall.",
       [remove(0.8), particles(BurstCount=14, LifetimeMin=0.3, LifetimeMax=0.7, SpeedMin=1.5, SpeedMax=4, SpreadAngle=50, Gravity=1,
                               StartColor="#8a0c0c", EndColor="#40000000", StartSize=0.09, EndSize=0.04)])
    fx("BloodBurst", "Headshot: a burst of blood and bone.",
       [remove(1.2), particles(BurstCount=40, LifetimeMin=0.4, LifetimeMax=1.0, SpeedMin=2, SpeedMax=5, SpreadAngle=180, Gravity=1,
                               StartColor="#9a1010", EndColor="#30000000", StartSize=0.12, EndSize=0.05)],
       [obj("Bits", comps=[particles(BurstCount=8, LifetimeMin=0.5, LifetimeMax=1.0, SpeedMin=2, SpeedMax=4, SpreadAngle=180, Gravity=1.5,
                                     StartColor="#d8c8b0", EndColor="#a0907800", StartSize=0.06, EndSize=0.05)])])
    fx("WallHit", "Bullet on a wall: a puff of dust and a few sparks.",
       [remove(0.6), particles(BurstCount=10, LifetimeMin=0.3, LifetimeMax=0.6, SpeedMin=0.6, SpeedMax=1.5, SpreadAngle=40,
                               StartColor="#a89c8a", EndColor="#6a605000", StartSize=0.08, EndSize=0.2)],
       [obj("Sparks", comps=[particles(BurstCount=6, LifetimeMin=0.08, LifetimeMax=0.2, SpeedMin=3, SpeedMax=6, SpreadAngle=45, Gravity=1,
                                       StartColor="#ffd890", EndColor="#ff700000", StartSize=0.03, EndSize=0.01, Additive=True)])])
    fx("Explosion", "Explosion: fireball, smoke, flying embers and a bright flash that dies in a quarter second.",
       [remove(1.6), particles(BurstCount=36, LifetimeMin=0.3, LifetimeMax=0.7, SpeedMin=2, SpeedMax=6, SpreadAngle=180, Drag=2,
                               StartColor="#ffd36b", EndColor="#ff300000", StartSize=0.8, EndSize=0.2, Additive=True)],
       [obj("Smoke", comps=[particles(BurstCount=18, LifetimeMin=0.8, LifetimeMax=1.5, SpeedMin=0.5, SpeedMax=2, SpreadAngle=70,
                                      Gravity=-0.15, StartColor="#3a3430cc", EndColor="#20202000", StartSize=0.9, EndSize=1.8)]),
        obj("Embers", comps=[particles(BurstCount=16, LifetimeMin=0.5, LifetimeMax=1.1, SpeedMin=4, SpeedMax=9, SpreadAngle=80, Gravity=1,
                                       StartColor="#ffb040", EndColor="#ff400000", StartSize=0.06, EndSize=0.02, Additive=True)]),
        obj("Flash", comps=[remove(0.25), point("#ffa040", 5, 14)])])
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
       [obj("Tracer", scale=[0, 0, 0], children=[part("Streak", "Cube", [0, 0, 0.2], [0.012, 0.012, 0.5], "#fff2b0", emission="#ffd070")])])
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
