#!/usr/bin/env bash
# The physics layer against bare Jitter2 on the same bodies, side by side in one run (PhysicsStepBenchmarks: two crowds of
# 100, 300 and 1,000, running and fighting; the Ratio column is the engine over bare Jitter2), then a second of the game's
# run with 2,000 and 5,000 figures (CrowdRunBenchmarks). On a shared machine pin the run to a few cores, e.g.
# CORES=11-14 bench/Physics/run.sh; ITERATIONS sets the measured iterations of each row (default 9).
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build bench/CrowdDuel.Bench.csproj -c Release -v quiet -nologo >/dev/null
pin=()
[ -n "${CORES:-}" ] && pin=(taskset -c "$CORES")
for benchmarks in '*PhysicsStepBenchmarks*' '*CrowdRunBenchmarks*'; do
  "${pin[@]}" dotnet bench/bin/Release/net10.0/CrowdDuel.Bench.dll --filter "$benchmarks" --job short \
    --iterationCount "${ITERATIONS:-9}" --artifacts "${TMPDIR:-/tmp}/crowdduel-physics-bench" 2>/dev/null | sed -n '/^| Method/,/^$/p'
done
