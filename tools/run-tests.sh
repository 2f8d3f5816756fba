#!/usr/bin/env bash
# Runs every test. Window tests need a display: without one, the run goes under xvfb-run.
# The closing counts come from the test results files, whatever loggers or verbosity are passed.
# The window play-tests run side by side under the one virtual screen; PLAYTEST_CLIENTS=N sets how many clients
# draw at once (by default half the cores up to four, or a third of them up to five). TEST_ORDER_SEED=N shuffles the
# order of the test classes and tests from N (tests/TestOrder.cs).
set -uo pipefail
cd "$(dirname "$0")/.."
results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
# Each test project writes its own results file under $results/<project>/ (tests/Directory.Build.props).
# The tests run on the optimised build: the play-tests' clients draw side by side and the panel tests decode every
# atlas they show, several times faster so; no code of ours differs between the two builds.
run=(dotnet test Game.slnx -c Release "-p:TestResultsRoot=$results" --logger "trx;LogFileName=results.trx" "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
else
  "${run[@]}"
fi
rc=$?
# One closing line over all test projects, from each project's <Counters .../>.
passed=0 failed=0 skipped=0 files=0
while IFS= read -r trx; do
  files=$((files + 1))
  counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
  get() { printf '%s' "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
  passed=$((passed + $(get passed)))
  failed=$((failed + $(get failed) + $(get error) + $(get timeout) + $(get aborted)))
  # A skipped test is a result with the outcome NotExecuted; the counters leave it out of notExecuted.
  skipped=$((skipped + $(grep -o '<UnitTestResult [^>]*outcome="NotExecuted"' "$trx" | wc -l)))
done < <(find "$results" -name '*.trx')
if [ "$files" -eq 0 ] && [ "$rc" -eq 0 ]; then
  echo "no test results were written" >&2
  rc=1
fi
echo "$passed passed, $failed failed, $skipped skipped"
# A test host that crashed or was aborted leaves its remaining tests unrun: that run is red whatever the counts say.
while IFS= read -r trx; do
  outcome=$(grep -o '<ResultSummary outcome="[A-Za-z]*"' "$trx" | head -n 1 | grep -o '"[A-Za-z]*"' | tr -d '"')
  case "$outcome" in
    Aborted|Error|Timeout) echo "the run of $(basename "$(dirname "$trx")") stopped short ($outcome): its remaining tests did not run" >&2 ;;
  esac
done < <(find "$results" -name '*.trx')
if [ "$rc" -ne 0 ] && [ "$failed" -eq 0 ]; then
  echo "the test command failed (exit $rc) with no failed test counted: see the output above" >&2
fi
exit "$rc"
