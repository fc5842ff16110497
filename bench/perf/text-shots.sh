#!/usr/bin/env bash
# Screenshots of the screens with the most text (the main screen, the library, the help card) at
# a wide and a tall window size, for comparing builds: FORMS="before aot" bench/perf/text-shots.sh
# writes artifacts/perf/shots/<form>-<screen>-<size>.png and, for each later form, the count of
# pixels that differ from the first form's (ImageMagick's compare -metric AE).
# A form is a folder under artifacts/perf with a published build, optionally "@VAR=value,...".
set -euo pipefail
source "$(dirname "$0")/lib.sh"
read -r -a forms <<<"${FORMS:-aot}"
read -r -a sizes <<<"${SIZES:-1280x800 540x960}"
ensure_tools
fresh_home_and_report text-shots.md
export BRINDLEWICK_AD_UNIT=
shots="$out/shots"
mkdir -p "$shots"

for f in "${forms[@]}"; do
  name=${f%%@*}; settings=""; [[ $f == *@* ]] && settings=${f#*@}
  tag=${f//[@=,]/_}
  for size in "${sizes[@]}"; do
    rm -rf "$home"/config "$home"/data "$home"/cache
    start_xvfb
    # shellcheck disable=SC2086
    env ${settings//,/ } "$out/$name/Brindlewick.Desktop" --size "$size" >/dev/null 2>&1 &
    pid=$!; started=("$pid")
    win=$(xdotool search --sync --onlyvisible --name Brindlewick | head -1)
    sleep 2.5
    import -window "$win" "$shots/$tag-main-$size.png"
    hold_key "$win" ctrl+o; sleep 1.5
    import -window "$win" "$shots/$tag-library-$size.png"
    hold_key "$win" Escape; sleep 1.5
    hold_key "$win" F1; sleep 1.5
    import -window "$win" "$shots/$tag-help-$size.png"
    stop_pid "$pid"; started=()
    stop_xvfbs
  done
done
first=${forms[0]//[@=,]/_}
for f in "${forms[@]:1}"; do
  tag=${f//[@=,]/_}
  for size in "${sizes[@]}"; do
    for screen in main library help; do
      diff=$(compare -metric AE "$shots/$first-$screen-$size.png" "$shots/$tag-$screen-$size.png" "$shots/diff-$tag-$screen-$size.png" 2>&1 >/dev/null || true)
      emit "$tag $screen $size: $diff pixels differ from $first"
    done
  done
done
