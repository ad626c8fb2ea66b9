#!/usr/bin/env bash
# The pixel player (snapjaw-tools pixel-play: it sees only the window's frames and plays through the
# desktop's input layer at a person's speed) must win Level 1 and Level 2 on Normal, one seed each,
# in mouse-look; each run is time-boxed (the pair takes about a minute). bench/pixel-play-table.sh
# plays every level and seed.
set -euo pipefail
source "$(dirname "$0")/x-needs.sh" "pixel-play check"
source "$(dirname "$0")/common.sh"

runs=("Level1 2" "Level2 1")
pids=()
for r in "${runs[@]}"; do
  set -- $r
  ( timeout 150 xvfb-run -a -s "-screen 0 1280x800x24" "${tools[@]}" pixel-play --scene "$1" --seed "$2" \
      --difficulty normal >"$out/$1.out" 2>"$out/$1.err" || echo "pixel-play: level=$1 seed=$2 result=lost cause=exit-$?" >>"$out/$1.out" ) &
  pids+=($!)
done
for p in "${pids[@]}"; do wait "$p"; done

failed=0
for r in "${runs[@]}"; do
  set -- $r
  line=$(grep '^pixel-play:' "$out/$1.out" | tail -1 || true)
  [ -n "$line" ] || line="pixel-play: level=$1 seed=$2 result=lost cause=no-line"
  echo "pixel-play check: ${line#pixel-play: }"
  case "$line" in
    *" result=won "*) ;;
    *) failed=1; grep -v '^ALSA lib' "$out/$1.err" | tail -5 >&2 || true ;;
  esac
done
echo "pixel-play check: load $(uptime | sed 's/.*load average: //')"
[ "$failed" = 0 ] || { echo "pixel-play check: the pixel player lost a level it must win" >&2; exit 1; }
echo "pixel-play check: passed"
