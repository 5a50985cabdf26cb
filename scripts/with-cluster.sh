#!/usr/bin/env bash
# with-cluster.sh [-n N] COMMAND [ARG...] — runs COMMAND beside a cluster of its own (scripts/cluster.sh:
# PostgreSQL, Redis, N game server instances, default 3, and HAProxy, all on loopback), and stops all
# of it when COMMAND ends, fails or is interrupted. Builds the server first.
set -euo pipefail
count=3
if [ "${1:-}" = -n ]; then count=$2; shift 2; fi
if [ $# -eq 0 ]; then echo "usage: scripts/with-cluster.sh [-n N] COMMAND [ARG...]" >&2; exit 2; fi
source "$(dirname "$0")/setup.sh"
source "$(dirname "$0")/postgres.sh"
source "$(dirname "$0")/redis.sh"
source "$(dirname "$0")/cluster.sh"

trap 'ql_cluster_stop; ql_postgres_stop' EXIT
trap 'exit 130' INT
trap 'exit 143' TERM
ql_apt postgresql redis-server haproxy openssl curl
dotnet build "$ql_root/src/Server" -c Release -nologo -v quiet -clp:ErrorsOnly
ql_postgres_start || exit 1
ql_cluster_start "$count" || exit 1
# With instances on processors of their own, the stores and COMMAND keep to the rest.
if shared=$(ql_cluster_shared_cpus); then
  stores=("$(cat "$QL_CLUSTER_DIR/redis/redis.pid")")
  if [ -n "$ql_pg_dir" ]; then
    postmaster=$(head -n 1 "$ql_pg_dir/data/postmaster.pid")
    # Backends already running move too; later ones inherit the postmaster's.
    stores+=("$postmaster" $(pgrep -P "$postmaster"))
  fi
  for pid in "${stores[@]}"; do taskset -a -p -c "$shared" "$pid" >/dev/null; done
  ql_log "cluster: instances on processors of their own ($QL_CLUSTER_INSTANCE_CPUS each); the rest on $shared"
  exec_pin=(taskset -c "$shared")
else
  exec_pin=()
fi
"${exec_pin[@]}" "$@"
