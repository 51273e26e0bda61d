#!/usr/bin/env bash
# Side-by-side window figures under one virtual X server with Mesa's software GL, all in one run: the
# process's CPU (share of one core) and resident memory at rest for an empty Raylib-cs window and for the
# game's screens, the time to the first drawn frame, and the frame times while the built-in player plays.
# Each row is run RUNS times; the table shows medians and each run's figure. Needs Xvfb, xdotool and python3:
#   dotnet build Dotfall.slnx -c Release && benchmarks/window/figures.sh [settle-seconds] [measure-seconds] [runs]
set -euo pipefail
[ -n "${FIGURES_TRACE:-}" ] && set -x
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
ROOT="$(pwd)"
SETTLE="${1:-8}"
MEASURE="${2:-20}"
RUNS="${3:-3}"
APP_DIR="$ROOT/src/Dotfall.Desktop/bin/Release/net10.0"
EMPTY="$ROOT/benchmarks/Dotfall.EmptyWindow/bin/Release/net10.0/Dotfall.EmptyWindow"
[ -x "$APP_DIR/Dotfall" ] && [ -x "$EMPTY" ] || { echo "build first: dotnet build Dotfall.slnx -c Release" >&2; exit 1; }

WORK="$(mktemp -d)"
DISPLAY_NUM=":$((90 + RANDOM % 400))"
Xvfb "$DISPLAY_NUM" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
trap 'kill "$XVFB" 2>/dev/null || true; rm -rf "$WORK"' EXIT
export DISPLAY="$DISPLAY_NUM"
# The pictures are cached here, as in a player's home; the first-frame row also starts without them.
export XDG_CACHE_HOME="$WORK/cache"
sleep 1

# Copies of the game with extra levels: a 30 x 30 board after the campaign, and a campaign of 1,200 levels.
LEVELS=$(ls "$APP_DIR/Content/levels" | wc -l)
BIG=$((LEVELS + 1))
big="$WORK/big"; cp -r "$APP_DIR" "$big"
python3 - "$big/Content/levels" "$BIG" <<'PY'
import json, os, sys
folder, number = sys.argv[1], int(sys.argv[2])
level = json.load(open(os.path.join(folder, "level-001.json")))
level.update(width=30, height=30, layout=[])
json.dump(level, open(os.path.join(folder, f"level-{number:03d}.json"), "w"))
PY
many="$WORK/many"; cp -r "$APP_DIR" "$many"
for i in $(seq "$BIG" 1200); do cp "$many/Content/levels/level-001.json" "$many/Content/levels/level-$(printf %04d "$i").json"; done

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mb() { awk '/VmRSS/ {printf "%.0f", $2 / 1024}' "/proc/$1/status"; }

# A press and a release a tenth of a second apart (a press and release in one frame is lost).
click() { xdotool mousemove --window "$1" "$2" "$3"; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; xdotool mousemove 5 5; }

# measure CLICK COMMAND...: starts it, presses the start panel's OK when asked (ok, or resize: then the
# window is resized and given its size back), waits, measures, stops it.
measure() {
    local click_ok="$1"; shift
    rm -rf "$WORK/data"
    "$@" >"$WORK/out.log" 2>&1 &
    local pid=$!
    sleep 2
    if [ "$click_ok" != none ]; then
        local win; win="$(timeout 20 xdotool search --sync --onlyvisible --class '^Dotfall$' | head -1)"
        # The OK button sits at (540, 1180) of the 1080 x 1920 canvas: the middle, 61 % down.
        read -r w h < <(xdotool getwindowgeometry --shell "$win" | awk -F= '/WIDTH/ {w = $2} /HEIGHT/ {h = $2} END {print w, h}')
        click "$win" $((w / 2)) $((h * 1180 / 1920))
        # A window resized away and back to the size it opened at (as a drag or F11 and back would).
        if [ "$click_ok" = resize ]; then
            sleep 1; xdotool windowsize "$win" 700 1000; sleep 1; xdotool windowsize "$win" "$w" "$h"
        fi
    fi
    sleep "$SETTLE"
    local t0 c0 t1 c1
    t0=$(date +%s.%N); c0=$(cpu_ticks "$pid")
    sleep "$MEASURE"
    t1=$(date +%s.%N); c1=$(cpu_ticks "$pid")
    local rss; rss=$(rss_mb "$pid")
    kill "$pid"; wait "$pid" 2>/dev/null || true
    python3 -c "print(f'{100 * ($c1 - $c0) / $(getconf CLK_TCK) / ($t1 - $t0):.1f} $rss')"
}

row() {
    local name="$1"; shift
    local cpus=() rsss=()
    for _ in $(seq "$RUNS"); do
        read -r cpu rss < <(measure "$@")
        cpus+=("$cpu"); rsss+=("$rss")
    done
    python3 - "$name" "${cpus[*]}" "${rsss[*]}" <<'PY'
import statistics, sys
name, cpus, rss = sys.argv[1], [float(v) for v in sys.argv[2].split()], [float(v) for v in sys.argv[3].split()]
print(f"| {name} | {statistics.median(cpus):.1f} | {statistics.median(rss):.0f} | {' / '.join(f'{c:.1f}' for c in cpus)} |")
PY
}

D="--mute --data-dir $WORK/data"
echo "Load while measuring: $(cut -d' ' -f1-3 /proc/loadavg) (1, 5, 15 min) on $(nproc) cores"
echo
echo "| at rest, ${SETTLE} s after start, measured over ${MEASURE} s | CPU, % of one core (median) | resident MB (median) | CPU of each run |"
echo "|---|---:|---:|---|"
row "empty Raylib-cs window cleared at 60 fps" none "$EMPTY"
row "empty window, a 2 x 2 corner changed and shown alone at 60 Hz" none "$EMPTY" --corner
row "Dotfall, menu" none "$APP_DIR/Dotfall" $D
row "Dotfall, level map" none "$APP_DIR/Dotfall" --scene Main $D
row "Dotfall, level 20 (9 x 9) in play, untouched" ok "$APP_DIR/Dotfall" --level 20 --seed 1 $D
row "Dotfall, level 20 (9 x 9) in play, untouched, after a resize and back" resize "$APP_DIR/Dotfall" --level 20 --seed 1 $D
row "Dotfall, a 30 x 30 level in play, untouched" ok "$big/Dotfall" --level "$BIG" --seed 1 $D
row "Dotfall, menu with 1,200 levels" none "$many/Dotfall" $D
row "Dotfall, map with 1,200 levels" none "$many/Dotfall" --scene Main $D

# First drawn frame: --perf reports when it reached the window, counted from the process's start.
first() { rm -rf "$WORK/data"; "$APP_DIR/Dotfall" --level 1 --frames 3 --perf $D 2>&1 | awk '/first frame shown/ {print $5}'; }
rm -rf "$XDG_CACHE_HOME"
cold=$(first)
warm=(); for _ in $(seq 5); do warm+=("$(first)"); done
echo
echo "| first drawn frame, s after the process started | median | each run |"
echo "|---|---:|---|"
echo "| without the picture cache (first start) | $cold | $cold |"
python3 -c "import statistics,sys; v=sys.argv[1:]; print(f'| with the picture cache | {statistics.median(map(float, v)):.3f} | {\" / \".join(v)} |')" "${warm[@]}"

# Frame times while the built-in player plays 15 moves (every move's cascade and end) on the 9 x 9 level.
echo
echo "| playing level 20 (9 x 9), 15 moves by the built-in player | frame p50 ms | frame p99 ms | frames over 16 ms | of frames drawn |"
echo "|---|---:|---:|---:|---:|"
for seed in 1 2 3; do
    rm -rf "$WORK/data"
    "$APP_DIR/Dotfall" --level 20 --seed "$seed" --autoplay 15 --perf $D 2>&1 | python3 -c "
import re, sys
line = [l for l in sys.stdin if 'perf summary' in l][0]
p50, p99 = re.search(r'frame p50 ([0-9.]+) p99 ([0-9.]+) ms', line).groups()
slow = re.search(r'([0-9]+) over 16 ms', line).group(1)
drawn = re.search(r'([0-9]+) presented', line).group(1)
print(f'| seed $seed | {p50} | {p99} | {slow} | {drawn} |')"
done
