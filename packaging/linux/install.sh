#!/bin/sh
# Installs Snapjaw for this user (or, with PREFIX=/usr/local and as root, for everyone):
# the game in $PREFIX/lib/snapjaw, the command in $PREFIX/bin, and its menu entry, icons and
# AppStream data under $PREFIX/share. Run it from the unpacked folder. Uninstall: ./install.sh --remove
#
# Everything it makes is listed in $PREFIX/lib/snapjaw/install-manifest (kind, checksum or link
# target, path; separated by tabs, which PREFIX may not hold), and --remove deletes only what is
# listed there and still the same: a file of the user's own, or one changed since, is left where
# it is. Nothing is copied until every check has passed, and a copy that fails part-way is
# undone.
set -eu
id=org.snapjaw.Snapjaw
refuse() { echo "install.sh: $*" >&2; exit 1; }

here=$(cd "$(dirname "$0")" && pwd -P)
[ -n "${PREFIX:-}" ] || [ -n "${HOME:-}" ] || refuse "neither PREFIX nor HOME is set; say where to install, for example PREFIX=/usr/local"
prefix=${PREFIX:-"$HOME/.local"}
nl='
'
# one line each: characters that would break the menu entry's command line or this script's lists
case "$prefix" in
  *"$nl"* | *"	"* | *'"'* | *'`'* | *'$'* | *'\'* | *'%'* | *'&'* | *'|'* | *';'* | *"'"*)
    refuse "PREFIX holds a character a menu entry cannot carry (newline, tab, \" \` \$ \\ % & | ; or '); choose another folder" ;;
esac
[ -z "$(printf '%s' "$prefix" | tr -d '[:print:]')" ] || refuse "PREFIX holds control characters; choose another folder"
case "$prefix" in
  /*) ;;
  *) refuse "PREFIX must be an absolute folder (it is \"$prefix\"); for example PREFIX=\$HOME/.local" ;;
esac
# trailing and doubled slashes dropped; the root itself would scatter the game over /bin, /lib and /share
prefix=$(printf '%s\n' "$prefix" | sed -e 's://*:/:g' -e 's:/$::')
[ -n "$prefix" ] || refuse "PREFIX=/ would put the game in /bin, /lib and /share; use PREFIX=/usr or PREFIX=/usr/local"

lib="$prefix/lib/snapjaw"
manifest="$lib/install-manifest"
apps="$prefix/share/applications"
# the folder the installed files go into must not be this unpacked release or lie inside it
real_of() { # the physical path of $1, through its nearest folder that exists
  p=$1 rest=
  while [ ! -d "$p" ]; do rest="/${p##*/}$rest"; p=${p%/*}; [ -n "$p" ] || p=/; done
  printf '%s%s\n' "$(cd "$p" && pwd -P | sed 's:/$::')" "$rest"
}
real_prefix=$(real_of "$prefix")
case "$real_prefix/" in
  "$here"/*) refuse "PREFIX $prefix is this unpacked release's own folder or inside it; install somewhere else (the default is ~/.local)" ;;
esac
case "$here/" in
  "$(real_of "$lib")"/*) refuse "this release is unpacked inside $lib, where the game would be installed; unpack it elsewhere first" ;;
esac

sum() { cksum <"$1" | cut -d' ' -f1,2 | tr ' ' '-'; }

# Removes what the manifest lists and is still as it was installed, newest first; the folders it
# made go too, once they are empty.
remove_listed() { # manifest
  [ -f "$1" ] && [ ! -L "$1" ] || return 0
  reversed=$(mktemp) # not beside the manifest: that disk may be full
  sed -n '1!G;h;$p' "$1" >"$reversed"
  while IFS='	' read -r kind check path; do
    case "$path" in "$prefix"/*) ;; *) continue ;; esac # never anything outside the prefix
    case "$path" in */../* | */./*) continue ;; esac
    case "$kind" in
      f) if [ -f "$path" ] && [ ! -L "$path" ] && [ "$(sum "$path")" = "$check" ]; then rm -f "$path"
         elif [ -e "$path" ] || [ -L "$path" ]; then echo "install.sh: kept $path: changed since it was installed" >&2; fi ;;
      l) if [ -L "$path" ] && [ "$(readlink "$path")" = "$check" ]; then rm -f "$path"
         elif [ -e "$path" ] || [ -L "$path" ]; then echo "install.sh: kept $path: not the link it installed" >&2; fi ;;
    esac
  done <"$reversed"
  rm -f "$1"
  while IFS='	' read -r kind check path; do
    case "$kind $path" in "d $prefix" | "d $prefix"/*) rmdir "$path" 2>/dev/null || true ;; esac
  done <"$reversed"
  rm -f "$reversed"
}

if [ "${1:-}" = "--remove" ]; then
  [ -f "$manifest" ] || refuse "no Snapjaw installed by this script in $prefix (no $manifest); nothing removed"
  remove_listed "$manifest"
  command -v update-desktop-database >/dev/null 2>&1 && [ -d "$apps" ] && update-desktop-database -q "$apps" 2>/dev/null || true
  echo "Snapjaw removed from $prefix (your progress and settings are kept)"
  exit 0
fi
[ $# -eq 0 ] || refuse "unknown option $1; run it with no option to install, or --remove"

# what goes where: "source TAB target" lines, sources relative to this folder
plan=$(mktemp)
trap 'rm -f "$plan"' EXIT
(cd "$here/lib" && find . -type f | sed 's:^\./::' | sort) | while IFS= read -r f; do
  printf 'lib/%s\t%s\n' "$f" "$lib/$f"
done >"$plan"
for s in 48 64 128 256 512; do
  printf 'icons/%s.png\t%s\n' "$s" "$prefix/share/icons/hicolor/${s}x${s}/apps/$id.png" >>"$plan"
done
printf '%s\t%s\n' "$id.metainfo.xml" "$prefix/share/metainfo/$id.metainfo.xml" "snapjaw.6" "$prefix/share/man/man6/snapjaw.6" >>"$plan"

# Checks first: every source is here, and no target is in the way unless this script put it there.
while IFS='	' read -r src dst; do
  [ -f "$here/$src" ] || refuse "$src is missing from this folder; unpack the whole release again"
done <"$plan"
# a target of an earlier install of ours, still as that install left it
ours() {
  [ -f "$manifest" ] || return 1
  while IFS='	' read -r kind check path; do
    [ "$path" = "$1" ] || continue
    case "$kind" in
      f) [ -f "$1" ] && [ ! -L "$1" ] && [ "$(sum "$1")" = "$check" ] && return 0 ;;
      l) [ -L "$1" ] && [ "$(readlink "$1")" = "$check" ] && return 0 ;;
    esac
    return 1
  done <"$manifest"
  return 1
}
targets=$(mktemp)
trap 'rm -f "$plan" "$targets"' EXIT
{ cut -f2 "$plan"; printf '%s\n' "$prefix/bin/snapjaw" "$apps/$id.desktop"; } >"$targets"
while IFS= read -r dst; do
  if { [ -e "$dst" ] || [ -L "$dst" ]; } && ! ours "$dst"; then
    refuse "$dst is already there and was not installed by this script (or was changed since); move it away first"
  fi
done <"$targets"
if [ -e "$lib" ] && [ ! -f "$manifest" ] && [ -n "$(ls -A "$lib" 2>/dev/null)" ]; then
  refuse "$lib already holds files this script did not install; move them away first"
fi

# An earlier install of ours goes first (only what it made), then the copy, undone if it fails.
remove_listed "$manifest"
case "$real_prefix/" in "$(real_of "${HOME:-/nonexistent}")"/*) mode=700 ;; *) mode=755 ;; esac
umask 022
# what this install has made so far, kept outside the prefix (whose disk may fill) until the end
made=$(mktemp)
made_dir() { # makes each missing folder of $1 with the mode above, and lists it
  [ -d "$1" ] && return 0
  made_dir "${1%/*}"
  mkdir -m "$mode" "$1"
  printf 'd\t-\t%s\n' "$1" >>"$made"
}
copying=
done_ok=
undo() {
  if [ -z "$done_ok" ]; then
    [ -z "$copying" ] || rm -f "$copying" # cut off part-way: it was not there before the checks
    remove_listed "$made"
    echo "install.sh: the install failed part-way and was undone" >&2
  fi
  rm -f "$plan" "$targets" "$made"
}
trap undo EXIT
while IFS='	' read -r src dst; do
  made_dir "${dst%/*}"
  copying=$dst
  cp "$here/$src" "$dst"
  printf 'f\t%s\t%s\n' "$(sum "$dst")" "$dst" >>"$made"
  copying=
done <"$plan"
made_dir "$prefix/bin"
ln -s "$lib/snapjaw" "$prefix/bin/snapjaw"
printf 'l\t%s\t%s\n' "$lib/snapjaw" "$prefix/bin/snapjaw" >>"$made"
# the menu entry starts the game by its full path, whatever PATH the desktop has
made_dir "$apps"
copying=$apps/$id.desktop
while IFS= read -r line; do
  case "$line" in Exec=*) printf 'Exec="%s"\n' "$lib/snapjaw" ;; *) printf '%s\n' "$line" ;; esac
done <"$here/$id.desktop" >"$apps/$id.desktop"
printf 'f\t%s\t%s\n' "$(sum "$apps/$id.desktop")" "$apps/$id.desktop" >>"$made"
copying=$manifest
cp "$made" "$manifest"
copying=
done_ok=1
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
echo "Snapjaw installed in $lib; start it from the games menu or with: $prefix/bin/snapjaw"
