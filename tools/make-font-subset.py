#!/usr/bin/python3
"""Cuts Noto Sans CJK SC down to the characters the game can show.

Run with Debian's python3 (it has fontTools): /usr/bin/python3 tools/make-font-subset.py
The result is committed, so neither players nor CI need the font package.

The character set is the union of:
  - printable ASCII and the Chinese/full-width punctuation a UI text may use;
  - GB2312 level 1 (3,755 characters, a superset of the 3,500 in common use),
    decoded from its byte range so no list file has to be trusted;
  - tools/font-extra-chars.txt (characters of planned screen texts outside level 1);
  - every character found in assets/**/*.json, assets/**/*.xml, assets/**/*.txt, the translation catalogues
    assets/**/*.po and the C# files of the
    two projects whose texts reach the screen: the game (src/EndlessTower.Game) and the window (src/EndlessTower).
Rerun after adding texts; the font coverage test names any character that is missing.
"""

import glob
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-{weight}.ttc"
SC_FACE = "Noto Sans CJK SC"
OUT_DIR = os.path.join(REPO, "assets", "fonts")
WEIGHTS = ["Regular"]


def gb2312_level1():
    chars = []
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.append(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass  # 0xD7FA..0xD7FE are unassigned
    return chars


def punctuation():
    ranges = [
        (0x20, 0x7E),      # ASCII
        (0xA0, 0xFF),      # Latin-1: ×, ÷, ·, °, ±
        (0x2010, 0x2027),  # dashes, quotes, ellipsis
        (0x2030, 0x203B),  # per mille, primes, reference mark
        (0x2190, 0x2193),  # arrows
        (0x2460, 0x2473),  # circled numbers
        (0x25A0, 0x25CF),  # squares, triangles, circles
        (0x2605, 0x2606),  # stars
        (0x3000, 0x303F),  # CJK symbols and punctuation
        (0xFF01, 0xFF5E),  # full-width forms
    ]
    return [chr(c) for lo, hi in ranges for c in range(lo, hi + 1)]


def used_characters():
    chars = set()
    files = []
    for ext in ("json", "xml", "txt", "po"):
        files += glob.glob(os.path.join(REPO, "assets", "**", "*." + ext), recursive=True)
    for project in ("EndlessTower.Game", "EndlessTower"):
        files += glob.glob(os.path.join(REPO, "src", project, "**", "*.cs"), recursive=True)
    files.append(os.path.join(REPO, "tools", "font-extra-chars.txt"))
    for path in files:
        if os.sep + "obj" + os.sep in path or os.sep + "bin" + os.sep in path or not os.path.exists(path):
            continue
        with open(path, encoding="utf-8-sig") as f:
            chars.update(c for c in f.read() if ord(c) >= 0x20)
    return chars


def sc_face(collection_path):
    collection = TTCollection(collection_path)
    for font in collection.fonts:
        if font["name"].getDebugName(1) == SC_FACE:
            return font
    sys.exit(f"{collection_path}: no face named {SC_FACE}")


def main():
    used = used_characters()
    os.makedirs(OUT_DIR, exist_ok=True)
    for weight in WEIGHTS:
        font = sc_face(SOURCE.format(weight=weight))
        cmap = font.getBestCmap()
        # The punctuation ranges are generous on purpose; what the source lacks there is simply skipped.
        # A character a text really uses and the source lacks is worth a warning.
        missing = sorted(c for c in used if ord(c) not in cmap)
        if missing:
            print(f"warning: {weight}: used by the game but not in the source font: {''.join(missing)!r}")
        wanted = sorted(ord(c) for c in set(punctuation()) | set(gb2312_level1()) | used if ord(c) in cmap)
        options = subset.Options()
        options.layout_features = ["kern", "vert", "vrt2"]
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.hinting = False
        options.desubroutinize = False
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=wanted)
        subsetter.subset(font)
        out = os.path.join(OUT_DIR, f"NotoSansSC-{weight}-Subset.otf")
        # Keep the source's timestamp so an unchanged character set gives a byte-identical file.
        font.recalcTimestamp = False
        font.save(out)
        print(f"{out}: {len(font.getBestCmap())} characters, {os.path.getsize(out) / 1e6:.2f} MB")


if __name__ == "__main__":
    main()
