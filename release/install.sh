#!/usr/bin/env bash
# Installs the unpacked Linux build of CapConveyor for this user, following the freedesktop
# conventions: the game under the user's data folder, a launcher in ~/.local/bin, the desktop entry
# in the applications folder and the icon in the hicolor icon theme, so the game shows in the
# desktop's menu. --uninstall removes exactly these and keeps the saves.
#
#   ./install.sh --user        install (again, over an older version) from this folder
#   ./install.sh --uninstall   remove what --user installed
set -euo pipefail

usage() { echo "usage: $0 --user | --uninstall" >&2; exit 2; }
[ "$#" -eq 1 ] || usage

# XDG_DATA_HOME counts only when it is an absolute path.
data_home="${XDG_DATA_HOME:-}"
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
program="$data_home/capconveyor-game"
launcher="$HOME/.local/bin/capconveyor"
entry="$data_home/applications/capconveyor.desktop"
icons="$data_home/icons/hicolor"
sizes=(16 22 24 32 48 64 128 256 512)
saves="${CAPCONVEYOR_DATA:-$data_home/CapConveyor}"

refresh_menus() {
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data_home/applications" 2>/dev/null || true; fi
    # The icon theme's folder changes its time, which tells icon caches to look again.
    if [ -d "$icons" ]; then touch "$icons"; fi
}

# A path as a desktop entry's Exec wants it: quoted, with \ " ` $ escaped inside the quotes, and
# each backslash doubled once more for the entry's own string escapes; % is written %%.
exec_quoted() {
    local p="$1"
    p="${p//\\/\\\\\\\\}"
    p="${p//\"/\\\\\"}"
    p="${p//\`/\\\\\`}"
    p="${p//\$/\\\\\$}"
    p="${p//%/%%}"
    printf '"%s"' "$p"
}

case "$1" in
--user)
    here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
    if [ ! -x "$here/CapConveyor" ] || [ ! -d "$here/content" ]; then
        echo "Run this from the unpacked CapConveyor folder (CapConveyor and content/ beside it)." >&2
        exit 1
    fi
    case "$program" in *$'\n'*) echo "The data folder's path has a line break; it cannot go in a desktop entry." >&2; exit 1 ;; esac
    if [ "$here" = "$program" ]; then echo "This is the installed copy already; run install.sh from the unpacked archive." >&2; exit 1; fi

    # A new folder first, then swapped in, so a failed copy leaves the old installation whole.
    mkdir -p "$data_home"
    staging="$(mktemp -d "$data_home/.capconveyor-game.XXXXXX")"
    trap 'rm -rf "$staging"' EXIT
    cp -R "$here/." "$staging/"
    chmod 755 "$staging"
    rm -rf "$program"
    mv "$staging" "$program"
    trap - EXIT

    mkdir -p "$(dirname "$launcher")"
    ln -sfn "$program/CapConveyor" "$launcher"

    mkdir -p "$(dirname "$entry")"
    exec_path="$(exec_quoted "$program/CapConveyor")"
    try_path="$program/CapConveyor"
    try_path="${try_path//\\/\\\\}"
    while IFS= read -r line; do
        case "$line" in
            Exec=*) printf 'Exec=%s\n' "$exec_path" ;;
            TryExec=*) printf 'TryExec=%s\n' "$try_path" ;;
            *) printf '%s\n' "$line" ;;
        esac
    done < "$here/capconveyor.desktop" > "$entry.tmp"
    mv "$entry.tmp" "$entry"

    for size in "${sizes[@]}"; do
        if [ -f "$here/icons/capconveyor-$size.png" ]; then
            mkdir -p "$icons/${size}x${size}/apps"
            cp "$here/icons/capconveyor-$size.png" "$icons/${size}x${size}/apps/capconveyor.png"
        fi
    done
    refresh_menus

    echo "CapConveyor $(cat "$program/VERSION" 2>/dev/null || echo "") is installed in $program"
    echo "It is in your desktop's menu (Games), and 'capconveyor' starts it from a terminal"
    case ":$PATH:" in *":$HOME/.local/bin:"*) ;; *) echo "(add $HOME/.local/bin to PATH for the 'capconveyor' command)";; esac
    ;;
--uninstall)
    if [ -L "$launcher" ] && [ "$(readlink "$launcher")" = "$program/CapConveyor" ]; then rm -f "$launcher"; fi
    rm -f "$entry"
    for size in "${sizes[@]}"; do rm -f "$icons/${size}x${size}/apps/capconveyor.png"; done
    rm -rf "$program"
    refresh_menus
    echo "CapConveyor is removed. Your saves are kept in $saves (delete that folder to forget them)."
    ;;
*)
    usage
    ;;
esac
