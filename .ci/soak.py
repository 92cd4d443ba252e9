#!/usr/bin/env python3
"""Soak: one headless game autoplays LEVELS levels while its working set is sampled from outside.

The run ends once LEVELS rewards are claimed or after 90 minutes of game time, whichever comes first, so
a level the demo player cannot win (it replays it) bounds the run instead of stalling CI (200 levels
take the demo player a little under an hour now that gunners fire all through a level: the bound
leaves room for that, not for a stall); a lost
level is played to its end as a won one is, so won and lost levels both count as played.
Fails on a non-zero exit, any error in the report, fewer levels played than asked, or a working set whose
median over the last quarter of the run is more than 10 % above its median over the first quarter.
The first tenth of the run is warm-up and left out of the first quarter: the process is starting,
compiling and loading its first level templates, and its working set climbs from nothing.
Usage: soak.py GAME.dll WORKDIR [LEVELS]
"""
import json, os, statistics, subprocess, sys, time

game, work = sys.argv[1], sys.argv[2]
levels = int(sys.argv[3]) if len(sys.argv) > 3 else 200
os.makedirs(work, exist_ok=True)
report = os.path.join(work, "soak-report.json")
log = open(os.path.join(work, "soak.log"), "w")
cmd = ["dotnet", game, "--headless", "--autoplay", "--levels", str(levels), "--seconds", "5400", "--seed", "1",
       "--data-dir", os.path.join(work, "soak-data"), "--report", report]
start = time.monotonic()
proc = subprocess.Popen(cmd, stdout=log, stderr=subprocess.STDOUT)
samples = []  # (seconds since start, resident bytes)
while proc.poll() is None:
    try:
        with open(f"/proc/{proc.pid}/status") as status:
            for line in status:
                if line.startswith("VmRSS:"):
                    samples.append((time.monotonic() - start, int(line.split()[1]) * 1024))
    except (FileNotFoundError, ProcessLookupError):
        pass
    time.sleep(0.2)
rc = proc.returncode
wall = time.monotonic() - start
with open(os.path.join(work, "soak-samples.csv"), "w") as f:
    f.write("seconds,resident_bytes\n")
    for t, b in samples:
        f.write(f"{t:.2f},{b}\n")

problems = []
if rc != 0:
    problems.append(f"exit code {rc}")
try:
    r = json.load(open(report))
except (OSError, ValueError) as e:
    r = {}
    problems.append(f"no report: {e}")
if r.get("errors"):
    problems.append(f"{len(r['errors'])} errors, first: {r['errors'][0][:300]}")
played = r.get("levelsWon", 0) + r.get("levelsLost", 0)
if r and played < levels:
    problems.append(f"played {played} levels of {levels} ({r.get('levelsWon')} won) in 90 minutes of game time")
if len(samples) < 8:
    problems.append(f"only {len(samples)} memory samples")
    first = last = 0
else:
    q, warm = len(samples) // 4, len(samples) // 10
    first = statistics.median(b for _, b in samples[warm:warm + q])
    last = statistics.median(b for _, b in samples[-q:])
    if last > first * 1.10:
        problems.append(f"working set grew {100 * (last / first - 1):.1f} % from the first quarter to the last")

mb = lambda b: b / 2**20
growth = 100 * (last / first - 1) if first else 0.0
print(f"soak: seed 1, {played} levels played: {r.get('levelsWon', '?')} won, {r.get('levelsLost', '?')} lost (and replayed), {r.get('gameSeconds', 0) / 60:.1f} min of game time "
      f"in {wall:.0f} s; working set median {mb(first):.0f} MB in the first quarter, {mb(last):.0f} MB in the last "
      f"({growth:+.1f} %), peak {mb(max((b for _, b in samples), default=0)):.0f} MB over {len(samples)} samples; "
      f"{len(r.get('errors', []))} errors")
for p in problems:
    print(f"soak: FAILED: {p}")
sys.exit(1 if problems else 0)
