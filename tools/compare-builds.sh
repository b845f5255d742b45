#!/usr/bin/env bash
# Plays the same seeded headless session on the JIT build and on the ahead-of-time build, from the same busy
# save, and compares the two saves key by key. They must match except the end time "ET" (the wall clock)
# "UUID" (the installation's id, drawn at first start) and "StFirst" (the wall-clock time of the first start).
#   tools/compare-builds.sh [aot folder=out/aot] [game seconds=1800] [seed=12]
# Needs a Release build (dotnet build Tessarune.slnx -c Release) and tools/publish.sh's output.
set -euo pipefail
cd "$(dirname "$0")/.."
aot=${1:-out/aot}
seconds=${2:-1800}
seed=${3:-12}
bench=bench/Tessarune.Bench/bin/Release/net10.0/Tessarune.Bench.dll
jit=src/Tessarune.Desktop/bin/Release/net10.0/Tessarune.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet "$bench" busy-save "$work/start" 60 20 0 --no-end-time
cp -r "$work/start" "$work/jit"
cp -r "$work/start" "$work/aot"
echo "compare-builds: JIT:"
dotnet "$jit" --headless --seconds "$seconds" --seed "$seed" --mute --data-dir "$work/jit"
echo "compare-builds: ahead of time ($aot):"
"$aot/Tessarune.Desktop" --headless --seconds "$seconds" --seed "$seed" --mute --data-dir "$work/aot"
dotnet "$bench" save-diff "$work/jit" "$work/aot" ET UUID StFirst
