#!/usr/bin/env bash
# Builds the Debian package of the game from the published program:
#
#   packaging/deb/build.sh            -> dist/dotfall_<version>_<arch>.deb
#
# Needs the .NET SDK, and Debian's dpkg-dev (dpkg-shlibdeps) and help2man (the man page from --help).
# The program is published ahead of time compiled for this machine's architecture; its files go to
# /usr/lib/games/dotfall, with /usr/games/dotfall linking to it. The icons are painted by the program
# itself (--icons), the man page is made from its --help. The package's scripts touch nothing in a
# player's home, so removing it leaves their progress, preferences and log where they are.
#
# DOTFALL_SCREENSHOT_URL: where docs/images/screenshot-level-1.png is served, for the AppStream
# screenshot (AppStream takes only a web address there).
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/../.."
ROOT="$(pwd)"
HERE="$ROOT/packaging/deb"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

fail() { printf 'build.sh: %s\n' "$*" >&2; exit 1; }
for tool in dotnet dpkg-deb dpkg-shlibdeps help2man; do
    command -v "$tool" >/dev/null 2>&1 || fail "$tool is missing (Debian: apt-get install dpkg-dev help2man; and the .NET 10 SDK)"
done

ARCH="$(dpkg --print-architecture)"
case "$ARCH" in
    amd64) RID=linux-x64 ;;
    # The window library ships in its NuGet package for linux-x64 only; an arm64 build would have no window.
    *) fail "no package for $ARCH: the window library the game uses is built for amd64 (linux-x64) only" ;;
esac

VERSION="$(dotnet msbuild src/Dotfall.Desktop -getProperty:Version)"
[[ "$VERSION" =~ ^[0-9][0-9A-Za-z.+~-]*$ ]] || fail "the project's version '$VERSION' is not a package version"
# The release's date (and the man page's) is its commit's, so the same commit makes the same files.
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}"
DATE="$(date -u -d "@$SOURCE_DATE_EPOCH" +%F)"
SCREENSHOT_URL="${DOTFALL_SCREENSHOT_URL:-https://dotfall.invalid/images/screenshot-level-1.png}"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
PUBLISH="$WORK/publish"
PKG="$WORK/root"
LIB="$PKG/usr/lib/games/dotfall"

echo "Publishing the program for $RID"
dotnet publish src/Dotfall.Desktop -c Release -r "$RID" -o "$PUBLISH" -v q -nologo
[ -x "$PUBLISH/Dotfall" ] || fail "the publish made no $PUBLISH/Dotfall"

mkdir -p "$LIB" "$PKG/usr/games" "$PKG/DEBIAN"
cp -r "$PUBLISH/." "$LIB/"
chmod 0755 "$LIB/Dotfall"
chmod 0644 "$LIB"/*.so
find "$LIB/Content" -type d -exec chmod 0755 {} + -o -type f -exec chmod 0644 {} +
ln -s ../lib/games/dotfall/Dotfall "$PKG/usr/games/dotfall"

# The menu entry, the AppStream metadata, the icons the game paints, the man page from its --help.
install -D -m 0644 "$HERE/dotfall.desktop" "$PKG/usr/share/applications/dotfall.desktop"
mkdir -p "$PKG/usr/share/metainfo"
sed -e "s|@VERSION@|$VERSION|" -e "s|@DATE@|$DATE|" -e "s|@SCREENSHOT_URL@|$SCREENSHOT_URL|" \
    "$HERE/dotfall.metainfo.xml" >"$PKG/usr/share/metainfo/org.dotfall.Dotfall.metainfo.xml"
chmod 0644 "$PKG/usr/share/metainfo/org.dotfall.Dotfall.metainfo.xml"
"$LIB/Dotfall" --icons "$PKG/usr/share/icons/hicolor" >/dev/null
find "$PKG/usr/share/icons" -type d -exec chmod 0755 {} + -o -type f -exec chmod 0644 {} +
mkdir -p "$PKG/usr/share/man/man6"
help2man --section 6 --no-info --name "a match-3 puzzle game" --version-string "$VERSION" "$PKG/usr/games/dotfall" \
    | gzip -9n >"$PKG/usr/share/man/man6/dotfall.6.gz"
chmod 0644 "$PKG/usr/share/man/man6/dotfall.6.gz"

# Dependencies: what the program and its libraries link against (dpkg-shlibdeps), and what the window
# and sound libraries open at run time, which no tool can see: GL and its drivers, X, the font the text
# is drawn with, and the sound system if there is one.
mkdir -p "$WORK/shlibs/debian"
printf 'Source: dotfall\n\nPackage: dotfall\nArchitecture: any\n' >"$WORK/shlibs/debian/control"
LINKED="$(cd "$WORK/shlibs" && dpkg-shlibdeps -O -e"$LIB/Dotfall" -e"$LIB/libraylib.so" -e"$LIB/libe_sqlite3.so" 2>/dev/null | sed -n 's/^shlibs:Depends=//p')"
[ -n "$LINKED" ] || fail "dpkg-shlibdeps found no libraries the program links against"
OPENED="libgl1, libgl1-mesa-dri, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libxext6, fonts-dejavu-core"
SIZE="$(du -sk --exclude=DEBIAN "$PKG" | cut -f1)"
cat >"$PKG/DEBIAN/control" <<EOF
Package: dotfall
Version: $VERSION
Architecture: $ARCH
Maintainer: The Dotfall developers <dotfall@dotfall.invalid>
Installed-Size: $SIZE
Depends: $LINKED, $OPENED
Recommends: libasound2 | libasound2t64 | libpulse0
Section: games
Priority: optional
Description: match-3 puzzle game
 Drag a piece onto a neighbour: lines of three or more of a kind clear, the
 pieces above fall, new ones drop in, and the lines that the fall makes clear
 too, for more points each pass. Levels bring obstacles, ingredients to bring
 down, goals, a move or time limit and up to three stars.
 .
 It needs an X11 session (or XWayland under Wayland) with OpenGL 3.3; software
 GL is enough.
EOF

mkdir -p "$ROOT/dist"
OUT="$ROOT/dist/dotfall_${VERSION}_${ARCH}.deb"
dpkg-deb --root-owner-group -Zxz --build "$PKG" "$OUT" >/dev/null
echo "Built $OUT ($(du -h "$OUT" | cut -f1))"
