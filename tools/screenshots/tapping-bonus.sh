#!/usr/bin/env bash
# The tapping bonus of the first level tapped up to x10: the flight to the x10 tile (frame 700) or the win
# screen paying ten times (frame 1400). bash tools/screenshots/tapping-bonus.sh [OUT.png] [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-tapping-bonus.png}"
frames="${2:-1400}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cp tools/screenshots/consented-save.json "$save/Fivefold.save"
xvfb-run -a dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --touches tools/screenshots/x10-bonus-touches.txt --frames "$frames" --screenshot "$out"
