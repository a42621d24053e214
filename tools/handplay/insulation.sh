#!/usr/bin/env bash
# Insulation by hand: one finger held down over the roof from the first "Hold to Apply Heat" on: it heats the
# first strip, seals its edge after the camera's move, then heats and seals the second strip.
# Usage: tools/handplay/insulation.sh [B,I,S] [SECONDS]   (the shipped world's first Insulation section is 3,0,8)
set -u
. "$(dirname "$0")/lib.sh"
hp_start "${1:-3,0,8}"
hp_continue                         # Continue Building
hp_shot insulation-0-start
hp_down 270 450
for i in $(seq 1 "${2:-8}"); do sleep 3; hp_shot "insulation-hold-$i" >/dev/null; done
hp_up
sleep 3
hp_shot insulation-1-end
echo "shots in $HP_SHOTS/insulation-*.png; game $HP_PID left running"
