#!/usr/bin/env bash
# Starts the real executable in a virtual X server, saves a screenshot and fails unless it shows a
# drawn picture; also checks the command line's exit codes without a display.
set -euo pipefail

source "$(dirname "$0")/x-needs.sh" "window check"
source "$(dirname "$0")/common.sh"

expect_code() { # expected-code description command...
  local want=$1 what=$2; shift 2
  local got=0
  "$@" >"$out/cmd.log" 2>&1 || got=$?
  if [ "$got" != "$want" ]; then
    echo "window check: $what exited $got, expected $want" >&2; cat "$out/cmd.log" >&2; exit 1
  fi
}
expect_code 2 "--size 0x0" "${exe[@]}" --size 0x0
expect_code 2 "--scene Nope" "${exe[@]}" --scene Nope --data-dir "$out/data"
grep -q "registered scenes" "$out/cmd.log" || { echo "window check: --scene Nope did not list the scenes" >&2; exit 1; }
expect_code 1 "no DISPLAY" env -u DISPLAY -u WAYLAND_DISPLAY "${exe[@]}" --frames 1 --data-dir "$out/data"
grep -q "no display" "$out/cmd.log" || { echo "window check: no message without a display" >&2; cat "$out/cmd.log" >&2; exit 1; }
if grep -q "   at " "$out/cmd.log"; then echo "window check: a stack trace without a display" >&2; exit 1; fi
expect_code 1 "an unreachable DISPLAY" env DISPLAY=":$((RANDOM % 500 + 700))" "${exe[@]}" --frames 1 --data-dir "$out/data"
grep -q "cannot be opened" "$out/cmd.log" || { echo "window check: no message for an unreachable display" >&2; cat "$out/cmd.log" >&2; exit 1; }

# the player's executable carries no instruments, and its scene list is the game's own
"${exe[@]}" --help >"$out/help.txt"
if grep -q -e bench -e check-image -e audio-level -e report-startup "$out/help.txt"; then
  echo "window check: --help lists an instrument" >&2; cat "$out/help.txt" >&2; exit 1
fi
if "${exe[@]}" --list-scenes | grep -qx RenderDemo; then echo "window check: --list-scenes lists the demo" >&2; exit 1; fi

shoot() { # file command...
  local file=$1; shift
  timeout 180 xvfb-run -a -s "-screen 0 1280x800x24" "$@" --frames 90 \
    --screenshot "$file" --data-dir "$out/data" --mute --seed 1 2>&1 | grep -v '^ALSA lib' || true
  [ -s "$file" ] || { echo "window check: no screenshot from $*" >&2; exit 1; }
}

shoot "$out/demo.png" "${tools[@]}" demo
"${tools[@]}" check-image "$out/demo.png"

shoot "$out/start.png" "${exe[@]}" --scene MainMenuScene
"${tools[@]}" check-image-any "$out/start.png"

# a normal run is quiet on the terminal (warnings and errors only) and keeps every line in its log
code=0
timeout 120 xvfb-run -a -s "-screen 0 1280x800x24" "${exe[@]}" --frames 30 --data-dir "$out/quiet" --mute --seed 1 \
  >"$out/quiet.out" 2>"$out/quiet.err" || code=$?
[ "$code" = 0 ] || { cat "$out/quiet.err" >&2; echo "window check: the quiet run exited $code" >&2; exit 1; }
if grep -v '^ALSA lib' "$out/quiet.err" | grep -q .; then
  echo "window check: a normal run printed on the terminal:" >&2; cat "$out/quiet.err" >&2; exit 1
fi
grep -q " info  Ad request" "$out/quiet/snapjaw.log" || { echo "window check: the log file lacks the run's lines" >&2; exit 1; }
want="snapjaw $(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
[ "$("${exe[@]}" --version)" = "$want" ] || { echo "window check: --version does not print \"$want\"" >&2; exit 1; }
echo "window check: a normal run printed nothing on the terminal, its log has $(wc -l <"$out/quiet/snapjaw.log") lines; $want"

# sound really leaves the game: ALSA's file plugin over a null device stands in for a card
cat >"$out/asound.conf" <<'ALSA'
pcm.!default { type file slave.pcm "sink" file "/dev/null" format "raw" }
pcm.sink { type null }
ALSA
level=$(ALSA_CONFIG_PATH="$out/asound.conf" timeout 120 xvfb-run -a -s "-screen 0 1280x800x24" "${tools[@]}" \
  demo --frames 60 --audio-level --data-dir "$out/data" --seed 1 2>/dev/null | grep '^sound:' || true)
echo "window check: $level"
case "$level" in
  "sound: rms"*) peak=$(echo "$level" | sed -n 's/.*peak \([0-9.]*\).*/\1/p')
    awk -v p="$peak" 'BEGIN { exit !(p > 0.01) }' || { echo "window check: the demo made no sound" >&2; exit 1; } ;;
  *) echo "window check: no sound device could be opened even through ALSA's null device" >&2; exit 1 ;;
esac

if [ -n "${SNAPJAW_SHOTS:-}" ]; then mkdir -p "$SNAPJAW_SHOTS"; cp "$out"/*.png "$SNAPJAW_SHOTS"/; fi
echo "window check: passed"
