#!/usr/bin/env bash
# Battles on random battlefields, two at a time, then their table (wins, victory times, captures by team, stuck
# share, vehicles driven). Usage: scripts/random_battles.sh [SECONDS] [SEED...]
# Each seed is played once per theme; seeds cycle the sizes (small, medium, large) and point counts (5, 7, 9).
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-1800}; shift || true
if [ $# -gt 0 ]; then seeds=("$@"); else seeds=(501 502 503); fi
out=${BATTLES_OUT:-artifacts/random-battles}
mkdir -p "$out"
# BATTLES_APP: a built Flagfall.dll to use instead of building one here (a copy keeps long runs apart from rebuilds).
app=${BATTLES_APP:-}
if [ -z "$app" ]; then
  dotnet build src/Flagfall -c Release --nologo -v quiet
  app=src/Flagfall/bin/Release/net10.0/Flagfall.dll
fi
sizes=(small medium large); points=(5 7 9)
jobs=()
for theme in valley islands river pass; do
  i=0
  for seed in "${seeds[@]}"; do
    name="$theme-$seed"
    args="--level-random $seed --theme $theme --size ${sizes[$((i % 3))]} --points ${points[$((i % 3))]}"
    dotnet "$app" $args --write-level "$out/$name.level.json"
    jobs+=("$name|$args")
    i=$((i + 1))
  done
done
run() {
  local name=${1%%|*} args=${1#*|}
  echo "battle: $name ($args)" >&2
  dotnet "$app" --headless $args --seconds "$seconds" --seed 1 --bots 16:16 \
    --report "$out/$name.report.json" --log "$out/$name.log" > /dev/null 2>&1 || echo "battle $name exited $?" >&2
}
export -f run; export app seconds out
printf '%s\n' "${jobs[@]}" | xargs -P 2 -I{} bash -c 'run "$@"' _ {}
python3 scripts/random_battles_table.py "$out"
