# Shared helpers for the hand-play scripts: a fixed X display, the game window, and a mouse driven the way a
# person drives it (press, move in small steps, release). Source it: `. tools/handplay/lib.sh`.
# Nothing here reads the game's state: the scripts see only what the screen shows.

HP_DISPLAY="${HP_DISPLAY:-:88}"
HP_ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
HP_DLL="${HP_DLL:-$HP_ROOT/src/App/bin/Release/net10.0/Groundwork.dll}"
HP_SHOTS="${HP_SHOTS:-/tmp/handplay}"
HP_STEP_SLEEP="${HP_STEP_SLEEP:-0.016}"
export DISPLAY="$HP_DISPLAY"
mkdir -p "$HP_SHOTS"

hp_display() {
    xdotool getmouselocation >/dev/null 2>&1 && return 0
    Xvfb "$HP_DISPLAY" -screen 0 1280x1024x24 -noreset >/dev/null 2>&1 &
    sleep 1
}

# hp_start B,I,S [extra game options...]: a fresh data folder, the game jumped to that section; sets HP_PID.
hp_start() {
    local jump="$1"; shift
    hp_display
    # One game at a time on this display: end the one the last script left running.
    [ -f "$HP_SHOTS/pid" ] && kill "$(cat "$HP_SHOTS/pid")" 2>/dev/null && sleep 0.5
    HP_DATA="$(mktemp -d /tmp/handplay-data.XXXX)"
    dotnet "$HP_DLL" --data-dir "$HP_DATA" --jump "$jump" "$@" >"$HP_SHOTS/game.log" 2>&1 &
    HP_PID=$!
    echo "$HP_PID" >"$HP_SHOTS/pid"
    local i
    for i in $(seq 1 100); do
        HP_WIN="$(xdotool search --name Groundwork 2>/dev/null | head -1)"
        [ -n "$HP_WIN" ] && break
        sleep 0.2
    done
    # The window is centred on the screen a moment after it appears.
    sleep 2
    hp_geom
    echo "game $HP_PID window $HP_WIN at $HP_X,$HP_Y ${HP_W}x$HP_H data $HP_DATA"
}

hp_geom() {
    read -r HP_X HP_Y HP_W HP_H < <(xdotool getwindowgeometry --shell "$HP_WIN" | awk -F= '/^X=/{x=$2}/^Y=/{y=$2}/^WIDTH=/{w=$2}/^HEIGHT=/{h=$2}END{print x, y, w, h}')
}

hp_stop() { [ -n "${HP_PID:-}" ] && kill "$HP_PID" 2>/dev/null; wait "$HP_PID" 2>/dev/null; HP_PID=; }

# Window coordinates (0..540, 0..960) to the screen.
hp_sx() { echo $((HP_X + $1)); }
hp_sy() { echo $((HP_Y + $1)); }

hp_move() { xdotool mousemove "$(hp_sx "$1")" "$(hp_sy "$2")"; }
hp_down() { hp_move "$1" "$2"; xdotool mousedown 1; }
hp_up() { xdotool mouseup 1; }
hp_click() { hp_down "$1" "$2"; sleep 0.08; hp_up; }

# hp_hold X Y SECONDS
hp_hold() { hp_down "$1" "$2"; sleep "$3"; hp_up; }

# hp_drag X0 Y0 X1 Y1 [STEPS]: press, move in small steps with short sleeps, release.
hp_drag() {
    local x0=$1 y0=$2 x1=$3 y1=$4 n=${5:-30} i
    hp_down "$x0" "$y0"; sleep 0.05
    hp_drag_to "$x0" "$y0" "$x1" "$y1" "$n"
    sleep 0.05; hp_up
}

# hp_drag_to X0 Y0 X1 Y1 [STEPS]: moves a pressed finger (no press, no release).
hp_drag_to() {
    local x0=$1 y0=$2 x1=$3 y1=$4 n=${5:-30} i
    for i in $(seq 1 "$n"); do
        hp_move $((x0 + (x1 - x0) * i / n)) $((y0 + (y1 - y0) * i / n))
        sleep "$HP_STEP_SLEEP"
    done
}

# hp_shot NAME: the window as a PNG in $HP_SHOTS (window coordinates match the picture's pixels).
hp_shot() {
    import -window root -crop "${HP_W}x${HP_H}+${HP_X}+${HP_Y}" +repage "$HP_SHOTS/$1.png" 2>/dev/null
    echo "$HP_SHOTS/$1.png"
}

# hp_pixel X Y: the colour at a window point as "r g b" (0..255).
hp_pixel() {
    import -window root -crop "1x1+$(hp_sx "$1")+$(hp_sy "$2")" -depth 8 txt:- 2>/dev/null |
        sed -n 2p | sed -E 's/.*\(([0-9.]+),([0-9.]+),([0-9.]+).*/\1 \2 \3/' | awk '{printf "%d %d %d\n", $1, $2, $3}'
}

# The ways into a jumped section, as a person taps through them.
# hp_continue: "Continue Building" on the building's card.
hp_continue() { sleep 3; hp_click 270 430; sleep 4; }
# hp_click_colour R G B X0 Y0 X1 Y1: clicks the middle of the biggest patch of that colour in the box (a button
# whose place depends on the card it is on), as a person finds it by eye; false when there is none.
hp_click_colour() {
    local at
    at="$(python3 "$(dirname "${BASH_SOURCE[0]}")/find_color.py" "$HP_X" "$HP_Y" "$1" "$2" "$3" 12 "$4" "$5" "$6" "$7" | sort -k3 -n | tail -1)"
    [ -n "$at" ] || return 1
    hp_click $(echo "$at" | cut -d' ' -f1,2)
}
# hp_new_contract: on the block's board, "New Contract", then the green "Accept" on the contract card (it stands
# lower on a card with more floors).
hp_new_contract() { hp_click 270 790; sleep 3; hp_click_colour 61 187 94 100 500 440 900; sleep 6; }
# hp_new_block: a block's first section starts in the office: "Play" on the block's panel, then a new contract.
hp_new_block() { sleep 10; hp_click 270 637; sleep 10; hp_new_contract; }
