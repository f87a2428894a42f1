#!/usr/bin/env python3
"""Times two programs from process start to exit, alternating runs so that a machine whose load drifts
(other builds, other tests) weighs on both alike, and prints their medians and means and the ratio.

    startup-ratio.py RUNS 'reference command' 'app command' ['another app command' ...]

Commands are split on spaces (no shell); "{run}" in a command becomes the run's number (a fresh data
root for every run of a first start). Run it under one Xvfb server: xvfb-run -a ... startup-ratio.py ...
"""
import statistics
import subprocess
import sys
import time


def run(command, number):
    command = [part.replace("{run}", str(number)) for part in command]
    start = time.perf_counter()
    subprocess.run(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
    return (time.perf_counter() - start) * 1000


def main():
    runs = int(sys.argv[1])
    commands = [c.split() for c in sys.argv[2:]]
    for command in commands:  # warm the file cache
        for number in range(3):
            run(command, f"warm{number}")
    times = [[] for _ in commands]
    for number in range(runs):
        for i, command in enumerate(commands):
            times[i].append(run(command, number))
    ref_median, ref_mean = statistics.median(times[0]), statistics.mean(times[0])
    for command, t in zip(sys.argv[2:], times):
        median, mean = statistics.median(t), statistics.mean(t)
        print(f"{command}\n    median {median:6.1f} ms, mean {mean:6.1f} ms (sd {statistics.stdev(t):5.1f}, min {min(t):6.1f}),"
              f" ratio to the first: median {median / ref_median:.2f}, mean {mean / ref_mean:.2f}")


main()
