#!/usr/bin/env bash
# Builds (when needed) and starts the game in a window. Arguments go to the game; try --help.
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run -c Release --project src/Gravewords.Desktop -- "$@"
