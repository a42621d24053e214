#!/usr/bin/env bash
# Floor plaster by hand (2,0,6): hold for the breaker to cut the trench; hold to weld and let go a moment after the
# green window shows from under the shrinking heat bar (weld_eye.py); hold for the trowel to plaster the trench.
# Usage: tools/handplay/floor-plaster.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-2,0,6}"
hp_continue                         # Continue Building
hp_shot floor-0-drill
hp_hold 270 450 9                   # Hold to Drill
sleep 3
hp_shot floor-1-weld
python3 "$(dirname "$0")/weld_eye.py" "$HP_X" "$HP_Y"
sleep 3
hp_shot floor-2-plaster
hp_hold 270 450 8                   # Hold to Plaster
sleep 3
hp_shot floor-3-end
echo "shots in $HP_SHOTS/floor-*.png; game $HP_PID left running"
