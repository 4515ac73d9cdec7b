#!/usr/bin/env bash
# Refreshes the README's pictures with the game's own --screenshot: docs/race.png (the first race under way, the bow
# drawn) and docs/level-complete.png (that race won). The perfect bot plays from a fresh data directory under a
# virtual display, so every refresh shows the same level; the frame counts fall mid-race and on the results.
# usage: docs/screenshots.sh [GAME]     GAME: a game executable (default: the Release build of src/ArrowHop)
set -euo pipefail
cd "$(dirname "$0")/.."
RACE_FRAME=250
LEVEL_COMPLETE_FRAME=800

if [ $# -gt 0 ]; then
  game=("$(realpath "$1")")
else
  dotnet build src/ArrowHop/ArrowHop.csproj -c Release -v quiet -nologo
  game=(dotnet "$PWD/src/ArrowHop/bin/Release/net10.0/ArrowHop.dll")
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

shoot() { # frames, picture
  xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}" --autoplay perfect --frames "$1" \
    --data-dir "$work/data-$1" --screenshot "$work/$2" --log warn
  mv "$work/$2" "docs/$2"
  echo "docs/$2"
}
shoot "$RACE_FRAME" race.png
shoot "$LEVEL_COMPLETE_FRAME" level-complete.png
