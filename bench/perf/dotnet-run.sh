#!/usr/bin/env bash
# Start of the README's run command on an already built tree, beside what it is made of:
#   (a) `dotnet run` as a newcomer types it, fork to the first drawing in the window (the SDK's
#       up-to-date check, restore and launch included);
#   (b) the app's own process, from its exec to its first drawing: the program `dotnet run`
#       launches (the build's apphost), started directly, so no SDK work is in the figure;
# with `dotnet run --no-build` and the bare raylib window (baseline.c, multisampling off) beside
# them. Interleaved rounds under one Xvfb after one warm-up round; medians in ms from fork.
# BEFORE_TREE=<another checkout, e.g. a git worktree of an older commit> adds its (a) and (b).
# AS_USER=NAME runs (b) and the bare window as that user, with a fresh home of its own, as a
# desktop user starts them (Xlib keeps its parsed compose table for users, never for root); the
# SDK's forms are left out then, as they write into the tree.
# Usage: bench/perf/dotnet-run.sh      Env: REPS (7), BEFORE_TREE, AS_USER
set -euo pipefail
source "$(dirname "$0")/lib.sh"
REPS=${REPS:-7}
project=src/Brindlewick.Desktop
bin=$project/bin/Debug/net10.0
ensure_tools
cd "$repo"
dotnet build "$project" -v q -nologo >/dev/null
ensure_baseline "$bin/runtimes/linux-x64/native/libraylib.so"
forms=(run run-no-build app bare)
[ -z "${AS_USER:-}" ] || forms=(app bare)
if [ -n "${BEFORE_TREE:-}" ]; then
  BEFORE_TREE=$(cd "$BEFORE_TREE" && pwd)
  (cd "$BEFORE_TREE" && dotnet build "$project" -v q -nologo >/dev/null)
  if [ -z "${AS_USER:-}" ]; then forms+=(run-before app-before); else forms+=(app-before); fi
fi
home=$(mktemp -d)
export XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_CACHE_HOME="$home/cache" BRINDLEWICK_AD_UNIT=
set_up_as_user
trap 'stop_xvfbs; rm -rf "$home"' EXIT
command_of() {
  case "$1" in
    run) echo "dotnet run --project $project" ;;
    run-no-build) echo "dotnet run --no-build --project $project" ;;
    app) echo "$bin/Brindlewick.Desktop" ;;
    bare) echo "env BASELINE_MSAA=0 $out/baseline/baseline" ;;
    run-before) echo "dotnet run --project $BEFORE_TREE/$project" ;;
    app-before) echo "$BEFORE_TREE/$bin/Brindlewick.Desktop" ;;
  esac
}
describe() {
  case "$1" in
    run) echo "(a) \`dotnet run --project $project\`, built tree" ;;
    run-no-build) echo "\`dotnet run --no-build --project $project\`" ;;
    app) echo "(b) the app's own process (\`$bin/Brindlewick.Desktop\`, what \`dotnet run\` starts)" ;;
    bare) echo "the bare window" ;;
    run-before) echo "(a) before: $(git -C "$BEFORE_TREE" rev-parse --short HEAD)" ;;
    app-before) echo "(b) before: $(git -C "$BEFORE_TREE" rev-parse --short HEAD)" ;;
  esac
}
declare -A frame
start_xvfb
for round in $(seq 0 "$REPS"); do
  for f in "${forms[@]}"; do
    # shellcheck disable=SC2046
    line=$("$xprobe" start --timeout 60 -- "${as_user[@]}" $(command_of "$f")) || { echo "$f drew no window: $line" >&2; exit 1; }
    read -r _ pid _ _ _ _ _ ms _ <<<"$line"
    [ "$round" -eq 0 ] || frame[$f]+=" $ms"
    # dotnet run starts the app as its child: stop the child first, then the SDK's process.
    pkill -TERM -P "$pid" 2>/dev/null || true
    stop_pid "$pid"
    sleep 0.5
  done
done
bare=$(median ${frame[bare]})
echo "Measured $(date -u '+%Y-%m-%d %H:%M') UTC, $(git rev-parse --short HEAD), load $(cut -d' ' -f1-3 /proc/loadavg)${AS_USER:+, as $AS_USER}; medians of $REPS interleaved rounds"
echo
echo "| command | start to first drawing (ms) | × bare window |"
echo "|---|---|---|"
for f in "${forms[@]}"; do
  # shellcheck disable=SC2086
  v=$(median ${frame[$f]})
  echo "| $(describe "$f") | $v | $(awk -v a="$v" -v b="$bare" 'BEGIN {printf "%.2f", a / b}') |"
done
