"""The shared biped skeleton: bone placement, the engine's rotation order, forward kinematics.

Every zombie and boss uses the same bone names, so one set of animation clips drives all of them.
Lengths are in the character's own units (the prefab root scales the whole figure). The engine is
left-handed with Y up and Z forward; Euler angles apply Z first, then X, then Y.
"""

import math

try:
    import numpy as np  # for the mesh generator; the prefab writer needs only layout()
except ImportError:
    np = None

HIP = 0.92      # hip height every biped shares (the clips key it)
THIGH = 0.43
SHIN = 0.41
ANKLE = 0.08    # ankle above the sole


def rot_x(a):
    c, s = math.cos(a), math.sin(a)
    return np.array([[1, 0, 0], [0, c, -s], [0, s, c]])


def rot_y(a):
    c, s = math.cos(a), math.sin(a)
    return np.array([[c, 0, s], [0, 1, 0], [-s, 0, c]])


def rot_z(a):
    c, s = math.cos(a), math.sin(a)
    return np.array([[c, -s, 0], [s, c, 0], [0, 0, 1]])


def euler(deg):
    """Rotation matrix (column vectors) of the engine's Euler angles: Z first, then X, then Y."""
    x, y, z = (math.radians(d) for d in deg)
    return rot_y(y) @ rot_x(x) @ rot_z(z)


def quat(m):
    """Quaternion (x, y, z, w) of a rotation matrix."""
    t = np.trace(m)
    if t > 0:
        s = math.sqrt(t + 1.0) * 2
        w, x, y, z = 0.25 * s, (m[2, 1] - m[1, 2]) / s, (m[0, 2] - m[2, 0]) / s, (m[1, 0] - m[0, 1]) / s
    elif m[0, 0] > m[1, 1] and m[0, 0] > m[2, 2]:
        s = math.sqrt(1.0 + m[0, 0] - m[1, 1] - m[2, 2]) * 2
        w, x, y, z = (m[2, 1] - m[1, 2]) / s, 0.25 * s, (m[0, 1] + m[1, 0]) / s, (m[0, 2] + m[2, 0]) / s
    elif m[1, 1] > m[2, 2]:
        s = math.sqrt(1.0 + m[1, 1] - m[0, 0] - m[2, 2]) * 2
        w, x, y, z = (m[0, 2] - m[2, 0]) / s, (m[0, 1] + m[1, 0]) / s, 0.25 * s, (m[1, 2] + m[2, 1]) / s
    else:
        s = math.sqrt(1.0 + m[2, 2] - m[0, 0] - m[1, 1]) * 2
        w, x, y, z = (m[1, 0] - m[0, 1]) / s, (m[0, 2] + m[2, 0]) / s, (m[1, 2] + m[2, 1]) / s, 0.25 * s
    return [x, y, z, w]


class Bone:
    def __init__(self, path, pos, rot, parent=None):
        self.path = path
        self.local_pos = np.array(pos, dtype=float)
        self.local_rot = list(rot)
        self.parent = parent
        r = euler(rot)
        if parent is None:
            self.R = r
            self.p = self.local_pos
        else:
            self.R = parent.R @ r
            self.p = parent.p + parent.R @ self.local_pos

    @property
    def name(self):
        return self.path.split("/")[-1]

    def to_mesh(self, local):
        """A point in this bone's space, in mesh (character) space."""
        return self.p + self.R @ np.asarray(local, dtype=float)


def layout(look):
    """The bones of a biped with the proportions of `look`: (path, local position, local Euler angles)."""
    tw, th, td = look["torso"]
    al, at = look["arm"]
    upper = al * 0.5
    out = []

    def add(path, pos, rot=(0, 0, 0)):
        out.append((path, [float(x) for x in pos], [float(x) for x in rot]))

    add("Body", [0, HIP, 0], look.get("lean", [8, 0, 0]))
    add("Body/Head", [0, th + 0.04, 0.03])
    sx = tw / 2 + at / 2 - 0.03
    for side, s in (("L", -1), ("R", 1)):
        add(f"Body/Arm{side}", [s * sx, th - 0.06, 0], [-72, 0, s * 5])
        add(f"Body/Arm{side}/Elbow{side}", [0, -upper, 0], [-14, 0, 0])
    hx = tw * 0.26 + 0.01
    for side, s in (("L", -1), ("R", 1)):
        add(f"Leg{side}", [s * hx, HIP, 0])
        add(f"Leg{side}/Knee{side}", [0, -THIGH, 0])
        add(f"Leg{side}/Knee{side}/Foot{side}", [0, -SHIN, 0])
    return out


def build(look):
    """The rest-pose skeleton in mesh space: path -> Bone, parents first."""
    bones = {}
    for path, pos, rot in layout(look):
        parent = bones.get(path.rsplit("/", 1)[0]) if "/" in path else None
        bones[path] = Bone(path, pos, rot, parent)
    return bones


def leg_ik(hip, foot, pitch=0.0):
    """Sagittal two-bone solve: thigh, knee and foot X angles (degrees) that put the ankle at `foot`.

    hip and foot are (z, y) in the character's space; the knee bends forward; the foot is
    turned to `pitch` degrees (0 = flat, negative = toes up)."""
    dz, dy = foot[0] - hip[0], foot[1] - hip[1]
    d = math.hypot(dz, dy)
    d = min(d, (THIGH + SHIN) * 0.999)
    phi = math.atan2(dz, -dy)  # forward of straight down
    a = math.acos(max(-1.0, min(1.0, (THIGH * THIGH + d * d - SHIN * SHIN) / (2 * THIGH * d))))
    b = math.acos(max(-1.0, min(1.0, (THIGH * THIGH + SHIN * SHIN - d * d) / (2 * THIGH * SHIN))))
    thigh = -(phi + a)            # a negative X turn swings the leg forward
    knee = math.pi - b            # the shin folds back
    foot_rot = math.radians(pitch) - thigh - knee
    return math.degrees(thigh), math.degrees(knee), math.degrees(foot_rot)
