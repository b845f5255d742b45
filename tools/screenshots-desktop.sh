#!/usr/bin/env bash
# Takes the desktop screenshots under Xvfb: the wide layouts, the welcome-back window with its away summary,
# the options, the statistics page, the key help and the labels in each number notation.
# Needs a Release build (dotnet build Tessarune.slnx -c Release) and xvfb, xdotool, imagemagick.
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/screen-helpers.sh
screens_begin "${1:-}"
dotnet "$bench" busy-save "$work/busy" 24 14 3 >/dev/null

# The wide windows: battle on the left, the forge on the right.
for size in 1920x1080 1280x720 1200x540; do
  cp -r "$work/busy" "$work/shape-$size"
  xvfb-run -a -s '-screen 0 2000x1200x24' dotnet "$game" --screenshot "$out/wide-$size.png" --size "$size" --seconds 5 \
    --mute --data-dir "$work/shape-$size" --seed 2 >/dev/null
done

# A save left 75 minutes ago: the welcome-back window lists what happened since.
dotnet "$bench" busy-save "$work/away" 24 14 3 75 >/dev/null
xvfb-run -a -s '-screen 0 600x1000x24' dotnet "$game" --screenshot "$out/away-summary.png" --seconds 2 \
  --mute --data-dir "$work/away" --seed 2 >/dev/null
convert "$out/away-summary.png" -crop 540x960+0+0 +repage "$out/away-summary.png"

# tap and shot are the helpers'; a session here starts later and on seed 3.
session() { # data-dir -- then the steps run while the game is up
  local dir=$1; shift
  dotnet "$game" --mute --play --data-dir "$dir" --seed 3 &
  local pid=$!
  sleep 6
  "$@"
  kill -TERM $pid; wait $pid || true
}
pages_steps() {
  # A little play first, so the statistics have something to show.
  for i in 1 2 3 4 5 6; do xdotool key space; sleep 0.4; done
  sleep 20
  tap 460 890; sleep 1; shot options-desktop
  tap -320 -338; sleep 1; shot statistics; xdotool key Escape; sleep 0.8
  xdotool key F1; sleep 1; shot key-help
}
# The warrior panel in x10 mode: coins, power labels and the rows' step prices are all big numbers.
notation_steps() { tap -212 -874; sleep 1; tap -430 $((-960 + 660 + 590)); sleep 0.5; shot "notation-$1"; }
cp -r "$work/busy" "$work/pages"
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot session pages_steps); out=$out game=$game; session $work/pages pages_steps"
for n in 0 1 2; do
  dotnet "$bench" busy-save "$work/notation-$n" 24 14 3 0 45.6e12 >/dev/null
  printf '{\n  "NumberNotation": %s\n}\n' "$n" > "$work/notation-$n/prefs.json"
  xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot session notation_steps); out=$out game=$game; session $work/notation-$n notation_steps $n"
done
# Keep the committed pictures small.
for f in "$out"/wide-1920x1080.png; do convert "$f" -resize 50% "$f"; done
echo "desktop screenshots in $out"
