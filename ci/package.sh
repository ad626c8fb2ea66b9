#!/usr/bin/env bash
# Makes the releases players download, each a self-contained build (its own .NET runtime,
# ReadyToRun, trimmed) in dist/ (or the folder given):
#   snapjaw-<version>-linux-x64.tar.xz   the game, its launcher files, icons, manual page and install script
#   snapjaw_<version>_amd64.deb          the same build as a Debian package (/usr/lib/snapjaw, /usr/games/snapjaw)
#   snapjaw-<version>-windows-x64.zip    snapjaw.exe with the game's icon in it
#   snapjaw-<version>-macos-arm64.zip    Snapjaw.app for Apple silicon, and -macos-x64.zip for Intel Macs
# Prints one line per package with its path and size. linux-arm64 is not made: Raylib-cs ships
# no native raylib for it, so such a build could not open its window.
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "package: no <Version> in Directory.Build.props" >&2; exit 1; }
dest=${1:-dist}
mkdir -p "$dest"
dest=$(cd "$dest" && pwd)
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
id=org.snapjaw.Snapjaw
today=$(date -u +%Y-%m-%d)

report() { # the package's line: path, size, and what it unpacks to
  local size unpacked
  size=$(stat -c %s "$1")
  unpacked=$(du -sb "$2" | cut -f1)
  echo "package: $1, $((size / 1024 / 1024)) MB ($size bytes; $((unpacked / 1024 / 1024)) MB unpacked)"
}

publish() { # rid folder [extra properties]
  local rid=$1 out=$2
  shift 2
  dotnet publish src/Snapjaw.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:DebugType=none -p:GenerateDocumentationFile=false "$@" \
    -o "$out" -nologo -v q >"$stage/publish-$rid.log" 2>&1 || { cat "$stage/publish-$rid.log" >&2; exit 1; }
}

zip_folder() { # folder archive: the folder itself inside, file modes kept (the Mac's executables need theirs)
  python3 - "$1" "$2" <<'PY'
import os, sys, zipfile
src, archive = sys.argv[1], sys.argv[2]
base = os.path.dirname(src)
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for root, dirs, files in os.walk(src):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(root, name)
            info = zipfile.ZipInfo.from_file(path, os.path.relpath(path, base))
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, "rb") as f:
                z.writestr(info, f.read())
PY
}

dotnet build tools/Snapjaw.Tools -c Release -nologo -v q >/dev/null
dotnet tools/Snapjaw.Tools/bin/Release/net10.0/snapjaw-tools.dll write-icons "$stage/icons" >/dev/null
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$today/" packaging/linux/$id.metainfo.xml >"$stage/$id.metainfo.xml"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$today/" packaging/linux/snapjaw.6 >"$stage/snapjaw.6"

# ---- Linux: the tarball ----
name="snapjaw-$version-linux-x64"
root="$stage/$name"
publish linux-x64 "$root/lib"
mkdir -p "$root/icons"
for s in 48 64 128 256 512; do cp "$stage/icons/snapjaw-$s.png" "$root/icons/$s.png"; done
ln -s lib/snapjaw "$root/snapjaw"
cp packaging/linux/$id.desktop packaging/linux/install.sh LICENSE "$stage/$id.metainfo.xml" "$stage/snapjaw.6" "$root/"
sed "s/@VERSION@/$version/" packaging/linux/INSTALL.txt >"$root/INSTALL.txt"
tar -C "$stage" -cf - "$name" | xz -T0 -6 >"$dest/$name.tar.xz"
report "$dest/$name.tar.xz" "$root"

# ---- Debian: the same build as a package ----
deb="$stage/deb"
mkdir -p "$deb/DEBIAN" "$deb/usr/games" "$deb/usr/share/doc/snapjaw" "$deb/usr/share/man/man6" \
  "$deb/usr/share/applications" "$deb/usr/share/metainfo"
mkdir -p "$deb/usr/lib"
cp -R "$root/lib" "$deb/usr/lib/snapjaw"
# the game never compresses anything: the runtime's zlib would only be a second copy of Debian's
rm -f "$deb/usr/lib/snapjaw/libSystem.IO.Compression.Native.so"
find "$deb/usr/lib/snapjaw" -name '*.so' -exec strip --strip-unneeded {} + -exec chmod 0644 {} +
find "$deb" -type d -exec chmod 0755 {} +
find "$deb/usr/lib/snapjaw" -type f ! -name '*.so' -exec chmod 0644 {} +
chmod 0755 "$deb/usr/lib/snapjaw/snapjaw" "$deb/usr/lib/snapjaw/createdump"
ln -s ../lib/snapjaw/snapjaw "$deb/usr/games/snapjaw"
sed 's|^Exec=.*|Exec=/usr/games/snapjaw|' packaging/linux/$id.desktop >"$deb/usr/share/applications/$id.desktop"
cp "$stage/$id.metainfo.xml" "$deb/usr/share/metainfo/"
for s in 48 64 128 256 512; do
  mkdir -p "$deb/usr/share/icons/hicolor/${s}x$s/apps"
  cp "$stage/icons/snapjaw-$s.png" "$deb/usr/share/icons/hicolor/${s}x$s/apps/$id.png"
done
gzip -9n <"$stage/snapjaw.6" >"$deb/usr/share/man/man6/snapjaw.6.gz"
cp packaging/debian/copyright "$deb/usr/share/doc/snapjaw/copyright"
sed -e "s/@VERSION@/$version/" -e "s/@RFC2822@/$(date -u -R)/" packaging/debian/changelog | gzip -9n >"$deb/usr/share/doc/snapjaw/changelog.gz"
find "$deb/usr/share" -type f -exec chmod 0644 {} +
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$(du -sk --exclude=DEBIAN "$deb" | cut -f1)/" packaging/debian/control >"$deb/DEBIAN/control"
(cd "$deb" && find usr -type f -exec md5sum {} + | sort -k2) >"$deb/DEBIAN/md5sums"
chmod 0644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
dpkg-deb --root-owner-group --build -Zxz "$deb" "$dest/snapjaw_${version}_amd64.deb" >/dev/null
report "$dest/snapjaw_${version}_amd64.deb" "$deb/usr"

# ---- Windows: a folder with snapjaw.exe, zipped ----
win="$stage/snapjaw-$version-windows-x64"
publish win-x64 "$win" -p:ApplicationIcon="$stage/icons/snapjaw.ico"
cp LICENSE "$win/LICENSE.txt"
zip_folder "$win" "$dest/snapjaw-$version-windows-x64.zip"
report "$dest/snapjaw-$version-windows-x64.zip" "$win"

# ---- macOS: Snapjaw.app for each processor, zipped ----
for arch in arm64 x64; do
  app="$stage/mac-$arch/Snapjaw.app"
  publish "osx-$arch" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp "$stage/icons/snapjaw.icns" "$app/Contents/Resources/snapjaw.icns"
  sed -e "s/@VERSION@/$version/g" packaging/macos/Info.plist >"$app/Contents/Info.plist"
  zip_folder "$app" "$dest/snapjaw-$version-macos-$arch.zip"
  report "$dest/snapjaw-$version-macos-$arch.zip" "$app"
done
