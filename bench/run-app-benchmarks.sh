#!/usr/bin/env bash
# Measures the whole app as README.md's "Performance" section reports it: start-up against a minimal
# Raylib-cs window, frame times headless and in the window, peak memory over a scripted minute, a catalogue
# of 1,000 add-ons against the three the app carries, the desktop install and the add-on copy.
# Each part prints its figures beside their targets (README.md's table), and the script exits 1 when a
# target is missed (after running every part asked for).
# Needs xvfb-run, python3, /usr/bin/time and clang (Debian: xvfb, python3, time, clang). Usage:
#   bench/run-app-benchmarks.sh [startup|frames|window|memory|catalogue|install|copy|installed ...]   (default: all of them)
# RUNS (default 60) sets the start-up runs (the catalogue's too), INSTALL_ROUNDS (default 9) the install's
# rounds, WINDOW_ROUNDS (default 3) the window frame's rounds; NATIVE=false publishes ReadyToRun rather than
# native code; OUT (default a new temporary folder) keeps the builds and results.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
out=${OUT:-$(mktemp -d -t lumivane-bench.XXXXXX)}
runs=${RUNS:-60}
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24 -noreset")
targets="$repo/bench/AppBenchmarks/scripts/bdn-targets.py"
# The targets: start-up at most 1.2 times the yardstick's, usual and first start alike; the window's peak
# working set at most 1.3 times a bare Raylib-cs window's with a font; with 1,000 add-ons, start-up and peak
# memory at most 1.1 times those with three. The install's (1.5x) is checked by its timer, the others by
# bdn-targets.py.
startup_target=1.2
memory_target=1.3
catalogue_target=1.1
font=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
parts=("$@")
[ ${#parts[@]} -gt 0 ] || parts=(startup frames window memory catalogue install copy installed)
mkdir -p "$out"

# The app and the yardstick alike compiled to native code ahead of time (build/NativeCompile.props), with
# the C compiler found; NATIVE=false publishes both ReadyToRun instead.
publish() {
    local how=(-p:NativeCompile="${NATIVE:-true}")
    command -v clang >/dev/null || how+=(-p:CppCompilerAndLinker="$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -V | tail -n 1)")
    [ -x "$out/app/Lumivane.App" ] || dotnet publish "$repo/app" -c Release "${how[@]}" -o "$out/app" >"$out/publish.log"
    [ -x "$out/reference/StartupReference" ] || dotnet publish "$repo/bench/StartupReference" -c Release "${how[@]}" -o "$out/reference" >>"$out/publish.log"
}

# A data root where consent was given: the usual start, which draws the loading screen first.
prepared_phone() {
    local phone="$out/phone-consented"
    rm -rf "$phone"
    printf 'tap AcceptButton\nwait-idle\nquit\n' >"$out/consent.txt"
    "$out/app/Lumivane.App" --headless --data-root "$phone" --script "$out/consent.txt" 2>/dev/null
    echo "$phone"
}

startup() {
    publish
    local phone first status=0
    phone=$(prepared_phone)
    first="--fixed-step 0.016 --quit-after 0.016 --mark-first-frame"
    rm -rf "$out/fresh"
    "${xvfb[@]}" python3 "$repo/bench/AppBenchmarks/scripts/startup-ratio.py" "$runs" "$startup_target" \
        "$out/reference/StartupReference" \
        "$out/app/Lumivane.App --data-root $phone $first" \
        "$out/app/Lumivane.App --data-root $out/fresh/{run} $first" || status=$?
    rm -rf "$out/fresh"
    return "$status"
}

# Headless frames of the real scene; an idle frame allocates nothing.
frames() {
    dotnet run -c Release --project "$repo/bench/AppBenchmarks" -- --filter '*AppFrameBenchmark*' --exporters json --artifacts "$out/bdn-frames"
    python3 "$targets" "$out/bdn-frames" idle-allocations
}

# Frames of the real scene in the window (an idle one allocates nothing), then the host's frame against a
# plain Raylib-cs loop drawing the same draw list (at most 1.2 times as long). Mesa's rasteriser runs on
# one thread so that the two figures swing less on a busy machine; the pair is measured in WINDOW_ROUNDS
# rounds (default 3), one after the other, and the target is checked on the median of their ratios: the
# plain loop alone drifts between runs by more than the host's difference from it.
window() {
    local status=0 round
    dotnet build "$repo/bench/AppBenchmarks" -c Release >"$out/build.log"
    "${xvfb[@]}" dotnet "$repo/bench/AppBenchmarks/bin/Release/net10.0/AppBenchmarks.dll" window || status=$?
    dotnet build "$repo/bench/Desktop.Benchmarks" -c Release >>"$out/build.log"
    for round in $(seq "${WINDOW_ROUNDS:-3}"); do
        LP_NUM_THREADS=0 "${xvfb[@]}" dotnet "$repo/bench/Desktop.Benchmarks/bin/Release/net10.0/Desktop.Benchmarks.dll" \
            --filter '*WindowFrameBenchmark.HostFrame' '*WindowFrameBenchmark.PlainRaylibFrame' \
            --exporters json --artifacts "$out/bdn-window/round-$round"
    done
    python3 "$targets" "$out/bdn-window" window-frame || status=$?
    return "$status"
}

# The app with 1,000 add-ons (copies of the three, each with its own uuids and texts, in a scratch copy of the
# assets) against the app as it is: the usual start to the first frame, alternated, and the peak working set
# of a headless run through the scripted minute, each at most 1.1 times.
catalogue() {
    publish
    local grown="$out/app-1000" status=0 three large
    if [ ! -x "$grown/Lumivane.App" ]; then
        rm -rf "$grown" "$out/assets-1000"
        cp -r "$out/app" "$grown"
        rm -rf "$grown/assets"
        python3 "$repo/bench/AppBenchmarks/scripts/grow-catalogue.py" "$repo/assets" "$out/assets-1000" 1000
        dotnet build "$repo/tools/AddonBuilder" -c Release >>"$out/build.log"
        dotnet "$repo/tools/AddonBuilder/bin/Release/net10.0/AddonBuilder.dll" "$out/assets-1000" "$out/assets-1000/addons" >"$out/grow.log"
        rm -rf "$out/assets-1000/addon-src"
        mv "$out/assets-1000" "$grown/assets"
    fi
    three=$(prepared_phone)
    large="$out/phone-consented-1000"
    rm -rf "$large"
    cp -r "$three" "$large"
    "${xvfb[@]}" python3 "$repo/bench/AppBenchmarks/scripts/startup-ratio.py" "$runs" "$catalogue_target" \
        "$out/app/Lumivane.App --data-root $three --fixed-step 0.016 --quit-after 0.016 --mark-first-frame" \
        "$grown/Lumivane.App --data-root $large --fixed-step 0.016 --quit-after 0.016 --mark-first-frame" || status=$?
    local script="$repo/bench/AppBenchmarks/scripts/minute.txt"
    rm -rf "$out/phone-minute"
    /usr/bin/time -f "%M %e" -o "$out/memory-3.time" "$out/app/Lumivane.App" --headless --data-root "$out/phone-minute" --script "$script" >/dev/null 2>"$out/memory-3.log"
    rm -rf "$out/phone-minute"
    /usr/bin/time -f "%M %e" -o "$out/memory-1000.time" "$grown/Lumivane.App" --headless --data-root "$out/phone-minute" --script "$script" >/dev/null 2>"$out/memory-1000.log"
    read -r kib3 _ <"$out/memory-3.time"
    read -r kib1000 _ <"$out/memory-1000.time"
    echo "headless peak working set over the scripted minute: $((kib1000 / 1024)) MiB with 1,000 add-ons, $((kib3 / 1024)) MiB with three"
    python3 -c 'import sys; r = int(sys.argv[1]) / int(sys.argv[2]); t = float(sys.argv[3]); print(f"1,000 add-ons against three, peak memory: {r:.2f}x (target at most {t:.2f}x):", "met" if r <= t else "MISSED"); sys.exit(r > t)' \
        "$kib1000" "$kib3" "$catalogue_target" || status=$?
    return "$status"
}

# The desktop install of a large add-on against a write-all, flush-once, then-rename extract: at most 1.5 times.
install() {
    dotnet build "$repo/bench/Benchmarks" -c Release >>"$out/build.log"
    dotnet "$repo/bench/Benchmarks/bin/Release/net10.0/Benchmarks.dll" install "${INSTALL_ROUNDS:-9}"
}

# "My add-ons" with 50 and 5,000 packs in the phone's Minecraft: from the tap to the first page, and a frame
# while scrolling; the first page within half a second of the tap with 5,000.
installed() {
    dotnet run -c Release --project "$repo/bench/AppBenchmarks" -- --filter '*InstalledScreenBenchmark*' --exporters json --artifacts "$out/bdn-installed"
    python3 "$targets" "$out/bdn-installed" installed-first-page
}

# The add-on copy against File.Copy flushed to the disk: at least 0.8 of its throughput.
copy() {
    dotnet run -c Release --project "$repo/bench/Benchmarks" -- --filter '*AddonCopyBenchmark*' --exporters json --artifacts "$out/bdn-copy"
    python3 "$targets" "$out/bdn-copy" addon-copy
}

# Peak resident memory (the working set) of the executable over one scripted minute of game time.
memory() {
    publish
    local script="$repo/bench/AppBenchmarks/scripts/minute.txt"
    measure_memory headless "$out/app/Lumivane.App" --headless --data-root "$out/phone-minute" --script "$script"
    # The app's window and the bare one run under the same Xvfb server, one after the other.
    measure_memory window "${xvfb[@]}" sh -c '
        /usr/bin/time -f "%M %e" -o "$1/memory-window.time" "$1/app/Lumivane.App" --data-root "$1/phone-minute" --script "$2" &&
        /usr/bin/time -f "%M %e" -o "$1/memory-bare.time" "$1/reference/StartupReference" --font "$3" 5' \
        - "$out" "$script" "$font"
    read -r bare _ <"$out/memory-bare.time"
    read -r app _ <"$out/memory-window.time"
    echo "bare Raylib-cs window with a font: peak working set $((bare / 1024)) MiB over 5 s"
    python3 -c 'import sys; r = int(sys.argv[1]) / int(sys.argv[2]); t = float(sys.argv[3]); print(f"window against the bare window: {r:.2f}x (target at most {t:.2f}x):", "met" if r <= t else "MISSED"); sys.exit(r > t)' \
        "$app" "$bare" "$memory_target"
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

missed=()
for part in "${parts[@]}"; do
    case "$part" in
        startup | frames | window | memory | catalogue | install | copy | installed) echo "== $part (uptime:$(uptime | sed 's/.*load average://'))"; "$part" || missed+=("$part") ;;
        *) echo "unknown part '$part' (startup, frames, window, memory, catalogue, install, copy, installed)" >&2; exit 2 ;;
    esac
done
echo "builds and results: $out"
if [ ${#missed[@]} -gt 0 ]; then
    echo "targets missed: ${missed[*]}" >&2
    exit 1
fi
