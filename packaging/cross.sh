#!/usr/bin/env bash
# Publishes the game for Windows and macOS from this machine and checks what came out:
#   packaging/cross.sh [RID...]   (default: win-x64 osx-arm64)
# Native ahead-of-time compiling cannot cross systems, so these builds are ReadyToRun, trimmed
# and self-contained, each in .publish/<rid>/ (git ignores it). Like run.sh's build, each is made
# again only when a file under src/, the build props or packaging/ changed since it was made;
# otherwise the check takes milliseconds. The builds run side by side.
# Each build is checked for its executable (a window program on Windows, for the right processor
# on macOS), the native SDL3, Skia and HarfBuzz libraries for that system, and an Assets folder
# holding every file of the game's Assets and every sound its manifest names.
# A runtime the package feed does not serve skips that system only, saying so; anything else
# that fails fails the check.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
csproj="$root/src/Pipsqueak.Desktop/Pipsqueak.Desktop.csproj"
assets="$root/src/Pipsqueak.Game/Assets"
[ $# -gt 0 ] || set -- win-x64 osx-arm64
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
mkdir -p "$root/.publish"
exec 9>"$root/.publish/cross.lock"
flock 9

stale() { # rid
  local out="$root/.publish/$1"
  [ -f "$out.stamp" ] && [ -d "$out" ] || return 0
  [ -n "$(find "$root/src" "$root"/Directory.*.props "$root/global.json" "$root/packaging" \
    \( -name bin -o -name obj \) -prune -o -newer "$out.stamp" -print -quit)" ]
}

publish() { # rid; writes .publish/<rid>.log; exit 3 = the feed lacks a pack for it
  local rid=$1 out="$root/.publish/$1" started=$SECONDS
  rm -rf "$out.next"
  touch "$out.stamp.next"
  if ! dotnet publish "$csproj" -c Release -r "$rid" --self-contained true \
    -p:PipsqueakNativeAot=false -p:PublishReadyToRun=true -p:PublishTrimmed=true \
    --artifacts-path "$root/.publish/build-$rid" -o "$out.next" -nologo -v quiet >"$out.log" 2>&1; then
    # NU1101/NU1102: no such package or version on the feed (a runtime or launcher pack).
    grep -qE 'NU110[12]' "$out.log" && return 3
    return 1
  fi
  # Symbols are for debugging here, not for a parent's download (Skia's alone is 100 MB).
  rm -f "$out.next"/*.pdb
  rm -rf "$out.old"
  [ -d "$out" ] && mv "$out" "$out.old"
  mv "$out.next" "$out"
  rm -rf "$out.old"
  mv "$out.stamp.next" "$out.stamp"
  echo "$((SECONDS - started))" >"$out.seconds"
}

# The bytes at an offset of a file, as lowercase hex.
bytes() { od -An -tx1 -j "$2" -N "$3" "$1" | tr -d ' \n'; }

check() { # rid; prints what is wrong, one line each
  local rid=$1 out="$root/.publish/$1" exe libs=() problems=()
  case "$rid" in
    win-*) exe=pipsqueak.exe libs=(SDL3.dll libSkiaSharp.dll libHarfBuzzSharp.dll) ;;
    osx-*) exe=pipsqueak libs=(libSDL3.dylib libSkiaSharp.dylib libHarfBuzzSharp.dylib) ;;
    *) exe=pipsqueak libs=(libSDL3.so libSkiaSharp.so libHarfBuzzSharp.so) ;;
  esac
  if [ ! -s "$out/$exe" ]; then
    problems+=("no executable $exe")
  else
    case "$rid" in
      win-*)
        # PE: the header's offset at 0x3c; there the machine (x64 is 8664) and, 0x5c further, the
        # subsystem: 2 is a window program, 3 would open a console beside the game.
        local pe=$((16#$(bytes "$out/$exe" 0x3c 4 | sed 's/\(..\)\(..\)\(..\)\(..\)/\4\3\2\1/')))
        [ "$(bytes "$out/$exe" $((pe + 4)) 2)" = 6486 ] || problems+=("$exe is not an x64 program")
        [ "$(bytes "$out/$exe" $((pe + 0x5c)) 2)" = 0200 ] || problems+=("$exe would open a console window (not a window program)")
        ;;
      osx-arm64)
        # Mach-O 64-bit (cffaedfe) for arm64 (cpu type 0100000c, little-endian).
        [ "$(bytes "$out/$exe" 0 8)" = cffaedfe0c000001 ] || problems+=("$exe is not an arm64 Mac program")
        [ -x "$out/$exe" ] || problems+=("$exe is not executable")
        ;;
    esac
  fi
  local lib
  for lib in "${libs[@]}"; do
    [ -s "$out/$lib" ] || problems+=("no $lib")
  done
  # Every file of the game's Assets, at its size; then every sound the manifest names.
  local missing
  missing=$(comm -23 <(cd "$assets" && find . -type f -printf '%P %s\n' | sort) \
    <(cd "$out/Assets" 2>/dev/null && find . -type f -printf '%P %s\n' | sort) | head -n 5 | cut -d' ' -f1)
  [ -z "$missing" ] || problems+=("Assets incomplete, e.g. $(echo "$missing" | tr '\n' ' ')")
  missing=$(sed -n 's/^ *"file": *"\(.*\)",*$/\1/p' "$assets/Sounds/manifest.json" | while IFS= read -r f; do
    [ -f "$out/Assets/Sounds/$f" ] || echo "$f"
  done | head -n 5)
  [ -z "$missing" ] || problems+=("sounds in the manifest missing, e.g. $(echo "$missing" | tr '\n' ' ')")
  [ ${#problems[@]} -eq 0 ] || printf '%s\n' "${problems[@]}"
}

# Publish what is stale, side by side.
declare -A job
for rid in "$@"; do
  if stale "$rid"; then
    echo "cross.sh: publishing $rid (ReadyToRun, self-contained), once until the sources change"
    publish "$rid" &
    job[$rid]=$!
  fi
done

status=0
for rid in "$@"; do
  out="$root/.publish/$rid"
  if [ -n "${job[$rid]:-}" ]; then
    result=0
    wait "${job[$rid]}" || result=$?
    if [ "$result" -eq 3 ]; then
      echo "cross.sh: SKIPPED $rid: the package feed has no runtime pack for it:"
      grep -E 'NU110[12]' "$out.log" | sed 's/^ */  /' | sort -u | head -n 3
      continue
    elif [ "$result" -ne 0 ]; then
      echo "cross.sh: FAILED: publishing $rid failed:"
      tail -n 20 "$out.log"
      status=1
      continue
    fi
    how="published in $(cat "$out.seconds") s"
  else
    how="up to date"
  fi
  problems=$(check "$rid")
  if [ -n "$problems" ]; then
    echo "cross.sh: FAILED: the $rid build ($how):"
    echo "$problems" | sed 's/^/  /'
    status=1
  else
    echo "cross.sh: $rid $how, checked: ${out#"$root/"}/ ($(du -sh "$out" | cut -f1), $(find "$out/Assets" -type f | wc -l) asset files)"
  fi
done
exit $status
