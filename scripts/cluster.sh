#!/usr/bin/env bash
# The game server as a cluster on this machine, for tests and benchmarks: a database of its own on a
# PostgreSQL, a Redis, N server instances over plain HTTP on loopback, and HAProxy in front holding TLS
# with the servers' pinned certificate. Everything listens on 127.0.0.1 on free ports.
#
# Sourced (by scripts/with-cluster.sh and ./test): ql_cluster_start N, then ql_cluster_stop in the EXIT
# trap. ql_cluster_start needs QL_TEST_POSTGRES (scripts/postgres.sh) and exports QL_CLUSTER_DIR,
# QL_CLUSTER_URL (the balancer), QL_CLUSTER_INSTANCES (';'-separated instance addresses),
# QL_CLUSTER_POSTGRES, QL_CLUSTER_REDIS and QL_CLUSTER_CTL (this script).
#
# Run, with QL_CLUSTER_DIR set, for faults and scaling while the cluster runs:
#   scripts/cluster.sh kill-instance I | start-instance I | kill-redis | start-redis | instances N
# Settings: QL_CLUSTER_LEVELS (level bank size, 200), QL_CLUSTER_SERVER_ARGS (more server arguments),
# QL_CLUSTER_INSTANCE_CPUS=N with QL_CLUSTER_PIN_INSTANCES=M (4): for scaling figures on one machine,
# instance I (up to M) runs on processors (I-1)*N to I*N-1 alone, and everything else on the rest,
# QL_CLUSTER_SERVER (the server's .dll, to compare another build; this clone's Release build unless set).

ql_cluster_self="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)/cluster.sh"

ql_cluster_start() {
  local count=${1:-3}
  local dir
  dir=$(mktemp -d "${TMPDIR:-/tmp}/ql-cluster.XXXXXX")
  export QL_CLUSTER_DIR=$dir QL_CLUSTER_CTL=$ql_cluster_self
  if [ -z "${QL_TEST_POSTGRES:-}" ]; then ql_log "cluster: no PostgreSQL (QL_TEST_POSTGRES)"; return 1; fi
  if ! command -v haproxy >/dev/null; then ql_log "cluster: haproxy not found"; return 1; fi
  local server=${QL_CLUSTER_SERVER:-$ql_root/src/Server/bin/Release/net10.0/QuietLantern.Server.dll}
  if [ ! -f "$server" ]; then ql_log "cluster: build the server first ($server)"; return 1; fi

  ql_cluster_database "$dir" || return 1
  ql_redis_dir="$dir/redis"; ql_redis_port=""
  ql_redis_start "$dir/redis" || return 1
  export QL_CLUSTER_REDIS=$QL_TEST_REDIS
  local balancer; balancer=$(ql_free_port) || return 1
  {
    echo "export QL_CLUSTER_POSTGRES='$QL_CLUSTER_POSTGRES'"
    echo "export QL_CLUSTER_REDIS='$QL_CLUSTER_REDIS'"
    echo "ql_cluster_redis_port=$ql_redis_port"
    echo "ql_cluster_balancer_port=$balancer"
    echo "ql_cluster_server='$server'"
  } >"$dir/cluster.env"
  # shellcheck disable=SC1091
  source "$dir/cluster.env"
  # The first instance makes the certificate and the level bank that the others then share.
  ql_cluster_instances "$count" || return 1
  openssl pkcs12 -in "$dir/data/server-certificate.pfx" -nodes -passin pass: -out "$dir/balancer.pem" 2>"$dir/openssl.log" ||
    { ql_log "cluster: could not export the certificate: $(tail -n 1 "$dir/openssl.log")"; return 1; }
  chmod 600 "$dir/balancer.pem"
  ql_cluster_balancer || return 1
  ql_cluster_exports
  ql_log "cluster: $count instances behind $QL_CLUSTER_URL ($dir)"
}

# The processors left to the balancer, the stores and the clients when instances have their own; fails
# (prints nothing) when they do not, or when no processor would be left.
ql_cluster_shared_cpus() {
  [ -n "${QL_CLUSTER_INSTANCE_CPUS:-}" ] || return 1
  local first=$((QL_CLUSTER_INSTANCE_CPUS * ${QL_CLUSTER_PIN_INSTANCES:-4})) last=$(($(nproc) - 1))
  [ "$first" -le "$last" ] || return 1
  echo "$first-$last"
}

ql_cluster_stop() {
  local dir=${QL_CLUSTER_DIR:-}
  [ -n "$dir" ] && [ -d "$dir" ] || return 0
  local f pid
  for f in "$dir"/haproxy.pid "$dir"/instance-*.pid; do
    [ -f "$f" ] || continue
    pid=$(cat "$f"); kill -TERM "$pid" 2>/dev/null || true
  done
  for f in "$dir"/haproxy.pid "$dir"/instance-*.pid; do
    [ -f "$f" ] || continue
    pid=$(cat "$f")
    local i; for i in $(seq 1 50); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
    kill -KILL "$pid" 2>/dev/null || true
    rm -f "$f"
  done
  ql_redis_dir="$dir/redis"; ql_redis_stop keep
  if [ -f "$dir/database" ]; then
    PGCONNECT_TIMEOUT=10 psql -X -q "${ql_cluster_admin[@]}" -c "DROP DATABASE IF EXISTS \"$(cat "$dir/database")\" WITH (FORCE)" >/dev/null 2>&1 ||
      ql_log "cluster: could not drop database $(cat "$dir/database")"
  fi
  rm -rf "$dir"
  unset QL_CLUSTER_DIR
}

# A database of its own on the server that QL_TEST_POSTGRES names, so other tests' tables never meet it.
ql_cluster_database() {
  local host port user password database name
  host=$(ql_pg_field host server); port=$(ql_pg_field port); user=$(ql_pg_field username "user id" userid user)
  password=$(ql_pg_field password pwd); database=$(ql_pg_field database db)
  ql_cluster_admin=(-h "${host:-127.0.0.1}" -p "${port:-5432}" -d "${database:-postgres}")
  [ -n "$user" ] && ql_cluster_admin+=(-U "$user")
  export PGPASSWORD="${password:-}"
  name="ql_cluster_$(od -An -N6 -tx1 /dev/urandom | tr -d ' \n')"
  if ! PGCONNECT_TIMEOUT=10 psql -X -q -v ON_ERROR_STOP=1 "${ql_cluster_admin[@]}" -c "CREATE DATABASE \"$name\"" >/dev/null; then
    ql_log "cluster: could not create a database"; return 1
  fi
  echo "$name" >"$1/database"
  printf '%s\n' "${ql_cluster_admin[@]}" >"$1/admin"
  export QL_CLUSTER_POSTGRES="$(ql_pg_without_database);Database=$name;Maximum Pool Size=40"
}

ql_cluster_load() {
  if [ -z "${QL_CLUSTER_DIR:-}" ] || [ ! -f "$QL_CLUSTER_DIR/cluster.env" ]; then echo "no cluster (QL_CLUSTER_DIR)" >&2; return 1; fi
  # shellcheck disable=SC1091
  source "$QL_CLUSTER_DIR/cluster.env"
  mapfile -t ql_cluster_admin <"$QL_CLUSTER_DIR/admin"
}

# ql_cluster_instance_start I — starts instance I (1-based) on its own port and waits for its /health.
ql_cluster_instance_start() {
  local i=$1 dir=$QL_CLUSTER_DIR port
  if [ -f "$dir/instance-$i.port" ]; then port=$(cat "$dir/instance-$i.port"); else port=$(ql_free_port) || return 1; echo "$port" >"$dir/instance-$i.port"; fi
  # Each instance on processors of its own, as on a machine of its own (ql_cluster_shared_cpus).
  local pin=()
  if [ -n "${QL_CLUSTER_INSTANCE_CPUS:-}" ] && [ "$i" -le "${QL_CLUSTER_PIN_INSTANCES:-4}" ]; then
    pin=(taskset -c "$(((i - 1) * QL_CLUSTER_INSTANCE_CPUS))-$((i * QL_CLUSTER_INSTANCE_CPUS - 1))")
  fi
  # shellcheck disable=SC2086
  "${pin[@]}" dotnet "$ql_cluster_server" --data "$dir/data" --urls "http://127.0.0.1:$port" \
    --storage postgres --connection "$QL_CLUSTER_POSTGRES" --redis "$QL_CLUSTER_REDIS" \
    --GameServer:TrustedProxies 127.0.0.1 --GameServer:PublicBaseUrl "https://127.0.0.1:$ql_cluster_balancer_port" \
    --GameServer:LevelBankSize "${QL_CLUSTER_LEVELS:-200}" --GameServer:ResultSecondsPerTile 0 ${QL_CLUSTER_SERVER_ARGS:-} \
    >>"$dir/instance-$i.log" 2>&1 </dev/null &
  echo $! >"$dir/instance-$i.pid"
  local n
  for n in $(seq 1 600); do
    if curl -fsS "http://127.0.0.1:$port/health" >/dev/null 2>&1; then return 0; fi
    kill -0 "$(cat "$dir/instance-$i.pid")" 2>/dev/null || break
    sleep 0.1
  done
  ql_log "cluster: instance $i did not come up: $(tail -n 3 "$dir/instance-$i.log")"
  return 1
}

ql_cluster_instance_kill() {
  local f="$QL_CLUSTER_DIR/instance-$1.pid"
  [ -f "$f" ] || return 0
  kill -KILL "$(cat "$f")" 2>/dev/null || true
  rm -f "$f"
}

# ql_cluster_instances N — N instances running (more started, extra ones stopped), balancer told.
ql_cluster_instances() {
  local want=$1 dir=$QL_CLUSTER_DIR i
  echo "$want" >"$dir/instance-count"
  for i in $(seq 1 "$want"); do
    if [ ! -f "$dir/instance-$i.pid" ] || ! kill -0 "$(cat "$dir/instance-$i.pid")" 2>/dev/null; then
      ql_cluster_instance_start "$i" || return 1
    fi
  done
  for f in "$dir"/instance-*.pid; do
    [ -f "$f" ] || continue
    i=${f##*/instance-}; i=${i%.pid}
    if [ "$i" -gt "$want" ]; then kill -TERM "$(cat "$f")" 2>/dev/null || true; rm -f "$f" "$dir/instance-$i.port"; fi
  done
  [ -f "$dir/haproxy.pid" ] && { ql_cluster_balancer || return 1; }
  ql_cluster_exports
}

ql_cluster_exports() {
  local dir=$QL_CLUSTER_DIR list="" i
  for i in $(seq 1 "$(cat "$dir/instance-count")"); do list+="${list:+;}http://127.0.0.1:$(cat "$dir/instance-$i.port")/"; done
  export QL_CLUSTER_URL="https://127.0.0.1:$ql_cluster_balancer_port/" QL_CLUSTER_INSTANCES=$list
  { echo "export QL_CLUSTER_URL='$QL_CLUSTER_URL'"; echo "export QL_CLUSTER_INSTANCES='$QL_CLUSTER_INSTANCES'"; } >"$dir/urls.env"
}

# (Re)starts HAProxy on the balancer port with the current instances.
ql_cluster_balancer() {
  local dir=$QL_CLUSTER_DIR i
  {
    cat <<CFG
global
    maxconn 8000
    nbthread 4
    tune.ssl.default-dh-param 2048
defaults
    mode http
    timeout connect 2s
    timeout client 60s
    timeout server 30s
    option http-keep-alive
    # Only a request that never reached an instance is sent again: the others may have been done.
    retries 3
    option redispatch
    retry-on conn-failure
frontend game
    bind 127.0.0.1:$ql_cluster_balancer_port ssl crt $dir/balancer.pem alpn http/1.1
    http-request del-header X-Forwarded-For
    option forwardfor
    default_backend instances
backend instances
    balance roundrobin
    option httpchk GET /health
    http-check expect status 200
    default-server inter 300ms fall 2 rise 2 maxconn 512
CFG
    for i in $(seq 1 "$(cat "$dir/instance-count")"); do echo "    server i$i 127.0.0.1:$(cat "$dir/instance-$i.port") check"; done
  } >"$dir/haproxy.cfg"
  if [ -f "$dir/haproxy.pid" ]; then
    local old; old=$(cat "$dir/haproxy.pid"); kill -TERM "$old" 2>/dev/null || true
    for i in $(seq 1 50); do kill -0 "$old" 2>/dev/null || break; sleep 0.1; done
  fi
  local pin=() cpus; if cpus=$(ql_cluster_shared_cpus); then pin=(taskset -c "$cpus"); fi
  "${pin[@]}" haproxy -db -f "$dir/haproxy.cfg" >>"$dir/haproxy.log" 2>&1 </dev/null &
  echo $! >"$dir/haproxy.pid"
  for i in $(seq 1 100); do
    if curl -fsSk "https://127.0.0.1:$ql_cluster_balancer_port/health" >/dev/null 2>&1; then return 0; fi
    kill -0 "$(cat "$dir/haproxy.pid")" 2>/dev/null || break
    sleep 0.1
  done
  ql_log "cluster: HAProxy did not come up: $(tail -n 3 "$dir/haproxy.log")"
  return 1
}

if [ "${BASH_SOURCE[0]}" = "$0" ]; then
  set -euo pipefail
  source "$(dirname "$0")/setup.sh"
  source "$(dirname "$0")/postgres.sh"
  source "$(dirname "$0")/redis.sh"
  ql_cluster_load
  ql_redis_dir="$QL_CLUSTER_DIR/redis"; ql_redis_port=$ql_cluster_redis_port
  # A killed process whose parent has gone may stay a zombie for a while; kill -0 still finds it.
  ql_cluster_alive() { [ -n "$1" ] && kill -0 "$1" 2>/dev/null && [ "$(ps -o stat= -p "$1" | cut -c1)" != Z ]; }
  case "${1:-}" in
    kill-instance) ql_cluster_instance_kill "$2" ;;
    start-instance)
      if [ -f "$QL_CLUSTER_DIR/instance-$2.pid" ] && ql_cluster_alive "$(cat "$QL_CLUSTER_DIR/instance-$2.pid")"; then exit 0; fi
      ql_cluster_instance_start "$2" ;;
    kill-redis) kill -KILL "$(cat "$ql_redis_dir/redis.pid")" 2>/dev/null || true ;;
    start-redis)
      if ql_cluster_alive "$(cat "$ql_redis_dir/redis.pid" 2>/dev/null)"; then exit 0; fi
      ql_redis_start ;;
    instances) ql_cluster_instances "$2"; cat "$QL_CLUSTER_DIR/urls.env" ;;
    *) echo "usage: QL_CLUSTER_DIR=... scripts/cluster.sh kill-instance I|start-instance I|kill-redis|start-redis|instances N" >&2; exit 2 ;;
  esac
fi
