#!/usr/bin/env bash
# End-to-end with the keyboard only: the real game in a window under Xvfb, on an empty data folder, played
# with xdotool key strokes and no mouse at all: the first-start OK, level 1 in normal mode through the level
# selection and the mode panel, a run steered by the bot (--autoplay-steer), paused with P and ended from the
# pause screen, its result panels; on the opening screen Esc asks to quit and Enter on its first focus (the ✗)
# keeps playing, the erase question is cancelled with Enter, the window is moved, and Esc then the ✓ quits. The
# save must hold the run. A second launch must open where the window was left; Alt+Enter switches full screen
# without pressing the focused button, and the options' QUIT ends it. A third launch is closed as a window
# manager closes it (tests/e2e/close-window.py) in the middle of a run, whose coins must be paid.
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

command -v python3 >/dev/null || { echo "$e2e: python3 is missing (it closes the window as a window manager does)"; exit 1; }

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
  # It asks first, on the answer that keeps the run; the keys walk to the red check.
  press_through "end-game-yes" '^Canvas/EndRunConfirmationPanel/EndRunConfirmationCard/YesButton$'
fi

press_through "result-next" '/NextButton$'
press_through "result-main-menu" '/MainMenuButton$'
score="$(run_score)"
[ -n "$score" ] || fail "the run event names no level 1 normal score"

# --- Esc on the opening screen asks to quit; Enter on the question's first focus keeps playing -------------
quit_no='^Canvas/QuitConfirmationPanel/QuitConfirmationCard/NoButton$'
quit_yes='^Canvas/QuitConfirmationPanel/QuitConfirmationCard/YesButton$'
erase_no='^Canvas/EraseGameConfirmationPanel/EraseGameConfirmationCard/NoButton$'

# Waits until the focus rests on the button: a question opens with it there, no key needed.
wait_focus() {
  local end=$((SECONDS + 15))
  until focused | grep -Eq -- "$1"; do
    game_alive || fail "the game exited while waiting for the focus on $1"
    [ $SECONDS -lt $end ] || { controls | cut -d'|' -f2,4,5,7 >&2; fail "the focus is not on $1"; }
    sleep 0.2
  done
}

wait_shown() {
  local end=$((SECONDS + 15))
  until [ -n "$(shown "$1")" ]; do
    game_alive || fail "the game exited while waiting for $1"
    [ $SECONDS -lt $end ] || fail "no button matching $1 after 15 s"
    sleep 0.2
  done
}

wait_shown '^Canvas/OpeningPanel/ToTheFireButton$'
sleep 0.5
key Escape
wait_shown "$quit_no"
wait_focus "$quit_no"
shot "quit-question"
echo "e2e-keys: [$((SECONDS - started)) s] Esc asks to quit, the focus on no"
key Return
wait_gone "$quit_no"
sleep 1
game_alive || fail "Enter on the quit question's first focus quit the game"

# --- the erase question opens on no, and Enter there keeps the save --------------------------------------
press_through "opening-options" '^Canvas/OpeningPanel/OpeningRowTwo/OptionsButton$'
press_through "options" '^Canvas/OpeningPanel/OpeningPanelOptions/OpeningOptionsCard/OptionsButton$'
press_through "erase" '^Canvas/OptionsPanel/OptionsCard/EraseGameButton$'
wait_focus "$erase_no"
shot "erase-question"
key Return
wait_gone "$erase_no"
[ -f "$data/savegame.dat" ] || fail "Enter on the erase question's first focus erased the save"
key Escape
key Escape
wait_shown '^Canvas/OpeningPanel/ToTheFireButton$'

# --- the window moved, then Esc and the question's yes quit ------------------------------------------------
xdotool windowmove "$window" 120 60
sleep 1
key Escape
wait_focus "$quit_no"
key Left
wait_focus "$quit_yes"
shot "quit-yes"
key Return
wait_quit
cp "$log" "$art/quillrun.log"
settings="$data/settings.txt"
if ! grep -Eq '^windowX[^0-9-]+120$' "$settings" || ! grep -Eq '^windowY[^0-9-]+60$' "$settings"; then
  cat "$settings" >&2
  fail "the window's place is not kept in settings.txt"
fi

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

# --- a second launch: where the window was left; Alt+Enter; the options' QUIT --------------------------------
place() { xdotool getwindowgeometry "$window" | awk '/Position:/ { print $2 }'; }
# Its own log from the first line, so the controls read are this launch's.
rm -f "$log"
dotnet "$dll" --data-dir "$data" --log-controls >"$art/game2.out" 2>&1 &
game_pid=$!
end=$((SECONDS + 60))
until [ -n "$(shown '^Canvas/OpeningPanel/ToTheFireButton$')" ]; do
  game_alive || fail "the second launch exited before its opening screen (see $art/game2.out)"
  [ $SECONDS -lt $end ] || fail "the second launch shows no opening screen after 60 s"
  sleep 0.2
done
window="$(xdotool search --name '^Quillrun$' | head -n 1)"
xdotool windowfocus --sync "$window" 2>/dev/null || true
[ "$(place)" = "120,60" ] || fail "the second launch opened at $(place), not where the window was left (120,60)"
echo "e2e-keys: [$((SECONDS - started)) s] the second launch opened at 120,60"
sleep 0.5
key Tab
wait_focus '^Canvas/OpeningPanel/ToTheFireButton$'
xdotool key alt+Return
sleep 1.5
shot "alt-enter"
[ "$(place)" = "0,0" ] || fail "Alt+Enter left the window at $(place), not over the whole screen"
[ -z "$(shown '/Start Level 1/Button$')" ] || fail "Alt+Enter also pressed the focused To The Fire"
xdotool key alt+Return
sleep 1.5
[ "$(place)" = "120,60" ] || fail "Alt+Enter again put the window at $(place), not back at 120,60"
press_through "opening-options-2" '^Canvas/OpeningPanel/OpeningRowTwo/OptionsButton$'
press_through "options-2" '^Canvas/OpeningPanel/OpeningPanelOptions/OpeningOptionsCard/OptionsButton$'
press_through "quit" '^Canvas/OptionsPanel/OptionsCard/QuitButton$'
wait_quit
cp "$log" "$art/quillrun-2.log"
grep -Eq '^windowFullScreen[^0-9]+0$' "$settings" || fail "the second launch left full screen on in settings.txt"
# --- a third launch: the window closed as a window manager closes it, in a run: the run's coins are paid ------
coins_before="$(timeout 60 dotnet "$dll" save dump "$data/savegame.dat" | jq '.cashOwned')"
rm -f "$log"
dotnet "$dll" --data-dir "$data" --log-controls --autoplay-steer --fast-forward "$fast" --level 1 >"$art/game3.out" 2>&1 &
game_pid=$!
end=$((SECONDS + 60))
until [ -n "$(shown '/StartButton$')" ]; do
  game_alive || fail "the third launch exited before its start panel (see $art/game3.out)"
  [ $SECONDS -lt $end ] || fail "the third launch shows no start panel after 60 s"
  sleep 0.2
done
window="$(xdotool search --name '^Quillrun$' | head -n 1)"
xdotool windowfocus --sync "$window" 2>/dev/null || true
sleep 0.5
# The first Enter presses START, the focus's first place there.
key Return
sleep 12
shot "closing-in-a-run"
[ -z "$(shown '/GiveUpButton$|/NextButton$')" ] || fail "the run ended before the window was closed"
python3 tests/e2e/close-window.py "$window" || fail "the close could not be sent"
wait_quit
cp "$log" "$art/quillrun-3.log"
coins_after="$(timeout 60 dotnet "$dll" save dump "$data/savegame.dat" | jq '.cashOwned')"
echo "e2e-keys: closing the window in a run: coins $coins_before before, $coins_after after"
# A quit pays a run's score in coins; 12 s of the bot's play at level 1 always scores.
[ "$coins_after" -gt "$coins_before" ] || fail "closing the window in a run paid none of its coins"

echo "e2e-keys: passed in $((SECONDS - started)) s with the keyboard only; screenshots in $art"
