#!/usr/bin/env python3
"""Builds each animal's picture-book image (book.svg) from its part SVGs and animal.json.

The book picture is composed from the very files the puzzle uses, so the two can never drift
apart: edit a part, re-run this script, commit both.

    python3 tools/compose_animals.py                 # rewrite every book.svg
    python3 tools/compose_animals.py --check         # exit 1 if a book.svg is stale
    python3 tools/compose_animals.py --preview /tmp/animals
        # also write, per animal, the assembled 1000 x 1000 canvas and the parts spread apart

Standard library only.
"""
import argparse
import json
import math
import sys
import xml.etree.ElementTree as ET
from pathlib import Path

SVG_NS = 'http://www.w3.org/2000/svg'
XLINK_NS = 'http://www.w3.org/1999/xlink'
ROOT = Path(__file__).resolve().parent.parent / 'src' / 'Pipsqueak.Game' / 'Assets' / 'Animals'

# Soft backdrop per animal (inner, outer); anything not listed takes its category's colour.
BACKDROPS = {
    'cow': ('#e3f6c8', '#b9e39a'),
    'pig': ('#dff1fb', '#a9d8f0'),
    'sheep': ('#e6f7cf', '#b5e08f'),
    'horse': ('#fff4cf', '#ffd98a'),
    'hen': ('#e4f0ff', '#b3cff5'),
    'dog': ('#fde6ee', '#f6bdd0'),
    'lion': ('#fff1c9', '#ffcf7a'),
    'elephant': ('#ddf3f0', '#a3ddd4'),
    'giraffe': ('#e3f1ff', '#a9cdf2'),
    'monkey': ('#e5f6d3', '#b2de8e'),
    'zebra': ('#fde9d5', '#f7c59a'),
    'bear': ('#e2efff', '#b0cdf3'),
    'crocodile': ('#f0ecff', '#cbbff2'),
    'fish': ('#dff4ff', '#9fd3f5'),
    'octopus': ('#fff0d6', '#ffd29a'),
    'whale': ('#e6f7ff', '#b3e0f7'),
    'turtle': ('#fff6d9', '#f6dc95'),
    'crab': ('#dcf5f3', '#a0dcd6'),
    'seal': ('#e3f1ff', '#a9cdf2'),
    'owl': ('#ece6ff', '#c3b6f2'),
    'parrot': ('#e6f7cf', '#b5e08f'),
    'duck': ('#dff1fb', '#a9d8f0'),
    'penguin': ('#e0f3ff', '#a7d4f2'),
    'flamingo': ('#fff4cf', '#ffd98a'),
    'eagle': ('#e2efff', '#b0cdf3'),
}
CATEGORY_BACKDROP = {'Farm': ('#e3f6c8', '#b9e39a'), 'Wild': ('#fff1c9', '#ffcf7a'),
                     'Sea': ('#dff4ff', '#9fd3f5'), 'Birds': ('#fde6ee', '#f6bdd0')}

BOOK = 600
BOOK_W, BOOK_H = 440, 400   # the animal's bounding box fits in this much of the picture...
BOOK_DIAGONAL = 500         # ...and its diagonal stays inside the round backdrop
BOOK_MIDDLE = 292           # where the middle of the animal's bounding box sits


def local(name):
    """'{ns}tag' -> 'tag'; xlink:href becomes plain href (SVG 2 spelling)."""
    return name.rsplit('}', 1)[-1] if name.startswith('{') else name


def escape(text, attr=False):
    text = text.replace('&', '&amp;').replace('<', '&lt;').replace('>', '&gt;')
    return text.replace('"', '&quot;') if attr else text


def serialize(el, rename):
    attrs = []
    for key, value in el.attrib.items():
        key = local(key)
        if key == 'id':
            value = rename(value)
        elif key == 'href' and value.startswith('#'):
            value = '#' + rename(value[1:])
        else:
            value = rename_refs(value, rename)
        attrs.append(f' {key}="{escape(value, attr=True)}"')
    inner = escape(el.text or '').strip()
    inner += ''.join(serialize(child, rename) + escape(child.tail or '').strip() for child in el)
    tag = local(el.tag)
    return f"<{tag}{''.join(attrs)}>{inner}</{tag}>" if inner else f"<{tag}{''.join(attrs)}/>"


def rename_refs(value, rename):
    out, i = [], 0
    while True:
        j = value.find('url(#', i)
        if j < 0:
            break
        k = value.index(')', j)
        out.append(value[i:j] + 'url(#' + rename(value[j + 5:k]) + ')')
        i = k + 1
    out.append(value[i:])
    return ''.join(out)


class PartArt:
    """One part file, ready to be inlined: its size and its children with unique ids."""

    def __init__(self, path, prefix):
        root = ET.parse(path).getroot()
        if local(root.tag) != 'svg':
            raise ValueError(f"{path}: not an SVG file")
        vb = [float(v) for v in root.attrib['viewBox'].replace(',', ' ').split()]
        if vb[0] != 0 or vb[1] != 0:
            raise ValueError(f"{path}: viewBox must start at 0 0")
        self.width, self.height = vb[2], vb[3]
        rename = lambda ident: f"{prefix}-{ident}"
        self.defs = ''.join(serialize(c, rename) for d in root if local(d.tag) == 'defs' for c in d)
        self.body = ''.join(serialize(c, rename) for c in root if local(c.tag) != 'defs')


class Animal:
    def __init__(self, folder):
        self.folder = folder
        self.key = folder.name
        self.category = folder.parent.name
        doc = json.loads((folder / 'animal.json').read_text())
        self.name = doc['name']
        self.canvas = doc['canvas']
        self.parts = []
        for entry in doc['parts']:
            art = PartArt(folder / entry['file'], f"{self.key}-{entry['id']}")
            self.parts.append((entry, art))

    def bounds(self):
        xs0 = [e['x'] for e, _ in self.parts]
        ys0 = [e['y'] for e, _ in self.parts]
        xs1 = [e['x'] + a.width for e, a in self.parts]
        ys1 = [e['y'] + a.height for e, a in self.parts]
        return min(xs0), min(ys0), max(xs1), max(ys1)

    def defs(self):
        return ''.join(a.defs for _, a in self.parts)

    def assembled(self):
        return ''.join(f'<g transform="translate({num(e["x"])} {num(e["y"])})">{a.body}</g>'
                       for e, a in self.parts)


def num(v):
    v = round(v, 3)
    return str(int(v)) if v == int(v) else str(v)


def book_svg(animal):
    inner, outer = BACKDROPS.get(animal.key, CATEGORY_BACKDROP.get(animal.category, ('#eeeeee', '#cccccc')))
    x0, y0, x1, y1 = animal.bounds()
    w, h = x1 - x0, y1 - y0
    scale = min(BOOK_W / w, BOOK_H / h, BOOK_DIAGONAL / math.hypot(w, h))
    tx = BOOK / 2 - scale * (x0 + x1) / 2
    ty = BOOK_MIDDLE - scale * (y0 + y1) / 2
    feet = ty + scale * y1
    ground_w = scale * w * 0.46
    return (
        f'<svg xmlns="{SVG_NS}" viewBox="0 0 {BOOK} {BOOK}" width="{BOOK}" height="{BOOK}">'
        f'<defs><radialGradient id="backdrop" cx="0.5" cy="0.42" r="0.6">'
        f'<stop offset="0" stop-color="{inner}"/><stop offset="1" stop-color="{outer}"/></radialGradient>'
        f'{animal.defs()}</defs>'
        f'<circle cx="300" cy="300" r="286" fill="url(#backdrop)"/>'
        f'<circle cx="300" cy="300" r="268" fill="none" stroke="#ffffff" stroke-opacity="0.45" stroke-width="8"/>'
        f'<ellipse cx="300" cy="{num(feet - 4)}" rx="{num(ground_w)}" ry="{num(max(14, ground_w * 0.12))}"'
        f' fill="#3a2e4a" fill-opacity="0.14"/>'
        f'<g transform="translate({num(tx)} {num(ty)}) scale({num(scale)})">{animal.assembled()}</g>'
        f'</svg>\n')


def canvas_svg(animal):
    w, h = animal.canvas
    return (f'<svg xmlns="{SVG_NS}" viewBox="0 0 {w} {h}" width="{w}" height="{h}">'
            f'<defs>{animal.defs()}</defs><rect width="{w}" height="{h}" fill="#f4f1ea"/>'
            f'<line x1="0" y1="900" x2="{w}" y2="900" stroke="#d6cfc0" stroke-width="3"/>'
            f'{animal.assembled()}</svg>\n')


def spread_svg(animal):
    """Every part on its own, left to right in drawing order, to judge it as the tray shows it."""
    gap = 40
    x, cells = gap, []
    tallest = max(a.height for _, a in animal.parts)
    for entry, art in animal.parts:
        y = gap + (tallest - art.height) / 2
        cells.append(f'<rect x="{num(x)}" y="{num(y)}" width="{num(art.width)}" height="{num(art.height)}"'
                     f' fill="none" stroke="#d6cfc0" stroke-width="2" stroke-dasharray="8 6"/>'
                     f'<g transform="translate({num(x)} {num(y)})">{art.body}</g>')
        x += art.width + gap
    w, h = x, tallest + 2 * gap
    return (f'<svg xmlns="{SVG_NS}" viewBox="0 0 {num(w)} {num(h)}" width="{num(w)}" height="{num(h)}">'
            f'<defs>{animal.defs()}</defs><rect width="{num(w)}" height="{num(h)}" fill="#f4f1ea"/>'
            f"{''.join(cells)}</svg>\n")


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument('--check', action='store_true', help='only report stale book.svg files')
    ap.add_argument('--preview', metavar='DIR', help='also write assembled and spread-out previews here')
    args = ap.parse_args()

    folders = sorted(p.parent for p in ROOT.glob('*/*/animal.json'))
    if not folders:
        print(f"no animals under {ROOT}", file=sys.stderr)
        return 1
    stale = 0
    for folder in folders:
        animal = Animal(folder)
        book = folder / 'book.svg'
        text = book_svg(animal)
        if args.check:
            if not book.exists() or book.read_text() != text:
                print(f"stale: {book.relative_to(ROOT)}")
                stale += 1
        elif not book.exists() or book.read_text() != text:
            book.write_text(text)
            print(f"wrote {book.relative_to(ROOT)}")
        if args.preview:
            out = Path(args.preview)
            out.mkdir(parents=True, exist_ok=True)
            stem = f"{animal.category.lower()}-{animal.key}"
            (out / f"{stem}-canvas.svg").write_text(canvas_svg(animal))
            (out / f"{stem}-parts.svg").write_text(spread_svg(animal))
    return 1 if stale else 0


if __name__ == '__main__':
    sys.exit(main())
