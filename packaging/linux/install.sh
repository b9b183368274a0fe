#!/bin/sh
# Puts Tilefuse in the desktop's menu for this user: a menu entry that starts the game in this
# folder, and the game's icon at every size. Only the user's own data folder is written to
# ($XDG_DATA_HOME, by default ~/.local/share).
#
#   ./install.sh               add the menu entry and the icons
#   ./install.sh --uninstall   take them away again (this folder and the saved progress stay)
set -eu

here=$(cd "$(dirname "$0")" && pwd)

# The user's data folder as the XDG rules have it: $XDG_DATA_HOME when it is an absolute path (a
# relative one is no place, and is passed over), else ~/.local/share; with neither there is none.
case "${XDG_DATA_HOME:-}" in
  /*) data=$XDG_DATA_HOME ;;
  *)
    if [ -n "${XDG_DATA_HOME:-}" ]; then
      echo "install.sh: XDG_DATA_HOME ($XDG_DATA_HOME) is not an absolute path; it is passed over" >&2
    fi
    case "${HOME:-}" in
      /*) data=$HOME/.local/share ;;
      *)
        echo "install.sh: neither XDG_DATA_HOME nor HOME names an absolute folder for the menu entry; set HOME and run it again" >&2
        exit 1
        ;;
    esac
    ;;
esac
apps=$data/applications
icons=$data/icons/hicolor
entry=$apps/tilefuse.desktop
sizes="16 24 32 48 64 128 256 512"

# The program's path as one quoted argument of Exec: inside the quotes ", `, $ and \ take a
# backslash, every backslash is doubled once more for the file, and % is written %%.
exec_path() {
  printf '"%s"' "$(printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
}

# Takes a folder away when nothing is left in it, or nothing but the cache a desktop keeps of it.
prune() {
  [ -d "$1" ] || return 0
  case "$(ls -A "$1")" in
    "") rmdir "$1" ;;
    "${2:-/}") rm -f "$1/$2" && rmdir "$1" ;;
  esac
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
    # Everything it puts in place is looked for first, so that nothing is written halfway.
    missing=""
    [ -f "$here/tilefuse.desktop" ] || missing="$missing tilefuse.desktop"
    for s in $sizes; do
      [ -f "$here/Resources/Sprites/Icon/$s.png" ] || missing="$missing Resources/Sprites/Icon/$s.png"
    done
    if [ -n "$missing" ]; then
      echo "install.sh: the game's folder $here lacks$missing; unpack the game again, the whole folder" >&2
      exit 1
    fi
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
    # The folders the entry and the icons went into go too, where nothing else is left in them.
    for s in $sizes; do
      prune "$icons/${s}x${s}/apps"
      prune "$icons/${s}x${s}"
    done
    prune "$icons" icon-theme.cache
    prune "$data/icons"
    prune "$apps" mimeinfo.cache
    echo "Tilefuse is out of the menu; this folder and the saved progress are left as they are."
    ;;
  *)
    echo "usage: ./install.sh [--uninstall]" >&2
    exit 2
    ;;
esac

# Desktops that keep caches of their menus and icons see the change at once.
if [ -d "$apps" ] && command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
if [ -d "$icons" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
