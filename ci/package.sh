#!/usr/bin/env bash
# Makes the release a Linux player downloads: a self-contained linux-x64 build (its own .NET
# runtime, ReadyToRun, trimmed) with the launcher files and an install note, as
# dist/snapjaw-<version>-linux-x64.tar.xz (or in the folder given). Prints the archive's path
# and size on its last line.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
name="snapjaw-$version-linux-x64"
dest=${1:-dist}
mkdir -p "$dest"
dest=$(cd "$dest" && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
root="$stage/$name"
id=org.snapjaw.Snapjaw

dotnet publish src/Snapjaw.Desktop -c Release -r linux-x64 --self-contained \
  -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:DebugType=none -p:GenerateDocumentationFile=false \
  -o "$root/lib" -nologo -v q >"$stage/publish.log" 2>&1 || { cat "$stage/publish.log" >&2; exit 1; }
dotnet build tools/Snapjaw.Tools -c Release -nologo -v q >/dev/null
dotnet tools/Snapjaw.Tools/bin/Release/net10.0/snapjaw-tools.dll write-icon "$root/$id.png" >/dev/null

ln -s lib/snapjaw "$root/snapjaw"
cp packaging/linux/$id.desktop packaging/linux/install.sh LICENSE "$root/"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" packaging/linux/$id.metainfo.xml >"$root/$id.metainfo.xml"
sed "s/@VERSION@/$version/" packaging/linux/INSTALL.txt >"$root/INSTALL.txt"

tar -C "$stage" -cf - "$name" | xz -T0 -6 >"$dest/$name.tar.xz"
size=$(stat -c %s "$dest/$name.tar.xz")
unpacked=$(du -sb "$root" | cut -f1)
echo "package: $dest/$name.tar.xz, $((size / 1024 / 1024)) MB ($size bytes; $((unpacked / 1024 / 1024)) MB unpacked)"
