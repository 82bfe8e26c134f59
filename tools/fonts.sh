#!/usr/bin/env bash
# Copies the UI fonts: Nunito Black for the rounded titles, Noto Sans Bold for
# Latin, Greek and Cyrillic names, one Noto face per script players type names
# in, and Noto Color Emoji (colour bitmaps). The CJK collection is 20 MB, so its
# Simplified Chinese face is cut down with pyftsubset to the ideographs (the
# unified block, the compatibility ones and the supplementary planes' rarer
# ones), kana, Hangul and CJK punctuation a name can use.
#   usage: tools/fonts.sh NUNITO_PACKAGE_DIR OUT_DIR
set -euo pipefail
nunito=${1:?@expo-google-fonts/nunito package dir}/900Black/Nunito_900Black.ttf
out=${2:?output dir}

from() { # package file: the path of a file the Debian package installed
  local p
  p=$(dpkg -L "$1" | grep "/$2\$" | head -n 1)
  [[ -n $p ]] || { echo "$1 has no $2" >&2; exit 1; }
  echo "$p"
}

# The faces taken whole from fonts-noto-core, in the order the game tries them
# (tools/check-assets.sh and FaceStack.cs hold the same list).
core=(NotoSans-Bold NotoSansArabic-Bold NotoSansHebrew-Bold NotoSansDevanagari-Bold NotoSansThai-Bold
      NotoSansBengali-Bold NotoSansTamil-Bold NotoSansTelugu-Bold NotoSansGujarati-Bold NotoSansKannada-Bold
      NotoSansMalayalam-Bold NotoSansGurmukhi-Bold NotoSansOriya-Bold NotoSansSinhala-Bold NotoSansKhmer-Bold
      NotoSansLao-Bold NotoSansMyanmar-Bold NotoSansGeorgian-Bold NotoSansArmenian-Bold NotoSansEthiopic-Bold)

mkdir -p "$out"
install -m 644 "$nunito" "$out/Nunito_900Black.ttf"
for f in "${core[@]}"; do
  install -m 644 "$(from fonts-noto-core "$f.ttf")" "$out/$f.ttf"
done
install -m 644 "$(from fonts-noto-color-emoji NotoColorEmoji.ttf)" "$out/NotoColorEmoji.ttf"

# Face 2 of the collection is the Simplified Chinese one; every face holds the
# same Han, kana and Hangul repertoire, and its 'locl' feature the Japanese and
# Korean forms. A fixed timestamp keeps rebuilds identical.
cjk=$(from fonts-noto-cjk NotoSansCJK-Bold.ttc)
SOURCE_DATE_EPOCH=0 pyftsubset "$cjk" --font-number=2 \
  --unicodes='U+3000-303F,U+3040-30FF,U+31F0-31FF,U+3130-318F,U+1100-11FF,U+4E00-9FFF,U+AC00-D7A3,U+F900-FAFF,U+FF00-FFEF,U+20000-3134F' \
  --layout-features='*' --name-IDs='*' --name-languages='*' --output-file="$out/NotoSansCJKsc-Bold-Names.otf"
echo "fonts: $(cd "$out" && ls | tr '\n' ' ')"
