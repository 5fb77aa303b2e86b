#!/usr/bin/env bash
# Mutation testing of one game folder: plants small faults in src/Velbrook.Game/FOLDER and reports how many
# the test suite catches. Slow (minutes), so CI never runs it.
#   tools/mutation.sh FOLDER [extra stryker options]
#   FOLDER: flow, player, enemy, rewards, presentation, menus, input (subfolders included)
#   MUTATION_CONCURRENCY: parallel test runners (default 4; the machine is often shared)
# Reports land in StrykerOutput/FOLDER/ (html and json); the score is printed at the end.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

folders="flow player enemy rewards presentation menus input"
folder="${1:-}"
if [ -z "$folder" ] || ! [[ " $folders " == *" $folder "* ]]; then
  echo "usage: tools/mutation.sh FOLDER [stryker options]   (FOLDER: ${folders// /, })" >&2
  exit 2
fi
shift
concurrency="${MUTATION_CONCURRENCY:-4}"
out="$PWD/StrykerOutput/$folder"
rm -rf "$out"
mkdir -p "$out"

dotnet tool restore >/dev/null
# Stryker puts the mutated game into the tests' output: keep its build apart from a normal build's, and one
# per folder so that two folders can run at once.
export VELBROOK_BUILD_ROOT="$PWD/StrykerOutput/.build/$folder"
set +e
# Run from the tests project: from the root Stryker would take the whole solution.
(cd tests/Velbrook.Tests && dotnet stryker \
  --config-file ../../stryker-config.json \
  --mutate "**/Velbrook.Game/$folder/**/*.cs" \
  --concurrency "$concurrency" \
  --output "$out" \
  --skip-version-check \
  "$@") 2>&1 | tee "$out/run.log"
rc=${PIPESTATUS[0]}
set -e

report="$out/reports/mutation-report.json"
if [ -f "$report" ]; then
  python3 - "$report" "$folder" <<'PY'
import json, sys
from collections import Counter
report, folder = sys.argv[1], sys.argv[2]
data = json.load(open(report))
c = Counter()
for f in data["files"].values():
    for m in f["mutants"]:
        c[m["status"]] += 1
killed = c["Killed"] + c["Timeout"]
valid = killed + c["Survived"] + c["NoCoverage"]
score = 100.0 * killed / valid if valid else 0.0
print(f"{folder}: mutation score {score:.2f}% (killed {c['Killed']}, timeout {c['Timeout']}, "
      f"survived {c['Survived']}, no coverage {c['NoCoverage']}, "
      f"compile errors {c['CompileError']}, ignored {c['Ignored']})")
PY
fi
exit "$rc"
