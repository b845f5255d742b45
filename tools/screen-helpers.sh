# Helpers of the screenshot scripts (sourced from the repository's root): the builds they drive, their folders, a
# display of our own, taps on the design canvas, a picture of the screen, a game session.

# The Release builds (dotnet build Tessarune.slnx -c Release).
game=src/Tessarune.Desktop/bin/Release/net10.0/Tessarune.Desktop.dll
server=src/Tessarune.Server/bin/Release/net10.0/Tessarune.Server.dll
bench=bench/Tessarune.Bench/bin/Release/net10.0/Tessarune.Bench.dll

# screens_begin [folder]: $out, the folder for the pictures (docs/screenshots unless given; made when missing), and
# $work, a scratch folder removed when the script ends, with the display if one is still up. A script with more to
# stop at its end sets its own EXIT trap after this one, naming these too.
screens_begin() {
  out=${1:-docs/screenshots}
  mkdir -p "$out"
  work=$(mktemp -d)
  trap 'stop_display; rm -rf "$work"' EXIT
}

# A canvas point of the 1080 x 1920 design, in pixels of the 540 x 960 window.
tap() { xdotool mousemove $((270 + $1 / 2)) $((480 - $2 / 2)) mousedown 1; sleep 0.08; xdotool mouseup 1; }
shot() { import -window root "$out/$1.png"; }
key() { xdotool keydown "$1"; sleep 0.06; xdotool keyup "$1"; sleep 0.06; }

session() { # data-dir seed -- then the steps run while the game is up; SIGTERM quits it the normal way
  local dir=$1 seed=$2; shift 2
  dotnet "$game" --mute --play --data-dir "$dir" --seed "$seed" &
  local pid=$!
  sleep 4
  "$@"
  kill -TERM $pid; wait $pid || true
}

# on_display WxH command...: runs the command with DISPLAY on an Xvfb of its own, which ends with it. Xvfb picks a
# free display number and writes it to descriptor 3 (no race with other displays on the machine) and holds none of
# the caller's descriptors (9>&-: the landing script's lock). A script that is stopped ends it too (stop_display).
display_pid=""
stop_display() {
  if [[ -n "$display_pid" ]]; then
    kill "$display_pid" 2>/dev/null || true
    wait "$display_pid" 2>/dev/null || true
    display_pid=""
  fi
}
on_display() {
  local size=$1; shift
  local dir status=0
  dir=$(mktemp -d)
  Xvfb -displayfd 3 -screen 0 "${size}x24" -nolisten tcp 3>"$dir/display" >"$dir/xvfb.log" 2>&1 9>&- &
  display_pid=$!
  for _ in $(seq 1 300); do
    [[ -s "$dir/display" ]] && break
    kill -0 "$display_pid" 2>/dev/null || { cat "$dir/xvfb.log" >&2; rm -rf "$dir"; return 1; }
    sleep 0.1
  done
  DISPLAY=":$(head -n 1 "$dir/display")" "$@" 9>&- || status=$?
  stop_display
  rm -rf "$dir"
  return $status
}
