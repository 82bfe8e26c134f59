#!/usr/bin/env bash
# Photographs every character model with the game's own renderer into
# assets/nv/<n>.png (160x160): the pictures of the shop, the daily reward and
# the gift box, with each one's silhouette in assets/nv/shadow/<n>.png (the
# shop's locked characters). Needs the .NET SDK and, without a display, xvfb-run.
#   usage: tools/portraits.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/TileRumble.Desktop -v quiet -nologo
game=src/TileRumble.Desktop/bin/Release/net10.0/TileRumble
run=()
[[ -n ${DISPLAY:-} ]] || run=(xvfb-run -a -s "-screen 0 1280x720x24")
"${run[@]}" "$game" --portraits assets/nv
ls assets/nv/*.png | wc -l | xargs printf '%s portraits in assets/nv\n'
