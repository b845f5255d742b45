#!/usr/bin/env bash
# Takes the shop's screenshots under Xvfb: the shop's three pages, the test store's confirmation, the sample ad,
# a stork crossing, a stork's offer, the goblin's windows and a bag on the board. Uses the test keys (--cheats):
# V sends a stork, N a goblin, K taps the visitor, J opens the goblin shop, G adds diamonds.
# Needs a Release build (dotnet build Tessarune.slnx -c Release) and xvfb, xdotool, imagemagick.
set -euo pipefail
cd "$(dirname "$0")/.."
source tools/screen-helpers.sh
screens_begin "${1:-}"

shop_steps() {
  tap 0 -632; sleep 5
  # Back after 90 minutes: the welcome-back window; its video button plays the sample ad first.
  sleep 8; tap 200 -420; sleep 1.5; shot shop-sample-ad; sleep 5
  key V; sleep 2.2; shot shop-stork; sleep 7
  key G; sleep 0.5
  tap 212 -874; sleep 1; shot shop-offers
  tap 0 162; sleep 0.8; shot shop-diamonds
  tap 352 30; sleep 0.8; shot shop-store-confirm
  tap 170 -200; sleep 1.5
  tap 320 162; sleep 0.8; shot shop-boosts
  xdotool key Escape; sleep 0.8
  for i in $(seq 1 60); do key V; done
  sleep 0.5; key K; sleep 1; shot shop-offer-starter; xdotool key Escape; sleep 0.8
  for i in 1 2; do key N; sleep 0.4; key K; sleep 1; shot "shop-goblin-$i"; xdotool key Escape; sleep 0.8; done
  key J; sleep 1; shot shop-goblin-shop
  tap -165 -40; sleep 0.8; shot shop-goblin-bought; xdotool key Escape; sleep 1.5
  # The bag lies on its kind's board: a picture of each.
  for k in 1 2 3 4; do key $k; sleep 0.8; shot "shop-goblin-bag-$k"; done
  key 1; sleep 0.5
  tap 460 890; sleep 1; shot shop-options
  tap 321 -380; sleep 1; shot shop-achievements
  tap 0 -445; sleep 1; shot shop-leaderboards
}

dotnet "$bench" busy-save "$work/busy" 18 14 3 90 >/dev/null
xvfb-run -a -s '-screen 0 540x960x24' bash -c "$(declare -f tap shot key shop_steps)
  out=$out game=$game
  dotnet \"$game\" --mute --cheats --data-dir $work/busy --seed 3 &
  pid=\$!; sleep 10; shop_steps; kill -TERM \$pid; wait \$pid || true"
echo "screenshots in $out"
