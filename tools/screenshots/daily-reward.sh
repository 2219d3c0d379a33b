#!/usr/bin/env bash
# The daily reward popup on a fresh save, opened from the hub (REWARDS, then DAILY REWARD).
# bash tools/screenshots/daily-reward.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-daily-reward.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
xvfb-run -a dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --scene Examples/Hub --touches tools/screenshots/daily-reward-touches.txt --frames 160 --screenshot "$out"
