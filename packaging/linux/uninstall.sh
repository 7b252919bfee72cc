#!/usr/bin/env sh
# Removes what install.sh put under the XDG data folder, exactly the files and folders its manifest lists,
# and says where the player's own files stay. --quiet leaves out that note (install.sh uses it to replace
# an older copy).
set -eu

data_home=${XDG_DATA_HOME:-}
case "$data_home" in
    /*) ;;
    *) data_home="$HOME/.local/share" ;;
esac
game="$data_home/pearl-lagoon"
manifest="$game/installed-files.txt"

if [ ! -f "$manifest" ]; then
    echo "uninstall.sh: Pearl Lagoon is not installed in $game (there is no $manifest)." >&2
    exit 1
fi

# The manifest is among the files removed, so it is read whole first. Files go first, then the folders
# the install created, deepest first, and only those left empty.
listed=$(mktemp)
trap 'rm -f "$listed"' EXIT
cp "$manifest" "$listed"
grep '^file ' "$listed" | cut -c6- | while IFS= read -r file; do
    rm -f "$file"
done
grep '^folder ' "$listed" | cut -c8- | sort -r | while IFS= read -r folder; do
    rmdir "$folder" 2>/dev/null || true
done

if [ "${1:-}" != "--quiet" ]; then
    pictures=$(xdg-user-dir PICTURES 2>/dev/null || true)
    [ -n "$pictures" ] && [ "$pictures" != "$HOME" ] || pictures="$HOME/Pictures"
    echo "Pearl Lagoon is removed."
    echo "The mermaids' looks and the settings stay in: $data_home/Pearl Lagoon"
    echo "Snapshots stay in your pictures folder: $pictures/Pearl Lagoon"
    echo "To remove those as well:"
    echo "  rm -r \"$data_home/Pearl Lagoon\" \"$pictures/Pearl Lagoon\""
fi
