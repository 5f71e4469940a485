"""Screens of the lobby's 3D select world: the Speed and Match area and stage screens whose slots
float over the area models and stage markers, the rhythm screen with its song slots, and the
endless and e-sports pickers beside their 3D showcases. Each screen also offers its flat list
(the "List" button) for choosing from a plain list instead.

Run: python3 tools/screens/make_select_world_screens.py
"""
from ui import (ACCENT, GOLD, GREEN, INK, PANEL, PURPLE, SKY, SOFT_INK, TEAL, WHITE, button, full, image, label,
                localize, node, pic, push_button, rect, ref, text, write)

TRANSPARENT = "#FFFFFF00"
SHADE = "#23263A59"


def menu_root(name, selector, children, slide=True):
    comps = [rect(stretch=(0, 0, 1, 1), size=(0, 0))]
    target = {"mainTarget": ref("Body", "RectTransform"), "useLocalPos": True, "useRectTransform": True,
              "_openState": {"pos": [0, -40, 0]}, "_initState": {"pos": [0, 0, 0]}, "_closeState": {"pos": [0, -40, 0]},
              "openEase": "OutQuint", "openiningTime": 0.3, "closeEase": "InQuad", "closingTime": 0.22}
    comps.append({"$type": "MenuWithTweenCommon", "menuLifeType": "Stay", "backControl": "NoBackEvent", "menuTarget": [target]})
    comps.append(selector)
    return node(name, comps, [node("Body", [full()], children)])


def title(key, sub_key):
    return [
        node("Title", [rect((0.5, 1), (0, -28), (440, 96), pivot=(0.5, 1)), image("pill", PANEL)],
             [label("Text", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-40, -8)), key=key, size=48, bold=True, min_size=28)]),
        node("Sub", [rect((0.5, 1), (0, -130), (420, 48), pivot=(0.5, 1)), image("pill", SHADE)],
             [label("Text", rect(stretch=(0, 0, 1, 1), size=(-24, 0)), key=sub_key, size=28, color=WHITE, bold=True)]),
    ]


def list_button(menu):
    """Opens (or closes) the flat list of the same choice over the 3D screen."""
    n = push_button("List", rect((1, 1), (-24, -40), (112, 72), pivot=(1, 1)), [], key="areaList", color=PANEL, ink=INK, size=30)
    n["components"].append({"$type": "OnButtonToggleMenu", "menu": menu})
    return n


def drag_area():
    """The part of the screen a drag pans: everything between the title and the bottom bar."""
    return node("Drag", [rect(stretch=(0, 0, 1, 1), offsets=((0, 170), (0, -190))), image("white", TRANSPARENT, sliced=False, raycast=True)])


def confirm_button(target, typ, method, key="play"):
    return push_button("Next", rect((0.5, 0), (0, 196), (360, 104), pivot=(0.5, 0)), [(target, typ, method)], key=key, size=42)


# ----------------------------------------------------------------------------- area screens


def stack_area_slot(i, slot_type):
    path = "Body/Slot%d" % i
    comps = [rect((0.5, 0.5), (0, 0), (300, 150)),
             {"$type": slot_type, "_masterSelector": ref("", "UI%sAreaSelect" % slot_type[:-8]), "_areaIndex": i,
              "tName": ref(path + "/Card/Name", "Text"), "_progressGauge": ref(path + "/Card/Open/Gauge/Fill"),
              "_tProgress": ref(path + "/Card/Open/Progress", "Text"), "_aBonus": ref(path + "/Card/Bonus"),
              "_tBonus": ref(path + "/Card/Bonus/Text", "Text"), "_anchor": ref(path + "/Card"),
              "_selectedMark": ref(path + "/Card/Open/Selected"),
              "_stateTab": {"objList": [ref(path + "/Card/Open"), ref(path + "/Card/Locked")]}}]
    card = node("Card", [rect((0.5, 0), (0, 20), (300, 130), pivot=(0.5, 0)), image("panel", PANEL, raycast=True),
                         button((path, slot_type, "OnButtonSelect"))], [
        label("Name", rect((0.5, 1), (0, -14), (268, 46), pivot=(0.5, 1)), size=34, bold=True, min_size=22),
        node("Open", [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [
            node("Selected", [rect((0.5, 0), (0, 4), (140, 12), pivot=(0.5, 0)), image("pill", ACCENT)], active=False),
            node("Gauge", [rect((0, 0), (22, 26), (180, 24), pivot=(0, 0)), image("pill", "#E4E7F0")], [
                node("Fill", [rect(stretch=(0, 0, 1, 1), size=(0, 0), pivot=(0, 0.5)), image("pill", GREEN)])]),
            label("Progress", rect((1, 0), (-18, 20), (80, 36), pivot=(1, 0)), size=28, bold=True, align="MiddleRight")]),
        node("Locked", [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [
            node("Lock", [rect((0.5, 0), (0, 16), (56, 56), pivot=(0.5, 0)), image("circle", "#23263A66")], [
                pic("Glyph", rect((0.5, 0.5), (0, 0), (34, 34)), "icon-lock", preserveAspect=True)])], active=False),
        node("Bonus", [rect((1, 1), (14, 18), (110, 44), pivot=(1, 1)), image("pill", GOLD)], [
            label("Text", rect(stretch=(0, 0, 1, 1), size=(-12, 0)), size=28, bold=True, color=INK)], active=False),
    ])
    return node("Slot%d" % i, comps, [card])


def unlock_notice():
    """Over the first locked area: its two prices and the offer to unlock it."""
    path = "Body/Unlock"
    comps = [rect((0.5, 0.5), (0, 0), (300, 10)),
             {"$type": "UISlotArea", "_stateTab": {"objList": [ref(path + "/Locked"), ref(path + "/Open")]},
              "_tName": ref(path + "/Locked/Panel/Name", "Text"), "_tUnlockCost": ref(path + "/Locked/Panel/Cost", "Text"),
              "_tStage": ref(path + "/Open/Stage", "Text")}]
    locked = node("Locked", [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [
        # Drawn over the locked area's own card, in its place.
        node("Panel", [rect((0.5, 0.5), (0, 42), (332, 194)), image("panel", PANEL)], [
            label("Name", rect((0.5, 1), (0, -12), (290, 40), pivot=(0.5, 1)), size=28, bold=True, color=SOFT_INK),
            label("Cost", rect((0, 0), (20, 18), (150, 104), pivot=(0, 0)), size=28, bold=True, align="MiddleLeft", min_size=18, lineSpacing=1.15),
            push_button("Unlock", rect((1, 0), (-18, 22), (130, 84), pivot=(1, 0)), [(path, "UISlotArea", "OnButtonUnlockSelect")],
                        key="unlockButton", size=30)])])
    opened = node("Open", [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [label("Stage", rect((0.5, 0.5), (0, 0), (10, 10)), size=10)], active=False)
    return node("Unlock", comps, [locked, opened])


def stack_area_screen(mode, key, count):
    cls = "UI%sAreaSelect" % mode
    slots = [stack_area_slot(i, "%sAreaSlot" % mode) for i in range(count)]
    selector = {"$type": cls, "onLateUpdate": True, "_slots": [ref("Body/Slot%d" % i, "RectTransform") for i in range(count)],
                "_uiOffset": [0, -190], "_unlockDescSlots": ref("Body/Unlock", "RectTransform"),
                "_panSpeed": 0.0016, "_lerpSpeed": 6}
    children = [drag_area()] + slots + [unlock_notice()] + title(key, "selectArea") + [
        confirm_button("", cls, "OnButtonNext"), list_button("Select" + mode)]
    write("Menu/Select/%s.json" % cls, menu_root(cls, selector, children))


# ---------------------------------------------------------------------------- stage screens


def stage_slot(mode, i):
    path = "Body/Stage%d" % i
    slot_type = "%sStageSlot" % mode
    badge = node("Badge", [rect((0.5, 0.5), (0, 0), (104, 104)), image("circle", PANEL, raycast=True),
                           button((path, slot_type, "OnButtonSelect"))], [
        node("Selected", [rect((0.5, 0.5), (0, 0), (124, 124)), image("circle", ACCENT)], active=False),
        node("Inner", [rect((0.5, 0.5), (0, 0), (96, 96)), image("circle", PANEL)]),
        label("Num", rect((0.5, 0.5), (0, 2), (90, 70)), size=50, bold=True, min_size=30),
    ])
    kids = [badge]
    comp = {"$type": slot_type, "_stageSelect": ref("", "UI%sStageSelect" % mode), "_index": i,
            "_selectMark": ref(path + "/Badge/Selected"), "_tNum": ref(path + "/Badge/Num", "Text")}
    if mode == "Speed":
        badge["children"].append(node("Medal", [rect((0.5, 0.5), (0, 0), (84, 84)), image("uIcon-medal-1", WHITE, preserveAspect=True)], active=False))
        comp["_iMedal"] = ref(path + "/Badge/Medal", "Image")
    else:
        badge["children"].append(node("Win", [rect((0.5, 0.5), (0, 0), (96, 96))], [
            pic("Trophy", rect((0.5, 0.5), (0, 8), (58, 58)), "trophy", preserveAspect=True),
            label("Count", rect((0.5, 0), (0, 6), (90, 34), pivot=(0.5, 0)), size=28, bold=True, color=PURPLE)], active=False))
        comp["_oWinMark"] = ref(path + "/Badge/Win")
        comp["_tWin"] = ref(path + "/Badge/Win/Count", "Text")
    return node("Stage%d" % i, [rect((0.5, 0.5), (0, 0), (104, 104)), comp], kids)


def stage_screen(mode, key, count):
    cls = "UI%sStageSelect" % mode
    selector = {"$type": cls, "onLateUpdate": True, "_slots": [ref("Body/Stage%d" % i, "RectTransform") for i in range(count)],
                "_uiOffset": [0, 70]}
    children = [stage_slot(mode, i) for i in range(count)] + title(key, "selectStage") + [
        confirm_button("", cls, "OnButtonNext"), list_button("Select%sStep" % mode)]
    write("Menu/Select/%s.json" % cls, menu_root(cls, selector, children))


# --------------------------------------------------------------------------- rhythm screen


def rhythm_area_slot(i):
    path = "Body/Area%d" % i
    comp = {"$type": "RhythmAreaSlot", "_masterSelector": ref("", "UIRhythmAreaSelect"), "_areaIndex": i,
            "_tMusicName": ref(path + "/Card/Name", "Text"), "_tBpm": ref(path + "/Card/Bpm", "Text"),
            "_tDiff": ref(path + "/Card/Diff", "Text"), "_oLock": ref(path + "/Card/Lock")}
    card = node("Card", [rect((0.5, 0), (0, 30), (320, 150), pivot=(0.5, 0)), image("panel", PANEL, raycast=True),
                         button((path, "RhythmAreaSlot", "OnButtonSelect"))], [
        label("Name", rect((0.5, 1), (0, -12), (290, 44), pivot=(0.5, 1)), size=34, bold=True, min_size=22),
        label("Bpm", rect((0, 0), (20, 58), (280, 32), pivot=(0, 0)), size=26, bold=True, color=SOFT_INK, align="MiddleLeft"),
        label("Diff", rect((0, 0), (20, 18), (280, 36), pivot=(0, 0)), size=26, bold=True, align="MiddleLeft", min_size=16),
        node("Lock", [rect((1, 1), (-12, -12), (52, 52), pivot=(1, 1)), image("circle", "#23263A66")], [
            pic("Glyph", rect((0.5, 0.5), (0, 0), (32, 32)), "icon-lock", preserveAspect=True)], active=False)])
    return node("Area%d" % i, [rect((0.5, 0.5), (0, 0), (320, 180)), comp], [card])


def rhythm_stage_slot(i):
    path = "Body/Songs/Song%d" % i
    x = (i - 1) * 212
    comp = {"$type": "RhythmStageSlot", "_stageSelect": ref("", "UIRhythmAreaSelect"), "_index": i,
            "_stateTab": {"objList": [ref(path + "/Locked"), ref(path + "/Open"), ref(path + "/Graded")]},
            "_iGrade": ref(path + "/Graded/Grade", "Image"), "_tScore": ref(path + "/Graded/Score", "Text")}
    return node("Song%d" % i, [rect((0.5, 0.5), (x, 0), (196, 196)), image("panel", PANEL, raycast=True),
                               button((path, "RhythmStageSlot", "OnButtonSelect")), comp], [
        label("Num", rect((0.5, 1), (0, -10), (120, 44), pivot=(0.5, 1)), "%d" % (i + 1), size=36, bold=True),
        node("Locked", [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [
            node("Lock", [rect((0.5, 0.5), (0, -18), (70, 70)), image("circle", "#23263A66")], [
                pic("Glyph", rect((0.5, 0.5), (0, 0), (42, 42)), "icon-lock", preserveAspect=True)])]),
        node("Open", [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [
            node("Go", [rect((0.5, 0.5), (0, -18), (84, 84)), image("circle", ACCENT)], [
                pic("Glyph", rect((0.5, 0.5), (4, 0), (44, 44)), "icon-play", preserveAspect=True)])], active=False),
        node("Graded", [rect(stretch=(0, 0, 1, 1), size=(0, 0))], [
            pic("Grade", rect((0.5, 0.5), (0, -6), (72, 72)), "grade01", preserveAspect=True),
            label("Score", rect((0.5, 0), (0, 10), (180, 36), pivot=(0.5, 0)), size=26, bold=True)], active=False)])


def rhythm_screen(count):
    cls = "UIRhythmAreaSelect"
    songs = node("Songs", [rect((0.5, 0), (0, 330), (660, 210), pivot=(0.5, 0)),
                           {"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Select/Anim/SongsPop"}}],
                 [rhythm_stage_slot(i) for i in range(3)])
    selector = {"$type": cls, "onLateUpdate": True, "_slots": [ref("Body/Area%d" % i, "RectTransform") for i in range(count)],
                "_uiOffset": [0, 300], "_stageSlots": [ref("Body/Songs/Song%d" % i, "RhythmStageSlot") for i in range(3)],
                "_stageSelectorAnim": ref("Body/Songs", "Animator"), "_panSpeed": 0.0016, "_lerpSpeed": 6, "_snapActiveSpeed": 3}
    children = [drag_area()] + [rhythm_area_slot(i) for i in range(count)] + [songs] + title("gtRhythm", "selectArea") + [
        confirm_button("", cls, "OnButtonStart", key="start"), list_button("SelectRhythm")]
    write("Menu/Select/%s.json" % cls, menu_root(cls, selector, children))


def write_song_pop():
    import json
    import os
    from ui import ROOT
    clip = {"$type": "AnimationClip", "curves": [
        {"path": "", "component": "Transform", "property": "localScale." + a,
         "curve": {"keys": [[0, 0.85, 0, 6], [0.18, 1.04, 0, 0], [0.28, 1, 0, 0]]}} for a in "xy"]}
    ctrl = {"$type": "AnimatorController", "layers": [{"name": "Base Layer", "defaultState": "pop", "states": [
        {"name": "pop", "clip": {"asset": "Menu/Select/Anim/SongsPopClip"}}]}]}
    for name, data in (("SongsPopClip", clip), ("SongsPop", ctrl)):
        path = os.path.join(ROOT, "content", "Menu", "Select", "Anim", name + ".json")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w") as f:
            json.dump(data, f, indent=1)
            f.write("\n")


# --------------------------------------------------------------------------- area pickers


def arrow(name, x, target, cls, method, glyph):
    n = node(name, [rect((0.5, 0.5), (x, 0), (96, 96)), image("circle", PANEL, raycast=True), button((target, cls, method))], [
        label("Glyph", rect((0.5, 0.5), (0, 4), (80, 80)), glyph, size=56, bold=True, color=ACCENT)])
    return n


def picker_head(cls):
    return node("Picker", [rect((0.5, 1), (0, -200), (660, 110), pivot=(0.5, 1))], [
        node("NamePill", [rect((0.5, 0.5), (0, 0), (420, 96)), image("pill", PANEL)], [
            label("Name", rect(stretch=(0, 0, 1, 1), pos=(0, 2), size=(-36, -8)), size=42, bold=True, min_size=24)]),
        arrow("Prev", -282, "", cls, "OnButtonAreaPrev", "<"),
        arrow("Next", 282, "", cls, "OnButtonAreaNext", ">"),
    ])


def infinity_screen():
    cls = "UIInfinityAreaSelect"
    selector = {"$type": cls, "_tAreaName": ref("Body/Picker/NamePill/Name", "Text"),
                "_btnAreaNext": ref("Body/Picker/Next", "Button"), "_btnAreaPrev": ref("Body/Picker/Prev", "Button"),
                "_bestHeighText": ref("Body/Records/Height/Text", "Text"), "_totalScoreText": ref("Body/Records/Score/Text", "Text"),
                "_oUnlockDesc": ref("Body/UnlockDesc"), "_tUnlockDesc": ref("Body/UnlockDesc/Text", "Text"),
                "_oTodayRank": ref("Body/Rank"), "_tTodayRank": ref("Body/Rank/Value", "Text")}
    records = node("Records", [rect((0.5, 0), (0, 320), (640, 150), pivot=(0.5, 0)), image("panel", PANEL)], [
        node("Height", [rect((0, 1), (0, -10), (470, 64), pivot=(0, 1)), image("white", TRANSPARENT, sliced=False, raycast=True),
                        button(("", cls, "OnbuttonShowLeaderboardHeigh"))], [
            label("Text", rect(stretch=(0, 0, 1, 1), pos=(28, 0), size=(-40, 0)), size=34, bold=True, align="MiddleLeft")]),
        node("Score", [rect((0, 0), (0, 10), (470, 64), pivot=(0, 0)), image("white", TRANSPARENT, sliced=False, raycast=True),
                       button(("", cls, "OnButtonShowLeaderboardScore"))], [
            label("Text", rect(stretch=(0, 0, 1, 1), pos=(28, 0), size=(-40, 0)), size=34, bold=True, align="MiddleLeft")]),
    ])
    rank = node("Rank", [rect((1, 0), (-24, 470), (200, 130), pivot=(1, 0)), image("panel", PURPLE)], [
        label("Label", rect((0.5, 1), (0, -12), (180, 36), pivot=(0.5, 1)), key="todayRank", size=24, bold=True, color=WHITE),
        label("Value", rect((0.5, 0), (0, 14), (180, 64), pivot=(0.5, 0)), size=48, bold=True, color=WHITE)])
    unlock = node("UnlockDesc", [rect((0.5, 0.5), (0, 80), (440, 200)), image("panel", "#23263AD9")], [
        pic("Lock", rect((0.5, 1), (0, -16), (56, 56), pivot=(0.5, 1)), "icon-lock", preserveAspect=True),
        label("Text", rect(stretch=(0, 0, 1, 1), pos=(0, -22), size=(-40, -70)), size=30, bold=True, color=WHITE)], active=False)
    children = title("gtInfinity", "selectArea") + [picker_head(cls), unlock, records, rank,
                                                     confirm_button("", cls, "OnButtonSelect"), list_button("SelectInfinity")]
    write("Menu/Select/%s.json" % cls, menu_root(cls, selector, children))


def esports_screen(stages):
    cls = "UIESportsAreaSelect"
    rows = []
    for s in range(stages):
        rows.append(node("Row%d" % s, [rect((0.5, 1), (0, -64 - s * 58), (600, 52), pivot=(0.5, 1))], [
            label("Stage", rect((0, 0.5), (18, 0), (70, 48), pivot=(0, 0.5)), "%d" % (s + 1), size=30, bold=True, color=TEAL),
            label("Record", rect((0, 0.5), (96, 0), (490, 48), pivot=(0, 0.5)), size=30, bold=True, align="MiddleLeft", min_size=18)]))
    records = node("Records", [rect((0.5, 0), (0, 320), (640, 80 + 58 * stages), pivot=(0.5, 0)), image("panel", PANEL)], [
        label("Head", rect((0.5, 1), (0, -14), (600, 40), pivot=(0.5, 1)), key="stageRecords", size=28, bold=True, color=SOFT_INK)] + rows)
    selector = {"$type": cls, "_tAreaName": ref("Body/Picker/NamePill/Name", "Text"),
                "_btnAreaNext": ref("Body/Picker/Next", "Button"), "_btnAreaPrev": ref("Body/Picker/Prev", "Button"),
                "_tRecord": [ref("Body/Records/Row%d/Record" % s, "Text") for s in range(stages)]}
    children = title("gtESports", "selectArea") + [picker_head(cls), records, confirm_button("", cls, "OnButtonSelect")]
    write("Menu/Select/%s.json" % cls, menu_root(cls, selector, children))


if __name__ == "__main__":
    stack_area_screen("Speed", "gtSpeed", 3)
    stack_area_screen("Match", "gtMatch", 2)
    stage_screen("Speed", "gtSpeed", 5)
    stage_screen("Match", "gtMatch", 5)
    write_song_pop()
    rhythm_screen(2)
    infinity_screen()
    esports_screen(3)
