#!/usr/bin/env bash
# Peak resident memory (VmHWM) of a play session in the window: runs the game's program on a
# recording (--replay) under the current X display RUNS times, reading /proc/PID/status until it
# exits, and prints each run's peak and the median, in MB (10^6 bytes) and MiB. Needs Linux and a display (Xvfb works).
#
#   benchmarks/PeakMemory/peak-memory.sh [--runs N] [--program CMD] RECORDING
#
# CMD is the program to run, by default the Release build: "dotnet src/TileDiner/bin/Release/
# net10.0/TileDiner.dll"; give out/packages/linux-x64/TileDiner to measure the package. Extra
# environment (MALLOC_ARENA_MAX=1 and the like) is passed on as set. The figures in
# docs/benchmarks.md replay the bot's win of level 40, recorded with
#   dotnet run -c Release --project tools/LevelLab -- play assets/levels/level_040.json --record FILE
set -euo pipefail

repo="$(cd "$(dirname "$0")/../.." && pwd)"
runs=3
program="dotnet $repo/src/TileDiner/bin/Release/net10.0/TileDiner.dll"
recording=""
while [ "$#" -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --program) program="$2"; shift 2 ;;
    -h | --help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "peak-memory.sh: unknown option '$1'." >&2; exit 2 ;;
    *) recording="$1"; shift ;;
  esac
done
[ -n "$recording" ] && [ -f "$recording" ] || { echo "peak-memory.sh: give a recording file to replay (LevelLab play LEVEL --record FILE makes one)." >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "peak-memory.sh: DISPLAY is not set (start Xvfb and set it)." >&2; exit 2; }
[[ "$runs" =~ ^[1-9][0-9]*$ ]] || { echo "peak-memory.sh: --runs needs a whole number of at least 1." >&2; exit 2; }

# VmHWM is in kB of 1,024 bytes: MB are 10^6 bytes, MiB 2^20, both printed.
describe() {
  awk -v kb="$1" 'BEGIN { printf "%.1f MB (%.1f MiB)", kb * 1024 / 1e6, kb / 1024 }'
}

peaks=()
for ((run = 1; run <= runs; run++)); do
  data="$(mktemp -d)"
  # shellcheck disable=SC2086 # the program may be "dotnet FILE.dll"
  $program --replay "$recording" --data-dir "$data" >"$data/output.txt" 2>&1 &
  pid=$!
  peak=0
  while kill -0 "$pid" 2>/dev/null; do
    kb="$(awk '/^VmHWM:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)"
    [ -n "$kb" ] && peak="$kb"
    sleep 0.05
  done
  status=0
  wait "$pid" || status=$?
  if [ "$status" -ne 0 ]; then
    cat "$data/output.txt" >&2
    rm -rf -- "$data"
    echo "peak-memory.sh: the game exited with code $status." >&2
    exit 1
  fi
  rm -rf -- "$data"
  peaks+=("$peak")
  echo "run $run: peak resident $(describe "$peak") ($peak kB)"
done
median="$(printf '%s\n' "${peaks[@]}" | sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2) }')"
echo "median of $runs runs: peak resident $(describe "$median")"
