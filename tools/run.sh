#!/bin/sh
# Starts the game from this tree, building it first only when a source, project or content file changed since the
# last build; the options are the game's own (tools/run.sh --help). The build check is a file walk, not a dotnet
# call, so a second start costs what the built game's start costs.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/src/Roomful/bin/Release/net10.0"
stamp="$out/.built-by-run-sh"
if [ ! -f "$stamp" ] || [ -n "$(find "$root/src" "$root/content" "$root/Directory.Build.props" "$root/Directory.Packages.props" "$root/VERSION" \
    \( -name bin -o -name obj \) -prune -o -type f -newer "$stamp" -print | head -n 1)" ]; then
  dotnet build "$root/src/Roomful" -c Release -v quiet -nologo -clp:NoSummary >&2
  touch "$stamp"
fi
exec "$out/roomful" "$@"
