#!/usr/bin/env bash
# Lays out a release folder and tarball of the game: packaging/make-release.sh [RID] [OUT]
#   RID  linux-x64 (default; natively compiled here), or win-x64, osx-x64, osx-arm64 (self-contained, cross-built)
#   OUT  the folder to put it in (default artifacts/release)
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${1:-linux-x64}
out=${2:-artifacts/release}
version=$(dotnet msbuild src/Glowpath.Game -getProperty:Version)
name="glowpath-$version-$rid"
dir="$out/$name"

rm -rf "$dir" "$out/$name.tar.gz"
mkdir -p "$dir"
dotnet publish src/Glowpath.Game -c Release -r "$rid" -o "$dir" -nologo >&2

cp LICENSE THIRD-PARTY-NOTICES.md "$dir/"
cp packaging/README.txt "$dir/README.txt"
if [[ $rid == linux-* ]]; then
  id=io.github.glowpath.Glowpath
  install -Dm644 "packaging/linux/$id.desktop" "$dir/share/applications/$id.desktop"
  install -Dm644 "packaging/linux/$id.metainfo.xml" "$dir/share/metainfo/$id.metainfo.xml"
  for png in content/art/icons/glowpath-*.png; do
    size=${png##*-}
    size=${size%.png}
    install -Dm644 "$png" "$dir/share/icons/hicolor/${size}x${size}/apps/$id.png"
  done
fi

tar -C "$out" -czf "$out/$name.tar.gz" "$name"
echo "$dir"
echo "$out/$name.tar.gz"
