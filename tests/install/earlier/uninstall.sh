#!/bin/sh
# Removes the Quillrun that install.sh installed for the current user: the files and the folders its list
# (installed.txt in the game's folder) names, then the game's folder. The saved games
# ($XDG_DATA_HOME/quillrun) stay.
set -eu

[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set" >&2; exit 1; }
quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true
data=${XDG_DATA_HOME:-$HOME/.local/share}
app=$data/quillrun-app
list=$app/installed.txt

if [ ! -e "$app" ]; then
  echo "Quillrun is not installed for this user: there is no $app. Nothing was removed."
  exit 0
fi

if [ -f "$list" ]; then
  # Files first, then folders, deepest first, each only if empty: they may hold others' files by now.
  while IFS= read -r line; do
    case "$line" in
      "file "*) rm -f -- "${line#file }" ;;
    esac
  done < "$list"
  grep '^dir ' "$list" | sed 's/^dir //' | sort -r | while IFS= read -r dir; do
    rmdir -- "$dir" 2>/dev/null || true
  done
fi

# Run from the game's folder, the script is read on from its open file after the folder goes.
rm -rf -- "$app"
$quiet || echo "Quillrun is removed. Your saved games in $data/quillrun are kept."
