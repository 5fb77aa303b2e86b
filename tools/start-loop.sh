#!/usr/bin/env bash
# Starts the game many times on a fresh virtual screen each and counts the starts that crash.
# The X server is started WITHOUT -noreset on purpose: it then resets as soon as its last client
# leaves, the harshest case for the game's display check.
#   tools/start-loop.sh [STARTS]        (default 200)
# Env: BIN=folder with a built Velbrook.Desktop.dll (default: builds Release), JOBS=parallel starts (default 1).
set -uo pipefail
cd "$(dirname "$0")/.."
starts=${1:-200}
jobs=${JOBS:-1}
command -v xvfb-run >/dev/null 2>&1 || { echo "xvfb-run is missing (apt-get install xvfb xauth)"; exit 2; }
if [ -z "${BIN:-}" ]; then
  dotnet build src/Velbrook.Desktop -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 2; }
  BIN=src/Velbrook.Desktop/bin/Release/net10.0
  [ -n "${VELBROOK_BUILD_ROOT:-}" ] && BIN="$VELBROOK_BUILD_ROOT/bin/Velbrook.Desktop/Release/net10.0"
fi
dll="$BIN/Velbrook.Desktop.dll"
[ -f "$dll" ] || { echo "no $dll"; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

one() {
  local i=$1 rc
  timeout 60 xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet "$dll" --windowed --frames 1 --data-dir "$work/data$i" --seed "$i" >"$work/out$i.log" 2>&1
  rc=$?
  echo "$rc" >"$work/rc$i"
}

for ((i = 1; i <= starts; i++)); do
  one "$i" &
  while [ "$(jobs -rp | wc -l)" -ge "$jobs" ]; do wait -n; done
done
wait

ok=0 crashed=0 failed=0
for ((i = 1; i <= starts; i++)); do
  rc=$(cat "$work/rc$i" 2>/dev/null || echo 255)
  if [ "$rc" -eq 0 ]; then ok=$((ok + 1))
  elif [ "$rc" -ge 128 ] && [ "$rc" -ne 255 ]; then crashed=$((crashed + 1)); echo "start $i crashed (exit $rc)"
  else failed=$((failed + 1)); echo "start $i failed (exit $rc):"; tail -n 3 "$work/out$i.log"
  fi
done
echo "starts: $starts, ok: $ok, crashed: $crashed, failed cleanly: $failed"
[ "$crashed" -eq 0 ] && [ "$failed" -eq 0 ]
