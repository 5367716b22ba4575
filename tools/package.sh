#!/usr/bin/env bash
# Makes the release archives in artifacts/: the game published self-contained for each runtime, with its content,
# the player's README, the licence, the third-party notices and, on Linux, the desktop entry, its icons and
# install.sh. How the game is published (natively compiled or ReadyToRun, trimming of languages) is set in
# src/Roomful/Roomful.csproj.
# usage: bash tools/package.sh [RID...]   (linux-x64 linux-arm64 win-x64 when none is named)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
version=$(tr -d '[:space:]' < "$repo/VERSION")
out="$repo/artifacts"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 linux-arm64 win-x64)

native_library() {
  case "$1" in
    win-*) echo raylib.dll ;;
    *) echo libraylib.so ;;
  esac
}

package() {
  local rid=$1 name="roomful-$version-$1"
  local stage="$out/stage/$name"
  rm -rf "$stage"
  mkdir -p "$stage"
  echo "== $name"
  dotnet publish "$repo/src/Roomful" -c Release -r "$rid" --self-contained -o "$stage" -v q -nologo

  # Raylib-cs carries the native raylib for only some runtimes; an archive without it could not open a window.
  local native
  native=$(native_library "$rid")
  if [ ! -f "$stage/$native" ]; then
    echo "package.sh: no $native for $rid in the publish (Raylib-cs ships none for it); $name.* is not made" >&2
    rm -rf "$stage"
    return 1
  fi

  python3 "$repo/tools/third_party_notices.py" "$stage" "$repo/src/Roomful/obj/project.assets.json" \
    "$repo/packaging/licenses" "$stage/THIRD-PARTY-NOTICES.txt"
  cp "$repo/LICENSE" "$stage/LICENSE.txt"
  cp "$repo/packaging/README.txt" "$stage/README.txt"
  # The player's README in each language the game speaks: README.de.txt, README.pt-BR.txt.
  cp "$repo"/packaging/README.*.txt "$stage/"

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*)
      (cd "$out/stage" && zip -qr -9 "$out/$name.zip" "$name")
      echo "$out/$name.zip $(du -h "$out/$name.zip" | cut -f1)"
      ;;
    *)
      cp "$repo/packaging/roomful.desktop" "$stage/roomful.desktop"
      install -m 755 "$repo/packaging/install.sh" "$stage/install.sh"
      mkdir -p "$stage/icons"
      cp "$repo"/packaging/icon/roomful-*.png "$stage/icons/"
      tar -C "$out/stage" --owner=0 --group=0 -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz $(du -h "$out/$name.tar.gz" | cut -f1)"
      ;;
  esac
  rm -rf "$stage"
}

mkdir -p "$out"
failed=()
for rid in "${rids[@]}"; do
  package "$rid" || failed+=("$rid")
done
rmdir "$out/stage" 2>/dev/null || true
if [ ${#failed[@]} -gt 0 ]; then
  echo "package.sh: not made: ${failed[*]}" >&2
  exit 1
fi
