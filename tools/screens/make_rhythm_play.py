#!/usr/bin/env python3
"""Writes content/Menu/Play/menuPlayRhythm.json, the rhythm mode's in-game display, from the play
screen "menuPlay": the same look with the rhythm display in place of the wall modes' one, no
fever-combo bar, no camera-mode button, and the two note buttons in the colours of the holds they hit.
Run from the repository root: python3 tools/screens/make_rhythm_play.py"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from ui import with_language_fonts  # noqa: E402

SRC = "content/Menu/Play/menuPlay.json"
DST = "content/Menu/Play/menuPlayRhythm.json"

# Column 1 and 2 holds take the provider's fourth and fifth colours (sky, violet).
BUTTONS = {"Climb": ("#4FC3F7", "BLUE", "left key", "rhythmBlue", "leftKey"),
           "Switch": ("#B388FF", "VIOLET", "right key", "rhythmViolet", "rightKey")}


def child(node, name):
    for c in node.get("children", []):
        if c.get("name") == name:
            return c
    raise KeyError(name)


def main():
    with open(SRC, encoding="utf-8") as f:
        screen = json.load(f)
    screen["name"] = "menuPlayRhythm"
    comps = []
    for c in screen["components"]:
        if c["$type"] == "UIGameState":
            keep = ["_tScore", "_oCombo", "_tCombo", "_theigh", "_tTime", "_tTimeMilli", "_iPow", "_iPow2",
                    "_gaugeMax", "_gaugeUISize", "_gaugeColor", "_stateTab"]
            c = {"$type": "UIRhythmGameState", **{k: c[k] for k in keep}}
        comps.append(c)
    screen["components"] = comps

    # The rhythm camera has one view: no camera-mode button.
    screen["children"] = [c for c in screen["children"] if c["name"] != "CamSwitch"]
    top = child(screen, "Top")
    top["children"] = [c for c in top["children"] if c["name"] != "FeverCombo"]

    buttons = child(screen, "Buttons")
    for name, (colour, label, sub, label_key, sub_key) in BUTTONS.items():
        b = child(buttons, name)
        for c in b["components"]:
            if c["$type"] == "Image":
                c["color"] = colour
        for part, shown, key in (("Label", label, label_key), ("Sub", sub, sub_key)):
            for c in child(b, part)["components"]:
                if c["$type"] == "Text":
                    c["text"] = shown
                if c["$type"] == "Localize":
                    c["key"] = key

    with open(DST, "w", encoding="utf-8") as f:
        json.dump(with_language_fonts(screen), f, indent=1, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    main()
