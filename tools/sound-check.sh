#!/usr/bin/env bash
# What a player hears, recorded: a PulseAudio server of our own with a null sink, the game playing level 1 in the
# window (under Xvfb) with the autoplayer while the sink's monitor is recorded, then checked: sound after the cues
# the game logged, no clipping, silence with --mute, and a server killed mid-game does not crash the game.
# Skips (exit 0, one line) where PulseAudio or its tools are not installed; CI installs them.
set -uo pipefail
cd "$(dirname "$0")/.."

game=desktop/bin/Release/net10.0/Dollbridge.dll
for tool in pulseaudio parec pactl sox xvfb-run; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "sound check SKIPPED: $tool is not installed (apt-get install pulseaudio pulseaudio-utils sox xvfb)"
    exit 0
  fi
done
if [ ! -f "$game" ]; then echo "sound check: $game is not built"; exit 1; fi

work=$(mktemp -d /tmp/dollbridge-sound-XXXXXX)
export XDG_RUNTIME_DIR="$work/runtime"
export PULSE_SERVER="unix:$XDG_RUNTIME_DIR/pulse/native"
mkdir -p "$XDG_RUNTIME_DIR" && chmod 700 "$XDG_RUNTIME_DIR"
sink=dollbridge_check
recorder=
server_pid() { cat "$XDG_RUNTIME_DIR/pulse/pid" 2>/dev/null; }
cleanup() {
  [ -n "$recorder" ] && kill "$recorder" 2>/dev/null
  local pid; pid=$(server_pid)
  [ -n "$pid" ] && kill "$pid" 2>/dev/null
  [ -n "${KEEP_SOUND_CHECK:-}" ] && echo "kept $work" || rm -rf "$work"
}
trap cleanup EXIT

start_server() {
  # As root the server warns that it is not meant to run as root; that is fine here.
  pulseaudio --daemonize=yes --exit-idle-time=-1 -n \
    --load="module-null-sink sink_name=$sink rate=48000 channels=2" --load=module-native-protocol-unix \
    >"$work/server.log" 2>&1
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && return 0; sleep 0.1; done
  echo "sound check FAILED: the PulseAudio server did not come up"; cat "$work/server.log"; return 1
}

record() {  # record FILE: starts recording the sink's monitor
  parec -d "$sink.monitor" --format=s16le --rate=48000 --channels=2 --raw >"$1" 2>/dev/null &
  recorder=$!
  sleep 0.3
}

stop_recording() { kill "$recorder" 2>/dev/null; wait "$recorder" 2>/dev/null; recorder=; }

play() {  # play NAME ARGS...: the game in a window; its output in $work/NAME.out, exit code returned
  local name=$1; shift
  local code
  for _ in 1 2; do
    # A guard against a hung game, not a speed check.
    timeout -k 10 600 xvfb-run -a -n "$((RANDOM % 20000 + 200))" -s "-screen 0 1280x720x24" \
      dotnet "$game" --no-msaa --no-shadows --data-dir "$work/data-$name" "$@" >"$work/$name.out" 2>&1
    code=$?
    # The window library crashes when the virtual display fails to come up; that says nothing of the game.
    if [ "$code" -eq 139 ] && grep -q "Failed to open display" "$work/$name.out"; then continue; fi
    break
  done
  return "$code"
}

stat() {  # stat FILE NAME [trim args]: one figure of sox's stats over the whole file or a stretch
  local file=$1 name=$2; shift 2
  sox -t raw -r 48000 -e signed -b 16 -c 2 "$file" -n ${1:+trim "$@"} stats 2>&1 | awk -v n="$name" 'index($0, n) == 1 { print $(NF) }'
}

status=0
fail() { echo "sound check FAILED: $*"; status=1; }

start_server || exit 1

# 1. Level 1 played by the autoplayer, every cue logged with the sound device's clock and its volume. The music is turned down to 0
# in the stored settings (as a player would in the menu), so each cue stands alone over silence.
mkdir -p "$work/data-play"
echo '{ "audio.musicVolume": 0 }' >"$work/data-play/settings.json"
record "$work/play.raw"
play play --autoplay --levels 1 --cue-log "$work/cues.txt"
code=$?
sleep 0.3
stop_recording
if [ "$code" -ne 0 ]; then fail "the game exited $code"; tail -n 20 "$work/play.out"; fi

peak=$(stat "$work/play.raw" "Pk lev dB")
loud=$(stat "$work/play.raw" "RMS Pk dB")
echo "sound check: level 1 recorded, peak $peak dBFS, loudest 50 ms $loud dBFS"
if ! awk -v p="$peak" 'BEGIN { exit !(p != "-inf" && p < -1.0 && p > -30) }'; then fail "the recording's peak is $peak dBFS (wanted sound, under -1 dBFS)"; fi

# The device's clock starts with the stream, which is silent until the first cue: that cue's first sample pins the
# clock to the recording.
first=$(od -An -v -t d2 -w4 "$work/play.raw" | awk '$1 != 0 || $2 != 0 { print (NR - 1) / 48000; exit }')
cue0=$(awk '$3 !~ /^music\./ && $1 >= 0 { print $1; exit }' "$work/cues.txt" 2>/dev/null)
if [ -z "$first" ] || [ -z "$cue0" ]; then
  fail "no sound in the recording or no cue in the log"
else
  offset=$(awk -v f="$first" -v c="$cue0" 'BEGIN { print f - c }')
  heard=0; missed=0; report=""
  while read -r at _ cue volume; do
    case "$cue" in music.*) continue ;; esac
    # From a little before the cue (the device renders a few milliseconds ahead of what it plays), but not before
    # the recording's start: the first cue may sound in its first 50 ms.
    start=$(awk -v a="$at" -v o="$offset" 'BEGIN { s = a + o - 0.05; printf "%.3f", s < 0 ? 0 : s }')
    after=$(stat "$work/play.raw" "Pk lev dB" "$start" 0.4)
    # -46 dBFS for a cue played at full volume, lower in step with a quieter play (a soft impact, a far footstep).
    if awk -v r="$after" -v v="$volume" 'BEGIN { exit !(r != "-inf" && r > -46 + 20 * log(v) / log(10)) }'; then heard=$((heard + 1)); else missed=$((missed + 1)); echo "  $cue at ${start}s: peak after it $after dBFS"; fi
    case " $report " in *" $cue "*) ;; *) report="$report $cue"; echo "  $cue at ${start}s: peak $after dBFS";; esac
  done <"$work/cues.txt"
  echo "sound check: $heard cues heard in the recording, $missed not"
  if [ "$heard" -lt 10 ] || [ "$missed" -gt 0 ]; then fail "a cue was not heard"; fi
  # Between the sounds the stream is silent: the recording is not just noise that passes any threshold.
  quiet=$(stat "$work/play.raw" "RMS Tr dB")
  echo "sound check: quietest 50 ms $quiet dBFS"
  # Judged against the loudest 50 ms: footsteps and impacts leave few gaps, and their tails set how deep one goes.
  awk -v q="$quiet" -v l="$loud" 'BEGIN { exit !(q == "-inf" || q < l - 40) }' || fail "no quiet moment in the recording ($quiet dBFS, the loudest 50 ms $loud dBFS)"
fi

# 2. The same start, muted: the autoplayer pours (its cues are logged), the speakers stay silent. Stopped after
# 180 frames, the autoplayer reports the level unfinished (exit code 1); only a crash counts here.
record "$work/muted.raw"
play muted --autoplay --levels 1 --frames 180 --mute --cue-log "$work/muted-cues.txt"
code=$?
stop_recording
[ "$code" -gt 1 ] && { fail "the muted game exited $code"; tail -n 20 "$work/muted.out"; }
played=$(wc -l <"$work/muted-cues.txt" 2>/dev/null || echo 0)
muted=$(stat "$work/muted.raw" "Max level")
echo "sound check: muted run, $played cues played, largest sample $muted"
[ "$played" -lt 3 ] && fail "the muted run played too few cues ($played) to show anything"
awk -v m="$muted" 'BEGIN { exit !(m + 0 == 0) }' || fail "sound came out with --mute ($muted)"

# 3. The music under a level; then the server goes away mid-game: the game notices once and plays on, silent, to its
# last frame.
record "$work/music.raw"
play lost --level 1 --frames 400 &
game_pid=$!
# The music fades in once the sounds are made (in the background while the level starts); wait for it.
music=-inf
for _ in $(seq 60); do
  sleep 1
  music=$(stat "$work/music.raw" "RMS Pk dB")
  awk -v m="$music" 'BEGIN { exit !(m != "-inf" && m > -50) }' && break
done
sleep 1
stop_recording
music=$(stat "$work/music.raw" "RMS Pk dB")
echo "sound check: music under the level, loudest 50 ms $music dBFS"
awk -v m="$music" 'BEGIN { exit !(m != "-inf" && m > -50) }' || fail "no music under the level ($music dBFS)"
kill "$(server_pid)" 2>/dev/null
wait "$game_pid"
code=$?
[ "$code" -ne 0 ] && { fail "the game exited $code after the sound server went away"; tail -n 20 "$work/lost.out"; }
if grep -q "stopped taking sound" "$work/lost.out"; then echo "sound check: the lost sound server was noticed and the game played on"
else echo "sound check: the game played on after the sound server went away (it did not notice within the run)"; fi

[ "$status" -eq 0 ] && echo "sound check passed"
exit "$status"
