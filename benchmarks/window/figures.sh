#!/usr/bin/env bash
# Side-by-side window figures under one virtual X server with Mesa's software GL, all in one run, on the
# published programs (the game and the empty window, both compiled ahead of time as the game ships): the
# process's CPU (share of one core), its threads' wake-ups and its resident memory at rest, for the empty
# window and its corner, copy and shared-image modes and for the game's screens; the time to the first drawn
# frame; and the frame times while the built-in player plays. The rows are measured in rounds, one run of
# every row a round, so each row's runs are spread over the whole run; the table shows medians and each
# run's figure, and the load average is printed at each round. Needs Xvfb, xdotool and python3:
#   benchmarks/window/figures.sh [settle-seconds] [measure-seconds] [runs]
set -euo pipefail
[ -n "${FIGURES_TRACE:-}" ] && set -x
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
ROOT="$(pwd)"
SETTLE="${1:-8}"
MEASURE="${2:-20}"
RUNS="${3:-3}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

WORK="$(mktemp -d)"
APP_DIR="$WORK/game"
dotnet publish src/Dotfall.Desktop -c Release -r linux-x64 -o "$APP_DIR" -v q -nologo >/dev/null
dotnet publish benchmarks/Dotfall.EmptyWindow -c Release -r linux-x64 -o "$WORK/empty" -v q -nologo >/dev/null
EMPTY="$WORK/empty/Dotfall.EmptyWindow"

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
# Every thread's context switches: each wake-up of the GL's drawing threads is two.
switches() { cat /proc/"$1"/task/*/status 2>/dev/null | awk '/ctxt_switches/ {s += $2} END {print s + 0}'; }

# A press and a release a tenth of a second apart (a press and release in one frame is lost).
click() { xdotool mousemove --window "$1" "$2" "$3"; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; xdotool mousemove 5 5; }

# measure CLICK COMMAND...: starts it, presses the start panel's OK when asked (ok, or resize: then the
# window is resized and given its size back), waits, measures, stops it. Prints CPU %, MB, wake-ups a second.
measure() {
    local click_ok="$1"; shift
    rm -rf "$WORK/data"
    "$@" >"$WORK/out.log" 2>&1 &
    local pid=$!
    sleep 2
    if [ "$click_ok" != none ]; then
        # The game's title carries its version.
        local win; win="$(timeout 20 xdotool search --sync --onlyvisible --name '^Dotfall' | head -1 || true)"
        if [ -z "$win" ]; then
            kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null || true
            echo "nan 0 0"; return
        fi
        # The OK button sits at (540, 1180) of the 1080 x 1920 canvas: the middle, 61 % down.
        read -r w h < <(xdotool getwindowgeometry --shell "$win" | awk -F= '/WIDTH/ {w = $2} /HEIGHT/ {h = $2} END {print w, h}')
        click "$win" $((w / 2)) $((h * 1180 / 1920))
        # A window resized away and back to the size it opened at (as a drag or F11 and back would).
        if [ "$click_ok" = resize ]; then
            sleep 1; xdotool windowsize "$win" 700 1000; sleep 1; xdotool windowsize "$win" "$w" "$h"
        fi
    fi
    sleep "$SETTLE"
    local t0 c0 s0 t1 c1 s1
    t0=$(date +%s.%N); c0=$(cpu_ticks "$pid"); s0=$(switches "$pid")
    sleep "$MEASURE"
    t1=$(date +%s.%N); c1=$(cpu_ticks "$pid"); s1=$(switches "$pid")
    local rss; rss=$(rss_mb "$pid")
    kill "$pid"; wait "$pid" 2>/dev/null || true
    python3 -c "d = $t1 - $t0; print(f'{100 * ($c1 - $c0) / $(getconf CLK_TCK) / d:.1f} $rss {($s1 - $s0) / d:.0f}')"
}

D="--mute --data-dir $WORK/data"
NAMES=(); CLICKS=(); COMMANDS=(); SHOWN=()
row() { NAMES+=("$1"); SHOWN+=("$2"); CLICKS+=("$3"); shift 3; COMMANDS+=("$*"); }
row "empty Raylib-cs window, cleared at 60 fps" '`Dotfall.EmptyWindow`' none "$EMPTY"
row "empty window, a 2 x 2 corner drawn and shown at 60 Hz, all GL threads" '`Dotfall.EmptyWindow --corner`' none "$EMPTY" --corner
row "the same, no GL drawing threads" '`LP_NUM_THREADS=0 ... --corner`' none env LP_NUM_THREADS=0 "$EMPTY" --corner
row "empty window, a 2 x 2 corner only copied to the window at 60 Hz through the GL, nothing drawn" '`Dotfall.EmptyWindow --copy`' none "$EMPTY" --copy
row "no GL: nine 60 x 60 rectangles put from shared memory (XShmPutImage) at 60 Hz" '`Dotfall.EmptyWindow --shm`' none "$EMPTY" --shm
row "menu" '`Dotfall $D`' none "$APP_DIR/Dotfall" $D
row "level map" '`Dotfall --scene Main $D`' none "$APP_DIR/Dotfall" --scene Main $D
row "level 20 (9 x 9) in play, untouched" '`Dotfall --level 20 --seed 1 $D`, OK' ok "$APP_DIR/Dotfall" --level 20 --seed 1 $D
row "the same, no GL drawing threads" '`LP_NUM_THREADS=0 ...`' ok env LP_NUM_THREADS=0 "$APP_DIR/Dotfall" --level 20 --seed 1 $D
row "the same, 4 GL drawing threads" '`LP_NUM_THREADS=4 ...`' ok env LP_NUM_THREADS=4 "$APP_DIR/Dotfall" --level 20 --seed 1 $D
row "level 20 after a resize and back" 'as above, OK, resized' resize "$APP_DIR/Dotfall" --level 20 --seed 1 $D
row "a 30 x 30 level in play, untouched" "\`Dotfall --level $BIG --seed 1 \$D\` (copy), OK" ok "$big/Dotfall" --level "$BIG" --seed 1 $D
row "the same, no GL drawing threads" '`LP_NUM_THREADS=0 ...`' ok env LP_NUM_THREADS=0 "$big/Dotfall" --level "$BIG" --seed 1 $D
row "menu, 1,200 levels" '`Dotfall $D` (copy)' none "$many/Dotfall" $D
row "level map, 1,200 levels" '`Dotfall --scene Main $D` (copy)' none "$many/Dotfall" --scene Main $D

declare -A CPU RSS WAKE
for round in $(seq "$RUNS"); do
    echo "Round $round of $RUNS: load $(cut -d' ' -f1-3 /proc/loadavg) (1, 5, 15 min) on $(nproc) cores" >&2
    for i in "${!NAMES[@]}"; do
        # shellcheck disable=SC2086
        read -r cpu rss wake < <(measure "${CLICKS[$i]}" ${COMMANDS[$i]})
        CPU[$i]+="$cpu "; RSS[$i]+="$rss "; WAKE[$i]+="$wake "
    done
done
echo "Load at the end: $(cut -d' ' -f1-3 /proc/loadavg) (1, 5, 15 min) on $(nproc) cores"
echo
echo "| at rest, ${SETTLE} s after start, ${MEASURE} s measured, medians of ${RUNS} | command | CPU, % of one core | x empty window | resident MB | above the empty window | thread wake-ups a second | CPU of each run |"
echo "|---|---|---:|---:|---:|---:|---:|---|"
for i in "${!NAMES[@]}"; do
    python3 - "${NAMES[$i]}" "${SHOWN[$i]}" "${CPU[$i]}" "${RSS[$i]}" "${WAKE[$i]}" "${CPU[0]}" "${RSS[0]}" <<'PY'
import statistics, sys
name, shown, cpus, rss, wake, cpu0, rss0 = sys.argv[1:]
f = lambda s: [float(v) for v in s.split()]
c, r, w = statistics.median(f(cpus)), statistics.median(f(rss)), statistics.median(f(wake))
c0, r0 = statistics.median(f(cpu0)), statistics.median(f(rss0))
print(f"| {name} | {shown} | {c:.1f} | {c / c0:.2f} | {r:.0f} | {r - r0:+.0f} | {w:.0f} | {' / '.join(f'{v:.1f}' for v in f(cpus))} |")
PY
done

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
echo "| playing level 20 (9 x 9), 15 moves by the built-in player | frame p50 ms | frame p99 ms | frames over 16 ms | of frames drawn | load |"
echo "|---|---:|---:|---:|---:|---|"
for seed in 1 2 3; do
    rm -rf "$WORK/data"
    "$APP_DIR/Dotfall" --level 20 --seed "$seed" --autoplay 15 --perf $D 2>&1 | python3 -c "
import re, sys
line = [l for l in sys.stdin if 'perf summary' in l][0]
p50, p99 = re.search(r'frame p50 ([0-9.]+) p99 ([0-9.]+) ms', line).groups()
slow = re.search(r'([0-9]+) over 16 ms', line).group(1)
drawn = re.search(r'([0-9]+) presented', line).group(1)
print(f'| seed $seed | {p50} | {p99} | {slow} | {drawn} | $(cut -d' ' -f1 /proc/loadavg) |')"
done
