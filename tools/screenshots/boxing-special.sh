#!/usr/bin/env bash
# Level_6's boxing fight: the giant's special punch on the stunned boss, seen over its shoulder: bash tools/screenshots/boxing-special.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-boxing-special.png}" "${2:-1420}" tools/screenshots/boxing-save.json tools/screenshots/boxing-touches.txt
