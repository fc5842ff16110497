#!/usr/bin/env bash
# The library with a large palette folder, as a user meets it: FILES small ".pal" files (16
# colours each, a tenth in a subfolder) in a fresh data folder, the app started on a fresh Xvfb,
# then OPENINGS times: Ctrl+O held, the time from the key press to the first changed pixel of the
# window (xprobe change), the peak memory (VmHWM) 2 s later, Escape. ROUNDS runs per form, the
# forms taking turns. The first opening comes WAIT seconds after the window appears: by 3 s the
# app has read the folder ahead while idle; a small WAIT shows an opening that comes before.
# Usage: bench/perf/library.sh FORM...     Env: FILES (10000), OPENINGS (5), ROUNDS (3), WAIT (3)
# Prints a Markdown table and writes artifacts/perf/library.md.
set -euo pipefail
source "$(dirname "$0")/lib.sh"

FILES=${FILES:-10000}
OPENINGS=${OPENINGS:-5}
ROUNDS=${ROUNDS:-3}
WAIT=${WAIT:-3}
[ $# -gt 0 ] || { echo "usage: bench/perf/library.sh FORM..." >&2; exit 2; }
ensure_tools
fresh_home_and_report library.md
export BRINDLEWICK_AD_UNIT=

palettes="$home/palettes"
mkdir -p "$palettes/sub"
awk -v n="$FILES" -v dir="$palettes" 'BEGIN {
  for (i = 0; i < n; i++) {
    f = dir "/" (i % 10 == 0 ? "sub/" : "") "palette " i ".pal"
    printf "JASC-PAL\n0100\n16\n" > f
    for (c = 0; c < 16; c++) printf "%d %d %d\n", (i * 7 + c * 16) % 256, (255 - c * 16), (i + c * 5) % 256 > f
    close(f)
  }
}'

declare -A first last hwm_first hwm_last
for round in $(seq "$ROUNDS"); do
  for f in "$@"; do
    rm -rf "$home"/config "$home"/data "$home"/cache
    mkdir -p "$home/data/brindlewick"
    cp -r "$palettes" "$home/data/brindlewick/User Palettes"
    # A user's folder is older than the 2 s a file must be still before what was read of it is kept.
    sleep 2
    start_xvfb
    launch "$f" || exit 1
    pid=$probe_pid; win=$probe_win; started=("$pid")
    sleep "$WAIT"
    for k in $(seq "$OPENINGS"); do
      line=$("$xprobe" change --timeout 20 "$win" -- xdotool keydown --window "$win" ctrl+o sleep 0.1 keyup --window "$win" ctrl+o) || true
      ms=${line#change_ms }
      sleep 2
      kb=$(vm_kb "$pid" VmHWM)
      if [ "$k" = 1 ]; then first[$f]+=" $ms"; hwm_first[$f]+=" $(mb_of "$kb")"; fi
      if [ "$k" = "$OPENINGS" ]; then last[$f]+=" $ms"; hwm_last[$f]+=" $(mb_of "$kb")"; fi
      hold_key "$win" Escape; sleep 1
    done
    stop_pid "$pid"; started=()
    stop_xvfbs
  done
done

emit "Library of $FILES palettes, $(date -u '+%Y-%m-%d %H:%M UTC'), $(git -C "$repo" rev-parse --short HEAD), load $(cut -d' ' -f1-3 /proc/loadavg); medians of $ROUNDS runs, $OPENINGS openings each, the first $WAIT s after the window appeared"
emit ""
emit "| form | Ctrl+O to the first changed pixel, 1st opening (ms) | $OPENINGS th opening (ms) | peak memory after 1 opening (MB) | after $OPENINGS (MB) | growth (MB) |"
emit "|---|---|---|---|---|---|"
for f in "$@"; do
  # shellcheck disable=SC2086
  a=$(median ${hwm_first[$f]}); b=$(median ${hwm_last[$f]})
  emit "| $f | $(median ${first[$f]}) | $(median ${last[$f]}) | $a | $b | $(awk -v a="$a" -v b="$b" 'BEGIN {printf "%.1f", b - a}') |"
done
