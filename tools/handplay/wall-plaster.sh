#!/usr/bin/env bash
# Wall plaster by hand (2,0,10): pick the basic drill, then hold: the drill cuts the channel, the pulley lays the
# cables and the trowel plasters the channel, all while the finger stays down (a second hold finishes the plaster
# if the first ran out).
# Usage: tools/handplay/wall-plaster.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-2,0,10}"
hp_continue                         # Continue Building
hp_click 112 634; sleep 2.5         # "Use" under the basic drill
hp_shot plaster-0-start
hp_hold 270 450 10
sleep 1
hp_shot plaster-1-middle
hp_hold 270 450 6
sleep 2
hp_shot plaster-2-end
echo "shots in $HP_SHOTS/plaster-*.png; game $HP_PID left running"
