#!/usr/bin/env bash
# Runs every test: installs what the window and audio tests need when it is missing, then the suite.
set -euo pipefail
cd "$(dirname "$0")"

packages=(xvfb xauth libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libxtst6
          pulseaudio pulseaudio-utils afl++ nginx)
# The ALSA library changed its package name between Debian releases.
if apt-cache show libasound2t64 >/dev/null 2>&1; then packages+=(libasound2t64); else packages+=(libasound2); fi

missing=()
for p in "${packages[@]}"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
done
if [ ${#missing[@]} -gt 0 ]; then
    sudo=""
    [ "$(id -u)" -ne 0 ] && sudo=sudo
    echo "installing: ${missing[*]}"
    $sudo apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build ImmortalPath.slnx -nologo -v q

for check in tools/*/check.sh; do
    [ -f "$check" ] && bash "$check"
done

log=$(mktemp)
status=0
xvfb-run -a -s "-screen 0 1280x2000x24" \
    dotnet test ImmortalPath.slnx --no-build -nologo 2>&1 | tee "$log" || status=$?

# A short fuzz campaign per input format (tools/Fuzz/fuzz.sh runs a longer one by hand).
bash tools/Fuzz/fuzz.sh 15 || status=$?

# One closing line for the whole run, summed over every test assembly.
awk '/(Passed|Failed)! +- +Failed:/ {
        gsub(/,/, ""); for (i = 1; i <= NF; i++) {
            if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) } }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"
exit $status
