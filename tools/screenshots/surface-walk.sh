#!/usr/bin/env bash
# The surface walk example: a hand dragged ahead over the first hill of its small planet, then bearing right:
#   bash tools/screenshots/surface-walk.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-surface-walk.png}" "${2:-150}" - tools/screenshots/surface-walk-touches.txt --scene Examples/SurfaceWalk
