#!/bin/sh
# Puts the game in this user's application menu: the icon into the hicolor theme and a desktop
# entry that starts the game from this folder. Run it again after moving the folder;
# "--uninstall" takes both out again.
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
apps=$data/applications
theme=$data/icons/hicolor

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$apps/storeys.desktop"
  for dir in "$here"/icons/hicolor/*/apps; do
    size=${dir%/apps}; size=${size##*/}
    rm -f "$theme/$size/apps/storeys.png"
  done
  echo "Storeys is no longer in the application menu."
  exit 0
fi

# The entry quotes the program's path; these characters would need escaping there, so refuse them.
case "$here" in
  *[\"\`\$\\%]*|*'
'*) echo "Move the game to a folder whose path has none of \" \` \$ \\ % or a line break, then run this again." >&2; exit 1 ;;
esac

for dir in "$here"/icons/hicolor/*/apps; do
  size=${dir%/apps}; size=${size##*/}
  mkdir -p "$theme/$size/apps"
  cp "$dir/storeys.png" "$theme/$size/apps/storeys.png"
done
mkdir -p "$apps"
{ grep -v '^Exec=' "$here/storeys.desktop"; printf 'Exec="%s/Storeys"\n' "$here"; } > "$apps/storeys.desktop.tmp"
mv "$apps/storeys.desktop.tmp" "$apps/storeys.desktop"
touch "$theme"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$apps" 2>/dev/null || true; fi
echo "Storeys is in the application menu (entry: $apps/storeys.desktop)."
