#!/usr/bin/env bash
# Builds what a player downloads: a self-contained release per runtime, packed the way that
# platform installs programs, and checks each archive's layout.
#   tools/package.sh VERSION [RUNTIME...]    e.g. tools/package.sh 1.2.0 linux-x64
# Runtimes: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64 (default: all of them). Writes the
# archives to out/packages/ and prints their sizes; out/build/ keeps the staged trees.
# Needs the .NET SDK, python3, rsvg-convert (librsvg2-bin) and zip; dpkg-deb checks the .deb, and
# appstreamcli (appstream) and desktop-file-validate (desktop-file-utils) check the metadata
# when present. Nothing is fetched but NuGet packages: Raylib's native library for each runtime
# comes from the Raylib-cs package.
# The same commit packs to the same bytes in any folder and on any day (tools/check-reproducible.sh):
# paths are mapped, times are the commit's, members are sorted and owned by root.
set -euo pipefail

all_runtimes=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
app_id=org.datetrack.Datetrack

usage() {
  echo "usage: tools/package.sh VERSION [RUNTIME...]   (VERSION like 1.2.0 or 1.2.0-rc.1; runtimes: ${all_runtimes[*]})" >&2
  exit 2
}

[ $# -ge 1 ] || usage
version=$1
shift
# The version ends up in file names, control files and plists: accept only what all of them can hold.
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$ ]] || usage
short_version=${version%%-*}
deb_version=${version/-/\~}  # 1.2.0-rc.1 sorts before 1.2.0 in dpkg as 1.2.0~rc.1

asked=("$@")
runtimes=("${asked[@]:-${all_runtimes[@]}}")
for rid in "${runtimes[@]}"; do
  [[ " ${all_runtimes[*]} " == *" $rid "* ]] || { echo "unknown runtime: $rid" >&2; usage; }
done

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/out/packages"
build="$root/out/build"
rm -rf "$out" "$build"
mkdir -p "$out" "$build"

commit=$(git -C "$root" rev-parse HEAD 2>/dev/null || true)
# Archives carry the commit's time, not the build's, so the same commit packs the same way.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}
# zip stores local times: pin the zone so the archives do not depend on the packer's.
export TZ=UTC
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)

python3 "$root/packaging/make-icons.py" "$root/packaging/icon.svg" "$build/icons"

# How the game itself is built for players (trimmed, ReadyToRun, no debugging files) is in
# packaging/release.targets, which only the game's project imports: as global properties here they
# would reach the build-time code generator too, which cannot be trimmed. What every project shares
# stays here: the version, no symbols, and ContinuousIntegrationBuild, which maps the source paths the
# compiler would otherwise write into the assemblies, so the folder the repository sits in leaves no trace.
publish() {
  local rid=$1 dir=$2 extra=()
  case $rid in
    win-*)
      make_windows_resources "$rid" "$build/$rid/Datetrack.res"
      extra+=("-p:WindowsResources=$build/$rid/Datetrack.res")
      ;;
  esac
  dotnet publish "$root/src/Datetrack/Datetrack.csproj" -c Release -r "$rid" --self-contained \
    -p:Version="$version" ${commit:+-p:SourceRevisionId="$commit"} \
    -p:PlayerRelease=true -p:DebugType=none -p:DebugSymbols=false -p:ContinuousIntegrationBuild=true \
    "${extra[@]}" -o "$dir" -nologo -v quiet
}

# Windows reads the program's name, version, copyright, icon and DPI awareness from its resources:
# one resource file made here carries them all, and the build copies it into Datetrack.exe.
make_windows_resources() {
  local rid=$1 out=$2
  mkdir -p "$(dirname "$out")"
  python3 "$root/packaging/windows/make-resources.py" --version "$version" \
    --icon "$build/icons/datetrack.ico" --manifest "$root/packaging/windows/Datetrack.manifest" \
    --arch "${rid#win-}" "$out"
}

nuget_packages() {
  dotnet nuget locals global-packages --list | sed 's/^global-packages: //'
}

# The licence notices of every bundled part, from packaging/licenses/parts.json; the .deb's
# copyright file comes from the same list.
add_notices() {
  local dir=$1
  shift
  python3 "$root/packaging/make-notices.py" --app "$dir" --version "$version" \
    --assets "$root/src/Datetrack/obj/project.assets.json" --packages "$(nuget_packages)" "$@"
}

# Whether the Raylib-cs package brings a native library for a runtime, asked of the restore before
# anything is published for it.
has_native_raylib() {
  local rid=$1
  dotnet restore "$root/src/Datetrack/Datetrack.csproj" -r "$rid" -nologo -v quiet >/dev/null
  python3 - "$root/src/Datetrack/obj/project.assets.json" "$rid" <<'PY'
import json, sys
assets, rid = json.load(open(sys.argv[1])), sys.argv[2]
target = next(t for name, t in assets["targets"].items() if name.endswith("/" + rid))
raylib = next((e for key, e in target.items() if key.split("/")[0] == "Raylib-cs"), {})
sys.exit(0 if any(not f.endswith("/_._") for f in raylib.get("native", {})) else 1)
PY
}

# Plain modes for every file, the execute bit only where something is run.
normalize() {
  local dir=$1
  shift
  find "$dir" -type d -exec chmod 755 {} +
  find "$dir" -type f -exec chmod 644 {} +
  local name
  for name in "$@"; do
    chmod 755 "$name"
  done
  find "$dir" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
}

# zip_tree DIR TOP ARCHIVE: zips DIR/TOP in name order, without extra attributes.
zip_tree() {
  (cd "$1" && find "$2" | LC_ALL=C sort | zip -q -X -y -@ "$3")
}

# The menu calls the game by the title its own screens show in each language ("L I N E A\nT E M P O R A L E"
# becomes "LINEA TEMPORALE"): spaced letters close up, and wide gaps and line breaks are word breaks.
localized_names() {
  local table code title
  for table in "$root"/src/Datetrack/Content/Lang/*.tsv; do
    code=$(basename "$table" .tsv)
    [ "$code" != en ] || continue
    [ "$code" != cn ] || code=zh_CN
    title=$(sed -n 's/^STR_TITLE\t//p' "$table" | sed -e 's/\\n/   /g' -e 's/   /\x01/g' -e 's/ //g' -e 's/\x01/ /g')
    echo "Name[$code]=$title"
  done
}

# The Linux tree, laid out as installed: the game in /opt/datetrack, the launcher on the PATH,
# the menu entry, icons and AppStream metadata where desktops look for them.
stage_linux() {
  local rid=$1 publish=$2 tree=$3 icon size
  mkdir -p "$tree/opt" "$tree/usr/bin" "$tree/usr/share/applications" "$tree/usr/share/metainfo" \
    "$tree/usr/share/icons/hicolor/scalable/apps" "$tree/usr/share/doc/datetrack"
  cp -a "$publish" "$tree/opt/datetrack"
  ln -s ../../opt/datetrack/Datetrack "$tree/usr/bin/datetrack"
  localized_names >"$build/names"
  sed "/^Name=/r $build/names" "$root/packaging/linux/$app_id.desktop" >"$tree/usr/share/applications/$app_id.desktop"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" \
    "$root/packaging/linux/$app_id.metainfo.xml" >"$tree/usr/share/metainfo/$app_id.metainfo.xml"
  for icon in "$build/icons/hicolor/"*.png; do
    size=$(basename "$icon" .png)
    mkdir -p "$tree/usr/share/icons/hicolor/$size/apps"
    cp "$icon" "$tree/usr/share/icons/hicolor/$size/apps/$app_id.png"
  done
  cp "$root/packaging/icon.svg" "$tree/usr/share/icons/hicolor/scalable/apps/$app_id.svg"
  cp "$build/$rid/copyright" "$tree/usr/share/doc/datetrack/copyright"
  normalize "$tree" "$tree/opt/datetrack/Datetrack"
  if command -v appstreamcli >/dev/null 2>&1; then
    appstreamcli validate --no-net "$tree/usr/share/metainfo/$app_id.metainfo.xml"
  fi
  if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$tree/usr/share/applications/$app_id.desktop"
  fi
}

# The tarball holds the same tree and packaging/linux/install.sh, which installs it under
# ~/.local or /usr/local and removes it again.
package_tarball() {
  local rid=$1 tree=$2 top="datetrack-$version"
  mkdir -p "$build/$rid/tar"
  cp -a "$tree" "$build/$rid/tar/$top"
  install -m 755 "$root/packaging/linux/install.sh" "$build/$rid/tar/$top/install.sh"
  touch -h -d "@$SOURCE_DATE_EPOCH" "$build/$rid/tar/$top" "$build/$rid/tar/$top/install.sh"
  tar -C "$build/$rid/tar" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" \
    -cf - "$top" | gzip -9n >"$out/datetrack-$version-$rid.tar.gz"
}

# The .deb depends on the C library the shipped native code needs (the highest GLIBC_ version
# any of its ELF files asks for), not on a guess, and on no ICU: the game runs with invariant
# globalization. It does not own /opt, so removing it leaves /opt alone.
package_deb() {
  local rid=$1 tree=$2 arch glibc control="$build/$rid/control" deb
  case $rid in
    linux-x64) arch=amd64 ;;
    linux-arm64) arch=arm64 ;;
  esac
  glibc=$(python3 "$root/packaging/binary_floors.py" glibc "$tree/opt/datetrack")
  rm -rf "$control"
  mkdir -p "$control"
  sed -e "s/@DEB_VERSION@/$deb_version/" -e "s/@DEB_ARCH@/$arch/" -e "s/@GLIBC@/$glibc/" \
    -e "s/@INSTALLED_SIZE@/$(du -sk "$tree" | cut -f1)/" \
    "$root/packaging/linux/control" >"$control/control"
  install -m 755 "$root/packaging/linux/preinst" "$control/preinst"
  chmod 644 "$control/control"
  deb="$out/datetrack_${deb_version}_$arch.deb"
  python3 "$root/packaging/linux/make-deb.py" --tree "$tree" --control "$control" \
    --mtime "$SOURCE_DATE_EPOCH" --arch "$arch" --system-dir opt "$deb"
  touch -h -d "@$SOURCE_DATE_EPOCH" "$control" "$control"/*
  if command -v dpkg-deb >/dev/null 2>&1; then
    dpkg-deb --info "$deb" >/dev/null
  fi
  echo "libc6 (>= $glibc)"
}

package_linux() {
  local rid=$1 publish=$2 tree="$build/$rid/tree"
  stage_linux "$rid" "$publish" "$tree"
  package_tarball "$rid" "$tree"
  package_deb "$rid" "$tree"
}

package_windows() {
  local rid=$1 publish=$2 top="Datetrack-$version-$rid"
  mkdir -p "$build/$rid/zip"
  cp -a "$publish" "$build/$rid/zip/$top"
  normalize "$build/$rid/zip/$top"
  zip_tree "$build/$rid/zip" "$top" "$out/$top.zip"
}

# An unsigned .app: the published files sit beside the executable in Contents/MacOS, where the
# game looks for its Content folder. Its minimum macOS is the newest any shipped library is
# built for (each Mach-O file's LC_BUILD_VERSION).
package_macos() {
  local rid=$1 publish=$2 app="$build/$rid/zip/Datetrack.app" macos
  macos=$(python3 "$root/packaging/binary_floors.py" macos "$publish")
  mkdir -p "$app/Contents/Resources"
  cp -a "$publish" "$app/Contents/MacOS"
  sed -e "s/@SHORT_VERSION@/$short_version/" -e "s/@MIN_MACOS@/$macos/" \
    "$root/packaging/macos/Info.plist" >"$app/Contents/Info.plist"
  cp "$build/icons/datetrack.icns" "$app/Contents/Resources/Datetrack.icns"
  normalize "$app" "$app/Contents/MacOS/Datetrack"
  zip_tree "$build/$rid/zip" Datetrack.app "$out/Datetrack-$version-$rid.zip"
  echo "macOS $macos or later"
}

skipped=()
for rid in "${runtimes[@]}"; do
  echo "== $rid"
  if ! has_native_raylib "$rid"; then
    reason="the Raylib-cs package ships no native library for $rid"
    if [ ${#asked[@]} -gt 0 ]; then
      echo "error: cannot package $rid: $reason" >&2
      exit 1
    fi
    echo "skipped $rid: $reason"
    skipped+=("$rid")
    continue
  fi
  publish_dir="$build/$rid/publish"
  publish "$rid" "$publish_dir"
  case $rid in
    linux-*)
      add_notices "$publish_dir" --debian-copyright "$build/$rid/copyright" --installed-at opt/datetrack
      package_linux "$rid" "$publish_dir"
      ;;
    win-*)
      add_notices "$publish_dir"
      package_windows "$rid" "$publish_dir"
      ;;
    osx-*)
      add_notices "$publish_dir"
      package_macos "$rid" "$publish_dir"
      ;;
  esac
done

echo "== layout"
# The text tables are built into Datetrack.dll, not copied beside it.
python3 "$root/packaging/check-layout.py" --version "$version" \
  --content "$root/src/Datetrack/Content" --exclude Lang "$out"/*

echo "== sizes"
for archive in "$out"/*; do
  awk -v name="$(basename "$archive")" -v bytes="$(stat -c %s "$archive")" 'BEGIN { printf "%-44s %7.1f MiB\n", name, bytes / 1048576 }'
done
[ ${#skipped[@]} -eq 0 ] || echo "not built: ${skipped[*]}"
