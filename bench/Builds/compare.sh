#!/usr/bin/env bash
# The three builds of the program side by side on this machine: the development build (JIT), the self-contained
# single-file ReadyToRun build and the native (ahead-of-time) build. For each: its size on disk, the wall time from
# launch to the end of a one-frame window run (the first frame drawn, then closed), a headless greedy match of Level5
# (wall and CPU seconds), and the first x10 gate burst of a greedy Level5 match in the window: its worst frame against
# the median frame of the second before it. Runs are repeated (RUNS, default 5) and the medians reported.
# Needs a display for the window rows (Xvfb as CI uses: Xvfb :N -screen 0 1280x1024x24 & DISPLAY=:N).
source "$(dirname "$0")/../window-bench.sh"
runs=${RUNS:-5}

"${cpus[@]}" dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
for build in ready-to-run native; do
  "${cpus[@]}" dotnet publish src/Desktop -c Release -r linux-x64 --self-contained -p:PlayerBuild=$build -p:DebugType=none \
    -v quiet -nologo -o "$work/$build" >/dev/null
done
rm -f "$work"/native/*.dbg

python3 - "$work" "$runs" "${cpus[@]}" <<'PY'
import csv, json, os, resource, statistics, subprocess, sys, time
work, runs, cpus = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
builds = {
    "JIT": ["dotnet", "src/Desktop/bin/Release/net10.0/CrowdDuel.dll"],
    "ReadyToRun": [f"{work}/ready-to-run/CrowdDuel"],
    "native AOT": [f"{work}/native/CrowdDuel"],
}
# The development build runs on an installed .NET: its size says nothing a player would download.
dirs = {"ReadyToRun": f"{work}/ready-to-run", "native AOT": f"{work}/native"}

def size(d):
    total = 0
    for root, _, files in os.walk(d):
        if "content" in root.split(os.sep): continue
        total += sum(os.path.getsize(os.path.join(root, f)) for f in files)
    return total / 1e6

def timed(cmd):
    """Wall and CPU seconds (user + system, children included) of one run."""
    before = resource.getrusage(resource.RUSAGE_CHILDREN)
    start = time.perf_counter()
    subprocess.run(cpus + cmd, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    wall = time.perf_counter() - start
    after = resource.getrusage(resource.RUSAGE_CHILDREN)
    return wall, (after.ru_utime - before.ru_utime) + (after.ru_stime - before.ru_stime)

def burst(cmd, n):
    """The worst frame of the first x10 burst (its frame and the 10 after) and the median of the second before it."""
    events, frames = f"{work}/burst-{n}.jsonl", f"{work}/burst-{n}.csv"
    subprocess.run(cpus + cmd + ["--bot", "greedy", "--scene", "Level5", "--seconds", "20", "--events", events, "--frame-times", frames],
                   check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    fired = next(json.loads(l)["frame"] for l in open(events) if '"gateFired"' in l and '"value":10' in l)
    rows = [(int(r["frame"]), float(r["t"]), float(r["ms"])) for r in csv.DictReader(open(frames))]
    at = next(t for f, t, _ in rows if f == fired)
    worst = max(ms for f, _, ms in rows if fired - 1 <= f <= fired + 10)
    before = statistics.median(ms for f, t, ms in rows if at - 1 <= t < at - 1 / 60 and f < fired - 1)
    return worst, before

print("| build | size (MB, without content) | launch to first frame, closed (s) | headless greedy Level5: wall (s) | CPU (s) | first x10 burst: worst frame (ms) | median frame the second before (ms) |")
print("|---|---:|---:|---:|---:|---:|---:|")
for name, cmd in builds.items():
    launch = statistics.median(timed(cmd + ["--frames", "1"])[0] for _ in range(runs))
    match = [timed(cmd + ["--headless", "--bot", "greedy", "--scene", "Level5", "--until-result"]) for _ in range(runs)]
    bursts = [burst(cmd, i) for i in range(runs)]
    print(f"| {name} | {f'{size(dirs[name]):.1f}' if name in dirs else 'needs .NET'} | {launch:.2f} | {statistics.median(w for w, _ in match):.2f} | "
          f"{statistics.median(c for _, c in match):.2f} | {statistics.median(w for w, _ in bursts):.1f} | {statistics.median(b for _, b in bursts):.1f} |")
PY
