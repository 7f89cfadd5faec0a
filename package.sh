#!/usr/bin/env bash
# Builds the Linux release into dist/ (or --out DIR): the game built self-contained and ahead of time for
# linux-x64 (the player needs no .NET), the Debian package gravewords_VERSION_amd64.deb and the tarball
# gravewords-VERSION-linux-x64.tar.gz of the same build, and the metadata's screenshots to publish.
# Needs the .NET SDK, dpkg-deb, strip and Xvfb: the screenshots are taken by the game's tour in a virtual screen.
set -euo pipefail
cd "$(dirname "$0")"
repo=$PWD
out=$repo/dist

usage() {
  cat <<'EOF'
Usage: ./package.sh [--out DIR]

Builds the Debian package, the tarball and the metadata's screenshots into DIR (default: dist/).
EOF
}

die() {
  echo "package.sh: $*" >&2
  exit 1
}

while [ $# -gt 0 ]; do
  case "$1" in
    --out)
      [ $# -ge 2 ] || die "--out needs a directory."
      out=$(realpath -m "$2")
      shift 2
      ;;
    --help | -h)
      usage
      exit 0
      ;;
    *)
      echo "package.sh: unknown option '$1'." >&2
      usage >&2
      exit 2
      ;;
  esac
done

for tool in dotnet dpkg-deb Xvfb strip tar gzip; do
  command -v "$tool" >/dev/null 2>&1 ||
    die "needs $tool (dpkg-deb comes with dpkg, Xvfb with 'apt-get install xvfb', strip with binutils)."
done

# shellcheck source=packaging/release.conf
. packaging/release.conf
version=$(dotnet msbuild src/Gravewords.Desktop/Gravewords.Desktop.csproj -getProperty:Version -nologo | tr -d '[:space:]')
[[ $version =~ ^[0-9]+(\.[0-9]+)*$ ]] || die "the game's version '$version' (GravewordsVersion in Directory.Build.props) is not a plain version number."
releases=$(grep -vE '^[[:space:]]*(#|$)' packaging/releases.txt)
release_date=$(awk -v v="$version" '$1 == v { print $2 }' <<<"$releases")
[ -n "$release_date" ] || die "packaging/releases.txt has no line for version $version."

work=$(mktemp -d)
tour_pid=
screen_pid=
cleanup() {
  if [ -n "$tour_pid" ]; then kill "$tour_pid" 2>/dev/null || true; fi
  if [ -n "$screen_pid" ]; then kill "$screen_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# --- The build -------------------------------------------------------------------------------------------

build() {
  local app=$1
  echo "Building Gravewords $version for linux-x64 (self-contained, ReadyToRun)"
  dotnet publish src/Gravewords.Desktop -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
    -o "$app" --nologo -v quiet
  # Debug symbols, and the runtime's tracing hook, which would need the lttng library, are not for players.
  rm -f "$app"/*.pdb "$app"/libcoreclrtraceptprovider.so
  # The window library comes with its symbols; the runtime's own libraries come stripped.
  strip --strip-unneeded "$app/libraylib.so"
  cp -a assets "$app/assets"
}

# A virtual screen of our own; Xvfb picks a free display and tells which, so that runs side by side never clash.
start_screen() {
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/display" >/dev/null 2>&1 &
  screen_pid=$!
  for _ in $(seq 300); do
    [ -s "$work/display" ] && break
    kill -0 "$screen_pid" 2>/dev/null || die "Xvfb could not start."
    sleep 0.1
  done
  [ -s "$work/display" ] || die "Xvfb did not say which display it opened."
  display=:$(tr -d '[:space:]' <"$work/display")
}

# The tour plays the game through and saves a picture of every screen; the metadata shows a few of them.
start_tour() {
  local app=$1
  echo "Taking the screenshots (the game's tour under a virtual screen)"
  start_screen
  DISPLAY=$display LIBGL_ALWAYS_SOFTWARE=1 \
    "$app/Gravewords" --tour "$work/tour" --data-dir "$work/tour-data" >"$work/tour.log" 2>&1 &
  tour_pid=$!
}

finish_tour() {
  local status=0
  wait "$tour_pid" || status=$?
  tour_pid=
  kill "$screen_pid" 2>/dev/null || true
  wait "$screen_pid" 2>/dev/null || true
  screen_pid=
  case $status in
    0) ;;
    3) echo "package.sh: warning: a step of the tour failed: $(grep -m1 '^Tour:' "$work/tour.log" || true)" >&2 ;;
    *) tail -n 20 "$work/tour.log" >&2; die "the tour could not run (exit code $status)." ;;
  esac
}

# The screenshots: the tour step's name (the part after its number) and the caption.
screenshots=(
  "board-word-settled|A chapter's crossword, its clues from the built-in dictionary"
  "reader-after-board|The solved chapter, to read on screen or aloud"
  "combat-portraits|A test of Charisma against the enemy in the chapter's words"
  "merchant|The merchant's offers and your items"
  "character-creation|A new character: name, class and portrait"
)

png_size() {
  od -An -tu1 -j16 -N8 "$1" | awk '{ printf "%d %d", $1*16777216 + $2*65536 + $3*256 + $4, $5*16777216 + $6*65536 + $7*256 + $8 }'
}

xml_text() {
  sed -e 's/&/\&amp;/g' -e 's/</\&lt;/g' -e 's/>/\&gt;/g' <<<"$1"
}

# Copies the chosen screenshots to DIR and prints their metadata entries.
collect_screenshots() {
  local dir=$1 entry name caption shot kind=default width height
  mkdir -p "$dir"
  for entry in "${screenshots[@]}"; do
    name=${entry%%|*}
    caption=${entry#*|}
    shot=$(find "$work/tour" -name "[0-9]*-$name.png" | sort -V | tail -n 1)
    [ -n "$shot" ] || die "the tour took no screenshot named '*-$name.png' (packaging chooses it in package.sh)."
    cp "$shot" "$dir/$name.png"
    read -r width height < <(png_size "$shot")
    cat <<EOF
    <screenshot type="$kind">
      <caption>$(xml_text "$caption")</caption>
      <image type="source" width="$width" height="$height">$SCREENSHOTS_URL/$version/$name.png</image>
    </screenshot>
EOF
    kind=extra
  done
}

# --- What the package says about itself -------------------------------------------------------------------

metainfo_releases() {
  local v date text
  while read -r v date text; do
    printf '    <release version="%s" date="%s">\n      <description>\n        <p>%s</p>\n      </description>\n    </release>\n' \
      "$v" "$date" "$(xml_text "$text")"
  done <<<"$releases"
}

metainfo() {
  local shots=$1 releases_xml
  releases_xml=$(metainfo_releases)
  awk -v shots="$shots" -v rel="$releases_xml" -v home="$HOMEPAGE" '
    /@SCREENSHOTS@/ { print shots; next }
    /@RELEASES@/ { print rel; next }
    { gsub(/@HOMEPAGE@/, home); print }
  ' "packaging/$APP_ID.metainfo.xml"
}

debian_changelog() {
  local v date text
  while read -r v date text; do
    printf 'gravewords (%s) unstable; urgency=medium\n\n' "$v"
    fold -s -w 74 <<<"$text" | sed -e 's/[[:space:]]*$//' -e '1s/^/  * /' -e '2,$s/^/    /'
    printf '\n -- %s  %s\n\n' "$MAINTAINER" "$(LC_ALL=C TZ=UTC date -R -d "$date 12:00")"
  done <<<"$releases"
}

# The manual page, made from the game's own --help: each option becomes an entry, the text after them notes.
manual_page() {
  local help=$1
  cat <<EOF
.TH GRAVEWORDS 6 "$release_date" "Gravewords $version" "Games"
.SH NAME
gravewords \\- $(tr '[:upper:]' '[:lower:]' <<<"${SUMMARY:0:1}")${SUMMARY:1}
.SH SYNOPSIS
.B gravewords
.RI [ options ]
.SH DESCRIPTION
Gravewords turns horror stories into crosswords. Each chapter's crossword takes its words from the
chapter's own text and its clues from a built-in English dictionary. Solve a chapter to read it, on
screen or aloud, then face the enemy that lurks in its words with your Strength, Wisdom or Charisma.
.SH OPTIONS
EOF
  awk '
    function roff(s) { gsub(/\\/, "\\e", s); gsub(/-/, "\\-", s); if (s ~ /^[.\x27]/) s = "\\&" s; return s }
    /^Usage:/ { next }
    /^  -/ {
      line = $0; sub(/^ +/, "", line)
      at = match(line, /  +/)
      name = at ? substr(line, 1, at - 1) : line
      text = at ? substr(line, at) : ""; sub(/^ +/, "", text)
      split(name, words, " ")
      print ".TP"
      if (words[2] != "") print ".BI \"" roff(words[1]) " \" " roff(words[2]); else print ".B " roff(words[1])
      if (text != "") print roff(text)
      options = 1; next
    }
    /^    +[^ ]/ && options { line = $0; sub(/^ +/, "", line); print roff(line); next }
    /^[[:space:]]*$/ { if (options) { options = 0; notes = 1 }; next }
    notes { if (!headed) { print ".SH NOTES"; headed = 1 }; print roff($0) }
  ' <<<"$help"
  cat <<EOF
.SH FILES
.TP
.I \$XDG_DATA_HOME/gravewords
The save, the log, the local achievements and leaderboards (by default in ~/.local/share/gravewords).
.TP
.I \$XDG_CONFIG_HOME/gravewords/preferences.json
The preferences (by default in ~/.config/gravewords).
.TP
.I /usr/share/games/gravewords/assets
The game's stories, dictionary, pictures, fonts and music.
.SH SEE ALSO
The licences of the fonts, pictures and dictionary data are in /usr/share/doc/gravewords/copyright.
EOF
}

# --- The Debian package -----------------------------------------------------------------------------------

control() {
  local stage=$1
  cat <<EOF
Package: gravewords
Version: $version
Architecture: amd64
Maintainer: $MAINTAINER
Installed-Size: $(du -sk --exclude=DEBIAN "$stage" | cut -f1)
Depends: libc6, libgcc-s1, libstdc++6, libssl3 | libssl3t64, libgl1, libx11-6, libxcursor1, libxi6, libxinerama1, libxrandr2
Recommends: espeak-ng, libasound2 | libasound2t64, xdg-utils
Section: games
Priority: optional
Homepage: $HOMEPAGE
Description: $SUMMARY
 Each chapter of a horror story becomes a crossword whose words come from the
 chapter's own text and whose clues come from a built-in English dictionary.
 Solve a chapter to read it, on screen or aloud (with espeak-ng), then face the
 enemy that lurks in its words with your Strength, Wisdom or Charisma.
 .
 Around the stories runs a light role-playing game: a character who gains
 levels, items to find and trade, and crosswords made from stories of your own.
EOF
}

stage_deb() {
  local app=$1 stage=$2 shots_xml=$3 help=$4
  local lib=$stage/usr/lib/gravewords share=$stage/usr/share
  mkdir -p "$lib" "$stage/usr/games" "$share/games/gravewords" "$share/applications" "$share/metainfo" \
    "$share/man/man6" "$share/doc/gravewords" "$stage/DEBIAN"
  cp -a "$app/." "$lib/"
  # The pictures, stories and dictionary belong under /usr/share; the game looks for assets beside itself.
  mv "$lib/assets" "$share/games/gravewords/assets"
  ln -s ../../share/games/gravewords/assets "$lib/assets"
  ln -s ../lib/gravewords/Gravewords "$stage/usr/games/gravewords"

  cp "packaging/$APP_ID.desktop" "$share/applications/"
  metainfo "$shots_xml" >"$share/metainfo/$APP_ID.metainfo.xml"
  dotnet run --project src/Gravewords.Tools -c Release -- assets-icons --out "$share/icons/hicolor" "$APP_ID" >/dev/null
  manual_page "$help" | gzip -9n >"$share/man/man6/gravewords.6.gz"
  cp CREDITS.md "$share/doc/gravewords/copyright"
  mkdir -p "$share/lintian/overrides"
  cp packaging/lintian-overrides "$share/lintian/overrides/gravewords"
  debian_changelog | gzip -9n >"$share/doc/gravewords/changelog.gz"

  find "$stage" -type d -exec chmod 0755 {} +
  find "$stage" -type f -exec chmod 0644 {} +
  chmod 0755 "$lib/Gravewords" "$lib/createdump"
  (cd "$stage" && find usr -type f -printf '%P\0' | sort -z | sed -z 's#^#usr/#' | xargs -0 md5sum) >"$stage/DEBIAN/md5sums"
  chmod 0644 "$stage/DEBIAN/md5sums"
  control "$stage" >"$stage/DEBIAN/control"
}

# --- The tarball -----------------------------------------------------------------------------------------

make_tarball() {
  local app=$1 file=$2 name
  name=$(basename "$file" .tar.gz)
  mkdir -p "$work/tar"
  cp -a "$app" "$work/tar/$name"
  cp CREDITS.md "$work/tar/$name/"
  tar -C "$work/tar" --sort=name --owner=0 --group=0 --numeric-owner -cf - "$name" | gzip -9n >"$file"
}

size() {
  awk -v b="$(stat -c %s "$1")" 'BEGIN { printf "%.1f MB (%d bytes)", b / 1e6, b }'
}

# --- The release -----------------------------------------------------------------------------------------

app=$work/app
build "$app"
start_tour "$app"
help=$("$app/Gravewords" --help)
mkdir -p "$out"
deb=$out/gravewords_${version}_amd64.deb
tarball=$out/gravewords-$version-linux-x64.tar.gz
make_tarball "$app" "$tarball"
finish_tour
rm -rf "$out/screenshots/$version"
shots_xml=$(collect_screenshots "$out/screenshots/$version")
stage_deb "$app" "$work/deb" "$shots_xml" "$help"
dpkg-deb --root-owner-group -Zxz --build "$work/deb" "$deb" >/dev/null

echo "$deb: $(size "$deb"), installs $(awk '/^Installed-Size:/ { printf "%.1f MB", $2 * 1024 / 1e6 }' "$work/deb/DEBIAN/control")"
echo "$tarball: $(size "$tarball")"
echo "$out/screenshots/$version: ${#screenshots[@]} screenshots, to publish at $SCREENSHOTS_URL/$version/"
