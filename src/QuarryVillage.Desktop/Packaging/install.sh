#!/bin/sh
# Installs this folder for the current user: the program under ~/.local/lib, a command in ~/.local/bin,
# the menu entry and the icons. Run it again to update; ./install.sh --remove takes it all away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/quarry-village
bin=$HOME/.local/bin

if [ "${1:-}" = "--remove" ]; then
  rm -rf "$lib" "$bin/quarry-village" "$data/applications/quarry-village.desktop"
  find "$data/icons/hicolor" -name quarry-village.png -delete 2>/dev/null || true
  echo "QuarryVillage removed (your saved game in $data/quarry-village is kept)."
  exit 0
fi

if [ "$here" != "$lib" ]; then
  rm -rf "$lib"
  mkdir -p "$lib"
  cp -R "$here"/. "$lib"/
fi
mkdir -p "$bin" "$data/applications" "$data/icons"
ln -sf "$lib/quarry-village" "$bin/quarry-village"
sed "s|^Exec=.*|Exec=\"$lib/quarry-village\"|" "$lib/quarry-village.desktop" > "$data/applications/quarry-village.desktop"
cp -R "$lib/icons/hicolor" "$data/icons/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "QuarryVillage installed: run quarry-village, or find it in the menu."
