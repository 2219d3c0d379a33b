#!/usr/bin/env bash
# The tapping bonus at the end of the first level, its multiplier up: bash tools/screenshots/bonus-stage.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-bonus-stage.png}" 750 - tools/screenshots/bonus-touches.txt
