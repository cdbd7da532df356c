#!/usr/bin/python3
"""Cuts the committed fonts down to the characters the game can show.

Kept: printable ASCII and Latin-1, general and CJK punctuation, full-width forms, the 3,755
first-level GB2312 hanzi (the everyday set), and every character found in the game's texts
(spreadsheets, layouts, localisation). The list actually kept is written to codepoints.txt.

Usage (authoring time only; needs python3-fonttools and the Debian font packages):
    /usr/bin/python3 tools/FontSubset/subset_fonts.py
"""
import os
import sys
from fontTools.ttLib import TTCollection, TTFont
from fontTools import subset

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "Assets", "Art", "Fonts")
TEXT_DIRS = [os.path.join(ROOT, "Assets"), os.path.join(ROOT, "src", "Game")]
TEXT_EXT = (".tsv", ".txt", ".json", ".cs", ".md")

FACES = [
    # (source, family inside a collection or None, output file, new family name or None)
    ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "Noto Sans CJK SC", "NotoSansSC-Regular.otf", None),
    # The OFL reserves the names "LXGW" and "霞鹜" for unmodified fonts: the subset gets its own name.
    ("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf", None, "XianTuKai-Regular.ttf", "XianTu Kai"),
]


def base_codepoints():
    cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    cps |= set(range(0x2000, 0x2070))   # general punctuation
    cps |= set(range(0x2190, 0x2200))   # arrows
    cps |= set(range(0x25A0, 0x2700))   # shapes and symbols
    cps |= set(range(0x3000, 0x3040))   # CJK punctuation
    cps |= set(range(0xFF00, 0xFFF0))   # full-width forms
    for hi in range(0xB0, 0xD8):         # GB2312 level 1
        for lo in range(0xA1, 0xFF):
            try:
                cps.add(ord(bytes([hi, lo]).decode("gb2312")))
            except UnicodeDecodeError:
                pass
    return cps


def text_codepoints():
    cps = set()
    for top in TEXT_DIRS:
        for folder, _, files in os.walk(top):
            if os.sep + "bin" in folder or os.sep + "obj" in folder or folder.startswith(OUT):
                continue
            for name in files:
                if name.endswith(TEXT_EXT):
                    try:
                        with open(os.path.join(folder, name), encoding="utf-8") as f:
                            cps |= {ord(c) for c in f.read() if ord(c) >= 0x80}
                    except (UnicodeDecodeError, OSError):
                        pass
    return cps


def load_face(source, family):
    # The source's own timestamp is kept, so that cutting again gives the same bytes.
    if family is None:
        return TTFont(source, recalcTimestamp=False)
    for font in TTCollection(source, recalcTimestamp=False).fonts:
        if font["name"].getDebugName(1) == family:
            return font
    sys.exit(f"{family} not found in {source}")


def rename(font, family):
    postscript = family.replace(" ", "") + "-Regular"
    for record in font["name"].names:
        if record.nameID in (1, 16):
            record.string = family
        elif record.nameID == 4:
            record.string = family + " Regular"
        elif record.nameID == 6:
            record.string = postscript
        elif record.nameID == 3:
            record.string = postscript + ";subset"


def main():
    cps = base_codepoints() | text_codepoints()
    with open(os.path.join(os.path.dirname(__file__), "codepoints.txt"), "w", encoding="utf-8") as f:
        for cp in sorted(cps):
            f.write(f"{cp:04X} {chr(cp) if cp > 0x20 else ''}\n")
    for source, family, out, new_name in FACES:
        font = load_face(source, family)
        options = subset.Options()
        options.layout_features = ["kern", "liga", "vert"]
        options.name_IDs = ["*"]
        options.notdef_outline = True
        sub = subset.Subsetter(options)
        sub.populate(unicodes=cps)
        sub.subset(font)
        if new_name:
            rename(font, new_name)
        font.save(os.path.join(OUT, out))
        print(out, os.path.getsize(os.path.join(OUT, out)) // 1024, "KiB")


if __name__ == "__main__":
    main()
