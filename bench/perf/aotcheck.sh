#!/usr/bin/env bash
# Publishes the headless check of the whole scene (aotcheck/) with Native AOT and runs it: the
# reflection that trimming or AOT compilation breaks shows up as a failed step, with no window.
set -euo pipefail
source "$(dirname "$0")/lib.sh"
cd "$repo"
rm -rf "$out/aotcheck"
dotnet publish bench/perf/aotcheck -c Release -r linux-x64 -p:PublishAot=true -p:TreatWarningsAsErrors=false \
  -o "$out/aotcheck" -v q -nologo >"$out/aotcheck.log" 2>&1 || { tail -30 "$out/aotcheck.log" >&2; exit 1; }
# The analysers' findings, once each: what an AOT build has to be checked for.
grep -oE '[A-Za-z.]+\.cs\([0-9,]+\): ([A-Za-z]+ analysis )?warning IL[0-9]+' "$out/aotcheck.log" | sort -u >&2 || true
"$out/aotcheck/AotCheck"
