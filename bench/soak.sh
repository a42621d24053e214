#!/usr/bin/env bash
# A long headless autoplay run per seed, side by side, from a fresh data folder each: says for each how far it
# got (places, tasks, turns of the block cycle), whether it stalled (the autoplay's own "Stalled" line, or a
# brick bot with no wrong brick in sight) and how its resident memory went, minute by minute.
#   bench/soak.sh [MINUTES] [SEED...]      (default 10 minutes, seeds 11 12 13; build Release first)
# Exits 1 when a run stalled or ended before its time.
set -uo pipefail
cd "$(dirname "$0")/.."
minutes=${1:-10}
shift || true
seeds=("$@")
[ ${#seeds[@]} -gt 0 ] || seeds=(11 12 13)
app=src/App/bin/Release/net10.0/Groundwork.dll
[ -f "$app" ] || { echo "soak: build Release first ($app is missing)" >&2; exit 2; }
out=$(mktemp -d /tmp/groundwork-soak.XXXXXX)
# the runs play a copy, so that a build while they go changes nothing under them
cp -r "$(dirname "$app")" "$out/app"
app="$out/app/$(basename "$app")"
echo "soak: ${#seeds[@]} runs of $minutes min in $out (load $(cut -d' ' -f1-3 /proc/loadavg))"

pids=()
for seed in "${seeds[@]}"; do
  GROUNDWORK_MEMORY_TRACE=60 timeout --signal=TERM "${minutes}m" dotnet "$app" --headless --autoplay --seed "$seed" \
    --data-dir "$out/data-$seed" --frames 2000000000 --log-console >"$out/seed-$seed.log" 2>&1 &
  pids+=($!)
done

failed=0
for i in "${!seeds[@]}"; do
  wait "${pids[$i]}"
  code=$?
  seed=${seeds[$i]}
  log="$out/seed-$seed.log"
  places=$(grep -c "AutoplaySession: Place" "$log")
  tasks=$(grep -o "Task Counter:[0-9]*" "$log" | tail -1 | cut -d: -f2)
  # a turn of the cycle begins at each start of block 1 or 2 after the first block 3
  turns=$(awk '/AutoplaySession: Place 3,0,0/ { seen = 1 } seen && /AutoplaySession: Place [12],0,0$/ { n++ } END { print int(n / 2) }' "$log")
  last=$(grep "AutoplaySession: Place" "$log" | tail -1 | awk '{ print $3 }')
  rss=$(awk '/^memory: / { sub("rss=", "", $4); printf "%s%s", sep, $4; sep = " " }' "$log")
  stall=$(grep -m1 -E "AutoplaySession: Stalled|BrickWorkBot: No wrong brick" "$log" || true)
  # timeout ends a run that lasted its time with 124; anything else ended early
  state="ok"
  if [ -n "$stall" ]; then state="STALLED: ${stall#\#\#\#}"; failed=1
  elif [ "$code" -ne 124 ]; then state="ENDED EARLY (exit $code)"; failed=1; fi
  echo "seed $seed: $state; places $places, tasks ${tasks:-0}, cycle turns $turns, last place $last; rss MB by minute: $rss"
done
echo "soak: logs in $out"
exit $failed
