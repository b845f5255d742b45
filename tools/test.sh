#!/usr/bin/env bash
# Runs every test: installs what the window test needs, runs the xunit suite, then a real window under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/install-deps.sh
dotnet build Tessarune.slnx -c Release -v quiet -nologo
dotnet test tests/Tessarune.Tests -c Release --no-build -nologo
bash tools/smoke-window.sh
