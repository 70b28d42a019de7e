#!/usr/bin/env bash
# Builds the 220 card pictures from tools/card-pictures.tsv.
# Rows name either a Noto emoji (drawn as is) or "compose:" layers separated by " + ":
#   tile:<era|#rrggbb>                  rounded tile, its colour tells the era
#   emoji:<name>[@x,y,size[,deg]][~tint] an emoji placed on the tile (128-unit box)
#   shape:<name>[@x,y,size]             a drawing from the library below
#   flag:<cc>[@x,y,width]               a small national flag
#   text:"<text>"@x,y,size[#rrggbb]     lettering
# Needs node/npm and rsvg-convert (Debian package librsvg2-bin).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
table="$here/card-pictures.tsv"
out="$root/src/Datetrack/Content/Cards/Pictures"

command -v rsvg-convert >/dev/null || sudo apt-get install -y librsvg2-bin

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent @iconify-json/noto >/dev/null && tar xzf iconify-json-noto-*.tgz)
icons="$work/package/icons.json"

mkdir -p "$out" "$work/svg"
node "$here/card-pictures.js" "$icons" "$table" "$work/svg"

for svg in "$work"/svg/c_*.svg; do
  name="$(basename "$svg" .svg)"
  rsvg-convert -w 256 -h 256 -f png "$svg" -o "$out/$name.png"
done
echo "wrote $(ls "$out"/c_*.png | wc -l) pictures to $out"
