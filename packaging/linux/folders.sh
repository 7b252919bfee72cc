# The folders install.sh and uninstall.sh work in, and how they print paths; each sources this file from its
# own folder after setting $script to its name. HOME must be absolute (the XDG variables are ignored when
# they are relative, as the game ignores them), and no folder name may hold a line break, which the list of
# installed files could not record.

id=com.pearllagoon.mermaids
newline='
'

# Paths in messages: control characters shown as '?', and cut short, so a message stays one line.
shown() {
    printf '%s' "$1" | LC_ALL=C tr '\000-\037\177' '?' | cut -c1-200
}

# Quoted for a POSIX shell, so a printed command is safe to paste whatever the path holds; a path with
# control characters cannot be pasted whole, so it is shown as such instead.
quoted() {
    if [ "$(printf '%s' "$1" | LC_ALL=C tr -d '\000-\037\177')" = "$1" ]; then
        printf "'%s'" "$(printf '%s' "$1" | sed "s/'/'\\\\''/g")"
    else
        printf '(a folder whose name holds control characters: %s)' "$(shown "$1")"
    fi
}

refuse() {
    printf '%s: %s\n' "$script" "$1" >&2
    exit 1
}

case "${HOME:-}" in
    /*) ;;
    *) refuse "HOME is not an absolute folder ('$(shown "${HOME:-}")'), so there is no per-user data folder." ;;
esac
data_home=${XDG_DATA_HOME:-}
case "$data_home" in
    /*) ;;
    *) data_home="$HOME/.local/share" ;;
esac
case "$HOME$data_home" in
    *"$newline"*) refuse "HOME or XDG_DATA_HOME holds a line break, which the list of installed files cannot record; use another folder." ;;
esac
game="$data_home/pearl-lagoon"
manifest="$game/installed-files.txt"
