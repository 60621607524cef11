#!/usr/bin/env bash
# Load benchmark of the game server (not a test): N two-player rooms on loopback exchanging a match's traffic.
#   bench/server-load.sh [--rooms 1000] [--seconds 60]            one silo, localhost clustering
#   bench/server-load.sh --redis [--rooms 1000] [--seconds 60]    two silos on Redis clustering; the two players
#                                                                 of each room on different silos
# With --redis it installs redis-server when missing (as root) and starts its own instance on port 6390.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

redis=0; load_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --redis) redis=1; shift ;;
    *) load_args+=("$1"); shift ;;
  esac
done

dotnet build src/Bowling.Server -c Release -nologo -v quiet >/tmp/bowling-load-build.log 2>&1 || { grep error /tmp/bowling-load-build.log | sort -u; exit 1; }
dotnet build bench/Bowling.ServerLoad -c Release -nologo -v quiet >>/tmp/bowling-load-build.log 2>&1 || { grep error /tmp/bowling-load-build.log | sort -u; exit 1; }

work=$(mktemp -d)
pids=()
cleanup() {
  for f in "$work"/s*.log; do [ -s "$f" ] && { echo "--- last lines of $(basename "$f")"; tail -n 8 "$f"; }; done
  for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done
  [ -f "$work/redis.pid" ] && kill "$(cat "$work/redis.pid")" 2>/dev/null || true
  sleep 0.5; rm -rf "$work"
}
trap cleanup EXIT

export Logging__LogLevel__Default=Warning Logging__Console__FormatterName=simple
# Enough sockets for thousands of connections.
ulimit -n 65536 2>/dev/null || true

start_silo() { # name http-port silo-port gateway-port [extra env...]
  local name=$1 http=$2 silo=$3 gw=$4; shift 4
  env "$@" dotnet src/Bowling.Server/bin/Release/net10.0/Bowling.Server.dll \
    --urls "http://127.0.0.1:$http" --data-dir "$work/$name" --silo-port "$silo" --gateway-port "$gw" \
    >"$work/$name.log" 2>&1 &
  pids+=($!)
  for _ in $(seq 1 100); do curl -sf "127.0.0.1:$http/health" >/dev/null && return 0; sleep 0.2; done
  echo "silo $name did not start:"; cat "$work/$name.log"; exit 1
}

if [ $redis -eq 1 ]; then
  if ! command -v redis-server >/dev/null; then
    echo "Installing redis-server ..."
    apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends redis-server >/dev/null
  fi
  redis-server --port 6390 --bind 127.0.0.1 --save '' --appendonly no --daemonize yes --pidfile "$work/redis.pid" --logfile "$work/redis.log"
  sleep 0.5
  cluster="load-$$"
  env=(Server__Clustering=Redis Server__RedisConnection=127.0.0.1:6390 Server__ClusterId=$cluster Server__ServiceId=$cluster)
  start_silo s1 5181 11181 30181 "${env[@]}"
  start_silo s2 5182 11182 30182 "${env[@]}"
  urls="http://127.0.0.1:5181,http://127.0.0.1:5182"
else
  start_silo s1 5181 11181 30181
  urls="http://127.0.0.1:5181"
fi

pidlist=$(IFS=,; echo "${pids[*]}")
dotnet bench/Bowling.ServerLoad/bin/Release/net10.0/Bowling.ServerLoad.dll --urls "$urls" --pids "$pidlist" "${load_args[@]}"
