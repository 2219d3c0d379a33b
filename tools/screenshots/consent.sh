#!/usr/bin/env bash
# The consent popup of the first start on a fresh save (offline, the country lookup fails, so the game asks).
# bash tools/screenshots/consent.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-consent.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} dotnet run --project src/Fivefold.Desktop -c Release -- --save "$save" --frames 60 --screenshot "$out"
