#!/usr/bin/env bash
# Opens the example idle screen with five hours of income due, collects it and saves the cards: bash tools/screenshots/idle-screen.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-idle-screen.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
printf '{\n  "fivefold-save": 1,\n  "values": {\n    "idle_level_Moneys": 1,\n    "last_receive_income_time": "%s"\n  }\n}\n' \
  "$(date -d '-5 hours -5 minutes' +%FT%T)" > "$save/IdleData.es3"
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --scene Examples/Idle --touches tools/screenshots/idle-touches.txt --frames 420 --screenshot "$out"
