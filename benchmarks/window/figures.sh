#!/usr/bin/env bash
# Side-by-side window figures under one virtual X server with Mesa's software GL: the process's CPU
# (share of one core) and resident memory at rest, for an empty Raylib-cs window and for the game's
# screens. Each row is run RUNS times; the table shows medians. Needs xvfb, xdotool and a Release build:
#   dotnet build Dotfall.slnx -c Release && benchmarks/window/figures.sh [settle-seconds] [measure-seconds] [runs]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."
ROOT="$(pwd)"
SETTLE="${1:-8}"
MEASURE="${2:-30}"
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
sleep 1

# Copies of the game with extra levels: a 30 x 30 board, and a campaign of 1,200 levels.
big="$WORK/big"; cp -r "$APP_DIR" "$big"
python3 - "$big/Content/levels" <<'PY'
import json, os, sys
folder = sys.argv[1]
level = json.load(open(os.path.join(folder, "level-01.json")))
level.update(width=30, height=30)
json.dump(level, open(os.path.join(folder, "level-13.json"), "w"))
PY
many="$WORK/many"; cp -r "$APP_DIR" "$many"
for i in $(seq 13 1200); do cp "$many/Content/levels/level-01.json" "$many/Content/levels/level-$(printf %04d "$i").json"; done

cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss_mb() { awk '/VmRSS/ {printf "%.0f", $2 / 1024}' "/proc/$1/status"; }

# run NAME OK-CLICK COMMAND...: starts it, clicks the start panel's OK if asked, measures, stops it.
measure() {
    local click="$1"; shift
    rm -rf "$WORK/data"
    "$@" >"$WORK/out.log" 2>&1 &
    local pid=$!
    sleep 2
    if [ "$click" = ok ]; then
        local win; win="$(xdotool search --sync --onlyvisible --name '^Dotfall$' | head -1)"
        # The OK button sits at (540, 1180) of the 1080 x 1920 canvas: the middle, 61 % down.
        read -r w h < <(xdotool getwindowgeometry --shell "$win" | awk -F= '/WIDTH|HEIGHT/ {printf "%s ", $2}')
        xdotool mousemove --window "$win" $((w / 2)) $((h * 1180 / 1920)) click 1
        xdotool mousemove 5 5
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
echo "| at rest, ${SETTLE} s after start, measured over ${MEASURE} s | CPU, % of one core (median) | resident MB (median) | CPU of each run |"
echo "|---|---:|---:|---|"
row "empty Raylib-cs window cleared at 60 fps" none "$EMPTY"
row "Dotfall, menu" none "$APP_DIR/Dotfall" $D
row "Dotfall, level map" none "$APP_DIR/Dotfall" --scene Main $D
row "Dotfall, level 9 (9 x 9) in play, untouched" ok "$APP_DIR/Dotfall" --level 9 --seed 1 $D
row "Dotfall, a 30 x 30 level in play, untouched" ok "$big/Dotfall" --level 13 --seed 1 $D
row "Dotfall, menu with 1,200 levels" none "$many/Dotfall" $D
