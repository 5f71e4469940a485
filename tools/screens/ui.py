"""Small builders for menu templates: object trees of RectTransform, Image, Text and Button
components written in the repository's template format (one component a line)."""
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ATLAS = "Res/UI/UIAtlas"

PANEL = "#F7F8FC"
INK = "#23263A"
SOFT_INK = "#5A5F7A"
LINE = "#E4E7F0"
ACCENT = "#FF7A45"
GOLD = "#FFC94A"
TEAL = "#2EC4B6"
PURPLE = "#8E6CFF"
RED = "#E84855"
GREEN = "#3BB273"
SKY = "#4FC3F7"
DIM = "#23263A8C"
WHITE = "#FFFFFF"


def sprite(name):
    return {"asset": ATLAS + "/" + name}


def ref(path, type_=None):
    r = {"ref": path}
    if type_:
        r["type"] = type_
    return r


def rect(anchor=(0.5, 0.5), pos=(0, 0), size=(100, 100), pivot=None, stretch=None, offsets=None):
    """A rectangle. stretch=(x0, y0, x1, y1) anchors; offsets=((l, b), (r, t)) for stretched ones."""
    c = {"$type": "RectTransform"}
    if stretch is not None:
        c["anchorMin"] = [stretch[0], stretch[1]]
        c["anchorMax"] = [stretch[2], stretch[3]]
    else:
        c["anchorMin"] = [anchor[0], anchor[1]]
        c["anchorMax"] = [anchor[0], anchor[1]]
    if pivot is not None:
        c["pivot"] = list(pivot)
    if offsets is not None:
        c["offsetMin"] = list(offsets[0])
        c["offsetMax"] = list(offsets[1])
    else:
        c["anchoredPosition"] = list(pos)
        c["sizeDelta"] = list(size)
    return c


def full():
    return rect(stretch=(0, 0, 1, 1), size=(0, 0))


def image(name="panel", color=WHITE, sliced=None, raycast=False, **extra):
    c = {"$type": "Image", "sprite": sprite(name), "color": color}
    if sliced or (sliced is None and name in ("panel", "button", "pill")):
        c["type"] = "Sliced"
    if not raycast:
        c["raycastTarget"] = False
    c.update(extra)
    return c


def text(value="", size=32, color=INK, align="MiddleCenter", bold=False, fit=True, min_size=None, rich_atlas=True, **extra):
    c = {"$type": "Text", "text": value, "fontSize": size, "color": color, "alignment": align, "raycastTarget": False}
    if bold:
        c["fontStyle"] = "Bold"
    if fit:
        c["bestFit"] = True
        c["minSize"] = min_size or max(16, int(size * 0.6))
        c["maxSize"] = size
    if rich_atlas:
        c["spriteAtlas"] = {"asset": ATLAS}
    c.update(extra)
    return c


def localize(key):
    return {"$type": "Localize", "key": key}


# The other localized components, for texts that are more than one key's text. Each refreshes itself on a
# language change, as Localize does.
def localize_format(key, fmt):
    """The key's text placed into a fixed format ("{0}" takes it), e.g. "{0}:"."""
    return {"$type": "LocalizeFormat", "key": key, "formatString": fmt}


def localize_inverse(key, arg):
    """A fixed argument placed into the key's text, used as the format, e.g. "x{0}" with "3"."""
    return {"$type": "LocalizeFormatInverse", "key": key, "argString": arg}


def localize_link(keys, sep=" ", upper=False):
    """The texts of several keys joined by sep."""
    c = {"$type": "LocalizeLink", "key": list(keys), "linkString": sep}
    if upper:
        c["toUpper"] = True
    return c


def button(*calls):
    """A button whose click calls (target ref, type, method[, argument]) in order."""
    listeners = []
    for call in calls:
        entry = {"target": ref(call[0], call[1]), "method": call[2]}
        if len(call) > 3:
            entry["argument"] = call[3]
        listeners.append(entry)
    c = {"$type": "Button"}
    if listeners:
        c["onClick"] = listeners
    return c


def node(name, components, children=None, active=None, scale=None):
    n = {"name": name, "components": components}
    if scale is not None:
        n["scale"] = list(scale)
    if active is False:
        n["active"] = False
    if children:
        n["children"] = children
    return n


def label(name, r, value="", key=None, localized=None, **kw):
    """A text; key gives it a Localize, localized any other localized component in its place."""
    comps = [r, text(value, **kw)]
    if localized:
        comps.append(localized)
    elif key:
        comps.append(localize(key))
    return node(name, comps)


def pic(name, r, sprite_name, color=WHITE, **kw):
    return node(name, [r, image(sprite_name, color, **kw)])


def push_button(name, r, calls, caption="", key=None, color=ACCENT, ink=WHITE, size=36, children=None, active=None, localized=None):
    kids = [label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), caption, key, localized, size=size, color=ink, bold=True)]
    kids += children or []
    return node(name, [r, image("button", color, raycast=True), button(*calls)], kids, active)


def fsm_button(name, r, event, caption="", key=None, color=ACCENT, ink=WHITE, size=36):
    """A button that sends a named event to the flow."""
    kids = [label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), caption, key, size=size, color=ink, bold=True)]
    return node(name, [r, image("button", color, raycast=True), {"$type": "Button"}, {"$type": "OnButtonFsmEvent", "eventName": event}], kids)


def dim():
    return node("Dim", [full(), image("white", DIM, sliced=False, raycast=True)])


# Every text follows the language's font, size and spacing (content/Local/LocalOptions.json): a UI text
# takes FontReplace, a 3D text mesh FontReplaceTextMesh, placed right after the text component. A UI
# text that names its own font keeps it (the language picker writes each language in its own font).
FONT_REPLACE = {"Text": "FontReplace", "TextMesh": "FontReplaceTextMesh"}


def wants_language_font(c):
    return c.get("$type") == "TextMesh" or (c.get("$type") == "Text" and "font" not in c)


def with_language_fonts(tree):
    """Adds the per-language font component to every text of the tree that has none (in place)."""
    comps = tree.get("components", [])
    types = [c.get("$type") for c in comps]
    if "FontReplace" not in types and "FontReplaceTextMesh" not in types:
        for i, c in enumerate(comps):
            if c.get("$type") in FONT_REPLACE:
                if wants_language_font(c):
                    comps.insert(i + 1, {"$type": FONT_REPLACE[c["$type"]]})
                break
    for kid in tree.get("children", []):
        with_language_fonts(kid)
    return tree


def write(relative, tree):
    path = os.path.join(ROOT, "content", relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(dumps(with_language_fonts(tree)))
        f.write("\n")


def dumps(tree, indent=0):
    """One object a block, one component a line, as the hand-written templates are."""
    pad = "  " * indent
    lines = [pad + "{ \"name\": " + json.dumps(tree["name"]) + ","]
    if tree.get("active") is False:
        lines.append(pad + "  \"active\": false,")
    if "rotation" in tree:
        lines.append(pad + "  \"rotation\": " + json.dumps(tree["rotation"]) + ",")
    if "scale" in tree:
        lines.append(pad + "  \"scale\": " + json.dumps(tree["scale"]) + ",")
    comps = ",\n".join(pad + "    " + json.dumps(c) for c in tree["components"])
    tail = " ] }" if not tree.get("children") else " ],"
    lines.append(pad + "  \"components\": [\n" + comps + tail)
    if tree.get("children"):
        kids = ",\n".join(dumps(k, indent + 2) for k in tree["children"])
        lines.append(pad + "  \"children\": [\n" + kids + " ] }")
    return "\n".join(lines)
