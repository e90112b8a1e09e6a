# Sourced by the benchmark scripts that open the window: runs from the repository's root, needs a display, pins to the
# cores in BENCH_CPUS (default 0-3) through $cpus and keeps its files in $work, removed at exit.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
[ -n "${DISPLAY:-}" ] || { echo "bench: set DISPLAY (a real or an Xvfb display)" >&2; exit 2; }
cpus=(taskset -c "${BENCH_CPUS:-0-3}")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
