#!/usr/bin/env bash
# Starts the game from a published build in .publish/<runtime>/, publishing it first when the
# sources changed since the last publish (the check costs a few milliseconds).
#   ./run.sh [game options]   start the game; every option goes to the game (see --help)
#   ./run.sh --install        publish if needed, then put the game in this user's app menu
#   ./run.sh --uninstall      take out exactly what --install put there (never the player's data)
#   ./run.sh --publish        only bring the published build up to date
#   ./release.sh              make the archive for parents from that build
# `dotnet run --project src/Pipsqueak.Desktop` stays the way to run it while developing.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"

case "$(uname -m)" in
  x86_64 | amd64) arch=x64 ;;
  aarch64 | arm64) arch=arm64 ;;
  *) echo "run.sh: no published build for this processor ($(uname -m)); use dotnet run" >&2; exit 1 ;;
esac
libc=""
compgen -G "/lib/ld-musl-*.so.1" >/dev/null && libc="musl-"
rid="linux-$libc$arch"
out="$root/.publish/$rid"
stamp="$out.stamp"

# The published build is stale when any file under src/, the build props or this script is newer
# than the stamp (written when the last publish began). Build output folders don't count.
stale() {
  [ -x "$out/pipsqueak" ] && [ -f "$stamp" ] || return 0
  [ -n "$(find "$root/src" "$root"/Directory.*.props "$root/run.sh" "$root/packaging" \
    \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]
}

apt_install() { # why, packages...
  local why=$1
  shift
  echo "run.sh: installing $* with apt ($why)"
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "run.sh: apt-get is not here; install $* with this system's package manager" >&2
    exit 1
  fi
  local sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "$@" >/dev/null
}

publish() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "run.sh: the .NET SDK 10 is needed to build the game (https://dot.net); it is not on PATH" >&2
    exit 1
  fi
  local csproj="$root/src/Pipsqueak.Desktop/Pipsqueak.Desktop.csproj" aot mode need=()
  aot=$(sed -n 's:.*<PipsqueakNativeAot>\(.*\)</PipsqueakNativeAot>.*:\1:p' "$csproj")
  command -v rsvg-convert >/dev/null 2>&1 || need+=(librsvg2-bin)
  if [ "$aot" = true ]; then
    mode=(-p:PublishAot=true)
    command -v clang >/dev/null 2>&1 || need+=(clang)
    [ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
  else
    mode=(-p:PublishReadyToRun=true)
  fi
  [ ${#need[@]} -eq 0 ] || apt_install "needed to publish the game" "${need[@]}"

  # One publish at a time; a second run.sh waits, then finds the build fresh.
  mkdir -p "$root/.publish"
  exec 9>"$root/.publish/lock"
  flock 9
  stale || return 0

  echo "run.sh: publishing the game for $rid (${mode[0]#-p:}), once until the sources change"
  local started=$SECONDS next="$out.next"
  rm -rf "$next"
  touch "$stamp.next"
  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
  # Its own intermediate folders, so a publish never disturbs the development build's.
  dotnet publish "$csproj" -c Release -r "$rid" --self-contained true "${mode[@]}" \
    --artifacts-path "$root/.publish/build" -o "$next" -nologo -v quiet
  # A publish killed while linking leaves a cut-off program among the intermediate files, which
  # the next publish would take as up to date: a program that cannot tell its version is built
  # again from nothing.
  if ! { "$next/pipsqueak" --version >/dev/null; } 2>/dev/null; then
    echo "run.sh: the published game does not start; publishing again from a clean build"
    rm -rf "$root/.publish/build" "$next"
    dotnet publish "$csproj" -c Release -r "$rid" --self-contained true "${mode[@]}" \
      --artifacts-path "$root/.publish/build" -o "$next" -nologo -v quiet
    if ! { "$next/pipsqueak" --version >/dev/null; } 2>/dev/null; then
      echo "run.sh: the published game still does not start; the last good build stays in place" >&2
      exit 1
    fi
  fi
  # Native debug symbols of an AOT build (35 MB) and the IL libraries' symbols it no longer uses.
  [ "$aot" = true ] && rm -f "$next"/*.dbg "$next"/*.pdb
  "$root/packaging/desktop-files.sh" "$next"
  # Swap in whole, so a failed publish leaves the last good build in place.
  rm -rf "$out.old"
  [ -d "$out" ] && mv "$out" "$out.old"
  mv "$next" "$out"
  rm -rf "$out.old"
  mv "$stamp.next" "$stamp"
  echo "run.sh: published in $((SECONDS - started)) s to ${out#"$root/"}/ ($(du -sh "$out" | cut -f1))"
}

case "${1:-}" in
  --install)
    stale && publish
    exec "$out/install.sh"
    ;;
  --uninstall)
    # Works without a build: the installed copy knows what it put where.
    lib="$HOME/.local/lib/pipsqueak"
    if [ -x "$lib/install.sh" ]; then exec "$lib/install.sh" --uninstall; fi
    stale && publish
    exec "$out/install.sh" --uninstall
    ;;
  --rid) echo "$rid" ;; # which build folder this machine uses (for release.sh)
  --publish)
    if stale; then publish; else echo "run.sh: ${out#"$root/"}/ is up to date"; fi
    ;;
  *)
    stale && publish
    exec "$out/pipsqueak" "$@"
    ;;
esac
