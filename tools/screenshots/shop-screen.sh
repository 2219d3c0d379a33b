#!/usr/bin/env bash
# Opens the skin shop from the game screen in the window and saves it: bash tools/screenshots/shop-screen.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-shop-screen.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cp tools/screenshots/consented-save.json "$save/Fivefold.save"
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --touches tools/screenshots/shop-touches.txt --frames 200 --screenshot "$out"
