#!/usr/bin/env bash
# Builds and starts the game. Arguments are passed to the game (see --help); relative paths in them (screenshots,
# --data-dir) are taken from the folder you run this from. Installs missing system packages when run as root.
set -u
root="$(cd "$(dirname "$0")" && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

headless=0
for a in "$@"; do [ "$a" = "--headless" ] && headless=1; done

install_pkgs() {
  [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1 || return 1
  apt-get update -qq >/dev/null 2>&1 && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$@" >/dev/null 2>&1
}

if [ "$headless" = "0" ]; then
  # The window needs Mesa GL and the X11 client libraries (present on desktop systems and the dotnet image).
  if ! ldconfig -p 2>/dev/null | grep -q "libGL.so.1" || ! ldconfig -p 2>/dev/null | grep -q "libX11.so.6"; then
    install_pkgs libgl1-mesa-dri libglx-mesa0 libgl1 libegl1 libx11-6 libx11-xcb1 libxcursor1 libxrandr2 libxinerama1 \
      libxi6 libxext6 libxrender1 fonts-dejavu-core libasound2 \
      || echo "note: the GL/X11 libraries seem to be missing; install them (see README) if the window does not open" >&2
  fi
  # Without a display the game itself says how to run it (help and bad options need none); here the Xvfb server is
  # only installed when it is missing and we may.
  if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    command -v xvfb-run >/dev/null 2>&1 || install_pkgs xvfb xauth || true
  fi
fi

# The build log stays in the repository's own output folder (ignored by git), not in a shared /tmp file.
log="$root/out/play-build.log"
mkdir -p "$root/out"
# Published for this machine with its code compiled ahead of time (ReadyToRun): the window opens on the lobby about a
# third sooner than from a plain build, which compiles every method on its first call (bench/README.md, "Table load
# and cold start"). Where that cannot be made (no ahead-of-time compiler for this machine), the plain build runs.
if dotnet publish "$root/src/Bowling.Desktop" -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
     -o "$root/out/play" -nologo -v quiet >"$log" 2>&1; then
  exec dotnet "$root/out/play/Bowling.dll" "$@"
fi
if ! dotnet build "$root/src/Bowling.Desktop" -c Release -nologo -v quiet >>"$log" 2>&1; then
  grep -E "error" "$log" | sort -u >&2
  echo "The build failed (full log: $log)." >&2
  exit 1
fi
echo "note: the ahead-of-time compiled build could not be made (log: $log); starting the plain build" >&2
exec dotnet "$root/src/Bowling.Desktop/bin/Release/net10.0/Bowling.dll" "$@"
