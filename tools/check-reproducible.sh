#!/usr/bin/env bash
# Packs the checked-out commit twice, from two clones in differently named folders, and compares
# the archives byte for byte: the same commit must give the same packages wherever it is packed.
#   tools/check-reproducible.sh VERSION [RUNTIME...]    (default: linux-x64)
# Packs HEAD as committed (uncommitted changes are not in the clones). Prints each archive's
# SHA-256 from both clones and exits with 1 when any differs, keeping both trees to compare.
set -euo pipefail

[ $# -ge 1 ] || { echo "usage: tools/check-reproducible.sh VERSION [RUNTIME...]" >&2; exit 2; }
version=$1
shift
runtimes=("${@:-linux-x64}")

root=$(cd "$(dirname "$0")/.." && pwd)
commit=$(git -C "$root" rev-parse HEAD)
if [ -n "$(git -C "$root" status --porcelain --untracked-files=no)" ]; then
  echo "note: the working tree has uncommitted changes; packing $commit as committed"
fi
work=$(mktemp -d)
sides=("$work/a" "$work/a-second-clone-somewhere-else")
for side in "${sides[@]}"; do
  git clone -q --no-checkout "$root" "$side"
  git -C "$side" checkout -q --detach "$commit"
  echo "== packing $commit in $side"
  if ! (cd "$side" && tools/package.sh "$version" "${runtimes[@]}") >"$side.log" 2>&1; then
    cat "$side.log" >&2
    echo "packing failed in $side" >&2
    exit 1
  fi
done

same=true
for archive in "${sides[0]}"/out/packages/*; do
  name=$(basename "$archive")
  first=$(sha256sum "$archive" | cut -d' ' -f1)
  second=$(sha256sum "${sides[1]}/out/packages/$name" 2>/dev/null | cut -d' ' -f1 || true)
  if [ "$first" = "$second" ]; then
    printf '%-44s %s  same in both clones\n' "$name" "$first"
  else
    printf '%-44s %s\n%-44s %s  DIFFERS\n' "$name" "$first" "" "${second:-missing}"
    same=false
  fi
done
if $same; then
  rm -rf "$work"
  echo "reproducible: the same bytes from both folders"
else
  echo "not reproducible: compare the trees under ${sides[0]}/out/build and ${sides[1]}/out/build" >&2
  exit 1
fi
