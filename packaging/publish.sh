#!/usr/bin/env sh
# Builds Pearl Lagoon for players: for each platform a folder with the program, raylib's library, the
# settings and the content, and an archive of it, under artifacts/ (or --out DIR); `deb` adds a Debian
# package built from the Linux folder. SHA256SUMS beside the archives lists each one's checksum.
#
#   packaging/publish.sh                      linux-x64, win-x64 and osx-arm64
#   packaging/publish.sh linux-x64            one platform
#   packaging/publish.sh linux-x64 deb        the Linux archive and the Debian package, from one build
#   packaging/publish.sh --out DIR linux-x64
#   packaging/publish.sh --build-dir DIR ...  build in DIR instead of the projects' bin/ and obj/
#
# The program for the system the build runs on is compiled ahead of time (Native AOT): one native file,
# no .NET needed. The SDK compiles ahead of time only for its own system, so the others get a trimmed,
# self-contained single-file program, which needs no .NET either. Trimming drops the precompiled code the
# .NET libraries ship with, so that program is precompiled again (ReadyToRun): without it a start compiles
# the whole of .NET's start-up as well as the game's, about twice as long. The Linux folder also carries the
# menu entry, the icons, the software-centre metadata and the install and uninstall scripts.
#
# The same commit gives the same archives, byte for byte, wherever it is built: file times are the
# commit's (SOURCE_DATE_EPOCH), entries are sorted and carry no owner names, and the compiler maps the
# source and build folders to fixed names.
set -eu

# Where the metainfo's screenshots and links point; change it once the project has a host.
homepage="https://pearllagoon.example/"

here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/.." && pwd)
id=com.pearllagoon.mermaids
out="$repo/artifacts"
build=""
rids=""
deb=""
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out=$2; shift 2 ;;
        --build-dir) build=$2; shift 2 ;;
        linux-x64|win-x64|osx-arm64) rids="$rids $1"; shift ;;
        deb) deb=yes; shift ;;
        *) echo "publish.sh: unknown platform or option '$1'; the platforms are linux-x64, win-x64, osx-arm64 and deb." >&2; exit 2 ;;
    esac
done
[ -n "$rids" ] || [ -n "$deb" ] || rids="linux-x64 win-x64 osx-arm64"
if [ -n "$deb" ]; then
    case " $rids " in
        *" linux-x64 "*) ;;
        *) rids="$rids linux-x64" ;;
    esac
    for tool in dpkg-deb dpkg-shlibdeps strip; do
        command -v "$tool" >/dev/null || { echo "publish.sh: the Debian package needs $tool (apt-get install dpkg-dev)." >&2; exit 1; }
    done
fi
mkdir -p "$out"
out=$(cd "$out" && pwd)
if [ -n "$build" ]; then
    mkdir -p "$build"
    build=$(cd "$build" && pwd)
fi

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/src/Desktop/PearlLagoon.Desktop.csproj")
metainfo="$here/linux/xdg/metainfo/$id.metainfo.xml"
released=$(sed -n 's:.*<release version="\([^"]*\)".*:\1:p' "$metainfo" | head -n 1)
logged=$(sed -n '1s/^pearl-lagoon (\([^)]*\)).*/\1/p' "$here/debian/changelog")
if [ "$released" != "$version" ] || [ "$logged" != "$version" ]; then
    echo "publish.sh: the program is version $version but the metainfo's newest release is $released and the Debian changelog's $logged; give all three the same version." >&2
    exit 1
fi

if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
    SOURCE_DATE_EPOCH=$(git -C "$repo" log -1 --format=%ct 2>/dev/null) || {
        echo "publish.sh: not a git checkout, so set SOURCE_DATE_EPOCH to the time the files should carry." >&2
        exit 1
    }
fi
export SOURCE_DATE_EPOCH

case "$(uname -s)" in
    Linux) host=linux ;;
    Darwin) host=osx ;;
    *) host=win ;;
esac

# Every file gets the commit's time and the same permissions wherever it was built.
# (GNU touch and tar; elsewhere the archives are made as before, just not the same bytes each time.)
settle() {
    chmod -R u+rw,go-w,go+rX "$1"
    find "$1" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} + 2>/dev/null || true
}

# A gzip-compressed tar of $2 inside $1.
pack_tar() {
    if tar --version 2>/dev/null | grep -q GNU; then
        tar -C "$1" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" --format=gnu -cf - "$2" | gzip -9 -n >"$3"
    else
        tar -C "$1" -czf "$3" "$2"
    fi
}

# The Debian package: the Linux folder under /usr/lib/pearl-lagoon, a launcher in /usr/games, and the
# menu entry, icons and metainfo where the system looks for them.
make_deb() {
    folder=$1
    root="$out/deb/pearl-lagoon"
    rm -rf "$out/deb"
    mkdir -p "$root/DEBIAN" "$root/usr/lib/pearl-lagoon" "$root/usr/games" "$root/usr/share/applications" \
        "$root/usr/share/metainfo" "$root/usr/share/doc/pearl-lagoon" "$root/usr/share/man/man6"
    (cd "$folder" && find . -path ./xdg -prune -o -name install.sh -o -name uninstall.sh -o -name folders.sh -o -print) | sed -n 's:^\./::p' | while IFS= read -r path; do
        if [ -d "$folder/$path" ]; then mkdir -p "$root/usr/lib/pearl-lagoon/$path"; else cp "$folder/$path" "$root/usr/lib/pearl-lagoon/$path"; fi
    done
    # Debian ships shared libraries without their symbol tables; the game never looks them up.
    strip --strip-unneeded "$root/usr/lib/pearl-lagoon/libraylib.so"
    cp "$here/debian/pearl-lagoon" "$root/usr/games/pearl-lagoon"
    sed -e 's|^Exec=.*|Exec=/usr/games/pearl-lagoon|' -e 's|^TryExec=.*|TryExec=/usr/games/pearl-lagoon|' \
        "$folder/xdg/applications/$id.desktop" >"$root/usr/share/applications/$id.desktop"
    cp -R "$folder/xdg/icons" "$root/usr/share/icons"
    cp "$folder/xdg/metainfo/$id.metainfo.xml" "$root/usr/share/metainfo/"
    cp "$here/debian/copyright" "$root/usr/share/doc/pearl-lagoon/copyright"
    gzip -9 -n -c "$here/debian/changelog" >"$root/usr/share/doc/pearl-lagoon/changelog.gz"
    gzip -9 -n -c "$here/debian/pearl-lagoon.6" >"$root/usr/share/man/man6/pearl-lagoon.6.gz"
    chmod -R u=rwX,go=rX "$root"
    find "$root/usr" -type f -exec chmod 644 {} +
    chmod 755 "$root/usr/games/pearl-lagoon" "$root/usr/lib/pearl-lagoon/PearlLagoon"

    # The program links only libc and libm; raylib opens GL and the X libraries at run time, and .NET
    # opens whichever ICU the system has, so those are named here.
    shlibs=$(mkdir -p "$out/deb/source/debian" && cd "$out/deb/source" \
        && printf 'Source: pearl-lagoon\n\nPackage: pearl-lagoon\nArchitecture: amd64\n' >debian/control \
        && dpkg-shlibdeps -O -e"$root/usr/lib/pearl-lagoon/PearlLagoon" -e"$root/usr/lib/pearl-lagoon/libraylib.so" 2>/dev/null \
        | sed -n 's/^shlibs:Depends=//p')
    [ -n "$shlibs" ] || { echo "publish.sh: dpkg-shlibdeps found no libraries for the program." >&2; exit 1; }
    icu=""
    for n in 76 75 74 73 72 71 70 69 68 67 66 65 64 63; do icu="$icu | libicu$n"; done
    size=$(find "$root/usr" -type f -printf '%s\n' | awk '{ kb += int(($1 + 1023) / 1024) } END { print kb }')
    cat >"$root/DEBIAN/control" <<CONTROL
Package: pearl-lagoon
Version: $version
Architecture: amd64
Maintainer: The Pearl Lagoon developers <hello@pearllagoon.example>
Installed-Size: $size
Depends: $shlibs, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, ${icu# | }
Recommends: libgl1-mesa-dri, libasound2 | libasound2t64
Section: games
Priority: optional
Homepage: $homepage
Description: mermaid makeover game for children
 Pick one of three mermaids, Coral, Pearl or Marina, do her make-up on one
 screen and dress her on another, and find every look remembered next time.
 .
 There is no account, no chat and no in-app purchases. The game shows ads; for
 a player under 13 it asks only for child-directed, non-personalised ads.
CONTROL
    (cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum) >"$root/DEBIAN/md5sums"
    chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
    find "$root" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
    deb_file="$out/pearl-lagoon_${version}_amd64.deb"
    dpkg-deb --root-owner-group -Zxz --build "$root" "$deb_file" >/dev/null
    rm -rf "$out/deb/source"
    echo "  $deb_file ($(du -sh "$deb_file" | cut -f1))"
}

for rid in $rids; do
    folder="$out/$rid/pearl-lagoon"
    rm -rf "$out/$rid"
    if [ "${rid%%-*}" = "$host" ]; then
        form="-p:PublishAot=true"
    else
        form="-p:PublishAot=false -p:PublishTrimmed=true -p:PublishSingleFile=true -p:PublishReadyToRun=true"
    fi
    echo "Publishing $rid ($form)"
    # The compiler sees the repository and the build folder under fixed names (a comma in -p: separates
    # properties, so the map's is written %2C).
    set -- -p:ContinuousIntegrationBuild=true -p:Deterministic=true
    if [ -z "$build" ]; then
        set -- "$@" "-p:PathMap=$repo=/_/pearl-lagoon"
    else
        set -- "$@" --artifacts-path "$build" "-p:PathMap=$repo=/_/pearl-lagoon%2C$build=/_/build"
    fi
    # shellcheck disable=SC2086 # $form is a list of options
    dotnet publish "$repo/src/Desktop" -c Release -r "$rid" --self-contained $form "$@" -o "$folder" -nologo -v quiet

    case "$rid" in
        linux-*)
            cp -R "$here/linux/xdg" "$folder/xdg"
            sed "s|https://pearllagoon.example/|$homepage|g" "$here/linux/xdg/metainfo/$id.metainfo.xml" >"$folder/xdg/metainfo/$id.metainfo.xml"
            cp "$here/linux/install.sh" "$here/linux/uninstall.sh" "$here/linux/folders.sh" "$folder/"
            chmod +x "$folder/install.sh" "$folder/uninstall.sh"
            settle "$out/$rid"
            pack_tar "$out/$rid" pearl-lagoon "$out/pearl-lagoon-$rid.tar.gz"
            archive="$out/pearl-lagoon-$rid.tar.gz" ;;
        win-*)
            settle "$out/$rid"
            rm -f "$out/pearl-lagoon-$rid.zip"
            if command -v zip >/dev/null; then
                (cd "$out/$rid" && find pearl-lagoon | LC_ALL=C sort | TZ=UTC zip -qX "$out/pearl-lagoon-$rid.zip" -@)
            else
                (cd "$out/$rid" && python3 -m zipfile -c "$out/pearl-lagoon-$rid.zip" pearl-lagoon)
            fi
            archive="$out/pearl-lagoon-$rid.zip" ;;
        *)
            settle "$out/$rid"
            pack_tar "$out/$rid" pearl-lagoon "$out/pearl-lagoon-$rid.tar.gz"
            archive="$out/pearl-lagoon-$rid.tar.gz" ;;
    esac
    echo "  $folder ($(du -sh "$folder" | cut -f1)), $archive ($(du -sh "$archive" | cut -f1))"
done

[ -z "$deb" ] || make_deb "$out/linux-x64/pearl-lagoon"

(cd "$out" && find . -maxdepth 1 -type f \( -name 'pearl-lagoon-*.tar.gz' -o -name 'pearl-lagoon-*.zip' -o -name 'pearl-lagoon_*.deb' \) | sed 's:^\./::' | LC_ALL=C sort | xargs sha256sum) >"$out/SHA256SUMS"
echo "  $out/SHA256SUMS"
