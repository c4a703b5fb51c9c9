#!/usr/bin/python3
"""Builds assets/Fonts/NotoSansCJKsc-UI.otf: one face of Noto Sans CJK SC cut down to what the UI can show.

Kept: printable ASCII and Latin-1, general and CJK punctuation, full-width forms, the symbol rows and the
level-1 hanzi of GB2312 (the 3 755 most common characters), and every character found in the code's
string literals and the content files, so a fresh build always covers the game's own texts.

Needs Debian's fonts-noto-cjk and python3-fonttools:  apt-get install -y fonts-noto-cjk python3-fonttools
Run from the repository root:  /usr/bin/python3 tools/fonts/make_ui_font.py
"""
import pathlib
import re
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
LICENCE = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")
FACE_NAME = "Noto Sans CJK SC"
ROOT = pathlib.Path(__file__).resolve().parents[2]
OUT = ROOT / "assets" / "Fonts" / "NotoSansCJKsc-UI.otf"
OUT_LICENCE = ROOT / "assets" / "Fonts" / "NotoSansCJKsc-UI-LICENSE.txt"


def gb2312_chars():
    """Symbol rows 1-9 and level-1 hanzi rows 16-55 of GB2312."""
    chars = set()
    rows = list(range(0xA1, 0xAA)) + list(range(0xB0, 0xD8))
    for hi in rows:
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def ranges():
    spans = [(0x20, 0x7E), (0xA0, 0xFF), (0x2000, 0x206F), (0x2190, 0x21FF), (0x2460, 0x24FF),
             (0x25A0, 0x25FF), (0x3000, 0x303F), (0xFF00, 0xFFEF)]
    return {chr(c) for a, b in spans for c in range(a, b + 1)}


def project_chars():
    """Every non-ASCII character in C# sources and content files."""
    found = set()
    patterns = [("src", "*.cs"), ("assets", "*.json"), ("assets", "*.asset"), ("assets", "*.prefab")]
    for folder, glob in patterns:
        for path in (ROOT / folder).rglob(glob):
            text = path.read_text(encoding="utf-8", errors="ignore")
            found.update(ch for ch in text if ord(ch) > 0x7F and not ch.isspace())
    return found


def main():
    if not SOURCE.exists():
        sys.exit(f"missing {SOURCE}: apt-get install -y fonts-noto-cjk")
    collection = TTCollection(str(SOURCE))
    face = next((f for f in collection.fonts if f["name"].getDebugName(4) == FACE_NAME), None)
    if face is None:
        sys.exit(f"face '{FACE_NAME}' not found in {SOURCE}")
    wanted = gb2312_chars() | ranges() | project_chars()
    cmap = face.getBestCmap()
    codepoints = sorted(ord(c) for c in wanted if ord(c) in cmap)
    missing = sorted(c for c in project_chars() if ord(c) not in cmap and not c.isspace())
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(face)
    OUT.parent.mkdir(parents=True, exist_ok=True)
    face.save(str(OUT))
    shutil.copyfile(LICENCE, OUT_LICENCE)
    print(f"{OUT.relative_to(ROOT)}: {len(codepoints)} characters, {OUT.stat().st_size // 1024} KiB")
    if missing:
        print("not in the source face:", "".join(missing))


if __name__ == "__main__":
    main()
