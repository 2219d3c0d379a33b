#!/usr/bin/env bash
# Builds everything with warnings as errors, runs every test project, and ends with one line:
# "N passed, N failed" over all of them.
set -uo pipefail
cd "$(dirname "$0")/.."

configuration="${CONFIGURATION:-Release}"
log="$(mktemp)"
trap 'rm -f "$log"' EXIT

if ! dotnet build Fivefold.slnx -c "$configuration" -nologo -v minimal; then
  echo "0 passed, 1 failed"
  exit 1
fi

dotnet test Fivefold.slnx -c "$configuration" --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# One summary line per test project, e.g. "Passed!  - Failed:     0, Passed:    12, Skipped: ..."
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
projects=$(grep -Ec '^(Passed|Failed)! ' "$log")
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1
fi
if [ "$projects" -eq 0 ]; then
  echo "no test project reported a result"
  failed=$((failed + 1))
fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ] && [ "$status" -eq 0 ]
