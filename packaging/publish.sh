#!/usr/bin/env sh
# Builds Pearl Lagoon for players: for each platform a folder with the program, raylib's library, the
# settings and the content, and an archive of it, under artifacts/ (or --out DIR).
#
#   packaging/publish.sh                      linux-x64, win-x64 and osx-arm64
#   packaging/publish.sh linux-x64            one platform
#   packaging/publish.sh --out DIR linux-x64
#   packaging/publish.sh --build-dir DIR ...  build in DIR instead of the projects' bin/ and obj/
#
# The program for the system the build runs on is compiled ahead of time (Native AOT): one native file,
# no .NET needed. The SDK compiles ahead of time only for its own system, so the others get a trimmed,
# self-contained single-file program, which needs no .NET either. Trimming drops the precompiled code the
# .NET libraries ship with, so that program is precompiled again (ReadyToRun): without it a start compiles
# the whole of .NET's start-up as well as the game's, about twice as long. The Linux folder also carries the
# menu entry, the icons and the install and uninstall scripts.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/.." && pwd)
out="$repo/artifacts"
build=""
rids=""
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out=$2; shift 2 ;;
        --build-dir) build=$2; shift 2 ;;
        linux-x64|win-x64|osx-arm64) rids="$rids $1"; shift ;;
        *) echo "publish.sh: unknown platform or option '$1'; the platforms are linux-x64, win-x64, osx-arm64." >&2; exit 2 ;;
    esac
done
[ -n "$rids" ] || rids="linux-x64 win-x64 osx-arm64"
mkdir -p "$out"
out=$(cd "$out" && pwd)

case "$(uname -s)" in
    Linux) host=linux ;;
    Darwin) host=osx ;;
    *) host=win ;;
esac

for rid in $rids; do
    folder="$out/$rid/pearl-lagoon"
    rm -rf "$out/$rid"
    if [ "${rid%%-*}" = "$host" ]; then
        form="-p:PublishAot=true"
    else
        form="-p:PublishAot=false -p:PublishTrimmed=true -p:PublishSingleFile=true -p:PublishReadyToRun=true"
    fi
    echo "Publishing $rid ($form)"
    set --
    [ -z "$build" ] || set -- --artifacts-path "$build"
    # shellcheck disable=SC2086 # $form is a list of options
    dotnet publish "$repo/src/Desktop" -c Release -r "$rid" --self-contained $form "$@" -o "$folder" -nologo -v quiet

    case "$rid" in
        linux-*)
            cp -R "$here/linux/xdg" "$folder/xdg"
            cp "$here/linux/install.sh" "$here/linux/uninstall.sh" "$folder/"
            chmod +x "$folder/install.sh" "$folder/uninstall.sh"
            tar -C "$out/$rid" -czf "$out/pearl-lagoon-$rid.tar.gz" pearl-lagoon
            archive="$out/pearl-lagoon-$rid.tar.gz" ;;
        win-*)
            rm -f "$out/pearl-lagoon-$rid.zip"
            if command -v zip >/dev/null; then
                (cd "$out/$rid" && zip -qr "$out/pearl-lagoon-$rid.zip" pearl-lagoon)
            else
                (cd "$out/$rid" && python3 -m zipfile -c "$out/pearl-lagoon-$rid.zip" pearl-lagoon)
            fi
            archive="$out/pearl-lagoon-$rid.zip" ;;
        *)
            tar -C "$out/$rid" -czf "$out/pearl-lagoon-$rid.tar.gz" pearl-lagoon
            archive="$out/pearl-lagoon-$rid.tar.gz" ;;
    esac
    echo "  $folder ($(du -sh "$folder" | cut -f1)), $archive ($(du -sh "$archive" | cut -f1))"
done
