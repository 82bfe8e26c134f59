#!/usr/bin/env bash
# Checks that assets/ holds what the game loads: every enemy flag, the
# fonts, sounds of sane length and level, and a well-formed name list.
# Needs only bash and coreutils; sound levels are checked when sox is present.
#   usage: tools/check-assets.sh [ASSETS_DIR]
set -uo pipefail
export LC_ALL=C.UTF-8
dir=${1:-$(dirname "$0")/../assets}
fails=0
fail() { echo "FAIL: $*" >&2; fails=$((fails + 1)); }

# PNG width and height from the IHDR chunk.
png_size() { od -An -tu1 -j16 -N8 "$1" | awk '{ printf "%dx%d", $1*16777216+$2*65536+$3*256+$4, $5*16777216+$6*65536+$7*256+$8 }'; }

# --- flags
index=$dir/flag/index.txt
if [[ ! -f $index ]]; then fail "missing flag/index.txt"; else
  [[ $(wc -l < "$index") -eq 253 ]] || fail "flag/index.txt has $(wc -l < "$index") lines, want 253"
  [[ $(sort -u "$index" | wc -l) -eq 253 ]] || fail "flag/index.txt has duplicate codes"
  while read -r code; do [[ -f $dir/flag/$code.png ]] || fail "flag $code has no PNG"; done < "$index"
fi
for png in "$dir"/flag/*.png; do
  [[ $(png_size "$png") == 96x72 ]] || fail "$png is $(png_size "$png"), want 96x72"
done
[[ -f $dir/flag/Default.png ]] || fail "missing flag/Default.png"

# --- the game's icon at the sizes the icon theme lists
[[ -f $dir/icons/tile-rumble.svg ]] || fail "missing icons/tile-rumble.svg"
for n in 16 22 24 32 48 64 128 256 512; do
  png=$dir/icons/$n.png
  if [[ ! -f $png ]]; then fail "missing icons/$n.png"; else
    [[ $(png_size "$png") == "${n}x${n}" ]] || fail "$png is $(png_size "$png"), want ${n}x${n}"
  fi
done

# --- character portraits, one per character
for n in $(seq 0 14); do
  png=$dir/nv/$n.png
  if [[ ! -f $png ]]; then fail "missing nv/$n.png"; else
    [[ $(png_size "$png") == 160x160 ]] || fail "$png is $(png_size "$png"), want 160x160"
  fi
done

# --- fonts: TrueType files start with version 0x00010000
for font in Nunito_900Black.ttf NotoSans-Bold.ttf NotoSansArabic-Bold.ttf NotoSansHebrew-Bold.ttf NotoSansDevanagari-Bold.ttf \
  NotoSansThai-Bold.ttf NotoSansBengali-Bold.ttf NotoSansTamil-Bold.ttf NotoSansTelugu-Bold.ttf NotoSansGujarati-Bold.ttf \
  NotoSansKannada-Bold.ttf NotoSansMalayalam-Bold.ttf NotoSansGurmukhi-Bold.ttf NotoSansOriya-Bold.ttf NotoSansSinhala-Bold.ttf \
  NotoSansKhmer-Bold.ttf NotoSansLao-Bold.ttf NotoSansMyanmar-Bold.ttf NotoSansGeorgian-Bold.ttf NotoSansArmenian-Bold.ttf \
  NotoSansEthiopic-Bold.ttf NotoColorEmoji.ttf; do
  [[ $(od -An -tx1 -N4 "$dir/fonts/$font" 2>/dev/null | tr -d ' ') == 00010000 ]] || fail "fonts/$font missing or not TrueType"
done
# the CJK subset keeps its CFF outlines: OpenType files start with "OTTO"
[[ $(head -c 4 "$dir/fonts/NotoSansCJKsc-Bold-Names.otf" 2>/dev/null) == OTTO ]] || fail "fonts/NotoSansCJKsc-Bold-Names.otf missing or not OpenType"
# shipped fonts stay within 30 MB together
fonts_bytes=$(cat "$dir"/fonts/* | wc -c)
((fonts_bytes <= 30 * 1000 * 1000)) || fail "fonts take $fonts_bytes bytes, more than 30 MB"

# --- sounds: name, shortest and longest duration in seconds, channels
sounds="
click      0.03 0.10 1
pop        0.08 0.20 1
teleport   0.40 0.80 1
drop       0.60 1.10 1
coin       0.20 0.35 1
thump      0.15 0.35 1
whoosh     0.15 0.35 1
win        1.50 2.20 1
win_voice  0.50 2.50 1
lose_voice 0.50 2.50 1
music      20   40   2"
while read -r name lo hi chans; do
  [[ -n $name ]] || continue
  f=$dir/sounds/$name.ogg
  [[ $(head -c 4 "$f" 2>/dev/null) == OggS ]] || { fail "sounds/$name.ogg missing or not Ogg"; continue; }
  command -v sox >/dev/null || continue
  read -r rate ch len <<< "$(soxi -r "$f") $(soxi -c "$f") $(soxi -D "$f")"
  [[ $rate == 44100 ]] || fail "$name.ogg is $rate Hz"
  [[ $ch == "$chans" ]] || fail "$name.ogg has $ch channels, want $chans"
  awk -v l="$len" -v a="$lo" -v b="$hi" 'BEGIN { exit !(l >= a && l <= b) }' || fail "$name.ogg lasts ${len}s, want $lo..$hi"
  # Peak between -6 and 0 dBFS (normalised, not clipped), and not mostly silence.
  read -r pk rms <<< "$(sox "$f" -n stats 2>&1 | awk '/^Pk lev dB/ { p = $4 } /^RMS lev dB/ { r = $4 } END { print p, r }')"
  awk -v p="$pk" -v r="$rms" 'BEGIN { exit !(p < 0 && p > -6 && r > -30) }' || fail "$name.ogg peak ${pk} dB, RMS ${rms} dB"
done <<< "$sounds"

# --- names: the game splits at line feeds and keeps empty entries
names=$dir/HumanName.txt
if [[ ! -s $names ]]; then fail "missing HumanName.txt"; else
  [[ $(tail -c 1 "$names" | od -An -c | tr -d ' ') != '\n' ]] || fail "HumanName.txt ends with a newline"
  ! grep -q $'\r' "$names" || fail "HumanName.txt has CR line endings"
  ! grep -qx '' "$names" || fail "HumanName.txt has a blank line"
  count=$(($(wc -l < "$names") + 1))
  ((count >= 220)) || fail "HumanName.txt has only $count names"
  [[ -z $(tr '[:upper:]' '[:lower:]' < "$names" | sort | uniq -d) ]] || fail "HumanName.txt has duplicates"
fi

[[ -f $dir/LICENSES.md ]] || fail "missing LICENSES.md"

if ((fails)); then echo "assets: $fails problem(s)" >&2; exit 1; fi
pngs=("$dir"/flag/*.png) oggs=("$dir"/sounds/*.ogg)
echo "assets: $(wc -l < "$index") enemy flags, ${#pngs[@]} flag images, ${#oggs[@]} sounds, $count names: all good"
