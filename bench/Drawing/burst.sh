#!/usr/bin/env bash
# A x10 gate on a crowd of 200 (1,800 copies at once) in the window at 540 x 960: the frame the gate fires in and the ten
# after it against the median frame of the second before, and the methods the runtime compiled in those frames (the
# jit column of --frame-times). The level is Level1's road with 200 figures a side and one card, the x10, which the
# greedy bot plays on its own lane. Runs are repeated (RUNS, default 5); each run's figures and the medians are printed.
# BUILDS picks the builds (default "jit native": the development build and the native one, where nothing is compiled).
# Needs a display (Xvfb as CI uses: Xvfb :N -screen 0 1280x1024x24 & DISPLAY=:N).
source "$(dirname "$0")/../window-bench.sh"
runs=${RUNS:-5}
builds=${BUILDS:-jit native}

cp -r content "$work/content"
cat > "$work/content/levels/Burst.json" <<'JSON'
{
  "scene": "Burst",
  "roadLength": 100,
  "player": { "count": 200, "cards": { "loadTime": 3, "sequence": [ { "action": "Multiply", "value": 10 } ] } },
  "enemy": { "count": 200 }
}
JSON

programs=()
for build in $builds; do
  case "$build" in
    jit)
      "${cpus[@]}" dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
      programs+=("jit=dotnet src/Desktop/bin/Release/net10.0/CrowdDuel.dll") ;;
    native|ready-to-run)
      "${cpus[@]}" dotnet publish src/Desktop -c Release -r linux-x64 --self-contained -p:PlayerBuild=$build -p:DebugType=none \
        -maxcpucount:4 -v quiet -nologo -o "$work/$build" >/dev/null
      programs+=("$build=$work/$build/CrowdDuel") ;;
    *) echo "bench: unknown build $build (jit, native or ready-to-run)" >&2; exit 2 ;;
  esac
done

python3 - "$work" "$runs" "${cpus[*]}" "${programs[@]}" <<'PY'
import csv, json, statistics, subprocess, sys
work, runs, cpus, programs = sys.argv[1], int(sys.argv[2]), sys.argv[3].split(), sys.argv[4:]

def burst(cmd, n):
    events, frames = f"{work}/burst-{n}.jsonl", f"{work}/burst-{n}.csv"
    subprocess.run(cpus + cmd + ["--content", f"{work}/content", "--scene", "Burst", "--bot", "greedy", "--seed", "1", "--seconds", "13",
                                 "--events", events, "--frame-times", frames],
                   check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    fired = next(json.loads(l)["frame"] for l in open(events) if '"gateFired"' in l and '"value":10' in l)
    rows = {int(r["frame"]): (float(r["t"]), float(r["ms"]), int(r["jit"])) for r in csv.DictReader(open(frames))}
    at = rows[fired][0]
    before = statistics.median(ms for f, (t, ms, _) in rows.items() if f < fired and t >= at - 1)
    burst = [rows[f] for f in range(fired, fired + 11)]
    worst = max(ms for _, ms, _ in burst)
    return before, worst, worst / before, sum(j for *_, j in burst), burst[0][1]

print("| build | run | median frame, second before (ms) | firing frame (ms) | worst of firing + 10 (ms) | ratio | methods compiled in the 11 frames |")
print("|---|---|---:|---:|---:|---:|---:|")
for program in programs:
    name, cmd = program.split("=", 1)
    results = []
    for n in range(runs):
        before, worst, ratio, jit, firing = burst(cmd.split(), n)
        results.append((before, worst, ratio, jit, firing))
        print(f"| {name} | {n + 1} | {before:.2f} | {firing:.2f} | {worst:.2f} | {ratio:.2f} | {jit} |", flush=True)
    med = lambda i: statistics.median(r[i] for r in results)
    print(f"| {name} | median | {med(0):.2f} | {med(4):.2f} | {med(1):.2f} | {med(2):.2f} (range {min(r[2] for r in results):.2f}-{max(r[2] for r in results):.2f}) | {med(3):.0f} |", flush=True)
PY
