#!/usr/bin/env bash
# The hazards as the crowd meets them, one picture each, with the finger held: bash tools/screenshots/obstacles.sh [OUTDIR]
# (rotating blade and saw on Level_4; electric zone, burner, hammer and ball on Level_9; glove on Level_10; spinner
# and moving saw on Level_11; switched saws on Level_12).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="${1:-obstacles}"
mkdir -p "$out"
while read -r location level frames name; do
  bash "$here/catalogue-level.sh" "$location" "$level" "$out/$name.png" "$frames"
done <<LIST
1 2 250 blade
1 2 420 saw
1 8 200 electro-zone
1 8 330 fire-gasket
1 8 500 hammer
2 2 200 boxing-glove
2 1 200 spinner
2 1 600 moving-saw
2 4 180 switched-saws
LIST
