#!/usr/bin/env bash
# tools/linux/install.sh and uninstall.sh against hostile homes: names a shell or a menu would read as code,
# planted links where the install writes, players' own files, tampered lists of installed files and failures
# half-way. Each case runs in a throwaway folder holding the home and an "outside" folder; everything outside
# the install's own places is listed with checksums before and after, and must not change.
# Needs sh, sha256sum and desktop-file-validate (desktop-file-utils). Prints "N passed, N failed".
set -euo pipefail
cd "$(dirname "$0")/../.."

command -v desktop-file-validate >/dev/null || { echo "install tests: desktop-file-validate is needed (apt-get install desktop-file-utils)"; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# A package with a stand-in game that prints the arguments it was given, and small stand-in icons.
pkg="$work/pkg/quillrun-0.0.0-linux-x64"
mkdir -p "$pkg/icons"
printf '%s\n' '#!/bin/sh' 'printf "game ran:"; printf " [%s]" "$@"; echo' > "$pkg/quillrun"
chmod 755 "$pkg/quillrun"
for side in 16 32 48; do printf 'icon of %s pixels\n' "$side" > "$pkg/icons/quillrun-$side.png"; done
cp tools/linux/quillrun.desktop "$pkg/"
install -m 755 tools/linux/install.sh tools/linux/uninstall.sh "$pkg/"
# The same package with the earlier scripts (a list without checksums), a game of its own and one icon size more.
earlier="$work/earlier/quillrun-0.0.0-linux-x64"
mkdir -p "$work/earlier"
cp -a "$pkg" "$earlier"
printf '%s\n' '#!/bin/sh' 'echo "the earlier game ran"' > "$earlier/quillrun"
printf 'icon of 64 pixels\n' > "$earlier/icons/quillrun-64.png"
install -m 755 tests/install/earlier/install.sh tests/install/earlier/uninstall.sh "$earlier/"

passed=0
failed=0
problems=()
problem() { problems+=("$*"); }

# Every path below $1 but those below the paths after it: name, kind, mode, checksum or link target.
snapshot() {
  local top="$1" p q skip; shift
  while IFS= read -r -d '' p; do
    skip=false
    for q in "$@"; do
      if [[ "$p" == "$q" || "$p" == "$q"/* ]]; then skip=true; fi
    done
    $skip && continue
    if [ -L "$p" ]; then printf '%q link %q\n' "${p#"$top"}" "$(readlink -- "$p")"
    elif [ -d "$p" ]; then printf '%q dir %s\n' "${p#"$top"}" "$(stat -c %a -- "$p")"
    elif [ -f "$p" ]; then printf '%q file %s %s\n' "${p#"$top"}" "$(stat -c %a -- "$p")" "$(sha256sum < "$p" | cut -c 1-64)"
    else printf '%q other\n' "${p#"$top"}"
    fi
  done < <(find "$top" -mindepth 1 -print0 | LC_ALL=C sort -z)
}

# A fresh case: a home named $1 with a saved game, an outside folder with a file, an empty folder and a folder.
new_case() {
  case_name="$1"
  root="$(mktemp -d "$work/case.XXXXXX")"
  home="$root/$2"
  data="$home/.local/share"
  xdg=()
  mkdir -p "$data/quillrun" "$root/outside/empty" "$root/outside/folder"
  printf 'the player saved game\n' > "$data/quillrun/savegame.dat"
  printf 'not the game\n' > "$root/outside/secret"
  save_sum="$(sha256sum < "$data/quillrun/savegame.dat" | cut -c 1-64)"
  shims=""
  run_home=""
  set_places
}
set_places() {
  app="$data/quillrun-app"
  bin="$home/.local/bin"
  apps="$data/applications"
  icons="$data/icons"
  hicolor="$icons/hicolor"
  launcher="$bin/quillrun"
  entry="$apps/quillrun.desktop"
}
# What lies outside the install's own places.
outside() { snapshot "$root" "$app" "$bin" "$apps" "$icons"; }

# run SCRIPT: runs it as the player would, from the case's folder, with a clean environment.
run() {
  code=0
  (cd "$root" && env -i "PATH=${shims:+$shims:}/usr/bin:/bin" "HOME=${run_home:-$home}" LANG=C.UTF-8 "${xdg[@]}" sh "$1") \
    >"$work/out" 2>"$work/err" || code=$?
}
expect() {
  local want="$1" stream="$2" pattern="$3"
  [ "$code" -eq "$want" ] || problem "exit code $code, not $want"
  grep -q -- "$pattern" "$work/$stream" || problem "std$stream lacks '$pattern'"
}
same() { [ "$1" = "$2" ] || problem "$3: $(diff <(printf '%s\n' "$1") <(printf '%s\n' "$2") | grep '^[<>]' | head -n 4 | tr '\n' ' ')"; }

# The one argument a menu entry's Exec value runs, read by the desktop entry rules: the string escapes first,
# then the double quotes and their backslash escapes, then %% for a percent sign.
exec_argument() {
  local value="$1" plain="" arg="" i c
  for ((i = 0; i < ${#value}; i++)); do
    c="${value:i:1}"
    if [ "$c" = "\\" ]; then
      i=$((i + 1)); c="${value:i:1}"
      case "$c" in s) c=' ' ;; t) c=$'\t' ;; "\\") ;; *) echo "bad string escape \\$c"; return ;; esac
    fi
    plain+="$c"
  done
  [ "${plain:0:1}" = '"' ] || { echo "not quoted: $plain"; return; }
  for ((i = 1; i < ${#plain}; i++)); do
    c="${plain:i:1}"
    if [ "$c" = "\\" ]; then
      i=$((i + 1)); c="${plain:i:1}"
      case "$c" in '"' | '`' | '$' | "\\") ;; *) echo "bad quoted escape \\$c"; return ;; esac
    elif [ "$c" = '"' ]; then
      [ $((i + 1)) -eq ${#plain} ] || { echo "more after the quoted argument: ${plain:i}"; return; }
      break
    fi
    arg+="$c"
  done
  [ "$c" = '"' ] || { echo "unclosed quote"; return; }
  local path=""
  for ((i = 0; i < ${#arg}; i++)); do
    c="${arg:i:1}"
    if [ "$c" = '%' ]; then
      i=$((i + 1))
      [ "${arg:i:1}" = '%' ] || { echo "field code %${arg:i:1} in the path"; return; }
    fi
    path+="$c"
  done
  printf '%s' "$path"
}

# An install that works: the launcher runs the game with its arguments untouched, the menu entry names the
# game exactly, nothing outside changes, and the uninstall leaves the case's folder as it was.
installs_cleanly() {
  local before_all
  before_all="$(snapshot "$root")"
  install_works
  run "$app/uninstall.sh"
  expect 0 out "Your saved games in .* are kept"
  same "$before_all" "$(snapshot "$root")" "the case's folder after uninstall.sh"
}
install_works() {
  local before
  before="$(outside)"
  run "$pkg/install.sh"
  expect 0 out "Quillrun is installed in"
  [ -x "$app/quillrun" ] || problem "the game is not in $app"
  # shellcheck disable=SC2016
  local args=(--version 'a  b' '$(touch PWNED)' '`touch PWNED`' '"' "'")
  local ran
  ran="$(cd "$root" && env -i PATH=/usr/bin:/bin "$launcher" "${args[@]}" 2>&1)" || problem "the launcher failed: $ran"
  same "$ran" "$(printf 'game ran:'; printf ' [%s]' "${args[@]}")" "the launcher ran"
  if [ -f "$entry" ]; then
    desktop-file-validate "$entry" >"$work/validate" 2>&1 || problem "the menu entry is not valid: $(head -n 2 "$work/validate")"
    same "$(exec_argument "$(sed -n 's/^Exec=//p' "$entry")")" "$app/quillrun" "the menu entry's Exec"
    same "$(sed -n 's/^TryExec=//p' "$entry" | sed 's/\\\\/\\/g')" "$app/quillrun" "the menu entry's TryExec"
  else
    problem "no menu entry"
  fi
  for side in 16 32 48; do
    cmp -s "$pkg/icons/quillrun-$side.png" "$hicolor/${side}x$side/apps/quillrun.png" || problem "the $side pixel icon is not installed"
  done
  same "$before" "$(outside)" "outside the install after install.sh"
}

# An install that must be refused: exit 1, the reason on standard error, not one byte written anywhere.
refused() {
  local before
  before="$(snapshot "$root")"
  run "$pkg/install.sh"
  expect 1 err "$1"
  same "$before" "$(snapshot "$root")" "the case's folder after a refused install.sh"
}

finish_case() {
  if [ ${#problems[@]} -eq 0 ]; then
    passed=$((passed + 1))
    echo "ok   $case_name"
  else
    failed=$((failed + 1))
    echo "FAIL $case_name"
    printf '       %s\n' "${problems[@]}"
    sed 's/^/       out: /' "$work/out" | head -n 5
    sed 's/^/       err: /' "$work/err" | head -n 5
  fi
  problems=()
  rm -rf "$root"
}

sum() { sha256sum < "$1" | cut -c 1-64; }

echo "-- homes whose names a shell or a menu would read as code"
# shellcheck disable=SC2016
homes=(
  'plain'
  'with  spaces'
  'home$(touch PWNED)'
  'home`touch PWNED`'
  'home"quote'
  "home'quote"
  'home|pipe'
  'home%u%%percent'
  'home\back\\slash\s'
  'home*[glob]?'
  'home;semi&amp<in>out'
  'hôme ünïcode'
)
for name in "${homes[@]}"; do
  new_case "home $(printf '%q' "$name")" "$name"
  installs_cleanly
  finish_case
done

new_case "XDG_DATA_HOME outside the home, with a command in its name" home
# shellcheck disable=SC2016
data="$root/data \$(touch PWNED) \`x\`"
xdg=("XDG_DATA_HOME=$data")
mkdir -p "$data"
set_places
installs_cleanly
finish_case

new_case "XDG_DATA_HOME that does not exist yet" home
data="$root/new/data"
xdg=("XDG_DATA_HOME=$data")
set_places
before="$(snapshot "$root" "$root/new")"
run "$pkg/install.sh"
expect 0 out "installed in $data/quillrun-app"
run "$app/uninstall.sh"
expect 0 out "removed"
same "$before" "$(snapshot "$root" "$root/new")" "the case's folder after uninstall.sh"
[ -z "$(find "$root/new" -type f)" ] || problem "files left in the new XDG_DATA_HOME"
finish_case

echo "-- refused before anything is written"
new_case "relative XDG_DATA_HOME" home
xdg=("XDG_DATA_HOME=relative/data")
refused "XDG_DATA_HOME must be an absolute path"
run "$pkg/uninstall.sh"
expect 1 err "XDG_DATA_HOME must be an absolute path"
finish_case

new_case "home with a line break in its name" $'line\nbreak'
refused "line break"
finish_case

new_case "relative HOME" home
home="relative-home"
refused "HOME is not an absolute path"
finish_case

# The paths these take are inside the case's folder: home/... and outside/...
link_case() {
  new_case "$1" home
  mkdir -p "$(dirname "$root/$2")"
  ln -s "$root/$3" "$root/$2"
  refused "is a link"
  finish_case
}
link_case "a link planted at ~/.local/bin/quillrun" "home/.local/bin/quillrun" "outside/secret"
link_case "a dangling link planted at ~/.local/bin/quillrun" "home/.local/bin/quillrun" "outside/made-through-the-link"
link_case "a link planted at the menu entry" "home/.local/share/applications/quillrun.desktop" "outside/secret"
link_case "a link planted at an icon" "home/.local/share/icons/hicolor/32x32/apps/quillrun.png" "outside/secret"
link_case "a link planted at the game's folder" "home/.local/share/quillrun-app" "outside/folder"
link_case "a link planted at the applications folder" "home/.local/share/applications" "outside/folder"
link_case "a link planted at an icon's folder" "home/.local/share/icons/hicolor/48x48/apps" "outside/folder"
link_case "a link planted at the hicolor theme" "home/.local/share/icons/hicolor" "outside/folder"

own_case() {
  new_case "$1" home
  mkdir -p "$(dirname "$root/$2")"
  printf 'the player own file\n' > "$root/$2"
  refused "$3"
  finish_case
}
own_case "the player's own ~/.local/bin/quillrun" "home/.local/bin/quillrun" "this install did not put it there"
own_case "the player's own menu entry" "home/.local/share/applications/quillrun.desktop" "this install did not put it there"
own_case "the player's own icon" "home/.local/share/icons/hicolor/16x16/apps/quillrun.png" "this install did not put it there"
own_case "the player's own folder named quillrun-app" "home/.local/share/quillrun-app/notes.txt" "not an install of Quillrun"

new_case "a folder where ~/.local/bin belongs is a file" home
mkdir -p "$home/.local"
printf 'x\n' > "$home/.local/bin"
refused "is not a folder"
finish_case

new_case "uninstall.sh on the player's own folder named quillrun-app" home
mkdir -p "$app"
printf 'mine\n' > "$app/notes.txt"
before="$(snapshot "$root")"
run "$pkg/uninstall.sh"
expect 1 err "not an install of Quillrun"
same "$before" "$(snapshot "$root")" "the case's folder after a refused uninstall.sh"
finish_case

echo "-- installing again, and files the player changed"
new_case "installing twice replaces the first install exactly" home
before_all="$(snapshot "$root")"
run "$pkg/install.sh"
expect 0 out "installed"
first="$(snapshot "$root")"
run "$pkg/install.sh"
expect 0 out "Replacing the Quillrun installed in"
same "$first" "$(snapshot "$root")" "the case's folder after the second install"
run "$app/uninstall.sh"
expect 0 out "removed"
same "$before_all" "$(snapshot "$root")" "the case's folder after uninstall.sh"
finish_case

changed_case() {
  new_case "$1" home
  local file="$root/$2" left="$root/$3" before_all
  before_all="$(snapshot "$root" "$left")"
  run "$pkg/install.sh"
  expect 0 out "installed"
  printf 'the player changed this\n' > "$file"
  local installed
  installed="$(snapshot "$root")"
  run "$pkg/install.sh"
  expect 1 err "this install did not put it there"
  same "$installed" "$(snapshot "$root")" "the case's folder after a refused second install"
  run "$app/uninstall.sh"
  expect 0 out "so they are kept"
  grep -qxF "  $file" "$work/out" || problem "uninstall.sh did not name $file as kept"
  [ "$(cat "$file")" = "the player changed this" ] || problem "the player's file was not kept"
  same "$before_all" "$(snapshot "$root" "$left")" "the case's folder after uninstall.sh"
  finish_case
}
# The folders holding the kept file stay, so they are left out of the comparison.
changed_case "a launcher the player replaced after the install" "home/.local/bin/quillrun" "home/.local/bin"
changed_case "an icon the player replaced after the install" "home/.local/share/icons/hicolor/32x32/apps/quillrun.png" "home/.local/share/icons"

echo "-- uninstall.sh with a tampered installed.txt"
# tampered NAME SETUP: installs, runs SETUP (which may add lines to the list), uninstalls; nothing outside the
# install's places may change, the saved game least of all, and each bad line is named.
tampered() {
  new_case "$1" home
  run "$pkg/install.sh"
  expect 0 out "installed"
  list="$app/installed.txt"
  "$2"
  local before
  before="$(outside)"
  run "$app/uninstall.sh"
  expect 0 out "removed"
  grep -q "ignored a line of installed.txt" "$work/err" || problem "uninstall.sh did not name the line it ignored"
  same "$before" "$(outside)" "outside the install after uninstall.sh"
  [ "$(sum "$data/quillrun/savegame.dat")" = "$save_sum" ] || problem "the saved game changed"
  [ ! -e "$app" ] || problem "the game's folder is still there"
  finish_case
}
outside_file() { echo "file $(sum "$root/outside/secret") $root/outside/secret" >> "$list"; }
tampered "a file outside the home, with its checksum" outside_file
save_through_dots() { echo "file $save_sum $bin/../../.local/share/quillrun/savegame.dat" >> "$list"; }
tampered "the saved game through ~/.local/bin/../.." save_through_dots
save_itself() { echo "file $save_sum $data/quillrun/savegame.dat" >> "$list"; }
tampered "the saved game itself" save_itself
old_form() { echo "file $root/outside/secret" >> "$list"; }
tampered "a line without a checksum" old_form
old_form_save() { echo "file $bin/../../.local/share/quillrun/savegame.dat" >> "$list"; }
tampered "the saved game through ~/.local/bin/../.., without a checksum" old_form_save
relative_line() { echo "file $save_sum .local/share/quillrun/savegame.dat" >> "$list"; }
tampered "a relative path" relative_line
outside_folder() { echo "dir $root/outside/empty" >> "$list"; echo "dir $bin/../../../outside/empty" >> "$list"; }
tampered "empty folders outside" outside_folder
link_inside() {
  local icon="$hicolor/16x16/apps/quillrun.png"
  rm "$icon"
  ln -s "$root/outside/secret" "$icon"
  echo "file $(sum "$root/outside/secret") $icon" >> "$list"
  echo "file $(sum "$root/outside/secret") $root/outside/secret" >> "$list"
}
tampered "an icon swapped for a link to a file outside" link_inside
linked_folder() {
  mv "$apps" "$root/outside/apps"
  ln -s "$root/outside/apps" "$apps"
  echo "garbage" >> "$list"
}
tampered "the applications folder moved outside and linked back" linked_folder

echo "-- upgrading an install made by the earlier scripts"
# The path as the install lists it: its folder with the links resolved.
listed_as() { printf '%s/%s' "$(cd -P -- "${1%/*}" && pwd -P)" "${1##*/}"; }
earlier_install() {
  run "$earlier/install.sh"
  expect 0 out "Quillrun is installed in"
  grep -q '^file /' "$app/installed.txt" || problem "the earlier install.sh wrote no list without checksums"
}
# An earlier install, then this one: it takes the earlier one's place whole (the new game, a list with a
# checksum on every file, the new uninstall.sh), and its uninstall leaves the case's folder as before both.
upgrades_cleanly() {
  local before_all file
  before_all="$(snapshot "$root")"
  earlier_install
  install_works
  expect 0 out "Replacing the Quillrun installed in"
  [ ! -s "$work/err" ] || problem "install.sh complained: $(head -n 1 "$work/err")"
  list="$app/installed.txt"
  ! grep -vqE '^(dir /|file [0-9a-f]{64} /)' "$list" || problem "a line of the new list is not dir PATH or file CHECKSUM PATH: $(grep -vE '^(dir /|file [0-9a-f]{64} /)' "$list" | head -n 1)"
  for file in "$launcher" "$entry" "$hicolor"/{16x16,32x32,48x48,64x64}/apps/quillrun.png; do
    grep -qxF "file $(sum "$file") $(listed_as "$file")" "$list" || problem "the new list lacks $file with its checksum"
  done
  cmp -s "$pkg/uninstall.sh" "$app/uninstall.sh" || problem "the earlier uninstall.sh is still the installed one"
  run "$app/uninstall.sh"
  expect 0 out "Your saved games in .* are kept"
  same "$before_all" "$(snapshot "$root")" "the case's folder after uninstall.sh"
}
# shellcheck disable=SC2016
upgrade_homes=('plain' 'with  spaces' 'home$(touch PWNED)' 'home"quote' "home'quote" 'home%u%%percent' 'home*[glob]?' 'hôme ünïcode')
for name in "${upgrade_homes[@]}"; do
  new_case "an earlier install upgraded, home $(printf '%q' "$name")" "$name"
  upgrades_cleanly
  finish_case
done

new_case "an earlier install upgraded, HOME reached through a link" home
ln -s "$home" "$root/home-link"
run_home="$root/home-link"
upgrades_cleanly
finish_case

new_case "an earlier install upgraded, XDG_DATA_HOME outside the home" home
data="$root/data"
xdg=("XDG_DATA_HOME=$data")
mkdir -p "$data"
set_places
upgrades_cleanly
finish_case

# earlier_tampered NAME LINES...: an earlier install whose list names more (ROOT in a line stands for the case's
# folder); the upgrade leaves each named thing as it was, says which lines it ignored, and lists none of them.
earlier_tampered() {
  new_case "$1" home
  shift
  local line before lines=()
  for line in "$@"; do lines+=("${line//ROOT/$root}"); done
  earlier_install
  printf '%s\n' "${lines[@]}" >> "$app/installed.txt"
  before="$(outside)"
  run "$pkg/install.sh"
  expect 0 out "Quillrun is installed in"
  for line in "${lines[@]}"; do
    grep -qxF "install.sh: ignored a line of the earlier installed.txt that names nothing the install made: $line" "$work/err" \
      || problem "install.sh did not name the line $line"
  done
  ! grep -qE "$root/outside|/quillrun/savegame" "$app/installed.txt" || problem "the new list names a file outside the install"
  same "$before" "$(outside)" "outside the install after install.sh"
  run "$app/uninstall.sh"
  expect 0 out "removed"
  same "$before" "$(outside)" "outside the install after uninstall.sh"
  [ "$(sum "$data/quillrun/savegame.dat")" = "$save_sum" ] || problem "the saved game changed"
  finish_case
}
earlier_tampered "an earlier list naming a file outside" "file ROOT/outside/secret"
earlier_tampered "an earlier list naming the saved game" "file ROOT/home/.local/share/quillrun/savegame.dat"
earlier_tampered "an earlier list naming the saved game through ~/.local/bin/../.." "file ROOT/home/.local/bin/../../.local/share/quillrun/savegame.dat"
earlier_tampered "an earlier list naming a folder outside" "dir ROOT/outside/empty" "dir ROOT/home/.local/bin/../../../outside/folder"
earlier_tampered "an earlier list with a line of neither kind" "garbage" "file not/absolute"

# earlier_refused NAME CHANGE PATTERN: an earlier install, then CHANGE; the upgrade is refused, nothing written.
earlier_refused() {
  new_case "$1" home
  earlier_install
  "$2"
  refused "$3"
  finish_case
}
own_launcher() { printf 'the player own launcher\n' > "$launcher"; }
earlier_refused "the earlier launcher replaced by the player's own" own_launcher "this install did not put it there"
# shellcheck disable=SC2016
elsewhere_launcher() { printf '#!/bin/sh\nexec "%s/quillrun" "$@"\n' "$root/outside" > "$launcher"; }
earlier_refused "the earlier launcher's shape, for a game elsewhere" elsewhere_launcher "this install did not put it there"
unlisted_launcher() { grep -vxF "file $launcher" "$app/installed.txt" > "$root/list" && mv "$root/list" "$app/installed.txt"; }
earlier_refused "the earlier launcher, not on the earlier list" unlisted_launcher "this install did not put it there"
linked_launcher() { rm "$launcher"; ln -s "$root/outside/secret" "$launcher"; }
earlier_refused "the earlier launcher swapped for a link" linked_launcher "is a link"
edited_entry() { sed -i 's/^Exec=.*/Exec=the-player-own-game/' "$entry"; }
earlier_refused "the earlier menu entry edited by the player" edited_entry "this install did not put it there"
linked_icon() { rm "$hicolor/32x32/apps/quillrun.png"; ln -s "$root/outside/secret" "$hicolor/32x32/apps/quillrun.png"; }
earlier_refused "an earlier icon swapped for a link" linked_icon "is a link"

echo "-- a failure half-way takes back what the run wrote"
# shim NAME BODY: a stand-in for a command, found first on PATH, that fails once where BODY says (a failed
# rename does not fail again when it is taken back).
shim() {
  shims="$work/shims-$1"
  rm -rf "$shims"
  mkdir -p "$shims"
  # shellcheck disable=SC2016
  printf '#!/bin/bash\nif [ ! -e "$0.failed" ]; then\n%s\nfi\nexec /usr/bin/%s "$@"\n' "$2" "$1" > "$shims/$1"
  chmod 755 "$shims/$1"
}
half_way() {
  new_case "$1" home
  local before
  if [ "$3" = again ]; then
    run "$pkg/install.sh"
    expect 0 out "installed"
  elif [ "$3" = earlier ]; then
    earlier_install
  fi
  before="$(snapshot "$root")"
  shim "$2" "$4"
  run "$pkg/install.sh"
  shims=""
  expect 1 err "what this run wrote was taken back"
  same "$before" "$(snapshot "$root")" "the case's folder after the failed install"
  finish_case
}
# shellcheck disable=SC2016
copy_fails='case "$*" in *.quillrun-app.new.*) /usr/bin/cp "$@"; echo "cp: No space left on device" >&2; : > "$0.failed"; exit 1 ;; esac'
# shellcheck disable=SC2016
entry_fails='case "${!#}" in */applications/quillrun.desktop) echo "mv: No space left on device" >&2; : > "$0.failed"; exit 1 ;; esac'
# shellcheck disable=SC2016
app_fails='case "${!#}" in */quillrun-app) case "$*" in *.quillrun-app.new.*) echo "mv: Input/output error" >&2; : > "$0.failed"; exit 1 ;; esac ;; esac'
half_way "the disk fills while the game is copied" cp first "$copy_fails"
half_way "placing the menu entry fails, first install" mv first "$entry_fails"
half_way "placing the menu entry fails, replacing an install" mv again "$entry_fails"
half_way "moving the game into place fails, replacing an install" mv again "$app_fails"
half_way "placing the menu entry fails, upgrading an earlier install" mv earlier "$entry_fails"
half_way "moving the game into place fails, upgrading an earlier install" mv earlier "$app_fails"

# A real full disk: ~/.local/share on a 256 KB tmpfs, in a mount namespace of its own (root, or a user
# namespace), and a package too large for it.
new_case "the disk fills while the game is copied, on a 256 KB disk" home
big="$work/big/quillrun-0.0.0-linux-x64"
mkdir -p "$work/big"
cp -a "$pkg" "$big"
head -c 1048576 /dev/urandom > "$big/filler"
namespace=(unshare -m)
[ "$(id -u)" -eq 0 ] || namespace=(unshare -rm)
export -f snapshot
# shellcheck disable=SC2016
"${namespace[@]}" bash -c '
  set -eu
  mount -t tmpfs -o size=256k tmpfs "$1"
  mkdir "$1/quillrun"
  printf "the player saved game\n" > "$1/quillrun/savegame.dat"
  snapshot "$2" > "$3/disk-before"
  code=0
  (cd "$2" && env -i PATH=/usr/bin:/bin "HOME=$4" LANG=C.UTF-8 sh "$5/install.sh") > "$3/out" 2> "$3/err" || code=$?
  echo "$code" > "$3/disk-code"
  snapshot "$2" > "$3/disk-after"
' small-disk "$data" "$root" "$work" "$home" "$big" 2> "$work/namespace.err" \
  || problem "no small disk could be made ($(head -n 1 "$work/namespace.err")); this case needs root or user namespaces"
if [ -s "$work/disk-code" ]; then
  code="$(cat "$work/disk-code")"
  expect 1 err "No space left on device"
  expect 1 err "what this run wrote was taken back"
  same "$(cat "$work/disk-before")" "$(cat "$work/disk-after")" "the small disk after the failed install"
fi
finish_case

echo "install scripts: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
