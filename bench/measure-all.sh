#!/usr/bin/env bash
# Every figure of docs/performance.md in one sitting: the headless benchmarks, the bytes a window
# frame allocates, and the window against the bare Raylib program. Prints each part's summary;
# the whole output goes to bench/last-run.txt (not kept in the repository).
#
#   bench/measure-all.sh              ROUNDS, SOUND and the other settings of compare.sh pass through
set -euo pipefail
cd "$(dirname "$0")/.."
out=bench/last-run.txt
{
  echo "commit $(git rev-parse --short HEAD) on $(date -u '+%Y-%m-%d %H:%M UTC'), load $(cut -d' ' -f1-3 /proc/loadavg)"
  echo
  echo "== headless benchmarks"
  dotnet run -c Release --project bench/Tilefuse.Bench -- --filter '*' 2>&1 | awk '/^\| Method/,/^$/'
  echo "== bytes a window frame allocates"
  xvfb-run -a -s "-screen 0 1920x1200x24" dotnet bench/Tilefuse.Bench/bin/Release/net10.0/Tilefuse.Bench.dll window-allocations 2>/dev/null | tail -n 2
  echo
  echo "== the window against the bare program"
  bench/compare.sh
  echo
  echo "load at the end $(cut -d' ' -f1-3 /proc/loadavg)"
} 2>&1 | tee "$out"
