#!/usr/bin/env bash
# Builds the 220 card pictures and their ATTRIBUTION.md from tools/card-pictures.tsv.
# Rows name either a Noto emoji or "compose:" layers separated by " + "; every picture is
# drawn on the same neutral tile:
#   backdrop:<sky|night|sea|snow|sand|cave|tomb>  the scene's own sky or ground over the tile
#   emoji:<name>[@x,y,size[,deg]][~tint]           an emoji placed on the tile (128-unit box)
#   shape:<name>[@x,y,size]                        a drawing from the library in card-pictures.js
#   flag:<cc>[@x,y,width]                          a small national flag
#   text:"<text>"@x,y,size[#rrggbb]                lettering
# Uses node and npm, rsvg-convert and the fonts below; missing Debian packages are installed.
# Made and checked byte for byte on Debian 12 with librsvg2-bin 2.54.7, fonts-noto-core
# 20201225-1, fonts-noto-cjk 1:20220127, fonts-dejavu-core 2.37; another librsvg or font
# release may move a few pixels.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
table="$here/card-pictures.tsv"
out="$root/src/Datetrack/Content/Cards/Pictures"
icons_package="@iconify-json/noto@1.2.9"
icons_sha256="3e918d88fc945c0bb3d468dbace6f88caef67f01c9f0e7bcae0915a042e8f1ad"

source "$here/generator-deps.sh"
need_command node nodejs
need_command npm npm
need_command rsvg-convert librsvg2-bin
need_font "Noto Sans:style=Regular" fonts-noto-core
need_font "Noto Sans:style=Bold" fonts-noto-core
need_font "Noto Serif:style=Regular" fonts-noto-core
need_font "Noto Sans CJK JP:style=Bold" fonts-noto-cjk
need_font "DejaVu Sans Mono:style=Book" fonts-dejavu-core

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "$icons_package" >/dev/null)
tarball=("$work"/iconify-json-noto-*.tgz)
echo "$icons_sha256  ${tarball[0]}" | sha256sum --check --quiet
tar xzf "${tarball[0]}" -C "$work"

mkdir -p "$out" "$work/svg"
node "$here/card-pictures.js" "$work/package" "$table" "$work/svg" "$out/ATTRIBUTION.md"
only_declared_fonts "Noto Sans" "Noto Serif" "Noto Sans CJK JP" "DejaVu Sans Mono" -- "$work"/svg/c_*.svg

for svg in "$work"/svg/c_*.svg; do
  name="$(basename "$svg" .svg)"
  rsvg-convert -w 256 -h 256 -f png "$svg" -o "$out/$name.png"
done
echo "wrote $(ls "$out"/c_*.png | wc -l) pictures to $out"
