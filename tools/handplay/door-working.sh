#!/usr/bin/env bash
# Door fitting by hand (1,2,5): drag the sledgehammer over the bricked-up opening row by row until it is clear;
# pick the basic door; hold while the drill drives the four frame screws.
# Usage: tools/handplay/door-working.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-1,2,5}"
hp_continue                         # Continue Building
hp_shot door-0-start
hp_down 300 640; hp_drag_to 300 640 160 300 20; x=160; y=300
for yy in 300 350 400 450 500 550 600 650 700 750 790; do
    hp_drag_to $x $y $x $yy 6; if [ $x = 160 ]; then nx=390; else nx=160; fi; hp_drag_to $x $yy $nx $yy 30; x=$nx; y=$yy
done
hp_up; sleep 1.5
hp_shot door-1-shop
hp_click 112 634; sleep 3           # "Use" under the basic door
hp_hold 270 450 12                  # Hold to Screw: all four screws
sleep 3
hp_shot door-2-end
echo "shots in $HP_SHOTS/door-*.png; game $HP_PID left running"
