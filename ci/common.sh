# The start every CI script shares; source it first: strict mode, the repository as the working
# folder, the player and the tools program built, and a scratch folder ($out) removed on exit.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

dotnet build tools/Snapjaw.Tools -c Release -v q -nologo >/dev/null
exe=(dotnet src/Snapjaw.Desktop/bin/Release/net10.0/snapjaw.dll)
tools=(dotnet tools/Snapjaw.Tools/bin/Release/net10.0/snapjaw-tools.dll)
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
