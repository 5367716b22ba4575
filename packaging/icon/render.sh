#!/usr/bin/env bash
# Renders the application icon again from the game's own art: the bed's bar icon, as the game bakes it, on a
# rounded card, at every size a desktop asks for, and packs the Windows sizes into one .ico.
# Needs the built game (dotnet build src/Roomful), ImageMagick and a display (xvfb-run -a where there is none).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
repo="$here/../.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet "$repo/src/Roomful/bin/Debug/net10.0/roomful.dll" --data-dir "$work/data" \
  --screenshot "$work/room.png" --frames 10 --icon-sheet "$work/sheet.png" >/dev/null

# The bed is the sheet's first card; its picture sits 24 px in from the sheet's corner (padding and card inset).
convert "$work/sheet.png" -crop 256x256+24+24 +repage "$work/bed.png"
convert -size 512x512 xc:none -fill '#fcf4e6' -stroke '#e2a77e' -strokewidth 12 \
  -draw 'roundrectangle 8,8 503,503 104,104' \
  \( "$work/bed.png" -fuzz 2% -transparent '#fcf4e6' -filter Lanczos -resize 440x440 \) \
  -gravity center -geometry +0+8 -composite "$work/master.png"

for size in 16 32 48 64 128 256 512; do
  convert "$work/master.png" -filter Lanczos -resize "${size}x${size}" -strip "$here/roomful-$size.png"
done
convert "$here"/roomful-{16,32,48,64,128,256}.png "$here/roomful.ico"
echo "icon written to $here"
