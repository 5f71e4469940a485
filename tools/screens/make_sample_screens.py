#!/usr/bin/env python3
"""Writes the templates of the framework's sample application (content/Menu/Sample/…): the main
menu, its question, options and second-scene menus, the demonstration panels (flags and wallet,
models, tabs, text), the sample's not-enough-credit modal and the developers' debug panel.
Run from the repository root: python3 tools/screens/make_sample_screens.py"""
import json
import zipfile

from ui import *

FOLDER = "Menu/Sample/"
PANEL_W = 656


def pop_up(kind="MenuWithTweenCommon", panel="Panel", **fields):
    """Out-back pop-up of the panel over a dim that fades in."""
    c = {"$type": kind, "menuLifeType": "Stay", "backControl": "CloseMenu", "menuTarget": [
        {"mainTarget": ref(panel, "RectTransform"), "useLocalScale": True, "useRealTime": True,
         "_openState": {"scale": [0.6, 0.6, 1]}, "_initState": {"scale": [1, 1, 1]}, "_closeState": {"scale": [0, 0, 1]},
         "openEase": "OutBack", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2}]}
    c.update(fields)
    return c


def title(value, y=-36):
    return label("Title", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(PANEL_W - 64, 72)), value, size=56, bold=True)


def note(value, y, height=80, size=26):
    return label("Note", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(PANEL_W - 80, height)), value, size=size, color=SOFT_INK, min_size=18)


def close_button():
    return node("Close", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 28), size=(280, 96)), image("button", INK, raycast=True),
                          button(("Panel/Close", "MenuOptCloseMenu", "OnButtonClose")), {"$type": "MenuOptCloseMenu"}], [
        label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), "Close", size=36, color=WHITE, bold=True)])


def popup_menu(name, height, kids, component=None, kind="MenuWithTweenCommon"):
    comps = [full(), pop_up(kind)]
    if component:
        comps.append(component)
    return node(name, comps, [
        dim(),
        node("Panel", [rect(size=(PANEL_W, height)), image("panel", PANEL, raycast=True)], kids + [close_button()])])


def pair(name, y, left, right):
    """Two buttons side by side: (caption, calls, colour) each."""
    kids = []
    for i, (caption, calls, color) in enumerate((left, right)):
        kids.append(push_button("B%d" % i, rect(anchor=(0.5, 0.5), pos=(-152 + i * 304, 0), size=(288, 100)), calls, caption, color=color, size=32))
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(PANEL_W - 48, 100))], kids)


def toggle_button(name, r, caption, menu, color=ACCENT, ink=WHITE):
    kids = [label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), caption, size=34, color=ink, bold=True)]
    return node(name, [r, image("button", color, raycast=True), {"$type": "Button"}, {"$type": "OnButtonToggleMenu", "menu": menu}], kids)


def main_menu():
    cells = [
        ("FlagWallet", "Flags & wallet", ("toggle", "SampleFlagWallet"), TEAL),
        ("Models", "Models", ("toggle", "SampleModel"), TEAL),
        ("Tabs", "Tabs", ("toggle", "SampleTab"), SKY),
        ("Text", "Text", ("toggle", "SampleText"), SKY),
        ("Question", "Question", ("call", "SampleMenuMain", "OnButtonModal"), PURPLE),
        ("Toast", "Toast", ("call", "SampleMenuToasterMsg", "OnButtonToast"), PURPLE),
        ("Costs", "Costs", ("toggle", "SampleCost"), GOLD),
        ("File", "Save file", ("toggle", "SampleFile"), GOLD),
        ("Audio", "Audio", ("toggle", "SampleAudio"), GREEN),
        ("Bundles", "Bundles", ("toggle", "SampleBundle"), GREEN),
        ("Debug", "Debug panels", ("toggle", "SampleDebug"), INK),
        ("Options", "Options", ("call", "SampleMenuMain", "OnButtonOption"), INK),
    ]
    kids = []
    for i, (name, caption, action, color) in enumerate(cells):
        r = rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(-160 + (i % 2) * 320, -(i // 2) * 120), size=(300, 104))
        if action[0] == "toggle":
            kids.append(toggle_button(name, r, caption, action[1], color))
        else:
            kids.append(push_button(name, r, [("", action[1], action[2])], caption, color=color, size=34))
    return node("SampleMenuMain", [
        full(),
        {"$type": "SampleMenuMain", "menuLifeType": "Stay", "backControl": "NoBackEvent", "menuTarget": [
            {"mainTarget": ref("Body", "RectTransform"), "useLocalPos": True, "useRectTransform": True,
             "_openState": {"pos": [0, -200, 0]}, "_initState": {"pos": [0, 0, 0]}, "_closeState": {"pos": [0, -200, 0]},
             "openEase": "OutQuint", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2}]},
        {"$type": "SampleMenuToasterMsg"}], [
        node("Backdrop", [full(), image("white", "#DDE6F3", sliced=False)]),
        node("Body", [full()], [
            node("Header", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -96), size=(672, 168)), image("panel", PANEL)], [
                label("Title", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -24), size=(620, 72)), "Framework samples", size=56, bold=True),
                label("Sub", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 20), size=(620, 48)), "Each button tries one service by itself.", size=26, color=SOFT_INK)]),
            node("Grid", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -296), size=(640, 720))], kids),
            push_button("NextScene", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 96), size=(620, 112)),
                        [("", "SampleMenuMain", "OnButtonNextScene")], "Next scene", color=ACCENT, size=40)])])


def modal():
    return node("SampleModalMenu", [
        full(),
        pop_up("SampleModalMenu", menuLifeType="Instant",
               yesButton=ref("Panel/Yes", "Button"), noButton=ref("Panel/No", "Button"), subButton=ref("Panel/Sub", "Button"),
               messageText=ref("Panel/Message", "Text"), yesText=ref("Panel/Yes/Label", "Text"),
               noText=ref("Panel/No/Label", "Text"), subText=ref("Panel/Sub/Label", "Text"))], [
        dim(),
        node("Panel", [rect(size=(PANEL_W, 520)), image("panel", PANEL, raycast=True)], [
            title("Question"),
            label("Message", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -128), size=(PANEL_W - 80, 120)), "", size=32),
            push_button("Yes", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(-152, 152), size=(288, 100)), [], "", color=ACCENT),
            push_button("No", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(152, 152), size=(288, 100)), [], "", color=INK),
            push_button("Sub", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 32), size=(592, 96)), [], "", color=LINE, ink=INK)])])


def option():
    return node("SampleMenuOption", [
        full(),
        {"$type": "SampleMenuOption", "menuLifeType": "Stay", "backControl": "InvokeBackEvent", "menuTarget": [
            {"mainTarget": ref("Panel", "RectTransform"), "useLocalPos": True, "useRectTransform": True,
             "_openState": {"pos": [760, 0, 0]}, "_initState": {"pos": [0, 0, 0]}, "_closeState": {"pos": [760, 0, 0]},
             "openEase": "OutQuint", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2}]},
        {"$type": "MenuOptFsmBack"}], [
        node("Backdrop", [full(), image("white", "#DDE6F3", sliced=False, raycast=True)]),
        node("Panel", [rect(size=(PANEL_W, 420)), image("panel", PANEL)], [
            title("Options"),
            note("A menu of its own flow state: the back button and the back key return to the main menu.", -128, 120, 30),
            push_button("Back", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 32), size=(320, 100)),
                        [("", "SampleMenuOption", "OnButtonBack")], "Back", color=INK)])])


def credit_modal():
    return node("SampleMenuBuyCredit", [
        full(),
        pop_up("SampleMenuBuyCredit", menuLifeType="Instant")], [
        dim(),
        node("Panel", [rect(size=(PANEL_W, 480)), image("panel", PANEL, raycast=True)], [
            title("Not enough credit"),
            note("The sample shop pays 1000 of what was short into the sample wallet.", -128, 120, 30),
            push_button("Shop", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(-152, 40), size=(288, 100)),
                        [("", "SampleMenuBuyCredit", "OnButtonMoveToShop")], "Get 1000", color=ACCENT),
            push_button("Cancel", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(152, 40), size=(288, 100)),
                        [("", "SampleMenuBuyCredit", "OnButtonCancel")], "Cancel", color=INK)])])


def flag_wallet():
    t = ("", "SampleMenuFlagWallet")
    return popup_menu("SampleFlagWallet", 1040, [
        title("Flags & wallet"),
        node("Balances", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -124), size=(PANEL_W - 48, 72))], [
            node("Cash", [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(296, 72)), image("pill", TEAL)], [
                label("Text", full(), "CASH : 0", size=32, bold=True, color=WHITE)]),
            node("Point", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(296, 72)), image("pill", GOLD)], [
                label("Text", full(), "POINT : 0", size=32, bold=True, color=INK)])]),
        pair("CashRow", -216, ("+100 cash", [t + ("OnButtonAddCash",)], TEAL), ("Spend 100 cash", [t + ("OnButtonSpendCash",)], INK)),
        pair("PointRow", -328, ("+100 points", [t + ("OnButtonAddPoint",)], GOLD), ("Spend 100 points", [t + ("OnButtonSpendPoint",)], INK)),
        pair("FlagRow", -440, ("Add flag", [t + ("OnButtonAddFlag",)], ACCENT), ("Remove flag", [t + ("OnButtonRemoveFlag",)], INK)),
        node("Flags", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -556), size=(PANEL_W - 48, 332)), image("panel", WHITE)], [
            label("Text", rect(stretch=(0, 0, 1, 1), offsets=((28, 16), (-28, -16))), "Flag Count 0", size=28, align="UpperLeft", fit=False)])],
        {"$type": "SampleMenuFlagWallet", "cashText": ref("Panel/Balances/Cash/Text", "Text"), "pointText": ref("Panel/Balances/Point/Text", "Text"),
         "flagText": ref("Panel/Flags/Text", "Text")})


def models():
    def box(name, caption, x):
        return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, -136), size=(192, 176)), image("panel", WHITE)], [
            label("Caption", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -10), size=(176, 40)), caption, size=22, color=SOFT_INK, bold=True),
            label("Text", rect(stretch=(0, 0, 1, 1), offsets=((12, 12), (-12, -52))), "", size=30, bold=True)])
    return popup_menu("SampleModel", 900, [
        title("Models"),
        box("App", "Data model", -208), box("Stable", "Run record", 0), box("OnScene", "Scene service", 208),
        note("The three count up every frame. The two list models:", -328, 48, 24),
        node("Lists", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -388), size=(PANEL_W - 48, 360)), image("panel", WHITE)], [
            label("Text", rect(stretch=(0, 0, 1, 1), offsets=((28, 16), (-28, -16))), "", size=28, align="UpperLeft", fit=False)])],
        {"$type": "SampleMenuModel", "appModelText": ref("Panel/App/Text", "Text"), "stableText": ref("Panel/Stable/Text", "Text"),
         "onSceneText": ref("Panel/OnScene/Text", "Text"), "listText": ref("Panel/Lists/Text", "Text")})


def tabs():
    n = 5
    xs = [-240 + i * 120 for i in range(n)]
    images = node("Images", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -150), size=(600, 110)),
                             {"$type": "TabImage", "targetList": [ref("Panel/Images/I%d" % i, "Image") for i in range(n)],
                              "atlas": {"asset": ATLAS}, "activeSprName": "coin", "deactiveSprName": "circle"}],
                  [pic("I%d" % i, rect(pos=(xs[i], 0), size=(96, 96)), "circle", LINE, preserveAspect=True) for i in range(n)])
    numbers = node("Numbers", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -300), size=(600, 140)),
                               {"$type": "TabSelect", "objList": [ref("Panel/Numbers/N%d" % i) for i in range(n)]}],
                   [node("N%d" % i, [rect(size=(200, 140)), text(str(i + 1), size=120, bold=True, color=ACCENT)], active=False) for i in range(n)])
    dots = [pic("D%d" % i, rect(pos=(xs[i], 0), size=(36, 36)), "circle", LINE) for i in range(n)]
    marker = node("Marker", [rect(pos=(xs[0], 0), size=(64, 64)), image("circle", SKY)], active=False)
    positions = node("Positions", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -480), size=(600, 80)),
                                   {"$type": "TabPosition", "targetList": [ref("Panel/Positions/D%d" % i, "Transform") for i in range(n)],
                                    "target": ref("Panel/Positions/Marker", "Transform")}], [marker] + dots)
    return popup_menu("SampleTab", 800, [
        title("Tabs"),
        images, numbers, positions,
        note("One curve picks the tab of all three sets; past its last tab every set shows none.", -580, 80, 24)],
        {"$type": "SampleMenuTab", "tabImage": ref("Panel/Images", "TabImage"), "tabNumber": ref("Panel/Numbers", "TabSelect"),
         "tabPosition": ref("Panel/Positions", "TabPosition"),
         "tabCurve": {"keys": [[0, 0], [6, 1.2]], "postWrapMode": "Loop"}})


def text_demo():
    return popup_menu("SampleText", 720, [
        title("Text"),
        node("Rich", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -132), size=(PANEL_W - 48, 120)), image("panel", WHITE)], [
            label("Text", rect(stretch=(0, 0, 1, 1), offsets=((24, 8), (-24, -8))), "", size=32)]),
        node("Plain", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -268), size=(PANEL_W - 48, 120)), image("panel", WHITE)], [
            label("Text", rect(stretch=(0, 0, 1, 1), offsets=((24, 8), (-24, -8))), "", size=32, supportRichText=False)]),
        push_button("Language", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -420), size=(420, 100)),
                    [("", "SampleMenuText", "OnButtonChangeLanguage")], "Change language", color=SKY, size=34)],
        {"$type": "SampleMenuText", "lanCode": "english", "richText": ref("Panel/Rich/Text", "Text"), "plainText": ref("Panel/Plain/Text", "Text")})


def file_demo():
    t = ("", "SampleMenuFile")
    def line(name, y):
        return label(name, rect(anchor=(0, 1), pivot=(0, 1), pos=(28, y), size=(PANEL_W - 104, 56)), "", size=32, align="MiddleLeft", bold=name == "A" or name == "B")
    return popup_menu("SampleFile", 800, [
        title("Save file"),
        node("Record", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -128), size=(PANEL_W - 48, 212)), image("panel", WHITE)], [
            line("A", -16), line("B", -76), line("Str", -136)]),
        pair("Store", -364, ("Load", [t + ("OnButtonInternalLoad",)], SKY), ("Save", [t + ("OnButtonInternalSave",)], ACCENT)),
        pair("Edit", -476, ("Change", [t + ("OnButtonChange",)], GOLD), ("Open folder", [t + ("OnButtonOpen",)], INK)),
        note("Saved encrypted in the private data folder as \"dataSample\".", -590, 56, 24)],
        {"$type": "SampleMenuFile", "aText": ref("Panel/Record/A", "Text"), "bText": ref("Panel/Record/B", "Text"), "strText": ref("Panel/Record/Str", "Text")})


def cost_demo():
    costs = [("Point", 1500), ("CashPoint", 30), ("Free", 0), ("RewardAd", 0)]
    rows = []
    for i, _ in enumerate(costs):
        y = -132 - i * 104
        rows.append(node("Row%d" % i, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(PANEL_W - 48, 88)), image("panel", WHITE)], [
            pic("Icon", rect(anchor=(0, 0.5), pos=(52, 0), size=(56, 56)), "coin", preserveAspect=True),
            label("Plain", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(92, 0), size=(200, 56)), "", size=32, bold=True, align="MiddleLeft"),
            label("Rich", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-24, 0), size=(260, 56)), "", size=32, bold=True, align="MiddleRight")]))
    return popup_menu("SampleCost", 780, [title("Costs")] + rows + [
        note("Left: an icon and a plain label. Right: one rich-text label.", -556, 56, 24)],
        {"$type": "SampleMenuCostUI", "costs": [{"_type": k, "_cost": v} for k, v in costs],
         "costTexts": [{"typeImage": ref("Panel/Row%d/Icon" % i, "Image"), "costText": ref("Panel/Row%d/Plain" % i, "Text")} for i in range(len(costs))],
         "costTextMeshes": [{"costText": ref("Panel/Row%d/Rich" % i, "Text")} for i in range(len(costs))]})


def slider(name, y, caption):
    path = "Panel/" + name
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(PANEL_W - 96, 96))], [
        label("Caption", rect(anchor=(0, 1), pivot=(0, 1), pos=(0, 0), size=(300, 40)), caption, size=26, color=SOFT_INK, align="MiddleLeft"),
        node("Track", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 8), size=(PANEL_W - 136, 40)), image("pill", LINE, raycast=True),
                       {"$type": "Slider", "fillRect": ref(path + "/Track/Fill", "RectTransform"), "handleRect": ref(path + "/Track/Handle", "RectTransform"),
                        "minValue": 0, "maxValue": 1, "value": 1}], [
            node("Fill", [rect(stretch=(0, 0, 1, 1), size=(0, 0)), image("pill", GREEN)]),
            node("Handle", [rect(anchor=(1, 0.5), size=(56, 16)), image("circle", WHITE)])])])


def audio_demo():
    t = ("", "SampleMenuAudio")
    return popup_menu("SampleAudio", 860, [
        title("Audio"),
        pair("Sounds", -132, ("Next clip", [t + ("OnButtonPlayClip",)], GREEN), ("Next sound", [t + ("OnButtonPlaySound",)], GREEN)),
        pair("More", -244, ("Bundle sound", [t + ("OnButtonPlayBundleSound",)], SKY), ("Next music", [t + ("OnButtonPlayBgm",)], ACCENT)),
        slider("Music", -372, "Music volume"),
        slider("Effects", -492, "Effect volume"),
        note("Without a sound device the buttons play silently.", -616, 56, 24)],
        {"$type": "SampleMenuAudio", "audioName": ["click", "pop", "reward", "fanfare"], "bundleAudioName": ["ok", "buy"],
         "bgmName": ["bgm_main", "bgm_fever", "bgm_infinite"],
         "bgmSlider": ref("Panel/Music/Track", "Slider"), "effectSlider": ref("Panel/Effects/Track", "Slider")})


def debug_panel():
    """The developers' panel: the ads test column (laid out by its component) and the free trophies."""
    status = node("Status", [rect(size=(216, 85)), image("panel", WHITE)], [
        label("Text", rect(stretch=(0, 0, 1, 1), offsets=((8, 4), (-8, -4))), "", size=30, fit=True, min_size=14)])
    column = [status]
    methods = ["OnButtonInitAds", "OnButtonInterReady", "OnButtonVideoReady", "OnButtonRequestInterstitial",
               "OnButtonRequestRewardVideo", "OnButtonShowInterstitial", "OnButtonShowRewardVideo"]
    captions = ["Init ads", "Interstitial Ready?", "Video Ready?", "RequestInterstitial", "RequestRewardVideo", "ShowInterstitial", "ShowRewardVideo"]
    for i, (m, c) in enumerate(zip(methods, captions)):
        # One line high, so a long caption shrinks to fit instead of breaking inside a word.
        column.append(node("Row%d" % i, [rect(size=(216, 85)), image("button", SKY, raycast=True), button(("Ads", "GUITestButton", m))], [
            label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-20, -40)), c, size=35, color=WHITE, bold=True, min_size=12)]))
    ads = node("Ads", [full(), {"$type": "GUITestButton", "statusText": ref("Ads/Status/Text", "Text"),
                                "rows": [ref("Ads/Status", "RectTransform")] + [ref("Ads/Row%d" % i, "RectTransform") for i in range(7)]}], column)
    trophies = node("Trophies", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -128), size=(400, 560)), image("panel", PANEL), {"$type": "UICreditRhythm"}], [
        label("Title", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -20), size=(360, 56)), "Free trophies", size=40, bold=True),
        note_at("Into the player record, saved as usual.", (0, -80), (360, 64)),
        push_button("Buy0", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -160), size=(340, 100)), [("Trophies", "UICreditRhythm", "OnButtonBuyItem", 0)], "<sprite name=trophy> +100", color=WHITE, ink=PURPLE),
        push_button("Buy1", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -276), size=(340, 100)), [("Trophies", "UICreditRhythm", "OnButtonBuyItem", 1)], "<sprite name=trophy> +1000", color=WHITE, ink=PURPLE),
        push_button("Buy2", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -392), size=(340, 100)), [("Trophies", "UICreditRhythm", "OnButtonBuyItem", 2)], "<sprite name=trophy> +10000", color=WHITE, ink=PURPLE)])
    probe = node("Probe", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -712), size=(400, 100)), image("button", LINE, raycast=True), {"$type": "Button"},
                           {"$type": "OnButtonDebug", "code": "probe"}, {"$type": "bTest"}], [
        label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), "Debug button", size=34, bold=True)])
    close = node("Close", [rect(anchor=(1, 0), pivot=(1, 0), pos=(-24, 32), size=(280, 96)), image("button", INK, raycast=True),
                           button(("Close", "MenuOptCloseMenu", "OnButtonClose")), {"$type": "MenuOptCloseMenu"}], [
        label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), "Close", size=36, color=WHITE, bold=True)])
    return node("SampleDebug", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "CloseMenu"},
        {"$type": "DisableDebug"}, {"$type": "FlagTest"},
        {"$type": "LagSimuator", "_randRange": {"min": 0, "max": 0}, "_randChangeInterval": 2}], [
        node("Backdrop", [full(), image("white", "#DDE6F3", sliced=False, raycast=True)]),
        label("Title", rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -40), size=(400, 72)), "Debug panels", size=48, bold=True),
        ads, trophies, probe, close])


def note_at(value, pos, size):
    return label("Note", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=pos, size=size), value, size=24, color=SOFT_INK, min_size=16)


def sub_menu():
    return node("SampleMenuSub", [
        full(),
        {"$type": "CanvasGroup"},
        {"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Anim/Popup"}, "updateMode": "UnscaledTime", "enabled": False},
        {"$type": "SampleMenuSub", "menuLifeType": "Stay", "backControl": "NoBackEvent", "image": ref("Panel/Picture", "Image")},
        {"$type": "SampleMenuSubHandler"}], [
        node("Panel", [rect(size=(PANEL_W, 640)), image("panel", PANEL)], [
            title("Second scene"),
            note("Loaded by the flow; its scene initialiser took one second.", -128, 96, 30),
            pic("Picture", rect(pos=(0, 20), size=(200, 200)), "icon-play", ACCENT, preserveAspect=True),
            push_button("Prev", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 32), size=(420, 100)),
                        [("", "SampleMenuSub", "OnButtonPrevScene")], "Previous scene", color=ACCENT)])])


def bundles():
    """The sample bundles: an atlas over the UI texture whose sprites are named for the sample, once
    for the bundle manager ("sample/atlas") and once for the direct load ("sampleatlas")."""
    with open(os.path.join(ROOT, "content", "Res", "UI", "UIAtlas.json")) as f:
        ui = {s["name"]: s for s in json.load(f)["sprites"]}
    names = [("ship-sample", "icon-play"), ("coin-sample", "coin"), ("gem-sample", "gem"), ("trophy-sample", "trophy")]
    sprites = [dict(ui[src], name=name) for name, src in names]
    body = json.dumps({"$type": "SpriteAtlas", "texture": {"asset": "Res/UI/UIAtlasTexture"}, "pixelsPerUnit": 200, "sprites": sprites}, indent=1)
    # The manager's demonstration names its atlas "sampleAtlas", the second scene's menu "sampleatlas":
    # names are matched exactly, so the managed bundle carries both (in two folders, for case-blind disks).
    for bundle, entries in (("sample/atlas", ["Atlas/sampleAtlas.json", "Sub/sampleatlas.json"]), ("sampleatlas", ["Atlas/sampleatlas.json"])):
        path = os.path.join(ROOT, "content", "Bundles", bundle)
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with zipfile.ZipFile(path, "w", zipfile.ZIP_DEFLATED) as z:
            for entry in entries:
                # A fixed date keeps the committed file the same from run to run.
                z.writestr(zipfile.ZipInfo(entry, date_time=(2026, 1, 1, 0, 0, 0)), body)


def bundle_demo():
    def column(name, x, component, caption):
        t = ("Panel/" + name, component)
        return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, -120), size=(296, 580)), image("panel", WHITE),
                           {"$type": component, "stateText": ref("Panel/%s/State" % name, "Text"),
                            "images": [ref("Panel/%s/Pics/P%d" % (name, i), "Image") for i in range(4)],
                            "sprName": ["ship-sample", "coin-sample", "gem-sample", "trophy-sample"]}], [
            label("Caption", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -12), size=(272, 40)), caption, size=26, bold=True, color=SOFT_INK),
            label("State", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -56), size=(272, 48)), "", size=30, bold=True),
            node("Pics", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -112), size=(272, 136))],
                 [push_button("P%d" % i, rect(pos=(-102 + i * 68, 0), size=(64, 64)), [t + ("OnButtonLoadSprite", i)], "", color=LINE) for i in range(4)]),
            push_button("Load", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -264), size=(256, 88)), [t + ("OnButtonLoad",)], "Load", color=SKY, size=30),
            push_button("Unload", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -464), size=(256, 88)), [t + ("OnButtonUnload",)], "Unload", color=INK, size=30)]
            + ([push_button("LoadFile", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -364), size=(256, 88)), [t + ("OnButtonLoadFromFile",)], "Load from file", color=SKY, size=30)]
               if component == "SampleMenuABManagerSprite" else []))
    return popup_menu("SampleBundle", 920, [
        title("Bundles"),
        column("Manager", -160, "SampleMenuABManagerSprite", "With the manager"),
        column("Direct", 160, "SampleMenuABundleSprite", "Directly"),
        note("Load, then tap a square to show a sprite of the bundle's atlas.", -716, 64, 24)])


if __name__ == "__main__":
    bundles()
    write(FOLDER + "SampleBundle.json", bundle_demo())
    for name, tree in [("SampleMenuMain", main_menu()), ("SampleModalMenu", modal()), ("SampleMenuOption", option()),
                       ("SampleMenuBuyCredit", credit_modal()), ("SampleFlagWallet", flag_wallet()), ("SampleModel", models()),
                       ("SampleTab", tabs()), ("SampleText", text_demo()),
                       ("SampleFile", file_demo()), ("SampleCost", cost_demo()), ("SampleAudio", audio_demo()), ("SampleDebug", debug_panel()), ("SampleMenuSub", sub_menu())]:
        write(FOLDER + name + ".json", tree)
    print("wrote the sample application's templates")
