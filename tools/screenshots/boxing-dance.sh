#!/usr/bin/env bash
# Level_6's boxing fight lost on purpose: the boss dances over the fallen giant: bash tools/screenshots/boxing-dance.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-boxing-dance.png}" "${2:-1700}" tools/screenshots/boxing-save.json tools/screenshots/boxing-lose-touches.txt
