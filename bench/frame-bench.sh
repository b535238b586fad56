#!/bin/sh
# Frame-time benchmark of the game against a bare Raylib-cs loop drawing the same number of quads and glyphs.
#
#   bench/frame-bench.sh [RUNS]            (needs DISPLAY, e.g. Xvfb :72 & DISPLAY=:72)
#
# For the start scene (splash, then the game scene; 240 frames) and for level 30 (--level 30), each run of the game
# is paired with a run of bench/Crease.FrameBench (crease-bare) given the game's own quad and glyph counts. Prints
# the medians of the steady frame (a run's median frame after the warm-up), of the mean frame (which also carries the
# screen changes and bakes of the run), the worst frame after the first (the splash-to-game switch), the time from
# process start to the first frame, draw calls, textures and peak memory, and the game/bare ratios. Then times both
# whole processes side by side with farm-bench, when it is on PATH.
# GAME=/path/to/crease compares another build (for example one of the previous commit) against the same yardstick.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root=$(dirname "$here")
runs=${1:-5}
if [ -z "${GAME:-}" ]; then
    dotnet build -c Release "$root/src/Crease.Desktop" -v q -nologo >/dev/null
    GAME="$root/src/Crease.Desktop/bin/Release/net10.0/crease"
fi
dotnet build -c Release "$here/Crease.FrameBench" -v q -nologo >/dev/null
BARE="$here/Crease.FrameBench/bin/Release/net10.0/crease-bare"
export GAME BARE RUNS="$runs"
python3 - <<'PY'
import os, re, shutil, statistics, subprocess, tempfile
game, bare, runs = os.environ["GAME"], os.environ["BARE"], int(os.environ["RUNS"])
num = r"([0-9.]+)"
pat = re.compile(r"after 60 warm-up frames: " + num + r" ms a frame .*?; median " + num + r"\); first frame " + num +
                 r" ms after start, worst frame after the first " + num + r" ms.*?last frame (\d+) quads \((\d+) glyphs, (\d+)k pixels\), (\d+) draw calls, (\d+) textures; peak " + num + " MB")
def run(cmd):
    out = subprocess.run(cmd, capture_output=True, text=True, timeout=120)
    m = pat.search(out.stdout + out.stderr)
    if not m: raise SystemExit("no timing line from " + " ".join(cmd) + ":\n" + out.stdout + out.stderr)
    f = m.groups()
    return dict(frame=float(f[0]), median=float(f[1]), first=float(f[2]), worst=float(f[3]), quads=int(f[4]), glyphs=int(f[5]),
                pixels=int(f[6]), draws=int(f[7]), textures=int(f[8]), peak=float(f[9]))
med = lambda rows, k: statistics.median(r[k] for r in rows)
scenes = [("start scene", []), ("level 30", ["--level", "30"])]
for name, extra in scenes:
    # Each game run is followed by two bare runs: the same quads and glyphs, and the same again covering as many
    # pixels as the game's frame did (its backdrop fills the whole window; the plain bare quads fill a quarter).
    g_rows, b_rows, p_rows = [], [], []
    for i in range(runs):
        data = tempfile.mkdtemp(prefix="crease-bench-")
        try: g_rows.append(run([game, "--frames", "240", "--data-dir", data] + extra))
        finally: shutil.rmtree(data, ignore_errors=True)
        last = g_rows[-1]
        same = [bare, "--frames", "240", "--quads", str(last["quads"]), "--glyphs", str(last["glyphs"])]
        b_rows.append(run(same))
        p_rows.append(run(same + ["--pixels", str(last["pixels"])]))
    print(f"{name}: {runs} runs each, medians (game | bare, same quads | ratio | bare, same quads and pixels | ratio)")
    for key, label, unit in [("median", "steady frame (median)", "ms"), ("frame", "mean frame", "ms"),
                             ("worst", "worst frame after the first", "ms"),
                             ("first", "start to first frame", "ms"), ("peak", "peak memory", "MB")]:
        g, b, p = med(g_rows, key), med(b_rows, key), med(p_rows, key)
        print(f"  {label:30s} {g:8.2f} | {b:8.2f} {unit} | {g / b:5.2f}x | {p:8.2f} {unit} | {g / p:5.2f}x")
    print(f"  {'peak memory over bare':30s} {med(g_rows, 'peak') - med(b_rows, 'peak'):8.0f} MB")
    g = g_rows[-1]
    print(f"  last frame: {g['quads']} quads ({g['glyphs']} glyphs, {g['pixels']}k pixels), {g['draws']} draw calls for"
          f" {g['textures']} textures ({g['draws'] / max(1, g['textures']):.2f}x); bare: {b_rows[-1]['draws']} draw call,"
          f" {b_rows[-1]['pixels']}k and {p_rows[-1]['pixels']}k pixels")
PY
if command -v farm-bench >/dev/null 2>&1; then
    data=$(mktemp -d)
    echo "whole process, 240 frames of the start scene (A = game, B = bare loop):"
    farm-bench -n "$runs" --vs "$BARE --frames 240 --quads 46 --glyphs 8" -- sh -c "rm -rf '$data/d'; exec '$GAME' --frames 240 --data-dir '$data/d'" || true
    rm -rf "$data"
fi
