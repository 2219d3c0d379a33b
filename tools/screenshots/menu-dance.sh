#!/usr/bin/env bash
# The first level's start crowd dancing while it waits for the first tap, up on a hop: bash tools/screenshots/menu-dance.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-menu-dance.png}" "${2:-72}"
