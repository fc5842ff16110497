#!/usr/bin/env bash
# Start to first frame of the README's run command after a build, beside what it is made of:
# `dotnet run` as a newcomer types it (its build check included), `dotnet run --no-build`, the
# built dll started by the dotnet host, and the bare raylib window (baseline.c, multisampling off).
# Interleaved rounds under one Xvfb, after one warm-up round; medians in ms from fork.
# Usage: bench/perf/dotnet-run.sh      Env: REPS (5)
set -euo pipefail
source "$(dirname "$0")/lib.sh"
REPS=${REPS:-5}
ensure_tools
ensure_baseline
cd "$repo"
dotnet build src/Brindlewick.Desktop -v q -nologo >/dev/null
home=$(mktemp -d)
export XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_CACHE_HOME="$home/cache" BRINDLEWICK_AD_UNIT=
trap 'stop_xvfbs; rm -rf "$home"' EXIT
dll=src/Brindlewick.Desktop/bin/Debug/net10.0/Brindlewick.Desktop.dll
command_of() {
  case "$1" in
    run) echo "dotnet run --project src/Brindlewick.Desktop" ;;
    run-no-build) echo "dotnet run --no-build --project src/Brindlewick.Desktop" ;;
    dll) echo "dotnet $dll" ;;
    bare) echo "env BASELINE_MSAA=0 $out/baseline/baseline" ;;
  esac
}
forms=(run run-no-build dll bare)
declare -A frame
start_xvfb
for round in $(seq 0 "$REPS"); do
  for f in "${forms[@]}"; do
    # shellcheck disable=SC2046
    line=$("$xprobe" start --timeout 60 -- $(command_of "$f")) || { echo "$f drew no window: $line" >&2; exit 1; }
    read -r _ pid _ _ _ _ _ ms _ <<<"$line"
    [ "$round" -eq 0 ] || frame[$f]+=" $ms"
    # dotnet run starts the app as a child: stop the whole group it leads.
    pkill -TERM -P "$pid" 2>/dev/null || true
    stop_pid "$pid"
    sleep 0.5
  done
done
echo "| command | start to first frame (ms) | × bare window |"
echo "|---|---|---|"
bare=$(median ${frame[bare]})
for f in "${forms[@]}"; do
  # shellcheck disable=SC2086
  v=$(median ${frame[$f]})
  echo "| \`$(command_of "$f" | sed "s|$out/||")\` | $v | $(awk -v a="$v" -v b="$bare" 'BEGIN {printf "%.2f", a / b}') |"
done
