#!/usr/bin/env bash
# Level_4's slap duel, one frame of the giant's slaps: bash tools/screenshots/slap-swing.sh [OUT.png] [FRAMES]
# The meter is stopped at frames 880, 976 and 1072; each slap swings for about 20 frames, then lands.
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-slap-swing.png}" "${2:-892}" tools/screenshots/slap-save.json tools/screenshots/slap-swing-touches.txt
