#!/usr/bin/env python3
"""Writes the templates of the trophy road (the gift screen), the rewarded-video ladder screen, the
reward screens' category tabs and the trophy gifts' showcases (content/Menu/…, content/Showcase/…).
Run from the repository root: python3 tools/screens/make_trophy_ladder_screens.py"""
from ui import *
from make_result_screens import collect_effect

ROAD_X = -190          # the road's line, left of the station cards
POINT_OFFSET = -173    # the pointer's pivot sits this far above the balance
GIFT_COLOURS = ["#FF6B6B", "#4FC3F7", "#7BD389", "#B388FF", "#FFC94A"]
KIND_ICONS = [("Character", "icon-character"), ("Glove", "hold"), ("Accessory", "icon-package"),
              ("GradeLicense", "grade01"), ("AreaUnlock", "icon-lock")]
LADDER_ROWS = 4


def title_bar(key, y=-128):
    return node("Header", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(672, 96)), image("panel", PANEL)], [
        label("Title", rect(stretch=(0, 0, 1, 1), offsets=((32, 0), (-32, 0))), key=key, size=52, bold=True)])


def back_button():
    return fsm_button("Back", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 32), size=(320, 100)), "BACK", key="back", color=INK)


def reward_tabs(target_path=""):
    """The reward screens' title: their two categories: missions (the mission tabs 0 and 1) and the video ladder (2).
    Each category number has its own gold look, so both mission numbers light the missions tab."""
    looks = []

    def tab(name, x, key, category, looks_here):
        kids = []
        for n in looks_here:
            kids.append(node("Sel%d" % n, [full(), image("button", GOLD)], active=False))
            looks.append("RewardTabs/%s/Sel%d" % (name, n))
        kids.append(label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-16, -12)), key=key, size=34, bold=True))
        return node(name, [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(x, 0), size=(328, 96)),
                           image("button", LINE, raycast=True), button((target_path, "UIRewardTab", "OnCategorySelect", category))], kids)

    tabs = [tab("Missions", 4, "mission", 0, [0, 1]), tab("Videos", 340, "rewardAds", 2, [2])]
    looks.sort(key=lambda p: p[-1])
    bar = node("RewardTabs", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -128), size=(672, 96)),
                              {"$type": "TabSelect", "objList": [ref(p) for p in looks]}], tabs)
    component = {"$type": "UIRewardTab", "_stateTab": {"tabList": [ref("RewardTabs", "TabSelect")]}}
    return bar, component


# ---- the trophy road ---------------------------------------------------------------------------------

def station():
    """One station: its threshold left of the road, a dot on the road that fills once reached, and a card
    with the item's picture (or a gift's showcase), its name and a gift's get button."""
    at = "Pages/Road/Templates/Station/"  # references start at the screen's root
    card = at + "Card"
    return node("Station", [rect(anchor=(0.5, 0), pivot=(0.5, 0.5), pos=(0, 0), size=(672, 140)),
                            {"$type": "UITrophyRewardSlot",
                             "_rewardState": {"objList": [ref(card)]},
                             "_icon": ref(card + "/Icon", "Image"), "_aShowcase": ref(card + "/Showcase", "Transform"),
                             "_tCost": ref(at + "Cost", "Text"), "_tName": ref(card + "/Name", "Text"),
                             "_oCompleteMark": ref(at + "Dot/Reached"), "_oGetButton": ref(card + "/Get"),
                             "_kindIcons": [{"_type": t, "_sprite": sprite(s)} for t, s in KIND_ICONS]}], [
        label("Cost", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(120, 48)), "", size=28, bold=True, color=PURPLE, align="MiddleRight"),
        node("Dot", [rect(anchor=(0.5, 0.5), pos=(ROAD_X, 0), size=(44, 44)), image("circle", WHITE)], [
            node("Ring", [rect(size=(32, 32)), image("circle", LINE)]),
            node("Reached", [rect(size=(44, 44)), image("circle", PURPLE)], [
                node("Core", [rect(size=(18, 18)), image("circle", WHITE)])], active=False)]),
        node("Card", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(474, 132)), image("panel", PANEL)], [
            node("Disc", [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(14, 0), size=(104, 104)), image("circle", "#EDE7FF")]),
            node("Icon", [rect(anchor=(0, 0.5), pivot=(0.5, 0.5), pos=(66, 0), size=(72, 72)), image("trophy", WHITE, preserveAspect=True)]),
            node("Showcase", [rect(anchor=(0, 0.5), pivot=(0.5, 0.5), pos=(66, 0), size=(104, 104))], active=False),
            label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(132, -10), size=(326, 66)), size=26, bold=True, align="MiddleLeft", min_size=16),
            push_button("Get", rect(anchor=(1, 0), pivot=(1, 0), pos=(-14, 10), size=(170, 48)), [(at[:-1], "UITrophyRewardSlot", "OnButtonGet")],
                        key="missionCollect", size=26, active=False)])])


def gift_screen():
    view = "Pages/Road/View"
    content = view + "/Content"
    # The panel's shadow lies inside its rectangle, so the frame is drawn a little larger than the clipped view.
    road = node("Road", [full()], [
        node("Frame", [rect(stretch=(0, 0, 1, 1), offsets=((14, 140), (-14, -226))), image("panel", "#EEF1F8")]),
        node("View", [rect(stretch=(0, 0, 1, 1), offsets=((24, 152), (-24, -236))), image("white", "#FFFFFF00", sliced=False, raycast=True), {"$type": "RectMask2D"},
                      {"$type": "ScrollRect", "content": ref(content, "RectTransform"), "viewport": ref(view, "RectTransform"),
                       "horizontal": False, "vertical": True, "movementType": "Clamped", "inertia": True}], [
            node("Content", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(672, 3000))], [
                node("Track", [rect(stretch=(0.5, 0, 0.5, 1), offsets=((ROAD_X - 10, 0), (ROAD_X + 10, 0))), image("white", "#D6DAE6", sliced=False)]),
                node("Gauge", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(ROAD_X, 0), size=(20, 40)), image("white", PURPLE, sliced=False)]),
                node("Slots", [rect(stretch=(0, 0, 1, 1), size=(0, 0))]),
                node("Pointer", [rect(anchor=(0.5, 0), pivot=(0.5, 0.5), pos=(ROAD_X, 0), size=(10, 10))], [
                    node("Marker", [rect(anchor=(0.5, 0.5), pos=(0, POINT_OFFSET), size=(80, 80)), image("circle", PURPLE)], [
                        node("Fill", [rect(size=(62, 62)), image("circle", WHITE)]),
                        pic("Glyph", rect(size=(42, 42)), "trophy", WHITE, preserveAspect=True)])])])]),
        node("Templates", [rect(size=(0, 0))], [station()], active=False)])
    return node("menuGift", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "InvokeBackEvent"},
        {"$type": "MenuOptFsmBack"},
        {"$type": "UIGiftTop", "_stateTab": {"tabList": [ref("Pages", "TabSelect")]}},
        {"$type": "UITrophyReward", "_scrollRect": ref(view, "ScrollRect"), "_contentAnchor": ref(content, "RectTransform"),
         "_gaugeAnchor": ref(content + "/Gauge", "RectTransform"), "_pointerAnchor": ref(content + "/Pointer", "RectTransform"),
         "_slotTemplate": ref("Pages/Road/Templates/Station", "UITrophyRewardSlot"), "_slotAnchor": ref(content + "/Slots", "Transform"),
         "_distRangeCurve": {"keys": [[0, 150, 0, 0.3], [100, 180, 0.3, 0.2], [500, 250, 0.15, 0.06], [2000, 360, 0.05, 0]]},
         "_currentPointOffset": POINT_OFFSET}], [
        node("Backdrop", [full(), image("white", "#DDE6F3", sliced=False, raycast=True)]),
        title_bar("trophyRoad"),
        node("Pages", [full(), {"$type": "TabSelect", "objList": [ref("Pages/Road")]}], [road]),
        back_button()])


# ---- the rewarded-video ladder ---------------------------------------------------------------------------

def ladder_row(i):
    row = "Rows/Row%d" % i
    y = -248 - i * 212
    state = row + "/State"
    return node("Row%d" % i, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(672, 196)),
                              {"$type": "UIRewardAdsSlot", "_activator": ref("", "UIRewardAds"), "_rewardIndex": i,
                               "_tReward": ref(row + "/Card/Reward", "Text"), "_tTimer": ref(state + "/Waiting/Time", "Text"),
                               "_tFullTime": ref(row + "/Card/Wait/Text", "Text"), "_aTimerGauge": ref(state + "/Waiting/Gauge", "Transform"),
                               "_stateTab": {"objList": [ref(state + "/Later"), ref(state + "/Waiting"), ref(state + "/Ready"), ref(state + "/Done")]},
                               "_oActiveMark": ref(row + "/Active")}], [
        node("Active", [rect(stretch=(0, 0, 1, 1), size=(12, 12)), image("panel", ACCENT)], active=False),
        node("Card", [full(), image("panel", PANEL)], [
            node("Step", [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(24, 0), size=(72, 72)), image("circle", SKY)], [
                label("Number", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(0, 0)), str(i + 1), size=36, bold=True, color=WHITE)]),
            label("Reward", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(116, 18), size=(280, 100)), size=32, bold=True, align="MiddleLeft", min_size=20),
            node("Wait", [rect(anchor=(0, 0), pivot=(0, 0), pos=(116, 20), size=(200, 40)), image("pill", LINE, pixelsPerUnitMultiplier=1.2)], [
                label("Text", rect(stretch=(0, 0, 1, 1), size=(-20, -6)), size=24, color=SOFT_INK, bold=True)])]),
        node("State", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-24, 0), size=(232, 96))], [
            node("Later", [full(), image("pill", LINE, pixelsPerUnitMultiplier=0.5)], [
                pic("Lock", rect(size=(48, 48)), "icon-lock", SOFT_INK, preserveAspect=True)]),
            node("Waiting", [full(), image("pill", "#E9E3FF", pixelsPerUnitMultiplier=0.5)], [
                node("Gauge", [rect(stretch=(0, 0, 1, 1), size=(-16, -16)), image("pill", "#C7B8FF", pixelsPerUnitMultiplier=0.6)]),
                label("Time", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-16, -8)), "", size=34, bold=True, color=INK)], active=False),
            push_button("Ready", full(), [(row, "UIRewardAdsSlot", "OnButtonSelect")], key="rewardAd", size=30, active=False),
            node("Done", [full(), image("pill", GREEN, pixelsPerUnitMultiplier=0.5)], [
                label("Label", rect(stretch=(0, 0, 1, 1), size=(-16, -12)), key="missionDone", size=30, color=WHITE, bold=True)], active=False)])])


def ladder_screen():
    tabs, tab_component = reward_tabs()
    ready = lambda r: r["children"][2]["children"][2]
    rows = [ladder_row(i) for i in range(LADDER_ROWS)]
    for r in rows:
        # Pivot on the left so the gauge shrinks towards its start.
        gauge = r["children"][2]["children"][1]["children"][0]
        gauge["components"][0]["pivot"] = [0, 0.5]
        gauge["components"][0]["anchorMin"] = [0, 0]
        gauge["components"][0]["anchorMax"] = [0, 1]
        gauge["components"][0]["anchoredPosition"] = [8, 0]
        gauge["components"][0]["sizeDelta"] = [216, -16]
        ready(r)["children"].insert(0, node("Ad", [rect(anchor=(0, 0.5), pos=(40, 2), size=(48, 48)), image("circle", WHITE)], [
            pic("Glyph", rect(size=(34, 34)), "rewardAd", WHITE, preserveAspect=True)]))
        ready(r)["children"][1]["components"][0] = rect(stretch=(0, 0, 1, 1), offsets=((62, 8), (-12, -8)))
    return node("menuRewardAds", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "InvokeBackEvent"},
        {"$type": "MenuOptFsmBack"},
        tab_component,
        {"$type": "UIRewardAds", "_slots": [ref("Rows/Row%d" % i, "UIRewardAdsSlot") for i in range(LADDER_ROWS)]}], [
        node("Backdrop", [full(), image("white", "#DDE6F3", sliced=False, raycast=True)]),
        tabs,
        node("Rows", [full()], rows),
        back_button()])


# ---- the gifts' showcases -------------------------------------------------------------------------------

def gift_showcase(i):
    """A wrapped gift box in the gift's colour: a soft glow, the box with its lid, a white ribbon and bow."""
    colour = GIFT_COLOURS[i]
    return node("tg%02d" % (i + 1), [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [
        node("Glow", [rect(size=(104, 104)), image("circle", colour + "40", sliced=False)]),
        node("Box", [rect(pos=(0, -12), size=(64, 50)), image("white", colour, sliced=False)]),
        node("Shade", [rect(pos=(0, -31), size=(64, 12)), image("white", "#23263A22", sliced=False)]),
        node("Lid", [rect(pos=(0, 18), size=(76, 18)), image("white", colour, sliced=False)]),
        node("RibbonV", [rect(pos=(0, -3), size=(14, 68)), image("white", WHITE, sliced=False)]),
        node("RibbonH", [rect(pos=(0, 18), size=(76, 8)), image("white", "#FFFFFFCC", sliced=False)]),
        node("BowL", [rect(pos=(-12, 34), size=(24, 18)), image("circle", WHITE, sliced=False)]),
        node("BowR", [rect(pos=(12, 34), size=(24, 18)), image("circle", WHITE, sliced=False)]),
        node("Knot", [rect(pos=(0, 31), size=(12, 12)), image("circle", colour, sliced=False)])])


if __name__ == "__main__":
    write("Menu/menuGift.json", gift_screen())
    write("Menu/menuRewardAds.json", ladder_screen())
    for i in range(len(GIFT_COLOURS)):
        write("Showcase/tg%02d.json" % (i + 1), gift_showcase(i))
    # Gems won on the ladder fly to their counter as coins and trophies do.
    write("UI/Effect/gemCollect.json", collect_effect("gemCollect", 10, "gem"))
    print("wrote the trophy road, the video ladder and the gift showcases")
