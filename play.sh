#!/usr/bin/env bash
# Builds (when needed) and starts the game in a window. Arguments go to the game; try --help.
# The game is compiled ahead of time for this machine (ReadyToRun), so its window opens on compiled code
# instead of waiting for the just-in-time compiler: about a quarter of the start-up.
set -euo pipefail
cd "$(dirname "$0")"
out=src/Gravewords.Desktop/bin/play
stamp="$out/.published"

# The publish is skipped when no source or asset file (nor a folder, which changes when a file is added or
# removed) is newer than the last one: even with nothing to do it takes over a second.
changed_since_publish() {
  [ -e "$stamp" ] && [ -e "$out/Gravewords.dll" ] || return 0
  [ -n "$(find src assets Directory.Build.props \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]
}

if changed_since_publish; then
  # Stamped with the publish's start, so a file saved while it runs is built next time.
  mkdir -p "$out"
  started=$(mktemp "$out/.publishing.XXXXXX")
  trap 'rm -f "$started"' EXIT
  dotnet publish src/Gravewords.Desktop -c Release --use-current-runtime --self-contained false \
    -p:PublishReadyToRun=true -o "$out" --nologo -v quiet
  mv -f "$started" "$stamp"
  trap - EXIT
fi
# Started as a process of its own (not exec'd), so that its start time, which --measure counts from, is the game's.
dotnet "$out/Gravewords.dll" "$@"
