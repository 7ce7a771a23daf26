#!/bin/sh
# Makes the UI font of the sample content: the part of WenQuanYi Micro Hei (Apache-2.0, Debian package
# fonts-wqy-microhei) that covers printable ASCII, Latin-1, CJK punctuation, full-width forms, every character of
# GB2312 (its 6,763 hanzi and its symbols, so texts from the scripts and the server draw) and every character of the
# client's fixed texts (ui-font-texts.txt). Run it once after changing the texts; the result is committed.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../../src/Shoal.App/Content/UIFont"
font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc

if [ ! -f "$font" ] || ! /usr/bin/python3 -c "import fontTools" 2>/dev/null; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonts-wqy-microhei python3-fonttools
fi

texts=$(mktemp)
trap 'rm -f "$texts"' EXIT
# GB2312 by its code table: rows A1-F7, cells A1-FE; the codec rejects the table's empty places.
/usr/bin/python3 - "$here/ui-font-texts.txt" "$texts" <<'PY'
import sys
chars = []
for row in range(0xA1, 0xF8):
    for cell in range(0xA1, 0xFF):
        try:
            chars.append(bytes([row, cell]).decode("gb2312"))
        except UnicodeDecodeError:
            pass
hanzi = sum(1 for c in chars if "\u4e00" <= c <= "\u9fff")
if hanzi != 6763:
    sys.exit(f"make-ui-font: the gb2312 codec gave {hanzi} hanzi, not 6763")
with open(sys.argv[1], encoding="utf-8") as fixed, open(sys.argv[2], "w", encoding="utf-8") as out:
    out.write("".join(chars) + "\n" + fixed.read())
print(f"make-ui-font: {len(chars)} characters of GB2312 ({hanzi} hanzi) and the fixed texts")
PY

mkdir -p "$out"
/usr/bin/python3 -m fontTools.subset "$font" --font-number=0 \
    --text-file="$texts" \
    --unicodes="U+0020-007E,U+00A0-00FF,U+2026,U+3000-303F,U+FF01-FF5E" \
    --layout-features='*' --name-IDs='*' --name-languages='*' --notdef-outline --no-hinting \
    --output-file="$out/ui_font.ttf"

{
    echo "The UI font (ui_font.ttf) is a subset of WenQuanYi Micro Hei, used under the Apache License 2.0."
    echo "Its copyright notice, as shipped in the Debian package fonts-wqy-microhei, follows, then the licence."
    echo
    cat /usr/share/doc/fonts-wqy-microhei/copyright
    echo
    cat /usr/share/common-licenses/Apache-2.0
} > "$out/LICENSE.txt"
echo "wrote $out/ui_font.ttf ($(wc -c < "$out/ui_font.ttf") bytes) and its LICENSE.txt"
