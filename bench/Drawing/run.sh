#!/usr/bin/env bash
# Frames per second of the window at 540 x 960 on the demo level (stands, a running match) with 0, 300, 1000, 2000 and 5000
# figures, in two views: the run (the figures running behind the run camera) and the fight view (--fight-view: every
# figure standing before the fight camera, all in view), each side by side with this machine's limit for it
# (bench/Limits): with no figures an empty clear-and-swap, and the window painted once all over (what any picture that
# covers it pays at least), with figures the same positions and cameras drawn with the game's shader and level-of-detail
# rule in one instanced draw per level and nothing else. The program's own
# --report-fps mode (no frame cap, the first frames left out). The machine is shared and noisy, so game and limit run in
# interleaved rounds (ROUNDS, 3 by default) and the ratio is of the medians.
# Needs a display; under Xvfb (as CI uses) set DISPLAY first, e.g. Xvfb :99 -screen 0 1280x1024x24 & DISPLAY=:99.
# Pin it to a few cores on a shared machine, e.g. taskset -c 0-3 bench/Drawing/run.sh.
set -euo pipefail
cd "$(dirname "$0")/../.."
[ -n "${DISPLAY:-}" ] || { echo "bench: set DISPLAY (a real or an Xvfb display)" >&2; exit 2; }
frames="${FRAMES:-600}"
rounds="${ROUNDS:-3}"
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/Limits -c Release -v quiet -nologo >/dev/null
game=src/Desktop/bin/Release/net10.0/CrowdDuel.dll
limits=bench/Limits/bin/Release/net10.0/CrowdDuel.Limits.dll

fps() { sed -n 's/^fps: \([0-9.]*\).*/\1/p'; }
seen() { sed -n 's/.*, \([0-9]*\) in view at the end/\1/p'; }
median() { printf '%s\n' "$@" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

echo "| view | figures | game fps | limit fps | game / limit | limit | game runs | limit runs | in view at the end |"
echo "|---|---:|---:|---:|---:|---|---|---|---:|"
for view in run fight; do
  extra=()
  [ "$view" = fight ] && extra=(--fight-view)
  for figures in ${COUNTS:-0 300 1000 2000 5000}; do
    # The empty scene is the same in both views' terms: measure it once.
    [ "$view" = fight ] && [ "$figures" = 0 ] && continue
    if [ "$figures" = 0 ]; then limits_of=("clear" "fill"); else limits_of=("figures $figures ${extra[*]}"); fi
    game_runs=()
    in_view=""
    declare -A limit_runs=()
    for _ in $(seq "$rounds"); do
      line="$(dotnet "$game" --demo "${extra[@]}" --figures "$figures" --frames "$frames" --report-fps 2>/dev/null | grep '^fps:')"
      game_runs+=("$(echo "$line" | fps)")
      in_view="$(echo "$line" | seen)"
      for limit in "${limits_of[@]}"; do
        # shellcheck disable=SC2086 # the limit's words are its arguments
        limit_runs[$limit]+="$(dotnet "$limits" $limit --frames "$frames" 2>/dev/null | grep '^fps:' | fps) "
      done
    done
    g=$(median "${game_runs[@]}")
    for limit in "${limits_of[@]}"; do
      # shellcheck disable=SC2086
      l=$(median ${limit_runs[$limit]})
      ratio=$(awk -v g="$g" -v l="$l" 'BEGIN { printf "%.2f", g / l }')
      case "$limit" in clear) name="clear and swap" ;; fill) name="one layer over the window" ;; *) name="figures only" ;; esac
      echo "| $view | $figures | $g | $l | $ratio | $name | ${game_runs[*]} | ${limit_runs[$limit]% } | $in_view |"
    done
    unset limit_runs
  done
done
