#!/usr/bin/env bash
# The settings drop-down opened by the gear before the first run: bash tools/screenshots/settings.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-settings.png}" 100 - tools/screenshots/settings-touches.txt
