#!/usr/bin/env bash
# Checks our hand-written enemy nickname list and writes it for the game,
# which splits at line feeds and keeps empty entries: so no blank lines and
# no newline after the last name.
#   usage: tools/names.sh NAMES_TXT OUT_FILE
set -euo pipefail
export LC_ALL=C.UTF-8 # count characters, not bytes, and lower-case accents
src=${1:?names list}
out=${2:?output file}
accents='àáâäãåçèéêëìíîïñòóôöõøùúûüýÿßÀÁÂÄÃÅÇÈÉÊËÌÍÎÏÑÒÓÔÖÕØÙÚÛÜÝ'

declare -A seen=()
names=() bad=0
while IFS= read -r name || [[ -n $name ]]; do
  name=${name%$'\r'}
  if [[ -z $name ]]; then echo "names: blank line" >&2; bad=1; continue; fi
  if ((${#name} > 14)); then echo "names: '$name' is longer than 14 characters" >&2; bad=1; fi
  if [[ ! $name =~ ^[A-Za-z0-9_${accents}]+$ ]]; then echo "names: '$name' has an unexpected character" >&2; bad=1; fi
  key=${name,,}
  if [[ -n ${seen[$key]:-} ]]; then echo "names: '$name' is a duplicate" >&2; bad=1; fi
  seen[$key]=1
  names+=("$name")
done < "$src"
((${#names[@]} >= 220)) || { echo "names: only ${#names[@]} names, want at least 220" >&2; bad=1; }
((bad == 0)) || exit 1

mkdir -p "$(dirname "$out")"
(IFS=$'\n'; printf '%s' "${names[*]}") > "$out"
echo "names: ${#names[@]} nicknames"
