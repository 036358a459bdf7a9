#!/usr/bin/env bash
# Records two runs of the game's real output and checks them against the levels we master to:
# a first start (title and intro) and a stage (fight, pause, game over).
#   tools/audio/check.sh OUT-DIR
# Needs: pulseaudio pulseaudio-utils xvfb python3-numpy python3-scipy python3-matplotlib; a Release
# build (dotnet build src/Holdout -c Release) and tools (dotnet build tools/Holdout.Tools -c Release).
set -euo pipefail
out=$(realpath -m "$1"); mkdir -p "$out"
here=$(cd "$(dirname "$0")" && pwd); root=$(cd "$here/../.." && pwd)
py=/usr/bin/python3

rm -rf "$out/first" "$out/veteran"
printf '40 screenshot %s/intro.png\n50 quit\n' "$out" > "$out/first.txt"
"$here/record.sh" "$out/first.wav" --data-dir "$out/first" --script "$out/first.txt" > "$out/first.log" 2>&1
dotnet run --project "$root/tools/Holdout.Tools" -c Release --no-build -- veteran-save "$out/veteran" >/dev/null
"$py" "$here/scenario.py" "$out" > "$out/stage.txt"
"$here/record.sh" "$out/stage.wav" --data-dir "$out/veteran" --script "$out/stage.txt" > "$out/stage.log" 2>&1

"$py" "$here/analyse.py" "$out/first.wav" --plot "$out/first" --json "$out/first.json" > /dev/null
"$py" "$here/analyse.py" "$out/stage.wav" --plot "$out/stage" --json "$out/stage.json" > /dev/null
fail=0
check() { if "$py" -c "import sys; sys.exit(0 if ($2) else 1)"; then echo "ok    $1"; else echo "FAIL  $1"; fail=1; fi; }
j() { "$py" -c "import json; print(json.load(open('$1'))$2)"; }
span() { "$py" "$here/analyse.py" "$out/$1.wav" --from-s "$2" --to-s "$3" 2>/dev/null | "$py" -c "import json,sys; d=json.load(sys.stdin); print(d['$4'])"; }
title=$(span first 1 6 rms_dbfs); check "title has sound ($title dBFS)" "$title > -45"
intro=$(span first 10 35 rms_dbfs); check "intro has sound ($intro dBFS)" "$intro > -45"
fight=$(span stage 46 68 rms_dbfs); check "fight about -20 dBFS ($fight)" "-24 < $fight < -16"
# The stage's first seconds, before the first wave walks in: its music alone.
music=$(span stage 14 19 rms_dbfs); check "music 6-10 dB under the fight ($music)" "6 <= $fight - $music <= 10"
peak=$(j "$out/stage.json" "['peak_dbfs']"); check "peaks below -1 dBFS ($peak)" "$peak < -1"
menu=$(span stage 132 140 rms_dbfs); check "game over hushes the stage ($menu dBFS)" "$menu < $music - 5"
gaps=$(j "$out/stage.json" "['dropouts']"); check "no dropout in the stage run ($gaps)" "len($gaps) == 0"
gaps=$(j "$out/first.json" "['dropouts']"); check "no dropout in the first start ($gaps)" "len($gaps) == 0"
exit $fail
