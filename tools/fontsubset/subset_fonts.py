#!/usr/bin/env python3
"""Makes the small UI fonts in content/Fonts from Debian's Noto packages.

Needs: apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools
Run:   /usr/bin/python3 tools/fontsubset/subset_fonts.py   (from the repository root)

Each CJK font keeps the common characters of its script (the first level of its national
character set, read from Python's own codecs), CJK punctuation and full-width forms, plus every
character of the text tables in content/Local/*.csv. The Latin font keeps Latin, Greek and
Cyrillic. Layout tables and hinting are dropped: the renderer neither shapes nor hints.
"""
import csv
import glob
import os
import shutil
import subprocess
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "Fonts")
CORE = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
LICENSE_SOURCE = "/usr/share/doc/fonts-noto-cjk/copyright"


def span(a, b):
    return set(range(a, b + 1))


def from_codec(codec, lead_lo, lead_hi, trail_lo=0xA1, trail_hi=0xFE):
    """Characters of a two-byte national set, by lead-byte rows."""
    chars = set()
    for lead in range(lead_lo, lead_hi + 1):
        for trail in range(trail_lo, trail_hi + 1):
            try:
                ch = bytes([lead, trail]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(ch) == 1:
                chars.add(ord(ch))
    return chars


def table_characters():
    chars = set()
    for path in glob.glob(os.path.join(ROOT, "content", "Local", "*.csv")):
        with open(path, encoding="utf-8-sig", newline="") as f:
            for row in csv.reader(f):
                for cell in row:
                    chars.update(ord(c) for c in cell)
    return chars


COMMON = span(0x20, 0x7E) | span(0xA0, 0xFF) | span(0x2000, 0x206F) | span(0x20A0, 0x20CF) | {0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0xFFFD}
LATIN = (COMMON | span(0x100, 0x24F) | span(0x300, 0x36F) | span(0x370, 0x3FF) | span(0x400, 0x4FF)
         | span(0x1E00, 0x1EFF) | span(0x2100, 0x214F))
CJK_SHARED = span(0x3000, 0x303F) | span(0xFF00, 0xFFEF) | span(0x3040, 0x30FF)
JAPANESE = CJK_SHARED | from_codec("euc_jp", 0xB0, 0xCF)            # JIS X 0208 level 1 kanji
KOREAN = CJK_SHARED | from_codec("euc_kr", 0xB0, 0xC8) | span(0x3131, 0x318E)  # KS X 1001 Hangul
CHINESE = CJK_SHARED | from_codec("gb2312", 0xB0, 0xD7)             # GB 2312 level 1 hanzi
THAI = COMMON | span(0x0E00, 0x0E7F)


def is_cjk(cp):
    return (0x2E80 <= cp <= 0x9FFF or 0xAC00 <= cp <= 0xD7AF or 0x1100 <= cp <= 0x11FF
            or 0xF900 <= cp <= 0xFAFF or 0xFF00 <= cp <= 0xFFEF or 0x20000 <= cp <= 0x2FFFF)


def is_hangul(cp):
    return 0xAC00 <= cp <= 0xD7AF or 0x1100 <= cp <= 0x11FF or 0x3130 <= cp <= 0x318F


def subset(source, target, codepoints, font_number=None):
    unicodes = ",".join("U+%04X" % cp for cp in sorted(codepoints))
    args = [sys.executable, "-m", "fontTools.subset", source, "--unicodes=" + unicodes,
            "--output-file=" + target, "--layout-features=", "--no-hinting", "--name-IDs=*",
            "--notdef-outline", "--recalc-bounds"]
    if font_number is not None:
        args.append("--font-number=%d" % font_number)
    subprocess.run(args, check=True)
    print("%-28s %6d codepoints %8d bytes" % (os.path.basename(target), len(codepoints), os.path.getsize(target)))


def main():
    os.makedirs(OUT, exist_ok=True)
    table = table_characters()
    cjk_table = {cp for cp in table if is_cjk(cp)}
    # Hangul of the table goes to the Korean font only, so that Korean text is drawn by it.
    han_table = {cp for cp in cjk_table if not is_hangul(cp)}
    latin_table = {cp for cp in table if not is_cjk(cp)}
    subset(os.path.join(CORE, "NotoSans-Regular.ttf"), os.path.join(OUT, "NotoSans-Regular.ttf"), LATIN | latin_table)
    subset(os.path.join(CORE, "NotoSans-Bold.ttf"), os.path.join(OUT, "NotoSans-Bold.ttf"), LATIN | latin_table)
    subset(os.path.join(CORE, "NotoSansThai-Regular.ttf"), os.path.join(OUT, "NotoSansThai-Regular.ttf"), THAI)
    # Face order in the collection: 0 JP, 1 KR, 2 SC.
    subset(CJK, os.path.join(OUT, "NotoSansJP-Regular.otf"), JAPANESE | han_table, 0)
    subset(CJK, os.path.join(OUT, "NotoSansKR-Regular.otf"), KOREAN | {cp for cp in cjk_table if 0xAC00 <= cp <= 0xD7AF or 0x1100 <= cp <= 0x11FF or cp >= 0x3000 and cp < 0x3100}, 1)
    subset(CJK, os.path.join(OUT, "NotoSansSC-Regular.otf"), CHINESE | han_table, 2)
    with open(LICENSE_SOURCE, encoding="utf-8") as f:
        text = f.read()
    start = text.find("SIL OPEN FONT LICENSE")
    with open(os.path.join(OUT, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write("Noto fonts, Copyright Google LLC and Adobe (CJK), subset for this game.\n")
        f.write("Licensed under the SIL Open Font License, Version 1.1:\n\n")
        f.write(text[start:] if start >= 0 else text)


if __name__ == "__main__":
    main()
