#!/usr/bin/env bash
# The front end in the real window under Xvfb, in English and in Korean: a new player's first run (consent,
# title, loading, a story page, the warrior choice, the tutorial, the guide and its hand), then a busy game's
# options, collection book (each kind) and the exit question. Needs a Release build of the desktop
# and the bench, xvfb, xdotool, imagemagick.   bash tools/front-end-screens.sh [out-folder]
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}
mkdir -p "$out"
game=src/Tessarune.Desktop/bin/Release/net10.0/Tessarune.Desktop.dll
bench=bench/Tessarune.Bench/bin/Release/net10.0/Tessarune.Bench.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
source tools/screen-helpers.sh

first_run() { # lang
  local l=$1
  sleep 1; shot "front-consent-$l"
  tap -300 -210; sleep 0.3; tap 0 -380; sleep 2.5; shot "front-intro-$l"
  tap 0 -640; sleep 1.5; shot "front-loading-$l"; sleep 5
  sleep 1; tap 250 -800; sleep 1.2; shot "front-story-$l"
  tap -250 -800; sleep 6.2; tap 420 160; sleep 1.2; shot "front-select-$l"
  tap 0 -680; sleep 6.2; shot "front-tutorial-$l"
  tap 0 -760; sleep 6.5; shot "front-guide-$l"
  tap 0 -720; sleep 2.8; shot "front-hand-$l"
  tap 0 -720; sleep 2.8; shot "front-hand-merge-$l"
}

busy_game() { # lang
  local l=$1 k=1
  tap 460 890; sleep 1; shot "popup-options-$l"; xdotool key Escape; sleep 0.6
  # The book opens on the kind shown on the board: each kind's key, then the book's button.
  for kind in weapon shield helmet pet; do
    xdotool key $k; sleep 0.5; tap 290 -365; sleep 1.2; shot "book-$kind-$l"; xdotool key Escape; sleep 0.8; k=$((k + 1))
  done
  xdotool key Escape; sleep 0.8; shot "popup-exit-$l"; xdotool key Escape; sleep 0.5
}

for l in ${LANGS:-en ko}; do
  case $l in en) locale=en_US.UTF-8 ;; ko) locale=ko_KR.UTF-8 ;; esac
  xvfb-run -a -s '-screen 0 540x960x24' bash -c "
    source tools/screen-helpers.sh; out='$out'; game='$game'
    LANG=$locale dotnet '$game' --mute --data-dir '$work/new-$l' --seed 5 &
    pid=\$!; sleep 3.5
    $(declare -f first_run); first_run $l
    kill -TERM \$pid; wait \$pid || true"
  dotnet "$bench" busy-save "$work/busy-$l" 24 14 3 >/dev/null
  xvfb-run -a -s '-screen 0 540x960x24' bash -c "
    source tools/screen-helpers.sh; out='$out'; game='$game'
    LANG=$locale dotnet '$game' --mute --play --data-dir '$work/busy-$l' --seed 5 &
    pid=\$!; sleep 4
    $(declare -f busy_game); busy_game $l
    kill -TERM \$pid; wait \$pid || true"
done
echo "front-end-screens: pictures in $out"
