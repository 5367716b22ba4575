#!/usr/bin/env bash
# Renders every room as the game shows it before the first tap and tiles them into docs/rooms.png.
# Needs a display (run under xvfb-run on a headless machine) and ImageMagick's montage.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build src/Roomful -v quiet -nologo > /dev/null
game=src/Roomful/bin/Debug/net10.0/roomful
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
rooms=$(grep -c '"template": "levels/' content/shell/game.json)
for n in $(seq 1 "$rooms"); do
    file=$(printf 'docs/rooms/room_%02d.png' "$n")
    "$game" --data-dir "$data" --window-size 1280x720 --level "$n" --screenshot "$file" --frames 20 > /dev/null
done
montage docs/rooms/room_*.png -tile 5x -geometry 512x288+6+6 -background '#F6E6CF' docs/rooms.png
echo "docs/rooms.png: $rooms rooms"
