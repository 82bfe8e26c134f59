#!/usr/bin/env bash
# Rebuilds everything in assets/ except the level table BaseLevel.txt, from
# Debian packages, two pinned npm packages and our own scripts. Running it
# again gives byte-identical files.
#   usage: tools/build-assets.sh
set -euo pipefail
cd "$(dirname "$0")/.."
tools=$PWD/tools
assets=$PWD/assets
cache=$tools/.cache

# Pinned so flag artwork and font metrics only change when we decide.
npm_pkgs=(flag-icons@7.5.0 @expo-google-fonts/nunito@0.4.2)
apt_pkgs=(librsvg2-bin sox libsox-fmt-all espeak-ng fonts-noto-core fonts-noto-cjk fonts-noto-color-emoji fonttools)
command -v npm > /dev/null || apt_pkgs+=(npm)

missing=()
for p in "${apt_pkgs[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2> /dev/null | grep -q 'install ok installed' || missing+=("$p")
done
if ((${#missing[@]})); then
  sudo=$( ((EUID == 0)) || echo sudo)
  # Wait for a concurrent apt run instead of failing on its lock.
  apt_get() { $sudo env DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=900 "$@"; }
  apt_get install -y --no-install-recommends "${missing[@]}" ||
    { apt_get update && apt_get install -y --no-install-recommends "${missing[@]}"; }
fi

# npm only when the pinned versions are not already in the cache.
have() { [[ $(sed -n 's/^ *"version": *"\([^"]*\)".*/\1/p' "$cache/node_modules/${1%@*}/package.json" 2> /dev/null | head -n 1) == "${1##*@}" ]]; }
need_npm=0
for p in "${npm_pkgs[@]}"; do have "$p" || need_npm=1; done
if ((need_npm)); then
  mkdir -p "$cache"
  npm install --prefix "$cache" --no-save --no-package-lock --no-audit --no-fund "${npm_pkgs[@]}"
fi

# Start from empty output folders so nothing stale survives.
rm -rf "$assets/flag" "$assets/fonts" "$assets/sounds"
mkdir -p "$assets"
"$tools/flags.sh" "$cache/node_modules/flag-icons" "$assets/flag"
"$tools/fonts.sh" "$cache/node_modules/@expo-google-fonts/nunito" "$assets/fonts"
"$tools/sounds.sh" "$assets/sounds"
"$tools/names.sh" "$tools/names.txt" "$assets/HumanName.txt"
"$tools/icons.sh"
"$tools/licenses.sh" "$cache/node_modules" "$assets/LICENSES.md"
"$tools/check-assets.sh" "$assets"
