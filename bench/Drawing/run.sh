#!/usr/bin/env bash
# Frames per second of the window at 540 x 960 on the demo level (stands, a running match) with 0, 300, 1000, 2000 and 5000
# figures, in two views: the run (the figures running behind the run camera, a big crowd's column mostly out of view) and
# the fight view (--fight-view: every figure standing before the fight camera, all in view). The program's own --report-fps
# mode (no frame cap, the first frames left out), three runs each, the median reported.
# Needs a display; under Xvfb (as CI uses) set DISPLAY first, e.g. Xvfb :99 -screen 0 1280x1024x24 & DISPLAY=:99.
set -euo pipefail
cd "$(dirname "$0")/../.."
[ -n "${DISPLAY:-}" ] || { echo "bench: set DISPLAY (a real or an Xvfb display)" >&2; exit 2; }
frames="${FRAMES:-600}"
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
program=src/Desktop/bin/Release/net10.0/CrowdDuel.dll
echo "| view | figures | fps (median of 3) | runs | in view at the end |"
echo "|---|---:|---:|---|---:|"
for view in run fight; do
  extra=()
  [ "$view" = fight ] && extra=(--fight-view)
  for figures in ${COUNTS:-0 300 1000 2000 5000}; do
    runs=()
    seen=""
    for _ in 1 2 3; do
      line="$(dotnet "$program" --demo "${extra[@]}" --figures "$figures" --frames "$frames" --report-fps 2>/dev/null | grep '^fps:')"
      runs+=("$(echo "$line" | sed -n 's/^fps: \([0-9.]*\).*/\1/p')")
      seen="$(echo "$line" | sed -n 's/.*, \([0-9]*\) in view at the end/\1/p')"
    done
    median=$(printf '%s\n' "${runs[@]}" | sort -n | sed -n 2p)
    echo "| $view | $figures | $median | ${runs[*]} | $seen |"
  done
done
