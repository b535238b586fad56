#!/usr/bin/env python3
"""Builds assets/fonts/NotoSansSC-Crease.ttf, charset.txt and OFL.txt. Run it through make-font.sh,
which documents what it needs and what goes into the font."""

import argparse
import os
import re
import sys
import unicodedata

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, TTFont, newTable

SOURCE_DIR = "/usr/share/fonts/opentype/noto"
LICENCE_SOURCE = "/usr/share/doc/fonts-noto-cjk/copyright"
# (collection in SOURCE_DIR, PostScript name of the SC member, output file). Bold is for titles.
WEIGHTS = [
    ("NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular", "NotoSansSC-Crease.ttf"),
    ("NotoSansCJK-Bold.ttc", "NotoSansCJKsc-Bold", "NotoSansSC-Crease-Bold.ttf"),
]

# Full-width punctuation and symbols Chinese text uses, beyond what GB 2312 rows 1 and 3 give.
EXTRA_SYMBOLS = (
    "，。！？：；“”‘’（）《》〈〉【】〔〕「」『』〖〗、…—–―‐·•×÷±°￥¥€£©®™‰％～"
    "←↑→↓↔√≤≥≠≈∞★☆♥♡○●◎◇◆□■△▲▽▼※✓　"
)

# Largest distance, in font units (1000 per em), a quadratic curve may stray from the cubic it
# replaces. One unit is invisible at any size the game draws.
CU2QU_MAX_ERR = 1.0


def gb2312_chars(rows):
    out = []
    for row in rows:
        for cell in range(0xA1, 0xFF):
            try:
                out.append(bytes([row, cell]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return out


def gb2312_level_one():
    chars = []
    for row in range(0xB0, 0xD8):
        last = 0xF9 if row == 0xD7 else 0xFE
        for cell in range(0xA1, last + 1):
            chars.append(bytes([row, cell]).decode("gb2312"))
    assert len(chars) == 3755, len(chars)
    return chars


# --- C# literals ----------------------------------------------------------------------------
# The same small lexer as the coverage test's: it finds the text of every string and char
# literal (regular, verbatim, interpolated with nested holes, raw), decoding escapes, and skips
# comments and preprocessor lines.

class _Lexer:
    def __init__(self, src):
        self.s = src
        self.i = 0
        self.n = len(src)
        self.found = []

    def peek(self, k=0):
        j = self.i + k
        return self.s[j] if j < self.n else ""

    def line(self, at):
        return self.s.count("\n", 0, at) + 1

    def code(self, hole_out=None):
        # hole_out: the text of the interpolated string whose hole this is; None at top level.
        in_hole = hole_out is not None
        depth = 0
        parens = 0
        at_line_start = True
        while self.i < self.n:
            c = self.s[self.i]
            if c == "\n":
                at_line_start = True
                self.i += 1
                continue
            if c in " \t\r":
                self.i += 1
                continue
            if c == "#" and at_line_start and not in_hole:
                while self.i < self.n and self.s[self.i] != "\n":
                    self.i += 1
                continue
            at_line_start = False
            if c == "/" and self.peek(1) == "/":
                while self.i < self.n and self.s[self.i] != "\n":
                    self.i += 1
            elif c == "/" and self.peek(1) == "*":
                end = self.s.find("*/", self.i + 2)
                self.i = self.n if end < 0 else end + 2
            elif c == "'":
                self.char_literal()
            elif c in "$@\"" and self.try_string():
                pass
            elif c in "([":
                parens += 1
                self.i += 1
            elif c in ")]":
                parens -= 1
                self.i += 1
            elif (c == ":" and in_hole and depth == 0 and parens <= 0
                  and self.peek(1) != ":" and self.s[self.i - 1] != ":"):
                # A format specifier ("{when:HH时mm分}") is literal text up to the closing brace.
                self.i += 1
                while self.i < self.n and self.s[self.i] not in "}\n":
                    hole_out.append(self.s[self.i])
                    self.i += 1
                self.i += 1
                return
            elif c == "{":
                depth += 1
                self.i += 1
            elif c == "}":
                if in_hole and depth == 0:
                    self.i += 1
                    return
                depth -= 1
                self.i += 1
            else:
                self.i += 1

    def escape(self, out):
        # self.i is at the backslash
        k = self.peek(1)
        if k in ("u", "U", "x"):
            width = {"u": 4, "U": 8, "x": 4}[k]
            j = self.i + 2
            digits = ""
            while len(digits) < width and j < self.n and self.s[j] in "0123456789abcdefABCDEF":
                digits += self.s[j]
                j += 1
            if digits:
                cp = int(digits, 16)
                if cp <= 0x10FFFF and not 0xD800 <= cp <= 0xDFFF:
                    out.append(chr(cp))
            self.i = j
        else:
            simple = {"n": "\n", "t": "\t", "r": "\r", "0": "\0", "a": "\a", "b": "\b",
                      "f": "\f", "v": "\v", "e": "\x1b"}
            out.append(simple.get(k, k))
            self.i += 2

    def char_literal(self):
        start = self.i
        self.i += 1
        out = []
        while self.i < self.n and self.s[self.i] not in "'\n":
            if self.s[self.i] == "\\":
                self.escape(out)
            else:
                out.append(self.s[self.i])
                self.i += 1
        self.i += 1
        self.found.append(("".join(out), self.line(start)))

    def try_string(self):
        start = self.i
        j = self.i
        dollars = 0
        verbatim = False
        while j < self.n and self.s[j] == "$":
            dollars += 1
            j += 1
        if j < self.n and self.s[j] == "@":
            verbatim = True
            j += 1
            while j < self.n and self.s[j] == "$":
                dollars += 1
                j += 1
        if j >= self.n or self.s[j] != '"':
            return False
        quotes = 0
        while j + quotes < self.n and self.s[j + quotes] == '"':
            quotes += 1
        out = []
        if not verbatim and quotes >= 3:
            self.i = j + quotes
            self.raw_body(quotes, dollars, out)
        else:
            self.i = j + 1
            self.quoted_body(verbatim, dollars > 0, out)
        self.found.append(("".join(out), self.line(start)))
        return True

    def hole(self, out):
        # self.i is just past the opening brace(s)
        self.code(hole_out=out)

    def quoted_body(self, verbatim, interpolated, out):
        while self.i < self.n:
            c = self.s[self.i]
            if c == '"':
                if verbatim and self.peek(1) == '"':
                    out.append('"')
                    self.i += 2
                    continue
                self.i += 1
                return
            if c == "\\" and not verbatim:
                self.escape(out)
                continue
            if c == "\n" and not verbatim:
                return  # unterminated; the compiler will say so
            if interpolated and c == "{":
                if self.peek(1) == "{":
                    out.append("{")
                    self.i += 2
                else:
                    self.i += 1
                    self.hole(out)
                continue
            if interpolated and c == "}" and self.peek(1) == "}":
                out.append("}")
                self.i += 2
                continue
            out.append(c)
            self.i += 1

    def raw_body(self, quotes, dollars, out):
        close = '"' * quotes
        while self.i < self.n:
            if self.s.startswith(close, self.i):
                self.i += quotes
                return
            c = self.s[self.i]
            if dollars and c == "{":
                run = 0
                while self.peek(run) == "{":
                    run += 1
                if run >= dollars:
                    out.append("{" * (run - dollars))
                    self.i += run
                    self.hole(out)
                    # The hole closes with as many braces as it opened with; the hole took the first.
                    k = 1
                    while k < dollars and self.peek() == "}":
                        self.i += 1
                        k += 1
                else:
                    out.append("{" * run)
                    self.i += run
                continue
            out.append(c)
            self.i += 1


def csharp_literals(src):
    lexer = _Lexer(src)
    lexer.code()
    return lexer.found


def source_files(root, sub, suffixes):
    base = os.path.join(root, sub)
    for dirpath, dirnames, filenames in os.walk(base):
        dirnames[:] = sorted(d for d in dirnames if d not in ("bin", "obj") and not d.startswith("."))
        for name in sorted(filenames):
            if suffixes is None or name.endswith(suffixes):
                yield os.path.join(dirpath, name)


def shown(ch):
    return unicodedata.category(ch) != "Cc"


# --- conversion ------------------------------------------------------------------------------

def load_source(collection_file, ps_name):
    path = os.path.join(SOURCE_DIR, collection_file)
    if not os.path.exists(path):
        sys.exit(f"make-font: {path} not found; apt-get install -y fonts-noto-cjk")
    for font in TTCollection(path).fonts:
        if font["name"].getDebugName(6) == ps_name:
            return font
    sys.exit(f"make-font: {ps_name} not found in {path}")


def build(font, keep, out_path):
    options = subset.Options()
    options.layout_features = []
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.name_legacy = True
    options.notdef_outline = True
    options.glyph_names = False
    options.desubroutinize = True
    options.hinting = False
    # Variation sequences would keep extra glyph variants that no reader we use ever picks.
    font["cmap"].tables = [t for t in font["cmap"].tables if t.format != 14]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=keep)
    subsetter.subset(font)

    cff_to_glyf(font)
    # Keep the source's time stamp so that the same inputs give the same bytes.
    font.recalcTimestamp = False
    font.save(out_path)
    # Read back what actually landed in the cmap, so charset.txt never claims more than the font has.
    return TTFont(out_path)


def cff_to_glyf(font):
    """Replaces the CFF outlines by TrueType quadratic ones."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in order:
        pen = TTGlyphPen(None)
        # CFF winds outer contours anticlockwise, TrueType clockwise.
        glyph_set[name].draw(Cu2QuPen(pen, CU2QU_MAX_ERR, reverse_direction=True))
        glyphs[name] = pen.glyph()

    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = glyphs
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]

    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    maxp.maxZones = 1
    # No hinting; the point and contour maxima are recounted when the font is saved.
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements",
                  "maxComponentDepth", "maxPoints", "maxContours",
                  "maxCompositePoints", "maxCompositeContours"):
        setattr(maxp, field, 0)

    font["head"].glyphDataFormat = 0
    post = font["post"]
    post.formatType = 3.0
    for attr in ("extraNames", "mapping", "glyphOrder"):
        if hasattr(post, attr):
            delattr(post, attr)
    font.sfntVersion = "\x00\x01\x00\x00"


def licence_text(font):
    with open(LICENCE_SOURCE, encoding="utf-8") as f:
        lines = f.read().splitlines()
    # The stand-alone licence paragraph, not the "License:" field of a Files stanza.
    start = next(k for k, line in enumerate(lines)
                 if line == "License: SIL-1.1" and k + 1 < len(lines)
                 and lines[k + 1].startswith(" ")) + 1
    body = []
    for line in lines[start:]:
        if not line.startswith(" "):
            break
        line = line[1:]
        body.append("" if line == "." else line)
    name = font["name"]
    header = [
        "Noto Sans CJK SC Regular and Bold, subset and converted to TrueType outlines for Crease",
        "(" + ", ".join(out for _, _, out in WEIGHTS) + ").",
        "",
        name.getDebugName(0) or "",
        name.getDebugName(7) or "",
        "",
        name.getDebugName(13) or "",
        "",
    ]
    return "\n".join(header + body).rstrip() + "\n"


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--root", required=True)
    args = parser.parse_args()
    root = args.root
    fonts_dir = os.path.join(root, "assets", "fonts")

    wanted = set(chr(c) for c in range(0x20, 0x7F))
    wanted.update(EXTRA_SYMBOLS)
    wanted.update(gb2312_chars([0xA1, 0xA3]))
    wanted.update(gb2312_level_one())

    # Characters the game shows: these must all make it into the font.
    needed = {}

    def need(text, where):
        for ch in text:
            if shown(ch):
                needed.setdefault(ch, where)

    with open(os.path.join(fonts_dir, "game-texts.txt"), encoding="utf-8") as f:
        for number, line in enumerate(f, 1):
            need(line.rstrip("\n"), f"assets/fonts/game-texts.txt:{number}")

    for path in source_files(root, "src", (".cs",)):
        rel = os.path.relpath(path, root)
        try:
            with open(path, encoding="utf-8-sig") as f:
                src = f.read()
        except UnicodeDecodeError as e:
            sys.exit(f"make-font: {rel}: not UTF-8 ({e.reason} at byte {e.start})")
        for text, line in csharp_literals(src):
            if any(ord(ch) > 0x7F for ch in text):
                need(text, f"{rel}:{line}")

    for path in source_files(root, "assets", None):
        rel = os.path.relpath(path, root)
        if rel.startswith(os.path.join("assets", "fonts")) or rel.endswith(".targets"):
            continue
        try:
            with open(path, encoding="utf-8-sig") as f:
                text = f.read()
        except UnicodeDecodeError:
            continue  # not a text resource
        need("".join(ch for ch in text if ord(ch) > 0x7F), rel)

    wanted.update(needed)

    absent_needed = []
    charset = None
    for collection_file, ps_name, out_name in WEIGHTS:
        font = load_source(collection_file, ps_name)
        available = set(chr(c) for c in font.getBestCmap())
        for ch in sorted((ch for ch in wanted if ch not in available), key=ord):
            if ch in needed:
                absent_needed.append(ch)
                print(f"make-font: error: {ps_name} lacks U+{ord(ch):04X} {ch!r} (from {needed[ch]})",
                      file=sys.stderr)
            else:
                print(f"make-font: note: {ps_name} lacks U+{ord(ch):04X} {ch!r}", file=sys.stderr)
        keep = sorted(ord(ch) for ch in wanted if ch in available)

        out_path = os.path.join(fonts_dir, out_name)
        written = build(font, keep, out_path)
        cmap = sorted(written.getBestCmap())
        size = os.path.getsize(out_path)
        print(f"make-font: {out_name}: {len(cmap)} characters, {len(written.getGlyphOrder())} glyphs, "
              f"{size} bytes ({size / 1048576:.2f} MiB)")

        # One charset serves every weight, so the weights must agree.
        if charset is None:
            charset = cmap
            licence = licence_text(written)
        elif cmap != charset:
            sys.exit(f"make-font: {out_name} maps other characters than {WEIGHTS[0][2]}")

    with open(os.path.join(fonts_dir, "charset.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("# codepoint<TAB>character, one per line: every character of "
                + " and ".join(out for _, _, out in WEIGHTS) + "\n")
        for cp in charset:
            f.write(f"{cp:04X}\t{chr(cp)}\n")
    with open(os.path.join(fonts_dir, "OFL.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write(licence)
    if absent_needed:
        sys.exit(2)


if __name__ == "__main__":
    main()
