"""Actions: timeline assets for zombies, bosses, boss brains and weapons."""

from common import write, has, r


def act(start, action, duration=0.0, **fields):
    """One actor clip: what it does to the actor while it runs (see PlayableActor)."""
    t = {"Action": action}
    t.update({k: r(v) for k, v in fields.items()})
    return {"start": r(start), "duration": r(duration), "Template": t}


def timeline(path, duration, anim=None, sound=None, actor=None, header=None, controller=None):
    tracks = []
    if anim:
        tr = {"name": "Anim", "type": "animation"}
        if controller:
            tr["controller"] = controller
        tr["clips"] = [{k: r(v) for k, v in c.items()} for c in anim]
        tracks.append(tr)
    if sound:
        tracks.append({"name": "Sound", "type": "audio", "clips": [{k: r(v) for k, v in c.items()} for c in sound]})
    if actor and has("PlayableActorClip"):
        tracks.append({"name": "Actor", "type": "custom", "clipType": "PlayableActorClip", "clips": actor})
    write(path + ".timeline.yaml", {"duration": r(duration), "tracks": tracks}, header)
    return path


def snd(start, name, volume=1.0):
    return {"start": start, "sound": "Sound/Battle/" + name, "volume": volume}


# ---------------------------------------------------------------- zombies
def zombie_timelines():
    b = "Timeline/Zombie/"
    Z = "Animation/Zombie"
    timeline(b + "Attack", 1.35,
             anim=[{"start": 0, "duration": 1.0, "state": "attack", "crossFade": 0.1}],
             sound=[snd(0.05, "Growl_02", 0.8)],
             actor=[act(0, "HoldMove", 1.2), act(0, "HoldRot", 0.35), act(0.42, "Attack", 0.2), act(1.2, "Skip", 0.15)],
             header="Claw swing: stands still, the hit window at the downswing; the next swing can start at 1.2 s.")
    timeline(b + "Hit", 0.45,
             anim=[{"start": 0, "duration": 0.45, "state": "hit"}],
             sound=[snd(0, "Hit_Flesh", 0.7)],
             actor=[act(0, "HoldMove", 0.3), act(0.3, "Skip", 0.15)],
             header="Flinch: a short stop.")
    timeline(b + "Hit2", 0.45,
             anim=[{"start": 0, "duration": 0.45, "state": "hit2"}],
             sound=[snd(0, "Hit_Flesh", 0.7)],
             actor=[act(0, "HoldMove", 0.3), act(0.3, "Skip", 0.15)],
             header="Flinch, twisting away.")
    for i, (growl, shake) in enumerate((("Growl_03", 0.2), ("Growl_04", 0.3), ("Growl_01", 0.25))):
        name = "Burst" if i == 0 else f"Burst{i + 1}"
        timeline(b + name, 1.1,
                 anim=[{"start": 0, "duration": 1.1, "state": "burst", "crossFade": 0.08}],
                 sound=[snd(0.05, growl, 1.0)],
                 actor=[act(0, "HoldMove", 1.0), act(0, "HoldHit", 1.1), act(0.25, "Shake", 0, ShakeTime=0.4, ShakeStep=0.05, ShakePos=0.05, ShakeRot=shake)],
                 header="Rage: roars on the spot, shrugging off hits, then charges.")
    timeline(b + "Die", 1.3,
             anim=[{"start": 0, "duration": 1.3, "state": "die", "crossFade": 0.05}],
             sound=[snd(0, "Zombie_Die_01")],
             actor=[act(0, "HoldMove", 1.3), act(0, "HoldRot", 1.3), act(0, "HoldHit", 1.3)],
             header="Death: falls backwards (the death task then settles and sinks the body).")
    timeline(b + "DieHeadshot", 1.0,
             anim=[{"start": 0, "duration": 1.0, "state": "dieh"}],
             sound=[snd(0, "Hit_Head"), snd(0.1, "Zombie_Die_02")],
             actor=[act(0, "HoldMove", 1.0), act(0, "HoldRot", 1.0), act(0, "HoldHit", 1.0),
                    act(0, "Attach", 0, AttachTarget="Head", AttachObject="Effect/BloodBurst", AttachObjectLink=False)],
             header="Headshot: the head bursts and the body drops.")
    timeline(b + "Rise", 1.0,
             anim=[{"start": 0, "duration": 1.0, "state": "rise"}],
             sound=[snd(0.2, "Growl_01", 0.7)],
             actor=[act(0, "HoldMove", 0.9), act(0.9, "Skip", 0.1)],
             header="Start: rising out of a crouch at the spawn point.")
    timeline(b + "Fall", 1.4,
             anim=[{"start": 0, "duration": 1.4, "state": "fall"}],
             sound=[snd(0.3, "Growl_03", 0.7)],
             actor=[act(0, "HoldMove", 1.3), act(1.3, "Skip", 0.1)],
             header="Start: getting up from the ground.")
    timeline(b + "Spit", 1.5,
             anim=[{"start": 0, "duration": 1.0, "state": "attack", "crossFade": 0.1}],
             sound=[snd(0, "Growl_04", 0.9)],
             actor=[act(0, "HoldMove", 1.4), act(0.5, "Attack", 0), act(1.4, "Skip", 0.1)],
             header="Spitter: rears back and spits one glob of acid.")
    timeline(b + "Slam", 1.5,
             anim=[{"start": 0, "duration": 1.0, "state": "attack", "crossFade": 0.1}],
             sound=[snd(0, "Growl_03", 1.0), snd(0.5, "Explosion", 0.5)],
             actor=[act(0, "HoldMove", 1.4), act(0.45, "Attack", 0.25),
                    act(0.5, "Attach", 0, AttachTarget="Belly", AttachObject="Effect/GasBurst", AttachObjectLink=False),
                    act(0.5, "Shake", 0, ShakeTime=0.5, ShakeStep=0.04, ShakePos=0.15, ShakeRot=1.5), act(1.4, "Skip", 0.1)],
             header="Bloater: throws its swollen body at the target; a gas cloud bursts from the belly.")


# ---------------------------------------------------------------- bosses
def boss_timelines():
    b = "Timeline/Boss/"
    swing = "Animation/Boss/Swing"
    timeline(b + "Swing", 1.6,
             anim=[{"start": 0, "duration": 1.6, "clip": swing, "speed": 1 / 1.6}],
             sound=[snd(0, "BossRoar", 0.6)],
             actor=[act(0, "HoldMove", 1.6), act(0.7, "Attack", 0.3),
                    act(0.8, "Shake", 0, ShakeTime=0.5, ShakeStep=0.04, ShakePos=0.1, ShakeRot=2), act(1.5, "Skip", 0.1)],
             header="Boss melee: a wide overhead swing.")
    timeline(b + "Throw", 1.8,
             anim=[{"start": 0, "duration": 1.8, "clip": "Animation/Boss/Throw", "speed": 1 / 1.8}],
             sound=[snd(0.6, "GrenadeThrow", 1.0)],
             actor=[act(0, "HoldMove", 1.8), act(0.75, "Attack", 0), act(1.7, "Skip", 0.1)],
             header="Boss ranged attack: hurls a projectile at the post.")
    timeline(b + "Roar", 2.0,
             anim=[{"start": 0, "duration": 2.0, "clip": "Animation/Boss/Roar", "speed": 0.5}],
             sound=[snd(0.2, "BossRoar", 1.0)],
             actor=[act(0, "HoldMove", 2.0), act(0, "HoldHit", 2.0),
                    act(0.3, "Shake", 0, ShakeTime=1.2, ShakeStep=0.05, ShakePos=0.2, ShakeRot=2.5), act(0.3, "Vibration", 0)],
             header="Boss roar: the ground shakes.")
    timeline(b + "Hit", 0.5, anim=[{"start": 0, "duration": 0.5, "state": "hit"}],
             actor=[act(0, "HoldMove", 0.3), act(0.3, "Skip", 0.2)], header="Boss flinch.")
    timeline(b + "Die", 2.5,
             anim=[{"start": 0, "duration": 2.0, "state": "die", "crossFade": 0.1}],
             sound=[snd(0, "BossRoar", 1.0), snd(1.2, "Explosion", 0.6)],
             actor=[act(0, "HoldMove", 2.5), act(0, "HoldRot", 2.5), act(0, "HoldHit", 2.5),
                    act(1.2, "Shake", 0, ShakeTime=1.0, ShakeStep=0.05, ShakePos=0.3, ShakeRot=3)],
             header="Boss death: a last roar and a heavy fall.")
    timeline(b + "Rise", 2.0,
             anim=[{"start": 0, "duration": 2.0, "state": "rise"}],
             actor=[act(0, "HoldMove", 2.0), act(1.9, "Skip", 0.1)], header="Boss start: rising from a crouch.")
    # Brain phases: played on the director object; their length is how long a phase lasts.
    for name, length, extra in (("Wait", 1.0, []), ("Think", 4.0, []), ("Pressure", 2.5, []),
                                ("Enrage", 2.5, [act(0.2, "Shake", 0, ShakeTime=1.5, ShakeStep=0.05, ShakePos=0.25, ShakeRot=3)])):
        timeline(b + "Brain" + name, length, sound=[snd(0.1, "BossRoar", 0.8)] if name == "Enrage" else None,
                 actor=[act(0, "None", length)] + extra,
                 header=f"Boss brain phase '{name}': holds the phase for {length} s.")


# ---------------------------------------------------------------- weapons
def weapon_timelines(name, rate, reload_s, quick_s, shot_sound, heavy=False, spin=False):
    """The seven actions of a gun; the attack's length is one shot at the weapon's rate."""
    b = f"Timeline/Weapons/{name}/"
    period = 1.0 / rate
    fire = "Animation/Gun/FireHeavy" if heavy else "Animation/Gun/Fire"
    anim = [{"start": 0, "duration": period, "clip": fire, "speed": 1 / period}]
    if spin:
        anim = [{"start": 0, "duration": period, "clip": "Animation/Gun/Spin", "speed": 1 / (period * 4)}]
    shake = 0.6 if heavy else 0.25
    timeline(b + "Attack", period, anim=anim, sound=[snd(0, shot_sound, 0.9)],
             actor=[act(0, "Attack", 0), act(0, "Shake", 0, ShakeTime=0.12, ShakeStep=0.03, ShakePos=0.02, ShakeRot=shake)],
             header=f"{name}: one shot; {rate:g} shots a second.")
    boost_period = period * 0.8
    timeline(b + "AttackBoost", boost_period,
             anim=[{"start": 0, "duration": boost_period, "clip": anim[0]["clip"], "speed": 1 / boost_period}],
             sound=[snd(0, shot_sound, 1.0)],
             actor=[act(0, "Attack", 0), act(0, "Shake", 0, ShakeTime=0.12, ShakeStep=0.03, ShakePos=0.03, ShakeRot=shake * 1.4)],
             header=f"{name}: boosted shot, a quarter faster.")
    timeline(b + "Reload", reload_s,
             anim=[{"start": 0, "duration": reload_s, "clip": "Animation/Gun/Reload", "speed": 1 / reload_s}],
             sound=[snd(reload_s * 0.25, "Reload", 0.8), snd(reload_s * 0.6, "Reload", 0.9)],
             actor=[act(reload_s * 0.65, "Reload", 0)],
             header=f"{name}: reload in {reload_s:g} s; the magazine is full at 65 %.")
    timeline(b + "ReloadQuick", quick_s,
             anim=[{"start": 0, "duration": quick_s, "clip": "Animation/Gun/ReloadQuick", "speed": 1 / quick_s}],
             sound=[snd(0, "ReloadQuick", 1.0)],
             actor=[act(quick_s * 0.5, "Reload", 0)],
             header=f"{name}: quick reload in {quick_s:g} s.")
    timeline(b + "Empty", 0.4,
             anim=[{"start": 0, "duration": 0.4, "clip": "Animation/Gun/Empty", "speed": 2.5}],
             sound=[snd(0, "Empty", 1.0)], header=f"{name}: dry fire.")
    timeline(b + "Draw", 0.45,
             anim=[{"start": 0, "duration": 0.45, "clip": "Animation/Gun/Draw", "speed": 1 / 0.45}],
             sound=[snd(0.1, "WeaponSwitch", 0.8)],
             actor=[act(0.4, "Skip", 0.05)], header=f"{name}: drawn into view.")
    timeline(b + "Holster", 0.35,
             anim=[{"start": 0, "duration": 0.35, "clip": "Animation/Gun/Holster", "speed": 1 / 0.35}],
             sound=[snd(0, "WeaponSwitch", 0.6)],
             actor=[act(0.34, "ChangeWeapon", 0)], header=f"{name}: put away; the other weapon is taken at the end.")
    return b


def item_timelines():
    b = "Timeline/Weapons/Grenade/"
    timeline(b + "Attack", 1.2,
             anim=[{"start": 0, "duration": 1.0, "clip": "Animation/Gun/Throw", "speed": 1.0}],
             sound=[snd(0.35, "GrenadeThrow"), snd(0.9, "Explosion")],
             actor=[act(0.9, "Grenade", 0), act(0.9, "Shake", 0, ShakeTime=0.8, ShakeStep=0.04, ShakePos=0.3, ShakeRot=4),
                    act(0.9, "Vibration", 0), act(1.15, "SetCurWeapon", 0)],
             header="Grenade: pull, throw, the blast at 0.9 s, then back to the gun.")
    c = "Timeline/Weapons/Flare/"
    timeline(c + "Attack", 1.1,
             anim=[{"start": 0, "duration": 1.0, "clip": "Animation/Gun/Strike", "speed": 1.0}],
             sound=[snd(0.4, "FlareOn")],
             actor=[act(0.45, "Flare", 0), act(1.05, "SetCurWeapon", 0)],
             header="Flare: strike it (alight at 0.45 s), toss it, back to the gun.")
    for base in (b, c):
        timeline(base + "Draw", 0.3, anim=[{"start": 0, "duration": 0.3, "clip": "Animation/Gun/Draw", "speed": 1 / 0.3}])
        timeline(base + "Holster", 0.3, anim=[{"start": 0, "duration": 0.3, "clip": "Animation/Gun/Holster", "speed": 1 / 0.3}],
                 actor=[act(0.29, "SetCurWeapon", 0)])
        timeline(base + "Empty", 0.3, sound=[snd(0, "Empty", 0.6)])
        timeline(base + "Reload", 0.3, actor=[act(0.2, "Skip", 0.1)])


def boss_clips():
    from anims import clip
    clip("Animation/Boss/Swing", 1.0, {
        "Body": {"rotation": [[0, 8, 0, 0], [0.4, -15, -25, 0], [0.55, 35, 20, 0], [1.0, 8, 0, 0]]},
        "Body/ArmR": {"rotation": [[0, -60, 0, 10], [0.4, -190, 0, 20], [0.55, -20, 0, -10], [1.0, -60, 0, 10]]},
        "Body/ArmL": {"rotation": [[0, -50, 0, -10], [0.4, -90, 0, -30], [0.55, -20, 0, -5], [1.0, -50, 0, -10]]},
    }, header="Boss overhead swing with the right arm.")
    clip("Animation/Boss/Throw", 1.0, {
        "Body": {"rotation": [[0, 8, 0, 0], [0.35, -20, 30, 0], [0.45, 25, -20, 0], [1.0, 8, 0, 0]]},
        "Body/ArmR": {"rotation": [[0, -60, 0, 10], [0.35, -200, 0, 30], [0.45, -70, 0, 0], [1.0, -60, 0, 10]]},
    }, header="Boss throw: wind up behind the head, release.")
    clip("Animation/Boss/Roar", 1.0, {
        "Body": {"rotation": [[0, 8, 0, 0], [0.2, -25, 0, 0], [0.8, -25, 0, 0], [1.0, 8, 0, 0]]},
        "Body/Head": {"rotation": [[0, 0, 0, 0], [0.2, -40, 0, 0], [0.8, -40, 0, 0], [1.0, 0, 0, 0]]},
        "Body/ArmL": {"rotation": [[0, -50, 0, -10], [0.2, -60, 0, -80], [0.8, -60, 0, -80], [1.0, -50, 0, -10]]},
        "Body/ArmR": {"rotation": [[0, -60, 0, 10], [0.2, -60, 0, 80], [0.8, -60, 0, 80], [1.0, -60, 0, 10]]},
    }, header="Boss roar: chest out, arms wide.")


def write_all():
    boss_clips()
    zombie_timelines()
    boss_timelines()
    item_timelines()
