#!/usr/bin/env bash
# Runs every test of the game: the unit and scene tests of each layer, the window smoke test (under Xvfb when
# there is no display), the level checks and the recorded sound check. Exit code 0 only when everything passed.
set -uo pipefail
cd "$(dirname "$0")"

log=$(mktemp)
trap 'rm -f "$log"' EXIT

dotnet build Dollbridge.slnx -c Release -nologo -v q 2>&1 | tail -n 3
status=${PIPESTATUS[0]}
if [ "$status" -ne 0 ]; then echo "build failed"; exit "$status"; fi

dotnet test Dollbridge.slnx -c Release --no-build -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

if [ -x ./tools/game-checks.sh ]; then
  ./tools/game-checks.sh || status=1
fi

# What a player hears, recorded from a PulseAudio null sink (skipped, with a line saying so, without PulseAudio).
if [ -x ./tools/sound-check.sh ]; then
  ./tools/sound-check.sh || status=1
fi

passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
echo "tests: $passed passed, $failed failed, $skipped skipped"
exit "$status"
