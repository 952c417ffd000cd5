#!/bin/sh
# Frame-time figures of a scene at 1280x720: the game's renderer, then the same meshes drawn by a bare loop.
# Usage: scripts/bench.sh [SECONDS] [SCENE]
set -eu
seconds=${1:-10}
scene=${2:-Showcase}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Vorpycar.Desktop" -c Release -v q -nologo >/dev/null
dll="$root/src/Vorpycar.Desktop/bin/Release/net10.0/vorpycar.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run() {
    if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
        xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" "$@"
    else
        dotnet "$dll" "$@"
    fi
}
run --windowed --size 1280x720 --scene "$scene" --data-dir "$data" --bench "$seconds"
run --windowed --size 1280x720 --scene "$scene" --data-dir "$data" --bench-bare "$seconds"
