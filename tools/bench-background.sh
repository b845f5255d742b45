#!/usr/bin/env bash
# CPU time of the desktop game in a real window under Xvfb (with the IceWM window manager, which
# minimises windows): SECONDS of CPU use while visible, then the same while minimised, RUNS times in one
# session. Prints each period's CPU seconds and share of one core, then min / median / max per state.
#   tools/bench-background.sh [seconds=60] [runs=3] [game command...]
# The game command defaults to the Release build (dotnet .../Tessarune.Desktop.dll); give e.g. the
# ahead-of-time build's executable instead to measure that.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-60}
runs=${2:-3}
shift $(( $# >= 2 ? 2 : $# ))
if [ $# -gt 0 ]; then
  game=("$@")
else
  game=(dotnet src/Tessarune.Desktop/bin/Release/net10.0/Tessarune.Desktop.dll)
fi

need=()
for p in xvfb xauth xdotool icewm; do dpkg -s "$p" >/dev/null 2>&1 || need+=("$p"); done
if [ ${#need[@]} -gt 0 ]; then
  sudo=""; [ "$(id -u)" -eq 0 ] || sudo="sudo"
  $sudo apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat >"$work/inner.sh" <<'INNER'
set -euo pipefail
seconds=$1; runs=$2; work=$3; shift 3
icewm >/dev/null 2>&1 &
wm=$!
sleep 1
"$@" --mute --data-dir "$work/data" >"$work/game.log" 2>&1 &
pid=$!
ticks=$(getconf CLK_TCK)
cpu() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
window=$(xdotool search --sync --name '^Tessarune$' | head -n 1)
sleep 5
for run in $(seq 1 "$runs"); do
  xdotool windowmap --sync "$window" 2>/dev/null || true
  xdotool windowactivate --sync "$window" 2>/dev/null || true
  sleep 3
  a=$(cpu); sleep "$seconds"; b=$(cpu)
  echo "visible $(( b - a ))"
  xdotool windowminimize --sync "$window"
  sleep 3
  if xdotool search --onlyvisible --name '^Tessarune$' >/dev/null; then echo "minimise did not take" >&2; exit 1; fi
  a=$(cpu); sleep "$seconds"; b=$(cpu)
  echo "minimised $(( b - a ))"
done
kill -TERM "$pid"
for _ in $(seq 1 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
if kill -0 "$pid" 2>/dev/null; then echo "the game did not quit on SIGTERM within 10 s" >&2; kill -KILL "$pid"; fi
wait "$pid" || true
kill "$wm" 2>/dev/null || true
echo "ticks $ticks"
INNER
xvfb-run -a -s '-screen 0 1280x1024x24' bash "$work/inner.sh" "$seconds" "$runs" "$work" "${game[@]}" | tee "$work/out.txt"
awk -v s="$seconds" '
  /^ticks/ { t = $2 }
  /^visible|^minimised/ { v[$1] = v[$1] " " $2 }
  END {
    for (state in v) {
      n = split(substr(v[state], 2), a, " ")
      for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { x = a[i]; a[i] = a[j]; a[j] = x }
      med = (n % 2) ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
      printf "%-9s CPU s per %d s: %.2f / %.2f / %.2f (min / median / max of %d) = %.2f %% of one core (median)\n",
        state, s, a[1] / t, med / t, a[n] / t, n, 100 * med / t / s
    }
  }' "$work/out.txt"
