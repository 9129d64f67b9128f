#!/usr/bin/env bash
# A throwaway PostgreSQL cluster for the backend's tests, listening only on a socket folder.
#   throwaway-postgres.sh start [DIR]   initdb into DIR (a new temporary folder by default), start the
#                                       server, print its connection string on stdout
#   throwaway-postgres.sh stop DIR      stop the server and remove DIR
# With KALVORA_PG_OWNER=PID set, start also leaves a watchdog that stops the cluster once that process
# is gone, so a test run that is killed (and never runs its stop) leaves no server behind.
# initdb refuses to run as root, so as root the cluster belongs to the "postgres" user (Debian's
# postgresql package creates it) and DIR is handed to that user.
set -euo pipefail

find_bin() {
  local name=$1 dir
  for dir in $(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V -r); do
    if [ -x "$dir/$name" ]; then echo "$dir/$name"; return 0; fi
  done
  command -v "$name" 2>/dev/null || return 1
}

as_owner() {
  if [ "$(id -u)" -eq 0 ]; then
    # runuser is in util-linux (always there on Debian); su is the fallback elsewhere.
    if command -v runuser >/dev/null; then runuser -u postgres -- "$@"
    else su postgres -s /bin/sh -c "$(printf '%q ' "$@")"; fi
  else
    "$@"
  fi
}

cmd=${1:-}
case "$cmd" in
  start)
    initdb=$(find_bin initdb) || { echo "initdb not found: install Debian's postgresql" >&2; exit 3; }
    pg_ctl=$(find_bin pg_ctl) || { echo "pg_ctl not found: install Debian's postgresql" >&2; exit 3; }
    if [ "$(id -u)" -eq 0 ] && ! id postgres >/dev/null 2>&1; then
      echo "running as root and there is no postgres user to own the cluster" >&2; exit 3
    fi
    dir=${2:-$(mktemp -d /tmp/kalvora-pg.XXXXXX)}
    mkdir -p "$dir/socket"
    if [ "$(id -u)" -eq 0 ]; then chown -R postgres: "$dir"; fi
    chmod 700 "$dir"
    as_owner "$initdb" -D "$dir/data" -U kalvora -A trust -E UTF8 --locale=C --no-sync >"$dir/initdb.log" 2>&1 \
      || { cat "$dir/initdb.log" >&2; exit 4; }
    # No TCP at all: only this folder's socket, so no port can clash with another server.
    # The cluster is thrown away, so it need not survive a power cut: no fsync.
    as_owner "$pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 \
      -o "-c listen_addresses='' -k $dir/socket -p 5432 -c max_connections=400 -c fsync=off -c full_page_writes=off -c synchronous_commit=off" \
      start >/dev/null || { cat "$dir/server.log" >&2; exit 4; }
    if [ -n "${KALVORA_PG_OWNER:-}" ]; then
      setsid bash -c 'while kill -0 "$1" 2>/dev/null; do sleep 5; done; bash "$2" stop "$3"' \
        _ "$KALVORA_PG_OWNER" "$(readlink -f "$0")" "$dir" </dev/null >/dev/null 2>&1 &
    fi
    echo "Host=$dir/socket;Port=5432;Username=kalvora;Database=postgres"
    ;;
  stop)
    dir=${2:?usage: throwaway-postgres.sh stop DIR}
    case "$dir" in /tmp/kalvora-pg.*) ;; *) echo "refusing to remove $dir" >&2; exit 2 ;; esac
    pg_ctl=$(find_bin pg_ctl) || exit 0
    if [ -d "$dir/data" ]; then as_owner "$pg_ctl" -D "$dir/data" -m immediate -w stop >/dev/null 2>&1 || true; fi
    rm -rf "$dir"
    ;;
  *)
    echo "usage: throwaway-postgres.sh start [DIR] | stop DIR" >&2; exit 2 ;;
esac
