#!/bin/bash
# Counts what the play frames of two published benches execute, under cachegrind: instructions and
# first-level data cache misses (a simulated 32 KB cache) of the whole run with 6 games and with 2,
# the difference being 4 warm games. The counts hardly move from run to run, whatever the machine's
# load, so small changes show where the wall clock's spread hides them.
# Usage: tools/bench/counts.sh BENCH_A BENCH_B   (published benches, e.g. tools/bench/bin/base/Bench)
# The four runs go in parallel (about 1.5 minutes). Valgrind cannot read the native program's .dbg
# file, nor a program that carries its own debug sections, so each program is copied stripped of both under
# tools/bench/bin/ (where it still finds the content).
set -eu
BIN=$(cd "$(dirname "$0")" && pwd)/bin
OUT=$(mktemp -d /tmp/talvor-counts.XXXX)
run() { # side bench games
  dir=$BIN/counts-$1-$3; mkdir -p "$dir"; cp "$2" "$dir/Bench"; objcopy --strip-debug --remove-section=.gnu_debuglink "$dir/Bench"; cp "$(dirname "$2")"/*.so "$dir/" 2>/dev/null || true
  valgrind --tool=cachegrind --cache-sim=yes --D1=32768,8,64 --cachegrind-out-file=/dev/null "$dir/Bench" play 1000 --games "$3" > "$OUT/$1-$3.txt" 2>&1
}
for g in 2 6; do run A "$1" $g & run B "$2" $g & done
wait
count() { grep -E "$2" "$OUT/$1.txt" | awk '{gsub(",", "", $4); print $4}'; }
for what in "I   refs" "D1  misses"; do
  a=$(( $(count A-6 "$what") - $(count A-2 "$what") )); b=$(( $(count B-6 "$what") - $(count B-2 "$what") ))
  python3 -c "print(f'{\"$what\".split()[0]:>3} in 4 games: A {$a:,}  B {$b:,}  B/A {$b / $a:.3f}')"
done
rm -rf "$OUT" "$BIN"/counts-[AB]-[26]
