#!/usr/bin/env bash
# Builds the game's lower layers on their own, so a layer that still needs one above it (a type, or only a
# `using`) fails to compile. Each step copies the repository to a temporary folder and keeps only the folders of
# src/Game named so far. Usage: bash tools/layer_build.sh [FOLDER ...]   (default: the game's order, bottom up)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
order=("$@")
[ ${#order[@]} -gt 0 ] || order=(Core Pathfinder Merge Tycoon Quests Hud Monetization Onboarding Startup)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
(cd "$root" && git ls-files -z | xargs -0 cp --parents -t "$work")
kept=()
status=0
for folder in "${order[@]}"; do
    kept+=("$folder")
    rm -rf "$work/src/Game"
    mkdir -p "$work/src/Game"
    (cd "$root/src/Game" && cp --parents -r Cobbleton.Game.csproj AssemblyMarker.cs "${kept[@]}" "$work/src/Game/")
    find "$work/src/Game" -type d \( -name bin -o -name obj \) -prune -exec rm -rf {} +
    if out=$(dotnet build "$work/src/Game/Cobbleton.Game.csproj" 2>&1); then
        echo "${kept[*]}: builds alone"
    else
        echo "${kept[*]}: does not build without the layers above:"
        echo "$out" | grep -E ' error ' | sed -E "s|$work/||; s/ \[.*//" | sort -u
        status=1
    fi
done
exit $status
