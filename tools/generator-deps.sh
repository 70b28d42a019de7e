# Sourced by the content generators. Each one names the commands and fonts it uses; whatever
# is missing is installed from Debian by package name, and a font that is still missing stops
# the run, so the SVG renderer never falls back to another font and changes the pictures.

# apt_install PACKAGE...: through sudo only when not root.
apt_install() {
  local run=()
  if [ "$(id -u)" -ne 0 ]; then
    if ! command -v sudo >/dev/null; then
      echo "needs the Debian packages $*: install them, or run as root" >&2
      exit 1
    fi
    run=(sudo)
  fi
  if ! command -v apt-get >/dev/null; then
    echo "needs the Debian packages $* and there is no apt-get here" >&2
    exit 1
  fi
  "${run[@]}" apt-get install -y --no-install-recommends "$@" ||
    { "${run[@]}" apt-get update && "${run[@]}" apt-get install -y --no-install-recommends "$@"; }
}

# need_command COMMAND PACKAGE
need_command() {
  command -v "$1" >/dev/null && return
  apt_install "$2"
  command -v "$1" >/dev/null || { echo "$1 is still missing after installing $2" >&2; exit 1; }
}

# need_font PATTERN PACKAGE: PATTERN is a fontconfig pattern such as "Noto Sans:style=Bold".
need_font() {
  need_command fc-list fontconfig
  [ -n "$(fc-list "$1" family)" ] && return
  apt_install "$2"
  [ -n "$(fc-list "$1" family)" ] || { echo "font \"$1\" is still missing after installing $2" >&2; exit 1; }
}

# only_declared_fonts FAMILY... -- SVG...: fails when an SVG names a font family not in the list.
only_declared_fonts() {
  local declared=()
  while [ "$1" != "--" ]; do declared+=("$1"); shift; done
  shift
  local family known d
  while IFS= read -r family; do
    known=no
    for d in "${declared[@]}"; do [ "$d" = "$family" ] && known=yes; done
    if [ "$known" = no ]; then
      echo "the pictures use the font \"$family\", which this generator does not declare" >&2
      exit 1
    fi
  done < <(grep -oh 'font-family="[^"]*"' "$@" | sed 's/^font-family="//; s/"$//' | sort -u)
}
