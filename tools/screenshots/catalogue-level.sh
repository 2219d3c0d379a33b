#!/usr/bin/env bash
# A level of the catalogue from its saved place, the finger held in the middle, saved after FRAMES frames:
#   bash tools/screenshots/catalogue-level.sh LOCATION LEVEL [OUT.png] [FRAMES]
# LOCATION and LEVEL are the saved indices (0 the tutorial location, 1 the first normal one), in the order of the
# level list tools/Fivefold.ContentTool/levels.jsonc.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
printf '{\n  "fivefold-save": 1,\n  "values": {\n    "current_location_index": %s,\n    "current_location_level_index": %s,\n    "is_privacy_policy_accepted": true\n  }\n}\n' "$1" "$2" > "$work/save.json"
bash "$here/capture.sh" "${3:-catalogue-level.png}" "${4:-240}" "$work/save.json" "$here/hold-touches.txt"
