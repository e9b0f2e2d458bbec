#!/bin/sh
# Rebuilds the extended font from the translations: every character of text/strings.json, plus
# Latin-1, digits and punctuation, cut from one face of Debian's Noto Sans CJK (it also holds
# Latin, Greek and Cyrillic). Run it after changing a translation and commit its three outputs;
# the game and CI never run it.
set -eu

here=$(cd "$(dirname "$0")/.." && pwd)
content="$here/src/Game/content"
out="$content/fonts"
source_font=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
licence_dir=/usr/share/doc/fonts-noto-cjk

if ! command -v pyftsubset >/dev/null 2>&1 || [ ! -f "$source_font" ]; then
    apt-get update
    DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends fonttools fonts-noto-cjk
fi

mkdir -p "$out"
# The whole strings file is the character source: its English and comments are Latin, which the
# ranges below hold anyway.
pyftsubset "$source_font" --font-number=0 \
    --text-file="$content/text/strings.json" \
    --unicodes=U+0020-007E,U+00A0-00FF \
    --layout-features='' --no-hinting --desubroutinize \
    --output-file="$out/extended.otf"

# The character list the game loads: one code point a line, in hex, then the character itself.
/usr/bin/python3 - "$out/extended.otf" "$out/extended.chars.txt" <<'PY'
import sys
from fontTools.ttLib import TTFont
cmap = TTFont(sys.argv[1]).getBestCmap()
with open(sys.argv[2], "w", encoding="utf-8", newline="\n") as f:
    for cp in sorted(cmap):
        if cp < 0x20:
            continue
        ch = chr(cp)
        shown = ch if ch.isprintable() and not ch.isspace() else ""
        f.write("%04X %s\n" % (cp, shown) if shown else "%04X\n" % cp)
PY

# The face's licence travels with it.
# Debian's copyright file holds it as an indented stanza ("License: SIL-1.1", lines led by a space,
# " ." for an empty line); the font files' own copyright line goes first.
if [ -f "$licence_dir/copyright" ]; then
    awk '
        /^Files: \*$/ { files = 1; next }
        files && /^Copyright:/ { sub(/^Copyright: */, ""); print "Copyright " $0 " (Noto Sans CJK)"; print ""; files = 0; next }
        /^License: SIL-1.1$/ { body = 1; next }
        body && /^[^ ]/ { body = 0 }
        body { sub(/^ /, ""); if ($0 == ".") $0 = ""; print }
    ' "$licence_dir/copyright" > "$out/OFL.txt"
fi
[ -s "$out/OFL.txt" ] || { echo "no licence text found in $licence_dir" >&2; exit 1; }
echo "extended font: $(wc -l < "$out/extended.chars.txt") characters, $(wc -c < "$out/extended.otf") bytes"
