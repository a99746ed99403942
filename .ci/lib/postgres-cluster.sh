# shellcheck shell=bash
# A throwaway PostgreSQL cluster, for .ci/server-postgres and bench/server.sh: Debian's postgresql (installed when
# missing), a cluster owned by the postgres user when run as root (PostgreSQL refuses root), in a folder of its own,
# on a free loopback port with a random password. pg_cluster_start sets PG_CONNECTION; pg_cluster_stop stops and
# removes it (call it from the caller's EXIT trap), so it starts again on the same machine.

pg_bin() { find /usr/lib/postgresql -maxdepth 2 -name bin -type d 2>/dev/null | sort -V | tail -n 1; }

pg_as_owner() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }

pg_free_port() { python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()'; }

pg_cluster_start() {
  if [ -z "$(pg_bin)" ] || [ ! -x "$(pg_bin)/initdb" ]; then
    echo "installing: postgresql"
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends postgresql >/dev/null
  fi
  PG_BIN="$(pg_bin)"
  [ -x "$PG_BIN/initdb" ] || { echo "no initdb in $PG_BIN"; return 1; }
  if [ "$(id -u)" -eq 0 ]; then id postgres >/dev/null 2>&1 || { echo "no postgres user to own the cluster"; return 1; }; fi
  PG_WORK="$(mktemp -d)"
  [ "$(id -u)" -eq 0 ] && chown postgres "$PG_WORK"
  local port password
  port="$(pg_free_port)"
  password="$(head -c 24 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')"
  printf '%s\n' "$password" >"$PG_WORK/password"
  [ "$(id -u)" -eq 0 ] && chown postgres "$PG_WORK/password"
  pg_as_owner "$PG_BIN/initdb" -D "$PG_WORK/cluster" -U quillrun --pwfile="$PG_WORK/password" --auth=scram-sha-256 -E UTF8 --locale=C.UTF-8 \
    >"$PG_WORK/initdb.log" 2>&1 || { cat "$PG_WORK/initdb.log"; return 1; }
  pg_as_owner "$PG_BIN/pg_ctl" -D "$PG_WORK/cluster" -l "$PG_WORK/cluster.log" -w -t 60 \
    -o "-c listen_addresses=127.0.0.1 -c port=$port -c unix_socket_directories=$PG_WORK -c max_connections=300" start >/dev/null \
    || { cat "$PG_WORK/cluster.log"; return 1; }
  export PG_PASSWORD="$password"
  export PG_CONNECTION="Host=127.0.0.1;Port=$port;Database=postgres;Username=quillrun;Password=$password"
  echo "PostgreSQL $("$PG_BIN/postgres" --version | awk '{print $3}') on 127.0.0.1:$port (cluster in $PG_WORK, owned by $(stat -c %U "$PG_WORK/cluster"))"
}

pg_cluster_stop() {
  [ -n "${PG_WORK:-}" ] || return 0
  [ -f "$PG_WORK/cluster/postmaster.pid" ] && pg_as_owner "$PG_BIN/pg_ctl" -D "$PG_WORK/cluster" -m fast -w stop >/dev/null 2>&1
  rm -rf "$PG_WORK"
  PG_WORK=""
}
