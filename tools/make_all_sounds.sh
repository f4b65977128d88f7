#!/usr/bin/env bash
# Remakes every sound of the game and its manifest, then prints the measurements (every file,
# then each character's lines in every language against English).
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
"$here/make_voices.sh"
python3 "$here/make_sounds.py"
python3 "$here/make_music.py"
python3 "$here/make_alive_sounds.py"
python3 "$here/make_manifest.py"
"$here/measure_sounds.sh"
for character in Bram Pella Oriel Mom; do "$here/measure_languages.sh" "$character"; done
