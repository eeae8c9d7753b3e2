#!/usr/bin/env bash
# Builds the release archives: per platform a self-contained, trimmed, ReadyToRun build of the game
# that a player unpacks and runs without .NET installed.
#
#   release/build.sh [--out DIR] [--no-ready-to-run] [RID...]
#
# RIDs default to every platform we ship: linux-x64 win-x64 osx-arm64 osx-x64. A platform for
# which the Raylib-cs package ships no native raylib (linux-arm64, say) gets no archive, since the
# game could not open its window there. Archives go to release/out/ unless --out says otherwise:
#   Loopshot-VERSION-linux-x64.tar.gz   the game's folder, run bits kept, with a .desktop entry and the icon
#   Loopshot-VERSION-win-x64.zip        the game's folder, Loopshot.exe windowed (no console) with the icon
#   Loopshot-VERSION-osx-*.zip          Loopshot.app, unsigned, with its Info.plist and icon
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

out="$root/release/out"
ready_to_run=true
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$2"; shift 2 ;;
    --no-ready-to-run) ready_to_run=false; shift ;;
    -h|--help) sed -n '2,14p' "$0"; exit 0 ;;
    -*) echo "build.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
raylib_version=$(sed -n 's:.*Include="Raylib-cs" Version="\([^"]*\)".*:\1:p' Directory.Packages.props)
[ -n "$version" ] && [ -n "$raylib_version" ] || { echo "build.sh: no version in Directory.Build.props or Directory.Packages.props" >&2; exit 1; }

dotnet restore src/Loopshot.Desktop -nologo -v quiet >/dev/null
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
raylib_runtimes="${packages%/}/raylib-cs/$raylib_version/runtimes"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# raylib's macOS builds declare macOS 15 as the oldest they load on; the bundle says the same, so
# an older Mac refuses the app plainly instead of failing to load the library.
minimum_macos=15.0

publish() { # rid folder
  dotnet publish src/Loopshot.Desktop -c Release -r "$1" --self-contained \
    -p:PublishTrimmed=true -p:PublishReadyToRun="$ready_to_run" -o "$2" -nologo -v quiet
  cp LICENSE "$2/LICENSE.txt"
  cp CHANGELOG.md "$2/CHANGELOG.md"
}

built=()
for rid in "${rids[@]}"; do
  if ! compgen -G "$raylib_runtimes/$rid/native/*" >/dev/null; then
    echo "$rid: skipped, Raylib-cs $raylib_version ships no native raylib for it (see $raylib_runtimes)"
    continue
  fi
  name="Loopshot-$version-$rid"
  echo "$rid: publishing"
  case "$rid" in
    linux-*)
      dir="$work/$name"
      publish "$rid" "$dir"
      cp release/files/Loopshot.desktop release/files/add-to-menu.sh "$dir/"
      cp assets/icon/loopshot-256.png "$dir/loopshot.png"
      chmod 755 "$dir/Loopshot" "$dir/add-to-menu.sh"
      archive="$out/$name.tar.gz"
      tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
      ;;
    win-*)
      dir="$work/$name"
      publish "$rid" "$dir"
      archive="$out/$name.zip"
      rm -f "$archive"
      (cd "$work" && zip -qrX "$archive" "$name")
      ;;
    osx-*)
      app="$work/$rid/Loopshot.app"
      mkdir -p "$app/Contents/Resources"
      publish "$rid" "$app/Contents/MacOS"
      mv "$app/Contents/MacOS/LICENSE.txt" "$app/Contents/MacOS/CHANGELOG.md" "$app/Contents/Resources/"
      cp release/icon/loopshot.icns "$app/Contents/Resources/Loopshot.icns"
      sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_MACOS@/$minimum_macos/g" release/files/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      archive="$out/$name.zip"
      rm -f "$archive"
      # -y keeps links as links; Info-ZIP stores the run bits, which the Finder's unzip restores.
      (cd "$work/$rid" && zip -qryX "$archive" Loopshot.app)
      ;;
    *)
      echo "build.sh: no packaging for $rid" >&2; exit 1 ;;
  esac
  built+=("$archive")
done

echo
echo "archives in $out (Loopshot $version, trimmed, ReadyToRun $ready_to_run):"
for archive in "${built[@]}"; do
  printf '  %-40s %6s\n' "$(basename "$archive")" "$(du -h "$archive" | cut -f1)"
done
