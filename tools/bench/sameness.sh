#!/bin/bash
# Plays a table of headless games with two builds of the app and compares their game-end lines:
# speed 1:1, 2:3, 3:2, endless, hardcore, sprint, e-sports, match, rhythm and online match by four
# random replays each (seeded), and the designed speed stages by replays that climb them.
# Usage: tools/bench/sameness.sh APP_A APP_B [OUT_DIR]   (each build under app/bin/, so it finds the content)
set -u
A=$1; B=$2; OUT=${3:-/tmp/talvor-sameness}
CONTENT=$(cd "$(dirname "$0")/../../content" && pwd)
rm -rf "$OUT"; mkdir -p "$OUT"
for m in speed:1:1 speed:2:3 speed:3:2 infinity hardcore sprint esports match rhythm onlinematch; do for k in 1 2 3 4; do
  f=$OUT/$(echo $m | tr : _)-$k
  python3 - "$k" > $f.input <<'PY'
import random, sys
r = random.Random(int(sys.argv[1]) * 7919)
t = 1.5 + r.random()
while t < 200:
    print(f"{t:.3f} {'2' if r.random() < 0.15 else '1'}")
    t += r.uniform(0.15, 0.7)
PY
  echo "$m $((k * 31)) $f" >> $OUT/table
done; done
# The designed speed stages, one press a holder every 0.4 s from 3 s (as the start-up bench climbs).
for m in speed:1:1 speed:2:5 speed:3:5; do f=$OUT/$(echo $m | tr : _)-climb
  python3 - $m "$CONTENT" > $f.input <<'PY'
import json, base64, gzip, sys
_, area, stage = sys.argv[1].split(':')
a = json.load(open(f"{sys.argv[2]}/Model/Area/speed0{area}.json"))
b = base64.b64decode(a['_stage'][int(stage) - 1]['_preDesignedHolder'])
xs = [int(h.split(',')[0]) for h in gzip.decompress(b[4:]).decode().split('/') if h]
for i in range(1, len(xs)):
    print(f"{3 + (i - 1) * 0.4:.3f} {1 if xs[i] == xs[i - 1] else 2}")
PY
  echo "$m 0 $f" >> $OUT/table
done
one() { for side in A B; do app=$([ $side = A ] && echo $4 || echo $5); rm -rf $3.$side.data
  timeout 300 $app --headless --data-dir $3.$side.data --play $1 --input $3.input --seed $2 > $3.$side.out 2>&1
  grep -E '^game end' $3.$side.out > $3.$side.end || echo "no game end: $(tail -2 $3.$side.out)" > $3.$side.end; done; }
export -f one
xargs -P 4 -L 1 bash -c 'one $0 $1 $2 '"$A $B" < $OUT/table
same=0; differ=0
while read m seed f; do
  if cmp -s $f.A.end $f.B.end; then same=$((same + 1)); else differ=$((differ + 1)); echo "differs: $m seed $seed"; cat $f.A.end $f.B.end; fi
done < $OUT/table
echo "same=$same differ=$differ"
[ $differ = 0 ]
