#!/usr/bin/env bash
# Runs every test. Window tests need a display: without one, the run goes under xvfb-run.
set -uo pipefail
cd "$(dirname "$0")/.."
log=$(mktemp)
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Game.slnx "$@" 2>&1 | tee "$log"
else
  dotnet test Game.slnx "$@" 2>&1 | tee "$log"
fi
rc=${PIPESTATUS[0]}
# One closing line over all test projects.
awk '/(Passed|Failed)! +- +Failed:/ {
       gsub(",", ""); for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"
exit "$rc"
