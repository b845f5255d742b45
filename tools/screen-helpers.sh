# Helpers of the screenshot scripts (sourced): taps on the design canvas, a picture of the screen, a game session.
# They expect $game (the built Tessarune.Desktop.dll) and $out (the folder for the pictures).

# A canvas point of the 1080 x 1920 design, in pixels of the 540 x 960 window.
tap() { xdotool mousemove $((270 + $1 / 2)) $((480 - $2 / 2)) mousedown 1; sleep 0.08; xdotool mouseup 1; }
shot() { import -window root "$out/$1.png"; }

session() { # data-dir seed -- then the steps run while the game is up; SIGTERM quits it the normal way
  local dir=$1 seed=$2; shift 2
  dotnet "$game" --mute --play --data-dir "$dir" --seed "$seed" &
  local pid=$!
  sleep 4
  "$@"
  kill -TERM $pid; wait $pid || true
}
