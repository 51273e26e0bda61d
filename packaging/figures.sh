#!/usr/bin/env bash
# The published program beside the one `dotnet run` starts: size on disk, the first frame, the resident
# memory in a level. Prints Markdown tables for docs/performance.md. Needs Xvfb (xvfb-run) and python3.
#
#   packaging/figures.sh [runs=5]
#
# Builds Release, publishes for linux-x64 into dist/linux-x64, and runs each program RUNS times under one
# virtual X server, the picture cache warm (one run first fills it), each run with a fresh data folder.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."
ROOT="$(pwd)"
RUNS=${1:-5}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/Dotfall.Desktop -c Release -v q -nologo >/dev/null
dotnet publish src/Dotfall.Desktop -c Release -r linux-x64 -o dist/linux-x64 -v q -nologo >/dev/null
BUILT="$ROOT/src/Dotfall.Desktop/bin/Release/net10.0"
PUBLISHED="$ROOT/dist/linux-x64"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
export XDG_CACHE_HOME="$WORK/cache"

kib() { du -sk "$@" | awk '{s += $1} END {print s}'; }
# The build folder without the publish's own intermediate folder for the runtime (linux-x64/).
built_kib() { find "$BUILT" -path "$BUILT/linux-x64" -prune -o -type f -printf '%s\n' | awk '{s += $1} END {printf "%d", s / 1024}'; }
mib() { awk -v k="$1" 'BEGIN {printf "%.1f", k / 1024}'; }
RUNTIME_DIR="$(dirname "$(dotnet --list-runtimes | awk '/Microsoft.NETCore.App/ {v = $2; d = $3} END {gsub(/[][]/, "", d); print d "/" v "/x"}')")"
echo "| what is on disk | MiB |"
echo "|---|---:|"
echo "| \`dotnet run\`'s build output (every platform's native libraries included) | $(mib "$(built_kib)") |"
echo "| ... and the .NET runtime it needs installed beside it | $(mib "$(kib "$RUNTIME_DIR")") |"
echo "| the published program: the executable alone | $(mib "$(kib "$PUBLISHED/Dotfall")") |"
echo "| the published folder (executable, window and database libraries, Content) | $(mib "$(kib "$PUBLISHED")") |"
if ls dist/dotfall_*.deb >/dev/null 2>&1; then
    echo "| the Debian package, compressed | $(mib "$(kib dist/dotfall_*.deb)") |"
fi

# One program's runs, inside the virtual X server: the first frame (s after its process started, as
# --perf reports it), the wall time of a 3-frame run from the command to its exit, and the resident
# memory at the end of 10 s in level 20 (9 x 9).
cat >"$WORK/measure.sh" <<'EOF'
#!/usr/bin/env bash
set -euo pipefail
name=$1; runs=$2; work=$3; shift 3
"$@" --level 1 --frames 3 --mute --data-dir "$work/warm" >/dev/null 2>&1 || true
for i in $(seq "$runs"); do
    rm -rf "$work/data"
    start=$(date +%s.%N)
    first=$("$@" --level 1 --frames 3 --perf --mute --data-dir "$work/data" 2>&1 | awk '/first frame shown/ {print $5}')
    end=$(date +%s.%N)
    rm -rf "$work/data"
    resident=$("$@" --level 20 --seed 1 --frames 600 --perf --mute --data-dir "$work/data" 2>&1 \
        | sed -n 's/.*perf summary.* resident \([0-9]*\) MB.*/\1/p')
    echo "$name $first $(awk -v a="$start" -v b="$end" 'BEGIN {printf "%.2f", b - a}') $resident"
done
EOF
chmod +x "$WORK/measure.sh"
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    "$1/measure.sh" "dotnet-run" "$2" "$1" dotnet run --project src/Dotfall.Desktop -c Release --no-build --
    "$1/measure.sh" "built" "$2" "$1" "$3/Dotfall"
    "$1/measure.sh" "published" "$2" "$1" "$4/Dotfall"
' figures "$WORK" "$RUNS" "$BUILT" "$PUBLISHED" >"$WORK/runs.txt"

python3 - "$WORK/runs.txt" <<'PYEOF'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    name, first, wall, resident = line.split()
    rows.setdefault(name, []).append((float(first), float(wall), int(resident)))
labels = {
    "dotnet-run": "`dotnet run -c Release --no-build` (the SDK starts the built program)",
    "built": "the built program started directly (bin/Release/net10.0/Dotfall, JIT)",
    "published": "the published program (dist/linux-x64/Dotfall, compiled ahead of time)",
}
print()
print("| program | first frame, s after its process started | 3-frame run, command to exit, s | resident after 10 s of level 20, MB |")
print("|---|---:|---:|---:|")
for name in ("dotnet-run", "built", "published"):
    runs = rows.get(name, [])
    if not runs:
        continue
    med = [statistics.median(r[i] for r in runs) for i in range(3)]
    print(f"| {labels[name]} | {med[0]:.3f} | {med[1]:.2f} | {med[2]:.0f} |")
print()
print(f"Medians of {len(next(iter(rows.values())))} runs each.")
PYEOF
