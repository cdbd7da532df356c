#!/usr/bin/env bash
# A bounded AFL++ campaign per input format over the instrumented game assemblies.
# Usage: tools/Fuzz/fuzz.sh [SECONDS per target, default 30] [TARGET...]   (needs afl-fuzz: apt-get install afl++)
# Leaves everything in $FUZZ_OUT (default: a new temporary folder, so runs side by side never share one);
# exits 1 when a target crashed, naming the inputs.
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-30}
shift || true
targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(table save layout manifest font code)
out=${FUZZ_OUT:-$(mktemp -d -t xiantu-fuzz-XXXXXX)}
bin=$out/bin
rm -rf "$out" && mkdir -p "$out"

dotnet build tools/Fuzz -c Release -nologo -v q -o "$bin"
# A real save for the save seeds, written before the game assembly is instrumented.
dotnet "$bin/XianTu.dll" --headless --frames 30 --data-dir "$out/data" >/dev/null
save=$(find "$out/data" -maxdepth 1 -regextype posix-extended -regex '.*/[0-9a-f]{32}' | head -n 1)
# Seeds are written before instrumenting too: instrumented code run outside afl-fuzz has no trace map.
for t in "${targets[@]}"; do
    dotnet "$bin/XianTu.Fuzz.dll" seeds "$t" "$out/$t/in" ${save:+"$save"}
done
dotnet tool restore >/dev/null
# Only the readers are instrumented: instrumenting the whole game assembly breaks the static set-up of
# the table factory (its lookup table comes out null).
dotnet tool run sharpfuzz "$bin/XianTu.dll" XTsv. XianTu.Tables.XBinaryReader XianTu.Game. >/dev/null
dotnet tool run sharpfuzz "$bin/XianTu.Platform.dll" Platform.UI.Layout Platform.Save. Platform.Assets.BundleManifest \
    Platform.Assets.ManifestSignature Platform.Assets.AssetPathRules Platform.Text.FontFileCheck Platform.Text.FontMetrics \
    Platform.Text.CffCheck Platform.Text.CharacterMap Platform.Text.OutlineWalk >/dev/null

export AFL_SKIP_CPUFREQ=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_AFFINITY=1 AFL_FORKSRV_INIT_TMOUT=30000 AFL_SKIP_BIN_CHECK=1
status=0
for t in "${targets[@]}"; do
    afl-fuzz -V "$seconds" -t 5000 -m none -i "$out/$t/in" -o "$out/$t/out" -- dotnet "$bin/XianTu.Fuzz.dll" run "$t" >"$out/$t/afl.log" 2>&1 || {
        echo "fuzz $t: afl-fuzz failed, see $out/$t/afl.log"; tail -n 20 "$out/$t/afl.log"; status=1; continue; }
    stats=$out/$t/out/default/fuzzer_stats
    crashes=$(find "$out/$t/out/default/crashes" -type f -name 'id:*' | wc -l)
    echo "fuzz $t: $(awk -F' *: *' '$1=="execs_done"{e=$2} $1=="corpus_count"{c=$2} $1=="run_time"{r=$2} END{print e" runs in "r" s, corpus "c}' "$stats"), $crashes crashes"
    if [ "$crashes" -gt 0 ]; then
        status=1
        # Replayed on an uninstrumented build, which runs outside afl-fuzz.
        [ -d "$out/plain" ] || dotnet build tools/Fuzz -c Release -nologo -v q -o "$out/plain" >/dev/null
        dotnet "$out/plain/XianTu.Fuzz.dll" replay "$t" "$out/$t/out/default/crashes"/id:* | tail -n 40 || true
    fi
done
exit $status
