#!/usr/bin/env bash
# Puts Pipsqueak into this user's app menu, from the folder this script is in (a published build
# or an unpacked release), or takes it out again. Nothing needs root.
#   ./install.sh              install (an earlier install is taken out first)
#   ./install.sh --uninstall  remove exactly the files the install wrote; the player's settings
#                             and log (in ~/.local/share/pipsqueak) are never touched
# Where things go: the game in ~/.local/lib/pipsqueak, the command `pipsqueak` in
# $XDG_BIN_HOME (else ~/.local/bin), the menu entry, icons and AppStream file under
# $XDG_DATA_HOME (else ~/.local/share). The list of what went where is kept in
# ~/.local/lib/pipsqueak/install-manifest.txt.
set -euo pipefail
id=org.pipsqueak.Pipsqueak
here="$(cd "$(dirname "$0")" && pwd -P)"

die() { echo "install.sh: $*" >&2; exit 1; }

[ -n "${HOME:-}" ] && [ "${HOME:0:1}" = / ] || die "HOME is not set to an absolute path"
case "$HOME" in *$'\n'*) die "HOME holds a line break; refusing to write paths from it" ;; esac
# XDG values that are not absolute paths are to be ignored.
xdg() { case "${1:-}" in /*) printf '%s' "$1" ;; *) printf '%s' "$2" ;; esac; }
app="$HOME/.local/lib/pipsqueak"
bin="$(xdg "${XDG_BIN_HOME:-}" "$HOME/.local/bin")"
data="$(xdg "${XDG_DATA_HOME:-}" "$HOME/.local/share")"
manifest="$app/install-manifest.txt"

# One argument of a desktop entry's Exec line: quoted when it holds anything but plain
# characters, with the entry's own escapes on top (a home folder may hold spaces or quotes).
exec_arg() {
  local s=${1//%/%%}
  if [[ ! $s =~ ^[A-Za-z0-9_./+,=@:-]+$ ]]; then
    s=${s//\\/\\\\}
    s=${s//\"/\\\"}
    s=${s//\`/\\\`}
    s=${s//\$/\\\$}
    s="\"$s\""
  fi
  printf '%s' "${s//\\/\\\\}"
}

# mkdir -p that notes each folder it had to make, so uninstalling can take those out again.
made_dirs=()
make_dir() {
  local d=$1 missing=()
  while [ ! -d "$d" ]; do
    missing=("$d" "${missing[@]}")
    d=$(dirname "$d")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  mkdir -p "$1"
  made_dirs+=("${missing[@]}")
}

uninstall() {
  if [ ! -f "$manifest" ]; then
    echo "install.sh: Pipsqueak is not installed for this user (no $manifest)"
    return 0
  fi
  local kind path roots=() dirs=() gone=()
  while IFS=' ' read -r kind path; do
    case "$kind" in
      root) roots+=("$path") ;;
      file | link)
        under "$path" "${roots[@]}" || { echo "install.sh: skipped $path (outside the install's folders)"; continue; }
        if [ -f "$path" ] || [ -L "$path" ]; then gone+=("$path"); fi
        ;;
      dir) dirs+=("$path") ;;
    esac
  done <"$manifest"
  [ ${#gone[@]} -eq 0 ] || rm -f -- "${gone[@]}"
  rm -f -- "$manifest"
  # Folders last, deepest first, and only when empty: the app folder, and whatever shared
  # folders (~/.local/share/icons/...) the install had to make.
  local i empty=()
  for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
    under "${dirs[$i]}" "$HOME" && empty+=("${dirs[$i]}")
  done
  rmdir -- "${empty[@]}" "$app" 2>/dev/null || true
  [ -d "$data/icons/hicolor" ] && touch "$data/icons/hicolor"
  echo "install.sh: removed Pipsqueak (${#gone[@]} files); the player's data folder is left as it was"
}

# Whether PATH lies inside one of the given folders (no climbing out with ..).
under() {
  local path=$1 root
  shift
  case "$path" in *'/../'* | *'/..' | *'/./'*) return 1 ;; esac
  for root in "$@"; do
    case "$path" in "$root"/*) return 0 ;; esac
  done
  return 1
}

install_game() {
  [ -x "$here/pipsqueak" ] && [ -d "$here/share" ] || die "$here is not a Pipsqueak build (no pipsqueak and share/ here)"
  [ "$here" != "$(cd "$app" 2>/dev/null && pwd -P)" ] || die "this is the installed copy; install from the build or the unpacked release"
  uninstall >/dev/null

  local launcher="$bin/pipsqueak"
  if [ -e "$launcher" ] || [ -L "$launcher" ]; then
    die "$launcher already exists and is not from this install; move it away first"
  fi

  local files=() f rel
  make_dir "$app"
  # The game itself: everything here but the desktop files, which go to their own places.
  (cd "$here" && tar --exclude=./share -cf - .) | (cd "$app" && tar -xf -)
  while IFS= read -r -d '' f; do files+=("file $f"); done < <(find "$app" -type f -print0)
  while IFS= read -r -d '' f; do [ "$f" = "$app" ] || made_dirs+=("$f"); done < <(find "$app" -type d -print0)

  make_dir "$bin"
  ln -s "$app/pipsqueak" "$launcher"
  files+=("link $launcher")

  while IFS= read -r -d '' f; do
    rel=${f#"$here/share/"}
    make_dir "$data/$(dirname "$rel")"
    if [ "$rel" = "applications/$id.desktop" ]; then
      sed -e "s|^Exec=.*|Exec=$(exec_arg "$app/pipsqueak" | sed 's/[|&\\]/\\&/g')|" \
        -e "s|^TryExec=.*|TryExec=$(printf '%s' "${app//\\/\\\\}/pipsqueak" | sed 's/[|&\\]/\\&/g')|" \
        "$f" >"$data/$rel"
    else
      cp -- "$f" "$data/$rel"
    fi
    files+=("file $data/$rel")
  done < <(find "$here/share" -type f -print0 | sort -z)

  # The manifest: the roots first (uninstall removes nothing outside them), then every file and
  # every folder this install made, in the order made.
  {
    printf 'root %s\n' "$app" "$bin" "$data"
    printf '%s\n' "${files[@]}"
    local d
    for d in "${made_dirs[@]}"; do printf 'dir %s\n' "$d"; done
  } >"$manifest.tmp"
  mv -- "$manifest.tmp" "$manifest"

  # Menus watch the applications folder; icon caches look at the theme folder's time.
  [ -d "$data/icons/hicolor" ] && touch "$data/icons/hicolor"
  echo "install.sh: Pipsqueak is in the app menu (the game is in $app)"
  case ":$PATH:" in
    *":$bin:"*) echo "install.sh: start it from a terminal with: pipsqueak" ;;
    *) echo "install.sh: start it from a terminal with: $launcher ($bin is not on PATH)" ;;
  esac
}

case "${1:-}" in
  "") install_game ;;
  --uninstall) uninstall ;;
  *) die "unknown option $1 (use no option to install, --uninstall to remove)" ;;
esac
