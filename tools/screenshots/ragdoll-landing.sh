#!/usr/bin/env bash
# Level_4's slap duel: the launched opponent's first touchdown on the runway, its dust ring on the tiles:
#   bash tools/screenshots/ragdoll-landing.sh [OUT.png] [FRAMES]
# The slaps are stopped as in slap-swing; the body lands at frame 1204, the dust shows for about half a second.
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-ragdoll-landing.png}" "${2:-1208}" tools/screenshots/slap-save.json tools/screenshots/slap-swing-touches.txt
