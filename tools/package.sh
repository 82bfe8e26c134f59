#!/usr/bin/env bash
# Builds the self-contained linux-x64 package: <out>/tile-rumble-<version>-linux-x64.tar.gz (<out> is
# the first argument, dist/ by default) holds the game with its own trimmed .NET runtime (nothing to
# install first, not even ICU), the assets and their licences, the menu entry, the icons, the
# AppStream metainfo, install.sh and uninstall.sh.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)
out=$(mkdir -p "${1:-dist}" && cd "${1:-dist}" && pwd)

project=src/TileRumble.Desktop/TileRumble.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo)
runtime_version=$(dotnet msbuild "$project" -getProperty:BundledNETCoreAppPackageVersion -nologo)
name="tile-rumble-$version"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
root="$work/$name"

# The committed lock files pin the portable build; the linux-x64 restore keeps its own under obj/.
# ReadyToRun: the game's code is compiled ahead, so the first start does not wait for the JIT.
# Trimmed: only the parts of the runtime and the libraries the game reaches are shipped; a trim
# warning fails the build like any other warning. The game formats every number and date with the
# invariant culture, so it runs without ICU (InvariantGlobalization, set in the project).
dotnet publish "$project" -c Release -r linux-x64 --self-contained true --disable-build-servers -nologo -v quiet \
  -p:DebugType=none -p:PublishReadyToRun=true -p:PublishTrimmed=true \
  -p:NuGetLockFilePath=obj/packages.linux-x64.lock.json -o "$root/lib"
cp -r assets "$root/assets"
cp README.md LICENSE "$root/"

# the licences of what the package bundles besides the game and its assets (assets/LICENSES.md)
nuget=${NUGET_PACKAGES:-$HOME/.nuget/packages}
mkdir -p "$root/licenses"
{
  echo "# Bundled libraries"
  echo
  echo "The game's code is under LICENSE, its assets under assets/LICENSES.md. It ships with:"
  echo
  echo "| library | version | licence |"
  echo "| --- | --- | --- |"
  echo "| .NET runtime (Microsoft.NETCore.App) | $runtime_version | MIT (licenses/dotnet-runtime/) |"
  for id in Raylib-cs Jitter2 HarfBuzzSharp HarfBuzzSharp.NativeAssets.Linux System.CommandLine; do
    ver=$(sed -n "s/.*PackageVersion Include=\"$id\" Version=\"\([^\"]*\)\".*/\1/p" Directory.Packages.props)
    dir="$nuget/${id,,}/$ver"
    licence=$(sed -n 's/.*<license type="expression">\([^<]*\)<.*/\1/p' "$dir/${id,,}.nuspec" 2>/dev/null || true)
    files=$(cd "$dir" 2>/dev/null && ls -d LICENSE* THIRD-PARTY* 2>/dev/null || true)
    if [ -n "$files" ]; then
      mkdir -p "$root/licenses/$id"
      (cd "$dir" && cp $files "$root/licenses/$id/")
    fi
    echo "| $id | $ver | ${licence:-see licenses/$id/}$([ -n "$files" ] && echo " (licenses/$id/)") |"
  done
} > "$root/licenses/README.md"
mkdir -p "$root/licenses/dotnet-runtime"
cp "$nuget/microsoft.netcore.app.runtime.linux-x64/$runtime_version"/{LICENSE.TXT,THIRD-PARTY-NOTICES.TXT} "$root/licenses/dotnet-runtime/"

cat > "$root/tile-rumble" <<'LAUNCH'
#!/bin/sh
# Starts the game from wherever the package was unpacked (through a symbolic link too).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/TileRumble" "$@"
LAUNCH
chmod +x "$root/tile-rumble"

mkdir -p "$root/share/applications" "$root/share/metainfo" "$root/share/icons/hicolor/scalable/apps"
cat > "$root/share/applications/tile-rumble.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Version=1.0
Name=Tile Rumble
GenericName=Arcade Brawler
Comment=Knock the others off the vanishing tiles: finish in the top three to win the level
Exec=tile-rumble
Icon=tile-rumble
Terminal=false
Categories=Game;ActionGame;
Keywords=brawler;arcade;hexagon;tiles;knockout;fighters;
StartupWMClass=tile-rumble
DESKTOP
for png in assets/icons/*.png; do
  n=$(basename "$png" .png)
  mkdir -p "$root/share/icons/hicolor/${n}x${n}/apps"
  cp "$png" "$root/share/icons/hicolor/${n}x${n}/apps/tile-rumble.png"
done
cp assets/icons/tile-rumble.svg "$root/share/icons/hicolor/scalable/apps/tile-rumble.svg"

# AppStream wants a reverse-domain id; the menu entry keeps the plain name the window's class matches
appstream_id=org.tilerumble.TileRumble
release_date=$(git -C "$repo" log -1 --format=%cs 2>/dev/null || date -u +%F)
cat > "$root/share/metainfo/$appstream_id.metainfo.xml" <<METAINFO
<?xml version="1.0" encoding="UTF-8"?>
<component type="desktop-application">
  <id>$appstream_id</id>
  <metadata_license>CC0-1.0</metadata_license>
  <project_license>MIT AND OFL-1.1</project_license>
  <name>Tile Rumble</name>
  <summary>Knock the others off the vanishing hexagon tiles</summary>
  <description>
    <p>
      An arcade brawler for one player. Your fighter and up to nineteen computer fighters stand on
      a stack of up to five layers of hexagonal tiles above the water. Every tile a fighter touches
      vanishes a second later, so everyone keeps dropping from layer to layer; punch your rivals to
      knock them back, and finish in the top three to win the level.
    </p>
    <p>
      Coins, fifteen characters to unlock, boxing gloves and daily rewards come around the matches.
      Every match is recorded and can be watched again.
    </p>
  </description>
  <launchable type="desktop-id">tile-rumble.desktop</launchable>
  <developer_name>The Tile Rumble developers</developer_name>
  <categories>
    <category>Game</category>
    <category>ActionGame</category>
  </categories>
  <keywords>
    <keyword>brawler</keyword>
    <keyword>arcade</keyword>
    <keyword>hexagon</keyword>
  </keywords>
  <provides>
    <binary>tile-rumble</binary>
  </provides>
  <supports>
    <control>pointing</control>
    <control>keyboard</control>
    <control>gamepad</control>
  </supports>
  <content_rating type="oars-1.1">
    <content_attribute id="violence-cartoon">mild</content_attribute>
  </content_rating>
  <releases>
    <release version="$version" date="$release_date"/>
  </releases>
</component>
METAINFO

cat > "$root/install.sh" <<'INSTALL'
#!/bin/sh
# Installs this unpacked package under $PREFIX (default ~/.local): the game in lib/tile-rumble, the
# command in bin/, the menu entry, the icons and the AppStream metainfo in share/. Running it again,
# from here or from the installed copy, installs afresh and leaves no copy behind; uninstall.sh
# takes everything out again.
set -eu
here=$(cd "$(dirname "$(readlink -f "$0")")" && pwd -P)
prefix=${PREFIX:-$HOME/.local}
mkdir -p "$prefix"
prefix=$(cd "$prefix" && pwd -P)
game="$prefix/lib/tile-rumble"
manifest=".installed"

# what this package puts outside lib/tile-rumble, relative to the prefix
files="bin/tile-rumble share/applications/tile-rumble.desktop share/metainfo/org.tilerumble.TileRumble.metainfo.xml"
for icon in $(cd "$here/share" && find icons -name 'tile-rumble.*' | sort); do files="$files share/$icon"; done

# folders made by an earlier install stay ours to take away; those that were there before are not
created=""
[ -f "$game/$manifest" ] && created=$(sed -n 's/^dir //p' "$game/$manifest")
# (paths inside the prefix are ours and hold no spaces; the prefix itself may)
for f in lib/tile-rumble $files; do
  d=$(dirname "$f")
  while [ "$d" != . ] && [ ! -d "$prefix/$d" ]; do created="$created $d"; d=$(dirname "$d"); done
  mkdir -p "$prefix/$(dirname "$f")"
done

# the game: copied beside the old one and swapped in, unless this is the installed copy itself
if [ "$here" != "$game" ]; then
  rm -rf "$game.new"
  cp -R "$here" "$game.new"
  rm -rf "$game"
  mv "$game.new" "$game"
fi

ln -sfn "$game/tile-rumble" "$prefix/bin/tile-rumble"
command="$prefix/bin/tile-rumble"
case $command in *[[:space:]]*) command="\"$command\"" ;; esac
sed "s|^Exec=.*|Exec=$command|" "$game/share/applications/tile-rumble.desktop" > "$prefix/share/applications/tile-rumble.desktop"
cp "$game/share/metainfo/org.tilerumble.TileRumble.metainfo.xml" "$prefix/share/metainfo/"
for f in $files; do
  case $f in share/icons/*) cp "$game/$f" "$prefix/$f" ;; esac
done

{
  for f in $files; do echo "file $f"; done
  for d in $created; do echo "dir $d"; done
} | sort -u > "$game/$manifest"
echo "installed: $prefix/bin/tile-rumble (uninstall: $game/uninstall.sh)"
INSTALL
chmod +x "$root/install.sh"

cat > "$root/uninstall.sh" <<'UNINSTALL'
#!/bin/sh
# Takes out what install.sh put under $PREFIX (default ~/.local), and the folders it made there.
# The player's save, log and replays ($XDG_DATA_HOME/tile-rumble) stay.
set -eu
prefix=${PREFIX:-$HOME/.local}
[ -d "$prefix" ] && prefix=$(cd "$prefix" && pwd -P)
game="$prefix/lib/tile-rumble"
if [ ! -f "$game/.installed" ]; then
  echo "uninstall: no Tile Rumble installed under $prefix" >&2
  exit 1
fi
manifest=$(cat "$game/.installed")
echo "$manifest" | sed -n 's/^file //p' | while read -r f; do
  # the command is ours only while it still points into the game's folder
  if [ "$f" = bin/tile-rumble ] && [ "$(readlink "$prefix/$f" || true)" != "$game/tile-rumble" ]; then continue; fi
  rm -f "$prefix/$f"
done
rm -rf "$game"
# the folders install.sh made, deepest first, if nothing else has moved in
echo "$manifest" | sed -n 's/^dir //p' | awk '{ print length($0) " " $0 }' | sort -rn | cut -d' ' -f2- | while read -r d; do
  rmdir "$prefix/$d" 2>/dev/null || true
done
echo "uninstalled from $prefix (the save and replays in ${XDG_DATA_HOME:-$HOME/.local/share}/tile-rumble are kept)"
UNINSTALL
chmod +x "$root/uninstall.sh"

tarball="$out/$name-linux-x64.tar.gz"
tar -C "$work" -czf "$tarball.tmp" "$name"
mv "$tarball.tmp" "$tarball"
echo "$tarball"
