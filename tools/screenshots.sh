#!/usr/bin/env bash
# Takes the README's screenshots under Xvfb: the forge, fights, panels, pop-ups and four window shapes.
# Needs a Release build (dotnet build Tessarune.slnx -c Release) and xvfb, xdotool, imagemagick.
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/screen-helpers.sh
screens_begin "${1:-}"

forge_steps() {
  shot forge-busy
  tap -218 208; sleep 1; shot forge-shields
  tap 146 208; sleep 1; shot forge-pets
  tap -400 208; sleep 1
  tap -424 -874; sleep 1; shot panel-upgrade; xdotool key Escape; sleep 0.8
  tap 0 -874; sleep 1; shot panel-artifact; xdotool key Escape; sleep 0.8
  tap 212 -874; sleep 1; shot panel-shop; xdotool key Escape; sleep 0.8
  tap -212 -874; sleep 1; shot panel-warrior; xdotool key Escape; sleep 0.8
  tap 460 890; sleep 1; shot popup-options; xdotool key Escape; sleep 0.8
  tap 178 800; sleep 1.2; shot popup-dungeon; xdotool key Escape; sleep 0.8
  tap -178 800; sleep 1.2; shot chapter-map; xdotool key Escape; sleep 0.8
}
dotnet "$bench" busy-save "$work/busy" 24 14 3 >/dev/null
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot session forge_steps); out=$out game=$game; session $work/busy 3 forge_steps"

fight_steps() { sleep 2; shot fight; sleep 5; shot boss-fight; }
dotnet "$bench" busy-save "$work/boss" 6 2 9 >/dev/null
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot session fight_steps); out=$out game=$game; session $work/boss 4 fight_steps"

crazy_steps() { sleep 3; tap 455 450; sleep 1.5; shot crazy-mode; }
dotnet "$bench" busy-save "$work/crazy" 20 14 2 >/dev/null
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot session crazy_steps); out=$out game=$game; session $work/crazy 5 crazy_steps"

# Chapter 2 as the attentive balance player reaches it (its own save, ten minutes after it walked in).
chapter2_steps() { sleep 8; shot chapter2-fight; tap -178 800; sleep 1.2; shot chapter2-map; xdotool key Escape; sleep 0.8; }
dotnet "$bench" balance-save "$work/chapter2" 10 >/dev/null
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot session chapter2_steps); out=$out game=$game; session $work/chapter2 3 chapter2_steps"

newbest_steps() { sleep 36; shot popup-new-best; }
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot session newbest_steps); out=$out game=$game; session $work/new 6 newbest_steps"

for size in 540x960 720x1560 1080x2340 960x540; do
  xvfb-run -a -s '-screen 0 2000x2400x24' dotnet "$game" --screenshot "$out/shape-$size.png" --size "$size" --seconds 5 --mute --data-dir "$work/busy" --seed 2 >/dev/null
done
# Keep the committed pictures small: the big shapes are scaled to half.
for f in "$out"/shape-1080x2340.png "$out"/shape-720x1560.png; do convert "$f" -resize 50% "$f"; done
echo "screenshots in $out"
