#!/bin/sh
# Draws every cue-ball skin of the catalogue on one contact sheet (docs/screenshots/skins.png).
# Needs a display; without one it runs under Xvfb.
set -e
cd "$(dirname "$0")/.."
out="${1:-docs/screenshots/skins.png}"
dotnet build src/Potline.Desktop -c Release -v quiet -nologo >/dev/null
run="dotnet src/Potline.Desktop/bin/Release/net10.0/Potline.dll --skin-sheet $out"
if [ -n "$DISPLAY" ]; then $run; else xvfb-run -a $run; fi
