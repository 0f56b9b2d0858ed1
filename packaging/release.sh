#!/usr/bin/env bash
# Makes the release package: a self-contained folder (the program with its runtime and content, the menu entry,
# the icons, the AppStream metainfo and install.sh) and a .tar.gz of it.
# usage: packaging/release.sh [-r RID] [-o OUTDIR]   (default: linux-x64 into artifacts/release)
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

rid=linux-x64
out=artifacts/release
while (($# > 0)); do
    case "$1" in
        -r|--runtime) rid=$2; shift 2 ;;
        -o|--output) out=$2; shift 2 ;;
        -h|--help) sed -n 2,4p "$0" | sed 's/^# //'; exit 0 ;;
        *) echo "release.sh: unknown option '$1'" >&2; exit 2 ;;
    esac
done
case "$rid" in linux-*) ;; *) echo "release.sh: the package is for Linux; $rid is not" >&2; exit 2 ;; esac
mkdir -p "$out"
out=$(cd "$out" && pwd)

project=src/Quorilo.Desktop/Quorilo.Desktop.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
name="quorilo-$version-$rid"
pkg="$out/$name"
rm -rf "$pkg" "$pkg.tar.gz"

dotnet publish "$project" -c Release -r "$rid" -o "$pkg/lib/quorilo" -nologo -v:q -p:DebugType=none

# A platform without raylib's native library would only fail when a player starts it.
[ -e "$pkg/lib/quorilo/libraylib.so" ] || { echo "release.sh: raylib has no native library for $rid" >&2; exit 1; }

install -Dm755 packaging/quorilo "$pkg/bin/quorilo"
install -Dm755 packaging/install.sh "$pkg/install.sh"
install -Dm644 packaging/org.quorilo.Quorilo.desktop "$pkg/share/applications/org.quorilo.Quorilo.desktop"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%Y-%m-%d)/" packaging/org.quorilo.Quorilo.metainfo.xml \
    | install -Dm644 /dev/stdin "$pkg/share/metainfo/org.quorilo.Quorilo.metainfo.xml"
for s in 16 32 48 64 128 256 512; do
    install -Dm644 "src/Quorilo.Desktop/icon/quorilo-$s.png" "$pkg/share/icons/hicolor/${s}x${s}/apps/quorilo.png"
done
install -Dm644 src/Quorilo.Desktop/icon/quorilo.svg "$pkg/share/icons/hicolor/scalable/apps/quorilo.svg"

tar -C "$out" -czf "$pkg.tar.gz" "$name"
echo "$pkg"
echo "$pkg.tar.gz"
