#!/bin/bash
# Runs two published benches in turn, N times, on one core, and prints per pair the median of each
# run's per-game mean frame (µs, from the bench's marks), their ratio and the load, then the medians
# and ranges. On a shared machine the build run second in a pair is favoured: run both orders.
# Usage: tools/bench/pairs.sh BENCH_A BENCH_B N [CORE]   (8 games a run; core 5 by default)
set -eu
A=$1; B=$2; N=$3; C=${4:-5}; T=$(mktemp -d /tmp/talvor-pairs.XXXX)
mean() { python3 -c "import sys,statistics; print(f'{statistics.median((b-a)/1e6 for a,b in (map(int,l.split()) for l in open(sys.argv[1]))):.3f}')" "$1"; }
for i in $(seq "$N"); do
  TALVOR_BENCH_MARKS=$T/a taskset -c "$C" "$A" play 1000 --games 8 > /dev/null 2>&1; a=$(mean $T/a)
  TALVOR_BENCH_MARKS=$T/b taskset -c "$C" "$B" play 1000 --games 8 > /dev/null 2>&1; b=$(mean $T/b)
  echo "$a $b $(cut -d' ' -f1 /proc/loadavg)"
done | python3 -c "
import sys, statistics
r = [tuple(map(float, l.split())) for l in sys.stdin]
for a, b, l in r: print(f'{a:6.2f} {b:6.2f} {b / a:5.2f} load {l}')
A = [x[0] for x in r]; B = [x[1] for x in r]; R = [x[1] / x[0] for x in r]
print(f'median A {statistics.median(A):.2f} ({min(A):.1f}-{max(A):.1f})  B {statistics.median(B):.2f} ({min(B):.1f}-{max(B):.1f})  '
      f'B/A {statistics.median(R):.2f} ({min(R):.2f}-{max(R):.2f}), B lower in {sum(1 for x in R if x < 1)} of {len(R)}')
"
rm -rf "$T"
