#!/usr/bin/env python3
"""Checks a BenchmarkDotNet run's JSON reports against the README's targets, prints what it compares and
exits 1 when a target is missed.

    bdn-targets.py RESULTS_FOLDER idle-allocations|window-frame|addon-copy
"""
import glob
import json
import sys


def benchmarks(folder):
    found = []
    for report in glob.glob(f"{folder}/**/*-report-full*.json", recursive=True):
        with open(report, encoding="utf-8") as f:
            found.extend(json.load(f)["Benchmarks"])
    if not found:
        sys.exit(f"no BenchmarkDotNet JSON report under {folder}")
    return found


def allocated(b):
    return (b.get("Memory") or {}).get("BytesAllocatedPerOperation", 0)


def mean_of(found, method):
    means = [b["Statistics"]["Mean"] for b in found if b["Method"] == method]
    if not means:
        sys.exit(f"no result for {method}")
    return means[0]


def idle_allocations(found):
    """Every idle frame allocates nothing."""
    idle = [b for b in found if b["Method"] in ("Idle", "HostFrame")]
    for b in idle:
        print(f"{b['FullName']}: {allocated(b)} B allocated per frame (target 0)")
    return all(allocated(b) == 0 for b in idle) and len(idle) > 0


def window_frame(found):
    """The host's window frame costs at most 1.2 times a plain Raylib-cs loop drawing the same list, allocating nothing."""
    host, plain = mean_of(found, "HostFrame"), mean_of(found, "PlainRaylibFrame")
    ratio = host / plain
    print(f"window frame: host {host / 1000:.1f} us, plain Raylib-cs loop {plain / 1000:.1f} us: {ratio:.2f}x (target at most 1.20x)")
    return ratio <= 1.2 and idle_allocations(found)


def addon_copy(found):
    """The add-on copy keeps at least 0.8 of the throughput of File.Copy flushed to the disk."""
    copy, flushed = mean_of(found, "CopyFromAssets"), mean_of(found, "FileCopyFlushed")
    share = flushed / copy
    print(f"add-on copy: {copy / 1e6:.1f} ms, File.Copy + flush {flushed / 1e6:.1f} ms: {share:.2f} of its throughput (target at least 0.80)")
    return share >= 0.8


checks = {"idle-allocations": idle_allocations, "window-frame": window_frame, "addon-copy": addon_copy}
met = checks[sys.argv[2]](benchmarks(sys.argv[1]))
print("met" if met else "MISSED")
sys.exit(0 if met else 1)
