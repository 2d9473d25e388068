#!/usr/bin/env bash
# Plays a few moves in the running game window like a player with a mouse: the first start's consent is given
# (accept on the privacy page, then consent on the consent form), then two spawn cards are dragged onto the
# board. Best effort: the CI screenshot then shows a board with buildings; a miss only leaves the board as it starts.
set -u
window=$(timeout 60 xdotool search --sync --onlyvisible --name '^Cobbleton$' 2>/dev/null | head -n 1)
[ -n "$window" ] || exit 0
click() { # x y
    xdotool mousemove --window "$window" "$1" "$2"; sleep 0.5
    xdotool click 1; sleep 1.5
}
sleep 3
click 270 602
click 270 548
# The services start after consent; the game opens once the social SDK's wait (at most 5 s) is over.
sleep 9
drag() { # from-x from-y step-x step-y
    xdotool mousemove --window "$window" "$1" "$2"; sleep 0.3
    xdotool mousedown 1; sleep 0.8
    for i in $(seq 1 15); do
        xdotool mousemove --window "$window" $(($1 + i * $3)) $(($2 - i * $4)); sleep 0.1
    done
    sleep 0.5; xdotool mouseup 1; sleep 1.5
}
drag 68 870 8 30
drag 250 870 2 28
