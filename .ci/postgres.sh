# Sourced by .ci/run: a throwaway PostgreSQL cluster for the game-services tests, on a loopback port, in a temporary
# folder, owned by the postgres user when run as root. It exports FIZZARO_TEST_POSTGRES for the tests and stops
# itself when the calling shell exits. Without PostgreSQL the tests say so and skip their PostgreSQL run.

postgres_bin() {
  ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1
}

# Debian's package would create and start a system cluster of its own; the tests need only theirs.
skip_main_postgres_cluster() {
  mkdir -p /etc/postgresql-common/createcluster.d
  echo "create_main_cluster = false" >/etc/postgresql-common/createcluster.d/fizzaro-ci.conf
}

start_test_postgres() {
  local bin
  bin=$(postgres_bin)
  if [ -z "$bin" ] || [ ! -x "$bin/pg_ctl" ]; then
    echo "PostgreSQL is not installed: its test run will be skipped."
    return 0
  fi
  local as_owner=()
  if [ "$(id -u)" = 0 ]; then
    as_owner=(runuser -u postgres --)
  fi
  PG_TEST_DIR=$(mktemp -d "${TMPDIR:-/tmp}/fizzaro-postgres.XXXXXX")
  chmod 700 "$PG_TEST_DIR"
  [ "$(id -u)" = 0 ] && chown postgres: "$PG_TEST_DIR"
  trap stop_test_postgres EXIT
  # Trust on loopback only: the cluster lives for this run and holds nothing but test databases.
  if ! "${as_owner[@]}" "$bin/initdb" -D "$PG_TEST_DIR/data" -U postgres -A trust --no-sync >"$PG_TEST_DIR/initdb.log" 2>&1; then
    echo "PostgreSQL initdb failed (see $PG_TEST_DIR/initdb.log): its test run will be skipped."
    return 0
  fi
  local port tries
  for tries in 1 2 3 4 5; do
    port=$((20000 + RANDOM % 40000))
    if "${as_owner[@]}" "$bin/pg_ctl" -D "$PG_TEST_DIR/data" -l "$PG_TEST_DIR/server.log" -w -t 30 \
        -o "-c listen_addresses=127.0.0.1 -c port=$port -c unix_socket_directories=$PG_TEST_DIR -c fsync=off -c max_connections=300" \
        start >/dev/null; then
      export FIZZARO_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Database=postgres"
      echo "PostgreSQL for the tests at 127.0.0.1:$port"
      return 0
    fi
  done
  echo "PostgreSQL did not start (see $PG_TEST_DIR/server.log): its test run will be skipped."
}

stop_test_postgres() {
  [ -n "${PG_TEST_DIR:-}" ] || return 0
  local bin as_owner=()
  bin=$(postgres_bin)
  [ "$(id -u)" = 0 ] && as_owner=(runuser -u postgres --)
  if [ -f "$PG_TEST_DIR/data/postmaster.pid" ]; then
    "${as_owner[@]}" "$bin/pg_ctl" -D "$PG_TEST_DIR/data" -m fast -w stop >/dev/null || true
  fi
  rm -rf "$PG_TEST_DIR"
  PG_TEST_DIR=
}
