#!/bin/sh
# Frame-time benchmark of the game's screens against two bare Raylib-cs loops, straight into the window.
#
#   bench/frame-bench.sh [RUNS]            (needs DISPLAY, e.g. Xvfb :72 & DISPLAY=:72)
#
# Every screen of the list below runs at 540x960 and 1080x1920 (SIZES="540x960" picks one). Each run of the game is
# paired with two runs of bench/Crease.FrameBench (crease-bare): one replaying the game's own run frame by frame (its
# quads, glyphs and pixels filled after clipping, which the game writes under CREASE_FRAME_COUNTS), and the floor: one
# quad over the whole window (every window pixel written once). Ratios are the medians of the pairs' ratios. Columns:
#   frame      the game's steady frame (a run's median frame after the warm-up), ms
#   cpu        CPU time a steady frame (every thread of the process: the rasteriser's too), ms
#   /bare      game / bare loop drawing the same quads and pixels
#   /floor     game / floor
#   fulls      pixels filled a steady frame, in windows
#   calls      draw calls / textures of the last frame
#   worst      the game's worst frame after the first (screen changes, bakes), and the bare loop's, ms
#   act        the game's worst frame after the warm-up: while the screen is used (the scroll, the spin, the move)
#   peak+      the game's peak RSS above the bare loop's, MB
# SCENES="hud-200 panel" runs only those. GAME=/path/to/crease compares another build (for example one of an earlier
# commit) against the same yardstick. Then times both whole processes side by side with farm-bench, when it is on PATH.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
runs=${1:-3}
if [ -z "${GAME:-}" ]; then
    dotnet build -c Release "$root/src/Crease.Desktop" -v q -nologo >/dev/null
    GAME="$root/src/Crease.Desktop/bin/Release/net10.0/crease"
fi
dotnet build -c Release "$here/Crease.FrameBench" -v q -nologo >/dev/null
dotnet build -c Release "$here/Crease.Benchmarks" -v q -nologo >/dev/null
BARE="$here/Crease.FrameBench/bin/Release/net10.0/crease-bare"
SEED="$here/Crease.Benchmarks/bin/Release/net10.0/Crease.Benchmarks"
export GAME BARE SEED RUNS="$runs"
python3 - <<'PY'
import json, os, re, shutil, statistics, subprocess, tempfile
game, bare, seed, runs = os.environ["GAME"], os.environ["BARE"], os.environ["SEED"], int(os.environ["RUNS"])
sizes = os.environ.get("SIZES", "540x960 1080x1920").split()
only = os.environ.get("SCENES", "").split()
num = r"([0-9.]+|NaN)"
pat = re.compile(r"after (\d+) warm-up frames: " + num + r" ms a frame .*?; worst " + num + r"; median " + num + r"; cpu " + num + r"\); first frame " + num +
                 r" ms after start, worst frame after the first " + num + r" ms.*?last frame (\d+) quads \((\d+) glyphs, (\d+)k pixels\), (\d+) draw calls, (\d+) textures; peak " + num + " MB")
work = tempfile.mkdtemp(prefix="crease-bench-")

def run(cmd, env=None):
    out = subprocess.run(cmd, capture_output=True, text=True, timeout=300, env={**os.environ, **(env or {})})
    m = pat.search(out.stdout + out.stderr)
    if not m: raise SystemExit("no timing line from " + " ".join(cmd) + ":\n" + out.stdout + out.stderr)
    f = m.groups()
    return dict(warmup=int(f[0]), mean=float(f[1]), act=float(f[2]), median=float(f[3]), cpu=float(f[4]), first=float(f[5]), worst=float(f[6]),
                quads=int(f[7]), glyphs=int(f[8]), pixels=int(f[9]), draws=int(f[10]), textures=int(f[11]), peak=float(f[12]))

def seeded(level, plant=False):
    d = os.path.join(work, f"seed-{level}-{plant}")
    if not os.path.isdir(d):
        subprocess.run([seed, "seed", d, str(level)] + (["plant"] if plant else []), check=True, capture_output=True)
    return d

def boards():
    # Two boards of the same window area: 8x9 cells and 64x64, half the cells a piece.
    path = os.path.join(work, "boards.json")
    def level(w, h):
        blocks = [{"x": x, "y": y, "type": 1 + (x * 7 + y * 3) % 3, "areaType": 0} for y in range(h) for x in range(w) if (x + y) % 2 == 0]
        return {"width": w, "height": h, "blocks": blocks, "result": []}
    with open(path, "w") as f: json.dump({"start": 1, "levels": [level(8, 9), level(64, 64)]}, f)
    return path

def button(size, args, data, name):
    # Where a button is on this window: a short run writes the state file.
    d = tempfile.mkdtemp(dir=work)
    shutil.copytree(data, os.path.join(d, "data"))
    state = os.path.join(d, "state.json")
    subprocess.run([game, "--window", size, "--frames", "240", "--data-dir", os.path.join(d, "data"), "--state-file", state] + args,
                   capture_output=True, timeout=120)
    for b in json.load(open(state))["buttons"]:
        if b["name"] == name: return b["x"], b["y"]
    raise SystemExit(f"no button {name} in {args}")

def drag(w, h, start, end):
    # Up and down the list: a 20-frame drag every 40 frames.
    events, x, up = [], w / 2, True
    for f in range(start, end, 40):
        y0, y1 = (h * 0.75, h * 0.3) if up else (h * 0.3, h * 0.75)
        events.append(f"{f}:d:{x}:{y0}")
        for i in range(1, 21): events.append(f"{f + i}:m:{x}:{y0 + (y1 - y0) * i / 20}")
        events.append(f"{f + 21}:u:{x}:{y1}")
        up = not up
    return ";".join(events)

# name, game arguments, seeded save (level, plant) or None, frames, warm-up, input script (w, h, args, data) or None
scenes = [
    ("start", [], None, 420, 60, None),
    ("start-returning", [], (5, False), 480, 300, None),
    ("main", ["--show", "LyMain"], (5, False), 420, 240, None),
    ("levels", ["--show", "LyLevels"], (30, False), 420, 240, None),
    ("levels-scroll", ["--show", "LyLevels"], (30, False), 480, 240, lambda w, h, a, d: drag(w, h, 240, 460)),
    ("wheel-spin", ["--show", "LySpin"], (5, False), 420, 245,
     lambda w, h, a, d: "240:d:{0}:{1};242:u:{0}:{1}".format(*button(f"{w}x{h}", a, d, "BtnFree"))),
    ("plant-20", ["--show", "LyPlant"], (20, True), 420, 240, None),
    ("hud-3", ["--level", "3"], None, 240, 60, None),
    ("hud-200", ["--level", "200"], None, 240, 60, None),
    ("panel", ["--level", "1", "--play", "2R"], None, 480, 360, None),
    ("board-8x9", ["--levels", "BOARDS", "--level", "1"], None, 240, 60, None),
    ("board-64x64", ["--levels", "BOARDS", "--level", "2"], None, 240, 60, None),
]
med = statistics.median
print(f"{runs} runs of each; medians (pair ratios for the ratios)")
print(f"{'screen':22s} {'frame':>6s} {'cpu':>6s} {'/bare':>6s} {'/floor':>6s} {'floor':>6s} {'fulls':>6s} {'calls':>8s} {'worst':>13s} {'act':>6s} {'peak+':>6s}")
for size in sizes:
    w, h = (int(v) for v in size.split("x"))
    print(f"{size}:")
    for name, args, save, frames, warm, script in scenes:
        if only and name not in only: continue
        args = [os.path.join(work, "boards.json") if a == "BOARDS" else a for a in args]
        if "--levels" in args and not os.path.exists(args[args.index("--levels") + 1]): boards()
        template = seeded(*save) if save else None
        rows = []
        for i in range(runs):
            d = tempfile.mkdtemp(dir=work)
            data = os.path.join(d, "data")
            if template: shutil.copytree(template, data)
            else: os.makedirs(data)
            counts = os.path.join(d, "counts.txt")
            env = {"CREASE_FRAME_COUNTS": counts, "CREASE_BENCH_WARMUP": str(warm)}
            if script: env["CREASE_BENCH_INPUT"] = script(w, h, args, template or data)
            g = run([game, "--window", size, "--frames", str(frames), "--data-dir", data] + args, env)
            common = [bare, "--window", size, "--frames", str(frames), "--warmup", str(warm)]
            b = run(common + ["--counts", counts])
            f = run(common + ["--floor"])
            px = [float(l.split()[2]) for l in open(counts).read().split("\n")[warm:] if l.strip()]
            g["fulls"] = med(px) * 1000 / (w * h) if px else float("nan")
            rows.append((g, b, f))
            shutil.rmtree(d, ignore_errors=True)
        G = [r[0] for r in rows]
        last = G[-1]
        print(f"  {name:20s} {med(g['median'] for g in G):6.2f} {med(g['cpu'] for g in G):6.1f}"
              f" {med(g['median'] / b['median'] for g, b, f in rows):5.2f}x {med(g['median'] / f['median'] for g, b, f in rows):5.2f}x"
              f" {med(f['median'] for g, b, f in rows):6.2f} {med(g['fulls'] for g in G):6.2f} {last['draws']:4d}/{last['textures']:<3d}"
              f" {med(g['worst'] for g in G):6.1f}/{med(b['worst'] for g, b, f in rows):<6.1f} {med(g['act'] for g in G):6.1f}"
              f" {med(g['peak'] - b['peak'] for g, b, f in rows):6.0f}", flush=True)
shutil.rmtree(work, ignore_errors=True)
PY
if command -v farm-bench >/dev/null 2>&1 && [ -z "${SCENES:-}" ]; then
    data=$(mktemp -d)
    echo "whole process, 240 frames of level 200 (A = game, B = bare loop, the floor):"
    farm-bench -n "$runs" --vs "$BARE --frames 240 --floor" -- sh -c "rm -rf '$data/d'; exec '$GAME' --frames 240 --level 200 --data-dir '$data/d'" || true
    rm -rf "$data"
fi
