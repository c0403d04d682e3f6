#!/usr/bin/env bash
# Plays level 3 in the window as a person would, until the game's frame limit ends it: holds the mouse over the
# world to pour for a moment, lets go, and again, so that some holds land however slowly the window comes up.
# Arguments: the dotnet host, the game, then the game's own options.
set -u
dotnet=$1
game=$2
shift 2
"$dotnet" "$game" "$@" &
pid=$!
for _ in $(seq 1 300); do
  window=$(xdotool search --name Dollbridge 2>/dev/null | head -1)
  [ -n "$window" ] && break
  # A game that died before its window showed exits with its own code (the test retries a crash at start-up).
  if ! kill -0 "$pid" 2>/dev/null; then
    wait "$pid"
    exit $?
  fi
  sleep 0.2
done
if [ -z "${window:-}" ]; then
  echo "no game window showed" >&2
  kill "$pid"
  exit 1
fi
while kill -0 "$pid" 2>/dev/null; do
  xdotool mousemove --window "$window" 700 300 mousedown 1 2>/dev/null
  sleep 0.8
  xdotool mouseup 1 2>/dev/null
  sleep 0.7
done
wait "$pid"
