"""Small YAML writer for the content generator: block mappings, flow-style short lists and
records, quoted colours. Output is stable so regenerated files diff cleanly."""

import re

_PLAIN = re.compile(r'^[A-Za-z_/][A-Za-z0-9_ ./\-]*$')
_RESERVED = {"true", "false", "null", "yes", "no", "on", "off", "~", ""}


def scalar(v):
    if isinstance(v, bool):
        return "true" if v else "false"
    if isinstance(v, int):
        return str(v)
    if isinstance(v, float):
        s = f"{v:.4f}".rstrip("0").rstrip(".")
        return s if s not in ("-0", "") else "0"
    if v is None:
        return "null"
    s = str(v)
    if _PLAIN.match(s) and s.lower() not in _RESERVED and not s.endswith(" ") and ": " not in s:
        return s
    return '"' + s.replace("\\", "\\\\").replace('"', '\\"').replace("\n", "\\n") + '"'


def _is_simple(v):
    return not isinstance(v, (list, dict))


def _flow(v):
    if isinstance(v, dict):
        return "{" + ", ".join(f"{k}: {_flow(x)}" for k, x in v.items()) + "}"
    if isinstance(v, list):
        return "[" + ", ".join(_flow(x) for x in v) + "]"
    return scalar(v)


def _short_flow(v, limit=110):
    if isinstance(v, list) and all(_is_simple(x) or (isinstance(x, list) and all(_is_simple(y) for y in x)) for x in v):
        s = _flow(v)
        return s if len(s) <= limit or all(_is_simple(x) for x in v) else None
    if isinstance(v, dict) and all(_is_simple(x) or (isinstance(x, list) and all(_is_simple(y) for y in x)) for x in v.values()):
        s = _flow(v)
        return s if len(s) <= limit else None
    return None


def dump(value, indent=0):
    out = []
    _emit(value, indent, out)
    return "\n".join(out) + "\n"


def _emit(value, indent, out):
    pad = " " * indent
    if isinstance(value, dict):
        for k, v in value.items():
            if _is_simple(v):
                out.append(f"{pad}{k}: {scalar(v)}")
            elif (f := _short_flow(v)) is not None:
                out.append(f"{pad}{k}: {f}")
            elif isinstance(v, list) and not v:
                out.append(f"{pad}{k}: []")
            elif isinstance(v, dict) and not v:
                out.append(f"{pad}{k}: {{}}")
            else:
                out.append(f"{pad}{k}:")
                _emit(v, indent + 2, out)
    elif isinstance(value, list):
        for item in value:
            if _is_simple(item):
                out.append(f"{pad}- {scalar(item)}")
            elif isinstance(item, dict):
                f = _short_flow(item, 100)
                if f is not None:
                    out.append(f"{pad}- {f}")
                    continue
                sub = []
                _emit(item, indent + 2, sub)
                sub[0] = pad + "- " + sub[0][indent + 2:]
                out.extend(sub)
            else:
                out.append(f"{pad}- {_flow(item)}")
    else:
        out.append(pad + scalar(value))
