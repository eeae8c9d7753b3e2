#!/bin/sh
# Adds Loopshot to the desktop's application menu, for this user, pointing at the game in this
# folder (run it again after moving the folder). Undo with: add-to-menu.sh --remove
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/loopshot.desktop" "$icons/loopshot.png"
  echo "Loopshot removed from the menu."
  exit 0
fi
mkdir -p "$apps" "$icons"
cp "$here/loopshot.png" "$icons/loopshot.png"
# Quoted for the desktop entry's Exec rules, so a folder with spaces works; escaped for sed.
escape() { printf '%s' "$1" | sed 's/[\\|&]/\\&/g'; }
sed -e "s|^Exec=.*|Exec=\"$(escape "$here")/Loopshot\"|" -e "s|^Icon=.*|Icon=$(escape "$icons")/loopshot.png|" \
  "$here/Loopshot.desktop" > "$apps/loopshot.desktop"
echo "Loopshot added to the menu ($apps/loopshot.desktop)."
