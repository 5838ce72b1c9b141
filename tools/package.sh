#!/usr/bin/env bash
# Builds the game for every platform into artifacts/: a tar.gz for Linux, a zip for Windows and a
# zipped .app for each kind of Mac, each with PLAYING.txt and LICENSE.
# Needs clang and zlib1g-dev for the Linux build's native code, and zip.
set -euo pipefail
cd "$(dirname "$0")/.."
command -v zip >/dev/null || { echo "package.sh needs zip (apt-get install zip)" >&2; exit 1; }

version="$(dotnet msbuild src/Korvella.Desktop -getProperty:Version)"
shipping=src/Korvella.Desktop/shipping
out="$PWD/artifacts"
work="$out/work"
rm -rf "$work"
mkdir -p "$work"

publish() { # RID DIR
  dotnet publish src/Korvella.Desktop -c Release -r "$1" -o "$2" -v quiet -nologo
}

add_papers() { # DIR
  cp "$shipping/PLAYING.txt" "$1/"
  cp LICENSE "$1/"
}

name="Korvella-$version-linux-x64"
publish linux-x64 "$work/$name"
cp "$shipping/korvella.desktop" "$shipping/korvella.png" "$work/$name/"
add_papers "$work/$name"
tar -czf "$out/$name.tar.gz" -C "$work" "$name"

name="Korvella-$version-windows-x64"
publish win-x64 "$work/$name"
add_papers "$work/$name"
(cd "$work" && rm -f "$out/$name.zip" && zip -qr "$out/$name.zip" "$name")

for arch in arm64 x64; do
  name="Korvella-$version-macos-$arch"
  app="$work/$name/Korvella.app/Contents"
  publish "osx-$arch" "$app/MacOS"
  mkdir -p "$app/Resources"
  cp "$shipping/korvella.icns" "$app/Resources/"
  sed "s/@VERSION@/$version/g" "$shipping/Info.plist" >"$app/Info.plist"
  add_papers "$work/$name"
  (cd "$work/$name" && rm -f "$out/$name.zip" && zip -qry "$out/$name.zip" .)
done

rm -rf "$work"
ls -l "$out"
