#!/usr/bin/env bash
# Renders every registered scene in a virtual X server and fails on a missing or blank picture.
# With SNAPJAW_SHOTS set, the pictures are kept there. With --docs, it renders the README's and
# docs' pictures instead (docs/screenshots: the menus and each level once its briefing has cleared).
source "$(dirname "$0")/common.sh"

if [ "${1:-}" = --docs ]; then
  # scene, frames, file name: the menus, then each level of the catalogue once its briefing has cleared
  shots=("MainMenuScene 120 main-menu" "LevelSelection 120 level-selection")
  while read -r scene frames; do shots+=("$scene $frames ${scene,,}"); done < <("${tools[@]}" list-levels)
  [ ${#shots[@]} -gt 2 ] || { echo "scene shots: no levels listed" >&2; exit 1; }
  # the level selection is shown with three levels open
  mkdir -p "$out/data"
  python3 - "$out/data/store.txt" <<'PY'
import sys
body = "UnlockedLevels\t3\n"
h = 14695981039346656037
for c in body: h = ((h ^ ord(c)) * 1099511628211) % 2**64
open(sys.argv[1], "w").write(f"snapjaw-store 1\n{body}end 1 {h:016x}\n")
PY
  for shot in "${shots[@]}"; do
    read -r scene frames name <<<"$shot"
    timeout 180 xvfb-run -a -s "-screen 0 1280x800x24" "${exe[@]}" --scene "$scene" --frames "$frames" \
      --screenshot "docs/screenshots/$name.png" --data-dir "$out/data" --mute --seed 1 >"$out/log.txt" 2>&1 || true
    "${tools[@]}" check-image-any "docs/screenshots/$name.png" >/dev/null || { echo "scene shots: no picture of $scene" >&2; exit 1; }
    echo "scene shots: docs/screenshots/$name.png"
  done
  exit 0
fi

mapfile -t scenes < <("${exe[@]}" --list-scenes)
[ ${#scenes[@]} -gt 0 ] || { echo "scene shots: no scenes registered" >&2; exit 1; }
for scene in "${scenes[@]}"; do
  file="$out/$scene.png"
  timeout 180 xvfb-run -a -s "-screen 0 1280x800x24" "${exe[@]}" --scene "$scene" --frames 120 \
    --screenshot "$file" --data-dir "$out/data" --mute --seed 1 >"$out/log.txt" 2>&1 || true
  [ -s "$file" ] || { echo "scene shots: no picture from $scene" >&2; grep -v '^ALSA lib' "$out/log.txt" | tail -5 >&2; exit 1; }
  "${tools[@]}" check-image-any "$file" >/dev/null || { echo "scene shots: $scene drew a blank picture" >&2; exit 1; }
  echo "scene shots: $scene ok"
done
if [ -n "${SNAPJAW_SHOTS:-}" ]; then mkdir -p "$SNAPJAW_SHOTS"; cp "$out"/*.png "$SNAPJAW_SHOTS"/; fi
echo "scene shots: passed"
