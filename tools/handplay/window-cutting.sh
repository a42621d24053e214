#!/usr/bin/env bash
# Window cutting by hand: the saw (tap as each pencil line meets the blade's shadow, by eye), then the drill
# (pick the basic drill, hold each of the four screws about a second: the cracks start just after it seats).
# Usage: tools/handplay/window-cutting.sh [B,I,S]   (the shipped world's first WindowCutting section is 0,1,9)
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-0,1,9}"
sleep 3
hp_shot window-0-continue
hp_click 270 430                     # Continue Building
sleep 1
python3 "$(dirname "$0")/saw_eye.py" "$HP_X" "$HP_Y" 3 0 "$HP_SHOTS/window-cut"
sleep 3.5
hp_shot window-1-drill-panel
hp_click 112 634                     # "Use" under the basic drill
sleep 1.8
for i in 1 2 3 4; do
    hp_hold 270 600 1.1
    sleep 0.3
    hp_shot "window-screw-$i"
    sleep 1.4
done
sleep 3
hp_shot window-2-end
echo "shots in $HP_SHOTS/window-*.png; game $HP_PID left running (hp_stop to end it)"
