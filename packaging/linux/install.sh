#!/bin/sh
# Installs Snapjaw for this user (or, with PREFIX=/usr/local and as root, for everyone):
# the game in $PREFIX/lib/snapjaw, the command in $PREFIX/bin, and its menu entry, icon and
# AppStream data under $PREFIX/share. Run it from the unpacked folder. Uninstall: ./install.sh --remove
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-"$HOME/.local"}
id=org.snapjaw.Snapjaw
lib="$prefix/lib/snapjaw"

remove() {
  rm -rf "$lib"
  rm -f "$prefix/bin/snapjaw" "$prefix/share/applications/$id.desktop" \
    "$prefix/share/icons/hicolor/256x256/apps/$id.png" "$prefix/share/metainfo/$id.metainfo.xml"
}

if [ "${1:-}" = "--remove" ]; then
  remove
  echo "Snapjaw removed from $prefix (your progress and settings are kept)"
  exit 0
fi

remove
mkdir -p "$lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/icons/hicolor/256x256/apps" "$prefix/share/metainfo"
cp -R "$here/lib/." "$lib/"
ln -s "$lib/snapjaw" "$prefix/bin/snapjaw"
# the menu entry starts the game by its full path, whatever PATH the desktop has
sed "s|^Exec=.*|Exec=\"$lib/snapjaw\"|" "$here/$id.desktop" >"$prefix/share/applications/$id.desktop"
cp "$here/$id.png" "$prefix/share/icons/hicolor/256x256/apps/$id.png"
cp "$here/$id.metainfo.xml" "$prefix/share/metainfo/$id.metainfo.xml"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
echo "Snapjaw installed in $lib; start it from the games menu or with: $prefix/bin/snapjaw"
