#!/usr/bin/env sh
# Removes what install.sh put under the XDG data folder: the files its manifest lists that are still what
# the install wrote (same checksum, not a link, inside the folders the install writes to), then the
# folders it created that are left empty. Anything else the manifest names is left alone and reported.
# Then it says where the player's own files stay. --quiet leaves out that note (install.sh uses it to
# replace an older copy).
set -eu

script=uninstall.sh
. "$(dirname "$0")/folders.sh"

if [ ! -f "$manifest" ] || [ -L "$manifest" ]; then
    refuse "Pearl Lagoon is not installed in $(shown "$game") (there is no $(shown "$manifest"))."
fi

# A folder's real path (links and .. resolved); nothing when it does not exist.
real_folder() {
    (cd -P -- "$1" 2>/dev/null && pwd -P) || true
}

# Whether a real path lies in one of the folders the install writes to: the game's folder, its menu entry,
# icon and metainfo files by the game's id, and the folders on the way to them.
ours() {
    case "$1" in
        "$real_game" | "$real_game"/*) return 0 ;;
        "$real_share/applications/$id.desktop" | "$real_share/metainfo/$id.metainfo.xml") return 0 ;;
        "$real_share"/icons/hicolor/*/apps/"$id".png | "$real_share"/icons/hicolor/*/apps/"$id".svg) return 0 ;;
    esac
    return 1
}

ours_folder() {
    case "$1" in
        "$real_game" | "$real_game"/*) return 0 ;;
        "$real_share" | "$real_share/applications" | "$real_share/metainfo" | "$real_share/icons") return 0 ;;
        "$real_share/icons/hicolor" | "$real_share"/icons/hicolor/*) return 0 ;;
    esac
    # The install makes the data folder's parents when they are missing, and lists those inside the home.
    case "$real_share/" in
        "$1"/?*) case "$1" in "$real_home"/?*) return 0 ;; esac ;;
    esac
    return 1
}

real_share=$(real_folder "$data_home")
real_game=$(real_folder "$game")
real_home=$(real_folder "$HOME")
[ -n "$real_home" ] || real_home=$HOME

# The manifest is among the files removed, so it is read whole first. Files go first, then the folders
# the install created, deepest first, and only those left empty.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
listed="$work/listed"
cp "$manifest" "$listed"
kept=0
first_kept=""
keep() {
    kept=$((kept + 1))
    [ -n "$first_kept" ] || first_kept=$1
}

while IFS= read -r line; do
    case "$line" in
        "file "*) ;;
        *) continue ;;
    esac
    rest=${line#file }
    sum=${rest%% *}
    file=${rest#* }
    case "$file" in
        /*) ;;
        *) keep "$file"; continue ;;
    esac
    # Already gone: nothing to do.
    [ -e "$file" ] || [ -L "$file" ] || continue
    folder=$(real_folder "$(dirname "$file")")
    name=$(basename "$file")
    if [ -z "$folder" ] || [ "$name" = ".." ] || [ "$name" = "." ] || [ -L "$file" ] || [ ! -f "$file" ]; then
        keep "$file"
        continue
    fi
    if ! ours "$folder/$name" || [ "$(sha256sum <"$file" | cut -d' ' -f1)" != "$sum" ]; then
        keep "$file"
        continue
    fi
    rm -f "$file"
done <"$listed"
rm -f "$manifest"

grep -a '^folder /' "$listed" | cut -c8- | sort -r >"$work/folders" || true
while IFS= read -r folder; do
    [ -d "$folder" ] && [ ! -L "$folder" ] || continue
    real=$(real_folder "$folder")
    if [ -n "$real" ] && ours_folder "$real"; then
        rmdir "$real" 2>/dev/null || true
    else
        keep "$folder"
    fi
done <"$work/folders"
rmdir "$game" 2>/dev/null || true

if [ "$kept" -gt 0 ]; then
    printf 'uninstall.sh: left alone %s listed path(s) the install did not write or that changed since, such as %s\n' "$kept" "$(shown "$first_kept")" >&2
fi

# The pictures folder by the game's own rule: the user-dirs.dirs entry, else XDG_PICTURES_DIR when it
# is an absolute path, else ~/Pictures. The file is read, never run.
pictures_folder() {
    config=${XDG_CONFIG_HOME:-}
    case "$config" in
        /*) ;;
        *) config="$HOME/.config" ;;
    esac
    from_file=""
    if [ -f "$config/user-dirs.dirs" ]; then
        from_file=$(head -c 65536 "$config/user-dirs.dirs" | awk '
            {
                sub(/^[ \t]+/, ""); sub(/[ \t\r]+$/, "")
                if (substr($0, 1, 16) != "XDG_PICTURES_DIR") next
                rest = substr($0, 17); sub(/^[ \t]+/, "", rest)
                if (substr(rest, 1, 1) != "=") next
                rest = substr(rest, 2); sub(/^[ \t]+/, "", rest)
                if (substr(rest, 1, 1) != "\"") next
                value = ""; closed = 0
                for (i = 2; i <= length(rest); i++) {
                    c = substr(rest, i, 1)
                    if (c == "\"") { closed = 1; break }
                    if (c == "\\" && i < length(rest)) { i++; c = substr(rest, i, 1) }
                    value = value c
                }
                if (!closed) next
                if (substr(value, 1, 5) == "$HOME") {
                    tail = substr(value, 6)
                    if (tail != "" && substr(tail, 1, 1) != "/") next
                    gsub(/^\/+|\/+$/, "", tail)
                    found = (tail == "") ? ENVIRON["HOME"] : ENVIRON["HOME"] "/" tail
                } else if (substr(value, 1, 1) == "/") {
                    found = value
                    if (length(found) > 1) sub(/\/+$/, "", found)
                }
            }
            END { if (found != "") print found }')
    fi
    if [ -n "$from_file" ]; then
        printf '%s' "$from_file"
    elif [ -n "${XDG_PICTURES_DIR:-}" ] && [ "${XDG_PICTURES_DIR#/}" != "$XDG_PICTURES_DIR" ]; then
        printf '%s' "$XDG_PICTURES_DIR"
    else
        printf '%s' "$HOME/Pictures"
    fi
}

if [ "${1:-}" != "--quiet" ]; then
    looks="$data_home/Pearl Lagoon"
    snapshots="$(pictures_folder)/Pearl Lagoon"
    printf '%s\n' "Pearl Lagoon is removed." \
        "The mermaids' looks and the settings stay in: $(shown "$looks")" \
        "Snapshots stay in your pictures folder: $(shown "$snapshots")" \
        "To remove those as well:" \
        "  rm -r $(quoted "$looks") $(quoted "$snapshots")"
fi
