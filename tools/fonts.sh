#!/usr/bin/env bash
# Copies the two UI fonts: Nunito Black for the big rounded titles and
# Noto Sans Bold for names, whose glyph coverage handles accented nicknames.
#   usage: tools/fonts.sh NUNITO_PACKAGE_DIR OUT_DIR
set -euo pipefail
nunito=${1:?@expo-google-fonts/nunito package dir}/900Black/Nunito_900Black.ttf
out=${2:?output dir}
noto=$(dpkg -L fonts-noto-core | grep '/NotoSans-Bold\.ttf$' | head -n 1)
[[ -n $noto ]] || { echo "fonts-noto-core has no NotoSans-Bold.ttf" >&2; exit 1; }

mkdir -p "$out"
install -m 644 "$nunito" "$out/Nunito_900Black.ttf"
install -m 644 "$noto" "$out/NotoSans-Bold.ttf"
echo "fonts: Nunito_900Black.ttf, NotoSans-Bold.ttf (from $noto)"
