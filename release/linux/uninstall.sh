#!/bin/sh
# Takes away what install.sh put there: the game's folder, its menu entry, icons, store description and
# the ~/.local/bin/spanfold link. Never the player's saves and settings (~/.local/share/spanfold).
set -eu

quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
game="$data/spanfold-game"
record="$game/installed-files"

if [ ! -f "$record" ]; then
  echo "Spanfold is not installed in $game." >&2
  exit 1
fi

while IFS= read -r path; do
  case "$path" in
    "$HOME/.local/bin/spanfold")
      # Only the link to this game, not a program of that name the player put there since.
      if [ -L "$path" ] && [ "$(readlink "$path")" = "$game/spanfold" ]; then rm -f "$path"; fi ;;
    "$data"/applications/spanfold.desktop | "$data"/metainfo/com.palvoro.spanfold.metainfo.xml | "$data"/icons/hicolor/*/apps/spanfold.png)
      rm -f "$path" ;;
    *) echo "Left $path alone: it is not a place install.sh writes to." >&2 ;;
  esac
done < "$record"
rm -rf "$game"


$quiet || echo "Spanfold is uninstalled. Your saves are still in $data/spanfold; delete that folder to forget them too."
