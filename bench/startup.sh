#!/usr/bin/env bash
# Start-up to an interactive lobby and resident memory in the lobby, headless and in the window.
# Usage: bench/startup.sh [RUNS, default 5]   (the window runs need a display, e.g. under xvfb-run)
# Times a returning player's start (a first run stops at the login screen for the new player's tap), from
# process start to the "EnterStage: Lobby" line (the lobby stage entered, its view shown the same frame);
# memory is VmRSS two seconds later.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
out=$(mktemp -d)
dotnet build src/Game -c Release -nologo -v q -o "$out/bin" >/dev/null

measure() {
    local mode=$1; shift
    local data="$out/data-$mode"
    [ -d "$data" ] || dotnet "$out/bin/XianTu.dll" --headless --frames 120 --data-dir "$data" >/dev/null 2>&1
    local start end pid rss
    start=$(date +%s%N)
    dotnet "$out/bin/XianTu.dll" "$@" --data-dir "$data" --frames 100000 >"$out/log" 2>&1 &
    pid=$!
    until grep -q "EnterStage: Lobby" "$out/log"; do
        kill -0 "$pid" 2>/dev/null || { echo "$mode: the game ended before the lobby"; cat "$out/log"; return 1; }
        sleep 0.01
    done
    end=$(date +%s%N)
    sleep 2
    rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status")
    kill -TERM "$pid"; wait "$pid" || true
    echo "$mode $(( (end - start) / 1000000 )) $(( rss / 1024 ))"
}

echo "mode ms-to-lobby rss-MB"
for i in $(seq "$runs"); do
    measure headless --headless
    if [ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then measure window; fi
done
rm -rf "$out"
