"""Animation clips and animator controllers: the zombie and crawler rigs, the guns, the bosses."""

import math
import os
import sys

from common import write, r

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "models"))
from rig import HIP, THIGH, SHIN, ANKLE, leg_ik  # noqa: E402  (the shared biped skeleton)

KNEE_REST = 6     # a zombie never quite straightens its knees
ELBOW_REST = -14  # nor its elbows


def joints(paths, knee=KNEE_REST, elbow=ELBOW_REST):
    """Fills in the joints a clip leaves out (elbows, knees, feet), so they never snap straight."""
    for side in "LR":
        paths.setdefault(f"Body/Arm{side}/Elbow{side}", {"rotation": [[0, elbow, 0, 0]]})
        paths.setdefault(f"Leg{side}/Knee{side}", {"rotation": [[0, knee, 0, 0]]})
        paths.setdefault(f"Leg{side}/Knee{side}/Foot{side}", {"rotation": [[0, -knee, 0, 0]]})
    return paths


def gait(length, duty, lift, stance_h, flight=0.0, samples=32, limp=None, step_l=1.0):
    """Leg keys of a cycle in which a foot on the ground stays put while the body covers `length`
    (the clip plays at the walking speed, so one cycle always covers its own length).

    duty: share of the cycle a foot is down; lift: foot height in the swing; stance_h: hip height
    with the leg under the body. The hip never rises above what the planted legs can reach."""
    reach = (THIGH + SHIN) * 0.985
    keys = {p: {"rotation": []} for p in ("LegL", "LegL/KneeL", "LegL/KneeL/FootL", "LegR", "LegR/KneeR", "LegR/KneeR/FootR")}
    hips = []
    limits = []
    feet = []
    for k in range(samples + 1):
        ph = k / samples
        fs = []
        for side, off in (("L", 0.0), ("R", 0.5)):
            q = (ph + off) % 1.0
            span = length * duty * (step_l if side == "L" or limp is None else limp)
            if q < duty:
                s = q / duty
                z = span / 2 - span * s
                y = ANKLE
                pitch = 0 if s < 0.7 else (s - 0.7) / 0.3 * 25  # heel comes up before the push-off
                down = True
            else:
                s = (q - duty) / (1 - duty)
                e = s * s * (3 - 2 * s)
                z = -span / 2 + span * e
                y = ANKLE + lift * (1.0 if side == "L" or limp is None else 0.25) * math.sin(math.pi * s)
                pitch = 25 * (1 - s) ** 2 - 18 * math.sin(math.pi * s) * s
                down = False
            fs.append((side, z, y, pitch, down))
        h = stance_h + (flight if not any(f[4] for f in fs) else 0.0)
        lim = 9.0
        for side, z, y, pitch, down in fs:
            if down:
                lim = min(lim, y + math.sqrt(max(reach * reach - z * z, 0.01)))
        hips.append(min(h, lim))
        limits.append(lim)
        feet.append(fs)
    # smooth the hip a little so the bob reads as weight rather than a kink
    sm = [min(limits[i], (hips[i - 1 if i > 0 else -2] + 2 * hips[i] + hips[(i + 1) if i < samples else 1]) / 4) for i in range(samples + 1)]
    sm[-1] = sm[0]
    for k in range(samples + 1):
        t = length * k / samples
        for side, z, y, pitch, down in feet[k]:
            hip_y = sm[k]
            th, kn, ft = leg_ik((0.0, hip_y), (z, y), pitch)
            keys[f"Leg{side}"]["rotation"].append([t, th, 0, 0])
            keys[f"Leg{side}/Knee{side}"]["rotation"].append([t, kn, 0, 0])
            keys[f"Leg{side}/Knee{side}/Foot{side}"]["rotation"].append([t, ft, 0, 0])
    hip = [[length * k / samples, sm[k]] for k in range(samples + 1)]
    for side in "LR":
        keys[f"Leg{side}"]["position.y"] = hip
    return keys, hip


def clip(path, length, paths, loop=False, header=None, interpolation=None):
    data = {"length": r(length), "loop": loop}
    if interpolation:
        data["interpolation"] = interpolation
    if any(p == "Body" or p.startswith("Body/") or p.startswith("Leg") for p in paths):
        paths = joints(dict(paths))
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

    def walk(name, length, lean, sway, arm, head_z, header, duty=0.62, lift=0.1, stance_h=0.89, limp=None, swing=10):
        legs, hip = gait(length, duty, lift, stance_h, limp=limp)
        h = length / 2
        paths = {
            "Body": {"rotation": [[0, lean, -3, sway], [h, lean, 3, -sway], [length, lean, -3, sway]], "position.y": hip},
            "Body/Head": {"rotation": [[0, 6, 0, head_z], [h, 10, 0, head_z * 0.4], [length, 6, 0, head_z]]},
            "Body/ArmL": {"rotation": [[0, arm - swing, 0, -5], [h, arm + swing, 0, -5], [length, arm - swing, 0, -5]]},
            "Body/ArmR": {"rotation": [[0, arm + swing, 0, 5], [h, arm - swing, 0, 5], [length, arm + swing, 0, 5]]},
            "Body/ArmL/ElbowL": {"rotation": [[0, -10, 0, 0], [h, -30, 0, 0], [length, -10, 0, 0]]},
            "Body/ArmR/ElbowR": {"rotation": [[0, -30, 0, 0], [h, -10, 0, 0], [length, -30, 0, 0]]},
        }
        paths.update(legs)
        clip(base + name, length, paths, loop=True, header=header + " Feet stay planted: one cycle covers its own length in metres.")

    walk("Walk1", 1.1, 12, 4, -74, 6, "Shamble: even steps, arms out.")
    walk("Walk2", 1.0, 20, 7, -60, 18, "Lurch: leaning hard, head hanging to one side.", lift=0.12)
    walk("Walk3", 1.2, 10, 9, -80, -10, "Limp: one stiff leg dragged behind.", limp=0.55, duty=0.66)
    walk("Walk4", 0.9, 6, 3, -100, 0, "Reach: arms raised high, short quick steps.", lift=0.08)

    def run(name, length, lean, arm_pump, header, duty=0.38, lift=0.2):
        legs, hip = gait(length, duty, lift, 0.84, flight=0.05)
        h = length / 2
        paths = {
            "Body": {"rotation": [[0, lean, -6, 3], [h, lean, 6, -3], [length, lean, -6, 3]], "position.y": hip},
            "Body/Head": {"rotation": [[0, -lean * 0.6, 0, 4], [h, -lean * 0.6 + 4, 0, -4], [length, -lean * 0.6, 0, 4]]},
            "Body/ArmL": {"rotation": [[0, arm_pump[0], 0, -10], [h, arm_pump[1], 0, -10], [length, arm_pump[0], 0, -10]]},
            "Body/ArmR": {"rotation": [[0, arm_pump[1], 0, 10], [h, arm_pump[0], 0, 10], [length, arm_pump[1], 0, 10]]},
            "Body/ArmL/ElbowL": {"rotation": [[0, -50, 0, 0], [h, -85, 0, 0], [length, -50, 0, 0]]},
            "Body/ArmR/ElbowR": {"rotation": [[0, -85, 0, 0], [h, -50, 0, 0], [length, -85, 0, 0]]},
        }
        paths.update(legs)
        clip("Animation/Runner/" + name, length, paths, loop=True, header=header + " One cycle covers its own length in metres.")

    run("Run1", 1.9, 24, (-70, 30), "Flat-out run: leaning in, arms pumping.")
    run("Run2", 1.8, 30, (-95, -20), "Reaching run: arms thrown forward, grabbing.")
    run("Run3", 2.0, 20, (-60, 20), "Loping run: long strides, head up.", duty=0.36, lift=0.24)
    run("Run4", 1.7, 34, (-110, -60), "Frenzied run: low and hunched, claws out.", lift=0.16)

    clip(base + "Attack", 1.0, {
        "Body": {"rotation": [[0, 10, 0, 0], [0.35, -8, 0, 0], [0.55, 28, 0, 0], [1.0, 10, 0, 0]]},
        "Body/Head": {"rotation": [[0, 8, 0, 0], [0.35, -18, 0, 0], [0.55, 20, 0, 0], [1.0, 8, 0, 0]]},
        "Body/ArmL": {"rotation": [[0, -72, 0, -5], [0.35, -150, 0, -15], [0.55, -25, 0, -5], [1.0, -72, 0, -5]]},
        "Body/ArmR": {"rotation": [[0, -72, 0, 5], [0.35, -150, 0, 15], [0.55, -25, 0, 5], [1.0, -72, 0, 5]]},
        "Body/ArmL/ElbowL": {"rotation": [[0, -14, 0, 0], [0.35, -75, 0, 0], [0.5, -5, 0, 0], [1.0, -14, 0, 0]]},
        "Body/ArmR/ElbowR": {"rotation": [[0, -14, 0, 0], [0.35, -80, 0, 0], [0.52, -5, 0, 0], [1.0, -14, 0, 0]]},
        "LegL": {"rotation": [[0, -4, 0, 0], [0.35, 4, 0, 0], [0.55, -18, 0, 0], [1.0, -4, 0, 0]]},
        "LegL/KneeL": {"rotation": [[0, 8, 0, 0], [0.55, 26, 0, 0], [1.0, 8, 0, 0]]},
        "LegL/KneeL/FootL": {"rotation": [[0, -4, 0, 0], [0.55, -8, 0, 0], [1.0, -4, 0, 0]]},
        "LegR": {"rotation": [[0, 4, 0, 0], [0.35, 10, 0, 0], [0.55, 14, 0, 0], [1.0, 4, 0, 0]]},
        "LegR/KneeR": {"rotation": [[0, 8, 0, 0], [0.35, 20, 0, 0], [0.55, 14, 0, 0], [1.0, 8, 0, 0]]},
        "LegR/KneeR/FootR": {"rotation": [[0, -12, 0, 0], [0.55, -28, 0, 0], [1.0, -12, 0, 0]]},
    }, header="Claw attack: rears back with both arms cocked (wind-up), then lunges and rakes down across the target.")
    stagger = {
        "LegL": {"rotation": [[0, -6, 0, 0], [0.12, 14, 0, -4], [0.45, -2, 0, 0]]},
        "LegL/KneeL": {"rotation": [[0, 8, 0, 0], [0.12, 30, 0, 0], [0.45, 8, 0, 0]]},
        "LegL/KneeL/FootL": {"rotation": [[0, -2, 0, 0], [0.12, -44, 0, 0], [0.45, -6, 0, 0]]},
        "LegR": {"rotation": [[0, 4, 0, 0], [0.12, -10, 0, 3], [0.45, 2, 0, 0]]},
        "LegR/KneeR": {"rotation": [[0, 8, 0, 0], [0.12, 22, 0, 0], [0.45, 8, 0, 0]]},
        "LegR/KneeR/FootR": {"rotation": [[0, -12, 0, 0], [0.12, -12, 0, 0], [0.45, -10, 0, 0]]},
        "Body/ArmL/ElbowL": {"rotation": [[0, -14, 0, 0], [0.12, -40, 0, 0], [0.45, -14, 0, 0]]},
        "Body/ArmR/ElbowR": {"rotation": [[0, -14, 0, 0], [0.12, -5, 0, 0], [0.45, -14, 0, 0]]},
    }
    clip(base + "Hit", 0.45, dict(stagger, **{
        "Body": {"rotation": [[0, 8, 0, 0], [0.1, -20, 0, 4], [0.45, 8, 0, 0]], "position.y": [[0, HIP - 0.02], [0.12, HIP - 0.07], [0.45, HIP - 0.02]]},
        "Body/Head": {"rotation": [[0, 8, 0, 0], [0.1, -30, 0, 0], [0.45, 8, 0, 0]]},
        "Body/ArmL": {"rotation": [[0, -72, 0, -5], [0.1, -30, 0, -25], [0.45, -72, 0, -5]]},
        "Body/ArmR": {"rotation": [[0, -72, 0, 5], [0.1, -40, 0, 30], [0.45, -72, 0, 5]]},
    }), header="Hit from the front: snapped back, staggering a half step with the knees giving.")
    clip(base + "Hit2", 0.45, dict(stagger, **{
        "Body": {"rotation": [[0, 8, 0, 0], [0.12, 4, 28, -10], [0.45, 8, 0, 0]], "position.y": [[0, HIP - 0.02], [0.12, HIP - 0.06], [0.45, HIP - 0.02]]},
        "Body/Head": {"rotation": [[0, 8, 0, 0], [0.12, 0, -20, 18], [0.45, 8, 0, 0]]},
        "Body/ArmR": {"rotation": [[0, -72, 0, 5], [0.12, -20, 0, 45], [0.45, -72, 0, 5]]},
    }), header="Hit on the shoulder: twisted round, stumbling.")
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
        "LegL/KneeL": {"rotation": [[0, 130, 0, 0], [0.6, 80, 0, 0], [1.0, 6, 0, 0]]},
        "LegR/KneeR": {"rotation": [[0, 120, 0, 0], [0.6, 70, 0, 0], [1.0, 6, 0, 0]]},
        "LegL/KneeL/FootL": {"rotation": [[0, -60, 0, 0], [0.6, -40, 0, 0], [1.0, -6, 0, 0]]},
        "LegR/KneeR/FootR": {"rotation": [[0, -60, 0, 0], [0.6, -40, 0, 0], [1.0, -6, 0, 0]]},
    }, header="Rising out of a crouch.")
    clip(base + "Fall", 1.4, {
        "Body": {"rotation": [[0, 85, 0, 0], [0.7, 45, 0, 0], [1.4, 8, 0, 0]], "position.y": [[0, 0.25], [0.7, 0.55], [1.4, HIP]]},
        "LegL": {"rotation": [[0, 80, 0, 0], [0.7, -60, 0, 0], [1.4, 0, 0, 0]], "position.y": [[0, 0.25], [0.7, 0.55], [1.4, HIP]]},
        "LegR": {"rotation": [[0, 85, 0, 0], [0.7, -40, 0, 0], [1.4, 0, 0, 0]], "position.y": [[0, 0.25], [0.7, 0.55], [1.4, HIP]]},
        "Body/ArmL": {"rotation": [[0, -170, 0, 0], [0.7, -20, 0, -20], [1.4, -72, 0, -5]]},
        "Body/ArmR": {"rotation": [[0, -170, 0, 0], [0.7, -20, 0, 20], [1.4, -72, 0, 5]]},
        "Body/ArmL/ElbowL": {"rotation": [[0, -10, 0, 0], [0.5, -80, 0, 0], [1.4, -14, 0, 0]]},
        "Body/ArmR/ElbowR": {"rotation": [[0, -10, 0, 0], [0.5, -80, 0, 0], [1.4, -14, 0, 0]]},
        "LegL/KneeL": {"rotation": [[0, 10, 0, 0], [0.7, 110, 0, 0], [1.4, 6, 0, 0]]},
        "LegR/KneeR": {"rotation": [[0, 10, 0, 0], [0.7, 90, 0, 0], [1.4, 6, 0, 0]]},
    }, header="Getting up from lying face down: pushes up on its arms, a knee under it, stands.")

    def die(name, length, body_x, head_x, leg_x, header):
        clip(base + name, length, {
            "Body": {"rotation": [[0, 8, 0, 0], [length * 0.6, body_x * 0.7, 0, 6], [length, body_x, 0, 4]],
                     "position.y": [[0, HIP], [length * 0.6, 0.5], [length, 0.2]]},
            "Body/Head": {"rotation": [[0, 8, 0, 0], [length, head_x, 15, 0]]},
            "LegL": {"rotation": [[0, 0, 0, 0], [length, leg_x, 0, -6]], "position.y": [[0, HIP], [length * 0.6, 0.5], [length, 0.2]]},
            "LegR": {"rotation": [[0, 0, 0, 0], [length, leg_x + 8, 0, 6]], "position.y": [[0, HIP], [length * 0.6, 0.5], [length, 0.2]]},
            "Body/ArmL": {"rotation": [[0, -72, 0, -5], [length, -160, 0, -40]]},
            "Body/ArmR": {"rotation": [[0, -72, 0, 5], [length, -150, 0, 45]]},
            "Body/ArmL/ElbowL": {"rotation": [[0, -14, 0, 0], [length * 0.5, -50, 0, 0], [length, -20, 0, 0]]},
            "Body/ArmR/ElbowR": {"rotation": [[0, -14, 0, 0], [length * 0.5, -60, 0, 0], [length, -35, 0, 0]]},
            "LegL/KneeL": {"rotation": [[0, 6, 0, 0], [length * 0.4, 70, 0, 0], [length, 20, 0, 0]]},
            "LegR/KneeR": {"rotation": [[0, 6, 0, 0], [length * 0.4, 55, 0, 0], [length, 35, 0, 0]]},
        }, header=header)

    die("Die", 1.2, -88, -10, -85, "Body death: the knees go, then it topples over backwards.")
    die("DieHead", 0.8, -92, -45, -88, "Headshot death: the head snaps back and the body drops at once, limp.")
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
        "Body/ArmL/ElbowL": {"rotation": [[0, -10, 0, 0], [0.25, -40, 0, 0], [0.5, -90, 0, 0], [1.0, -10, 0, 0]]},
        "Body/ArmR/ElbowR": {"rotation": [[0, -90, 0, 0], [0.5, -10, 0, 0], [0.75, -40, 0, 0], [1.0, -90, 0, 0]]},
        "LegL/KneeL": {"rotation": [[0, 10, 0, 0], [0.5, 40, 0, 0], [1.0, 10, 0, 0]]},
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
    rn = dict(z)
    rn["states"] = biped_states("Animation/Zombie/", ["walk1", "walk2", "walk3", "walk4"])
    for st in rn["states"]:
        if st["name"].startswith("walk"):
            st["clip"] = "Animation/Runner/Run" + st["name"][-1]
    write("Animation/Runner.controller.yaml", rn,
          "Runner body: the zombie states with four run styles in place of the walks.")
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
