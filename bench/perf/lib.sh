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

# The bare raylib window (baseline.c) against the libraylib.so of a published form, or the one given.
ensure_baseline() {
  local lib="${1:-$out/aot/libraylib.so}" soname
  [ -f "$lib" ] || lib=$(find "$out" -path '*linux-x64*' -name libraylib.so | head -1)
  [ -f "$lib" ] || { echo "no published libraylib.so to build the baseline on" >&2; return 1; }
  mkdir -p "$out/baseline"
  cp "$lib" "$out/baseline/"
  # The link records the library's soname, which the package's file does not carry as its name.
  soname=$(objdump -p "$lib" 2>/dev/null | awk '/SONAME/ {print $2}')
  [ -z "$soname" ] || [ "$soname" = libraylib.so ] || ln -sf libraylib.so "$out/baseline/$soname"
  if [ ! -x "$out/baseline/baseline" ] || [ "$repo/bench/perf/baseline.c" -nt "$out/baseline/baseline" ]; then
    cc -O2 -Wall -o "$out/baseline/baseline" "$repo/bench/perf/baseline.c" -L"$out/baseline" -lraylib -Wl,-rpath,'$ORIGIN'
  fi
}

# Starts an Xvfb of its own (screen WxHxDEPTH, 1280x1024x24 unless given) and sets DISPLAY; the
# caller stops it with stop_xvfbs.
xvfb_pids=()
start_xvfb() {
  local fifo n
  fifo=$(mktemp -u) && mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 "${1:-1280x1024x24}" -nolisten tcp 3>"$fifo" >/dev/null 2>&1 &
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

# The program of a form's folder: the app, or with app_program=testhost the test host that publish.sh
# publishes beside it in the same form (the app with the test switches --report and --bench-frames).
form_exe() {
  if [ "${app_program:-app}" = testhost ]; then echo "$out/$1.testhost/Brindlewick.Desktop.TestHost"
  else echo "$out/$1/Brindlewick.Desktop"; fi
}

# The command line of a form of the app (of its test host with app_program=testhost), or of gpick.
app_cmd() {
  case "$1" in
    dll) echo "dotnet $(form_exe dll).dll" ;;
    sc|r2r|aot|aot-partial) form_exe "$1" ;;
    # glibc's heap kept instead of trimmed and regrown every frame (the mallopt settings, from outside)
    *+malloc) echo "env GLIBC_TUNABLES=glibc.malloc.trim_threshold=67108864:glibc.malloc.top_pad=67108864 $(app_cmd "${1%+malloc}")" ;;
    # no multisampling: the software rasteriser's share drops, the app's own does not change
    aot+nomsaa) echo "env BRINDLEWICK_MSAA=0 $(form_exe aot)" ;;
    # four-sample multisampling, drawn whole every frame: the look and cost of the old default
    aot+msaa) echo "env BRINDLEWICK_MSAA=1 $(form_exe aot)" ;;
    # the current app drawing every frame whole into its kept frame
    aot+full) echo "env BRINDLEWICK_FULL_REPAINT=1 $(form_exe aot)" ;;
    # every frame presented by swapping buffers instead of copying the changed boxes
    aot+swap) echo "env BRINDLEWICK_SWAP=1 $(form_exe aot)" ;;
    # llvmpipe drawing on the window's thread (0) or on one thread of its own (1)
    aot+lp0) echo "env LP_NUM_THREADS=0 $(form_exe aot)" ;;
    aot+lp1) echo "env LP_NUM_THREADS=1 $(form_exe aot)" ;;
    # llvmpipe with one drawing thread per core, as Mesa starts it when nothing caps it
    aot+lpcores) echo "env LP_NUM_THREADS=$(nproc) $(form_exe aot)" ;;
    # an AOT build of another commit (table.sh's BEFORE_REF), as it ran then
    before) echo "$(form_exe before)" ;;
    gpick) echo "gpick" ;;
    # the program the Debian package installed (packaging/build-deb.sh, then dpkg -i)
    installed) echo "/usr/bin/brindlewick" ;;
    baseline) echo "$out/baseline/baseline" ;;
    baseline+nomsaa) echo "env BASELINE_MSAA=0 $out/baseline/baseline" ;;
    baseline+animate) echo "env BASELINE_MSAA=0 BASELINE_ANIMATE=1 $out/baseline/baseline" ;;
    # the same at the app's own window size (app_size, from find_square or app_window_size)
    baseline+size) echo "env BASELINE_MSAA=0 BASELINE_SIZE=${app_size:?} $out/baseline/baseline" ;;
    baseline+size+animate) echo "env BASELINE_MSAA=0 BASELINE_ANIMATE=1 BASELINE_SIZE=${app_size:?} $out/baseline/baseline" ;;
    # a build copied to $out/NAME (to compare two builds in one run), or a form with a setting: FORM+VAR=VALUE
    *+*=*) echo "env ${1##*+} $(app_cmd "${1%+*}")" ;;
    *) [ -x "$(form_exe "$1")" ] || { echo "unknown form: $1" >&2; return 2; }
       form_exe "$1" ;;
  esac
}

# probe_launch MODE FORM [ARGS...]: starts it under $DISPLAY through xprobe's MODE (start or
# pixels) and prints xprobe's line.
probe_launch() {
  local mode=$1 form=$2 line
  shift 2
  # shellcheck disable=SC2046
  line=$("$xprobe" "$mode" --stdout "$out/stdout.$form.txt" --timeout 30 -- $(app_cmd "$form") "$@") || {
    echo "$form showed no window: $line" >&2; return 1; }
  echo "$line"
}

# launch FORM [ARGS...]: starts it under $DISPLAY through xprobe; sets probe_pid, probe_win and,
# in ms from launch, probe_map, probe_frame and probe_settled (-1 when it never stops drawing).
launch() {
  local line
  line=$(probe_launch start "$@") || return 1
  read -r _ probe_pid _ probe_win _ probe_map _ probe_frame _ probe_settled _ <<<"$line"
}

# launch_pixels FORM: starts it through xprobe's pixel reading (what a user sees); sets probe_pid,
# probe_win and, in ms from launch, probe_map, probe_first (the first pixel that is not black) and
# probe_settled (the first reading of the screen that then stays unchanged; -1 when it never does).
launch_pixels() {
  local line
  line=$(probe_launch pixels "$@") || return 1
  read -r _ probe_pid _ probe_win _ probe_map _ probe_first _ probe_settled _ <<<"$line"
}

# first_pixel_rounds ROUNDS FORM...: every form launched in turn, each on a fresh Xvfb with fresh
# config and data folders, a warm launch (its own cache folder kept from its last launch) and a
# cold one (an empty cache folder, what a new user meets), the order rotated every round after a
# warm-up round. Appends to the arrays first_warm, first_cold, settled_warm and settled_cold.
declare -A first_warm first_cold settled_warm settled_cold
first_pixel_rounds() {
  local rounds=$1 round f kind
  shift
  local order=("$@")
  for round in $(seq 0 "$rounds"); do
    for f in "${order[@]}"; do
      for kind in warm cold; do
        rm -rf "$home"/config "$home"/data
        export XDG_CACHE_HOME="$home/cache.${f//\//_}"
        [ "$kind" = warm ] || rm -rf "$XDG_CACHE_HOME"
        start_xvfb
        launch_pixels "$f" || { stop_xvfbs; return 1; }
        started=("$probe_pid")
        if [ "$round" -gt 0 ]; then
          if [ "$kind" = warm ]; then first_warm[$f]+=" $probe_first"; settled_warm[$f]+=" $probe_settled"
          else first_cold[$f]+=" $probe_first"; settled_cold[$f]+=" $probe_settled"; fi
        fi
        stop_pid "$probe_pid"; started=()
        stop_xvfbs
      done
    done
    order=("${order[@]:1}" "${order[0]}")
  done
  export XDG_CACHE_HOME="$home/cache"
}

# With AS_USER set: gives that user $home and its XDG folders and sets as_user to the prefix that
# runs a program as them (Xlib, for one, keeps its compose cache for users, never for root).
# as_user is empty otherwise.
set_up_as_user() {
  as_user=()
  [ -n "${AS_USER:-}" ] || return 0
  mkdir -p "$XDG_CONFIG_HOME" "$XDG_DATA_HOME" "$XDG_CACHE_HOME"
  chown -R "$AS_USER:" "$home" && chmod 755 "$home"
  export HOME="$home"
  as_user=(setpriv --reuid="$AS_USER" --regid="$(id -g "$AS_USER")" --clear-groups)
}

# Fresh XDG folders (neither program reads or writes the user's own files), a report file under
# $out that emit appends to, and a cleanup at exit that stops every pid in started and the displays.
fresh_home_and_report() {
  home=$(mktemp -d)
  export XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_CACHE_HOME="$home/cache"
  started=()
  trap cleanup_started EXIT
  report="$out/$1"
  : >"$report"
}
cleanup_started() {
  local p
  for p in "${started[@]}"; do stop_pid "$p"; done
  stop_xvfbs
  rm -rf "$home"
}
emit() { echo "$*" | tee -a "$report"; }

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
# kB as MB with one decimal: whole megabytes would decide a ratio near its limit by truncation.
mb_of() { awk -v k="$1" 'BEGIN {printf "%.1f", k / 1024}'; }

# Median of the numbers given as arguments.
median() { [ $# -gt 0 ] || { echo "-"; return; }; printf '%s\n' "$@" | sort -g | awk '{a[NR]=$1} END {if (NR == 0) print "-"; else if (NR % 2) print a[(NR+1)/2]; else printf "%.1f\n", (a[NR/2]+a[NR/2+1])/2}'; }

# True when perf can sample a thread here (it may be missing or not allowed).
perf_works() { command -v perf >/dev/null && perf record -q -e cpu-clock -o /dev/null -- true >/dev/null 2>&1; }

# Splits a perf recording of one thread by where the time went; prints the shares (0..1) of:
# app (the app's code: the AOT binary or the JIT, its code and the runtime, and raylib), libc,
# kernel, gl (Mesa, GL and X client libraries), other.
perf_split() {
  perf report -i "$1" --sort dso --stdio -q 2>/dev/null | awk '
    { gsub("%", "", $1); p = $1 / 100; d = $2 }
    d ~ /^(Brindlewick|libraylib|libcoreclr|libclrjit|libSystem|System\.|\[JIT\]|\[unknown\]|memfd:doublemapper|perf-)/ { app += p; next }
    d ~ /^(libc\.|libm\.|ld-linux)/ { libc += p; next }
    d ~ /^\[kernel/ { kernel += p; next }
    d ~ /^(swrast|libgallium|libLLVM|libGL|libglapi|libX|libxcb|libdrm|libEGL)/ { gl += p; next }
    { other += p }
    END { printf "%.3f %.3f %.3f %.3f %.3f\n", app, libc, kernel, gl, other }'
}

# A key held for a moment on window $1 (a quick press and release in one frame is lost).
hold_key() { xdotool keydown --window "$1" "$2" sleep 0.1 keyup --window "$1" "$2"; }

# The app's library opened and closed again and again (Ctrl+O, Escape) on window $1 for $2
# seconds; fails at the first key that cannot be sent (the window is gone).
library_cycles() {
  local end=$((SECONDS + $2))
  while [ "$SECONDS" -lt "$end" ]; do
    hold_key "$1" ctrl+o || return 1; sleep 0.45; hold_key "$1" Escape || return 1; sleep 0.45
  done
}

# A held left-button drag in circles of radius r round (cx, cy) for $5 seconds.
drag_circles() {
  local w=$1 cx=$2 cy=$3 r=$4 seconds=$5 steps i args=()
  steps=$(awk -v s="$seconds" 'BEGIN {printf "%d", s * 100}')
  for i in $(seq 0 $((steps - 1))); do
    args+=(mousemove --window "$w" $(awk -v i="$i" -v x="$cx" -v y="$cy" -v r="$r" \
      'BEGIN {a = i * 0.05; printf "%d %d", x + r * cos(a), y + r * sin(a)}') sleep 0.01)
  done
  xdotool mousemove --window "$w" "$cx" "$cy" mousedown 1 sleep 0.1 "${args[@]}" mouseup 1
}

# The app's square (centre and a radius inside it, window pixels), from the layout report of a
# launch of its own test host: where the square lies depends on the window's shape. A build from
# before the test host existed has none, and writes the report itself.
app_square() {
  local form=$1 layout="$out/layout.txt" pid i cmd exe=app
  rm -f "$layout"
  cmd=$(app_program=testhost app_cmd "$form" 2>/dev/null) && [ -e "${cmd##* }" ] && exe=testhost
  app_program=$exe launch "$form" --report "$layout" || return 1
  pid=$probe_pid
  for i in $(seq 100); do grep -q '^settled yes' "$layout" 2>/dev/null && break; sleep 0.1; done
  stop_pid "$pid"
  awk '$1 == "window" {size = $2 "x" $3} $1 == "element" && $NF == "Gradient" {x = $2; y = $3; w = $4; h = $5}
    END {if (w == "") exit 1; printf "%d %d %d %s\n", x + w / 2, y + h / 2, (w < h ? w : h) * 0.35, size}' "$layout"
}

# For an app form, its square's centre and radius into cx, cy and r, and its window's size (WxH)
# into app_size, from a launch of its own on the current display; the app's folders are cleared
# again after it. Other programs: nothing.
find_square() {
  case "$1" in gpick|baseline*) return 0 ;; esac
  read -r cx cy r app_size < <(app_square "$1") || { echo "no square in the layout report of $1" >&2; exit 1; }
  rm -rf "$home"/config "$home"/data "$home"/cache
}
