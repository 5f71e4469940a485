#!/usr/bin/env python3
"""Writes the options screens: the options page of the lobby's sub-screen (its category 3, put into
content/Menu/Lobby/SubMenu.json as "Body/Options"), the language picker, the question whether to leave
the game, the cover shown while a cloud copy is restored, and their registration.
Run from the repository root: python3 tools/screens/make_option_screens.py"""
import json
import os

from ui import *

ONE_LINE = {"horizontalOverflow": "Overflow"}

ICONS = "Res/UI/Options/"
OPTIONS = "Body/Options"
CATEGORY = 3
GREY = "#C9CEDB"

# Language names in their own script, each drawn with a font that has it.
LANGUAGES = [
    ("english", "English", "Fonts/NotoSans-Regular"),
    ("korean", "한국어", "Fonts/NotoSansKR-Regular"),
    ("japanese", "日本語", "Fonts/NotoSansJP-Regular"),
    ("chSimple", "简体中文", "Fonts/NotoSansSC-Regular"),
    ("thai", "ไทย", "Fonts/NotoSansThai-Regular"),
]
ROW = 104
# The language row's name with the menu manager: the focus circle lifts it while no language was picked.
LANGUAGE_UI = "optionLanguage"


def icon(name, r, sprite_asset, color=WHITE):
    return node(name, [r, {"$type": "Image", "sprite": {"asset": sprite_asset}, "color": color, "preserveAspect": True, "raycastTarget": False}])


def badge(color, sprite_asset, x=64, size=80):
    return node("Badge", [rect(anchor=(0, 0.5), pos=(x, 0), size=(size, size)), image("circle", color)], [
        icon("Glyph", rect(size=(size * 0.58, size * 0.58)), sprite_asset)])


def toggle(path):
    """A switch: the grey track shows through when the on look (the check object) is hidden."""
    return node("Toggle", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-28, 0), size=(112, 60)), image("pill", GREY, pixelsPerUnitMultiplier=0.8)], [
        node("Knob", [rect(anchor=(0, 0.5), pos=(30, 0), size=(48, 48)), image("circle", WHITE)]),
        node("On", [full(), image("pill", GREEN, pixelsPerUnitMultiplier=0.8)], [
            node("Knob", [rect(anchor=(1, 0.5), pos=(-30, 0), size=(48, 48)), image("circle", WHITE)])])])


def switch_row(name, y, key, sprite_asset, color, method):
    path = OPTIONS + "/Settings/" + name
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(624, ROW)), image("white", "#FFFFFF00", sliced=False, raycast=True),
                       button((OPTIONS, "UIOption", method))], [
        badge(color, sprite_asset),
        label("Name", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(124, 2), size=(330, 64)), key=key, size=36, bold=True, align="MiddleLeft", min_size=20, **ONE_LINE),
        toggle(path)])


def hand_row(y):
    def side(name, x, key, num):
        return node(name, [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(x, 0), size=(116, 64)), image("pill", "#FFFFFF00", pixelsPerUnitMultiplier=0.75, raycast=True),
                           button((OPTIONS, "UIOption", "OnButtonHandSide", num))], [
            node("On", [full(), image("pill", ACCENT, pixelsPerUnitMultiplier=0.75)], active=False),
            label("Label", rect(stretch=(0, 0, 1, 1), size=(-16, 0)), key=key, size=30, bold=True, color=INK, min_size=16, **ONE_LINE)])
    return node("HandSide", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(624, ROW))], [
        badge(ACCENT, "Res/UI/UIAtlas/icon-play"),
        label("Name", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(124, 2), size=(216, 64)), key="handSide", size=36, bold=True, align="MiddleLeft", min_size=20, **ONE_LINE),
        node("Sides", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-20, 0), size=(248, 76)), image("pill", LINE, pixelsPerUnitMultiplier=0.65)], [
            side("Left", -128, "handLeft", 0), side("Right", -6, "handRight", 1)])])


def language_row(y):
    return node("Language", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(624, ROW)), image("white", "#FFFFFF00", sliced=False, raycast=True),
                             button((OPTIONS, "UIOption", "OnButtonLanguage")), {"$type": "NamedUI", "uiName": LANGUAGE_UI, "persistObj": True}], [
        badge(SKY, "Res/UI/UIAtlas/mode-OnlineMatch"),
        label("Name", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(124, 2), size=(200, 64)), key="language", size=36, bold=True, align="MiddleLeft", min_size=20, **ONE_LINE),
        label("Value", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-72, 2), size=(250, 56)), "", size=30, color=SOFT_INK, align="MiddleRight", min_size=18, **ONE_LINE),
        node("Arrow", [rect(anchor=(1, 0.5), pos=(-40, 0), size=(36, 36)), image("icon-back", GREY, sliced=False, preserveAspect=True)], scale=(-1, 1, 1))])


def language_focus():
    """While the language is the device's, a pulsing gold ring marks the language row: the row is lifted
    under the anchor, over the ring, and goes back to its card when the focus hides. Its place on the
    row is the row's pivot (top centre), so the ring hangs from there at the row's size."""
    f = OPTIONS + "/LanguageFocus"
    ring = node("Ring", [rect(stretch=(0, 0, 1, 1), offsets=((-10, -6), (10, 6))), image("pill", GOLD, pixelsPerUnitMultiplier=0.8),
                         {"$type": "LocalScaleUpdatable", "scale0": [1, 1, 1], "scale1": [1.015, 1.06, 1], "timeScale": 1.4, "isRealtime": True,
                          "animCurve": {"keys": [[0, 0], [0.5, 1], [1, 0]], "postWrapMode": "Loop"}}], [
        node("Inner", [rect(stretch=(0, 0, 1, 1), offsets=((5, 5), (-5, -5))), image("pill", "#FFF4D6", pixelsPerUnitMultiplier=0.85)])])
    return node("LanguageFocus", [full(), {"$type": "UIFocusCircle", "_aCircle": ref(f + "/Circle", "RectTransform"),
                                           "_targetUIName": LANGUAGE_UI, "_uiAttachAnchor": ref(f + "/Anchor", "Transform")}], [
        node("Circle", [rect(anchor=(0.5, 1), pivot=(0.5, 1), size=(624, ROW))], [ring]),
        node("Anchor", [full()])])


def line(y):
    return node("Line", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(576, 3)), image("white", LINE, sliced=False)])


def service_button(name, x, y, key, sprite_asset, color, method):
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, y), size=(288, 112)), image("button", color, raycast=True),
                       button((OPTIONS + "/Services", "UIGameService", method))], [
        icon("Glyph", rect(anchor=(0, 0.5), pos=(52, 4), size=(52, 52)), sprite_asset),
        label("Label", rect(stretch=(0, 0, 1, 1), offsets=((88, 8), (-16, 0))), key=key, size=30, bold=True, color=WHITE, min_size=16, **ONE_LINE)])


def services_card():
    top = -642
    signed_out = node("SignedOut", [full()], [
        label("Desc", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -92), size=(560, 84)), key="signInDesc", size=26, color=SOFT_INK, min_size=18),
        node("SignIn", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -196), size=(400, 104)), image("button", ACCENT, raycast=True),
                        button((OPTIONS + "/Services", "UIGameService", "ButtonActLogin"))], [
            label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), key="signIn", size=36, bold=True, color=WHITE)])])
    signed_in = node("SignedIn", [full()], [
        service_button("Leaderboard", -152, -92, "leaderboard", ICONS + "star", PURPLE, "ButtonActShowLeaderboard"),
        service_button("Achievements", 152, -92, "achievement", "Res/UI/UIAtlas/icon-mission", GREEN, "ButtonActShowAchievements"),
        service_button("SaveCloud", -152, -220, "cloudSave", ICONS + "cloudUp", SKY, "ButtonActSaveCloud"),
        service_button("LoadCloud", 152, -220, "cloudLoad", ICONS + "cloudDown", TEAL, "ButtonActLoadCloud"),
        node("SignOut", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -22), size=(200, 56)), image("pill", LINE, pixelsPerUnitMultiplier=0.85, raycast=True),
                         button((OPTIONS + "/Services", "UIGameService", "ButtonActLogout"))], [
            label("Label", full(), key="signOut", size=24, bold=True, color=SOFT_INK, min_size=14, **ONE_LINE)])], active=False)
    return node("Services", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, top), size=(672, 356)), image("panel", PANEL, raycast=True),
                             {"$type": "UIGameService", "_stateTab": {"objList": [ref(OPTIONS + "/Services/SignedOut"), ref(OPTIONS + "/Services/SignedIn")]}}], [
        label("Title", rect(anchor=(0, 1), pivot=(0, 1), pos=(32, -24), size=(380, 52)), key="gameServices", size=34, bold=True, align="MiddleLeft"),
        signed_out, signed_in])


def link_button(name, x, key, method=None, event=None):
    """A pill in the row under the cards: an operation of the options page, or an event to the flow."""
    act = [button((OPTIONS, "UIOption", method))] if method else [{"$type": "Button"}, {"$type": "OnButtonFsmEvent", "eventName": event}]
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, -1018), size=(208, 80)), image("pill", PANEL, pixelsPerUnitMultiplier=0.6, raycast=True)] + act, [
        label("Label", rect(stretch=(0, 0, 1, 1), size=(-32, 0)), key=key, size=26, bold=True, color=INK, min_size=14, **ONE_LINE)])


def options_page():
    s = OPTIONS + "/Settings/"
    settings = node("Settings", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -150), size=(672, 468)), image("panel", PANEL, raycast=True)], [
        switch_row("Music", -24, "music", ICONS + "music", PURPLE, "OnButtonMusic"),
        line(-128),
        switch_row("Effects", -130, "soundEffect", ICONS + "sound", GOLD, "OnButtonEffect"),
        line(-234),
        hand_row(-236),
        line(-340),
        language_row(-342)])
    return node("Options", [full(),
                            {"$type": "UIOption", "_oBgmCheck": ref(s + "Music/Toggle/On"), "_oEffectCheck": ref(s + "Effects/Toggle/On"),
                             "_handSideState": {"objList": [ref(s + "HandSide/Sides/Left/On"), ref(s + "HandSide/Sides/Right/On")]},
                             "_tLanguage": ref(s + "Language/Value", "Text"), "_oLanguageFocus": ref(OPTIONS + "/LanguageFocus")}], [
        node("Title", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -28), size=(520, 96)), image("pill", PANEL, pixelsPerUnitMultiplier=0.5)], [
            label("Text", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-40, -8)), key="option", size=48, bold=True)]),
        settings,
        services_card(),
        link_button("Rate", -232, "rateUs", "OnButtonRate"),
        # The help pages, a flow state of their own: their back button returns here.
        link_button("Help", 0, "helpTitle", event="HELP"),
        link_button("Terms", 232, "privacy", "OnButtonTerms"),
        # Last, so the row it lifts is drawn over the cards.
        language_focus()], active=False)


def pop_up(kind, back="CloseMenu", life="Stay", extra=None):
    c = {"$type": kind, "menuLifeType": life, "menuIndexType": "AlwaysTop", "backControl": back, "menuTarget": [
        {"mainTarget": ref("Dim", "RectTransform"), "useImage": True, "useRealTime": True, "fromColor": "#23263A00", "toColor": "#23263A00",
         "openEase": "OutQuad", "openiningTime": 0.25, "closeEase": "InQuad", "closingTime": 0.2},
        {"mainTarget": ref("Panel", "RectTransform"), "useLocalScale": True, "useRealTime": True,
         "_openState": {"scale": [0.6, 0.6, 1]}, "_initState": {"scale": [1, 1, 1]}, "_closeState": {"scale": [0, 0, 1]},
         "openEase": "OutBack", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2}]}
    c.update(extra or {})
    return c


def language_select():
    rows = []
    for i, (code, native, font) in enumerate(LANGUAGES):
        rows.append(node(code, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * ROW), size=(560, ROW - 12)), image("button", WHITE, raycast=True), {"$type": "Button"}], [
            node("Name", [rect(stretch=(0, 0, 1, 1), offsets=((32, 0), (-96, 0))),
                          text(native, size=36, bold=False, align="MiddleLeft", rich_atlas=False, font={"asset": font})]),
            node("iCheck", [rect(anchor=(1, 0.5), pos=(-52, 4), size=(56, 56)), image("circle", GREEN)], [
                icon("Glyph", rect(size=(34, 34)), "Res/UI/UIAtlas/icon-mission")], active=False)]))
    height = 128 + len(LANGUAGES) * ROW + 140
    return node("MenuLanguageSelect", [full(),
        pop_up("MenuLanguageSelect", back="InvokeBackEvent", extra={
            "lanEntity": [{"lanCode": code, "lanButton": ref("Panel/List/Contents/" + code, "Button")} for code, _, _ in LANGUAGES],
            "contents": ref("Panel/List/Contents", "RectTransform"), "intervalY": ROW}),
        {"$type": "MenuOptFsmBack"}], [
        dim(),
        node("Panel", [rect(size=(624, height)), image("panel", PANEL, raycast=True)], [
            label("Title", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -32), size=(540, 72)), key="language", size=48, bold=True),
            node("List", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -124), size=(560, len(LANGUAGES) * ROW))], [
                node("Contents", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(560, len(LANGUAGES) * ROW))], rows)]),
            node("Close", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 28), size=(280, 96)), image("button", INK, raycast=True),
                           {"$type": "Button"}, {"$type": "OnButtonFsmEvent", "eventName": "BACK"}], [
                label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), key="close", size=36, color=WHITE, bold=True)])])])


def exit_game():
    return node("ModalExitGame", [full(), pop_up("ModalExitGame", back="InvokeBackEvent", life="Instant")], [
        dim(),
        node("Panel", [rect(pos=(0, -20), size=(624, 380)), image("panel", PANEL, raycast=True)], [
            label("Title", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -52), size=(544, 72)), key="exitAppTitle", size=52, bold=True),
            label("Message", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -136), size=(528, 56)), key="exitAppMessage", size=32, color=SOFT_INK),
            node("Buttons", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 44), size=(544, 104))], [
                push_button("No", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(264, 104)), [("", "ModalExitGame", "OnButtonNo")],
                            key="no", color=LINE, ink=INK),
                push_button("Yes", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(264, 104)), [("", "ModalExitGame", "OnButtonYes")],
                            key="exit", color=ACCENT)])])])


def cover():
    return node("cover", [full(), {"$type": "MenuSimple", "menuLifeType": "Instant", "menuIndexType": "AlwaysTop", "backControl": "NoBackEvent"}], [
        node("Dim", [full(), image("white", "#23263AB0", sliced=False, raycast=True)]),
        node("Panel", [rect(size=(560, 140)), image("pill", PANEL, pixelsPerUnitMultiplier=0.34)], [
            label("Text", rect(stretch=(0, 0, 1, 1), size=(-64, -24)), key="cloudLoading", size=34, bold=True)])])


def put_into_sub_menu():
    """The options page becomes the sub-screen's tab 3; tabs 1 and 2 are empty places."""
    path = os.path.join(ROOT, "content", "Menu", "Lobby", "SubMenu.json")
    with open(path) as f:
        tree = json.load(f)
    body = next(c for c in tree["children"] if c["name"] == "Body")
    kids = [c for c in body.get("children", []) if c["name"] not in ("Options", "Empty1", "Empty2")]
    kids += [node("Empty1", [full()], active=False), node("Empty2", [full()], active=False), options_page()]
    body["children"] = kids
    tabs = next(c for c in tree["components"] if c["$type"] == "TabSelect")
    first = [e for e in tabs["objList"] if e.get("ref") not in ("Body/Empty1", "Body/Empty2", OPTIONS)]
    assert len(first) == 1, "the sub-screen has tabs this script does not know: place the options by hand"
    tabs["objList"] = first + [ref("Body/Empty1"), ref("Body/Empty2"), ref(OPTIONS)]
    write("Menu/Lobby/SubMenu.json", tree)


def put_into_lobby():
    """The lobby's way to the options (a gear at the top left, beside the grade) and its back key asking whether to leave."""
    path = os.path.join(ROOT, "content", "Menu", "Lobby", "Lobby.json")
    with open(path) as f:
        tree = json.load(f)
    menu = next(c for c in tree["components"] if c["$type"] == "MenuWithTweenCommon")
    menu["backControl"] = "InvokeBackEvent"
    if not any(c["$type"] == "LobbyExitAsk" for c in tree["components"]):
        tree["components"].append({"$type": "LobbyExitAsk"})
    body = next(c for c in tree["children"] if c["name"] == "Body")
    body["children"] = [c for c in body["children"] if c["name"] != "Option"]
    gear = node("Option", [rect(anchor=(0, 1), pos=(186, -72), size=(92, 92)), image("circle", INK + "CC", raycast=True),
                           button(("Body/Option", "UISide", "OnButtonOption")), {"$type": "UISide"}], [
        icon("Glyph", rect(size=(56, 56)), ICONS + "gear")])
    at = [c["name"] for c in body["children"]].index("Grade")
    body["children"].insert(at + 1, gear)
    write("Menu/Lobby/Lobby.json", tree)


def registration():
    path = os.path.join(ROOT, "content", "Object", "Options.json")
    with open(path, "w") as f:
        f.write('{\n  "$type": "ObjProvider",\n  "ObjList": [\n    { "name": "cover", "obj": { "asset": "Menu/Option/cover" } }\n  ]\n}\n')


if __name__ == "__main__":
    write("Menu/Option/MenuLanguageSelect.json", language_select())
    write("Menu/Option/ModalExitGame.json", exit_game())
    write("Menu/Option/cover.json", cover())
    registration()
    put_into_sub_menu()
    put_into_lobby()
