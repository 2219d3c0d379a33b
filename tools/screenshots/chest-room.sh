#!/usr/bin/env bash
# Opens the example chest room in the window, opens three chests and saves the frame: bash tools/screenshots/chest-room.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-chest-room.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --scene Examples/ChestRoom --touches tools/screenshots/chest-room-touches.txt --frames 220 --screenshot "$out"
