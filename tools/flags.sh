#!/usr/bin/env bash
# Renders the flag-icons SVGs to the 96x72 PNGs the game draws on enemy name
# tags, writes the fixed enemy-flag order (index.txt) and draws our own
# neutral Default.png for fighters without a known country.
#   usage: tools/flags.sh FLAG_ICONS_DIR OUT_DIR
set -euo pipefail
src=${1:?flag-icons package dir}/flags/4x3
out=${2:?output dir}
mkdir -p "$out"
rm -f "$out"/*.png

# Enemy flags 0..252. The order is part of the game's data (flag number N is
# line N+1), so it is written out here rather than taken from a directory
# listing: the 249 ISO 3166-1 alpha-2 codes sorted alphabetically, then four
# extras that players recognise: European Union, United Nations, Kosovo and
# England. Never reorder; only append.
iso="
ad ae af ag ai al am ao aq ar as at au aw ax az
ba bb bd be bf bg bh bi bj bl bm bn bo bq br bs bt bv bw by bz
ca cc cd cf cg ch ci ck cl cm cn co cr cu cv cw cx cy cz
de dj dk dm do dz
ec ee eg eh er es et
fi fj fk fm fo fr
ga gb gd ge gf gg gh gi gl gm gn gp gq gr gs gt gu gw gy
hk hm hn hr ht hu
id ie il im in io iq ir is it
je jm jo jp
ke kg kh ki km kn kp kr kw ky kz
la lb lc li lk lr ls lt lu lv ly
ma mc md me mf mg mh mk ml mm mn mo mp mq mr ms mt mu mv mw mx my mz
na nc ne nf ng ni nl no np nr nu nz
om
pa pe pf pg ph pk pl pm pn pr ps pt pw py
qa
re ro rs ru rw
sa sb sc sd se sg sh si sj sk sl sm sn so sr ss st sv sx sy sz
tc td tf tg th tj tk tl tm tn to tr tt tv tw tz
ua ug um us uy uz
va vc ve vg vi vn vu
wf ws
ye yt
za zm zw"
extras="eu un xk gb-eng"

# shellcheck disable=SC2086  # word splitting of the code lists is intended
printf '%s\n' $iso $extras > "$out/index.txt"
[[ $(sort -u "$out/index.txt" | wc -l) -eq 253 ]] || { echo "flag index must hold 253 distinct codes" >&2; exit 1; }

# Every flag in the package is rendered: the player's own country lookup may
# name one that is not an enemy flag (a region, an organisation).
n=0
for svg in "$src"/*.svg; do
  code=$(basename "$svg" .svg)
  rsvg-convert -w 96 -h 72 -o "$out/$code.png" "$svg"
  n=$((n + 1))
done

while read -r code; do
  [[ -f $out/$code.png ]] || { echo "flag-icons has no flag for '$code'" >&2; exit 1; }
done < "$out/index.txt"

# Neutral flag: soft grey-blue field, white rounded star in a ring.
cat > "$out/.default.svg" <<'SVG'
<svg xmlns="http://www.w3.org/2000/svg" width="96" height="72" viewBox="0 0 96 72">
  <defs>
    <linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="#8fa7c4"/>
      <stop offset="1" stop-color="#6f88a8"/>
    </linearGradient>
  </defs>
  <rect width="96" height="72" fill="url(#sky)"/>
  <rect x="0" y="60" width="96" height="12" fill="#5f7898"/>
  <circle cx="48" cy="33" r="21" fill="none" stroke="#ffffff" stroke-width="3.5"/>
  <path d="M48 18.5 L52.1 27.4 L61.8 28.5 L54.6 35.1 L56.5 44.6 L48 39.8 L39.5 44.6 L41.4 35.1 L34.2 28.5 L43.9 27.4 Z"
        fill="#ffffff" stroke="#ffffff" stroke-width="2.2" stroke-linejoin="round"/>
</svg>
SVG
rsvg-convert -w 96 -h 72 -o "$out/Default.png" "$out/.default.svg"
rm -f "$out/.default.svg"

echo "flags: rendered $n from flag-icons, index of $(wc -l < "$out/index.txt"), plus Default.png"
