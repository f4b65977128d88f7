#!/usr/bin/env bash
# Adds what a desktop needs beside the published game in DIR: the menu entry, the icons in every
# usual size, the AppStream description, install.sh and the parents' README.txt. run.sh calls it
# after each publish, so a release archive is that folder as it stands.
#   packaging/desktop-files.sh DIR
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
dir=$1
id=org.pipsqueak.Pipsqueak
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$here/../src/Pipsqueak.Desktop/Pipsqueak.Desktop.csproj")

share="$dir/share"
mkdir -p "$share/applications" "$share/metainfo" "$share/icons/hicolor/scalable/apps"
cp "$here/$id.desktop" "$share/applications/"
sed "s/@VERSION@/$version/g; s/@DATE@/$(date -u +%F)/g" "$here/$id.metainfo.xml" > "$share/metainfo/$id.metainfo.xml"
cp "$here/icon.svg" "$share/icons/hicolor/scalable/apps/$id.svg"
# The PNGs are rendered here rather than committed: the SVGs stay the one source, and the build
# folder (and so the release archive) carries them, so installing never needs rsvg-convert.
# Up to 32 px the simplified drawing reads better than the full one scaled down.
for size in 16 22 24 32 48 64 128 256 512; do
  src="$here/icon.svg"
  [ "$size" -le 32 ] && src="$here/icon-small.svg"
  mkdir -p "$share/icons/hicolor/${size}x$size/apps"
  rsvg-convert -w "$size" -h "$size" "$src" -o "$share/icons/hicolor/${size}x$size/apps/$id.png"
done
install -m 755 "$here/install.sh" "$dir/install.sh"
sed "s/@VERSION@/$version/g" "$here/README-parents.txt" > "$dir/README.txt"
