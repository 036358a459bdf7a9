"""The line-up scene: every zombie, boss, weapon and item side by side under the night street's lights.

    dotnet run --project src/Holdout -c Release -- --scene Lineup
"""

import os

from common import write, obj, comp, ASSETS

ZOMBIES = [f"Zombie{i:02d}" for i in range(1, 9)]
BOSSES = ["Boss01", "Boss02"]


def items():
    """Weapons and items that have a display model, in the store's order of kinds."""
    folder = os.path.join(ASSETS, "Object", "Item")
    names = sorted(f[:-len(".prefab.yaml")] for f in os.listdir(folder) if f.endswith(".prefab.yaml"))
    weapons = [n for n in names if n[-2:].isdigit()]
    others = [n for n in names if not n[-2:].isdigit()]
    return weapons, others


def write_all():
    weapons, others = items()
    cam_z = -8.4
    # Characters face the camera (it looks along +Z from the front).
    face = [0, 180, 0]
    row = []
    for i, z in enumerate(ZOMBIES):
        x = -4.9 + i * 1.4
        row.append(obj(z, prefab=f"Actor/{z}", pos=[x, 0, 0.0 if i % 2 else 0.4], rot=face))
    row.append(obj("Boss01", prefab="Actor/Boss01", pos=[-7.4, 0, 2.6], rot=[0, 165, 0]))
    row.append(obj("Boss02", prefab="Actor/Boss02", pos=[7.6, 0, 2.8], rot=[0, 195, 0]))
    shelf = []
    for i, w in enumerate(weapons):
        col, line = i % 8, i // 8
        shelf.append(obj(w, prefab=f"Object/Item/{w}", pos=[-3.5 + col * 1.0, 0.42, -3.4 - line * 0.55],
                         rot=[0, 0, 0], scale=0.55))
    for i, it in enumerate(others):
        shelf.append(obj(it, prefab=f"Object/Item/{it}", pos=[-2.7 + i * 0.9, 0.47, -4.7], rot=[0, 0, 0], scale=0.2))
    # A low plinth for the weapons and items, kept under the camera's view line so it hides nobody.
    tables = [obj("Plinth", pos=[0, 0.15, -4.0], comps=[comp("MeshRenderer", Primitive="Cube", Color="#3a342e")],
                  scale=[8.8, 0.3, 1.9])]
    lights = [
        obj("Sun", rot=[40, -30, 0], comps=[comp("Light", Color="#8aa0d0", Intensity=0.45)]),
        obj("Fill", rot=[25, 160, 0], comps=[comp("Light", Color="#b0c0ff", Intensity=0.25)]),
        obj("LampL", pos=[-4.5, 4.4, -3.0], comps=[comp("Light", Type="Point", Color="#ffb04a", Intensity=2.4, Range=14)]),
        obj("LampR", pos=[4.5, 4.4, -3.0], comps=[comp("Light", Type="Point", Color="#ffb04a", Intensity=2.4, Range=14)]),
        obj("LampBack", pos=[0, 5.0, 5.0], comps=[comp("Light", Type="Point", Color="#ffb04a", Intensity=2.0, Range=16)]),
    ]
    objects = [
        obj("Camera", tag="MainCamera", pos=[0, 2.3, cam_z], rot=[9, 0, 0],
            comps=[comp("Camera", FieldOfView=58, NearClipPlane=0.05, FarClipPlane=90, BackgroundColor="#0c1018"),
                   comp("AudioListener")]),
        obj("Light", comps=[comp("SceneLighting", AmbientColor="#1c2232", Fog=True, FogColor="#0c1018", FogDensity=0.035)],
            children=lights),
        obj("Ground", layer="Navi", pos=[0, -0.25, 0], scale=[40, 0.5, 30],
            comps=[comp("MeshRenderer", Primitive="Cube", Color="#2a2d30"), comp("BoxCollider", Center=[0, 0, 0], Size=[1, 1, 1])]),
        obj("Characters", children=row),
        obj("Items", children=tables + shelf),
    ]
    write("Scenes/Lineup.scene.yaml", {"name": "Lineup", "objects": objects},
          "Line-up: every zombie kind and both bosses, and every weapon and item on the tables in front,\n"
          "under the night street's lights (its first light set: moonlight, sodium lamps, fog).")
