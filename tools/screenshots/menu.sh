#!/usr/bin/env bash
# The game screen waiting for the first tap (the menu): counters, level title, shop, settings, KIT, the drag hint: bash tools/screenshots/menu.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-menu.png}" 90
