#!/usr/bin/env bash
# The win screen's skin bar after the first level's step, with its video button for one more step.
# bash tools/screenshots/win-skin-progress.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
touches="$(mktemp)"
trap 'rm -f "$touches"' EXIT
# The bonus run's touches up to the win screen, none after (they would tap CONTINUE).
awk '$1 == "#" || $1 <= 1003' tools/screenshots/bonus-touches.txt > "$touches"
bash tools/screenshots/capture.sh "${1:-win-skin-progress.png}" 1150 - "$touches"
