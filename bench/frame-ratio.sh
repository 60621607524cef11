#!/usr/bin/env bash
# Frame rate of a game screen against the bare Raylib baseline, measured side by side: the two programs run in turn
# (game, bare, game, bare, ...) under one X server, the bare one drawing as many triangles as the game's screen did,
# and the ratio is taken pair by pair. Prints each pair and the medians; the last line is one JSON object.
# Besides frame rates it compares the processor time per frame of the two (every thread, the software rasteriser's
# included): "work ratio" is bare / game, on the same scale as the frame-rate ratio, and moves less with the machine's
# other load.
#
#   bench/frame-ratio.sh SCREEN [ROUNDS] [FRAMES] [WxH]
#   SCREEN: lobby | stages | play | result | rack10 | rack100
#   BARE_TRIANGLES=N in the environment makes the bare program draw N triangles whatever the screen reported (to
#   compare with an earlier build's count: the lane and walls lit per vertex are drawn from finer meshes).
#
# Run it inside xvfb-run (or any X display) after building both programs in Release:
#   dotnet build src/Bowling.Desktop -c Release && dotnet build bench/Bowling.BareFrame -c Release
#   xvfb-run -a -s "-screen 0 1280x1024x24" bench/frame-ratio.sh lobby 5
set -euo pipefail
screen=${1:?screen: lobby, stages, play, result, rack10 or rack100}
rounds=${2:-5}
frames=${3:-600}
window=${4:-540x960}
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Bowling.Desktop/bin/Release/net10.0/Bowling.dll"
bare="$root/bench/Bowling.BareFrame/bin/Release/net10.0/BareFrame.dll"
[[ -f $game && -f $bare ]] || { echo "build first: dotnet build src/Bowling.Desktop -c Release && dotnet build bench/Bowling.BareFrame -c Release" >&2; exit 2; }
case $screen in
  rack10) what=(--rack 10) ;;
  rack100) what=(--rack 100) ;;
  lobby|stages|play|result) what=(--bench-screen "$screen") ;;
  *) echo "unknown screen '$screen'" >&2; exit 2 ;;
esac
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
field() { sed -n "s/.*\"$1\":\([-0-9.e]*\).*/\1/p" <<<"$2"; }
median() { sort -g | awk '{a[NR]=$1} END {if (NR%2) print a[(NR+1)/2]; else print (a[NR/2]+a[NR/2+1])/2}'; }
ratios=(); gameFps=(); bareFps=(); gen0s=(); works=()
for ((i = 1; i <= rounds; i++)); do
  line=$(dotnet "$game" --data-dir "$data/$i" --window "$window" --bench-frames "$frames" "${what[@]}" | tail -1)
  tris=$(field triangles "$line")
  g=$(field fpsMean "$line"); gen0=$(field gen0 "$line")
  btris=${BARE_TRIANGLES:-$(( tris > 0 ? tris : 2 ))}
  bline=$(dotnet "$bare" --window "$window" --frames "$frames" --triangles "$btris" | tail -1)
  b=$(field fpsMean "$bline")
  r=$(awk -v g="$g" -v b="$b" 'BEGIN {printf "%.3f", g / b}')
  gc=$(field cpuMsPerFrame "$line"); bc=$(field cpuMsPerFrame "$bline")
  w=$(awk -v g="$gc" -v b="$bc" 'BEGIN {printf "%.3f", (g > 0 ? b / g : 0)}')
  echo "round $i: $screen $g FPS ($tris triangles, $gen0 gen-0, $gc ms processor per frame), bare $b FPS ($btris triangles, $bc ms), ratio $r, work ratio $w, load $(cut -d' ' -f1 /proc/loadavg)"
  ratios+=("$r"); gameFps+=("$g"); bareFps+=("$b"); gen0s+=("$gen0"); works+=("$w")
done
mr=$(printf '%s\n' "${ratios[@]}" | median); mg=$(printf '%s\n' "${gameFps[@]}" | median); mb=$(printf '%s\n' "${bareFps[@]}" | median)
mgen=$(printf '%s\n' "${gen0s[@]}" | median); mw=$(printf '%s\n' "${works[@]}" | median)
echo "median: $screen $mg FPS, bare $mb FPS, ratio $mr, work ratio $mw, gen-0 per $frames frames $mgen"
echo "{\"screen\":\"$screen\",\"window\":\"$window\",\"rounds\":$rounds,\"frames\":$frames,\"fpsMedian\":$mg,\"bareFpsMedian\":$mb,\"ratioMedian\":$mr,\"workRatioMedian\":$mw,\"gen0Median\":$mgen}"
