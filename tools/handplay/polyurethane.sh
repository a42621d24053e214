#!/usr/bin/env bash
# Polyurethane foam by hand (1,0,9): drag the foam gun down and up along the gap beside the window frame until it
# is full, then hold while the cutter trims the foam.
# Usage: tools/handplay/polyurethane.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-1,0,9}"
hp_continue                         # Continue Building
hp_shot foam-0-start
hp_down 340 450; hp_drag_to 340 450 340 800 40; hp_drag_to 340 800 340 260 60; hp_drag_to 340 260 340 800 60; hp_up
sleep 2.5
hp_shot foam-1-cut
hp_hold 300 460 8                   # Hold to Cut
sleep 2
hp_shot foam-2-end
echo "shots in $HP_SHOTS/foam-*.png; game $HP_PID left running"
