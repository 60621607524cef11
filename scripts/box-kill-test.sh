#!/usr/bin/env bash
# Opt-in check that a box opening is granted fully or not at all: runs the game headless with
# `--autoplay shop:gold-box` on one profile again and again, kills it (SIGKILL) at a random moment,
# and after each kill checks the save file: every opening counted was paid for and granted exactly once.
#   scripts/box-kill-test.sh [KILLS] [SECONDS]   (defaults: 200 kills, at most 600 s in all)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
kills="${1:-200}"; budget="${2:-600}"
dotnet build "$root/src/Bowling.Desktop" -c Debug -nologo -v quiet >/dev/null
dotnet build "$root/tools/Bowling.Content" -c Debug -nologo -v quiet >/dev/null
game="$root/src/Bowling.Desktop/bin/Debug/net10.0/Bowling.dll"
data="$(mktemp -d)"; trap 'rm -rf "$data"' EXIT
start=$SECONDS; n=0; bad=0
while (( n < kills && SECONDS - start < budget )); do
  dotnet "$game" --headless --data-dir "$data" --ads fill --autoplay shop:gold-box --report "$data/r.json" >/dev/null 2>&1 &
  pid=$!
  sleep "$(python3 -c 'import random; print(round(random.uniform(0.3, 3.0), 2))')"
  kill -9 "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  n=$((n + 1))
  [[ -f "$data/Save.dat" || -n "$(ls "$data" 2>/dev/null)" ]] || continue
  if ! out="$(dotnet run --no-build --project "$root/tools/Bowling.Content" -- check-box-ledger "$data" 2>&1)"; then
    echo "kill $n: $out"; bad=$((bad + 1))
  fi
done
echo "$n kills in $((SECONDS - start)) s, $bad inconsistent save files"
(( bad == 0 ))
