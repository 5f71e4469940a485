#!/usr/bin/env python3
"""Writes the online-match lobby (content/Menu/Select/SelectOnlineMatch.json), its pickers, the
rival-search animation, the reward-tier showcases and the 3D showcase of the online area.
Run from the repository root: python3 tools/screens/make_online_screens.py"""
import json
import os
from ui import *

TIER_ICONS = ["pBig-Point", "pBig-Point - 2", "pBig-Point - 4", "pBig-Point - 6"]
ROOT_REF = ""


def arrow(name, x, method, glyph):
    """A round arrow button of 96 px on a row's side; its glyph is the back icon, turned for 'next'."""
    scale = None if glyph == "prev" else (-1, 1, 1)
    return node(name, [rect(anchor=(0.5, 0.5), pos=(x, 0), size=(96, 96)), image("circle", INK, raycast=True),
                       button(("", "UISelectOnlineMatch", method))], [
        node("Glyph", [rect(size=(44, 44)), image("icon-back", WHITE, sliced=False)], scale=scale)])


def area_row():
    return node("Area", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -148), size=(672, 120)), image("panel", PANEL)], [
        label("Caption", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -10), size=(420, 34)), key="selectArea", size=24, color=SOFT_INK, bold=True),
        label("Name", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 14), size=(420, 60)), "", size=44, bold=True),
        list_opener("Pick", "AREA_LIST"),
        arrow("Prev", -268, "OnButtonAreaPrev", "prev"),
        arrow("Next", 268, "OnButtonAreaNext", "next")])


def list_opener(name, event):
    """The row's middle, between its arrows: a press opens the row's list of every choice."""
    return node(name, [rect(anchor=(0.5, 0.5), pos=(0, 0), size=(420, 120)), image("white", "#FFFFFF00", sliced=False, raycast=True),
                       {"$type": "Button"}, {"$type": "OnButtonFsmEvent", "eventName": event}])


def picker(name, cls, field, title_key, rows):
    """A list of every online area or reward tier; the pick is remembered and the flow goes back to the lobby."""
    tab = ref("", "TabSelect")
    items = []
    for i, (caption, key) in enumerate(rows):
        r = "Body/List/Row%d" % i
        items.append(node("Row%d" % i, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * 132), size=(624, 116)), image("panel", PANEL, raycast=True),
                                        button(("", "UISelectSlot", "OnButtonSelect", i))], [
            label("Name", rect(stretch=(0, 0, 1, 1), offsets=((40, 0), (-120, 0))), caption, key, size=38, bold=True, align="MiddleLeft"),
            node("Check", [rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-32, 0), size=(56, 56)), image("circle", GREEN)], [
                node("Dot", [rect(size=(24, 24)), image("circle", WHITE)])], active=False)]))
    return node(name, [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent"},
        {"$type": "TabSelect", "objList": [ref("Body/List/Row%d/Check" % i) for i in range(len(rows))]},
        {"$type": "UISelectSlot", "_selectReciever": ref(""), "_selectTab": tab},
        {"$type": cls, field: tab}], [
        node("Body", [full()], [
            node("Title", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -28), size=(520, 96)), image("pill", PANEL, pixelsPerUnitMultiplier=0.5)], [
                label("Text", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-40, -8)), key=title_key, size=48, bold=True)]),
            node("List", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -160), size=(624, 800))], items)])])


def online_areas():
    folder = os.path.join(ROOT, "content", "Model", "Area")
    found = []
    for f in sorted(os.listdir(folder)):
        with open(os.path.join(folder, f)) as fh:
            data = json.load(fh)
        if data.get("$type") == "AreaOnlineMatch":
            found.append((data.get("id", f[:-5]), data["_nameCode"]))
    # The online list holds the areas in id order.
    return [("", code) for _, code in sorted(found)]


def reward_tiers():
    with open(os.path.join(ROOT, "content", "Pref", "PrefTalvor.json")) as f:
        rewards = json.load(f)["_onlineMatchReward"]
    sprites = {"Point": "pC", "Point2": "pT", "CashPoint": "pG"}
    return [("<sprite name=%s> %s" % (sprites.get(r["_type"], "pC"), "{:,}".format(r["_cost"])), None) for r in rewards]


def profile(name, x, colour):
    return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, -290), size=(300, 200)), image("panel", PANEL)], [
        node("Frame", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -14), size=(104, 104)), image("circle", colour)], [
            node("Picture", [rect(size=(88, 88)), {"$type": "Image", "color": WHITE, "raycastTarget": False, "preserveAspect": True},
                             {"$type": "Mask"}])]),
        node("Grade", [rect(anchor=(0.5, 1), pivot=(0.5, 0.5), pos=(46, -100), size=(52, 52)), image("grade00", WHITE, sliced=False)], [
            label("Number", rect(stretch=(0, 0, 1, 1), pos=(0, 1), size=(0, 0)), "1", size=26, color=WHITE, bold=True)]),
        label("Name", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 18), size=(268, 52)), "", size=32, bold=True, min_size=18)])


def profiles():
    vs = node("Vs", [rect(anchor=(0.5, 1), pivot=(0.5, 0.5), pos=(0, -390), size=(96, 96)), image("circle", ACCENT)], [
        label("Text", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(0, 0)), "VS", size=38, color=WHITE, bold=True)])
    search = node("Search", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(186, -290), size=(300, 200)),
                             {"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Anim/RivalSearch"}}], [
        node("Ring", [rect(anchor=(0.5, 1), pivot=(0.5, 0.5), pos=(0, -66), size=(124, 124)), image("circle", "#FF7A4500", sliced=False)])])
    return [profile("Player", -186, TEAL), profile("Rival", 186, PURPLE), search, vs]


def tier_row():
    return node("Reward", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -508), size=(672, 150)), image("panel", PANEL)], [
        node("Showcase", [rect(anchor=(0.5, 0.5), pos=(-150, 0), size=(110, 110))]),
        label("Text", rect(anchor=(0.5, 0.5), pos=(46, 0), size=(300, 120)), "", size=32, bold=True, min_size=20, lineSpacing=1.1),
        list_opener("Pick", "REWARD_LIST"),
        arrow("Prev", -268, "OnButtonGameFeeDown", "prev"),
        arrow("Next", 268, "OnButtonGameFeeUp", "next")])


def bottom():
    start = node("Start", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -680), size=(420, 112)),
                           image("button", ACCENT, raycast=True), button(("", "UISelectOnlineMatch", "OnButtonStart"))], [
        node("Icon", [rect(anchor=(0, 0.5), pos=(70, 2), size=(48, 48)), image("icon-play", WHITE, sliced=False)]),
        label("Label", rect(stretch=(0, 0, 1, 1), offsets=((100, 8), (-40, 0))), key="start", size=48, color=WHITE, bold=True)])
    connecting = node("Connecting", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -680), size=(520, 112)), image("pill", "#23263AE0")], [
        label("Searching", rect(stretch=(0, 0, 1, 1), offsets=((32, 0), (-32, 0))), key="findingRival", size=38, color=WHITE, bold=True),
        node("Found", [rect(stretch=(0, 0, 1, 1), size=(0, 0)), image("pill", GREEN)], [
            label("Label", rect(stretch=(0, 0, 1, 1), offsets=((32, 0), (-32, 0))), key="rivalFound", size=38, color=WHITE, bold=True)],
             active=False)],
        active=False)
    return node("Bottom", [full()], [start, connecting])


def lobby():
    body = node("Body", [full()], [
        node("Title", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -28), size=(520, 96)), image("pill", PANEL, pixelsPerUnitMultiplier=0.5)], [
            label("Text", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-40, -8)), key="gtOnlineMatch", size=48, bold=True)]),
        area_row(), *profiles(), tier_row(), bottom()])

    def info(side):
        p = "Body/" + side
        return {"_tName": ref(p + "/Name", "Text"), "_iProfile": ref(p + "/Frame/Picture", "Image"),
                "_iGrade": ref(p + "/Grade", "Image"), "_tGrade": ref(p + "/Grade/Number", "Text")}

    return node("SelectOnlineMatch", [
        full(),
        {"$type": "MenuWithTweenCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent",
         "menuTarget": [{"mainTarget": ref("Body", "RectTransform"), "useLocalPos": True, "useRectTransform": True,
                         "_openState": {"pos": [720, 0, 0]}, "_initState": {"pos": [0, 0, 0]}, "_closeState": {"pos": [-720, 0, 0]},
                         "openEase": "OutQuint", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.22}]},
        {"$type": "UISelectOnlineMatch",
         "_tAreaName": ref("Body/Area/Name", "Text"),
         "_btnAreaPrev": ref("Body/Area/Prev", "Button"), "_btnAreaNext": ref("Body/Area/Next", "Button"),
         "_aGameReward": ref("Body/Reward/Showcase", "Transform"), "_tGameReward": ref("Body/Reward/Text", "Text"),
         "_btnGameRewardPrev": ref("Body/Reward/Prev", "Button"), "_btnGameRewardNext": ref("Body/Reward/Next", "Button"),
         "_bottomTab": {"objList": [ref("Body/Bottom/Start"), ref("Body/Bottom/Connecting")]},
         "_connectingTab": {"objList": [ref("Body/Bottom/Connecting/Searching"), ref("Body/Bottom/Connecting/Found")]},
         "_rivalProfilAim": ref("Body/Search", "Animator"),
         "_playerInfo": [info("Player"), info("Rival")],
         "_anonymousProfile": sprite("icon-character"),
         "_gradePrefix": "grade", "_unknownGradeSprite": "grade00"}], [body])


def tier_showcase(i):
    icon = TIER_ICONS[i]
    return node("onlineReward%02d" % (i + 1), [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [
        node("Glow", [rect(size=(120, 120)), image("circle", "#FFC94A55", sliced=False)]),
        node("Icon", [rect(size=(100, 100)), image(icon, WHITE, sliced=False, preserveAspect=True)])])


def search_anim():
    controller = {
        "$type": "AnimatorController",
        "layers": [{"name": "Base Layer", "defaultState": "idle", "states": [
            {"name": "idle"},
            {"name": "loading", "clip": {"asset": "Menu/Anim/RivalSearchLoading"}},
            {"name": "found", "clip": {"asset": "Menu/Anim/RivalSearchFound"}}]}]}
    loading = {"$type": "AnimationClip", "loop": True, "curves": [
        {"path": "Ring", "component": "Image", "property": "color.a", "curve": {"keys": [[0, 0.55, 0, 0], [0.45, 0.1, 0, 0], [0.9, 0.55, 0, 0]]}},
        {"path": "Ring", "component": "Transform", "property": "localScale.x", "curve": {"keys": [[0, 0.9, 0, 0], [0.45, 1.15, 0, 0], [0.9, 0.9, 0, 0]]}},
        {"path": "Ring", "component": "Transform", "property": "localScale.y", "curve": {"keys": [[0, 0.9, 0, 0], [0.45, 1.15, 0, 0], [0.9, 0.9, 0, 0]]}}]}
    found = {"$type": "AnimationClip", "loop": False, "curves": [
        {"path": "Ring", "component": "Image", "property": "color.a", "curve": {"keys": [[0, 0.8, 0, 0], [0.4, 0, 0, 0]]}},
        {"path": "Ring", "component": "Transform", "property": "localScale.x", "curve": {"keys": [[0, 1, 0, 0], [0.4, 1.6, 0, 0]]}},
        {"path": "Ring", "component": "Transform", "property": "localScale.y", "curve": {"keys": [[0, 1, 0, 0], [0.4, 1.6, 0, 0]]}}]}
    for name, data in (("RivalSearch", controller), ("RivalSearchLoading", loading), ("RivalSearchFound", found)):
        path = os.path.join(ROOT, "content", "Menu", "Anim", name + ".json")
        with open(path, "w") as f:
            f.write(json.dumps(data, indent=2) + "\n")


def mesh(name, primitive, colour, pos, scale, rot=None, children=None):
    n = {"name": name, "position": list(pos), "scale": list(scale),
         "components": [{"$type": "MeshRenderer", "mesh": primitive, "material": {"color": colour}}]}
    if rot:
        n["rotation"] = list(rot)
    if children:
        n["children"] = children
    return n


def area_showcase():
    """The online area as a small world: a globe ringed by holds of the five columns on a round stand."""
    holds = ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF"]
    import math
    ring = []
    for i, colour in enumerate(holds):
        a = math.radians(90 + i * 72)
        ring.append(mesh("Hold%d" % i, "Sphere", colour, (round(0.62 * math.cos(a), 3), round(0.62 + 0.5 * math.sin(a), 3), -0.05), (0.2, 0.15, 0.15)))
    tree = {"name": "showcase", "children": [
        mesh("Stand", "Cylinder", "#5A5F7A", (0, 0.05, 0), (0.9, 0.05, 0.9)),
        mesh("Globe", "Sphere", "#4FC3F7", (0, 0.62, 0), (0.8, 0.8, 0.8), children=[
            mesh("Land", "Sphere", "#7BD389", (0.18, 0.12, -0.3), (0.45, 0.35, 0.3))]),
        *ring]}
    path = os.path.join(ROOT, "content", "Area", "online01", "showcase.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(json.dumps(tree, indent=1) + "\n")


if __name__ == "__main__":
    write("Menu/Select/SelectOnlineMatch.json", lobby())
    write("Menu/Select/SelectMatchArea.json", picker("SelectMatchArea", "UISelectMatchArea", "_areaSelect", "selectArea", online_areas()))
    write("Menu/Select/SelectMatchReward.json", picker("SelectMatchReward", "UISelectMatchReward", "_rewardSelect", "winReward", reward_tiers()))
    for i in range(len(TIER_ICONS)):
        write("Showcase/onlineReward%02d.json" % (i + 1), tier_showcase(i))
    search_anim()
    area_showcase()


def online_world():
    """The online lobby's 3D showcases in the lobby scene: the area's globe left of the player's
    climber, the rival (a grey figure with a question mark until revealed) and its pet on the right.
    References in a scene start at its root object."""
    def m(name, primitive, colour, pos, scale, rot=None):
        return mesh(name, primitive, colour, pos, scale, rot)

    RIVAL, PET = "RivalShowcase/", "RivalShowcase/Anchor/PetShowcase/"
    silhouette = {"name": "Anonymous", "children": [
        m("Body", "Capsule", "#5A5F7A", (0, 0.98, 0), (0.52, 0.36, 0.36)),
        m("Head", "Sphere", "#5A5F7A", (0, 1.62, -0.02), (0.46, 0.46, 0.46)),
        m("LegL", "Capsule", "#4A4F66", (-0.15, 0.38, 0.02), (0.19, 0.34, 0.19)),
        m("LegR", "Capsule", "#4A4F66", (0.15, 0.38, 0.02), (0.19, 0.34, 0.19)),
        {"name": "Mark", "position": [0, 2.25, -0.1], "components": [
            {"$type": "TextMesh", "text": "?", "fontSize": 64, "characterSize": 0.12, "anchor": "MiddleCenter",
             "alignment": "Center", "color": "#FF7A45", "material": {"color": "#FFFFFF"}}]}]}
    sparkles = []
    import math
    for i in range(12):
        a = math.radians(i * 30)
        size = 0.16 if i % 2 == 0 else 0.1
        sparkles.append(m("Spark%d" % i, "Sphere", "#FFC94A", (round(0.85 * math.cos(a), 3), round(1.25 + 0.85 * math.sin(a), 3), 0.35), (size, size, size)))
    revealed = {"name": "Revealed", "active": False, "children": [
        {"name": "Model", "rotation": [0, 200, 0], "scale": [1.25, 1.25, 1.25]},
        {"name": "Effect", "active": False, "children": [m("Glow", "Cylinder", "#FFE7A3", (0, 1.25, 0.45), (1.5, 0.01, 1.5), (90, 0, 0)), *sparkles]}]}
    pet = {"name": "PetShowcase", "position": [0.85, 0, -0.1],
           "components": [{"$type": "UIOnlineRivalPetShowcase", "_anchor": ref(PET + "Anchor", "Transform"),
                           "_activePos": [0, 0, 0], "_deactivePos": [0, 0, 0],
                           "_stateTab": {"objList": [ref(PET + "Anchor/Anonymous"), ref(PET + "Anchor/Revealed")]},
                           "_completeEffect": ref(PET + "Anchor/Revealed/Effect"), "_aPet": ref(PET + "Anchor/Revealed/Pet", "Transform")}],
           "children": [{"name": "Anchor", "children": [
               {"name": "Anonymous"},
               {"name": "Revealed", "active": False, "children": [
                   {"name": "Pet", "rotation": [0, 200, 0]},
                   {"name": "Effect", "active": False, "children": [m("Disc", "Cylinder", "#FFC94A", (0, 0.02, 0), (0.6, 0.02, 0.4))]}]}]}]}
    rival = {"name": "RivalShowcase", "position": [1.25, 0.55, -0.6],
             "components": [{"$type": "UIOnlineRivalShowcase", "_anchor": ref(RIVAL + "Anchor", "Transform"),
                             "_activePos": [0, 0, 0], "_deactivePos": [3.2, 0, 0],
                             "_stateTab": {"objList": [ref(RIVAL + "Anchor/Anonymous"), ref(RIVAL + "Anchor/Revealed")]},
                             "_completeEffect": ref(RIVAL + "Anchor/Revealed/Effect"), "_aRival": ref(RIVAL + "Anchor/Revealed/Model", "Transform")}],
             "children": [{"name": "Anchor", "position": [3.2, 0, 0], "children": [silhouette, revealed, pet]}]}
    area = {"name": "AreaShowcase", "position": [-1.85, 1.2, -0.9],
            "components": [{"$type": "UIOnlineAreaShowcase", "_anchor": ref("AreaShowcase/Anchor", "Transform"),
                            "_activePos": [0, 0, 0], "_deactivePos": [-2.5, 0, 0]}],
            "children": [{"name": "Anchor", "position": [-2.5, 0, 0], "rotation": [0, 20, 0]}]}
    return {"name": "OnlineWorld", "children": [area, rival]}


def place_in_lobby_scene(world):
    """Puts the online world after the scene's wall, replacing an earlier copy."""
    path = os.path.join(ROOT, "content", "Scenes", "main.json")
    with open(path) as f:
        scene = json.load(f)
    roots = [r for r in scene["roots"] if r.get("name") != world["name"]]
    at = next(i for i, r in enumerate(roots) if r.get("name") == "Wall") + 1
    roots.insert(at, world)
    scene["roots"] = roots
    with open(path, "w") as f:
        f.write(json.dumps({**scene, "roots": [with_language_fonts(r) for r in scene["roots"]]}, indent=2) + "\n")


if __name__ == "__main__":
    place_in_lobby_scene(online_world())
