#!/usr/bin/env bash
# Hands killed by the meadow's blade on Level_4, falling as ragdolls (dark, fingers loose), the crowd held straight:
#   bash tools/screenshots/ragdoll-death.sh [OUT.png]
set -euo pipefail
dir="$(dirname "$0")"
exec bash "$dir/capture.sh" "${1:-ragdoll-death.png}" "${FRAMES:-238}" "$dir/level4-save.json" "$dir/hold-touches.txt"
