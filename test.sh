#!/usr/bin/env bash
# Runs the whole test suite. On a fresh Debian machine it first installs what the
# desktop smoke tests need (a virtual X server, software OpenGL and xdotool), the D-Bus daemon of the
# reminder test, the speech program, and the Debian tools that the package checks use, when run as root.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1-mesa-dri)
# Reading aloud goes through the espeak-ng program; one test speaks with it into a file.
command -v espeak-ng >/dev/null 2>&1 || need+=(espeak-ng)
# The quick-click test plays the window with xdotool.
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
# The reminder test starts a D-Bus daemon of its own.
command -v dbus-daemon >/dev/null 2>&1 || need+=(dbus-daemon)
# The package checks build the release with package.sh (strip is in binutils) and run the Debian validators on it.
command -v strip >/dev/null 2>&1 || need+=(binutils)
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || need+=(appstream)
command -v lintian >/dev/null 2>&1 || need+=(lintian)
# The window library opens these X11 and OpenGL libraries at run time.
for pkg in libgl1 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing test prerequisites: ${need[*]}"
    apt-get update -q >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -q "${need[@]}" >/dev/null
  else
    echo "Missing test prerequisites: ${need[*]} (install them with apt-get)." >&2
  fi
fi

log=$(mktemp)
set +e
dotnet test Gravewords.sln -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
sum() { grep -oE "$1: +[0-9]+" "$log" | grep -oE '[0-9]+' | awk '{s+=$1} END {print s+0}'; }
passed=$(sum Passed)
failed=$(sum Failed)
rm -f "$log"
echo "${passed:-0} passed, ${failed:-0} failed"
exit "$status"
