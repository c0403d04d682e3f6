#!/usr/bin/env bash
# Plays a few seconds of level 3 in the window as a person would: holds the mouse over the world to pour, lets go,
# and waits for the frame limit. Arguments: the dotnet host, the game, then the game's own options.
set -u
dotnet=$1
game=$2
shift 2
"$dotnet" "$game" "$@" &
pid=$!
for _ in $(seq 1 150); do
  window=$(xdotool search --name Dollbridge 2>/dev/null | head -1)
  [ -n "$window" ] && break
  sleep 0.2
done
if [ -z "${window:-}" ]; then
  echo "no game window showed" >&2
  kill "$pid"
  exit 1
fi
sleep 1.5
xdotool mousemove --window "$window" 700 300 mousedown 1
sleep 1.2
xdotool mouseup 1
xdotool mousemove --window "$window" 200 500
sleep 0.5
xdotool click 1
wait "$pid"
