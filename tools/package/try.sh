#!/usr/bin/env bash
# Unpacks a release archive into an empty folder and starts the game from it as a player would: no .NET SDK or
# runtime in reach (no dotnet on PATH, no DOTNET_ROOT, and where the system allows it, the installed runtime hidden
# by a private mount), under Xvfb when there is no display. Arguments after the archive go to the game.
#
#   tools/package/try.sh artifacts/roadwise-linux-x64.tar.gz --frames 120 --screenshot /tmp/first.png
set -euo pipefail
[ $# -ge 1 ] || { echo "usage: try.sh ARCHIVE [GAME OPTIONS...]" >&2; exit 2; }
archive="$(cd "$(dirname "$1")" && pwd)/$(basename "$1")"
shift
place="$(mktemp -d)"
trap 'rm -rf "$place"' EXIT
tar -C "$place" -xzf "$archive"
game="$place/roadwise/Roadwise.Desktop"
[ -x "$game" ] || { echo "try: $archive has no roadwise/Roadwise.Desktop" >&2; exit 1; }

# The game gets no DOTNET_* variables and a PATH of the system's folders less any that holds dotnet; where the system
# allows a private mount, the installed runtime's folder is replaced by an empty one as well.
bare_path=""
for d in /usr/local/bin /usr/bin /bin; do
    [ -e "$d/dotnet" ] && continue
    bare_path="${bare_path:+$bare_path:}$d"
done
check='if command -v dotnet >/dev/null 2>&1 && dotnet --info >/dev/null 2>&1; then echo "try: dotnet still reachable" >&2; exit 90; fi; echo "try: no dotnet reachable, DOTNET_ROOT=${DOTNET_ROOT:-unset}" >&2; exec "$@"'
mkdir -p "$place/home"
# A player new to the game: an empty home folder for progress, log and window settings.
run=(env -u DOTNET_ROOT -u DOTNET_HOST_PATH -u ROADWISE_CONTENT -u XDG_DATA_HOME "HOME=$place/home" "PATH=${bare_path:-/nonexistent}" /bin/sh -c "$check" game "$game" "$@")
if command -v dotnet >/dev/null 2>&1; then
    dotnet_home="$(dirname "$(readlink -f "$(command -v dotnet)")")"
    if unshare --mount -- /bin/sh -c 'mount -t tmpfs none "$1"' probe "$dotnet_home" 2>/dev/null; then
        run=(unshare --mount -- /bin/sh -c 'mount -t tmpfs none "$1" && shift && exec "$@"' hide "$dotnet_home" "${run[@]}")
        echo "try: $dotnet_home hidden from the game by a private mount" >&2
    fi
fi
cd "$place"
if [ -z "${DISPLAY:-}" ]; then
    xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
else
    "${run[@]}"
fi
