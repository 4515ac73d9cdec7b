#!/bin/sh
# Adds ArrowHop to the desktop's menu for this user, without root: the menu entry and the icons go under
# ${XDG_DATA_HOME:-~/.local/share}, and the entry starts the game from the folder this script is in. Run it again
# after moving that folder; `install.sh --uninstall` takes the entry and the icons away (progress stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"
icons="$data/icons/hicolor"

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ]; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$apps/arrowhop.desktop"
  for png in "$here"/share/icons/hicolor/*/apps/arrowhop.png; do
    size=$(basename "$(dirname "$(dirname "$png")")")
    rm -f "$icons/$size/apps/arrowhop.png"
  done
  refresh
  echo "ArrowHop is off the menu. Your progress is still in $data/arrowhop."
  exit 0
fi

if [ ! -x "$here/ArrowHop" ]; then
  echo "install.sh: no ArrowHop program beside this script in $here" >&2
  exit 1
fi

# Exec quoting of desktop entries: the path in double quotes; inside them \ " ` $ take a backslash, itself doubled
# because the file's own string escapes are undone first.
exec_path=$(printf '%s' "$here/ArrowHop" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
mkdir -p "$apps"
EXEC="\"$exec_path\"" awk '{ i = index($0, "@EXEC@"); if (i) $0 = substr($0, 1, i - 1) ENVIRON["EXEC"] substr($0, i + 6); print }' \
  "$here/share/applications/arrowhop.desktop.in" > "$apps/arrowhop.desktop.tmp"
mv "$apps/arrowhop.desktop.tmp" "$apps/arrowhop.desktop"
for png in "$here"/share/icons/hicolor/*/apps/arrowhop.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  mkdir -p "$icons/$size/apps"
  cp "$png" "$icons/$size/apps/arrowhop.png"
done
refresh
echo "ArrowHop is on the menu (games). The entry starts $here/ArrowHop."
