#!/usr/bin/env bash
# Wall paint by hand (0,1,10): one finger swerves the roller over the wall in passes from top to bottom, twice,
# then once round the edges.
# Usage: tools/handplay/wall-paint.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-0,1,10}"
hp_continue                         # Continue Building
hp_shot paint-0-start
hp_down 270 600; x=270; y=600
for pass in 1 2; do
    for yy in 280 340 400 460 520 580 640 700; do hp_drag_to $x $y 90 $yy 15; hp_drag_to 90 $yy 450 $yy 30; x=450; y=$yy; done
done
hp_up; sleep 1
hp_shot paint-1-middle
hp_down 300 600; hp_drag_to 300 600 30 250 20; hp_drag_to 30 250 30 740 30; hp_drag_to 30 740 510 740 30
hp_drag_to 510 740 510 240 30; hp_drag_to 510 240 30 240 30; hp_up
sleep 3
hp_shot paint-2-end
echo "shots in $HP_SHOTS/paint-*.png; game $HP_PID left running"
