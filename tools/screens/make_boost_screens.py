#!/usr/bin/env python3
"""Writes the templates of the time boosts (content/Menu/…): the list that starts them and the side
badge of the running ones, one slot per timed boost of the catalog.
Run from the repository root: python3 tools/screens/make_boost_screens.py"""
import glob
import json
import os

from ui import *


def timed_boosts():
    """The ids of the catalog's timed boosts, in id order (the catalog's own order for them)."""
    ids = []
    for path in sorted(glob.glob(os.path.join(ROOT, "content", "Model", "Item", "*.json"))):
        with open(path) as f:
            item = json.load(f)
        if item.get("$type") == "Consumable" and item.get("_isTimerItem"):
            ids.append(item["id"])
    return ids


def pop_up(panel="Panel"):
    """Out-back pop-up of the panel over a dim that fades in."""
    return {"$type": "MenuWithTweenCommon", "menuLifeType": "Stay", "backControl": "CloseMenu", "menuTarget": [
        {"mainTarget": ref(panel, "RectTransform"), "useLocalScale": True, "useRealTime": True,
         "_openState": {"scale": [0.6, 0.6, 1]}, "_initState": {"scale": [1, 1, 1]}, "_closeState": {"scale": [0, 0, 1]},
         "openEase": "OutBack", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2},
        {"mainTarget": ref("Dim", "RectTransform"), "useImage": True, "useRealTime": True, "fromColor": "#23263A00", "toColor": "#23263A00",
         "openiningTime": 0.25, "closingTime": 0.2}]}


def list_slot(i, boost):
    path = "Panel/Slots/Slot%d" % i
    return node("Slot%d" % i, [
        rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * 168), size=(608, 152)), image("panel", WHITE, raycast=True),
        button((path, "UITimeBoostSlot", "OnButtonSelect")),
        {"$type": "UITimeBoostSlot", "_parent": ref("", "UITimeBoostBuy"), "_oTimer": ref(path + "/Timer"), "_tTimer": ref(path + "/Timer/Text", "Text"),
         "_oFreeBadge": ref(path + "/Free"), "_oActived": ref(path + "/Badge/Running"), "_oActiveEffect": ref(path + "/Badge/Burst"), "_boostId": boost}], [
        node("Badge", [rect(anchor=(0, 0.5), pos=(84, 0), size=(104, 104))], [
            node("Burst", [rect(size=(148, 148)), image("circle", GOLD + "88"),
                           {"$type": "LocalScaleUpdatable", "target": ref(path + "/Badge/Burst", "Transform"), "scale0": [0.8, 0.8, 1], "scale1": [1.1, 1.1, 1],
                            "timeScale": 1.5, "isRealtime": True, "animCurve": {"keys": [[0, 0], [0.5, 1], [1, 0]], "postWrapMode": "Loop"}}], active=False),
            node("Running", [rect(size=(116, 116)), image("circle", TEAL)], active=False),
            node("Disc", [rect(size=(100, 100)), image("circle", ACCENT)], [
                pic("Glyph", rect(size=(56, 56)), "icon-boost", WHITE, preserveAspect=True)])]),
        label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(156, -18), size=(280, 52)), key=boost + "-name", size=34, bold=True, align="MiddleLeft"),
        label("Desc", rect(anchor=(0, 0), pivot=(0, 0), pos=(156, 14), size=(300, 76)), key=boost + "-desc", size=22, color=SOFT_INK, align="UpperLeft", min_size=16),
        node("Free", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-24, 0), size=(132, 60)), image("pill", GREEN, pixelsPerUnitMultiplier=0.8)], [
            label("Text", full(), key="free", size=28, bold=True, color=WHITE)]),
        node("Timer", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-24, 0), size=(132, 60)), image("pill", TEAL, pixelsPerUnitMultiplier=0.8)], [
            label("Text", full(), "", size=28, bold=True, color=WHITE)], active=False)])


def boost_list(boosts):
    height = 236 + 168 * len(boosts) + 132
    return node("menuTimeBoost", [
        full(),
        pop_up(),
        {"$type": "UITimeBoostBuy", "_slots": [{"_boostId": b, "_slot": ref("Panel/Slots/Slot%d" % i, "UITimeBoostSlot")} for i, b in enumerate(boosts)]}], [
        node("Dim", [full(), image("white", DIM, sliced=False, raycast=True)]),
        node("Panel", [rect(size=(656, height)), image("panel", PANEL, raycast=True)], [
            node("Header", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -28), size=(608, 72))], [
                node("Badge", [rect(anchor=(0, 0.5), pos=(36, 0), size=(64, 64)), image("circle", ACCENT)], [
                    pic("Glyph", rect(size=(36, 36)), "icon-boost", WHITE, preserveAspect=True)]),
                label("Title", rect(stretch=(0, 0, 1, 1), offsets=((92, 0), (0, 0))), key="timeBoost", size=48, bold=True, align="MiddleLeft")]),
            label("Desc", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -108), size=(592, 96)), key="timeBoostDesc", size=26, color=SOFT_INK, min_size=18),
            node("Slots", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -220), size=(608, 168 * len(boosts)))],
                 [list_slot(i, b) for i, b in enumerate(boosts)]),
            node("Close", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 28), size=(280, 96)), image("button", INK, raycast=True),
                           button(("Panel/Close", "MenuOptCloseMenu", "OnButtonClose")), {"$type": "MenuOptCloseMenu"}], [
                label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-24, -16)), key="close", size=36, color=WHITE, bold=True)])])])


def badge_slot(i, boost):
    path = "Move/Slots/Slot%d" % i
    return node("Slot%d" % i, [
        rect(anchor=(1, 1), pivot=(1, 1), pos=(0, -i * 88), size=(232, 76)), image("pill", INK + "E6", raycast=True, pixelsPerUnitMultiplier=0.6),
        button((path, "UITimeBoostBadgeSlot", "OnButtonSelect")),
        {"$type": "UITimeBoostBadgeSlot", "_tTimer": ref(path + "/Timer", "Text"), "_boostId": boost}], [
        node("Disc", [rect(anchor=(0, 0.5), pos=(38, 0), size=(60, 60)), image("circle", ACCENT)], [
            pic("Glyph", rect(size=(34, 34)), "icon-boost", WHITE, preserveAspect=True)]),
        label("Timer", rect(stretch=(0, 0, 1, 1), offsets=((76, 0), (-20, 0))), "", size=32, bold=True, color=WHITE, align="MiddleRight")], active=False)


# The badge's right edge from the screen's: it sits in the lobby's top row between the settings
# button and the Trophy Road button, covering neither.
BADGE_RIGHT = -204


def boost_badge(boosts):
    # Off the back key: the screen under the badge answers it.
    return node("UITimeBoostBadge", [
        rect(stretch=(0, 0, 1, 1), size=(0, 0)),
        {"$type": "UITimeBoostBadge", "menuLifeType": "Stay", "backControl": "NoBackEvent", "_aMove": ref("Move", "RectTransform"),
         "_slots": [{"_boostId": b, "_slot": ref("Move/Slots/Slot%d" % i, "UITimeBoostBadgeSlot")} for i, b in enumerate(boosts)],
         "menuTarget": [{"mainTarget": ref("Move/Slots", "RectTransform"), "useLocalPos": True, "useRectTransform": True,
                         "_openState": {"pos": [300, -36, 0]}, "_initState": {"pos": [BADGE_RIGHT, -36, 0]}, "_closeState": {"pos": [300, -36, 0]},
                         "openEase": "OutQuint", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.2}]}], [
        node("Move", [rect(anchor=(1, 1), pivot=(1, 1), pos=(0, 0), size=(280, 400))], [
            node("Slots", [rect(anchor=(1, 1), pivot=(1, 1), pos=(BADGE_RIGHT, -36), size=(232, 88 * len(boosts)))],
                 [badge_slot(i, b) for i, b in enumerate(boosts)])])])


if __name__ == "__main__":
    boosts = timed_boosts()
    write("Menu/menuTimeBoost.json", boost_list(boosts))
    write("Menu/UITimeBoostBadge.json", boost_badge(boosts))
    print("wrote the time-boost templates for", ", ".join(boosts))
