#!/usr/bin/env bash
# Pillar place by hand (2,0,1): push the on-screen stick towards each yellow corner marker and let go as the
# marker shows green under the hanging pillar (joystick_to_mark.py watches the marker's rim).
# Usage: tools/handplay/pillar-place.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
here="$(dirname "$0")"
hp_start "${1:-2,0,1}"
hp_continue                         # Continue Building
hp_shot pillar-0-start
python3 "$here/joystick_to_mark.py" "$HP_X" "$HP_Y" 270 655 -70 -55 117 517; sleep 1.5
python3 "$here/joystick_to_mark.py" "$HP_X" "$HP_Y" 270 655 70 -50 422 517; sleep 1.5
python3 "$here/joystick_to_mark.py" "$HP_X" "$HP_Y" 270 655 -60 50 80 772; sleep 1.5
python3 "$here/joystick_to_mark.py" "$HP_X" "$HP_Y" 270 655 60 50 460 772; sleep 4
hp_shot pillar-1-end
echo "shots in $HP_SHOTS/pillar-*.png; game $HP_PID left running"
