#!/usr/bin/env python3
"""Writes the ready screen's quick lists (content/Menu/Play/QuickCharacter.json, QuickGlove.json,
QuickBoost.json) and puts their open buttons on the ready screen (content/Menu/Play/GameReady.json,
hand-made otherwise: only its "Quick" buttons are this script's). Run from the repository root:
python3 tools/screens/make_quick_selectors.py

A quick list is a sheet that slides up over the lower part of the ready screen, so the card, glove
slot and stats it changes stay in sight above it. The climbers' sheet also dresses the climber in a
glove; the glove slot's sheet holds the gloves alone; a boost slot's sheet puts a boost from stock
into that slot or takes the slot's boost off. Back, the close button and a press on the dim go back
to the ready screen (the flow's "quickExit" dresses the climber anew and saves the record)."""
import glob
import json
import os

from ui import *

READY = os.path.join(ROOT, "content", "Menu", "Play", "GameReady.json")
SHEET_WIDTH = 672
CELL_HEIGHT = 116
ROW_PITCH = 124
HEADER = 104


def catalog(kind, timed=False):
    """Ids of the catalog's items of a kind in id order (the lists' order but the climbers', which
    only the count matters for here: the slots are filled by the game)."""
    ids = []
    for path in sorted(glob.glob(os.path.join(ROOT, "content", "Model", "Item", "*.json"))):
        with open(path) as f:
            item = json.load(f)
        if item.get("_type") == kind and bool(item.get("_isTimerItem")) == timed:
            ids.append(item["id"])
    return ids


def plain_boosts():
    """The boosts a slot can hold: the timed ones run on a timer and sort after them, so the slots take exactly these."""
    boosts, timed = catalog("Consumable"), catalog("Consumable", timed=True)
    assert not timed or not boosts or max(boosts) < min(timed), "a timed boost sorts among the plain ones"
    return boosts


def rows_height(count, columns=2):
    return ((count + columns - 1) // columns) * ROW_PITCH


def cell(list_path, i, slot, boost=False, columns=2):
    """One entry: a press picks it; an accent tint over the card marks the chosen one."""
    path = list_path + "/Item%d" % i
    pitch = SHEET_WIDTH // columns
    x = (i % columns - (columns - 1) / 2) * pitch
    y = -(i // columns) * ROW_PITCH
    comp = {"$type": slot, "_tName": ref(path + "/Card/Name", "Text"), "_tBoost": ref(path + "/Card/Boost", "Text")}
    kids = []
    if not boost:
        comp["_oLock"] = ref(path + "/Card/Lock")
        # A small badge on the card's corner, leaving the name its width.
        kids = [node("Lock", [rect(anchor=(1, 1), pivot=(0.5, 0.5), pos=(-8, -8), size=(38, 38)), image("circle", LINE)], [
            pic("Glyph", rect(size=(22, 22)), "icon-lock", SOFT_INK, preserveAspect=True)], active=False)]
    if boost:
        comp.update({"_tQuantity": ref(path + "/Card/Stock/Text", "Text"), "_equipList": True,
                     "_aIsThisSlot": ref(path + "/Card/ThisSlot"), "_aIsEquipped": ref(path + "/Card/Equipped")})
        kids = [
            node("Stock", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-10, -10), size=(84, 40)), image("pill", LINE, pixelsPerUnitMultiplier=0.8)], [
                label("Text", rect(stretch=(0, 0, 1, 1), offsets=((8, 0), (-8, 0))), "0", size=24, bold=True)]),
            node("ThisSlot", [rect(anchor=(0, 0.5), pos=(18, 0), size=(16, 16)), image("circle", ACCENT)], active=False),
            # A tag on the card's top edge, clear of the name and the boost line.
            node("Equipped", [rect(anchor=(0.5, 1), pivot=(0.5, 0.5), pos=(0, 2), size=(136, 30)), image("pill", GREEN, pixelsPerUnitMultiplier=0.8)], [
                label("Text", full(), key="equippedMark", size=20, bold=True, color=WHITE)], active=False)]
    name_right = -104 if boost else -28
    left = 40 if columns == 2 else 20
    return node("Item%d" % i, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, y), size=(pitch - 8, CELL_HEIGHT)),
                               image("white", "#FFFFFF00", sliced=False, raycast=True),
                               button((list_path, "UISelectSlot", "OnButtonSelect", i)), comp], [
        node("Card", [rect(stretch=(0, 0, 1, 1), offsets=((5, 5), (-5, -5))), image("panel", WHITE)], [
            label("Name", rect(stretch=(0, 1, 1, 1), pivot=(0.5, 1), offsets=((left, -50), (name_right, -8))), "", size=30 if columns == 2 else 26, bold=True, align="MiddleLeft", min_size=16),
            label("Boost", rect(stretch=(0, 0, 1, 1), offsets=((left, 10), (-16, -52))), "", size=22, color=SOFT_INK,
                  align="UpperLeft", min_size=16)] + kids),
        node("Mark", [rect(stretch=(0, 0, 1, 1), offsets=((5, 5), (-5, -5))), image("panel", ACCENT + "40")], active=False)])


def item_list(base, name, selector, count, top, slot="UIItemSlot", boost=False, extra=None, columns=2):
    """A selector over a grid of its entries, its top edge `top` below the sheet's."""
    path = base + "/" + name
    list_path = path + "/List"
    comp = {"$type": selector, "_aSlotList": ref(list_path, "Transform"), "_selectValue": ref(list_path, "TabSelect")}
    comp.update(extra or {})
    height = rows_height(count, columns)
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -top), size=(SHEET_WIDTH, height)), comp], [
        node("List", [full(), {"$type": "TabSelect", "objList": [ref(list_path + "/Item%d/Mark" % i) for i in range(count)]},
                      {"$type": "UISelectSlot", "_selectReciever": ref(path), "_selectTab": ref(list_path, "TabSelect")}],
             [cell(list_path, i, slot, boost, columns) for i in range(count)])])


def header(icon, key, colour):
    return node("Header", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -16), size=(SHEET_WIDTH - 32, 80))], [
        node("Badge", [rect(anchor=(0, 0.5), pos=(36, 0), size=(68, 68)), image("circle", colour)], [
            pic("Glyph", rect(size=(40, 40)), icon, WHITE, preserveAspect=True)]),
        label("Title", rect(stretch=(0, 0, 1, 1), offsets=((88, 0), (-150, 0))), key=key, size=44, bold=True, align="MiddleLeft"),
        node("Close", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(140, 72)), image("button", INK, raycast=True),
                       {"$type": "Button"}, {"$type": "OnButtonFsmEvent", "eventName": "BACK"}], [
            label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-16, -12)), key="close", size=30, bold=True, color=WHITE)])])


def section_title(name, top, key):
    return label(name, rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -top), size=(SHEET_WIDTH - 48, 48)), key=key, size=30, bold=True,
                 color=SOFT_INK, align="MiddleLeft")


def sheet_menu(name, height, children):
    """Slides up from the bottom over a light dim, as the ready screen slid in; back goes to the flow."""
    return node(name, [
        full(),
        {"$type": "MenuWithTweenCommon", "menuLifeType": "Stay", "backControl": "InvokeBackEvent", "menuTarget": [
            {"mainTarget": ref("Sheet", "RectTransform"), "useLocalPos": True, "useRectTransform": True,
             "_openState": {"pos": [0, -height - 40, 0]}, "_initState": {"pos": [0, 24, 0]}, "_closeState": {"pos": [0, -height - 40, 0]},
             "openEase": "OutQuint", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2}]},
        {"$type": "MenuOptFsmBack"}], [
        node("Dim", [full(), image("white", "#23263A59", sliced=False, raycast=True), {"$type": "Button"},
                     {"$type": "OnButtonFsmEvent", "eventName": "BACK"}]),
        node("Sheet", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(SHEET_WIDTH + 24, height)), image("panel", PANEL, raycast=True)],
             children)])


def quick_character():
    climbers, gloves = len(catalog("Character")), len(catalog("Glove"))
    top = HEADER
    # Three a row, so that the climbers and the gloves leave the ready screen's cards in sight.
    climber_list = item_list("Sheet", "Climbers", "UICharacterSelect", climbers, top, columns=3)
    top += rows_height(climbers, 3) + 8
    glove_title = section_title("GloveTitle", top, "equipGloves")
    top += 52
    glove_list = item_list("Sheet", "Gloves", "UIGloveSelect", gloves, top, columns=3)
    height = top + rows_height(gloves, 3) + 16
    return sheet_menu("QuickCharacter", height, [header("icon-character", "character", SKY), climber_list, glove_title, glove_list])


def quick_glove():
    gloves = len(catalog("Glove"))
    height = HEADER + rows_height(gloves) + 16
    return sheet_menu("QuickGlove", height, [header("icon-glove", "equipGloves", GOLD),
                                             item_list("Sheet", "Gloves", "UIGloveEquipSelect", gloves, HEADER)])


def quick_boost():
    boosts = len(plain_boosts())
    top = HEADER + rows_height(boosts) + 12
    height = top + 96 + 24
    base = "Sheet/Boosts"
    buttons = node("Buttons", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -top), size=(SHEET_WIDTH - 32, 96))], [
        push_button("TakeOff", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(300, 96)), [(base, "UIMiscEquipSelect", "OnButtonRemove")],
                    key="equipTakeOff", color=INK, size=34),
        push_button("Equip", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(320, 96)), [(base, "UIMiscEquipSelect", "OnButtonSelect")],
                    key="equipWear", color=ACCENT, size=36)])
    return sheet_menu("QuickBoost", height, [header("icon-boost", "boost", ACCENT),
                                             item_list("Sheet", "Boosts", "UIMiscEquipSelect", boosts, HEADER, "UIItemConsumableSlot", boost=True,
                                                       extra={"_selectNum": -1}),
                                             buttons])


# ---- the open buttons on the ready screen ------------------------------------------------------------

def quick_button(call, argument):
    """A round drop-down mark at the top right corner of a card or slot: it opens the quick list
    (the card's own press still opens the full equipment screen)."""
    return {"name": "Quick", "components": [
        {"$type": "RectTransform", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [0.5, 0.5], "anchoredPosition": [-22, -22], "sizeDelta": [88, 88]},
        {"$type": "Image", "sprite": sprite("white"), "color": "#FFFFFF00", "raycastTarget": True},
        {"$type": "Button", "onClick": [{"target": ref("", "UIGameReady"), "method": call, "argument": argument}]}],
        "children": [
        {"name": "Disc", "components": [
            {"$type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5], "anchoredPosition": [0, 0], "sizeDelta": [52, 52]},
            {"$type": "Image", "sprite": sprite("circle"), "color": TEAL, "raycastTarget": False}], "children": [
            {"name": "Glyph", "rotation": [0, 0, 90], "components": [
                {"$type": "RectTransform", "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "pivot": [0.5, 0.5], "anchoredPosition": [0, 0], "sizeDelta": [30, 30]},
                {"$type": "Image", "sprite": sprite("icon-back"), "color": WHITE, "raycastTarget": False, "preserveAspect": True}]}]}]}


def child(n, name):
    return next(c for c in n.get("children", []) if c["name"] == name)


def place_quick_buttons():
    with open(READY) as f:
        ready = json.load(f)
    body = child(ready, "Body")
    equip, boosts = child(body, "Equip"), child(body, "Boosts")
    targets = [(child(equip, "Character"), "OnButtonQuickSelect", 0), (child(equip, "SlotGlove"), "OnButtonQuickSelect", 1)]
    targets += [(child(boosts, "SlotBoost%d" % i), "OnButtonQuickBoost", i) for i in range(4)]
    for target, call, argument in targets:
        kids = [k for k in target.get("children", []) if k["name"] != "Quick"]
        kids.append(quick_button(call, argument))
        target["children"] = kids
    with open(READY, "w") as f:
        f.write(json.dumps(ready, indent=1) + "\n")


def main():
    write("Menu/Play/QuickCharacter.json", quick_character())
    write("Menu/Play/QuickGlove.json", quick_glove())
    write("Menu/Play/QuickBoost.json", quick_boost())
    place_quick_buttons()


if __name__ == "__main__":
    main()
