#!/usr/bin/env bash
# Measures the whole app as README.md's "Performance" section reports it: start-up against a minimal
# Raylib-cs window, frame times headless and in the window, and peak memory over a scripted minute.
# Needs xvfb-run, python3 and /usr/bin/time (Debian: xvfb, python3, time). Usage:
#   bench/run-app-benchmarks.sh [startup|frames|window|memory ...]   (default: all of them)
# RUNS (default 60) sets the start-up runs; OUT (default a new temporary folder) keeps the builds and results.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-$(mktemp -d -t lumivane-bench.XXXXXX)}
runs=${RUNS:-60}
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset")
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
    rm -rf "$out/fresh"
    "${xvfb[@]}" python3 "$repo/bench/AppBenchmarks/scripts/startup-ratio.py" "$runs" \
        "$out/reference/StartupReference" \
        "$out/app/Lumivane.App --data-root $phone $first" \
        "$out/app/Lumivane.App --data-root $out/fresh/{run} $first"
    rm -rf "$out/fresh"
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
    measure_memory headless "$out/app/Lumivane.App" --headless --data-root "$out/phone-minute" --script "$script"
    measure_memory window "${xvfb[@]}" /usr/bin/time -f "%M %e" -o "$out/memory-window.time" \
        "$out/app/Lumivane.App" --data-root "$out/phone-minute" --script "$script"
}

measure_memory() {
    local name=$1
    shift
    rm -rf "$out/phone-minute"
    if [ "$name" = headless ]; then
        /usr/bin/time -f "%M %e" -o "$out/memory-$name.time" "$@" >/dev/null 2>"$out/memory-$name.log" || { tail -n 5 "$out/memory-$name.log"; return 1; }
    else
        "$@" >/dev/null 2>"$out/memory-$name.log" || { tail -n 5 "$out/memory-$name.log"; return 1; }
    fi
    read -r kib seconds <"$out/memory-$name.time"
    echo "$name: peak working set $((kib / 1024)) MiB over one minute of game time (${seconds} s of real time)"
}

for part in "${parts[@]}"; do
    case "$part" in
        startup | frames | window | memory) echo "== $part"; "$part" ;;
        *) echo "unknown part '$part' (startup, frames, window, memory)" >&2; exit 2 ;;
    esac
done
echo "builds and results: $out"
