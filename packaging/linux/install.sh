#!/bin/sh
# Installs the unpacked game for the current user, as a desktop expects it: the program under
# $XDG_DATA_HOME/korvenda-game, a "korvenda" command in ~/.local/bin, the menu entry and the icons.
# Run it from the unpacked folder; run it with --uninstall to take all of it away again (the saved game stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
app="$data/korvenda-game"
bin="$HOME/.local/bin"
if [ "${1:-}" = "--uninstall" ]; then
    rm -rf "$app"
    rm -f "$bin/korvenda" "$data/applications/korvenda.desktop"
    for s in 32 48 64 128 256; do rm -f "$data/icons/hicolor/${s}x${s}/apps/korvenda.png"; done
    echo "Korvenda removed (the saved game in $data/korvenda is kept)."
    exit 0
fi
mkdir -p "$app" "$bin" "$data/applications"
cp -R "$here"/. "$app"/
ln -sf "$app/Korvenda" "$bin/korvenda"
for s in 32 48 64 128 256; do
    mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
    cp "$here/icons/hicolor/${s}x${s}/apps/korvenda.png" "$data/icons/hicolor/${s}x${s}/apps/korvenda.png"
done
sed "s|^Exec=korvenda|Exec=$app/Korvenda|; s|^TryExec=korvenda|TryExec=$app/Korvenda|" "$here/korvenda.desktop" > "$data/applications/korvenda.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Korvenda installed: the menu entry is under Games, and 'korvenda' runs it from a terminal."
