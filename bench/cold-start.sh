#!/usr/bin/env bash
# Windowed cold starts of one or two builds of the game, in turn (A B A B ...), each a first start on a fresh data
# folder (the guided first stage) and a start of a returning player (a profile that has played the guided stage), and
# the medians and ranges of the game's own start-up lines ("Guided stage ready: N ms", "Lobby ready: N ms").
#
#   bench/cold-start.sh ROUNDS 'COMMAND A' ['COMMAND B']
#
# A command is how the game is started without its arguments, e.g. 'dotnet src/Bowling.Desktop/bin/Release/net10.0/Bowling.dll'
# or 'out/play/Bowling'. Needs a display (run under xvfb-run); prefix with taskset to pin it.
set -u
rounds="${1:?rounds}"; shift
cmds=("$@"); [ ${#cmds[@]} -ge 1 ] || { echo "give one or two commands" >&2; exit 2; }
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
for i in "${!cmds[@]}"; do
  # A returning player's profile, made once per build by its own automatic run of the guided stage.
  mkdir -p "$work/profile$i"
  ${cmds[$i]} --headless --data-dir "$work/profile$i" --autoplay tutorial >/dev/null 2>&1 || { echo "profile for ${cmds[$i]} failed" >&2; exit 1; }
  ${cmds[$i]} --data-dir "$(mktemp -d -p "$work")" --quit-after 1 >/dev/null 2>&1   # warm-up: disk caches
done
for r in $(seq "$rounds"); do
  for i in "${!cmds[@]}"; do
    cp -r "$work/profile$i" "$work/run"
    out1=$(${cmds[$i]} --data-dir "$(mktemp -d -p "$work")" --quit-after 4 2>/dev/null)
    out2=$(${cmds[$i]} --data-dir "$work/run" --quit-after 4 2>/dev/null)
    rm -rf "$work/run"
    first=$(sed -n 's/^Guided stage ready: \([0-9]*\) ms.*/\1/p' <<<"$out1")
    back=$(sed -n 's/^Lobby ready: \([0-9]*\) ms.*/\1/p' <<<"$out2")
    # the longest of the frames that follow the line (builds that print it)
    long1=$(sed -n 's/.*frames after it: .*longest \([0-9.]*\) ms.*/\1/p' <<<"$out1")
    long2=$(sed -n 's/.*frames after it: .*longest \([0-9.]*\) ms.*/\1/p' <<<"$out2")
    echo "$i ${first:-none} ${back:-none}" >>"$work/results"
    echo "round $r build $((i)): first start ${first:-none} ms (longest frame after it ${long1:--} ms), returning ${back:-none} ms (${long2:--} ms) (load $(cut -d' ' -f1 /proc/loadavg))"
  done
done
stats() { sort -n | awk '{a[NR]=$1} END {if (NR==0) {print "none"; exit}; m=(NR%2)?a[(NR+1)/2]:(a[NR/2]+a[NR/2+1])/2; printf "median %d ms (%d-%d, %d runs)", m, a[1], a[NR], NR}'; }
for i in "${!cmds[@]}"; do
  echo "build $i (${cmds[$i]}):"
  echo "  first start (guided stage): $(awk -v b="$i" '$1==b && $2!="none" {print $2}' "$work/results" | stats)"
  echo "  returning player (lobby):   $(awk -v b="$i" '$1==b && $3!="none" {print $3}' "$work/results" | stats)"
done
