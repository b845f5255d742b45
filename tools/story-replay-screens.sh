#!/usr/bin/env bash
# The story replay in the real window under Xvfb, in English and in Korean: the options with the story row,
# a page of the replay over the game, and the options again after SKIP. Needs a Release build of the desktop
# and the bench, xvfb, xdotool, imagemagick.   bash tools/story-replay-screens.sh [out-folder]
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/screen-helpers.sh
screens_begin "${1:-}"

replay() { # lang
  local l=$1
  tap 460 890; sleep 1; shot "popup-options-story-$l"
  tap 250 -431; sleep 1.2; shot "story-replay-$l"
  tap 250 -800; sleep 1.2; tap 250 -800; sleep 1.2; shot "story-replay-page3-$l"
  tap -250 -800; sleep 1; shot "story-replay-back-$l"
}

for l in ${LANGS:-en ko}; do
  case $l in en) locale=en_US.UTF-8 ;; ko) locale=ko_KR.UTF-8 ;; esac
  dotnet "$bench" busy-save "$work/busy-$l" 24 14 3 >/dev/null
  xvfb-run -a -s '-screen 0 540x960x24' bash -c "
    source tools/screen-helpers.sh; out='$out'; game='$game'
    LANG=$locale dotnet '$game' --mute --play --data-dir '$work/busy-$l' --seed 5 &
    pid=\$!; sleep 4
    $(declare -f replay); replay $l
    kill -TERM \$pid; wait \$pid || true"
done
echo "story-replay-screens: pictures in $out"
