#!/usr/bin/env bash
# Copies the UI fonts: Nunito Black for the rounded titles, Noto Sans Bold for
# Latin, Greek and Cyrillic names, and one Noto face per script players type
# names in (Arabic, Hebrew, Devanagari, Thai, CJK, monochrome emoji). The CJK
# collection is 20 MB, so its Simplified Chinese face is cut down with
# pyftsubset to the ideographs, kana, Hangul and CJK punctuation a name can use.
#   usage: tools/fonts.sh NUNITO_PACKAGE_DIR NOTO_EMOJI_PACKAGE_DIR OUT_DIR
set -euo pipefail
nunito=${1:?@expo-google-fonts/nunito package dir}/900Black/Nunito_900Black.ttf
emoji=${2:?@expo-google-fonts/noto-emoji package dir}/700Bold/NotoEmoji_700Bold.ttf
out=${3:?output dir}

from() { # package file: the path of a file the Debian package installed
  local p
  p=$(dpkg -L "$1" | grep "/$2\$" | head -n 1)
  [[ -n $p ]] || { echo "$1 has no $2" >&2; exit 1; }
  echo "$p"
}

mkdir -p "$out"
install -m 644 "$nunito" "$out/Nunito_900Black.ttf"
install -m 644 "$emoji" "$out/NotoEmoji_700Bold.ttf"
for f in NotoSans-Bold NotoSansArabic-Bold NotoSansHebrew-Bold NotoSansDevanagari-Bold NotoSansThai-Bold; do
  install -m 644 "$(from fonts-noto-core "$f.ttf")" "$out/$f.ttf"
done

# Face 2 of the collection is the Simplified Chinese one; every face holds the
# same Han, kana and Hangul repertoire. A fixed timestamp keeps rebuilds identical.
cjk=$(from fonts-noto-cjk NotoSansCJK-Bold.ttc)
SOURCE_DATE_EPOCH=0 pyftsubset "$cjk" --font-number=2 \
  --unicodes='U+3000-303F,U+3040-30FF,U+31F0-31FF,U+3130-318F,U+1100-11FF,U+4E00-9FFF,U+AC00-D7A3,U+FF00-FFEF' \
  --layout-features='*' --name-IDs='*' --name-languages='*' --output-file="$out/NotoSansCJKsc-Bold-Names.otf"
echo "fonts: $(cd "$out" && ls | tr '\n' ' ')"
