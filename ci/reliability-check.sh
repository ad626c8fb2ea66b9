#!/usr/bin/env bash
# Runs the real executable the way a careless user or a broken launcher might: bad arguments.
# Later sections need a virtual X server (see ci/window-check.sh, which installs it).
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build src/Snapjaw.Desktop -c Release -v q -nologo >/dev/null
exe=(dotnet src/Snapjaw.Desktop/bin/Release/net10.0/snapjaw.dll)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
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
