#!/usr/bin/env bash
# with-postgres.sh COMMAND [ARG...] — runs COMMAND with QL_TEST_POSTGRES naming a PostgreSQL of its own
# (see postgres.sh), and takes that PostgreSQL away when COMMAND ends, fails or is interrupted.
set -euo pipefail
if [ $# -eq 0 ]; then echo "usage: scripts/with-postgres.sh COMMAND [ARG...]" >&2; exit 2; fi
source "$(dirname "$0")/setup.sh"
source "$(dirname "$0")/postgres.sh"

trap ql_postgres_stop EXIT
trap 'exit 130' INT
trap 'exit 143' TERM
ql_apt postgresql
ql_postgres_start || exit 1
"$@"
