#!/usr/bin/env bash
# How fast the window draws: runs the game with --uncapped on fixed scenes at fixed window sizes under a
# virtual display and prints a Markdown table of the frames drawn, the median and 95th-percentile frame time
# and the CPU time per frame of the whole process (a software renderer rasterises on threads of its own).
#
#   bench/render/measure.sh [--game NAME=DLL]... [--seconds S] [--threads N] [--sizes WxH,WxH]
#                           [--scenes NAME,NAME] [--repeat N] [-- EXTRA GAME ARGUMENTS]
#
# DLL is a built Pinband.Desktop.dll. Without --game the Release build of this checkout is built and
# measured. Several --game options are measured side by side, each scene and size in turn, so that the
# machine is as loaded for one build as for the other (with --repeat, run by run). --threads sets LP_NUM_THREADS (the software
# renderer's raster threads; it takes one per core when unset). --repeat runs each case N times and keeps
# the run with the median frame time.
#
# A scene is a function scene_NAME below that prints the game's arguments, one a line, for a window of
# WIDTH x HEIGHT pixels; writing one adds a scene.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)

games=()
seconds=6
threads=""
sizes="540x960,1080x1920"
scenes="level3_drag,level3_flight,heaviest_drag,heaviest_flight,showcase_bands,showcase_flight,pins_2500"
repeat=1
extra=()
while [ $# -gt 0 ]; do
    case "$1" in
        --game) games+=("$2"); shift 2 ;;
        --seconds) seconds=$2; shift 2 ;;
        --threads) threads=$2; shift 2 ;;
        --sizes) sizes=$2; shift 2 ;;
        --scenes) scenes=$2; shift 2 ;;
        --repeat) repeat=$2; shift 2 ;;
        --) shift; extra=("$@"); break ;;
        *) echo "unknown option $1 (see the top of $0)" >&2; exit 2 ;;
    esac
done
if [ ${#games[@]} -eq 0 ]; then
    dotnet build -c Release "$root/src/Pinband.Desktop" >/dev/null
    games=("this=$root/src/Pinband.Desktop/bin/Release/net10.0/Pinband.Desktop.dll")
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
frames=$((seconds * 60))

# ------------------------------------------------------------------ scenes

# The pointer pressed on the top left pin of the third level once it is ready and swept over its pins in
# loops for the rest of the run: a band dragged round the board, hooking pins as it goes.
drag_replay() {
    local w=$1 h=$2 file="$work/drag-$1x$2.txt"
    awk -v w="$w" -v h="$h" -v n="$frames" 'BEGIN {
        sx = w / 540; sy = h / 960
        printf "90 down %.1f %.1f\n", 100 * sx, 369 * sy
        for (f = 91; f <= n; f++) {
            t = (f - 91) / 60
            printf "%d move %.1f %.1f\n", f, (270 - 170 * cos(t * 1.3)) * sx, (538 - 170 * cos(t * 0.7)) * sy
        }
    }' > "$file"
    echo "$file"
}

scene_level3_drag() {
    printf '%s\n' --level 2 --replay "$(drag_replay "$1" "$2")"
}

scene_showcase_bands() {
    printf '%s\n' --showcase bands
}

# The third level played from its solution: a band tied round each of its two pillars of pins, then the
# ball pulled back into the left one and thrown at the bricks above it. Timed from the throw's release
# (frame 432) for the run's seconds: the ball's flight, its bounces, the bricks it breaks and its jump back
# into the stock. A new solution for the level moves the release: check it with --frames and --screenshot.
scene_level3_flight() {
    printf '%s\n' --level 2 --replay "$(dirname "$dll")/content/solutions/level-03.txt" --time-from 432
}

# The heaviest shipped level (the last of the second main stage: 37 pins, 19 bricks, three bands) played from
# its solution. Timed from the first press (frame 72) while its three bands are drawn round the board's pins,
# or from the first throw's release (frame 601) through its flight and the next aim. The running index 47
# follows the stages: a stage added before it moves it.
heaviest() {
    printf '%s\n' --level 47 --replay "$(dirname "$dll")/content/solutions/main-b-14.txt" --time-from "$1"
}

scene_heaviest_drag() {
    heaviest 72
}

scene_heaviest_flight() {
    heaviest 601
}

# The second level's ball flying up into the bricks, bouncing and breaking them layer by layer.
scene_showcase_flight() {
    printf '%s\n' --showcase flight
}

# The shipped content with one more level: a 50 x 50 pin map (2 500 pins) under the third level's bricks, on
# a copy of the control board whose band meshes lay their steps further apart (30 degrees a step round a
# pin, half a unit along a run), since the content check refuses a board whose mesh buffers could not hold
# a band round every pin of the level.
pins_content() {
    local dll=$1 dir="$work/pins-2500-$(echo "$1" | md5sum | cut -c1-8)"
    if [ ! -d "$dir" ]; then
        cp -r "$(dirname "$dll")/content" "$dir"
        {
            echo
            echo "Dense:"
            sed -n '/^Control:/,/^[A-Z]/p' "$dir/boards.yaml" | sed '1d;$d' |
                sed 's/^  BandMeshVertexLimit: .*/  BandMeshVertexLimit: 100000/; s/^  BandStepAngleTreshold: .*/  BandStepAngleTreshold: 30/; s/^  BandStepOuterTreshold: .*/  BandStepOuterTreshold: 0.5/'
        } >> "$dir/boards.yaml"
        {
            echo "ControlPlaceSource: Dense"
            echo "StockPlaceSource: Stock"
            echo "PinMapSize: [50, 50]"
            echo "Pins:"
            for r in $(seq 0 49); do echo "  - 0 $r x50 1"; done
            echo "BandName: Green"
            echo "BandNumber: 2"
            echo "BallNumber: 5"
            sed -n '/^BrickMapSize/,$p' "$dir/levels/level-03.yaml"
        } > "$dir/levels/pins-2500.yaml"
        printf 'Stages:\n  - Loop: 1\n    Levels: [pins-2500]\n' > "$dir/stages.yaml"
    fi
    echo "$dir"
}

scene_pins_2500() {
    printf '%s\n' --content "$(pins_content "$dll")" --level 0 --replay "$(drag_replay "$1" "$2")"
}

# The same board left alone: the drawing without the band control's work over 2 500 pins.
scene_pins_2500_still() {
    printf '%s\n' --content "$(pins_content "$dll")" --level 0
}

# ------------------------------------------------------------------ runs

max_w=0; max_h=0
IFS=, read -r -a size_list <<< "$sizes"
IFS=, read -r -a scene_list <<< "$scenes"
for s in "${size_list[@]}"; do
    w=${s%x*}; h=${s#*x}
    [ "$w" -gt "$max_w" ] && max_w=$w
    [ "$h" -gt "$max_h" ] && max_h=$h
done
screen="$((max_w + 64))x$((max_h + 64))x24"

# One run: prints "frames median p95 cpu" from the game's last line, or "failed".
run_once() {
    local dll=$1 w=$2 h=$3 scene=$4 data="$work/data" out
    mapfile -t args < <("scene_$scene" "$w" "$h")
    # A scene timed from a later frame (--time-from) plays the run's seconds after it.
    local last=$frames i
    for ((i = 0; i + 1 < ${#args[@]}; i++)); do
        [ "${args[$i]}" = --time-from ] && last=$((args[i + 1] + frames))
    done
    rm -rf "$data"
    env ${threads:+LP_NUM_THREADS=$threads} xvfb-run -a -s "-screen 0 $screen" \
        dotnet "$dll" --data-dir "$data" --size "${w}x${h}" --frames "$last" --seed 1 --uncapped \
        "${args[@]}" "${extra[@]}" > "$work/out.txt" 2>&1 || true
    out=$(grep '^Frames: ' "$work/out.txt" | tail -n 1 || true)
    if [ -z "$out" ]; then
        echo "failed"
        sed 's/^/    /' "$work/out.txt" | tail -n 5 >&2
        return
    fi
    # Frames: N drawn in S s, median M ms, 95th percentile P ms, CPU C ms per frame; main thread per frame:
    # game T, gather G, draw D, present R ms
    echo "$out" | awk '{ gsub("[,;]", ""); print $2, $8, $12, $15, $24, $26, $28, $30 }'
}

echo "Frame times, ${seconds} s of play per case, LP_NUM_THREADS=${threads:-unset}, $(nproc) cores"
echo
echo "| scene | size | build | frames | fps | median ms | p95 ms | CPU ms/frame | main: game | gather | draw | present |"
echo "| --- | --- | --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |"
for scene in "${scene_list[@]}"; do
    for s in "${size_list[@]}"; do
        w=${s%x*}; h=${s#*x}
        # The builds take turns, run by run, so that a machine whose load changes meets them alike.
        results=()
        for _ in $(seq "$repeat"); do
            for k in "${!games[@]}"; do
                dll=${games[$k]#*=}
                results[k]+="$(run_once "$dll" "$w" "$h" "$scene")"$'\n'
            done
        done
        for k in "${!games[@]}"; do
            name=${games[$k]%%=*}
            # The run with the median frame time stands for the case.
            best=$(printf '%s' "${results[k]}" | { grep -v failed || true; } | sort -k2 -g | awk '{ a[NR] = $0 } END { if (NR) print a[int((NR + 1) / 2)] }')
            if [ -z "$best" ]; then
                echo "| $scene | ${w}×${h} | $name | failed | | | | | | | | |"
                continue
            fi
            echo "$best" | awk -v sc="$scene" -v sz="${w}×${h}" -v b="$name" -v secs="$seconds" \
                '{ printf "| %s | %s | %s | %d | %.0f | %.2f | %.2f | %.1f | %s | %s | %s | %s |\n", sc, sz, b, $1, 1000 / $2, $2, $3, $4, $5, $6, $7, $8 }'
        done
    done
done
