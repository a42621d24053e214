#!/usr/bin/env bash
# Glass facade by hand (2,0,16): pick the basic glass, then hold over the facade until every pane is in.
# Usage: tools/handplay/glass-building.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-2,0,16}"
hp_continue                         # Continue Building
hp_click 112 634; sleep 2.5         # "Use" under the basic glass
hp_shot facade-0-start
hp_hold 270 400 5                   # Hold to Glaze
sleep 2
hp_shot facade-1-end
echo "shots in $HP_SHOTS/facade-*.png; game $HP_PID left running"
