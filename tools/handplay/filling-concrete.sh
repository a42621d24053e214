#!/usr/bin/env bash
# Filling concrete by hand (2,0,0, a new block): Play in the office, New Contract, Accept; then steer the winch with
# the stick in rows over the slab (up to the far edge, then left and right a row at a time towards the camera),
# and hold for the screed bar to smooth it.
# Usage: tools/handplay/filling-concrete.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-2,0,0}"
hp_new_block                        # Play in the office, New Contract, Accept
hp_shot concrete-0-start
# push DX DY SECONDS: the stick pushed from its middle and let back.
push() { hp_drag_to 270 655 $((270 + $1)) $((655 + $2)) 4; sleep "$3"; hp_drag_to $((270 + $1)) $((655 + $2)) 270 655 4; }
hp_down 270 655
push 0 -70 2.5
for r in 1 2 3 4 5 6 7; do push -70 0 1.6; push 0 60 0.18; push 70 0 1.6; push 0 60 0.18; done
hp_up; sleep 1
hp_shot concrete-1-rows
# the rows leave the right edge and the near corners bare: round the edges once
hp_down 270 655
push 70 0 2; push 0 -70 2.5; push -70 0 0.3; push 0 70 2.5; push -70 0 2.5; push 0 -70 2.5
hp_up; sleep 1
hp_shot concrete-1-poured
sleep 3
hp_hold 270 500 4                   # the screed bar sweeps while the finger is down
sleep 3
hp_shot concrete-2-end
echo "shots in $HP_SHOTS/concrete-*.png; game $HP_PID left running"
