#!/usr/bin/env bash
# Excavator demolition by hand (2,1,0): Continue, New Contract, Accept; then one finger on the stick sweeps the arm
# up, across the building left and right, and down, three times (the machine drives on by itself).
# Usage: tools/handplay/excavator-destruction.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-2,1,0}"
sleep 3
hp_click 270 430; sleep 3           # Continue (the block's board opens)
hp_new_contract                     # New Contract, Accept
hp_shot wreckdig-0-start
hp_down 118 606
for k in 1 2 3; do
    hp_drag_to 118 606 118 540 6; sleep 0.8; hp_drag_to 118 540 50 606 8; sleep 1.0
    hp_drag_to 50 606 186 606 10; sleep 1.5; hp_drag_to 186 606 118 670 8; sleep 0.8
    hp_drag_to 118 670 50 640 8; sleep 1.0; hp_drag_to 50 640 118 606 6
done
hp_up
sleep 3
hp_shot wreckdig-1-end
echo "shots in $HP_SHOTS/wreckdig-*.png; game $HP_PID left running"
