#!/usr/bin/env bash
# Plays every level with the pixel player (snapjaw-tools pixel-play) for several seeds, runs in
# parallel each in its own virtual X server, and prints a table: level, seed, result, cause,
# kills against the target, shots, time left, and for a bite where the nearest crocodile was; then wins per level beside the target (3 of 5 on
# Normal) and the machine's load.
#   bench/pixel-play-table.sh [--difficulty easy|normal|hard] [--seeds "1 2 3 4 5"]
#                             [--levels "1 2 3 4 5"] [--jobs N] [--keep DIR]
set -euo pipefail
difficulty=normal seeds="1 2 3 4 5" levels="1 2 3 4 5" jobs=$(( ($(nproc) + 2) / 3 )) keep=""
while [ $# -gt 0 ]; do
  case "$1" in
    --difficulty) difficulty=$2; shift 2 ;;
    --seeds) seeds=$2; shift 2 ;;
    --levels) levels=$2; shift 2 ;;
    --jobs) jobs=$2; shift 2 ;;
    --keep) keep=$2; shift 2 ;;
    *) echo "pixel-play table: unknown option $1" >&2; exit 2 ;;
  esac
done
source "$(dirname "$0")/../ci/x-needs.sh" "pixel-play table"
source "$(dirname "$0")/../ci/common.sh"
[ -z "$keep" ] || mkdir -p "$keep"
export out keep difficulty
export tools_cmd="${tools[*]}"

play() { # level seed
  local frames=()
  [ -z "$keep" ] || frames=(--frames-out "$keep/Level$1-seed$2")
  timeout 600 xvfb-run -a -s "-screen 0 1280x800x24" $tools_cmd pixel-play --scene "Level$1" --seed "$2" \
    --difficulty "$difficulty" "${frames[@]}" 2>/dev/null | grep '^pixel-play:' >"$out/L$1-s$2" \
    || echo "pixel-play: level=Level$1 seed=$2 result=lost cause=no-result" >"$out/L$1-s$2"
}
export -f play
start=$(date +%s)
for l in $levels; do for s in $seeds; do echo "$l $s"; done; done | xargs -P "$jobs" -n 2 bash -c 'play "$0" "$1"'
load=$(uptime | sed 's/.*load average: //')

field() { sed -n "s/.* $1=\([^ ]*\).*/\1/p" <<<"$2"; }
printf '%-7s %4s  %-6s %-10s %6s %5s %9s  %s\n' level seed result cause kills shots time-left "bite (time, nearest crocodile, its bearing from the view)"
for l in $levels; do
  wins=0 n=0
  for s in $seeds; do
    line=$(cat "$out/L$l-s$s")
    result=$(field result "$line")
    [ "$result" = won ] && wins=$((wins + 1))
    n=$((n + 1))
    printf '%-7s %4s  %-6s %-10s %6s %5s %9s  %s\n' "Level$l" "$s" "$result" "$(field cause "$line")" \
      "$(field kills "$line")" "$(field shots "$line")" "$(field timeleft "$line")" "$(field bite "$line")"
  done
  echo "Level$l: won $wins of $n on $difficulty (target: at least 3 of 5)" >>"$out/summary"
done
cat "$out/summary"
echo "pixel-play table: $(( $(date +%s) - start )) s with $jobs runs at a time; load average $load"
