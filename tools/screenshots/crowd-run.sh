#!/usr/bin/env bash
# A crowd of twenty-odd hands mid-run on the meadow's bonus level, every group picked up on the way:
#   bash tools/screenshots/crowd-run.sh [OUT.png]
set -euo pipefail
dir="$(dirname "$0")"
exec bash "$dir/capture.sh" "${1:-crowd-run.png}" 660 "$dir/crowd-run-save.json" "$dir/crowd-run-touches.txt"
