#!/usr/bin/env bash
# Excavator by hand (1,0,1): three loads, each: drag the stick down to dig, let it back and drag down again to
# scoop; push up to raise the arm clear of the truck's side and left to swing over the tray; drag down to lower
# the bucket into it; tap the red push button.
# Usage: tools/handplay/excavator.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-1,0,1}"
hp_continue                         # Continue Building
hp_shot excavator-0-start
load() {
    hp_down 120 610; hp_drag_to 120 610 120 680 8; sleep 3; hp_drag_to 120 680 120 610 5; hp_up; sleep 0.3   # dig
    hp_down 120 610; hp_drag_to 120 610 120 680 8; sleep 2.5; hp_drag_to 120 680 120 610 5; hp_up; sleep 0.5 # scoop
    hp_down 120 610; hp_drag_to 120 610 120 540 8; sleep 1.2; hp_drag_to 120 540 50 560 8; sleep 1.5
    hp_drag_to 50 560 120 610 5; hp_up                                                                     # over the truck
    hp_down 120 610; hp_drag_to 120 610 120 680 8; sleep 1.0; hp_drag_to 120 680 120 610 5; hp_up         # into the tray
    sleep 0.3; hp_click 482 626; sleep 4                                                                   # Tap to Unload
}
for i in 1 2 3; do load; hp_shot "excavator-load-$i"; done
sleep 3
hp_shot excavator-1-end
echo "shots in $HP_SHOTS/excavator-*.png; game $HP_PID left running"
