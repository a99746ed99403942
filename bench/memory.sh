#!/usr/bin/env bash
# Peak resident memory (VmHWM) of the game's window process from a cold start with the shipped settings, busy
# crowded and endless level 12 played by the bot, and on the opening screen at rest; beside a bare raylib game of
# the same size (bench/Quillrun.MemoryBench), in alternating rounds. At the end of each of our runs it prints
# where the resident bytes are at its largest sample (bench/memory-account.sh). MEMORY_GAME names another build's
# Quillrun.Desktop.dll (an older commit's, to compare). Usage: bench/memory.sh [ROUNDS=2] [SECONDS=40] [SIZES="1280x720 1920x1080"]
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-2}
secs=${2:-40}
sizes=${3:-"1280x720 1920x1080"}
[ -n "${MEMORY_SKIP_BUILD+x}" ] || dotnet build -c Release -v q >/dev/null
game=(dotnet "${MEMORY_GAME:-src/Quillrun.Desktop/bin/Release/net10.0/Quillrun.Desktop.dll}")
bare=(dotnet bench/Quillrun.MemoryBench/bin/Release/net10.0/Quillrun.MemoryBench.dll)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Runs a command under its own Xvfb of the given size; prints its peak RSS in MB and where it was at the largest
# sample. A launch that never started (another Xvfb took the display first) is tried again.
peak() {
  local try
  for try in 1 2 3; do
    once "$@" && return 0
    echo "  (no process seen, try $try)" >&2
  done
}

once() {
  local size=$1 name=$2; shift 2
  local log="$work/$name.log"
  rm -f "$work/pid"
  # The process itself, not xvfb-run's shell: it writes its pid, then becomes the command.
  # shellcheck disable=SC2016
  xvfb-run -a -s "-screen 0 ${size}x24" bash -c 'echo $$ >"$0"; exec "$@"' "$work/pid" "$@" >"$log" 2>&1 &
  local runner=$! pid="" hwm=0 rss=0 most=0
  while kill -0 "$runner" 2>/dev/null; do
    [ -n "$pid" ] || pid=$(cat "$work/pid" 2>/dev/null || true)
    if [ -n "$pid" ] && [ -r "/proc/$pid/status" ]; then
      hwm=$(awk '/^VmHWM/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo "$hwm")
      rss=$(awk '/^VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo 0)
      # The account of the largest sample: near the peak, never the teardown.
      if [ "$rss" -ge "$most" ] && bench/memory-account.sh "$pid" >"$work/account.new" 2>/dev/null; then
        mv "$work/account.new" "$work/account"
        most=$rss
      fi
    fi
    sleep 0.5
  done
  wait "$runner" || true
  [ "$hwm" -gt 0 ] || return 1
  printf '%-36s %6d MB peak\n' "$name" "$((hwm / 1024))"
  [ ! -s "$work/account" ] || cat "$work/account"
  rm -f "$work/account"
}

for size in $sizes; do
  w=${size%x*}; h=${size#*x}
  for r in $(seq "$rounds"); do
    peak "$size" "bare $size round $r" "${bare[@]}" "$w" "$h" "$secs"
    for mode in crowded endless; do
      rm -rf "$work/data"
      peak "$size" "ours $mode $size round $r" "${game[@]}" --data-dir "$work/data" --window "$size" --autoplay --level 12 --mode "$mode" \
        --fast-forward 4 --screenshot "$work/shot.png" --frames "$((secs * 60))"
    done
    rm -rf "$work/data"
    peak "$size" "ours opening screen $size round $r" "${game[@]}" --data-dir "$work/data" --window "$size" --screenshot "$work/shot.png" --frames "$((secs * 30))"
  done
done
