#!/usr/bin/env bash
# The figures that say whether the game is smooth and light, in one run, each beside its reference
# measured in the same minutes: every mode × look at each quality level and window size with its
# crash (beside a bare Raylib window), pixels shaded a frame, resident memory over an autoplayed
# session (beside the bare window), launch to the menu drawn (beside the bare window's first frame),
# and the ledger's upload lane with 2,000, 100,000 and 1,000,000 rows waiting (beside the table
# without its indexes).
#
#   bash bench/smooth.sh [--quick] [--cores 0-3]
#
# --quick runs the window bench's sessions for 30 s at one window size: about fifty minutes in all,
# the full run about four hours. --cores pins the game, the bare window and Mesa's raster threads to
# those processors, so a shared machine's other work does not land in the figures.
set -euo pipefail
cd "$(dirname "$0")/.."
quick=0
cores=""
while [ $# -gt 0 ]; do
  case "$1" in
    --quick) quick=1 ;;
    --cores) cores="$2"; shift ;;
    *) echo "smooth.sh: unknown argument $1 (use --quick, --cores LIST)"; exit 2 ;;
  esac
  shift
done

pin=()
if [ -n "$cores" ]; then
  pin=(taskset -c "$cores")
  # One raster thread per pinned processor: more would only queue on them.
  export LP_NUM_THREADS="$(taskset -c "$cores" nproc)"
fi

window=(--seconds 65 --memory-minutes 30)
[ "$quick" = 1 ] && window=(--seconds 30 --sizes 1280x720 --memory-minutes 5)

dotnet build -c Release -v q -nologo bench/Velmora.Bench.Window
dotnet build -c Release -v q -nologo bench/Velmora.Bench.Startup
dotnet build -c Release -v q -nologo bench/Velmora.Bench.Data

echo "== frames, pixels and memory"
"${pin[@]}" dotnet run -c Release --no-build --project bench/Velmora.Bench.Window -- "${window[@]}"
echo "== launch to the menu"
"${pin[@]}" dotnet run -c Release --no-build --project bench/Velmora.Bench.Startup -- --runs 7 --no-headless
echo "== the upload lane"
"${pin[@]}" dotnet run -c Release --no-build --project bench/Velmora.Bench.Data
