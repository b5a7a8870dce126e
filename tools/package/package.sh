#!/usr/bin/env bash
# Makes the release archives a player downloads: for each runtime identifier given (linux-x64 when none is), a
# self-contained publish of the desktop program with the content folder, the font licence and the player's README,
# packed as artifacts/roadwise-RID.tar.gz (a .zip for Windows). The build for this machine's own system is native code
# made ahead of time, which needs clang and zlib's headers: on Debian or Ubuntu they are installed here with apt-get
# when missing. The others cannot be made natively from here and are ReadyToRun. The runtime packs and the native
# compiler come from NuGet on the first run.
#
#   tools/package/package.sh                  linux-x64
#   tools/package/package.sh win-x64 osx-arm64
#   OUT=/tmp/release tools/package/package.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="${OUT:-$root/artifacts}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64)

# The system this machine builds native code for; any other runtime identifier is a ReadyToRun build.
case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) native=linux-x64 ;;
    *) native="" ;;
esac

# clang links the native program, against zlib. Installed once, the way .ci/run installs what the tests need.
native_tools() {
    local need=()
    command -v clang >/dev/null 2>&1 || need+=(clang)
    [ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
    [ ${#need[@]} -gt 0 ] || return 0
    if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
        echo "package: installing ${need[*]} for the native build" >&2
        export DEBIAN_FRONTEND=noninteractive
        apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null 2>&1 \
            || { apt-get update -qq && apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null; }
    else
        echo "package: the native build needs ${need[*]} (Debian or Ubuntu: apt-get install clang zlib1g-dev, as root)" >&2
        exit 1
    fi
}

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|win-x86|osx-x64|osx-arm64) ;;
        *) echo "package: no native window library ships for '$rid'; choose linux-x64, win-x64, win-x86, osx-x64 or osx-arm64" >&2; exit 2 ;;
    esac
    [ "$rid" = "$native" ] && native_tools
    stage="$out/stage-$rid"
    game="$stage/roadwise"
    rm -rf "$stage"
    mkdir -p "$game"
    echo "package: publishing $rid ($([ "$rid" = "$native" ] && echo native || echo ReadyToRun))" >&2
    # A publish for a runtime identifier is self-contained, native for this machine's system and ReadyToRun for the
    # others (desktop/Roadwise.Desktop.csproj). No debug files: a player's crash log names the methods either way.
    aot=false
    [ "$rid" = "$native" ] && aot=true
    dotnet publish "$root/desktop/Roadwise.Desktop.csproj" -c Release -r "$rid" -p:PublishAot=$aot \
        -p:DebugType=none -p:DebugSymbols=false -nologo -v quiet -o "$game"
    # The tracked content only: a developer's stray files stay out of the download.
    (cd "$root" && git ls-files -z content 2>/dev/null || find content -type f -print0) | while IFS= read -r -d '' f; do
        mkdir -p "$game/$(dirname "$f")"
        cp "$root/$f" "$game/$f"
    done
    cp "$root/content/fonts/Lato-LICENSE.txt" "$game/FONT-LICENSE.txt"
    cp "$here/README.txt" "$game/README.txt"
    case "$rid" in
        win-*)
            archive="$out/roadwise-$rid.zip"
            rm -f "$archive"
            (cd "$stage" && python3 -m zipfile -c "$archive" roadwise)
            ;;
        *)
            archive="$out/roadwise-$rid.tar.gz"
            chmod +x "$game/Roadwise.Desktop"
            tar -C "$stage" -czf "$archive" roadwise
            ;;
    esac
    rm -rf "$stage"
    echo "$archive"
done
