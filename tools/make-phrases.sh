#!/usr/bin/env bash
# Finds the phrase boundaries of every Japanese and Chinese text with the BudouX segmenter and
# writes them beside the texts, so the game breaks those lines between phrases, never inside a word:
#   tools/make-phrases.sh        writes src/Datetrack/Content/Lang/Phrases/ja.tsv and cn.tsv
# Reads the numbered table, the milestones and the extra texts of each language, and the texts
# kept per language in Content/settings.json and Content/ServiceLabels.json. Run it again
# whenever a Japanese or Chinese text changes; the tests name any text it has not seen. The same
# BudouX release gives the same files, byte for byte. Uses node and npm (Debian packages).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
lang="$root/src/Datetrack/Content/Lang"
segmenter_package="budoux@0.9.2"
segmenter_sha256="d7b9ec38495974d0da89cc268de5115f9921024070d6748778c4d915c7e3693d"

source "$here/generator-deps.sh"
need_command node nodejs
need_command npm npm

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "$segmenter_package" >/dev/null)
tarball=("$work"/budoux-*.tgz)
echo "$segmenter_sha256  ${tarball[0]}" | sha256sum --check --quiet
tar xzf "${tarball[0]}" -C "$work"

mkdir -p "$lang/Phrases"
node "$here/phrases.js" "$work/package" "$lang" ja ja
node "$here/phrases.js" "$work/package" "$lang" cn zh-hans
