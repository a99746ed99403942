# Shared by the end-to-end scripts: sourced after `set -euo pipefail`, from the repository's top folder, with
# `e2e` set to the script's name for its messages (e2e, e2e-keys). Defines the artifacts folder, the game's
# paths, cleanup on exit, and reading the controls the game logs with --log-controls.

repo="$(pwd)"
art="${E2E_ARTIFACTS:-$(mktemp -d "/tmp/quillrun-$e2e.XXXXXX")}"
mkdir -p "$art"
art="$(cd "$art" && pwd)"
# Only a folder this script made is emptied: a mistyped E2E_ARTIFACTS never loses anyone's files.
if [ -n "$(ls -A "$art")" ] && [ ! -f "$art/.quillrun-$e2e" ]; then
  echo "$e2e: $art holds files this test did not write; name an empty or new folder" >&2
  exit 1
fi
rm -rf "${art:?}"/*
touch "$art/.quillrun-$e2e"
data="$art/data"
log="$data/quillrun.log"
play_seconds="${E2E_PLAY_SECONDS:-$play_default}"
fast="${E2E_FAST_FORWARD:-4}"
dll="$repo/src/Quillrun.Desktop/bin/Release/net10.0/Quillrun.Desktop.dll"
echo "$e2e: screenshots, log and save dump go to $art"

if [ "${E2E_SKIP_BUILD:-}" != 1 ]; then
  dotnet build -c Release --nologo -v q src/Quillrun.Desktop >/dev/null
fi
[ -f "$dll" ] || { echo "$e2e: no Release build at $dll"; exit 1; }
for tool in Xvfb xdotool import identify jq; do
  command -v "$tool" >/dev/null || { echo "$e2e: $tool is missing"; exit 1; }
done

xvfb_pid=""
game_pid=""
window=""
fifo=""
step_no=0
started=$SECONDS

cleanup() {
  local code=$?
  if [ -n "$game_pid" ] && kill -0 "$game_pid" 2>/dev/null; then
    [ "$code" -ne 0 ] && (shot "failed") || true
    kill "$game_pid" 2>/dev/null || true
    sleep 1
    kill -9 "$game_pid" 2>/dev/null || true
  fi
  [ -n "$fifo" ] && rm -f "$fifo"
  if [ -n "$xvfb_pid" ]; then
    kill "$xvfb_pid" 2>/dev/null || true
    wait "$xvfb_pid" 2>/dev/null || true
  fi
  if [ "$code" -ne 0 ]; then
    echo "$e2e: FAILED after $((SECONDS - started)) s; last lines of the game's log:"
    [ -f "$log" ] && grep -v '^Control ' "$log" | tail -n 25 || true
    echo "$e2e: screenshots and log in $art"
  fi
  exit "$code"
}
trap cleanup EXIT
trap 'exit 130' INT TERM

fail() { echo "$e2e: $*" >&2; exit 1; }

# One screenshot per step, numbered in order.
shot() {
  step_no=$((step_no + 1))
  local file
  file="$(printf '%s/%02d-%s.png' "$art" "$step_no" "$1")"
  import -display "$DISPLAY" -window "${window:-root}" "$file" 2>/dev/null || fail "no screenshot for $1"
}

game_alive() { kill -0 "$game_pid" 2>/dev/null; }

# The latest complete block of controls from the log: "N|path|x y w h|enabled|top|caption[|focused]" per line.
controls() {
  [ -f "$log" ] || return 0
  awk '
    /^Controls [0-9]+: / { n = $2; sub(":", "", n); cur = n; buf = ""; next }
    /^Control [0-9]+ \| / { if ($2 == cur) buf = buf $0 "\n"; next }
    /^Controls [0-9]+ end$/ { if ($2 == cur) { last = cur; done = buf } }
    END { printf "%s", done }
  ' "$log" | sed -E 's/^Control ([0-9]+) \| /\1|/; s/ \| /|/g'
}

# Starts Xvfb on a free server (or on E2E_DISPLAY) with a screen of WIDTHxHEIGHT and exports DISPLAY.
start_display() {
  fifo="$(mktemp -u /tmp/quillrun-e2e-display.XXXXXX)"
  mkfifo "$fifo"
  # shellcheck disable=SC2086
  Xvfb ${E2E_DISPLAY:+:$E2E_DISPLAY} -displayfd 5 -screen 0 "$1x24" -nolisten tcp 5>"$fifo" >"$art/xvfb.log" 2>&1 &
  xvfb_pid=$!
  read -r -t 20 display_no <"$fifo" || fail "Xvfb did not start (see $art/xvfb.log)"
  rm -f "$fifo"
  fifo=""
  export DISPLAY=":$display_no"
  local end=$((SECONDS + 20))
  until xdotool getdisplaygeometry >/dev/null 2>&1; do
    [ $SECONDS -lt $end ] || fail "Xvfb on $DISPLAY takes no connections"
    sleep 0.2
  done
  echo "$e2e: Xvfb on $DISPLAY, screen $1"
}

# The run's report the game wrote when it ended: its level 1 normal score.
run_score() {
  local line
  line="$(grep -h '"EndGameData"' "$data/analytics.jsonl" | tail -n 1 || true)"
  [ -n "$line" ] || fail "no EndGameData event in analytics.jsonl"
  echo "$e2e: run event $line" >&2
  jq -r '.parameters | to_entries[] | select(.key | startswith("Type:1 Level:1 Score")) | .value' <<<"$line"
}

# After the quit button: the game must end by itself within 30 s, with exit code 0.
wait_quit() {
  local end=$((SECONDS + 30)) code
  while game_alive && [ $SECONDS -lt $end ]; do sleep 0.2; done
  game_alive && fail "the game did not quit within 30 s of its quit button"
  set +e
  wait "$game_pid"
  code=$?
  set -e
  game_pid=""
  window=""
  [ "$code" -eq 0 ] || fail "the game exited with code $code"
}
