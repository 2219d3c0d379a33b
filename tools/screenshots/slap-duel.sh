#!/usr/bin/env bash
# Level_4's slap duel: the slap button and the power meter: bash tools/screenshots/slap-duel.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-slap-duel.png}" 950 tools/screenshots/slap-save.json tools/screenshots/slap-touches.txt
