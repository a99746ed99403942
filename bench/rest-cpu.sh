#!/usr/bin/env bash
# CPU of the game's process over 20 s on the opening screen (nobody touching anything), in the options over a
# paused run, and in play with the bot; beside a bare raylib window drawing a capture of the same screen at the
# rate the game draws it; ROUNDS rounds of each, ours and the bare window taking turns.
# Usage: bench/rest-cpu.sh [DISPLAY_NUMBER (a free one unless told)] [SECONDS=20] [ROUNDS=2]
# GAME_DLL measures another build of the game; SCREENS (a list of opening, paused, play) measures only those.
set -euo pipefail
cd "$(dirname "$0")/.."
secs=${2:-20}
rounds=${3:-2}
dotnet build -c Release -v q bench/Quillrun.DrawBench >/dev/null
game=(dotnet "${GAME_DLL:-src/Quillrun.Desktop/bin/Release/net10.0/Quillrun.Desktop.dll}")
screens=" ${SCREENS:-opening paused play} "
bare=(dotnet bench/Quillrun.DrawBench/bin/Release/net10.0/Quillrun.DrawBench.dll screen)
work="$(mktemp -d)"
# Others share the machine: unless told a number, the server picks a free one and writes it out.
if [ -n "${1:-}" ]; then
  Xvfb ":$1" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  echo "$1" >"$work/display"
else
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
fi
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
DISPLAY=":$(head -1 "$work/display")"
export DISPLAY
sleep 1

# CPU seconds (user + system, all threads) a process spends over the next $secs seconds.
ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
cpu_over() {
  local pid=$1 a b
  a=$(ticks "$pid"); sleep "$secs"; b=$(ticks "$pid")
  echo "scale=2; ($b - $a) / $(getconf CLK_TCK)" | bc
}
capture() { import -window root "$1"; }

# A save past the first start: the bot walks the menus headless for a few seconds.
"${game[@]}" --headless --autoplay --seconds 30 --seed 1 --data-dir "$work/data" >/dev/null 2>&1 || true

# A press as a hand makes it: held for a moment, so the frame it falls in sees it.
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; }
key() { xdotool keydown "$1"; sleep 0.15; xdotool keyup "$1"; }
nothing() { :; }
# The run's start panel's START, then Esc: the options over the paused run.
pause_run() { click 640 563; sleep 2; key Escape; }

measure() {
  local name=$1 rate=$2 prepare=$3; shift 3
  "${game[@]}" --data-dir "$work/data" "$@" >"$work/$name.out" 2>&1 &
  local pid=$!
  sleep 5
  "$prepare"
  sleep 5
  capture "$work/$name.png"
  local ours; ours=$(cpu_over "$pid")
  kill -TERM "$pid"; wait "$pid" || true
  local drawn; drawn=$(grep -o 'Frames drawn: .*' "$work/data/quillrun.log" | tail -1)
  "${bare[@]}" "$work/$name.png" "$rate" "$((secs + 3))" >"$work/$name.bare" 2>&1 &
  local bpid=$!
  sleep 3
  local theirs; theirs=$(cpu_over "$bpid")
  wait "$bpid" || true
  printf '%-26s ours %5s CPU s, bare raylib at %s a second %5s CPU s, ratio %s   (%s)\n' "$name" "$ours" "$rate" "$theirs" \
    "$(echo "scale=2; $ours / $theirs" | bc)" "$drawn"
}

for round in $(seq "$rounds"); do
  echo "round $round"
  [[ $screens == *" opening "* ]] && measure "opening screen" 20 nothing
  [[ $screens == *" paused "* ]] && measure "options over a paused run" 20 pause_run --level 1
  [[ $screens == *" play "* ]] && measure "play (the bot)" 60 nothing --level 1 --autoplay
  true
done
