#!/usr/bin/env sh
# Installs Pearl Lagoon for the current user, without root: the game under the XDG data folder
# (~/.local/share/pearl-lagoon), its menu entry under applications/ and its icon under icons/hicolor/.
# Run it from the unpacked linux-x64 folder (or pass that folder). Installing again replaces the old copy;
# the player's looks, settings and snapshots are never touched.
set -eu

id=com.pearllagoon.mermaids
source=$(cd "${1:-$(dirname "$0")}" && pwd)
data_home=${XDG_DATA_HOME:-}
case "$data_home" in
    /*) ;;
    *) data_home="$HOME/.local/share" ;;
esac
game="$data_home/pearl-lagoon"
manifest="$game/installed-files.txt"
newline='
'

if [ ! -x "$source/PearlLagoon" ] || [ ! -d "$source/content" ] || [ ! -d "$source/xdg" ]; then
    echo "install.sh: $source is not a published Pearl Lagoon folder (no PearlLagoon, content/ or xdg/); run packaging/publish.sh linux-x64 and install from its output." >&2
    exit 1
fi
case "$data_home" in
    *"$newline"*) echo "install.sh: the data folder's name holds a line break; set XDG_DATA_HOME to another folder." >&2; exit 1 ;;
esac

if [ -f "$manifest" ]; then
    echo "Replacing the copy installed before."
    sh "$source/uninstall.sh" --quiet
fi

# Every folder this install creates and every file it writes goes into the manifest, so the uninstall
# removes exactly those and nothing another program put beside them.
entries=$(mktemp)
trap 'rm -f "$entries"' EXIT
make_folder() {
    if [ ! -d "$1" ]; then
        make_folder "$(dirname "$1")"
        mkdir "$1"
        echo "folder $1" >>"$entries"
    fi
}

make_folder "$game"
(cd "$source" && find . -path ./xdg -prune -o -path ./install.sh -prune -o -type d -print) | while IFS= read -r folder; do
    make_folder "$game/${folder#./}"
done
(cd "$source" && find . -path ./xdg -prune -o -path ./install.sh -prune -o -type f -print) | while IFS= read -r file; do
    cp -p "$source/${file#./}" "$game/${file#./}"
    echo "file $game/${file#./}" >>"$entries"
done

# The menu entry runs the installed program by its full path, quoted as desktop entries require.
exec_path=$(printf '%s' "$game/PearlLagoon" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
try_path=$(printf '%s' "$game/PearlLagoon" | sed -e 's/\\/\\\\/g')
make_folder "$data_home/applications"
entry="$data_home/applications/$id.desktop"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" \
    -e "s|^TryExec=.*|TryExec=$(printf '%s' "$try_path" | sed 's/[|&\\]/\\&/g')|" \
    "$source/xdg/applications/$id.desktop" >"$entry"
echo "file $entry" >>"$entries"

(cd "$source/xdg/icons" && find . -type f -print) | while IFS= read -r icon; do
    make_folder "$(dirname "$data_home/icons/${icon#./}")"
    cp "$source/xdg/icons/${icon#./}" "$data_home/icons/${icon#./}"
    echo "file $data_home/icons/${icon#./}" >>"$entries"
done
# Icon caches notice a changed theme folder by its time.
touch "$data_home/icons/hicolor" 2>/dev/null || true

echo "file $manifest" >>"$entries"
cp "$entries" "$manifest"
echo "Pearl Lagoon is installed in $game and in the menu (Games)."
echo "To remove it: sh \"$game/uninstall.sh\""
