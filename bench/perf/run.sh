#!/usr/bin/env bash
# Measures the published app against gpick under Xvfb and prints a Markdown table:
#   start   process start to first mapped window, to first drawn frame and to the last drawing
#           before the window goes quiet, every form and gpick, interleaved round by round (REPS
#           rounds after one warm-up round); peak memory (VmHWM) 1 s later; a bare raylib
#           window with the app's flags (baseline.c) as the floor
#   idle    CPU of the app and of gpick over IDLE_SECONDS with nothing happening, both at once,
#           each on an Xvfb of its own (IDLE_REPS times); VmHWM at the end
#   frame   the app's own figures (the test host's --bench-frames): its main scene drawn
#           BENCH_FRAMES times back to back, no input; CPU of one frame's update and drawing, not
#           counting presenting
#   drag    a held mouse drag over the picking square for DRAG_SECONDS: frames drawn (seen
#           through DAMAGE), CPU per frame of the whole process, of its main thread and of the
#           llvmpipe threads (Mesa's software GPU, which a real GPU would take over); where perf
#           can sample, the main thread split into the app's own code, libc, kernel and Mesa.
#           On software GL the app sends each frame as the boxes that changed, and each box can
#           raise its own DAMAGE event: there "frames" counts drawings, up to a few per frame.
# Usage: bench/perf/run.sh [start] [idle] [frame] [drag]     (default: all four)
# Env: REPS (7), IDLE_SECONDS (30), IDLE_REPS (3), DRAG_SECONDS (5), DRAG_REPS (3), BENCH_FRAMES (600),
#      FORMS ("dll sc r2r aot aot-partial aot+nomsaa"), IDLE_FORM (aot), DRAG_FORMS ("dll dll+malloc aot aot+malloc aot+nomsaa"),
#      PERF_NO_PUBLISH=1 to reuse artifacts/perf/<form>/.
set -euo pipefail
source "$(dirname "$0")/lib.sh"

parts=("$@")
[ ${#parts[@]} -gt 0 ] || parts=(start idle frame drag)
REPS=${REPS:-7}
IDLE_SECONDS=${IDLE_SECONDS:-30}
IDLE_REPS=${IDLE_REPS:-3}
DRAG_SECONDS=${DRAG_SECONDS:-5}
DRAG_REPS=${DRAG_REPS:-3}
BENCH_FRAMES=${BENCH_FRAMES:-600}
read -r -a forms <<<"${FORMS:-dll sc r2r aot aot-partial aot+nomsaa}"
IDLE_FORM=${IDLE_FORM:-aot}
read -r -a drag_forms <<<"${DRAG_FORMS:-dll dll+malloc aot aot+malloc aot+nomsaa}"

ensure_tools
# Forms with a "+" are a published form run with other settings (see app_cmd).
publish_forms=()
for f in "${forms[@]}" "${drag_forms[@]}" "$IDLE_FORM"; do
  f=${f%%+*}
  [[ " ${publish_forms[*]} " == *" $f "* ]] || publish_forms+=("$f")
done
[ "${PERF_NO_PUBLISH:-}" = 1 ] || "$repo/bench/perf/publish.sh" "${publish_forms[@]}"

fresh_home_and_report results.md

emit "Measured $(date -u '+%Y-%m-%d %H:%M UTC') on $(nproc) cores, $(git -C "$repo" rev-parse --short HEAD), load $(cut -d' ' -f1-3 /proc/loadavg)"
emit ""

run_start() {
  local programs=("${forms[@]}" gpick) round f
  ensure_baseline && programs+=(baseline baseline+nomsaa)
  local order=("${programs[@]}")
  declare -A maps frames settled hwm
  start_xvfb
  for round in $(seq 0 "$REPS"); do
    for f in "${order[@]}"; do
      launch "$f" || exit 1
      started=("$probe_pid")
      sleep 1
      if [ "$round" -gt 0 ]; then # round 0 warms the page cache and gpick's first-run files
        maps[$f]+=" $probe_map"; frames[$f]+=" $probe_frame"
        [ "$probe_settled" = -1.0 ] || settled[$f]+=" $probe_settled"
        hwm[$f]+=" $(( $(vm_kb "$probe_pid" VmHWM) / 1024 ))"
      fi
      stop_pid "$probe_pid"; started=()
    done
    order=("${order[@]:1}" "${order[0]}") # each program takes each place in the order in turn
  done
  stop_xvfbs
  emit "Start-up, medians of $REPS interleaved rounds (ms from fork; MB resident):"
  emit ""
  emit "| program | window mapped | first frame drawn | last drawing before 300 ms quiet | peak memory (VmHWM) |"
  emit "|---|---|---|---|---|"
  for f in "${programs[@]}"; do
    # shellcheck disable=SC2086
    emit "| $f | $(median ${maps[$f]}) | $(median ${frames[$f]}) | $(median ${settled[$f]:-}) | $(median ${hwm[$f]}) |"
  done
  emit ""
}

run_idle() {
  local rep a g a0 g0 a1 g1 ap gp
  local app_pct=() gp_pct=() app_hwm=() gp_hwm=()
  for rep in $(seq "$IDLE_REPS"); do
    start_xvfb; launch "$IDLE_FORM" || exit 1; ap=$probe_pid
    start_xvfb; launch gpick || exit 1; gp=$probe_pid
    started=("$ap" "$gp")
    sleep 3 # past start-up work
    a0=$(cpu_ticks "$ap"); g0=$(cpu_ticks "$gp")
    sleep "$IDLE_SECONDS"
    a1=$(cpu_ticks "$ap"); g1=$(cpu_ticks "$gp")
    app_pct+=("$(awk -v d=$((a1 - a0)) -v s="$IDLE_SECONDS" -v h="$clk_tck" 'BEGIN {printf "%.2f", 100 * d / h / s}')")
    gp_pct+=("$(awk -v d=$((g1 - g0)) -v s="$IDLE_SECONDS" -v h="$clk_tck" 'BEGIN {printf "%.2f", 100 * d / h / s}')")
    app_hwm+=("$(( $(vm_kb "$ap" VmHWM) / 1024 ))"); gp_hwm+=("$(( $(vm_kb "$gp" VmHWM) / 1024 ))")
    stop_pid "$ap"; stop_pid "$gp"; started=()
    stop_xvfbs
  done
  emit "Idle, $IDLE_SECONDS s with no input, both at once on separate Xvfbs, median of $IDLE_REPS (runs: app ${app_pct[*]}; gpick ${gp_pct[*]}):"
  emit ""
  emit "| program | CPU, % of one core | peak memory at the end (VmHWM, MB) |"
  emit "|---|---|---|"
  emit "| $IDLE_FORM | $(median "${app_pct[@]}") | $(median "${app_hwm[@]}") |"
  emit "| gpick | $(median "${gp_pct[@]}") | $(median "${gp_hwm[@]}") |"
  emit ""
}

run_frame() {
  local f rep line key
  # The picker itself, not the house advertisement that opens over it at start.
  export BRINDLEWICK_AD_UNIT=
  declare -A fig
  local keys=(frame_cpu_ms_median frame_cpu_ms_p90 render_ms_median present_ms_median process_cpu_ms_per_frame alloc_bytes_per_frame)
  for f in "${drag_forms[@]}"; do
    for rep in $(seq "$DRAG_REPS"); do
      start_xvfb; app_program=testhost launch "$f" --bench-frames "$BENCH_FRAMES" || exit 1; started=("$probe_pid")
      while kill -0 "$probe_pid" 2>/dev/null; do sleep 0.1; done; started=()
      stop_xvfbs
      line=$(grep '^bench ' "$out/stdout.$f.txt") || { echo "$f printed no bench line" >&2; exit 1; }
      for key in "${keys[@]}"; do
        fig[$f.$key]+=" $(tr ' ' '\n' <<<"$line" | awk -F= -v k="$key" '$1 == k {print $2}')"
      done
    done
  done
  emit "The app's own figures, its main scene drawn $BENCH_FRAMES frames back to back with no input (the test host's --bench-frames), median of $DRAG_REPS (ms per frame; frame CPU is the update and the drawing before presenting, render is the renderer's walk of the tree):"
  emit ""
  emit "| form | frame CPU, median | frame CPU, 90th percentile | render | present | whole process CPU | bytes allocated per frame |"
  emit "|---|---|---|---|---|---|---|"
  for f in "${drag_forms[@]}"; do
    local row="| $f"
    # shellcheck disable=SC2086
    for key in "${keys[@]}"; do row+=" | $(median ${fig[$f.$key]})"; done
    emit "$row |"
  done
  emit ""
  unset BRINDLEWICK_AD_UNIT
}

run_drag() {
  local f rep pid win c0 c1 n0 n1 frames_seen main sampler="" split prefs cx cy r
  declare -A fps cpu mainms gpums appms libcms kernms glms otherms hwm
  perf_works && sampler=1
  export BRINDLEWICK_AD_UNIT=
  prefs="$XDG_CONFIG_HOME/brindlewick/prefs.json"
  for f in "${drag_forms[@]}"; do
    for rep in $(seq "$DRAG_REPS"); do
      rm -f "$prefs" # every run starts from the rainbow, so every drag changes what is stored
      start_xvfb; find_square "$f"
      launch "$f" || exit 1; pid=$probe_pid; win=$probe_win; started=("$pid")
      sleep 2
      c0=$(cpu_ticks "$pid"); read -r -a n0 < <(thread_ns "$pid")
      "$xprobe" frames "$win" "$DRAG_SECONDS" >"$out/frames.txt" &
      local counter=$! recorder=""
      if [ -n "$sampler" ]; then
        perf record -q -e cpu-clock -F 1000 -t "$pid" -o "$out/drag.perf" -- sleep "$DRAG_SECONDS" >/dev/null 2>&1 &
        recorder=$!
      fi
      drag_circles "$win" "$cx" "$cy" "$r" "$DRAG_SECONDS" &
      local dragger=$!
      [ "$rep" = 1 ] && { sleep "$(awk -v s="$DRAG_SECONDS" 'BEGIN {print s / 2}')"; import -window "$win" "$out/drag-$f.png" || true; }
      wait "$counter"
      c1=$(cpu_ticks "$pid"); read -r -a n1 < <(thread_ns "$pid")
      wait "$dragger" || true
      [ -n "$recorder" ] && wait "$recorder"
      frames_seen=$(awk '{print $2}' "$out/frames.txt")
      sleep 1 # the working palette is stored half a second after the last change
      # The drag moves the selected colour, and only a change of the palette writes the prefs.
      [ -s "$prefs" ] || { echo "$f: the drag did not change the colour (did it miss the square?)" >&2; exit 1; }
      hwm[$f]+=" $(( $(vm_kb "$pid" VmHWM) / 1024 ))"
      main=$(awk -v d=$((n1[0] - n0[0])) -v n="$frames_seen" 'BEGIN {printf "%.3f", n ? d / 1e6 / n : -1}')
      if [ -n "$recorder" ]; then
        read -r -a split < <(perf_split "$out/drag.perf")
        appms[$f]+=" $(awk -v m="$main" -v s="${split[0]}" 'BEGIN {printf "%.2f", m * s}')"
        libcms[$f]+=" $(awk -v m="$main" -v s="${split[1]}" 'BEGIN {printf "%.2f", m * s}')"
        kernms[$f]+=" $(awk -v m="$main" -v s="${split[2]}" 'BEGIN {printf "%.2f", m * s}')"
        glms[$f]+=" $(awk -v m="$main" -v s="${split[3]}" 'BEGIN {printf "%.2f", m * s}')"
        otherms[$f]+=" $(awk -v m="$main" -v s="${split[4]}" 'BEGIN {printf "%.2f", m * s}')"
      fi
      fps[$f]+=" $(awk -v n="$frames_seen" -v s="$DRAG_SECONDS" 'BEGIN {printf "%.1f", n / s}')"
      cpu[$f]+=" $(awk -v d=$((c1 - c0)) -v h="$clk_tck" -v n="$frames_seen" 'BEGIN {printf "%.2f", n ? 1000 * d / h / n : -1}')"
      mainms[$f]+=" $(awk -v d=$((n1[0] - n0[0])) -v n="$frames_seen" 'BEGIN {printf "%.2f", n ? d / 1e6 / n : -1}')"
      gpums[$f]+=" $(awk -v d=$((n1[1] - n0[1])) -v n="$frames_seen" 'BEGIN {printf "%.2f", n ? d / 1e6 / n : -1}')"
      stop_pid "$pid"; started=()
      stop_xvfbs
    done
  done
  emit "Drag over the square, $DRAG_SECONDS s, median of $DRAG_REPS (CPU ms per drawn frame):"
  emit ""
  emit "| form | frames per second | whole process | llvmpipe threads (software GPU) | main thread | of which app code | libc | kernel | Mesa, GL, X | other | VmHWM after, MB |"
  emit "|---|---|---|---|---|---|---|---|---|---|---|"
  for f in "${drag_forms[@]}"; do
    # shellcheck disable=SC2086
    emit "| $f | $(median ${fps[$f]}) | $(median ${cpu[$f]}) | $(median ${gpums[$f]}) | $(median ${mainms[$f]}) | $(median ${appms[$f]:-}) | $(median ${libcms[$f]:-}) | $(median ${kernms[$f]:-}) | $(median ${glms[$f]:-}) | $(median ${otherms[$f]:-}) | $(median ${hwm[$f]}) |"
  done
  emit ""
  unset BRINDLEWICK_AD_UNIT
}

for p in "${parts[@]}"; do
  case "$p" in
    start) run_start ;;
    idle) run_idle ;;
    frame) run_frame ;;
    drag) run_drag ;;
    *) echo "unknown part: $p" >&2; exit 2 ;;
  esac
done
echo "written to $report" >&2
