#!/usr/bin/env bash
# Level_4's slap duel, the last slap landing in slow motion: the opponent's face squashed by the giant's hand
# (after the close-up's switch): bash tools/screenshots/slap-face.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-slap-face.png}" "${2:-1100}" tools/screenshots/slap-save.json tools/screenshots/slap-swing-touches.txt
