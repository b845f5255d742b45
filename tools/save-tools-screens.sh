#!/usr/bin/env bash
# The save tools in the real window under Xvfb: a busy game exports its save to a named file, the file is
# copied into a fresh data folder, the fresh game imports it (the confirmation is photographed) and restarts
# on the same board; last the backup list of the busy game. Needs a Release build, xvfb, xdotool, imagemagick.
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/screen-helpers.sh
screens_begin "${1:-}"
open_saves() { tap 460 890; sleep 1; tap 107 -338; sleep 1; }

export_steps() {
  open_saves
  tap -210 560; sleep 1
  xdotool type --delay 60 "busy forge"; sleep 0.3
  xdotool key Return; sleep 1
  shot save-export-notice
  # Back to the board at once: what was exported, give or take a merge.
  tap 0 -170; sleep 0.4; xdotool key Escape; sleep 0.4; xdotool key Escape; sleep 0.6
  shot save-board-exported
}
import_steps() {
  shot save-board-fresh
  open_saves
  tap 210 560; sleep 1
  tap 340 280; sleep 1.2
  shot popup-import-confirm
  tap -190 -240; sleep 3
  shot save-board-imported-notice
  tap 0 -170; sleep 1
  shot save-board-imported
}
backup_steps() { open_saves; sleep 0.5; shot popup-backups; }

dotnet "$bench" busy-save "$work/a" 24 14 3 >/dev/null
run() { xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot session open_saves export_steps import_steps backup_steps); out=$out game=$game; $*"; }
run session "$work/a" 3 export_steps
mkdir -p "$work/b/exports"
cp "$work/a/exports/busy forge.json" "$work/b/exports/"
run session "$work/b" 3 import_steps
# A few more quits, so the list has several backups.
for s in 1 2; do dotnet "$game" --headless --seconds 2 --data-dir "$work/a" >/dev/null; done
run session "$work/a" 3 backup_steps
echo "save tool screenshots in $out"
