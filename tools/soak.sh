#!/usr/bin/env bash
# Soak: the built-in random player plays every level with many seeds, headless, in a few processes side
# by side, until the moves made reach the total. A run passes when it exits 0 (a sound board, no error
# logged) and its summary counts no violation and no line-less swap kept; its log must hold no error.
#
# Usage: tools/soak.sh [TOTAL_MOVES=100000] [PROCESSES=3] [FIRST_SEED=1]
# The runs go over the levels in turn (run j plays level j mod N + 1 with seed FIRST_SEED + j), each
# process with a data folder of its own. Prints one summary line; exits 1 when any run failed.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
TOTAL=${1:-100000}
JOBS=${2:-3}
FIRST_SEED=${3:-1}

dotnet build src/Dotfall.Desktop -c Release -v q -nologo >/dev/null
APP="$(pwd)/src/Dotfall.Desktop/bin/Release/net10.0/Dotfall"
LEVELS=$(find "$(dirname "$APP")/Content/levels" -maxdepth 1 -name '*.json' | wc -l)
[ "$LEVELS" -gt 0 ] || { echo "no level files beside $APP" >&2; exit 1; }

OUT="$(mktemp -d)"
QUOTA=$(( (TOTAL + JOBS - 1) / JOBS ))

# Worker k plays runs k, k + JOBS, k + 2 JOBS, ... until it has made its share of the moves.
worker() {
    local k=$1 j=$1 moves=0 fails=0 level seed summary made err
    err="$OUT/stderr-$k"
    # A game that cannot run at all would make no moves: twenty failures end the worker.
    while [ "$moves" -lt "$QUOTA" ] && [ "$fails" -lt 20 ]; do
        level=$(( j % LEVELS + 1 ))
        seed=$(( FIRST_SEED + j ))
        if summary=$(timeout 300 "$APP" --headless --autoplay 100000 --level "$level" --seed "$seed" \
                --data-dir "$OUT/data-$k" 2>"$err"); then :; else
            echo "level $level seed $seed: exit $?" >>"$OUT/failures-$k"
            fails=$(( fails + 1 ))
        fi
        if [ -s "$err" ]; then
            { echo "== level $level seed $seed"; cat "$err"; } >>"$OUT/log-$k"
        fi
        echo "$summary" >>"$OUT/runs-$k.jsonl"
        made=$(grep -o '"moves":[0-9]*' <<<"$summary" | head -n 1 | cut -d: -f2 || true)
        moves=$(( moves + ${made:-0} ))
        j=$(( j + JOBS ))
    done
}

start=$(date +%s)
for k in $(seq 0 $(( JOBS - 1 ))); do worker "$k" & done
wait
elapsed=$(( $(date +%s) - start ))
# From here on a missing file or a count of 0 is an answer, not a failure.
set +e +o pipefail

sum() { cat "$OUT"/runs-*.jsonl | grep -o "\"$1\":[0-9]*" | cut -d: -f2 | awk '{ s += $1 } END { print s + 0 }'; }
runs=$(cat "$OUT"/runs-*.jsonl | grep -c '"moves"')
failed=$(cat "$OUT"/failures-* 2>/dev/null | wc -l)
errors=$(cat "$OUT"/log-* 2>/dev/null | grep -ci 'error')
loglines=$(cat "$OUT"/log-* 2>/dev/null | grep -vc '^== ')
wins=$(cat "$OUT"/runs-*.jsonl | grep -c '"state":"win"')

echo "levels $LEVELS, runs $runs ($wins won), moves $(sum moves), frames $(sum frames), shuffles $(sum shuffles)," \
     "violations $(sum violations), line-less swaps kept $(sum illegalSwapsKept), failed runs $failed," \
     "error lines $errors (log lines $loglines), $JOBS processes, ${elapsed} s"

# Lines that are no error still say something: each distinct one once, with its count.
if [ "$loglines" -gt 0 ]; then
    cat "$OUT"/log-* | grep -v '^== ' | sort | uniq -c | sort -rn | head -n 20
fi

if [ "$failed" -gt 0 ] || [ "$errors" -gt 0 ] || [ "$(sum violations)" -gt 0 ] || [ "$(sum illegalSwapsKept)" -gt 0 ]; then
    echo "soak FAILED; runs, logs and data kept in $OUT" >&2
    cat "$OUT"/failures-* 2>/dev/null | head -n 20 >&2
    exit 1
fi
rm -rf "$OUT"
