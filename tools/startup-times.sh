#!/usr/bin/env bash
# Prints the size of every built package and how fast the game reaches its first frame, the
# installed Linux build against `dotnet run`, in a window (under Xvfb when there is no display).
#   tools/startup-times.sh [RUNS]          (default 5 runs of each)
# Times the installed game at /opt/datetrack (install out/packages/*.deb first; without it only
# `dotnet run` is timed). Each run starts on a fresh data folder and quits once the main menu is up.
# "process" is what the game logs (from its own process start); "launch" is from the command's start,
# so for `dotnet run` it includes the SDK's build check.
set -euo pipefail

# One Xvfb server for every run, unless there is a display already.
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi

runs=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
printf 'quit\n' >"$work/quit.txt"

echo "== package sizes"
if compgen -G "$root/out/packages/*" >/dev/null; then
  for archive in "$root"/out/packages/*; do
    printf '%-44s %7.1f MiB\n' "$(basename "$archive")" "$(awk -v b="$(stat -c %s "$archive")" 'BEGIN { print b / 1048576 }')"
  done
else
  echo "no packages in out/packages (run tools/package.sh VERSION first)"
fi
if [ -d /opt/datetrack ]; then
  printf '%-44s %7.1f MiB\n' "installed /opt/datetrack" "$(du -sk /opt/datetrack | awk '{ print $1 / 1024 }')"
fi

# one_run LABEL COMMAND...: prints "process_ms launch_ms menu_ms" for one start of the game.
one_run() {
  local data="$work/data-$RANDOM" start line process="" launch="" menu=""
  start=$(date +%s%N)
  while IFS= read -r line; do
    case $line in
      "First frame after "*)
        launch=$((($(date +%s%N) - start) / 1000000))
        process=${line#First frame after }
        process=${process%% ms*}
        ;;
      "Main menu after "*)
        menu=${line#Main menu after }
        menu=${menu%% ms*}
        ;;
    esac
  done < <("$@" --data-dir "$data" --script "$work/quit.txt" 2>&1)
  echo "$process $launch $menu"
}

# median of the numbers on stdin
median() {
  sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'
}

measure() {
  local label=$1
  shift
  : >"$work/times"
  for _ in $(seq "$runs"); do
    one_run "$@" >>"$work/times"
  done
  printf '%-34s first frame %6s ms process, %6s ms launch; main menu %6s ms  (median of %s)\n' "$label" \
    "$(cut -d' ' -f1 "$work/times" | median)" "$(cut -d' ' -f2 "$work/times" | median)" \
    "$(cut -d' ' -f3 "$work/times" | median)" "$runs"
}

echo "== start-up in a window, $runs runs each"
dotnet build "$root/src/Datetrack" -nologo -v quiet >/dev/null
if [ -x /opt/datetrack/Datetrack ]; then
  measure "installed (/opt/datetrack)" /opt/datetrack/Datetrack
else
  echo "installed build: not installed here, skipped"
fi
measure "dotnet run (Debug)" dotnet run --no-launch-profile --project "$root/src/Datetrack" --
