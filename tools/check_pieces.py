#!/usr/bin/env python3
"""Flags jigsaw pictures with pieces that would be an empty patch of one colour.

Each picture is rasterised with rsvg-convert and cut into the grid of the largest board (5 columns
by 4 rows). A cell is flagged when one colour covers too much of it, or when it holds too few
colours to show anything a child could recognise. Colours are grouped first, so a soft sky
gradient counts as one colour and antialiased edges count as nothing.

Usage: tools/check_pieces.py [--verbose] [PICTURE.svg | FOLDER ...]
With no arguments it checks every picture under src/Pipsqueak.Game/Assets/Pictures.
Exits 1 when anything is flagged. Needs rsvg-convert and python3 (standard library only).
"""

import os
import struct
import subprocess
import sys
import zlib

COLUMNS, ROWS = 5, 4
WIDTH, HEIGHT = 600, 450
# Colours closer than this (RGB distance) are one colour: it spans a sky gradient across one cell.
CLUSTER_RADIUS = 44
# A colour needs this share of a cell to count as something seen, not an antialiased edge.
SEEN_SHARE = 0.02
MAX_DOMINANT = 0.92
MIN_COLOURS = 2
# Cells that lie inside the picture's own subject, which the child knows by its shape and face;
# drawing extra things on the subject would change the picture itself.
SUBJECT_CELLS = {
    "Dinosaurs/dinosaurs03.svg": {"c3r3"},  # the triceratops' spotted body and legs
    "Dinosaurs/dinosaurs04.svg": {"c3r3"},  # the stegosaurus' spotted body and legs
    "Food/food11.svg": {"c3r3"},  # the loaf's smiling face
    "Weather/weather04.svg": {"c3r4"},  # the snowman's round body
}

PICTURES = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Pipsqueak.Game", "Assets", "Pictures"))


def rasterise(svg):
    png = subprocess.run(
        ["rsvg-convert", "-w", str(WIDTH), "-h", str(HEIGHT), "-b", "white", svg],
        check=True, capture_output=True).stdout
    return decode_png(png)


def decode_png(data):
    """Returns (width, height, rows) with rows as lists of RGB tuples; 8-bit RGB or RGBA only."""
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width = 8, [], 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour})")
            channels = 4 if colour == 6 else 3
        elif kind == b"IDAT":
            idat.append(body)
        pos += 12 + length
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    previous = bytearray(stride)
    rows = []
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        line = bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:
            for i in range(channels, stride):
                line[i] = (line[i] + line[i - channels]) & 255
        elif kind == 2:
            line = bytearray((a + b) & 255 for a, b in zip(line, previous))
        elif kind == 3:
            for i in range(stride):
                left = line[i - channels] if i >= channels else 0
                line[i] = (line[i] + ((left + previous[i]) >> 1)) & 255
        elif kind == 4:
            for i in range(stride):
                a = line[i - channels] if i >= channels else 0
                b = previous[i]
                c = previous[i - channels] if i >= channels else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append([tuple(line[x:x + 3]) for x in range(0, stride, channels)])
        previous = line
    return width, height, rows


def cell_colours(rows, x0, y0, x1, y1):
    """Groups a cell's pixels into colours; returns their shares, largest first."""
    histogram = {}
    for y in range(y0, y1):
        row = rows[y]
        for x in range(x0, x1):
            r, g, b = row[x]
            key = (r >> 3, g >> 3, b >> 3)
            histogram[key] = histogram.get(key, 0) + 1
    total = (x1 - x0) * (y1 - y0)
    limit = (CLUSTER_RADIUS / 8) ** 2
    clusters = []  # [centre, count]; the most common remaining colour seeds the next cluster
    for key, count in sorted(histogram.items(), key=lambda item: -item[1]):
        for cluster in clusters:
            centre = cluster[0]
            if (key[0] - centre[0]) ** 2 + (key[1] - centre[1]) ** 2 + (key[2] - centre[2]) ** 2 <= limit:
                cluster[1] += count
                break
        else:
            clusters.append([key, count])
    return sorted((count / total for _, count in clusters), reverse=True)


def check(svg, name, verbose):
    width, height, rows = rasterise(svg)
    flagged = []
    for row in range(ROWS):
        for column in range(COLUMNS):
            x0, x1 = column * width // COLUMNS, (column + 1) * width // COLUMNS
            y0, y1 = row * height // ROWS, (row + 1) * height // ROWS
            shares = cell_colours(rows, x0, y0, x1, y1)
            seen = sum(1 for s in shares if s >= SEEN_SHARE)
            cell = f"c{column + 1}r{row + 1}"
            if (shares[0] > MAX_DOMINANT or seen < MIN_COLOURS) and cell not in SUBJECT_CELLS.get(name, ()):
                flagged.append(f"{cell} ({shares[0]:.0%} one colour, {seen} colours)")
            elif verbose:
                print(f"  ok {cell} {shares[0]:.0%} {seen}")
    return flagged


def pictures(arguments):
    for argument in arguments or [PICTURES]:
        if os.path.isdir(argument):
            for folder, _, files in sorted(os.walk(argument)):
                for name in sorted(files):
                    if name.endswith(".svg") and name != "cover.svg":
                        yield os.path.join(folder, name)
        else:
            yield argument


def main():
    verbose = "--verbose" in sys.argv
    arguments = [a for a in sys.argv[1:] if a != "--verbose"]
    bad_pictures = bad_cells = checked = 0
    for svg in pictures(arguments):
        checked += 1
        name = os.path.relpath(os.path.abspath(svg), PICTURES).replace(os.sep, "/")
        flagged = check(svg, name, verbose)
        if flagged:
            bad_pictures += 1
            bad_cells += len(flagged)
            print(f"{name}: " + "; ".join(flagged))
        elif verbose:
            print(f"{name}: fine")
    print(f"{checked} pictures checked, {bad_pictures} with empty pieces ({bad_cells} cells)")
    return 1 if bad_pictures else 0


if __name__ == "__main__":
    sys.exit(main())
