#!/usr/bin/env python3
"""Writes the designers' stage maker: its scenes (content/Scenes/stageMaker.json for stages,
snippetMaker.json for snippets, makerBG.json the wall behind them) and its panel template
(content/Menu/StageMaker/StageMaker.json).
Run from the repository root: python3 tools/screens/make_stage_maker_screens.py"""
import json
import os

from ui import *

# Column colours -2 … 2, as the holds of the game.
COLUMNS = ["#B388FF", "#4FC3F7", "#7BD389", "#FFB347", "#FF6B6B"]
EVENTS = [("WallCrack", "Wall"), ("MoveHor", "Move"), ("ElecShock", "Shock"), ("Crusher", "Crush"),
          ("Crack", "Crack"), ("RockFall", "Rock"), ("TimeStamp", "Time")]
HOLDER_DIST = [0.6, 0.5]
# The main camera sees 2·10·tan 30° ≈ 11.5 units over 1280 points: dragging by these points moves one unit.
POINTS_PER_UNIT = 111


def font():
    return {"asset": "Fonts/NotoSans-Bold"}


def marker():
    """The holder marker: a rounded rock tinted by column, its index on it and its event labels beside it."""
    return {"name": "HolderMarker", "active": False, "tag": "EditedHolder",
            "components": [
                {"$type": "SphereCollider", "radius": 0.24},
                {"$type": "HolderMakerComp", "_spr": {"ref": "HolderMarker/Rock", "type": "MeshRenderer"}, "_color": COLUMNS,
                 "_text": {"ref": "HolderMarker/Index", "type": "TextMesh"}, "_eventText": {"ref": "HolderMarker/Events", "type": "TextMesh"},
                 "_aAttachItem": {"ref": "HolderMarker/Attach", "type": "Transform"},
                 "_itemText": {"ref": "HolderMarker/Item", "type": "TextMesh"}}],
            "children": [
                {"name": "Rock", "scale": [0.46, 0.4, 0.26],
                 "components": [{"$type": "MeshRenderer", "mesh": "Sphere", "material": {"color": "#FFFFFF"}}]},
                {"name": "Index", "position": [0, 0, -0.16],
                 "components": [{"$type": "TextMesh", "text": "0", "font": font(), "fontSize": 40, "characterSize": 0.045,
                                 "anchor": "MiddleCenter", "alignment": "Center", "color": INK}]},
                {"name": "Events", "position": [0.27, 0, -0.16],
                 "components": [{"$type": "TextMesh", "text": "", "font": font(), "fontSize": 40, "characterSize": 0.05,
                                 "anchor": "MiddleLeft", "alignment": "Left", "color": INK}]},
                {"name": "Item", "position": [-0.27, 0, -0.16],
                 "components": [{"$type": "TextMesh", "text": "", "font": font(), "fontSize": 40, "characterSize": 0.05,
                                 "anchor": "MiddleRight", "alignment": "Right", "color": "#FFC94A"}]},
                {"name": "Attach", "position": [0, 0, -0.12]}]}


def editor_scene(snippet):
    return {"roots": [
        {"name": "[MakerBgLoader]", "components": [{"$type": "MakerBgLoader"}]},
        # The pan anchor carries the camera below it, so the holder it is brought to shows above the panel.
        {"name": "CameraRig",
         "components": [{"$type": "TouchSlideScreen", "_anchor": {"ref": "", "type": "Transform"}, "_panSpeed": 1, "_pointsPerUnit": POINTS_PER_UNIT}],
         "children": [
             {"name": "Main Camera", "tag": "MainCamera", "position": [0, -2.3, -10],
              "components": [
                  {"$type": "Camera", "fieldOfView": 60, "nearClipPlane": 0.3, "farClipPlane": 200, "clearFlags": "Skybox"},
                  {"$type": "AudioListener"}]}]},
        {"name": "[TouchHandler]", "components": [{"$type": "TouchHandler"}]},
        {"name": "[StageMakerHolderTouch]", "components": [{"$type": "StageMakerHolderTouch"}]},
        {"name": "[StageMaker]", "position": [0, 0, -0.25],
         "components": [
             {"$type": "StageMaker", "_isSnippetMode": snippet, "_aHolder": {"ref": "Holders", "type": "Transform"},
              "_holderTemplate": {"ref": "HolderMarker"}, "_selectHolderMark": {"ref": "SelectMark", "type": "Transform"}}],
         "children": [
             {"name": "Holders"},
             marker(),
             {"name": "SelectMark", "active": False, "children": [
                 {"name": "Ring", "position": [0, 0, 0.06], "rotation": [90, 0, 0], "scale": [0.62, 0.02, 0.55],
                  "components": [{"$type": "MeshRenderer", "mesh": "Cylinder", "material": {"color": ACCENT}}]}]}]}]}


def background_scene():
    return {"roots": [
        {"name": "Render Settings", "components": [
            {"$type": "SceneRenderSettings", "ambientLight": "#C9E2F8", "ambientIntensity": 0.62, "fog": False}]},
        {"name": "Sun", "rotation": [38, 40, 0],
         "components": [{"$type": "Light", "type": "Directional", "color": "#FFF1DE", "intensity": 0.95}]},
        {"name": "Wall", "position": [0, 38, 0.3], "scale": [12, 90, 1],
         "components": [{"$type": "MeshRenderer", "mesh": "Quad",
                         "material": {"color": "#FFFFFF", "mainTexture": {"asset": "Res/Textures/wall"}, "mainTextureScale": [3, 22.5]}}]},
        {"name": "Ground", "position": [0, -2.4, -2], "scale": [14, 0.3, 5],
         "components": [{"$type": "MeshRenderer", "mesh": "Cube", "material": {"color": "#7BD389"}}]}]}


# ---- the panel template ----

def small_button(name, r, calls, caption, color=INK, ink=WHITE, size=28):
    return push_button(name, r, calls, caption, color=color, ink=ink, size=size)


def panel_rows():
    P = "UIStageMaker"
    row_w = 672

    def at(col, cols, y, h=84, gap=12):
        w = (row_w - gap * (cols - 1)) / cols
        x = -row_w / 2 + w / 2 + col * (w + gap)
        return rect(anchor=(0.5, 1), pos=(x, y), size=(w, h), pivot=(0.5, 1))

    rows = []
    # Selection and removal.
    rows.append(small_button("Prev", at(0, 4, -20), [("Body", P, "OnButtonPrev")], "Prev"))
    rows.append(node("Index", [at(1, 4, -20), image("pill", LINE)], [
        label("Text", full(), "- / 0", size=30, bold=True)]))
    rows.append(small_button("Next", at(2, 4, -20), [("Body", P, "OnButtonNext")], "Next"))
    rows.append(small_button("Remove", at(3, 4, -20), [("Body", P, "OnButtonRemove")], "Remove", color=RED))
    # Inserting above the selection.
    rows.append(small_button("Straight", at(0, 4, -116), [("Body", P, "OnButtonStraight")], "+ Straight", color=ACCENT))
    rows.append(small_button("Switch", at(1, 4, -116), [("Body", P, "OnButtonSwitch")], "+ Switch", color=ACCENT))
    rows.append(small_button("Left", at(2, 4, -116), [("Body", P, "OnButtonLeft")], "+ Left", color=SKY))
    rows.append(small_button("Right", at(3, 4, -116), [("Body", P, "OnButtonRight")], "+ Right", color=SKY))
    # Items: the tab shows which one the holder carries.
    for i, (name, caption, colour, method) in enumerate([("Coin", "Coin", GOLD, "OnToggleItemCoin"), ("Power", "Power", TEAL, "OnToggleItemPower")]):
        rows.append(node(name, [at(i, 2, -212, 76), image("button", WHITE, raycast=True), button(("Body", P, method))], [
            pic("Dot", rect(anchor=(0, 0.5), pos=(44, 0), size=(44, 44)), "circle", colour),
            node("On", [rect(anchor=(1, 0.5), pos=(-44, 0), size=(36, 36)), image("circle", GREEN)], active=False),
            label("Label", rect(stretch=(0, 0, 1, 1), offsets=((76, 0), (-76, 0))), caption, size=30, bold=True)]))
    # Events: one button each, a dot when the holder carries it, a ring on the one shown in the slot.
    for i, (name, caption) in enumerate(EVENTS):
        rows.append(node("Ev" + name, [at(i, 7, -300, 80, 8), image("button", WHITE, raycast=True), button(("Body", P, "OnButtonEventSelect", name))], [
            node("Shown", [rect(stretch=(0, 0, 1, 1), size=(0, 0)), image("button", ACCENT + "55")], active=False),
            node("Has", [rect(anchor=(1, 1), pos=(-14, -14), size=(20, 20)), image("circle", GREEN)], active=False),
            label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 0), size=(-8, -8)), caption, size=24, bold=True)]))
    return rows


def arg_row(i, y):
    S = "Body/Slot"
    path = S + "/Args/Arg%d" % i
    return node("Arg%d" % i, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(640, 72))], [
        label("Name", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(110, 64)), "arg %d" % (i + 1), size=22, color=SOFT_INK, align="MiddleLeft", min_size=12),
        small_button("Minus", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(116, 0), size=(84, 72)), [(S, "UIHolderEventSlot", "OnButtonLeft", i)], "-", size=40),
        node("Input", [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(210, 0), size=(170, 72)), image("button", LINE, raycast=True),
                       {"$type": "InputField", "textComponent": ref(path + "/Input/Text", "Text"), "contentType": "DecimalNumber"}], [
            node("Text", [rect(stretch=(0, 0, 1, 1), size=(-20, -8)), text("", 30, INK, fit=False, rich_atlas=False)]),
            node("Star", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-8, 0), size=(40, 40)), image("circle", PURPLE)], [
                label("Text", full(), "*", size=30, bold=True, color=WHITE)], active=False),
            node("Num", [rect(size=(0, 0))])]),
        small_button("Plus", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(390, 0), size=(84, 72)), [(S, "UIHolderEventSlot", "OnButtonRight", i)], "+", size=36),
        small_button("Default", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(484, 0), size=(156, 72)), [(S, "UIHolderEventSlot", "OnButtonDefaultArg", i)], "Default", color=SOFT_INK, size=26)])


def event_slot():
    S = "Body/Slot"
    return node("Slot", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -396), size=(672, 236)), image("panel", WHITE),
                         {"$type": "UIHolderEventSlot", "_type": "RockFall", "_tName": ref(S + "/Head/Name", "Text"),
                          "_inputTab": [ref(S + "/Args/Arg0", "TabSelect"), ref(S + "/Args/Arg1", "TabSelect")],
                          "_argName": [ref(S + "/Args/Arg0/Name", "Text"), ref(S + "/Args/Arg1/Name", "Text")],
                          "_checkMark": ref(S + "/Head/Toggle/On"), "_argAnchor": ref(S + "/Args"), "_emptyHint": ref(S + "/Hint"),
                          "_inputField": [ref(S + "/Args/Arg0/Input", "InputField"), ref(S + "/Args/Arg1/Input", "InputField")]}], [
        node("Head", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -12), size=(640, 60))], [
            node("Toggle", [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(60, 60)), image("circle", LINE, raycast=True),
                            button((S, "UIHolderEventSlot", "OnToggleEvent"))], [
                node("On", [rect(size=(40, 40)), image("circle", GREEN)])]),
            label("Name", rect(stretch=(0, 0, 1, 1), offsets=((76, 0), (0, 0))), "Falling rock", size=32, bold=True, align="MiddleLeft")]),
        label("Hint", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -100), size=(600, 90)),
              "This holder has no such event. Tap the circle or the event's button to add it.", size=26, color=SOFT_INK, min_size=18),
        # Off until a holder with the event is shown; the hint takes its place meanwhile.
        node("Args", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -80), size=(640, 150))], [
            with_tab(arg_row(0, 0), S + "/Args/Arg0"), with_tab(arg_row(1, -78), S + "/Args/Arg1")], active=False)])


def with_tab(row, path):
    """Entry 0 a plain number, entry 1 the unlimited badge."""
    row["components"].append({"$type": "TabSelect", "objList": [ref(path + "/Input/Num"), ref(path + "/Input/Star")]})
    return row


def field(name, r, value, path):
    return node(name, [r, image("button", LINE, raycast=True),
                       {"$type": "InputField", "textComponent": ref(path + "/Text", "Text"), "text": value, "contentType": "DecimalNumber"}], [
        node("Text", [rect(stretch=(0, 0, 1, 1), size=(-16, -8)), text(value, 26, INK, fit=False, rich_atlas=False)])])


def ranges():
    """The range fills: events (with growing arguments) and items over a stretch of holders."""
    E = "Ranges/Panel/Events"
    I = "Ranges/Panel/Items"

    def cap(name, x, y, w, value):
        return label(name, rect(anchor=(0, 1), pivot=(0, 1), pos=(x, y), size=(w, 36)), value, size=22, color=SOFT_INK, align="MiddleLeft")

    def box(path, name, x, y, w, value):
        return field(name, rect(anchor=(0, 1), pivot=(0, 1), pos=(x, y), size=(w, 60)), value, path + "/" + name)

    ev_toggles = []
    for i, (name, caption) in enumerate(EVENTS):
        ev_toggles.append(node(name, [rect(anchor=(0, 1), pivot=(0, 1), pos=(i * 90, 0), size=(82, 56)), image("button", WHITE, raycast=True),
                                      {"$type": "Toggle", "graphic": ref(E + "/Kinds/" + name + "/On", "Image"), "group": ref(E + "/Kinds", "ToggleGroup")},
                                      button((E, "UIStageMakerEventDlg", "OnToggleEvent", name))], [
            node("On", [rect(stretch=(0, 0, 1, 1), size=(0, 0)), image("button", ACCENT + "66")]),
            label("Label", full(), caption, size=22, bold=True)]))
    events = node("Events", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -32), size=(640, 420)),
                             {"$type": "UIStageMakerEventDlg", "_eventType": "RockFall", "_aToggle": ref(E + "/Kinds", "Transform"),
                              "_startRangeS": ref(E + "/From", "InputField"), "_startRangeE": ref(E + "/To", "InputField"),
                              "_intervalRangeS": ref(E + "/StepMin", "InputField"), "_intervalRangeE": ref(E + "/StepMax", "InputField"),
                              "_arg1RangeS": ref(E + "/Arg1", "InputField"), "_arg1RangeE": ref(E + "/Arg1Step", "InputField"),
                              "_arg2RangeS": ref(E + "/Arg2", "InputField"), "_arg2RangeE": ref(E + "/Arg2Step", "InputField"),
                              "_argName": [ref(E + "/Arg1Name", "Text"), ref(E + "/Arg2Name", "Text")],
                              "_removeRangeS": ref(E + "/From", "InputField"), "_removeRangeE": ref(E + "/To", "InputField")}], [
        label("Title", rect(anchor=(0, 1), pivot=(0, 1), pos=(0, 0), size=(640, 44)), "Events over a stretch", size=30, bold=True, align="MiddleLeft"),
        node("Kinds", [rect(anchor=(0, 1), pivot=(0, 1), pos=(0, -52), size=(640, 56)), {"$type": "ToggleGroup"}], ev_toggles),
        cap("FromCap", 0, -118, 150, "from holder"), cap("ToCap", 160, -118, 150, "below holder"),
        cap("StepCap", 320, -118, 320, "step (smallest, largest)"),
        box(E, "From", 0, -156, 150, "0"), box(E, "To", 160, -156, 150, "20"),
        box(E, "StepMin", 320, -156, 150, "2"), box(E, "StepMax", 480, -156, 150, "2"),
        label("Arg1Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(0, -226), size=(310, 36)), "", size=22, color=SOFT_INK, align="MiddleLeft"),
        label("Arg2Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(320, -226), size=(320, 36)), "", size=22, color=SOFT_INK, align="MiddleLeft"),
        box(E, "Arg1", 0, -264, 150, "0"), box(E, "Arg1Step", 160, -264, 150, "0"),
        box(E, "Arg2", 320, -264, 150, "0"), box(E, "Arg2Step", 480, -264, 150, "0"),
        push_button("Fill", rect(anchor=(0, 1), pivot=(0, 1), pos=(0, -340), size=(310, 80)), [(E, "UIStageMakerEventDlg", "OnButtonEventArragne")], "Fill events", size=30),
        push_button("Clear", rect(anchor=(0, 1), pivot=(0, 1), pos=(330, -340), size=(310, 80)), [(E, "UIStageMakerEventDlg", "OnButtonEventRemove")], "Clear events", color=RED, size=30)])
    items = node("Items", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -478), size=(640, 250)),
                           {"$type": "UIStageMakerItemDlg", "_itemIndex": 0, "_coin": ref(I + "/Kinds/Coin", "Toggle"), "_power": ref(I + "/Kinds/Power", "Toggle"),
                            "_startRangeS": ref(I + "/From", "InputField"), "_startRangeE": ref(I + "/To", "InputField"),
                            "_intervalRangeS": ref(I + "/StepMin", "InputField"), "_intervalRangeE": ref(I + "/StepMax", "InputField"),
                            "_removeRangeS": ref(I + "/From", "InputField"), "_removeRangeE": ref(I + "/To", "InputField")}], [
        label("Title", rect(anchor=(0, 1), pivot=(0, 1), pos=(0, 0), size=(300, 44)), "Items", size=30, bold=True, align="MiddleLeft"),
        node("Kinds", [rect(anchor=(1, 1), pivot=(1, 1), pos=(0, 0), size=(330, 52)), {"$type": "ToggleGroup"}], [
            node(name, [rect(anchor=(0, 1), pivot=(0, 1), pos=(i * 170, 0), size=(160, 52)), image("button", WHITE, raycast=True),
                        {"$type": "Toggle", "graphic": ref(I + "/Kinds/" + name + "/On", "Image"), "group": ref(I + "/Kinds", "ToggleGroup")},
                        button((I, "UIStageMakerItemDlg", "OnToggleItem", i))], [
                node("On", [rect(stretch=(0, 0, 1, 1), size=(0, 0)), image("button", colour + "88")]),
                label("Label", full(), name, size=24, bold=True)])
            for i, (name, colour) in enumerate([("Coin", GOLD), ("Power", TEAL)])]),
        cap("FromCap", 0, -58, 150, "from holder"), cap("ToCap", 160, -58, 150, "below holder"), cap("StepCap", 320, -58, 320, "step (from, below)"),
        box(I, "From", 0, -96, 150, "0"), box(I, "To", 160, -96, 150, "20"),
        box(I, "StepMin", 320, -96, 150, "2"), box(I, "StepMax", 480, -96, 150, "2"),
        push_button("Fill", rect(anchor=(0, 1), pivot=(0, 1), pos=(0, -170), size=(310, 80)), [(I, "UIStageMakerItemDlg", "OnButtonItemArragne")], "Fill items", size=30),
        push_button("Clear", rect(anchor=(0, 1), pivot=(0, 1), pos=(330, -170), size=(310, 80)), [(I, "UIStageMakerItemDlg", "OnButtonItemRemove")], "Clear items", color=RED, size=30)])
    H = "Ranges/Panel/Holders"
    # Holder types over a stretch: the one type there is, laid or cleared; it changes no holder data.
    holders = node("Holders", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -748), size=(640, 250)),
                               {"$type": "UIStageMakerHolderDlg", "_holderIndex": 0,
                                "_startRangeS": ref(H + "/From", "InputField"), "_startRangeE": ref(H + "/To", "InputField"),
                                "_intervalRangeS": ref(H + "/StepMin", "InputField"), "_intervalRangeE": ref(H + "/StepMax", "InputField"),
                                "_removeRangeS": ref(H + "/From", "InputField"), "_removeRangeE": ref(H + "/To", "InputField")}], [
        label("Title", rect(anchor=(0, 1), pivot=(0, 1), pos=(0, 0), size=(300, 44)), "Holder types", size=30, bold=True, align="MiddleLeft"),
        node("Kinds", [rect(anchor=(1, 1), pivot=(1, 1), pos=(0, 0), size=(160, 52)), {"$type": "ToggleGroup"}], [
            node("Normal", [rect(anchor=(0, 1), pivot=(0, 1), pos=(0, 0), size=(160, 52)), image("button", WHITE, raycast=True),
                            {"$type": "Toggle", "isOn": True, "graphic": ref(H + "/Kinds/Normal/On", "Image"), "group": ref(H + "/Kinds", "ToggleGroup")},
                            button((H, "UIStageMakerHolderDlg", "OnToggleItem", 0))], [
                node("On", [rect(stretch=(0, 0, 1, 1), size=(0, 0)), image("button", SKY + "88")]),
                label("Label", full(), "Normal", size=24, bold=True)])]),
        cap("FromCap", 0, -58, 150, "from holder"), cap("ToCap", 160, -58, 150, "below holder"), cap("StepCap", 320, -58, 320, "step (from, below)"),
        box(H, "From", 0, -96, 150, "0"), box(H, "To", 160, -96, 150, "20"),
        box(H, "StepMin", 320, -96, 150, "1"), box(H, "StepMax", 480, -96, 150, "1"),
        push_button("Fill", rect(anchor=(0, 1), pivot=(0, 1), pos=(0, -170), size=(310, 80)), [(H, "UIStageMakerHolderDlg", "OnButtonHolderTypeArragne")], "Lay holders", size=30),
        push_button("Clear", rect(anchor=(0, 1), pivot=(0, 1), pos=(330, -170), size=(310, 80)), [(H, "UIStageMakerHolderDlg", "OnButtonHolderTypeRemove")], "Clear holders", color=RED, size=30)])
    return node("Ranges", [full()], [
        node("Dim", [full(), image("white", DIM, sliced=False, raycast=True)]),
        node("Panel", [rect(anchor=(0.5, 0.5), size=(688, 1150)), image("panel", PANEL, raycast=True)], [
            events, items, holders,
            push_button("Close", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(280, 96)), [("", "TabSelect", "Select", 0)], "Close", color=INK)])], active=False)


def height_meter():
    M = "Meter"
    return node("Meter", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-24, 240), size=(56, 340)),
                          {"$type": "UIHeightMeter", "_sliderHeight": ref(M + "/Slider", "Slider"), "_tMaxHeight": ref(M + "/Max", "Text"),
                           "_tEditMaxHeight": ref(M + "/Slider/Edit", "Text"),
                           "_sliderRange": {"_startAnchor": ref(M + "/Slider/Bottom", "Transform"), "_endAnchor": ref(M + "/Slider/Top", "Transform")}}], [
        label("Max", rect(anchor=(0.5, 1), pivot=(0.5, 0), pos=(-30, 30), size=(112, 40)), "0.0m", size=24, bold=True, color=INK),
        node("Slider", [rect(stretch=(0, 0, 1, 1), size=(0, 0)), image("pill", INK + "40", raycast=True),
                        {"$type": "Slider", "direction": "BottomToTop", "handleRect": ref(M + "/Slider/Handle", "RectTransform"),
                         "fillRect": ref(M + "/Slider/Fill", "RectTransform")}], [
            node("Fill", [rect(stretch=(0, 0, 1, 1), size=(0, 0)), image("pill", SKY + "AA")]),
            node("Handle", [rect(size=(0, 56)), image("circle", ACCENT)]),
            node("Bottom", [rect(anchor=(0.5, 0), pos=(-62, 0), size=(0, 0))]),
            node("Top", [rect(anchor=(0.5, 1), pos=(-62, 0), size=(0, 0))]),
            label("Edit", rect(anchor=(0.5, 0), pos=(-70, 0), size=(100, 40)), "", size=24, bold=True, color=INK, align="MiddleRight")])])


def panel():
    P = "Body"
    ev_checks = [ref(P + "/Ev" + n + "/Has") for n, _ in EVENTS]
    ev_shown = [ref(P + "/Ev" + n + "/Shown") for n, _ in EVENTS]
    return node("StageMaker", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent"},
        {"$type": "TabSelect", "objList": [ref("RangesClosed"), ref("Ranges")]},
        {"$type": "UIStageMakerSnippet", "_tName": ref("Top/Snippet", "Text")}], [
        node("Top", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -24), size=(672, 132)), image("panel", PANEL, raycast=True)], [
            label("Title", rect(anchor=(0, 1), pivot=(0, 1), pos=(24, -14), size=(284, 60)), "Stage", size=34, bold=True, align="MiddleLeft", min_size=18),
            label("Notice", rect(anchor=(0, 0), pivot=(0, 0), pos=(24, 12), size=(624, 44)), "", size=22, color=SOFT_INK, align="MiddleLeft", min_size=14),
            node("Snippet", [rect(size=(0, 0)), text("", 10)], active=False),
            push_button("Ranges", rect(anchor=(1, 1), pivot=(1, 1), pos=(-196, -14), size=(150, 68)), [("", "TabSelect", "Select", 1)], "Ranges", color=SKY, size=28),
            push_button("Save", rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -14), size=(160, 68)), [("Body", "UIStageMaker", "OnButtonSave")], "Save", size=30)]),
        height_meter(),
        node(P, [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(704, 652)), image("panel", PANEL, raycast=True),
                 {"$type": "UIStageMaker", "_itemTab": ref(P + "/ItemTab", "TabSelect"), "_eventSlot": ref(P + "/Slot", "UIHolderEventSlot"),
                  "_holderEventChenck": ev_checks, "_currentEventSelect": ref(P + "/EventTab", "TabSelect"),
                  "_tIndex": ref(P + "/Index/Text", "Text"), "_tTitle": ref("Top/Title", "Text"), "_tNotice": ref("Top/Notice", "Text")}],
             panel_rows() + [
                 node("ItemTab", [rect(size=(0, 0)), {"$type": "TabSelect", "objList": [ref(P + "/Coin/On"), ref(P + "/Power/On")]}]),
                 node("EventTab", [rect(size=(0, 0)), {"$type": "TabSelect", "objList": ev_shown}]),
                 event_slot()]),
        node("RangesClosed", [rect(size=(0, 0))]),
        ranges()])


if __name__ == "__main__":
    write("Menu/StageMaker/StageMaker.json", panel())
    for name, tree in [("stageMaker", editor_scene(False)), ("snippetMaker", editor_scene(True)), ("makerBG", background_scene())]:
        path = os.path.join(ROOT, "content", "Scenes", name + ".json")
        with open(path, "w") as f:
            json.dump(tree, f, indent=2)
            f.write("\n")
    print("wrote the stage maker's scenes and panel")
