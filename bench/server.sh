#!/usr/bin/env bash
# The server benchmark (figures in bench/README.md): board reads (top 10, around a player) and score posts from 64
# clients against a board of 100,000 players, on SQLite and on a throwaway PostgreSQL side by side in one run; then
# verification, runs a second, against the bare headless game replaying the same recorded run.
# Usage: bash bench/server.sh [SECONDS=10] [PLAYERS=100000] [RUNS=40]; SERVER_BENCH_SKIP_BUILD=1 uses the build there is.
set -euo pipefail
cd "$(dirname "$0")/.."
# shellcheck source=.ci/postgres-cluster
source .ci/postgres-cluster

seconds="${1:-10}" players="${2:-100000}" runs="${3:-40}"
[ -n "${SERVER_BENCH_SKIP_BUILD:-}" ] || dotnet build -c Release >/dev/null
game=src/Quillrun.Desktop/bin/Release/net10.0/Quillrun.Desktop.dll
server=src/Quillrun.Server/bin/Release/net10.0/Quillrun.Server.dll

work="$(mktemp -d)"
trap 'pg_cluster_stop; rm -rf "$work"' EXIT
# A minute of level 3 played by the bot, as the game records it.
dotnet "$game" --headless --autoplay --level 3 --seconds 60 --seed 5 --record "$work/run.qrr" --data-dir "$work/record" >/dev/null
pg_cluster_start
dotnet bench/Quillrun.ServerBench/bin/Release/net10.0/Quillrun.ServerBench.dll "$server" "$game" "$work/run.qrr" \
  --database "$PG_CONNECTION" --players "$players" --seconds "$seconds" --runs "$runs" --clients 64
