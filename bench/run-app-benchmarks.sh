#!/usr/bin/env bash
# Measures the whole app as README.md's "Performance" section reports it: start-up against a minimal
# Raylib-cs window, frame times headless and in the window, and peak memory over a scripted minute.
# Needs xvfb-run, hyperfine and /usr/bin/time (Debian: xvfb, hyperfine, time). Usage:
#   bench/run-app-benchmarks.sh [startup|frames|window|memory ...]   (default: all of them)
# RUNS (default 40) sets the start-up runs; OUT (default a new temporary folder) keeps the builds and results.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-$(mktemp -d -t lumivane-bench.XXXXXX)}
runs=${RUNS:-40}
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24")
parts=("$@")
[ ${#parts[@]} -gt 0 ] || parts=(startup frames window memory)
mkdir -p "$out"

publish() {
    [ -x "$out/app/Lumivane.App" ] || dotnet publish "$repo/app" -c Release -o "$out/app" >"$out/publish.log"
    [ -x "$out/reference/StartupReference" ] || dotnet publish "$repo/bench/StartupReference" -c Release -o "$out/reference" >>"$out/publish.log"
}

# A data root where consent was given: the usual start, which draws the loading screen first.
prepared_phone() {
    local phone="$out/phone-consented"
    rm -rf "$phone"
    printf 'wait 1\ntap AcceptButton\nwait 1\nquit\n' >"$out/consent.txt"
    "$out/app/Lumivane.App" --headless --data-root "$phone" --script "$out/consent.txt" 2>/dev/null
    echo "$phone"
}

startup() {
    publish
    local phone first
    phone=$(prepared_phone)
    first="--fixed-step 0.016 --quit-after 0.016"
    "${xvfb[@]}" hyperfine -N -w 5 -r "$runs" --export-json "$out/startup.json" \
        -n reference "$out/reference/StartupReference" \
        -n app "$out/app/Lumivane.App --data-root $phone $first" \
        -n "app, first start" --prepare "rm -rf $out/phone-fresh" "$out/app/Lumivane.App --data-root $out/phone-fresh $first"
    python3 - "$out/startup.json" <<'PY'
import json, sys
results = {r["command"]: r for r in json.load(open(sys.argv[1]))["results"]}
ref = results["reference"]
for name, r in results.items():
    print(f"{name}: mean {r['mean']*1000:.1f} ms, median {r['median']*1000:.1f} ms, min {r['min']*1000:.1f} ms;"
          f" ratio to the reference: mean {r['mean']/ref['mean']:.2f}, median {r['median']/ref['median']:.2f}")
PY
}

frames() {
    dotnet run -c Release --project "$repo/bench/AppBenchmarks" -- --filter '*AppFrameBenchmark*' --artifacts "$out/bdn"
}

window() {
    dotnet build "$repo/bench/AppBenchmarks" -c Release >"$out/build.log"
    "${xvfb[@]}" dotnet "$repo/bench/AppBenchmarks/bin/Release/net10.0/AppBenchmarks.dll" window
}

# Peak resident memory (the working set) of the executable over one scripted minute of game time.
memory() {
    publish
    local script="$repo/bench/AppBenchmarks/scripts/minute.txt"
    rm -rf "$out/phone-minute"
    /usr/bin/time -f "headless: peak working set %M KiB, %e s" \
        "$out/app/Lumivane.App" --headless --data-root "$out/phone-minute" --script "$script" >/dev/null 2>"$out/memory-headless.log" || true
    tail -n 1 "$out/memory-headless.log"
    rm -rf "$out/phone-minute"
    "${xvfb[@]}" /usr/bin/time -f "window: peak working set %M KiB, %e s" \
        "$out/app/Lumivane.App" --data-root "$out/phone-minute" --script "$script" >/dev/null 2>"$out/memory-window.log" || true
    tail -n 1 "$out/memory-window.log"
}

for part in "${parts[@]}"; do
    case "$part" in
        startup | frames | window | memory) echo "== $part"; "$part" ;;
        *) echo "unknown part '$part' (startup, frames, window, memory)" >&2; exit 2 ;;
    esac
done
echo "builds and results: $out"
