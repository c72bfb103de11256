#!/bin/sh
# Puts Veltrane in this user's application menu, started from this folder wherever it lies.
# uninstall.sh beside it takes out again exactly what this adds.
set -eu
here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$here" in
  *[[:cntrl:]]*)
    echo "install.sh: the folder's path holds a control character; move the folder and run it again" >&2
    exit 1
    ;;
esac

# Exec takes each argument in double quotes, where ", `, $ and \ need a backslash and % is doubled;
# the entry's own string escaping then doubles every backslash again.
quote() {
  printf '%s\n' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g'
}
# GLib menus look the program up before undoing the %%, so a path with a % is handed to sh instead.
case "$here" in
  *%*) exec_line="Exec=/bin/sh -c \"$(quote 'exec "$0"')\" \"$(quote "$here/veltrane")\"" ;;
  *) exec_line="Exec=\"$(quote "$here/veltrane")\"" ;;
esac
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"

# The entry is written beside its place and renamed into it, so a failed install leaves no half entry.
entry="$apps/.veltrane.desktop.$$"
trap 'rm -f "$entry"' EXIT
EXEC_LINE="$exec_line" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' \
  "$here/veltrane.desktop" >"$entry"
cp "$here/veltrane.png" "$icons/veltrane.png"
mv -f "$entry" "$apps/veltrane.desktop"
trap - EXIT
echo "Veltrane added to the application menu ($apps/veltrane.desktop)"
