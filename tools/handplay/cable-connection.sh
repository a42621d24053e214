#!/usr/bin/env bash
# Cable connection by hand: drag each plug (by its body, above the banner) up onto the socket of its colour.
# Usage: tools/handplay/cable-connection.sh [B,I,S]   (the shipped world's first CableConnection section is 0,1,11)
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-0,1,11}"
hp_continue                         # Continue Building
hp_shot cable-0-start
hp_down 130 675; sleep 0.1; hp_drag_to 130 675 385 480 30; sleep 0.2; hp_up   # blue plug to the blue socket
sleep 1
hp_down 390 680; sleep 0.1; hp_drag_to 390 680 140 480 30; sleep 0.2; hp_up   # red plug to the red socket
sleep 4
hp_shot cable-1-end
echo "shots in $HP_SHOTS/cable-*.png; game $HP_PID left running"
