#!/usr/bin/env bash
# Glass cutting by hand: drag the pencil down the left and the right line, hold while the cutters score the pane,
# drag the hammer onto the lower strip and let go, then onto the upper strip (the blinking one each time).
# Usage: tools/handplay/glass-cutting.sh [B,I,S]   (the shipped world's first GlassCutting section is 1,1,5)
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-1,1,5}"
hp_continue                         # Continue Building
hp_shot glass-0-mark
hp_drag 200 300 200 880 60           # the left line: the pencil follows a downward drag anywhere
sleep 2.5
hp_drag 350 300 350 880 60           # the right line
sleep 5
hp_shot glass-1-cut
hp_hold 270 550 4.5                  # the cutters run while the finger is down
sleep 2
hp_shot glass-2-break
hp_down 340 465; sleep 0.1; hp_drag_to 340 465 330 610 25; sleep 0.2; hp_up   # hammer onto the lower strip
sleep 1.5
hp_down 340 522; sleep 0.1; hp_drag_to 340 522 330 330 25; sleep 0.2; hp_up   # hammer onto the upper strip
sleep 5
hp_shot glass-3-end
echo "shots in $HP_SHOTS/glass-*.png; game $HP_PID left running"
