#!/usr/bin/env bash
# Builds (when needed) and starts the game in a window. Arguments go to the game; try --help.
# The game is compiled ahead of time for this machine (ReadyToRun), so its window opens on compiled code
# instead of waiting for the just-in-time compiler: about a quarter of the start-up.
set -euo pipefail
cd "$(dirname "$0")"
out=src/Gravewords.Desktop/bin/play
dotnet publish src/Gravewords.Desktop -c Release --use-current-runtime --self-contained false \
  -p:PublishReadyToRun=true -o "$out" --nologo -v quiet
# Started as a process of its own (not exec'd), so that its start time, which --measure counts from, is the game's.
dotnet "$out/Gravewords.dll" "$@"
