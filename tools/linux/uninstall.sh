#!/bin/sh
# Removes the Quillrun that install.sh installed for the current user: the files and the folders its list
# (installed.txt in the game's folder) names, then the game's folder. A listed file is removed only if it is
# one of the install's own (the launcher, the menu entry, an icon, found where they belong once links are
# resolved) and still has the checksum it was installed with: one the player replaced is kept and named, and a
# line naming anything else is ignored and named. A listed folder goes only if it is one the install makes and
# is empty. The saved games ($XDG_DATA_HOME/quillrun) stay.
set -eu

refuse() { printf 'uninstall.sh: %s\n' "$*" >&2; exit 1; }

case "${HOME:-}" in
  "") refuse "HOME is not set" ;;
  /*) ;;
  *) refuse "HOME is not an absolute path: $HOME" ;;
esac
# The XDG base directory rules count a relative XDG_DATA_HOME as invalid.
case "${XDG_DATA_HOME:-}" in
  "") data=$HOME/.local/share ;;
  /*) data=$XDG_DATA_HOME ;;
  *) refuse "XDG_DATA_HOME must be an absolute path, and '$XDG_DATA_HOME' is not: set it to the one Quillrun was installed with, or unset it. Nothing was removed." ;;
esac

# The path with the links in its existing part resolved; the part that is not there is appended as it is.
physical() {
  p=$1 rest=
  while [ ! -d "$p" ]; do
    rest=/${p##*/}$rest
    p=${p%/*}
    [ -n "$p" ] || p=/
  done
  p=$(cd -P -- "$p" && pwd -P)
  [ "$p" = / ] && p=
  printf '%s%s\n' "$p" "$rest"
}

home=$(physical "$HOME")
bin=$(physical "$HOME/.local/bin")
data=$(physical "$data")
app=$data/quillrun-app
apps=$data/applications
hicolor=$data/icons/hicolor
list=$app/installed.txt

if [ -L "$app" ]; then
  refuse "$app is a link, not the game's folder; nothing was removed."
elif [ ! -e "$app" ]; then
  echo "Quillrun is not installed for this user: there is no $app. Nothing was removed."
  exit 0
fi
{ [ -d "$app" ] && [ -f "$list" ] && [ ! -L "$list" ]; } \
  || refuse "$app holds no installed.txt, so it is not an install of Quillrun; nothing was removed."

# The install's own files and folders; the same rules are in install.sh.
owned_file() {
  case "$1" in
    "$bin/quillrun" | "$apps/quillrun.desktop") return 0 ;;
    "$hicolor"/*x*/apps/quillrun.png) owned_folder "${1%/quillrun.png}" ;;
    *) return 1 ;;
  esac
}
owned_folder() {
  case "$1" in
    "$home/.local" | "$bin" | "$data" | "$apps" | "$data/icons" | "$hicolor") return 0 ;;
    "$hicolor"/*x*/apps) side=${1#"$hicolor"/}; side=${side%/apps} ;;
    "$hicolor"/*x*) side=${1#"$hicolor"/} ;;
    *) return 1 ;;
  esac
  case "$side" in
    */* | x* | *x | *[!0-9x]* | *x*x*) return 1 ;;
  esac
}

# A listed path as it is on disk now: its folder resolved, its own name kept (a link is not followed).
resolved() {
  case "$1" in
    /*/*) ;;
    *) return 1 ;;
  esac
  case "${1##*/}" in "" | . | ..) return 1 ;; esac
  [ -d "${1%/*}" ] || return 1
  printf '%s/%s\n' "$(cd -P -- "${1%/*}" && pwd -P)" "${1##*/}"
}

ignored() { printf 'uninstall.sh: ignored a line of installed.txt that names nothing the install made: %s\n' "$1" >&2; }
kept=
folders=
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    "file "*)
      rest=${line#file }
      sum=${rest%% *}
      path=${rest#* }
      case "$sum" in
        *[!0-9a-f]* | "$rest") ignored "$line"; continue ;;
      esac
      [ ${#sum} -eq 64 ] || { ignored "$line"; continue; }
      if ! real=$(resolved "$path"); then
        # Its folder is gone, so the file is too; anything else is not a path the install wrote.
        case "$path" in /*) ;; *) ignored "$line" ;; esac
        continue
      fi
      owned_file "$real" || { ignored "$line"; continue; }
      if [ -L "$real" ] || { [ -e "$real" ] && [ ! -f "$real" ]; }; then
        kept="$kept  $real
"
      elif [ -f "$real" ]; then
        if [ "$(sha256sum < "$real" | cut -d ' ' -f 1)" = "$sum" ]; then
          rm -f -- "$real"
        else
          kept="$kept  $real
"
        fi
      fi
      ;;
    "dir "*)
      path=${line#dir }
      if [ -d "$path" ] && [ ! -L "$path" ] && real=$(cd -P -- "$path" && pwd -P) && owned_folder "$real"; then
        folders="$folders$real
"
      elif [ -e "$path" ] || [ -L "$path" ]; then
        ignored "$line"
      fi
      ;;
    "") ;;
    *) ignored "$line" ;;
  esac
done < "$list"

# Run from the game's folder, the script is read on from its open file after the folder goes.
rm -rf -- "$app"
# Folders last, deepest first, each only if empty: they may hold others' files by now.
printf '%s' "$folders" | LC_ALL=C sort -ru | while IFS= read -r folder; do
  rmdir -- "$folder" 2>/dev/null || true
done
echo "Quillrun is removed. Your saved games in $data/quillrun are kept."
if [ -n "$kept" ]; then
  printf 'These were changed after the install, so they are kept; remove them yourself if you do not need them:\n%s' "$kept"
fi
