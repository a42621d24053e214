#!/usr/bin/env bash
# Wood marking by hand (0,1,8), and on into the cutting of the same window: pick the basic tape; hold while the
# tape runs out across the opening (the width), again (the height); for each of the three lengths wait until the
# pencil comes up beside the blinking mark, then drag it onto the mark and let go; claim the fee; then the saw by
# eye (saw_eye.py) and the drill (a one-second hold per screw), as in window-cutting.sh.
# Usage: tools/handplay/wood-mark.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
here="$(dirname "$0")"
hp_start "${1:-0,1,8}"
hp_continue                         # Continue Building
hp_click 112 634; sleep 3           # "Use" under the basic tape measure
hp_shot woodmark-0-start
hp_hold 300 450 4.5; sleep 5        # Hold to Measure: the width
hp_hold 300 450 4.5; sleep 5        # and the height
hp_shot woodmark-1-board
for k in 1 2 3; do
    python3 "$here/wait_colour.py" "$HP_X" "$HP_Y" 60 577 141 45 41 25 25   # the pencil is up
    sleep 0.3                                                                # a person's reaction
    hp_down 80 585; sleep 0.1; hp_drag_to 80 585 300 480 30; sleep 0.3; hp_up
    sleep 1.5
done
python3 "$here/wait_colour.py" "$HP_X" "$HP_Y" 200 668 61 187 94 20 10      # the green Claim button
sleep 0.3
hp_shot woodmark-2-paid
hp_click 270 668; sleep 2.5         # Claim: the cutting begins in the same set
python3 "$here/saw_eye.py" "$HP_X" "$HP_Y" 3 0 "$HP_SHOTS/woodmark-cut"
sleep 3.5
hp_click 112 634; sleep 1.8         # "Use" under the basic drill
for i in 1 2 3 4; do hp_hold 270 600 1.1; sleep 1.7; done
sleep 3
hp_shot woodmark-3-end
echo "shots in $HP_SHOTS/woodmark-*.png; game $HP_PID left running"
