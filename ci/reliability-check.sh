#!/usr/bin/env bash
# Runs the real executable the way a careless user or a broken launcher might: bad arguments.
# Later sections need a virtual X server (see ci/window-check.sh, which installs it).
source "$(dirname "$0")/common.sh"
fail() { echo "reliability check: $*" >&2; exit 1; }

# Bad arguments: code 2 and exactly one line on standard error, nothing on standard output.
refused=0
refuse() { # args...
  local code=0 lines
  "${exe[@]}" "$@" >"$out/stdout" 2>"$out/stderr" || code=$?
  [ "$code" = 2 ] || fail "'$*' exited $code, expected 2"
  lines=$(wc -l <"$out/stderr")
  [ "$lines" = 1 ] || { cat "$out/stderr" >&2; fail "'$*' wrote $lines lines, expected one"; }
  [ ! -s "$out/stdout" ] || fail "'$*' wrote to standard output"
  refused=$((refused + 1))
}
refuse --size 0x0
refuse --size 1x
refuse --size 99999x99999
refuse --frames -1
refuse --frames
refuse --seed 1.5
refuse --ads maybe
refuse --screenshot a.bmp
refuse --mute=1
refuse --nope
refuse stray
refuse --scene
refuse --data-dir
refuse --scene NoSuchScene --data-dir "$out/data"
refuse --scene $'bad\nname' --data-dir "$out/data"
refuse --size $'1\x1b[2Jx2'
refuse --size "$(head -c 3000 /dev/zero | tr '\0' 9)x1"
echo "reliability check: $refused bad argument lists refused with code 2 and one line"

# ---- the real window, driven from outside under a virtual X server ----
if ! command -v Xvfb >/dev/null 2>&1; then
  fail "Xvfb is missing (ci/window-check.sh installs it; run that first)"
fi
python3 -c 'import ctypes.util, sys; sys.exit(0 if ctypes.util.find_library("Xtst") else 1)' \
  || fail "libXtst is missing: the window driver (ci/xdrive.py) needs it (apt-get install libxtst6)"
# One X server of our own for every run below: xvfb-run -a picks its display by looking for free
# lock files, which races with other runs started at the same moment.
xvfb_pid=""
for n in $(shuf -i 200-899 -n 20); do
  [ -e "/tmp/.X$n-lock" ] && continue
  Xvfb ":$n" -screen 0 1280x800x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 50); do [ -S "/tmp/.X11-unix/X$n" ] && break; kill -0 "$xvfb_pid" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$xvfb_pid" 2>/dev/null && [ -S "/tmp/.X11-unix/X$n" ]; then export DISPLAY=":$n"; break; fi
  xvfb_pid=""
done
[ -n "$xvfb_pid" ] || { cat "$out/xvfb.log" >&2; fail "could not start a virtual X server"; }
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$out"' EXIT
x() { timeout 240 "$@"; }
clean_log() { grep -v -e '^ALSA lib' -e '^Ad' -e '^Ads:' "$1" || true; }
no_faults() { # log what
  if grep -q -e '   at ' -e 'Exception' -e 'stopped by an unexpected error' "$1"; then
    clean_log "$1" >&2; fail "$2: a fault in the log"
  fi
}

# The player's start: no scene named, the content made while the window opens.
code=0
x "${exe[@]}" --frames 30 --mute --seed 1 --data-dir "$out/default" --screenshot "$out/default.png" >"$out/default.log" 2>&1 || code=$?
[ "$code" = 0 ] || { clean_log "$out/default.log" >&2; fail "the default start exited $code"; }
no_faults "$out/default.log" "the default start"
"${tools[@]}" check-image-any "$out/default.png" >/dev/null || fail "the default start shows a blank picture"

# Tiny windows from the start.
for size in 1x1 100x50; do
  code=0
  x "${exe[@]}" --scene Level1 --size "$size" --frames 30 --mute --seed 1 --data-dir "$out/tiny" >"$out/tiny.log" 2>&1 || code=$?
  [ "$code" = 0 ] || { clean_log "$out/tiny.log" >&2; fail "a $size window exited $code"; }
  no_faults "$out/tiny.log" "a $size window"
done
echo "reliability check: 1x1 and 100x50 windows ran 30 frames"

# A storm of resizes down to 1x1, the focus lost and given back, then the keys still drive the
# menus into a level whose picture (world and HUD) is whole at 960x640.
cat >"$out/window.sh" <<SH
"\$@" --scene MainMenuScene --frames 1000 --mute --seed 1 --data-dir "$out/win" --screenshot "$out/win.png" >"$out/win.log" 2>&1 &
game=\$!
python3 ci/xdrive.py wait:Snapjaw storm:80:1 size:1x1 sleep:0.3 size:100x50 sleep:0.3 blur sleep:0.3 focus \
  storm:40:2 blur sleep:0.3 focus size:960x640 sleep:0.5 key:Return sleep:1.2 key:1 sleep:2 || echo "driver failed" >>"$out/win.log"
wait \$game
SH
code=0
x bash "$out/window.sh" "${exe[@]}" || code=$?
[ "$code" = 0 ] || { clean_log "$out/win.log" >&2; fail "the resized window exited $code"; }
no_faults "$out/win.log" "the resized window"
grep -q "driver failed" "$out/win.log" && fail "the window driver failed"
grep -q "^SelectedLevel	1$" "$out/win/store.txt" || fail "after the resizes the keys did not reach the level selection"
"${tools[@]}" check-image-any "$out/win.png" || fail "the level after the resizes shows a blank picture"
echo "reliability check: 120 resizes, lost focus twice, then the keys opened Level1 and its picture is whole"

# A full disk: every save fails, the game plays on and says so once a file. The disk is a small file
# system of its own, filled up (mounting needs root; CI runs as root).
mkdir -p "$out/full"
if mount -t tmpfs -o size=256k tmpfs "$out/full" 2>/dev/null; then
  trap 'umount -l "$out/full" 2>/dev/null || true; kill "$xvfb_pid" 2>/dev/null || true; rm -rf "$out"' EXIT
  head -c 1M /dev/zero >"$out/full/filler" 2>/dev/null || true
  code=0
  x "${exe[@]}" --scene LevelSelection --frames 60 --mute --seed 1 --data-dir "$out/full" >"$out/full.log" 2>&1 || code=$?
  [ "$code" = 0 ] || { clean_log "$out/full.log" >&2; fail "a full disk: exited $code"; }
  no_faults "$out/full.log" "a full disk"
  # one line for the progress, and at most one for the settings file beside it
  n=$(grep -c "Progress could not be saved" "$out/full.log" || true)
  [ "$n" = 1 ] || { clean_log "$out/full.log" >&2; fail "a full disk: $n warnings about progress, expected one"; }
  n=$(grep -c "Settings could not be saved" "$out/full.log" || true)
  [ "$n" -le 1 ] || { clean_log "$out/full.log" >&2; fail "a full disk: $n warnings about settings, expected at most one"; }
  grep -q -i "space" "$out/full.log" || fail "a full disk: the warning does not say the disk is full"
  [ -z "$(find "$out/full" -name 'store.txt.tmp*' -o -name 'settings.json.tmp*')" ] || fail "a full disk: a temporary was left behind"
  umount -l "$out/full"
  echo "reliability check: a full disk gave one warning and the game ran on"
else
  echo "reliability check: full disk skipped (mounting a small file system needs root)"
fi

# ---- sound: ALSA's file plugin into a pipe, read in real time by ci/pacer.py ----
# Each run: the menu, [S: sound off], Enter, 1 (Level1), then five seconds of the level.
hear() { # name with-sound-switch(yes/no)
  local name=$1 off=$2 dir="$out/$1"
  mkdir -p "$dir"; mkfifo "$dir/pipe"
  cat >"$dir/asound.conf" <<ALSA
pcm.!default { type plug slave { pcm "tofile" format S16_LE rate 48000 channels 2 } }
pcm.tofile { type file slave.pcm "sink" file "$dir/pipe" format "raw" }
pcm.sink { type null }
ALSA
  local steps=(wait:Snapjaw sleep:1)
  [ "$off" = yes ] && steps+=(key:s sleep:0.5)
  steps+=(key:Return sleep:1.2 key:1 mark:level sleep:6)
  cat >"$dir/run.sh" <<SH
python3 ci/pacer.py "$dir/pipe" "$dir/heard" & pacer=\$!
SNAPJAW_AUDIO_LEVEL=1 ALSA_CONFIG_PATH="$dir/asound.conf" "\$@" --scene MainMenuScene --frames 1100 --seed 1 --data-dir "$dir/data" >"$dir/game.log" 2>&1 &
game=\$!
python3 ci/xdrive.py ${steps[*]} >"$dir/marks" || echo "driver failed" >>"$dir/game.log"
wait \$game; kill \$pacer; wait \$pacer 2>/dev/null || true
SH
  x bash "$dir/run.sh" "${exe[@]}" || fail "sound run $name failed"
  no_faults "$dir/game.log" "sound run $name"
  grep -q "driver failed" "$dir/game.log" && fail "the window driver failed in sound run $name"
  grep -q "^sound: rms" "$dir/game.log" || { clean_log "$dir/game.log" >&2; fail "sound run $name: no sound device through ALSA's file plugin"; }
  local at; at=$(awk '$1 == "mark" && $2 == "level" { print $3 }' "$dir/marks")
  # the loudest tenth of a second heard from one second after the level was opened, and how many were audible
  awk -v t="$at" '$1 > t + 1 { n++; if ($2 > p) p = $2; if ($2 > 0.01) a++ } END { printf "%.4f %d %d\n", p, a, n }' "$dir/heard"
}
read -r peak_on audible_on windows_on <<<"$(hear sound-on no)"
read -r peak_off audible_off windows_off <<<"$(hear sound-off yes)"
echo "reliability check: Level1 with sound: peak $peak_on, $audible_on of $windows_on tenths of a second audible; switched off in the menu: peak $peak_off, $audible_off of $windows_off audible"
[ "$windows_on" -ge 30 ] && [ "$windows_off" -ge 30 ] || fail "the pacer heard less than three seconds of the level"
awk -v p="$peak_on" 'BEGIN { exit !(p > 0.05) }' || fail "Level1 made no sound"
[ "$audible_on" -ge 10 ] || fail "Level1 was audible for less than a second"
awk -v p="$peak_off" 'BEGIN { exit !(p < 0.0005) }' || fail "with the sound switched off in the menu, Level1 still made sound"
echo "reliability check: passed"
