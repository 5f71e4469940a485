#!/bin/bash
# Counts what the play frames of two published benches execute, under cachegrind: instructions,
# first-level data cache misses (a simulated 32 KB cache) and second-level data misses (1 MB) of
# the whole run with 6 games and with 2, the difference being 4 warm games. The counts hardly move
# from run to run, whatever the machine's load, so small changes show where the wall clock's
# spread hides them.
# Usage: tools/bench/counts.sh BENCH_A BENCH_B [steady]   (published benches, e.g. tools/bench/bin/base/Bench)
# With `steady` it counts two minutes of the endless wall instead (`endless 3` less `endless 1`):
# frames of one game, with no stage reload between games in the difference, divided per frame.
# The four runs go in parallel (about 1.5 minutes). Valgrind cannot read the native program's .dbg
# file, nor a program that carries its own debug sections, so each program is copied stripped of both under
# tools/bench/bin/ (where it still finds the content).
set -eu
BIN=$(cd "$(dirname "$0")" && pwd)/bin
OUT=$(mktemp -d /tmp/talvor-counts.XXXX)
if [ "${3:-}" = steady ]; then SHORT="endless 1"; LONG="endless 3"; PER=7200; LABEL="per steady frame"
else SHORT="play 1000 --games 2"; LONG="play 1000 --games 6"; PER=1; LABEL="in 4 games"; fi
run() { # side bench length args
  dir=$BIN/counts-$1-$3; mkdir -p "$dir"; cp "$2" "$dir/Bench"; objcopy --strip-debug --remove-section=.gnu_debuglink "$dir/Bench"; cp "$(dirname "$2")"/*.so "$dir/" 2>/dev/null || true
  valgrind --tool=cachegrind --cache-sim=yes --D1=32768,8,64 --LL=1048576,16,64 --cachegrind-out-file=/dev/null "$dir/Bench" $4 > "$OUT/$1-$3.txt" 2>&1
}
run A "$1" short "$SHORT" & run B "$2" short "$SHORT" & run A "$1" long "$LONG" & run B "$2" long "$LONG" &
wait
count() { grep -E "$2" "$OUT/$1.txt" | awk '{gsub(",", "", $4); print $4}'; }
for what in "I   refs" "D1  misses" "LLd misses"; do
  a=$(( $(count A-long "$what") - $(count A-short "$what") )); b=$(( $(count B-long "$what") - $(count B-short "$what") ))
  python3 -c "print(f'{\"$what\".split()[0]:>3} $LABEL: A {$a / $PER:,.0f}  B {$b / $PER:,.0f}  B/A {$b / $a:.3f}')"
done
rm -rf "$OUT" "$BIN"/counts-[AB]-short "$BIN"/counts-[AB]-long
