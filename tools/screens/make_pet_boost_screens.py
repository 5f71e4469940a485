#!/usr/bin/env python3
"""Writes the pet and boost lists of the equipment menu (content/Menu/Equipment/EquipPet.json and
EquipBoost.json), the pet dialogs (content/Menu/Modal/modalPet*.json) and their names
(content/Object/PetModals.json). One slot per pet and per boost of the catalog.
Run from the repository root: python3 tools/screens/make_pet_boost_screens.py"""
import glob
import json
import os

from ui import *

SHEET_H = 780          # the lists sit in a bottom sheet; the upper screen is the showcase's
SLOT_H = 124
SLOT_PITCH = 128
LIST_TOP = 96          # below the sheet's title
PANEL_H = 236          # the state panel at the sheet's foot
PET_COLORS = [GREEN, SKY, PURPLE, GOLD, RED]


def catalog(kind):
    items = []
    for path in sorted(glob.glob(os.path.join(ROOT, "content", "Model", "Item", "*.json"))):
        with open(path) as f:
            item = json.load(f)
        if item.get("$type") == kind:
            items.append(item)
    return items


def tab(paths):
    return {"objList": [ref(p) for p in paths]}


def sheet(title_key, glyph, children, color=ACCENT):
    return node("Sheet", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(720, SHEET_H)), image("panel", PANEL, raycast=True)], [
        node("Header", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -20), size=(672, 64))], [
            node("Badge", [rect(anchor=(0, 0.5), pos=(32, 0), size=(60, 60)), image("circle", color)], [
                pic("Glyph", rect(size=(34, 34)), glyph, WHITE, preserveAspect=True)]),
            label("Title", rect(stretch=(0, 0, 1, 1), offsets=((80, 0), (0, 0))), key=title_key, size=44, bold=True, align="MiddleLeft")])] + children)


def scroll(count, slots):
    # Stretched over the menu with negative offsets, so canvas height + its height offset is the view's height.
    top = 1280 - SHEET_H + LIST_TOP
    bottom = PANEL_H + 16
    content_h = SLOT_PITCH * count
    return node("Scroll", [
        rect(stretch=(0, 0, 1, 1), offsets=((24, bottom), (-24, -top))),
        {"$type": "RectMask2D"},
        {"$type": "ScrollRect", "content": ref("Scroll/Contents", "RectTransform"), "horizontal": False, "vertical": True, "movementType": "Clamped"}], [
        node("Contents", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(672, content_h))], slots)])


def slot_base(path, color):
    """The fields every list slot shares: picture, name and the badge that greys out while the item is locked."""
    return {"_icon": ref(path + "/Badge/Icon", "Image"), "_tName": ref(path + "/Name", "Text"),
            "_ribbonState": {"_iRibbon": ref(path + "/Badge", "Image"), "_ribbonNames": ["circle", "circle", "circle"],
                             "_deactiveRibbonColor": "#B8BDCC", "_activeRibbonColor": color}}


def select_mark():
    # Placed where its slot is; the frame stands out around the slot on every side.
    return node("SelectMark", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(660, SLOT_H - 12))], [
        node("Frame", [rect(stretch=(0, 0, 1, 1), offsets=((-8, -8), (8, 8))), image("panel", ACCENT, pixelsPerUnitMultiplier=0.6)])])


def pill(name, r, key=None, value="", color=GREEN, active=None, size=24):
    return node(name, [r, image("pill", color, pixelsPerUnitMultiplier=0.8)], [
        label("Text", full(), value, key=key, size=size, bold=True, color=WHITE)], active=active)


def gauge(name, r, fill_path, count_path):
    return node(name, [r], [
        node("Back", [rect(stretch=(0, 0.5, 1, 0.5), offsets=((0, -14), (-96, 14))), image("pill", LINE, pixelsPerUnitMultiplier=0.8)], [
            node("Fill", [rect(stretch=(0, 0, 1, 1), offsets=((10, 9), (-10, -9))), image("white", PURPLE, sliced=False, type="Filled", fillMethod="Horizontal", fillOrigin=0, fillAmount=0)])]),
        label("Count", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(88, 40)), "0/0", size=28, bold=True, align="MiddleRight")])


# ---- pets --------------------------------------------------------------------------------------------

def pet_slot(i, pet):
    path = "Scroll/Contents/Slot%d" % i
    color = PET_COLORS[i % len(PET_COLORS)]
    initial = pet["id"]
    return node("Slot%d" % i, [
        rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * SLOT_PITCH), size=(660, SLOT_H - 12)), image("panel", WHITE, raycast=True),
        button((path, "EquipPetSlot", "OnButtonSelect")),
        dict({"$type": "EquipPetSlot", "_petIndex": i, "_equipPet": ref("", "EquipPet"), "_equippedMark": ref(path + "/Equipped"), "_oFreeMark": ref(path + "/Free")}, **slot_base(path, color)),
        {"$type": "PetRemainTimer", "_anchor": ref(path + "/Lend"), "_tTimer": ref(path + "/Lend/Text", "Text")}], [
        node("Badge", [rect(anchor=(0, 0.5), pos=(66, 0), size=(96, 96)), image("circle", color)], [
            pic("Icon", rect(size=(60, 60)), "icon-pet", WHITE, preserveAspect=True)]),
        label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(132, -12), size=(320, 48)), size=32, bold=True, align="MiddleLeft"),
        label("Desc", rect(anchor=(0, 0), pivot=(0, 0), pos=(132, 10), size=(330, 50)), key=pet["_descCode"], size=22, color=SOFT_INK, align="UpperLeft", min_size=16),
        pill("Free", rect(anchor=(1, 1), pivot=(1, 1), pos=(-16, -14), size=(120, 44)), key="free", color=GREEN),
        pill("Equipped", rect(anchor=(1, 0), pivot=(1, 0), pos=(-16, 14), size=(150, 44)), key="equippedMark", color=ACCENT, active=False),
        pill("Lend", rect(anchor=(1, 1), pivot=(1, 1), pos=(-16, -14), size=(130, 44)), value="", color=TEAL, active=False, size=26)])


def pet_screen(pets):
    n = len(pets)
    base = "Sheet/State"
    state = node("State", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(672, PANEL_H - 24))], [
        node("Brings", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(640, 52))], [
            node("Counting", [full()], [
                label("Caption", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(170, 44)), key="petKeepCount", size=24, color=SOFT_INK, align="MiddleLeft"),
                gauge("Gauge", rect(stretch=(0, 0, 1, 1), offsets=((180, 0), (0, 0))), "", "")]),
            label("Kept", full(), key="petYours", size=30, bold=True, color=GREEN)]),
        node("Locked", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(640, 120))], [
            push_button("Bring", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(360, 112)),
                        [("", "EquipPet", "OnButtonBuy")], key="petBring", color=ACCENT, size=34, children=[
                    label("Cost", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 8), size=(300, 34)), "", size=24, color=WHITE)]),
            push_button("Buy", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(264, 112)),
                        [("", "EquipPet", "OnButtonBuyItem")], key="petBuy", color=INK, size=30, children=[
                    label("Cost", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 8), size=(230, 34)), "", size=24, color=GOLD)])]),
        node("Unlocked", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(640, 120))], [
            push_button("Equip", rect(stretch=(0, 0, 1, 1), offsets=((60, 4), (-60, -4))), [("", "EquipPet", "OnButtonEquip")], key="petEquip", color=ACCENT)], active=False),
        node("Equipped", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(640, 120))], [
            push_button("Unequip", rect(stretch=(0, 0, 1, 1), offsets=((60, 4), (-60, -4))), [("", "EquipPet", "OnButtonUnequip")], key="petUnequip", color=INK)], active=False)])
    # The brings' caption and gauge sit side by side; the kept note replaces both.
    state["children"][0]["children"][1]["active"] = False
    slots = [pet_slot(i, p) for i, p in enumerate(pets)]
    return node("EquipPet", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent"},
        {"$type": "EquipPet", "_slots": [ref("Scroll/Contents/Slot%d" % i, "EquipPetSlot") for i in range(n)],
         "_stateTab": tab([base + "/Locked", base + "/Unlocked", base + "/Equipped"]),
         "_tCost": ref(base + "/Locked/Bring/Cost", "Text"), "_tBuyCost": ref(base + "/Locked/Buy/Cost", "Text"),
         "_scrollRect": ref("Scroll", "ScrollRect"), "_scrollContents": ref("Scroll/Contents", "RectTransform"),
         "_selectMark": ref("Scroll/Contents/SelectMark", "RectTransform"),
         "_itemCenterY": -(LIST_H() / 2 - SLOT_PITCH / 2), "_itemInterval": SLOT_PITCH,
         "_rewardAdsGauge": ref(base + "/Brings/Counting/Gauge/Back/Fill", "Image"),
         "_tRewardAdsCount": ref(base + "/Brings/Counting/Gauge/Count", "Text"),
         "_rewardAdsStateTab": tab([base + "/Brings/Counting", base + "/Brings/Kept"])}], [
        sheet("equipPets", "icon-pet", [state], GREEN),
        with_mark(scroll(n, slots))])


def LIST_H():
    return SHEET_H - LIST_TOP - PANEL_H - 16


def with_mark(scroll_node):
    contents = scroll_node["children"][0]
    contents["children"] = [select_mark()] + contents["children"]
    return scroll_node


# ---- boosts ------------------------------------------------------------------------------------------

def boost_slot(i, boost):
    path = "Scroll/Contents/Slot%d" % i
    timed = boost.get("_isTimerItem")
    first = boost["_boost"][0]["type"] if boost["_boost"] else None
    glyph = "icon-boost" if timed or not first else "stat-" + first
    color = GOLD if timed else SKY
    comps = [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * SLOT_PITCH), size=(660, SLOT_H - 12)), image("panel", WHITE, raycast=True)]
    if timed:
        comps += [button((path, "EquipBoostTimerSlot", "OnButtonSelect")),
                  dict({"$type": "EquipBoostTimerSlot", "_boostIndex": i, "_equipBoost": ref("", "EquipBoost"), "_equippedMark": ref(path + "/Running"),
                        "_oTimer": ref(path + "/Timer"), "_aTimeGauge": ref(path + "/Timer/Back/Fill", "Transform"), "_tTimer": ref(path + "/Timer/Text", "Text")},
                       **slot_base(path, color))]
        extra = [
            pill("Running", rect(anchor=(1, 1), pivot=(1, 1), pos=(-16, -14), size=(150, 44)), key="boostRunning", color=TEAL, active=False),
            node("Timer", [rect(anchor=(1, 0), pivot=(1, 0), pos=(-16, 14), size=(220, 44))], [
                node("Back", [rect(stretch=(0, 0, 1, 1), offsets=((0, 8), (-110, -8))), image("pill", LINE, pixelsPerUnitMultiplier=0.8)], [
                    node("Fill", [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(110, 28)), image("pill", TEAL, pixelsPerUnitMultiplier=0.8)])]),
                label("Text", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(104, 40)), "", size=26, bold=True, align="MiddleRight")], active=False)]
    else:
        comps += [button((path, "EquipBoostSlot", "OnButtonSelect")),
                  dict({"$type": "EquipBoostSlot", "_boostIndex": i, "_equipBoost": ref("", "EquipBoost"), "_equippedMark": ref(path + "/Equipped"),
                        "_tNum": ref(path + "/Stock", "Text"), "_tDesc": ref(path + "/Desc", "Text")}, **slot_base(path, color))]
        extra = [
            pill("Equipped", rect(anchor=(1, 1), pivot=(1, 1), pos=(-16, -14), size=(150, 44)), key="equippedMark", color=ACCENT, active=False),
            label("Stock", rect(anchor=(1, 0), pivot=(1, 0), pos=(-20, 14), size=(130, 40)), "", size=28, bold=True, align="MiddleRight")]
    return node("Slot%d" % i, comps, [
        node("Badge", [rect(anchor=(0, 0.5), pos=(66, 0), size=(96, 96)), image("circle", color)], [
            pic("Icon", rect(size=(56, 56)), glyph, WHITE, preserveAspect=True)]),
        label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(132, -12), size=(330, 48)), size=32, bold=True, align="MiddleLeft"),
        label("Desc", rect(anchor=(0, 0), pivot=(0, 0), pos=(132, 10), size=(280 if timed else 320, 50)), key=None if not timed else boost["_descCode"], size=22, color=SOFT_INK, align="UpperLeft", min_size=16)] + extra)


def boost_screen(boosts, shop=False):
    n = len(boosts)
    base = "Sheet/State"

    def row(name, buttons, active=False):
        return node(name, [rect(anchor=(0.5, 0.5), pos=(0, 0), size=(640, 150))], buttons, active=None if active else False)

    buy = lambda name: push_button(name, rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(300, 112)),
                                   [("", "EquipBoost", "OnButtonBuyBoost")], key="boostBuyOne", color=INK, size=30, children=[
                                       label("Cost", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 8), size=(260, 34)), "", size=24, color=GOLD)])
    state = node("State", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(672, PANEL_H - 24))], [
        row("Running", [label("Text", full(), key="boostRunningNote", size=30, bold=True, color=TEAL)]),
        row("InStock", [push_button("Equip", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(320, 112)), [("", "EquipBoost", "OnButtonEquip")], key="petEquip", color=ACCENT)]),
        row("Equipped", [push_button("Unequip", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(320, 112)), [("", "EquipBoost", "OnButtonUnequip")], key="petUnequip", color=SOFT_INK)]),
        row("ToBuy", [label("Hint", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(320, 112)), key="boostBuyHint", size=26, color=SOFT_INK, align="MiddleLeft", min_size=18)]),
        row("PlainBuy", [buy("Buy")], active=True),
        row("TimedToBuy", [
            label("Duration", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 6), size=(600, 36)), "", size=26, color=SOFT_INK),
            push_button("Buy", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(440, 104)), [("", "EquipBoost", "OnButtonBuyBoostTimer")], key="boostBuy", color=ACCENT, size=30, children=[
                label("Cost", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 8), size=(380, 34)), "", size=24, color=WHITE)])])])
    slots = [boost_slot(i, b) for i, b in enumerate(boosts)]
    name = "EquipBoost"
    return node(name, [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent"},
        {"$type": "EquipBoost", "_isShopMode": shop, "_aSlot": [ref("Scroll/Contents/Slot%d" % i, "RectTransform") for i in range(n)],
         "_selectMark": ref("Scroll/Contents/SelectMark", "RectTransform"),
         "_scrollRect": ref("Scroll", "ScrollRect"), "_scrollContents": ref("Scroll/Contents", "RectTransform"),
         "_itemCenterY": -(LIST_H() / 2 - SLOT_PITCH / 2), "_itemInterval": SLOT_PITCH,
         "_stateTab": tab([base + "/Running", base + "/InStock", base + "/Equipped", base + "/ToBuy", base + "/TimedToBuy"]),
         "_tCost": ref(base + "/PlainBuy/Buy/Cost", "Text"), "_oBuyBoost": ref(base + "/PlainBuy"), "_tCostAndAd": ref(base + "/TimedToBuy/Buy/Cost", "Text"),
         "_tUseDuration": ref(base + "/TimedToBuy/Duration", "Text")}], [
        sheet("boost", "icon-boost", [state]),
        with_mark(scroll(n, slots))])


# ---- pet dialogs -------------------------------------------------------------------------------------

def pop_targets():
    return [{"mainTarget": ref("Dim", "RectTransform"), "useImage": True, "useRealTime": True, "fromColor": "#23263A00", "toColor": "#23263A00",
             "openEase": "OutQuad", "openiningTime": 0.25, "closeEase": "InQuad", "closingTime": 0.2},
            {"mainTarget": ref("Panel", "RectTransform"), "useLocalScale": True, "useRealTime": True, "_openState": {"scale": [0.6, 0.6, 1]},
             "_initState": {"scale": [1, 1, 1]}, "_closeState": {"scale": [0, 0, 1]}, "openEase": "OutBack", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2}]


def badge(color=PURPLE):
    return node("Badge", [rect(anchor=(0.5, 1), pos=(0, 0), size=(160, 160)), image("circle", PANEL)], [
        node("Disc", [rect(size=(136, 136)), image("circle", color)], [
            pic("Icon", rect(size=(84, 84)), "icon-pet", WHITE, preserveAspect=True)])])


def count_row(y):
    return node("Count", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, y), size=(480, 44))], [
        node("Back", [rect(stretch=(0, 0.5, 1, 0.5), offsets=((0, -14), (-96, 14))), image("pill", LINE, pixelsPerUnitMultiplier=0.8)], [
            node("Fill", [rect(stretch=(0, 0, 1, 1), offsets=((10, 9), (-10, -9))), image("white", PURPLE, sliced=False, type="Filled", fillMethod="Horizontal", fillOrigin=0, fillAmount=0)])]),
        label("Text", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(88, 40)), "0/0", size=28, bold=True, align="MiddleRight")])


def dlg_pet():
    return node("modalPet", [
        full(),
        {"$type": "ModalDlgPet", "menuLifeType": "Instant", "menuIndexType": "AlwaysTop", "backControl": "InvokeBackEvent", "timePauseOnEnable": False,
         "icon": ref("Panel/Badge/Disc/Icon", "Image"), "titleText": ref("Panel/Title", "Text"), "messageText": ref("Panel/Message", "Text"),
         "yesText": ref("Panel/Buttons/Yes/Price", "Text"), "_iCountGauge": ref("Panel/Count/Back/Fill", "Image"), "_tCount": ref("Panel/Count/Text", "Text"),
         "_costState": tab(["Panel/Buttons/Yes/Price", "Panel/Buttons/Yes/Free"]), "menuTarget": pop_targets()}], [
        dim(),
        node("Panel", [rect(pos=(0, -30), size=(624, 604)), image("panel", PANEL, raycast=True)], [
            badge(),
            label("Title", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -96), size=(560, 64)), "", size=44, bold=True),
            label("Message", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -168), size=(560, 150)), "", size=28, color=SOFT_INK, min_size=18),
            label("CountCaption", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 226), size=(480, 32)), key="petKeepCount", size=24, color=SOFT_INK),
            count_row(180),
            node("Buttons", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 36), size=(560, 112))], [
                push_button("No", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(200, 104)), [("", "ModalDlgPet", "OnButtonNo")], key="no", color=SOFT_INK),
                node("Yes", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(340, 104)), image("button", ACCENT, raycast=True),
                             button(("", "ModalDlgPet", "OnButtonYes"))], [
                    label("Price", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), "", size=32, bold=True, color=WHITE),
                    label("Free", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), key="free", size=36, bold=True, color=WHITE)])])])])


def purchased_pet(name, small):
    height = 520 if small else 600
    kids = [
        badge(GREEN if not small else PURPLE),
        label("Message", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -100), size=(540, 120 if small else 150)), "", size=36 if small else 40, bold=True),
        label("CountCaption", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 218), size=(480, 32)), key="petKeepCount" if small else "petKept", size=24, color=SOFT_INK),
        count_row(170),
        push_button("Close", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 36), size=(280, 104)), [("", "ModalPurchasedPet", "OnButtonClose")], key="close", color=ACCENT)]
    return node(name, [
        full(), {"$type": "CanvasGroup"},
        {"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Anim/Popup"}, "updateMode": "UnscaledTime", "enabled": False},
        {"$type": "ModalPurchasedPet", "menuLifeType": "Instant", "menuIndexType": "AlwaysTop", "backControl": "InvokeBackEvent", "_icon": ref("Panel/Badge/Disc/Icon", "Image"),
         "_tMsg": ref("Panel/Message", "Text"), "_tCount": ref("Panel/Count/Text", "Text"), "_iGauge": ref("Panel/Count/Back/Fill", "Image")}], [
        dim(), node("Panel", [rect(pos=(0, -30), size=(600, height)), image("panel", PANEL, raycast=True)], kids)])


def names():
    return {"$type": "ObjProvider", "ObjList": [
        {"name": n, "obj": {"asset": "Menu/Modal/" + n}} for n in ("modalPet", "modalPurchasedPetSmall", "modalPurchasedPet")]}


if __name__ == "__main__":
    pets = catalog("Pet")
    boosts = catalog("Consumable")
    write("Menu/Equipment/EquipPet.json", pet_screen(pets))
    write("Menu/Equipment/EquipBoost.json", boost_screen(boosts))
    write("Menu/Modal/modalPet.json", dlg_pet())
    write("Menu/Modal/modalPurchasedPetSmall.json", purchased_pet("modalPurchasedPetSmall", True))
    write("Menu/Modal/modalPurchasedPet.json", purchased_pet("modalPurchasedPet", False))
    with open(os.path.join(ROOT, "content", "Object", "PetModals.json"), "w") as f:
        f.write(json.dumps(names(), indent=2) + "\n")
    print("wrote the pet and boost lists for", len(pets), "pets and", len(boosts), "boosts, and the pet dialogs")
