#!/usr/bin/env bash
# Builds the game's release packages into dist/:
#   burrow-VERSION-linux-x64.tar.gz    the game, a burrow.desktop entry, the icon in the desktop's sizes, INSTALL.txt
#   burrow-VERSION-win-x64.zip         the game with Burrow.exe (the icon built in)
#   burrow-VERSION-osx-x64.zip         Burrow.app for Intel Macs
#   burrow-VERSION-osx-arm64.zip       Burrow.app for Apple silicon
# Each is self-contained (no .NET to install), compiled ahead of time (ReadyToRun) like the Release build, and
# carries the game's content and its font. VERSION is the one in Directory.Build.props.
# Needs the .NET 10 SDK, zip, and the DejaVu fonts of fonts-dejavu-core (which the game ships).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
project=src/Burrow.Desktop/Burrow.Desktop.csproj

fail() { echo "release: $*" >&2; exit 1; }
command -v zip >/dev/null || fail "zip is missing (apt-get install zip)"
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf ] || fail "the font to ship is missing (apt-get install fonts-dejavu-core)"

version=$(dotnet msbuild "$project" -getProperty:Version)
[ -n "$version" ] || fail "no Version in Directory.Build.props"
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
rm -rf dist
mkdir -p dist

# Trimming: only the .NET libraries are trimmed (partial mode), never the game's own assemblies, which find
# behaviours and clip events by reflection; the JSON reader keeps its reflection. The package checks in .ci/run
# play the trimmed packages against the build under test.
publish() {
  local rid=$1 out=$2; shift 2
  echo "release: building $rid"
  dotnet publish "$project" -c Release -r "$rid" --self-contained -o "$out" --nologo -v:q \
    -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true \
    -p:EnableTrimAnalyzer=false -p:JsonSerializerIsReflectionEnabledByDefault=true \
    -p:DebugType=none -p:GenerateDocumentationFile=false "$@" >"$stage/$rid.log" 2>&1 \
    || { cat "$stage/$rid.log"; fail "the $rid build failed"; }
  # What only a debugger, a crash dump or another garbage collector would use.
  (cd "$out" && rm -f createdump createdump.exe ./*mscordaccore* ./*mscordbi* ./*clrgc* ./*coreclrtraceptprovider* \
    Microsoft.DiaSymReader.Native.*.dll ./*.pdb ./*.xml)
  [ -f "$out/fonts/DejaVuSans-Bold.ttf" ] && [ -f "$out/fonts/DejaVu-LICENSE.txt" ] || fail "the $rid build has no font"
  [ -f "$out/content/catalogue.json" ] || fail "the $rid build has no content"
}

# Linux first: its program draws the icon every package carries.
name=burrow-$version-linux-x64
linux=$stage/$name
publish linux-x64 "$linux"
shown=$("$linux/Burrow" --version)
[ "$shown" = "Burrow $version" ] || fail "the program says '$shown', the package is named $version"
icons=$stage/icons
"$linux/Burrow" --icons "$icons" >/dev/null
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$linux/icons/hicolor/${size}x${size}/apps"
  cp "$icons/burrow-$size.png" "$linux/icons/hicolor/${size}x${size}/apps/burrow.png"
done
cp release/linux/burrow.desktop release/linux/INSTALL.txt "$linux/"
tar -C "$stage" -cf - "$name" | gzip -9 >"dist/$name.tar.gz"

name=burrow-$version-win-x64
win=$stage/$name
publish win-x64 "$win" -p:ApplicationIcon="$icons/burrow.ico"
cp "$icons/burrow.ico" "$win/"
(cd "$stage" && zip -qr9 "$root/dist/$name.zip" "$name")

for rid in osx-x64 osx-arm64; do
  name=burrow-$version-$rid
  app=$stage/$rid/Burrow.app
  publish "$rid" "$app/Contents/MacOS"
  [ -f "$app/Contents/MacOS/libraylib.dylib" ] || fail "the $rid build has no raylib"
  mkdir -p "$app/Contents/Resources"
  cp "$icons/burrow.icns" "$app/Contents/Resources/burrow.icns"
  sed "s/@VERSION@/$version/g" release/macos/Info.plist >"$app/Contents/Info.plist"
  chmod +x "$app/Contents/MacOS/Burrow"
  (cd "$stage/$rid" && zip -qr9 --symlinks "$root/dist/$name.zip" Burrow.app)
done

echo "release: version $version, packages in dist/:"
for f in dist/*; do
  awk -v n="$(basename "$f")" -v b="$(stat -c %s "$f")" 'BEGIN { printf "  %-40s %6.1f MB\n", n, b / 1048576 }'
done
