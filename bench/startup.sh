#!/usr/bin/env bash
# Start-up, memory and idle CPU of the published Linux build, beside a minimal Raylib-cs program
# (bench/MinimalWindow: a window of the game's size, one line of text, 60 frames a second) measured in
# the same run. Usage: bench/startup.sh [RUNS, default 10]   (window rows need a display: run it under
# xvfb-run -a -s "-screen 0 1280x1000x24"; without one only the headless rows are measured)
#   start  process start to the "EnterStage: Lobby" line of a returning player (the lobby shown that
#          frame); the minimal program: to its first frame shown
#   rss    VmRSS two seconds after that
#   cpu    share of one core over 5 s of an untouched lobby (from 6 s after start) / of the minimal window
# Prints each run, then the medians.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-10}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
./publish.sh linux-x64 >/dev/null
game=$PWD/dist/linux-x64/XianTu
dotnet build bench/MinimalWindow -c Release -nologo -v q -o "$out/minimal" >/dev/null
minimal=$out/minimal/MinimalWindow
window=${DISPLAY:-}${WAYLAND_DISPLAY:-}
hz=$(getconf CLK_TCK)

# A returning player: the tutorial played once on this data folder.
"$game" --headless --data-dir "$out/data" --autoplay-tutorial >/dev/null 2>&1

ms_since() { echo $(( ($(date +%s%N) - $1) / 1000000 )); }
rss_of() { awk '/VmRSS/ {print int($2 / 1024)}' "/proc/$1/status"; }
cpu_of() {
    local pid=$1 t0 t1 s0 s1
    t0=$(awk '{print $14 + $15}' "/proc/$pid/stat"); s0=$(date +%s%N)
    sleep 5
    t1=$(awk '{print $14 + $15}' "/proc/$pid/stat"); s1=$(date +%s%N)
    echo $(( (t1 - t0) * 100 * 1000000000 / hz / (s1 - s0) ))
}

# Runs "$@" until LINE shows in its output; prints "ms rss [cpu]".
measure() {
    local line=$1 cpu=$2; shift 2
    local start pid ms rss c=""
    start=$(date +%s%N)
    "$@" >"$out/log" 2>&1 &
    pid=$!
    until grep -q "$line" "$out/log"; do
        kill -0 "$pid" 2>/dev/null || { echo "ended before '$line':" >&2; cat "$out/log" >&2; exit 1; }
        sleep 0.005
    done
    ms=$(ms_since "$start")
    sleep 2
    rss=$(rss_of "$pid")
    if [ "$cpu" = cpu ]; then sleep 4; c=$(cpu_of "$pid"); fi
    kill -TERM "$pid"; wait "$pid" 2>/dev/null || true
    echo "$ms $rss $c"
}

: >"$out/results"
printf '%-18s %8s %7s %5s\n' what start-ms rss-MB cpu%
for i in $(seq "$runs"); do
    r=$(measure "EnterStage: Lobby" - "$game" --headless --data-dir "$out/data"); echo "headless $r" >>"$out/results"
    printf '%-18s %8s %7s %5s\n' headless $r
    if [ -n "$window" ]; then
        r=$(measure "EnterStage: Lobby" cpu "$game" --data-dir "$out/data"); echo "window $r" >>"$out/results"
        printf '%-18s %8s %7s %5s\n' window $r
        r=$(measure "first frame" cpu "$minimal"); echo "minimal $r" >>"$out/results"
        printf '%-18s %8s %7s %5s\n' "minimal Raylib-cs" $r
    fi
done

echo "medians of $runs runs:"
awk '{ n[$1]++; for (c = 2; c <= 4; c++) if ($c != "") v[$1, c, ++k[$1, c]] = $c }
     function median(w, c,   m, i, j, t, a) {
         m = k[w, c]; if (!m) return "-"
         for (i = 1; i <= m; i++) a[i] = v[w, c, i]
         for (i = 1; i <= m; i++) for (j = i + 1; j <= m; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
         return m % 2 ? a[(m + 1) / 2] : (a[m / 2] + a[m / 2 + 1]) / 2 }
     END { split("headless window minimal", ws, " ")
           for (i = 1; i <= 3; i++) if (n[ws[i]]) printf "%-18s %8s %7s %5s\n", ws[i], median(ws[i], 2), median(ws[i], 3), median(ws[i], 4) }' "$out/results"
