#!/usr/bin/env bash
# Screenshots of the online windows under Xvfb against a standalone game server with live data: the notice
# board at start-up, the postbox with gifts, the coupon window, the ranking with several players, the cloud
# save comparison. Needs a Release build (dotnet build Tessarune.slnx -c Release) and xvfb, xdotool, imagemagick.
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/screen-helpers.sh
screens_begin "${1:-}"

# Keys shared by the server and the games; the sign-in account and settings stay in the scratch folder.
export TESSARUNE_SERVICE_KEY=SCREENSHOTKEY15 TESSARUNE_SECRET_KEY=ScreenshotSecretKey0123456789abc
export XDG_CONFIG_HOME=$work/config
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()')
url=http://127.0.0.1:$port
dotnet "$server" --data-dir "$work/server" --urls "$url" >/dev/null &
server_pid=$!
trap 'kill $server_pid 2>/dev/null || true; rm -rf "$work"' EXIT
for i in $(seq 1 50); do curl -s -o /dev/null "$url" && break; sleep 0.2; done
ops() { dotnet "$server" --data-dir "$work/server" "$@" >/dev/null; }

# A few players on the ranking: each plays a moment against the server (its session records its rank).
for i in 0 1 2 3 4; do
  dotnet "$bench" busy-save "$work/p$i" $((10 + i * 3)) $((4 + i * 2)) $((i + 1)) >/dev/null
  dotnet "$game" --headless --seconds 300 --mute --data-dir "$work/p$i" --server "$url" --seed $i >/dev/null 2>&1 || true
done
dotnet "$bench" busy-save "$work/me" 24 14 3 >/dev/null
dotnet "$game" --headless --seconds 300 --mute --data-dir "$work/me" --server "$url" --seed 9 >/dev/null 2>&1 || true
dotnet "$game" --export-save "$work/me.json" --data-dir "$work/me" >/dev/null
me=$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["UUID"])' "$work/me.json")

run() { # data-dir seconds, then the steps while the window is up
  local dir=$1 seconds=$2; shift 2
  dotnet "$game" --screenshot "$work/last.png" --seconds "$seconds" --mute --data-dir "$dir" --server "$url" --seed 3 >/dev/null 2>&1 &
  local pid=$!
  sleep 6
  "$@"
  wait $pid || true
}

# A game further along saves to the cloud first; the main game then shares its account (one player, two folders).
dotnet "$bench" busy-save "$work/far" 60 30 5 >/dev/null
dotnet "$game" --headless --seconds 1800 --mute --data-dir "$work/far" --server "$url" --seed 5 >/dev/null 2>&1 || true
far_steps() { tap 424 -874; sleep 1; tap 0 -44; sleep 5; }
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot run far_steps); out=$out game=$game url=$url work=$work; run $work/far 30 far_steps"
cp "$work/far/game-services-account" "$work/me/"

ops notice add en_US "Winter festival: double coins all week" https://tessarune.games/news/winter
ops notice add en_US "New chapter: the Glass Desert opens" https://tessarune.games/news/desert
ops notice add en_US "Version 15: cloud saves and rankings" https://tessarune.games/news/v15
ops gift send GEM 300 --to "$me" --message "Welcome back, smith!" --days 30
ops gift send GOLD 2500000 --to "$me" --message "Festival coins" --days 3
ops gift send CRAFT_X3 30 --to "$me" --days 2
ops gift send WP 12 --to "$me" --message "A bag from the goblins"
ops coupon add WINTER2026 GEM 500 --uses 100


steps() {
  shot online-notices; xdotool key Escape; sleep 2.5
  tap 424 -874; sleep 1; shot online-menu
  tap 0 212; sleep 2; shot online-postbox
  tap 200 -660; sleep 1; xdotool type --delay 60 WINTER2026; sleep 0.5; shot online-coupon
  xdotool key Escape; sleep 0.6; xdotool key Escape; sleep 0.6
  tap 0 84; sleep 2.5; shot online-ranking; xdotool key Escape; sleep 0.8
  tap 0 -44; sleep 4; shot online-cloud-save-warning; xdotool key Escape; sleep 1
  tap 0 -172; sleep 4; shot online-cloud-compare
}
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot run steps); out=$out game=$game url=$url work=$work; run $work/me 70 steps"
echo "screenshots in $out"
