#!/usr/bin/env bash
# Where the native memory goes, published builds side by side: each form starts under an Xvfb of
# its own, one after another, round by round in turn. Read 1 s after its first drawing and again
# after a held drag over the square and the library opened and closed:
#   VmHWM (the high-water mark the targets count) and resident MB per kind of mapping (libLLVM,
#   glibc's main heap, anonymous memory: thread arenas and the managed heap, the app's binary,
#   Mesa's driver, everything else), from /proc/PID/smaps.
# The drag's CPU (whole process, ms per s) is read on the way.
# A form is a folder under artifacts/perf holding a published build, optionally with settings:
# "aot", "before", "aot@MALLOC_ARENA_MAX=2" (what follows @ goes to env); anything lib.sh's
# app_cmd knows works as well.
# Usage: FORMS="before aot" bench/perf/native-memory.sh
# Env: FORMS, ROUNDS (5), DRAG_SECONDS (3), LIBRARY_SECONDS (4), SIZE (a window size for --size; unset, the app places itself as table.sh sees it).
set -euo pipefail
source "$(dirname "$0")/lib.sh"

read -r -a forms <<<"${FORMS:-aot}"
ROUNDS=${ROUNDS:-5}
DRAG_SECONDS=${DRAG_SECONDS:-3}
LIBRARY_SECONDS=${LIBRARY_SECONDS:-4}
SIZE=${SIZE:-}

ensure_tools
[[ " ${forms[*]} " != *" baseline"* ]] || ensure_baseline
fresh_home_and_report native-memory.md
export BRINDLEWICK_AD_UNIT=

form_cmd() {
  local name=${1%%@*} settings=""
  [[ $1 == *@* ]] && settings=${1#*@}
  if [ -x "$out/$name/Brindlewick.Desktop" ]; then
    # Its debug lines give its own first frame (from its own start).
    echo "env ${settings//,/ } BRINDLEWICK_DEBUG=1 sh -c 'exec $out/$name/Brindlewick.Desktop ${SIZE:+--size $SIZE} 2>$out/native-debug.txt'"
  else
    echo "env ${settings//,/ } $(app_cmd "$name")"
  fi
}

# Resident kB of each kind of mapping: llvm heap anon binary driver other.
split_smaps() {
  awk '
    /^[0-9a-f]+-[0-9a-f]+ / { path = (NF >= 6) ? $6 : ""; next }
    /^Rss:/ {
      kind = "other"
      if (path ~ /libLLVM/) kind = "llvm"
      else if (path == "[heap]") kind = "heap"
      else if (path == "") kind = "anon"
      else if (path ~ /Brindlewick\.Desktop$|\/baseline$/) kind = "binary"
      else if (path ~ /swrast|gallium|libGLX_mesa|libglapi/) kind = "driver"
      kb[kind] += $2
    }
    END { printf "%d %d %d %d %d %d\n", kb["llvm"], kb["heap"], kb["anon"], kb["binary"], kb["driver"], kb["other"] }' "/proc/$1/smaps"
}

# A window that is gone (a round whose program died) reads as 0 0, and its use is skipped.
window_size() { { xwininfo -id "$1" 2>/dev/null || true; } | awk '/Width:/ {w = $2} /Height:/ {h = $2} END {print w + 0, h + 0}'; }
# Tolerant of a window that went away: Escape on the main screen may close the app when a
# Ctrl+O was missed; that round's figures after use are then left out.
declare -A start_hwm start_split used_hwm used_split drag frame own_frame library
order=("${forms[@]}")
for round in $(seq "$ROUNDS"); do
  for f in "${order[@]}"; do
    rm -rf "$home"/config "$home"/data "$home"/cache
    start_xvfb
    # Where the square lies depends on the window's shape: the app's own layout report says.
    find_square "${f%%@*}"
    # shellcheck disable=SC2046
    : >"$out/native-debug.txt"
    line=$(eval "\"\$xprobe\" start --stdout \"\$out/stdout.native.txt\" --timeout 30 -- $(form_cmd "$f")") || { echo "$f: $line" >&2; exit 1; }
    read -r _ pid _ win _ _ _ first _ <<<"$line"; started=("$pid")
    sleep 1
    frame[$f]+=" $first"
    own=$(awk '/First frame presented/ {print $(NF-3)}' "$out/native-debug.txt")
    [ -z "$own" ] || own_frame[$f]+=" $own"
    start_hwm[$f]+=" $(vm_kb "$pid" VmHWM)"
    start_split[$f]+="$(split_smaps "$pid");"
    read -r width _ < <(window_size "$win")
    [ "$width" -gt 0 ] || { echo "$f: its window went away in round $round" >&2; f=gone; }
    case "$f" in
      gpick|gone) ;;
      baseline*)
        # The bare window draws a rectangle at the mouse while the button is held.
        read -r cx cy < <(window_size "$win")
        drag_circles "$win" $((cx / 2)) $((cy / 2)) 150 "$DRAG_SECONDS" 2>/dev/null || true ;;
      *)
        c0=$(cpu_ticks "$pid"); drag_circles "$win" "$cx" "$cy" "$r" "$DRAG_SECONDS" 2>/dev/null || true; c1=$(cpu_ticks "$pid")
        drag[$f]+=" $(awk -v d=$((c1 - c0)) -v s="$DRAG_SECONDS" -v h="$clk_tck" 'BEGIN {printf "%.0f", 1000 * d / h / s}')"
        sleep 0.5
        c0=$(cpu_ticks "$pid"); t0=$(date +%s%N)
        library_cycles "$win" "$LIBRARY_SECONDS" 2>/dev/null || true
        c1=$(cpu_ticks "$pid")
        library[$f]+=" $(awk -v d=$((c1 - c0)) -v ns=$(( $(date +%s%N) - t0 )) -v h="$clk_tck" 'BEGIN {printf "%.0f", 1000 * d / h / (ns / 1e9)}')" ;;
    esac
    kill -0 "$pid" 2>/dev/null || { echo "$f: it ended during use in round $round" >&2; f=gone; }
    if [ "$f" != gone ]; then
      used_hwm[$f]+=" $(vm_kb "$pid" VmHWM)"
      used_split[$f]+="$(split_smaps "$pid");"
    fi
    stop_pid "$pid"; started=()
    stop_xvfbs
  done
  order=("${order[@]:1}" "${order[0]}")
done

# Median of column $2 of the ;-separated rows in $1, in MB.
col() { local v; v=$(tr ';' '\n' <<<"$1" | awk -v c="$2" 'NF {print $c}'); mb_of "$(median $v)"; }

emit "Measured $(date -u '+%Y-%m-%d %H:%M UTC'), $(git -C "$repo" rev-parse --short HEAD), window ${SIZE:-as placed}, load $(cut -d' ' -f1-3 /proc/loadavg); medians of $ROUNDS rounds (MB resident; CPU ms per s)"
emit ""
emit "| form | first drawing (ms) | own first frame (ms) | VmHWM 1 s | libLLVM | heap | anon | binary | driver | other | VmHWM after use | libLLVM | heap | anon | drag CPU | library CPU |"
emit "|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|"
for f in "${forms[@]}"; do
  # shellcheck disable=SC2086
  emit "| $f | $(median ${frame[$f]}) | $(median ${own_frame[$f]:-}) | $(mb_of "$(median ${start_hwm[$f]})") | $(col "${start_split[$f]}" 1) | $(col "${start_split[$f]}" 2) | $(col "${start_split[$f]}" 3) | $(col "${start_split[$f]}" 4) | $(col "${start_split[$f]}" 5) | $(col "${start_split[$f]}" 6) | $(mb_of "$(median ${used_hwm[$f]})") | $(col "${used_split[$f]}" 1) | $(col "${used_split[$f]}" 2) | $(col "${used_split[$f]}" 3) | $(median ${drag[$f]:-}) | $(median ${library[$f]:-}) |"
done
echo "written to $report" >&2
