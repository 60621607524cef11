#!/usr/bin/env bash
# Opt-in check that a box opening is granted fully or not at all: runs the game headless with
# `--autoplay shop:gold-box` on one profile again and again, kills it (SIGKILL) at a random moment,
# and after each kill checks the save file: every opening counted was paid for and granted exactly once
# (none lost, none doubled).
#   scripts/box-kill-test.sh [KILLS] [SECONDS]   (defaults: 200 kills, at most 600 s in all)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
kills="${1:-200}"; budget="${2:-600}"
dotnet build "$root/src/Bowling.Desktop" -c Debug -nologo -v quiet >/dev/null
dotnet build "$root/tools/Bowling.Content" -c Debug -nologo -v quiet >/dev/null
game="$root/src/Bowling.Desktop/bin/Debug/net10.0/Bowling.dll"
tool="$root/tools/Bowling.Content/bin/Debug/net10.0/Bowling.Content.dll"
data="$(mktemp -d)"; trap 'rm -rf "$data"' EXIT
dotnet "$tool" box-ledger-setup "$data" 1000000 >/dev/null
start=$SECONDS; n=0; bad=0; last=""
while (( n < kills && SECONDS - start < budget )); do
  dotnet "$game" --headless --data-dir "$data" --ads fill --autoplay shop:gold-box >/dev/null 2>&1 &
  pid=$!
  sleep "$(awk -v s=$RANDOM 'BEGIN { srand(s); printf "%.2f", 0.4 + rand() * 1.6 }')"
  kill -9 "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
  n=$((n + 1))
  if ! last="$(dotnet "$tool" check-box-ledger "$data" 2>&1)"; then
    echo "kill $n: $last"; bad=$((bad + 1))
  fi
done
echo "$n kills in $((SECONDS - start)) s, $bad inconsistent save files; at the end: $last"
(( bad == 0 ))
