#!/bin/sh
# Installs the game from this unpacked archive, or removes an installed copy.
#   ./install.sh                 for you alone, under ~/.local
#   sudo ./install.sh --system   for everyone, under /usr/local
#   ./install.sh --prefix DIR    under DIR
#   ./install.sh --uninstall [--system | --prefix DIR]
# The game goes to PREFIX/lib/datetrack, the datetrack command to PREFIX/bin, the menu entry,
# icons and metadata to PREFIX/share. Every file written is listed in
# PREFIX/lib/datetrack/installed-files, and --uninstall removes exactly those. Your save,
# preferences and log stay in ~/.local/share/datetrack either way.
set -eu

app_id=org.datetrack.Datetrack
here=$(cd "$(dirname "$0")" && pwd)
prefix="${HOME:-}/.local"
action=install

usage() {
  echo "usage: $0 [--system | --prefix DIR] [--uninstall]" >&2
  exit 2
}

while [ $# -gt 0 ]; do
  case $1 in
    --system) prefix=/usr/local ;;
    --prefix) [ $# -ge 2 ] || usage; prefix=$2; shift ;;
    --uninstall) action=uninstall ;;
    -h | --help) sed -n '2,10s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) usage ;;
  esac
  shift
done
case $prefix in
  /*) ;;
  *) echo "install: the prefix must be an absolute path, not '$prefix'" >&2; exit 2 ;;
esac
[ "$prefix" != /.local ] || { echo "install: no home folder; name a place with --prefix DIR" >&2; exit 2; }
# The prefix is written into the menu entry's Exec line, where these would need escaping.
case $prefix in
  *[\\\"\`\$%\|\&]* | *"
"*) echo "install: the prefix may not hold \\ \" \` \$ % | & or a line break" >&2; exit 2 ;;
esac

game="$prefix/lib/datetrack"
list="$game/installed-files"

# Desktops watch the menu folders themselves; only an icon theme with a cache needs telling.
refresh_caches() {
  if [ -f "$prefix/share/icons/hicolor/index.theme" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
  fi
}

uninstall() {
  if [ ! -f "$list" ]; then
    echo "uninstall: no game installed by this script under $prefix" >&2
    return 1
  fi
  # Only the files this script wrote, then the folders it made that are left empty.
  while IFS= read -r path; do
    case $path in
      "$prefix"/*) rm -f "$path" ;;
    esac
  done <"$list"
  rm -f "$list"
  rm -rf "$game"
  for dir in "$prefix/share/icons/hicolor"/*/apps "$prefix/share/icons/hicolor"/* \
    "$prefix/share/icons/hicolor" "$prefix/share/icons" "$prefix/share/applications" "$prefix/share/metainfo" \
    "$prefix/bin" "$prefix/lib"; do
    [ -d "$dir" ] && rmdir "$dir" 2>/dev/null || true
  done
  refresh_caches
  echo "removed the game from $prefix"
}

# put SOURCE TARGET [MODE]: copies one file into place and remembers it.
put() {
  mkdir -p "$(dirname "$2")"
  cp "$1" "$2.new"
  chmod "${3:-644}" "$2.new"
  mv -f "$2.new" "$2"
  echo "$2" >>"$list.new"
}

install_game() {
  [ -x "$here/opt/datetrack/Datetrack" ] || { echo "install: run this script from the unpacked archive" >&2; exit 1; }
  mkdir -p "$prefix" 2>/dev/null || true
  [ -w "$prefix" ] || { echo "install: cannot write to $prefix (for --system, run it with sudo)" >&2; exit 1; }
  if [ -f "$list" ]; then
    uninstall >/dev/null
  fi
  mkdir -p "$game"
  : >"$list.new"
  (cd "$here/opt/datetrack" && find . -type f) | LC_ALL=C sort | while IFS= read -r file; do
    if [ -x "$here/opt/datetrack/$file" ]; then mode=755; else mode=644; fi
    put "$here/opt/datetrack/$file" "$game/${file#./}" "$mode"
  done
  put "$here/install.sh" "$game/install.sh" 755
  mkdir -p "$prefix/bin"
  ln -sfn ../lib/datetrack/Datetrack "$prefix/bin/datetrack"
  echo "$prefix/bin/datetrack" >>"$list.new"
  (cd "$here/usr/share" && find icons metainfo -type f) | LC_ALL=C sort | while IFS= read -r file; do
    put "$here/usr/share/$file" "$prefix/share/$file"
  done
  # The menu starts the game by its full path: PREFIX/bin need not be on the desktop's PATH.
  mkdir -p "$prefix/share/applications"
  sed "s|^Exec=datetrack$|Exec=\"$prefix/bin/datetrack\"|" "$here/usr/share/applications/$app_id.desktop" \
    >"$prefix/share/applications/$app_id.desktop"
  echo "$prefix/share/applications/$app_id.desktop" >>"$list.new"
  mv -f "$list.new" "$list"
  refresh_caches
  echo "installed the game in $game; start it from the menu or with $prefix/bin/datetrack"
  case ":${PATH:-}:" in
    *":$prefix/bin:"*) ;;
    *) echo "note: $prefix/bin is not on your PATH, so the datetrack command needs its full path" ;;
  esac
  echo "remove it with: \"$game/install.sh\" --uninstall --prefix \"$prefix\""
}

case $action in
  install) install_game ;;
  uninstall) uninstall ;;
esac
