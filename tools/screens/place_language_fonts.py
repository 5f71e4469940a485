#!/usr/bin/env python3
"""Gives every text of the hand-made templates and scenes under content/ its per-language font
component, as ui.write does for the generated ones: FontReplace after a UI text, FontReplaceTextMesh
after a 3D text mesh, on objects that have neither; a UI text that names its own font keeps it.
The files keep their layout: the component is
inserted as text, right after the text component, and nothing else is rewritten. Running it again
changes nothing.
Run from the repository root: python3 tools/screens/place_language_fonts.py [FILE...]"""
import json
import os
import re
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
FONT_REPLACE = {"Text": "FontReplace", "TextMesh": "FontReplaceTextMesh"}
WS = re.compile(r"\s*")
STRING = re.compile(r'"(?:[^"\\]|\\.)*"')
SCALAR = re.compile(r"[^\s,\]\}]+")


def kind(v):
    """The component's type; a UI text with a font of its own counts as no text."""
    if not isinstance(v, dict):
        return None
    if v.get("$type") == "Text" and "font" in v:
        return "Text+font"
    return v.get("$type")


class Scan:
    """A JSON reader that keeps where each value starts and ends, and collects every
    "components" array as a list of (type, start, end) of its objects."""

    def __init__(self, text):
        self.text = text
        self.at = 0
        self.arrays = []

    def skip(self):
        self.at = WS.match(self.text, self.at).end()

    def value(self, key=None):
        self.skip()
        c = self.text[self.at]
        if c == "{":
            return self.obj()
        if c == "[":
            return self.arr(key == "components")
        m = (STRING if c == '"' else SCALAR).match(self.text, self.at)
        self.at = m.end()
        return json.loads(m.group(0))

    def obj(self):
        self.at += 1
        found = {}
        self.skip()
        if self.text[self.at] == "}":
            self.at += 1
            return found
        while True:
            self.skip()
            key = self.value()
            self.skip()
            assert self.text[self.at] == ":", self.at
            self.at += 1
            found[key] = self.value(key)
            self.skip()
            c = self.text[self.at]
            self.at += 1
            if c == "}":
                return found
            assert c == ",", self.at

    def arr(self, components):
        self.at += 1
        items = []
        self.skip()
        if self.text[self.at] == "]":
            self.at += 1
            return []
        while True:
            self.skip()
            start = self.at
            v = self.value()
            items.append((kind(v), start, self.at))
            self.skip()
            c = self.text[self.at]
            self.at += 1
            if c == "]":
                if components:
                    self.arrays.append(items)
                return [i[0] for i in items]
            assert c == ",", self.at


def place(text):
    """The text with the components inserted, and how many were."""
    scan = Scan(text)
    scan.value()
    inserts = []
    for items in scan.arrays:
        types = [t for t, _, _ in items]
        if "FontReplace" in types or "FontReplaceTextMesh" in types:
            continue
        for t, _, end in items:
            if t in FONT_REPLACE:
                inserts.append((end, ', {"$type": "%s"}' % FONT_REPLACE[t]))
                break
    for end, piece in sorted(inserts, reverse=True):
        text = text[:end] + piece + text[end:]
    return text, len(inserts)


def templates():
    for folder, _, files in os.walk(os.path.join(ROOT, "content")):
        for name in sorted(files):
            if name.endswith(".json"):
                yield os.path.join(folder, name)


def main(paths):
    total = 0
    for path in paths or templates():
        with open(path, encoding="utf-8") as f:
            text = f.read()
        if '"Text"' not in text and '"TextMesh"' not in text:
            continue
        placed, count = place(text)
        if count:
            json.loads(placed)   # still one JSON document
            with open(path, "w", encoding="utf-8") as f:
                f.write(placed)
            print("%s: %d" % (os.path.relpath(path, ROOT), count))
            total += count
    print("placed %d per-language font components" % total)


if __name__ == "__main__":
    main(sys.argv[1:])
