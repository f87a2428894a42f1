#!/usr/bin/env python3
"""Checks a BenchmarkDotNet run's JSON reports against the README's targets, prints what it compares and
exits 1 when a target is missed.

    bdn-targets.py RESULTS_FOLDER idle-allocations|window-frame|addon-copy|installed-first-page
"""
import glob
import json
import statistics
import sys


def reports(folder):
    """The benchmarks of each JSON report under the folder, one list per report (a round of the same benchmarks)."""
    found = []
    for report in sorted(glob.glob(f"{folder}/**/*-report-full*.json", recursive=True)):
        with open(report, encoding="utf-8") as f:
            found.append(json.load(f)["Benchmarks"])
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


def window_frame(rounds):
    """The host's window frame costs at most 1.2 times a plain Raylib-cs loop drawing the same list, allocating nothing.

    Each round (one report) measures the two one after the other; the software renderer's speed drifts on a
    shared machine by more than the difference between them, so the target is checked on the median of the
    rounds' ratios."""
    ratios = []
    for found in rounds:
        host, plain = mean_of(found, "HostFrame"), mean_of(found, "PlainRaylibFrame")
        ratios.append(host / plain)
        print(f"window frame: host {host / 1e6:.1f} ms, plain Raylib-cs loop {plain / 1e6:.1f} ms: {host / plain:.2f}x")
    ratio = statistics.median(ratios)
    print(f"window frame, median of {len(ratios)} rounds: {ratio:.2f}x (from {min(ratios):.2f}x to {max(ratios):.2f}x; target at most 1.20x)")
    return ratio <= 1.2 and all(idle_allocations(found) for found in rounds)


def addon_copy(found):
    """The add-on copy keeps at least 0.8 of the throughput of File.Copy flushed to the disk."""
    copy, flushed = mean_of(found, "CopyFromAssets"), mean_of(found, "FileCopyFlushed")
    share = flushed / copy
    print(f"add-on copy: {copy / 1e6:.1f} ms, File.Copy + flush {flushed / 1e6:.1f} ms: {share:.2f} of its throughput (target at least 0.80)")
    return share >= 0.8


def installed_first_page(found):
    """With 5,000 packs installed, "My add-ons" shows its first page within half a second of the tap."""
    taps = [b for b in found if b["Method"] == "TapToFirstPage"]
    for b in taps:
        print(f"{b['FullName']}: median {b['Statistics']['Median'] / 1e6:.1f} ms from the tap to the first page")
    many = [b["Statistics"]["Median"] for b in taps if "Packs=5000" in b["Parameters"]]
    return len(many) > 0 and max(many) <= 500e6


def all_of(check):
    return lambda rounds: check([b for found in rounds for b in found])


checks = {"idle-allocations": all_of(idle_allocations), "window-frame": window_frame, "addon-copy": all_of(addon_copy), "installed-first-page": all_of(installed_first_page)}
met = checks[sys.argv[2]](reports(sys.argv[1]))
print("met" if met else "MISSED")
sys.exit(0 if met else 1)
