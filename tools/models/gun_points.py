"""Points of the gun models (model space: Z along the barrel, Y up, X right) that the prefabs need:
the muzzle, where the flash and the bullets start, and the ejection port, where spent cases fly
out (None: the gun keeps its cases). Plain Python so the content generator can read it."""

MUZZLE = {
    "Revolver01": (0, 0.035, 0.26),
    "Pistol01": (0, 0.03, 0.185),
    "Pistol02": (0, 0.03, 0.25),
    "Pistol03": (0, 0.03, 0.225),
    "Shotgun01": (0, 0.02, 0.68),
    "Shotgun02": (0, 0.015, 0.6),
    "SMG01": (0, 0.01, 0.27),
    "SMG02": (0, 0.012, 0.4),
    "Rifle01": (0, 0.012, 0.64),
    "Rifle02": (0, 0.012, 0.7),
    "Rifle03": (0, 0.012, 0.68),
    "LMG01": (0, 0.015, 0.78),
    "Sniper01": (0, 0.012, 0.9),
    "Launcher01": (0, 0.03, 0.76),
    "Minigun01": (0, 0.0, 0.66),
    "Railgun01": (0, 0.02, 0.73),
}

EJECT = {
    "Revolver01": None,
    "Pistol01": (0.016, 0.035, 0.05),
    "Pistol02": (0.016, 0.035, 0.05),
    "Pistol03": (0.016, 0.035, 0.05),
    "Shotgun01": (0.022, 0.02, 0.1),
    "Shotgun02": (0.026, 0.025, 0.1),
    "SMG01": (0.022, 0.03, 0.06),
    "SMG02": (0.022, 0.026, 0.06),
    "Rifle01": (0.022, 0.026, 0.06),
    "Rifle02": (0.022, 0.026, 0.06),
    "Rifle03": (0.022, 0.026, 0.06),
    "LMG01": (0.03, 0.03, 0.06),
    "Sniper01": (0.02, 0.03, 0.05),
    "Launcher01": None,
    "Minigun01": (0.07, -0.02, 0.0),
    "Railgun01": None,
}

# The minigun's barrel cluster turns about the gun's axis through this point.
BARREL_PIVOT = {"Minigun01": (0, 0.0, 0.2)}
