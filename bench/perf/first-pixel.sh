#!/usr/bin/env bash
# What a user sees at start, for comparing builds or settings in one run: every form given, the
# bare window (at its own size, and at the app's window size) and gpick, each launch on a fresh
# Xvfb with fresh folders, warm (the program's cache folder kept) and cold (an empty cache folder),
# REPS rounds after a warm-up round with the order rotated.
#   first     fork to the first pixel of the window that is not black (xprobe pixels)
#   settled   fork to the first reading of the screen that then stays unchanged for 1.5 s
# The first X damage event (start.sh's figure) comes while the window is still black.
# Usage: bench/perf/first-pixel.sh FORM...     Env: REPS (5), NO_GPICK=1
# Prints a Markdown table and writes artifacts/perf/first-pixel.md.
set -euo pipefail
source "$(dirname "$0")/lib.sh"

REPS=${REPS:-5}
[ $# -gt 0 ] || { echo "usage: bench/perf/first-pixel.sh FORM..." >&2; exit 2; }
ensure_tools
ensure_baseline
fresh_home_and_report first-pixel.md
export BRINDLEWICK_AD_UNIT=
start_xvfb; find_square "$1"; stop_xvfbs
programs=("$@" baseline+nomsaa baseline+size)
[ "${NO_GPICK:-}" = 1 ] || programs+=(gpick)

first_pixel_rounds "$REPS" "${programs[@]}"

emit "First pixels, $(date -u '+%Y-%m-%d %H:%M UTC'), $(git -C "$repo" rev-parse --short HEAD), load $(cut -d' ' -f1-3 /proc/loadavg); medians of $REPS rotated rounds, a fresh Xvfb and folders per launch (ms from fork)"
emit ""
emit "| form | first non-black pixel, warm | cold | settled screen, warm | cold |"
emit "|---|---|---|---|---|"
for f in "${programs[@]}"; do
  # shellcheck disable=SC2086
  emit "| $f | $(median ${first_warm[$f]}) | $(median ${first_cold[$f]}) | $(median ${settled_warm[$f]}) | $(median ${settled_cold[$f]}) |"
done
