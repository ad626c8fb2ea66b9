#!/usr/bin/env bash
# Builds the release archive (ci/package.sh), checks its launcher files, and starts the packaged
# game from the unpacked folder under a virtual X server for a few frames with no .NET anywhere
# in reach: as root the SDK's folder is hidden in a mount namespace of its own; otherwise only
# PATH and DOTNET_ROOT are cleared. Then installs it with its install script into a scratch prefix.
source "$(dirname "$0")/common.sh"

bash ci/package.sh "$out/dist" | tee "$out/package.txt"
archive=$(ls "$out"/dist/snapjaw-*-linux-x64.tar.xz)
mkdir -p "$out/unpacked"
tar -C "$out/unpacked" -xJf "$archive"
dir=$(ls -d "$out"/unpacked/snapjaw-*)
for f in snapjaw install.sh INSTALL.txt LICENSE org.snapjaw.Snapjaw.desktop org.snapjaw.Snapjaw.metainfo.xml org.snapjaw.Snapjaw.png; do
  [ -e "$dir/$f" ] || { echo "package check: $f is missing from the archive" >&2; exit 1; }
done
if command -v appstreamcli >/dev/null 2>&1; then
  appstreamcli validate --no-net "$dir/org.snapjaw.Snapjaw.metainfo.xml" >"$out/appstream.txt" 2>&1 \
    || { cat "$out/appstream.txt" >&2; echo "package check: the AppStream file does not validate" >&2; exit 1; }
fi
grep -q '^Exec=snapjaw$' "$dir/org.snapjaw.Snapjaw.desktop" || { echo "package check: the desktop file's Exec" >&2; exit 1; }

# the packaged game, with no .NET to find
mkdir -p "$out/run" "$out/home"
run='cd "$1" && env -i DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" HOME="$2/home" PATH=/usr/bin:/bin sh -c '"'"'
  if dotnet --info >/dev/null 2>&1; then echo "package check: dotnet is still in reach" >&2; exit 3; fi
  ./snapjaw --version && ./snapjaw --frames 30 --mute --seed 1 --data-dir "$0/run" --screenshot "$0/run/shot.png"'"'"' "$2"'
sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
how="PATH and DOTNET_ROOT cleared"
code=0
if [ "$(id -u)" = 0 ] && command -v unshare >/dev/null 2>&1; then
  how="the SDK folder $sdk hidden and PATH and DOTNET_ROOT cleared"
  timeout 120 xvfb-run -a -s "-screen 0 1280x800x24" unshare --mount --propagation private \
    sh -c "mount -t tmpfs none '$sdk' && $run" sh "$dir" "$out" >"$out/run.log" 2>&1 || code=$?
else
  timeout 120 xvfb-run -a -s "-screen 0 1280x800x24" sh -c "$run" sh "$dir" "$out" >"$out/run.log" 2>&1 || code=$?
fi
[ "$code" = 0 ] || { cat "$out/run.log" >&2; echo "package check: the packaged game exited $code" >&2; exit 1; }
grep -q "^snapjaw [0-9]" "$out/run.log" || { cat "$out/run.log" >&2; echo "package check: no version from the packaged game" >&2; exit 1; }
"${tools[@]}" check-image-any "$out/run/shot.png" >/dev/null || { echo "package check: the packaged game drew a blank picture" >&2; exit 1; }
[ -s "$out/run/snapjaw.log" ] || { echo "package check: the packaged game wrote no log" >&2; exit 1; }

# its install script, into a scratch prefix
PREFIX="$out/prefix" sh "$dir/install.sh" >/dev/null
"$out/prefix/bin/snapjaw" --version >/dev/null
grep -q "^Exec=\"$out/prefix/lib/snapjaw/snapjaw\"$" "$out/prefix/share/applications/org.snapjaw.Snapjaw.desktop" \
  || { echo "package check: the installed menu entry does not start the installed game" >&2; exit 1; }
PREFIX="$out/prefix" sh "$dir/install.sh" --remove >/dev/null
[ ! -e "$out/prefix/bin/snapjaw" ] || { echo "package check: --remove left the command" >&2; exit 1; }
echo "package check: the packaged game started and drew its menu with $how; installed and removed again"
