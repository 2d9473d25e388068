#!/usr/bin/env bash
# Starts the game many times in a row on a virtual display that is kept nearly full of other clients. Every
# start must end either with a window (status 0) or with the clear "no window" exit (status 2): a crash of the
# window library before its window opens fails the check.
# Usage: start_many.sh GAME_DLL STARTS
set -uo pipefail
game=$1
starts=${2:-20}
work=$(mktemp -d)
server=""
busy=""
cleanup() {
    [ -n "$busy" ] && kill "$busy" 2>/dev/null
    [ -n "$server" ] && kill "$server" 2>/dev/null
    wait 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

number=""
for candidate in $(seq 140 199); do
    if [ ! -e "/tmp/.X$candidate-lock" ] && [ ! -e "/tmp/.X11-unix/X$candidate" ]; then
        number=$candidate
        break
    fi
done
[ -n "$number" ] || { echo "No free X display number" >&2; exit 1; }
Xvfb ":$number" -screen 0 1080x1920x24 -maxclients 64 -nolisten tcp >"$work/xvfb.log" 2>&1 &
server=$!
for _ in $(seq 1 50); do
    [ -e "/tmp/.X11-unix/X$number" ] && break
    sleep 0.1
done
export DISPLAY=":$number" LIBGL_ALWAYS_SOFTWARE=1
python3 "$(dirname "$0")/busy_display.py" "$DISPLAY" 2>/dev/null &
busy=$!
sleep 1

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
echo "Starts on a busy display: $starts, with a window $opened, without one $refused, restarts inside the window library $restarts"
