#!/usr/bin/env bash
# Builds the self-contained linux-x64 package: dist/tile-rumble-<version>-linux-x64.tar.gz holds the
# game with its own .NET runtime (nothing to install first), the assets, a .desktop entry, an icon
# and install.sh, which puts it all under ~/.local.
set -euo pipefail
cd "$(dirname "$0")/.."

project=src/TileRumble.Desktop/TileRumble.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
name="tile-rumble-$version"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/$name"

# The committed lock files pin the portable build; the linux-x64 restore keeps its own under obj/.
# ReadyToRun: the game's code is compiled ahead, so the first start does not wait for the JIT.
dotnet publish "$project" -c Release -r linux-x64 --self-contained true -nologo -v quiet \
  -p:DebugType=none -p:PublishReadyToRun=true -p:NuGetLockFilePath=obj/packages.linux-x64.lock.json -o "$root/lib"
cp -r assets "$root/assets"
cp README.md "$root/README.md"

cat > "$root/tile-rumble" <<'LAUNCH'
#!/bin/sh
# Starts the game from wherever the package was unpacked (through a symbolic link too).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/TileRumble" "$@"
LAUNCH
chmod +x "$root/tile-rumble"

mkdir -p "$root/share/applications" "$root/share/icons/hicolor/160x160/apps"
cat > "$root/share/applications/tile-rumble.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.0
Name=Tile Rumble
Comment=Knock the others into the water: last one standing wins
Exec=tile-rumble
Icon=tile-rumble
Terminal=false
Categories=Game;ActionGame;
DESKTOP
cp assets/nv/0.png "$root/share/icons/hicolor/160x160/apps/tile-rumble.png"

cat > "$root/install.sh" <<'INSTALL'
#!/bin/sh
# Installs this unpacked package under $PREFIX (default ~/.local): the game in lib/tile-rumble,
# the command in bin/, the menu entry and the icon in share/.
set -eu
here=$(dirname "$(readlink -f "$0")")
prefix=${PREFIX:-$HOME/.local}
mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/icons/hicolor/160x160/apps"
rm -rf "$prefix/lib/tile-rumble"
cp -r "$here" "$prefix/lib/tile-rumble"
ln -sf "$prefix/lib/tile-rumble/tile-rumble" "$prefix/bin/tile-rumble"
sed "s|^Exec=.*|Exec=$prefix/bin/tile-rumble|" "$here/share/applications/tile-rumble.desktop" \
  > "$prefix/share/applications/tile-rumble.desktop"
cp "$here/share/icons/hicolor/160x160/apps/tile-rumble.png" "$prefix/share/icons/hicolor/160x160/apps/tile-rumble.png"
echo "installed: $prefix/bin/tile-rumble"
INSTALL
chmod +x "$root/install.sh"

mkdir -p dist
out="dist/$name-linux-x64.tar.gz"
tar -C "$work" -czf "$out.tmp" "$name"
mv "$out.tmp" "$out"
echo "$out"
