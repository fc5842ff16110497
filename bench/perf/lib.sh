# Shared helpers of the performance scripts; sourced, not run.
# shellcheck shell=bash

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="${PERF_OUT:-$repo/artifacts/perf}"
mkdir -p "$out"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
clk_tck=$(getconf CLK_TCK)

# Installs what the measurements need when it is missing (Debian, as root).
ensure_tools() {
  local need=()
  command -v Xvfb >/dev/null || need+=(xvfb)
  command -v xdotool >/dev/null || need+=(xdotool)
  command -v xwininfo >/dev/null || need+=(x11-utils)
  command -v import >/dev/null || need+=(imagemagick)
  command -v gpick >/dev/null || need+=(gpick)
  command -v cc >/dev/null || need+=(gcc libc6-dev)
  [ -f /usr/include/X11/Xlib.h ] || need+=(libx11-dev)
  [ -f /usr/include/X11/extensions/Xdamage.h ] || need+=(libxdamage-dev)
  if [ ${#need[@]} -gt 0 ]; then
    echo "installing: ${need[*]}" >&2
    DEBIAN_FRONTEND=noninteractive apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  fi
  xprobe="$out/xprobe"
  if [ ! -x "$xprobe" ] || [ "$repo/bench/perf/xprobe.c" -nt "$xprobe" ]; then
    cc -O2 -Wall -o "$xprobe" "$repo/bench/perf/xprobe.c" -lX11 -lXdamage
  fi
}

# Starts an Xvfb of its own and sets DISPLAY; the caller stops it with stop_xvfb.
xvfb_pids=()
start_xvfb() {
  local fifo n
  fifo=$(mktemp -u) && mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
  xvfb_pids+=($!)
  read -r n <"$fifo"
  rm -f "$fifo"
  export DISPLAY=":$n"
}
stop_xvfbs() {
  local p
  for p in "${xvfb_pids[@]}"; do kill "$p" 2>/dev/null || true; done
  xvfb_pids=()
}

# The command line of a form of the app, or of gpick.
app_cmd() {
  case "$1" in
    dll) echo "dotnet $out/dll/Brindlewick.Desktop.dll" ;;
    sc|r2r|aot) echo "$out/$1/Brindlewick.Desktop" ;;
    gpick) echo "gpick" ;;
    *) echo "unknown form: $1" >&2; return 2 ;;
  esac
}

# launch FORM: starts it under $DISPLAY through xprobe; sets probe_pid, probe_win, probe_map,
# probe_frame, probe_settled (ms from launch; -1 when not seen) and probe_stamp (the app's own
# first-frame figure, when it prints one).
launch() {
  local form=$1 line stamp_file="$out/stdout.$1.txt" t0 stamp
  # shellcheck disable=SC2046
  line=$("$xprobe" start --stdout "$stamp_file" --timeout 30 -- $(app_cmd "$form")) || {
    echo "$form did not draw a window: $line" >&2; return 1; }
  read -r _ probe_pid _ probe_win _ probe_map _ probe_frame _ probe_settled _ t0 <<<"$line"
  # An app may print "first-frame <CLOCK_MONOTONIC ns>" after its first EndDrawing; the window
  # shows that frame a little later, so the probe's figure is the one compared.
  probe_stamp=""
  stamp=$(awk '/^first-frame /{print $2; exit}' "$stamp_file" 2>/dev/null)
  [ -n "$stamp" ] && probe_stamp=$(awk -v s="$stamp" -v t="$t0" 'BEGIN {printf "%.1f", (s - t) / 1e6}')
  return 0
}

# Stops a process we started and waits until it is gone.
stop_pid() {
  local pid=$1 i
  kill "$pid" 2>/dev/null || return 0
  for i in $(seq 100); do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.05; done
  kill -9 "$pid" 2>/dev/null || true
}

# CPU time of a process so far, all threads, in clock ticks (utime + stime).
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }

# CPU time of each thread in ns from schedstat, grouped: main, llvmpipe (the software GPU), other.
thread_ns() {
  local pid=$1 t comm ns main=0 gpu=0 other=0
  for t in /proc/"$pid"/task/*; do
    comm=$(cat "$t/comm" 2>/dev/null) || continue
    ns=$(awk '{print $1}' "$t/schedstat" 2>/dev/null) || continue
    if [ "${t##*/}" = "$pid" ]; then main=$((main + ns))
    elif [[ $comm == llvmpipe* ]]; then gpu=$((gpu + ns))
    else other=$((other + ns)); fi
  done
  echo "$main $gpu $other"
}

vm_kb() { awk -v k="$2:" '$1 == k {print $2}' "/proc/$1/status"; }

# Median of the numbers given as arguments.
median() { [ $# -gt 0 ] || { echo "-"; return; }; printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else if (NR % 2) print a[(NR+1)/2]; else printf "%.1f\n", (a[NR/2]+a[NR/2+1])/2}'; }
