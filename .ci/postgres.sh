#!/usr/bin/env bash
# Installs (when missing) and starts PostgreSQL from Debian's packages, creates the backend's test
# database and role, and prints one line for the caller to eval:
#   eval "$(bash .ci/postgres.sh)"
# Never fails the caller: on any problem it prints nothing on stdout, says why on stderr and exits 0,
# so the PostgreSQL half of the storage suite is reported as skipped instead.
set -u

DB_NAME="${SKARNHOLD_PG_DB:-skarnhold_test}"
DB_USER="${SKARNHOLD_PG_USER:-skarnhold_test}"
DB_PORT=""

fail() {
    echo "postgres.sh: $*; the PostgreSQL storage tests will be skipped" >&2
    exit 0
}

# Everything below talks to the caller only through this function's last line.
main() {
    if [ "$(id -u)" != "0" ]; then
        fail "must run as root"
    fi
    export DEBIAN_FRONTEND=noninteractive

    if ! command -v pg_lsclusters >/dev/null 2>&1 || [ -z "$(ls /usr/lib/postgresql 2>/dev/null)" ]; then
        echo "postgres.sh: installing postgresql" >&2
        apt-get update -qq >&2 || fail "apt-get update failed"
        apt-get install -y -qq postgresql >&2 || fail "apt-get install postgresql failed"
    fi

    local version cluster
    version="$(ls /usr/lib/postgresql | sort -V | tail -n 1)"
    [ -n "$version" ] || fail "no PostgreSQL version found under /usr/lib/postgresql"

    # Debian creates the "main" cluster on install; recreate it when an image removed it.
    cluster="$(pg_lsclusters -h 2>/dev/null | awk -v v="$version" '$1 == v { print $2; exit }')"
    if [ -z "$cluster" ]; then
        pg_createcluster "$version" main >&2 || fail "pg_createcluster $version main failed"
        cluster=main
    fi

    if ! pg_lsclusters -h | awk -v v="$version" -v c="$cluster" '$1 == v && $2 == c { print $4 }' | grep -q online; then
        pg_ctlcluster "$version" "$cluster" start >&2 || service postgresql start >&2 \
            || fail "could not start cluster $version/$cluster"
    fi
    DB_PORT="$(pg_lsclusters -h | awk -v v="$version" -v c="$cluster" '$1 == v && $2 == c { print $3 }')"
    [ -n "$DB_PORT" ] || fail "could not read the port of cluster $version/$cluster"

    local i
    for i in $(seq 1 30); do
        if su postgres -c "pg_isready -q -p $DB_PORT" >/dev/null 2>&1; then break; fi
        sleep 1
    done
    su postgres -c "pg_isready -q -p $DB_PORT" >/dev/null 2>&1 || fail "server on port $DB_PORT does not accept connections"

    # A fresh random password each run: the role is recreated with it, so nothing fixed is built in.
    local password
    password="$(head -c 18 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' | head -c 24)"
    [ ${#password} -ge 16 ] || fail "could not make a password"

    psql_admin() { su postgres -c "psql -v ON_ERROR_STOP=1 -q -X -p $DB_PORT $*" >&2; }

    psql_admin "-d postgres" <<SQL || fail "could not create role $DB_USER"
DO \$\$
BEGIN
    IF NOT EXISTS (SELECT 1 FROM pg_roles WHERE rolname = '$DB_USER') THEN
        CREATE ROLE $DB_USER LOGIN PASSWORD '$password';
    ELSE
        ALTER ROLE $DB_USER LOGIN PASSWORD '$password';
    END IF;
END
\$\$;
SQL

    if ! su postgres -c "psql -X -tA -p $DB_PORT -d postgres -c \"SELECT 1 FROM pg_database WHERE datname = '$DB_NAME'\"" 2>/dev/null | grep -q 1; then
        psql_admin "-d postgres -c 'CREATE DATABASE $DB_NAME OWNER $DB_USER'" || fail "could not create database $DB_NAME"
    fi
    psql_admin "-d $DB_NAME -c 'GRANT ALL ON DATABASE $DB_NAME TO $DB_USER'" || fail "could not grant on $DB_NAME"

    local conn="Host=127.0.0.1;Port=$DB_PORT;Database=$DB_NAME;Username=$DB_USER;Password=$password"
    # Check the way the tests will connect: over TCP with the password.
    PGPASSWORD="$password" psql -X -q -h 127.0.0.1 -p "$DB_PORT" -U "$DB_USER" -d "$DB_NAME" -c 'SELECT 1' >/dev/null 2>&1 \
        || fail "cannot log in as $DB_USER over TCP on port $DB_PORT"

    echo "export SKARNHOLD_TEST_PG='$conn'"
}

# Run in a subshell so a failure anywhere (even an unexpected one) leaves stdout empty.
output="$(main)"
status=$?
if [ $status -eq 0 ] && [ -n "$output" ]; then
    printf '%s\n' "$output"
elif [ $status -ne 0 ]; then
    echo "postgres.sh: unexpected exit $status; the PostgreSQL storage tests will be skipped" >&2
fi
exit 0
