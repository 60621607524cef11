#!/usr/bin/env bash
# Builds and starts the game server: one Orleans silo with localhost clustering, listening on 127.0.0.1:5080.
#   ./serve.sh                         start with the defaults (data in ./server-data)
#   ./serve.sh --urls http://0.0.0.0:5080 --data-dir /var/lib/bowling
#   ./serve.sh --help                  every option
# Check it with: curl 127.0.0.1:5080/health
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

args=("$@")
has_data_dir=0
for a in "${args[@]}"; do
  case "$a" in --data-dir|--data-dir=*) has_data_dir=1 ;; esac
done
[ $has_data_dir -eq 0 ] && args+=(--data-dir "$PWD/server-data")

if ! dotnet build src/Bowling.Server -c Release -nologo -v quiet >/tmp/bowling-server-build.log 2>&1; then
  grep -E "error" /tmp/bowling-server-build.log | sort -u | head -n 40
  echo "serve.sh: the server did not build (full log: /tmp/bowling-server-build.log)" >&2
  exit 1
fi
exec dotnet src/Bowling.Server/bin/Release/net10.0/Bowling.Server.dll "${args[@]}"
