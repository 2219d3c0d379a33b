#!/usr/bin/env bash
# The example hub: one button per feature: bash tools/screenshots/hub.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-hub.png}" 60 - - --scene Examples/Hub
