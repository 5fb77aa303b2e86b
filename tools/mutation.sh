#!/usr/bin/env bash
# Mutation testing of one game folder: plants small faults in src/Velbrook.Game/FOLDER and reports how many
# the test suite catches. Slow (minutes), so CI never runs it.
#   tools/mutation.sh FOLDER [extra stryker options]
#   FOLDER: flow, player, enemy, rewards, presentation, menus, input (subfolders included)
#   MUTATION_CONCURRENCY: parallel test runners (default 4; the machine is often shared)
#   MUTATION_FILES: a glob that narrows the run to some of the folder's files, e.g. "**/enemy/kinds/Bat/*.cs"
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
mutate="${MUTATION_FILES:-**/Velbrook.Game/$folder/**/*.cs}"

# The tests that speak for each folder, by parts of their class names: a new test class for a folder needs a
# name this list matches (MUTATION_TESTS replaces a set with a dotnet test filter). Coverage is
# taken one test at a time (stryker-config.json): taken over one test run, the test runner's late reports give
# one test's coverage to another, and mutants then pass untested as survivors.
case "$folder" in
  rewards) tests="Game.Rewards Game.Presentation StageLookTests GameOver" ;;
  presentation) tests="Game.Presentation Game.Rewards StageLookTests ScreenShakeAndRumbleTests PlayerDamage EnemyHPGaugeTests GameOver" ;;
  flow) tests="FlowTests BattleStatesTests GameOver Continue FloorEntryTests FloorTip FloorLoopTests FloorEnd RecordsTests RunLogTests BarricadeTests WaveTests WaveSheetTests StartUpProgressTests ResultScreenTests ResultTimelineTests GameStaticsTests StageLookTests HitStop Game.Rewards" ;;
  enemy) tests="EnemyCoreTests EnemyDropTests BatTests BatHome SlimeTests UltraTreasureTests GolemTests WitchTests WildBoar BlownEnemy EliteMarkTests EnemyHPGaugeTests FacingTests WaveTests" ;;
  player) tests="PlayerTests PlayerAttackTests PlayerDamage PlayerParamTests SwingPictureTests FacingTests TouchControlsTests ScreenShakeAndRumbleTests HitStop BatTests GolemTests" ;;
  menus) tests="Velbrook.Tests.Menus ResultScreenTests ResultTimelineTests GameOver Continue" ;;
  input) tests="PadTests MenuKeysTests PadBoundKeyTests PadGamepadTests PadPointerTests PadConfigTests PadDeviceTests TouchControlsTests PointerLeavesWindowTests PressMergeTests Velbrook.Tests.Menus" ;;
esac
filter=""
for t in $tests; do filter="${filter:+$filter|}FullyQualifiedName~$t"; done
filter="${MUTATION_TESTS:-$filter}"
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
  --mutate "$mutate" \
  --concurrency "$concurrency" \
  --output "$out" \
  --skip-version-check \
  --test-case-filter "$filter" \
  "$@") 2>&1 | tee "$out/run.log"
rc=${PIPESTATUS[0]}
set -e

report="$out/reports/mutation-report.json"
if [ -f "$report" ]; then
  tools/mutation-survivors.py "$report" > "$out/survivors.txt"
  echo "survivors and uncovered mutants: $out/survivors.txt"
  echo "$folder: $(tail -n 1 "$out/survivors.txt")"
fi
exit "$rc"
