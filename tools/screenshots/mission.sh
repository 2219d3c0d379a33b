#!/usr/bin/env bash
# The day's missions after a won level: the first level is won (tapped to x10) and paid on a save whose
# missions include winning levels (seed 2024), then the hub's mission list opens on the same save.
# bash tools/screenshots/mission.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-mission.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cp tools/screenshots/consented-save.json "$save/Fivefold.save"
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --seed 2024 --touches tools/screenshots/mission-touches.txt --frames 1500 > /dev/null
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --scene Examples/Hub --touches tools/screenshots/hub-missions-touches.txt --frames 100 --screenshot "$out"
