#!/usr/bin/env python3
"""Writes the tutorials a new player meets, and marks what they point at on the real screens:
- content/Tutorial/<name>.json, the tutorial templates (a TutorialEntity and its state machine);
- content/Scenes/<name>.json, the tutorial layer each loads beside the current scenes: a canvas
  above the screens whose panel holds the tutorial's menus;
- the named buttons they find (NamedButton) in the lobby (content/Menu/Lobby/Lobby.json) and on
  the play screen (content/Menu/Play/menuPlay.json);
- the director: a child "TutoDirector" of the persistent flow layer (content/Fsm/Flow.json), and
  the object "[TutoStart]" in the lobby and game scenes that prompts it with "START_TUTO";
- their texts in content/Local/Localize.csv (rows of these keys replaced, new ones appended).
The tutorials: "tutoQuickStart" (first start: the lobby points at Quick start), "tutoFirstGame"
(the first speed climb: keep the column, then switch, each until a grab with it) and "tutoLobby"
(after the first game: a tip pager, then a page pager over the Modes and Climbers buttons).
Run from the repository root: python3 tools/screens/make_tutorials.py"""
import csv
import io
import json
import os

from ui import *

QUICK_START, MODES, CLIMBERS = "lobbyQuickStart", "lobbyModes", "lobbyClimbers"
KEEP, SWITCH = "playKeep", "playSwitch"
# Refs of a scene start at its root object.
PANEL_PATH = "TutoCanvas/Panel"

# ----- the named buttons of the real screens -----

LOBBY_NAMES = {("Body", "Quick", "Play"): QUICK_START, ("Body", "Quick", "Modes"): MODES, ("Body", "Side", "Character"): CLIMBERS}
PLAY_NAMES = {("Buttons", "Climb"): KEEP, ("Buttons", "Switch"): SWITCH}


def find(tree, path):
    n = tree
    for name in path:
        n = next(c for c in n.get("children", []) if c["name"] == name)
    return n


def name_buttons(tree, names):
    for path, name in names.items():
        n = find(tree, path)
        comps = [c for c in n["components"] if c["$type"] != "NamedButton"]
        at = next(i for i, c in enumerate(comps) if c["$type"] == "Button") + 1
        comps.insert(at, {"$type": "NamedButton", "buttonName": name})
        n["components"] = comps


def mark_lobby():
    path = os.path.join(ROOT, "content", "Menu", "Lobby", "Lobby.json")
    with open(path, encoding="utf-8") as f:
        tree = json.load(f)
    name_buttons(tree, LOBBY_NAMES)
    write("Menu/Lobby/Lobby.json", tree)


def mark_play():
    # The play screen is written one value a line; only the escaped middle dot differs from a plain dump.
    path = os.path.join(ROOT, "content", "Menu", "Play", "menuPlay.json")
    with open(path, encoding="utf-8") as f:
        tree = json.load(f)
    name_buttons(tree, PLAY_NAMES)
    with open(path, "w", encoding="utf-8") as f:
        f.write(json.dumps(tree, indent=1, ensure_ascii=False).replace("\u00b7", "\\u00b7") + "\n")


# ----- the director -----

def cue(method, compare, events, argument=None):
    a = {"$type": "PMBranchStaticMethod", "className": "QorvPackage.Talvor.TutorialCue", "methodName": method,
         "compareTo": compare, "sendEvent": events}
    if argument is not None:
        a["parameters"] = [{"type": "string", "value": argument}]
    return a


def try_tuto(name):
    return {"$type": "PMCheckAndStartTuto", "tutorialName": name}


DIRECTOR = {"name": "TutoDirector", "components": [
    {"$type": "Fsm", "graph": {
        "start": "idle",
        # Each scene's "[TutoStart]" prompts again: the wait starts over in the new scene.
        "globalTransitions": {"START_TUTO": "wait"},
        "states": [
            {"name": "idle"},
            {"name": "wait", "actions": [cue("Moment", [1, 2], ["LOBBY", "PLAY"])],
             "transitions": {"LOBBY": "lobby", "PLAY": "play", "FINISHED": "poll"}},
            {"name": "poll", "actions": [{"$type": "Wait", "time": 0.2, "realTime": True}], "transitions": {"FINISHED": "wait"}},
            {"name": "lobby", "actions": [cue("Completed", [1], ["PLAYED"], "tutoFirstGame")],
             "transitions": {"PLAYED": "lobbyTour", "FINISHED": "quickStart"}},
            {"name": "quickStart", "actions": [try_tuto("tutoQuickStart")], "transitions": {"FINISHED": "running"}},
            {"name": "lobbyTour", "actions": [try_tuto("tutoLobby")], "transitions": {"FINISHED": "running"}},
            {"name": "play", "actions": [try_tuto("tutoFirstGame")], "transitions": {"FINISHED": "running"}},
            # The pagers tell the director when they are done; it hands that on to the tutorial.
            {"name": "running", "transitions": {"NEXT": "forward"}},
            {"name": "forward", "actions": [{"$type": "PMTuEvent", "type": "Next"}], "transitions": {"FINISHED": "running"}}]}},
    {"$type": "TuFsmEntity"}]}

PROMPT = {"name": "[TutoStart]", "components": [{"$type": "TuFsmEntity", "enableAndStartTuto": True}]}
GAME_SCENES = ["gameSpeed", "gameSprint", "gameMatch", "gameOnlineMatch", "gameESports", "gameInfinity", "gameHardcore", "gameRhythm"]


def place_director():
    """The director rides on the flow layer, after its menu manager; an earlier copy is replaced in place."""
    path = os.path.join(ROOT, "content", "Fsm", "Flow.json")
    with open(path, encoding="utf-8") as f:
        text = f.read()
    line = "    " + json.dumps(DIRECTOR)
    lines = text.split("\n")
    lines = [l for l in lines if not l.startswith('    {"name": "TutoDirector"')]
    text = "\n".join(lines)
    end = text.rstrip().rfind("\n  ]")
    head = text[:end].rstrip()
    if head.endswith(","):
        head = head[:-1]
    text = head + ",\n" + line + text[end:]
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def place_prompts():
    main = os.path.join(ROOT, "content", "Scenes", "main.json")
    with open(main, encoding="utf-8") as f:
        scene = json.load(f)
    scene["roots"] = [r for r in scene["roots"] if r.get("name") != PROMPT["name"]] + [PROMPT]
    with open(main, "w", encoding="utf-8") as f:
        f.write(json.dumps(scene, indent=2) + "\n")
    # The game scenes are laid out by hand: the prompt goes in as the first root, one line.
    for name in GAME_SCENES:
        path = os.path.join(ROOT, "content", "Scenes", name + ".json")
        with open(path, encoding="utf-8") as f:
            text = f.read()
        if '"[TutoStart]"' in text:
            continue
        at = text.index('"roots": [') + len('"roots": [')
        text = text[:at] + "\n    " + json.dumps(PROMPT) + "," + text[at:]
        with open(path, "w", encoding="utf-8") as f:
            f.write(text)


# ----- the tutorial layer -----

def scale_tween(target, ease="OutBack", time=0.3, start=0.6):
    return {"mainTarget": ref(target, "RectTransform"), "useLocalScale": True, "useRealTime": True,
            "_openState": {"scale": [start, start, 1]}, "_initState": {"scale": [1, 1, 1]}, "_closeState": {"scale": [0.6, 0.6, 1]},
            "openEase": ease, "openiningTime": time, "closeEase": "InQuad", "closingTime": 0.2}


def fade_tween(target):
    return {"mainTarget": ref(target, "RectTransform"), "useImage": True, "useRealTime": True,
            "fromColor": "#23263A00", "toColor": "#23263A00", "openEase": "OutQuad", "openiningTime": 0.25,
            "closeEase": "InQuad", "closingTime": 0.2}


def pointer(bob=True):
    """A round accent badge with a triangle pointing down, bobbing over what it points at."""
    kids = [node("Glyph", [rect(size=(48, 48)), image("icon-play", WHITE)], scale=None)]
    kids[0]["rotation"] = [0, 0, -90]
    comps = [rect(anchor=(0.5, 1), pivot=(0.5, 0), pos=(0, 18), size=(84, 84)), image("circle", ACCENT)]
    if bob:
        comps.append({"$type": "LocalAnchorPosUpdatable", "initPositon": [0, 18, 0], "position0": [0, 0, 0], "position1": [0, 22, 0],
                      "timeScale": 1.6, "isRealtime": True, "animCurve": {"keys": [[0, 0], [0.5, 1], [1, 0]], "postWrapMode": "Loop"}})
    return node("Pointer", comps, kids)


def spot(path, size, pivot, dim_around=True, tap=None, margin=12, ring=True):
    """What follows a named button: a pulsing gold frame around it, the screen dimmed around the frame
    (the dim takes every tap but the hole's), an optional tap catcher in the hole, and the pointer."""
    frame_kids = []
    if dim_around:
        big = 3000
        frame_kids += [
            node("DimTop", [rect(stretch=(0, 1, 1, 1), pivot=(0.5, 0), size=(big, big)), image("white", DIM, sliced=False, raycast=True)]),
            node("DimBottom", [rect(stretch=(0, 0, 1, 0), pivot=(0.5, 1), size=(big, big)), image("white", DIM, sliced=False, raycast=True)]),
            node("DimLeft", [rect(stretch=(0, 0, 0, 1), pivot=(1, 0.5), size=(big, 0)), image("white", DIM, sliced=False, raycast=True)]),
            node("DimRight", [rect(stretch=(1, 0, 1, 1), pivot=(0, 0.5), size=(big, 0)), image("white", DIM, sliced=False, raycast=True)])]
    edge = 6
    ring_node = node("Ring", [full(), {"$type": "LocalScaleUpdatable", "scale0": [1, 1, 1], "scale1": [1.04, 1.08, 1], "timeScale": 1.4,
                                  "isRealtime": True, "animCurve": {"keys": [[0, 0], [0.5, 1], [1, 0]], "postWrapMode": "Loop"}}], [
        node("Top", [rect(stretch=(0, 1, 1, 1), pivot=(0.5, 0), size=(2 * edge, edge)), image("white", GOLD, sliced=False)]),
        node("Bottom", [rect(stretch=(0, 0, 1, 0), pivot=(0.5, 1), size=(2 * edge, edge)), image("white", GOLD, sliced=False)]),
        node("Left", [rect(stretch=(0, 0, 0, 1), pivot=(1, 0.5), size=(edge, 0)), image("white", GOLD, sliced=False)]),
        node("Right", [rect(stretch=(1, 0, 1, 1), pivot=(0, 0.5), size=(edge, 0)), image("white", GOLD, sliced=False)])])
    if ring:
        frame_kids.append(ring_node)
    if tap is not None:
        frame_kids.append(node("Tap", [full(), image("white", "#FFFFFF00", sliced=False, raycast=True), {"$type": "Button"}, tap]))
    elif dim_around:
        frame_kids.append(node("Hole", [full(), image("white", "#FFFFFF00", sliced=False, raycast=True)]))
    frame_kids.append(pointer())
    frame = node("Frame", [rect(stretch=(0, 0, 1, 1), offsets=((-margin, -margin), (margin, margin)))], frame_kids)
    return node("Spot", [rect(pivot=pivot, size=size)], [frame])


def bubble(r, title_key=None, text_name="Text", text_key=None, next_call=None, height=None):
    """A near-white speech panel: an optional title, the message, an optional Next button."""
    kids = []
    top = 28
    if title_key:
        kids.append(label("Title", rect(stretch=(0, 1, 1, 1), pivot=(0.5, 1), pos=(0, -24), size=(-64, 60)), key=title_key,
                          size=44, bold=True, color=ACCENT))
        top = 92
    bottom = 28 if not next_call else 140
    kids.append(label(text_name, rect(stretch=(0, 0, 1, 1), offsets=((40, bottom), (-40, -top))), key=text_key, size=32, color=INK,
                      lineSpacing=1.1))
    if next_call:
        kids.append(push_button("Next", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 28), size=(320, 96)), [next_call], key="tutoNext", size=36))
    return node("Bubble", [r, image("panel", PANEL)], kids)


def dim_layer():
    return node("Dim", [full(), image("white", DIM, sliced=False, raycast=True)])


def canvas(name, menus):
    panel = node("Panel", [full(), {"$type": "TutorialMenuPanel", "usedCanvas": ref("TutoCanvas", "Canvas")}], menus)
    root = node("TutoCanvas", [{"$type": "RectTransform"}, {"$type": "Canvas", "sortingOrder": 30},
                               {"$type": "CanvasScaler", "referenceResolution": [720, 1280]}, {"$type": "TutorialCanvasSetup"}], [panel])
    # Under a plain root, as the flow layer's canvas is: screen canvases placed alike share one world
    # frame, so a highlight that takes a screen button's world position sits over it.
    return {"roots": [{"name": "TutoLayer", "components": [], "children": [root]}]}


def step_menu(name, follow, size, pivot, actions, bubble_node, dim_around, tap=None, back_event="SKIP"):
    """A step of a tutorial: its actions run in order while it is shown; the spot follows a named button."""
    p = PANEL_PATH + "/" + name
    targets = [scale_tween(p + "/Bubble")]
    if dim_around:
        targets += [fade_tween(p + "/Spot/Frame/" + d) for d in ("DimTop", "DimBottom", "DimLeft", "DimRight")]
    comps = [full(),
             {"$type": "TutorialMenu", "menuLifeType": "Stay", "backControl": "InvokeBackEvent", "menuTarget": targets},
             {"$type": "MenuOptTutoAction"},
             {"$type": "TuRectPosMatch", "buttonName": follow, "target": ref(p + "/Spot", "RectTransform")},
             {"$type": "TuBackEvent", "eventName": back_event}]
    comps += actions
    # The round play buttons get the pointer alone: a square frame would not fit them.
    return node(name, comps, [spot(p, size, pivot, dim_around, tap, ring=dim_around), bubble_node], active=False)


def message(path, key, chain):
    return {"$type": "TuaRichTextMessage", "text": ref(path, "Text"), "textCode": key, "chainToNext": chain}


def instant(flag, value, chain=False):
    return {"$type": "TuaSetInstantFlag", "flagName": flag, "flagValue": value, "chainToNext": chain}


def quick_start_layer():
    p = PANEL_PATH + "/QuickStep"
    step = step_menu("QuickStep", QUICK_START, (616, 124), (0.5, 1), [
        message(p + "/Bubble/Text", "tutoQuickStart", False),
        # The tap on the spot presses the real button, then the step ends and the tutorial with it.
        {"$type": "TuaClickNamedBtn", "btnName": QUICK_START, "chainToNext": True}],
        bubble(rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 500), size=(624, 236)), title_key="tutoWelcome"),
        dim_around=True, tap={"$type": "OnButtonTuto", "type": "Next"})
    return canvas("tutoQuickStart", [step])


def first_game_layer():
    keep_text = PANEL_PATH + "/KeepStep/Bubble/Text"
    keep = step_menu("KeepStep", KEEP, (220, 220), (0.5, 0.5), [
        message(keep_text, "tutoKeep", True),
        instant("waitGrab", 1),
        message(keep_text, "tutoKeepMore", True),
        instant("waitSwitch", 1)],
        bubble(rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 430), size=(624, 150))), dim_around=False)
    switch = step_menu("SwitchStep", SWITCH, (220, 220), (0.5, 0.5), [
        message(PANEL_PATH + "/SwitchStep/Bubble/Text", "tutoSwitch", True),
        instant("waitGrab", 2)],
        bubble(rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 430), size=(624, 150))), dim_around=False)
    done = node("DoneStep", [full(),
                             {"$type": "TutorialMenu", "menuLifeType": "Stay", "backControl": "InvokeBackEvent",
                              "menuTarget": [scale_tween(PANEL_PATH + "/DoneStep/Bubble")]},
                             {"$type": "MenuOptTutoAction"},
                             {"$type": "TuBackEvent", "eventName": "SKIP"},
                             message(PANEL_PATH + "/DoneStep/Bubble/Text", "tutoGoal", True),
                             {"$type": "TuaDelay", "waitTime": 2.5, "chainToNext": True}],
                [bubble(rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 430), size=(624, 150)))], active=False)
    return canvas("tutoFirstGame", [keep, switch, done])


def lobby_layer():
    tips_path = PANEL_PATH + "/TourTips"
    tips = node("TourTips", [full(),
                             {"$type": "MenuTuto", "menuLifeType": "Stay", "backControl": "InvokeBackEvent",
                              "contentsCode": ["tutoLobbyTip1", "tutoLobbyTip2"], "endAndClose": True,
                              "tipText": ref(tips_path + "/Bubble/Tip", "Text"),
                              "menuTarget": [fade_tween(tips_path + "/Dim"), scale_tween(tips_path + "/Bubble")]}],
                [dim_layer(), bubble(rect(pos=(0, 40), size=(624, 420)), title_key="tutoLobbyTitle", text_name="Tip",
                                     next_call=(tips_path, "MenuTuto", "OnButtonNext"))], active=False)
    pages_path = PANEL_PATH + "/TourPages"

    def page(name, follow, size, pivot, key, at):
        p = pages_path + "/" + name
        s = spot(p, size, pivot, True)
        return node(name, [full(), {"$type": "TuRectPosMatch", "buttonName": follow, "target": ref(p + "/Spot", "RectTransform")}],
                    [s, bubble(at, text_key=key, next_call=(pages_path, "MenuTutoPage", "OnButtonNext"))], active=False)

    pages = node("TourPages", [full(),
                               {"$type": "MenuTutoPage", "menuLifeType": "Stay", "backControl": "InvokeBackEvent",
                                "tab": {"objList": [ref(pages_path + "/Modes"), ref(pages_path + "/Climbers")]},
                                "menuTarget": [scale_tween(pages_path + "/Modes/Bubble"), scale_tween(pages_path + "/Climbers/Bubble")]}],
                 [page("Modes", MODES, (298, 96), (0.5, 0.5), "tutoLobbyModes", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 500), size=(624, 300))),
                  page("Climbers", CLIMBERS, (120, 136), (1, 1), "tutoLobbyClimbers", rect(pos=(-40, 60), size=(560, 300)))], active=False)
    return canvas("tutoLobby", [tips, pages])


def tutorial(name, states, flags=(), global_transitions=None):
    # The tutorial's layer is added at the next scene update: its menus can be opened from the next frame on.
    enter = {"name": "enter", "actions": [{"$type": "EventNextFrame", "sendEvent": "READY"}], "transitions": {"READY": states[0]["name"]}}
    graph = {"start": "enter", "states": [enter] + states}
    if global_transitions:
        graph["globalTransitions"] = global_transitions
    entity = {"$type": "TutorialEntity", "tutorialSceneName": name}
    if flags:
        entity["instanceFlags"] = list(flags)
    return {"name": name, "components": [entity, {"$type": "Fsm", "graph": graph}]}


def open_state(name, menus, next_state):
    return {"name": name, "actions": [{"$type": "PMTuMenu", "actionType": "Open", "objNames": menus}], "transitions": {"NEXT": next_state}}


END = {"name": "end", "actions": [{"$type": "PMTuMenu", "actionType": "CloseAll"}, {"$type": "PMTuEnd"}]}

TUTORIALS = {
    "tutoQuickStart": tutorial("tutoQuickStart", [open_state("point", ["QuickStep"], "end"), END], global_transitions={"SKIP": "end"}),
    # "inPlay": play stopping ends it; "tipSwitch": the one-time switch tip waits while it teaches the switch.
    "tutoFirstGame": tutorial("tutoFirstGame", [open_state("keep", ["KeepStep"], "switch"), open_state("switch", ["SwitchStep"], "done"),
                                                open_state("done", ["DoneStep"], "end"), END],
                              flags=("inPlay", "tipSwitch"), global_transitions={"SKIP": "end", "STOP": "end"}),
    "tutoLobby": tutorial("tutoLobby", [open_state("tips", ["TourTips"], "pages"), open_state("pages", ["TourPages"], "end"), END]),
}

LAYERS = {"tutoQuickStart": quick_start_layer, "tutoFirstGame": first_game_layer, "tutoLobby": lobby_layer}

TEXTS = [
    # key, english, korean, japanese, chSimple, thai
    ("tutoWelcome", "Welcome, climber!", "환영해요, 클라이머!", "ようこそ、クライマー！", "欢迎你，攀登者！", "ยินดีต้อนรับ นักปีน!"),
    ("tutoQuickStart", "Tap Quick start to climb your first wall.", "빠른 시작을 눌러 첫 벽을 올라 보세요.",
     "クイックスタートをタップして最初の壁に登ろう。", "点击快速开始，攀登你的第一面墙。", "แตะเริ่มด่วนเพื่อปีนกำแพงแรกของคุณ"),
    ("tutoKeep", "Tap CLIMB to grab the next hold on your column.", "CLIMB을 눌러 같은 줄의 다음 홀드를 잡으세요.",
     "CLIMBをタップして同じ列の次のホールドをつかもう。", "点击 CLIMB，抓住同一列的下一个岩点。", "แตะ CLIMB เพื่อจับหินก้อนถัดไปในแถวเดียวกัน"),
    ("tutoKeepMore", "Nice grab! Keep climbing up your column.", "좋아요! 같은 줄로 계속 올라가세요.",
     "いいね！そのまま同じ列を登ろう。", "抓得好！继续沿这一列往上爬。", "เยี่ยม! ปีนต่อไปในแถวเดิม"),
    ("tutoSwitch", "The next hold is on the other column: tap SWITCH!", "다음 홀드는 옆 줄에 있어요. SWITCH를 누르세요!",
     "次のホールドは隣の列！SWITCHをタップ！", "下一个岩点在另一列：点击 SWITCH！", "หินก้อนถัดไปอยู่อีกแถว แตะ SWITCH!"),
    ("tutoGoal", "Great climbing! Now race to the buzzer.", "멋져요! 이제 부저까지 달려가세요.",
     "すごい！ブザーまで一気に登ろう。", "爬得真棒！现在冲向终点铃吧。", "ยอดเยี่ยม! รีบปีนไปกดออดเลย"),
    ("tutoLobbyTitle", "Nice first climb!", "첫 등반 멋졌어요!", "初めての登攀、お見事！", "第一次攀登真棒！", "การปีนครั้งแรกเยี่ยมมาก!"),
    ("tutoLobbyTip1", "Every climb earns coins and trophies.", "등반할 때마다 코인과 트로피를 얻어요.",
     "登るたびにコインとトロフィーがもらえます。", "每次攀登都能赚取金币和奖杯。", "ทุกการปีนจะได้เหรียญและถ้วยรางวัล"),
    ("tutoLobbyTip2", "Here are two places to spend them.", "쓸 수 있는 곳 두 군데를 알려 줄게요.",
     "使い道を二つ紹介します。", "来看看两个可以使用它们的地方。", "มาดูสองที่ที่ใช้มันได้"),
    ("tutoLobbyModes", "Modes: endless walls, matches against rivals, rhythm songs and more.",
     "모드: 끝없는 벽, 라이벌과의 대결, 리듬 노래 등.", "モード：エンドレスの壁、ライバルとの対戦、リズムの曲など。",
     "模式：无尽之墙、对战对手、节奏歌曲等等。", "โหมด: กำแพงไม่สิ้นสุด แข่งกับคู่แข่ง เพลงจังหวะ และอื่นๆ"),
    ("tutoLobbyClimbers", "Climbers: pick a climber, gloves and a pet to climb with.",
     "캐릭터: 함께 오를 클라이머, 장갑, 펫을 고르세요.", "キャラクター：一緒に登るクライマー、グローブ、ペットを選ぼう。",
     "角色：选择一起攀登的攀登者、手套和宠物。", "ตัวละคร: เลือกนักปีน ถุงมือ และสัตว์เลี้ยงที่จะปีนด้วยกัน"),
    ("tutoNext", "Next", "다음", "次へ", "下一步", "ถัดไป"),
]


def merge_texts():
    """Only the lines of these keys are touched: the rest of the table stays byte for byte."""
    path = os.path.join(ROOT, "content", "Local", "Localize.csv")
    with open(path, encoding="utf-8", newline="") as f:
        lines = f.read().split("\n")
    header = next(csv.reader([lines[0]]))
    columns = [header.index(l) for l in ("english", "korean", "japanese", "chSimple", "thai")]
    for entry in TEXTS:
        row = [""] * len(header)
        row[0] = entry[0]
        for c, value in zip(columns, entry[1:]):
            row[c] = value
        out = io.StringIO()
        csv.writer(out, lineterminator="").writerow(row)
        at = next((i for i, l in enumerate(lines) if l.startswith(entry[0] + ",")), None)
        if at is not None:
            lines[at] = out.getvalue()
        else:
            if lines and lines[-1] == "":
                lines.insert(len(lines) - 1, out.getvalue())
            else:
                lines.append(out.getvalue())
    with open(path, "w", encoding="utf-8", newline="") as f:
        f.write("\n".join(lines))


def main():
    mark_lobby()
    mark_play()
    place_director()
    place_prompts()
    for name, layer in LAYERS.items():
        with open(os.path.join(ROOT, "content", "Scenes", name + ".json"), "w", encoding="utf-8") as f:
            f.write(json.dumps(layer(), indent=1) + "\n")
    for name, tree in TUTORIALS.items():
        with open(os.path.join(ROOT, "content", "Tutorial", name + ".json"), "w", encoding="utf-8") as f:
            f.write(json.dumps(tree, indent=1) + "\n")
    merge_texts()


if __name__ == "__main__":
    main()
