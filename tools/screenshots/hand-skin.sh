#!/usr/bin/env bash
# The menu with the hands close, wearing one skin: bash tools/screenshots/hand-skin.sh SKIN [OUT.png]
# SKIN is a skin id: classic, googly, gentleman, robot, blob, king or boss (bought and worn in the save).
set -euo pipefail
skin="${1:?a skin id: classic, googly, gentleman, robot, blob, king or boss}"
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
