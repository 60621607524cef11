#!/usr/bin/env bash
# Builds and starts the game. Arguments are passed to the game (see --help).
set -u
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

headless=0
for a in "$@"; do [ "$a" = "--headless" ] && headless=1; done

if [ "$headless" = "0" ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  if ! command -v xvfb-run >/dev/null 2>&1 && [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq >/dev/null 2>&1 && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends xvfb xauth >/dev/null 2>&1
  fi
  echo "No display found. Start the game from a desktop session, or run it under Xvfb:" >&2
  echo "  xvfb-run -a -s \"-screen 0 1280x1024x24\" ./play.sh $*" >&2
  echo "or pass --headless." >&2
  exit 2
fi

if ! dotnet build src/Bowling.Desktop -c Release -nologo -v quiet >/tmp/bowling-play-build.log 2>&1; then
  grep -E "error" /tmp/bowling-play-build.log | sort -u >&2
  echo "The build failed." >&2
  exit 1
fi
exec dotnet src/Bowling.Desktop/bin/Release/net10.0/Bowling.dll "$@"
