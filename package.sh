#!/usr/bin/env bash
# Builds self-contained releases of the game (and, with --server, of the game server) under dist/.
# No .NET is needed on the player's machine. See README, "Install".
#
#   ./package.sh [--rid linux-x64|win-x64|osx-arm64|osx-x64|all]   archives under dist/ (default: this machine's)
#   ./package.sh --install [--prefix DIR]                           build for this machine and install under ~/.local
#   ./package.sh --uninstall [--prefix DIR]                         remove exactly what --install put there
#   ./package.sh --server [--rid RID]                               the game server as a self-contained service
#   ./package.sh --check                                            check the archives already in dist/
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
cd "$root"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

usage() { sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; }

host_rid() {
  local os arch
  case "$(uname -s)" in Linux) os=linux ;; Darwin) os=osx ;; MINGW*|MSYS*|CYGWIN*) os=win ;; *) os=linux ;; esac
  case "$(uname -m)" in x86_64|amd64) arch=x64 ;; aarch64|arm64) arch=arm64 ;; *) arch=x64 ;; esac
  echo "$os-$arch"
}

rids=(); action=archive; prefix="${XDG_DATA_HOME:+$(dirname "$XDG_DATA_HOME")}"; prefix="${prefix:-$HOME/.local}"
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) [ $# -ge 2 ] || { echo "--rid needs a value" >&2; exit 2; }
           if [ "$2" = all ]; then rids=(linux-x64 win-x64 osx-arm64 osx-x64); else rids+=("$2"); fi; shift 2 ;;
    --install) action=install; shift ;;
    --uninstall) action=uninstall; shift ;;
    --server) action=server; shift ;;
    --check) action=check; shift ;;
    --prefix) [ $# -ge 2 ] || { echo "--prefix needs a value" >&2; exit 2; }; prefix="$2"; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    *) echo "unknown option: $1" >&2; usage >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=("$(host_rid)")
for r in "${rids[@]}"; do
  case "$r" in linux-x64|linux-arm64|win-x64|osx-arm64|osx-x64) ;; *) echo "unsupported --rid $r" >&2; exit 2 ;; esac
done

version=$(dotnet msbuild src/Bowling.Desktop/Bowling.Desktop.csproj -nologo -getProperty:Version)
dist="$root/dist"
build="$root/build/package"
manifest_name="install-manifest.txt"

# ---------------------------------------------------------------------------------------------------------------
# Publishing

publish_game() { # rid outdir
  # Trimming stays off: the save file and the tables are read and written by reflection (Newtonsoft.Json), which
  # trimming would silently break. ReadyToRun shortens the cold start (bench/README.md, "Release build").
  dotnet publish src/Bowling.Desktop/Bowling.Desktop.csproj -c Release -r "$1" --self-contained true \
    -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" -nologo -v quiet \
    >"$build/publish-$1.log" 2>&1 || { grep -E "error" "$build/publish-$1.log" | sort -u >&2; echo "publish for $1 failed" >&2; exit 1; }
}

make_icons() { # outdir
  dotnet run --project tools/Bowling.Content -c Release -- app-icon "$1" >/dev/null
}

write_desktop_entry() { # file exec icon
  cat >"$1" <<EOF
[Desktop Entry]
Type=Application
Version=1.5
Name=Bowling
GenericName=Bowling game
Comment=3D bowling with real pin action: stages, a hundred-pin challenge, two players and online matches
Exec=$2
Icon=$3
Terminal=false
Categories=Game;SportsGame;
Keywords=bowling;pins;strike;
StartupNotify=true
EOF
}

write_readme() { # file rid
  cat >"$1" <<EOF
Bowling $version ($2)

A 3D bowling game with real rigid-body pin action. This build is self-contained: nothing else needs to be
installed. Start it with the executable in this folder ($([ "${2%%-*}" = win ] && echo "Bowling.exe" || echo "./Bowling")).

Controls: click the lane to place the ball, pull back and flick forward to throw, then drag sideways (or hold the
left/right arrow keys) to spin it. Escape is the back key. F11 toggles fullscreen. "Bowling --help" lists the
command-line options (data folder, language, window size, server address).

The profile is kept in the user's data folder (on Linux \$XDG_DATA_HOME, usually ~/.local/share).
EOF
  if [ "${2%%-*}" = linux ]; then
    cat >>"$1" <<'EOF'

Linux: the window needs OpenGL and X11 (Mesa and the X11 client libraries of any desktop system). To add the game
to the desktop's menu, copy bowling.desktop to ~/.local/share/applications/ after setting its Exec= line to the
full path of ./Bowling, or install from the source tree with ./package.sh --install.
EOF
  fi
}

# A macOS icon file: the "icns" container holding the 256 px (ic08) and 512 px (ic09) PNGs.
write_icns() { # out png256 png512
  python3 - "$@" <<'EOF'
import struct, sys
out, p256, p512 = sys.argv[1:4]
chunks = b""
for kind, path in ((b"ic08", p256), (b"ic09", p512)):
    data = open(path, "rb").read()
    chunks += kind + struct.pack(">I", len(data) + 8) + data
open(out, "wb").write(b"icns" + struct.pack(">I", len(chunks) + 8) + chunks)
EOF
}

write_plist() { # file
  cat >"$1" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Bowling</string>
  <key>CFBundleDisplayName</key><string>Bowling</string>
  <key>CFBundleIdentifier</key><string>org.bowling.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>Bowling</string>
  <key>CFBundleIconFile</key><string>bowling.icns</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.sports-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
}

archive_game() { # rid
  local rid="$1" name="bowling-$version-$1" stage="$build/$1"
  rm -rf "$stage"; mkdir -p "$stage" "$dist"
  local icons="$build/icons"; [ -f "$icons/bowling-512.png" ] || make_icons "$icons"
  case "$rid" in
    linux-*)
      publish_game "$rid" "$stage/$name"
      mkdir -p "$stage/$name/icons"
      cp "$icons/bowling-256.png" "$icons/bowling-512.png" "$stage/$name/icons/"
      write_desktop_entry "$stage/$name/bowling.desktop" "Bowling" "bowling"
      write_readme "$stage/$name/README.txt" "$rid"
      tar -C "$stage" -czf "$dist/$name.tar.gz" "$name"
      echo "$dist/$name.tar.gz" ;;
    win-*)
      publish_game "$rid" "$stage/$name"
      cp "$icons/bowling-256.png" "$stage/$name/bowling.png"
      write_readme "$stage/$name/README.txt" "$rid"
      (cd "$stage" && rm -f "$dist/$name.zip" && zip -qr "$dist/$name.zip" "$name")
      echo "$dist/$name.zip" ;;
    osx-*)
      local app="$stage/$name/Bowling.app"
      publish_game "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      write_icns "$app/Contents/Resources/bowling.icns" "$icons/bowling-256.png" "$icons/bowling-512.png"
      write_plist "$app/Contents/Info.plist"
      write_readme "$stage/$name/README.txt" "$rid"
      # tar keeps the executable bits that a .app bundle needs (a zip made here would lose them for some unpackers)
      tar -C "$stage" -czf "$dist/$name.tar.gz" "$name"
      echo "$dist/$name.tar.gz" ;;
  esac
}

# ---------------------------------------------------------------------------------------------------------------
# Checks of what cannot be run here: layout, native library, executable format

check_archive() { # file
  local f="$1" tmp rid exe fmt native
  tmp=$(mktemp -d); trap 'rm -rf "$tmp"' RETURN
  case "$f" in *.zip) unzip -q "$f" -d "$tmp" ;; *) tar -C "$tmp" -xzf "$f" ;; esac
  rid=$(basename "$f" | sed -E 's/^bowling-[^-]+-(.*)\.(tar\.gz|zip)$/\1/')
  local top="$tmp/$(basename "$f" | sed -E 's/\.(tar\.gz|zip)$//')"
  case "$rid" in
    linux-*) exe="$top/Bowling"; native="$top/libraylib.so"; fmt="ELF"
             for x in bowling.desktop icons/bowling-256.png icons/bowling-512.png README.txt Resources; do
               [ -e "$top/$x" ] || { echo "FAIL $f: $x missing"; return 1; }; done ;;
    win-*)   exe="$top/Bowling.exe"; native="$top/raylib.dll"; fmt="PE32+" ;;
    osx-*)   exe="$top/Bowling.app/Contents/MacOS/Bowling"; native="$top/Bowling.app/Contents/MacOS/libraylib.dylib"; fmt="Mach-O"
             for x in Info.plist Resources/bowling.icns MacOS/Resources; do
               [ -e "$top/Bowling.app/Contents/$x" ] || { echo "FAIL $f: Contents/$x missing"; return 1; }; done ;;
  esac
  [ -f "$exe" ] || { echo "FAIL $f: executable $(basename "$exe") missing"; return 1; }
  [ -f "$native" ] || { echo "FAIL $f: native library $(basename "$native") missing"; return 1; }
  file -b "$exe" | grep -q "$fmt" || { echo "FAIL $f: $(basename "$exe") is not $fmt: $(file -b "$exe")"; return 1; }
  case "$rid" in
    *-arm64) file -b "$exe" | grep -qiE "arm64|aarch64" || { echo "FAIL $f: not an arm64 executable"; return 1; } ;;
    *-x64) file -b "$exe" | grep -qiE "x86-64|x86_64|x86-64" || { echo "FAIL $f: not an x86-64 executable"; return 1; } ;;
  esac
  echo "ok   $(basename "$f"): $(file -b "$exe" | cut -d, -f1-2); $(basename "$native") present"
}

# ---------------------------------------------------------------------------------------------------------------
# Installing under ~/.local (XDG paths); the manifest lists every file installed, so that uninstall removes exactly those

install_game() {
  local rid; rid="$(host_rid)"
  case "$rid" in linux-*) ;; *) echo "--install is for Linux desktops; use the archive on $rid" >&2; exit 2 ;; esac
  local appdir="$prefix/share/bowling" bindir="$prefix/bin" appsdir="$prefix/share/applications"
  local icondir="$prefix/share/icons/hicolor" manifest="$prefix/share/bowling/$manifest_name"
  [ -f "$manifest" ] && uninstall_game quiet
  mkdir -p "$build"
  archive_game "$rid" >/dev/null
  local src="$build/$rid/bowling-$version-$rid"
  # folders this install creates (deepest first), so that uninstall removes them again once empty
  local made=() d
  for d in "$appdir/app" "$bindir" "$appsdir" "$icondir/256x256/apps" "$icondir/512x512/apps"; do
    while [ "$d" != "$prefix" ] && [ "$d" != "/" ] && [ ! -d "$d" ]; do made+=("$d"); d=$(dirname "$d"); done
  done
  mkdir -p "$appdir/app" "$bindir" "$appsdir" "$icondir/256x256/apps" "$icondir/512x512/apps"
  cp -a "$src/." "$appdir/app/"
  ln -sfn "$appdir/app/Bowling" "$bindir/bowling"
  cp "$src/icons/bowling-256.png" "$icondir/256x256/apps/bowling.png"
  cp "$src/icons/bowling-512.png" "$icondir/512x512/apps/bowling.png"
  write_desktop_entry "$appsdir/bowling.desktop" "$appdir/app/Bowling" "bowling"
  {
    (cd "$appdir/app" && find . -type f -o -type l) | sed "s|^\./|$appdir/app/|"
    echo "$bindir/bowling"
    echo "$icondir/256x256/apps/bowling.png"
    echo "$icondir/512x512/apps/bowling.png"
    echo "$appsdir/bowling.desktop"
    echo "$manifest"
    for d in "${made[@]}"; do echo "dir:$d"; done | sort -r -u
  } >"$manifest"
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$appsdir" 2>/dev/null || true
  echo "Installed Bowling $version: $bindir/bowling, menu entry $appsdir/bowling.desktop ($(wc -l <"$manifest") files; ./package.sh --uninstall removes them)"
}

uninstall_game() {
  local manifest="$prefix/share/bowling/$manifest_name" n=0
  if [ ! -f "$manifest" ]; then [ "${1:-}" = quiet ] || echo "Nothing to uninstall: $manifest not found"; return 0; fi
  local dirs=()
  while IFS= read -r f; do
    case "$f" in dir:*) dirs+=("${f#dir:}"); continue ;; esac
    case "$f" in "$prefix"/*) ;; *) echo "skipped (outside $prefix): $f" >&2; continue ;; esac
    if [ -e "$f" ] || [ -L "$f" ]; then rm -f -- "$f"; n=$((n + 1)); fi
  done <"$manifest"
  # the game's own folder, then the folders that the install made, if nothing else was put in them since
  find "$prefix/share/bowling" -depth -type d -empty -delete 2>/dev/null || true
  for d in "${dirs[@]}"; do case "$d" in "$prefix"/*) rmdir "$d" 2>/dev/null || true ;; esac; done
  [ "${1:-}" = quiet ] || echo "Removed $n installed files"
}

# ---------------------------------------------------------------------------------------------------------------
# The server

package_server() {
  [ -d src/Bowling.Server ] || { echo "src/Bowling.Server is not in this tree" >&2; exit 1; }
  local rid="${rids[0]}" name="bowling-server-$version-${rids[0]}" stage="$build/server-${rids[0]}"
  rm -rf "$stage"; mkdir -p "$stage/$name" "$dist"
  dotnet publish src/Bowling.Server -c Release -r "$rid" --self-contained true -p:DebugType=none \
    -o "$stage/$name" -nologo -v quiet >"$build/publish-server.log" 2>&1 \
    || { grep -E "error" "$build/publish-server.log" | sort -u >&2; echo "server publish failed" >&2; exit 1; }
  cp deploy/bowling-server.service "$stage/$name/"
  cp deploy/SERVER.md "$stage/$name/README.txt"
  tar -C "$stage" -czf "$dist/$name.tar.gz" "$name"
  echo "$dist/$name.tar.gz"
}

mkdir -p "$build"
case "$action" in
  archive) for r in "${rids[@]}"; do out=$(archive_game "$r"); check_archive "$out"; done ;;
  check)   shopt -s nullglob; files=("$dist"/bowling-"$version"-*); [ ${#files[@]} -gt 0 ] || { echo "no archives in dist/"; exit 1; }
           for f in "${files[@]}"; do check_archive "$f"; done ;;
  install) install_game ;;
  uninstall) uninstall_game ;;
  server)  package_server ;;
esac
