#!/usr/bin/env bash
# Runs every benchmark once (BenchmarkDotNet short jobs, the level sweep, the interleaved render comparison) and
# prints the machine, the commands and the tables. Exits non-zero when anything failed, a scene check included.
# Usage: bench/run-all.sh [plays] [render-rounds]   (defaults 5 and 20); run from anywhere in the repo.
set -euo pipefail
cd "$(dirname "$0")/.."
plays="${1:-5}"
rounds="${2:-20}"
dll=bench/Roadfire.Bench/bin/Release/net10.0/Roadfire.Bench.dll
artifacts="$(mktemp -d)"
export ROADFIRE_BENCH_RESULTS="$artifacts/handover"
status=0

dotnet build bench/Roadfire.Bench -c Release -v q -nologo > "$artifacts/build.log" || { cat "$artifacts/build.log"; exit 2; }

echo "Date: $(date -u '+%Y-%m-%d %H:%M UTC')"
echo "Machine: $(nproc) cores ($(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//')), load $(cut -d' ' -f1-3 /proc/loadavg) at the start"
echo "Runtime: .NET $(dotnet --version) SDK; Dynamic PGO off (DOTNET_TieredPGO=0), as in the app"
echo

echo '### BenchmarkDotNet (short jobs)'
echo
echo "\`dotnet $dll --filter '*' --job short\`"
echo
if ! dotnet "$dll" --filter '*' --job short --artifacts "$artifacts" > "$artifacts/bdn.log" 2>&1; then
    status=1
    grep -E '^failed:|ERROR' "$artifacts/bdn.log" | sort -u || true
fi
for report in "$artifacts"/results/*-report-github.md; do
    echo "#### $(basename "$report" -report-github.md | sed 's/^Roadfire\.Bench\.//')"
    # The environment block is the same for every suite: printed once above.
    sed -n '/^|/p' "$report" | sed 's/[*][*]//g'
    echo
done

echo "### Every shipped level, $plays plays each, one warm process"
echo
echo "\`dotnet $dll sweep --plays $plays\`"
echo
dotnet "$dll" sweep --plays "$plays" || status=1
echo

echo "### Render: engine showcase vs bare raylib floor, interleaved in one process"
echo
echo "\`xvfb-run -a -s \"-screen 0 1280x2048x24\" dotnet $dll render --rounds $rounds\`"
echo
xvfb-run -a -s "-screen 0 1280x2048x24" dotnet "$dll" render --rounds "$rounds" 2> "$artifacts/render.err" | grep -v '^INFO:' || status=1
grep -v '^INFO:' "$artifacts/render.err" >&2 || true

echo
echo "Load at the end: $(cut -d' ' -f1-3 /proc/loadavg); logs in $artifacts"
exit "$status"
