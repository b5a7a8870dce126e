#!/usr/bin/env bash
# Makes the release archives a player downloads: for each runtime identifier given (linux-x64 when none is), a
# self-contained ReadyToRun publish of the desktop program with the content folder, the font licence and the player's
# README, packed as artifacts/roadwise-RID.tar.gz (a .zip for Windows). Needs only the .NET SDK; the runtime packs come
# from NuGet on the first run.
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

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|win-x86|osx-x64|osx-arm64) ;;
        *) echo "package: no native window library ships for '$rid'; choose linux-x64, win-x64, win-x86, osx-x64 or osx-arm64" >&2; exit 2 ;;
    esac
    stage="$out/stage-$rid"
    game="$stage/roadwise"
    rm -rf "$stage"
    mkdir -p "$game"
    echo "package: publishing $rid" >&2
    # A publish for a runtime identifier is self-contained and ReadyToRun (desktop/Roadwise.Desktop.csproj). No debug
    # files: a player's crash log names the methods either way.
    dotnet publish "$root/desktop/Roadwise.Desktop.csproj" -c Release -r "$rid" \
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
