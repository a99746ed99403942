#!/usr/bin/env bash
# End-to-end: the real game in a window under Xvfb, on an empty data folder, clicked through as a player would:
# the first-start selection, level 1 in normal mode through the level selection and the mode panel, a run
# steered by the bot (--autoplay-steer: the bot only moves the stretcher, every button is clicked here), the
# result panels, the opening screen, options, quit. Then the save file must hold the run, and a second start
# on the same folder must open on the opening screen without the first-start selection.
#
# Buttons are clicked where the game says they are: --log-controls logs every button on screen with its window
# rectangle whenever they change, and each click waits for its button to be there, enabled, on top and still.
#
# Environment:
#   E2E_ARTIFACTS    folder for the screenshots (one per step), the game's log and the save dump
#                    (default: a new folder under /tmp); emptied first if an earlier run made it,
#                    refused if it holds anything else
#   E2E_SCREEN       the Xvfb screen, WIDTHxHEIGHT (default 1280x720); the window is resized to fill it
#   E2E_PLAY_SECONDS seconds the bot plays before the run is ended from the pause screen (default 60)
#   E2E_FAST_FORWARD game frames per drawn frame (--fast-forward, default 4): the same game, 4 times as fast
#   E2E_SKIP_BUILD   1: use the Release build as it is (CI builds it first)
set -euo pipefail
cd "$(dirname "$0")/../.."
e2e=e2e
play_default=60
# shellcheck source=tests/e2e/common.sh
source tests/e2e/common.sh
screen="${E2E_SCREEN:-1280x720}"

# The rectangle "x y w h" of the enabled, uncovered control whose path matches the regex, if shown.
find_control() {
  controls | awk -F'|' -v re="$1" '$2 ~ re && $4 == "enabled" && $5 == "top" { print $3; exit }'
}

# Waits until the control is shown and holds still for a moment; prints its rectangle.
wait_control() {
  local re="$1" timeout="${2:-30}" end=$((SECONDS + ${2:-30})) a b
  while [ $SECONDS -lt $end ]; do
    game_alive || fail "the game exited while waiting for $re"
    a="$(find_control "$re")"
    if [ -n "$a" ]; then
      sleep 0.3
      b="$(find_control "$re")"
      [ "$a" = "$b" ] && { echo "$a"; return 0; }
    fi
    sleep 0.2
  done
  echo "e2e: controls on screen when giving up:" >&2
  controls | cut -d'|' -f2-5 >&2
  fail "no control matching $re after $timeout s"
}

# Moves to the centre of the rectangle and clicks, holding the button over a few frames.
click_at() {
  local x y w h
  read -r x y w h <<<"$1"
  xdotool mousemove --window "$window" $((x + w / 2)) $((y + h / 2))
  sleep 0.15
  xdotool mousedown 1
  sleep 0.15
  xdotool mouseup 1
  sleep 0.2
}

# A step: wait for the control, take the step's screenshot, click it.
click() {
  local name="$1" re="$2" rect
  rect="$(wait_control "$re" "${3:-30}")"
  shot "$name"
  echo "e2e: [$((SECONDS - started)) s] $name"
  click_at "$rect"
}

# Waits until the control is gone (the click was taken).
wait_gone() {
  local re="$1" end=$((SECONDS + ${2:-15}))
  while [ $SECONDS -lt $end ]; do
    [ -z "$(controls | awk -F'|' -v re="$re" '$2 ~ re { print; exit }')" ] && return 0
    game_alive || fail "the game exited while waiting for $re to go"
    sleep 0.2
  done
  fail "$re is still shown after its click"
}

# Tutorial panels and the rating prompt come up on their own; a player answers them and goes on.
tutorial='^Canvas/TutorialPanels/.*/ContinueButton$'
rating='/MaybeLaterButton$'
dismiss_popups() {
  local rect pat path
  for pat in "$tutorial" "$rating"; do
    rect="$(find_control "$pat")"
    if [ -n "$rect" ]; then
      path="$(controls | awk -F'|' -v re="$pat" '$2 ~ re { print $2; exit }')"
      shot "popup-$(cut -d/ -f3 <<<"$path")"
      echo "e2e: [$((SECONDS - started)) s] answered $path"
      click_at "$rect"
      sleep 0.3
      return 0
    fi
  done
  return 1
}

# Like wait_control and click, but first answers any tutorial or rating panel that stands in the way;
# wait_through leaves the rectangle in found_rect.
found_rect=""
wait_through() {
  local re="$1" timeout="${2:-60}" end rect
  end=$((SECONDS + timeout))
  while [ $SECONDS -lt $end ]; do
    game_alive || fail "the game exited while waiting for $re"
    dismiss_popups && continue
    rect="$(find_control "$re")"
    if [ -n "$rect" ]; then
      sleep 0.3
      if [ "$(find_control "$re")" = "$rect" ]; then
        found_rect="$rect"
        return 0
      fi
    fi
    sleep 0.3
  done
  controls | cut -d'|' -f2-5 >&2
  fail "no control matching $re after $timeout s"
}

click_through() {
  wait_through "$2" "${3:-60}"
  shot "$1"
  echo "e2e: [$((SECONDS - started)) s] $1"
  click_at "$found_rect"
}

# --- start the display and the game -----------------------------------------------------------------------
start_display "$screen"

# Starts the game on the data folder and waits for its window, placed at the corner and filling the screen.
launch_game() {
  local out="$1" end want geometry
  dotnet "$dll" --data-dir "$data" --log-controls --autoplay-steer --fast-forward "$fast" >"$out" 2>&1 &
  game_pid=$!
  window=""
  end=$((SECONDS + 60))
  while [ -z "$window" ] && [ $SECONDS -lt $end ]; do
    game_alive || fail "the game exited before its window opened (see $out)"
    window="$(xdotool search --name '^Quillrun$' 2>/dev/null | head -n 1 || true)"
    [ -n "$window" ] || sleep 0.3
  done
  [ -n "$window" ] || fail "no game window after 60 s"
  # raylib places its window itself once it is up: wait for the first frame's controls, then fill the screen.
  end=$((SECONDS + 60))
  until [ -n "$(controls)" ]; do
    game_alive || fail "the game exited before its first frame (see $out)"
    [ $SECONDS -lt $end ] || fail "no controls logged 60 s after the window opened"
    sleep 0.2
  done
  want="${screen%x*} ${screen#*x}"
  end=$((SECONDS + 20))
  while :; do
    xdotool windowmove "$window" 0 0 windowsize "$window" ${want% *} ${want#* } 2>/dev/null || true
    sleep 0.5
    geometry="$(xdotool getwindowgeometry --shell "$window" | awk -F= '/^(X|Y|WIDTH|HEIGHT)=/ { printf "%s ", $2 }')"
    [ "$geometry" = "0 0 $want " ] && break
    [ $SECONDS -lt $end ] || fail "the window stays at $geometry, not 0 0 $want"
  done
}

# From the opening screen: options, options, quit; the game must end by itself with code 0.
quit_game() {
  click_through "$1-opening-options" '^Canvas/OpeningPanel/OpeningRowTwo/OptionsButton$'
  click_through "$1-opening-options-options" '^Canvas/OpeningPanel/OpeningPanelOptions/OpeningOptionsCard/OptionsButton$'
  click_through "$1-options-quit" '^Canvas/OptionsPanel/OptionsCard/QuitButton$'
  wait_quit
}

mkdir -p "$data"
launch_game "$art/game.out"

# --- first start: language and controls -------------------------------------------------------------------
click "language-english" '^Canvas/OptionsPanel/LanguagePanel/EnglishButton$' 60
click "controls-two-handed" '^Canvas/OptionsPanel/ControlsPanel/TwoHandedButton$'
click "controls-ok" '^Canvas/OptionsPanel/ControlsPanel/OkButton$'
wait_gone '^Canvas/OptionsPanel/ControlsPanel/OkButton$'

# --- level 1, normal mode ---------------------------------------------------------------------------------
click_through "opening-to-the-fire" '^Canvas/OpeningPanel/ToTheFireButton$'
click_through "level-selection-level-1" '/Start Level 1/Button$'
click_through "mode-panel-normal" '/NormalModeButton$'
click_through "start-panel" '/StartButton$'

# --- the run: the bot steers, popups are answered -------------------------------------------------------
# The bot rarely loses on level 1, so the player ends the run after a while through the pause screen's end
# button (Esc opens it), as a player would; if the bot loses first, the game-over offer is given up.
run_started=$SECONDS
give_up='/GiveUpButton$'
end_game='^Canvas/OptionsPanel/OptionsCard/EndGameButton$'
lost=0
mid_shot=0
while :; do
  game_alive || fail "the game exited during the run"
  dismiss_popups && continue
  [ -n "$(find_control "$give_up")" ] && { lost=1; break; }
  [ $((SECONDS - run_started)) -ge "$play_seconds" ] && break
  if [ "$mid_shot" -eq 0 ] && [ $((SECONDS - run_started)) -ge $((play_seconds / 2)) ]; then
    shot "run-playing"
    mid_shot=1
  fi
  sleep 0.5
done

played_for=$((SECONDS - run_started))
if [ "$lost" -eq 1 ]; then
  echo "e2e: the bot lost the run after $((SECONDS - run_started)) s"
  click_through "game-over-give-up" "$give_up"
else
  echo "e2e: [$((SECONDS - started)) s] Esc after $((SECONDS - run_started)) s of play"
  shot "run-before-pause"
  end=$((SECONDS + 30))
  until [ -n "$(find_control "$end_game")" ]; do
    [ $SECONDS -lt $end ] || fail "Esc did not open the pause screen with its end button"
    # Held over a few frames: the game reads keys once a frame.
    dismiss_popups || { xdotool keydown Escape; sleep 0.15; xdotool keyup Escape; sleep 1; }
  done
  click_through "pause-end-game" "$end_game"
  # It asks first; the red check ends the run.
  click_through "pause-end-game-yes" '^Canvas/EndRunConfirmationPanel/EndRunConfirmationCard/YesButton$'
fi

# --- the result panels --------------------------------------------------------------------------------------
click_through "result-next" '/NextButton$'
click_through "result-main-menu" '/MainMenuButton$'

# The game's own report of the run, written when it ended.
score="$(run_score)"
[ -n "$score" ] || fail "the run event names no level 1 normal score"

# --- the level selection shows the run: its score, crowded open above 300, level 2 open above 125 -------
click_through "opening-to-the-fire-again" '^Canvas/OpeningPanel/ToTheFireButton$'
wait_control '/Start Level 1/Button$' >/dev/null
sleep 0.5
level1="$(controls | awk -F'|' '$2 ~ /\/Start Level 1\/Button$/ { print $6; exit }')"
echo "e2e: level 1 reads '$level1'"
case "$level1" in
  *"Normal :$score "*) ;;
  *) fail "level 1's summary does not show the run's score $score: '$level1'" ;;
esac
if [ "$score" -gt 300 ]; then crowded="Crowded :0"; else crowded="Crowded LOCKED"; fi
case "$level1" in
  *"$crowded"*) ;;
  *) fail "level 1's summary should say '$crowded' after a score of $score: '$level1'" ;;
esac
level2="$(controls | awk -F'|' '$2 ~ /\/Start Level 2\/Button$/ { print $4; exit }')"
echo "e2e: level 2 is $level2 after a score of $score"
if [ "$score" -gt 125 ]; then want=enabled; else want=disabled; fi
[ "$level2" = "$want" ] || fail "level 2 should be $want after a score of $score, is '$level2'"
click_through "level-selection-back" '^Canvas/LevelSelectionPanel/BackButton$'

# --- back on the opening screen: the main buttons are open now; quit ------------------------------------
wait_through '^Canvas/OpeningPanel/OpeningPanelUpgrades/GalleryButton$' 30
quit_game "first"
mv "$log" "$art/quillrun.log"

# --- the save holds the run -------------------------------------------------------------------------------
timeout 60 dotnet "$dll" save dump "$data/savegame.dat" >"$art/savegame.json" || fail "save dump refused the saved game"
coins="$(jq '.cashOwned' "$art/savegame.json")"
earned="$(jq '.cashEarned' "$art/savegame.json")"
best="$(jq '.highScoresNormal[1]' "$art/savegame.json")"
played="$(jq '.playedAcheievementCurrentLevel' "$art/savegame.json")"
first="$(jq '.veryFirstStart' "$art/savegame.json")"
echo "e2e: saved coins=$coins earned=$earned best(level 1, normal)=$best games played=$played veryFirstStart=$first"

[ "$played" -eq 1 ] || fail "games played should be 1, is $played"
# Level 1 in normal mode with no upgrades pays at least the score (every factor is 1), plus any unlock bonus.
[ "$coins" -gt 0 ] || fail "the run paid no coins"
[ "$coins" -ge "$score" ] || fail "the run paid $coins coins for a score of $score"
[ "$coins" -eq "$earned" ] || fail "coins owned ($coins) and earned ($earned) differ though nothing was spent"
[ "$best" -eq "$score" ] || fail "best score of level 1 ($best) is not the run's score ($score)"
[ "$first" = false ] || fail "the first-start selection is not recorded as done"

# --- a second start on the same folder: no first-start selection, the main buttons open ----------------
launch_game "$art/game-again.out"
wait_through '^Canvas/OpeningPanel/ToTheFireButton$' 60
sleep 1
[ -z "$(controls | awk -F'|' '$2 ~ /\/(LanguagePanel|ControlsPanel)\// { print; exit }')" ] \
  || fail "the first-start selection came back after a restart"
for main in GalleryButton UpgradesButton GiftsButton; do
  wait_through "^Canvas/OpeningPanel/OpeningPanelUpgrades/$main\$" 30
done
shot "again-opening"
quit_game "again"
mv "$log" "$art/quillrun-again.log"

# Every step's screenshot shows a drawn screen, not a black or single-colour window.
for png in "$art"/[0-9][0-9]-*.png; do
  colours="$(identify -format %k "$png" 2>/dev/null || echo 0)"
  [ "$colours" -gt 50 ] || fail "$(basename "$png") shows $colours colours: nothing was drawn"
done

echo "e2e: passed in $((SECONDS - started)) s ($played_for s of play); screenshots in $art"
