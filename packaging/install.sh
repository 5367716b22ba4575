#!/bin/sh
# Adds the unpacked game to this user's applications menu: a launcher in ~/.local/bin, the desktop entry and the
# icon at every size. The game stays in the folder it was unpacked to; --uninstall takes the three out again.
set -eu
usage="usage: ./install.sh --user [--uninstall]"
[ "${1:-}" = "--user" ] || { echo "$usage (only a per-user install is offered)" >&2; exit 2; }
mode=install
case "${2:-}" in
  "") ;;
  --uninstall) mode=uninstall ;;
  *) echo "$usage" >&2; exit 2 ;;
esac

here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
bin="$HOME/.local/bin"
entry="$data/applications/roomful.desktop"
sizes="16 32 48 64 128 256 512"

if [ "$mode" = uninstall ]; then
  rm -f "$bin/roomful" "$entry"
  for size in $sizes; do rm -f "$data/icons/hicolor/${size}x${size}/apps/roomful.png"; done
  echo "Roomful is out of the applications menu; its folder $here and your save are left as they were."
  exit 0
fi

[ -x "$here/roomful" ] || { echo "install.sh: $here/roomful is missing: run install.sh from the unpacked game's folder" >&2; exit 1; }

mkdir -p "$bin" "$data/applications"
# A launcher rather than a link: the game finds its content beside the real executable.
quoted=$(printf '%s' "$here/roomful" | sed "s/'/'\\\\''/g")
printf "#!/bin/sh\nexec '%s' \"\$@\"\n" "$quoted" > "$bin/roomful"
chmod 755 "$bin/roomful"

for size in $sizes; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/roomful-$size.png" "$data/icons/hicolor/${size}x${size}/apps/roomful.png"
done

# Desktop entries quote a path with spaces in double quotes, with " ` $ and \ escaped inside and % doubled.
exec_path=$(printf '%s' "$here/roomful" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
{ grep -v '^Exec=' "$here/roomful.desktop"; printf 'Exec="%s"\n' "$exec_path"; } > "$entry"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Roomful is in your applications menu; 'roomful' starts it from a terminal when $bin is on PATH."
