#!/usr/bin/env bash
# Builds the package with the README's command, validates it, installs it, checks the menu entry's
# file types and the installed program in a real window, then removes it and checks nothing is left.
# It installs system-wide, so it needs root and dpkg; without them it says so and passes.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
id=app.brindlewick.Brindlewick

if [ "$(id -u)" != 0 ] || ! command -v dpkg >/dev/null; then
  echo "check-deb: skipped: installing the package needs root and dpkg"
  exit 0
fi
for tool in desktop-file-validate appstreamcli lintian xdg-mime Xvfb xdotool import convert xprop; do
  command -v "$tool" >/dev/null || { echo "check-deb: $tool is missing (.ci/run installs it)" >&2; exit 1; }
done
if dpkg-query -W -f='${Status}' brindlewick 2>/dev/null | grep -q 'ok installed'; then
  echo "check-deb: brindlewick is installed on this machine already; this check installs and removes it, so it stops" >&2
  exit 1
fi

step() { echo "check-deb: $*"; }
fail() { echo "check-deb: FAILED: $*" >&2; exit 1; }

work=$(mktemp -d)
xvfb=
app=
cleanup() {
  [ -n "$app" ] && kill "$app" 2>/dev/null || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  # Never left installed, whatever failed.
  if dpkg-query -W -f='${Status}' brindlewick 2>/dev/null | grep -q 'ok installed'; then dpkg -r brindlewick >/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

step "building with bash packaging/build-deb.sh"
deb=$(bash packaging/build-deb.sh | tee "$work/build.log" | tail -n 1) || { cat "$work/build.log"; fail "the package did not build"; }
version=$(dpkg-deb -f "$deb" Version)
[ "$(basename "$deb")" = "brindlewick_${version}_amd64.deb" ] || fail "package file named $(basename "$deb")"

step "validating the menu entry, the metainfo and the package"
dpkg-deb -x "$deb" "$work/root"
desktop-file-validate "$work/root/usr/share/applications/$id.desktop"
appstreamcli validate --no-net "$work/root/usr/share/metainfo/$id.metainfo.xml"
# Nothing at the levels error or warning; informational tags may remain.
lintian --fail-on error,warning "$deb" 2>&1 | grep -v 'running with root privileges' || true
lintian --fail-on error,warning "$deb" >/dev/null 2>&1 || fail "lintian reports errors or warnings"

step "installing with dpkg -i"
dpkg -i "$deb" >/dev/null
installed=$(dpkg -L brindlewick)
[ "$(/usr/bin/brindlewick --version | cut -d' ' -f2)" = "$version" ] || fail "brindlewick --version prints '$(/usr/bin/brindlewick --version)', the package is $version"
cmp -s "$work/root/usr/lib/brindlewick/brindlewick" /usr/lib/brindlewick/brindlewick || fail "the installed program differs from the package's"

# A user of this machine with nothing of their own set.
export HOME=$work/home XDG_CONFIG_HOME=$work/home/.config XDG_DATA_HOME=$work/home/.local/share XDG_CACHE_HOME=$work/home/.cache
export XDG_RUNTIME_DIR=$work/run
unset XDG_DATA_DIRS XDG_CONFIG_DIRS XDG_CURRENT_DESKTOP
mkdir -p "$HOME"
mkdir -m 0700 "$XDG_RUNTIME_DIR"
cat > "$work/sunset.gpl" <<'GPL'
GIMP Palette
Name: Sunset
#
200  30 100	Berry
 30 200 120	Mint
 60  80 220	Sea
GPL
printf 'JASC-PAL\r\n0100\r\n2\r\n250 210 20\r\n20 110 90\r\n' > "$work/second.pal"
printf 'ASEF\0\1\0\0\0\0\0\0' > "$work/swatches.ase"
# Another program's file with the same ending, told apart by its content.
printf '\0\0\0\0\xe0\xa5\1\0' > "$work/sprite.ase"
while read -r file expected; do
  type=$(xdg-mime query filetype "$work/$file")
  [ "$type" = "$expected" ] || fail "$file is $type to the MIME database, not $expected"
  case $expected in application/x-*palette|application/x-adobe-swatch-exchange)
    default=$(xdg-mime query default "$type")
    [ "$default" = "$id.desktop" ] || fail "xdg-mime query default $type names '$default'" ;;
  esac
done <<'TYPES'
sunset.gpl application/x-gimp-palette
second.pal application/x-jasc-palette
swatches.ase application/x-adobe-swatch-exchange
sprite.ase application/octet-stream
TYPES
step "a .gpl file is application/x-gimp-palette and opens with $(xdg-mime query default application/x-gimp-palette); .pal and .ase swatches too"

step "starting /usr/bin/brindlewick under Xvfb with the .gpl file"
exec 3< <(Xvfb -displayfd 4 -screen 0 1280x1024x24 -nolisten tcp 4>&1 2>/dev/null)
xvfb=$!
read -r -t 10 display <&3 || fail "Xvfb did not start"
export DISPLAY=:$display
BRINDLEWICK_AD_UNIT= /usr/bin/brindlewick --size 800x900 "$work/sunset.gpl" >"$work/app.log" 2>&1 &
app=$!
window=$(timeout 30 xdotool search --sync --onlyvisible --name '^Brindlewick$' | head -n 1) || fail "no window within 30 s: $(cat "$work/app.log")"
# True once every colour named is on screen, within 10 s; the last screenshot is kept in dist/.
colours_on_screen() {
  local shot=$repo/dist/check-deb-$1.png colours; shift
  for _ in $(seq 1 40); do
    import -window root "$shot"
    colours=$(convert "$shot" -format %c histogram:info:-)
    local all=yes
    for c in "$@"; do grep -q "$c" <<<"$colours" || all=; done
    [ -n "$all" ] && return 0
    sleep 0.25
  done
  return 1
}
colours_on_screen window '#C81E64' '#1EC878' '#3C50DC' || fail "the .gpl file's colours are not on screen (dist/check-deb-window.png)"
has_icon() {
  for _ in $(seq 1 20); do
    xprop -id "$window" _NET_WM_ICON | grep -q 'Icon (64 x 64)' && return 0
    sleep 0.25
  done
  return 1
}
has_icon || fail "the window has no icon: window $window of $(xdotool search --onlyvisible --name '^Brindlewick$' | tr '\n' ' '), $(xprop -id "$window" _NET_WM_PID WM_NAME _NET_WM_ICON 2>&1 | head -c 300); $(cat "$work/app.log")"
step "the window shows the palette's three colours and its icon"

# Opened as a file manager opens it: by its type's default entry, whose Exec line starts the program.
timeout 10 xdg-open "$work/second.pal" || fail "xdg-open of a .pal (a second launch through the entry) did not end"
[ "$(xdotool search --onlyvisible --name '^Brindlewick$' | wc -l)" = 1 ] || fail "a second launch opened a second window"
colours_on_screen second-launch '#FAD214' '#146E5A' || fail "a second launch's file did not open in the running window (dist/check-deb-second-launch.png)"
step "a .pal opened through the entry (xdg-open) goes to the running window"

kill "$app"; wait "$app" 2>/dev/null || true; app=
ls "$XDG_DATA_HOME/brindlewick/User Palettes/" | grep -q . || fail "the opened palette was not stored in the library"

step "removing with dpkg -r"
dpkg -r brindlewick >/dev/null
left=
while IFS= read -r path; do
  # Folders other packages share (/usr/share/icons/hicolor/...) stay; every file and the program's own folders go.
  if [ -L "$path" ] || [ -f "$path" ]; then left="$left $path"; fi
done <<<"$installed"
for dir in /usr/lib/brindlewick /usr/share/doc/brindlewick; do [ -e "$dir" ] && left="$left $dir"; done
[ -z "$left" ] || fail "left behind:$left"
grep -q 'gimp-palette' /usr/share/mime/globs2 && fail "the MIME database still knows the palette types"
grep -qs "$id" /usr/share/applications/mimeinfo.cache && fail "the menu's file-type cache still names the entry"
ls "$XDG_DATA_HOME/brindlewick/User Palettes/" | grep -q . || fail "removing the package took the user's palettes"
step "nothing installed is left; the user's palettes stay"
