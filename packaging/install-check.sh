#!/usr/bin/env bash
# Installs a built .deb as a player would, plays one run with the installed game, removes the
# package and checks that the player's data folder outlived it; then does the same with the
# tarball's install script, for one user and under a prefix.
#   packaging/install-check.sh DEB VERSION [TARBALL]
# The .deb needs dpkg and root (or sudo without a password); says so and skips without them.
set -euo pipefail

deb=$1
version=$2
tarball=${3:-}
here=$(cd "$(dirname "$0")" && pwd)

fail() {
  echo "install check failed: $*" >&2
  exit 1
}

# check_tarball: unpacks the tarball, installs it for a user with no game yet, plays a run, and
# uninstalls; every file it wrote must be gone and the player's data must stay.
check_tarball() {
  local work home prefix data line left
  work=$(mktemp -d)
  home="$work/home"
  mkdir -p "$home" "$work/unpacked"
  tar -xzf "$tarball" -C "$work/unpacked"
  local script=("$work"/unpacked/datetrack-*/install.sh)
  HOME="$home" PATH="$home/.local/bin:$PATH" "${script[0]}" >"$work/install.txt" || fail "the tarball's install.sh failed: $(cat "$work/install.txt")"
  prefix="$home/.local"
  [ -x "$prefix/bin/datetrack" ] || fail "install.sh put no datetrack command in $prefix/bin"
  grep -qx "Exec=\"$prefix/bin/datetrack\"" "$prefix/share/applications/org.datetrack.Datetrack.desktop" \
    || fail "the installed menu entry does not start $prefix/bin/datetrack"
  [ -f "$prefix/share/icons/hicolor/256x256/apps/org.datetrack.Datetrack.png" ] || fail "install.sh put no icons in $prefix/share/icons"
  line=$(HOME="$home" "$prefix/bin/datetrack" --version)
  [[ $line == "datetrack $version "* ]] || fail "the tarball's game says: $line"
  data="$home/.local/share/datetrack"
  HOME="$home" XDG_DATA_HOME="" "$prefix/bin/datetrack" --headless --script "$here/play-a-run.txt" >"$work/run.txt" 2>&1 \
    || { cat "$work/run.txt" >&2; fail "the game installed from the tarball did not play its script to the end"; }
  [ -s "$data/gameStateData" ] || fail "the game installed from the tarball saved nothing in $data"
  HOME="$home" "$prefix/lib/datetrack/install.sh" --uninstall >/dev/null || fail "install.sh --uninstall failed"
  left=$(cd "$home" && find . -path ./.local/share/datetrack -prune -o ! -type d -print)
  [ -z "$left" ] || fail "install.sh --uninstall left behind: $left"
  [ -s "$data/gameStateData" ] || fail "uninstalling from the tarball touched the player's data"
  echo "tarball: installed in ~/.local, played, uninstalled; nothing left but the player's data"
  rm -rf "$work"
}
if [ -n "$tarball" ]; then
  check_tarball
fi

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

# A player's deck whose pictures are a PNG larger than a card (so it is scaled) and a JPEG: the
# installed build decodes both in the managed decoder it carries (compiled in, in a native build).
if ! datetrack --headless --data-dir "$player/deck-data" --deck "$here/deck-check/deck.csv" \
  --script "$here/deck-check/quit.txt" >"$player/deck.txt" 2>&1; then
  cat "$player/deck.txt" >&2
  fail "the installed game did not take a deck with PNG and JPEG pictures"
fi
echo "took a deck: its PNG and JPEG pictures decoded"

$sudo dpkg -r datetrack >/dev/null 2>"$player/remove.txt"
installed=false
! grep -q warning "$player/remove.txt" || fail "dpkg -r warned: $(cat "$player/remove.txt")"
[ ! -e /opt/datetrack ] && [ ! -e /usr/bin/datetrack ] || fail "dpkg -r left /opt/datetrack or /usr/bin/datetrack behind"
[ "$(fingerprint)" = "$before" ] || fail "removing the package touched the player's data"
echo "removed: the player's $(echo "$before" | wc -l) files are still in $data, unchanged"
