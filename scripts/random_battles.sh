#!/usr/bin/env bash
# Battles on random battlefields through the battle table (scripts/battle_table.py), then what is particular to
# random ones: captures by each team and which vehicle kinds present were driven.
# Usage: scripts/random_battles.sh [SECONDS] [SEED...]
# Each seed makes one battlefield per theme; the seeds cycle the sizes (small, medium, large) and point counts (5, 7, 9).
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-1800}; shift || true
if [ $# -gt 0 ]; then seeds=("$@"); else seeds=(501 502 503); fi
out=${BATTLES_OUT:-artifacts/random-battles}
mkdir -p "$out"
# BATTLES_JOBS: battles run at once (2 by default).
# BATTLES_APP: a built Flagfall.dll to use instead of building one here (a copy keeps long runs apart from rebuilds).
app=${BATTLES_APP:-}
if [ -z "$app" ]; then
  dotnet build src/Flagfall -c Release --nologo -v quiet
  app=src/Flagfall/bin/Release/net10.0/Flagfall.dll
fi
sizes=(small medium large); points=(5 7 9)
files=()
for theme in valley islands river pass; do
  i=0
  for seed in "${seeds[@]}"; do
    file="$out/$theme-$seed.level.json"
    dotnet "$app" --level-random "$seed" --theme "$theme" --size "${sizes[$((i % 3))]}" --points "${points[$((i % 3))]}" --write-level "$file"
    files+=(--level-file "$file")
    i=$((i + 1))
  done
done
status=0
python3 scripts/battle_table.py "${files[@]}" --seeds 1 --seconds "$seconds" -j "${BATTLES_JOBS:-2}" --dll "$app" --keep "$out" || status=$?
python3 scripts/random_battles_table.py "$out"
exit $status
