#!/usr/bin/env bash
# Builds dist/brindlewick_<version>_amd64.deb from the Native AOT publish of the desktop program.
# Needs the .NET SDK, a C toolchain and zlib (gcc, zlib1g-dev) for the AOT compiler, and
# dpkg-dev (dpkg-deb, dpkg-shlibdeps).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
here=$repo/packaging
id=app.brindlewick.Brindlewick

for tool in dotnet dpkg-deb dpkg-shlibdeps gzip; do
  command -v "$tool" >/dev/null || { echo "build-deb: $tool is missing (apt-get install -y dpkg-dev gcc zlib1g-dev)" >&2; exit 1; }
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Brindlewick.Desktop -getProperty:Version)
# Reproducible: the files' times and the changelog's date are the last commit's.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
date_iso=$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)
date_rfc=$(date -u -R -d "@$SOURCE_DATE_EPOCH")

# The native link does not see a changed property: it is made afresh.
rm -rf src/Brindlewick.Desktop/obj/Release/net10.0/linux-x64/native
# The AOT analyser's warnings about the scene templates' reflection are known (docs/publish.md). The
# system's zlib in place of a copy compiled in, which the distribution's security updates would miss.
dotnet publish src/Brindlewick.Desktop -c Release -r linux-x64 -p:PublishAot=true -p:TreatWarningsAsErrors=false -p:UseSystemZlib=true -nologo -v:q
publish=src/Brindlewick.Desktop/bin/Release/net10.0/linux-x64/publish

stage=$repo/dist/stage
rm -rf "$stage"
fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date_iso/g" -e "s/@CHANGELOG_DATE@/$date_rfc/g" "$1"; }
install -d "$stage/DEBIAN" "$stage/usr/bin" "$stage/usr/lib/brindlewick" "$stage/usr/share/applications" \
  "$stage/usr/share/metainfo" "$stage/usr/share/mime/packages" "$stage/usr/share/icons/hicolor/scalable/apps" \
  "$stage/usr/share/doc/brindlewick" "$stage/usr/share/man/man1"

# The program and the window library beside it, where it looks first; /usr/bin holds a link to it.
install -m 0755 "$publish/Brindlewick.Desktop" "$stage/usr/lib/brindlewick/brindlewick"
strip --remove-section=.comment "$stage/usr/lib/brindlewick/brindlewick"
install -m 0644 "$publish/libraylib.so" "$stage/usr/lib/brindlewick/libraylib.so"
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$stage/usr/lib/brindlewick/libraylib.so"
ln -s ../lib/brindlewick/brindlewick "$stage/usr/bin/brindlewick"

install -m 0644 "$here/linux/$id.desktop" "$stage/usr/share/applications/$id.desktop"
fill "$here/linux/$id.metainfo.xml" > "$stage/usr/share/metainfo/$id.metainfo.xml"
install -m 0644 "$here/linux/brindlewick-mime.xml" "$stage/usr/share/mime/packages/brindlewick.xml"
install -m 0644 "$here/icons/brindlewick.svg" "$stage/usr/share/icons/hicolor/scalable/apps/$id.svg"
for png in "$here"/icons/png/brindlewick-*.png; do
  size=${png##*-}; size=${size%.png}
  install -D -m 0644 "$png" "$stage/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
install -m 0644 "$here/linux/copyright" "$stage/usr/share/doc/brindlewick/copyright"
fill "$here/linux/changelog" | gzip -9n > "$stage/usr/share/doc/brindlewick/changelog.gz"
fill "$here/linux/brindlewick.1" | gzip -9n > "$stage/usr/share/man/man1/brindlewick.1.gz"
chmod 0644 "$stage/usr/share/metainfo/$id.metainfo.xml" "$stage/usr/share/doc/brindlewick/changelog.gz" "$stage/usr/share/man/man1/brindlewick.1.gz"

# The libraries the two binaries link against, by dpkg-shlibdeps; the ones the window library opens at
# run time (GL, X11 and its extensions) are named in the control file.
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
mkdir "$scratch/debian"
printf 'Source: brindlewick\n\nPackage: brindlewick\nArchitecture: amd64\n' > "$scratch/debian/control"
shlibs=$(cd "$scratch" && dpkg-shlibdeps -O "$stage/usr/lib/brindlewick/brindlewick" "$stage/usr/lib/brindlewick/libraylib.so" 2>/dev/null \
  | sed -n 's/^shlibs:Depends=//p')
size=$(du -sk --exclude=DEBIAN "$stage" | cut -f1)
fill "$here/linux/control" | sed -e "s/@SHLIBS@/$shlibs/" -e "s/@SIZE@/$size/" > "$stage/DEBIAN/control"
(cd "$stage" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
chmod 0644 "$stage/DEBIAN/control" "$stage/DEBIAN/md5sums"
find "$stage" -type d -exec chmod 0755 {} +
find "$stage" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +

deb=$repo/dist/brindlewick_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >/dev/null
echo "$deb"
