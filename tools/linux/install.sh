#!/bin/sh
# Installs Quillrun for the current user, from the folder this script is in:
#   the game       $XDG_DATA_HOME/quillrun-app (default ~/.local/share/quillrun-app)
#   a launcher     ~/.local/bin/quillrun
#   the menu entry $XDG_DATA_HOME/applications/quillrun.desktop
#   the icons      $XDG_DATA_HOME/icons/hicolor/SIZExSIZE/apps/quillrun.png
# Every file made outside the game's own folder is listed with its checksum in its installed.txt, and so is
# every folder made for them, so uninstall.sh removes exactly those. Everything is checked before anything is
# written: a link where a file or folder of the install goes, or a file there that this install did not put
# there, stops it with nothing written. A failure half-way takes back what the run wrote. Running it again
# replaces the earlier install, one made by the earlier scripts (a list without checksums) too: their files
# count as theirs only where they put them, as plain files, the launcher and the menu entry as they wrote them.
# The saved games ($XDG_DATA_HOME/quillrun) are never touched.
set -eu

refuse() { printf 'install.sh: %s\n' "$*" >&2; exit 1; }

case "${HOME:-}" in
  "") refuse "HOME is not set" ;;
  /*) ;;
  *) refuse "HOME is not an absolute path: $HOME" ;;
esac
# The XDG base directory rules count a relative XDG_DATA_HOME as invalid.
case "${XDG_DATA_HOME:-}" in
  "") data=$HOME/.local/share ;;
  /*) data=$XDG_DATA_HOME ;;
  *) refuse "XDG_DATA_HOME must be an absolute path, and '$XDG_DATA_HOME' is not: set it to one or unset it. Nothing was installed." ;;
esac
# installed.txt holds a path a line, and a menu entry's value is one line.
case "$HOME$data" in
  *[[:cntrl:]]*) refuse "HOME or XDG_DATA_HOME holds a line break or another control character; the menu entry and the list of installed files cannot hold it. Nothing was installed." ;;
esac
[ -d "$HOME" ] || refuse "HOME is not a folder: $HOME"

# The path with the links in its existing part resolved; the part not made yet is appended as it is.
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

here=$(cd -P -- "$(dirname -- "$0")" && pwd -P)
# The game folder as the earlier scripts spelled it, links unresolved: their launcher and menu entry name it so.
given=$data/quillrun-app
home=$(physical "$HOME")
bin=$(physical "$HOME/.local/bin")
data=$(physical "$data")
app=$data/quillrun-app
apps=$data/applications
hicolor=$data/icons/hicolor
launcher=$bin/quillrun
entry=$apps/quillrun.desktop
list=installed.txt

{ [ -f "$here/quillrun" ] && [ -x "$here/quillrun" ]; } || refuse "no game next to this script (expected $here/quillrun)"
[ -f "$here/quillrun.desktop" ] || refuse "no quillrun.desktop next to this script"
[ "$here" != "$app" ] || refuse "run it from the unpacked package, not from the installed game"

# The folders uninstall.sh may remove (when empty and listed); the same rule is in uninstall.sh.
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

# The install's own files; the same rule is in uninstall.sh.
owned_file() {
  case "$1" in
    "$launcher" | "$entry") return 0 ;;
    "$hicolor"/*x*/apps/quillrun.png) owned_folder "${1%/quillrun.png}" ;;
    *) return 1 ;;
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

sum() { sha256sum < "$1" | cut -d ' ' -f 1; }

sides=
for png in "$here"/icons/quillrun-*.png; do
  [ -f "$png" ] || continue
  side=${png##*/quillrun-}
  side=${side%.png}
  case "$side" in "" | *[!0-9]*) continue ;; esac
  sides="$sides $side"
done
[ -n "$sides" ] || refuse "no icons next to this script (expected $here/icons/quillrun-SIZE.png)"

# Everything is checked first: nothing is written until every target is known to be free or this install's.
old=
if [ -L "$app" ]; then
  refuse "$app is a link; install.sh writes through no link it did not make. Remove it and run install.sh again."
elif [ -e "$app" ]; then
  { [ -d "$app" ] && [ -f "$app/$list" ] && [ ! -L "$app/$list" ]; } \
    || refuse "$app is there but holds no $list, so it is not an install of Quillrun; move it away and run install.sh again. Nothing was installed."
  old=$app/$list
fi

# The earlier list: its folders that are the install's (resolved), and the files an earlier script listed
# without a checksum that sit at the install's places; any other line is named and left out.
ignored() { printf 'install.sh: ignored a line of the earlier installed.txt that names nothing the install made: %s\n' "$1" >&2; }
earlier_dirs=
earlier_files='
'
if [ -n "$old" ]; then
  while IFS= read -r line || [ -n "$line" ]; do
    case "$line" in
      "dir "*)
        path=${line#dir }
        if [ -d "$path" ] && [ ! -L "$path" ] && real=$(cd -P -- "$path" && pwd -P) && owned_folder "$real"; then
          earlier_dirs="${earlier_dirs}dir $real
"
        elif [ -e "$path" ] || [ -L "$path" ]; then
          ignored "$line"
        fi
        ;;
      "file /"*)
        if real=$(resolved "${line#file }"); then
          if owned_file "$real"; then
            earlier_files="$earlier_files$real
"
          else
            ignored "$line"
          fi
        fi
        # A file whose folder is gone is gone too.
        ;;
      "file "*)
        rest=${line#file }
        checksum=${rest%% *}
        case "$checksum" in
          *[!0-9a-f]* | "$rest") ignored "$line" ;;
          *) [ ${#checksum} -eq 64 ] || ignored "$line" ;;
        esac
        ;;
      "") ;;
      *) ignored "$line" ;;
    esac
  done < "$old"
fi

# What the earlier scripts wrote, for the launcher and the menu entry (the game folder spelled as they did, or
# resolved); an icon they copied is taken as it is.
as_earlier() {
  for spelled in "$given" "$app"; do
    case "$1" in
      "$launcher")
        printf '#!/bin/sh\nexec "%s/quillrun" "$@"\n' "$spelled" | cmp -s - "$1" && return 0 ;;
      "$entry")
        [ "$(head -n 1 -- "$1")" = "[Desktop Entry]" ] \
          && [ "$(grep -c '^Exec=' "$1")" = 1 ] && grep -qxF -- "Exec=\"$spelled/quillrun\"" "$1" \
          && [ "$(grep -c '^TryExec=' "$1")" = 1 ] && grep -qxF -- "TryExec=$spelled/quillrun" "$1" \
          && return 0 ;;
      *) return 0 ;;
    esac
  done
  return 1
}
# A file there is this install's when the list holds it with the checksum it has, or the earlier scripts' when
# their list names it and it is as they left it.
ours() {
  [ -f "$1" ] && [ ! -L "$1" ] || return 1
  [ -n "$old" ] || return 1
  grep -qxF -- "file $(sum "$1") $1" "$old" && return 0
  case "$earlier_files" in
    *"
$1
"*) as_earlier "$1" ;;
    *) return 1 ;;
  esac
}

# A folder the install writes into: the player's own (HOME, XDG_DATA_HOME, ~/.local/bin) may be a link to
# where the player keeps them; the ones below XDG_DATA_HOME may not.
check_folder() {
  if [ -L "$1" ] && [ "$2" = own ]; then
    refuse "$1 is a link; install.sh writes through no link it did not make. Remove it and run install.sh again. Nothing was installed."
  elif { [ -e "$1" ] || [ -L "$1" ]; } && [ ! -d "$1" ]; then
    refuse "$1 is not a folder; move it away and run install.sh again. Nothing was installed."
  fi
}
check_folder "$bin" base
check_folder "$data" base
for folder in "$apps" "$data/icons" "$hicolor"; do check_folder "$folder" own; done
for side in $sides; do
  check_folder "$hicolor/${side}x$side" own
  check_folder "$hicolor/${side}x$side/apps" own
done

targets=$launcher
check_target() {
  if [ -L "$1" ]; then
    refuse "$1 is a link; install.sh writes through no link it did not make. Remove it and run install.sh again. Nothing was installed."
  elif [ -e "$1" ]; then
    if ! ours "$1"; then
      refuse "$1 is already there and this install did not put it there; move it away and run install.sh again. Nothing was installed."
    fi
  fi
}
check_target "$launcher"
check_target "$entry"
targets="$launcher
$entry"
for side in $sides; do
  check_target "$hicolor/${side}x$side/apps/quillrun.png"
  targets="$targets
$hicolor/${side}x$side/apps/quillrun.png"
done

# Quoting for the launcher (a shell script) and for the menu entry's Exec and TryExec values.
shell_quoted() { printf "'%s'" "$(printf '%s' "$1" | sed "s/'/'\\\\''/g")"; }
exec_quoted() { printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"; }
escaped() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }

# From here on a failure takes back what this run wrote.
made=
staged=
aside=
placed=
done=false
new_of() { printf '%s/.%s.quillrun-new.%s' "${1%/*}" "${1##*/}" "$$"; }
old_of() { printf '%s/.%s.quillrun-old.%s' "${1%/*}" "${1##*/}" "$$"; }
take_back() {
  $done && return 0
  trap - EXIT INT TERM HUP
  set +e
  printf '%s\n' "$targets" | while IFS= read -r target; do
    rm -f -- "$(new_of "$target")"
    case "
$placed" in
      *"
$target
"*)
        if [ -e "$(old_of "$target")" ]; then mv -fT -- "$(old_of "$target")" "$target"; else rm -f -- "$target"; fi ;;
    esac
  done
  # The new game folder is moved in last, so an earlier one set aside has its place still free.
  if [ -n "$aside" ]; then
    [ ! -d "$aside/quillrun-app" ] || mv -T -- "$aside/quillrun-app" "$app"
    rmdir -- "$aside"
  fi
  [ -n "$staged" ] && rm -rf -- "$staged"
  printf '%s' "$made" | LC_ALL=C sort -r | while IFS= read -r folder; do rmdir -- "$folder"; done
  echo "install.sh: stopped before the end; what this run wrote was taken back" >&2
  exit 1
}
trap take_back EXIT
trap 'exit 1' INT TERM HUP

make_folder() {
  [ -n "$1" ] && [ ! -d "$1" ] || return 0
  make_folder "${1%/*}"
  mkdir -- "$1"
  made="$made$1
"
}
make_folder "$bin"
make_folder "$apps"
for side in $sides; do make_folder "$hicolor/${side}x$side/apps"; done

staged=$(mktemp -d "$data/.quillrun-app.new.XXXXXX")
# The whole package, the scripts too: the installed uninstall.sh is the one a player finds later.
cp -Rp -- "$here/." "$staged/"
rm -f -- "$staged/$list"
chmod 755 "$staged"

# The list: the folders made now or by the earlier install, then each file with the checksum it has now.
{
  printf '%s' "$made" | while IFS= read -r folder; do
    if owned_folder "$folder"; then printf 'dir %s\n' "$folder"; fi
  done
  printf '%s' "$earlier_dirs"
} | LC_ALL=C sort -u > "$staged/$list.dirs"

write_target() {
  target=$1
  tmp=$(new_of "$target")
  rm -f -- "$tmp"
  case "$target" in
    "$launcher")
      printf '#!/bin/sh\nexec %s "$@"\n' "$(shell_quoted "$app/quillrun")" > "$tmp"
      chmod 755 "$tmp" ;;
    "$entry")
      while IFS= read -r line || [ -n "$line" ]; do
        case "$line" in
          Exec=*) printf 'Exec=%s\n' "$(exec_quoted "$app/quillrun")" ;;
          TryExec=*) printf 'TryExec=%s\n' "$(escaped "$app/quillrun")" ;;
          *) printf '%s\n' "$line" ;;
        esac
      done < "$staged/quillrun.desktop" > "$tmp"
      chmod 644 "$tmp" ;;
    *)
      side=${target#"$hicolor"/}
      side=${side%%x*}
      cp -- "$staged/icons/quillrun-$side.png" "$tmp"
      chmod 644 "$tmp" ;;
  esac
  printf 'file %s %s\n' "$(sum "$tmp")" "$target" >> "$staged/$list.files"
}
: > "$staged/$list.files"
printf '%s\n' "$targets" > "$staged/$list.targets"
while IFS= read -r target; do write_target "$target"; done < "$staged/$list.targets"
# Files of the earlier install that this one does not write again stay listed, for uninstall.sh; one the
# earlier scripts listed without a checksum gets the one it has, if it is still a plain file.
if [ -n "$old" ]; then
  grep -E '^file [0-9a-f]{64} ' "$old" | while IFS= read -r line; do
    path=${line#file }
    path=${path#* }
    grep -qxF -- "$path" "$staged/$list.targets" || printf '%s\n' "$line"
  done >> "$staged/$list.files"
  printf '%s' "$earlier_files" | LC_ALL=C sort -u | while IFS= read -r path; do
    { [ -n "$path" ] && [ -f "$path" ] && [ ! -L "$path" ]; } || continue
    grep -qxF -- "$path" "$staged/$list.targets" || printf 'file %s %s\n' "$(sum "$path")" "$path"
  done >> "$staged/$list.files"
fi
cat "$staged/$list.dirs" "$staged/$list.files" > "$staged/$list"
rm -f -- "$staged/$list.dirs" "$staged/$list.files" "$staged/$list.targets"

# Renames only, from here: each target is replaced whole, never written through.
[ -z "$old" ] || echo "Replacing the Quillrun installed in $app"
while IFS= read -r target; do
  [ ! -e "$target" ] || mv -fT -- "$target" "$(old_of "$target")"
  placed="$placed$target
"
  mv -fT -- "$(new_of "$target")" "$target"
done <<EOF
$targets
EOF
if [ -n "$old" ]; then
  aside=$(mktemp -d "$data/.quillrun-app.old.XXXXXX")
  mv -T -- "$app" "$aside/quillrun-app"
fi
mv -T -- "$staged" "$app"
staged=

done=true
trap - EXIT INT TERM HUP
printf '%s\n' "$targets" | while IFS= read -r target; do rm -f -- "$(old_of "$target")"; done
[ -z "$aside" ] || rm -rf -- "$aside"
# Icon caches look at the theme folder's time.
touch -c -- "$hicolor" 2>/dev/null || true

echo "Quillrun is installed in $app; start it from the menu (Games) or with: quillrun"
case ":${PATH:-}:" in
  *":$bin:"* | *":$HOME/.local/bin:"*) ;;
  *)
    echo "Note: $bin is not on your PATH, so the command quillrun is not found yet. To add it, run:"
    echo "  echo 'export PATH=\"\$HOME/.local/bin:\$PATH\"' >> ~/.profile"
    echo "then log out and in again (the menu entry works without it)."
    ;;
esac
