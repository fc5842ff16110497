#!/usr/bin/env bash
# Publishes the desktop app in each form the start-up measurement compares, into
# artifacts/perf/<form>/ (or $PERF_OUT/<form>/):
#   dll  framework-dependent, run as `dotnet Brindlewick.Desktop.dll`
#   sc   self-contained, JIT only
#   r2r  self-contained, ReadyToRun
#   aot  Native AOT, with libraylib.so beside the binary
# Usage: bench/perf/publish.sh [form...]   (default: all four)
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${PERF_OUT:-$PWD/artifacts/perf}"
project=src/Brindlewick.Desktop
forms=("$@")
[ ${#forms[@]} -gt 0 ] || forms=(dll sc r2r aot)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The AOT analysers report reflection in the system's JSON store and in scene-object copying;
# src/ turns warnings into errors, so they are kept as warnings here. Partial trimming keeps
# every type and field of the app's own assemblies, which that reflection needs.
aot_props=(-p:TreatWarningsAsErrors=false -p:TrimMode=partial -p:JsonSerializerIsReflectionEnabledByDefault=true)

for form in "${forms[@]}"; do
  rm -rf "${out:?}/$form"
  case "$form" in
    dll) args=(-c Release) ;;
    sc)  args=(-c Release -r linux-x64 --self-contained) ;;
    r2r) args=(-c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true) ;;
    aot) args=(-c Release -r linux-x64 -p:PublishAot=true "${aot_props[@]}") ;;
    *) echo "unknown form: $form" >&2; exit 2 ;;
  esac
  echo "publish $form: dotnet publish $project ${args[*]}" >&2
  dotnet publish "$project" "${args[@]}" -o "$out/$form" -v q -nologo >"$out.$form.log" 2>&1 \
    || { cat "$out.$form.log" >&2; exit 1; }
  [ -f "$out/$form/libraylib.so" ] || [ "$form" = dll ] \
    || { echo "$form: libraylib.so missing from the output" >&2; exit 1; }
  du -sh "$out/$form" | awk -v f="$form" '{print f": "$1" on disk"}' >&2
done
