#!/bin/sh
# Takes a screenshot of a scene in a real window, under a virtual display when there is no display.
# Usage: scripts/screenshot.sh OUTPUT.png [SCENE] [FRAMES]
set -eu
out=${1:?usage: scripts/screenshot.sh OUTPUT.png [SCENE] [FRAMES]}
scene=${2:-Showcase}
frames=${3:-60}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Vorpycar.Desktop" -v q -nologo >/dev/null
dll="$root/src/Vorpycar.Desktop/bin/Debug/net10.0/vorpycar.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --windowed --scene "$scene" --screenshot "$out" --frames "$frames" --data-dir "$data"
else
    dotnet "$dll" --windowed --scene "$scene" --screenshot "$out" --frames "$frames" --data-dir "$data"
fi
