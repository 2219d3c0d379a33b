#!/usr/bin/env bash
# Level_6's boxing fight: the giant's jab meets the boss's fist coming down: bash tools/screenshots/boxing-punch.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-boxing-punch.png}" "${2:-1208}" tools/screenshots/boxing-save.json tools/screenshots/boxing-touches.txt
