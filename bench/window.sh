#!/usr/bin/env bash
# The game's window beside an empty Raylib window (the bench's --empty-window), under one virtual
# screen at the same time, so that both see the same machine:
#  - idle: the process CPU time of each over SECONDS (default 60) after 10 s of settling, the game
#    on the village (a fresh data folder, no input);
#  - start: ROUNDS (default 5) times in turn, the wall time from starting each program until it
#    has shown its first frame and closed (the game with a data folder it has started with once).
# Prints the figures and their ratios. Needs xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-60}
rounds=${2:-5}

if [ -z "${LUMORA_WINDOW_BENCH_DISPLAY:-}" ]; then
  dotnet build -c Release src/Lumora.Desktop >/dev/null
  dotnet build -c Release bench/Lumora.Bench >/dev/null
  exec env LUMORA_WINDOW_BENCH_DISPLAY=1 xvfb-run -a -s "-screen 0 1600x1000x24" "$0" "$seconds" "$rounds"
fi

game=src/Lumora.Desktop/bin/Release/net10.0/lumora
empty=bench/Lumora.Bench/bin/Release/net10.0/Lumora.Bench
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
ticks=$(getconf CLK_TCK)

cpu() { awk '{print $14 + $15}' "/proc/$1/stat"; }

"$game" --data-dir "$data/village" --scene TuvoMain2 >/dev/null 2>&1 &
game_pid=$!
"$empty" --empty-window >/dev/null 2>&1 &
empty_pid=$!
sleep 10
g0=$(cpu "$game_pid"); e0=$(cpu "$empty_pid")
sleep "$seconds"
g1=$(cpu "$game_pid"); e1=$(cpu "$empty_pid")
kill "$game_pid" "$empty_pid"
wait "$game_pid" "$empty_pid" 2>/dev/null || true
awk -v g=$((g1 - g0)) -v e=$((e1 - e0)) -v t="$ticks" -v s="$seconds" 'BEGIN {
  printf "idle over %d s: village %.2f s of CPU (%.1f %% of a core), empty window %.2f s (%.1f %%), ratio %.2f\n",
         s, g / t, 100 * g / t / s, e / t, 100 * e / t / s, g / e }'

now() { date +%s%N; }
"$game" --data-dir "$data/start" --frames 1 >/dev/null 2>&1
"$empty" --empty-window --frames 1 >/dev/null 2>&1
game_ms=(); empty_ms=()
for ((i = 0; i < rounds; i++)); do
  t=$(now); "$game" --data-dir "$data/start" --frames 1 >/dev/null 2>&1; game_ms+=($(( ($(now) - t) / 1000000 )))
  t=$(now); "$empty" --empty-window --frames 1 >/dev/null 2>&1; empty_ms+=($(( ($(now) - t) / 1000000 )))
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR] = $1} END {print a[int((NR + 1) / 2)]}'; }
gm=$(median "${game_ms[@]}"); em=$(median "${empty_ms[@]}")
echo "start to first frame (ms, $rounds rounds): game ${game_ms[*]}; empty window ${empty_ms[*]}"
awk -v g="$gm" -v e="$em" 'BEGIN { printf "medians: game %d ms, empty window %d ms, ratio %.2f\n", g, e, g / e }'
