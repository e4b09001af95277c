#!/bin/sh
# Adds Larkmoor to the desktop's application menu for this user, pointing at the game in this folder.
# Run it again after moving the folder; ./install-desktop-entry.sh --remove takes the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/larkmoor.desktop"
icon="$data/icons/hicolor/scalable/apps/larkmoor.svg"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Larkmoor's menu entry removed."
  exit 0
fi

mkdir -p "$data/applications" "$data/icons/hicolor/scalable/apps"
cp "$here/larkmoor.svg" "$icon"
# The entry names the executable by its full path, quoted and escaped as desktop entries want, so any folder works.
escaped=$(printf '%s' "$here/Larkmoor" | sed 's/\\/\\\\\\\\/g; s/["`$]/\\\\&/g; s/%/%%/g')
{
  grep -v '^Exec=\|^Icon=' "$here/larkmoor.desktop"
  printf 'Exec="%s"\n' "$escaped"
  printf 'Icon=%s\n' "$icon"
} > "$entry"
chmod 644 "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Larkmoor added to the application menu ($entry)."
