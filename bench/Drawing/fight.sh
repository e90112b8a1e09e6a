#!/usr/bin/env bash
# Frame times of big fights in the window (540 x 960): the fixture levels under bench/Drawing/fights, 1,000 v 1,000 and
# 2,000 v 1,000 (a thousand doubled by a x2 gate the greedy bot plants), played to their result. Only the fight's frames
# count (the FinishFight phase of --view-stats, joined by frame number to --frame-times, which leaves out the wait for
# the next frame): their median as fps, their 95th percentile and its ratio to the median. ROUNDS runs each (default 3),
# the median of each figure reported. With COMPARE=DIR a second checkout is built and run alternately with this one,
# so both rows come from the same minutes of a shared machine.
# Needs a display; under Xvfb set DISPLAY first, e.g. Xvfb :99 -screen 0 1280x1024x24 & DISPLAY=:99. Pin it to cores of
# your own with taskset.
set -euo pipefail
cd "$(dirname "$0")/../.."
[ -n "${DISPLAY:-}" ] || { echo "bench: set DISPLAY (a real or an Xvfb display)" >&2; exit 2; }
rounds="${ROUNDS:-3}"
fixture="$PWD/bench/Drawing/fights"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

checkouts=("$PWD")
[ -n "${COMPARE:-}" ] && checkouts+=("$(cd "$COMPARE" && pwd)")
for checkout in "${checkouts[@]}"; do
  dotnet build "$checkout/src/Desktop" -c Release -v quiet -nologo >/dev/null
done

# Median ms, 95th percentile ms of the fight's frames of one run.
fight_frames() {
  awk -F, 'NR == FNR { if (FNR > 1) phase[$1] = $3; next } FNR > 1 && phase[$1] == "FinishFight" { print $3 }' "$1" "$2" \
    | sort -n | awk '{ a[NR] = $1 } END { if (NR == 0) exit 1; i = int(NR * 0.95); if (i < NR * 0.95) i++; print a[int((NR + 1) / 2)], a[i], NR }'
}

median() { printf '%s\n' "$@" | sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] }'; }

echo "| build | fight | fps (median frame) | median frame ms | p95 frame ms | p95 / median | fight frames | runs (fps) |"
echo "|---|---|---:|---:|---:|---:|---:|---|"
for level in Fight1000v1000:idle Fight2000v1000:greedy; do
  scene="${level%%:*}"
  bot="${level##*:}"
  declare -A medians=() p95s=() frames=() fpses=()
  for _ in $(seq "$rounds"); do
    for checkout in "${checkouts[@]}"; do
      dotnet "$checkout/src/Desktop/bin/Release/net10.0/CrowdDuel.dll" --content "$fixture" --scene "$scene" --bot "$bot" --seed 1 \
        --until-result --frame-times "$work/times.csv" --view-stats "$work/view.csv" >/dev/null 2>&1
      read -r med p95 count < <(fight_frames "$work/view.csv" "$work/times.csv")
      medians[$checkout]+="$med "
      p95s[$checkout]+="$p95 "
      frames[$checkout]="$count"
      fpses[$checkout]+="$(awk -v m="$med" 'BEGIN { printf "%.0f", 1000 / m }') "
    done
  done
  for checkout in "${checkouts[@]}"; do
    # shellcheck disable=SC2086
    med=$(median ${medians[$checkout]})
    # shellcheck disable=SC2086
    p95=$(median ${p95s[$checkout]})
    awk -v b="$(basename "$checkout")" -v s="$scene" -v m="$med" -v p="$p95" -v n="${frames[$checkout]}" -v r="${fpses[$checkout]% }" \
      'BEGIN { printf "| %s | %s | %.0f | %.1f | %.1f | %.2f | %d | %s |\n", b, s, 1000 / m, m, p, p / m, n, r }'
  done
  unset medians p95s frames fpses
done
