#!/usr/bin/env python3
"""Puts every mode on the lobby's mode selection (content/Menu/Lobby/SubMenu.json, page "Body/Modes"):
the hardcore, e-sports and new-mode rows beside the five the page was drawn with, all eight laid out
above the bottom bar. The new rows press the quick-start panel's mode buttons (a `UIQuickStart` on
the page); a gear right of the title opens the options page (`UISelectMain`). Run from the repository root: python3 tools/screens/make_mode_select.py"""
import copy
import json
import os

from ui import INK, ROOT, WHITE, button, image, node, rect, write

ORDER = ["Speed", "Match", "Infinity", "Rhythm", "OnlineMatch", "Hardcore", "ESports", "NewMode"]
# name, badge colour, glyph, caption key, UIQuickStart method, whether the row sends "SELECT" itself
NEW = [("Hardcore", "#E84A5F", "mode-Hardcore", "gtHardcore", "OnButtonHardcore", True),
       ("ESports", "#2EC4B6", "mode-ESports", "gtESports", "OnButtonESports", True),
       # OnButtonNewMode sends "NEWMODE" on its own.
       ("NewMode", "#FFB703", "icon-play", "gtNewMode", "OnButtonNewMode", False)]
TOP, STEP, HEIGHT = -140, 124, 112


def of(n, type_):
    return next(c for c in n["components"] if c["$type"] == type_)


def child(n, name):
    return next(c for c in n.get("children", []) if c["name"] == name)


def new_row(template, name, colour, glyph, key, method, select):
    r = copy.deepcopy(template)
    r["name"] = name
    comps = [c for c in r["components"] if c["$type"] != "OnButtonFsmEvent"]
    of({"components": comps}, "Button")["onClick"] = [{"target": {"ref": "Body/Modes", "type": "UIQuickStart"}, "method": method}]
    if select:
        comps.append({"$type": "OnButtonFsmEvent", "eventName": "SELECT"})
    r["components"] = comps
    badge = child(r, "Badge")
    of(badge, "Image")["color"] = colour
    of(child(badge, "Glyph"), "Image")["sprite"] = {"asset": "Res/UI/UIAtlas/" + glyph}
    of(child(r, "Name"), "Localize")["key"] = key
    r["children"] = [c for c in r["children"] if c["name"] != "Score"]
    return r


def lay_out(r, i):
    rt = of(r, "RectTransform")
    rt["anchoredPosition"] = [0, TOP - i * STEP]
    rt["sizeDelta"] = [-48, HEIGHT]
    badge = child(r, "Badge")
    of(badge, "RectTransform").update(anchoredPosition=[76, 0], sizeDelta=[88, 88])
    of(child(badge, "Glyph"), "RectTransform")["sizeDelta"] = [54.56, 54.56]
    scored = any(c["name"] == "Score" for c in r["children"])
    of(child(r, "Name"), "RectTransform").update(anchoredPosition=[140, -8 if scored else -28], sizeDelta=[400, 56])
    if scored:
        of(child(r, "Score"), "RectTransform").update(anchoredPosition=[140, -62], sizeDelta=[440, 40])
    of(child(r, "Arrow"), "RectTransform")["anchoredPosition"] = [-52, 0]


def option_button():
    """A gear right of the title: the options page of the same sub-screen."""
    return node("Option", [rect(anchor=(1, 1), pos=(-50, -76), size=(88, 88)), image("circle", INK + "CC", raycast=True),
                           button(("Body/Modes", "UISelectMain", "OnButtonOption"))], [
        node("Glyph", [rect(size=(52, 52)), {"$type": "Image", "sprite": {"asset": "Res/UI/Options/gear"}, "color": WHITE,
                                            "preserveAspect": True, "raycastTarget": False}])])


def main():
    path = os.path.join(ROOT, "content", "Menu", "Lobby", "SubMenu.json")
    with open(path) as f:
        tree = json.load(f)
    modes = child(child(tree, "Body"), "Modes")
    if not any(c["$type"] == "UIQuickStart" for c in modes["components"]):
        modes["components"].append({"$type": "UIQuickStart"})
    if not any(c["$type"] == "UISelectMain" for c in modes["components"]):
        modes["components"].append({"$type": "UISelectMain"})
    modes["children"] = [c for c in modes["children"] if c["name"] != "Option"]
    modes["children"].append(option_button())
    rows = {c["name"]: c for c in modes["children"]}
    for entry in NEW:
        rows[entry[0]] = new_row(rows["Rhythm"], *entry)
    modes["children"] = [c for c in modes["children"] if c["name"] not in ORDER] + [rows[n] for n in ORDER]
    for i, name in enumerate(ORDER):
        lay_out(rows[name], i)
    write("Menu/Lobby/SubMenu.json", tree)


if __name__ == "__main__":
    main()
