#!/usr/bin/env bash
# The popup of a full skin bar: the first level won on a save whose progress skin (Blob) stands at 80%, so the win
# fills the bar and the popup offers the hand wearing it. bash tools/screenshots/progress-skin-offer.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
touches="$(mktemp)"
trap 'rm -f "$touches"' EXIT
# The bonus run's touches up to the win screen, none after (they would tap CONTINUE).
awk '$1 == "#" || $1 <= 1003' tools/screenshots/bonus-touches.txt > "$touches"
bash tools/screenshots/capture.sh "${1:-progress-skin-offer.png}" 1250 tools/screenshots/progress-skin-offer-save.json "$touches"
