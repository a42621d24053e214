#!/usr/bin/env bash
# Brick work by hand (the second building's first wall pair, 0,1,1): hold to fill each wall, then tap the wrong
# bricks (much darker than the wall's own; wrong_bricks.py finds them on the screen), looking again after each
# round of taps, as a person does when the count has not yet finished.
# Usage: tools/handplay/brick-work.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
here="$(dirname "$0")"
hp_start "${1:-0,1,1}"
hp_continue                         # Continue Building
tap_wrong_bricks() {
    local round x y
    for round in 1 2 3; do
        python3 "$here/wrong_bricks.py" "$HP_X" "$HP_Y" | while read -r x y; do hp_click "$x" "$y"; sleep 0.5; done
        sleep 1.5
    done
}
for wall in 1 2; do
    hp_hold 300 450 12               # Hold to Fill
    sleep 2.5
    hp_shot "brick-$wall-wrong"
    tap_wrong_bricks
    sleep 1
done
hp_shot brick-3-end
echo "shots in $HP_SHOTS/brick-*.png; game $HP_PID left running"
