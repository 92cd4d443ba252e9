#!/usr/bin/env python3
"""Kill test: a headless autoplay is killed (SIGKILL) at random moments, KILLS times in all, in LANES data
folders at once. After each kill the store is read back with Python's json, and checked: it parses,
money and level never go backwards, and no win's reward is lost: every level passed is paid, in the
money or as the reward still due (money + due == 50 x (level - 1), as a fresh folder without the shop
earns). At the end each folder is played once more (to a claimed reward, or for five minutes of game time),
so the rewards left due are paid at its start.
Usage: kill.py GAME.dll WORKDIR [KILLS] [LANES]
"""
import json, os, random, signal, subprocess, sys, threading, time

game, work = sys.argv[1], sys.argv[2]
kills = int(sys.argv[3]) if len(sys.argv) > 3 else 50
lanes = int(sys.argv[4]) if len(sys.argv) > 4 else 5
REWARD = 50
os.makedirs(work, exist_ok=True)
problems, lock = [], threading.Lock()
figures = {"kills": 0, "onWinScreen": 0, "unclaimedPaidAtStart": 0, "levels": 0}


def read_store(data):
    path = os.path.join(data, "prefs.json")
    if not os.path.exists(path):
        return {}
    with open(path, encoding="utf-8") as f:
        return json.load(f)  # a torn or unreadable file fails here


def run(data, seed, seconds=None, levels=None):
    cmd = ["dotnet", game, "--headless", "--autoplay", "--seed", str(seed), "--data-dir", data]
    if levels:
        # Bounded by game time too: a level the demo player cannot win would otherwise replay for ever.
        cmd += ["--levels", str(levels), "--seconds", "300"]
    with open(os.path.join(data + ".log"), "a") as log:
        proc = subprocess.Popen(cmd, stdout=log, stderr=subprocess.STDOUT)
        if seconds is None:
            return proc.wait()
        time.sleep(seconds)
        proc.send_signal(signal.SIGKILL)
        proc.wait()
        return None


def lane(index, count):
    rng = random.Random(1000 + index)
    data = os.path.join(work, f"kill-data-{index}")
    money = level = 0
    for k in range(count):
        # Start-up takes about 0.3 s; a level about 0.4 s of wall time at the headless 60x.
        run(data, seed=rng.randrange(1 << 30), seconds=rng.uniform(0.15, 2.5))
        try:
            store = read_store(data)
        except (OSError, ValueError) as e:
            with lock:
                problems.append(f"lane {index} kill {k + 1}: the store does not parse: {e}")
            return
        m = store.get("PLAYER_MONEY_ZORVAN", 0)
        lv = store.get("KEY_CURRENT_LEVEL_ZORVAN", 1)
        due = store.get("KEY_PENDING_REWARD_ZORVAN", 0)
        with lock:
            figures["kills"] += 1
            figures["onWinScreen"] += 1 if due else 0
            if m < money or lv < level:
                problems.append(f"lane {index} kill {k + 1}: went backwards: money {money} -> {m}, level {level} -> {lv}")
            if m + due != REWARD * (lv - 1):
                problems.append(f"lane {index} kill {k + 1}: reward lost: money {m} + due {due} for level {lv}")
        money, level = m, lv
    # One last run to its end: a reward left due is paid at its start.
    rc = run(data, seed=index, levels=1)
    store = read_store(data)
    with open(data + ".log", errors="replace") as f:
        paid_at_start = sum(1 for line in f if "never claimed" in line)
    with lock:
        figures["levels"] += store.get("KEY_CURRENT_LEVEL_ZORVAN", 1) - 1
        figures["unclaimedPaidAtStart"] += paid_at_start
        if rc != 0:
            problems.append(f"lane {index}: the last run exited {rc}")
        if store.get("KEY_PENDING_REWARD_ZORVAN", 0) != 0 or store.get("PLAYER_MONEY_ZORVAN", 0) != REWARD * (store.get("KEY_CURRENT_LEVEL_ZORVAN", 1) - 1):
            problems.append(f"lane {index}: after the last run the money does not match the levels: {store}")


start = time.monotonic()
threads = [threading.Thread(target=lane, args=(i, kills // lanes + (1 if i < kills % lanes else 0))) for i in range(lanes)]
for t in threads:
    t.start()
for t in threads:
    t.join()
print(f"kill: {figures['kills']} kills in {lanes} folders in {time.monotonic() - start:.0f} s; every store parsed; "
      f"{figures['onWinScreen']} kills left a reward due (stopped on the win screen), "
      f"{figures['unclaimedPaidAtStart']} paid at the next start; {figures['levels']} levels passed in all; "
      f"{len(problems)} problems")
for p in problems:
    print(f"kill: FAILED: {p}")
sys.exit(1 if problems else 0)
