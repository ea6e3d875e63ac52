#!/bin/sh
# Installs Plumora for this user: the program in ~/.local/lib/plumora, the launcher ~/.local/bin/plumora, and the
# menu entry, icons and AppStream data under $XDG_DATA_HOME (~/.local/share). "install.sh --uninstall" takes all
# of that away again; the saves, in $XDG_DATA_HOME/plumora, are never touched.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
lib="$HOME/.local/lib/plumora"
bin="$HOME/.local/bin/plumora"
entry="$data/applications/org.plumora.game.desktop"
meta="$data/metainfo/org.plumora.game.metainfo.xml"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

case "${1:-}" in
  --uninstall)
    rm -rf "$lib"
    rm -f "$bin" "$entry" "$meta"
    for icon in "$data"/icons/hicolor/*/apps/plumora.png; do rm -f "$icon"; done
    refresh
    echo "Plumora is uninstalled; your saves are kept in $data/plumora."
    exit 0 ;;
  "") ;;
  *) echo "usage: install.sh [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/lib/Plumora" ] || { echo "install.sh: run it from the unpacked plumora folder" >&2; exit 1; }
mkdir -p "$HOME/.local/lib" "$HOME/.local/bin" "$data/applications" "$data/metainfo"
# A new copy is put beside the old one and moved into place, so a failed copy leaves the old game working.
rm -rf "$lib.new"
cp -R "$here/lib" "$lib.new"
cp "$here/install.sh" "$lib.new/install.sh"
rm -rf "$lib"
mv "$lib.new" "$lib"
printf '#!/bin/sh\nexec "%s/Plumora" "$@"\n' "$lib" > "$bin"
chmod 755 "$bin"
sed "s|@EXEC@|\"$bin\"|" "$here/share/applications/org.plumora.game.desktop" > "$entry"
cp "$here/share/metainfo/org.plumora.game.metainfo.xml" "$meta"
for icon in "$here"/share/icons/hicolor/*/apps/plumora.png; do
  size="$(basename "$(dirname "$(dirname "$icon")")")"
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/plumora.png"
done
refresh
echo "Plumora is installed: start it from the menu or with $bin."
case ":$PATH:" in *":$HOME/.local/bin:"*) ;; *) echo "($HOME/.local/bin is not on your PATH.)" ;; esac
echo "To remove it: $lib/install.sh --uninstall"
