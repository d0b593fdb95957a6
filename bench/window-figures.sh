#!/usr/bin/env bash
# The window's figures beside an empty Raylib window, under one virtual screen:
#  - start to first frame: wall time of 'lumora --frames 1' and of an empty window that shows one frame;
#  - idle CPU: the process's CPU time over SECONDS on the village, and of an empty window at 30 frames a second.
# Usage: bench/window-figures.sh [RUNS (5)] [SECONDS (60)]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
seconds=${2:-60}
dotnet build -c Release -v q src/Lumora.Desktop >/dev/null
dotnet build -c Release -v q bench/Lumora.EmptyWindow >/dev/null
game="dotnet src/Lumora.Desktop/bin/Release/net10.0/lumora.dll"
empty="dotnet bench/Lumora.EmptyWindow/bin/Release/net10.0/Lumora.EmptyWindow.dll"
data=$(mktemp -d)
display=":$((RANDOM % 500 + 100))"
Xvfb "$display" -screen 0 1600x1000x24 >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$data"' EXIT
sleep 1
export DISPLAY=$display

clock() { date +%s.%N; }
echo "start to first frame (s), $runs runs:"
for i in $(seq "$runs"); do
  a=$(clock); $empty --one-frame >/dev/null 2>&1; b=$(clock)
  $game --data-dir "$data" --frames 1 >/dev/null 2>&1; c=$(clock)
  printf '  empty window %.3f   lumora %.3f   ratio %.2f\n' "$(echo "$b - $a" | bc)" "$(echo "$c - $b" | bc)" "$(echo "($c - $b) / ($b - $a)" | bc -l)"
done

cpu() { # command... ; prints the CPU seconds used over $seconds after a 6 s settle
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep 6
  local t0 t1
  t0=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep "$seconds"
  t1=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  echo "scale=2; ($t1 - $t0) / $(getconf CLK_TCK)" | bc
}
echo "idle CPU seconds over $seconds s:"
e=$(cpu $empty)
v=$(cpu $game --data-dir "$data" --scene TuvoMain2)
printf '  empty window at 30 fps %s   village %s   ratio %.2f\n' "$e" "$v" "$(echo "$v / $e" | bc -l)"
