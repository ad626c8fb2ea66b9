#!/usr/bin/env bash
# The namespace rule: every C# file of a project declares the project's name as its namespace
# (tests/Shared, linked into several test projects, declares Snapjaw.Tests.Shared). Prints each
# file off the rule and fails if there is one.
set -euo pipefail
cd "$(dirname "$0")/.."

bad=0
check() { # folder, namespace
  while IFS= read -r -d '' f; do
    ns=$(sed -n 's/^namespace \([A-Za-z0-9_.]*\);.*/\1/p' "$f" | head -n 1)
    if [ -z "$ns" ]; then
      # a program of top-level statements declares no namespace; a type needs one
      if grep -qE '^(public |internal |static |sealed |abstract |partial |readonly )*(class|struct|interface|enum|record) ' "$f"; then
        echo "$f: declares a type outside a namespace (its project's namespace is $2)"
        bad=1
      fi
    elif [ "$ns" != "$2" ]; then
      echo "$f: namespace $ns is off the rule (its project's namespace is $2)"
      bad=1
    fi
  done < <(find "$1" -name '*.cs' -not -path '*/bin/*' -not -path '*/obj/*' -print0)
}

for proj in src/*/*.csproj tests/*/*.csproj tools/*/*.csproj bench/*/*.csproj; do
  check "$(dirname "$proj")" "$(basename "$proj" .csproj)"
done
check tests/Shared Snapjaw.Tests.Shared
exit $bad
