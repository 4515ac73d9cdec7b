#!/usr/bin/env bash
# The game's window figures against the renderer's floor (a minimal Raylib-cs program drawing a mid-race frame's load),
# run alternately under their own Xvfb so that the load of a shared machine falls on both alike.
# Prints medians over the pairs: startup-ratio (exec to the first presented frame, both counted from the process's
# start time), frame-p99-ratio-540, frame-p99-1080-ms (and its ratio), rss-ratio (peak resident memory at 540x960).
# usage: bench/window-ratios.sh [PAIRS (5)] [FRAMES (600)] [extra game options...]
#   GAME=path/to/ArrowHop (default: this tree published for linux-x64, precompiled, on the machine's runtime; the
#     players' self-contained single file, whose runtime is precompiled with the game as one image, is measured by
#     pointing GAME at it),
#   ANCHOR_SRC=dir of the anchor's source,
#   KEEP=dir to keep every run's output in.
set -euo pipefail
ROOT=$(cd "$(dirname "$0")/.." && pwd)
PAIRS=${1:-5}; FRAMES=${2:-600}; shift 2 || shift $#
EXTRA=("$@")
ANCHOR_SRC=${ANCHOR_SRC:-/work/shared/perf-anchor/anchor}
RUN_WINDOW=${RUN_WINDOW:-$(dirname "$ANCHOR_SRC")/run_window.sh}
# The anchor's load matching the game's mid-race frame (its README's figures).
ANCHOR_LOAD=(--meshes 4 --overdraw 2.3 --offscreen 0.31 --text 40)
WORK=$(mktemp -d /tmp/window-ratios.XXXXXX)
OUT=${KEEP:-$WORK/runs}; mkdir -p "$OUT"
trap 'rm -rf "$WORK"' EXIT

# The anchor counts its start-up from its Main; a copy of it, built out of the shared tree, also counts from its
# process's start time (as the game does) and reports its peak resident memory the same way.
cp -a "$ANCHOR_SRC" "$WORK/anchor-src"
python3 - "$WORK/anchor-src/Program.cs" <<'EOF'
import sys
p = sys.argv[1]; s = open(p).read()
patch = '''            var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            Console.WriteLine(string.Create(inv, $"startup-exec-ms: {firstFrameEpoch - (started - DateTime.UnixEpoch).TotalMilliseconds:0.###}"));
            foreach (var l in File.ReadLines("/proc/self/status")) if (l.StartsWith("VmHWM", StringComparison.Ordinal)) Console.WriteLine("rss-peak-kb: " + l[6..].Trim().Replace(" kB", ""));
'''
anchor = '            Console.WriteLine($"triangles-per-frame: {drawnTris}");\n'
assert anchor in s, "the anchor's stats block changed"
open(p, 'w').write(s.replace(anchor, patch + anchor))
EOF
dotnet build -c Release -o "$WORK/anchor" "$WORK/anchor-src" -nologo -v q >"$WORK/anchor-build.log" 2>&1 || { cat "$WORK/anchor-build.log"; exit 1; }
ANCHOR=$WORK/anchor/Anchor

if [ -z "${GAME:-}" ]; then
  dotnet publish -c Release -r linux-x64 --self-contained false -o "$WORK/game" "$ROOT/src/ArrowHop" -nologo -v q >"$WORK/game-build.log" 2>&1 || { cat "$WORK/game-build.log"; exit 1; }
  GAME=$WORK/game/ArrowHop
fi

field() { sed -n "s/^$1: //p" "$2" | tail -1; }

run_game() { # W H FILE
  rm -rf "$WORK/data"
  WIN_NAME=ArrowHop "$RUN_WINDOW" "$1" "$2" -- "$GAME" --data-dir "$WORK/data" --frames "$FRAMES" --autoplay --stats --log warn ${EXTRA[@]+"${EXTRA[@]}"} >"$3" 2>&1 || true
}
run_anchor() { # W H FILE
  WIN_NAME=ArrowHopAnchor "$RUN_WINDOW" "$1" "$2" -- "$ANCHOR" --width "$1" --height "$2" --frames "$FRAMES" --stats "${ANCHOR_LOAD[@]}" >"$3" 2>&1 || true
}

: >"$WORK/pairs"
for i in $(seq 1 "$PAIRS"); do
  # Alternate which goes first, so neither always follows the other's build-up of caches.
  if [ $((i % 2)) -eq 1 ]; then
    run_game 540 960 "$OUT/game-540-$i"; run_anchor 540 960 "$OUT/anchor-540-$i"
    run_game 1080 1920 "$OUT/game-1080-$i"; run_anchor 1080 1920 "$OUT/anchor-1080-$i"
  else
    run_anchor 540 960 "$OUT/anchor-540-$i"; run_game 540 960 "$OUT/game-540-$i"
    run_anchor 1080 1920 "$OUT/anchor-1080-$i"; run_game 1080 1920 "$OUT/game-1080-$i"
  fi
  gs=$(field startup-ms "$OUT/game-540-$i"); as=$(field startup-exec-ms "$OUT/anchor-540-$i")
  g5=$(field frame-ms-p99 "$OUT/game-540-$i"); a5=$(field frame-ms-p99 "$OUT/anchor-540-$i")
  g1=$(field frame-ms-p99 "$OUT/game-1080-$i"); a1=$(field frame-ms-p99 "$OUT/anchor-1080-$i")
  gm=$(field rss-peak-mb "$OUT/game-540-$i"); am=$(field rss-peak-kb "$OUT/anchor-540-$i")
  gmed=$(field frame-ms-median "$OUT/game-1080-$i")
  if [ -z "$gs" ] || [ -z "$as" ] || [ -z "$g1" ] || [ -z "$a1" ] || [ -z "$gm" ] || [ -z "$am" ]; then
    echo "pair $i: a run gave no figures (see $OUT)" >&2; continue
  fi
  echo "$gs $as $g5 $a5 $g1 $a1 $gm $am $gmed" >>"$WORK/pairs"
  echo "pair $i: startup $gs/$as ms, p99-540 $g5/$a5 ms, p99-1080 $g1/$a1 ms (median $gmed), rss $gm MB/$((am / 1024)) MB" >&2
done

python3 - "$WORK/pairs" <<'EOF'
import sys, statistics as st
rows = [list(map(float, l.split())) for l in open(sys.argv[1]) if l.strip()]
if not rows: sys.exit("no complete pair")
def show(name, values, unit=""):
    m = st.median(values)
    print(f"{name}: {m:.3f}")
    print(f"{name}-spread: {min(values):.3f}..{max(values):.3f}{unit}")
show("startup-ratio", [g / a for g, a, *_ in rows])
show("frame-p99-ratio-540", [r[2] / r[3] for r in rows])
show("frame-p99-1080-ms", [r[4] for r in rows])
show("frame-p99-ratio-1080", [r[4] / r[5] for r in rows])
show("rss-ratio", [r[6] * 1024 / r[7] for r in rows])
show("game-startup-ms", [r[0] for r in rows])
show("anchor-startup-ms", [r[1] for r in rows])
show("frame-median-1080-ms", [r[8] for r in rows])
print(f"pairs: {len(rows)}")
EOF
