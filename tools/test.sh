#!/usr/bin/env bash
# Runs every test: installs what the window test needs, starts a throwaway PostgreSQL for the server tests,
# runs the xunit suite, then a real window under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
# Close what the caller left open (the landing script's lock, say): nothing started here, even a server or display that
# outlives the run, may hold it.
for fd in 3 4 5 6 7 8 9; do eval "exec $fd>&-"; done
bash tools/install-deps.sh
dotnet build Tessarune.slnx -c Release -v quiet -nologo
log=$(mktemp)
# A throwaway PostgreSQL for the server tests; without one they run on SQLite only.
pg=$(mktemp -d /tmp/tessarune-pg.XXXXXX)
trap 'rm -f "$log"; bash tools/postgres.sh stop "$pg" >/dev/null 2>&1 || true' EXIT
if pg_url=$(bash tools/postgres.sh start "$pg" 2>"$pg.why"); then
  export TESSARUNE_TEST_POSTGRES="$pg_url"
else
  echo "PostgreSQL tests skipped: $(tail -n 1 "$pg.why")"
fi
rm -f "$pg.why"
status=0
dotnet test tests/Tessarune.Tests -c Release --no-build -nologo 2>&1 | tee "$log" || status=$?
smoke=0
bash tools/smoke-window.sh || smoke=1
# One closing line with the totals, window test included.
summary=$(grep -E 'Failed: +[0-9]+, Passed: +[0-9]+' "$log" | tail -n 1 || true)
failed=$(sed -E 's/.*Failed: +([0-9]+),.*/\1/' <<<"$summary")
passed=$(sed -E 's/.*Passed: +([0-9]+),.*/\1/' <<<"$summary")
[ -n "$passed" ] || { passed=0; failed=1; }
echo "tests: $((passed + 1 - smoke)) passed, $((failed + smoke)) failed"
[ "$status" -eq 0 ] && [ "$smoke" -eq 0 ]
