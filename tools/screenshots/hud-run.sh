#!/usr/bin/env bash
# The HUD mid-run: holding straight down the first level, a recruit text up: bash tools/screenshots/hud-run.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-hud-run.png}" 300 - tools/screenshots/hold-touches.txt
