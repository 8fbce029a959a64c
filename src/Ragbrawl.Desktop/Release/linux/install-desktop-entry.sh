#!/bin/sh
# Puts Ragbrawl in this user's application menu: the icons into the hicolor theme and the desktop
# entry, pointed at the game in this folder. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
for size in 16 32 48 64 128 256; do
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$here/icons/ragbrawl-$size.png" "$data/icons/hicolor/${size}x${size}/apps/ragbrawl.png"
done
mkdir -p "$data/applications"
# The folder goes into a sed replacement: its &, | and \ are escaped.
folder=$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')
sed "s|^Exec=.*|Exec=\"$folder/Ragbrawl.Desktop\"|" "$here/ragbrawl.desktop" > "$data/applications/ragbrawl.desktop"
echo "Ragbrawl is in the application menu: $data/applications/ragbrawl.desktop"
