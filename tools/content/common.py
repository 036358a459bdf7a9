"""Shared helpers of the content generator: output paths, the game types it may write, object builders."""

import os

from yamlout import dump

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ASSETS = os.path.join(ROOT, "assets")
GAME_TYPES_FILE = os.path.join(os.path.dirname(__file__), "game_components.txt")

_written = []


def _read_game_types():
    with open(GAME_TYPES_FILE, encoding="utf-8") as fh:
        return {line.strip() for line in fh if line.strip() and not line.lstrip().startswith("#")}


GAME_TYPES = _read_game_types()


def has(type_name):
    """True for a game type listed in game_components.txt; any other name stops the generator."""
    if type_name not in GAME_TYPES:
        raise SystemExit(f"game component type '{type_name}' is not in {os.path.relpath(GAME_TYPES_FILE, ROOT)}")
    return True


def write(rel_path, data, header=None):
    path = os.path.join(ASSETS, rel_path)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    text = dump(data)
    if header:
        text = "".join(f"# {line}\n" for line in header.strip().split("\n")) + text
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)
    _written.append(rel_path)


def written():
    return list(_written)


def r(v):
    """Rounds a number (or the numbers of a list) for tidy files."""
    if isinstance(v, (list, tuple)):
        return [r(x) for x in v]
    if isinstance(v, float):
        x = round(v, 4)
        return int(x) if x == int(x) and abs(x) < 1e6 else x
    return v


def obj(name, pos=None, rot=None, scale=None, comps=None, children=None, layer=None, tag=None, active=None, prefab=None):
    o = {}
    if prefab is not None:
        o["prefab"] = prefab
    o["name"] = name
    if active is not None:
        o["active"] = active
    if layer is not None:
        o["layer"] = layer
    if tag is not None:
        o["tag"] = tag
    if pos is not None:
        o["position"] = r(list(pos))
    if rot is not None:
        o["rotation"] = r(list(rot))
    if scale is not None:
        o["scale"] = r(list(scale)) if isinstance(scale, (list, tuple)) else r(scale)
    comps = [c for c in (comps or []) if c]
    if comps:
        o["components"] = comps
    children = [c for c in (children or []) if c]
    names = [c.get("name") for c in children]
    dup = {n for n in names if names.count(n) > 1}
    if dup:
        # Same-named siblings would merge into one object when the file is read.
        raise ValueError(f"'{name}' has children with the same name: {sorted(dup)}")
    if children:
        o["children"] = children
    return o


def comp(type_name, **fields):
    c = {"type": type_name}
    for k, v in fields.items():
        if v is None:
            continue
        c[k] = r(v)
    return c


def game(type_name, **fields):
    """A game component (its type must be listed in game_components.txt)."""
    return comp(type_name, **fields) if has(type_name) else None


def mesh(prim, color, emission=None):
    return comp("MeshRenderer", Primitive=prim, Color=color, Emission=emission)


def part(name, prim, pos, scale, color, rot=None, emission=None, layer=None, comps=None, children=None):
    """A visible primitive."""
    return obj(name, pos=pos, rot=rot, scale=scale, layer=layer,
               comps=[mesh(prim, color, emission)] + (comps or []), children=children)


def box_col(center, size, trigger=None):
    return comp("BoxCollider", Center=list(center), Size=list(size), IsTrigger=trigger)


def model(name, mesh_path, pos=None, rot=None, scale=None, color="#ffffff", emission=None, comps=None, children=None, layer=None):
    """An object drawing a generated mesh asset (tools/models)."""
    return obj(name, pos=pos, rot=rot, scale=scale, layer=layer,
               comps=[comp("MeshRenderer", Mesh=mesh_path, Color=color, Emission=emission)] + (comps or []), children=children)
