#!/usr/bin/env bash
# The daily reward popup on a fresh save, opened from the hub (REWARDS, then DAILY REWARD).
# bash tools/screenshots/daily-reward.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-daily-reward.png}" 160 - tools/screenshots/daily-reward-touches.txt --scene Examples/Hub
