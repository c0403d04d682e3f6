#!/usr/bin/env bash
# The game's own checks on the shipped levels, run by ./test.sh after the unit tests, on the Release build:
# the level check, the autoplayer winning every level two passes over (the second pass must end with no error
# logged, the level events' listeners as the first pass left them and the heap within 5 % of it), the level
# report (every level won, and lost with the bot sent at once, and the difficulty curve without a wall), and a
# handful of generated levels, each proven by the autoplayer, then played from their folder. One line each; exit
# 0 only when all pass.
set -uo pipefail
cd "$(dirname "$0")/.."

game=desktop/bin/Release/net10.0/Dollbridge.dll
if [ ! -f "$game" ]; then echo "game checks: $game is not built"; exit 1; fi

status=0
check() {
  local name=$1; shift
  local out
  out=$(dotnet "$game" "$@" 2>&1)
  local rc=$?
  if [ "$rc" -eq 0 ]; then
    echo "game check passed: $name ($(printf '%s\n' "$out" | tail -n 1))"
  else
    printf '%s\n' "$out"
    echo "game check FAILED: $name (exit code $rc)"
    status=1
  fi
}

check "level files" --check-levels
check "autoplay wins every level twice over, leaving nothing behind" --headless --autoplay --levels all --repeat 2
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
check "level report: every level won and lost, the curve rises without a wall" --level-report --out "$scratch"
check "three generated levels, each won and lost by the autoplayer" --generate-levels 3 --seed 1 --out "$scratch/generated"
check "the generated levels played from their folder" --headless --autoplay --levels-dir "$scratch/generated"
exit "$status"
