#!/usr/bin/env bash
# Opens the desktop game in a real window under Xvfb, takes a screenshot after a few seconds and fails
# when the picture is missing or blank. Builds nothing: it runs the newest built Tessarune.Desktop.dll,
# or `dotnet run` when none is built. Needs xvfb-run, xauth and ImageMagick's identify (CI installs them).
#   tools/smoke-window.sh [extra game options, e.g. --render-test]
#   SMOKE_KEEP=1 keeps the temporary folder (screenshot and saves) for a look afterwards.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
project="$root/src/Tessarune.Desktop"
min_colours=16
seconds=3

fail() {
  echo "smoke-window: FAIL: $*" >&2
  exit 1
}

for tool in xvfb-run xauth identify; do
  command -v "$tool" >/dev/null || fail "$tool is not installed (apt-get install xvfb xauth imagemagick libgl1-mesa-dri)"
done

work="$(mktemp -d "${TMPDIR:-/tmp}/tessarune-smoke.XXXXXX")"
if [[ -z "${SMOKE_KEEP:-}" ]]; then
  trap 'rm -rf "$work"' EXIT
fi
shot="$work/smoke.png"

dll="$(ls -t "$project"/bin/*/net*/Tessarune.Desktop.dll 2>/dev/null | head -n 1 || true)"
if [[ -n "$dll" ]]; then
  run=(dotnet "$dll")
else
  run=(dotnet run --project "$project" --)
fi

echo "smoke-window: ${run[*]} --screenshot $shot --seconds $seconds --mute $*"
status=0
timeout 300 xvfb-run -a -s '-screen 0 1280x1024x24' \
  "${run[@]}" --screenshot "$shot" --seconds "$seconds" --mute --data-dir "$work/data" "$@" \
  >"$work/game.log" 2>&1 || status=$?
if [[ $status -ne 0 ]]; then
  cat "$work/game.log" >&2
  fail "the game exited with $status"
fi

[[ -s "$shot" ]] || fail "no screenshot at $shot"
colours="$(identify -format '%k' "$shot" 2>/dev/null)" || fail "$shot is not a readable image"
size="$(identify -format '%wx%h' "$shot")"
if (( colours <= min_colours )); then
  fail "the screenshot looks blank: $colours colours in $size (want more than $min_colours)"
fi

echo "smoke-window: ok: $size screenshot with $colours colours${SMOKE_KEEP:+ at $shot}"
