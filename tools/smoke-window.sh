#!/usr/bin/env bash
# Opens the desktop game in a real window under Xvfb, takes a screenshot after a few seconds and fails
# when the picture is missing or blank. Builds nothing: it runs the newest built Tessarune.Desktop.dll,
# or `dotnet run` when none is built. Needs Xvfb and ImageMagick's identify (CI installs them).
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

for tool in Xvfb identify; do
  command -v "$tool" >/dev/null || fail "$tool is not installed (apt-get install xvfb xauth imagemagick libgl1-mesa-dri)"
done

work="$(mktemp -d "${TMPDIR:-/tmp}/tessarune-smoke.XXXXXX")"
xvfb=""
# The display server is ours: it goes when this script ends, however it ends, and holds none of the caller's
# descriptors (9>&-: the landing script's lock).
cleanup() {
  if [[ -n "$xvfb" ]]; then
    kill "$xvfb" 2>/dev/null || true
    wait "$xvfb" 2>/dev/null || true
  fi
  if [[ -z "${SMOKE_KEEP:-}" ]]; then
    rm -rf "$work"
  fi
}
trap cleanup EXIT
shot="$work/smoke.png"

# Xvfb picks a free display number itself and writes it to descriptor 3: no race with other displays on the machine.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >"$work/xvfb.log" 2>&1 9>&- &
xvfb=$!
for _ in $(seq 1 600); do
  [[ -s "$work/display" ]] && break
  kill -0 "$xvfb" 2>/dev/null || { cat "$work/xvfb.log" >&2; fail "Xvfb did not start"; }
  sleep 0.1
done
[[ -s "$work/display" ]] || fail "Xvfb gave no display number in 60 s"
export DISPLAY=":$(head -n 1 "$work/display")"

dll="$(ls -t "$project"/bin/*/net*/Tessarune.Desktop.dll 2>/dev/null | head -n 1 || true)"
if [[ -n "$dll" ]]; then
  run=(dotnet "$dll")
else
  run=(dotnet run --project "$project" --)
fi

echo "smoke-window: ${run[*]} --screenshot $shot --seconds $seconds --mute $* (DISPLAY=$DISPLAY)"
play() {
  status=0
  timeout 300 "${run[@]}" --screenshot "$shot" --seconds "$seconds" --mute --data-dir "$work/data" "$@" \
    >"$work/game.log" 2>&1 9>&- || status=$?
}
play "$@"
# On a busy machine the window library's own connection to the display can fail a moment after the game's
# check of it passed; the library then crashes inside its window set-up. That is the display, not the game:
# say so and try once more from a fresh data folder.
if [[ $status -ne 0 ]] && grep -q "Failed to open display" "$work/game.log"; then
  echo "smoke-window: the window library could not reach $DISPLAY (exit $status); trying once more"
  rm -rf "$work/data" "$shot"
  play "$@"
fi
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
