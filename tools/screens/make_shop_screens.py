#!/usr/bin/env python3
"""Writes the templates of the shop, the currency bar, the not-enough-credit modal and the mission
screens (content/Menu/…). Run from the repository root: python3 tools/screens/make_shop_screens.py"""
import glob
import json
import os

from ui import *
from make_trophy_ladder_screens import reward_tabs

EXCHANGES = [(33, "33,000"), (55, "57,750"), (110, "121,000"), (330, "379,500"), (550, "660,000"), (1100, "1,375,000")]


def title_bar(key):
    return node("Header", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -128), size=(672, 96)), image("panel", PANEL)], [
        label("Title", rect(stretch=(0, 0, 1, 1), offsets=((32, 0), (-32, 0))), key=key, size=52, bold=True)])


def back_button():
    return fsm_button("Back", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 32), size=(320, 100)), "BACK", key="back", color=INK)


def tab_buttons(keys, target, method, group):
    """Category buttons side by side; their images take the active colour of the chosen one."""
    width = 672 // len(keys)
    kids = []
    for i, key in enumerate(keys):
        kids.append(node("Tab%d" % i, [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(i * width + 4, 0), size=(width - 8, 88)),
                                        image("button", LINE, raycast=True), button((target[0], target[1], method, i))], [
            label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-16, -12)), key=key, size=34, bold=True)]))
    return node(group, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -236), size=(672, 88)),
                        {"$type": "TabImageColor", "targetList": [ref(group + "/Tab%d" % i, "Image") for i in range(len(keys))],
                         "activeColor": GOLD, "deactiveColor": LINE}], kids)


def coin_card(i):
    gems, coins = EXCHANGES[i]
    x, y = (i % 2) * 336 - 168, 262 - (i // 2) * 262
    name = "Offer%d" % i
    icon = "pBig-Point" + ("" if i == 0 else " - %d" % (i + 1))
    return node(name, [rect(pos=(x, y), size=(320, 248)), image("panel", PANEL)], [
        pic("Icon", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -10), size=(100, 100)), icon, preserveAspect=True),
        label("Coins", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -112), size=(288, 46)), "<sprite name=coin>" + coins, size=36, bold=True),
        push_button("Buy", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 16), size=(240, 80)),
                    [("Pages/CoinPage", "UICreditCoin", "OnButtonBuyItem", i)], "<sprite name=gem>%s" % format(gems, ","), color=ACCENT, size=34)])


def plain_boosts():
    """The catalog's boosts sold into stock, in the catalog's order (by id); the timed ones run on a
    timer and are never stocked, and sort after them, so the page's slots take exactly these."""
    boosts, timed = [], []
    for path in sorted(glob.glob(os.path.join(ROOT, "content", "Model", "Item", "*.json"))):
        with open(path) as f:
            item = json.load(f)
        if item.get("$type") == "Consumable":
            (timed if item.get("_isTimerItem") else boosts).append(item["id"])
    assert not timed or not boosts or max(boosts) < min(timed), "a timed boost sorts among the plain ones"
    return boosts


PACK_PITCH = 112


def pack_row(i):
    row = "Pages/PackPage/List/Row%d" % i
    return node("Row%d" % i, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * PACK_PITCH), size=(672, PACK_PITCH - 8)),
                              image("white", "#FFFFFF00", sliced=False, raycast=True),
                              button(("Pages/PackPage/List", "UISelectSlot", "OnButtonSelect", i)),
                              {"$type": "UIItemConsumableSlot", "_tName": ref(row + "/Card/Name", "Text"), "_tBoost": ref(row + "/Card/Boost", "Text"),
                               "_tQuantity": ref(row + "/Card/Stock/Text", "Text")}], [
        node("Mark", [full(), image("panel", ACCENT, pixelsPerUnitMultiplier=0.6)], active=False),
        node("Card", [rect(stretch=(0, 0, 1, 1), offsets=((6, 6), (-6, -6))), image("panel", WHITE)], [
            node("Badge", [rect(anchor=(0, 0.5), pos=(52, 0), size=(72, 72)), image("circle", ACCENT)], [
                pic("Glyph", rect(size=(42, 42)), "icon-boost", WHITE, preserveAspect=True)]),
            label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(104, -8), size=(380, 44)), "", size=30, bold=True, align="MiddleLeft", min_size=16),
            label("Boost", rect(anchor=(0, 0), pivot=(0, 0), pos=(104, 6), size=(420, 40)), "", size=24, color=SOFT_INK, align="MiddleLeft", min_size=14),
            node("Stock", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-16, 0), size=(120, 56)), image("pill", LINE, pixelsPerUnitMultiplier=0.8)], [
                pic("Icon", rect(anchor=(0, 0.5), pos=(28, 0), size=(32, 32)), "icon-package", SOFT_INK, preserveAspect=True),
                label("Text", rect(stretch=(0, 0, 1, 1), offsets=((48, 0), (-12, 0))), "0", size=28, bold=True, align="MiddleRight")])])])


def pack_page():
    """The boosts the catalog sells, one row each with its stock; the chosen one is bought into stock for its price."""
    boosts = plain_boosts()
    rows = len(boosts)
    marks = {"$type": "TabSelect", "objList": [ref("Pages/PackPage/List/Row%d/Mark" % i) for i in range(rows)]}
    return node("PackPage", [full(),
                             {"$type": "UIMiscSelect", "_aSlotList": ref("Pages/PackPage/List", "Transform"),
                              "_selectValue": ref("Pages/PackPage/List", "TabSelect"), "_tBuyCost": ref("Pages/PackPage/Buy/Label", "Text")}], [
        node("List", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -4), size=(672, rows * PACK_PITCH)), marks,
                      {"$type": "UISelectSlot", "_selectReciever": ref("Pages/PackPage"), "_selectTab": ref("Pages/PackPage/List", "TabSelect")}],
             [pack_row(i) for i in range(rows)]),
        push_button("Buy", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(420, 96)), [("Pages/PackPage", "UIMiscSelect", "OnButtonActBuy")], "", color=ACCENT, size=36)], active=False)


def shop():
    coin_page = node("CoinPage", [full(), {"$type": "UICreditCoin", "_btnPos": [ref("Pages/CoinPage/Cards/Offer%d" % i, "Transform") for i in range(6)]}], [
        node("Cards", [rect(pos=(0, 0), size=(672, 772))], [coin_card(i) for i in range(6)])])
    gem_page = node("GemPage", [full()], [
        node("Card", [rect(pos=(0, 40), size=(624, 420)), image("panel", PANEL)], [
            pic("Icon", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -40), size=(128, 128)), "cost-CashPoint", preserveAspect=True),
            label("Text", rect(stretch=(0, 0, 1, 1), offsets=((40, 40), (-40, -190))), key="gemShopInfo", size=34, min_size=22)])], active=False)
    return node("menuShop", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "InvokeBackEvent"},
        {"$type": "MenuOptFsmBack"},
        # The pages follow the category; the buttons over them choose it (0 gems, 1 coins, 2 packs, where the lobby's Packs button leads).
        {"$type": "UICreditTab", "_stateTab": {"tabList": [ref("Pages", "TabSelect")]}},
        {"$type": "UICreditTop", "_stateTab": {"tabList": [ref("Tabs", "TabImageColor")]}}], [
        node("Backdrop", [full(), image("white", "#DDE6F3", sliced=False, raycast=True)]),
        title_bar("shop"),
        tab_buttons(["costCashPoint", "costPoint", "package"], ("", "UICreditTop"), "OnCategorySelect", "Tabs"),
        node("Pages", [rect(stretch=(0, 0, 1, 1), offsets=((0, 156), (0, -344))),
                       {"$type": "TabSelect", "objList": [ref("Pages/GemPage"), ref("Pages/CoinPage"), ref("Pages/PackPage")]}],
             [gem_page, coin_page, pack_page()]),
        back_button()])


def counter(name, x, icon, colour):
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, -24), size=(208, 72)), image("pill", "#23263ACC", pixelsPerUnitMultiplier=0.67)], [
        node("Badge", [rect(anchor=(0, 0.5), pos=(34, 0), size=(60, 60)), image("circle", WHITE)], [
            pic("Icon", rect(size=(44, 44)), icon, preserveAspect=True)]),
        label("Number", rect(stretch=(0, 0, 1, 1), offsets=((70, 0), (-20, 0))), "0", size=34, color=WHITE, bold=True, align="MiddleRight")])


def currency_bar():
    return node("menuTop(end)", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "menuIndexType": "AlwaysTop"},
        {"$type": "UICredit",
         "_tCashPoint": {"text": ref("Bar/Gems/Number", "Text"), "stringFormat": "{0:n0}"},
         "_tPoint": {"text": ref("Bar/Coins/Number", "Text"), "stringFormat": "{0:n0}"},
         "_tPoint2": {"text": ref("Bar/Trophies/Number", "Text"), "stringFormat": "{0:n0}"}}], [
        node("Bar", [rect(stretch=(0, 1, 1, 1), pivot=(0.5, 1), offsets=((0, -120), (0, 0)))], [
            counter("Trophies", -240, "trophy", PURPLE),
            counter("Coins", -16, "coin", GOLD),
            counter("Gems", 208, "gem", TEAL),
            node("Plus", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(332, -28), size=(64, 64)), image("circle", TEAL, raycast=True),
                          button(("", "UICredit", "OnButtonGotoShop"))], [
                label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(0, 0)), "+", size=48, color=WHITE, bold=True, fit=False)])])])


def credit_look(name, icon, key, active):
    """Icon, message and the look's main button: the way to the shop, or for trophies a plain OK."""
    if name == "Trophy":
        main = push_button("Ok", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 40), size=(300, 104)), [("", "ModalBuyCredit", "OnButtonCancel")], key="btnOk")
    else:
        main = push_button("Shop", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(-116, 40), size=(300, 104)), [("", "ModalBuyCredit", "OnButtonMoveToShop")], key="goShop")
    return node(name, [full()], [
        pic("Icon", rect(anchor=(0.5, 1), pos=(0, 0), size=(132, 132)), icon, preserveAspect=True),
        label("Message", rect(stretch=(0, 0, 1, 1), offsets=((48, 172), (-48, -120))), key=key, size=36, min_size=22),
        main], active)


def modal_buy_credit():
    return node("modalBuyCredit", [
        full(),
        {"$type": "ModalBuyCredit", "menuLifeType": "Instant", "backControl": "InvokeBackEvent",
         "_stateTab": {"objList": [ref("Panel/Looks/Gem"), ref("Panel/Looks/Coin"), ref("Panel/Looks/Trophy")]},
         "_noButton": ref("Panel/No"),
         "menuTarget": [
             {"mainTarget": ref("Dim", "RectTransform"), "useImage": True, "useRealTime": True, "fromColor": "#23263A00", "toColor": "#23263A00",
              "openEase": "OutQuad", "openiningTime": 0.25, "closeEase": "InQuad", "closingTime": 0.2},
             {"mainTarget": ref("Panel", "RectTransform"), "useLocalScale": True, "useRealTime": True, "_openState": {"scale": [0.6, 0.6, 1]},
              "_initState": {"scale": [1, 1, 1]}, "_closeState": {"scale": [0, 0, 1]}, "openEase": "OutBack", "openiningTime": 0.3,
              "closeEase": "InQuad", "closingTime": 0.2}]}], [
        dim(),
        node("Panel", [rect(pos=(0, -37), size=(624, 560)), image("panel", PANEL)], [
            node("Looks", [full()], [
                credit_look("Gem", "cost-CashPoint", "lackCashPoint", True),
                credit_look("Coin", "cost-Point", "lackPoint", False),
                credit_look("Trophy", "cost-Point2", "lackPoint2", False)]),
            push_button("No", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(164, 40), size=(200, 104)), [("", "ModalBuyCredit", "OnButtonCancel")], key="no", color=LINE, ink=INK)])])


def mission_row(i, list_path):
    y = -i * 124
    row = list_path + "/Row%d" % i
    return node("Row%d" % i, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(672, 112)), image("panel", PANEL),
                              {"$type": "UISlotMission", "_selectMissionReciever": ref(list_path),
                               "_tName": ref(row + "/Name", "Text"), "_tDesc": ref(row + "/Desc", "Text"), "_tReward": ref(row + "/Reward", "Text"),
                               "_stateTab": {"objList": [ref(row + "/State/Ongoing"), ref(row + "/State/Collect"), ref(row + "/State/Done")]}}], [
        label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(32, -14), size=(380, 40)), size=30, bold=True, align="MiddleLeft"),
        label("Desc", rect(anchor=(0, 0), pivot=(0, 0), pos=(32, 16), size=(380, 44)), size=26, color=SOFT_INK, align="MiddleLeft", min_size=16),
        label("Reward", rect(anchor=(1, 1), pivot=(1, 1), pos=(-200, -14), size=(160, 44)), size=30, bold=True, align="MiddleRight"),
        node("State", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-24, 0), size=(168, 80))], [
            node("Ongoing", [full(), image("pill", LINE, pixelsPerUnitMultiplier=0.6)], [
                label("Label", rect(stretch=(0, 0, 1, 1), size=(-16, -12)), key="missionOngoing", size=26, color=SOFT_INK, bold=True)]),
            push_button("Collect", full(), [(row, "UISlotMission", "OnButtonGetReward")], key="missionCollect", size=30, active=False),
            node("Done", [full(), image("pill", GREEN, pixelsPerUnitMultiplier=0.6)], [
                label("Label", rect(stretch=(0, 0, 1, 1), size=(-16, -12)), key="missionDone", size=26, color=WHITE, bold=True)], active=False)])])


def mission_list(name, type_, active, rows=6):
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -348), size=(672, rows * 124)),
                       {"$type": type_, "_slotMission": [ref("Lists/" + name + "/Row%d" % i, "UISlotMission") for i in range(rows)]}],
                [mission_row(i, "Lists/" + name) for i in range(rows)], active)


def missions():
    # The reward screens share their title bar: missions and the video ladder.
    reward_tab_bar, reward_tab_component = reward_tabs()
    return node("menuMission", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "InvokeBackEvent"},
        {"$type": "MenuOptFsmBack"},
        {"$type": "UIMissionTop", "_stateTab": {"tabList": [ref("Lists", "TabSelect"), ref("Tabs", "TabImageColor")]}},
        reward_tab_component], [
        node("Backdrop", [full(), image("white", "#DDE6F3", sliced=False, raycast=True)]),
        reward_tab_bar,
        tab_buttons(["mDaily", "mOnce"], ("", "UIMissionTop"), "OnCategorySelect", "Tabs"),
        node("Lists", [full(), {"$type": "TabSelect", "objList": [ref("Lists/Daily"), ref("Lists/AllTime")]}], [
            mission_list("Daily", "UIMissionDailyList", True),
            mission_list("AllTime", "UIMissionAllTimeList", False)]),
        back_button()])


if __name__ == "__main__":
    write("Menu/menuShop.json", shop())
    write("Menu/menuTop(end).json", currency_bar())
    write("Menu/Modal/modalBuyCredit.json", modal_buy_credit())
    write("Menu/menuMission.json", missions())
    print("wrote the shop, currency bar, credit modal and mission templates")
