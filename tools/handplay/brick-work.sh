#!/usr/bin/env bash
# Brick work by hand (the second building's first wall pair, 0,1,1): hold to fill each wall, then tap the dark
# wrong bricks where the screenshots showed them (fresh data: the same wall each time).
# Usage: tools/handplay/brick-work.sh [B,I,S]
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-0,1,1}"
hp_continue                         # Continue Building
hp_hold 300 400 12                   # Hold to Fill
sleep 2.5
hp_shot brick-0-wrong
for p in "158 474" "414 474" "478 474" "380 606" "126 649"; do hp_click $p; sleep 0.6; done
sleep 2
hp_hold 300 500 12                   # the second wall
sleep 2.5
hp_shot brick-1-wrong
for p in "418 472" "140 537" "482 497"; do hp_click $p; sleep 0.6; done
sleep 2
hp_shot brick-2-end
echo "shots in $HP_SHOTS/brick-*.png; game $HP_PID left running"
