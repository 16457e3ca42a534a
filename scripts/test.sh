#!/usr/bin/env bash
# Runs every test of the project. Installs what the window tests need when it is missing
# (Debian packages, as root), builds once, runs each test project, and fails loudly when a
# project fails or runs no test.
set -euo pipefail
cd "$(dirname "$0")/.."

WINDOW_PACKAGES=(xvfb xauth libgl1-mesa-dri libgl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 xdotool)

missing=()
for p in "${WINDOW_PACKAGES[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if ((${#missing[@]})); then
    if [[ $(id -u) -ne 0 ]]; then
        echo "test.sh: missing Debian packages: ${missing[*]} (run as root, or install them)" >&2
        exit 1
    fi
    echo "test.sh: installing ${missing[*]}" >&2
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Potline.sln -c Release -nologo -v quiet

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
total_passed=0
total_failed=0
status=0

run_project() {
    local name=$1; shift
    local trx="$results/$name.trx"
    local rc=0
    "$@" dotnet test "tests/$name" -c Release --no-build -nologo \
        --logger "trx;LogFileName=$trx" --logger "console;verbosity=minimal" || rc=$?
    local passed=0 failed=0 total=0
    if [[ -f $trx ]]; then
        local counters
        counters=$(grep -o '<Counters [^>]*>' "$trx" | head -1)
        total=$(sed -n 's/.* total="\([0-9]*\)".*/\1/p' <<<"$counters")
        passed=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
        failed=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
    fi
    total=${total:-0}; passed=${passed:-0}; failed=${failed:-0}
    total_passed=$((total_passed + passed))
    total_failed=$((total_failed + failed))
    if ((rc != 0)); then
        echo "test.sh: $name FAILED (exit $rc)" >&2
        status=1
    elif ((total == 0)); then
        echo "test.sh: $name ran no test" >&2
        status=1
    fi
}

run_project Potline.Core.Tests
# Window tests get their own X server; a missing display is a failure, never a skip.
run_project Potline.Desktop.Tests xvfb-run -a -s "-screen 0 1920x1080x24 -nolisten tcp"

# Every bench command once with tiny counts, so none rots; the full runs (docs/performance.md)
# stay out of the tests.
bench_smoke() {
    local name=$1; shift
    if "$@" >"$results/bench-$name.txt" 2>&1; then
        echo "test.sh: bench $name ran"
    else
        echo "test.sh: bench $name FAILED:" >&2
        tail -20 "$results/bench-$name.txt" >&2
        status=1
    fi
}
bench_dll=bench/Potline.Bench/bin/Release/net10.0/Potline.Bench.dll
xvfb=(xvfb-run -a -s "-screen 0 1920x1080x24 -nolisten tcp")
bench_smoke solver-report dotnet "$bench_dll" solver-report --boards 3 --runs 1
bench_smoke flow-report dotnet "$bench_dll" flow-report --repeats 2 --levels 1
bench_smoke skin-report dotnet "$bench_dll" skin-report --repeats 1
bench_smoke hint-report dotnet "$bench_dll" hint-report --boards 2 --runs 1 --frames 30
bench_smoke frames "${xvfb[@]}" dotnet "$bench_dll" frames --frames 5 --warmup 2
bench_smoke game-frames "${xvfb[@]}" dotnet "$bench_dll" game-frames --frames 5 --warmup 2
bench_smoke startup "${xvfb[@]}" dotnet "$bench_dll" startup --runs 1
bench_smoke ui-cover "${xvfb[@]}" dotnet "$bench_dll" ui-cover --frames 3
bench_smoke memory "${xvfb[@]}" dotnet "$bench_dll" memory --seconds 2
# The BenchmarkDotNet suites: one dry pass of each benchmark, in this process.
bench_smoke benchmarks dotnet "$bench_dll" --filter '*' --job Dry --inProcess --artifacts "$results/bdn"

echo "$total_passed passed, $total_failed failed"
exit $status
