#!/bin/sh
# Puts Tilefuse in the desktop's menu for this user: a menu entry that starts the game in this
# folder, and the game's icon at every size. Only the user's own data folder is written to
# ($XDG_DATA_HOME, by default ~/.local/share).
#
#   ./install.sh               add the menu entry and the icons
#   ./install.sh --uninstall   take them away again (this folder and the saved progress stay)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
icons=$data/icons/hicolor
entry=$apps/tilefuse.desktop
sizes="16 24 32 48 64 128 256 512"

# The program's path as one quoted argument of Exec: inside the quotes ", `, $ and \ take a
# backslash, every backslash is doubled once more for the file, and % is written %%.
exec_path() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
}

case "${1:-}" in
  "")
    if [ ! -x "$here/Tilefuse" ]; then
      echo "install.sh: there is no Tilefuse program beside this script in $here" >&2
      exit 1
    fi
    case "$here" in
      *"
"*) echo "install.sh: the folder's name holds a line break; move the game to another folder" >&2; exit 1 ;;
    esac
    for s in $sizes; do
      mkdir -p "$icons/${s}x${s}/apps"
      cp "$here/Resources/Sprites/Icon/$s.png" "$icons/${s}x${s}/apps/tilefuse.png"
    done
    mkdir -p "$apps"
    game=$(exec_path "$here/Tilefuse" | sed -e 's/[\\&|]/\\&/g')
    sed "s|@GAME@|$game|" "$here/tilefuse.desktop" > "$entry.new"
    mv "$entry.new" "$entry"
    echo "Tilefuse is in the menu (under Games); ./install.sh --uninstall takes it out again."
    ;;
  --uninstall)
    rm -f "$entry"
    for s in $sizes; do
      rm -f "$icons/${s}x${s}/apps/tilefuse.png"
    done
    echo "Tilefuse is out of the menu; this folder and the saved progress are left as they are."
    ;;
  *)
    echo "usage: ./install.sh [--uninstall]" >&2
    exit 2
    ;;
esac

# Desktops that keep caches of their menus and icons see the change at once.
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
