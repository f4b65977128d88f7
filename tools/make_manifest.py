#!/usr/bin/env python3
"""Writes Assets/Sounds/manifest.json: every sound file with its kind, its language, character and
text for voice lines, and its length in seconds, read from the Ogg stream itself.

Kinds: "voice" (Voices/), "level" (Level/), "music" (Music/) and "alive" (Alive/<word>.ogg, the call
a finished picture or animal makes, named by its word).

English voice lines live in Voices/<Character>/, every other language in Voices/<lang>/<Character>/.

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


def voice_file(lang, character, kind, number):
    folder = character if lang == "en" else "%s/%s" % (lang, character)
    return "Voices/%s/%s_%s.ogg" % (folder, kind, number)


def voice_texts():
    """Every line by its file, with its language; a language that lacks one of English's lines
    (or has one English lacks) stops the run, since the game counts on every line everywhere."""
    texts = {}
    lines = {}
    with open(LINES, encoding="utf-8") as f:
        for row in f:
            row = row.rstrip("\n")
            if not row or row.startswith("#"):
                continue
            lang, character, kind, number, text = row.split("\t")
            texts[voice_file(lang, character, kind, number)] = (lang, text)
            lines.setdefault(lang, set()).add((character, kind, number))
    english = lines.get("en", set())
    for lang, have in sorted(lines.items()):
        if have != english:
            odd = sorted("%s %s %s" % line for line in have ^ english)
            sys.exit("make_manifest: %s does not have the same lines as en: %s" % (lang, ", ".join(odd)))
    return texts


def entry(rel, texts):
    parts = rel.split("/")
    seconds = round(ogg_seconds(os.path.join(SOUNDS, rel)), 3)
    if parts[0] == "Voices":
        kind, number = os.path.splitext(parts[-1])[0].rsplit("_", 1)
        if rel not in texts:
            raise ValueError("%s has no line in voice_lines.tsv" % rel)
        lang, text = texts[rel]
        return {"file": rel, "kind": "voice", "language": lang, "character": parts[-2], "line": kind,
                "number": int(number), "text": text, "seconds": seconds}
    name = os.path.splitext(parts[-1])[0]
    kind = {"Level": "level", "Music": "music", "Alive": "alive"}[parts[0]]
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
    order = {"Voices": 0, "Level": 1, "Music": 2, "Alive": 3}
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
