"""Writes the world's mesh models under assets/: effect meshes (assets/Effect/Mesh), weapon models
(assets/Weapons/Mesh), map props (assets/Object/Mesh) and the vector icons (assets/Icon).

    /usr/bin/python3 tools/models/gen_world.py

Needs Debian's python3-numpy. The output is deterministic; commit it with the change that made it."""

import os
import sys

sys.path.insert(0, os.path.dirname(__file__))

import effect_meshes  # noqa: E402
import guns  # noqa: E402
import props  # noqa: E402
import icons  # noqa: E402

if __name__ == "__main__":
    names = effect_meshes.write_all()
    print(f"effects: {len(names)} meshes")
    for name, tris in guns.write_all().items():
        print(f"{name}: {tris} triangles")
    for name, (verts, tris) in props.write_all().items():
        print(f"{name}: {verts} vertices, {tris} triangles")
    for name, tris in icons.write_all().items():
        print(f"icon {name}: {tris} triangles")
