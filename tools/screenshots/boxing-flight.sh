#!/usr/bin/env bash
# Level_6's beaten boss flying over the runway, the camera riding with it: bash tools/screenshots/boxing-flight.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-boxing-flight.png}" "${2:-1500}" tools/screenshots/boxing-save.json tools/screenshots/boxing-touches.txt
