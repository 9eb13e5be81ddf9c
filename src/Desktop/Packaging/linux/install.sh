#!/bin/sh
# Installs the Critter Medic build in this folder for the current user, with an entry in the applications menu.
# Run it from the published folder: sh artifacts/linux-x64/install.sh
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
dest=$HOME/.local/lib/critter-medic
if [ "$here" != "$dest" ]; then
  rm -rf "$dest"
  mkdir -p "$dest"
  cp -R "$here/." "$dest/"
fi
chmod +x "$dest/CritterMedic"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps" "$data/icons/hicolor/scalable/apps"
cp "$here/critter-medic.png" "$data/icons/hicolor/256x256/apps/critter-medic.png"
cp "$here/critter-medic.svg" "$data/icons/hicolor/scalable/apps/critter-medic.svg"
sed "s|^Exec=.*|Exec=\"$dest/CritterMedic\"|" "$here/critter-medic.desktop" > "$data/applications/critter-medic.desktop"
echo "Critter Medic is installed in $dest and listed in the applications menu."
