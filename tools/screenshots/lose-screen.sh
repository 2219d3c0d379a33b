#!/usr/bin/env bash
# Plays a level into a loss in the window and saves the lose screen: bash tools/screenshots/lose-screen.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-lose-screen.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cp tools/screenshots/lose-save.json "$save/Fivefold.save"
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --touches tools/screenshots/lose-touches.txt --frames 1000 --screenshot "$out"
