#!/usr/bin/env bash
# Launch to first frame, side by side in one run: the game's development build (JIT) and its native build (the Linux
# player's package) against the minimal window program (bench/StartUp/FirstFrame: the same window library, window and
# flags, one cleared frame) built both ways. The time is taken from the moment this script launches a program to the
# wall clock its first frame was shown at (the game's --start-up-times, the minimal program's own line), so it holds the
# process start and the runtime's. A first launch each time: fresh stored settings, so the first level opens. Runs are
# repeated (RUNS, default 7, taken in turns) and the medians reported, then where the game's time goes, stage by stage.
# Needs a display (Xvfb as CI uses: Xvfb :N -screen 0 1280x1024x24 & DISPLAY=:N).
source "$(dirname "$0")/../window-bench.sh"
runs=${RUNS:-7}

for project in src/Desktop bench/StartUp/FirstFrame; do
  "${cpus[@]}" dotnet build "$project" -c Release -v quiet -nologo >/dev/null
  "${cpus[@]}" dotnet publish "$project" -c Release -r linux-x64 --self-contained -p:PlayerBuild=native -p:DebugType=none \
    -maxcpucount:4 -v quiet -nologo -o "$work/$(basename "$project")" >/dev/null
done

python3 - "$work" "$runs" "${cpus[@]}" <<'PY'
import os, re, statistics, subprocess, sys, time
work, runs, cpus = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
programs = {
    ("game", "JIT"): ["dotnet", "src/Desktop/bin/Release/net10.0/CrowdDuel.dll"],
    ("game", "native"): [f"{work}/Desktop/CrowdDuel"],
    ("minimal window", "JIT"): ["dotnet", "bench/StartUp/FirstFrame/bin/Release/net10.0/FirstFrame.dll"],
    ("minimal window", "native"): [f"{work}/FirstFrame/FirstFrame"],
}
line = re.compile(r"^start-up: ([a-z-]+) (\d+\.\d+) ")

def launch(key, n):
    cmd = programs[key]
    if key[0] == "game":
        prefs = f"{work}/prefs-{n}.json"
        if os.path.exists(prefs): os.remove(prefs)
        cmd = cmd + ["--frames", "1", "--start-up-times", "--prefs", prefs]
    launched = time.time()
    run = subprocess.run(cpus + cmd, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    stages = {m[1]: (float(m[2]) - launched) * 1000 for m in map(line.match, run.stderr.splitlines()) if m}
    return stages

times = {key: [] for key in programs}
for n in range(runs):
    for key in programs: times[key].append(launch(key, n))

first = {key: [s["first-frame"] for s in runs_] for key, runs_ in times.items()}
median = {key: statistics.median(v) for key, v in first.items()}
print("| program | build | launch to first frame (ms, median) | range | against the minimal window, same build | against the minimal native window |")
print("|---|---|---:|---:|---:|---:|")
for (name, build), value in median.items():
    print(f"| {name} | {build} | {value:.0f} | {min(first[(name, build)]):.0f}-{max(first[(name, build)]):.0f} | "
          f"{value / median[('minimal window', build)]:.2f} | {value / median[('minimal window', 'native')]:.2f} |")
print()
stages = list(times[("game", "native")][0])
print("| game build | " + " | ".join(stages) + " |")
print("|---|" + "---:|" * len(stages))
for build in ("JIT", "native"):
    print(f"| {build}, ms since launch | " + " | ".join(f"{statistics.median(r[s] for r in times[('game', build)]):.0f}" for s in stages) + " |")
PY
