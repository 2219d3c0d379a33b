#!/usr/bin/env bash
# A rewarded test ad on the desktop: the KIT button after its two free switches, two seconds into the ad.
# bash tools/screenshots/test-ad.sh [OUT.png] [FRAMES]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-test-ad.png}" "${2:-290}" - tools/screenshots/test-ad-touches.txt
