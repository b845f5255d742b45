#!/usr/bin/env bash
# Installs the Debian packages the tests need (Xvfb, xdotool, ImageMagick, Mesa's software GL; dbus-daemon for the private session bus of the notice tests).
set -euo pipefail
packages=(xvfb xauth xdotool imagemagick libgl1-mesa-dri dbus-daemon)
missing=()
for p in "${packages[@]}"; do
  dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -eq 0 ]; then
  exit 0
fi
echo "installing: ${missing[*]}"
sudo=""
[ "$(id -u)" -eq 0 ] || sudo="sudo"
export DEBIAN_FRONTEND=noninteractive
$sudo apt-get update -qq
$sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"
