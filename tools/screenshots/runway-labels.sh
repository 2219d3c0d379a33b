#!/usr/bin/env bash
# Level_6's runway as the flying boss passes: the reached tiles' labels struck through, the others plain: bash tools/screenshots/runway-labels.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-runway-labels.png}" "${2:-1540}" tools/screenshots/boxing-save.json tools/screenshots/boxing-touches.txt
