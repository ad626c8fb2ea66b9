#!/usr/bin/env bash
# Attacks on the real executable (ci/attack.py): SIGKILLs while it plays and saves, hostile data
# folders, attacks on the single-copy lock, hostile environments, hostile command lines, random
# input with scene switches.
#   bash ci/attack-check.sh            the short run CI makes (a few minutes)
#   bash ci/attack-check.sh --long     the long run started by hand: 200 kills (13 on a lost mission's end), 200 scene switches
#   bash ci/attack-check.sh --starts N N plain starts spread over eight X servers; none may end by a signal
# Needs Xvfb and libXtst (ci/window-check.sh installs them); root for the full-disk and read-only mounts.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-short}
kills=30 switches=30 ends=1
[ "$mode" = --long ] && { kills=200 switches=200 ends=13; }

dotnet build src/Snapjaw.Desktop -c Release -v q -nologo >/dev/null
dll=src/Snapjaw.Desktop/bin/Release/net10.0/snapjaw.dll
out=$(mktemp -d)
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$out"; }
trap cleanup EXIT
fail() { echo "attack check: $*" >&2; exit 1; }
command -v Xvfb >/dev/null || fail "Xvfb is missing (ci/window-check.sh installs it)"

# An X server of our own on a free display number; prints the display.
new_display() {
  local n
  for n in $(shuf -i 200-899 -n 40); do
    [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] && continue
    Xvfb ":$n" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
    local p=$!
    for _ in $(seq 50); do [ -S "/tmp/.X11-unix/X$n" ] && break; kill -0 "$p" 2>/dev/null || break; sleep 0.1; done
    if kill -0 "$p" 2>/dev/null && [ -S "/tmp/.X11-unix/X$n" ]; then pids+=("$p"); echo "$p :$n"; return; fi
  done
  fail "could not start a virtual X server"
}

if [ "$mode" = --starts ]; then
  total=${2:-500} lanes=8
  per=$(( (total + lanes - 1) / lanes ))
  lane_pids=()
  for lane in $(seq $lanes); do
    read -r p d <<<"$(new_display)"; pids+=("$p")
    (
      signals=0 others=0
      for i in $(seq "$per"); do
        code=0
        DISPLAY=$d timeout 120 dotnet "$dll" --frames 3 --mute --data-dir "$out/starts-$lane" >"$out/start-$lane.log" 2>&1 || code=$?
        if [ "$code" -ge 128 ] && [ "$code" != 124 ]; then signals=$((signals + 1)); cp "$out/start-$lane.log" "$out/signal-$lane-$i.log"; fi
        if [ "$code" != 0 ] && [ "$code" -lt 128 ]; then others=$((others + 1)); fi
      done
      echo "$per $signals $others" >"$out/lane-$lane"
    ) &
    lane_pids+=($!)
  done
  wait "${lane_pids[@]}"
  read -r n s o <<<"$(cat "$out"/lane-* | awk '{n += $1; s += $2; o += $3} END {print n, s, o}')"
  echo "attack check: $n starts on $lanes X servers at once: $s ended by a signal, $o with another non-zero code"
  for f in "$out"/signal-*.log; do [ -e "$f" ] && { echo "--- $f"; tail -5 "$f"; }; done
  [ "$s" = 0 ] || fail "$s starts ended by a signal"
  exit 0
fi

read -r p display <<<"$(new_display)"; pids+=("$p")
read -r p spare <<<"$(new_display)"; kill "$p"; wait "$p" 2>/dev/null || true  # a free number for the X server envs kills
export DISPLAY=$display
started=$SECONDS
python3 ci/attack.py "$dll" args
python3 ci/attack.py "$dll" files
# the settings reader's fuzz (its thousands run in-process in the tests); a few of its files start the game
dotnet build tools/Snapjaw.Tools -c Release -v q -nologo >/dev/null
dotnet tools/Snapjaw.Tools/bin/Release/net10.0/snapjaw-tools.dll settings-fuzz --count 600 --seed "$RANDOM" --write "$out/fuzzed" --keep 2
python3 ci/attack.py "$dll" fuzzed --from "$out/fuzzed"
python3 ci/attack.py "$dll" locks
python3 ci/attack.py "$dll" envs --spare-display "$spare"
python3 ci/attack.py "$dll" kills --count "$kills" --ends "$ends" --seed "$RANDOM"
python3 ci/attack.py "$dll" soak --switches "$switches" --seed "$RANDOM"
# twenty quick F11 taps, several of them within one frame, switch fullscreen twenty times
dotnet "$dll" --scene MainMenuScene --data-dir "$out/f11" --mute --verbose >"$out/f11.log" 2>&1 &
game=$!
python3 ci/xdrive.py wait:Snapjaw focus sleep:1 $(for _ in $(seq 20); do printf 'key:F11 '; done) sleep:2 >/dev/null
kill -TERM "$game" 2>/dev/null || true
wait "$game" 2>/dev/null || true
switched=$(grep -c "Fullscreen switched" "$out/f11.log" || true)
[ "$switched" = 20 ] || { tail -5 "$out/f11.log" >&2; fail "20 quick F11 taps switched fullscreen $switched times"; }
echo "attack keys: 20 quick F11 taps switched fullscreen 20 times"
echo "attack check: passed in $((SECONDS - started)) s"
