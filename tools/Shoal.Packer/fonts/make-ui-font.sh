#!/bin/sh
# Makes the UI font of the sample content: the part of WenQuanYi Micro Hei (Apache-2.0, Debian package
# fonts-wqy-microhei) that covers printable ASCII, Latin-1, CJK punctuation, full-width forms and every character
# of the client's fixed texts (ui-font-texts.txt). Run it once after changing the texts; the result is committed.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../../src/Shoal.App/Content/UIFont"
font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc

if [ ! -f "$font" ] || ! /usr/bin/python3 -c "import fontTools" 2>/dev/null; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq fonts-wqy-microhei python3-fonttools
fi

mkdir -p "$out"
/usr/bin/python3 -m fontTools.subset "$font" --font-number=0 \
    --text-file="$here/ui-font-texts.txt" \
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
