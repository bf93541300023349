#!/usr/bin/python3
"""Cuts the game's fonts out of Debian's font packages: the reading face (Andika) with all of Latin-1, Latin
Extended-A (Turkish and Polish letters among them) and Cyrillic, a Greek face (Comfortaa) for Greek only, and Noto
Sans Arabic and Noto Sans CJK SC with only the characters of content/locale/*.po and tools/fonts/seed-chars.txt.

Usage: tools/fonts/cut-fonts.py  (run from anywhere; writes content/fonts/ and tools/fonts/chars.txt)

The faces with a reserved font name (Andika, Comfortaa) are renamed in the cut, as their licence asks of a
modified version; Noto has no reserved name. Needs Debian's fonttools, fonts-sil-andika, fonts-comfortaa,
fonts-noto-core and fonts-noto-cjk.
"""
import glob, os, re, subprocess, sys

from fontTools.ttLib import TTFont
from fontTools import subset

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
OUT = os.path.join(ROOT, "content", "fonts")
CHARS = os.path.join(ROOT, "tools", "fonts", "chars.txt")
SEED = os.path.join(ROOT, "tools", "fonts", "seed-chars.txt")

LATIN = ([(0x20, 0x7E), (0xA0, 0x17F), (0x400, 0x45F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC),
          (0x2190, 0x2193), (0x2212, 0x2212), (0x2122, 0x2122), (0x1E9E, 0x1E9E), (0x218, 0x21B), (0x2C6, 0x2C7),
          (0x2D8, 0x2DD), (0x300, 0x308), (0x30A, 0x30C), (0x327, 0x328)])
GREEK = [(0x370, 0x3FF)]
# Always kept in the Arabic cut, whatever the catalogues use: the letters, their marks, the digits, the punctuation.
ARABIC_BASE = [(0x20, 0x20), (0xA0, 0xA0), (0x60C, 0x60C), (0x61B, 0x61B), (0x61F, 0x61F), (0x621, 0x652), (0x660, 0x66C), (0x670, 0x670),
               (0x200C, 0x200F), (0xAB, 0xAB), (0xBB, 0xBB)]

NOTO = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto"
FACES = [
    # (output, source, collection index, ranges, use the character list, new family name or None)
    ("Reading-Regular.ttf", "/usr/share/fonts/truetype/andika/Andika-Regular.ttf", 0, LATIN, False, "Cone Reading"),
    ("Reading-Bold.ttf", "/usr/share/fonts/truetype/andika/Andika-Bold.ttf", 0, LATIN, False, "Cone Reading"),
    ("Greek-Regular.ttf", "/usr/share/fonts/truetype/comfortaa/Comfortaa-Regular.ttf", 0, GREEK, False, "Cone Greek"),
    ("Greek-Bold.ttf", "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf", 0, GREEK, False, "Cone Greek"),
    ("NotoSansArabic-Regular.ttf", NOTO + "/NotoSansArabic-Regular.ttf", 0, ARABIC_BASE, "arabic", None),
    ("NotoSansArabic-Bold.ttf", NOTO + "/NotoSansArabic-Bold.ttf", 0, ARABIC_BASE, "arabic", None),
    ("NotoSansCJKsc-Regular.otf", CJK + "/NotoSansCJK-Regular.ttc", 2, [(0x20, 0x20), (0xA0, 0xA0), (0x3000, 0x3003), (0xFF01, 0xFF1F)], "cjk", None),
    ("NotoSansCJKsc-Bold.otf", CJK + "/NotoSansCJK-Bold.ttc", 2, [(0x20, 0x20), (0xA0, 0xA0), (0x3000, 0x3003), (0xFF01, 0xFF1F)], "cjk", None),
]


def po_texts():
    """The msgstr texts of every catalogue (the msgids are English, kept by the Latin face)."""
    texts = []
    for path in sorted(glob.glob(os.path.join(ROOT, "content", "locale", "*.po"))):
        current = None
        with open(path, encoding="utf-8") as f:
            for line in f:
                line = line.strip()
                m = re.match(r'^(msgid|msgid_plural|msgstr(?:\[\d+\])?|msgctxt)\s+"(.*)"$', line)
                if m:
                    current = m.group(1)
                    if current.startswith("msgstr"):
                        texts.append(m.group(2))
                elif line.startswith('"') and current and current.startswith("msgstr"):
                    texts[-1] += line[1:-1]
    return texts


def seed_texts():
    with open(SEED, encoding="utf-8") as f:
        return [l.rstrip("\n") for l in f if l.strip() and not l.startswith("#")]


def is_arabic(c):
    return 0x600 <= c <= 0x6FF or 0x750 <= c <= 0x77F or 0xFB50 <= c <= 0xFDFF or 0xFE70 <= c <= 0xFEFF


def is_cjk(c):
    return 0x3000 <= c <= 0x303F or 0x3400 <= c <= 0x9FFF or 0xFF00 <= c <= 0xFFEF or 0x2E80 <= c <= 0x2FDF


def character_list():
    used = set()
    for t in po_texts() + seed_texts():
        used.update(ord(ch) for ch in t)
    arabic = sorted(c for c in used if is_arabic(c))
    cjk = sorted(c for c in used if is_cjk(c))
    with open(CHARS, "w", encoding="utf-8") as f:
        f.write("# Made by tools/fonts/cut-fonts.py from content/locale/*.po and tools/fonts/seed-chars.txt: do not edit.\n")
        f.write("arabic " + "".join(chr(c) for c in arabic) + "\n")
        f.write("cjk " + "".join(chr(c) for c in cjk) + "\n")
    return {"arabic": arabic, "cjk": cjk}


def expand(ranges):
    out = set()
    for a, b in ranges:
        out.update(range(a, b + 1))
    return out


def rename(font, family):
    """A modified version may not bear a reserved font name: the family becomes ours, the notices stay."""
    name = font["name"]
    style = name.getDebugName(2) or "Regular"
    for rec in list(name.names):
        if rec.nameID in (1, 3, 4, 6, 16, 17, 21, 22):
            name.removeNames(nameID=rec.nameID)
    full = f"{family} {style}"
    for nid, value in ((1, family), (3, f"{full};cut for Cone Factory"), (4, full), (6, full.replace(" ", "-"))):
        name.setName(value, nid, 3, 1, 0x409)
        name.setName(value, nid, 1, 0, 0)


def main():
    os.makedirs(OUT, exist_ok=True)
    lists = character_list()
    for out, src, index, ranges, listed, family in FACES:
        wanted = expand(ranges)
        if listed:
            wanted.update(lists[listed])
        font = TTFont(src, fontNumber=index, lazy=False)
        cmap = font.getBestCmap()
        missing = sorted(c for c in (lists[listed] if listed else []) if c not in cmap)
        if missing:
            print(f"{out}: the source lacks " + " ".join(f"U+{c:04X}" for c in missing), file=sys.stderr)
        opts = subset.Options()
        opts.layout_features = ["*"]
        opts.name_IDs = ["*"]
        opts.name_languages = ["*"]
        opts.notdef_outline = True
        opts.glyph_names = False
        opts.hinting = False
        opts.desubroutinize = True
        sub = subset.Subsetter(opts)
        sub.populate(unicodes=[c for c in wanted if c in cmap])
        sub.subset(font)
        if family:
            rename(font, family)
        path = os.path.join(OUT, out)
        font.save(path)
        print(f"{out:30} {len(font.getBestCmap()):6} characters {os.path.getsize(path):9} bytes")


if __name__ == "__main__":
    main()
