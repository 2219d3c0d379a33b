#!/usr/bin/env bash
# The win screen after the first level and its tapping bonus, confetti falling: bash tools/screenshots/win-screen.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-win-screen.png}" 1010 - tools/screenshots/bonus-touches.txt
