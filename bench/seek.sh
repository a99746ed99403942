#!/usr/bin/env bash
# Seeking back in a watched replay starts the watched game again and plays it unseen to the moment: its cost at
# the end of a run is what playing the whole recording headless costs. This records 10-minute bot sessions and
# times `--replay FILE --headless` on each, less the same for a 1-second session (the process's own start).
# Usage: bash bench/seek.sh [RUNS]   (default 3; the best of RUNS is shown)
set -euo pipefail
cd "$(dirname "$0")/.."

runs="${1:-3}"
dotnet build -c Release src/Quillrun.Desktop -v q --nologo >/dev/null
game=src/Quillrun.Desktop/bin/Release/net10.0/Quillrun.Desktop
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

record() { # NAME SECONDS ARGS...
  local name="$1" seconds="$2"
  shift 2
  "$game" --data-dir "$work/$name" --headless --autoplay --seconds "$seconds" --seed 9 --record "$work/$name.qrr" "$@" >/dev/null
}

# The best of RUNS playbacks, milliseconds.
best() {
  local file="$1" best=""
  for _ in $(seq "$runs"); do
    local start end ms
    start=$(date +%s%N)
    "$game" --replay "$file" --headless >/dev/null
    end=$(date +%s%N)
    ms=$(( (end - start) / 1000000 ))
    if [ -z "$best" ] || [ "$ms" -lt "$best" ]; then best=$ms; fi
  done
  echo "$best"
}

record start 1 --level 1
record level1 600 --level 1
record level12 600 --level 12 --mode crowded
base=$(best "$work/start.qrr")
for name in level1 level12; do
  total=$(best "$work/$name.qrr")
  echo "$name: 10 minutes played again in $(( total - base )) ms (whole process $total ms, its start $base ms)"
done
