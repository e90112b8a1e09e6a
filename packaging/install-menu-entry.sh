#!/bin/sh
# Adds Crowd Duel to the desktop's application menu, pointing at this folder: run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/crowdduel.png" "$icons/crowdduel.png"
sed -e "s|^Exec=.*|Exec=\"$here/CrowdDuel\"|" -e "s|^Icon=.*|Icon=$icons/crowdduel.png|" "$here/crowdduel.desktop" > "$apps/crowdduel.desktop"
echo "Crowd Duel added to the menu ($apps/crowdduel.desktop)"
