#!/usr/bin/env bash
# The client from asset bundles against the client from data/, side by side in one run, timed as whole processes:
# cold start to the first frame that shows the login panel (wall seconds and peak resident memory, median of RUNS
# runs each, taken in turns), then the lobby's memory as the play-test's memory line gives it. Each run has a fresh
# player folder, and new characters skip the tutorial. Release build; under xvfb-run when there is no display.
#   bash tools/bundle-bench.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
if [ -z "${DISPLAY:-}" ] && [ -z "${BUNDLE_BENCH_INNER:-}" ]; then
  exec env BUNDLE_BENCH_INNER=1 xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Game.Client -v q -nologo >/dev/null
dotnet build -c Release tools/BundlePack -v q -nologo >/dev/null

# The content with its local servers on ports of this run, so the embedded lobby is this run's own.
cp -r data "$work/data"
port=$((20000 + RANDOM % 30000))
sed -i "s/127\.0\.0\.1,9000/127.0.0.1,$port/; s/127\.0\.0\.1,9010/127.0.0.1,$((port + 1))/" "$work/data/Config/ServerList.csv"
dotnet tools/BundlePack/bin/Release/net10.0/BundlePack.dll --data "$work/data" --out "$work/packed" >/dev/null
client=src/Game.Client/bin/Release/net10.0/Game.Client.dll
bench=tools/Benchmarks/playtests

# run MODE FOLDER SCRIPT: one client on a fresh player folder; appends "wall peakKB" to $work/MODE.times (the cold
# starts only) and the play-test's memory lines to $work/MODE.log.
run() {
  local home
  home=$(mktemp -d "$work/home.XXXX")
  XDG_DATA_HOME=$home DEVSERVER_ARGS="--tutorial 1" /usr/bin/time -f "%e %M" -o "$work/time" dotnet "$client" --data "$2" --input "$3" >"$work/out" 2>&1 \
    || { echo "the $1 client failed:" >&2; grep "^playtest:" "$work/out" | tail -5 >&2; exit 1; }
  if [ "$(basename "$3")" = cold-start-panel.txt ]; then cat "$work/time" >>"$work/$1.times"; fi
  grep '^playtest: memory' "$work/out" >>"$work/$1.log" || true
  rm -rf "$home"
}
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

run folder "$work/data" $bench/cold-start-panel.txt   # warm-up: the disk cache and the runtime's files
run bundles "$work/packed" $bench/cold-start-panel.txt
: >"$work/folder.times"; : >"$work/bundles.times"
for _ in $(seq "$runs"); do
  run folder "$work/data" $bench/cold-start-panel.txt
  run bundles "$work/packed" $bench/cold-start-panel.txt
done
for _ in $(seq "$runs"); do
  run folder "$work/data" $bench/lobby-memory.txt
  run bundles "$work/packed" $bench/lobby-memory.txt
done

field() { awk "{ print \$$1 }"; }
lobby() { sed -E "s/.*$1 ([0-9.]+) MB.*/\1/" "$work/$2.log" | median; }
requests() { sed -E 's/.*; ([0-9]+) asset requests.*/\1/' "$work/$1.log" | median; }
folder_wall=$(field 1 <"$work/folder.times" | median)
bundle_wall=$(field 1 <"$work/bundles.times" | median)
echo "cold start to the login panel, median of $runs runs each:"
printf '  data/    %6.2f s wall, %6.1f MB peak resident\n' "$folder_wall" "$(field 2 <"$work/folder.times" | median | awk '{ print $1 / 1024 }')"
printf '  bundles  %6.2f s wall, %6.1f MB peak resident\n' "$bundle_wall" "$(field 2 <"$work/bundles.times" | median | awk '{ print $1 / 1024 }')"
printf '  bundles / data/: %.3f\n' "$(awk -v a="$bundle_wall" -v b="$folder_wall" 'BEGIN { print a / b }')"
echo "the lobby, median of $runs runs each (managed heap after a full collection, resident memory, asset requests):"
printf '  data/    %6.1f MB managed, %6.1f MB resident, %s requests\n' "$(lobby 'managed heap' folder)" "$(lobby resident folder)" "$(requests folder)"
printf '  bundles  %6.1f MB managed, %6.1f MB resident, %s requests\n' "$(lobby 'managed heap' bundles)" "$(lobby resident bundles)" "$(requests bundles)"
echo "the packed folder: $(du -sb "$work/packed" | field 1) bytes in all, $(du -sb "$work/packed/AssetBundle" | field 1) of them bundles ($(find "$work/packed/AssetBundle" -type f | wc -l) files); data/ $(du -sb --exclude=fonts "$work/data" | field 1) bytes without its fonts"
