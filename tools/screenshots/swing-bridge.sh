#!/usr/bin/env bash
# The canyon level's swinging bridge with the crowd aboard, mid-swing: the level's data is built into a scratch
# folder without the saws and the spinner before the bridge, so a finger held in the middle walks straight onto it.
#   bash tools/screenshots/swing-bridge.sh [OUT.png] [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$(pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/tools/Fivefold.ContentTool"
cp -r data "$work/"
grep -v '"name": "Saws1", "z": 22\|"name": "Spinner1", "z": 38' tools/Fivefold.ContentTool/levels.jsonc > "$work/tools/Fivefold.ContentTool/levels.jsonc"
(cd "$work" && dotnet run --project "$root/tools/Fivefold.ContentTool" > /dev/null)
printf '{\n  "fivefold-save": 1,\n  "values": {\n    "current_location_index": 2,\n    "current_location_level_index": 4,\n    "is_privacy_policy_accepted": true\n  }\n}\n' > "$work/save.json"
bash tools/screenshots/capture.sh "${1:-swing-bridge.png}" "${2:-640}" "$work/save.json" tools/screenshots/hold-touches.txt --data "$work/data"
