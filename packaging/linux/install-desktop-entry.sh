#!/bin/sh
# Adds Velmora to the desktop's application menu for this user, pointing at this folder: run it
# again after moving the folder. Nothing is copied outside the menu entry itself.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$applications"
sed -e "s|^Exec=.*|Exec=\"$here/Velmora\"|" -e "s|^Icon=.*|Icon=$here/velmora.png|" "$here/velmora.desktop" > "$applications/velmora.desktop"
chmod 644 "$applications/velmora.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$applications" || true
echo "Velmora is in the application menu ($applications/velmora.desktop)."
