#!/usr/bin/env bash
# Wrecking ball by hand (Baker's Home, 0,1,0): New Contract, Accept, the basic ball, then swerve the finger left and
# right across the screen to swing the ball through the brick house, then to the right through the grey one.
# Usage: tools/handplay/wrecking-ball.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-0,1,0}"
sleep 3
hp_click 270 430; sleep 3           # Continue (the block board opens)
hp_new_contract                     # New Contract, Accept
hp_click 112 634; sleep 2.5         # "Use" under the basic ball
hp_shot wreck-0-start
hp_down 270 600
for k in 1 2 3 4 5 6; do hp_drag_to 270 600 60 600 20; hp_drag_to 60 600 480 600 40; hp_drag_to 480 600 270 600 20; done
hp_up; sleep 1
hp_shot wreck-1-middle
for k in 1 2 3 4 5; do
    hp_down 200 600; hp_drag_to 200 600 500 600 30; sleep 0.3
    hp_drag_to 500 600 300 600 20; hp_drag_to 300 600 500 600 20; hp_up; sleep 0.5
done
sleep 3
hp_shot wreck-2-end
echo "shots in $HP_SHOTS/wreck-*.png; game $HP_PID left running"
