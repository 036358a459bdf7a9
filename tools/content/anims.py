"""Animation clips and animator controllers: the zombie and crawler rigs, the guns, the bosses."""

from common import write, r

HIP = 0.92  # local hip height every biped rig shares, so one set of clips fits all sizes


def clip(path, length, paths, loop=False, header=None, interpolation=None):
    data = {"length": r(length), "loop": loop}
    if interpolation:
        data["interpolation"] = interpolation
    data["paths"] = {p: {k: [r(list(key)) for key in keys] for k, keys in curves.items()} for p, curves in paths.items()}
    write(path + ".anim.yaml", data, header)


def cyc(t_len, a, b, n=2):
    """Keys swinging between a and b and back over t_len (n half-cycles)."""
    keys = []
    for i in range(n + 1):
        keys.append([t_len * i / n] + list(a if i % 2 == 0 else b))
    return keys


# ---------------------------------------------------------------- zombie biped
def zombie_clips():
    base = "Animation/Zombie/"
    arms_fwd = -72
    clip(base + "Idle", 2.4, {
        "Body": {"rotation": cyc(2.4, [8, 0, 2], [12, 0, -2])},
        "Body/Head": {"rotation": cyc(2.4, [12, 0, 10], [6, 0, -6])},
        "Body/ArmL": {"rotation": cyc(2.4, [arms_fwd, 0, -4], [arms_fwd + 10, 0, -8])},
        "Body/ArmR": {"rotation": cyc(2.4, [arms_fwd + 8, 0, 6], [arms_fwd - 4, 0, 4])},
        "LegL": {"rotation": [[0, 0, 0, 0]]},
        "LegR": {"rotation": [[0, 0, 0, 0]]},
    }, loop=True, header="Zombie standing: a slow sway with the arms reaching forward.")

    def walk(name, length, leg_l, leg_r, lean, sway, arm, head_z, header):
        h = length / 2
        q = length / 4
        clip(base + name, length, {
            "Body": {
                "rotation": [[0, lean, 0, sway], [h, lean, 0, -sway], [length, lean, 0, sway]],
                "position.y": [[0, HIP], [q, HIP - 0.04], [h, HIP], [h + q, HIP - 0.04], [length, HIP]],
            },
            "Body/Head": {"rotation": [[0, 6, 0, head_z], [h, 10, 0, head_z * 0.4], [length, 6, 0, head_z]]},
            "Body/ArmL": {"rotation": [[0, arm - 8, 0, -5], [h, arm + 8, 0, -5], [length, arm - 8, 0, -5]]},
            "Body/ArmR": {"rotation": [[0, arm + 8, 0, 5], [h, arm - 8, 0, 5], [length, arm + 8, 0, 5]]},
            "LegL": {"rotation": [[0, -leg_l, 0, 0], [h, leg_l, 0, 0], [length, -leg_l, 0, 0]]},
            "LegR": {"rotation": [[0, leg_r, 0, 0], [h, -leg_r, 0, 0], [length, leg_r, 0, 0]]},
        }, loop=True, header=header)

    walk("Walk1", 1.1, 24, 24, 12, 4, -74, 6, "Shamble: even steps, arms out.")
    walk("Walk2", 1.0, 28, 28, 20, 7, -60, 18, "Lurch: leaning hard, head hanging to one side.")
    walk("Walk3", 1.2, 10, 30, 10, 9, -80, -10, "Limp: one stiff leg dragged behind.")
    walk("Walk4", 0.9, 26, 26, 6, 3, -100, 0, "Reach: arms raised high, short quick steps.")

    clip(base + "Attack", 1.0, {
        "Body": {"rotation": [[0, 10, 0, 0], [0.35, -8, 0, 0], [0.55, 28, 0, 0], [1.0, 10, 0, 0]]},
        "Body/Head": {"rotation": [[0, 8, 0, 0], [0.35, -18, 0, 0], [0.55, 20, 0, 0], [1.0, 8, 0, 0]]},
        "Body/ArmL": {"rotation": [[0, -72, 0, -5], [0.35, -150, 0, -15], [0.55, -25, 0, -5], [1.0, -72, 0, -5]]},
        "Body/ArmR": {"rotation": [[0, -72, 0, 5], [0.35, -150, 0, 15], [0.55, -25, 0, 5], [1.0, -72, 0, 5]]},
    }, header="Claw attack: both arms up, then down across the target.")
    clip(base + "Hit", 0.45, {
        "Body": {"rotation": [[0, 8, 0, 0], [0.1, -20, 0, 4], [0.45, 8, 0, 0]]},
        "Body/Head": {"rotation": [[0, 8, 0, 0], [0.1, -30, 0, 0], [0.45, 8, 0, 0]]},
    }, header="Hit from the front: snapped back.")
    clip(base + "Hit2", 0.45, {
        "Body": {"rotation": [[0, 8, 0, 0], [0.12, 4, 28, -10], [0.45, 8, 0, 0]]},
        "Body/Head": {"rotation": [[0, 8, 0, 0], [0.12, 0, -20, 18], [0.45, 8, 0, 0]]},
    }, header="Hit on the shoulder: twisted round.")
    clip(base + "Burst", 1.1, {
        "Body": {"rotation": [[0, 8, 0, 0], [0.25, -22, 0, 0], [0.4, -22, 0, 3], [0.55, -22, 0, -3], [0.7, -22, 0, 3], [1.1, 14, 0, 0]]},
        "Body/Head": {"rotation": [[0, 8, 0, 0], [0.25, -35, 0, 0], [0.8, -35, 0, 0], [1.1, 8, 0, 0]]},
        "Body/ArmL": {"rotation": [[0, -72, 0, -5], [0.25, -40, 0, -65], [0.8, -40, 0, -65], [1.1, -80, 0, -5]]},
        "Body/ArmR": {"rotation": [[0, -72, 0, 5], [0.25, -40, 0, 65], [0.8, -40, 0, 65], [1.1, -80, 0, 5]]},
    }, header="Rage: rears back and roars with the arms thrown wide.")
    clip(base + "Rise", 1.0, {
        "Body": {"rotation": [[0, 60, 0, 0], [0.6, 30, 0, 0], [1.0, 8, 0, 0]], "position.y": [[0, 0.45], [0.6, 0.7], [1.0, HIP]]},
        "LegL": {"rotation": [[0, -70, 0, 0], [0.6, -40, 0, 0], [1.0, 0, 0, 0]], "position.y": [[0, 0.45], [0.6, 0.7], [1.0, HIP]]},
        "LegR": {"rotation": [[0, -60, 0, 0], [0.6, -30, 0, 0], [1.0, 0, 0, 0]], "position.y": [[0, 0.45], [0.6, 0.7], [1.0, HIP]]},
        "Body/ArmL": {"rotation": [[0, -10, 0, -10], [1.0, -72, 0, -5]]},
        "Body/ArmR": {"rotation": [[0, -10, 0, 10], [1.0, -72, 0, 5]]},
    }, header="Rising out of a crouch.")
    clip(base + "Fall", 1.4, {
        "Body": {"rotation": [[0, 85, 0, 0], [0.7, 45, 0, 0], [1.4, 8, 0, 0]], "position.y": [[0, 0.25], [0.7, 0.55], [1.4, HIP]]},
        "LegL": {"rotation": [[0, 80, 0, 0], [0.7, -60, 0, 0], [1.4, 0, 0, 0]], "position.y": [[0, 0.25], [0.7, 0.55], [1.4, HIP]]},
        "LegR": {"rotation": [[0, 85, 0, 0], [0.7, -40, 0, 0], [1.4, 0, 0, 0]], "position.y": [[0, 0.25], [0.7, 0.55], [1.4, HIP]]},
        "Body/ArmL": {"rotation": [[0, -170, 0, 0], [0.7, -20, 0, -20], [1.4, -72, 0, -5]]},
        "Body/ArmR": {"rotation": [[0, -170, 0, 0], [0.7, -20, 0, 20], [1.4, -72, 0, 5]]},
    }, header="Getting up from lying face down.")

    def die(name, length, body_x, head_x, leg_x, header):
        clip(base + name, length, {
            "Body": {"rotation": [[0, 8, 0, 0], [length * 0.6, body_x * 0.7, 0, 6], [length, body_x, 0, 4]],
                     "position.y": [[0, HIP], [length * 0.6, 0.5], [length, 0.2]]},
            "Body/Head": {"rotation": [[0, 8, 0, 0], [length, head_x, 15, 0]]},
            "LegL": {"rotation": [[0, 0, 0, 0], [length, leg_x, 0, -6]], "position.y": [[0, HIP], [length * 0.6, 0.5], [length, 0.2]]},
            "LegR": {"rotation": [[0, 0, 0, 0], [length, leg_x + 8, 0, 6]], "position.y": [[0, HIP], [length * 0.6, 0.5], [length, 0.2]]},
            "Body/ArmL": {"rotation": [[0, -72, 0, -5], [length, -160, 0, -40]]},
            "Body/ArmR": {"rotation": [[0, -72, 0, 5], [length, -150, 0, 45]]},
        }, header=header)

    die("Die", 1.2, -88, -10, -85, "Death: falls over backwards.")
    die("DieHead", 0.8, -92, -45, -88, "Headshot death: the head snaps back and the body drops at once.")
    clip(base + "DieLeg", 1.3, {
        "Body": {"rotation": [[0, 8, 0, 0], [0.5, 30, 0, -10], [1.3, 86, 0, -4]],
                 "position.y": [[0, HIP], [0.5, 0.7], [1.3, 0.2]]},
        "Body/Head": {"rotation": [[0, 8, 0, 0], [1.3, -40, 0, 10]]},
        "LegL": {"rotation": [[0, 0, 0, 0], [0.5, 40, 0, 0], [1.3, 84, 0, 0]], "position.y": [[0, HIP], [0.5, 0.7], [1.3, 0.2]]},
        "LegR": {"rotation": [[0, 0, 0, 0], [0.5, -20, 0, 0], [1.3, 90, 0, 0]], "position.y": [[0, HIP], [0.5, 0.7], [1.3, 0.2]]},
        "Body/ArmL": {"rotation": [[0, -72, 0, -5], [1.3, -175, 0, -10]]},
        "Body/ArmR": {"rotation": [[0, -72, 0, 5], [1.3, -175, 0, 10]]},
    }, header="Shot through the legs: buckles and falls forward on its face.")


# ---------------------------------------------------------------- crawler (body level with the ground)
def crawler_clips():
    base = "Animation/Crawler/"
    low = 0.32
    clip(base + "Idle", 2.0, {
        "Body": {"rotation": [[0, 78, 0, 0], [1.0, 74, 0, 3], [2.0, 78, 0, 0]], "position.y": [[0, low]]},
        "Body/Head": {"rotation": [[0, -60, 0, 0], [1.0, -66, 0, 8], [2.0, -60, 0, 0]]},
        "Body/ArmL": {"rotation": [[0, -20, 0, -25]]},
        "Body/ArmR": {"rotation": [[0, -20, 0, 25]]},
        "LegL": {"rotation": [[0, 80, 0, -8]], "position.y": [[0, low]]},
        "LegR": {"rotation": [[0, 84, 0, 8]], "position.y": [[0, low]]},
    }, loop=True, header="Crawler lying in wait, head raised.")
    clip(base + "Crawl", 1.0, {
        "Body": {"rotation": [[0, 78, 0, 6], [0.5, 78, 0, -6], [1.0, 78, 0, 6]], "position.y": [[0, low], [0.25, low + 0.05], [0.5, low], [0.75, low + 0.05], [1.0, low]]},
        "Body/Head": {"rotation": [[0, -60, 0, 0], [0.5, -56, 0, 0], [1.0, -60, 0, 0]]},
        "Body/ArmL": {"rotation": [[0, -60, 0, -20], [0.5, 10, 0, -20], [1.0, -60, 0, -20]]},
        "Body/ArmR": {"rotation": [[0, 10, 0, 20], [0.5, -60, 0, 20], [1.0, 10, 0, 20]]},
        "LegL": {"rotation": [[0, 70, 0, -8], [0.5, 90, 0, -8], [1.0, 70, 0, -8]], "position.y": [[0, low]]},
        "LegR": {"rotation": [[0, 90, 0, 8], [0.5, 70, 0, 8], [1.0, 90, 0, 8]], "position.y": [[0, low]]},
    }, loop=True, header="Pulling itself along on its arms.")
    clip(base + "Attack", 0.9, {
        "Body": {"rotation": [[0, 78, 0, 0], [0.3, 55, 0, 0], [0.5, 82, 0, 0], [0.9, 78, 0, 0]], "position.y": [[0, low], [0.3, low + 0.2], [0.5, low], [0.9, low]]},
        "Body/ArmL": {"rotation": [[0, -20, 0, -25], [0.3, -120, 0, -10], [0.5, 0, 0, -20], [0.9, -20, 0, -25]]},
        "Body/ArmR": {"rotation": [[0, -20, 0, 25], [0.3, -120, 0, 10], [0.5, 0, 0, 20], [0.9, -20, 0, 25]]},
    }, header="Lunging bite at the legs.")
    clip(base + "Hit", 0.4, {"Body": {"rotation": [[0, 78, 0, 0], [0.1, 60, 0, 10], [0.4, 78, 0, 0]]}})
    clip(base + "Hit2", 0.4, {"Body": {"rotation": [[0, 78, 0, 0], [0.1, 80, 20, -10], [0.4, 78, 0, 0]]}})
    clip(base + "Burst", 1.0, {
        "Body": {"rotation": [[0, 78, 0, 0], [0.3, 40, 0, 0], [0.8, 40, 0, 0], [1.0, 78, 0, 0]], "position.y": [[0, low], [0.3, 0.5], [0.8, 0.5], [1.0, low]]},
        "Body/Head": {"rotation": [[0, -60, 0, 0], [0.3, -20, 0, 0], [1.0, -60, 0, 0]]},
    }, header="Rears up and shrieks.")
    clip(base + "Rise", 0.8, {"Body": {"rotation": [[0, 90, 0, 0], [0.8, 78, 0, 0]], "position.y": [[0, 0.15], [0.8, low]]}})
    clip(base + "Fall", 0.8, {"Body": {"rotation": [[0, 95, 0, 0], [0.8, 78, 0, 0]], "position.y": [[0, 0.1], [0.8, low]]}})
    for name, roll in (("Die", 80), ("DieHead", 0), ("DieLeg", -80)):
        clip(base + name, 0.8, {
            "Body": {"rotation": [[0, 78, 0, 0], [0.8, 92, 0, roll]], "position.y": [[0, low], [0.8, 0.14]]},
            "Body/Head": {"rotation": [[0, -60, 0, 0], [0.8, 10, 0, 0]]},
            "Body/ArmL": {"rotation": [[0, -20, 0, -25], [0.8, 10, 0, -70]]},
            "Body/ArmR": {"rotation": [[0, -20, 0, 25], [0.8, 10, 0, 70]]},
        })


# ---------------------------------------------------------------- first-person guns
def gun_clips():
    base = "Animation/Gun/"
    clip(base + "Idle", 3.0, {
        "Gun/Kick": {"rotation": [[0, 0, 0, 0], [1.5, -1.2, 0.8, 0.5], [3.0, 0, 0, 0]]},
    }, loop=True, header="The gun at rest: a slow breathing drift.")
    # Normalised clips: the timelines play them at 1 / duration so one clip fits every weapon.
    clip(base + "Fire", 1.0, {
        "Gun/Kick": {"position.z": [[0, 0], [0.12, -0.07], [1.0, 0]], "rotation": [[0, 0, 0, 0], [0.12, -9, 0, 1.5], [1.0, 0, 0, 0]]},
    }, header="Recoil: kick back and up, settle. Played at the weapon's rate.")
    clip(base + "FireHeavy", 1.0, {
        "Gun/Kick": {"position.z": [[0, 0], [0.1, -0.14], [1.0, 0]], "rotation": [[0, 0, 0, 0], [0.1, -20, 2, 3], [1.0, 0, 0, 0]]},
    }, header="Heavy recoil for shotguns, rifles of large calibre and the launcher.")
    clip(base + "Reload", 1.0, {
        "Gun/Kick": {"rotation": [[0, 0, 0, 0], [0.15, 25, -20, -35], [0.45, 25, -20, -35], [0.55, 18, -24, -42], [0.8, 25, -20, -35], [1.0, 0, 0, 0]],
                "position.y": [[0, 0], [0.15, -0.1], [0.8, -0.1], [1.0, 0]]},
        "Gun/Kick/Model/Mag": {"position.y": [[0, 0], [0.2, 0], [0.3, -0.35], [0.45, -0.35], [0.6, 0], [1.0, 0]]},
    }, header="Reload: tilt the gun, drop the magazine, seat a new one, bring it back up.")
    clip(base + "ReloadQuick", 1.0, {
        "Gun/Kick": {"rotation": [[0, 0, 0, 0], [0.25, 12, -10, -25], [0.6, 12, -10, -25], [1.0, 0, 0, 0]]},
        "Gun/Kick/Model/Mag": {"position.y": [[0, 0], [0.3, -0.25], [0.5, 0], [1.0, 0]]},
    }, header="Quick reload: one snappy swap.")
    clip(base + "Empty", 1.0, {
        "Gun/Kick": {"rotation": [[0, 0, 0, 0], [0.2, -3, 0, 6], [0.5, 4, 0, -4], [1.0, 0, 0, 0]]},
    }, header="Dry fire: a click and a puzzled shake.")
    clip(base + "Draw", 1.0, {
        "Gun/Kick": {"position.y": [[0, -0.45], [0.7, 0.02], [1.0, 0]], "rotation": [[0, 50, 0, -20], [0.7, -4, 0, 0], [1.0, 0, 0, 0]]},
    }, header="Drawing the weapon from below the view.")
    clip(base + "Holster", 1.0, {
        "Gun/Kick": {"position.y": [[0, 0], [1.0, -0.5]], "rotation": [[0, 0, 0, 0], [1.0, 55, 0, -20]]},
    }, header="Lowering the weapon out of view.")
    clip(base + "Throw", 1.0, {
        "Gun/Kick": {"position.z": [[0, -0.1], [0.35, -0.25], [0.5, 0.35], [1.0, 0.1]],
                "position.y": [[0, -0.2], [0.35, 0.15], [0.5, 0.05], [1.0, -0.5]],
                "rotation": [[0, 20, 0, 0], [0.35, -60, 0, 0], [0.5, 40, 0, 0], [1.0, 60, 0, 0]]},
    }, header="Overarm throw (grenade).")
    clip(base + "Strike", 1.0, {
        "Gun/Kick": {"position.y": [[0, -0.3], [0.3, 0], [0.6, 0], [1.0, -0.5]],
                "rotation": [[0, 30, 0, 0], [0.3, -10, 0, 0], [0.4, -25, 0, 10], [0.6, -10, 0, 0], [1.0, 40, 0, 0]]},
        "Gun/Kick/Model/Tip": {"scale": [[0, 1, 1, 1], [0.4, 1, 1, 1], [0.45, 2.2, 2.2, 2.2], [1.0, 1.6, 1.6, 1.6]]},
    }, header="Striking a flare: raise, strike, the tip flares up, toss it away.")
    clip(base + "Spin", 1.0, {"Gun/Kick/Model/Barrel": {"rotation": [[0, 0, 0, 0], [0.5, 0, 0, 180], [1.0, 0, 0, 360]]}},
         interpolation="linear", header="Minigun barrel spin.")


def tracer():
    clip("Animation/Effect/Tracer", 0.05, {"Tracer": {"scale": [[0, 0, 0, 0], [0.035, 0, 0, 0], [0.04, 1, 1, 1], [0.05, 1, 1, 1]]}},
         interpolation="constant", header="A tracer shows once its round is clear of the shooter.")
    write("Animation/Tracer.controller.yaml", {"default": "fly", "states": [{"name": "fly", "clip": "Animation/Effect/Tracer"}]},
          "Bullet tracer: grows in after its start.")


def write_controllers():
    z = {
        "parameters": {"movespeed": "float", "movetype": {"type": "int", "default": 1}},
        "default": "move",
        "states": [],
    }

    def biped_states(base, walks):
        states = [{"name": "move", "clip": base + "Idle", "transitions": [
            {"to": w, "conditions": [f"movetype == {i + 1}", "movespeed > 0.05"], "duration": 0.25} for i, w in enumerate(walks)]}]
        for w in dict.fromkeys(walks):
            states.append({"name": w, "clip": base + w.capitalize(), "speedParameter": "movespeed",
                           "transitions": [{"to": "move", "conditions": ["movespeed < 0.05"], "duration": 0.25}]})
        for s, c in (("attack", "Attack"), ("hit", "Hit"), ("hit2", "Hit2"), ("burst", "Burst"), ("rise", "Rise"), ("fall", "Fall")):
            states.append({"name": s, "clip": base + c, "transitions": [{"to": "move", "exitTime": 1, "duration": 0.2}]})
        for s, c in (("die", "Die"), ("dieh", "DieHead"), ("diel", "DieLeg")):
            states.append({"name": s, "clip": base + c})
        return states

    z["states"] = biped_states("Animation/Zombie/", ["walk1", "walk2", "walk3", "walk4"])
    write("Animation/Zombie.controller.yaml", z,
          "Zombie body: idle, four walk styles chosen by movetype (sped up by movespeed), actions and deaths.")
    c = dict(z)
    c["states"] = biped_states("Animation/Crawler/", ["crawl", "crawl", "crawl", "crawl"])
    write("Animation/Crawler.controller.yaml", c, "Crawler body: the same states on the crawling rig.")
    g = {"parameters": {"movespeed": "float", "movetype": {"type": "int", "default": 1}},
         "default": "move", "states": [{"name": "move", "clip": "Animation/Gun/Idle"}]}
    write("Animation/Gun.controller.yaml", g, "First-person gun: at rest; actions lay their clips over it.")


def write_all():
    zombie_clips()
    crawler_clips()
    gun_clips()
    tracer()
    write_controllers()
