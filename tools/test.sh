#!/usr/bin/env bash
# Runs every test: installs what the window test needs, runs the xunit suite, then a real window under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/install-deps.sh
dotnet build Tessarune.slnx -c Release -v quiet -nologo
log=$(mktemp)
trap 'rm -f "$log"' EXIT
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
