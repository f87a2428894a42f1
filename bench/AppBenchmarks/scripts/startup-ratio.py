#!/usr/bin/env python3
"""Times programs from process start to exit, alternating runs so that a machine whose load drifts
(other builds, other tests) weighs on all alike, and prints their medians and means and each one's
ratio to the first. Exits 1 when a median ratio is above the target.

    startup-ratio.py RUNS TARGET 'reference command' 'app command' ['another app command' ...]

Commands are split on spaces (no shell); "{run}" in a command becomes the run's number (a fresh data
root for every run of a first start). Run it under one Xvfb server: xvfb-run -a ... startup-ratio.py ...
"""
import os
import statistics
import subprocess
import sys
import time


def run(command, number):
    command = [part.replace("{run}", str(number)) for part in command]
    start = time.perf_counter()
    subprocess.run(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
    return (time.perf_counter() - start) * 1000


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
