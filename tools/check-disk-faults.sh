#!/usr/bin/env bash
# Plays the built game on disks that refuse the save: a fresh folder on a full disk, a saved game
# whose disk then fills up, and a read-only disk. Every run must exit 0 with no stack trace, and a
# save that was there must come through untouched. Needs root (it mounts a small tmpfs), so it is a
# check to run by hand, not part of the tests: sudo tools/check-disk-faults.sh [Debug|Release]
set -euo pipefail
cd "$(dirname "$0")/.."
game=(dotnet "src/TileRumble.Desktop/bin/${1:-Debug}/net10.0/TileRumble.dll")
mnt=$(mktemp -d)
mount -t tmpfs -o size=256k tmpfs "$mnt"
trap 'umount "$mnt" 2>/dev/null || true; rmdir "$mnt"' EXIT
fail=0

run() { # name, args...
    local name=$1; shift
    local out err rc=0
    out=$("${game[@]}" "$@" 2>"$mnt.err") || rc=$?
    err=$(cat "$mnt.err"); rm -f "$mnt.err"
    if [[ $rc -ne 0 || $err == *"   at "* || $err == *Unhandled* ]]; then
        echo "FAIL $name: exit $rc"; echo "$err" | head -5; fail=1
    else
        echo "ok   $name: exit 0; ${out##*$'\n'}"; [[ -n $err ]] && echo "     says: ${err%%$'\n'*}"
    fi
    return 0
}

# a saved game, written while there was room
mkdir "$mnt/saved"
"${game[@]}" --headless --matches 1 --seed 3 --data-dir "$mnt/saved" >/dev/null
before=$(cat "$mnt/saved/prefs.json")

# fill the disk to the last byte
mkdir "$mnt/fresh"
dd if=/dev/zero of="$mnt/fill" bs=4k 2>/dev/null || true
run "fresh folder, full disk, boot" --headless --data-dir "$mnt/fresh/new"
run "fresh folder, full disk, matches" --headless --matches 2 --seed 5 --data-dir "$mnt/fresh/new"
run "saved game, full disk, matches" --headless --matches 2 --seed 6 --data-dir "$mnt/saved"
if [[ $(cat "$mnt/saved/prefs.json") != "$before" ]]; then echo "FAIL the save on the full disk changed"; fail=1; else echo "ok   the save on the full disk is untouched"; fi

rm -f "$mnt/fill"
mkdir "$mnt/broken"; printf '{ "COIN": 12' > "$mnt/broken/prefs.json"
mount -o remount,ro "$mnt"
run "read-only disk, boot" --headless --data-dir "$mnt/saved"
run "read-only disk, matches" --headless --matches 2 --seed 7 --data-dir "$mnt/saved"
if [[ $(cat "$mnt/saved/prefs.json") != "$before" ]]; then echo "FAIL the save on the read-only disk changed"; fail=1; else echo "ok   the save on the read-only disk is untouched"; fi
# an unreadable save that can be neither moved nor copied aside is not written over
run "read-only disk, unreadable save" --headless --matches 1 --seed 8 --data-dir "$mnt/broken"
if [[ $(cat "$mnt/broken/prefs.json") != '{ "COIN": 12' ]]; then echo "FAIL the unreadable save changed"; fail=1; else echo "ok   the unreadable save is untouched"; fi
exit $fail
