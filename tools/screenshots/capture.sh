#!/usr/bin/env bash
# Shared by the screenshot recipes: runs the game in the window on a fresh save folder and saves the last frame.
#   capture.sh OUT.png FRAMES [SAVE.json|-] [TOUCHES|-] [more options for the program, --window 540x1170 say]
# SAVE.json is copied in as the default save file; FIVEFOLD_DISPLAY picks the virtual screen's number.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="$1"; frames="$2"; save_file="${3:--}"; touches="${4:--}"
shift $(( $# < 4 ? $# : 4 ))
save="$(mktemp -d)"
trap 'rm -rf "$save"' EXIT
# A fresh save has already given consent, so the popup of the first start does not cover the picture.
if [ "$save_file" != "-" ]; then cp "$save_file" "$save/Fivefold.save"; else cp tools/screenshots/consented-save.json "$save/Fivefold.save"; fi
args=(--save "$save" --frames "$frames" --screenshot "$out")
if [ "$touches" != "-" ]; then args+=(--touches "$touches"); fi
# A screen tall enough for a phone-sized window (--window 540x1170) as well as the default 540x960.
xvfb-run -a ${FIVEFOLD_DISPLAY:+-n $FIVEFOLD_DISPLAY} -s "-screen 0 1280x1400x24" dotnet run --project src/Fivefold.Desktop -c Release -- "${args[@]}" "$@"
