#!/usr/bin/env python3
"""Rebuilds the two font subsets the game ships in content/fonts.

  NotoSansCJKkr-Subset.otf  Korean and Latin (fonts[0] of the options)
  NotoSansCJKjp-Subset.otf  Japanese         (fonts[1] of the options)

Glyphs kept: every character of content/strings/*.json (all three languages go
into both fonts, so a language name or a share tag in another script still
draws), printable ASCII, common punctuation, plus a safety margin so a new
popup text rarely needs a rebuild: all 2,350 Hangul syllables of KS X 1001 and
the compatibility jamo for the Korean font; hiragana, katakana and the 2,965
level-1 kanji of JIS X 0208 for the Japanese font.

Usage (from the repository root, with Debian's fonts-noto-cjk and
python3-fonttools installed):

  python3 tools/fonts/subset.py [--source PATH_TO_NotoSansCJK-Regular.ttc]
  python3 tools/fonts/subset.py --check   # only verify the shipped subsets

The output is deterministic: no timestamps are rewritten, so running it twice
gives the same bytes.
"""
import argparse
import glob
import json
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
FONTS_DIR = os.path.join(ROOT, "content", "fonts")
STRINGS_GLOB = os.path.join(ROOT, "content", "strings", "*.json")
DEFAULT_SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
DEBIAN_COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"

TARGETS = [
    # (output file, family name inside the collection, extra character sets)
    ("NotoSansCJKkr-Subset.otf", "Noto Sans CJK KR", ("hangul",)),
    ("NotoSansCJKjp-Subset.otf", "Noto Sans CJK JP", ("kana", "kanji1")),
]


def strings_text():
    """Every string value found anywhere in the strings files."""
    out = []

    def walk(node):
        if isinstance(node, str):
            out.append(node)
        elif isinstance(node, dict):
            for k in sorted(node):
                walk(node[k])
        elif isinstance(node, list):
            for v in node:
                walk(v)

    for path in sorted(glob.glob(STRINGS_GLOB)):
        with open(path, encoding="utf-8") as f:
            walk(json.load(f))
    return "".join(out)


def ks_x_1001_hangul():
    chars = []
    for lead in range(0xB0, 0xC9):
        for trail in range(0xA1, 0xFF):
            try:
                chars.append(bytes([lead, trail]).decode("euc_kr"))
            except UnicodeDecodeError:
                pass
    return chars


def jis_level1_kanji():
    # JIS X 0208 rows 16..47 hold the level-1 kanji; EUC-JP puts row r at byte 0xA0 + r.
    chars = []
    for row in range(16, 48):
        for cell in range(1, 95):
            try:
                chars.append(bytes([0xA0 + row, 0xA0 + cell]).decode("euc_jp"))
            except UnicodeDecodeError:
                pass
    return chars


def base_codepoints():
    cps = set(range(0x20, 0x7F))
    cps.update([0xA0, 0xA9, 0xAE, 0xB7, 0xD7, 0xF7])
    cps.update(range(0x2010, 0x2027))    # dashes, quotes, bullet, ellipsis
    cps.update([0x2030, 0x203B, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193])
    cps.update([0x2605, 0x2606, 0x2661, 0x2665, 0x266A, 0x266B, 0x25CB, 0x25CF])
    cps.update(range(0x3000, 0x3020))    # CJK punctuation
    cps.update(range(0xFF01, 0xFF5F))    # full-width forms
    return cps


def extra_codepoints(name):
    if name == "hangul":
        cps = {ord(c) for c in ks_x_1001_hangul()}
        cps.update(range(0x3131, 0x318F))
        return cps
    if name == "kana":
        cps = set(range(0x3041, 0x3097))
        cps.update(range(0x3099, 0x30A0))
        cps.update(range(0x30A0, 0x3100))
        return cps
    if name == "kanji1":
        return {ord(c) for c in jis_level1_kanji()}
    raise ValueError(name)


def wanted(extras, text):
    cps = base_codepoints()
    cps.update(ord(c) for c in text if c not in "\n\r\t")
    for e in extras:
        cps.update(extra_codepoints(e))
    return cps


def pick_font(source, family):
    coll = TTCollection(source, lazy=False)
    for i, f in enumerate(coll.fonts):
        if f["name"].getDebugName(1) == family or f["name"].getDebugName(4) == family:
            return TTFont(source, fontNumber=i, recalcTimestamp=False, lazy=False)
    raise SystemExit(f"{family} not found in {source}")


def build(source, text):
    copyright_line = None
    for out_name, family, extras in TARGETS:
        font = pick_font(source, family)
        copyright_line = copyright_line or font["name"].getDebugName(0)
        cps = wanted(extras, text)
        available = set(font.getBestCmap())
        missing = sorted(c for c in cps if c not in available and c >= 0x80)
        cps &= available
        options = subset.Options()
        options.layout_features = ["kern", "palt", "liga", "ccmp", "locl"]
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.hinting = False
        options.notdef_outline = True
        options.recalc_timestamp = False
        options.glyph_names = False
        sub = subset.Subsetter(options)
        sub.populate(unicodes=sorted(cps))
        sub.subset(font)
        path = os.path.join(FONTS_DIR, out_name)
        font.save(path)
        print(f"{out_name}: {len(cps)} characters, {os.path.getsize(path)} bytes"
              + (f", {len(missing)} not in the source font" if missing else ""))
    write_licence(copyright_line)


def write_licence(copyright_line):
    # The licence paragraph of Debian's copyright file: "License: SIL-1.1" followed by
    # lines indented by one space, "." standing for an empty line.
    with open(DEBIAN_COPYRIGHT, encoding="utf-8") as f:
        paragraphs = f.read().split("\n\n")
    lines = []
    for para in paragraphs:
        rows = para.split("\n")
        at = [i for i, r in enumerate(rows) if r == "License: SIL-1.1"]
        if at and len(rows) > at[0] + 1 and rows[at[0] + 1].startswith(" "):
            lines = [("" if r[1:] == "." else r[1:]) for r in rows[at[0] + 1:] if r.startswith(" ")]
            break
    while lines and not lines[-1].strip():
        lines.pop()
    if not any("SIL OPEN FONT LICENSE" in l for l in lines):
        raise SystemExit("licence text not found in " + DEBIAN_COPYRIGHT)
    header = [
        "The fonts in this folder are subsets of Noto Sans CJK (Regular), made by",
        "tools/fonts/subset.py. Only the character set was reduced.",
        "",
        "Copyright " + (copyright_line or "2014-2021 Adobe (http://www.adobe.com/)").lstrip("© ").rstrip(".")
        + ", with Reserved Font Name 'Source'.",
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "",
    ]
    with open(os.path.join(FONTS_DIR, "OFL.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(header + lines) + "\n")


def check(text):
    bad = 0
    for out_name, _family, _extras in TARGETS:
        path = os.path.join(FONTS_DIR, out_name)
        cmap = TTFont(path, lazy=True).getBestCmap()
        missing = sorted({c for c in text if c not in "\n\r\t" and ord(c) not in cmap})
        if missing:
            bad += 1
            print(f"{out_name}: missing {''.join(missing)!r}")
        else:
            print(f"{out_name}: covers all {len(set(text))} distinct characters of the strings")
    return bad


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--source", default=DEFAULT_SOURCE)
    ap.add_argument("--check", action="store_true")
    args = ap.parse_args()
    text = strings_text()
    if not args.check:
        os.makedirs(FONTS_DIR, exist_ok=True)
        build(args.source, text)
    sys.exit(1 if check(text) else 0)


if __name__ == "__main__":
    main()
