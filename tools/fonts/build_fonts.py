#!/usr/bin/python3
"""Builds the game's font files in assets/Fonts from the system's Noto fonts.

Raylib has no font fallback and cannot read .ttc collections, so the game ships a small set of
subset TTF files that together cover every text it draws:

  NotoSans-Regular.ttf          Latin, Latin-1, Latin Extended-A, Vietnamese, Cyrillic, punctuation
  NotoSansThai-Regular.ttf      the Thai block
  NotoSansMath-Regular.ttf      arrows and the few math signs Noto Sans lacks
  NotoSansSymbols2-Regular.ttf  stars, check marks, crosses, shapes used as UI symbols
  NotoSansCJK{jp,kr,sc,tc}-Regular.ttf
                                one face per CJK locale, only the CJK characters the texts use

Every text in the shipped assets (JSON and YAML) is scanned, so run this again whenever the texts
change. Codepoints that no file can draw are listed and make the run fail (exit code 1), because
raylib would silently draw boxes for them.

Usage: /usr/bin/python3 tools/fonts/build_fonts.py [--assets DIR] [--out DIR] [--allow-missing]
"""

import argparse
import io
import json
import os
import re
import sys
import unicodedata

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

NOTO_DIR = "/usr/share/fonts/truetype/noto"
CJK_TTC = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
NOTO_COPYRIGHT = "/usr/share/doc/fonts-noto-core/copyright"

# Face indices inside NotoSansCJK-Regular.ttc.
CJK_FACES = [("jp", 0), ("kr", 1), ("sc", 2), ("tc", 3)]


def block(first, last):
    return set(range(first, last + 1))


# Drawn by the game regardless of the texts: every Latin/Cyrillic/Vietnamese/Thai letter, so a
# player name or a changed text in those scripts never needs a rebuild.
LATIN_SET = (
    block(0x20, 0x7E)            # printable ASCII
    | block(0xA0, 0xFF)          # Latin-1
    | block(0x100, 0x17F)        # Latin Extended-A (Turkish ğ ı ş İ among them)
    | {0x1A0, 0x1A1, 0x1AF, 0x1B0}  # Ơ ơ Ư ư
    | block(0x300, 0x309) | {0x323}   # Vietnamese combining marks, for text that stays decomposed
    | block(0x400, 0x45F) | block(0x490, 0x491)  # Cyrillic (Russian and neighbours)
    | block(0x1EA0, 0x1EF9)      # Vietnamese precomposed letters
    | block(0x2010, 0x2027) | block(0x2030, 0x203A) | {0x2044, 0x205F}  # general punctuation
    | block(0x2070, 0x209F)      # super/subscripts
    | block(0x20A0, 0x20C0)      # currency signs (₫ € ₽ ₺ ₩ ฿ ...)
    | {0x2116, 0x2122, 0x2212, 0xFFFD}  # № ™ − replacement character
)
THAI_SET = block(0xE01, 0xE3A) | block(0xE3F, 0xE5B) | {0x25CC}
MATH_SET = block(0x2190, 0x21FF) | {0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x00B1}
SYMBOL_SET = {
    0x2022, 0x2605, 0x2606, 0x25B6, 0x25C0, 0x25B2, 0x25BC, 0x25BA, 0x25C4, 0x25B3, 0x25BD,
    0x25CF, 0x25CB, 0x25C6, 0x25C7, 0x25A0, 0x25A1, 0x25AA, 0x25AB,
    0x2713, 0x2714, 0x2715, 0x2716, 0x2717, 0x2718, 0x2611, 0x2610, 0x2612,
    0x2665, 0x2661, 0x2666, 0x2663, 0x2660, 0x2764, 0x2B50, 0x26A0, 0x26A1, 0x2620, 0x2694,
    0x266A, 0x266B, 0x231B, 0x23F1, 0x23F0, 0x2699, 0x267B, 0x2B06, 0x2B07, 0x2B05, 0x27A4,
}
# The language picker shows every language under its own name, whatever language is selected.
LANGUAGE_NAMES = ["English", "한국어", "日本語", "简体中文", "繁體中文", "Deutsch", "Français", "Español",
                  "Português", "Русский", "Italiano", "Türkçe", "ไทย", "Tiếng Việt", "Bahasa Indonesia"]
# CJK punctuation is always wanted with the CJK faces, whatever the texts use.
CJK_PUNCT = block(0x3000, 0x301F) | {0x30FB, 0x30FC} | block(0xFF01, 0xFF0F) | block(0xFF1A, 0xFF20) \
    | {0xFF3B, 0xFF3D, 0xFF5B, 0xFF5D, 0xFF5E, 0xFF61, 0xFF62, 0xFF63, 0xFF64}


def is_cjk(cp):
    return (0x1100 <= cp <= 0x11FF or 0x2E80 <= cp <= 0x2FDF or 0x3000 <= cp <= 0x33FF
            or 0x3400 <= cp <= 0x4DBF or 0x4E00 <= cp <= 0x9FFF or 0xA960 <= cp <= 0xA97F
            or 0xAC00 <= cp <= 0xD7FF or 0xF900 <= cp <= 0xFAFF or 0xFE30 <= cp <= 0xFE4F
            or 0xFF00 <= cp <= 0xFFEF or 0x20000 <= cp <= 0x3FFFF)


def is_thai(cp):
    return 0xE00 <= cp <= 0xE7F


# ---------------------------------------------------------------------------------------------
# Text scanning

def strings_in(value, out):
    if isinstance(value, str):
        out.append(value)
    elif isinstance(value, dict):
        for k, v in value.items():
            strings_in(k, out)
            strings_in(v, out)
    elif isinstance(value, (list, tuple)):
        for v in value:
            strings_in(v, out)


def yaml_strings(path, text, out):
    try:
        import yaml

        class Loader(yaml.SafeLoader):
            pass

        # Engine YAML carries its own tags; their values are still plain data.
        def any_tag(loader, suffix, node):
            if isinstance(node, yaml.MappingNode):
                return loader.construct_mapping(node)
            if isinstance(node, yaml.SequenceNode):
                return loader.construct_sequence(node)
            return loader.construct_scalar(node)

        Loader.add_multi_constructor("", any_tag)
        for doc in yaml.load_all(text, Loader=Loader):
            strings_in(doc, out)
    except Exception as e:  # unparsable YAML still contributes every character it contains
        print(f"note: {path}: read as plain text ({type(e).__name__})", file=sys.stderr)
        out.append(text)


def scan_texts(assets, out_dir):
    texts = []
    files = 0
    for root, dirs, names in os.walk(assets):
        dirs[:] = sorted(d for d in dirs if os.path.abspath(os.path.join(root, d)) != os.path.abspath(out_dir))
        for name in sorted(names):
            path = os.path.join(root, name)
            lower = name.lower()
            if lower.endswith(".json"):
                with open(path, encoding="utf-8-sig") as f:
                    text = f.read()
                try:
                    strings_in(json.loads(text), texts)
                except json.JSONDecodeError as e:
                    print(f"note: {path}: not valid JSON ({e}); read as plain text", file=sys.stderr)
                    texts.append(text)
                files += 1
            elif lower.endswith(".yaml") or lower.endswith(".yml"):
                with open(path, encoding="utf-8-sig") as f:
                    yaml_strings(path, f.read(), texts)
                files += 1
    used = set()
    for t in texts + LANGUAGE_NAMES:
        # The game draws composed text, so the composed codepoints are the ones it needs.
        for ch in unicodedata.normalize("NFC", t):
            cp = ord(ch)
            if cp >= 0x20 and not (0x7F <= cp <= 0x9F) and cp not in (0xFEFF, 0x200B, 0x200C, 0x200D):
                used.add(cp)
    return used, files


# ---------------------------------------------------------------------------------------------
# Font building

def subset_font(font, codepoints):
    opts = subset.Options()
    opts.layout_features = ["*"]
    opts.name_IDs = ["*"]
    opts.name_languages = ["*"]
    opts.notdef_outline = True
    opts.glyph_names = False
    opts.hinting = False          # raylib's rasteriser ignores hinting; dropping it halves the size
    opts.desubroutinize = True
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=sorted(codepoints))
    sub.subset(font)
    return font


def cff_to_glyf(font):
    """Converts CFF outlines to TrueType quadratic outlines so that every shipped file is a TTF."""
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in glyph_order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    glyf = font["glyf"] = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = glyphs
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]
    font["maxp"] = maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                 "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, attr, 0)
    maxp.maxZones = 1
    post = font["post"]
    post.formatType = 3.0       # no glyph names: smaller, and nothing reads them
    font["head"].indexToLocFormat = 0
    font["head"].glyphDataFormat = 0
    font.sfntVersion = "\x00\x01\x00\x00"
    font.recalcBBoxes = True
    return font


def save(font, path):
    font.recalcTimestamp = False   # same texts, same bytes: re-runs leave git clean
    buf = io.BytesIO()
    font.save(buf)
    data = buf.getvalue()
    with open(path, "wb") as f:
        f.write(data)
    return len(data)


def write_licence(out_dir, copyrights):
    """OFL.txt: the fonts' copyright lines followed by the licence text Debian ships with them."""
    with open(NOTO_COPYRIGHT, encoding="utf-8") as f:
        lines = f.read().splitlines()
    body = []
    # The stand-alone licence paragraph: "License: OFL-1.1" followed by the indented text.
    for i, line in enumerate(lines[:-1]):
        if line.strip() == "License: OFL-1.1" and lines[i + 1].strip() == "PREAMBLE":
            for text in lines[i + 1:]:
                if not text.startswith(" "):
                    break
                body.append("" if text.strip() == "." else text[1:])
            break
    if not body or body[0].strip() != "PREAMBLE":
        raise SystemExit(f"could not find the OFL text in {NOTO_COPYRIGHT}")
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write("The font files in this folder are subsets of the Noto fonts, made by\n")
        f.write("tools/fonts/build_fonts.py (a Modified Version under the licence below).\n\n")
        for c in sorted(copyrights):
            f.write(c + "\n")
        f.write("\nThis Font Software is licensed under the SIL Open Font License, Version 1.1.\n")
        f.write("This license is copied below, and is also available with a FAQ at:\n")
        f.write("https://openfontlicense.org\n\n")
        f.write("SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007\n\n")
        f.write("\n".join(body).rstrip() + "\n")


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    repo = os.path.abspath(os.path.join(here, "..", ".."))
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--assets", default=os.path.join(repo, "assets"))
    ap.add_argument("--out", default=None, help="output folder (default: ASSETS/Fonts)")
    ap.add_argument("--allow-missing", action="store_true", help="report uncovered codepoints but succeed")
    args = ap.parse_args()
    out_dir = args.out or os.path.join(args.assets, "Fonts")
    os.makedirs(out_dir, exist_ok=True)

    used, nfiles = scan_texts(args.assets, out_dir)
    print(f"scanned {nfiles} text files: {len(used)} distinct codepoints")

    sources = [
        ("NotoSans-Regular.ttf", os.path.join(NOTO_DIR, "NotoSans-Regular.ttf"), LATIN_SET),
        ("NotoSansThai-Regular.ttf", os.path.join(NOTO_DIR, "NotoSansThai-Regular.ttf"), THAI_SET),
        ("NotoSansMath-Regular.ttf", os.path.join(NOTO_DIR, "NotoSansMath-Regular.ttf"), MATH_SET),
        ("NotoSansSymbols2-Regular.ttf", os.path.join(NOTO_DIR, "NotoSansSymbols2-Regular.ttf"), SYMBOL_SET),
    ]
    cjk = TTCollection(CJK_TTC, lazy=False)
    cjk_cmap = cjk.fonts[0].getBestCmap()

    # Each codepoint goes to the first file that can draw it, in the order the game loads them:
    # Noto Sans, Thai, CJK, math, symbols. Fixed sets only go to their own file.
    cmaps = {}
    for name, path, _ in sources:
        cmaps[name] = TTFont(path).getBestCmap()
    wanted = {name: {c for c in fixed if c in cmaps[name]} for name, _, fixed in sources}
    cjk_wanted = {c for c in CJK_PUNCT if c in cjk_cmap}
    missing = []
    for cp in sorted(used):
        if any(cp in w for w in wanted.values()) or cp in cjk_wanted:
            continue
        if cp in cmaps["NotoSans-Regular.ttf"] and not is_cjk(cp):
            wanted["NotoSans-Regular.ttf"].add(cp)
        elif is_thai(cp) and cp in cmaps["NotoSansThai-Regular.ttf"]:
            wanted["NotoSansThai-Regular.ttf"].add(cp)
        elif cp in cjk_cmap and (is_cjk(cp) or cp not in cmaps["NotoSansMath-Regular.ttf"]
                                 and cp not in cmaps["NotoSansSymbols2-Regular.ttf"]):
            cjk_wanted.add(cp)
        elif cp in cmaps["NotoSansMath-Regular.ttf"]:
            wanted["NotoSansMath-Regular.ttf"].add(cp)
        elif cp in cmaps["NotoSansSymbols2-Regular.ttf"]:
            wanted["NotoSansSymbols2-Regular.ttf"].add(cp)
        else:
            missing.append(cp)

    # Symbols that a lower file also has must not be claimed twice: the loader takes the first
    # file that has a codepoint, so drop from later files what earlier ones already cover.
    taken = set()
    for name in ["NotoSans-Regular.ttf", "NotoSansThai-Regular.ttf"]:
        taken |= wanted[name]
    taken |= cjk_wanted
    for name in ["NotoSansMath-Regular.ttf", "NotoSansSymbols2-Regular.ttf"]:
        wanted[name] -= taken
        taken |= wanted[name]

    # Remove files of an earlier run whose names the current set no longer produces.
    produced = [n for n, _, _ in sources] + [f"NotoSansCJK{loc}-Regular.ttf" for loc, _ in CJK_FACES]
    for old in os.listdir(out_dir):
        if old.lower().endswith((".ttf", ".otf")) and old not in produced:
            os.remove(os.path.join(out_dir, old))

    copyrights = set()
    total = 0
    for name, path, _ in sources:
        font = TTFont(path)
        copyrights.add(font["name"].getDebugName(0))
        subset_font(font, wanted[name])
        size = save(font, os.path.join(out_dir, name))
        total += size
        print(f"{name:32} {len(wanted[name]):6} codepoints {size/1024:9.1f} KiB")
    cjk_text = sorted(c for c in cjk_wanted)
    for loc, index in CJK_FACES:
        name = f"NotoSansCJK{loc}-Regular.ttf"
        font = TTCollection(CJK_TTC).fonts[index]
        copyrights.add(font["name"].getDebugName(0))
        subset_font(font, cjk_text)
        cff_to_glyf(font)
        size = save(font, os.path.join(out_dir, name))
        total += size
        print(f"{name:32} {len(cjk_text):6} codepoints {size/1024:9.1f} KiB")
    write_licence(out_dir, copyrights)
    print(f"total {total/1024/1024:.2f} MiB in {out_dir}")

    if missing:
        shown = " ".join(f"U+{c:04X}({chr(c)})" for c in missing[:60])
        print(f"{len(missing)} codepoints used by the texts are in no font: {shown}", file=sys.stderr)
        if not args.allow_missing:
            return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
