#!/usr/bin/env python3
"""The play screen's smaller parts: puts the fever-combo fill's own component and the camera-mode
button on the play screen (content/Menu/Play/menuPlay.json, drawn by hand), and writes the pet's
use marks that follow the pet during play (content/Menu/Play/menuPetTrail.json).
Run from the repository root: python3 tools/screens/make_play_parts.py, then
python3 tools/screens/make_rhythm_play.py (the rhythm display is made from the play screen)."""
import json
import os

from ui import *

PLAY = os.path.join(ROOT, "content", "Menu", "Play", "menuPlay.json")
MARKS = 3   # a pet's full use count


def child(n, name):
    return next(c for c in n.get("children", []) if c["name"] == name)


def cam_switch():
    """Below the height: switches the play camera between its two views and keeps the choice."""
    return node("CamSwitch", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -294), size=(88, 88)), image("circle", "#23263AB0", raycast=True),
                              button(("CamSwitch", "UICamIndexChange", "OnButtonChange")), {"$type": "UICamIndexChange"}], [
        pic("Glyph", rect(size=(52, 52)), "icon-character", WHITE, preserveAspect=True)])


def patch_play_screen():
    with open(PLAY) as f:
        screen = json.load(f)
    # The fever-combo fill has its own component; the display leaves it alone.
    for c in screen["components"]:
        if c["$type"] == "UIGameState":
            c.pop("_iFeverCombo", None)
    fever = child(child(screen, "Top"), "FeverCombo")
    fever["components"] = [c for c in fever["components"] if c["$type"] != "UIFeverCombo"]
    fever["components"].append({"$type": "UIFeverCombo", "_gauge": [ref("Top/FeverCombo/Fill", "Image")], "_maxFeverStep": 0})
    screen["children"] = [c for c in screen["children"] if c["name"] != "CamSwitch"]
    at = [c["name"] for c in screen["children"]].index("Height")
    screen["children"].insert(at + 1, cam_switch())
    # The screen keeps its own layout of the file (one value a line), as make_rhythm_play.py reads and writes it.
    with open(PLAY, "w", encoding="utf-8") as f:
        json.dump(screen, f, indent=1, ensure_ascii=False)
        f.write("\n")


def pet_trail():
    """A row of paw marks over the pet, one a use: a paw while the use is left, a dim dot once spent."""
    marks = [node("Mark%d" % i, [rect(pos=(0, 0), size=(34, 34)), image("icon-pet", "#FFFFFFF0", sliced=False, preserveAspect=True)])
             for i in range(MARKS)]
    return node("menuPetTrail", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent"},
        {"$type": "UIPetTrail", "_uiTarget": ref("Marks", "RectTransform"), "_uiOffset": [20, 70],
         "_mark": [ref("Marks/Mark%d" % i, "Image") for i in range(MARKS)], "_markInterval": 38,
         "_sprite": [sprite("circle"), sprite("icon-pet")]}], [
        node("Marks", [rect(size=(0, 0))], [
            node("Back", [rect(pos=(-38, 0), size=(38 * MARKS + 14, 48)), image("pill", "#23263A99", pixelsPerUnitMultiplier=0.8)])] + marks)])


if __name__ == "__main__":
    patch_play_screen()
    write("Menu/Play/menuPetTrail.json", pet_trail())
    print("placed the play screen's parts and wrote the pet's use marks")
