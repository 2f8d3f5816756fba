#!/usr/bin/env bash
# The client on a packed folder with one damaged bundle, beside the intact folder: each run is a whole process of
# --frames 300 on a fresh player folder (Release build, under xvfb-run when there is no display). For each case it
# prints the exit code, the peak resident memory and its rise over the intact run's, and the log lines that name
# the damaged bundle (from the output and client.log).
#   bash tools/bundle-damage.sh [DAMAGE:KEY[:SIZE[:copy]] ...]
# DAMAGE is one of BundleDamage's (index-list, index-number, text-bomb, picture-bomb, layout-bomb, bit-flip, crc,
# cut, empty; and the ones that keep every item's bound but add up: picture-sum, lying-header, negative-size,
# directory-bomb, index-bomb, file-bomb, layout-sum, component-bomb, font-size), KEY the bundle's file under
# AssetBundle/ (several, comma-separated, each spoilt alike), SIZE the bomb's size (bytes, side, nodes or a count) or
# the bit; with "copy" the spoilt bundle is the player's copy, as a hot update leaves it (its version and list beside
# it), and the shipped one stays intact. The kinds of what content becomes once built: long-label, table-rows,
# tree-depth. BUNDLE_DAMAGE_PORT sets the first of the two local ports the run's servers take (a random one by default).
# With BUNDLE_DAMAGE_INPUT=SCRIPT each client runs that play-test instead of 300 frames, and the lines also give the
# wall time, the time before the script's `measure` (its start to the login state, for a script that begins so) and
# the play-test's frame times.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ] && [ -z "${BUNDLE_DAMAGE_INNER:-}" ]; then
  exec env BUNDLE_DAMAGE_INNER=1 xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"
fi
cases=("$@")
if [ ${#cases[@]} -eq 0 ]; then
  cases=(
    text-bomb:ui/panelprefab/panel_login.asset
    text-bomb:shared/config.asset
    picture-bomb:ui/system/_commonatlas/atlas_foreground01.asset
    picture-bomb:ui/system/_commonatlas/atlas_foreground01.asset:4096
    layout-bomb:ui/panelprefab/panel_login.asset
    bit-flip:ui/panelprefab/panel_login.asset
    index-number:ui/system/_commonatlas/atlas_foreground01.asset
    index-list:shared/config.asset
    picture-sum:ui/system/_commonatlas/atlas_foreground01.asset:40
    lying-header:ui/system/_commonatlas/atlas_foreground01.asset:1000
    negative-size:ui/panelprefab/panel_login.asset:20
    directory-bomb:ui/system/_commonatlas/atlas_foreground01.asset:1000000
    directory-bomb:ui/system/_commonatlas/atlas_foreground01.asset:100000
    index-bomb:ui/system/_commonatlas/atlas_foreground01.asset
    file-bomb:ui/system/_commonatlas/atlas_foreground01.asset
    layout-sum:ui/panelprefab/panel_login.asset:60
    component-bomb:ui/panelprefab/panel_login.asset:200000
    font-size:ui/panelprefab/panel_login.asset:600
    long-label:ui/panelprefab/panel_login.asset:4000000
    table-rows:shared/config.asset:8300000
    table-rows:shared/config.asset:8300000:copy
    tree-depth:shared/config.asset:20000:copy
  )
fi
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for p in src/Game.Client tools/BundlePack tools/BundleDamage; do dotnet build -c Release "$p" -v q -nologo >/dev/null; done

# The content with its local servers on ports of this run, so the embedded lobby is this run's own.
cp -r data "$work/data"
port=${BUNDLE_DAMAGE_PORT:-$((20000 + RANDOM % 30000))}
sed -i "s/127\.0\.0\.1,9000/127.0.0.1,$port/; s/127\.0\.0\.1,9010/127.0.0.1,$((port + 1))/" "$work/data/Config/ServerList.csv"
dotnet tools/BundlePack/bin/Release/net10.0/BundlePack.dll --data "$work/data" --out "$work/intact" >/dev/null
client=src/Game.Client/bin/Release/net10.0/Game.Client.dll
damage=tools/BundleDamage/bin/Release/net10.0/BundleDamage.dll

# run FOLDER NAME [KEY COPY]: one client of 300 frames (or the play-test; COPY as the player's copy of KEY); prints
# "exit peakKB"; its output and client.log go to $work/NAME.log, its times to $work/NAME.timing.
run() {
  local home code
  home=$(mktemp -d "$work/home.XXXX")
  if [ $# -gt 2 ]; then
    mkdir -p "$(dirname "$home/ArenaBall/AssetBundle/$3")"
    cp "$1/Version.txt" "$1/AssetsList.txt" "$home/ArenaBall/"
    cp "$4" "$home/ArenaBall/AssetBundle/$3"
  fi
  code=0
  local what=(--frames 300)
  if [ -n "${BUNDLE_DAMAGE_INPUT:-}" ]; then what=(--input "$BUNDLE_DAMAGE_INPUT"); fi
  XDG_DATA_HOME=$home /usr/bin/time -f "%e %M" -o "$work/time" dotnet "$client" --data "$1" "${what[@]}" >"$work/$2.log" 2>&1 || code=$?
  find "$home" -name client.log -exec cat {} + >>"$work/$2.log" 2>/dev/null || true
  rm -rf "$home"
  read -r wall peak < <(tail -1 "$work/time")
  if [ -n "${BUNDLE_DAMAGE_INPUT:-}" ]; then
    grep -m1 "^playtest: done" "$work/$2.log" | sed -E "s/.* in ([0-9.]+) s; (.*)/\1 \2/" |
      awk -v w="$wall" '{ s = $1; $1 = ""; printf "    %.1f s wall, %.1f s before the measure;%s\n", w, w - s, $0 }' >"$work/$2.timing" || true
  fi
  echo "$code $peak"
}

read -r code intact < <(run "$work/intact" intact)
printf '%-60s exit %s, peak %6.1f MB\n' "intact" "$code" "$(awk -v k="$intact" 'BEGIN { print k / 1024 }')"
cat "$work/intact.timing" 2>/dev/null || true
n=0
for c in "${cases[@]}"; do
  IFS=: read -r kind key size where <<<"$c"
  n=$((n + 1))
  folder="$work/case$n"
  cp -r "$work/intact" "$folder"
  if [ "$where" = copy ]; then
    cp "$folder/AssetBundle/$key" "$work/copy$n"
    dotnet "$damage" --bundle "$work/copy$n" --damage "$kind" ${size:+--size "$size"} >/dev/null
    read -r code peak < <(run "$folder" "case$n" "$key" "$work/copy$n")
  else
    for k in ${key//,/ }; do dotnet "$damage" --bundle "$folder/AssetBundle/$k" --damage "$kind" ${size:+--size "$size"} >/dev/null; done
    read -r code peak < <(run "$folder" "case$n")
  fi
  printf '%-60s exit %s, peak %6.1f MB (%+.1f MB)\n' "$kind ${size:+$size }$key${where:+ ($where)}" "$code" \
    "$(awk -v k="$peak" 'BEGIN { print k / 1024 }')" "$(awk -v a="$peak" -v b="$intact" 'BEGIN { print (a - b) / 1024 }')"
  cat "$work/case$n.timing" 2>/dev/null || true
  grep -F -e "${key%%,*}" -e "glyph cache: a frame" -e "not drawn for want of room" "$work/case$n.log" | grep -iv "debug\|耗时" | sort -u | sed 's/^/    /' | cut -c1-300 | head -6 || true
done
