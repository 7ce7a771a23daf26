#!/bin/sh
# Shows the loading view in a virtual display, writes a screenshot of its last frame and the screen cells of the
# health advisory's first characters, then checks that the cells hold distinct glyphs (not blanks or one
# replacement shape). Needs xvfb-run and a built app (dotnet build Shoal.sln). Exit code 0 when the glyphs are real.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
app="${SHOAL_APP:-$here/../../../Shoal.App/bin/Debug/net10.0/Shoal.App.dll}"
out="${1:-${TMPDIR:-/tmp}/shoal-ui-demo}"
mkdir -p "$out"
rm -f "$out/ui-demo.png" "$out/ui-demo-cells.txt"
xvfb-run -a -s "-screen 0 1600x900x24" dotnet "$app" --ui-demo "$out/ui-demo-cells.txt" --frames 60 --size 1600x900 --screenshot "$out/ui-demo.png"
dotnet "$app" --ui-demo-check "$out/ui-demo.png" "$out/ui-demo-cells.txt"
