#!/usr/bin/env bash
# The meadow's bonus level just over its boost pad: sparks streaming back from the crowd, and puffs where
# the group on the right joins:
#   bash tools/screenshots/boost.sh [OUT.png]
set -euo pipefail
dir="$(dirname "$0")"
exec bash "$dir/capture.sh" "${1:-boost.png}" 540 "$dir/crowd-run-save.json" "$dir/crowd-run-touches.txt"
