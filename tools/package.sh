#!/usr/bin/env bash
# Builds the game's self-contained packages into artifacts/packages/:
#   quillrun-VERSION-linux-x64.tar.gz   the game, its icons, quillrun.desktop, install.sh and uninstall.sh
#   quillrun-VERSION-win-x64.zip        Quillrun/Quillrun.exe with raylib.dll and quillrun.ico
#   quillrun-VERSION-osx-x64.zip        Quillrun.app (Info.plist, the game, quillrun.icns)
#   quillrun-VERSION-osx-arm64.zip      the same for Apple silicon
# Usage: bash tools/package.sh [PLATFORM...]   (default: all four; e.g. bash tools/package.sh linux-x64)
# Needs the .NET SDK, zip, and a display for painting the icons (without one it starts an Xvfb of its own on a
# free server number, or on QUILLRUN_XVFB_SERVER when set). A package is moved into place only once it is whole.
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 win-x64 osx-x64 osx-arm64)
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=("${all[@]}")
for p in "${platforms[@]}"; do
  case " ${all[*]} " in
    *" $p "*) ;;
    *) echo "package.sh: unknown platform '$p' (one of: ${all[*]})" >&2; exit 2 ;;
  esac
done

say() { printf '%s\n' "package.sh: $*"; }
fail() { printf '%s\n' "package.sh: $*" >&2; exit 1; }
[[ "${QUILLRUN_XVFB_SERVER:-0}" =~ ^[0-9]+$ ]] || { echo "package.sh: QUILLRUN_XVFB_SERVER must be a server number, not '$QUILLRUN_XVFB_SERVER'" >&2; exit 2; }

command -v dotnet >/dev/null || fail "the .NET SDK (dotnet) is needed to build the packages"
for p in "${platforms[@]}"; do
  [ "$p" = linux-x64 ] || command -v zip >/dev/null || fail "zip is needed for the $p package (apt-get install zip)"
done

project=src/Quillrun.Desktop
version="$(dotnet msbuild "$project" -getProperty:Version -p:Configuration=Release)"
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || fail "could not read the game's version from the build (got '$version')"
out=artifacts/packages
mkdir -p "$out" artifacts
work="$(mktemp -d "$PWD/artifacts/package-work.XXXXXX")"
xvfb=""
finish() {
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; wait "$xvfb" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap finish EXIT
say "Quillrun $version: ${platforms[*]}"

# Everything from the package registry first, in locked mode (the committed lock files decide): without the
# registry this stops here, before anything is built or written.
for p in "${platforms[@]}"; do
  if ! dotnet restore "$project" -p:RuntimeIdentifier="$p" -p:SelfContained=true --locked-mode >"$work/restore-$p.log" 2>&1; then
    cat "$work/restore-$p.log" >&2
    if grep -qE "NU1301|NU1101|NU1102|Unable to load the service index|Name or service not known|No such host|timed out" "$work/restore-$p.log"; then
      fail "the runtime for $p could not be fetched from the package registry (no network?); no package was written"
    fi
    fail "the restore for $p failed (see above); no package was written"
  fi
done

# The icons, painted by the game itself.
icons="$work/icons"
dotnet build "$project" -c Release --nologo -v q >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; fail "the game does not build"; }
paint=(dotnet "$project/bin/Release/net10.0/Quillrun.Desktop.dll" --write-icons "$icons")
if [ -n "${DISPLAY:-}" ]; then
  "${paint[@]}"
elif command -v Xvfb >/dev/null; then
  # The server picks a free number and writes it once it takes connections: a fixed one collides with other
  # servers on a shared machine.
  mkfifo "$work/display"
  Xvfb ${QUILLRUN_XVFB_SERVER:+":$QUILLRUN_XVFB_SERVER"} -displayfd 5 -screen 0 640x480x24 -nolisten tcp \
    5>"$work/display" >"$work/xvfb.log" 2>&1 &
  xvfb=$!
  read -r -t 20 display <"$work/display" || { cat "$work/xvfb.log" >&2; fail "Xvfb did not start, so the icons could not be painted"; }
  DISPLAY=":$display" "${paint[@]}"
  kill "$xvfb" 2>/dev/null || true
  wait "$xvfb" 2>/dev/null || true
  xvfb=""
else
  fail "the icons need a display or Xvfb (apt-get install xvfb) to be painted"
fi
for side in 16 32 48 64 128 256 512; do
  [ -s "$icons/quillrun-$side.png" ] || fail "the icon of $side pixels was not painted"
done

publish() {
  local p="$1" dest="$2"; shift 2
  dotnet publish "$project" -c Release -r "$p" --self-contained --no-restore -o "$dest" --nologo -v q "$@" >"$work/publish-$p.log" 2>&1 \
    || { cat "$work/publish-$p.log" >&2; fail "the $p build failed; no package was written"; }
  # The native raylib the game loads, for this platform.
  [ -e "$dest/libraylib.so" ] || [ -e "$dest/libraylib.dylib" ] || [ -e "$dest/raylib.dll" ] || fail "$p: raylib's native library is missing"
  rm -f "$dest"/*.pdb
}

# Written beside the final name, then renamed: a package in artifacts/packages is always whole.
place() {
  mv -f "$1" "$out/$2"
  say "$out/$2 ($(du -h "$out/$2" | cut -f1))"
}

linux() {
  local name="quillrun-$version-linux-x64" dir
  dir="$work/linux/$name"
  publish linux-x64 "$dir"
  mv "$dir/Quillrun.Desktop" "$dir/quillrun"
  mkdir -p "$dir/icons"
  cp "$icons"/quillrun-*.png "$dir/icons/"
  cp tools/linux/quillrun.desktop "$dir/"
  install -m 755 tools/linux/install.sh tools/linux/uninstall.sh "$dir/"
  tar -C "$work/linux" -czf "$work/$name.tar.gz" --owner=0 --group=0 "$name"
  place "$work/$name.tar.gz" "$name.tar.gz"
}

windows() {
  local name="quillrun-$version-win-x64" dir="$work/win/Quillrun"
  publish win-x64 "$dir"
  mv "$dir/Quillrun.Desktop.exe" "$dir/Quillrun.exe"
  cp "$icons/quillrun.ico" "$dir/"
  (cd "$work/win" && zip -qr -X "../$name.zip" Quillrun)
  place "$work/$name.zip" "$name.zip"
}

mac() {
  local p="$1" name="quillrun-$version-$1" app="$work/$1/Quillrun.app"
  publish "$p" "$app/Contents/MacOS"
  mv "$app/Contents/MacOS/Quillrun.Desktop" "$app/Contents/MacOS/Quillrun"
  mkdir -p "$app/Contents/Resources"
  cp "$icons/quillrun.icns" "$app/Contents/Resources/"
  sed -e "s/@VERSION@/$version/g" tools/macos/Info.plist > "$app/Contents/Info.plist"
  (cd "$work/$1" && zip -qry -X "../$name.zip" Quillrun.app)
  place "$work/$name.zip" "$name.zip"
}

for p in "${platforms[@]}"; do
  case "$p" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-*) mac "$p" ;;
  esac
done
