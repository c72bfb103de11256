#!/bin/sh
# Puts Veltrane in this user's application menu, started from this folder wherever it lies.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/veltrane.png" "$data/icons/hicolor/256x256/apps/veltrane.png"
sed -e "s|^Exec=.*|Exec=\"$here/veltrane\"|" -e "s|^Icon=.*|Icon=$here/veltrane.png|" \
  "$here/veltrane.desktop" >"$data/applications/veltrane.desktop"
echo "Veltrane added to the application menu ($data/applications/veltrane.desktop)"
