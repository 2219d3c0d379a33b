#!/usr/bin/env bash
# The menu with the system language German (LANG=de_DE.UTF-8): bash tools/screenshots/german-menu.sh [OUT.png]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-german-menu.png}"
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
cp tools/screenshots/consented-save.json "$save/Fivefold.save"
LANG=de_DE.UTF-8 LC_ALL= LC_MESSAGES= xvfb-run -a dotnet run --project src/Fivefold.Desktop -c Release -- \
  --save "$save" --frames 60 --screenshot "$out"
