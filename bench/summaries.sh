#!/usr/bin/env bash
# Prints the headless summaries of a fixed set of seeded bot runs, one block per run, so that a change meant to
# leave play alone can be checked: run it before and after, then diff the two outputs.
#   bash bench/summaries.sh > before.txt; (change); bash bench/summaries.sh > after.txt; diff before.txt after.txt
set -euo pipefail
cd "$(dirname "$0")/.."
config="${SUMMARIES_CONFIGURATION:-Release}"
[ -n "${SUMMARIES_SKIP_BUILD:-}" ] || dotnet build -c "$config" src/Quillrun.Desktop >/dev/null
game="src/Quillrun.Desktop/bin/$config/net10.0/Quillrun.Desktop.dll"
seconds="${SUMMARIES_SECONDS:-600}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

run() {
  local name="$1"; shift
  local data="$work/$name"
  printf '== %s\n' "$name"
  dotnet "$game" --headless --autoplay --seconds "$seconds" --data-dir "$data" "$@" 2>&1 \
    | grep -E '^(score=|runs: )' || echo "(no summary; exit ${PIPESTATUS[0]})"
}

for seed in 1 2 3; do
  for level in 1 7 12; do
    for mode in normal crowded; do
      run "L$level-$mode-seed$seed" --level "$level" --mode "$mode" --seed "$seed"
    done
  done
  run "L12-endless-seed$seed" --level 12 --mode endless --seed "$seed"
  run "menus-seed$seed" --seed "$seed"
done
