#!/usr/bin/env bash
# Publishes the desktop game compiled ahead of time for this machine (Native AOT: no JIT at start, one
# executable beside its native libraries and assets) into out/aot, or the folder given.
#   tools/publish.sh [folder]        then run: <folder>/Tessarune.Desktop [options]
# Native AOT links with the C toolchain (clang, zlib); missing Debian packages are installed. Where it
# cannot link, the script says so and publishes ReadyToRun instead (precompiled, still on the runtime).
# Developers keep `dotnet run --project src/Tessarune.Desktop`, which uses the JIT as always.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-out/aot}
rid=$(dotnet --info | awk '/^ *RID:/ { print $2; exit }')

need=()
for p in clang zlib1g-dev; do dpkg -s "$p" >/dev/null 2>&1 || need+=("$p"); done
if [ ${#need[@]} -gt 0 ] && command -v apt-get >/dev/null; then
  sudo=""; [ "$(id -u)" -eq 0 ] || sudo="sudo"
  echo "publish: installing ${need[*]}"
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null || true
fi

linker=$(command -v clang || ls /usr/bin/clang-[0-9]* 2>/dev/null | sort -V | tail -n 1 || true)
rm -rf "$out"
if [ -n "$linker" ] && dotnet publish src/Tessarune.Desktop -c Release -r "$rid" -o "$out" -nologo -v quiet \
    -p:PublishAot=true -p:CppCompilerAndLinker="$linker"; then
  echo "publish: Native AOT build in $out (run $out/Tessarune.Desktop)"
  exit 0
fi

echo "publish: Native AOT did not link here (linker: ${linker:-none}); publishing ReadyToRun instead" >&2
rm -rf "$out"
dotnet publish src/Tessarune.Desktop -c Release -r "$rid" -o "$out" -nologo -v quiet \
  -p:PublishAot=false -p:PublishReadyToRun=true --self-contained true
echo "publish: ReadyToRun build in $out (run $out/Tessarune.Desktop)"
