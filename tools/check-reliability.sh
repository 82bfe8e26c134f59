#!/usr/bin/env bash
# Plays the built game against the files and signals that once hung it, crashed it or lost progress:
# every run must play on (exit 0) or stop with one clear line and its exit code, never a stack trace,
# a hang or a lost coin. Needs no root and no screen: a bad replay is refused before the window opens.
#   tools/check-reliability.sh [Debug|Release]
set -euo pipefail
cd "$(dirname "$0")/.."
game=(dotnet "src/TileRumble.Desktop/bin/${1:-Debug}/net10.0/TileRumble.dll")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail=0

check() { # name, wanted exit code, args...
    local name=$1 want=$2; shift 2
    local rc=0
    timeout 120 "${game[@]}" "$@" >"$work/out" 2>"$work/err" || rc=$?
    local lines; lines=$(grep -c . "$work/err" || true)
    if [[ $rc -ne $want || $(cat "$work/err") == *"   at "* || ( $want -ne 0 && $lines -ne 1 ) ]]; then
        echo "FAIL $name: exit $rc (wanted $want)"; head -3 "$work/err"; fail=1
    else
        echo "ok   $name: exit $rc${lines:+; }$(head -1 "$work/err")"
    fi
}

mkdir -p "$work/lockdir/game.lock"
check "a folder named game.lock" 1 --headless --matches 1 --data-dir "$work/lockdir"

mkdir "$work/fifo"; mkfifo "$work/fifo/prefs.json"
check "a FIFO in place of prefs.json" 0 --headless --matches 1 --seed 2 --data-dir "$work/fifo"

mkdir "$work/saved"
"${game[@]}" --headless --matches 3 --seed 3 --data-dir "$work/saved" >/dev/null
coins=$(grep '"COIN"' "$work/saved/prefs.json")
sed -i 's/"COIN": [0-9]*/"COIN": NaN/' "$work/saved/prefs.json"
check "NaN in the save" 0 --headless --data-dir "$work/saved"
if [[ $(grep '"COIN"' "$work/saved/prefs.json") != "$coins" ]]; then echo "FAIL the coins were not restored"; fail=1; else echo "ok   the coins came back from prefs.json.bak"; fi

mkfifo "$work/pipe.replay"
replay=$(ls "$work/saved/replays/"*.replay | head -1)
printf '\xff' | cat - "$replay" > "$work/bad-utf8.replay"
for file in /dev/zero "$work/pipe.replay" "$work/bad-utf8.replay"; do
    check "replay $(basename "$file") headless" 2 --replay "$file" --headless
    check "replay $(basename "$file") in the window" 2 --replay "$file"
done

touch "$work/a-file"
check "--screenshot under a file" 2 --screenshot "$work/a-file/x.png"
check "--portraits under a file" 2 --portraits "$work/a-file/faces"

# closing the terminal that started the game saves like Ctrl-C
mkdir "$work/hup"
"${game[@]}" --headless --matches 100000 --seed 4 --data-dir "$work/hup" >/dev/null 2>&1 &
pid=$!
while [[ ! -f "$work/hup/prefs.json" ]]; do sleep 0.2; done
kill -HUP "$pid"; rc=0; wait "$pid" || rc=$?
if [[ $rc -ne 0 ]]; then echo "FAIL SIGHUP: exit $rc"; fail=1; else echo "ok   SIGHUP: saved and exit 0"; fi
exit $fail
