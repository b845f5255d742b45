#!/usr/bin/env bash
# A throwaway PostgreSQL cluster for the tests, on 127.0.0.1 and a free port, beside (never touching) any system one.
# Its ports (25430-25499) lie below the range Linux hands out to outgoing connections (32768-60999), so a busy machine's
# clients do not hold them.
#   bash tools/postgres.sh start DIR   installs PostgreSQL when missing, starts a cluster in DIR, prints its connection string
#   bash tools/postgres.sh stop DIR    stops it and removes DIR
# Needs root (or sudo) to install and to run the server as the postgres user; exits non-zero with a reason otherwise.
set -euo pipefail
cmd=${1:?start or stop}
dir=${2:?folder}
as_root() { if [ "$(id -u)" -eq 0 ]; then "$@"; elif sudo -n true 2>/dev/null; then sudo "$@"; else echo "needs root or sudo" >&2; return 1; fi; }
bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }

case "$cmd" in
  start)
    if [ -z "$(bin)" ]; then
      as_root env DEBIAN_FRONTEND=noninteractive apt-get update -qq >&2
      as_root env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends postgresql >&2
    fi
    b=$(bin)
    [ -n "$b" ] || { echo "PostgreSQL did not install" >&2; exit 1; }
    mkdir -p "$dir"
    as_root chown postgres "$dir"
    as_root runuser -u postgres -- "$b/initdb" -D "$dir/data" -A trust -U tess >/dev/null
    # A port that looks free can still be taken before the server binds it (another test run starting its own
    # cluster at the same moment): then the next one is tried.
    port=""
    for p in $(seq 25430 25499); do
      if (exec 3<>"/dev/tcp/127.0.0.1/$p") 2>/dev/null; then continue; fi
      if as_root runuser -u postgres -- "$b/pg_ctl" -D "$dir/data" -l "$dir/log" \
        -o "-p $p -k $dir -c listen_addresses=127.0.0.1 -c fsync=off -c max_connections=300" -w start >/dev/null 2>&1; then
        port=$p
        break
      fi
    done
    [ -n "$port" ] || { echo "PostgreSQL did not start on any port of 25430-25499: $(tail -n 1 "$dir/log" 2>/dev/null)" >&2; exit 1; }
    echo "Host=127.0.0.1;Port=$port;Username=tess;Database=postgres;Maximum Pool Size=100"
    ;;
  stop)
    b=$(bin)
    if [ -n "$b" ] && [ -d "$dir/data" ]; then
      as_root runuser -u postgres -- "$b/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null || true
    fi
    as_root rm -rf "$dir"
    ;;
  *) echo "start or stop" >&2; exit 2 ;;
esac
