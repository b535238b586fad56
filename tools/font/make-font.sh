#!/bin/sh
# Regenerates the game's font subset in assets/fonts/:
#   NotoSansSC-Crease.ttf       Noto Sans CJK SC Regular, cut down to the characters below and
#                               converted to TrueType (glyf) outlines, which raylib reads reliably
#   NotoSansSC-Crease-Bold.ttf  the same from Noto Sans CJK SC Bold, for titles
#   charset.txt                 every codepoint in the fonts (both hold the same), one per line
#                               ("4E00<TAB>一"); the renderer loads exactly these with LoadFontEx;
#                               lines starting with '#' are comments
#   OFL.txt                 the font's licence (SIL Open Font License 1.1)
#
# The character set: printable ASCII, common full-width punctuation and symbols (GB 2312 rows 1
# and 3 plus a few more), the 3,755 level-one hanzi of GB 2312, every character of
# assets/fonts/game-texts.txt, every non-ASCII character of a string or char literal in
# src/**/*.cs and every non-ASCII character of the text resources under assets/ (other than
# fonts/). So after adding a new text to the code, run this again and commit the results.
#
# Needs, only to regenerate (the game itself needs none of this):
#   apt-get install -y fonts-noto-cjk python3-fonttools
#
# Usage: tools/font/make-font.sh            (from anywhere inside the repository)
# Exit status 2 means a needed character is missing from the source font; the files are still
# written and the coverage test names the text.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)

# The Debian fontTools lives in the system Python; a pyenv or venv python3 may not see it.
py=python3
for cand in /usr/bin/python3 python3; do
    if command -v "$cand" >/dev/null 2>&1 && "$cand" -c 'import fontTools' 2>/dev/null; then
        py=$cand
        break
    fi
done
if ! "$py" -c 'import fontTools' 2>/dev/null; then
    echo "make-font: fontTools not found; apt-get install -y python3-fonttools" >&2
    exit 1
fi
exec "$py" "$here/make_font.py" --root "$root" "$@"
