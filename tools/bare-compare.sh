#!/usr/bin/env bash
# The game's host against a bare raylib loop drawing as many sprites into the same window, side by side
# under one virtual screen. Per program, three interleaved repetitions of a short and a long run:
#   CPU per frame = (CPU of the long run - CPU of the short run) / (frame difference)  (start-up cancels out)
#   peak RSS of the long run; first frame as each program logs it (seconds after process start).
#   tools/bare-compare.sh [--no-sound] [SHORT LONG]     (default 60 660 frames; --no-sound runs the game silent)
set -euo pipefail
cd "$(dirname "$0")/.."
extra=()
if [ "${1:-}" = --no-sound ]; then extra=(--no-sound); shift; fi
short=${1:-60}
long=${2:-660}
if [ -z "${INSIDE_SCREEN:-}" ]; then
  dotnet build src/Velbrook.Desktop -c Release -v q -nologo >/dev/null
  dotnet build bench/Velbrook.BareLoop -c Release -v q -nologo >/dev/null
  exec env INSIDE_SCREEN=1 xvfb-run -a -s "-screen 0 1280x720x24 -noreset" bash "$0" "${extra[@]}" "$short" "$long"
fi
root=${VELBROOK_BUILD_ROOT:+$VELBROOK_BUILD_ROOT/bin}
game="${root:-src/Velbrook.Desktop/bin}"; game="$game${root:+/Velbrook.Desktop}/Release/net10.0/Velbrook.Desktop.dll"
bare="${root:-bench/Velbrook.BareLoop/bin}"; bare="$bare${root:+/Velbrook.BareLoop}/Release/net10.0/Velbrook.BareLoop.dll"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# prints: cpu_seconds peak_kib first_frame_seconds
measure() {
  local frames=$1; shift
  /usr/bin/time -f "%U %S %M" -o "$tmp/time" "$@" --frames "$frames" >"$tmp/out" 2>&1 || { cat "$tmp/out"; exit 1; }
  read -r u s m <"$tmp/time"
  # The bare loop prints the line; the game keeps it in its log file (the terminal shows warnings only).
  first=$(cat "$tmp/out" 2>/dev/null | grep -o 'First frame drawn [0-9.]* s' | head -1 | awk '{print $4}')
  [ -n "$first" ] || first=$(grep -o 'First frame drawn [0-9.]* s' "$tmp/data/velbrook.log" 2>/dev/null | head -1 | awk '{print $4}')
  echo "$(python3 -c "print($u + $s)") $m ${first:-nan}"
}

# Interleaved, so a busy moment on a shared machine falls on both programs alike.
for rep in 1 2 3; do
  for who in bare game; do
    if [ "$who" = bare ]; then cmd=(dotnet "$bare" --sprites 20)
    else cmd=(dotnet "$game" --windowed --fixed-step --scene BattleScene "${extra[@]}" --data-dir "$tmp/data" --seed 1); fi
    read -r c1 _ f1 < <(measure "$short" "${cmd[@]}")
    read -r c2 m2 _ < <(measure "$long" "${cmd[@]}")
    python3 -c "print('$who $rep cpu_ms_per_frame %.3f peak_mib %.1f first_frame_s $f1' % (($c2 - $c1) * 1000 / ($long - $short), $m2 / 1024))"
  done
done | tee "$tmp/all"

python3 - "$tmp/all" <<'PY'
import sys, statistics as st
rows = [l.split() for l in open(sys.argv[1])]
def col(who, name):
    out = []
    for r in rows:
        if r[0] == who:
            out.append(float(r[r.index(name) + 1]))
    return out
for name in ("cpu_ms_per_frame", "peak_mib", "first_frame_s"):
    b, g = col("bare", name), col("game", name)
    def mmm(v): return f"{min(v):.3f}/{st.median(v):.3f}/{max(v):.3f}"
    print(f"{name:18} bare min/med/max {mmm(b):24} game {mmm(g):24}", end="")
    if name == "first_frame_s": print(f" game - bare (medians) {st.median(g) - st.median(b):+.3f} s")
    else: print(f" game / bare (medians) {st.median(g) / st.median(b):.2f}x")
PY
