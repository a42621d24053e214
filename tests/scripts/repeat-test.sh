#!/usr/bin/env bash
# Runs one test again and again in fresh test processes and counts the passes: a test that fails now and then
# is a fault to find, and this is how a fix is shown to hold. Not part of CI (it takes minutes).
#
#   tests/scripts/repeat-test.sh [RUNS] [FILTER] [PROJECT]
#   defaults: 200 runs of the threaded heap test of the engine
set -u
runs=${1:-200}
filter=${2:-FullyQualifiedName~ParallelStepTests.A_heap_stepped_on_the_workers}
project=${3:-tests/Engine.Tests/Engine.Tests.csproj}
cd "$(dirname "$0")/../.."
dotnet build "$project" -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 1; }
log=$(mktemp)
pass=0; fail=0
for ((i = 1; i <= runs; i++)); do
    if dotnet test "$project" -c Release --no-build --filter "$filter" >"$log" 2>&1 && grep -q "Passed!" "$log"; then
        pass=$((pass + 1))
    else
        fail=$((fail + 1))
        echo "run $i failed:"; grep -E "Assert|Failed|Error Message|Expected|Actual|Range" "$log" | head -8
    fi
done
rm -f "$log"
echo "$filter: $pass of $runs passed, $fail failed"
[ "$fail" -eq 0 ]
