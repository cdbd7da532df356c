#!/usr/bin/env bash
# Self-contained builds of the game: dist/<rid>/ and an archive per platform beside it.
# Usage: ./publish.sh [rid...]   (default: linux-x64 win-x64 osx-arm64 osx-x64)
#   linux-x64  dist/linux-x64/XianTu, xiantu.desktop and xiantu.png beside it  -> dist/XianTu-VERSION-linux-x64.tar.gz
#   win-x64    dist/win-x64/XianTu.exe, the icon embedded                      -> dist/XianTu-VERSION-win-x64.zip
#   osx-*      dist/osx-*/XianTu.app (Contents/MacOS, Contents/Resources)        -> dist/XianTu-VERSION-osx-*.tar.gz
# The assets and bundles travel beside the executable. The framework is trimmed in partial mode: only
# the framework's own assemblies lose what nothing calls; the game's assemblies stay whole, because the
# stores, layouts and registry reach their types by reflection (.ci/run plays the trimmed Linux build).
# The code is compiled ahead as one composite image of the framework and the game: trimming drops the
# framework's own precompiled code, and one image also covers the generic types the game makes of the
# framework's (half the methods the JIT had to compile at start-up with separate images).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(dotnet msbuild src/Game/Game.csproj -getProperty:Version -nologo)
mkdir -p dist

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|linux-arm64|win-x64|win-arm64|osx-arm64|osx-x64) ;;
        *) echo "publish.sh: unknown runtime '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
    esac
    out="dist/$rid"
    rm -rf "$out"
    stage="$out"
    [[ $rid == osx-* ]] && stage="$out/XianTu.app/Contents/MacOS"
    echo "== $rid"
    dotnet publish src/Game/Game.csproj -c Release -r "$rid" --self-contained -o "$stage" -nologo -v q \
        -p:PublishTrimmed=true -p:TrimMode=partial -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true \
        -p:JsonSerializerIsReflectionEnabledByDefault=true -p:DebugType=none -p:DebugSymbols=false -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true
    archive="dist/XianTu-$version-$rid"
    case "$rid" in
        linux-*)
            cp packaging/xiantu.desktop "$out/"
            cp packaging/XianTu.png "$out/xiantu.png"
            rm -f "$archive.tar.gz"
            tar -C dist --transform "s|^$rid|XianTu-$version|" -czf "$archive.tar.gz" "$rid"
            ;;
        win-*)
            rm -f "$archive.zip"
            (cd dist && mv "$rid" "XianTu-$version" && zip -qr "../$archive.zip" "XianTu-$version"; mv "XianTu-$version" "$rid")
            ;;
        osx-*)
            mkdir -p "$out/XianTu.app/Contents/Resources"
            cp packaging/XianTu.icns "$out/XianTu.app/Contents/Resources/"
            sed "s/@VERSION@/$version/g" packaging/Info.plist > "$out/XianTu.app/Contents/Info.plist"
            chmod +x "$stage/XianTu"
            rm -f "$archive.tar.gz"
            tar -C "$out" -czf "$archive.tar.gz" XianTu.app
            ;;
    esac
    echo "   $out  ($(du -sh "$out" | cut -f1)), $(ls "$archive".* )  ($(du -sh "$archive".* | cut -f1))"
done
