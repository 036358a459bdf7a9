"""The actor demo scene: one zombie walks around obstacles to a training dummy, claws it, dies and
sinks, over and over; the other zombie kinds stand in a row behind for comparison."""

from common import write, obj, comp, game, part, box_col
from anims import clip
from timelines import timeline


def write_all():
    clip("Animation/Demo/DummyWobble", 0.6, {
        "Post": {"rotation": [[0, 0, 0, 0], [0.1, -12, 0, 4], [0.3, 6, 0, -2], [0.6, 0, 0, 0]]},
    }, header="Training dummy knocked back by a hit.")
    timeline("Timeline/Demo/DummyHit", 0.6, anim=[{"start": 0, "duration": 0.6, "clip": "Animation/Demo/DummyWobble"}],
             sound=[{"start": 0, "sound": "Sound/Battle/Hit_Flesh", "volume": 0.6}], header="Dummy hit: a wobble and a thud.")

    ground = obj("Ground", pos=[0, -0.25, 0], scale=[18, 0.5, 18], layer="Navi",
                 comps=[comp("MeshRenderer", Primitive="Cube", Color="#3b3f36"), box_col([0, 0, 0], [1, 1, 1])])

    def wall(name, pos, size, color, rot=None):
        return obj(name, pos=pos, rot=rot, layer="Wall", comps=[box_col([0, 0, 0], size)],
                   children=[obj("Mesh", scale=size, comps=[comp("MeshRenderer", Primitive="Cube", Color=color)])])

    obstacles = obj("Obstacles", children=[
        wall("Fence", [-2.2, 0.6, 0.8], [7.6, 1.2, 0.3], "#6b5a44"),
        wall("CrateA", [3.2, 0.5, 2.2], [1, 1, 1], "#8a6a3a", rot=[0, 15, 0]),
        wall("CrateB", [3.5, 1.3, 2.1], [0.6, 0.6, 0.6], "#9a7a4a", rot=[0, 40, 0]),
        wall("Car", [0.6, 0.6, -2.6], [1.8, 1.2, 3.6], "#2e4a6b", rot=[0, 75, 0]),
    ])
    dummy = obj("Dummy", pos=[4.6, 0, -4.2], rot=[0, -50, 0], layer="Hero", comps=[
        game("Actor", Team=1, IsMovable=False, AutoAttack=False, ActionHit="Timeline/Demo/DummyHit", ActionHit2="Timeline/Demo/DummyHit"),
        comp("PlayableDirector"),
        box_col([0, 0.9, 0], [0.7, 1.8, 0.7]),
    ], children=[
        obj("Post", children=[
            part("Pole", "Cylinder", [0, 0.8, 0], [0.16, 0.8, 0.16], "#7a5a36"),
            part("Sack", "Capsule", [0, 1.25, 0], [0.55, 0.4, 0.45], "#b8a27a"),
            part("Head", "Sphere", [0, 1.85, 0], [0.32, 0.32, 0.32], "#c8b48a"),
            part("Target", "Cube", [0, 1.3, 0.23], [0.25, 0.25, 0.02], "#c0392b"),
        ]),
        part("Base", "Cylinder", [0, 0.04, 0], [0.8, 0.04, 0.8], "#3a3a3a"),
        obj("Audio", pos=[0, 1.2, 0], comps=[comp("SoundEmitter")]),
    ])
    lineup = obj("Lineup", children=[
        obj(f"Z{i:02d}", prefab=f"Actor/Zombie{i:02d}", pos=[-6.3 + (i - 1) * 1.8, 0, 7.2], rot=[0, 180, 0])
        for i in range(1, 9)
    ])
    objects = [
        obj("Demo", comps=[game("ActorDemoDirector", Template="Actor/Zombie01", Spawn="Spawn", Goal="Goal",
                                Dummy="Dummy", ZombieMove=1.8)],
            children=[
                obj("Camera", tag="MainCamera", pos=[-0.5, 6.0, -9.0], rot=[30, 4, 0],
                    comps=[comp("Camera", FieldOfView=55, BackgroundColor="#1a2028"), comp("AudioListener")]),
                obj("Sun", rot=[50, -35, 0], comps=[comp("Light", Color="#fff0dc", Intensity=1.0),
                                                    comp("SceneLighting", AmbientColor="#3a4048", Fog=True, FogColor="#1a2028", FogDensity=0.02)]),
                obj("Lamp", pos=[2.5, 3, -2], comps=[comp("Light", Type="Point", Color="#ffb060", Intensity=1.6, Range=9)]),
                ground,
                obstacles,
                obj("Spawn", pos=[-5.5, 0, 4.0], rot=[0, 150, 0]),
                obj("Goal", pos=[3.95, 0, -3.55]),
                dummy,
                obj("NavMesh", comps=[comp("NavMeshSurface", AgentRadius=0.35, CellSize=0.2)]),
            ]),
        lineup,
    ]
    write("Scenes/ActorDemo.scene.yaml", {"name": "ActorDemo", "objects": objects},
          "Actor demo: a zombie walks around the fence, the crates and the car to the dummy, claws it\n"
          "(its attack action's actor clip lands the blows), then falls over and sinks; then the next one.\n"
          "Behind, every zombie kind stands in a row.")
