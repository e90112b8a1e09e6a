#!/usr/bin/env bash
# Frames per second of the window at 540 x 960 on the demo level (stands, a running match) with 0, 300, 1000, 2000 and 5000
# running figures: the program's own --report-fps mode (no frame cap, the first frames left out), three runs each, the median reported.
# Needs a display; under Xvfb (as CI uses) set DISPLAY first, e.g. Xvfb :99 -screen 0 1280x1024x24 & DISPLAY=:99.
set -euo pipefail
cd "$(dirname "$0")/../.."
[ -n "${DISPLAY:-}" ] || { echo "bench: set DISPLAY (a real or an Xvfb display)" >&2; exit 2; }
frames="${FRAMES:-600}"
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
program=src/Desktop/bin/Release/net10.0/CrowdDuel.dll
echo "| figures | fps (median of 3) | runs |"
echo "|---:|---:|---|"
for figures in ${COUNTS:-0 300 1000 2000 5000}; do
  runs=()
  for _ in 1 2 3; do
    runs+=("$(dotnet "$program" --demo --figures "$figures" --frames "$frames" --report-fps 2>/dev/null | sed -n 's/^fps: \([0-9.]*\).*/\1/p')")
  done
  median=$(printf '%s\n' "${runs[@]}" | sort -n | sed -n 2p)
  echo "| $figures | $median | ${runs[*]} |"
done
