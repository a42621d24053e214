#!/usr/bin/env bash
# TNT by hand (1,0,0, a new block): Play, New Contract, Accept; one finger held down lays every stick and, after
# the camera's move, winds the reel; then a tap on the plunger fires.
# Usage: tools/handplay/tnt.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-1,0,0}"
hp_new_block                        # Play in the office, New Contract, Accept
hp_shot tnt-0-start
hp_down 270 450
for i in 1 2 3 4 5; do sleep 2; hp_shot "tnt-hold-$i" >/dev/null; done
hp_up
sleep 2
hp_shot tnt-1-plunger
hp_click 270 500                    # Tap to fire
sleep 6
hp_shot tnt-2-end
echo "shots in $HP_SHOTS/tnt-*.png; game $HP_PID left running"
