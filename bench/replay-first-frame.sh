#!/usr/bin/env bash
# Watching a kept run after a long session: seconds from launch to the first captured frame of
# `--replay replays/last.qrr` in the window, against the same for the kept run of a one-run session. Both kept
# runs are recorded first by the same build, headless (the long one: an hour of crowded level 12 with the bot,
# 27 runs before the kept one). The difference is what the window spends before the kept run's first frame.
# Usage: bash bench/replay-first-frame.sh [RUNS]   (default 3; GAME may name another build's Quillrun.Desktop.dll)
set -euo pipefail
cd "$(dirname "$0")/.."

runs="${1:-3}"
dll="$(realpath "${GAME:-src/Quillrun.Desktop/bin/Release/net10.0/Quillrun.Desktop.dll}")"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet "$dll" --headless --autoplay --level 12 --mode crowded --seconds 3600 --seed 5 --data-dir "$work/long" >/dev/null
dotnet "$dll" --headless --autoplay --level 7 --seconds 120 --seed 3 --data-dir "$work/short" >/dev/null

first_frame() {
  local start end
  start=$(date +%s.%N)
  xvfb-run -a -s "-screen 0 1280x720x24 -nolisten tcp" dotnet "$dll" --replay "$1" --screenshot "$work/shot.png" --frames 1 \
    --data-dir "$work/watch" >/dev/null 2>&1 || { echo "replay-first-frame: watching $1 failed" >&2; exit 1; }
  end=$(date +%s.%N)
  echo "$end - $start" | bc
}

median() { sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

for name in long short; do
  file="$work/$name/replays/last.qrr"
  [ -s "$file" ] || { echo "replay-first-frame: the $name session kept no run" >&2; exit 1; }
  times=()
  for _ in $(seq "$runs"); do times+=("$(first_frame "$file")"); done
  printf '%s session (%s bytes kept): first frame after %s s (runs: %s)\n' "$name" "$(stat -c %s "$file")" \
    "$(printf '%s\n' "${times[@]}" | median)" "${times[*]}"
done
