#!/usr/bin/env bash
# Checks, for real, what the tests can only simulate as root: a save file the player cannot read.
# Makes a throwaway account, writes a save owned by root with mode 600 into folders of two kinds,
# starts the built game headless as that account and reports what became of the file.
# Needs root (useradd, chown) and a built game: dotnet build src/Datetrack
set -euo pipefail
cd "$(dirname "$0")/.."

game="$PWD/src/Datetrack/bin/Debug/net10.0/Datetrack.dll"
[ -f "$game" ] || { echo "build the game first: dotnet build src/Datetrack" >&2; exit 2; }
[ "$(id -u)" -eq 0 ] || { echo "run as root: it makes and removes an account" >&2; exit 2; }

account="dtcheck$$"
work="$(mktemp -d /tmp/datetrack-unreadable-XXXXXX)"
chmod 755 "$work"
useradd --no-create-home --home-dir "$work" --shell /bin/sh "$account"
trap 'userdel "$account" 2>/dev/null || true; rm -rf "$work"' EXIT

# A save with progress on it, written by the game itself as root.
seed="$work/seed"
printf 'touch SoundButton\nquit\n' > "$work/script.txt"
chmod 644 "$work/script.txt"
dotnet "$game" --headless --data-dir "$seed" --script "$work/script.txt" > /dev/null

play() { # folder: runs the game as the account on it, prints its console
  su -s /bin/sh "$account" -c "HOME='$work' DOTNET_CLI_HOME='$work' dotnet '$game' --headless --data-dir '$1' --script '$work/script.txt'" 2>&1 || true
}

failures=0
check() { # description, condition
  if eval "$2"; then echo "  ok: $1"; else echo "  FAILED: $1"; failures=$((failures + 1)); fi
}

echo "1. The player's own folder holds a save owned by another account, mode 600"
own="$work/own"
mkdir "$own" && cp "$seed/gameStateData" "$own/" && cp "$seed/gameStateData" "$own/gameStateData.previous"
chown "$account" "$own" "$own/gameStateData.previous"
chmod 600 "$own/gameStateData"
before="$(sha256sum < "$own/gameStateData")"
out="$(play "$own")"
aside="$(ls "$own" | grep '^gameStateData.damaged-' || true)"
check "the unreadable file was moved aside, not overwritten" '[ -n "$aside" ] && [ "$(sha256sum < "$own/$aside")" = "$before" ]'
check "the previous generation was loaded" 'grep -q "loaded the previous save" <<< "$out"'
check "a new save stands in its place, the player's" '[ "$(stat -c %U "$own/gameStateData")" = "$account" ]'

echo "2. The folder itself belongs to another account: the file can be neither read nor moved"
theirs="$work/theirs"
mkdir "$theirs" && cp "$seed/gameStateData" "$theirs/"
chmod 755 "$theirs" && chmod 600 "$theirs/gameStateData"
before="$(sha256sum < "$theirs/gameStateData")"
out="$(play "$theirs")"
check "the game ran to the end of its script" 'grep -q "Main menu after" <<< "$out"'
check "it says once that progress is not being saved" '[ "$(grep -c "progress is not being saved" <<< "$out")" = 1 ]'
check "the file is exactly as it was" '[ "$(sha256sum < "$theirs/gameStateData")" = "$before" ]'

echo "$failures failures"
[ "$failures" -eq 0 ]
