#!/usr/bin/env bash
# The win screen of the first level on a tall phone's window (540x1170), the level tapped to x10:
# bash tools/screenshots/tall-win-screen.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-tall-win-screen.png}" 1400 - tools/screenshots/x10-bonus-touches.txt --window 540x1170
