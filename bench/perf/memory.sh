#!/usr/bin/env bash
# Peak resident memory (VmHWM) of one fresh process per hostile input, through the real code:
# a download declaring and sending a 2 GB body, a download that never ends, a 100 MB ".pal" in
# the palette folder, and a small download as the baseline. Prints a Markdown table.
# Usage: bench/perf/memory.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build bench/Brindlewick.Benchmarks -c Release -nologo -v q >/dev/null
bin=bench/Brindlewick.Benchmarks/bin/Release/net10.0/Brindlewick.Benchmarks.dll
echo "| input | peak memory (MB) | outcome |"
echo "|---|---|---|"
for row in baseline 2gb-body endless-body 100mb-pal; do
  IFS=$'\t' read -r name peak outcome < <(dotnet "$bin" --peak-memory "$row")
  echo "| $name | $peak | $outcome |"
done
