#!/usr/bin/env bash
# Attacks on the release's install.sh, run from an unpacked release folder (ci/package-check.sh
# passes it): a relative PREFIX, PREFIX=/, each character a menu entry cannot carry, --remove with
# the user's own files beside the installed ones, PREFIX set to the unpacked folder, a target in the
# way, a disk that fills part-way. Each refusal is one line and leaves nothing behind; nothing the
# script did not install is ever deleted or changed.
#   bash ci/install-attacks.sh UNPACKED-RELEASE-FOLDER
set -euo pipefail
release=$(cd "$1" && pwd -P)
work=$(mktemp -d)
trap 'umount -l "$work/small" 2>/dev/null || true; rm -rf "$work"' EXIT
fail() { echo "install attacks: $*" >&2; exit 1; }
tried=0

snapshot() { (cd "$1" && find . -printf '%p %y %m %s\n' | sort) 2>/dev/null || true; }
before_release=$(snapshot "$release")

refused() { # name expected-words; the install command follows
  local name=$1 says=$2 code=0
  shift 2
  "$@" >"$work/out" 2>"$work/err" || code=$?
  [ "$code" != 0 ] || fail "$name: not refused"
  [ "$(wc -l <"$work/err")" = 1 ] || fail "$name: wanted one line, got: $(cat "$work/err")"
  grep -q -- "$says" "$work/err" || fail "$name: the line does not say '$says': $(cat "$work/err")"
  tried=$((tried + 1))
}

# a relative PREFIX: refused, nothing made where it was run
mkdir "$work/cwd"
(cd "$work/cwd" && refused "a relative PREFIX" "absolute" env PREFIX=relative/place sh "$release/install.sh")
[ -z "$(ls -A "$work/cwd")" ] || fail "a relative PREFIX: made $(ls -A "$work/cwd")"
# the root folder, also spelled with extra slashes
refused "PREFIX=/" "PREFIX=/usr" env PREFIX=/ sh "$release/install.sh"
refused "PREFIX=//" "PREFIX=/usr" env PREFIX=// sh "$release/install.sh"
# each character that would break the menu entry or the lists
nl='
'
for c in '&' '|' "$nl" '"' '$' '%' '`' '\' ';' "'" '	'; do
  p="$work/odd${c}prefix"
  refused "PREFIX with $(printf '%q' "$c")" "PREFIX holds" env PREFIX="$p" sh "$release/install.sh"
  [ ! -e "$p" ] || fail "PREFIX with $(printf '%q' "$c"): something was made"
done
refused "a control character in PREFIX" "control" env PREFIX="$work/bell$(printf '\a')" sh "$release/install.sh"
# the unpacked release itself, or a folder inside it
refused "PREFIX=the unpacked folder" "unpacked release" env PREFIX="$release" sh "$release/install.sh"
refused "PREFIX=inside the unpacked folder" "unpacked release" env PREFIX="$release/lib" sh "$release/install.sh"
refused "--remove with PREFIX=the unpacked folder" "unpacked release" env PREFIX="$release" sh "$release/install.sh" --remove
[ "$(snapshot "$release")" = "$before_release" ] || fail "the unpacked release was changed"

# a file of the user's where the command goes: refused before anything is copied
p="$work/busy"
mkdir -p "$p/bin"
echo "#!/bin/sh" >"$p/bin/snapjaw"
refused "the user's own bin/snapjaw" "not installed by this script" env PREFIX="$p" sh "$release/install.sh"
[ ! -e "$p/lib" ] && [ ! -e "$p/share" ] || fail "a refused install left files"
[ "$(cat "$p/bin/snapjaw")" = "#!/bin/sh" ] || fail "the user's own bin/snapjaw was changed"

# install (into a folder whose name has spaces), with the user's own files beside it; --remove
# deletes only what it installed
p="$work/my games/pre fix"
mkdir -p "$p/share/applications"
echo "another program's entry" >"$p/share/applications/other.desktop"
PREFIX="$p" sh "$release/install.sh" >/dev/null
PREFIX="$p" sh "$release/install.sh" >/dev/null # again over itself: an upgrade
"$p/bin/snapjaw" --version >/dev/null || fail "the installed command does not start"
grep -qxF "Exec=\"$p/lib/snapjaw/snapjaw\"" "$p/share/applications/org.snapjaw.Snapjaw.desktop" || fail "the menu entry does not start the installed game"
! command -v desktop-file-validate >/dev/null || desktop-file-validate "$p/share/applications/org.snapjaw.Snapjaw.desktop" || fail "the installed menu entry does not validate"
for s in 48 64 128 256 512; do
  [ -f "$p/share/icons/hicolor/${s}x$s/apps/org.snapjaw.Snapjaw.png" ] || fail "no $s px icon installed"
done
echo "my notes" >"$p/lib/snapjaw/notes.txt"
echo "my edit" >>"$p/lib/snapjaw/snapjaw.runtimeconfig.json"
PREFIX="$p" sh "$release/install.sh" --remove >/dev/null 2>"$work/err"
[ "$(cat "$p/lib/snapjaw/notes.txt")" = "my notes" ] || fail "--remove deleted the user's file in lib/snapjaw"
tail -1 "$p/lib/snapjaw/snapjaw.runtimeconfig.json" | grep -q "my edit" || fail "--remove deleted a file the user changed"
grep -q "kept $p/lib/snapjaw/snapjaw.runtimeconfig.json" "$work/err" || fail "--remove did not say it kept the changed file"
[ "$(cat "$p/share/applications/other.desktop")" = "another program's entry" ] || fail "--remove touched another program's file"
# (the desktop's own cache of menu entries is update-desktop-database's, made and kept by it)
left=$(cd "$p" && find . -type f ! -name mimeinfo.cache | sort | tr '\n' ' ')
[ "$left" = "./lib/snapjaw/notes.txt ./lib/snapjaw/snapjaw.runtimeconfig.json ./share/applications/other.desktop " ] || fail "--remove left or took the wrong files: $left"
[ ! -e "$p/bin" ] || fail "--remove left the bin folder it made"
refused "--remove where nothing was installed" "nothing removed" env PREFIX="$work/never" sh "$release/install.sh" --remove
# the user's own file put where the command was, after the install
p="$work/swapped"
PREFIX="$p" sh "$release/install.sh" >/dev/null
rm "$p/bin/snapjaw"
echo "mine" >"$p/bin/snapjaw"
PREFIX="$p" sh "$release/install.sh" --remove >/dev/null 2>&1
[ "$(cat "$p/bin/snapjaw")" = "mine" ] || fail "--remove deleted the user's own bin/snapjaw"
[ ! -e "$p/lib/snapjaw/snapjaw" ] || fail "--remove left the game"
tried=$((tried + 3))

# the default prefix under a fresh home: the base folders it makes are the user's alone (0700)
home="$work/home"
mkdir "$home"
HOME="$home" sh "$release/install.sh" >/dev/null
for d in .local .local/share .local/lib .local/bin; do
  [ "$(stat -c %a "$home/$d")" = 700 ] || fail "$d was made $(stat -c %a "$home/$d"), not 0700"
done
HOME="$home" sh "$release/install.sh" --remove >/dev/null
[ -z "$(find "$home" -type f ! -name mimeinfo.cache)" ] || fail "--remove left $(cd "$home" && find . -type f | tr '\n' ' ')"
tried=$((tried + 1))

# a disk that fills part-way: the install is undone, nothing half there
if [ "$(id -u)" = 0 ] && mkdir -p "$work/small" && mount -t tmpfs -o size=8m tmpfs "$work/small" 2>/dev/null; then
  code=0
  PREFIX="$work/small/p" sh "$release/install.sh" >/dev/null 2>"$work/err" || code=$?
  [ "$code" != 0 ] || fail "a full disk: the install said it worked"
  grep -q "undone" "$work/err" || fail "a full disk: no line saying the install was undone: $(cat "$work/err")"
  [ -z "$(find "$work/small" -mindepth 1)" ] || fail "a full disk: left $(find "$work/small" -mindepth 1 | head -5 | tr '\n' ' ')"
  tried=$((tried + 1))
fi
echo "install attacks: $tried attacks on install.sh: each refusal one line with nothing made, nothing deleted that it did not install, no half install"
