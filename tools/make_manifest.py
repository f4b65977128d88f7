#!/usr/bin/env python3
"""Writes Assets/Sounds/manifest.json: every sound file with its kind, its character and text
for voice lines, and its length in seconds, read from the Ogg stream itself.

Needs: python3 (standard library) only. Run it after the make_* scripts.
"""

import json
import os
import struct
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
SOUNDS = os.path.normpath(os.path.join(HERE, "..", "src", "Pipsqueak.Game", "Assets", "Sounds"))
LINES = os.path.join(HERE, "voice_lines.tsv")

# Clips made to be repeated back to back without a seam.
LOOPS = {"Level/car_engine.ogg"}


def ogg_seconds(path):
    """Length of a Vorbis file: the last page's granule position is the number of samples
    per channel, and the identification header holds the sample rate."""
    with open(path, "rb") as f:
        data = f.read()
    ident = data.find(b"\x01vorbis")
    if not data.startswith(b"OggS") or ident < 0:
        raise ValueError("%s is not an Ogg Vorbis file" % path)
    rate = struct.unpack_from("<I", data, ident + 12)[0]
    last = data.rfind(b"OggS")
    granule = struct.unpack_from("<q", data, last + 6)[0]
    return granule / rate


def voice_texts():
    texts = {}
    with open(LINES, encoding="utf-8") as f:
        for row in f:
            row = row.rstrip("\n")
            if not row or row.startswith("#"):
                continue
            character, kind, number, text = row.split("\t")
            texts["Voices/%s/%s_%s.ogg" % (character, kind, number)] = text
    return texts


def entry(rel, texts):
    parts = rel.split("/")
    seconds = round(ogg_seconds(os.path.join(SOUNDS, rel)), 3)
    if parts[0] == "Voices":
        kind, number = os.path.splitext(parts[2])[0].rsplit("_", 1)
        if rel not in texts:
            raise ValueError("%s has no line in voice_lines.tsv" % rel)
        return {"file": rel, "kind": "voice", "character": parts[1], "line": kind,
                "number": int(number), "text": texts[rel], "seconds": seconds}
    name = os.path.splitext(parts[-1])[0]
    kind = {"Level": "level", "Music": "music"}[parts[0]]
    item = {"file": rel, "kind": kind, "name": name, "seconds": seconds}
    if kind == "music" or rel in LOOPS:
        item["loops"] = True
    return item


def main():
    texts = voice_texts()
    files = []
    for root, _, names in os.walk(SOUNDS):
        for name in names:
            if name.endswith(".ogg"):
                files.append(os.path.relpath(os.path.join(root, name), SOUNDS).replace(os.sep, "/"))
    order = {"Voices": 0, "Level": 1, "Music": 2}
    files.sort(key=lambda r: (order[r.split("/")[0]], r))
    missing = sorted(set(texts) - set(files))
    if missing:
        sys.exit("make_manifest: lines without a file (run make_voices.sh): " + ", ".join(missing))
    manifest = {"files": [entry(rel, texts) for rel in files]}
    path = os.path.join(SOUNDS, "manifest.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(manifest, f, indent=2, ensure_ascii=False)
        f.write("\n")
    print("make_manifest: %d files in %s" % (len(files), path))


if __name__ == "__main__":
    main()
