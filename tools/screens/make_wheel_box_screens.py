#!/usr/bin/env python3
"""Writes the lucky wheel and the random box (content/Menu/...): the wheel screen with its eight
sectors drawn from the tuning's wheel rewards, the box screen, the reward notice they share, their
animations, and the 3D box in the lobby scene where the select camera's "randomBox" view looks.
Run from the repository root: python3 tools/screens/make_wheel_box_screens.py"""
import json
import math
import os

from ui import *

SECTOR_COLOURS = ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF", "#FFC94A", "#2EC4B6", "#FF7A45"]
WHEEL = 600
WHEEL_Y = 80
CURRENCY_ICON = {"Point": "cost-Point", "Point2": "cost-Point2", "CashPoint": "cost-CashPoint"}

# The wheel's speed in turns of 1000° a second: up in 0.4 s, then easing to rest at 4 s.
SPEED_CURVE = {"keys": [[0, 0, 0, 5], [0.4, 1, 0, 0], [4, 0, 0, 0]]}
DELTA_SPEED = 1000


def tuning():
    with open(os.path.join(ROOT, "content", "Pref", "PrefTalvor.json")) as f:
        return json.load(f)


def rotation_z(angle):
    """The rotation field of a template object: degrees about z."""
    return [0, 0, angle]


def sector(k, reward):
    """Sector k spans 45° clockwise from the wheel's top, turned clockwise by 45·k."""
    colour = SECTOR_COLOURS[k % len(SECTOR_COLOURS)]
    kind = reward["_rewardCost"]["_type"]
    if kind in CURRENCY_ICON:
        icon, tint, amount = CURRENCY_ICON[kind], WHITE, "{:,}".format(reward["_rewardCost"]["_cost"])
    else:
        icon, tint, amount = "icon-boost", WHITE, "x%d" % reward["_quantity"]
    # The prize sits on the sector's middle line, upright for a reader when the sector is at the top.
    mid = math.radians(22.5)
    r = WHEEL * 0.33
    prize = node("Prize", [rect(pos=(round(r * math.sin(mid), 1), round(r * math.cos(mid), 1)), size=(120, 150))], [
        node("Icon", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(76, 76)), image(icon, tint, sliced=False, preserveAspect=True)]),
        label("Amount", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 14), size=(132, 48)), amount, size=34, bold=True, color=WHITE)])
    prize["rotation"] = rotation_z(-22.5)
    n = node("Sector%d" % k, [full(), image("circle", colour, sliced=False, type="Filled", fillMethod="Radial360", fillOrigin=2,
                                          fillClockwise=True, fillAmount=0.125)], [prize])
    n["rotation"] = rotation_z(-45 * k)
    return n


def wheel(rewards):
    disc_kids = [sector(k, rewards[k]) for k in range(8)]
    # Thin ink spokes between the sectors.
    for k in range(8):
        spoke = node("Spoke%d" % k, [rect(anchor=(0.5, 0.5), pivot=(0.5, 0), pos=(0, 0), size=(6, WHEEL / 2)), image("white", "#23263A40", sliced=False)])
        spoke["rotation"] = rotation_z(-45 * k)
        disc_kids.append(spoke)
    selected = node("Selected", [full(), image("circle", "#FFFFFF8C", sliced=False, type="Filled", fillMethod="Radial360", fillOrigin=2,
                                              fillClockwise=True, fillAmount=0.125)], active=False)
    disc_kids.append(selected)
    pointer = node("Pointer", [rect(anchor=(0.5, 0.5), pos=(0, WHEEL / 2 + 6), size=(80, 80))], [
        node("Tip", [rect(pos=(0, -6), size=(52, 52)), image("white", ACCENT, sliced=False)]),
        node("Cap", [rect(pos=(0, 14), size=(68, 68)), image("circle", ACCENT, sliced=False)], [
            node("Dot", [rect(size=(26, 26)), image("circle", WHITE, sliced=False)])])])
    pointer["children"][0]["rotation"] = rotation_z(45)
    return node("Wheel", [rect(pos=(0, WHEEL_Y), size=(WHEEL, WHEEL))], [
        node("Glow", [rect(size=(WHEEL + 96, WHEEL + 96)), image("circle", "#FFE7A3", sliced=False)], active=False),
        node("Rim", [rect(size=(WHEEL + 44, WHEEL + 44)), image("circle", INK, sliced=False)]),
        node("Disc", [rect(size=(WHEEL, WHEEL))], disc_kids),
        node("Hub", [rect(size=(128, 128)), image("circle", PANEL, sliced=False)], [
            node("Dot", [rect(size=(56, 56)), image("circle", ACCENT, sliced=False)])]),
        pointer])


def title(key):
    return node("Title", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -28), size=(520, 96)), image("pill", PANEL, pixelsPerUnitMultiplier=0.5)], [
        label("Text", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-40, -8)), key=key, size=48, bold=True)])


def main_button(name, target, method):
    """The screen's one action: free, by video, or not available; its caption is written by the screen."""
    return node(name, [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 200), size=(440, 112)), image("button", ACCENT, raycast=True),
                       button(("", target, method))], [
        label("Label", rect(stretch=(0, 0, 1, 1), pos=(0, 4), size=(-32, -16)), "", size=44, color=WHITE, bold=True, min_size=24)])


def slide_in():
    return {"$type": "MenuWithTweenCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent", "menuTarget": [
        {"mainTarget": ref("Body", "RectTransform"), "useLocalPos": True, "useRectTransform": True,
         "_openState": {"pos": [720, 0, 0]}, "_initState": {"pos": [0, 0, 0]}, "_closeState": {"pos": [-720, 0, 0]},
         "openEase": "OutQuint", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.22}]}


def lucky_wheel(rewards):
    return node("menuLuckyWheel", [
        full(),
        slide_in(),
        {"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Anim/LuckyWheel"}},
        {"$type": "UILuckyWheel", "_tOpen": ref("Body/Spin/Label", "Text"), "_rotSpeedCurve": SPEED_CURVE, "_deltaSpeed": DELTA_SPEED,
         "_anchor": ref("Body/Wheel/Disc", "Transform"), "_aSelected": ref("Body/Wheel/Disc/Selected", "Transform"),
         "_iSpinEffect": ref("Body/Wheel/Glow", "Image"), "_bRewardAds": ref("Body/Spin")}], [
        node("Body", [full()], [
            node("Shade", [full(), image("white", "#23263A59", sliced=False)]),
            title("luckyWheelTitle"),
            wheel(rewards),
            main_button("Spin", "UILuckyWheel", "OnButtonSpin")])])


def random_box():
    return node("menuRandomBox", [
        full(),
        slide_in(),
        {"$type": "UIRandomBox", "_tOpen": ref("Body/Open/Label", "Text"), "_bRewardAds": ref("Body/Open")}], [
        node("Body", [full()], [
            title("randomBoxTitle"),
            main_button("Open", "UIRandomBox", "OnButtonOpen")])])


def reward_modal():
    return node("modalRandomReward", [
        full(),
        {"$type": "CanvasGroup"},
        {"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Anim/Popup"}, "updateMode": "UnscaledTime", "enabled": False},
        {"$type": "ModalRandomReward", "menuLifeType": "Instant", "menuIndexType": "AlwaysTop", "backControl": "InvokeBackEvent", "_pointPrefix": "cost-",
         "_icon": ref("Panel/Badge/Icon", "Image"), "_tTitle": ref("Panel/Title", "Text"), "_tQuantity": ref("Panel/Quantity", "Text")}], [
        node("Dim", [full(), image("white", DIM, sliced=False, raycast=True)]),
        node("Panel", [rect(pos=(0, -40), size=(600, 560)), image("panel", PANEL, raycast=True)], [
            node("Glow", [rect(anchor=(0.5, 1), size=(284, 284)), image("circle", "#FFC94A59", sliced=False)]),
            node("Badge", [rect(anchor=(0.5, 1), size=(188, 188)), image("circle", PANEL, sliced=False)], [
                # Icons come at their native size (the atlas draws at twice the size it is shown).
                node("Icon", [rect(size=(68, 68)), image("cost-Point", WHITE, sliced=False, preserveAspect=True)], scale=(2, 2, 1))]),
            label("Title", rect(stretch=(0, 1, 1, 1), pivot=(0.5, 1), offsets=((40, -200), (-40, -128))), "", size=48, bold=True, min_size=26),
            label("Quantity", rect(stretch=(0, 1, 1, 1), pivot=(0.5, 1), offsets=((40, -330), (-40, -216))), "", size=96, bold=True, color=ACCENT, min_size=48),
            push_button("Close", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 44), size=(320, 104)),
                        [("", "ModalRandomReward", "OnButtonClose")], key="btnOk", size=40)])])


def write_asset(relative, data):
    path = os.path.join(ROOT, "content", relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(json.dumps(data, indent=1) + "\n")


def curve(path, component, prop, keys):
    return {"path": path, "component": component, "property": prop, "curve": {"keys": keys}}


def wheel_animations():
    # "start": the pointer ticks against the pegs while the wheel turns; "fix": it springs back and pops.
    tick = [[0, 0, 0, 0], [0.06, 14, 0, 0], [0.12, 0, 0, 0]]
    write_asset("Menu/Anim/LuckyWheelStart.json", {"$type": "AnimationClip", "loop": True, "curves": [
        curve("Body/Wheel/Pointer", "Transform", "localEulerAngles.z", tick)]})
    pop = [[0, 1, 0, 0], [0.12, 1.25, 0, 0], [0.3, 1, 0, 0]]
    write_asset("Menu/Anim/LuckyWheelFix.json", {"$type": "AnimationClip", "curves": [
        curve("Body/Wheel/Pointer", "Transform", "localEulerAngles.z", [[0, 0, 0, 0]]),
        curve("Body/Wheel/Pointer", "Transform", "localScale.x", pop),
        curve("Body/Wheel/Pointer", "Transform", "localScale.y", pop)]})
    write_asset("Menu/Anim/LuckyWheel.json", {"$type": "AnimatorController", "layers": [
        {"name": "Base Layer", "defaultState": "idle", "states": [
            {"name": "idle"},
            {"name": "start", "clip": {"asset": "Menu/Anim/LuckyWheelStart"}},
            {"name": "fix", "clip": {"asset": "Menu/Anim/LuckyWheelFix"}}]}]})


def box_animations():
    closed = [[0, 0, 0, 0]]
    write_asset("Menu/Anim/RandomBoxIdle.json", {"$type": "AnimationClip", "loop": True, "curves": [
        curve("Box", "Transform", "localPosition.y", [[0, 0, 0, 0], [1, 0.12, 0, 0], [2, 0, 0, 0]]),
        curve("Box", "Transform", "localEulerAngles.z", closed),
        curve("Box/Lid", "Transform", "localEulerAngles.x", closed),
        *[curve("Box/Glow", "Transform", "localScale." + a, closed) for a in "xyz"]]})
    # A shake that grows, a hop, the lid flung open and the light pouring out.
    shake = [[0, 0, 0, 0], [0.1, 5, 0, 0], [0.2, -5, 0, 0], [0.3, 7, 0, 0], [0.4, -7, 0, 0], [0.5, 9, 0, 0], [0.6, -9, 0, 0], [0.7, 0, 0, 0]]
    hop = [[0, 0, 0, 0], [0.7, 0, 0, 0], [0.82, 0.5, 0, 0], [0.95, 0, 0, 0]]
    lid = [[0, 0, 0, 0], [0.8, 0, 0, 0], [1.0, -125, 0, 0], [1.1, -112, 0, 0], [1.2, -118, 0, 0]]
    glow = [[0, 0, 0, 0], [0.85, 0, 0, 0], [1.15, 1.25, 0, 0], [1.5, 1, 0, 0]]
    write_asset("Menu/Anim/RandomBoxOpen.json", {"$type": "AnimationClip", "curves": [
        curve("Box", "Transform", "localEulerAngles.z", shake),
        curve("Box", "Transform", "localPosition.y", hop),
        curve("Box/Lid", "Transform", "localEulerAngles.x", lid),
        *[curve("Box/Glow", "Transform", "localScale." + a, glow) for a in "xyz"]]})
    write_asset("Menu/Anim/RandomBox.json", {"$type": "AnimatorController", "layers": [
        {"name": "Base Layer", "defaultState": "idle", "states": [
            {"name": "idle", "clip": {"asset": "Menu/Anim/RandomBoxIdle"}},
            {"name": "open", "clip": {"asset": "Menu/Anim/RandomBoxOpen"}}]}]})


def mesh(name, primitive, colour, pos, scale, rot=None, children=None, lit=True):
    n = {"name": name, "position": list(pos), "scale": list(scale),
         "components": [{"$type": "MeshRenderer", "mesh": primitive, "material": {"color": colour}}]}
    if rot:
        n["rotation"] = list(rot)
    if children:
        n["children"] = children
    return n


def box_world():
    """A violet gift box with gold ribbons on a round stand, where the "randomBox" view looks.
    The lid hangs from its back edge; the light inside grows when it opens."""
    violet, deep, gold = "#B388FF", "#8E6CFF", "#FFC94A"
    lid = {"name": "Lid", "position": [0, 1.4, 0.8], "children": [
        mesh("Top", "Cube", deep, (0, 0.16, -0.8), (2.16, 0.32, 1.76)),
        mesh("RibbonX", "Cube", gold, (0, 0.16, -0.8), (0.34, 0.34, 1.8)),
        mesh("RibbonZ", "Cube", gold, (0, 0.16, -0.8), (2.2, 0.34, 0.34)),
        mesh("BowL", "Sphere", gold, (-0.24, 0.42, -0.8), (0.42, 0.28, 0.3)),
        mesh("BowR", "Sphere", gold, (0.24, 0.42, -0.8), (0.42, 0.28, 0.3)),
        mesh("Knot", "Sphere", "#FFB347", (0, 0.4, -0.8), (0.2, 0.2, 0.2))]}
    box = {"name": "Box", "children": [
        mesh("Body", "Cube", violet, (0, 0.7, 0), (2.0, 1.4, 1.6)),
        mesh("RibbonX", "Cube", gold, (0, 0.7, 0), (0.32, 1.42, 1.64)),
        mesh("RibbonZ", "Cube", gold, (0, 0.7, 0), (2.04, 1.42, 0.32)),
        {"name": "Glow", "position": [0, 1.4, 0], "scale": [0, 0, 0], "children": [
            mesh("Beam", "Sphere", "#FFE7A3", (0, 0.6, 0), (1.3, 1.8, 1.1)),
            *[mesh("Spark%d" % i, "Sphere", gold, (round(0.9 * math.cos(math.radians(i * 60)), 3), round(1.2 + 0.5 * (i % 2), 3),
                                                    round(0.6 * math.sin(math.radians(i * 60)), 3)), (0.16, 0.16, 0.16)) for i in range(6)]]},
        lid]}
    stand = mesh("Stand", "Cylinder", "#5A5F7A", (0, -0.06, 0), (2.8, 0.06, 2.8))
    return {"name": "RandomBoxWorld", "position": [312, 38.9, -39.2], "rotation": [0, 18, 0],
            "components": [{"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Anim/RandomBox"}},
                           {"$type": "UIRandomBoxObj", "_anim": ref("", "Animator")}],
            "children": [stand, box]}


def place_in_lobby_scene(world):
    """Puts the box after the scene's select world, replacing an earlier copy."""
    path = os.path.join(ROOT, "content", "Scenes", "main.json")
    with open(path) as f:
        scene = json.load(f)
    roots = [r for r in scene["roots"] if r.get("name") != world["name"]]
    at = next(i for i, r in enumerate(roots) if r.get("name") == "SelectWorld") + 1
    roots.insert(at, world)
    scene["roots"] = roots
    with open(path, "w") as f:
        f.write(json.dumps({**scene, "roots": [with_language_fonts(r) for r in scene["roots"]]}, indent=2) + "\n")


if __name__ == "__main__":
    rewards = tuning()["_luckyWheelReward"]
    assert len(rewards) == 8, "the wheel has eight sectors"
    write("Menu/Reward/menuLuckyWheel.json", lucky_wheel(rewards))
    write("Menu/Reward/menuRandomBox.json", random_box())
    write("Menu/Modal/modalRandomReward.json", reward_modal())
    wheel_animations()
    box_animations()
    place_in_lobby_scene(box_world())
    print("wrote the lucky wheel, the random box, their reward notice and the box in the lobby scene")
