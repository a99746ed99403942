#!/usr/bin/env bash
# End-to-end with the keyboard only: the real game in a window under Xvfb, on an empty data folder, played
# with xdotool key strokes and no mouse at all: the first-start OK, level 1 in normal mode through the level
# selection and the mode panel, a run steered by the bot (--autoplay-steer), paused with P and ended from the
# pause screen, its result panels, the opening screen's options and quit. Then the save must hold the run.
#
# Keys are aimed, never blind: --log-controls marks the button with the keyboard's focus "focused", so each
# step presses Tab until the button it wants has the focus, then Enter.
#
# Environment:
#   E2E_ARTIFACTS    folder for the screenshots, the game's log and the save dump (default: a new one in /tmp)
#   E2E_PLAY_SECONDS seconds the bot plays before the run is paused and ended (default 20)
#   E2E_FAST_FORWARD game frames per drawn frame (default 4)
#   E2E_DISPLAY      Xvfb server number to use (default: Xvfb picks a free one)
#   E2E_SKIP_BUILD   1: use the Release build as it is (CI builds it first)
set -euo pipefail
cd "$(dirname "$0")/../.."
e2e=e2e-keys
play_default=20
# shellcheck source=tests/e2e/common.sh
source tests/e2e/common.sh

shown() { controls | awk -F'|' -v re="$1" '$2 ~ re && $4 == "enabled" && $5 == "top" { print $2; exit }'; }

focused() { controls | awk -F'|' '$7 == "focused" { print $2; exit }'; }

# One key stroke: down and up at once, as a quick typist does.
key() { xdotool key "$1"; sleep 0.25; }

# Waits for the button, moves the focus onto it with Tab and presses it with Enter.
press() {
  local name="$1" re="$2" timeout="${3:-60}" end tabs
  end=$((SECONDS + timeout))
  until [ -n "$(shown "$re")" ]; do
    game_alive || fail "the game exited while waiting for $re"
    [ $SECONDS -lt $end ] || { controls | cut -d'|' -f2,4,5,7 >&2; fail "no button matching $re after $timeout s"; }
    sleep 0.2
  done
  sleep 0.5
  tabs=0
  until focused | grep -Eq -- "$re"; do
    [ "$tabs" -lt 40 ] || { controls | cut -d'|' -f2,4,5,7 >&2; fail "Tab never brought the focus to $re"; }
    key Tab
    tabs=$((tabs + 1))
  done
  shot "$name"
  echo "e2e-keys: [$((SECONDS - started)) s] $name ($tabs Tab)"
  key Return
}

wait_gone() {
  local end=$((SECONDS + 15))
  while [ -n "$(controls | awk -F'|' -v re="$1" '$2 ~ re { print; exit }')" ]; do
    [ $SECONDS -lt $end ] || fail "$1 is still shown after Enter"
    sleep 0.2
  done
}

tutorial='^Canvas/TutorialPanels/.*/ContinueButton$'
rating='/MaybeLaterButton$'
answer_popups() {
  local pat
  for pat in "$tutorial" "$rating"; do
    if [ -n "$(shown "$pat")" ]; then
      press "popup" "$pat"
      sleep 0.3
      return 0
    fi
  done
  return 1
}

# Presses the button, answering any tutorial or rating card that comes up first.
press_through() {
  local end=$((SECONDS + 60))
  while [ $SECONDS -lt $end ]; do
    game_alive || fail "the game exited while waiting for $2"
    answer_popups && continue
    [ -n "$(shown "$2")" ] && { press "$1" "$2"; return 0; }
    sleep 0.3
  done
  fail "no button matching $2 after 60 s"
}

# --- the display and the game ---------------------------------------------------------------------------
start_display 1280x720

mkdir -p "$data"
dotnet "$dll" --data-dir "$data" --log-controls --autoplay-steer --fast-forward "$fast" >"$art/game.out" 2>&1 &
game_pid=$!
end=$((SECONDS + 60))
until [ -n "$(controls)" ]; do
  game_alive || fail "the game exited before its first frame (see $art/game.out)"
  [ $SECONDS -lt $end ] || fail "no controls logged 60 s after the start"
  sleep 0.2
done
window="$(xdotool search --name '^Quillrun$' | head -n 1)"
xdotool windowfocus --sync "$window" 2>/dev/null || true

# --- first start, level 1 in normal mode ------------------------------------------------------------------
press "controls-ok" '^Canvas/OptionsPanel/ControlsPanel/OkButton$'
wait_gone '^Canvas/OptionsPanel/ControlsPanel/OkButton$'
press_through "opening-to-the-fire" '^Canvas/OpeningPanel/ToTheFireButton$'
press_through "level-1" '/Start Level 1/Button$'
press_through "mode-normal" '/NormalModeButton$'
press_through "start" '/StartButton$'

# --- the run: the bot steers; P pauses and the pause screen's END GAME ends it ----------------------------
run_started=$SECONDS
give_up='/GiveUpButton$'
end_game='^Canvas/OptionsPanel/OptionsCard/EndGameButton$'
lost=0
while [ $((SECONDS - run_started)) -lt "$play_seconds" ]; do
  game_alive || fail "the game exited during the run"
  answer_popups && continue
  [ -n "$(shown "$give_up")" ] && { lost=1; break; }
  sleep 0.5
done

if [ "$lost" -eq 1 ]; then
  press_through "give-up" "$give_up"
else
  end=$((SECONDS + 30))
  until [ -n "$(shown "$end_game")" ]; do
    [ $SECONDS -lt $end ] || fail "P did not open the pause screen"
    answer_popups || { key p; sleep 1; }
  done
  shot "paused"
  press_through "end-game" "$end_game"
fi

press_through "result-next" '/NextButton$'
press_through "result-main-menu" '/MainMenuButton$'
score="$(run_score)"
[ -n "$score" ] || fail "the run event names no level 1 normal score"

# --- quit from the opening screen's options -------------------------------------------------------------
press_through "opening-options" '^Canvas/OpeningPanel/OpeningRowTwo/OptionsButton$'
press_through "options" '^Canvas/OpeningPanel/OpeningPanelOptions/OpeningOptionsCard/OptionsButton$'
press_through "quit" '^Canvas/OptionsPanel/OptionsCard/QuitButton$'
wait_quit
cp "$log" "$art/quillrun.log"

# --- the save holds the run -------------------------------------------------------------------------------
timeout 60 dotnet "$dll" save dump "$data/savegame.dat" >"$art/savegame.json" || fail "save dump refused the saved game"
coins="$(jq '.cashOwned' "$art/savegame.json")"
best="$(jq '.highScoresNormal[1]' "$art/savegame.json")"
played="$(jq '.playedAcheievementCurrentLevel' "$art/savegame.json")"
first="$(jq '.veryFirstStart' "$art/savegame.json")"
echo "e2e-keys: score=$score saved coins=$coins best(level 1, normal)=$best games played=$played veryFirstStart=$first"
[ "$played" -eq 1 ] || fail "games played should be 1, is $played"
[ "$coins" -ge "$score" ] || fail "the run paid $coins coins for a score of $score"
[ "$best" -eq "$score" ] || fail "best score of level 1 ($best) is not the run's score ($score)"
[ "$first" = false ] || fail "the first-start selection is not recorded as done"
grep -q '^Control .*| focused$' "$art/quillrun.log" || fail "no control was ever logged as focused"
echo "e2e-keys: passed in $((SECONDS - started)) s with the keyboard only; screenshots in $art"
