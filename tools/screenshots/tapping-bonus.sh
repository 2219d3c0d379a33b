#!/usr/bin/env bash
# The tapping bonus of the first level tapped up to x10: the flight to the x10 tile (frame 700) or the win
# screen paying ten times (frame 1400). bash tools/screenshots/tapping-bonus.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-tapping-bonus.png}" "${2:-1400}" - tools/screenshots/x10-bonus-touches.txt
