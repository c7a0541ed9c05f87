#!/usr/bin/env bash
# Makes the game's release folders: dist/brindo-linux-x64 and dist/brindo-win-x64, each with the program,
# the .NET runtime and the content, so they run on a machine without the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
for rid in linux-x64 win-x64; do
    out="dist/brindo-$rid"
    rm -rf "$out"
    dotnet publish src/Brindo.Desktop -c Release -r "$rid" --self-contained -p:DebugType=none -o "$out" --nologo -v q
    echo "release: $out"
done
