#!/usr/bin/env sh
# Installs Pearl Lagoon for the current user, without root: the game under the XDG data folder
# (~/.local/share/pearl-lagoon), its menu entry under applications/, its icon under icons/hicolor/ and its
# software-centre description under metainfo/. Run it from the unpacked linux-x64 folder (or pass that
# folder). Installing again replaces the old copy; the player's looks, settings and snapshots are never
# touched. An install that fails part-way removes again what it had placed.
set -eu

script=install.sh
. "$(dirname "$0")/folders.sh"

source=$(cd "${1:-$(dirname "$0")}" 2>/dev/null && pwd) || refuse "there is no folder '$(shown "${1:-}")' to install from."
if [ ! -x "$source/PearlLagoon" ] || [ ! -d "$source/content" ] || [ ! -d "$source/xdg" ]; then
    refuse "$(shown "$source") is not a published Pearl Lagoon folder (no PearlLagoon, content/ or xdg/); run packaging/publish.sh linux-x64 and install from its output."
fi

if [ -f "$manifest" ] && [ ! -L "$manifest" ]; then
    echo "Replacing the copy installed before."
    sh "$source/uninstall.sh" --quiet
fi

# The manifest lists every folder this install creates and every file it writes, each file with its
# checksum, so the uninstall removes exactly those, and only while they are still what was written. It
# grows as things are placed: whatever stops the install, the uninstall can remove what was placed.
finished=""
work=$(mktemp -d)
rollback() {
    if [ -z "$finished" ] && [ -f "$manifest" ] && [ ! -L "$manifest" ]; then
        sh "$source/uninstall.sh" --quiet >/dev/null 2>&1 || true
    elif [ -z "$finished" ] && [ -f "$work/folders" ]; then
        sort -r "$work/folders" | cut -c8- | while IFS= read -r folder; do
            rmdir "$folder" 2>/dev/null || true
        done
    fi
    rm -rf "$work"
}
trap rollback EXIT
trap 'exit 1' HUP INT TERM

fail() {
    rollback
    finished=done
    refuse "$1; nothing is installed."
}

record() {
    printf '%s\n' "$1" >>"$manifest" || fail "cannot write the list of installed files, $(shown "$manifest")"
}

make_folder() {
    if [ -d "$1" ]; then
        return
    fi
    if [ -e "$1" ] || [ -L "$1" ]; then
        fail "$(shown "$1") is in the way: it should be a folder"
    fi
    make_folder "$(dirname "$1")"
    mkdir "$1" 2>/dev/null || fail "cannot make the folder $(shown "$1")"
    # Parents of the data folder outside the home stay: they may hold more than this install ever sees.
    case "$data_home/" in
        "$1"/?*) case "$1" in "$HOME"/?*) ;; *) return ;; esac ;;
    esac
    if [ -f "$manifest" ]; then
        record "folder $1"
    else
        printf '%s\n' "folder $1" >>"$work/folders"
    fi
}

# A file goes in beside its place under a fresh name and is then renamed over it, so a link planted at
# the place is replaced, never written through.
place() {
    if [ -d "$2" ] && [ ! -L "$2" ]; then
        fail "$(shown "$2") is a folder where a file of the game belongs"
    fi
    placing=$(mktemp "$(dirname "$2")/.pearl-lagoon-XXXXXX" 2>/dev/null) || fail "cannot write in $(shown "$(dirname "$2")")"
    if ! cp -p "$1" "$placing" 2>/dev/null || ! chmod "$3" "$placing" || { [ -L "$2" ] && ! rm -f "$2"; } || ! mv -f "$placing" "$2" 2>/dev/null; then
        rm -f "$placing"
        fail "cannot write $(shown "$2")"
    fi
    record "file $(sha256sum <"$2" | cut -d' ' -f1) $2"
}

make_folder "$game"
if [ -L "$manifest" ] || [ -e "$manifest" ]; then
    rm -f "$manifest" 2>/dev/null || fail "cannot replace $(shown "$manifest")"
fi
(set -C && : >"$manifest") 2>/dev/null || fail "cannot write the list of installed files, $(shown "$manifest")"
[ ! -f "$work/folders" ] || cat "$work/folders" >>"$manifest"

(cd "$source" && find . -path ./xdg -prune -o -path ./install.sh -prune -o -type d -print) >"$work/game-folders"
while IFS= read -r folder; do
    make_folder "$game/${folder#./}"
done <"$work/game-folders"
(cd "$source" && find . -path ./xdg -prune -o -path ./install.sh -prune -o -type f -print) >"$work/game-files"
while IFS= read -r file; do
    if [ -x "$source/${file#./}" ]; then mode=755; else mode=644; fi
    place "$source/${file#./}" "$game/${file#./}" "$mode"
done <"$work/game-files"

# The menu entry runs the installed program by its full path, quoted as desktop entries require.
exec_path=$(printf '%s' "$game/PearlLagoon" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
try_path=$(printf '%s' "$game/PearlLagoon" | sed -e 's/\\/\\\\/g')
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" \
    -e "s|^TryExec=.*|TryExec=$(printf '%s' "$try_path" | sed 's/[|&\\]/\\&/g')|" \
    "$source/xdg/applications/$id.desktop" >"$work/$id.desktop"
make_folder "$data_home/applications"
place "$work/$id.desktop" "$data_home/applications/$id.desktop" 644

for kind in icons metainfo; do
    [ -d "$source/xdg/$kind" ] || continue
    (cd "$source/xdg/$kind" && find . -type f -print) >"$work/$kind"
    while IFS= read -r file; do
        make_folder "$(dirname "$data_home/$kind/${file#./}")"
        place "$source/xdg/$kind/${file#./}" "$data_home/$kind/${file#./}" 644
    done <"$work/$kind"
done
# Icon caches notice a changed theme folder by its time.
touch "$data_home/icons/hicolor" 2>/dev/null || true

finished=done
# printf, not echo: dash's echo would turn a \n in a folder's name into a line break.
printf 'Pearl Lagoon is installed in %s and in the menu (Games).\n' "$(shown "$game")"
printf 'To remove it: sh %s\n' "$(quoted "$game/uninstall.sh")"
