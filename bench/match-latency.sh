#!/usr/bin/env bash
# Relay latency of an online match's streamed poses (not a test): two clients of the game's own networking service
# in one room on a loopback server, rolls of eleven moving objects, thrower's sending frame to the watcher's sight.
#   bench/match-latency.sh [ROLLS] [ROLL-SECONDS]      (default 10 rolls a side of 4 s)
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 Logging__LogLevel__Default=Warning
dotnet build src/Bowling.Server -c Release -nologo -v quiet >/tmp/bowling-latency-build.log 2>&1 || { grep error /tmp/bowling-latency-build.log | sort -u; exit 1; }
dotnet build bench/Bowling.ServerLoad -c Release -nologo -v quiet >>/tmp/bowling-latency-build.log 2>&1 || { grep error /tmp/bowling-latency-build.log | sort -u; exit 1; }
work=$(mktemp -d)
port=$(python3 -c "import socket;s=socket.socket();s.bind(('127.0.0.1',0));print(s.getsockname()[1])")
silo=$(python3 -c "import socket;s=socket.socket();s.bind(('127.0.0.1',0));print(s.getsockname()[1])")
gw=$(python3 -c "import socket;s=socket.socket();s.bind(('127.0.0.1',0));print(s.getsockname()[1])")
dotnet src/Bowling.Server/bin/Release/net10.0/Bowling.Server.dll --urls "http://127.0.0.1:$port" --data-dir "$work/data" \
  --silo-port "$silo" --gateway-port "$gw" >"$work/server.log" 2>&1 &
server=$!
trap 'kill $server 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 1 100); do curl -sf "127.0.0.1:$port/health" >/dev/null && break; sleep 0.2; done
dotnet bench/Bowling.ServerLoad/bin/Release/net10.0/Bowling.ServerLoad.dll --match-latency "http://127.0.0.1:$port" "${1:-10}" "${2:-4}"
