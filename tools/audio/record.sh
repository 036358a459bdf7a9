#!/usr/bin/env bash
# Plays the game in a window against a private PulseAudio null sink and records what it played.
#   tools/audio/record.sh OUT.wav [game flags...]
# Needs: pulseaudio pulseaudio-utils xvfb (apt-get install). The sink is 32-bit float, so nothing
# over full scale is clipped away before the analysis sees it.
set -euo pipefail
out=$(realpath -m "$1"); shift
root=$(cd "$(dirname "$0")/../.." && pwd)
run=$(mktemp -d)
cleanup() {
  [ -n "${rec:-}" ] && kill "$rec" 2>/dev/null || true
  PULSE_RUNTIME_PATH=$run pulseaudio --kill 2>/dev/null || true
  [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$run"
}
trap cleanup EXIT
export PULSE_RUNTIME_PATH=$run HOME=$run
${RECORD_NICE:+nice -n "$RECORD_NICE"} pulseaudio -n --daemonize=yes --exit-idle-time=-1 --log-target=file:$run/pulse.log \
  -L "module-native-protocol-unix socket=$run/native auth-anonymous=1" -L module-always-sink
export PULSE_SERVER=unix:$run/native
# A device buffer long enough that a busy machine (a test run beside it) does not underrun the
# sink itself; what the recording then shows is the game's own output.
export PULSE_LATENCY_MSEC=${PULSE_LATENCY_MSEC:-60}
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl load-module module-null-sink sink_name=rec format=float32le rate=44100 channels=2 >/dev/null
pactl set-default-sink rec
if [ -z "${DISPLAY:-}" ]; then
  exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null & echo "pid $!")
  read -r _ xvfb <&3; read -r n <&3; export DISPLAY=":$n"
fi
parec -d rec.monitor --format=float32le --rate=44100 --channels=2 --file-format=wav "$out" &
rec=$!
sleep 0.3
# RECORD_NICE=-10 (as root) runs the game ahead of other work, to tell the game's own gaps from
# a starved machine's.
${RECORD_NICE:+nice -n "$RECORD_NICE"} dotnet run --project "$root/src/Holdout" -c Release --no-build -- "$@" || echo "game exited with $?"
sleep 0.5
kill -INT "$rec"; wait "$rec" 2>/dev/null || true; rec=
echo "recorded $out"
