#!/usr/bin/env bash
# Start-up time: from launch to the first drawn frame of the opening screen (the game logs that moment as
# "Opening screen drawn ... at unix ms T"), for the packaged game, cold and warm, and for dotnet run.
# Cold: the package's own files are dropped from the page cache first (posix_fadvise, only those files;
# the system's libraries stay cached). Each launch gets a fresh data folder and draws 90 frames.
# Usage: bash bench/startup.sh [RUNS]   (default 5; needs artifacts/packages' Linux package, Xvfb and python3)
# STARTUP_XVFB_SERVER picks the Xvfb server number (default 188).
set -euo pipefail
cd "$(dirname "$0")/.."

runs="${1:-5}"
version="$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props)"
tarball="artifacts/packages/quillrun-$version-linux-x64.tar.gz"
[ -s "$tarball" ] || { echo "startup.sh: build the package first: bash tools/package.sh linux-x64" >&2; exit 1; }

work="$(mktemp -d)"
server="${STARTUP_XVFB_SERVER:-188}"
Xvfb ":$server" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -S "/tmp/.X11-unix/X$server" ] && break; sleep 0.1; done
export DISPLAY=":$server"

tar -C "$work" -xzf "$tarball"
game="$work/quillrun-$version-linux-x64/quillrun"
dotnet build -c Release src/Quillrun.Desktop -v q --nologo >/dev/null

evict() {
  python3 - "$1" <<'PY'
import os, sys
for root, _, files in os.walk(sys.argv[1]):
    for name in files:
        fd = os.open(os.path.join(root, name), os.O_RDONLY)
        os.posix_fadvise(fd, 0, 0, os.POSIX_FADV_DONTNEED)
        os.close(fd)
PY
}

# One launch: milliseconds from just before the command to the logged first drawing of the opening screen.
launch() {
  local data="$work/data-$RANDOM$RANDOM"
  local t0
  t0="$(date +%s%3N)"
  "$@" --screenshot "$work/shot.png" --frames 90 --data-dir "$data" >"$work/last.out" 2>&1 || { tail -n 5 "$work/last.out" >&2; exit 1; }
  local at
  at="$(sed -n 's/^Opening screen drawn .*(at unix ms \([0-9]*\)).*/\1/p' "$data/quillrun.log")"
  [ -n "$at" ] || { tail -n 8 "$data/quillrun.log" >&2; echo "startup.sh: no start mark in $data/quillrun.log" >&2; exit 1; }
  echo $((at - t0))
  rm -rf "$data"
}

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2) }'; }

# LABEL COLD(yes/no) ENV... -- COMMAND...
measure() {
  local label="$1" cold="$2"; shift 2
  local envs=()
  while [ "$1" != "--" ]; do envs+=("$1"); shift; done
  shift
  local times=()
  launch env "${envs[@]}" "$@" >/dev/null # a first launch to settle what is not measured (the X server, the disk)
  for _ in $(seq "$runs"); do
    [ "$cold" = yes ] && evict "$(dirname "$game")"
    times+=("$(launch env "${envs[@]}" "$@")")
  done
  printf '%-58s %6s ms   (%s)\n' "$label" "$(printf '%s\n' "${times[@]}" | median)" "${times[*]}"
}

echo "median of $runs launches, launch to the first drawn opening screen (0.5 s of it is the game's delayed start)"
measure "package (ReadyToRun, trimmed), cold" yes -- "$game"
measure "package (ReadyToRun, trimmed), warm" no -- "$game"
measure "package, precompiled code ignored (DOTNET_ReadyToRun=0), warm" no DOTNET_ReadyToRun=0 -- "$game"
measure "package, TieredPGO off, warm" no DOTNET_TieredPGO=0 -- "$game"
measure "package, tiered compilation off, warm" no DOTNET_TieredCompilation=0 -- "$game"
measure "package, quick JIT off, warm" no DOTNET_TC_QuickJit=0 -- "$game"
measure "dotnet bin/Release/.../Quillrun.Desktop.dll, warm" no -- dotnet src/Quillrun.Desktop/bin/Release/net10.0/Quillrun.Desktop.dll
measure "dotnet run -c Release --no-build, warm" no -- dotnet run -c Release --no-build --project src/Quillrun.Desktop --
measure "dotnet run -c Release (up-to-date check), warm" no -- dotnet run -c Release --project src/Quillrun.Desktop --
