#!/bin/sh
# Installs Quorilo from this folder: for you under ~/.local, or elsewhere with --prefix (a system install, as root,
# for example --prefix /usr/local). --uninstall removes what an install put there; saves stay in your data folder.
set -eu

prefix="$HOME/.local"
action=install
while [ $# -gt 0 ]; do
    case "$1" in
        --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix=$2; shift 2 ;;
        --prefix=*) prefix=${1#--prefix=}; shift ;;
        --uninstall) action=uninstall; shift ;;
        -h|--help) echo "usage: ./install.sh [--prefix DIR] [--uninstall]   (default prefix: ~/.local)"; exit 0 ;;
        *) echo "install.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
    esac
done
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac

id=org.quorilo.Quorilo
sizes="16 32 48 64 128 256 512"

refresh_menus() {
    # The desktop's menus and icon caches, where it keeps them; a missing tool only means a later refresh.
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true; fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$prefix/share/icons/hicolor/index.theme" ]; then
        gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
    fi
}

remove_installed() {
    rm -rf "$prefix/lib/quorilo"
    rm -f "$prefix/bin/quorilo" "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml" \
        "$prefix/share/icons/hicolor/scalable/apps/quorilo.svg"
    for s in $sizes; do rm -f "$prefix/share/icons/hicolor/${s}x${s}/apps/quorilo.png"; done
}

if [ "$action" = uninstall ]; then
    [ -e "$prefix/lib/quorilo/Quorilo.Desktop" ] || { echo "install.sh: Quorilo is not installed under $prefix" >&2; exit 1; }
    remove_installed
    refresh_menus
    echo "Quorilo removed from $prefix (your saves stay in ${XDG_DATA_HOME:-$HOME/.local/share}/quorilo)."
    exit 0
fi

here=$(dirname "$(readlink -f "$0")")
[ -x "$here/lib/quorilo/Quorilo.Desktop" ] || { echo "install.sh: run it from the unpacked Quorilo folder" >&2; exit 1; }
umask 022
# An older install's files go first, so none of them is left beside the new ones.
remove_installed
mkdir -p "$prefix/bin" "$prefix/lib" "$prefix/share/applications" "$prefix/share/metainfo"
cp -R "$here/lib/quorilo" "$prefix/lib/quorilo"
cp "$here/bin/quorilo" "$prefix/bin/quorilo"
# The menu starts the installed program by its full path: ~/.local/bin is not on every session's PATH.
sed "s|^Exec=quorilo|Exec=$prefix/bin/quorilo|" "$here/share/applications/$id.desktop" > "$prefix/share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/"
for s in $sizes scalable; do
    case $s in scalable) dir=scalable; file=quorilo.svg ;; *) dir=${s}x${s}; file=quorilo.png ;; esac
    mkdir -p "$prefix/share/icons/hicolor/$dir/apps"
    cp "$here/share/icons/hicolor/$dir/apps/$file" "$prefix/share/icons/hicolor/$dir/apps/$file"
done
refresh_menus
echo "Quorilo installed under $prefix: find it in your menu, or start $prefix/bin/quorilo."
