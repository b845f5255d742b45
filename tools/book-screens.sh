#!/usr/bin/env bash
# The collection book of each kind in the real window on an Xvfb of its own, in a portrait and a wide window, in English
# and in Korean: a busy save, the intro's start button, then keys only (1-4 show a kind, B opens the book on
# that kind's page, Esc closes it). Needs a Release build of the desktop and the bench, xvfb, xdotool, imagemagick.
#   bash tools/book-screens.sh [out-folder]
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/screen-helpers.sh
screens_begin "${1:-}"

for l in ${LANGS:-en ko}; do
  case $l in en) locale=en_US.UTF-8 ;; ko) locale=ko_KR.UTF-8 ;; esac
  for size in 540x960 1280x720; do
    dir="$work/busy-$l-$size"
    dotnet "$bench" busy-save "$dir" 24 14 3 >/dev/null
    w=${size%x*}; h=${size#*x}
    # A display of our own (tools/screen-helpers.sh). A session whose window never came up (a blank first
    # picture) is run once more.
    for try in 1 2; do
    on_display "$size" bash -c "
      shot() { import -window root \"$out/\$1.png\"; }
      LANG=$locale dotnet '$game' --mute --size $size --data-dir '$dir' --seed 3 >/dev/null 2>&1 &
      pid=\$!; sleep 5
      xdotool mousemove $((w / 2)) $((h * 830 / 960)) mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 5
      k=0
      for kind in weapons shields helmets pets; do
        k=\$((k + 1)); xdotool key \$k; sleep 0.5; xdotool key b; sleep 1; shot book-\$kind-$l-$size; xdotool key Escape; sleep 0.8
      done
      kill -TERM \$pid; wait \$pid || true"
    [ "$(stat -c %s "$out/book-weapons-$l-$size.png")" -gt 20000 ] && break
    done
  done
done
echo "book-screens: pictures in $out"
