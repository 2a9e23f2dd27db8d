#!/usr/bin/env bash
# Builds the downloads of one version: self-contained games for Linux (x64, arm64), Windows (x64)
# and macOS (x64, arm64), each with its content folder and the licences of what it ships, and the
# game server's own Linux x64 build.
#
#   bash scripts/release.sh VERSION [RID ...]      e.g. bash scripts/release.sh 1.0.0
#
# The archives land in out/release/VERSION/. Each game is one executable file holding the .NET
# runtime and every managed assembly; the native libraries (the window library, SQLite) stay beside
# it, where the runtime loads them without unpacking anything at start. Builds are not trimmed:
# the game's configuration and the embedded server read and write JSON and bind endpoints by
# reflection and the engine sends named messages to components by reflection, none of which the
# trimmer can follow (it warns of each), so a trimmed build could lose code it only needs at run time.
# The game's own assemblies and the libraries it ships are compiled ahead of time (ReadyToRun), each
# on its own: the runtime's are already, and otherwise the loading screen and the main menu spend
# most of their main thread's time compiling the code they run for the first time (about 190 ms of
# a launch to the menu). One composite image of everything, the single-file default, takes minutes
# to build for no further gain at start.
# The symbols are embedded so a crash report's stack names files and lines; their paths are mapped to
# /velmora, so a report shows where in the source a fault is and nothing of the machine that built it.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=${1:-}
if [[ ! "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
  echo "usage: bash scripts/release.sh VERSION [RID ...]   (VERSION like 1.0.0 or 1.1.0-rc.1)" >&2
  exit 2
fi
shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)

root=$(pwd)
out="$root/out/release/$version"
# Its own build folders, so a release never disturbs the development build's restore.
artifacts="$root/out/release/build"
commit=$(git rev-parse --short=12 HEAD 2>/dev/null || echo unknown)
rm -rf "$out"
mkdir -p "$out"

publish() { # project rid folder
  dotnet publish "$1" -c Release -r "$2" --self-contained true --artifacts-path "$artifacts" -o "$3" -nologo -v quiet \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=false -p:DebugType=embedded -p:PathMap="$root=/velmora" -p:Version="$version" -p:SourceRevisionId="$commit" >"$out/publish-$2-$(basename "$1").log" 2>&1 \
    || { tail -30 "$out/publish-$2-$(basename "$1").log" >&2; echo "release: publishing $1 for $2 failed" >&2; exit 1; }
  rm -f "$3"/*.pdb "$3"/Velmora.Server.runtimeconfig.json
  python3 packaging/collect-licences.py "$artifacts/obj/$(basename "$1")/project.assets.json" "$2" "$3/LICENCES"
}

zip_folder() { # folder-to-zip zip-file (the folder itself is the zip's top entry; file modes kept for macOS)
  python3 - "$1" "$2" <<'EOF'
import os, sys, zipfile
source, target = os.path.abspath(sys.argv[1]), sys.argv[2]
base = os.path.dirname(source)
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as archive:
    for folder, dirs, files in os.walk(source):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(folder, name)
            info = zipfile.ZipInfo.from_file(path, os.path.relpath(path, base))
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, "rb") as f:
                archive.writestr(info, f.read(), compresslevel=9)
EOF
}

game() { # rid
  local rid=$1 stage="$out/stage/$1" name
  publish src/Velmora.Desktop "$rid" "$stage/publish"
  case "$rid" in
    win-*)
      name="Velmora-$version-$rid"
      mv "$stage/publish" "$stage/$name"
      mv "$stage/$name/Velmora.Desktop.exe" "$stage/$name/Velmora.exe"
      zip_folder "$stage/$name" "$out/$name.zip"
      ;;
    osx-*)
      name="Velmora-$version-$rid"
      local app="$stage/$name/Velmora.app"
      mkdir -p "$app/Contents/Resources"
      mv "$stage/publish" "$app/Contents/MacOS"
      mv "$app/Contents/MacOS/Velmora.Desktop" "$app/Contents/MacOS/Velmora"
      mv "$app/Contents/MacOS/LICENCES" "$app/Contents/Resources/LICENCES"
      cp packaging/icons/velmora.icns "$app/Contents/Resources/velmora.icns"
      sed "s/@VERSION@/${version%%-*}/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
      cp -r "$app/Contents/Resources/LICENCES" "$stage/$name/LICENCES"
      zip_folder "$stage/$name" "$out/$name.zip"
      ;;
    linux-*)
      name="velmora-$version-$rid"
      mv "$stage/publish" "$stage/$name"
      mv "$stage/$name/Velmora.Desktop" "$stage/$name/Velmora"
      cp packaging/linux/velmora.desktop packaging/linux/install-desktop-entry.sh packaging/icons/velmora.png "$stage/$name/"
      tar -C "$stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      ;;
  esac
  echo "release: $rid done"
}

server() {
  local stage="$out/stage/server" name="velmora-server-$version-linux-x64"
  publish src/Velmora.Server linux-x64 "$stage/$name"
  tar -C "$stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
  echo "release: server -> $name.tar.gz"
}

for rid in "${rids[@]}"; do game "$rid"; done
server
rm -rf "$out/stage"
echo "release: Velmora $version ($commit) in ${out#"$root"/}:"
for archive in "$out"/*.tar.gz "$out"/*.zip; do
  [ -f "$archive" ] || continue
  awk -v name="$(basename "$archive")" -v bytes="$(stat -c %s "$archive")" 'BEGIN { printf "  %-45s %6.1f MB\n", name, bytes / 1000000 }'
done
