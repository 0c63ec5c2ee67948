#!/usr/bin/env bash
# Soak: long headless runs with chaos input and the soak checks, several seeds side by side.
# Usage: bench/soak.sh [SEEDS (default 8)] [GAME SECONDS PER SEED (default 1800)] [FIRST SEED (default 1)]
# Defaults give 4 hours of game time. Each run fails (exit code 6) on an error line or exception,
# a NaN or runaway body, an arena never visited, or objects, bodies or joints left over after a
# level unload; the script prints one line per seed and exits non-zero if any run failed.
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=${1:-8}
seconds=${2:-1800}
first=${3:-1}
out=${SOAK_DIR:-$(mktemp -d /tmp/noggin-soak.XXXXXX)}
mkdir -p "$out"

dotnet build src/NogginDerby -c Release -v q -nologo >/dev/null
exe=src/NogginDerby/bin/Release/net10.0/NogginDerby

pids=()
for ((i = 0; i < seeds; i++)); do
  seed=$((first + i))
  "$exe" --headless --dev --chaos --soak --seed "$seed" --seconds "$seconds" \
    --stats "$out/seed-$seed.json" --data-dir "$out/data-$seed" >"$out/seed-$seed.log" 2>&1 &
  pids+=($!)
done

failed=0
for ((i = 0; i < seeds; i++)); do
  seed=$((first + i))
  code=0
  wait "${pids[$i]}" || code=$?
  stats="$out/seed-$seed.json"
  field() { grep -o "\"$1\": [^,]*" "$stats" | head -1 | sed 's/.*: //'; }
  if [ -f "$stats" ]; then
    levels=$(tr -d ' \n' <"$stats" | grep -o '"levelsVisited":\[[^]]*\]' | sed 's/.*://')
    echo "seed $seed: exit $code, passed $(field passed), game s $(field gameSeconds), wall s $(field wallSeconds), rounds $(field roundsPlayed), matches $(field matchesFinished), errors $(field errorLines), exceptions $(field exceptions), leaks $(field leaks) of $(field levelUnloads) unloads, bad bodies $(field badBodies), farthest body $(field farthestBody), levels $levels"
  else
    echo "seed $seed: exit $code, no statistics written (see $out/seed-$seed.log)"
  fi
  [ "$code" -eq 0 ] || failed=1
done
total=$((seeds * seconds))
echo "soak: $seeds seeds x $seconds s = $((total / 3600)) h $(((total % 3600) / 60)) min of game time, $([ $failed -eq 0 ] && echo passed || echo FAILED); files in $out"
exit $failed
