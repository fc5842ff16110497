#!/usr/bin/env bash
# One command for the side-by-side table: the published app (Native AOT), the bare raylib window
# without multisampling (baseline.c) and gpick, each under an Xvfb of its own, one after another.
#   start    process start to the window's first X damage (xprobe start; the window is still
#            black then), REPS interleaved rounds after one warm-up round; peak memory (VmHWM)
#            1 s after it
#   pixels   what a user sees (xprobe pixels, lib.sh's first_pixel_rounds): the first pixel that is
#            not black and the first reading of the settled screen, warm (the program's cache
#            folder kept) and cold (an empty cache folder, a new user's first start), each launch
#            on a fresh Xvfb with fresh folders, REPS rotated rounds after a warm-up round
#   idle     CPU over IDLE_SECONDS with no input
#   drag     CPU while a held drag circles for DRAG_SECONDS: over the app's picking square, over
#            the bare window (which then draws one rectangle at the mouse every frame), along
#            gpick's hue slider
#   library  CPU while the app's library opens and closes, again and again, for LIBRARY_SECONDS;
#            beside it the bare window moving its rectangle every frame (BASELINE_ANIMATE=1)
#   peak     VmHWM at the end of the idle, drag and library run
# The bare window runs twice: at its own 540 x 960 (baseline+nomsaa) and at the size the app's
# window takes (baseline+size), which clears, draws and sends as many pixels as the app does; the
# targets are checked against the latter, and the ratios to the former follow the table.
# CPU is the whole process (all threads, /proc/PID/stat) in ms per second of wall time.
# The library with ten thousand palettes is bench/perf/library.sh's; first-pixel.sh compares builds.
# Usage: bench/perf/table.sh
# Env: REPS (7), RUNS (3), IDLE_SECONDS (10), DRAG_SECONDS (5), LIBRARY_SECONDS (6),
#      APP_FORMS ("aot aot+msaa"; add "before" with BEFORE_REF=<commit> for an older build),
#      PERF_NO_PUBLISH=1 to reuse artifacts/perf/<form>/, START_USER (nobody; none to skip the
#      start rounds as a desktop user when run as root).
set -euo pipefail
source "$(dirname "$0")/lib.sh"

REPS=${REPS:-7}
RUNS=${RUNS:-3}
IDLE_SECONDS=${IDLE_SECONDS:-10}
DRAG_SECONDS=${DRAG_SECONDS:-5}
LIBRARY_SECONDS=${LIBRARY_SECONDS:-6}
read -r -a app_forms <<<"${APP_FORMS:-aot aot+msaa}"

ensure_tools
if [ "${PERF_NO_PUBLISH:-}" != 1 ]; then
  "$repo/bench/perf/publish.sh" aot
  if [[ " ${app_forms[*]} " == *" before "* ]]; then
    [ -n "${BEFORE_REF:-}" ] || { echo "the before form needs BEFORE_REF" >&2; exit 2; }
    tree=$(mktemp -d)
    git -C "$repo" worktree add -q --detach "$tree" "$BEFORE_REF"
    PERF_OUT="$out/before-tree" "$tree/bench/perf/publish.sh" aot
    rm -rf "$out/before" "$out/before.testhost" && mv "$out/before-tree/aot" "$out/before"
    # A commit from before the test host has none; its app writes the layout report itself.
    [ ! -d "$out/before-tree/aot.testhost" ] || mv "$out/before-tree/aot.testhost" "$out/before.testhost"
    rm -rf "$out/before-tree" "$out/before-tree".*
    git -C "$repo" worktree remove --force "$tree"
  fi
fi
ensure_baseline

fresh_home_and_report table.md
# The picker itself, not the house advertisement that opens over it at start.
export BRINDLEWICK_AD_UNIT=
# The size the app's window takes, for the bare window of the same size.
start_xvfb; find_square "${app_forms[0]}"; stop_xvfbs

per_second() { awk -v d="$1" -v s="$2" -v h="$clk_tck" 'BEGIN {printf "%.0f", 1000 * d / h / s}'; }
window_size() { xwininfo -id "$1" | awk '/Width:/ {w = $2} /Height:/ {h = $2} END {print w, h}'; }

# A held drag back and forth along a row from x0 to x1 for $5 seconds.
drag_along() {
  local w=$1 x0=$2 x1=$3 y=$4 seconds=$5 steps i args=()
  steps=$(awk -v s="$seconds" 'BEGIN {printf "%d", s * 100}')
  for i in $(seq 0 $((steps - 1))); do
    args+=(mousemove --window "$w" $(awk -v i="$i" -v a="$x0" -v b="$x1" \
      'BEGIN {t = (i % 100) / 50; if (t > 1) t = 2 - t; printf "%d", a + (b - a) * t}') "$y" sleep 0.01)
  done
  xdotool mousemove --window "$w" "$x0" "$y" mousedown 1 sleep 0.1 "${args[@]}" mouseup 1
}


programs=("${app_forms[@]}" baseline+nomsaa baseline+size gpick)
declare -A frame hwm1 idle dragcpu libcpu peak

run_start() {
  local order=("${programs[@]}") round f
  start_xvfb
  for round in $(seq 0 "$REPS"); do
    for f in "${order[@]}"; do
      launch "$f" || exit 1
      started=("$probe_pid")
      sleep 1
      if [ "$round" -gt 0 ]; then
        frame[$f]+=" $probe_frame"
        hwm1[$f]+=" $(mb_of "$(vm_kb "$probe_pid" VmHWM)")"
      fi
      stop_pid "$probe_pid"; started=()
    done
    order=("${order[@]:1}" "${order[0]}")
  done
  stop_xvfbs
}

# Idle, then the drag, then (the app) the library, in one run of each program.
run_use() {
  local f rep pid win c0 c1 cx cy r t0
  for rep in $(seq "$RUNS"); do
    for f in "${programs[@]}"; do
      rm -rf "$home"/config "$home"/data "$home"/cache
      start_xvfb
      find_square "$f"
      launch "$f" || exit 1; pid=$probe_pid; win=$probe_win; started=("$pid")
      sleep 3 # past start-up work (and the picker's opening slide)
      c0=$(cpu_ticks "$pid"); sleep "$IDLE_SECONDS"; c1=$(cpu_ticks "$pid")
      idle[$f]+=" $(awk -v d=$((c1 - c0)) -v s="$IDLE_SECONDS" -v h="$clk_tck" 'BEGIN {printf "%.2f", 100 * d / h / s}')"

      case "$f" in
        gpick)
          # Open the HSV section, then drag along its hue slider.
          xdotool mousemove --window "$win" 185 98 mousedown 1 sleep 0.1 mouseup 1; sleep 1
          c0=$(cpu_ticks "$pid"); drag_along "$win" 160 350 114 "$DRAG_SECONDS"; c1=$(cpu_ticks "$pid") ;;
        baseline*)
          read -r cx cy < <(window_size "$win"); cx=$((cx / 2)); cy=$((cy / 2))
          c0=$(cpu_ticks "$pid"); drag_circles "$win" "$cx" "$cy" 150 "$DRAG_SECONDS"; c1=$(cpu_ticks "$pid") ;;
        *)
          c0=$(cpu_ticks "$pid"); drag_circles "$win" "$cx" "$cy" "$r" "$DRAG_SECONDS"; c1=$(cpu_ticks "$pid") ;;
      esac
      dragcpu[$f]+=" $(per_second $((c1 - c0)) "$DRAG_SECONDS")"

      case "$f" in
        gpick) ;;
        baseline*) ;;
        *)
          sleep 1
          c0=$(cpu_ticks "$pid"); t0=$(date +%s%N)
          library_cycles "$win" "$LIBRARY_SECONDS"
          c1=$(cpu_ticks "$pid")
          libcpu[$f]+=" $(per_second $((c1 - c0)) "$(awk -v ns=$(( $(date +%s%N) - t0 )) 'BEGIN {print ns / 1e9}')")" ;;
      esac
      peak[$f]+=" $(mb_of "$(vm_kb "$pid" VmHWM)")"
      stop_pid "$pid"; started=()
      stop_xvfbs
    done
    # The bare windows animating, the library's counterpart.
    for f in baseline+nomsaa baseline+size; do
      start_xvfb; launch "${f%+nomsaa}+animate" || exit 1; pid=$probe_pid; started=("$pid")
      sleep 2; c0=$(cpu_ticks "$pid"); sleep "$LIBRARY_SECONDS"; c1=$(cpu_ticks "$pid")
      libcpu[$f]+=" $(per_second $((c1 - c0)) "$LIBRARY_SECONDS")"
      stop_pid "$pid"; started=(); stop_xvfbs
    done
  done
}

# xprobe's first drawing of a raylib window is the clear that InitWindow presents; the app's own
# first frame comes later. Its debug line gives that time (from its own start, a few ms after fork).
own_first_frame() {
  local rep pid line values=""
  start_xvfb
  for rep in $(seq "$REPS"); do
    line=$("$xprobe" start --timeout 30 -- env BRINDLEWICK_DEBUG=1 sh -c "exec $out/aot/Brindlewick.Desktop 2>$out/debug.txt") || exit 1
    read -r _ pid _ <<<"$line"; started=("$pid")
    sleep 1
    values+=" $(awk '/First frame presented/ {print $(NF-3)}' "$out/debug.txt")"
    stop_pid "$pid"; started=()
  done
  stop_xvfbs
  own_frame=$(median $values)
}

run_start
first_pixel_rounds "$REPS" "${programs[@]}"
run_use
own_first_frame

m() { median ${1:-}; }
emit "Measured $(date -u '+%Y-%m-%d %H:%M UTC') on $(nproc) cores ($(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2 | sed 's/^ //')), $(git -C "$repo" rev-parse --short HEAD), load $(cut -d' ' -f1-3 /proc/loadavg); medians of $REPS start rounds and $RUNS runs"
emit ""
header="| figure |"; rule="|---|"
for f in "${programs[@]}"; do header+=" $f |"; rule+="---|"; done
emit "$header"
emit "$rule"
row() {
  local name=$1 key=$2 line="| $1 |" f
  for f in "${programs[@]}"; do
    local -n table=$key
    # shellcheck disable=SC2086
    line+=" $(m "${table[$f]:-}") |"
  done
  emit "$line"
}
row "first non-black pixel, warm (ms)" first_warm
row "first non-black pixel, cold: an empty cache folder (ms)" first_cold
row "settled screen, warm (ms)" settled_warm
row "settled screen, cold (ms)" settled_cold
row "start to the window's first damage, still black (ms)" frame
row "peak memory 1 s after start (MB)" hwm1
row "peak memory after idle, drag and library (MB)" peak
row "idle CPU (% of a core)" idle
row "CPU while dragging (ms per s)" dragcpu
row "CPU while the library opens and closes (ms per s; bare window: animating)" libcpu
emit ""
emit "The aot form's own first frame (its debug line, from its own start): $own_frame ms."
emit ""

# The targets, against the first app form and the bare window at the app's size.
a=${app_forms[0]}
check() { awk -v v="$1" -v lim="$2" 'BEGIN {print (v + 0 <= lim + 0) ? "met" : "not met"}'; }
x() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.2f", (b > 0 ? a / b : 0)}'; }
# The ratio a target is checked with, before rounding for the table.
exact() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.4f", (b > 0 ? a / b : 0)}'; }
bare_figures() {
  local b=$1
  start_b=$(m "${first_warm[$b]}"); mem_b=$(m "${peak[$b]}"); drag_b=$(m "${dragcpu[$b]}"); lib_b=$(m "${libcpu[$b]}")
}
start_a=$(m "${first_warm[$a]}"); start_g=$(m "${first_warm[gpick]}")
cold_a=$(m "${first_cold[$a]}"); cold_g=$(m "${first_cold[gpick]}")
mem_a=$(m "${peak[$a]}"); mem_g=$(m "${peak[gpick]}")
drag_a=$(m "${dragcpu[$a]}"); drag_g=$(m "${dragcpu[gpick]}")
lib_a=$(m "${libcpu[$a]}")
idle_a=$(m "${idle[$a]}")
bare_figures baseline+size
below() { check "$1" "$(awk -v g="$2" 'BEGIN {print g - 0.001}')"; }
emit "| target ($a; bare window at the app's size, $app_size) | figure | met? |"
emit "|---|---|---|"
emit "| first non-black pixel, warm ≤ 1.1 × bare | $(x "$start_a" "$start_b") × | $(check "$(exact "$start_a" "$start_b")" 1.1) |"
emit "| first non-black pixel, warm, below gpick | $start_a vs $start_g ms | $(below "$start_a" "$start_g") |"
emit "| first non-black pixel, cold ≤ 1.5 × gpick | $(x "$cold_a" "$cold_g") × | $(check "$(exact "$cold_a" "$cold_g")" 1.5) |"
emit "| peak memory after use ≤ 1.1 × bare | $(x "$mem_a" "$mem_b") × | $(check "$(exact "$mem_a" "$mem_b")" 1.1) |"
emit "| drag CPU below gpick's | $drag_a vs $drag_g ms/s | $(below "$drag_a" "$drag_g") |"
emit "| library CPU ≤ 1.5 × bare animating | $(x "$lib_a" "$lib_b") × | $(check "$(exact "$lib_a" "$lib_b")" 1.5) |"
emit "| idle 0 % | $idle_a % | $(check "$idle_a" 0) |"
bare_figures baseline+nomsaa
emit ""
emit "Against the bare window at its own 540 × 960: first non-black pixel $(x "$start_a" "$start_b") ×, peak memory $(x "$mem_a" "$mem_b") ×, drag $(x "$drag_a" "$drag_b") ×, library $(x "$lib_a" "$lib_b") ×."

# This table's programs run as whoever runs it (root on the measuring machines); a desktop user's
# start differs (Xlib keeps its compose cache for users only), so the start is also measured as one.
if [ "$(id -u)" = 0 ] && [ "${START_USER:-nobody}" != none ]; then
  emit ""
  emit "Start as a desktop user (\`${START_USER:-nobody}\`, bench/perf/start.sh, $REPS rounds):"
  emit ""
  AS_USER=${START_USER:-nobody} REPS=$REPS "$repo/bench/perf/start.sh" "$a" 2>/dev/null | grep '^|' | while IFS= read -r line; do emit "$line"; done
fi
echo "written to $report" >&2
