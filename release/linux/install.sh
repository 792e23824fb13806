#!/bin/sh
# Installs Spanfold for the player running it, nothing system-wide: the game goes under
# $XDG_DATA_HOME/spanfold-game (~/.local/share/spanfold-game), its menu entry, icons and store
# description where desktop menus look for them, and a link ~/.local/bin/spanfold. Run it again to
# update. uninstall.sh takes away exactly what this put there; saves (~/.local/share/spanfold) stay.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac  # the XDG rule: a relative path is ignored
game="$data/spanfold-game"
bin="$HOME/.local/bin"
record="$game/installed-files"

[ -x "$here/spanfold" ] || { echo "install.sh: run it from the unpacked Spanfold folder." >&2; exit 1; }
if [ "$here" = "$game" ]; then echo "Spanfold is already installed in $game." >&2; exit 1; fi
# A desktop entry cannot name a program whose path holds these characters without escapes menus disagree on.
case "$game" in *'"'* | *'`'* | *'$'* | *'\'* | *'
'*) echo "install.sh: $game has a character a menu entry cannot hold." >&2; exit 1 ;; esac
if [ -e "$game" ] && [ ! -f "$record" ]; then
  echo "install.sh: $game exists but was not made by this installer; move it away first." >&2
  exit 1
fi

# An earlier version goes first, so no file of it is left behind.
if [ -f "$record" ]; then sh "$here/uninstall.sh" --quiet; fi

mkdir -p "$game"
for item in spanfold libraylib.so Resources README.txt LICENSE.txt licences install.sh uninstall.sh share; do
  cp -R "$here/$item" "$game/"
done

: > "$record"
place() { # place SOURCE TARGET: copies a file where the desktop finds it and notes it for uninstall.sh
  mkdir -p "$(dirname "$2")"
  cp "$1" "$2"
  printf '%s\n' "$2" >> "$record"
}
sed "s|^Exec=spanfold\$|Exec=\"$game/spanfold\"|; s|^TryExec=spanfold\$|TryExec=$game/spanfold|" \
  "$here/share/applications/spanfold.desktop" > "$game/spanfold.desktop"
place "$game/spanfold.desktop" "$data/applications/spanfold.desktop"
rm "$game/spanfold.desktop"
place "$here/share/metainfo/com.palvoro.spanfold.metainfo.xml" "$data/metainfo/com.palvoro.spanfold.metainfo.xml"
for icon in "$here"/share/icons/hicolor/*/apps/spanfold.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  place "$icon" "$data/icons/hicolor/$size/apps/spanfold.png"
done

mkdir -p "$bin"
if [ -e "$bin/spanfold" ] && [ ! -L "$bin/spanfold" ]; then
  echo "Left $bin/spanfold alone: it is not a link this installer made."
else
  ln -sfn "$game/spanfold" "$bin/spanfold"
  printf '%s\n' "$bin/spanfold" >> "$record"
fi

# Desktop menus watch these folders and pick the entry and icons up by themselves: no caches are made, so
# there is none to leave behind.

echo "Spanfold is installed in $game."
echo "Start it from your applications menu, or with: spanfold"
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH: start it as $bin/spanfold)" ;; esac
