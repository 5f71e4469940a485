#!/usr/bin/env python3
"""Writes content/Menu/Play/menuPlayNewMode.json, the beat mode's play screen: the mode's name at
the top and a lane down the middle in which beat blocks (NewModePulser) fall to a timing line;
each flashes the line and goes out as it crosses it. Nobody climbs in this mode, so the screen has
no score, clock, power gauge or play buttons; the pause button ("menuPause", opened beside it)
leaves it. Run from the repository root: python3 tools/screens/make_newmode_play.py"""
from ui import *

BEAT = "#FFB703"            # the mode's colour on the mode selection
LANE_W, LANE_H = 220, 880   # the lane, standing on the bottom margin
BOTTOM = 96
BLOCK = (180, 56)
LINE_Y = 160                # the timing line, where a block flashes and sounds: half the threshold
START_Y = LANE_H - 40       # a new block's centre, just inside the lane's top
DOWN_SPEED = 340            # units a second: a block takes two seconds to the line
FLASH_SECONDS = 0.35


def top():
    return node("Top", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -24), size=(672, 120)),
                        image("panel", "#23263AB0")], [
        label("Title", rect(stretch=(0, 0, 1, 1), size=(-48, -24)), "NEW MODE",
              localized={"$type": "Localize", "key": "gtNewMode", "toUpper": True},
              size=56, color=PANEL, bold=True)])


def flash():
    """The timing line's glow: each beat switches it off and on, which restarts its fade and swell."""
    fade = {"$type": "ImageColorUpdatable", "colorGradient": {"colorKeys": [[BEAT, 0], [BEAT, 1]], "alphaKeys": [[0.95, 0], [0, 1]]},
            "animCurve": {"keys": [[0, 0], [FLASH_SECONDS, 0.999]]}}
    swell = {"$type": "LocalScaleUpdatable", "target": ref("Lane/Line/Flash", "Transform"), "scale0": [1, 1, 1], "scale1": [1.2, 1.8, 1],
             "animCurve": {"keys": [[0, 0], [FLASH_SECONDS, 1]]}}
    return node("Flash", [rect(size=(LANE_W + 40, 72)), image("pill", BEAT, sliced=True, pixelsPerUnitMultiplier=0.6), fade, swell], active=False)


def lane():
    return node("Lane", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, BOTTOM), size=(LANE_W, LANE_H)),
                         image("panel", "#23263A8C")], [
        # The blocks stand on the lane's bottom: their height is counted from there.
        node("Blocks", [rect(anchor=(0.5, 0), size=(0, 0))]),
        node("Line", [rect(anchor=(0.5, 0), pos=(0, LINE_Y), size=(LANE_W + 24, 12)), image("pill", PANEL, sliced=True, pixelsPerUnitMultiplier=2)],
             [flash()]),
        # The copied block: one image, so a block that has sounded goes out whole.
        node("Block", [rect(size=BLOCK), image("button", BEAT)], active=False)])


def screen():
    return node("menuPlayNewMode", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent"},
        {"$type": "NewModePulser", "_block": ref("Lane/Block"), "_anchor": ref("Lane/Blocks", "Transform"),
         "_startOffset": [0, START_Y], "_downSpeed": DOWN_SPEED, "_timeThreshold": LINE_Y * 2,
         "_oTimeEffector": ref("Lane/Line/Flash")}], [
        top(),
        lane()])


if __name__ == "__main__":
    write("Menu/Play/menuPlayNewMode.json", screen())
    print("wrote the beat mode's play screen")
