"""The shapes that make each body, placed on the shared skeleton (proportions in looks.py)."""

from looks import LOOKS  # noqa: F401  (re-exported for the generator)
from rig import THIGH, SHIN, ANKLE
from sdf import capsule, ellipsoid, sphere, rbox

def body_parts(look, bones):
    """The shapes of a biped: pelvis, torso, neck, head, arms with hands, legs with feet."""
    tw, th, td = look["torso"]
    hs = look["head"]
    al, at = look["arm"]
    lt = look["leg"]
    upper, fore = al * 0.5, al * 0.5
    ex = set(look.get("extras", []))
    B = bones["Body"]
    H = bones["Body/Head"]
    P = []
    # torso: pelvis, belly, chest, shoulders
    P.append(ellipsoid(B, "pelvis", [0, 0.06, 0], [tw * 0.42, 0.13, td * 0.5], blend=0.0))
    P.append(ellipsoid(B, "torso", [0, th * 0.33, 0.0], [tw * 0.4, th * 0.3, td * 0.46], blend=0.08))
    P.append(ellipsoid(B, "torso", [0, th * 0.68, -0.01], [tw * 0.5, th * 0.3, td * 0.5], blend=0.08))
    for s in (-1, 1):
        P.append(sphere(B, "torso", [s * (tw / 2 - 0.02), th - 0.07, -0.01], at * 0.62, blend=0.07))
    # neck and head
    P.append(capsule(B, "neck", [0, th - 0.06, 0.0], [0, th + 0.08, 0.03], 0.05 + tw * 0.04, blend=0.06))
    P.append(ellipsoid(H, "head", [0, hs * 0.58, -0.01], [hs * 0.42, hs * 0.5, hs * 0.48], blend=0.05))
    P.append(ellipsoid(H, "head", [0, hs * 0.27, hs * 0.14], [hs * 0.3, hs * 0.2, hs * 0.3], rot=[14, 0, 0], blend=0.05))  # jaw
    P.append(capsule(H, "head", [-hs * 0.22, hs * 0.68, hs * 0.36], [hs * 0.22, hs * 0.68, hs * 0.36], hs * 0.09, blend=0.04))  # brow
    P.append(capsule(H, "head", [0, hs * 0.6, hs * 0.43], [0, hs * 0.5, hs * 0.5], hs * 0.05, hs * 0.07, blend=0.03))  # nose
    for s in (-1, 1):
        P.append(ellipsoid(H, "head", [s * hs * 0.42, hs * 0.55, 0], [0.02, hs * 0.13, hs * 0.09], blend=0.02))  # ears
        P.append(sphere(H, "socket", [s * hs * 0.19, hs * 0.56, hs * 0.44], hs * 0.11, blend=0.02, carve=True))
    P.append(ellipsoid(H, "mouth", [0, hs * 0.28, hs * 0.42], [hs * 0.2, hs * 0.07, hs * 0.14], blend=0.02, carve=True))
    # arms: upper arm, forearm, hand with three hooked fingers and a thumb
    for side in "LR":
        A = bones[f"Body/Arm{side}"]
        E = bones[f"Body/Arm{side}/Elbow{side}"]
        s = -1 if side == "L" else 1
        P.append(capsule(A, "arm_u", [0, 0.02, 0], [0, -upper, 0], at * 0.55, at * 0.45, blend=0.05))
        P.append(capsule(E, "arm_f", [0, 0, 0], [0, -fore + 0.06, 0], at * 0.45, at * 0.36, blend=0.04))
        hand_w = 0.05 + at * 0.12
        fist = "fists" in ex
        P.append(ellipsoid(E, "hand", [0, -fore - 0.01, 0], [hand_w, 0.055, 0.028 + (0.02 if fist else 0)], blend=0.03))
        if not fist:
            for k, fx in enumerate((-0.6, 0.0, 0.6)):
                a = [fx * hand_w * 0.8, -fore - 0.05, 0.0]
                b = [fx * hand_w * 0.9, -fore - 0.12, -0.035]
                P.append(capsule(E, "nail", a, b, 0.014, 0.009, blend=0.015))
            P.append(capsule(E, "hand", [-s * hand_w * 0.9, -fore - 0.02, -0.01], [-s * hand_w * 1.3, -fore - 0.07, -0.03], 0.014, 0.011, blend=0.015))
    # legs: thigh, shin, foot
    for side in "LR":
        L = bones[f"Leg{side}"]
        K = bones[f"Leg{side}/Knee{side}"]
        F = bones[f"Leg{side}/Knee{side}/Foot{side}"]
        stump = "stump" in ex and side == "R"
        P.append(capsule(L, "thigh", [0, 0.02, 0], [0, -THIGH, 0.0], lt * 0.62, lt * 0.44, blend=0.07))
        if stump:
            P.append(capsule(K, "stump", [0, 0, 0], [0, -0.12, 0], lt * 0.42, lt * 0.36, blend=0.04))
            continue
        P.append(capsule(K, "shin", [0, 0, 0.01], [0, -SHIN + 0.03, 0], lt * 0.44, lt * 0.32, blend=0.05))
        P.append(ellipsoid(F, "foot", [0, -ANKLE + 0.045, 0.05], [lt * 0.36, 0.05, 0.13], blend=0.04))
    return P + extras(look, bones)


def extras(look, bones):
    """What sets each kind apart: humps, sacs, bellies, armour, hoods, aprons..."""
    tw, th, td = look["torso"]
    hs = look["head"]
    al, at = look["arm"]
    lt = look["leg"]
    B = bones["Body"]
    H = bones["Body/Head"]
    P = []
    for e in look.get("extras", []):
        if e == "collar":
            P.append(capsule(B, "shirt", [-tw * 0.2, th - 0.03, td * 0.3], [tw * 0.2, th - 0.03, td * 0.3], 0.03, blend=0.03))
        elif e == "ribs":
            for k in range(3):
                y = th * (0.45 + k * 0.1)
                for s in (-1, 1):
                    P.append(capsule(B, "skin", [s * tw * 0.1, y, td * 0.4], [s * tw * 0.38, y - 0.03, td * 0.25], 0.012, blend=0.02))
        elif e == "hair_long":
            P.append(ellipsoid(H, "hair", [0, hs * 0.6, -hs * 0.12], [hs * 0.45, hs * 0.5, hs * 0.44], blend=0.02))
            P.append(ellipsoid(H, "hair", [0, hs * 0.25, -hs * 0.3], [hs * 0.36, hs * 0.4, hs * 0.16], rot=[-15, 0, 0], blend=0.04))
        elif e == "hump":
            P.append(ellipsoid(B, "skin", [0, th * 0.74, -td * 0.42], [tw * 0.46, th * 0.3, td * 0.42], blend=0.12))
        elif e == "strap":
            P.append(capsule(B, "#3b2a1a", [-tw * 0.4, th * 0.25, td * 0.36], [tw * 0.34, th * 0.85, td * 0.36], 0.025, blend=0.03))
            P.append(capsule(B, "#3b2a1a", [-tw * 0.4, th * 0.25, -td * 0.4], [tw * 0.34, th * 0.85, -td * 0.46], 0.025, blend=0.03))
        elif e == "brow":
            P.append(capsule(H, "skin", [-hs * 0.3, hs * 0.66, hs * 0.34], [hs * 0.3, hs * 0.66, hs * 0.34], hs * 0.14, blend=0.05))
        elif e == "stump":
            pass  # the leg itself is shortened in body_parts
        elif e == "spine":
            for k in range(5):
                P.append(sphere(B, "bone", [0, th * (0.2 + k * 0.15), -td * 0.45], 0.028, blend=0.02))
        elif e == "sac":
            # A swollen sac riding up over the left shoulder: the spitter's lopsided outline.
            P.append(ellipsoid(B, "#b4e04a", [-0.06, th * 0.72, -td * 0.62], [tw * 0.46, th * 0.46, td * 0.62], blend=0.06))
            P.append(sphere(B, "#d8ff70", [-0.16, th * 1.0, -td * 0.75], 0.09, blend=0.04))
            P.append(sphere(B, "#d8ff70", [0.08, th * 0.55, -td * 1.05], 0.06, blend=0.03))
        elif e == "throat":
            P.append(ellipsoid(B, "#b8ff40", [0, th + 0.02, td * 0.32], [0.1, 0.08, 0.08], blend=0.05))
        elif e == "belly":
            P.append(ellipsoid(B, "belly", [0, th * 0.36, td * 0.4], [tw * 0.62, th * 0.5, td * 0.85], blend=0.1))
        elif e == "belly_small":
            P.append(ellipsoid(B, "shirt", [0, th * 0.35, td * 0.25], [tw * 0.48, th * 0.38, td * 0.6], blend=0.1))
        elif e == "boils":
            for c, r in (([0.16, 0.45, 0.3], 0.07), ([-0.2, 0.3, 0.33], 0.06), ([0.05, 0.2, 0.4], 0.05), ([-0.1, 0.55, 0.22], 0.05)):
                P.append(sphere(B, "#b5d94a", [c[0] * tw / 0.58, c[1] * th / 0.6, c[2] * td / 0.36], r, blend=0.02))
        elif e == "helmet":
            P.append(ellipsoid(H, "#141b24", [0, hs * 0.7, -0.01], [hs * 0.53, hs * 0.45, hs * 0.58], blend=0.01))
            P.append(rbox(H, "visor", [0, hs * 0.86, hs * 0.46], [hs * 0.42, hs * 0.12, 0.02], 0.015, rot=[-35, 0, 0], blend=0.01))
        elif e == "vest":
            # Chest and belly plates of a stab vest, rounded over the body, with a collar.
            P.append(ellipsoid(B, "#3b4c63", [0, th * 0.66, 0.0], [tw * 0.56, th * 0.3, td * 0.62], blend=0.03))
            P.append(ellipsoid(B, "#33435a", [0, th * 0.36, 0.01], [tw * 0.5, th * 0.24, td * 0.58], blend=0.03))
            P.append(capsule(B, "#26323f", [-tw * 0.22, th * 0.96, -0.01], [tw * 0.22, th * 0.96, -0.01], 0.045, blend=0.03))
        elif e == "pads":
            for s in (-1, 1):
                P.append(ellipsoid(B, "#4a5d78", [s * (tw / 2 + 0.01), th - 0.03, 0], [at * 0.95, 0.06, at * 0.85], rot=[0, 0, -s * 20], blend=0.02))
        elif e == "kneepads":
            for side in "LR":
                K = bones[f"Leg{side}/Knee{side}"]
                P.append(ellipsoid(K, "#2c3a4d", [0, -0.02, lt * 0.4], [lt * 0.5, 0.07, 0.04], blend=0.02))
        elif e == "hood":
            # Set back from the face, so the face shows in its opening.
            P.append(ellipsoid(H, "shirt", [0, hs * 0.64, -hs * 0.2], [hs * 0.56, hs * 0.6, hs * 0.5], blend=0.02))
            P.append(ellipsoid(B, "shirt", [0, th + 0.02, -td * 0.3], [tw * 0.35, 0.08, td * 0.35], blend=0.05))
        elif e == "pocket":
            P.append(rbox(B, "shirt", [0, th * 0.25, td * 0.48], [tw * 0.28, th * 0.1, 0.02], 0.02, blend=0.02))
        elif e == "apron":
            # The apron hugs the belly and hangs in a curved flap to the knees.
            P.append(ellipsoid(B, "apron", [0, th * 0.32, td * 0.3], [tw * 0.52, th * 0.6, td * 0.52], blend=0.04))
            P.append(ellipsoid(B, "apron", [0, -0.16, td * 0.42], [tw * 0.46, 0.3, 0.05], rot=[-8, 0, 0], blend=0.05))
            P.append(capsule(B, "apron", [-tw * 0.3, th * 0.85, td * 0.4], [0, th + 0.06, -0.02], 0.018, blend=0.01))
            P.append(capsule(B, "apron", [tw * 0.3, th * 0.85, td * 0.4], [0, th + 0.06, -0.02], 0.018, blend=0.01))
        elif e == "mask":
            P.append(ellipsoid(H, "mask", [0, hs * 0.45, hs * 0.26], [hs * 0.44, hs * 0.36, hs * 0.3], blend=0.01))
            for s in (-1, 1):
                P.append(sphere(H, "socket", [s * hs * 0.19, hs * 0.56, hs * 0.5], hs * 0.1, blend=0.01, carve=True))
            P.append(capsule(H, "#2a1d16", [-hs * 0.15, hs * 0.3, hs * 0.56], [hs * 0.15, hs * 0.3, hs * 0.56], 0.008, blend=0.0))
        elif e == "cleaver":
            E = bones["Body/ArmR/ElbowR"]
            fore = al * 0.5
            P.append(capsule(E, "#4a2f1c", [0, -fore - 0.02, 0.0], [0, -fore - 0.02, 0.14], 0.02, blend=0.01))
            P.append(rbox(E, "steel", [0, -fore - 0.08, 0.3], [0.012, 0.11, 0.16], 0.006, blend=0.01))
        elif e == "gut":
            P.append(ellipsoid(B, "belly", [0, th * 0.3, td * 0.32], [tw * 0.6, th * 0.52, td * 0.7], blend=0.12))
            P.append(ellipsoid(B, "wound", [0.04, th * 0.32, td * 0.95], [tw * 0.2, th * 0.16, td * 0.2], blend=0.04, carve=True))
        elif e == "pustules":
            for c, r in (([-0.3, 0.55, 0.1], 0.13), ([0.34, 0.3, 0.25], 0.09), ([-0.2, 0.15, 0.38], 0.07), ([0.1, 0.62, 0.3], 0.06)):
                P.append(sphere(B, "#c4e05a", [c[0], c[1] * th / 0.66, c[2]], r, blend=0.03))
        elif e == "tumor":
            P.append(ellipsoid(B, "skin", [0.3, th * 0.95, -0.12], [0.2, 0.17, 0.17], blend=0.06))
            P.append(ellipsoid(H, "skin", [-hs * 0.35, hs * 0.75, -hs * 0.1], [hs * 0.3, hs * 0.26, hs * 0.28], blend=0.04))
        elif e == "fists":
            pass
        else:
            raise ValueError(f"unknown extra '{e}'")
    return P


# ---------------------------------------------------------------- the hero's first-person arms
HERO = dict(skin="#c99a78", glove="#23262b", sleeve="#3b4a36", cuff="#2b3427")


def hero_arm(side):
    """A forearm in a jacket sleeve and a gloved hand, in the hand's own space: the hand's centre at
    the origin, the forearm running back along -Z to the elbow. The right hand closes round a
    pistol grip (+X is the back of the hand); the left one cups a handguard from below."""
    from rig import Bone
    A = Bone("Arm", [0, 0, 0], [0, 0, 0])
    s = 1 if side == "R" else -1
    P = []
    if side == "R":
        P.append(ellipsoid(A, "glove", [0.018, 0.0, -0.02], [0.022, 0.048, 0.042], rot=[10, 0, 0], blend=0.0))
        for k, y in enumerate((0.028, 0.006, -0.016, -0.036)):
            r = 0.0105 - k * 0.0007
            P.append(capsule(A, "glove", [0.024, y, 0.0], [0.016, y - 0.004, 0.034], r, blend=0.012))
            P.append(capsule(A, "skin", [0.016, y - 0.004, 0.034], [-0.018, y - 0.008, 0.03], r * 0.95, blend=0.008))
        P.append(capsule(A, "glove", [0.0, 0.03, -0.03], [-0.02, 0.045, 0.012], 0.012, blend=0.015))   # thumb over the grip
        P.append(capsule(A, "skin", [-0.02, 0.045, 0.012], [-0.024, 0.046, 0.03], 0.0105, blend=0.006))
        wrist, elbow = [0.022, 0.01, -0.07], [0.055, -0.06, -0.36]
    else:
        P.append(ellipsoid(A, "glove", [0.0, -0.02, 0.0], [0.045, 0.02, 0.05], blend=0.0))
        for k, z in enumerate((0.03, 0.01, -0.01, -0.028)):
            r = 0.0105 - abs(k - 1.5) * 0.0006
            P.append(capsule(A, "glove", [-0.036, -0.015, z], [-0.04, 0.012, z + 0.004], r, blend=0.012))
            P.append(capsule(A, "skin", [-0.04, 0.012, z + 0.004], [-0.028, 0.032, z + 0.006], r * 0.95, blend=0.008))
        P.append(capsule(A, "glove", [0.03, -0.02, -0.02], [0.04, 0.015, 0.015], 0.012, blend=0.015))
        P.append(capsule(A, "skin", [0.04, 0.015, 0.015], [0.035, 0.03, 0.03], 0.0105, blend=0.006))
        wrist, elbow = [0.0, -0.03, -0.07], [-0.06, -0.09, -0.37]
    P.append(capsule(A, "skin", [wrist[0] * 0.6, wrist[1] * 0.6, -0.03], wrist, 0.025, blend=0.02))
    P.append(capsule(A, "cuff", wrist, [wrist[0] + (elbow[0] - wrist[0]) * 0.12, wrist[1] + (elbow[1] - wrist[1]) * 0.12,
                                         wrist[2] + (elbow[2] - wrist[2]) * 0.12], 0.038, blend=0.01))
    P.append(capsule(A, "sleeve", wrist, elbow, 0.036, 0.05, blend=0.02))
    for k in range(3):  # folds in the sleeve
        t = 0.35 + k * 0.2
        c = [wrist[i] + (elbow[i] - wrist[i]) * t for i in range(3)]
        P.append(sphere(A, "sleeve", c, 0.043 + k * 0.004, blend=0.03))
    return P
