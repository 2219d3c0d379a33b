#!/usr/bin/env bash
# Starts the windowed game N times, each under its own virtual X screen, and counts the runs that crash.
#
#   bash tools/count-start-crashes.sh [N] [FIRST_DISPLAY] [LAST_DISPLAY] [OUT_DIR]
#
# N defaults to 200; the displays FIRST..LAST (default 250..299) are used at most once at a time, so
# as many runs go side by side as there are displays (FIVEFOLD_CRASH_JOBS caps that). Each run is
# `--developer --frames 60 --screenshot F --save S` with a fresh save folder. A crashed run keeps its
# folder under OUT_DIR (its output, raylib's log lines and a core file when the machine writes one);
# the others are removed. Ends with one line: "N starts, C crashed, F failed otherwise".
set -uo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"

count="${1:-200}"
first="${2:-250}"
last="${3:-299}"
out="${4:-$(mktemp -d /tmp/fivefold-starts.XXXXXX)}"
jobs="${FIVEFOLD_CRASH_JOBS:-$((last - first + 1))}"
configuration="${CONFIGURATION:-Release}"
mkdir -p "$out"

if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is missing (apt-get install xvfb)" >&2
  exit 2
fi

dotnet build src/Fivefold.Desktop -c "$configuration" -nologo -v quiet >/dev/null || { echo "build failed" >&2; exit 2; }
# A copy of the build, so rebuilding the worktree while the runs go on changes nothing under them.
cp -r "$root/src/Fivefold.Desktop/bin/$configuration/net10.0" "$out/program"
cp -r "$root/data" "$out/data"
program="$out/program/Fivefold.Desktop.dll"

# One start on display $1, run number $2; prints "crash", "fail" or "ok".
start_once() {
  local display="$1" run="$2"
  local dir="$out/run-$run"
  mkdir -p "$dir/save"
  (
    cd "$dir" || exit 2
    ulimit -c unlimited 2>/dev/null
    # The X socket of an earlier run that was killed would stop Xvfb from taking the display.
    if [ -e "/tmp/.X11-unix/X$display" ] && ! xdpyinfo -display ":$display" >/dev/null 2>&1; then
      rm -f "/tmp/.X11-unix/X$display" "/tmp/.X$display-lock"
    fi
    timeout -k 10 120 xvfb-run -n "$display" -s "-screen 0 1280x1024x24" \
      dotnet "$program" --developer --frames 60 --screenshot "$dir/shot.png" --save "$dir/save" \
      --data "$out/data" >"$dir/output.txt" 2>&1
    echo $? >"$dir/exit"
  )
  local code
  code="$(cat "$dir/exit" 2>/dev/null || echo 255)"
  if [ "$code" = 139 ] || [ "$code" = 134 ] || grep -q "Segmentation fault" "$dir/output.txt"; then
    echo crash
  elif [ "$code" != 0 ] || [ ! -s "$dir/shot.png" ]; then
    echo "fail"
  else
    rm -rf "$dir"
    echo ok
  fi
}

results="$out/results.txt"
: >"$results"
displays=()
for ((d = first; d <= last && ${#displays[@]} < jobs; d++)); do displays+=("$d"); done

# Each display runs its share of the starts one after another, so no two runs meet on one display.
slots=${#displays[@]}
for ((s = 0; s < slots; s++)); do
  (
    for ((r = s; r < count; r += slots)); do
      echo "$r $(start_once "${displays[$s]}" "$r")" >>"$results"
    done
  ) &
done
wait

crashed=$(grep -c " crash$" "$results")
failed=$(grep -c " fail$" "$results")
echo "kept runs: $out"
echo "$count starts, $crashed crashed, $failed failed otherwise"
