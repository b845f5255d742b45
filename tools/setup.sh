#!/usr/bin/env bash
# One-time setup on a fresh Debian machine with the .NET 10 SDK: system packages, then the NuGet restore.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/install-deps.sh
dotnet restore Tessarune.slnx
