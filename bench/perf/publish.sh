#!/usr/bin/env bash
# Publishes the desktop app in each form the start-up measurement compares, into
# artifacts/perf/<form>/ (or $PERF_OUT/<form>/):
#   dll  framework-dependent, run as `dotnet Brindlewick.Desktop.dll`
#   sc   self-contained, JIT only
#   r2r  self-contained, ReadyToRun
#   aot  Native AOT, with libraylib.so beside the binary
#   aot-partial  the same, trimming only the framework (every member of the app's own code kept)
# and the test host (tests/Brindlewick.Desktop.TestHost: the app with --report and --bench-frames,
# for the layout report and the frame figures) in the same form, into <form>.testhost/.
# Usage: bench/perf/publish.sh [form...]   (default: dll sc r2r aot)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${PERF_OUT:-$PWD/artifacts/perf}"
project=src/Brindlewick.Desktop
testhost=tests/Brindlewick.Desktop.TestHost
forms=("$@")
[ ${#forms[@]} -gt 0 ] || forms=(dll sc r2r aot)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The AOT analysers report the reflection of scene-object copying (it reads component fields);
# src/ turns warnings into errors, so they stay warnings here.
aot_props=(-p:PublishAot=true -p:TreatWarningsAsErrors=false)

mkdir -p "$out"
for form in "${forms[@]}"; do
  rm -rf "${out:?}/$form" "${out:?}/$form.testhost"
  case "$form" in
    dll) args=(-c Release) ;;
    sc)  args=(-c Release -r linux-x64 --self-contained) ;;
    r2r) args=(-c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true) ;;
    aot) args=(-c Release -r linux-x64 "${aot_props[@]}") ;;
    aot-partial) args=(-c Release -r linux-x64 "${aot_props[@]}" -p:TrimMode=partial) ;;
    *) echo "unknown form: $form" >&2; exit 2 ;;
  esac
  echo "publish $form: dotnet publish $project ${args[*]}" >&2
  dotnet publish "$project" "${args[@]}" -o "$out/$form" -v q -nologo >"$out.$form.log" 2>&1 \
    || { cat "$out.$form.log" >&2; exit 1; }
  [ -f "$out/$form/libraylib.so" ] || [ "$form" = dll ] \
    || { echo "$form: libraylib.so missing from the output" >&2; exit 1; }
  du -sh "$out/$form" | awk -v f="$form" '{print f": "$1" on disk"}' >&2
  dotnet publish "$testhost" "${args[@]}" -o "$out/$form.testhost" -v q -nologo >"$out.$form.testhost.log" 2>&1 \
    || { cat "$out.$form.testhost.log" >&2; exit 1; }
done
