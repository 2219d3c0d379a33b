#!/usr/bin/env bash
# The menu with the hands close, wearing one skin: bash tools/screenshots/hand-skin.sh SKIN [OUT.png]
# SKIN is a skin id: classic, googly, gentleman, robot, blob or king (bought and worn in the save). The Boss skin
# is not sold; the boxing boss wears it (boxing-fight.sh).
set -euo pipefail
skin="${1:?a skin id: classic, googly, gentleman, robot, blob or king}"
out="${2:-skin-$skin.png}"
save="$(mktemp)"
trap 'rm -f "$save"' EXIT
cat > "$save" <<JSON
{
  "fivefold-save": 1,
  "values": {
    "is_privacy_policy_accepted": true,
    "default_purchased_skins_key": ["classic", "$skin"],
    "default_used_skins_key": "$skin"
  }
}
JSON
bash "$(dirname "$0")/capture.sh" "$out" 60 "$save"
