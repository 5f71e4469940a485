"""Orders the native program's methods by when a play frame first calls them.

Reads `perf script -F time,ip,sym,symoff --ns` of a profiled bench run and the bench's marks (the
measured frames' spans, TALVOR_BENCH_MARKS), and prints the managed methods seen on the stacks:
first those of the measured frames, then those of the rest of the run (start-up, loads, game ends).
Each group is a depth-first walk of the sampled call tree from the frame's step, a method's callees
in the order of their call sites in it, so the code a frame runs lies in the order it runs.

Usage: python3 hotorder.py PERF_SCRIPT_TEXT MARKS > app/HotCodeOrder.txt
"""
import bisect
import collections
import re
import sys

ROOT = 'Engine_Engine_EngineHost__Step'
SAMPLE = re.compile(r'\s*(\d+)\.(\d+):')
FRAME = re.compile(r'\s*([0-9a-f]+)\s+(.*?)(?:\+0x([0-9a-f]+))?$')


def managed(name):
    # The runtime's own C and C++ code, the kernel's and the bench's are not the compiler's to place.
    return not (name.startswith(('[', '__', 'Rh', 'Bench_')) or '::' in name or '(' in name or '@' in name
                or name in ('???', '[unknown]'))


def stacks(text, spans):
    starts = [a for a, _ in spans]
    for block in text.split('\n\n'):
        lines = block.strip('\n').split('\n')
        head = SAMPLE.match(lines[0]) if lines else None
        if not head:
            continue
        t = int(head.group(1)) * 10**9 + int(head.group(2))
        i = bisect.bisect_right(starts, t) - 1
        measured = i >= 0 and t <= spans[i][1]
        frames = []
        for line in reversed(lines[1:]):  # the root first
            m = FRAME.match(line)
            if m and not m.group(1).startswith('ffffffff'):
                frames.append((m.group(2), int(m.group(3) or '0', 16)))
        yield measured, frames


def walk(calls, roots, done):
    order = []
    for root in roots:
        pending = [root]
        while pending:
            f = pending.pop()
            if f in done:
                continue
            done.add(f)
            order.append(f)
            callees = sorted(calls[f].items(), key=lambda kv: kv[1])
            pending.extend(c for c, _ in reversed(callees) if c not in done)
    return order


def main():
    text = open(sys.argv[1]).read()
    spans = [tuple(map(int, line.split())) for line in open(sys.argv[2]) if line.strip()]
    calls = {True: collections.defaultdict(dict), False: collections.defaultdict(dict)}
    # The rest of the run is walked from its stacks' outermost methods, the most sampled first.
    roots = collections.Counter()
    for measured, frames in stacks(text, spans):
        names = [f for f, _ in frames]
        if measured and ROOT in names:
            frames = frames[names.index(ROOT):]
        tree = calls[measured]
        for (caller, site), (callee, _) in zip(frames, frames[1:]):
            if callee not in tree[caller] or site < tree[caller][callee]:
                tree[caller][callee] = site
        if frames and not measured:
            roots[frames[0][0]] += 1
    done = set()
    order = walk(calls[True], [ROOT], done)
    order += walk(calls[False], [f for f, _ in roots.most_common()], done)
    print('\n'.join(f for f in order if managed(f)))


if __name__ == '__main__':
    main()
