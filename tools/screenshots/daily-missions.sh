#!/usr/bin/env bash
# The example daily missions screen: bash tools/screenshots/daily-missions.sh [OUT.png]
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-daily-missions.png}" 120 - - --scene Examples/DailyMissions
