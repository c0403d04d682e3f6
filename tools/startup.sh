#!/usr/bin/env bash
# Start-up of the game over repeated whole-process runs: the time from process start to the end of the first drawn
# frame, as `--fps` reports it, for level 1 in the window (under one virtual display), min / median / max.
#   tools/startup.sh [GAME_DIR] [RUNS]
# GAME_DIR holds Dollbridge.dll (default: the Release build; give a `dotnet publish` folder to measure that).
set -euo pipefail
cd "$(dirname "$0")/.."
dir=${1:-desktop/bin/Release/net10.0}
runs=${2:-15}
data=$(mktemp -d)
trap 'rm -rf "$data"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT
if [ -z "${DISPLAY:-}" ]; then
  display=:$((90 + RANDOM % 100))
  Xvfb "$display" -screen 0 1920x1080x24 >/dev/null 2>&1 &
  xvfb=$!
  export DISPLAY=$display
  for _ in $(seq 50); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
fi
# A run the window library fails to start under the virtual display (it happens) is left out.
for _ in $(seq "$runs"); do
  { dotnet "$dir/Dollbridge.dll" --data-dir "$data" --level 1 --frames 3 --fps 2>/dev/null || true; } |
    sed -n 's/^start-up to first drawn frame: \([0-9]*\) ms$/\1/p'
done | sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) exit 1; printf "start-up to the first frame over %d runs: min %d ms, median %d ms, max %d ms\n", NR, v[1], v[int((NR + 1) / 2)], v[NR] }'
