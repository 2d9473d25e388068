#!/usr/bin/env bash
# Runs a command inside a new virtual display (portrait-sized, 24-bit) and ends the display afterwards. The
# server picks a free display number itself, so runs side by side never take the same one.
# Usage: with_display.sh [--maxclients N] COMMAND [ARGS...]
set -uo pipefail
options=()
if [ "${1:-}" = "--maxclients" ]; then
    options+=(-maxclients "$2")
    shift 2
fi
log=$(mktemp)
fd_file=$(mktemp)
Xvfb -displayfd 3 -screen 0 1080x1920x24 -nolisten tcp "${options[@]}" 3>"$fd_file" >"$log" 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null; wait "$server" 2>/dev/null; rm -f "$log" "$fd_file"' EXIT
# The number is written once the server accepts clients.
for _ in $(seq 1 200); do
    [ -s "$fd_file" ] && break
    kill -0 "$server" 2>/dev/null || break
    sleep 0.05
done
number=$(tr -dc 0-9 <"$fd_file")
if [ -z "$number" ]; then
    echo "The virtual display did not start:" >&2
    cat "$log" >&2
    exit 1
fi
DISPLAY=":$number" "$@"
