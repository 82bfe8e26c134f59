#!/usr/bin/env bash
# Synthesises every sound effect, both voice lines and the music loop with
# sox and espeak-ng. Effects are mono, everything is 44.1 kHz Ogg Vorbis
# normalised to -1 dBFS peak.
#   usage: tools/sounds.sh OUT_DIR
set -euo pipefail
out=$(realpath -m "${1:?output dir}")
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cd "$work"

RATE=44100

# sox with a fixed random seed (-R) so noise comes out identical on every
# rebuild; a clipping warning fails the build instead of scrolling past.
sx() {
  local err
  if ! err=$(sox -R -V2 --no-show-progress "$@" 2>&1); then
    echo "sox $*" >&2; echo "$err" >&2; return 1
  fi
  if [[ $err == *clipped* ]]; then
    echo "sox clipped: sox $*" >&2; echo "$err" >&2; return 1
  fi
  if [[ -n $err ]]; then echo "$err" >&2; fi
}

# gen NAME EFFECTS...: one mono layer, 32-bit float so layers keep detail.
gen() { local name=$1; shift; sx -r $RATE -c 1 -n -e floating-point -b 32 "$name.wav" "$@"; }

# mix OUT NAME:VOLUME...: sums layers (shorter ones are padded with silence).
mix() {
  local outname=$1 arg args=(); shift
  for arg in "$@"; do args+=(-v "${arg#*:}" "${arg%%:*}.wav"); done
  sx -m "${args[@]}" -e floating-point -b 32 "$outname.wav"
}

# ogg NAME SOURCE EFFECTS...: final effects, normalise, encode for the game.
ogg() {
  local name=$1 src=$2; shift 2
  sx "$src.wav" -C 3 "$out/$name.ogg" "$@" gain -n -1
}

# --- click: tiny bright tick for buttons -------------------------------------
gen click_hi synth 0.06 sine 2600/1700 fade l 0 0.06 0.06
gen click_lo synth 0.035 triangle 900/500 fade l 0 0.035 0.035
gen click_tk synth 0.008 whitenoise gain -6 highpass 3000 fade l 0 0.008 0.008
mix click click_hi:0.5 click_lo:0.3 click_tk:0.2
ogg click click lowpass 10000

# --- pop: soft bubble blip when a fighter lands on a tile -------------------
gen pop_body synth 0.12 sine 300/1000 fade h 0.006 0.12 0.1
gen pop_oct synth 0.09 sine 600/2000 fade h 0.004 0.09 0.08
gen pop_tk synth 0.006 pinknoise gain -6 lowpass 4000 fade l 0 0.006 0.006
mix pop pop_body:0.7 pop_oct:0.2 pop_tk:0.1
ogg pop pop lowpass 6000 pad 0 0.02 reverb 20 50 20

# --- thump: a punch landing, a low body blow with a slap on top -------------
gen th_body synth 0.22 sine 150/45 fade h 0.002 0.22 0.18
gen th_knock synth 0.05 square 90/60 gain -8 lowpass 900 fade l 0 0.05 0.05
gen th_slap synth 0.03 whitenoise gain -4 bandpass 2200 1.2q fade l 0 0.03 0.03
mix thump th_body:0.7 th_knock:0.2 th_slap:0.25
ogg thump thump lowpass 5000 pad 0 0.03

# --- whoosh: a fist cutting the air -----------------------------------------
gen wh_air synth 0.2 pinknoise gain -3 bandpass 900 0.8q fade q 0.05 0.2 0.12
gen wh_hiss synth 0.16 whitenoise gain -10 highpass 3000 fade q 0.06 0.16 0.09
mix whoosh wh_air:0.8 wh_hiss:0.2
ogg whoosh whoosh lowpass 7000 pad 0 0.02

# --- teleport: rising shimmering zap when an enemy appears ------------------
gen tp_sweep synth 0.5 sine 220/1760 fade q 0.04 0.5 0.2
gen tp_buzz synth 0.5 sawtooth 440/3520 gain -6 lowpass 4000 tremolo 28 60 fade q 0.08 0.5 0.25
gen tp_air synth 0.5 whitenoise gain -6 highpass 5000 tremolo 35 80 fade h 0.3 0.5 0.2
# sparkles climb an E major arpeggio on top of the sweep
i=0
for ping in 19:0.08 23:0.16 26:0.24 31:0.32; do
  gen "tp_s$i" synth 0.1 sine "%${ping%%:*}" fade l 0 0.1 0.1 pad "${ping#*:}"
  i=$((i + 1))
done
mix tp tp_sweep:0.3 tp_buzz:0.2 tp_air:0.14 tp_s0:0.09 tp_s1:0.09 tp_s2:0.09 tp_s3:0.09
ogg teleport tp chorus 0.6 0.9 55 0.4 0.25 2 -t pad 0 0.08 reverb 40 50 50

# --- drop: splash when a fighter falls into the water ------------------------
gen dr_thump synth 0.15 sine 160/55 fade l 0 0.15 0.15
gen dr_spray synth 0.3 whitenoise gain -6 highpass 2500 lowpass 9000 fade q 0.005 0.3 0.28
gen dr_wash synth 0.7 pinknoise gain -6 lowpass 1500 highpass 150 fade q 0.02 0.7 0.65
gen dr_blup synth 0.35 sine 900/180 fade q 0.005 0.35 0.3 pad 0.02
gen dr_blup5 synth 0.25 sine 1350/270 fade q 0.005 0.25 0.22 pad 0.02
# a few bubbles rising after the splash
gen dr_b1 synth 0.05 sine 600/1300 fade h 0.005 0.05 0.04 pad 0.40
gen dr_b2 synth 0.05 sine 750/1600 fade h 0.005 0.05 0.04 pad 0.52
gen dr_b3 synth 0.05 sine 520/1150 fade h 0.005 0.05 0.04 pad 0.63
mix drop dr_thump:0.2 dr_spray:0.14 dr_wash:0.22 dr_blup:0.24 dr_blup5:0.06 dr_b1:0.08 dr_b2:0.08 dr_b3:0.08
ogg drop drop pad 0 0.1 reverb 50 60 60

# --- coin: two-note chime, B5 then E6 ---------------------------------------
gen c_a1 synth 0.075 square %14 fade t 0.002 0.075 0.01
gen c_a2 synth 0.075 sine %26 fade t 0.002 0.075 0.01
gen c_b1 synth 0.2 square %19 fade l 0.002 0.2 0.2 pad 0.075
gen c_b2 synth 0.2 sine %31 fade l 0.002 0.2 0.2 pad 0.075
mix coin c_a1:0.35 c_a2:0.15 c_b1:0.35 c_b2:0.15
ogg coin coin lowpass 8000

# --- win: C major fanfare, da-da-da-daa da-DAAA ------------------------------
# brass NAME SECONDS SEMITONE(from A4): saw + square with a sub octave.
brass() {
  gen "$1" synth "$2" sawtooth "%$3" synth "$2" square mix "%$3" synth "$2" sine mix "%$(($3 - 12))" \
    gain -6 lowpass 3500 fade h 0.008 "$2" "$(awk "BEGIN { print $2 * 0.6 }")"
}
arp=() k=0
for n in 3:0.11 7:0.11 10:0.11 15:0.22 10:0.11; do
  brass "w_$k" "${n#*:}" "${n%%:*}"
  arp+=(-v 0.6 "w_$k.wav")
  k=$((k + 1))
done
sx "${arp[@]}" -e floating-point -b 32 w_arp.wav
for semi in 3 7 10 15; do
  gen "w_ch$semi" synth 1.1 sawtooth "%$semi" synth 1.1 square mix "%$semi" gain -6 lowpass 3500 fade h 0.01 1.1 0.9
done
gen w_bass synth 1.1 sawtooth %-21 gain -6 lowpass 600 fade h 0.01 1.1 0.9
gen w_cym synth 1.1 whitenoise gain -6 highpass 6000 fade l 0 1.1 1.1
gen w_boom synth 0.4 sine 110/55 fade l 0 0.4 0.4
gen w_tw0 synth 0.15 sine %22 fade l 0 0.15 0.15 pad 0.25
gen w_tw1 synth 0.15 sine %27 fade l 0 0.15 0.15 pad 0.35
gen w_tw2 synth 0.15 sine %31 fade l 0 0.15 0.15 pad 0.45
mix w_chord w_ch3:0.16 w_ch7:0.16 w_ch10:0.16 w_ch15:0.16 w_bass:0.14 w_cym:0.05 w_boom:0.1 \
  w_tw0:0.07 w_tw1:0.07 w_tw2:0.07
sx w_arp.wav w_chord.wav -e floating-point -b 32 win.wav
ogg win win pad 0 0.25 reverb 35 50 60

# --- voice lines: espeak-ng, brightened and doubled for a cartoony feel -----
voice() {
  local name=$1 text=$2 cents=$3; shift 3
  espeak-ng "$@" -w "$name.raw.wav" "$text"
  sx "$name.raw.wav" -e floating-point -b 32 "$name.wav" rate $RATE highpass 120 pitch "$cents" treble 3 \
    silence 1 0.01 0.2% reverse silence 1 0.01 0.2% reverse gain -3 chorus 0.7 0.9 50 0.4 0.25 2 -t
  ogg "$name" "$name" pad 0 0.3 reverb 25 50 40
}
voice win_voice "You win!" 150 -v en-us+f3 -p 80 -s 165 -a 120
voice lose_voice "Oh no!" -120 -v en-us+m3 -p 45 -s 125 -a 120

# --- music: 16 bars at 126 bpm, C G Am F, loops seamlessly -------------------
# 126 bpm makes an eighth note exactly 10500 samples, so every note and rest
# lands on a whole sample and the loop length is exact.
STEP=10500
BARS=16
LOOP=$((BARS * 8 * STEP))

# Instruments: ins_NAME FILE ARG SAMPLES renders one note filling its slot.
ins_bass() {
  gen "${1%.wav}" synth "$3s" sawtooth "%$2" synth "$3s" sine mix "%$(($2 - 12))" \
    gain -6 lowpass 900 fade h 40s "$3s" "$(($3 * 4 / 5))s"
}
ins_lead() {
  gen "${1%.wav}" synth "$3s" square "%$2" 0 0 30 synth "$3s" triangle mix "%$(($2 + 12))" \
    gain -6 lowpass 5000 fade h 300s "$3s" "$(($3 * 2 / 3))s"
}
ins_bell() {
  gen "${1%.wav}" synth "$3s" sine "%$2" synth "$3s" sine mix "%$(($2 + 19))" fade l 0 "$3s" "$3s"
}
ins_stab() { # ARG is a chord, semitones joined by commas
  local t parts=() len=$((7056 < $3 ? 7056 : $3))
  for t in ${2//,/ }; do
    gen "stab_$t" synth "${len}s" sawtooth "%$t" synth "${len}s" square mix "%$t" \
      gain -6 lowpass 2800 fade h 150s "${len}s" "$((len * 3 / 4))s"
    parts+=("stab_$t:0.33")
  done
  mix "${1%.wav}.tmp" "${parts[@]}"
  sx "${1%.wav}.tmp.wav" "$1" pad 0 "$(($3 - len))s"
}
ins_crash() { gen "${1%.wav}" synth "$3s" whitenoise gain -6 highpass 5000 fade l 0 "$3s" "$3s"; }
ins_drum() { # ARG: k kick, s snare, f two sixteenth snares, h/H soft/accented hat
  local f=${1%.wav} len=$3
  case $2 in
    k) gen "$f.a" synth "${len}s" sine 170/45 fade h 20s "${len}s" "$((len - 20))s"
       gen "$f.b" synth 0.01 whitenoise gain -6 lowpass 3000 fade l 0 0.01 0.01
       mix "$f" "$f.a:0.85" "$f.b:0.15" ;;
    s) gen "$f.a" synth "${len}s" whitenoise gain -6 highpass 1200 lowpass 8000 fade l 0 "${len}s" "${len}s"
       gen "$f.b" synth 0.08 sine 230/170 fade l 0 0.08 0.08
       mix "$f" "$f.a:0.7" "$f.b:0.3" ;;
    f) ins_drum "$f.half.wav" s $((len / 2))
       sx -v 0.7 "$f.half.wav" "$f.half.wav" -e floating-point -b 32 "$1" ;;
    h|H) gen "$f.a" synth 0.05 whitenoise gain -6 highpass 7000 fade l 0 0.05 0.05 vol "$([[ $2 == H ]] && echo 1 || echo 0.5)"
       sx "$f.a.wav" "$1" pad 0 "$((len - 2205))s" ;;
  esac
}

# note INSTRUMENT ARG STEPS: renders (once) and sets NOTE to the file.
note() {
  NOTE="n_$1_$2_$3.wav"
  [[ -f $NOTE ]] && return
  if [[ $2 == r ]]; then
    sx -r $RATE -c 1 -n -e floating-point -b 32 "$NOTE" trim 0 "$(($3 * STEP))s"
  else
    "ins_$1" "$NOTE" "$2" $(($3 * STEP))
  fi
}

# notes_track OUT INSTRUMENT ARG:STEPS...: a line of notes (ARG r = rest).
notes_track() {
  local name=$1 ins=$2 tok total=0 files=(); shift 2
  for tok in "$@"; do
    note "$ins" "${tok%%:*}" "${tok##*:}"
    files+=("$NOTE")
    total=$((total + ${tok##*:}))
  done
  ((total == BARS * 8)) || { echo "track $name has $total eighths, not $((BARS * 8))" >&2; exit 1; }
  sx "${files[@]}" -e floating-point -b 32 "$name.wav"
}

# steps_track OUT INSTRUMENT PATTERN: one character per eighth, '.' is a rest.
steps_track() {
  local name=$1 ins=$2 pat=$3 i toks=()
  for ((i = 0; i < ${#pat}; i++)); do
    if [[ ${pat:i:1} == . ]]; then toks+=("r:1"); else toks+=("${pat:i:1}:1"); fi
  done
  notes_track "$name" "$ins" "${toks[@]}"
}

rep() { local i s=""; for ((i = 0; i < $1; i++)); do s+=$2; done; printf '%s' "$s"; }

# Chords, semitones from A4: C, G, Am, F.
chords=("-9,-5,-2" "-10,-7,-2" "-9,-5,0" "-9,-4,0")
roots=(-21 -26 -24 -28)

toks=()
for ((bar = 0; bar < BARS; bar++)); do
  r=${roots[bar % 4]}
  for o in 0 0 12 0 0 12 0 12; do toks+=("$((r + o)):1"); done
done
notes_track bass bass "${toks[@]}"

toks=()
for ((bar = 0; bar < BARS; bar++)); do
  for _ in 1 2 3 4; do toks+=("r:1" "${chords[bar % 4]}:1"); done
done
notes_track stabs stab "${toks[@]}"

# The tune: four bars of groove, then phrase A, phrase B and A again with a
# bell on top, ending on C6 to lead back into the C of bar one.
phrase_a=(-2:1 3:1 7:1 10:1 7:2 3:2  5:1 10:1 14:1 17:1 14:2 10:2
          3:1 7:1 12:1 15:1 14:2 12:2)
phrase_b=(7:3 5:1 3:2 7:2  5:3 3:1 2:2 5:2  3:3 2:1 0:2 3:2  8:2 12:2 10:4)
end_a=(12:2 10:2 8:2 7:1 5:1)
end_last=(12:2 10:2 12:1 14:1 15:2)
notes_track lead lead r:32 "${phrase_a[@]}" "${end_a[@]}" "${phrase_b[@]}" "${phrase_a[@]}" "${end_last[@]}"
up=()
for tok in "${phrase_a[@]}" "${end_last[@]}"; do up+=("$((${tok%%:*} + 12)):${tok##*:}"); done
notes_track bell bell r:96 "${up[@]}"
notes_track crash crash 0:8 r:24 0:8 r:24 0:8 r:24 0:8 r:24

steps_track kick drum "$(rep 16 k.k.k.k.)"
steps_track snare drum "$(rep 7 ..s...s.)..s...sf$(rep 7 ..s...s.)..s...ff"
steps_track hats drum "$(rep 4 .H.H.H.H)$(rep 12 hHhHhHhH)"

# The lead gets a dotted-eighth echo. Every track is then brought to the same
# peak so the balance below is set only by the remix weights (left, right).
sx lead.wav -e floating-point -b 32 lead_fx.wav gain -4 echo 0.8 0.9 357.142857 0.35
tracks=("kick:0.20,0.20" "snare:0.12,0.12" "hats:0.064,0.048" "crash:0.068,0.052"
        "bass:0.12,0.12" "stabs:0.152,0.108" "lead_fx:0.096,0.144" "bell:0.08,0.06")
inputs=() left=() right=() ch=1
for t in "${tracks[@]}"; do
  name=${t%%:*} w=${t#*:}
  sx "$name.wav" -e floating-point -b 32 "$name.norm.wav" gain -n -1
  inputs+=("$name.norm.wav") left+=("${ch}v${w%,*}") right+=("${ch}v${w#*,}")
  ch=$((ch + 1))
done
sx -M "${inputs[@]}" -e floating-point -b 32 -c 2 band.wav \
  remix "$(IFS=,; echo "${left[*]}")" "$(IFS=,; echo "${right[*]}")" \
  pad 0 2 reverb 30 50 70 60 10 -4
# Fold everything that rings past the loop end back onto its start, so the
# echo and reverb tails carry over when the game loops the track.
sx band.wav -e floating-point -b 32 head.wav trim 0 "${LOOP}s"
sx band.wav -e floating-point -b 32 tail.wav trim "${LOOP}s"
sx -m -v 1 head.wav -v 1 tail.wav -e floating-point -b 32 loop.wav
ogg music loop

made=("$out"/*.ogg)
echo "sounds: ${#made[@]} files in $out"
