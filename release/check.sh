#!/usr/bin/env bash
# Plays the release packages of dist/ (made by release/make.sh) as a player gets them, against the build under
# test (the Burrow.dll given, default the Debug build that `dotnet test` made):
#   Linux:   unpacked into a fresh folder, with no font on the system: --version, a scripted dig headless and a
#            screenshot run reach the build's worldHash and picture;
#   Windows: the same under Wine, in a fresh Wine prefix, and its window opened and quit with Esc, Enter;
#   macOS:   each Burrow.app's structure: Info.plist readable and naming the executable, version and icon, the
#            executable bit, the program and raylib built for the bundle's processor, content and font inside.
# Prints one line a check and closes with "package checks: N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
build=${1:-src/Burrow.Desktop/bin/Debug/net10.0/Burrow.dll}
passed=0; failed=0
ok() { echo "ok - $1"; passed=$((passed + 1)); }
bad() { echo "FAILED - $1"; failed=$((failed + 1)); }
check() { local name=$1; shift; if "$@"; then ok "$name"; else bad "$name"; fi; }
finish() { echo "package checks: $passed passed, $failed failed"; [ "$failed" -eq 0 ]; exit $?; }

version=$(dotnet msbuild src/Burrow.Desktop/Burrow.Desktop.csproj -getProperty:Version)
work=$(mktemp -d)
xvfb=""
trap '[ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"' EXIT

# One X server for every drawn run, on a number drawn at random from a wide range (as the desktop tests do):
# the lowest free number, which takes, is where another run's server has just gone away.
start_display() {
  for _ in 1 2 3 4 5 6 7 8; do
    local n=$((2000 + RANDOM % 30000))
    : >"$work/display"
    Xvfb ":$n" -displayfd 1 -nolisten tcp -screen 0 1280x1024x24 >"$work/display" 2>/dev/null &
    xvfb=$!
    # Up to 30 s: a busy machine starts its servers slowly.
    for _ in $(seq 300); do
      [ -s "$work/display" ] && { export DISPLAY=":$n"; return 0; }
      kill -0 "$xvfb" 2>/dev/null || break
      sleep 0.1
    done
    kill "$xvfb" 2>/dev/null; wait "$xvfb" 2>/dev/null; xvfb=""
  done
  return 1
}
start_display || { bad "Xvfb starts"; finish; }
script=$root/release/dig.json
# The dig: 600 frames of the first level with the joystick held through three turns; the picture: 240 frames of it.
DIG=(--headless --frames 600 --input "$script")
SHOT=(--frames 240 --input "$script" --size 270x480)
hash() { sed -nE 's/.*"worldHash": *"([0-9a-f]+)".*/\1/p' "$1"; }
where() { python3 -c 'import json,sys; d=json.load(open(sys.argv[1]))["digger"]; print(d["x"], d["y"])' "$1"; }

for p in linux-x64.tar.gz win-x64.zip osx-x64.zip osx-arm64.zip; do
  check "dist/ has burrow-$version-$p" test -s "dist/burrow-$version-$p"
done

# The build under test: the reference every package must meet.
export ALSOFT_DRIVERS=null
dotnet "$build" "${DIG[@]}" --report "$work/ref-dig.json" >"$work/ref.log" 2>&1 \
  && dotnet "$build" --headless --frames 600 --report "$work/ref-still.json" >>"$work/ref.log" 2>&1 \
  && dotnet "$build" --screenshot "$work/ref.png" "${SHOT[@]}" >>"$work/ref.log" 2>&1
check "the build under test plays the dig and the screenshot" test -s "$work/ref.png"
[ -s "$work/ref.png" ] || { cat "$work/ref.log"; finish; }
ref=$(hash "$work/ref-dig.json")
# The digger walks only where it digs: the script must take it well away from where it stands untouched.
dug() { python3 -c 'import sys; a, b = map(float, sys.argv[1:3]); c, d = map(float, sys.argv[3:5]); sys.exit(0 if (a - c) ** 2 + (b - d) ** 2 > 9 else 1)' $(where "$1") $(where "$work/ref-still.json"); }
check "the scripted dig digs (the digger at $(where "$work/ref-dig.json"), untouched at $(where "$work/ref-still.json"))" dug "$work/ref-dig.json"

survived() { grep -q "$2" "$1.log" && test -s "$1.png"; }

# A package's program, given how to start it: its version, the dig's hash, the picture.
play() {
  local label=$1 out=$2; shift 2
  local shown
  shown=$("$@" --version 2>/dev/null | tr -d '\r')
  check "$label: --version says Burrow $version" test "$shown" = "Burrow $version"
  timeout 300 "$@" "${DIG[@]}" --report "$out/dig.json" >"$out/dig.log" 2>&1
  local h; h=$(hash "$out/dig.json" 2>/dev/null)
  check "$label: the scripted dig reaches the build's worldHash ($ref, got ${h:-none})" test "$h" = "$ref"
  timeout 300 "$@" --screenshot "$out/shot.png" "${SHOT[@]}" --report "$out/shot.json" >"$out/shot.log" 2>&1
  check "$label: the screenshot is the build's picture" cmp -s "$out/shot.png" "$work/ref.png"
  check "$label: the texts are drawn in the game's own font" grep -q '"font": *"[^"]*fonts[/\\]*DejaVuSans-Bold.ttf"' "$out/shot.json"
  # A font file that is no font: the game says so and draws with raylib's own font. An empty one: raylib
  # itself warns, and the game passes the warning on (formatted by the system's C library) and plays on.
  echo "not a font" >"$out/broken.ttf"
  timeout 300 "$@" --screenshot "$out/broken.png" --frames 2 --font "$out/broken.ttf" >"$out/broken.log" 2>&1
  check "$label: a font file that is no font leaves the game running, with a warning" \
    survived "$out/broken" "Font file '.*broken.ttf' could not be read; using raylib's built-in font"
  : >"$out/empty.ttf"
  timeout 300 "$@" --screenshot "$out/empty.png" --frames 2 --font "$out/empty.ttf" >"$out/empty.log" 2>&1
  check "$label: raylib's warnings are passed on, the game running" survived "$out/empty" "WARNING: FILEIO: .*empty.ttf.* Failed to read file"
}

# Linux: a fresh folder and a system without fonts.
linux=$work/linux
mkdir -p "$linux/none"
tar -C "$linux" -xzf "dist/burrow-$version-linux-x64.tar.gz"
pkg=$linux/burrow-$version-linux-x64
for f in Burrow burrow.desktop INSTALL.txt icons/hicolor/16x16/apps/burrow.png icons/hicolor/256x256/apps/burrow.png icons/hicolor/512x512/apps/burrow.png fonts/DejaVu-LICENSE.txt; do
  check "linux: the package has $f" test -s "$pkg/$f"
done
check "linux: burrow.desktop names the program and its icon" grep -qx 'Icon=burrow' "$pkg/burrow.desktop"
BURROW_SYSTEM_FONTS=$linux/none play linux "$linux" "$pkg/Burrow"
saves=$(env -u BURROW_DATA_DIR -u XDG_DATA_HOME HOME="$linux/home" "$pkg/Burrow" --help | sed -n 's/^Saved progress (in the window): //p')
check "linux: the saves go to ~/.local/share/burrow (got '$saves')" test "$saves" = "$linux/home/.local/share/burrow"

# Windows under Wine, in a prefix of its own (no web engine asked for: the game needs none).
wine=$(command -v wine64 || { [ -x /usr/lib/wine/wine64 ] && echo /usr/lib/wine/wine64; } || command -v wine)
if [ -z "$wine" ]; then
  bad "windows: Wine is installed (wine64)"
else
  win=$work/win
  mkdir -p "$win"
  unzip -q "dist/burrow-$version-win-x64.zip" -d "$win"
  check "windows: the package has Burrow.exe and burrow.ico" test -s "$win/burrow-$version-win-x64/Burrow.exe" -a -s "$win/burrow-$version-win-x64/burrow.ico"
  export WINEPREFIX=$work/wineprefix WINEDEBUG=-all WINEDLLOVERRIDES="mshtml="
  timeout 300 "$wine" wineboot --init >"$win/boot.log" 2>&1
  play windows "$win" "$wine" "$win/burrow-$version-win-x64/Burrow.exe"
  saves=$(env -u BURROW_DATA_DIR "$wine" "$win/burrow-$version-win-x64/Burrow.exe" --help 2>/dev/null | tr -d '\r' | sed -n 's/^Saved progress (in the window): //p')
  check "windows: the saves go to %APPDATA%\\Burrow (got '$saves')" grep -qE '^[A-Z]:\\users\\[^\\]+\\AppData\\Roaming\\Burrow$' <<<"$saves"
  check "windows: Burrow.exe carries the game's icon" python3 - "$win/burrow-$version-win-x64" <<'PY'
import struct, sys, os
folder = sys.argv[1]
ico = open(os.path.join(folder, "burrow.ico"), "rb").read()
exe = open(os.path.join(folder, "Burrow.exe"), "rb").read()
count = struct.unpack_from("<H", ico, 4)[0]
# Each picture of the icon, as the resource compiler copies it into the program.
pictures = [ico[o:o + n] for n, o in (struct.unpack_from("<II", ico, 6 + 16 * i + 8) for i in range(count))]
sys.exit(0 if count > 0 and all(p in exe for p in pictures) else 1)
PY
  # The window as a player opens it: it shows the game, and Esc then Enter quits it with the saves flushed.
  exe=$win/burrow-$version-win-x64/Burrow.exe
  "$wine" "$exe" --data-dir "$win/saves" --no-privacy-prompt >"$win/window.log" 2>&1 &
  game=$!
  window=""
  # Wine and the game start in tens of seconds on a busy machine: up to four minutes for the first frame,
  # two for the quit; a well machine takes a few seconds of either.
  for _ in $(seq 480); do
    window=$(xdotool search --name '^Burrow$' 2>/dev/null | head -1)
    [ -n "$window" ] && grep -q "First frame shown" "$win/window.log" && break
    window=""
    sleep 0.5
  done
  if [ -n "$window" ]; then
    rm -f "$win/saves/saved-values.json"
    xdotool windowfocus --sync "$window" 2>/dev/null
    xdotool key --window "$window" Escape; sleep 1; xdotool key --window "$window" Return
  fi
  for _ in $(seq 240); do kill -0 "$game" 2>/dev/null || break; sleep 0.5; done
  kill "$game" 2>/dev/null
  wait "$game"; quit=$?
  check "windows: the window shows the game and quits on Esc, Enter (exit $quit), the saves flushed" \
    test -n "$window" -a "$quit" -eq 0 -a -s "$win/saves/saved-values.json"
  timeout 60 "$(dirname "$wine")/wineserver" -k 2>/dev/null || true
fi

# macOS: the bundles' structure (they cannot be run here).
for rid in osx-x64 osx-arm64; do
  mac=$work/$rid
  mkdir -p "$mac"
  unzip -q "dist/burrow-$version-$rid.zip" -d "$mac"
  app=$mac/Burrow.app
  check "$rid: Info.plist reads, names Burrow, version $version and its icon" python3 - "$app" "$version" <<'PY'
import plistlib, sys, os
app, version = sys.argv[1], sys.argv[2]
with open(os.path.join(app, "Contents", "Info.plist"), "rb") as f:
    p = plistlib.load(f)
icon = os.path.join(app, "Contents", "Resources", p["CFBundleIconFile"])
with open(icon, "rb") as f:
    magic = f.read(4)
sys.exit(0 if p["CFBundleExecutable"] == "Burrow" and p["CFBundlePackageType"] == "APPL"
         and p["CFBundleShortVersionString"] == version and magic == b"icns" else 1)
PY
  check "$rid: Contents/MacOS/Burrow is executable" test -x "$app/Contents/MacOS/Burrow"
  want=$([ "$rid" = osx-arm64 ] && echo 0x0100000c || echo 0x01000007)
  for bin in Burrow libraylib.dylib libcoreclr.dylib; do
    check "$rid: $bin is built for its processor" python3 - "$app/Contents/MacOS/$bin" "$want" <<'PY'
import struct, sys
with open(sys.argv[1], "rb") as f:
    magic, cpu = struct.unpack("<II", f.read(8))
sys.exit(0 if magic == 0xFEEDFACF and cpu == int(sys.argv[2], 16) else 1)
PY
  done
  if [ "$rid" = osx-arm64 ]; then
    # Apple silicon runs no code without a signature (an ad-hoc one will do).
    check "$rid: every program and library in the bundle is signed" python3 - "$app/Contents/MacOS" <<'PY'
import glob, os, struct, sys
folder = sys.argv[1]
def signed(path):
    data = open(path, "rb").read()
    ncmds = struct.unpack_from("<I", data, 16)[0]
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == 0x1D:  # LC_CODE_SIGNATURE
            return True
        at += size
    return False
files = [os.path.join(folder, "Burrow")] + glob.glob(os.path.join(folder, "*.dylib"))
sys.exit(0 if len(files) > 1 and all(signed(f) for f in files) else 1)
PY
  fi
  check "$rid: content and font travel inside the bundle" test -s "$app/Contents/MacOS/content/catalogue.json" -a -s "$app/Contents/MacOS/fonts/DejaVuSans-Bold.ttf"
done

finish
