#!/usr/bin/env bash
# Renders every registered scene in a virtual X server and fails on a missing or blank picture.
# With SNAPJAW_SHOTS set, the pictures are kept there.
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build tools/Snapjaw.Tools -c Release -v q -nologo >/dev/null
exe=(dotnet src/Snapjaw.Desktop/bin/Release/net10.0/snapjaw.dll)
tools=(dotnet tools/Snapjaw.Tools/bin/Release/net10.0/snapjaw-tools.dll)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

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
