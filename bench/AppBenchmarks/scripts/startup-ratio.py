#!/usr/bin/env python3
"""Times programs from process start to their first drawn frame, alternating runs so that a machine whose
load drifts (other builds, other tests) weighs on all alike, and prints their medians and means and each
one's ratio to the first. Exits 1 when a median ratio is above the target.

    startup-ratio.py RUNS TARGET 'reference command' 'app command' ['another app command' ...]

Each program prints the line "first frame" on standard output once its first frame is presented (the app
with --mark-first-frame, the yardstick always): a run's time is from the process's start to that line, and
what a program does after it (the work it puts off, its quitting) is not counted, for either program alike.
Commands are split on spaces (no shell); "{run}" in a command becomes the run's number (a fresh data
root for every run of a first start). Run it under one Xvfb server: xvfb-run -a ... startup-ratio.py ...
"""
import os
import statistics
import subprocess
import sys
import time

MARK = "first frame"


def run(command, number):
    command = [part.replace("{run}", str(number)) for part in command]
    start = time.perf_counter()
    with subprocess.Popen(command, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True) as process:
        marked = None
        for line in process.stdout:
            if marked is None and line.strip() == MARK:
                marked = (time.perf_counter() - start) * 1000
    if process.returncode != 0 or marked is None:
        sys.exit(f"{' '.join(command)}: exit code {process.returncode}, " + ("marked its first frame" if marked else f"never printed '{MARK}'"))
    return marked


def load():
    one, five, _ = os.getloadavg()
    return f"load {one:.0f} / {five:.0f} (1 / 5 min) on {os.cpu_count()} cores"


def main():
    runs, target = int(sys.argv[1]), float(sys.argv[2])
    commands = [c.split() for c in sys.argv[3:]]
    for command in commands:  # warm the file cache
        for number in range(3):
            run(command, f"warm{number}")
    print(f"before: {load()}")
    times = [[] for _ in commands]
    for number in range(runs):
        for i, command in enumerate(commands):
            times[i].append(run(command, number))
    print(f"after:  {load()}")
    ref_median, ref_mean = statistics.median(times[0]), statistics.mean(times[0])
    missed = False
    for index, (command, t) in enumerate(zip(sys.argv[3:], times)):
        median, mean = statistics.median(t), statistics.mean(t)
        ratio = median / ref_median
        verdict = "" if index == 0 else (f"  MISSED (target {target:.2f}x)" if ratio > target else f"  met (target {target:.2f}x)")
        missed |= index > 0 and ratio > target
        print(f"{command}\n    median {median:6.1f} ms, mean {mean:6.1f} ms (sd {statistics.stdev(t):5.1f}, min {min(t):6.1f}),"
              f" ratio to the first: median {ratio:.2f}, mean {mean / ref_mean:.2f}{verdict}")
    return 1 if missed else 0


sys.exit(main())
