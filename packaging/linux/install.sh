#!/bin/sh
# Puts Eight Cats in your desktop's application menu, for you only (no root needed):
#   ./install.sh           a menu entry starting the game in this folder, and its icon
#   ./install.sh --remove  takes both out again
# Nothing is copied but the entry and the icons: move this folder and run it again.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/eightcats.desktop"
sizes="48 64 128 256 512"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/eightcats.png"; done
  refresh
  echo "Eight Cats is out of the menu (your save stays in ${XDG_DATA_HOME:-$HOME/.local/share}/EightCats)."
  exit 0
fi

for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
  cp "$here/share/icons/hicolor/${s}x${s}/apps/eightcats.png" "$data/icons/hicolor/${s}x${s}/apps/"
done

# The desktop entry format wants the program quoted, with \ " ` $ escaped inside the quotes.
quoted="$(printf '%s' "$here/EightCats" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')"
mkdir -p "$data/applications"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/eightcats.desktop" > "$entry"
chmod +x "$entry"
refresh
echo "Eight Cats is in your application menu ($entry)."
