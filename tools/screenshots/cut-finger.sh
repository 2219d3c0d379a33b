#!/usr/bin/env bash
# Level_4's saw on the meadow cuts the fingers of the hands it kills: each loose finger flies off as its part of the
# hand model and the finger is gone from the hand. The crowd is held straight: bash tools/screenshots/cut-finger.sh [OUT.png]
set -euo pipefail
dir="$(dirname "$0")"
exec bash "$dir/capture.sh" "${1:-cut-finger.png}" "${FRAMES:-425}" "$dir/level4-save.json" "$dir/hold-touches.txt"
