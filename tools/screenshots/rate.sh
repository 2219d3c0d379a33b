#!/usr/bin/env bash
# The rate prompt, by its own rules: a save with more than three minutes of play, the first level won and its
# CONTINUE pressed; with no ad in the way the prompt asks. bash tools/screenshots/rate.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-rate.png}" 1500 tools/screenshots/rate-save.json tools/screenshots/mission-touches.txt
