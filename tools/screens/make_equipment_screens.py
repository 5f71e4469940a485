#!/usr/bin/env python3
"""Writes the equipment menu (content/Menu/Equipment/…): the category buttons with the stats panel
("UIEquipmentTop" in the lobby, "UIEquipmentTab" in a game scene) and the character, glove and accessory lists ("EquipCha", "EquipGlove",
"EquipAcc"), one slot per catalog item. The lists sit in a bottom sheet like the pet and boost
lists; the upper screen shows the climber. Run from the repository root:
python3 tools/screens/make_equipment_screens.py"""
import glob
import json
import os

from ui import *

SHEET_H = 780          # the lists sit in a bottom sheet; the upper screen is the climber's
SLOT_H = 132
SLOT_PITCH = 144
LIST_TOP = 96          # below the sheet's title
PANEL_H = 236          # the state panel at the sheet's foot
EFFECT_LINES = 3       # the most boosts an item has

# Category order is the flow's: 0 character, 1 glove, 2 accessory, 3 pet, 4 boost.
CATEGORIES = [("character", "icon-character", SKY), ("equipGloves", "icon-glove", "#FFB347"), ("equipAccessories", "icon-accessory", "#B388FF"),
              ("equipPets", "icon-pet", GREEN), ("boost", "icon-boost", ACCENT)]


def catalog(kind):
    items = []
    for path in sorted(glob.glob(os.path.join(ROOT, "content", "Model", "Item", "*.json"))):
        with open(path) as f:
            item = json.load(f)
        # The catalog's lists go by the item's kind; unusable accessories are not offered.
        if item.get("_type") == kind and not item.get("_isNoneUseable"):
            items.append(item)
    # Characters are listed by their order, the others by id, as the catalog lists them.
    return sorted(items, key=lambda i: (i.get("_order", 0), i["id"]))


def tab(paths):
    return {"objList": [ref(p) for p in paths]}


def pill(name, r, key=None, value="", color=GREEN, active=None, size=24):
    return node(name, [r, image("pill", color, pixelsPerUnitMultiplier=0.8)], [
        label("Text", full(), value, key=key, size=size, bold=True, color=WHITE)], active=active)


# ---- the category buttons and the stats panel --------------------------------------------------------

PET_CATEGORY = 3


def category_tab(i, key, glyph, color, bar):
    width = 672 // len(CATEGORIES)
    comps = [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(i * width + 4, 0), size=(width - 8, 104)),
             image("button", LINE, raycast=True), button(("", bar, "OnCategorySelect", i))]
    kids = [node("Disc", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -8), size=(52, 52)), image("circle", color)], [
                pic("Glyph", rect(size=(34, 34)), glyph, WHITE, preserveAspect=True)]),
            label("Label", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 8), size=(width - 20, 36)), key=key, size=24, bold=True, min_size=14)]
    if i == PET_CATEGORY:
        # Until the pet list was opened once, a mark shows the way there.
        comps.append({"$type": "UINewPetBadge", "_badge": ref("Tabs/Tab%d/New" % i)})
        kids.append(node("New", [rect(anchor=(1, 1), pivot=(1, 1), pos=(4, 4), size=(36, 36)), image("circle", RED)], [
            label("Text", full(), "!", size=26, bold=True, color=WHITE, fit=False)]))
    return node("Tab%d" % i, comps, kids)


def spin_area():
    """The space around the climber: a drag to the side turns it on its stand."""
    return node("Spin", [rect(anchor=(0, 1), pivot=(0, 1), pos=(356, -240), size=(236, 256)),
                         image("white", "#FFFFFF00", sliced=False, raycast=True),
                         {"$type": "UITouchSpin", "rotDir": [0, 0.6, 0], "lerpSpeed": 12},
                         {"$type": "LinkTouchSpinToCha", "_touchSpin": ref("Spin", "UITouchSpin")}])


def cha_stat():
    """The trained steps of the equipped character's boosts, one small badge each, at the foot of the stats."""
    base = "Stats/ChaStat"
    slots = []
    for i in range(TRAINING_SLOTS):
        path = base + "/Slot%d" % i
        slots.append(node("Slot%d" % i, [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(i * 96, 0), size=(90, 44)), image("button", LINE),
                                         {"$type": "UITrainingSlot", "_effectPrefix": "stat-", "_effectIcon": ref(path + "/Icon", "Image"),
                                          "_tUpgradeStep": ref(path + "/Step", "Text")}], [
            # The icon takes its sprite's own size; the scale brings it down to the badge.
            node("Icon", [rect(anchor=(0, 0.5), pos=(24, 0), size=(80, 80)), image("stat-Strength", WHITE, preserveAspect=True)], scale=(0.55, 0.55, 1)),
            label("Step", rect(stretch=(0, 0, 1, 1), offsets=((44, 0), (-10, 0))), "0", size=24, bold=True, color=PURPLE, fit=False)], active=False))
    return node("ChaStat", [rect(anchor=(0, 0), pivot=(0, 0), pos=(20, 12), size=(288, 44)),
                            {"$type": "UIChaStat", "_trainingSlot": [ref(base + "/Slot%d" % i, "UITrainingSlot") for i in range(TRAINING_SLOTS)]}], slots)


# The lobby's equipment menu stands beside the climber on show; the one a game scene opens from its
# ready screen has the same bar and panels but no drag area, as a game scene shows no climber on a stand.
TOP_MENU = "UIEquipmentTop"
GAME_MENU = "UIEquipmentTab"


def equipment_top(bar=TOP_MENU):
    tabs = node("Tabs", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -128), size=(672, 104)),
                         {"$type": "TabImageColor", "targetList": [ref("Tabs/Tab%d" % i, "Image") for i in range(len(CATEGORIES))],
                          "activeColor": GOLD, "deactiveColor": PANEL}],
                [category_tab(i, *c, bar) for i, c in enumerate(CATEGORIES)])
    stats = node("Stats", [rect(anchor=(0, 1), pivot=(0, 1), pos=(24, -248), size=(320, 188)), image("panel", PANEL + "E6")], [
        label("Text", rect(stretch=(0, 0, 1, 1), offsets=((24, 60), (-16, -16))), "", size=26, min_size=14, align="UpperLeft"),
        cha_stat()])
    back = node("Back", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -252), size=(96, 96)), image("circle", INK, raycast=True),
                         {"$type": "Button"}, {"$type": "OnButtonFsmEvent", "eventName": "BACK"}], [
        pic("Glyph", rect(size=(56, 56)), "icon-back", WHITE, preserveAspect=True)])
    # Under the back button, clear of the climber: it opens the training of the equipped character.
    training = node("Training", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-16, -360), size=(152, 128)),
                                 image("white", "#FFFFFF00", sliced=False, raycast=True),
                                 button(("Training", "MenuOptOpenMenu", "OnButtonOpen")), {"$type": "MenuOptOpenMenu", "menuName": TRAINING_MENU}], [
        node("Disc", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(88, 88)), image("circle", GREEN)], [
            pic("Glyph", rect(size=(52, 52)), "icon-boost", WHITE, preserveAspect=True)]),
        node("Caption", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(152, 40)), image("pill", INK + "E6", pixelsPerUnitMultiplier=0.6)], [
            label("Text", full(), key="equipTraining", size=24, bold=True, color=WHITE, min_size=14)])])
    return node(bar, [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "InvokeBackEvent"},
        {"$type": "MenuOptFsmBack"},
        {"$type": bar, "_stateTab": {"tabList": [ref("Tabs", "TabImageColor")]}},
        {"$type": "EquipPlayerInfo", "_tEffect": ref("Stats/Text", "Text"), "_oTrainingBtn": ref("Training")}],
        [tabs] + ([spin_area()] if bar == TOP_MENU else []) + [stats, back, training])


# ---- training ----------------------------------------------------------------------------------------

TRAINING_MENU = "menuTraining"
TRAINING_SLOTS = 3      # the most boosts a character has
TRAINING_PITCH = 236
TRAINING_DOTS = 5       # the most steps a boost type has


def training_slot(i):
    path = "Panel/Body/Slots/Slot%d" % i
    dots = [node("Dot%d" % k, [rect(anchor=(0, 0.5), pos=(12 + k * 30, 0), size=(22, 22)), image("circle", LINE)], [
        pic("Lit", rect(size=(22, 22)), "circle", GOLD)]) for k in range(TRAINING_DOTS)]
    return node("Slot%d" % i, [
        rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * TRAINING_PITCH), size=(608, TRAINING_PITCH - 16)), image("panel", WHITE),
        {"$type": "UITrainingSlot", "_effectPrefix": "stat-", "_effectIcon": ref(path + "/Icon", "Image"),
         "_tEffectShort": ref(path + "/Name", "Text"), "_tUpgradeStep": ref(path + "/Step/Text", "Text"),
         "_tValue": ref(path + "/Values/Now", "Text"), "_tNextEffectValue": ref(path + "/Values/Next", "Text"),
         "_tEffectFull": ref(path + "/Desc", "Text"), "_tUpgradeCost": ref(path + "/State/Upgrade/Label", "Text"),
         "_oUpgradeDot": [ref(path + "/Dots/Dot%d/Lit" % k) for k in range(TRAINING_DOTS)],
         "_stateTab": ref(path + "/State", "TabSelect")}], [
        pic("Icon", rect(anchor=(0, 1), pivot=(0, 1), pos=(24, -24), size=(80, 80)), "stat-Strength", preserveAspect=True),
        label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(124, -18), size=(300, 46)), "", size=32, bold=True, align="MiddleLeft", min_size=18),
        node("Step", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -22), size=(128, 44)), image("pill", PURPLE, pixelsPerUnitMultiplier=0.6)], [
            label("Caption", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(16, 0), size=(52, 36)), key="lv", size=22, bold=True, color=WHITE, align="MiddleLeft", fit=False),
            label("Text", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-16, 0), size=(48, 36)), "0", size=28, bold=True, color=WHITE, align="MiddleRight", fit=False)]),
        node("Dots", [rect(anchor=(0, 1), pivot=(0, 1), pos=(124, -68), size=(160, 26))], dots),
        label("Desc", rect(anchor=(0, 1), pivot=(0, 1), pos=(24, -100), size=(560, 32)), "", size=24, color=SOFT_INK, align="MiddleLeft", min_size=14),
        node("Values", [rect(anchor=(0, 0), pivot=(0, 0), pos=(20, 20), size=(324, 64)), image("pill", LINE, pixelsPerUnitMultiplier=0.8)], [
            label("Now", rect(stretch=(0, 0, 0.3, 1), offsets=((10, 0), (0, 0))), "", size=28, bold=True, min_size=14),
            label("Arrow", rect(stretch=(0.3, 0, 0.38, 1)), ">", size=28, bold=True, color=SOFT_INK, fit=False),
            label("Next", rect(stretch=(0.38, 0, 1, 1), offsets=((0, 0), (-8, 0))), "", size=22, bold=True, color=GREEN, min_size=12)]),
        node("State", [rect(anchor=(1, 0), pivot=(1, 0), pos=(-20, 16), size=(240, 72)),
                       {"$type": "TabSelect", "objList": [ref(path + "/State/Upgrade"), ref(path + "/State/Max")]}], [
            push_button("Upgrade", full(), [(path, "UITrainingSlot", "OnButtonUpgrade")], "", color=ACCENT, size=32),
            node("Max", [full(), image("pill", GREEN, pixelsPerUnitMultiplier=0.8)], [
                label("Text", full(), "MAX", size=32, bold=True, color=WHITE)], active=False)])])


def training_menu():
    """The training page: one slot per boost of the equipped character, each trained for its price."""
    height = 132 + TRAINING_SLOTS * TRAINING_PITCH + 136
    return node(TRAINING_MENU, [
        full(),
        {"$type": "MenuWithTweenCommon", "menuLifeType": "Stay", "backControl": "CloseMenu", "menuTarget": [
            {"mainTarget": ref("Panel", "RectTransform"), "useLocalScale": True, "useRealTime": True,
             "_openState": {"scale": [0.6, 0.6, 1]}, "_initState": {"scale": [1, 1, 1]}, "_closeState": {"scale": [0, 0, 1]},
             "openEase": "OutBack", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2},
            {"mainTarget": ref("Dim", "RectTransform"), "useImage": True, "useRealTime": True, "fromColor": "#23263A00", "toColor": "#23263A00",
             "openiningTime": 0.25, "closingTime": 0.2}]},
        {"$type": "UITraining", "_anchor": ref("Panel/Body/Slots", "RectTransform"),
         "_trainingSlot": [ref("Panel/Body/Slots/Slot%d" % i, "UITrainingSlot") for i in range(TRAINING_SLOTS)]}], [
        node("Dim", [full(), image("white", DIM, sliced=False, raycast=True)]),
        node("Panel", [rect(pos=(0, 20), size=(656, height)), image("panel", PANEL, raycast=True)], [
            node("Header", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -28), size=(608, 80))], [
                node("Badge", [rect(anchor=(0, 0.5), pos=(40, 0), size=(72, 72)), image("circle", GREEN)], [
                    pic("Glyph", rect(size=(42, 42)), "icon-boost", WHITE, preserveAspect=True)]),
                label("Title", rect(stretch=(0, 0, 1, 1), offsets=((100, 0), (0, 0))), key="trainingTitle", size=52, bold=True, align="MiddleLeft")]),
            node("Body", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -132), size=(608, TRAINING_SLOTS * TRAINING_PITCH))], [
                node("Slots", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(608, TRAINING_SLOTS * TRAINING_PITCH))],
                     [training_slot(i) for i in range(TRAINING_SLOTS)])]),
            node("Close", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 28), size=(280, 96)), image("button", INK, raycast=True),
                           button(("Panel/Close", "MenuOptCloseMenu", "OnButtonClose")), {"$type": "MenuOptCloseMenu"}], [
                label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), key="close", size=36, color=WHITE, bold=True)])])])


# ---- the lists ---------------------------------------------------------------------------------------

def sheet(title_key, glyph, color, children):
    return node("Sheet", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(720, SHEET_H)), image("panel", PANEL, raycast=True)], [
        node("Header", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -20), size=(672, 64))], [
            node("Badge", [rect(anchor=(0, 0.5), pos=(32, 0), size=(60, 60)), image("circle", color)], [
                pic("Glyph", rect(size=(38, 38)), glyph, WHITE, preserveAspect=True)]),
            label("Title", rect(stretch=(0, 0, 1, 1), offsets=((80, 0), (0, 0))), key=title_key, size=44, bold=True, align="MiddleLeft")])] + children)


def list_height():
    return SHEET_H - LIST_TOP - PANEL_H - 16


def scroll(count, slots):
    # Stretched over the menu with negative offsets, so canvas height + its height offset is the view's height.
    top = 1280 - SHEET_H + LIST_TOP
    bottom = PANEL_H + 16
    return node("Scroll", [
        rect(stretch=(0, 0, 1, 1), offsets=((24, bottom), (-24, -top))),
        image("white", "#FFFFFF00", sliced=False, raycast=True),
        {"$type": "RectMask2D"},
        {"$type": "ScrollRect", "content": ref("Scroll/Contents", "RectTransform"), "horizontal": False, "vertical": True, "movementType": "Clamped"}], [
        node("Contents", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(672, SLOT_PITCH * count))],
             [node("SelectMark", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(684, SLOT_PITCH - 2)), image("panel", ACCENT, pixelsPerUnitMultiplier=0.6)])] + slots)])


def effect_line(path, k):
    line = path + "/Effects/Line%d" % k
    return node("Line%d" % k, [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(k * 150, 0), size=(144, 52)),
                               {"$type": "ItemEffectSlot", "_iEffect": ref(line + "/Icon", "Image"), "_tValue": ref(line + "/Value", "Text"), "_spritePrefix": "stat-"}], [
        pic("Icon", rect(anchor=(0, 0.5), pos=(26, 0), size=(52, 52)), "stat-Strength", preserveAspect=True),
        label("Value", rect(stretch=(0, 0, 1, 1), offsets=((58, 0), (0, 0))), "", size=26, bold=True, align="MiddleLeft", min_size=14)])


def item_slot(kind, i, glyph, color):
    """One list entry: the badge (grey while locked), the name, the boost lines and the equipped mark."""
    path = "Scroll/Contents/Slot%d" % i
    slot_type, index_field, owner_field = {"cha": ("EquipChaSlot", "_chaIndex", "_equipCha"),
                                           "glove": ("EquipGloveSlot", "_gloveIndex", "_equipGlove"),
                                           "acc": ("EquipAccSlot", "_accIndex", "_equipAcc")}[kind]
    owner = {"cha": "EquipCha", "glove": "EquipGlove", "acc": "EquipAcc"}[kind]
    return node("Slot%d" % i, [
        rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * SLOT_PITCH - 11), size=(660, SLOT_H - 12)), image("panel", WHITE, raycast=True),
        button((path, slot_type, "OnButtonSelect")),
        {"$type": slot_type, index_field: i, owner_field: ref("", owner), "_equippedMark": ref(path + "/Equipped"),
         "_icon": ref(path + "/Badge/Icon", "Image"), "_tName": ref(path + "/Name", "Text"),
         "_effectSlot": [ref(path + "/Effects/Line%d" % k, "ItemEffectSlot") for k in range(EFFECT_LINES)],
         "_ribbonState": {"_iRibbon": ref(path + "/Badge", "Image"), "_ribbonNames": ["circle", "circle", "circle"],
                          "_deactiveRibbonColor": "#B8BDCC", "_activeRibbonColor": color}}], [
        node("Badge", [rect(anchor=(0, 0.5), pos=(66, 0), size=(96, 96)), image("circle", color)], [
            pic("Icon", rect(size=(60, 60)), glyph, WHITE, preserveAspect=True)]),
        label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(132, -10), size=(330, 50)), size=32, bold=True, align="MiddleLeft"),
        node("Effects", [rect(anchor=(0, 0), pivot=(0, 0), pos=(128, 6), size=(450, 52))], [effect_line(path, k) for k in range(EFFECT_LINES)]),
        pill("Equipped", rect(anchor=(1, 1), pivot=(1, 1), pos=(-16, -14), size=(150, 44)), key="equipWorn", color=GREEN, active=False)])


def locked_row(name, r, active=True):
    """The lock and what opens the item: its trophy count, or a note that it is still locked."""
    return node(name, [r, image("pill", LINE, pixelsPerUnitMultiplier=0.8)], [
        node("Lock", [rect(anchor=(0, 0.5), pos=(52, 0), size=(72, 72)), image("circle", SOFT_INK)], [
            pic("Glyph", rect(size=(44, 44)), "icon-lock", WHITE, preserveAspect=True)]),
        label("Caption", rect(anchor=(0, 1), pivot=(0, 1), pos=(100, -10), size=(220, 34)), key="equipLocked", size=24, color=SOFT_INK, align="MiddleLeft"),
        label("Cost", rect(anchor=(0, 0), pivot=(0, 0), pos=(100, 10), size=(220, 48)), "", size=34, bold=True, align="MiddleLeft", min_size=18)],
        active=None if active else False)


def state_panel(kind):
    base = "Sheet/State"
    owner = {"cha": "EquipCha", "glove": "EquipGlove", "acc": "EquipAcc"}[kind]
    wide = rect(anchor=(0.5, 0.5), pos=(0, 0), size=(640, 120))
    if kind == "glove":
        locked = node("Locked", [rect(anchor=(0.5, 0.5), pos=(0, 0), size=(640, 120))], [
            locked_row("Need", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(330, 112))),
            push_button("Buy", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(290, 112)), [("", owner, "OnButtonBuy")], key="buyShort", color=ACCENT, size=38)])
        cost = base + "/Locked/Need/Cost"
    else:
        locked = node("Locked", [rect(anchor=(0.5, 0.5), pos=(0, 0), size=(640, 120))], [
            locked_row("Need", rect(stretch=(0, 0, 1, 1), offsets=((90, 4), (-90, -4))))])
        cost = base + "/Locked/Need/Cost"
    if kind == "acc":
        unlocked = node("Unlocked", [wide], [push_button("Equip", rect(stretch=(0, 0, 1, 1), offsets=((60, 4), (-60, -4))), [("", owner, "OnButtonEquip")], key="equipWear", color=ACCENT)], active=False)
        equipped = node("Equipped", [rect(anchor=(0.5, 0.5), pos=(0, 0), size=(640, 120))], [
            push_button("Unequip", rect(stretch=(0, 0, 1, 1), offsets=((60, 4), (-60, -4))), [("", owner, "OnButtonUnequip")], key="equipTakeOff", color=INK)], active=False)
    else:
        unlocked = node("Unlocked", [wide], [push_button("Equip", rect(stretch=(0, 0, 1, 1), offsets=((60, 4), (-60, -4))), [("", owner, "OnButtonEquip")], key="equipWear", color=ACCENT)], active=False)
        equipped = node("Equipped", [rect(anchor=(0.5, 0.5), pos=(0, 0), size=(640, 120))], [
            node("Mark", [rect(stretch=(0, 0, 1, 1), offsets=((120, 16), (-120, -16))), image("pill", GREEN, pixelsPerUnitMultiplier=0.8)], [
                label("Text", full(), key="equipWorn", size=36, bold=True, color=WHITE)])], active=False)
    state = node("State", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(672, PANEL_H - 48))], [locked, unlocked, equipped])
    return state, cost


def list_screen(kind, name, title_key, glyph, color, items):
    n = len(items)
    base = "Sheet/State"
    state, cost = state_panel(kind)
    slot_type = {"cha": "EquipChaSlot", "glove": "EquipGloveSlot", "acc": "EquipAccSlot"}[kind]
    fields = {"$type": name, "_slots": [ref("Scroll/Contents/Slot%d" % i, slot_type) for i in range(n)],
              "_stateTab": tab([base + "/Locked", base + "/Unlocked", base + "/Equipped"]),
              "_tCost": ref(cost, "Text"),
              "_scrollRect": ref("Scroll", "ScrollRect"), "_scrollContents": ref("Scroll/Contents", "RectTransform"),
              "_selectMark": ref("Scroll/Contents/SelectMark", "RectTransform"),
              # The content's top sits at the view's top: entry i is centred when the content is raised by i pitches less half a view.
              "_itemCenterY": -(list_height() / 2 - SLOT_PITCH / 2), "_itemInterval": SLOT_PITCH}
    if kind == "glove":
        fields["_oBuyButton"] = ref(base + "/Locked/Buy")
    return node(name, [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent"},
        fields], [
        sheet(title_key, glyph, color, [state]),
        scroll(n, [item_slot(kind, i, glyph, color) for i in range(n)])])


# ---- the climber on show (references start at the scene root) -----------------------------------------------------------------------------

# The menu camera's side view of the climber ("chaSide") looks at a point of the select world from
# 1.5 left and 6 in front, pitched down 10 degrees. The climber stands small and close to that
# camera, right of the view's middle and above the lists' sheet: the views that share the point
# (the random box, the online match) look from further right and back and do not see it.
SHOWCASE_AT = (298.676, 40.92, -43.66)
SHOWCASE_SCALE = 0.185


def equip_showcase():
    """The equipped climber on a round stand, dressed by the showcase from what the lists preview."""
    return {"name": "EquipShowcase", "position": list(SHOWCASE_AT),
            "components": [{"$type": "UIChaShowcase", "_aCharacter": ref("Anchor", "Transform")}],
            "children": [
                {"name": "Stand", "position": [0, -0.01, 0], "scale": [0.21, 0.01, 0.21],
                 "components": [{"$type": "MeshRenderer", "mesh": "Cylinder", "material": {"color": "#F7F8FC"}}]},
                {"name": "Rim", "position": [0, -0.017, 0], "scale": [0.23, 0.009, 0.23],
                 "components": [{"$type": "MeshRenderer", "mesh": "Cylinder", "material": {"color": "#8C96A8"}}]},
                {"name": "Anchor", "rotation": [0, 200, 0], "scale": [SHOWCASE_SCALE] * 3}]}


PET_OFFSET = (0.2, 0.0, 0.04)


def pet_showcase():
    """The equipped pet on its own small ground beside the climber's stand; the pet list previews on it."""
    at = [SHOWCASE_AT[i] + PET_OFFSET[i] for i in range(3)]
    return {"name": "PetShowcase", "position": at,
            "components": [{"$type": "UIPetShowcase", "_aPet": ref("Anchor", "Transform"), "_aGround": ref("Ground")}],
            "children": [
                {"name": "Ground", "active": False, "position": [0, -0.01, 0], "scale": [0.13, 0.008, 0.13],
                 "components": [{"$type": "MeshRenderer", "mesh": "Cylinder", "material": {"color": "#DDE6F3"}}]},
                {"name": "Anchor", "rotation": [0, 215, 0], "scale": [SHOWCASE_SCALE] * 3}]}


def place_in_lobby_scene(root):
    """Puts the root last in the lobby scene, replacing an earlier copy."""
    path = os.path.join(ROOT, "content", "Scenes", "main.json")
    with open(path) as f:
        scene = json.load(f)
    scene["roots"] = [r for r in scene["roots"] if r.get("name") != root["name"]] + [root]
    with open(path, "w") as f:
        f.write(json.dumps({**scene, "roots": [with_language_fonts(r) for r in scene["roots"]]}, indent=2) + "\n")


if __name__ == "__main__":
    place_in_lobby_scene(equip_showcase())
    place_in_lobby_scene(pet_showcase())
    write("Menu/Equipment/%s.json" % TOP_MENU, equipment_top(TOP_MENU))
    write("Menu/Equipment/%s.json" % GAME_MENU, equipment_top(GAME_MENU))
    write("Menu/%s.json" % TRAINING_MENU, training_menu())
    for kind, name, type_, category in (("cha", "EquipCha", "Character", 0), ("glove", "EquipGlove", "Glove", 1), ("acc", "EquipAcc", "Accessory", 2)):
        key, glyph, color = CATEGORIES[category]
        items = catalog(type_)
        write("Menu/Equipment/%s.json" % name, list_screen(kind, name, key, glyph, color, items))
    print("wrote the equipment menu: category buttons, stats panel, character, glove and accessory lists")
