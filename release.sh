#!/usr/bin/env bash
# Makes dist/pipsqueak-<version>-<runtime>.tar.gz from run.sh's published build (publishing it
# first when the sources changed): the game, install.sh and a README.txt for parents, in one
# folder of the same name. Prints the archive's path and size.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
"$root/run.sh" --publish
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Pipsqueak.Desktop/Pipsqueak.Desktop.csproj")
rid=$("$root/run.sh" --rid)
build="$root/.publish/$rid"
name="pipsqueak-$version-$rid"
mkdir -p "$root/dist"
archive="$root/dist/$name.tar.gz"
# Files by name and owned by root, so the archive says nothing of the machine that built it.
tar -C "$build" --sort=name --transform "s|^\.|$name|" --owner=0 --group=0 --numeric-owner \
  --exclude=./install-manifest.txt -czf "$archive.tmp" .
mv "$archive.tmp" "$archive"
echo "release.sh: ${archive#"$root/"} ($(du -h "$archive" | cut -f1), $(du -sh "$build" | cut -f1) unpacked)"
