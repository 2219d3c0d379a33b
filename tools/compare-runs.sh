#!/usr/bin/env bash
# Runs the game headless N times side by side from the same save file, touches and seed, and compares what
# each run logged and saved. The same options must give the same run, whatever the other runs are doing.
#
#   bash tools/compare-runs.sh [N] [SAVE.json] [TOUCHES] [FRAMES] [SEED] [OUT_DIR]
#
# Defaults: 6 runs of Level_4 (its saw cuts fingers, its blade throws hands about, then the slap duel) with
# the finger held, 1500 frames, seed 1. Each run keeps its log and save folder under OUT_DIR. Ends with one
# line: "N runs, L distinct logs, S distinct saves, E with errors"; exits 1 unless all runs agree.
set -uo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"

count="${1:-6}"
save_file="${2:-tools/screenshots/level4-save.json}"
touches="${3:-tools/screenshots/hold-touches.txt}"
frames="${4:-1500}"
seed="${5:-1}"
out="${6:-$(mktemp -d /tmp/fivefold-runs.XXXXXX)}"
configuration="${CONFIGURATION:-Release}"
mkdir -p "$out"

dotnet build src/Fivefold.Desktop -c "$configuration" -nologo -v quiet >/dev/null || { echo "build failed" >&2; exit 2; }
# A copy of the build and the data, so a rebuild of the worktree meanwhile changes nothing under the runs.
cp -r "$root/src/Fivefold.Desktop/bin/$configuration/net10.0" "$out/program"
cp -r "$root/data" "$out/data"
cp "$touches" "$out/touches.txt"

for ((r = 0; r < count; r++)); do
  mkdir -p "$out/run-$r/save"
  cp "$save_file" "$out/run-$r/save/Fivefold.save"
  dotnet "$out/program/Fivefold.Desktop.dll" --headless --frames "$frames" --seed "$seed" --data "$out/data" \
    --save "$out/run-$r/save" --touches "$out/touches.txt" >"$out/run-$r/log.txt" 2>&1 &
done
wait

# A run's saves, as one listing: every file's name and content hash (the lock file holds the process id).
for ((r = 0; r < count; r++)); do
  (cd "$out/run-$r/save" && find . -type f ! -name Fivefold.lock -print0 | sort -z | xargs -0 sha256sum) >"$out/run-$r/saves.txt"
done

logs=$(for ((r = 0; r < count; r++)); do sha256sum <"$out/run-$r/log.txt"; done | sort -u | wc -l)
saves=$(for ((r = 0; r < count; r++)); do sha256sum <"$out/run-$r/saves.txt"; done | sort -u | wc -l)
errors=0
for ((r = 0; r < count; r++)); do
  if grep -q '^\[error\]' "$out/run-$r/log.txt"; then errors=$((errors + 1)); fi
done

for ((r = 1; r < count; r++)); do
  if ! cmp -s "$out/run-0/log.txt" "$out/run-$r/log.txt"; then
    echo "run $r's log differs from run 0's:"
    diff "$out/run-0/log.txt" "$out/run-$r/log.txt" | head -20
  fi
  if ! cmp -s "$out/run-0/saves.txt" "$out/run-$r/saves.txt"; then
    echo "run $r's saves differ from run 0's:"
    diff "$out/run-0/saves.txt" "$out/run-$r/saves.txt" | head -20
  fi
done

echo "runs kept in $out"
echo "$count runs, $logs distinct logs, $saves distinct saves, $errors with errors"
[ "$logs" -eq 1 ] && [ "$saves" -eq 1 ] && [ "$errors" -eq 0 ]
