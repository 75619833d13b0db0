#!/bin/sh
# Installs Valet for this user (or under PREFIX): the game into PREFIX/lib/valet, a link to it in
# PREFIX/bin, and its menu entry, icons and AppStream data under PREFIX/share. Run it again to
# update; ./install.sh --uninstall removes what it put there.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$prefix/lib/valet" "$prefix/bin/valet" "$prefix/share/applications/valet.desktop" \
    "$prefix/share/metainfo/io.github.valet_game.Valet.metainfo.xml"
  find "$prefix/share/icons/hicolor" -name valet.png -delete 2>/dev/null || true
  echo "removed Valet from $prefix"
  exit 0
fi
mkdir -p "$prefix/lib/valet" "$prefix/bin"
cp -R "$here/valet" "$here/libraylib.so" "$here/assets" "$here/LICENSE" "$here/THIRD-PARTY-NOTICES.txt" "$here/licenses" "$prefix/lib/valet/"
ln -sf "$prefix/lib/valet/valet" "$prefix/bin/valet"
cp -R "$here/share/." "$prefix/share/"
# The menu entry names the installed program by its full path, so it starts without PATH's help.
sed "s|^Exec=valet|Exec=$prefix/lib/valet/valet|" "$here/share/applications/valet.desktop" > "$prefix/share/applications/valet.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
echo "installed Valet in $prefix (run: valet)"
