#!/usr/bin/env bash
# The game's host against the bare raylib loop replaying the game's own draw list, side by side under one virtual
# screen. Per scenario (floor1: a plain fight on floor 1; fever: floor 50 in a standing fever with coins, combo and
# damage numbers; result: the result screen) the game first records its draw list once (--record-draws), then
# three repetitions, interleaved across programs and scenarios, of a short and a long run over the same frames:
#   CPU per frame = (CPU of the long run - CPU of the short run) / (frame difference)  (start-up cancels out;
#                   the short run ends after the scenario's warm-up, so the difference is its steady window)
#   peak RSS of the long run; first frame as each program logs it (seconds after process start);
#   the game's own allocation per steady frame, all threads (its log's "window N B/frame").
# Ends with one line per scenario:  scenario NAME: cpu X.XXx, peak X.XXx, first frame +X.XX s, window N B/frame, ms/frame X.XX
#   tools/bare-compare.sh [--no-sound] [SHORT LONG] [SCENARIO...]   (default 800 1800, all three scenarios)
# The software rasteriser draws on the main thread (LP_NUM_THREADS=0) unless the caller says otherwise: its
# worker threads spin while they wait, which would make CPU per frame follow how busy the machine is.
set -euo pipefail
cd "$(dirname "$0")/.."
extra=()
if [ "${1:-}" = --no-sound ]; then extra=(--no-sound); shift; fi
short=${1:-800}
long=${2:-1800}
shift $(( $# >= 2 ? 2 : $# ))
scenarios=("$@")
[ ${#scenarios[@]} -gt 0 ] || scenarios=(floor1 fever result)
export LP_NUM_THREADS=${LP_NUM_THREADS:-0}
if [ -z "${INSIDE_SCREEN:-}" ]; then
  dotnet build src/Velbrook.Desktop -c Release -v q -nologo >/dev/null
  dotnet build bench/Velbrook.BareLoop -c Release -v q -nologo >/dev/null
  exec env INSIDE_SCREEN=1 xvfb-run -a -s "-screen 0 1280x720x24 -noreset" bash "$0" "${extra[@]}" "$short" "$long" "${scenarios[@]}"
fi
root=${VELBROOK_BUILD_ROOT:+$VELBROOK_BUILD_ROOT/bin}
game="${root:-src/Velbrook.Desktop/bin}"; game="$game${root:+/Velbrook.Desktop}/Release/net10.0/Velbrook.Desktop.dll"
bare="${root:-bench/Velbrook.BareLoop/bin}"; bare="$bare${root:+/Velbrook.BareLoop}/Release/net10.0/Velbrook.BareLoop.dll"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# prints: cpu_seconds peak_kib first_frame_seconds window_bytes_per_frame
measure() {
  local frames=$1; shift
  /usr/bin/time -f "%U %S %M" -o "$tmp/time" "$@" --frames "$frames" >"$tmp/out" 2>&1 || { cat "$tmp/out"; exit 1; }
  read -r u s m <"$tmp/time"
  # The bare loop prints its lines; the game keeps them in its log file (its terminal shows warnings only).
  local log=${MLOG:-/dev/null}
  first=$(cat "$tmp/out" "$log" 2>/dev/null | grep -o 'First frame drawn [0-9.]* s' | head -1 | awk '{print $4}' || true)
  window=$(cat "$tmp/out" "$log" 2>/dev/null | grep -o 'window [0-9]* B/frame' | tail -1 | awk '{print $2}' || true)
  echo "$(python3 -c "print($u + $s)") $m ${first:-nan} ${window:-nan}"
}

# sets cmd to the game's command line for a scenario
gamecmd() { cmd=(dotnet "$game" --windowed --fixed-step --scenario "$1" "${extra[@]}" --data-dir "$tmp/data-$1" --seed 1); }
for sc in "${scenarios[@]}"; do
  gamecmd "$sc"
  "${cmd[@]}" --frames "$long" --record-draws "$tmp/$sc.draws" >"$tmp/record.log" 2>&1 || { cat "$tmp/record.log"; exit 1; }
done
# Interleaved, programs and scenarios alike, so a busy moment on a shared machine falls on all of them alike
# (the fever against floor 1 is a ratio across scenarios too).
for rep in 1 2 3; do
  for sc in "${scenarios[@]}"; do
    for who in bare game; do
      if [ "$who" = bare ]; then cmd=(dotnet "$bare" --replay "$tmp/$sc.draws"); export MLOG=/dev/null
      else gamecmd "$sc"; export MLOG="$tmp/data-$sc/velbrook.log"; fi
      read -r c1 _ f1 _ < <(measure "$short" "${cmd[@]}")
      read -r c2 m2 f2 w2 < <(measure "$long" "${cmd[@]}")
      python3 -c "print('$sc $who $rep cpu_ms_per_frame %.3f peak_mib %.1f first_frame_s %s window_b %s' % (($c2 - $c1) * 1000 / ($long - $short), $m2 / 1024, ($f1 + $f2) / 2 if 'nan' not in '$f1$f2' else 'nan', '$w2'))"
    done
  done
done | tee "$tmp/all"

python3 - "$tmp/all" "${scenarios[@]}" <<'PY'
import sys, statistics as st
rows = [l.split() for l in open(sys.argv[1])]
scenarios = sys.argv[2:]
def col(sc, who, name):
    return [float(r[r.index(name) + 1]) for r in rows if r[0] == sc and r[1] == who]
def mmm(v): return f"{min(v):.3f}/{st.median(v):.3f}/{max(v):.3f}"
lines = []
for sc in scenarios:
    print(f"-- {sc}")
    for name in ("cpu_ms_per_frame", "peak_mib", "first_frame_s"):
        b, g = col(sc, "bare", name), col(sc, "game", name)
        ratio = [x / y for x, y in zip(g, b)] if name != "first_frame_s" else [x - y for x, y in zip(g, b)]
        print(f"{name:18} bare min/med/max {mmm(b):24} game {mmm(g):24} game vs bare per repetition {mmm(ratio)}")
    b, g = col(sc, "bare", "cpu_ms_per_frame"), col(sc, "game", "cpu_ms_per_frame")
    pb, pg = col(sc, "bare", "peak_mib"), col(sc, "game", "peak_mib")
    fb, fg = col(sc, "bare", "first_frame_s"), col(sc, "game", "first_frame_s")
    w = max(col(sc, "game", "window_b"))
    lines.append(f"scenario {sc}: cpu {st.median(g) / st.median(b):.2f}x, peak {st.median(pg) / st.median(pb):.2f}x, "
                 f"first frame {st.median(fg) - st.median(fb):+.2f} s, window {w:.0f} B/frame, ms/frame {st.median(g):.2f}")
if "floor1" in scenarios and "fever" in scenarios:
    f1, fv = col("floor1", "game", "cpu_ms_per_frame"), col("fever", "game", "cpu_ms_per_frame")
    print(f"fever / floor1 game CPU per frame: per repetition {mmm([y / x for x, y in zip(f1, fv)])}, medians {st.median(fv) / st.median(f1):.2f}x")
print("\n".join(lines))
PY
