# Starts a throw-away PostgreSQL cluster on loopback for the storage tests and exports
# QL_TEST_POSTGRES (a connection string). Sourced by ./test. When no cluster can be started the
# variable stays unset and those tests report themselves skipped.

ql_postgres_start() {
  local bin
  bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
  if [ -z "$bin" ]; then ql_log "PostgreSQL not found; its storage tests will be skipped"; return 0; fi
  local dir port=55432 user=postgres
  dir="$(dirname "$(mktemp -u)")/ql-test-pg"
  local as=()
  if [ "$(id -u)" -eq 0 ]; then as=(runuser -u "$user" --); else user=$(id -un); fi
  if ! "${as[@]}" "$bin/pg_ctl" -D "$dir" status >/dev/null 2>&1; then
    rm -rf "$dir"; mkdir -p "$dir"
    if [ "$(id -u)" -eq 0 ]; then chown "$user" "$dir"; fi
    if ! "${as[@]}" "$bin/initdb" -D "$dir" -U ql --auth=trust -E UTF8 >/dev/null 2>&1 ||
       ! "${as[@]}" "$bin/pg_ctl" -D "$dir" -l "$dir/log" -w \
           -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c fsync=off -c max_connections=200" start >/dev/null 2>&1; then
      ql_log "PostgreSQL did not start (see $dir/log); its storage tests will be skipped"
      return 0
    fi
  fi
  export QL_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=ql;Database=postgres;Pooling=true"
  ql_log "PostgreSQL on 127.0.0.1:$port"
}
