"""Stage maps. Every map shares one frame: the post at the origin looking along +Z down a lane about
sixteen metres wide; zombies come from the far end and from side openings. Each theme dresses the
frame with its own ground, walls, props, lamps and light sets."""

import math
import random

from common import write, obj, comp, game, part, box_col, r, model

M = "Object/Mesh/"

HALF = 8.0          # half width of the walkable lane
FAR = 48.0          # far end of the lane
BIG = [3, 6, 7]     # brute, bloater, riot: too wide for the side passages
NEAR = -3.0         # behind the post


class Map:
    def __init__(self, name, seed):
        self.name = name
        self.rng = random.Random(seed)
        self.ground = []      # walkable boxes (layer Navi)
        self.walls = []       # walls and solid props (layer Wall)
        self.props = []       # decoration without collision
        self.barrels = []
        self.spawns = []
        self.lamps = []       # (position, colour) of point lights for light set 1
        self.n = 0

    def uid(self, prefix):
        self.n += 1
        return f"{prefix}{self.n:02d}"

    # -- building blocks
    def floor(self, name, x0, x1, z0, z1, color, top=0.0, surface=None):
        """A walkable slab; its top carries a generated surface (stains, patches, cracks)."""
        w, d = x1 - x0, z1 - z0
        # The lane's big slab gets the detailed surface, small slabs (alleys, drives) a light one.
        look = comp("MeshRenderer", Mesh=M + (surface or ("Ground" if w * d > 200 else "GroundSmall")), Color=color)
        self.ground.append(obj(self.uid(name), pos=[(x0 + x1) / 2, top - 0.25, (z0 + z1) / 2], layer="Navi",
                               comps=[look, box_col([0, 0, 0], [1, 1, 1])], scale=[w, 0.5, d]))

    def solid(self, name, pos, size, color, rot=None, emission=None, children=None, prim="Cube", mesh=None, mesh_pos=None,
              mesh_scale=None, mesh_rot=None):
        """A wall or big prop: a box collider on layer Wall, drawn as one primitive (None: children only)
        or as a generated mesh (placed by mesh_pos / mesh_scale inside the box; by default a unit mesh
        scaled to the box)."""
        kids = children or []
        if mesh:
            body = [model("Mesh", M + mesh, pos=mesh_pos, rot=mesh_rot, scale=mesh_scale or size, color=color, emission=emission)]
        else:
            body = [] if prim is None else [obj("Mesh", scale=size if prim == "Cube" else [size[0], size[1] / 2, size[2]],
                                                comps=[comp("MeshRenderer", Primitive=prim, Color=color, Emission=emission)])]
        self.walls.append(obj(self.uid(name), pos=pos, rot=rot, layer="Wall",
                              comps=[box_col([0, 0, 0], size)], children=body + kids))

    def deco(self, o):
        self.props.append(o)

    def building(self, x, z0, z1, height, color, window, side, floors=3, lit=0.5, trim="#1c1c1e"):
        """A block of houses along one side: one box, lit and dark windows on the lane face, a roof edge."""
        depth = 6.0
        cx = x + side * depth / 2
        length = z1 - z0
        kids = [part("Roof", "Cube", [0, height / 2 + 0.15, 0], [depth + 0.3, 0.3, length + 0.3], trim)]
        face = -side * (depth / 2 + 0.03)
        cols = max(1, int(length / 3.2))
        for f in range(floors):
            y = -height / 2 + 1.6 + f * (height - 1.2) / floors
            if y > height / 2 - 0.8:
                continue
            for c in range(cols):
                zc = -length / 2 + (c + 0.5) * length / cols
                on = self.rng.random() < lit
                kids.append(part(f"W{f}{c}", "Cube", [face, y, zc], [0.06, 1.1, 1.2], window if on else "#15181d",
                                 emission=window if on else None))
        self.solid("Block", [cx, height / 2, (z0 + z1) / 2], [depth, height, length], color, children=kids, mesh="Block")

    def car(self, pos, yaw, color, lights=True):
        x, z = pos
        kids = []
        if lights:
            kids += [part("LampL", "Cube", [-0.62, 0.28 - 0.6 + 0.12, 2.12], [0.34, 0.1, 0.03], "#fff6d0", emission="#c8b070"),
                     part("LampR", "Cube", [0.62, 0.28 - 0.6 + 0.12, 2.12], [0.34, 0.1, 0.03], "#fff6d0", emission="#c8b070")]
        self.solid("Car", [x, 0.6, z], [1.8, 0.9, 4.2], color, rot=[0, yaw, 0], children=kids, mesh="Car",
                   mesh_pos=[0, -0.6, 0], mesh_scale=1)

    def barrel(self, pos, color="#b3261e"):
        x, z = pos
        name = f"Barrel{len(self.barrels) + 1:02d}"
        self.barrels.append(obj(name, pos=[x, 0.55, z], layer="Default",
                                comps=[comp("CapsuleCollider", Radius=0.35, Height=1.1),
                                       game("ExplosionObject", Hit="Effect/WallHit", Explosion="Effect/Explosion",
                                            UseDamage=True, Range=5, Damage=10000, HitCount=3)],
                                children=[model("Drum", M + "Drum", color=color),
                                          part("Sign", "Cube", [0, 0.0, -0.345], [0.28, 0.28, 0.02], "#f2c230", rot=[0, 0, 45],
                                               emission="#403000")]))

    def lamp(self, x, z, color, height=5.0, arm_dir=1, light=True):
        # The post's mesh is 5 m tall with its arm along +X: turned for the arm's side, scaled to the height.
        k = height / 5.0
        yaw = 0 if arm_dir > 0 else 180
        kids = [model("Post", M + "LampPost", rot=[0, yaw, 0], scale=[1, k, 1], color="#ffffff"),
                part("Head", "Cube", [arm_dir * 1.25, 5.32 * k, 0], [0.36, 0.03, 0.5], color, emission=color)]
        self.deco(obj(self.uid("Lamp"), pos=[x, 0, z], children=kids))
        if light:
            self.lamps.append(([x + arm_dir * 1.25, 5.32 * k - 0.3, z], color))

    def sandbags(self, x0, x1, z, rows=2, color="#8c7b5a"):
        n = max(1, int(abs(x1 - x0) / 0.9))
        kids = []
        for row in range(rows):
            for i in range(n):
                off = 0.45 if row % 2 else 0.0
                xi = -abs(x1 - x0) / 2 + 0.45 + i * (abs(x1 - x0) - 0.9) / max(1, n - 1) + off * 0.3
                shade = color if (i + row) % 3 else _shade(color, 0.85)
                kids.append(part(f"Bag{row}{i}", "Capsule", [xi, -0.28 + row * 0.32, 0], [0.34, 0.46, 0.5], shade, rot=[0, 0, 90]))
        self.solid("Sandbags", [(x0 + x1) / 2, 0.45, z], [abs(x1 - x0), 0.9, 0.5], color, prim=None, children=kids[:12])

    def spawn(self, x, z, yaw=180, except_ids=None):
        name = f"Spawn{len(self.spawns) + 1:02d}"
        self.spawns.append(obj(name, pos=[x, 0, z], rot=[0, yaw, 0],
                               comps=[game("SpawnPoint", ExceptZombieIDs=except_ids or [])]))

    # -- the scene
    def write(self, sky, sets, boss, flare_pos, header, boss_pos=(5.5, 12.0), sky_top=None):
        """sky: the haze at the horizon (the camera's background, the later light sets' fog);
        sky_top: the colour overhead the sky blends up to."""
        # The rig turns as a whole (aim): the hero's post and the camera are both its children.
        rig = obj("StageCamera", pos=[0, 1.6, 0], rot=[4, 0, 0], comps=[game("GameCameraControl")], children=[
            obj("Control", children=[obj("HeroPos")]),
            obj("Camera", comps=[game("ShakeCamera")], children=[
                obj("World", tag="MainCamera", comps=[
                    comp("Camera", FieldOfView=58, NearClipPlane=0.05, FarClipPlane=90, BackgroundColor=sky,
                         ClearFlags="Skybox" if sky_top else None, SkyColor=sky_top),
                    comp("AudioListener"),
                    game("StageCamera")])])])
        light_sets = []
        sets = [dict(s, fog=sky) if i > 0 else s for i, s in enumerate(sets)]
        for i, s in enumerate(sets):
            kids = [obj("Sun", rot=s["sun_rot"], comps=[comp("Light", Color=s["sun"], Intensity=s["sun_i"]), game("StageLight")])]
            # The renderer lights the four point lights nearest the camera: the three lamps nearest the
            # post get one, which leaves a light free for muzzle flashes, explosions and the flare.
            near = sorted(self.lamps, key=lambda l: l[0][0] ** 2 + l[0][2] ** 2)
            lamps = near[:3] if i == 0 else near[:2]
            for j, (p, c) in enumerate(lamps):
                kids.append(obj(f"Point{j + 1:02d}", pos=p, comps=[comp("Light", Type="Point", Color=s.get("lamp", c),
                                                                          Intensity=s["lamp_i"], Range=s["lamp_r"]), game("StageLight")]))
            light_sets.append(obj(str(i + 1), active=(i == 0), comps=[
                comp("SceneLighting", AmbientColor=s["ambient"], Fog=True, FogColor=s["fog"], FogDensity=s["fog_d"])],
                children=kids))
        bx, bz = boss_pos
        yaw = math.degrees(math.atan2(-bx, -bz))
        boss_kids = [obj("Rubble", pos=[bx, 0.25, bz], layer="Wall", comps=[box_col([0, 0, 0], [2.6, 0.5, 2.6])],
                         children=[part("Slab", "Cube", [0, 0, 0], [2.6, 0.5, 2.6], "#4a4540", rot=[0, 20, 3]),
                                   part("Chunk", "Cube", [0.9, 0.35, -0.6], [0.8, 0.5, 0.7], "#5a544c", rot=[10, 40, 0])]),
                     obj("BossActor", prefab=boss["prefab"], pos=[bx, 0, bz], rot=[0, yaw, 0],
                         children=[{"name": boss["actor"], "components": [c for c in [game("Boss", TableID=boss["id"])] if c]}]
                         if game("Boss") else None)]
        objects = [
            rig,
            obj("Light", children=light_sets),
            obj("Map", children=self.ground + self.walls + self.props),
            obj("NavMesh", comps=[comp("NavMeshSurface", AgentRadius=0.35, CellSize=0.25)]),
            obj("Barrels", children=self.barrels),
            obj("SpawnPoints", children=self.spawns),
            # A grenade hurts every zombie on the field: it goes off across the lane, near and far.
            obj("GrenadeBlasts", children=[
                obj(f"Blast{i + 1}", pos=p, comps=[game("GameEventTargetObject", Event="ExplosionGrenade", Object="Effect/Explosion")])
                for i, p in enumerate(([0.0, 0.5, 12.0], [2.6, 0.5, 21.0], [-2.4, 0.5, 29.0]))]),
            obj("Flare", pos=list(flare_pos), comps=[game("Flare", Obj="Light")],
                children=[obj("Light", prefab="Effect/FlareLight")]),
            # Boss stages activate this; normal stages never see the boss.
            obj("Boss", active=False, children=boss_kids),
        ]
        write(f"Scenes/{self.name}.scene.yaml", {"name": self.name, "objects": objects}, header)


def _shade(hex_color, k):
    c = hex_color.lstrip("#")
    return "#%02x%02x%02x" % tuple(int(int(c[i:i + 2], 16) * k) for i in (0, 2, 4))


def lane(m, road, walk, walk_w=2.0):
    """Ground of the lane: one walkable slab (the road), raised-looking pavements as flat decoration."""
    m.floor("Ground", -HALF, HALF, NEAR, FAR, road)
    for side in (-1, 1):
        m.deco(part(m.uid("Pavement"), "Cube", [side * (HALF - walk_w / 2), 0.04, (NEAR + FAR) / 2], [walk_w, 0.08, FAR - NEAR], walk))


def chain_fence(m, x, z, length):
    m.solid("Fence", [x, 1.2, z], [0.2, 2.4, length], "#5a5f66", prim=None, children=[
        model("Posts", M + "ChainFence10", pos=[0, -1.2, 0], scale=[1, 1, length / 10]),
        model("Wire", M + "ChainPanel10", pos=[0, -1.2, 0], scale=[1, 1, length / 10], color="#ffffff8c")])


def picket(m, x, z, length):
    m.solid("Fence", [x, 0.5, z], [0.15, 1.0, length], "#e8e0d0", mesh="Picket10", mesh_pos=[0, -0.5, 0], mesh_scale=[1, 1, length / 10])


def distance(m, road, left, right, heights=(14, 10, 16, 12), window="#ffd890", lit=0.2, z0=FAR + 4, z1=84):
    """The street running on past the far barrier into the haze: road, blocks and a few windows, no
    colliders. Zombies walking out of it stand as silhouettes against the haze."""
    m.deco(model(m.uid("FarRoad"), M + "GroundFar", pos=[0, -0.5, (FAR + z1) / 2], scale=[2 * HALF, 1, z1 - FAR], color=road))
    n = len(heights)
    for side, color in ((-1, left), (1, right)):
        for i in range(n):
            za = z0 + (z1 - z0) * i / n
            zb = z0 + (z1 - z0) * (i + 1) / n - 1.5
            h = heights[(i + (side > 0)) % n]
            kids = []
            for f in range(int(h / 3.2)):
                for c in range(2):
                    if m.rng.random() < lit:
                        kids.append(part(f"W{f}{c}", "Cube", [-side * 3.03, -h / 2 + 2 + f * 3.2, -2 + 4 * c], [0.06, 1.1, 1.2],
                                         window, emission=window))
            body = model("Body", M + "Block", scale=[6, h, zb - za], color=color)
            m.deco(obj(m.uid("FarBlock"), pos=[side * (HALF + 3), h / 2, (za + zb) / 2], children=[body] + kids))


def front_line(m, color="#8c7b5a"):
    """The post's own cover: sandbags either side, a gap in the middle where the zombies come through."""
    m.sandbags(-6.5, -1.8, 3.2, color=color)
    m.sandbags(1.8, 6.5, 3.2, color=color)
    m.solid("BackWall", [0, 1.5, NEAR - 0.5], [2 * HALF + 12, 3, 1], "#25272b")


def far_spawns(m, z=40.0):
    for i, x in enumerate((-5.0, -2.5, 0.0, 2.5, 5.0)):
        m.spawn(x, z + (i % 2) * 2.5)


NIGHT2 = dict(sun="#ff6a5a", sun_i=0.35, sun_rot=[35, 150, 0], ambient="#2a1416", fog="#1a0808", fog_d=0.045, lamp="#ff5a3a", lamp_i=2.2, lamp_r=14)


def street_night():
    m = Map("StreetNight", 1)
    lane(m, "#2a2d33", "#4a4c50")
    for z in range(0, int(FAR), 6):
        m.deco(part(m.uid("Line"), "Cube", [0, 0.01, z + 1.5], [0.15, 0.02, 2.5], "#c9a227"))
    # Buildings with an alley on each side at z 20..23.
    for side in (-1, 1):
        x = side * HALF
        m.building(x, NEAR, 19.5, 9, "#5a4a42" if side < 0 else "#4a5058", "#ffcf7a", side, floors=3, lit=0.45)
        m.building(x, 23.5, FAR + 4, 12, "#4e4540" if side < 0 else "#56504a", "#ffd890", side, floors=4, lit=0.35)
        m.floor("Alley", min(x, x + side * 6), max(x, x + side * 6), 19.5, 23.5, "#24262a")
        m.solid("AlleyEnd", [x + side * 6.5, 2, 21.5], [1, 4, 4], "#3a3a3a")
        m.spawn(x + side * 4.5, 21.5, yaw=-90 * side, except_ids=BIG)
    # The barrier at the far end stops the zombies' ground, not the eye: the street runs on into the haze.
    m.solid("FarWall", [0, 3, FAR + 1], [2 * HALF + 12, 6, 1], "#2e3034", prim=None)
    distance(m, "#2a2d33", "#4e4540", "#56504a")
    m.car((-4.6, 14), 8, "#7d1f1f")
    m.car((3.8, 27), -15, "#2e4a6b")
    m.car((-2.5, 33), 70, "#8a8a80", lights=False)
    m.solid("Bus", [5.6, 1.5, 36], [2.5, 3.0, 9], "#c79a2a", mesh="Bus", mesh_pos=[0, -1.5, 0], mesh_scale=1)
    m.solid("Dumpster", [-6.8, 0.7, 8], [1.4, 1.4, 2.4], "#2f5a3a", mesh="Dumpster", mesh_pos=[0, -0.7, 0], mesh_scale=1)
    m.solid("Dumpster", [6.9, 0.7, 17], [1.4, 1.4, 2.4], "#3a4f6a", mesh="Dumpster", mesh_pos=[0, -0.7, 0], mesh_scale=1)
    for i, (x, z) in enumerate(((-1.8, 9.5), (1.6, 10.2))):
        m.solid("Sawhorse", [x, 0.5, z], [1.6, 1.0, 0.3], "#ffffff", rot=[0, 10 - 20 * i, 0], mesh="Sawhorse",
                mesh_pos=[0, -0.5, 0], mesh_scale=1)
    for z in (6, 18, 30, 42):
        m.lamp(-HALF + 0.5, z, "#ffb04a", arm_dir=1)
    m.lamp(HALF - 0.5, 12, "#ffb04a", arm_dir=-1)
    m.lamp(HALF - 0.5, 36, "#ffb04a", arm_dir=-1, light=False)
    for p in ((-6.5, 12.5), (6.8, 24.5), (-3.5, 30)):
        m.barrel(p)
    front_line(m)
    far_spawns(m)
    sets = [dict(sun="#8aa0d0", sun_i=0.45, sun_rot=[40, -30, 0], ambient="#1c2232", fog="#263042", fog_d=0.03, lamp_i=2.4, lamp_r=14), NIGHT2]
    m.write("#263042", sets, dict(prefab="Actor/Boss01", actor="Butcher", id=101), (0.5, 0.05, 6.5),
            "Night street: a city block under sodium lamps, alleys on both sides, wrecked cars and a bus.", sky_top="#05070d")


def fuel_station():
    m = Map("FuelStation", 2)
    lane(m, "#4a4a46", "#5e5e58")
    # Canopy over the pumps in the middle of the forecourt.
    for x in (-4.5, 4.5):
        for z in (12, 20):
            m.solid("Pillar", [x, 2.5, z], [0.5, 5, 0.5], "#d8d8d8")
    m.deco(obj("Canopy", pos=[0, 5.2, 16], children=[
        part("Roof", "Cube", [0, 0, 0], [11, 0.5, 10], "#e9e9e9"),
        part("Band", "Cube", [0, 0, -5.02], [11.02, 0.52, 0.06], "#c62828", emission="#300000"),
        part("LightA", "Cube", [-2.5, -0.27, 0], [0.4, 0.04, 8], "#e8fbff", emission="#c8ecff"),
        part("LightB", "Cube", [2.5, -0.27, 0], [0.4, 0.04, 8], "#e8fbff", emission="#c8ecff")]))
    for x in (-2.2, 2.2):
        for z in (14, 18):
            m.solid("Pump", [x, 0.8, z], [0.7, 1.6, 1.0], "#ffffff", mesh="FuelPump", mesh_pos=[0, -0.8, 0], mesh_scale=1, children=[
                part("ScreenL", "Cube", [-0.335, 0.55, 0], [0.02, 0.2, 0.42], "#7fe0ff", emission="#2a6070"),
                part("ScreenR", "Cube", [0.335, 0.55, 0], [0.02, 0.2, 0.42], "#7fe0ff", emission="#2a6070")])
    # The shop on the left, garage on the right, a fence at the back.
    m.building(-HALF, 8, 28, 5, "#d9d3c4", "#fff3c4", -1, floors=1, lit=0.9, trim="#c62828")
    m.building(HALF, NEAR, 16, 6, "#8a8478", "#ffe0a0", 1, floors=1, lit=0.3)
    m.building(HALF, 19, FAR + 4, 7, "#6c6a64", "#ffe0a0", 1, floors=2, lit=0.2)
    chain_fence(m, -HALF - 0.5, 2, 10)
    chain_fence(m, -HALF - 0.5, 38, 20)
    m.solid("FarWall", [0, 1.2, FAR + 1], [2 * HALF + 12, 2.4, 1], "#5a5f66", prim=None, children=[
        model("Fence", M + "ChainFence10", pos=[0, -1.2, 0], rot=[0, 90, 0], scale=[1, 1, 2.8]),
        model("Wire", M + "ChainPanel10", pos=[0, -1.2, 0], rot=[0, 90, 0], scale=[1, 1, 2.8], color="#ffffff8c")])
    distance(m, "#4a4a46", "#6c6a64", "#8a8478", heights=(6, 9, 5, 8), window="#ffe0a0", lit=0.15)
    # Side entrance by the garage.
    m.floor("Drive", HALF, HALF + 7, 16, 19, "#42423e")
    m.solid("DriveEnd", [HALF + 7.5, 1.2, 17.5], [1, 2.4, 3], "#5a5f66")
    m.spawn(HALF + 3, 17.5, yaw=-90, except_ids=BIG)
    m.spawn(HALF + 5.5, 17.5, yaw=-90, except_ids=BIG)
    m.solid("Tanker", [-3.5, 1.6, 34], [2.6, 3.2, 10], "#d0d0d0", rot=[0, 6, 0], prim=None, children=[
        part("Tank", "Cylinder", [0, 0.2, 0], [2.6, 4.8, 2.8], "#d0d0d0", rot=[90, 0, 0]),
        part("Chassis", "Cube", [0, -1.3, 0], [2.2, 0.6, 9.8], "#2a2a2a"),
        part("Band", "Cylinder", [0, 0.2, 2], [2.65, 0.2, 2.85], "#c62828", rot=[90, 0, 0])])
    m.solid("Cab", [-3.1, 1.4, 41], [2.5, 2.8, 2.6], "#1f4f8a", rot=[0, 6, 0])
    m.deco(obj("Pylon", pos=[6.5, 0, 4], children=[
        part("Post", "Cube", [0, 3, 0], [0.4, 6, 0.4], "#3a3a3a"),
        part("Board", "Cube", [0, 6.4, 0], [2.2, 1.6, 0.3], "#c62828", emission="#400808"),
        part("Price", "Cube", [0, 6.2, -0.16], [1.8, 0.6, 0.02], "#ffe070", emission="#a08020")]))
    m.solid("Tires", [5.8, 0.5, 30], [1.2, 1.0, 1.2], "#1a1a1a", prim="Cylinder")
    m.car((4.2, 38), -20, "#d8b02a")
    for p in ((-1.0, 24.5), (3.2, 24.0), (-6.5, 30.5), (6.5, 9.0)):
        m.barrel(p)
    m.lamp(-HALF + 0.4, 4, "#d8f4ff", arm_dir=1)
    m.lamp(HALF - 0.4, 30, "#d8f4ff", arm_dir=-1)
    m.lamp(-HALF + 0.4, 40, "#d8f4ff", arm_dir=1)
    m.lamps.insert(0, ([0, 4.6, 16], "#e8fbff"))
    front_line(m, "#9a8a66")
    far_spawns(m, 44)
    sets = [dict(sun="#9ab0d8", sun_i=0.4, sun_rot=[45, 30, 0], ambient="#20262e", fog="#2a3040", fog_d=0.027, lamp_i=2.6, lamp_r=16), NIGHT2]
    m.write("#2a3040", sets, dict(prefab="Actor/Boss02", actor="Abomination", id=102), (-0.5, 0.05, 7),
            "Fuel station at night: a lit canopy over the pumps, the shop, a tanker and plenty of fuel drums.",
            boss_pos=(-5.6, 10), sky_top="#070912")


def hospital_yard():
    m = Map("HospitalYard", 3)
    lane(m, "#3c4644", "#6c7670", walk_w=2.5)
    m.building(-HALF, NEAR, FAR + 4, 14, "#c9d2cc", "#bff0e8", -1, floors=4, lit=0.3, trim="#7a8a86")
    m.building(HALF, NEAR, 17.5, 10, "#b9c4be", "#bff0e8", 1, floors=3, lit=0.25, trim="#7a8a86")
    m.building(HALF, 20.5, FAR + 4, 10, "#b0bcb6", "#bff0e8", 1, floors=3, lit=0.25, trim="#7a8a86")
    m.floor("Gate", HALF, HALF + 7, 17.5, 20.5, "#343c3a")
    m.solid("GateEnd", [HALF + 7.5, 1.5, 19], [1, 3, 3], "#5a6664")
    m.spawn(HALF + 3, 19, yaw=-90, except_ids=BIG)
    m.spawn(HALF + 5.5, 19, yaw=-90, except_ids=BIG)
    m.deco(obj("CrossSign", pos=[-HALF + 0.1, 9, 12], children=[
        part("V", "Cube", [0, 0, 0], [0.1, 2.4, 0.8], "#20d070", emission="#10a050"),
        part("H", "Cube", [0, 0, 0], [0.1, 0.8, 2.4], "#20d070", emission="#10a050")]))
    m.solid("Ambulance", [6.0, 1.2, 15.5], [2.2, 2.4, 5.5], "#f2f2f2", rot=[0, -12, 0], mesh="Ambulance", mesh_pos=[0, -1.2, 0],
            mesh_scale=1, children=[part("Beacon", "Cube", [0, 1.42, 0.9], [1.1, 0.14, 0.28], "#3a7bff", emission="#2050ff")])
    for i, (x, z) in enumerate(((-3.5, 16), (-5, 26), (2, 31))):
        m.solid("Bed", [x, 0.45, z], [0.9, 0.9, 2.0], "#ffffff", rot=[0, 30 * i - 20, 0], mesh="Bed", mesh_pos=[0, -0.45, 0],
                mesh_scale=1)
    for z in (36, 43):
        m.solid("Tent", [-3, 1.3, z], [4, 2.6, 3.5], "#ffffff", mesh="Tent", mesh_pos=[0, -1.3, 0], mesh_scale=1)
    m.solid("Hedge", [3.5, 0.6, 27], [3.5, 1.2, 1.2], "#2a4a2a")
    m.solid("Hedge", [5.5, 0.6, 40], [3.5, 1.2, 1.2], "#2a4a2a")
    m.solid("FarWall", [0, 1.5, FAR + 1], [2 * HALF + 12, 3, 1], "#5a6664", prim=None, children=[
        model("Fence", M + "ChainFence10", pos=[0, -1.5, 0], rot=[0, 90, 0], scale=[1, 1.2, 2.8]),
        model("Wire", M + "ChainPanel10", pos=[0, -1.5, 0], rot=[0, 90, 0], scale=[1, 1.2, 2.8], color="#ffffff8c")])
    distance(m, "#3c4644", "#c9d2cc", "#b0bcb6", heights=(12, 9, 14, 10), window="#bff0e8", lit=0.15)
    for p in ((-6.5, 9), (6.5, 33), (0.5, 38)):
        m.barrel(p, "#2a7a4a")
    for z in (5, 20, 35):
        m.lamp(HALF - 0.5, z, "#b8fff0", arm_dir=-1)
    m.lamp(-HALF + 0.5, 28, "#b8fff0", arm_dir=1)
    front_line(m, "#8a8478")
    far_spawns(m)
    sets = [dict(sun="#9fd8d0", sun_i=0.45, sun_rot=[50, -40, 0], ambient="#1a2a2a", fog="#1f3634", fog_d=0.03, lamp_i=2.3, lamp_r=15), NIGHT2]
    m.write("#1f3634", sets, dict(prefab="Actor/Boss01", actor="Butcher", id=103), (0.4, 0.05, 6.2),
            "Hospital yard: pale wards, an abandoned ambulance, field beds and quarantine tents under cold light.", sky_top="#040b0b")


def checkpoint():
    m = Map("Checkpoint", 4)
    lane(m, "#4a4638", "#5c5846")
    for side in (-1, 1):
        for z in range(-2, int(FAR), 4):
            if 18 <= z <= 22 and side > 0:
                continue
            m.solid("Hesco", [side * (HALF + 0.8), 1.1, z + 2], [1.6, 2.2, 3.8], "#a8946a", mesh="Hesco", mesh_scale=1)
    m.floor("Road", HALF, HALF + 8, 20, 24, "#403c30")
    m.solid("RoadEnd", [HALF + 8.5, 1.1, 22], [1, 2.2, 4], "#a8946a")
    m.spawn(HALF + 3, 22, yaw=-90, except_ids=BIG)
    m.spawn(HALF + 6, 22, yaw=-90, except_ids=BIG)
    for i, x in enumerate((-5, -2, 3.5)):
        m.solid("Jersey", [x, 0.5, 11 + 2 * i], [1.8, 1.0, 0.6], "#b5b0a4", rot=[0, 15 * (i - 1), 0], mesh="Jersey",
                mesh_pos=[0, -0.5, 0], mesh_scale=[1, 1.2, 1])
    m.solid("Truck", [-4.5, 1.4, 24], [2.4, 2.2, 6.5], "#4c5632", rot=[0, 5, 0], children=[
        part("Canvas", "Cube", [0, 0.9, -0.8], [2.3, 1.2, 4.2], "#5d6a3d"),
        part("Star", "Cube", [1.21, 0, 1.5], [0.02, 0.5, 0.5], "#e8e8e8")])
    m.solid("Container", [4, 1.3, 33], [2.4, 2.6, 6], "#7a3a22", rot=[0, -8, 0])
    m.solid("Container", [-5, 1.3, 38], [2.4, 2.6, 6], "#2f4f6f", rot=[0, 80, 0])
    m.deco(obj("Tower", pos=[-6.2, 0, 6], children=[
        part("LegA", "Cube", [-0.8, 2.5, -0.8], [0.2, 5, 0.2], "#5a4a32"),
        part("LegB", "Cube", [0.8, 2.5, -0.8], [0.2, 5, 0.2], "#5a4a32"),
        part("LegC", "Cube", [-0.8, 2.5, 0.8], [0.2, 5, 0.2], "#5a4a32"),
        part("LegD", "Cube", [0.8, 2.5, 0.8], [0.2, 5, 0.2], "#5a4a32"),
        part("Hut", "Cube", [0, 5.6, 0], [2.2, 1.4, 2.2], "#6a5a3c"),
        part("Roof", "Cube", [0, 6.45, 0], [2.6, 0.2, 2.6], "#3a3226"),
        part("Spot", "Cube", [0.6, 5.8, 1.12], [0.4, 0.3, 0.1], "#ffffff", emission="#e0e0e0")]))
    m.solid("Boom", [0, 1.0, 16], [0.3, 2.0, 0.3], "#d8d8d8", children=[
        part("Bar", "Cube", [-2.5, 0.2, 0], [5, 0.15, 0.15], "#e03020", emission="#200400")])
    m.solid("FarWall", [0, 1.6, FAR + 1], [2 * HALF + 12, 3.2, 1], "#a8946a", prim=None, children=[
        model(f"Hesco{i}", M + "Hesco", pos=[-12 + i * 4.2, -0.5, 0.6 * (i % 2)], rot=[0, 90, 0], scale=[1, 0.55, 1.05], color="#a8946a")
        for i in range(7) if i != 3] + [model("Gap", M + "Jersey", pos=[0, -1.6, 0], scale=[2, 1, 1], color="#b5b0a4")])
    distance(m, "#4a4638", "#5c5846", "#6a6450", heights=(5, 4, 6, 4), window="#f0f4ff", lit=0.1)
    for p in ((-1.5, 20), (6.3, 27), (-6.5, 32), (1.5, 42)):
        m.barrel(p, "#4c5632")
    for z, side in ((8, 1), (20, -1), (32, 1), (44, -1)):
        m.lamp(side * (HALF - 0.6), z, "#f0f4ff", height=6, arm_dir=-side)
    front_line(m, "#a89468")
    far_spawns(m)
    sets = [dict(sun="#c0d0b0", sun_i=0.4, sun_rot=[40, 20, 0], ambient="#1e221a", fog="#2c3226", fog_d=0.028, lamp_i=2.8, lamp_r=16), NIGHT2]
    m.write("#2c3226", sets, dict(prefab="Actor/Boss02", actor="Abomination", id=104), (0.5, 0.05, 6.5),
            "Military checkpoint: sand walls, concrete barriers, a watchtower and floodlights.",
            boss_pos=(5.5, 13), sky_top="#080a06")


def duskhollow():
    m = Map("Duskhollow", 5)
    lane(m, "#6a5a44", "#7a6a50", walk_w=1.5)
    for side in (-1, 1):
        for i, z in enumerate((2, 14, 28, 40)):
            if side > 0 and i == 2:
                continue
            color = ["#8a5a3a", "#6a7a5a", "#9a8a6a", "#7a4a4a"][(i + (side > 0)) % 4]
            kids = [part("Roof", "Cube", [0, 2.5, 0], [5.2, 0.3, 7.4], "#3a2a24", rot=[0, 0, 18 * side]),
                    part("Door", "Cube", [-side * 2.52, -0.8, 1], [0.05, 2.0, 1.0], "#3a2416"),
                    part("Win", "Cube", [-side * 2.52, 0.6, -1.5], [0.05, 0.9, 1.1], "#ffb060", emission="#c07020")]
            m.solid("House", [side * (HALF + 2.5), 2, z + 3], [5, 4, 7], color, children=kids)
        if side < 0:
            picket(m, side * (HALF + 0.1), 24, 46)
        else:
            picket(m, HALF + 0.1, 13.5, 25)
            picket(m, HALF + 0.1, 40, 14)
    m.floor("Field", HALF, HALF + 7, 26, 33, "#5a5a30")
    m.solid("FieldEnd", [HALF + 7.5, 1, 29.5], [1, 2, 7], "#6a4a2a")
    m.solid("Gatepost", [HALF + 0.3, 0.7, 27.2], [0.3, 1.4, 2.4], "#d8d0c0")
    m.solid("Gatepost", [HALF + 0.3, 0.7, 31.8], [0.3, 1.4, 2.4], "#d8d0c0")
    m.spawn(HALF + 4, 28.5, yaw=-90, except_ids=BIG)
    m.spawn(HALF + 4, 30.5, yaw=-90, except_ids=BIG)
    m.solid("Barn", [0, 4, FAR + 4], [12, 8, 6], "#8a2a1a", children=[
        part("Door", "Cube", [0, -2, -3.02], [4, 4, 0.05], "#5a1a10")])
    for x, z in ((-5, 22), (5.5, 17), (-2, 37)):
        m.solid("Hay", [x, 0.6, z], [1.4, 1.2, 1.4], "#ffffff", mesh="Hay", mesh_pos=[0, 0.1, 0], mesh_scale=1, mesh_rot=[0, 30 * x, 0])
    for x, z in ((-14, 20), (14, 10), (-13, 38), (15, 42), (-12, 8)):
        m.deco(model(m.uid("Tree"), M + "Pine", pos=[x, 0, z], rot=[0, x * 17, 0], scale=1.3))
    m.car((3.5, 30), 25, "#6a8a9a", lights=False)
    for p in ((-6.5, 12), (6.5, 35)):
        m.barrel(p, "#b35a1e")
    m.deco(part("Sun", "Sphere", [-22, 9, 52], [9, 9, 9], "#ff9a50", emission="#ff7030"))
    for z in (8, 32):
        m.lamp(-HALF + 0.5, z, "#ffc070", height=4.5, arm_dir=1)
    m.lamp(HALF - 0.5, 20, "#ffc070", height=4.5, arm_dir=-1)
    front_line(m, "#9a8458")
    far_spawns(m)
    sets = [dict(sun="#ffa060", sun_i=0.9, sun_rot=[12, -60, 0], ambient="#3a2a3a", fog="#b0685a", fog_d=0.02, lamp_i=1.8, lamp_r=12), NIGHT2]
    m.write("#b0685a", sets, dict(prefab="Actor/Boss01", actor="Butcher", id=101), (0.5, 0.05, 6.5),
            "Duskhollow (bonus): a farm village at dusk, wooden houses, hay bales and a red barn.", sky_top="#36264e")


def write_all():
    street_night()
    fuel_station()
    hospital_yard()
    checkpoint()
    duskhollow()
