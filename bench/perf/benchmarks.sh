#!/usr/bin/env bash
# Runs, with BenchmarkDotNet (short job: 3 warm-ups, 3 iterations), the benchmarks the
# performance report quotes and prints their summary tables: rebuilding the open library from
# 100, 1,000 and 10,000 palette files (the file-side list when the window-side benchmark is not
# there), and one headless frame of a drag on the picker's square or wheel.
set -euo pipefail
source "$(dirname "$0")/lib.sh"
cd "$repo"
filters=()
if [ -f bench/Brindlewick.Benchmarks/library/LibraryResetBenchmarks.cs ]; then
  filters+=('*LibraryResetBenchmarks*')
else
  echo "no library reset benchmark yet: timing the palette folder's list instead" >&2
  filters+=('*LibraryListBenchmarks*')
fi
[ -f bench/Brindlewick.Benchmarks/picker/PickerDragBenchmarks.cs ] && filters+=('*PickerDragBenchmarks*')
rm -rf "$out/bdn"
dotnet run -c Release --project bench/Brindlewick.Benchmarks -- \
  --filter "${filters[@]}" --job short --artifacts "$out/bdn" >"$out/benchmarks.log" 2>&1 \
  || { tail -30 "$out/benchmarks.log" >&2; exit 1; }
# The summary tables BenchmarkDotNet writes as GitHub Markdown.
cat "$out"/bdn/results/*-report-github.md | tee "$out/benchmarks.md"
