#!/usr/bin/env bash
# Installs the published game into a throw-away home folder and back out again: every file in
# its place, the menu entry valid and pointing at the game, and after uninstalling nothing left
# but what was there before (the player's data folder above all). test.sh runs it; it reuses
# run.sh's published build, publishing only when the sources changed.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
id=org.pipsqueak.Pipsqueak
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Pipsqueak.Desktop/Pipsqueak.Desktop.csproj")
"$root/run.sh" --publish >/dev/null

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
failures=0
fail() { echo "check.sh: FAIL ($case): $*"; failures=$((failures + 1)); }

# The home folder's name has what a desktop entry must quote: a space, quotes, a dollar, a percent.
home="$tmp/home of Ana's \"kids\" \$5 100%"
# Each case: name, XDG_DATA_HOME, XDG_BIN_HOME (relative ones must be ignored).
cases=(
  "defaults||"
  "XDG folders|$home/xdg data|$home/xdg bin"
  "relative XDG ignored|share|bin"
)
for entry in "${cases[@]}"; do
  IFS='|' read -r case xdg_data xdg_bin <<<"$entry"
  rm -rf "$home"
  mkdir -p "$home/.local/share/pipsqueak" "$home/.local/bin"
  echo '{"MusicVolume":"0.5"}' >"$home/.local/share/pipsqueak/settings.json"
  before=$(cd "$home" && find . | sort)
  run() { (cd "$tmp" && env -u XDG_DATA_HOME -u XDG_BIN_HOME HOME="$home" \
    ${xdg_data:+XDG_DATA_HOME="$xdg_data"} ${xdg_bin:+XDG_BIN_HOME="$xdg_bin"} "$@"); }
  data="$home/.local/share" bin="$home/.local/bin"
  [ "${xdg_data:0:1}" = / ] && data=$xdg_data
  [ "${xdg_bin:0:1}" = / ] && bin=$xdg_bin
  app="$home/.local/lib/pipsqueak"

  # Twice: installing over an install replaces it.
  run "$root/run.sh" --install >/dev/null || fail "first install failed"
  run "$root/run.sh" --install >/dev/null || fail "second install failed"

  want=("$app/pipsqueak" "$app/install.sh" "$app/install-manifest.txt" "$app/Assets/UI/app_icon.svg"
    "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
    "$data/icons/hicolor/scalable/apps/$id.svg")
  for size in 16 22 24 32 48 64 128 256 512; do want+=("$data/icons/hicolor/${size}x$size/apps/$id.png"); done
  for f in "${want[@]}"; do [ -f "$f" ] || fail "missing ${f#"$home/"}"; done
  for size in 16 22 24 32 48 64 128 256 512; do
    png="$data/icons/hicolor/${size}x$size/apps/$id.png"
    [ -f "$png" ] || continue
    # Width and height from the PNG header.
    dims=$(od -An -tu1 -j16 -N8 "$png" | awk '{print $3*256+$4 "x" $7*256+$8}')
    [ "$dims" = "${size}x$size" ] || fail "icon ${size}x$size is $dims"
  done
  [ "$(readlink "$bin/pipsqueak")" = "$app/pipsqueak" ] || fail "launcher $bin/pipsqueak does not lead to the game"
  [ "$(run "$bin/pipsqueak" --version)" = "$version" ] || fail "the launcher does not start the game"
  dups=$(grep -v '^root ' "$app/install-manifest.txt" | sort | uniq -d)
  [ -z "$dups" ] || fail "the manifest lists twice: $dups"

  desktop="$data/applications/$id.desktop"
  if command -v desktop-file-validate >/dev/null 2>&1; then
    out=$(desktop-file-validate "$desktop" 2>&1) || fail "desktop-file-validate: $out"
  fi
  if command -v appstreamcli >/dev/null 2>&1; then
    out=$(appstreamcli validate --no-net "$data/metainfo/$id.metainfo.xml" 2>&1) || fail "appstreamcli: $out"
  fi
  # The Exec line, read back the way a desktop reads it, must start the installed game.
  exec_line=$(sed -n 's/^Exec=//p' "$desktop")
  argv0=$(python3 -c '
import sys
s, out, i = sys.argv[1], "", 0
while i < len(s):  # the entry-level escapes of a string value first
    if s[i] == "\\" and i + 1 < len(s):
        out += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(s[i + 1], "\\" + s[i + 1]); i += 2
    else:
        out += s[i]; i += 1
s, arg, i = out.replace("%%", "%"), "", 0
if s.startswith("\""):  # then a quoted argument: backslash escapes " ` $ and backslash
    i = 1
    while s[i] != "\"":
        if s[i] == "\\": i += 1
        arg += s[i]; i += 1
else:
    arg = s.split(" ")[0]
print(arg)' "$exec_line")
  [ "$argv0" = "$app/pipsqueak" ] || fail "Exec= reads as [$argv0], not the installed game"
  [ "$(sed -n 's/^TryExec=//p' "$desktop")" = "$app/pipsqueak" ] || fail "TryExec= is not the installed game"

  run "$root/run.sh" --uninstall >/dev/null || fail "uninstall failed"
  after=$(cd "$home" && find . | sort)
  [ "$before" = "$after" ] || fail "uninstall left or took: $(diff <(echo "$before") <(echo "$after") | grep '^[<>]' | head -5 | tr '\n' ' ')"
  grep -q MusicVolume "$home/.local/share/pipsqueak/settings.json" 2>/dev/null || fail "the player's settings were touched"
  run "$root/run.sh" --uninstall >/dev/null || fail "uninstalling twice failed"
done

if [ "$failures" -ne 0 ]; then
  echo "check.sh: $failures packaging checks failed"
  exit 1
fi
echo "check.sh: install, menu entry, icons and uninstall all right (${#cases[@]} home layouts)"
