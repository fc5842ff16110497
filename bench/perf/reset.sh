#!/usr/bin/env bash
# Times rebuilding the open library from 100, 1,000 and 10,000 palette files with
# BenchmarkDotNet (short job: 3 warm-ups, 3 iterations) and prints its summary table.
# Falls back to the file-side list benchmark when the window-side one is not there.
set -euo pipefail
source "$(dirname "$0")/lib.sh"
cd "$repo"
if [ -f bench/Brindlewick.Benchmarks/library/LibraryResetBenchmarks.cs ]; then
  filter='*LibraryResetBenchmarks*'
else
  echo "no library reset benchmark yet: timing the palette folder's list instead" >&2
  filter='*LibraryListBenchmarks*'
fi
dotnet run -c Release --project bench/Brindlewick.Benchmarks -- \
  --filter "$filter" --job short --artifacts "$out/bdn" >"$out/reset.log" 2>&1 \
  || { tail -30 "$out/reset.log" >&2; exit 1; }
# The summary table BenchmarkDotNet writes as GitHub Markdown.
cat "$out"/bdn/results/*-report-github.md | tee "$out/reset.md"
