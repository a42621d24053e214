#!/usr/bin/env bash
# Captures every screen of the game in the window under a virtual display: each panel (--panel), a tour from a
# fresh install to block 1 (every camera move's middle, each task and panel met on the way), and each task kind
# of the shipped world at its start, middle and end (--jump to its first section), in each language and shape.
#   tools/screenshots.sh [OUT] [--no-build] [--sizes "540x960 720x960 420x980"] [--langs "en tr"] [--parts "panels tour kinds"] [--jobs N]
# Parts: panels (--panel), tour (fresh install to block 1), kinds (each kind's first section past block 0, which the
# tour plays), kinds0 (block 0's kinds by --jump, in place of a tour: much quicker on a busy machine).
# Pictures go to OUT/<size>/<lang>/<name>.png (OUT defaults to /tmp/s4screens-shots); logs to OUT/logs.
set -euo pipefail
cd "$(dirname "$0")/.."

out=/tmp/s4screens-shots
build=1
sizes="540x960 720x960 420x980"
langs="en tr"
jobs=4
parts="panels tour kinds"
while [ $# -gt 0 ]; do
    case "$1" in
        --no-build) build=0 ;;
        --sizes) sizes="$2"; shift ;;
        --langs) langs="$2"; shift ;;
        --jobs) jobs="$2"; shift ;;
        --parts) parts="$2"; shift ;;
        -*) echo "screenshots: unknown option $1" >&2; exit 1 ;;
        *) out="$1" ;;
    esac
    shift
done

if [ "$build" = 1 ]; then dotnet build -c Release src/App >/dev/null; fi
game="$PWD/src/App/bin/Release/net10.0/Groundwork.dll"
# Each run keeps its pictures in OUT/.runs/<size>-<lang>-<name> until it is run again: a part run on its own
# (say --parts kinds0) gathers with what earlier runs took.
scratch="$out/.runs"
mkdir -p "$scratch" "$out/logs"

# The first section of every task kind in the shipped world.
sections=$(python3 - <<'PY'
import json
world = json.load(open("src/Game/Content/world.json"))
seen = set()
for b, block in enumerate(world["blocks"]):
    for i, building in enumerate(block["buildings"]):
        s = 0
        for floor in building["floors"]:
            for section in floor["sections"]:
                kind = section["task"]
                if kind not in seen:
                    seen.add(kind)
                    print(f"{kind}:{b},{i},{s}")
                s += 1
PY
)
panels="hud hint feedback task claim floor shop settings loading error contract building block"

# One line per run: size lang name arguments... The tours are the longest: they go first.
runs="$scratch/runs.txt"
: > "$runs"
for size in $sizes; do
    for lang in $langs; do
        case " $parts " in *" tour "*) echo "$size $lang tour --autoplay --until-block 1 --frames 400000 --shots @SHOTS@" >> "$runs" ;; esac
    done
done
for size in $sizes; do
    for lang in $langs; do
        for entry in $(case " $parts " in *" kinds "*) echo "$sections" | grep -v ':0,' ;; esac) $(case " $parts " in *" kinds0 "*) echo "$sections" | grep ':0,' ;; esac); do
            echo "$size $lang ${entry%%:*} --autoplay --jump ${entry#*:} --frames 60000 --shots @SHOTS@" >> "$runs"
        done
        for panel in $(case " $parts " in *" panels "*) echo $panels ;; esac); do
            extra=""
            frames=90
            [ "$panel" = floor ] && { extra="--jump 1,2,0"; frames=300; }
            echo "$size $lang preview-$panel --panel $panel $extra --frames $frames --screenshot @SHOTS@/preview-$panel.png" >> "$runs"
        done
    done
done

run_one() {
    local out="$1" game="$2" size="$3" lang="$4" name="$5"; shift 5
    local dir="$out/.runs/$size-$lang-$name"
    rm -rf "$dir"
    mkdir -p "$dir/shots"
    local args=("${@//@SHOTS@/$dir/shots}")
    # a display of its own for each run
    if xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet "$game" --data-dir "$dir/data" --seed 7 --size "$size" --language "$lang" "${args[@]}" \
        > "$out/logs/$size-$lang-$name.log" 2>&1; then echo "ok     $size $lang $name"; else echo "FAILED $size $lang $name (see logs/$size-$lang-$name.log)"; fi
}
export -f run_one
xargs -P "$jobs" -L 1 bash -c 'run_one "$0" "$@"' "$out" "$game" < "$runs"

# Gathered in a fixed order (panels, the tour, the kinds in world order): the first picture of a name is kept.
for size in $sizes; do
    for lang in $langs; do
        dest="$out/$size/$lang"
        rm -rf "$dest"
        mkdir -p "$dest"
        for name in $(for p in $panels; do echo preview-$p; done) tour $(for e in $sections; do echo "${e%%:*}"; done); do
            shots="$scratch/$size-$lang-$name/shots"
            [ -d "$shots" ] || continue
            for f in "$shots"/*.png; do
                [ -e "$f" ] || continue
                [ -e "$dest/$(basename "$f")" ] || cp "$f" "$dest/"
            done
        done
        echo "$dest: $(ls "$dest" | wc -l) pictures"
    done
done
