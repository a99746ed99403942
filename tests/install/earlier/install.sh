#!/bin/sh
# Installs Quillrun for the current user, from the folder this script is in:
#   the game       $XDG_DATA_HOME/quillrun-app (default ~/.local/share/quillrun-app)
#   a launcher     ~/.local/bin/quillrun
#   the menu entry $XDG_DATA_HOME/applications/quillrun.desktop
#   the icons      $XDG_DATA_HOME/icons/hicolor/SIZExSIZE/apps/quillrun.png
# Every file and folder made outside the game's own folder is listed in its installed.txt, so uninstall.sh
# removes exactly those. Running it again replaces the earlier install. The saved games
# ($XDG_DATA_HOME/quillrun) are never touched.
set -eu

[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
app=$data/quillrun-app
bin=$HOME/.local/bin
apps=$data/applications
hicolor=$data/icons/hicolor

[ -x "$here/quillrun" ] || { echo "install.sh: no game next to this script (expected $here/quillrun)" >&2; exit 1; }
if [ "$here" = "$app" ]; then
  echo "install.sh: run it from the unpacked package, not from the installed game" >&2
  exit 1
fi

# An earlier install goes first, by its own list, so nothing of it is left behind.
if [ -e "$app" ]; then
  echo "Replacing the Quillrun installed in $app"
  sh "$here/uninstall.sh" --quiet
fi

staged=$app.new.$$
trap 'rm -rf "$staged"' EXIT
mkdir -p "$data"
rm -rf "$staged"
mkdir -p "$staged"
# The whole package, the scripts too: the installed uninstall.sh is the one a player finds later.
(cd "$here" && tar cf - .) | (cd "$staged" && tar xf -)
list=$staged/installed.txt
: > "$list"

# Folders are listed when this install made them, so uninstall.sh removes them only then (and only empty).
made() {
  if [ ! -d "$1" ]; then
    made "$(dirname "$1")"
    mkdir "$1"
    echo "dir $1" >> "$list"
  fi
}

made "$bin"
made "$apps"
for png in "$staged"/icons/quillrun-*.png; do
  side=$(basename "$png" .png)
  side=${side#quillrun-}
  made "$hicolor/${side}x${side}/apps"
done

mv "$staged" "$app"
trap - EXIT
list=$app/installed.txt

launcher=$bin/quillrun
cat > "$launcher" <<LAUNCH
#!/bin/sh
exec "$app/quillrun" "\$@"
LAUNCH
chmod 755 "$launcher"
echo "file $launcher" >> "$list"

entry=$apps/quillrun.desktop
# The menu needs the game's full path: a session's PATH may not hold ~/.local/bin.
sed -e "s|^Exec=.*|Exec=\"$app/quillrun\"|" -e "s|^TryExec=.*|TryExec=$app/quillrun|" "$app/quillrun.desktop" > "$entry"
chmod 644 "$entry"
echo "file $entry" >> "$list"

for png in "$app"/icons/quillrun-*.png; do
  side=$(basename "$png" .png)
  side=${side#quillrun-}
  target=$hicolor/${side}x${side}/apps/quillrun.png
  cp "$png" "$target"
  chmod 644 "$target"
  echo "file $target" >> "$list"
done
# Icon caches look at the theme folder's time.
touch "$hicolor" 2>/dev/null || true

echo "Quillrun is installed in $app; start it from the menu (Games) or with: quillrun"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *)
    echo "Note: $bin is not on your PATH, so the command quillrun is not found yet. To add it, run:"
    echo "  echo 'export PATH=\"\$HOME/.local/bin:\$PATH\"' >> ~/.profile"
    echo "then log out and in again (the menu entry works without it)."
    ;;
esac
