#!/bin/bash
# Writes app/HotCodeOrder.txt, the order the native compiler lays the program's methods out in:
# the methods the headless play frames run, in the order a frame first calls them, then the rest of
# the run's. Packed together they share cache lines and pages that, spread over the program, each
# frame fetched again (tools/bench/NOTES.md, "Fourteenth round: the code's layout").
# Needs perf. Usage: tools/bench/hotorder.sh BENCH   (a bench published with symbols:
#   dotnet publish tools/bench -c Release -p:StripSymbols=false -o DIR, then Bench and *.so copied
#   under tools/bench/bin/NAME/ so it finds the content)
# Sampling differs from run to run, so the file differs in its details each time it is written;
# a method renamed since is ignored by the compiler, and falls back to the default place.
set -eu
HERE=$(cd "$(dirname "$0")" && pwd)
OUT=$(mktemp -d /tmp/talvor-hotorder.XXXX)
TALVOR_BENCH_MARKS=$OUT/marks perf record -q -k CLOCK_MONOTONIC -F 20000 -g -o "$OUT/perf.data" \
  "$1" play 1000 --games 40 > /dev/null
perf script -i "$OUT/perf.data" -F time,ip,sym,symoff --ns 2> /dev/null > "$OUT/perf.txt"
python3 "$HERE/hotorder.py" "$OUT/perf.txt" "$OUT/marks" > "$HERE/../../app/HotCodeOrder.txt"
echo "app/HotCodeOrder.txt: $(wc -l < "$HERE/../../app/HotCodeOrder.txt") methods"
rm -rf "$OUT"
