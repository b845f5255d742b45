#!/usr/bin/env bash
# The front end in the real window, in English and in Korean, each session on an Xvfb of its own: a new player's
# first run (consent, title, a story page, the warrior choice, the tutorial, the guide's hand), then the pop-up
# catalogue: a busy game (welcome back, options, achievements, the book of each kind, the shop and its test store,
# the exit question), the same game against a game server with live data (the notice board, the postbox, a coupon,
# the ranking), a poor game's warning, a merge to a new best and the review question it brings, and a damaged save's
# notice. Needs a Release build of the desktop, the server and the bench, xvfb, xdotool, imagemagick.
#   bash tools/front-end-screens.sh [out-folder]      LANGS="ko" for one language
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/screen-helpers.sh
screens_begin "${1:-}"
# Pictures with a palette of their own, chosen from the full-colour picture without dithering: a third of the
# bytes, the text as sharp.
shot() { import -window root "$work/shot.png" && convert "$work/shot.png" -strip +dither -colors 256 PNG8:"$out/$1.png"; }
server_pid=""
trap 'stop_display; [[ -n "$server_pid" ]] && kill "$server_pid" 2>/dev/null; rm -rf "$work"' EXIT

# The game server with live data: its keys are shared with the games; sign-in accounts stay in the scratch folder.
export TESSARUNE_SERVICE_KEY=SCREENSHOTKEY15 TESSARUNE_SECRET_KEY=ScreenshotSecretKey0123456789abc
export XDG_CONFIG_HOME=$work/config
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()')
url=http://127.0.0.1:$port
dotnet "$server" --data-dir "$work/server" --urls "$url" >/dev/null 9>&- &
server_pid=$!
for _ in $(seq 1 100); do curl -s -o /dev/null "$url" && break; sleep 0.2; done
ops() { dotnet "$server" --data-dir "$work/server" "$@" >/dev/null; }
for i in 0 1 2 3; do
  dotnet "$bench" busy-save "$work/p$i" $((10 + i * 3)) $((4 + i * 3)) $((i + 1)) >/dev/null
  dotnet "$game" --headless --seconds 120 --mute --data-dir "$work/p$i" --server "$url" --seed $i >/dev/null 2>&1 || true
done
ops notice add en_US "Winter festival: double coins all week" https://tessarune.games/news/winter
ops notice add ko_KR "겨울 축제: 일주일 내내 코인 두 배" https://tessarune.games/news/winter
ops coupon add WINTER2026 GEM 500 --uses 100

run() { # locale data-dir steps...: the window (540 x 960) on the data folder, the steps while it is up; with
  # online=1 against the server with live data, else against the game's own embedded server (no notices, no gifts)
  local locale=$1 dir=$2; shift 2
  local args=(--mute --data-dir "$dir" --seed 5)
  [[ -n "${online:-}" ]] && args+=(--server "$url")
  local pid try
  # The window sometimes fails to come up under Xvfb (the GL start crashes): such a start is tried again.
  for try in 1 2 3; do
    LANG=$locale dotnet "$game" "${args[@]}" >"$work/game.log" 2>&1 &
    pid=$!
    sleep 3
    kill -0 $pid 2>/dev/null && break
    echo "front-end-screens: the game did not start (try $try), again" >&2
  done
  "$@"
  kill -TERM $pid; wait $pid || true
}

first_run() { # l
  local l=$1
  sleep 1.5; shot "front-consent-$l"
  tap -300 -210; sleep 0.3; tap 0 -380; sleep 2.5; shot "front-intro-$l"
  tap 0 -640; sleep 6.5
  sleep 1; tap 250 -800; sleep 1.2; shot "front-story-$l"
  tap -250 -800; sleep 6.2; tap 420 160; sleep 1.2; shot "front-select-$l"
  tap 0 -680; sleep 6.2; shot "front-tutorial-$l"
  tap 0 -760; sleep 6.5
  tap 0 -720; sleep 2.8; shot "front-hand-$l"
  tap 0 -720; sleep 2.8
}

busy_game() { # l
  local l=$1 k=1
  # START on the title, then the welcome-back window after 75 minutes away.
  sleep 2; tap 0 -640; sleep 8; shot "popup-away-$l"; tap -200 -420; sleep 2
  tap 460 890; sleep 1; shot "popup-options-$l"
  tap 320 -320; sleep 1; shot "popup-achievements-$l"; xdotool key Escape; sleep 0.6; xdotool key Escape; sleep 0.8
  for kind in weapon shield helmet pet; do
    key $k; sleep 0.5; key b; sleep 1.2; shot "book-$kind-$l"; xdotool key Escape; sleep 0.8; k=$((k + 1))
  done
  key 1; sleep 0.5
  key s; sleep 1; shot "popup-shop-$l"
  tap 0 162; sleep 0.8; tap 352 30; sleep 0.8; shot "popup-store-$l"; tap 170 -200; sleep 1.5
  xdotool key Escape; sleep 0.8
  xdotool key Escape; sleep 0.8; shot "popup-exit-$l"; xdotool key Escape; sleep 0.5
}

online_game() { # l: the same game again, with gifts waiting
  local l=$1
  sleep 2; tap 0 -640; sleep 8; shot "popup-notices-$l"; xdotool key Escape; sleep 2
  tap 424 -874; sleep 1; tap 0 212; sleep 2.5; shot "popup-postbox-$l"
  tap 200 -660; sleep 1; xdotool type --delay 60 WINTER2026; sleep 0.5; shot "popup-coupon-$l"
  xdotool key Escape; sleep 0.6; xdotool key Escape; sleep 0.6
  tap 0 84; sleep 2.5; shot "popup-ranking-$l"; xdotool key Escape; sleep 0.8
}

poor_game() { # l: no coins, so the first upgrade asked for warns
  local l=$1
  sleep 2; tap 0 -640; sleep 7
  key u; sleep 1; tap 352 30; sleep 0.4; shot "popup-caution-$l"
}

review_game() { # l: two best pieces (tier 4) merged by a drag make tier 5: the new-best window, then the review question
  local l=$1
  sleep 2; tap 0 -640; sleep 7
  xdotool mousemove 84 430 mousedown 1; sleep 0.1
  for x in 95 105 115 125 138; do xdotool mousemove $x 430; sleep 0.05; done
  sleep 0.1; xdotool mouseup 1; sleep 1.5; shot "popup-new-best-$l"
  xdotool key Escape; sleep 1.5; shot "popup-review-$l"
}

damaged_save() { # l
  local l=$1
  sleep 2; tap 0 -640; sleep 7; shot "popup-damaged-$l"
}

for l in ${LANGS:-en ko}; do
  case $l in en) locale=en_US.UTF-8 ;; ko) locale=ko_KR.UTF-8 ;; esac
  on_display 540x960 run "$locale" "$work/new-$l" first_run "$l"

  dotnet "$bench" busy-save "$work/busy-$l" 24 14 3 75 >/dev/null
  # A name of the player's own (in Korean for the Korean game: drawn with the letters baked when it arrives).
  case $l in ko) nickname="대장장이" ;; *) nickname="Brann" ;; esac
  dotnet "$game" --export-save "$work/busy-$l.json" --data-dir "$work/busy-$l" >/dev/null
  python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); d["NickName"]=sys.argv[2]; d.pop("LangNum",None); json.dump(d,open(sys.argv[1],"w"),ensure_ascii=False)' "$work/busy-$l.json" "$nickname"
  dotnet "$game" --import-save "$work/busy-$l.json" --data-dir "$work/busy-$l" >/dev/null
  on_display 540x960 run "$locale" "$work/busy-$l" busy_game "$l"
  # A moment against the server with live data makes the player known there (and ranked), then gifts wait for him.
  dotnet "$game" --headless --seconds 60 --mute --data-dir "$work/busy-$l" --server "$url" --seed 5 >/dev/null 2>&1 || true
  dotnet "$game" --export-save "$work/me-$l.json" --data-dir "$work/busy-$l" >/dev/null
  me=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["UUID"])' "$work/me-$l.json")
  case $l in ko) message="돌아온 걸 환영해요, 대장장이!" ;; *) message="Welcome back, smith!" ;; esac
  ops gift send GEM 300 --to "$me" --message "$message" --days 30
  ops gift send GOLD 2500000 --to "$me" --days 3
  ops gift send CRAFT_X3 30 --to "$me" --days 2
  ops gift send WP 12 --to "$me"
  online=1 on_display 540x960 run "$locale" "$work/busy-$l" online_game "$l"

  dotnet "$bench" busy-save "$work/poor-$l" 24 14 3 0 0 >/dev/null
  on_display 540x960 run "$locale" "$work/poor-$l" poor_game "$l"

  # Every piece of the weapon board at the best tier (4), the review not answered yet.
  dotnet "$bench" busy-save "$work/review-$l" 24 4 3 >/dev/null
  dotnet "$game" --export-save "$work/review-$l.json" --data-dir "$work/review-$l" >/dev/null
  python3 - "$work/review-$l.json" <<'PY'
import json, sys
doc = json.load(open(sys.argv[1]))
for i in range(int(doc["CurPN0"])):
    doc["0FLv%d" % i] = "4"
doc.pop("LangNum", None)  # the desktop's language, as on a first start
json.dump(doc, open(sys.argv[1], "w"))
PY
  dotnet "$game" --import-save "$work/review-$l.json" --data-dir "$work/review-$l" >/dev/null
  on_display 540x960 run "$locale" "$work/review-$l" review_game "$l"

  dotnet "$bench" busy-save "$work/damaged-$l" 24 14 3 >/dev/null
  python3 - "$work/damaged-$l/Save.txt" <<'PY'
import sys
p = sys.argv[1]
data = bytearray(open(p, "rb").read())
# A value no game could have written: the weapon board's piece count (a whole number after its key, its type
# and the marker) set far beyond what a board holds. The rest of the save still reads.
at = data.find(b"CurPN0\n") + len(b"CurPN0\n") + 8
data[at:at + 4] = (999).to_bytes(4, "little")
open(p, "wb").write(bytes(data))
PY
  on_display 540x960 run "$locale" "$work/damaged-$l" damaged_save "$l"
done
echo "front-end-screens: pictures in $out"
