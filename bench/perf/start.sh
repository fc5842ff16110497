#!/usr/bin/env bash
# Start-up only, for comparing builds or settings in one run: every form given, and the bare
# window without multisampling, launched in turn round by round (REPS rounds after a warm-up
# round, each form taking each place in the order), on one Xvfb.
#   first drawing   fork to the window's first drawing (xprobe, through DAMAGE)
#   peak memory     VmHWM 1 s after it
#   own frame       with OWN_FRAME=1: the app's own first frame from its BRINDLEWICK_DEBUG=1 line
#                   (from its own start; the debug output itself costs a little)
# Forms are app_cmd's (lib.sh): a published form, a build copied to artifacts/perf/NAME, or
# FORM+VAR=VALUE for a setting. Prints a Markdown table and writes artifacts/perf/start.md.
# AS_USER=NAME runs every program as that user (as a desktop user runs them; Xlib, for one, keeps
# no compose cache for root), with a fresh home of its own.
# Usage: bench/perf/start.sh FORM...     Env: REPS (15), OWN_FRAME, AS_USER
set -euo pipefail
source "$(dirname "$0")/lib.sh"

REPS=${REPS:-15}
[ $# -gt 0 ] || { echo "usage: bench/perf/start.sh FORM..." >&2; exit 2; }
programs=("$@" baseline+nomsaa)

ensure_tools
ensure_baseline
fresh_home_and_report start.md
export BRINDLEWICK_AD_UNIT=
[ "${OWN_FRAME:-}" != 1 ] || export BRINDLEWICK_DEBUG=1
set_up_as_user
declare -A frame hwm own
order=("${programs[@]}")
start_xvfb
for round in $(seq 0 "$REPS"); do
  for f in "${order[@]}"; do
    # shellcheck disable=SC2046
    err="$out/stderr.${f//\//_}.txt"
    line=$("$xprobe" start --stderr "$err" --timeout 30 -- "${as_user[@]}" $(app_cmd "$f")) \
      || { echo "$f did not draw a window: $line" >&2; tail -5 "$err" >&2; exit 1; }
    read -r _ probe_pid _ _ _ _ _ probe_frame _ <<<"$line"
    started=("$probe_pid")
    sleep 1
    if [ "$round" -gt 0 ]; then
      frame[$f]+=" $probe_frame"
      kb=$(vm_kb "$probe_pid" VmHWM) || { echo "$f ended within a second of its first drawing" >&2; tail -5 "$err" >&2; exit 1; }
      hwm[$f]+=" $((kb / 1024))"
      [ "${OWN_FRAME:-}" != 1 ] || own[$f]+=" $(awk '/First frame presented/ {print $(NF-3)}' "$err")"
    fi
    stop_pid "$probe_pid"; started=()
  done
  order=("${order[@]:1}" "${order[0]}")
done
stop_xvfbs

emit "Start, $(date -u '+%Y-%m-%d %H:%M UTC'), $(git -C "$repo" rev-parse --short HEAD), load $(cut -d' ' -f1-3 /proc/loadavg)${AS_USER:+, as $AS_USER}; medians of $REPS interleaved rounds"
emit ""
emit "| form | first drawing (ms from fork) | peak memory 1 s after (MB) | own first frame (ms from its start) |"
emit "|---|---|---|---|"
for f in "${programs[@]}"; do
  # shellcheck disable=SC2086
  emit "| $f | $(median ${frame[$f]}) | $(median ${hwm[$f]}) | $(median ${own[$f]:-}) |"
done
