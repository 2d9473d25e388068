#!/usr/bin/env bash
# Starts the game many times in a row on a virtual display that is kept nearly full of other clients. Every
# start must end either with a window (status 0) or with the clear "no window" exit (status 2): a crash of the
# window library before its window opens fails the check, and so do too few windows: at least MIN_OPENED of
# the starts (by default nine in ten) must have opened one. The clear refusals are counted and shown.
# Runs inside a virtual display of its own (with_display.sh --maxclients 64).
# Usage: start_many.sh GAME_DLL [STARTS [MIN_OPENED]]
set -uo pipefail
game=$1
starts=${2:-20}
min_opened=${3:-$(( (starts * 9 + 9) / 10 ))}
work=$(mktemp -d)
busy=""
cleanup() {
    [ -n "$busy" ] && kill "$busy" 2>/dev/null
    wait 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

export LIBGL_ALWAYS_SOFTWARE=1
python3 "$(dirname "$0")/busy_display.py" "$DISPLAY" "$work/busy" 2>/dev/null &
busy=$!
for _ in $(seq 1 100); do
    [ -s "$work/busy" ] && break
    kill -0 "$busy" 2>/dev/null || break
    sleep 0.1
done
[ -s "$work/busy" ] || { echo "The display could not be filled with other clients" >&2; exit 1; }
echo "The display holds $(cat "$work/busy") other clients"

opened=0
refused=0
for i in $(seq 1 "$starts"); do
    timeout 120 dotnet "$game" --frames 3 --data-dir "$work/data$i" >"$work/out$i.txt" 2>&1
    status=$?
    case $status in
        0) opened=$((opened + 1)) ;;
        2) refused=$((refused + 1)) ;;
        *)
            echo "Start $i of $starts ended with status $status:" >&2
            tail -n 20 "$work/out$i.txt" >&2
            exit 1 ;;
    esac
done
restarts=$(cat "$work"/data*/cobbleton.log 2>/dev/null | grep -c "starting over" || true)
echo "Starts on a busy display: $starts, with a window $opened, refused cleanly (no window, status 2) $refused, restarts inside the window library $restarts"
if [ "$opened" -lt "$min_opened" ]; then
    echo "Only $opened of $starts starts opened a window; at least $min_opened must" >&2
    for i in $(seq 1 "$starts"); do
        grep -h -m 1 -i "window" "$work/out$i.txt" 2>/dev/null | sed "s/^/start $i: /" >&2
    done
    exit 1
fi
