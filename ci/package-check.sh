#!/usr/bin/env bash
# Builds every release (ci/package.sh, which prints each one's size) and checks each:
# - the Linux tarball: its files, its metadata (appstreamcli, desktop-file-validate), the packaged
#   game started from the unpacked folder with no .NET in reach, and its install script's attacks
#   (ci/install-attacks.sh);
# - the .deb: lintian without errors, installed with apt-get, /usr/games/snapjaw run by a user
#   who is not root, then removed again;
# - the Windows zip: the game run under Wine in a virtual X server, its screenshot a drawn menu in
#   the game's own font;
# - the macOS apps: the bundle's layout, Info.plist and the Mach-O processor of the executable and
#   libraylib.dylib (they cannot run here).
# Installs what it needs from Debian's packages (Wine, lintian, desktop-file-utils, AppStream).
source "$(dirname "$0")/common.sh"
fail() { echo "package check: $*" >&2; exit 1; }

need=()
[ -x /usr/lib/wine/wine64 ] || need+=(wine64)
command -v lintian >/dev/null 2>&1 || need+=(lintian)
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || need+=(appstream)
if [ ${#need[@]} -gt 0 ]; then
  [ "$(id -u)" = 0 ] || fail "need root to install ${need[*]}"
  echo "package check: installing ${need[*]}"
  DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

bash ci/package.sh "$out/dist" | tee "$out/package.txt"
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
id=org.snapjaw.Snapjaw

# ---- the Linux tarball ----
mkdir -p "$out/unpacked"
tar -C "$out/unpacked" -xJf "$out/dist/snapjaw-$version-linux-x64.tar.xz"
dir="$out/unpacked/snapjaw-$version-linux-x64"
for f in snapjaw install.sh INSTALL.txt LICENSE snapjaw.6 $id.desktop $id.metainfo.xml icons/48.png icons/512.png lib/Fonts/DejaVuSans.ttf lib/Fonts/DejaVuSans-LICENSE.txt; do
  [ -e "$dir/$f" ] || fail "$f is missing from the tarball"
done
appstreamcli validate --no-net "$dir/$id.metainfo.xml" >"$out/appstream.txt" 2>&1 \
  || { cat "$out/appstream.txt" >&2; fail "the AppStream file does not validate"; }
desktop-file-validate "$dir/$id.desktop" || fail "the desktop file does not validate"
grep -q '^Exec=snapjaw$' "$dir/$id.desktop" || fail "the desktop file's Exec"
man --warnings -l "$dir/snapjaw.6" >/dev/null 2>"$out/man.txt" && [ ! -s "$out/man.txt" ] || { cat "$out/man.txt" >&2; fail "the manual page has faults"; }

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
[ "$code" = 0 ] || { cat "$out/run.log" >&2; fail "the packaged game exited $code"; }
grep -q "^snapjaw [0-9]" "$out/run.log" || { cat "$out/run.log" >&2; fail "no version from the packaged game"; }
"${tools[@]}" check-image-any "$out/run/shot.png" >/dev/null || fail "the packaged game drew a blank picture"
grep -q "Text: the game's font" "$out/run/snapjaw.log" || fail "the packaged game did not draw with its own font"
echo "package check: the tarball's game started and drew its menu with $how"
bash ci/install-attacks.sh "$dir"

# ---- the .deb ----
deb="$out/dist/snapjaw_${version}_amd64.deb"
lintian --tag-display-limit 0 "$deb" >"$out/lintian.txt" 2>&1 || true
if grep -q '^E:' "$out/lintian.txt"; then cat "$out/lintian.txt" >&2; fail "lintian found errors"; fi
echo "package check: lintian: no errors; $(grep -c '^W:' "$out/lintian.txt" || true) warnings:"
grep '^W:' "$out/lintian.txt" | sed 's/^/  /' || true
if [ "$(id -u)" = 0 ]; then
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$deb" >"$out/apt.txt" 2>&1 \
    || { cat "$out/apt.txt" >&2; fail "apt-get could not install the .deb"; }
  desktop-file-validate "/usr/share/applications/$id.desktop" || fail "the .deb's desktop file does not validate"
  user=snapjaw-check
  id "$user" >/dev/null 2>&1 || useradd --create-home --shell /bin/sh "$user"
  play=$(mktemp -d)
  chmod 0777 "$play"
  code=0
  timeout 120 runuser -u "$user" -- env -i PATH=/usr/bin:/bin HOME="/home/$user" \
    xvfb-run -a -s "-screen 0 1280x800x24" /usr/games/snapjaw --frames 30 --mute --seed 1 --screenshot "$play/shot.png" >"$out/deb-run.log" 2>&1 || code=$?
  DEBIAN_FRONTEND=noninteractive apt-get remove -y -qq snapjaw >/dev/null 2>&1 || true
  [ "$code" = 0 ] || { cat "$out/deb-run.log" >&2; rm -rf "$play"; fail "/usr/games/snapjaw exited $code for $user"; }
  "${tools[@]}" check-image-any "$play/shot.png" >/dev/null || { rm -rf "$play"; fail "the .deb's game drew a blank picture"; }
  grep -q "Text: the game's font" "/home/$user/.local/state/snapjaw/snapjaw.log" || fail "the .deb's game did not draw with its own font"
  [ -f "/home/$user/.config/snapjaw/settings.json" ] || fail "the .deb's game kept no settings in its user's home"
  rm -rf "$play" "/home/$user/.local/share/snapjaw" "/home/$user/.local/state/snapjaw" "/home/$user/.config/snapjaw"
  echo "package check: the .deb installed, /usr/games/snapjaw drew its menu for the user $user, and was removed"
else
  echo "package check: not root: the .deb was not installed and run"
fi

# ---- the Windows zip, under Wine ----
mkdir -p "$out/win"
python3 -c 'import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall(sys.argv[2])' "$out/dist/snapjaw-$version-windows-x64.zip" "$out/win"
winexe="$out/win/snapjaw-$version-windows-x64/snapjaw.exe"
[ -f "$winexe" ] && [ -f "$(dirname "$winexe")/Fonts/DejaVuSans.ttf" ] || fail "snapjaw.exe or its font is missing from the zip"
[ "$(python3 -c 'import sys; print(open(sys.argv[1], "rb").read().count(b"\x89PNG"))' "$winexe")" -ge 6 ] || fail "snapjaw.exe carries no icon"
mkdir -p "$out/wine-data"
code=0
# Wine only: .NET's write-xor-execute memory mapping fails under Wine and the runtime dies at
# start; real Windows needs nothing set.
timeout 240 env WINEPREFIX="$out/wineprefix" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 \
  xvfb-run -a -s "-screen 0 1280x800x24" /usr/lib/wine/wine64 "$winexe" --frames 30 --mute --seed 1 \
  --screenshot "Z:$out/wine-data/shot.png" >"$out/wine.log" 2>&1 || code=$?
[ "$code" = 0 ] || { cat "$out/wine.log" >&2; fail "the Windows game exited $code under Wine"; }
"${tools[@]}" check-image-any "$out/wine-data/shot.png" >/dev/null || fail "the Windows game drew a blank picture"
# its files in the Windows user's own folders: settings roaming, the log local
profile=$(ls -d "$out"/wineprefix/drive_c/users/*/AppData | grep -v /Public/ | head -1)
[ -f "$profile/Roaming/Snapjaw/settings.json" ] || fail "the Windows game kept no settings in %APPDATA%\\Snapjaw"
log="$profile/Local/Snapjaw/snapjaw.log"
[ -f "$log" ] || fail "the Windows game kept no log in %LOCALAPPDATA%\\Snapjaw"
grep -q "Text: the game's font .*Fonts.DejaVuSans.ttf" "$log" || { cat "$log" >&2; fail "the Windows game did not draw with its own font"; }
# the hints' key names asked of Windows' own layout (Wine's is the US one here)
grep -q "Keys: 36 of 36 letter and digit keys named by the Windows keyboard layout (Q W E R T Y show as Q W E R T Y)" "$log" \
  || { grep "Keys:" "$log" >&2; fail "the Windows game did not name the keys from the keyboard layout"; }
# the same menu as the Linux build's, letters and all: the shipped font, not the built-in one
python3 ci/png-diff.py "$out/run/shot.png" "$out/wine-data/shot.png" 12 \
  || fail "the Windows game's menu does not look like the Linux game's"
# Windows' lock: a second copy on the same folder is refused while the first runs
# (not exe: that is common.sh's command for the game, an array, which cannot be exported)
export out winexe
timeout 240 xvfb-run -a -s "-screen 0 1280x800x24" bash -c '
  wine_game() { env WINEPREFIX="$out/wineprefix" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 /usr/lib/wine/wine64 "$winexe" "$@"; }
  mkdir -p "$out/wine-lock"
  wine_game --scene LevelSelection --frames 100000 --mute --data-dir "Z:$out/wine-lock" >"$out/wine-first.log" 2>&1 &
  first=$!
  for _ in $(seq 300); do [ -s "$out/wine-lock/store.lock" ] && break; sleep 0.1; done
  code=0
  wine_game --scene LevelSelection --frames 5 --mute --data-dir "Z:$out/wine-lock" >"$out/wine-second.log" 2>&1 || code=$?
  kill "$first" 2>/dev/null; WINEPREFIX="$out/wineprefix" /usr/lib/wine/wineserver -k 2>/dev/null; wait "$first" 2>/dev/null
  [ "$code" = 1 ] && grep -q "already using the data folder" "$out/wine-second.log"' \
  || { cat "$out/wine-second.log" >&2; fail "a second Windows copy was not refused the data folder"; }
echo "package check: the Windows game ran under Wine, drew its menu in the game's own font and kept a second copy off its folder"

# ---- the macOS apps: layout only ----
for arch in arm64 x64; do
  mkdir -p "$out/mac-$arch"
  python3 -c 'import sys, zipfile; zipfile.ZipFile(sys.argv[1]).extractall(sys.argv[2])' "$out/dist/snapjaw-$version-macos-$arch.zip" "$out/mac-$arch"
  app="$out/mac-$arch/Snapjaw.app"
  python3 - "$app" "$arch" "$version" <<'PY' || fail "Snapjaw.app for $arch: its layout"
import os, plistlib, stat, sys, zipfile
app, arch, version = sys.argv[1:]
info = plistlib.load(open(os.path.join(app, "Contents", "Info.plist"), "rb"))
assert info["CFBundleExecutable"] == "snapjaw" and info["CFBundlePackageType"] == "APPL", info
assert info["CFBundleShortVersionString"] == version and info["CFBundleIdentifier"] == "org.snapjaw.Snapjaw", info
assert os.path.getsize(os.path.join(app, "Contents", "Resources", info["CFBundleIconFile"])) > 1000
for f in ("snapjaw", "libraylib.dylib", "snapjaw.dll", "Fonts/DejaVuSans.ttf", "Fonts/DejaVuSans-LICENSE.txt"):
    assert os.path.isfile(os.path.join(app, "Contents", "MacOS", f)), f
# Apple silicon kills unsigned code at once: there every Mach-O file must carry a signature (ad hoc
# will do); Intel Macs run unsigned code
import struct
for f in os.listdir(os.path.join(app, "Contents", "MacOS")) if arch == "arm64" else []:
    if not os.path.isfile(os.path.join(app, "Contents", "MacOS", f)):
        continue
    d = open(os.path.join(app, "Contents", "MacOS", f), "rb").read()
    if len(d) < 32 or struct.unpack("<I", d[:4])[0] != 0xFEEDFACF:
        continue
    at, signed = 32, False
    for _ in range(struct.unpack("<I", d[16:20])[0]):
        cmd, size = struct.unpack("<II", d[at:at + 8])
        signed |= cmd == 0x1D  # LC_CODE_SIGNATURE
        at += size
    assert signed, f + " carries no code signature"
PY
  machine=$([ "$arch" = arm64 ] && echo arm64 || echo x86_64)
  for f in snapjaw libraylib.dylib; do
    file -b "$app/Contents/MacOS/$f" | grep -q "Mach-O 64-bit.* $machine" || fail "Snapjaw.app for $arch: $f is $(file -b "$app/Contents/MacOS/$f")"
  done
  # the zip keeps the executable's mode, or the Mac would not start it
  python3 -c 'import sys, zipfile; i = zipfile.ZipFile(sys.argv[1]).getinfo("Snapjaw.app/Contents/MacOS/snapjaw"); sys.exit(0 if (i.external_attr >> 16) & 0o111 else 1)' \
    "$out/dist/snapjaw-$version-macos-$arch.zip" || fail "Snapjaw.app for $arch: the executable lost its mode in the zip"
done
echo "package check: Snapjaw.app for arm64 and x64: Info.plist, icon, executable and libraylib.dylib of the right processor, every arm64 Mach-O signed"
