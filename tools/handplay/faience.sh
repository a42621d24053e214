#!/usr/bin/env bash
# Faience by hand (3,1,8): pick the basic tiles; drag the breaker over the old tiles row by row; drag the vacuum's
# nozzle over the floor the same way; hold to lay the new tiles.
# Usage: tools/handplay/faience.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-3,1,8}"
hp_continue                         # Continue Building
hp_click 112 634; sleep 3           # "Use" under the basic tiles
hp_shot faience-0-start
# rows X0 X1 Y...: a pressed finger sweeps left and right, a row at a time
rows() {
    local x0=$1 x1=$2; shift 2; local x=$x0 y=$1 yy nx
    for yy in "$@"; do hp_drag_to $x $y $x $yy 8; if [ $x = $x0 ]; then nx=$x1; else nx=$x0; fi; hp_drag_to $x $yy $nx $yy 50; x=$nx; y=$yy; done
}
hp_down 270 610; hp_drag_to 270 610 120 480 20; rows 120 460 480 545 610 675 740 790; hp_up   # the breaker
sleep 1.5
hp_shot faience-1-vacuum
hp_down 270 640; hp_drag_to 270 640 110 470 20; rows 110 460 470 530 590 650 710 770; hp_up   # the nozzle
sleep 1.5
hp_hold 270 500 8                   # Hold to Tile
sleep 2
hp_shot faience-2-end
echo "shots in $HP_SHOTS/faience-*.png; game $HP_PID left running"
