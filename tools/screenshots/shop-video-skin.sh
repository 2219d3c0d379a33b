#!/usr/bin/env bash
# The shop's video skin after one rewarded test ad watched to its end: Gentleman shows 1/3.
# bash tools/screenshots/shop-video-skin.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-shop-video-skin.png}" 600 - tools/screenshots/shop-video-skin-touches.txt
