#!/bin/bash
# Opens the game's window N times in a row (default 100), each on a fresh virtual display as the README runs it,
# for 30 frames of the first level, and counts the exit codes: every start must open (0) or fail with one line (1).
# Usage: tools/window-starts.sh [N]   (build first: dotnet build Dollbridge.slnx -c Release)
set -u
count=${1:-100}
game="$(dirname "$0")/../desktop/bin/Release/net10.0/Dollbridge.dll"
out=$(mktemp -d)
for i in $(seq 1 "$count"); do
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$game" --frames 30 --data-dir "$out/data" >"$out/$i.out" 2>"$out/$i.err"
  echo $? >"$out/$i.rc"
done
echo "exit codes of $count window starts (count, code):"
cat "$out"/*.rc | sort | uniq -c
for f in "$out"/*.rc; do
  code=$(cat "$f")
  [ "$code" = 0 ] && continue
  echo "start ${f##*/}: exit $code: $(cat "${f%.rc}.err")"
done
rm -rf "$out"
