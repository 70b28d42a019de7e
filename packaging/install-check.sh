#!/usr/bin/env bash
# Installs a built .deb as a player would, plays one run with the installed game, removes the
# package and checks that the player's data folder outlived it.
#   packaging/install-check.sh DEB VERSION
# Needs dpkg and root (or sudo without a password); says so and skips without them.
set -euo pipefail

deb=$1
version=$2
here=$(cd "$(dirname "$0")" && pwd)

sudo=""
if [ "$(id -u)" -ne 0 ]; then
  if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
    sudo="sudo -n"
  else
    echo "install check skipped: installing a package needs root or sudo without a password"
    exit 0
  fi
fi
if ! command -v dpkg >/dev/null 2>&1; then
  echo "install check skipped: dpkg is not available"
  exit 0
fi
if dpkg-query -W -f='${Status}' datetrack 2>/dev/null | grep -q "install ok installed"; then
  echo "install check skipped: a datetrack package is already installed here and stays as it is"
  exit 0
fi

player=$(mktemp -d)
installed=false
cleanup() {
  if $installed; then
    $sudo dpkg -r datetrack >/dev/null || true
  fi
  rm -rf "$player"
}
trap cleanup EXIT

fail() {
  echo "install check failed: $*" >&2
  exit 1
}

$sudo dpkg -i "$deb" >/dev/null
installed=true

[ "$(command -v datetrack)" = /usr/bin/datetrack ] || fail "datetrack is not on the PATH as /usr/bin/datetrack"
line=$(datetrack --version)
[[ $line =~ ^datetrack\ ${version//./\\.}\ \(commit\ [0-9a-f]{7},\ linux-x64\)$ ]] || fail "--version says: $line"
echo "installed: $line"

# The player's own data folder, as the game finds it without --data-dir.
export XDG_DATA_HOME="$player/data"
data="$XDG_DATA_HOME/datetrack"
if ! datetrack --headless --script "$here/play-a-run.txt" >"$player/run.txt" 2>&1; then
  cat "$player/run.txt" >&2
  fail "the installed game did not play its script to the end"
fi
[ -s "$data/gameStateData" ] || fail "the installed game saved nothing in $data"
fingerprint() { (cd "$data" && find . -type f -exec sha256sum {} + | LC_ALL=C sort); }
before=$(fingerprint)
echo "played a run: $(grep -c 'onObjectTouched: SendCardButton' "$player/run.txt") placement(s), save in $data"

$sudo dpkg -r datetrack >/dev/null
installed=false
[ ! -e /opt/datetrack ] && [ ! -e /usr/bin/datetrack ] || fail "dpkg -r left /opt/datetrack or /usr/bin/datetrack behind"
[ "$(fingerprint)" = "$before" ] || fail "removing the package touched the player's data"
echo "removed: the player's $(echo "$before" | wc -l) files are still in $data, unchanged"
