#!/bin/bash
# Runs two published benches in turn, N times, on one core, and prints for each the minimum,
# quartiles and maximum of all its measured games' mean frames (µs, from the bench's marks). The
# minimum is the code's own cost on a quiet core; the median is what a run meets on a shared one.
# Usage: tools/bench/pairsq.sh BENCH_A BENCH_B N [CORE]   (8 games a run; core 5 by default)
set -eu
A=$1; B=$2; N=$3; C=${4:-5}; T=$(mktemp -d /tmp/talvor-pairsq.XXXX)
for i in $(seq "$N"); do
  TALVOR_BENCH_MARKS=$T/a taskset -c "$C" "$A" play 1000 --games 8 > /dev/null 2>&1; cat $T/a >> $T/A
  TALVOR_BENCH_MARKS=$T/b taskset -c "$C" "$B" play 1000 --games 8 > /dev/null 2>&1; cat $T/b >> $T/B
done
python3 - $T/A $T/B <<'P'
import sys, statistics
for f, name in zip(sys.argv[1:], 'AB'):
    v = sorted((b - a) / 1e6 for a, b in (map(int, l.split()) for l in open(f)))
    q = statistics.quantiles(v, n=4)
    print(f'{name}: games {len(v)}  min {v[0]:.2f}  q1 {q[0]:.2f}  median {q[1]:.2f}  q3 {q[2]:.2f}  max {v[-1]:.2f}')
P
rm -rf "$T"
