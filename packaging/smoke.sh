#!/usr/bin/env bash
# Plays a published Linux build as a player would: the version, the tutorial played by itself on a fresh
# data folder, then a returning player's lobby and a tour of the main screens, headless and (under Xvfb)
# in the window. Usage: packaging/smoke.sh [dist/linux-x64]
set -euo pipefail
cd "$(dirname "$0")/.."
build=$(cd "${1:-dist/linux-x64}" && pwd)
scripts=$PWD/tests/scripts
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cd "$work"

run() {
    local what=$1; shift
    if ! "$@" >"$work/log" 2>&1; then
        echo "smoke: $what failed (exit code $?)"; tail -20 "$work/log"; exit 1
    fi
    if grep -q '\[error\]' "$work/log"; then
        echo "smoke: $what logged errors"; grep '\[error\]' "$work/log" | head -20; exit 1
    fi
    echo "smoke: $what ok"
}

"$build/XianTu" --version | grep -q '^XianTu [0-9]' || { echo "smoke: --version printed nothing"; exit 1; }
run "tutorial autoplay (headless)" "$build/XianTu" --headless --data-dir "$work/data" --autoplay-tutorial
run "back into the lobby (headless)" "$build/XianTu" --headless --data-dir "$work/data" --script "$scripts/plain-lobby.script"
run "tour of the screens (headless)" "$build/XianTu" --headless --data-dir "$work/data" --script "$scripts/tour.script"
if command -v xvfb-run >/dev/null; then
    run "back into the lobby (window)" xvfb-run -a -s "-screen 0 1280x1000x24" "$build/XianTu" --data-dir "$work/data" --script "$scripts/plain-lobby.script"
fi
