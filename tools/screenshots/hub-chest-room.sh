#!/usr/bin/env bash
# The chest room opened from the example hub (nothing of the hub shows through): bash tools/screenshots/hub-chest-room.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-hub-chest-room.png}" 120 - tools/screenshots/hub-chest-room-touches.txt --scene Examples/Hub
