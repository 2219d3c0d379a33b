#!/usr/bin/env bash
# A rewarded test ad on the desktop: the KIT button after its two free switches, two seconds into the ad.
# bash tools/screenshots/test-ad.sh [OUT.png] [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-test-ad.png}"
frames="${2:-290}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cp tools/screenshots/consented-save.json "$save/Fivefold.save"
xvfb-run -a dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --touches tools/screenshots/test-ad-touches.txt --frames "$frames" --screenshot "$out"
