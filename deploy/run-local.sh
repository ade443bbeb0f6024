#!/usr/bin/env bash
# Runs the whole multi-process deployment on this machine: PostgreSQL and Redis of its own, two server
# processes sharing them, and nginx in front. Everything lives in one state folder.
#   deploy/run-local.sh start | stop | status
# Settings (environment): SKARNHOLD_DEPLOY_DIR (default /tmp/skarnhold-deploy), PROXY_PORT (5190),
# PG_PORT (55433), REDIS_PORT (56380), SERVER_PORTS ("5191 5192").
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
state=${SKARNHOLD_DEPLOY_DIR:-/tmp/skarnhold-deploy}
proxy_port=${PROXY_PORT:-5190}
pg_port=${PG_PORT:-55433}
redis_port=${REDIS_PORT:-56380}
read -r -a server_ports <<<"${SERVER_PORTS:-5191 5192}"

say() { echo "run-local: $*"; }
die() { echo "run-local: $*" >&2; exit 1; }

pg_bin() { ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1; }

# PostgreSQL will not run as root; the postgres user runs it then.
as_pg() {
    if [ "$(id -u)" = "0" ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

need_programs() {
    local missing=()
    [ -n "$(pg_bin)" ] || missing+=(postgresql)
    command -v redis-server >/dev/null 2>&1 || missing+=(redis-server)
    command -v nginx >/dev/null 2>&1 || [ -x /usr/sbin/nginx ] || missing+=(nginx)
    command -v dotnet >/dev/null 2>&1 || die "the .NET SDK is needed"
    if [ ${#missing[@]} -gt 0 ]; then
        [ "$(id -u)" = "0" ] || die "missing ${missing[*]}: install them with apt-get"
        say "installing ${missing[*]}"
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
    fi
}

start_postgres() {
    local bin; bin=$(pg_bin)
    mkdir -p "$state/pg"
    [ "$(id -u)" = "0" ] && chown postgres "$state/pg"
    if [ ! -f "$state/pg/data/PG_VERSION" ]; then
        # A random password, kept only in the state folder (readable by its owner alone).
        head -c 18 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' > "$state/pg/password"
        chmod 600 "$state/pg/password"
        [ "$(id -u)" = "0" ] && chown postgres "$state/pg/password"
        as_pg "$bin/initdb" -D "$state/pg/data" -U skarnhold --pwfile="$state/pg/password" --auth=scram-sha-256 -E UTF8 >/dev/null
    fi
    as_pg "$bin/pg_ctl" -D "$state/pg/data" -w -l "$state/pg/log" \
        -o "-p $pg_port -k $state/pg -c listen_addresses=127.0.0.1" start >/dev/null
    local password; password=$(cat "$state/pg/password")
    if ! PGPASSWORD=$password psql -X -tA -h 127.0.0.1 -p "$pg_port" -U skarnhold -d postgres \
            -c "SELECT 1 FROM pg_database WHERE datname = 'skarnhold'" | grep -q 1; then
        PGPASSWORD=$password psql -X -q -h 127.0.0.1 -p "$pg_port" -U skarnhold -d postgres -c "CREATE DATABASE skarnhold"
    fi
    say "PostgreSQL on 127.0.0.1:$pg_port"
}

start_redis() {
    mkdir -p "$state/redis"
    redis-server --port "$redis_port" --bind 127.0.0.1 --daemonize yes --dir "$state/redis" \
        --pidfile "$state/redis/redis.pid" --logfile "$state/redis/log" --appendonly yes >/dev/null
    say "Redis on 127.0.0.1:$redis_port"
}

start_servers() {
    say "building the server"
    dotnet publish "$repo/src/Skarnhold.Server" -c Release -o "$state/server" --nologo -v quiet >/dev/null
    local password; password=$(cat "$state/pg/password")
    for port in "${server_ports[@]}"; do
        Skarnhold__Storage__Postgres="Host=127.0.0.1;Port=$pg_port;Database=skarnhold;Username=skarnhold;Password=$password" \
        Skarnhold__Redis__Configuration="127.0.0.1:$redis_port" \
        Skarnhold__Network__TrustedProxies__0="127.0.0.1" \
            nohup dotnet "$state/server/Skarnhold.Server.dll" --urls "http://127.0.0.1:$port" >"$state/server-$port.log" 2>&1 &
        echo $! >"$state/server-$port.pid"
        # The first creates the tables before the next one starts.
        wait_for "http://127.0.0.1:$port/health" "server on port $port"
    done
}

start_proxy() {
    mkdir -p "$state/nginx"
    local upstreams=""
    for port in "${server_ports[@]}"; do upstreams+="        server 127.0.0.1:$port;"$'\n'; done
    awk -v prefix="$state/nginx" -v listen="127.0.0.1:$proxy_port" -v upstreams="$upstreams" \
        '{ gsub("@PREFIX@", prefix); gsub("@LISTEN@", listen); if ($0 ~ /@UPSTREAMS@/) { printf "%s", upstreams; next } print }' \
        "$repo/deploy/nginx.conf.template" >"$state/nginx/nginx.conf"
    "$(command -v nginx || echo /usr/sbin/nginx)" -p "$state/nginx" -e "$state/nginx/error.log" -c "$state/nginx/nginx.conf"
    wait_for "http://127.0.0.1:$proxy_port/ready" "the proxy"
    say "nginx on 127.0.0.1:$proxy_port in front of ports ${server_ports[*]}"
}

wait_for() {
    for _ in $(seq 1 120); do
        if curl -fsS -o /dev/null "$1" 2>/dev/null; then return 0; fi
        sleep 0.5
    done
    die "$2 did not answer at $1 (logs in $state)"
}

stop_all() {
    if [ -f "$state/nginx/nginx.pid" ]; then
        "$(command -v nginx || echo /usr/sbin/nginx)" -p "$state/nginx" -e "$state/nginx/error.log" -c "$state/nginx/nginx.conf" -s quit 2>/dev/null || true
    fi
    for pidfile in "$state"/server-*.pid; do
        [ -f "$pidfile" ] || continue
        kill "$(cat "$pidfile")" 2>/dev/null || true
        rm -f "$pidfile"
    done
    if [ -f "$state/redis/redis.pid" ]; then
        kill "$(cat "$state/redis/redis.pid")" 2>/dev/null || true
    fi
    if [ -f "$state/pg/data/postmaster.pid" ]; then
        as_pg "$(pg_bin)/pg_ctl" -D "$state/pg/data" -w -m fast stop >/dev/null || true
    fi
    say "stopped"
}

status() {
    curl -fsS "http://127.0.0.1:$proxy_port/ready" && echo || echo "not ready (or not running)"
}

case "${1:-start}" in
    start)
        need_programs
        mkdir -p "$state"
        start_postgres
        start_redis
        start_servers
        start_proxy
        say "ready. Play against it with:"
        echo "    dotnet run --project src/Skarnhold -- --backend http://127.0.0.1:$proxy_port"
        say "stop it with: deploy/run-local.sh stop"
        ;;
    stop) stop_all ;;
    status) status ;;
    *) die "use start, stop or status" ;;
esac
