#!/bin/sh
# Takes Veltrane out of this user's application menu again: the entry and the icon install.sh
# added, and the folders it made for them once they are empty. The game's folder stays as it is.
set -eu
data="${XDG_DATA_HOME:-$HOME/.local/share}"
rm -f "$data/applications/veltrane.desktop" "$data/icons/hicolor/256x256/apps/veltrane.png"
for folder in "$data/applications" "$data/icons/hicolor/256x256/apps" "$data/icons/hicolor/256x256" \
  "$data/icons/hicolor" "$data/icons"; do
  rmdir "$folder" 2>/dev/null || true
done
echo "Veltrane removed from the application menu"
