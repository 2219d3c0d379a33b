#!/usr/bin/env bash
# Plays Level_6 to its boxing fight in the window and saves a frame mid-fight: bash tools/screenshots/boxing-fight.sh [OUT.png] [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-boxing-fight.png}"
frames="${2:-1250}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cp tools/screenshots/boxing-save.json "$save/Fivefold.save"
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --touches tools/screenshots/boxing-touches.txt --frames "$frames" --screenshot "$out"
