#!/usr/bin/env bash
# The meadow's Level_7 crowd in the air over its jump ramp, each hand drawing its trail:
#   bash tools/screenshots/jump-trail.sh [OUT.png] [FRAMES]
set -euo pipefail
dir="$(dirname "$0")"
exec bash "$dir/capture.sh" "${1:-jump-trail.png}" "${2:-500}" "$dir/jump-trail-save.json" "$dir/hold-touches.txt"
