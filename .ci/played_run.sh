#!/usr/bin/env bash
# One played run of a new game, inside a virtual display: the game starts on an empty data folder, the scripted
# player gives consent, follows the tutorial's first steps and places two buildings, then the game is asked to
# quit (as closing the window would) and writes its last frame. Fails when the player fails or the game does
# not end cleanly.
# Usage: played_run.sh GAME_DLL WORK_FOLDER   (writes WORK_FOLDER/data, shots/, shot.png, game.out)
set -uo pipefail
game=$1
work=$2
here=$(dirname "$0")
mkdir -p "$work/data" "$work/shots"
# The frame bound only keeps a game the player lost hold of from running for ever.
dotnet "$game" --data-dir "$work/data" --screenshot "$work/shot.png" --frames 36000 >"$work/game.out" 2>&1 &
pid=$!
played=0
python3 "$here/play_a_little.py" "$game" "$work/data" "$work/shots" || played=$?
if kill -0 "$pid" 2>/dev/null; then
    kill -TERM "$pid"
else
    echo "The game had ended before the player was done" >&2
fi
wait "$pid"
ended=$?
if [ "$played" -ne 0 ] || [ "$ended" -ne 0 ]; then
    echo "The played run failed: player status $played, game status $ended; the game's output and log end with:" >&2
    tail -n 20 "$work/game.out" >&2
    [ -f "$work/data/cobbleton.log" ] && tail -n 40 "$work/data/cobbleton.log" >&2
    echo "The player's pictures of each step are in $work/shots" >&2
    exit 1
fi
echo "Played run: the player is done and the game ended cleanly"
