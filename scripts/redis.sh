# A Redis of this run's own: ql_redis_start [DIR] starts one on a free loopback port (no persistence:
# the server rebuilds what it keeps there) and exports QL_TEST_REDIS (host:port); ql_redis_stop ends it.
# Sourced after scripts/setup.sh and scripts/postgres.sh (for ql_free_port); the caller stops it in its
# EXIT trap. ql_redis_start may be called again after a stop (or a kill) to bring it back on the same port.

ql_redis_pid=""
ql_redis_dir=""
ql_redis_port=""

ql_redis_start() {
  if ! command -v redis-server >/dev/null; then ql_log "redis-server not found"; return 1; fi
  if [ -z "$ql_redis_dir" ]; then ql_redis_dir=${1:-$(mktemp -d "${TMPDIR:-/tmp}/ql-test-redis.XXXXXX")}; fi
  mkdir -p "$ql_redis_dir"
  local attempt port
  for attempt in 1 2 3 4 5 6 7 8; do
    port=${ql_redis_port:-$(ql_free_port)} || break
    redis-server --bind 127.0.0.1 --port "$port" --save "" --appendonly no --dir "$ql_redis_dir" \
      --protected-mode yes --daemonize no --logfile "$ql_redis_dir/redis.log" >/dev/null 2>&1 &
    ql_redis_pid=$!
    local i
    for i in $(seq 1 50); do
      if redis-cli -h 127.0.0.1 -p "$port" ping 2>/dev/null | grep -q PONG; then
        ql_redis_port=$port
        export QL_TEST_REDIS="127.0.0.1:$port"
        echo "$ql_redis_pid" >"$ql_redis_dir/redis.pid"
        ql_log "Redis on 127.0.0.1:$port"
        return 0
      fi
      kill -0 "$ql_redis_pid" 2>/dev/null || break
      sleep 0.1
    done
    kill -KILL "$ql_redis_pid" 2>/dev/null || true
    ql_redis_pid=""
    # The same port is wanted on a restart; a fresh start may take another.
    [ -n "$ql_redis_port" ] && [ "$attempt" -ge 3 ] && break
  done
  ql_log "Redis did not start: $(tail -n 1 "$ql_redis_dir/redis.log" 2>/dev/null)"
  return 1
}

# ql_redis_stop [keep] — ends the server this run started; without "keep" its folder goes too.
ql_redis_stop() {
  # The file names the server now running, also one that another process started again after a kill.
  if [ -f "${ql_redis_dir:-/nonexistent}/redis.pid" ]; then ql_redis_pid=$(cat "$ql_redis_dir/redis.pid"); fi
  if [ -n "$ql_redis_pid" ]; then
    kill -TERM "$ql_redis_pid" 2>/dev/null || true
    local i
    for i in $(seq 1 50); do kill -0 "$ql_redis_pid" 2>/dev/null || break; sleep 0.1; done
    kill -KILL "$ql_redis_pid" 2>/dev/null || true
    ql_redis_pid=""
  fi
  if [ "${1:-}" != keep ] && [ -n "$ql_redis_dir" ]; then rm -rf "$ql_redis_dir"; ql_redis_dir=""; ql_redis_port=""; fi
}
