#!/usr/bin/env bash
# Meadow's boss level (Level_14) played in the window as the steering auto-player plays it, saved mid-fight with
# the boss: bash tools/screenshots/boss-level.sh [OUT.png] [FRAMES]. The touches are the auto-player's own:
#   FIVEFOLD_CATALOGUE_TOUCHES=Level_14:tools/screenshots/boss-touches.txt dotnet run -c Release --project bench/Fivefold.Bench -- catalogue
set -euo pipefail
exec bash "$(dirname "$0")/capture.sh" "${1:-boss-level.png}" "${2:-1180}" tools/screenshots/boss-level-save.json tools/screenshots/boss-touches.txt
