#!/usr/bin/env bash
# Do two builds of the app draw the same screens? Each build is started on a fresh Xvfb with fresh,
# identical XDG folders and HOME at each window size, is given the same input, and has its window
# captured at every state once the picture has stopped changing. Each pair of screenshots is then
# compared with ImageMagick (compare -metric AE). The script prints how many pixels differ per
# screen and exits 1 when any screen differs.
#
# Usage: bench/perf/same-screens.sh BEFORE AFTER OUT
#        bench/perf/same-screens.sh --shots SOURCE OUT     (screenshots of one source only)
#
# A source (BEFORE, AFTER or SOURCE) is one of:
#   - a commit: it is built in a git worktree of its own, $WORKTREE_DIR/shots-<short hash>. The
#     worktree is made the first time and kept, so a later run only checks the build;
#   - a checkout folder (e.g. /work/main): its files (tracked and untracked, not ignored) are
#     copied to a temporary folder and built there, so the folder itself is left untouched;
#   - an OUT folder of an earlier --shots run: its screenshots are used as they are.
# The app is `dotnet build -c Release` of Brindlewick.Desktop, run as `dotnet Brindlewick.Desktop.dll
# --size WxH`, with the house advertisement off (BRINDLEWICK_AD_UNIT=, it fades in at random).
#
# The screens, in this order, at each size (each after the input before it):
#   main          the first screen of a fresh start
#   library       Ctrl+O
#   help          Escape, F1
#   menu          Escape, a click on the menu bar's "File"
#   slot          Escape, a click on slot 3 (the pointer stays on it: its hex hint shows)
#   drag          a held drag on the square from its centre to (30 %, 25 %)
#   hex           a click in the hex field, Ctrl+A, "3366CC" typed, Return (focus leaves the field,
#                 so no caret blinks in the picture)
#   wheel         a click on "Wheel"
#   library-pick  Ctrl+O, then Right (the second palette picked)
#   loaded        Return (that palette loaded)
# Where to click comes from the first source's layout report (--report), per size, and the same
# points are used for the second source. Every press is held for $HOLD s: raylib loses a press and
# release that land in one frame. A screen is taken when two screenshots $SETTLE s apart are equal;
# a screen that equals the one before it means the input was lost, and stops the run.
#
# OUT gets before/ and after/ (or, with --shots, the PNGs themselves) named <screen>-<WxH>.png,
# diff/ with a picture of each differing pair, each build's log and the app's output, and a
# same-screens.txt saying what was built. Exit status: 0 all screens equal, 1 some differ, 2 error.
# Env: SIZES ("1280x800 540x960"), WORKTREE_DIR (the folder holding the main checkout), HOLD (0.1),
# SETTLE (0.3), SCREEN (the Xvfb screen, 1600x1200x24).
set -euo pipefail
source "$(dirname "$0")/lib.sh"

read -r -a sizes <<<"${SIZES:-1280x800 540x960}"
HOLD=${HOLD:-0.1}
SETTLE=${SETTLE:-0.3}
SCREEN=${SCREEN:-1600x1200x24}
states=(main library help menu slot drag hex wheel library-pick loaded)
manifest_name=same-screens.txt

die() { echo "same-screens: $*" >&2; exit 2; }
usage() { sed -n '8,9p' "$0" | sed 's/^# //' >&2; exit 2; }

only_shots=0
if [ "${1:-}" = --shots ]; then only_shots=1; shift; [ $# -eq 2 ] || usage
else [ $# -eq 3 ] || usage; fi
out_dir=${!#}
mkdir -p "$out_dir"
out_dir=$(cd "$out_dir" && pwd)

ensure_screen_tools() {
  local need=() p
  for p in xvfb xauth xdotool x11-utils imagemagick xclip fontconfig fonts-dejavu-core libgl1 libglx-mesa0 \
    libgl1-mesa-dri libx11-6 libx11-xcb1 libxext6 libxrender1 libxcursor1 libxrandr2 libxinerama1 libxi6; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'ok installed' || need+=("$p")
  done
  [ ${#need[@]} -eq 0 ] && return 0
  echo "installing: ${need[*]}" >&2
  # Another process may hold the dpkg lock: wait for it rather than fail.
  DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=600 update -qq
  DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=600 install -y -qq "${need[@]}" >/dev/null
}

# Everything made here goes at exit: the app, the X servers, fresh homes and folder copies.
scratch=$(mktemp -d /tmp/same-screens.XXXXXX)
app_pid=""
cleanup() {
  [ -z "$app_pid" ] || stop_pid "$app_pid"
  stop_xvfbs
  rm -rf "$scratch"
}
trap cleanup EXIT

# build SOURCE LABEL: sets kind (shots or app), dll (for app) and shots_from (for shots), and
# appends what was built to the manifest lines in describe.
build() {
  local src=$1 label=$2 sha wt root proj log="$out_dir/build-$2.log"
  kind=app; dll=""; shots_from=""
  if [ -d "$src" ] && [ -f "$src/$manifest_name" ]; then
    kind=shots; shots_from=$(cd "$src" && pwd)
    describe+="$label: screenshots in $shots_from ($(grep -m1 '^source' "$shots_from/$manifest_name" | cut -d' ' -f2-))"$'\n'
    return 0
  elif [ -d "$src" ]; then
    src=$(cd "$src" && pwd)
    root="$scratch/$label-src"
    mkdir -p "$root"
    if git -C "$src" rev-parse --show-toplevel >/dev/null 2>&1; then
      # Tracked and untracked files, ignored ones (bin/, obj/, artifacts/) left out.
      (cd "$src" && git ls-files -z -co --exclude-standard | tar --null -T - --ignore-failed-read -cf - 2>/dev/null) | tar -xf - -C "$root"
      describe+="$label: folder $src at $(git -C "$src" describe --always --dirty --abbrev=12) (built from a copy)"$'\n'
    else
      tar -C "$src" --exclude=bin --exclude=obj --exclude=.git --exclude=artifacts -cf - . | tar -xf - -C "$root"
      describe+="$label: folder $src (built from a copy)"$'\n'
    fi
  else
    sha=$(git -C "$repo" rev-parse --verify --quiet "$src^{commit}") || die "$src is neither a folder nor a commit"
    wt="${WORKTREE_DIR:-$(dirname "$(git -C "$repo" rev-parse --path-format=absolute --git-common-dir)")/..}"
    wt="$(cd "$wt" && pwd)/shots-$(git -C "$repo" rev-parse --short=7 "$sha")"
    if [ -d "$wt" ]; then
      [ "$(git -C "$wt" rev-parse HEAD 2>/dev/null)" = "$sha" ] || die "$wt exists but is not a checkout of $sha"
    else
      git -C "$repo" worktree add --detach "$wt" "$sha" >/dev/null 2>&1 || die "could not add the worktree $wt"
    fi
    root=$wt
    describe+="$label: commit $sha, built in the worktree $wt"$'\n'
  fi
  proj="$root/src/Brindlewick.Desktop/Brindlewick.Desktop.csproj"
  [ -f "$proj" ] || proj=$(find "$root" -name Brindlewick.Desktop.csproj -not -path '*/bin/*' -not -path '*/obj/*' | head -1)
  [ -n "$proj" ] || die "no Brindlewick.Desktop.csproj in $root"
  echo "building $label: dotnet build -c Release $proj" >&2
  dotnet build "$proj" -c Release -o "$root/artifacts/same-screens/app" -nologo -v q >"$log" 2>&1 \
    || { tail -20 "$log" >&2; die "the build of $label failed (log: $log)"; }
  dll="$root/artifacts/same-screens/app/Brindlewick.Desktop.dll"
  # Since the layout report left the shipped program, a build that has the test host is run
  # through it: the same host and scene, with the report added.
  local host="$root/tests/Brindlewick.Desktop.TestHost/Brindlewick.Desktop.TestHost.csproj"
  if [ -f "$host" ]; then
    dotnet build "$host" -c Release -o "$root/artifacts/same-screens/app" -nologo -v q >>"$log" 2>&1 \
      || { tail -20 "$log" >&2; die "the build of $label's test host failed (log: $log)"; }
    dll="$root/artifacts/same-screens/app/Brindlewick.Desktop.TestHost.dll"
  fi
  [ -f "$dll" ] || die "the build of $label left no $dll"
}

# settle FILE: waits until two screenshots $SETTLE s apart are equal and keeps the second as FILE.
settle() {
  local file=$1 prev="$scratch/prev.png" cur="$scratch/cur.png" end=$((SECONDS + 20))
  sleep "$SETTLE"
  import -window "$win" "$prev"
  while :; do
    sleep "$SETTLE"
    kill -0 "$app_pid" 2>/dev/null || die "the app ended (its output: $app_log)"
    import -window "$win" "$cur"
    if compare -metric AE "$prev" "$cur" null: >/dev/null 2>&1; then mv "$cur" "$file"; return 0; fi
    mv "$cur" "$prev"
    [ "$SECONDS" -lt "$end" ] || die "the window never came to rest before '$file'"
  done
}

# shot NAME: settles into NAME-SIZE.png, which must show something and differ from the screen before.
last_shot=""
shot() {
  local file="$dest/$1-$size.png" colours
  settle "$file"
  colours=$(identify -format '%k' "$file")
  [ "$colours" -gt 8 ] || die "$file has only $colours colours: the window is not drawn"
  if [ -n "$last_shot" ] && compare -metric AE "$last_shot" "$file" null: >/dev/null 2>&1; then
    die "$file equals the screen before it: the input for '$1' was lost (a slow machine? try HOLD=0.2)"
  fi
  last_shot=$file
}

press() { xdotool keydown "$1" sleep "$HOLD" keyup "$1"; }
click() { xdotool mousemove --window "$win" "$1" "$2" sleep 0.05 mousedown 1 sleep "$HOLD" mouseup 1; }
drag() {
  local x0=$1 y0=$2 x1=$3 y1=$4 i args=()
  for i in 1 2 3 4 5 6 7 8; do
    args+=(mousemove --window "$win" $((x0 + (x1 - x0) * i / 8)) $((y0 + (y1 - y0) * i / 8)) sleep 0.03)
  done
  xdotool mousemove --window "$win" "$x0" "$y0" sleep 0.05 mousedown 1 sleep "$HOLD" "${args[@]}" sleep "$HOLD" mouseup 1
}

# Where to click, from a layout report: lines "what x y [x y]" in window pixels.
points_from_report() {
  awk '
    /^element / {
      name = $7; for (i = 8; i <= NF; i++) name = name " " $i
      cx = int($2 + $4 / 2); cy = int($3 + $5 / 2); last = cx " " cy
      if (name == "Gradient" && !g++) print "square", cx, cy, int($2 + $4 * 0.3), int($3 + $5 * 0.25)
      if (name == "Slot 3" && !s++) print "slot", last
      if (name == "Hex" && !h++) print "hex", last
      next
    }
    /^text Wheel$/ && !w++ { print "wheel", last }
    /^text File$/ && !f++ { print "file", last }' "$1"
}
point() { awk -v k="$1" '$1 == k {$1 = ""; print substr($0, 2); found = 1} END {exit !found}' "$points" ; }

# run_app DLL SIZE DEST: one start of the app at SIZE on a fresh display, through every state.
run_app() {
  local dll=$1 dest=$2 home report geometry p
  home="$scratch/home-$RANDOM"
  mkdir -p "$home"/{home,config,data,cache}
  report="$home/report.txt"
  start_xvfb "$SCREEN"
  # The pointer starts outside where the window opens (centred), so nothing is hovered at first.
  xdotool mousemove 0 0
  app_log="$dest/app-$size.log"
  (cd "$home" && exec env -i PATH="$PATH" HOME="$home/home" LANG=C.UTF-8 DISPLAY="$DISPLAY" \
    XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_CACHE_HOME="$home/cache" \
    BRINDLEWICK_AD_UNIT= DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 \
    dotnet "$dll" --size "$size" --report "$report") >"$app_log" 2>&1 &
  app_pid=$!
  local end=$((SECONDS + 40))
  until grep -qs '^settled yes' "$report"; do
    kill -0 "$app_pid" 2>/dev/null || die "the app ended at start (its output: $app_log)"
    [ "$SECONDS" -lt "$end" ] || die "the app never reported a settled layout (its output: $app_log)"
    sleep 0.1
  done
  win=$(timeout 10 xdotool search --sync --onlyvisible --name Brindlewick | head -1) || die "no window found"
  geometry=$(xwininfo -id "$win" | awk '/Width:/ {w = $2} /Height:/ {h = $2} END {print w "x" h}')
  [ "$geometry" = "$size" ] || die "the window is $geometry, not $size"
  if [ ! -s "$points" ]; then
    cp "$report" "$dest/layout-$size.txt"
    points_from_report "$report" >"$points"
    for p in square slot hex wheel file; do point "$p" >/dev/null || die "no '$p' in the layout report (see $dest/layout-$size.txt)"; done
  fi
  cp "$points" "$dest/input-$size.txt"
  last_shot=""

  # shellcheck disable=SC2046
  {
    shot main
    press ctrl+o; shot library
    press Escape; sleep "$SETTLE"; press F1; shot help
    press Escape; sleep "$SETTLE"; click $(point file); shot menu
    press Escape; sleep "$SETTLE"; click $(point slot); shot slot
    drag $(point square); shot drag
    click $(point hex); sleep "$SETTLE"; press ctrl+a; xdotool type --delay 60 3366CC; press Return; shot hex
    click $(point wheel); shot wheel
    press ctrl+o; settle "$scratch/library-again.png"; press Right; shot library-pick
    press Return; shot loaded
  }
  stop_pid "$app_pid"; app_pid=""
  stop_xvfbs
  rm -rf "$home"
}

# take SOURCE LABEL DEST: every size's screens of one source into DEST (or DEST = its saved shots).
take() {
  local src=$1 label=$2 s st
  dest=$3
  build "$src" "$label"
  if [ "$kind" = shots ]; then
    dest=$shots_from
    grep -qx "states ${states[*]}" "$dest/$manifest_name" || die "$dest was taken with other screens; take it again"
    for s in "${sizes[@]}"; do
      for st in "${states[@]}"; do [ -s "$dest/$st-$s.png" ] || die "$dest has no $st-$s.png"; done
      [ -s "$dest/input-$s.txt" ] || die "$dest has no input-$s.txt"
      # The second source gets the input the saved screens were taken with.
      cp "$dest/input-$s.txt" "$scratch/points-$s.txt"
    done
    return 0
  fi
  mkdir -p "$dest"
  rm -f "$dest"/*.png
  for size in "${sizes[@]}"; do
    points="$scratch/points-$size.txt"
    echo "taking $label at $size" >&2
    run_app "$dll" "$dest"
  done
}

ensure_screen_tools
describe=""
# OUT is emptied of earlier results, so it must be empty or one of this script's.
if [ -n "$(ls -A "$out_dir")" ] && [ ! -f "$out_dir/.same-screens" ]; then
  die "$out_dir is not empty and was not made by this script"
fi
for src in "${@:1:$#-1}"; do
  [ ! -d "$src" ] || [ "$(cd "$src" && pwd)" != "$out_dir" ] || die "OUT must not be one of the sources"
done
touch "$out_dir/.same-screens"
rm -f "$out_dir/$manifest_name"

if [ "$only_shots" = 1 ]; then
  take "$1" source "$out_dir"
  [ "$kind" = app ] || die "$1 holds screenshots already"
  { echo "${describe%$'\n'}" | sed 's/^source: /source /'
    echo "sizes ${sizes[*]}"; echo "states ${states[*]}"
    echo "taken $(date -u '+%Y-%m-%d %H:%M UTC') on $(uname -n)"; } >"$out_dir/$manifest_name"
  ls "$out_dir"/*.png | wc -l | xargs echo "screenshots in $out_dir:" >&2
  exit 0
fi

take "$1" before "$out_dir/before"; before_dir=$dest
take "$2" after "$out_dir/after"; after_dir=$dest
[ "$kind" = app ] || die "the second source must be a commit or a folder to build"
{ echo "${describe%$'\n'}"; echo "sizes ${sizes[*]}"; echo "states ${states[*]}"
  echo "compared $(date -u '+%Y-%m-%d %H:%M UTC') on $(uname -n)"; } >"$out_dir/$manifest_name"

rm -rf "$out_dir/diff"; mkdir -p "$out_dir/diff"
differing=0
printf '%-14s %-9s %s\n' screen size "pixels that differ"
for size in "${sizes[@]}"; do
  for s in "${states[@]}"; do
    a="$before_dir/$s-$size.png" b="$after_dir/$s-$size.png" d="$out_dir/diff/$s-$size.png"
    if n=$(compare -metric AE "$a" "$b" "$d" 2>&1); then rm -f "$d"
    else
      differing=$((differing + 1))
      [[ $n =~ ^[0-9.e+]+ ]] || n="not comparable: $n"
    fi
    printf '%-14s %-9s %s\n' "$s" "$size" "${n%% (*}"
  done
done
rmdir "$out_dir/diff" 2>/dev/null || true
total=$(( ${#states[@]} * ${#sizes[@]} ))
if [ "$differing" -eq 0 ]; then echo "all $total screens are the same"; exit 0; fi
echo "$differing of $total screens differ (pictures of the differences in $out_dir/diff)"
exit 1
