#!/usr/bin/env bash
# A long fuzz of one target with AFL++ (Debian's afl++ package and the sharpfuzz tool:
# `dotnet tool install --global SharpFuzz.CommandLine`). Not part of CI; the smoke test is.
#   tests/Fuzz/run-afl.sh TARGET [SECONDS] [OUT]     TARGET: save, settings, remote or level
set -euo pipefail
target="${1:?target: save, settings, remote or level}"
seconds="${2:-3600}"
out="${3:-/tmp/flowtown-afl}"
here="$(cd "$(dirname "$0")" && pwd)"
build="$out/build-$target"

rm -rf "$build"
mkdir -p "$out"
# Several targets may start at once; their builds share the projects' folders, so they take turns.
flock "$out/.publish.lock" dotnet publish "$here/Flowtown.Fuzz" -c Release -o "$build" >"$out/publish-$target.log" 2>&1 \
    || { cat "$out/publish-$target.log"; exit 1; }
# Coverage comes from the game's own assemblies; the runtime and System.Text.Json stay as they are.
for dll in Flowtown.Platform.dll Flowtown.Game.dll; do
    "${SHARPFUZZ:-$HOME/.dotnet/tools/sharpfuzz}" "$build/$dll"
done

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_SKIP_CPUFREQ=1
export DOTNET_TieredPGO=0
exec afl-fuzz -i "$here/corpus/$target" -o "$out/findings-$target" -t 10000 -m none -V "$seconds" \
    -x "$here/json.dict" -- dotnet "$build/Flowtown.Fuzz.dll" "$target"
