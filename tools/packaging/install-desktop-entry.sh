#!/usr/bin/env bash
# Adds Tile Diner to this user's application menu: the icons into the hicolor theme of
# ~/.local/share/icons and a desktop entry that starts the program in this folder.
# Run it again after moving the folder; --remove takes both away.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
entry="$data/applications/tile-diner.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f -- "$entry"
  find "$data/icons/hicolor" -path '*/apps/tile-diner.png' -delete 2>/dev/null || true
  echo "Tile Diner was taken out of the application menu."
  exit 0
fi
mkdir -p "$data/applications"
(cd "$here/share/icons" && find hicolor -name tile-diner.png) | while read -r icon; do
  mkdir -p "$data/icons/$(dirname "$icon")"
  cp -- "$here/share/icons/$icon" "$data/icons/$icon"
done
# The entry names the program by its full path, quoted as desktop entries quote.
sed "s|^Exec=.*|Exec=\"$here/TileDiner\"|" "$here/share/applications/tile-diner.desktop" >"$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Tile Diner is in the application menu ($entry)."
