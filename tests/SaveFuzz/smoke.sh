#!/usr/bin/env bash
# A short AFL++ run of a fuzzing harness; fails when the fuzzer finds a crash or a hang.
# Usage: smoke.sh [HARNESS ASSEMBLY...]: the harness project beside this folder and the assemblies whose coverage
# guides it; by default the save file reader (SaveFuzz) with our reader, the decoder under it and the game (own house).
# FUZZ_SECONDS sets the length of the run (30 by default); FUZZ_WORK keeps the corpus and findings.
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
harness="${1:-SaveFuzz}"
if [ $# -gt 1 ]; then
  instrumented=("${@:2}")
else
  instrumented=(Helpers.dll System.Formats.Nrbf.dll Game.dll)
fi
seconds="${FUZZ_SECONDS:-30}"
work="${FUZZ_WORK:-$(mktemp -d)}"
out="$work/bin"

if ! command -v afl-fuzz >/dev/null; then
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq afl++ >/dev/null
fi

cd "$here"
dotnet tool restore >/dev/null
dotnet build -c Release -o "$out" -v quiet -nologo "$here/../$harness/$harness.csproj" >/dev/null
rm -rf "$work/corpus" "$work/findings"
# Seeds first: instrumented code runs only under the fuzzer.
dotnet "$out/$harness.dll" --seed "$work/corpus"
for assembly in "${instrumented[@]}"; do
  dotnet sharpfuzz "$out/$assembly" >/dev/null
done

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
afl-fuzz -V "$seconds" -i "$work/corpus" -o "$work/findings" -t 5000 -m none -- dotnet "$out/$harness.dll" >"$work/afl.log" 2>&1 || {
  tail -20 "$work/afl.log"
  exit 1
}

grep -E "execs_done|corpus_count|saved_crashes|saved_hangs" "$work/findings/default/fuzzer_stats" || true
found=$(find "$work/findings/default/crashes" "$work/findings/default/hangs" -type f ! -name README.txt | wc -l)
if [ "$found" -ne 0 ]; then
  echo "fuzzing found $found crashing or hanging inputs in $work/findings/default"
  exit 1
fi
echo "fuzzing found nothing in ${seconds}s"
