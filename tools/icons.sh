#!/usr/bin/env bash
# Renders the game's icon, assets/icons/tile-rumble.svg (our own drawing), to the PNG sizes the
# desktop's icon theme lists: assets/icons/<n>.png. Needs rsvg-convert (Debian librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")/.."
for n in 16 22 24 32 48 64 128 256 512; do
  rsvg-convert -w "$n" -h "$n" assets/icons/tile-rumble.svg -o "assets/icons/$n.png.tmp"
  mv "assets/icons/$n.png.tmp" "assets/icons/$n.png"
done
