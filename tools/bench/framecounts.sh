#!/bin/bash
# Counts, per measured play frame, what two published benches execute and miss, function by
# function: instructions, first-level instruction misses and first-level data read and write misses,
# under callgrind with a simulated 32 KB first level and 1 MB second level. Only the measured frames
# are counted (the bench steps them through PlayBench.MeasuredStep), so start-up, reloads and the
# collector between games stay out. The counts hardly move from run to run, whatever the load.
# Usage: tools/bench/framecounts.sh BENCH_A BENCH_B [TOP]
#   BENCH_* are benches published with -p:StripSymbols=false (function names come from the symbol
#   table); each is copied under tools/bench/bin/ without its debug sections, which valgrind cannot
#   read. Prints the totals a frame and the TOP (default 40) functions whose misses moved most.
set -eu
BIN=$(cd "$(dirname "$0")" && pwd)/bin
OUT=$(mktemp -d /tmp/talvor-framecounts.XXXX)
TOP=${3:-40}
run() { # side bench
  dir=$BIN/framecounts-$1; rm -rf "$dir"; mkdir -p "$dir"; cp "$2" "$dir/Bench"
  objcopy --strip-debug --remove-section=.gnu_debuglink "$dir/Bench"; cp "$(dirname "$2")"/*.so "$dir/" 2>/dev/null || true
  (cd "$dir" && valgrind --tool=callgrind --cache-sim=yes --I1=32768,8,64 --D1=32768,8,64 --LL=1048576,16,64 \
    --toggle-collect=Bench_Talvor_Bench_PlayBench__MeasuredStep --callgrind-out-file="$OUT/$1.cg" \
    ./Bench play 1000 --games 3 > "$OUT/$1.txt" 2>&1)
  callgrind_annotate --show=Ir,I1mr,D1mr,D1mw --threshold=100 "$OUT/$1.cg" > "$OUT/$1.fn" 2>/dev/null
}
run A "$1" & run B "$2" &
wait
python3 - "$OUT" "$TOP" <<'EOF'
import re, sys
out, top = sys.argv[1], int(sys.argv[2])
def frames(side):
    m = re.search(r'these frames: ([0-9.]+) s of play', open(f'{out}/{side}.txt').read())
    return round(float(m.group(1)) * 60)
def table(side):
    rows = {}
    for line in open(f'{out}/{side}.fn'):
        m = re.match(r'\s*([\d,.]+) \([^)]*\)\s+([\d,.]+)(?: \([^)]*\))?\s+([\d,.]+)(?: \([^)]*\))?\s+([\d,.]+)(?: \([^)]*\))?\s+(\S.*)$', line)
        if not m or 'PROGRAM TOTALS' in line: continue
        name = re.sub(r' \[.*\]$', '', m.group(5)).split(':', 1)[-1]
        vals = [int(v.replace(',', '')) if v != '.' else 0 for v in m.groups()[:4]]
        rows[name] = [a + b for a, b in zip(rows.get(name, [0, 0, 0, 0]), vals)]
    return rows
fa, fb = frames('A'), frames('B')
a, b = table('A'), table('B')
names = ['instructions', 'I1 misses', 'D1 read misses', 'D1 write misses']
print(f'per measured frame (A {fa} frames, B {fb}):')
for i, n in enumerate(names):
    ta, tb = sum(r[i] for r in a.values()) / fa, sum(r[i] for r in b.values()) / fb
    print(f'  {n:>16}: A {ta:9,.1f}  B {tb:9,.1f}  B/A {tb / ta:.3f}')
diff = []
for k in set(a) | set(b):
    ra, rb = [v / fa for v in a.get(k, [0] * 4)], [v / fb for v in b.get(k, [0] * 4)]
    diff.append((abs((rb[1] + rb[2] + rb[3]) - (ra[1] + ra[2] + ra[3])), k, ra, rb))
diff.sort(reverse=True)
print(f'\nfunctions whose misses a frame moved most (instructions, I1, D1 read, D1 write; A -> B):')
for _, k, ra, rb in diff[:top]:
    print('  ' + '  '.join(f'{x:7.1f}>{y:<7.1f}' for x, y in zip(ra, rb)) + '  ' + k[:100])
EOF
echo "(raw outputs in $OUT)"
