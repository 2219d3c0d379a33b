#!/usr/bin/env bash
# The rate prompt, by its own rules: a save with more than three minutes of play, the first level won and its
# CONTINUE pressed; with no ad in the way the prompt asks. bash tools/screenshots/rate.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-rate.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cp tools/screenshots/rate-save.json "$save/Fivefold.save"
xvfb-run -a dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --touches tools/screenshots/mission-touches.txt --frames 1500 --screenshot "$out"
