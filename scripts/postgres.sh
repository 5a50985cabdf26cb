# A PostgreSQL of this run's own for the storage tests and benchmarks: ql_postgres_start exports
# QL_TEST_POSTGRES (an Npgsql connection string), ql_postgres_stop takes away everything it made.
# Sourced (by ./test and scripts/with-postgres.sh) after scripts/setup.sh; the caller stops it in
# its EXIT trap, so a failed or interrupted run leaves nothing behind.
#
# Without QL_TEST_POSTGRES: a new cluster in a fresh temporary folder on a free loopback port, so runs
# from several clones at once never meet. With QL_TEST_POSTGRES already set (a server kept on purpose):
# a database of a random name on that server, dropped at the end.

ql_pg_dir=""       # the cluster this run started
ql_pg_bin=""
ql_pg_db=""        # the database this run created on a kept server
ql_pg_admin=()     # psql arguments for that server
ql_pg_password=""

# ql_postgres_start — 0 with QL_TEST_POSTGRES exported, 1 (and a log line) when no PostgreSQL could be had.
ql_postgres_start() {
  if [ -n "${QL_TEST_POSTGRES:-}" ]; then ql_postgres_fresh_database; return; fi
  ql_pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  if [ -z "$ql_pg_bin" ]; then ql_log "PostgreSQL not found"; return 1; fi

  ql_pg_dir=$(mktemp -d "${TMPDIR:-/tmp}/ql-test-pg.XXXXXX")
  if [ "$(id -u)" -eq 0 ]; then chown postgres "$ql_pg_dir"; fi
  if ! ql_pg_as "$ql_pg_bin/initdb" -D "$ql_pg_dir/data" -U ql --auth=trust -E UTF8 >"$ql_pg_dir/initdb.log" 2>&1; then
    ql_log "PostgreSQL initdb failed: $(tail -n 1 "$ql_pg_dir/initdb.log")"
    ql_postgres_stop
    return 1
  fi

  # A port that is free now may be taken by the time the server binds it: then another one.
  local attempt port
  for attempt in 1 2 3 4 5 6 7 8; do
    port=$(ql_free_port) || break
    if ql_pg_as "$ql_pg_bin/pg_ctl" -D "$ql_pg_dir/data" -l "$ql_pg_dir/log" -w -t 60 \
         -o "-c listen_addresses=127.0.0.1 -p $port -k $ql_pg_dir -c fsync=off -c max_connections=200" \
         start >/dev/null 2>&1; then
      export QL_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=ql;Database=postgres;Pooling=true"
      ql_log "PostgreSQL on 127.0.0.1:$port (cluster $ql_pg_dir)"
      return 0
    fi
    ql_pg_as "$ql_pg_bin/pg_ctl" -D "$ql_pg_dir/data" -m immediate stop >/dev/null 2>&1 || true
  done
  ql_log "PostgreSQL did not start: $(tail -n 1 "$ql_pg_dir/log" 2>/dev/null)"
  ql_postgres_stop
  return 1
}

# ql_postgres_stop — stops the cluster or drops the database this run made; safe to call twice.
ql_postgres_stop() {
  if [ -n "$ql_pg_db" ]; then
    ql_pg_psql -c "DROP DATABASE IF EXISTS \"$ql_pg_db\" WITH (FORCE)" >/dev/null 2>&1 ||
      ql_pg_psql -c "DROP DATABASE IF EXISTS \"$ql_pg_db\"" >/dev/null 2>&1 ||
      ql_log "could not drop database $ql_pg_db"
    ql_pg_db=""
  fi
  if [ -n "$ql_pg_dir" ]; then
    local pid=""
    [ -f "$ql_pg_dir/data/postmaster.pid" ] && pid=$(head -n 1 "$ql_pg_dir/data/postmaster.pid")
    ql_pg_as "$ql_pg_bin/pg_ctl" -D "$ql_pg_dir/data" -m fast -w -t 30 stop >/dev/null 2>&1 || true
    # Only the postmaster of this cluster, and only if it outlived its own stop.
    if [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null && grep -q "$ql_pg_dir" "/proc/$pid/cmdline" 2>/dev/null; then
      kill -KILL "$pid" 2>/dev/null || true
    fi
    rm -rf "$ql_pg_dir"
    ql_pg_dir=""
  fi
}

# Runs a server program as the postgres user when root (the server refuses to run as root).
ql_pg_as() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

# ql_free_port — a loopback TCP port nobody listens on, below the kernel's range for outgoing ports.
ql_free_port() {
  local i port
  for i in $(seq 1 100); do
    port=$((20000 + RANDOM % 12000))
    if ! (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then echo "$port"; return 0; fi
  done
  return 1
}

# A database of its own on the server QL_TEST_POSTGRES names; the variable then names that database.
ql_postgres_fresh_database() {
  local host port user password database
  host=$(ql_pg_field host server); port=$(ql_pg_field port); user=$(ql_pg_field username "user id" userid user)
  password=$(ql_pg_field password pwd); database=$(ql_pg_field database db)
  ql_pg_admin=(-h "${host:-127.0.0.1}" -p "${port:-5432}" -d "${database:-postgres}")
  [ -n "$user" ] && ql_pg_admin+=(-U "$user")
  ql_pg_password=$password
  if ! command -v psql >/dev/null; then ql_log "psql not found; cannot make a database on the given server"; return 1; fi

  local name
  name="ql_test_$(od -An -N6 -tx1 /dev/urandom | tr -d ' \n')"
  if ! ql_pg_psql -c "CREATE DATABASE \"$name\"" >/dev/null; then
    ql_log "could not create a database on ${host:-127.0.0.1}:${port:-5432}"
    return 1
  fi
  ql_pg_db=$name
  export QL_TEST_POSTGRES="$(ql_pg_without_database);Database=$name"
  ql_log "PostgreSQL database $name on ${host:-127.0.0.1}:${port:-5432} (dropped at the end)"
}

ql_pg_psql() {
  PGPASSWORD="${ql_pg_password:-}" PGCONNECT_TIMEOUT=10 psql -X -q -v ON_ERROR_STOP=1 "${ql_pg_admin[@]}" "$@"
}

# ql_pg_field KEY... — the value of the first of these (lower-case, spaces kept) keys in QL_TEST_POSTGRES.
ql_pg_field() {
  local part key want IFS=';'
  for part in $QL_TEST_POSTGRES; do
    key=$(printf '%s' "${part%%=*}" | tr '[:upper:]' '[:lower:]' | sed 's/^ *//; s/ *$//')
    for want in "$@"; do
      if [ "$key" = "$want" ]; then printf '%s' "${part#*=}" | sed 's/^ *//; s/ *$//'; return 0; fi
    done
  done
}

ql_pg_without_database() {
  local part key kept=() IFS=';'
  for part in $QL_TEST_POSTGRES; do
    key=$(printf '%s' "${part%%=*}" | tr '[:upper:]' '[:lower:]' | sed 's/^ *//; s/ *$//')
    [ -z "$key" ] || [ "$key" = database ] || [ "$key" = db ] || kept+=("$part")
  done
  printf '%s' "${kept[*]}"
}
