#!/usr/bin/env python3
"""Writes the play screen's small pop-ups that the rules open by name: the fever banners, the
checkpoint message and the gained coin and trophy counters (content/Menu/Play/…).
Run from the repository root: python3 tools/screens/make_play_popups.py"""
from ui import *

BANNERS = [
    # name, text key, colour, icon sprite
    ("menuFeveStartMessage", "feverStart", ACCENT, None),
    ("menuCoinFeveStartMessage", "coinFeverStart", INK, "pC"),
    ("menuTrophyFeveStartMessage", "trophyFeverStart", PURPLE, "pT"),
    ("menuFeveEndMessage", "feverEnd", SOFT_INK, None),
    ("menuLimitMessage", "limitMessage", TEAL, None),
]


def popup_root(name, r, kids, behaviours=()):
    # Shown over play without taking its presses; the banner animation closes it by itself.
    return node(name, [
        r,
        {"$type": "CanvasGroup", "blocksRaycasts": False},
        {"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Anim/Banner"}},
        {"$type": "MenuWithAnimatorCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent"},
        *behaviours], kids)


def banner(name, key, color, icon):
    kids = []
    if icon:
        kids.append(pic("Icon", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(28, 0), size=(76, 76)), icon, preserveAspect=True))
    ink = GOLD if color == INK else WHITE
    left = 112 if icon else 32
    kids.append(label("Label", rect(stretch=(0, 0, 1, 1), offsets=((left, 12), (-32, -12))), key=key, size=52, bold=True, color=ink))
    return popup_root(name, rect(pos=(0, 225), size=(560, 110)), [
        node("Panel", [rect(size=(560, 110)), image("panel", color)], kids)])


def counter(name, behaviour, field, icon_color):
    # Under the height panel at the top right, left of the camera button: what this game has gained so far.
    return popup_root(name, rect(anchor=(1, 1), pivot=(1, 1), pos=(-126, -306), size=(220, 64)), [
        node("Panel", [rect(size=(220, 64)), image("pill", INK + "CC")], [
            label("Value", rect(stretch=(0, 0, 1, 1), offsets=((16, 4), (-16, -4))), size=38, bold=True, color=icon_color)])],
        behaviours=[{"$type": behaviour, field: ref("Panel/Value", "Text")}])


def main():
    for name, key, color, icon in BANNERS:
        write("Menu/Play/%s.json" % name, banner(name, key, color, icon))
    write("Menu/Play/menuPlayerCoinState.json", counter("menuPlayerCoinState", "UIPlayerCoinState", "_tCoin", GOLD))
    write("Menu/Play/menuPlayerTrophyState.json", counter("menuPlayerTrophyState", "UIPlayerTrophyState", "_tTrophy", WHITE))


if __name__ == "__main__":
    main()
