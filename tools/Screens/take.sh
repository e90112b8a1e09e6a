#!/usr/bin/env bash
# Screenshots of the real window at the moments a player reads the screen, to look at by hand: the search, the run, a
# card carried over the road, a gate firing, the pause screen, the finish, the fight, a win and a loss. Each is a
# counted-frame run (1/60 s a frame), so the same program gives the same pictures.
# Needs a display; under Xvfb set DISPLAY first, e.g. Xvfb :99 -screen 0 1280x1024x24 & DISPLAY=:99.
# Usage: tools/Screens/take.sh [FOLDER]   (default: screens/)
set -euo pipefail
cd "$(dirname "$0")/../.."
[ -n "${DISPLAY:-}" ] || { echo "screens: set DISPLAY (a real or an Xvfb display)" >&2; exit 2; }
out="${1:-screens}"
mkdir -p "$out"
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
program=src/Desktop/bin/Release/net10.0/CrowdDuel
scripts=$(mktemp -d)
trap 'rm -rf "$scripts"' EXIT
# Tap to start, then carry the first card of Level1 onto the right lane; and one that pauses from 6 s to 9 s.
printf '%s\n' '{"t":4.5,"type":"press","x":540,"y":960}' '{"t":4.5,"type":"release","x":540,"y":960}' \
  '{"t":7.8,"type":"press","x":130,"y":190}' '{"t":7.9,"type":"move","x":704,"y":857}' \
  '{"t":8.0,"type":"move","x":704,"y":860}' '{"t":8.5,"type":"release","x":704,"y":860}' > "$scripts/drag.jsonl"
printf '%s\n' '{"t":4.5,"type":"press","x":540,"y":960}' '{"t":4.5,"type":"release","x":540,"y":960}' \
  '{"t":6,"type":"key","key":"P"}' '{"t":9,"type":"key","key":"P"}' > "$scripts/pause.jsonl"
shot() { local name=$1; shift; "$program" "$@" --screenshot "$out/$name.png" 2> >(grep -v '^audio:' >&2); echo "$out/$name.png"; }
shot search  --scene Level3 --bot greedy --seconds 2
shot run     --scene Level3 --bot greedy --seconds 20
shot carry   --scene Level1 --input "$scripts/drag.jsonl" --seconds 8.1
shot gate    --scene Level1 --input "$scripts/drag.jsonl" --seconds 9.25
shot paused  --scene Level1 --input "$scripts/pause.jsonl" --frames 420
shot finish  --scene Level3 --bot greedy --seconds 31
shot fight   --scene Level3 --bot greedy --seconds 33
shot win     --scene Level3 --bot greedy --seconds 36.6
shot loss    --scene Level3 --bot idle --seconds 36.5
