#!/usr/bin/env python3
"""Writes the templates of the result screens (content/Menu/…): the animated result with its state
machine, its reward rows and mission panel, and the next and rank screens.
Run from the repository root: python3 tools/screens/make_result_screens.py"""
from ui import *

R = "Result"          # the result panel at the bottom: reward rows and button bars
M = "Middle"          # the middle panel: record and rank views
WALL = "#8C96A8"


def call(method, target="", type_="UIGameResultADV", **extra):
    a = {"$type": "PMCallMethod", "behaviour": ref(target, type_), "methodName": method}
    a.update(extra)
    return a


def state(name, actions, transitions=None):
    s = {"name": name, "actions": actions}
    if transitions:
        s["transitions"] = transitions
    return s


def screen_graph():
    """init and count-ups, tower, mission phase, reward phase, then the rank and record views."""
    views = {"RANK": "rank", "RECORD": "record"}
    return {"start": "init", "states": [
        state("init", [call("FsmInit"), call("TweenScore"), call("TweenTime"), call("TweenHeight"), call("TweenRecord"),
                       call("FsmTweenRecord"), {"$type": "Wait", "time": 1.4}], {"FINISHED": "switchMission"}),
        state("switchMission", [call("FsmSwitchMission")], {"MISSION_CLEAR": "missionAchieve", "NO_MISSION": "switchReward"}),
        state("missionAchieve", [call("FsmMissionAchieve")], {"GET": "missionRewardGet"}),
        state("missionRewardGet", [call("FsmMissionRewardGet")], {"NEXT": "waitMissionEnd"}),
        state("waitMissionEnd", [call("FsmWaitMissionEnd"), {"$type": "Wait", "time": 0.6}], {"FINISHED": "switchReward"}),
        state("switchReward", [call("FsmSwitchReward")], {"REWARD": "openReward", "NO_REWARD": "noReward"}),
        state("openReward", [call("FsmOpenReward")], views),
        state("noReward", [call("FsmNoReward")], views),
        state("rank", [call("FsmRank")], {"RECORD": "record"}),
        state("record", [call("FsmRecord")], {"RANK": "rank"})]}


def row_graph():
    # Paths in a state machine's graph start from the machine's own object, the row.
    def c(method):
        return call(method, "", "UIRecommendItems")
    return {"start": "idle", "globalTransitions": {"REWARD_AD": "rewardAd"}, "states": [
        state("idle", [], {"NEXT": "gain"}),
        state("gain", [{"$type": "Wait", "time": 0.5}], {"FINISHED": "switch"}),
        state("switch", [c("FsmSwitchState")], {"NO_ITEM": "noItem", "LOW_ITEM": "low", "HIGH_ITEM": "high", "HIGH_TROPHY_ITEM": "highTrophy"}),
        state("noItem", [c("FsmNoItem")]),
        state("low", [c("FsmLowItem")], {"UNLOCK": "bought"}),
        state("high", [c("FsmHighItem")], {"GAUGE_COMPLETE": "purchase"}),
        state("purchase", [c("FsmItemPurchase")], {"UNLOCK": "bought"}),
        state("bought", [c("FsmBuy"), {"$type": "Wait", "time": 0.3}], {"FINISHED": "switch"}),
        state("highTrophy", [c("FsmHighTrophyItem")], {"GAUGE_COMPLETE": "unlocked"}),
        state("unlocked", [c("FsmItemUnlocked")], {"UNLOCK": "unlock"}),
        state("unlock", [c("FsmUnlock"), {"$type": "Wait", "time": 0.3}], {"FINISHED": "switch"}),
        state("rewardAd", [c("FsmRewardAds"), c("FsmCheckItem"), {"$type": "Wait", "time": 0.5}], {"FINISHED": "switch"})]}


def reward_row(index, type_, colour, y):
    path = R + "/Reward/Rows/Row%d" % index
    p = path + "/Anchor"
    small = {"pixelsPerUnitMultiplier": 1.2}
    return node("Row%d" % index, [
        rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(624, 120)),
        {"$type": "UIRecommendItems", "_type": type_, "_anchor": ref(p), "_icon": ref(p + "/Item/Badge/Icon", "Image"),
         "_stateTab": {"objList": [ref(p + "/Item"), ref(p + "/NoItem")]},
         "_itemStateTab": {"objList": [ref(p + "/Item/Filling"), ref(p + "/Item/Reach")]},
         "_tCost": ref(p + "/Item/Cost", "Text"), "_tProgress": ref(p + "/Item/Gauge/Progress", "Text"), "_tGain": ref(p + "/Gain", "Text"),
         "_aGauge": ref(p + "/Item/Gauge/Fill", "Image"), "_aGaugePrev": ref(p + "/Item/Gauge/Before", "Image"),
         "_fsm": ref(path, "Fsm")},
        {"$type": "Fsm", "graph": row_graph()}], [
        node("Anchor", [full(), image("panel", PANEL)], [
            label("Gain", rect(anchor=(0, 1), pivot=(0, 1), pos=(28, -8), size=(220, 52)), "", size=40, bold=True, align="MiddleLeft"),
            node("Item", [full()], [
                node("Badge", [rect(anchor=(0, 0), pivot=(0, 0), pos=(28, 12), size=(60, 60)), image("circle", LINE)], [
                    pic("Icon", rect(size=(52, 52)), "hold", preserveAspect=True)]),
                node("Gauge", [rect(anchor=(0, 0), pivot=(0, 0), pos=(100, 22), size=(300, 40)), image("pill", LINE, **small)], [
                    node("Before", [full(), image("pill", colour + "66", sliced=False, type="Filled", fillMethod="Horizontal", fillAmount=0)]),
                    node("Fill", [full(), image("pill", colour, sliced=False, type="Filled", fillMethod="Horizontal", fillAmount=0)]),
                    label("Progress", rect(stretch=(0, 0, 1, 1), size=(-16, 0)), "", size=24, bold=True, min_size=14)]),
                label("Cost", rect(anchor=(1, 1), pivot=(1, 1), pos=(-28, -14), size=(200, 48)), "", size=30, bold=True, align="MiddleRight"),
                node("Filling", [rect(anchor=(1, 0), pivot=(1, 0), pos=(-28, 16), size=(180, 56))], [
                    label("Label", full(), key="saving", size=24, color=SOFT_INK)]),
                node("Reach", [rect(anchor=(1, 0), pivot=(1, 0), pos=(-20, 12), size=(200, 64))], [
                    push_button("Buy", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(96, 64)), [(path, "UIRecommendItems", "OnButtonBuy")], key="buyShort", size=26),
                    push_button("Use", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(96, 64)), [(path, "UIRecommendItems", "OnButtonUse")], key="useShort", color=GREEN, size=26)],
                     active=False)]),
            node("NoItem", [full()], [label("Label", rect(stretch=(0, 0, 1, 1), offsets=((260, 0), (-28, 0))), key="recommendNone", size=26, color=SOFT_INK)], active=False)])])


def count_cell(name, key, colour, x):
    return node(name, [rect(anchor=(0, 0), pivot=(0, 0), pos=(x, 24), size=(104, 88)), image("panel", WHITE)], [
        label("Value", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -6), size=(96, 48)), "0", size=36, bold=True, color=colour),
        label("Label", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 6), size=(96, 28)), key=key, size=20, color=SOFT_INK)])


def big_number(name, key, y):
    return node(name, [rect(anchor=(1, 1), pivot=(1, 1), pos=(-32, y), size=(380, 68))], [
        label("Label", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(120, 40)), key=key, size=26, color=SOFT_INK, align="MiddleLeft"),
        label("Value", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(270, 66)), "0", size=52, bold=True, align="MiddleRight")])


MODE = M + "/Record/Mode"


# The video bonus triples a reward; how "x3" reads is the language's.
TRIPLE = localize_inverse("adTimes", "3")


def small(name, r, value="", key=None, size=24, color=SOFT_INK, align="MiddleLeft", **kw):
    return label(name, r, value, key, size=size, color=color, align=align, **kw)


def stage_line(path):
    """"Stage 3" over a mode's graph; the panel writes the number."""
    return node("Stage", [rect(anchor=(0, 1), pivot=(0, 1), pos=(0, 0), size=(200, 30))], [
        small("Label", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(80, 30)), key="stage", bold=True),
        small("Num", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(84, 0), size=(100, 30)), "", size=26, color=INK, bold=True)])


def speed_panel():
    p = MODE + "/Speed"
    g = p + "/Graph"
    width = 340
    xs = [0, width / 3.0, 2 * width / 3.0, width]
    medals = ["uIcon-medal-3", "uIcon-medal-2", "uIcon-medal-1"]
    points = [node("Point%d" % k, [rect(anchor=(0, 0.5), pivot=(0.5, 0.5), pos=(xs[k], 0), size=(6, 30)), image("white", INK + "55", sliced=False)]) for k in range(4)]
    times = [small("Time%d" % i, rect(anchor=(0, 0.5), pivot=(0.5, 1), pos=(xs[3 - i], -18), size=(110, 28)), "", size=22, align="MiddleCenter") for i in range(3)]
    icons = [node("Medal%d" % i, [rect(anchor=(0, 0.5), pivot=(0.5, 0), pos=(xs[i + 1], 16), size=(40, 40)), image(medals[i], WHITE, sliced=False, preserveAspect=True),
                                  {"$type": "LocalScaleUpdatable", "enabled": False, "target": ref(g + "/Bar/Medal%d" % i, "Transform"), "scale0": [1, 1, 1], "scale1": [1.35, 1.35, 1],
                                   "timeScale": 1.6, "isRealtime": True, "animCurve": {"keys": [[0, 0], [0.5, 1], [1, 0]], "postWrapMode": "Loop"}}]) for i in range(3)]
    return node("Speed", [full(),
                          {"$type": "UIGameResult", "_tStageNum": ref(p + "/Stage/Num", "Text"), "_stateTab": {"objList": []}},
                          {"$type": "UIResultSpeed", "_stateTab": {"objList": [ref(g), ref(p + "/Retired")]},
                           "_tMedalTime": [ref(g + "/Bar/Time%d" % i, "Text") for i in range(3)], "_timeGauge": ref(g + "/Bar/Fill", "Transform"),
                           "_aPoint": [ref(g + "/Bar/Point%d" % k, "Transform") for k in range(4)],
                           "_medalAnim": [ref(g + "/Bar/Medal%d" % i, "LocalScaleUpdatable") for i in range(3)]}], [
        stage_line(p),
        node("Graph", [full()], [
            node("Bar", [rect(anchor=(0, 0), pivot=(0, 0.5), pos=(20, 52), size=(width, 18)), image("pill", LINE, pixelsPerUnitMultiplier=0.4)], [
                node("Fill", [rect(stretch=(0, 0, 1, 1), pivot=(0, 0.5), size=(0, 0)), image("pill", GOLD, pixelsPerUnitMultiplier=0.4)])] + points + icons + times)]),
        small("Retired", rect(stretch=(0, 0, 1, 1), offsets=((0, 0), (0, -30))), key="resultFail", size=30, color=RED, align="MiddleCenter", bold=True)], active=False)


def match_panel():
    """One row a climber, the player's first: its colour dot (as on the play screen's race bar), a
    gauge of its height against the highest climb and the height in a column of its own, so close
    heights and long bars never run into each other."""
    p = MODE + "/Match"
    # The climbers' colours of the play screen's race bar (UIProgressVs), player first.
    colours = [ACCENT, SKY, "#B388FF", "#7BD389"]
    pitch, row, gauge, track_x = 34, 30, 226, 28
    # Round ends 8 high: the pill's 50-pixel border drawn at 8 units.
    caps = 3.125
    rows = []
    for i in range(4):
        top = -36 - i * pitch
        # The height's text spans its row (the digits keep right); it carries the row's dot and track, so
        # the row shows and hides with it. The bar over the track is scaled from its left end.
        rows.append(node("Height%d" % i, [rect(stretch=(0, 1, 1, 1), pivot=(0.5, 1), offsets=((0, top - row), (0, top))),
                                          text("", size=24, color=INK if i == 0 else SOFT_INK, align="MiddleRight", bold=True, min_size=16)], [
            pic("Dot", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(18, 18)), "circle", colours[i]),
            pic("Track", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(track_x, 0), size=(gauge, 16)), "pill", LINE, pixelsPerUnitMultiplier=caps)]))
        rows.append(node("Bar%d" % i, [rect(anchor=(0, 1), pivot=(0, 0.5), pos=(track_x, top - row / 2), size=(gauge, 16)),
                                       image("pill", colours[i], pixelsPerUnitMultiplier=caps)]))
    return node("Match", [full(),
                          {"$type": "UIGameResultMatch", "_tStageNum": ref(p + "/Stage/Num", "Text"), "_stateTab": {"objList": []}},
                          {"$type": "UIResultMatch", "_tPlayerHeight": [ref(p + "/Height%d" % i, "Text") for i in range(4)],
                           "_aPlayerHeight": [ref(p + "/Bar%d" % i, "RectTransform") for i in range(4)]}],
                [stage_line(p)] + rows, active=False)


def infinity_panel():
    p = MODE + "/Infinity"
    b = p + "/Bars"
    return node("Infinity", [full(),
                             {"$type": "UIResultInfinity", "_tBestHeight": ref(p + "/Best/Value", "Text"), "_tNowHeight": ref(p + "/Now/Value", "Text"),
                              "_aBestHeight": ref(b + "/Best", "RectTransform"), "_aNowHeight": ref(b + "/Now", "RectTransform"),
                              "_oBest": ref(p + "/Best"), "_aNowLabel": ref(p + "/Now", "RectTransform")}], [
        node("Bars", [rect(anchor=(0, 1), pivot=(0, 1), pos=(0, -24), size=(160, 80))], [
            node("Best", [rect(anchor=(0, 1), pivot=(0, 0.5), pos=(0, -6), size=(160, 20)), image("pill", PURPLE, pixelsPerUnitMultiplier=0.4)]),
            node("Now", [rect(anchor=(0, 1), pivot=(0, 0.5), pos=(0, -52), size=(160, 20)), image("pill", ACCENT, pixelsPerUnitMultiplier=0.4)])]),
        node("Best", [rect(anchor=(1, 1), pivot=(1, 1), pos=(0, -12), size=(210, 36))], [
            small("Label", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(104, 30)), key="bestLabel", size=20, min_size=14),
            small("Value", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(100, 34)), "", size=24, color=PURPLE, align="MiddleRight", bold=True)]),
        node("Now", [rect(anchor=(1, 1), pivot=(1, 1), pos=(0, -58), size=(210, 36))], [
            small("Label", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(104, 30)), key="nowLabel", size=20, min_size=14),
            small("Value", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(100, 34)), "", size=24, color=ACCENT, align="MiddleRight", bold=True)])],
                active=False)


def pair(name, key, y, colour=INK):
    return node(name, [rect(anchor=(0, 1), pivot=(0, 1), pos=(0, y), size=(380, 44))], [
        small("Label", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(0, 0), size=(150, 36)), key=key, size=24),
        small("Value", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(0, 0), size=(220, 44)), "", size=34, color=colour, align="MiddleRight", bold=True)])


def hardcore_panel():
    p = MODE + "/Hardcore"
    return node("Hardcore", [full(),
                             {"$type": "UIGameResultInfinity", "_tRewardCoin": ref(p + "/Coins/Value", "Text")},
                             {"$type": "UIGameResultStd", "_tTime": ref(p + "/Time/Value", "Text"), "_stateTab": {"objList": []}}], [
        pair("Coins", "costPoint", -8, INK), pair("Time", "timeLabel", -58, GREEN)], active=False)


def esports_panel():
    p = MODE + "/ESports"
    return node("ESports", [full(),
                            {"$type": "UIGameResultESports", "_tHeight": ref(p + "/Goal/Value", "Text"), "_tTime": [ref(p + "/Time/Value", "Text")]}], [
        pair("Goal", "goalLabel", -8, INK), pair("Time", "timeLabel", -58, GREEN)], active=False)


def online_panel():
    p = MODE + "/OnlineMatch"
    def side(name, x, colour):
        return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, 0), size=(150, 120))], [
            node("Disc", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(72, 72)), image("circle", colour)], [
                pic("Picture", rect(size=(60, 60)), "circle", WHITE, preserveAspect=True)]),
            small("Name", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 4), size=(150, 36)), "", size=22, color=INK, align="MiddleCenter", bold=True)])
    return node("OnlineMatch", [full(),
                                {"$type": "UIResultOnlineMatch", "_iProfile": [ref(p + "/Player/Disc/Picture", "Image"), ref(p + "/Rival/Disc/Picture", "Image")],
                                 "_tPlayerName": [ref(p + "/Player/Name", "Text"), ref(p + "/Rival/Name", "Text")],
                                 "_winState": {"objList": [ref(p + "/Result/Win"), ref(p + "/Result/Lose")]}}], [
        side("Player", -130, ACCENT), side("Rival", 130, SKY),
        node("Result", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -16), size=(150, 42))], [
            node("Win", [full(), image("pill", GREEN, pixelsPerUnitMultiplier=0.6)], [small("Text", full(), key="youWin", size=22, color=WHITE, align="MiddleCenter", bold=True)], active=False),
            node("Lose", [full(), image("pill", RED, pixelsPerUnitMultiplier=0.6)], [small("Text", full(), key="youLose", size=22, color=WHITE, align="MiddleCenter", bold=True)], active=False)])],
                active=False)


def rhythm_panel():
    p = MODE + "/Rhythm"
    return node("Rhythm", [full(), {"$type": "UIGameResultRhythm", "_tStageNum": ref(p + "/Stage/Num", "Text"), "_stateTab": {"objList": []}}],
                [stage_line(p)], active=False)


MODE_PANELS = [("Speed", speed_panel), ("Match", match_panel), ("OnlineMatch", online_panel), ("Infinity", infinity_panel),
               ("Hardcore", hardcore_panel), ("ESports", esports_panel), ("Rhythm", rhythm_panel)]


def mode_panels():
    """The panel and graph of the mode just played, between the numbers and the judge counts."""
    return node("Mode", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-32, -228), size=(380, 128)),
                         {"$type": "UIResultModePanels", "_panels": [{"_mode": m, "_panel": ref(MODE + "/" + m)} for m, _ in MODE_PANELS]}],
                [make() for _, make in MODE_PANELS])


def record_view():
    tower = M + "/Record/TowerView/Scaled/Tower"
    return node("Record", [full()], [
        node("TowerView", [rect(anchor=(0, 0), pivot=(0, 0), pos=(24, 130), size=(200, 400)), image("panel", "#DDE6F3"), {"$type": "RectMask2D"}], [node("Scaled", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(300, 880))], [
            node("Tower", [rect(anchor=(0.5, 0), pivot=(0.5, 1), pos=(0, 0), size=(200, 1300)), image("panel", WALL)], [
                node("Holds", [full()], [pic("Hold%d" % k, rect(anchor=(0.5, 0), pos=(((k % 2) * 2 - 1) * 44, 50 + k * 70), size=(56, 56)),
                                           "hold", ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF"][k % 5]) for k in range(18)]),
                node("Mask", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(200, 580)), image("panel", "#23263A99")]),
                node("Goal", [rect(anchor=(0.5, 1), pivot=(0.5, 0.5), pos=(0, -12), size=(260, 60))], [
                    pic("Flag", rect(size=(240, 14)), "white", RED, sliced=False),
                    label("Height", rect(anchor=(0.5, 0.5), pos=(0, -40), size=(260, 56)), "", size=48, bold=True, color=WHITE)]),
                node("Profile", [rect(anchor=(0.5, 1), pivot=(0.5, 0.5), pos=(0, -580), size=(150, 150)), image("circle", ACCENT)], [
                    pic("Picture", rect(size=(124, 124)), "circle", WHITE, preserveAspect=True)])])], scale=(0.45, 0.45, 1))]),
        big_number("Score", "score", -16),
        big_number("Height", "height", -84),
        big_number("Time", "timeLabel", -152),
        node("MedalGroup", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-32, -364), size=(380, 72)), image("pill", "#FFC94A33", pixelsPerUnitMultiplier=0.5)], [
            pic("Medal", rect(anchor=(0, 0.5), pos=(52, 0), size=(64, 64)), "uIcon-medal-1", preserveAspect=True),
            label("Bonus", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-24, 0), size=(220, 56)), "", size=40, bold=True, color=INK)], active=False),
        mode_panels(),
        node("Counts", [rect(stretch=(0, 0, 1, 0), pivot=(0.5, 0), offsets=((0, 0), (0, 130)))], [
            count_cell("Perfect", "perfect", GREEN, 212), count_cell("Good", "good", "#FFB347", 324),
            count_cell("Miss", "miss", RED, 436), count_cell("Combo", "combo", INK, 548)])])


def rank_view():
    base = M + "/Rank"
    rows = []
    for i in range(5):
        p = base + "/Rows/Row%d" % i
        rows.append(node("Row%d" % i, [rect(stretch=(0, 1 - (i + 1) * 0.2, 1, 1 - i * 0.2), size=(0, -8)),
                                        {"$type": "UIGameRecord", "rankText": ref(p + "/Rank", "Text"), "nameText": ref(p + "/Name", "Text"),
                                         "scoreText": ref(p + "/Score", "Text"), "_rectTransform": ref(p, "RectTransform")}], [
            label("Rank", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(16, 0), size=(80, 52)), "", size=32, bold=True, align="MiddleLeft"),
            label("Name", rect(stretch=(0, 0, 1, 1), offsets=((100, 0), (-200, 0))), "", size=30, align="MiddleLeft"),
            label("Score", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-16, 0), size=(180, 52)), "", size=30, bold=True, align="MiddleRight")]))
    return node("Rank", [rect(stretch=(0, 0, 1, 1), pos=(1500, 0), size=(0, 0)),
                         {"$type": "UIGameResultRank", "_records": [ref(base + "/Rows/Row%d" % i, "UIGameRecord") for i in range(5)],
                          "_mark": ref(base + "/Rows/Mark", "RectTransform"), "_oRankingUpdate": ref(base + "/Updating"),
                          "_oUpdateEffect": ref(base + "/Updated"), "tapScoreText": ref(base + "/Header/Score", "Text")}], [
        node("Header", [rect(stretch=(0, 1, 1, 1), pivot=(0.5, 1), offsets=((24, -64), (-24, -16)))], [
            label("Title", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(16, 0), size=(300, 44)), key="rankTitle", size=32, bold=True, align="MiddleLeft"),
            label("Score", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-16, 0), size=(240, 40)), "", size=26, color=SOFT_INK, align="MiddleRight")]),
        node("Rows", [rect(stretch=(0, 0, 1, 1), offsets=((24, 24), (-24, -72)))], [
            node("Mark", [rect(stretch=(0, 0.8, 1, 1), size=(0, -8)), image("pill", "#FFC94A55", pixelsPerUnitMultiplier=0.7)])] + rows),
        label("Updating", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 24), size=(400, 40)), key="rankUpdating", size=26, color=SOFT_INK),
        node("Updated", [rect(anchor=(1, 1), pos=(-40, -40), size=(24, 24)), image("circle", GREEN)], active=False)])


def mission_panel():
    base = "Mission/List"
    rows = []
    for i in range(3):
        p = base + "/Row%d" % i
        rows.append(node("Row%d" % i, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -i * 84), size=(600, 78)), image("panel", WHITE),
                                        {"$type": "UISlotMission", "_selectMissionReciever": ref(base), "_tName": ref(p + "/Name", "Text"),
                                         "_tDesc": ref(p + "/Desc", "Text"), "_tReward": ref(p + "/Reward", "Text"),
                                         "_stateTab": {"objList": [ref(p + "/State/Ongoing"), ref(p + "/State/Ready"), ref(p + "/State/Done")]}}], [
            label("Name", rect(anchor=(0, 1), pivot=(0, 1), pos=(24, -4), size=(360, 34)), "", size=25, bold=True, align="MiddleLeft"),
            label("Desc", rect(anchor=(0, 0), pivot=(0, 0), pos=(24, 4), size=(380, 34)), "", size=21, color=SOFT_INK, align="MiddleLeft", min_size=14),
            label("Reward", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-24, 0), size=(160, 44)), "", size=30, bold=True, align="MiddleRight"),
            node("State", [full()], [node("Ongoing", [full()]), node("Ready", [full()]),
                                     node("Done", [rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(-18, 0), size=(36, 36)), image("circle", GREEN)], active=False)])]))
    # Compact, so the record panel fits fully below it while it shows (see _middlePos).
    return node("Mission", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 2000), size=(648, 440)), image("panel", PANEL)], [
        label("Title", rect(anchor=(0, 1), pivot=(0, 1), pos=(24, -14), size=(400, 52)), key="missionClear", size=38, bold=True, align="MiddleLeft", min_size=24),
        node("Trophies", [rect(anchor=(1, 1), pivot=(1, 1), pos=(-24, -16), size=(184, 48)), image("pill", INK, pixelsPerUnitMultiplier=0.8)], [
            pic("Icon", rect(anchor=(0, 0.5), pos=(30, 0), size=(36, 36)), "trophy", WHITE, preserveAspect=True),
            label("Count", rect(stretch=(0, 0, 1, 1), offsets=((56, 0), (-20, 0))), "0", size=30, bold=True, color=WHITE, align="MiddleRight")]),
        node("List", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -78), size=(600, 252)),
                      {"$type": "UIMissionDailyList", "_slotMission": [ref(base + "/Row%d" % i, "UISlotMission") for i in range(3)]}], rows),
        node("Collect", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 18), size=(300, 84))], [
            push_button("Button", full(), [("", "UIGameResultADV", "OnButtonGetAllMissionReward")], key="collectAll"),
            label("Done", full(), key="collected", size=36, bold=True, color=GREEN)])])


def button_bars():
    def b(name, x, method, key, colour=ACCENT, width=200):
        return push_button(name, rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(x, 0), size=(width, 100)), [("", "UIGameResultADV", method)], key=key, color=colour, size=32)
    return node("Buttons", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 32), size=(672, 100))], [
        node("ToRank", [full()], [b("Next", 0, "OnButtonFsmNext", "resultNext", width=320)], active=False),
        node("Final", [full()], [
            b("Exit", -226, "OnButtonExit", "exit", INK),
            b("Retry", 0, "OnButtonRetry", "retry", SKY),
            node("NextChoice", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(226, 0), size=(200, 100))], [
                node("None", [full()]),
                push_button("Stage", full(), [("", "UIGameResultADV", "OnButtonNextStage")], key="nextStage", size=30),
                push_button("Area", full(), [("", "UIGameResultADV", "OnButtonNextArea")], key="nextArea", color=PURPLE, size=30)])],
             active=False)])


def result_screen():
    rec = M + "/Record"
    return node("menuGameResult", [
        full(),
        # Always on top: the lobby's bottom bar may still be open under a game.
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Instant", "menuIndexType": "AlwaysTop", "backControl": "InvokeBackEvent"},
        # The game is over: a pause a question or tip left behind is given back, so the count-ups run.
        {"$type": "UIForceResume"},
        {"$type": "UIGameResultADV",
         "_resultState": {"objList": [ref("Banner/Fail"), ref("Banner/Clear"), ref("Banner/Tower")]},
         "_tMedalBonus": ref(rec + "/MedalGroup/Bonus", "Text"), "_iMedal": ref(rec + "/MedalGroup/Medal", "Image"),
         "_towerSpr": [ref(rec + "/TowerView/Scaled/Tower", "Image")], "_fsm": ref("", "Fsm"),
         "_tScore": ref(rec + "/Score/Value", "Text"), "_tTime": ref(rec + "/Time/Value", "Text"), "_tHeight": ref(rec + "/Height/Value", "Text"),
         "_tPerfect": ref(rec + "/Counts/Perfect/Value", "Text"), "_tGood": ref(rec + "/Counts/Good/Value", "Text"),
         "_tMiss": ref(rec + "/Counts/Miss/Value", "Text"), "_tCombo": ref(rec + "/Counts/Combo/Value", "Text"),
         "_tweenTime": 1.0,
         "_aTower": ref(rec + "/TowerView/Scaled/Tower", "RectTransform"), "_aTowerMask": ref(rec + "/TowerView/Scaled/Tower/Mask", "RectTransform"),
         "_oGoalHeightMark": ref(rec + "/TowerView/Scaled/Tower/Goal"), "_tGoalHeight": ref(rec + "/TowerView/Scaled/Tower/Goal/Height", "Text"),
         "_aPlayerProfile": ref(rec + "/TowerView/Scaled/Tower/Profile", "RectTransform"), "_iProfile": ref(rec + "/TowerView/Scaled/Tower/Profile/Picture", "Image"),
         "_bRewardBonus": ref(R + "/Reward/Bonus"), "_itemRecommend": ref(R + "/Reward", "UIRecommendItemGroup"),
         "_btnState": {"objList": [ref(R + "/Buttons/ToRank"), ref(R + "/Buttons/Final")]},
         "_btnNextState": {"objList": [ref(R + "/Buttons/Final/NextChoice/None"), ref(R + "/Buttons/Final/NextChoice/Stage"), ref(R + "/Buttons/Final/NextChoice/Area")]},
         "_bRetry": ref(R + "/Buttons/Final/Retry"),
         "_aMiddle": ref(M, "RectTransform"), "_middleSize": [560, 560], "_middlePos": [-704, -250],
         "_aRecord": ref(rec, "RectTransform"), "_aRank": ref(M + "/Rank", "RectTransform"),
         "_aResult": ref(R, "RectTransform"), "_resultSize": [470, 150],
         "_aReward": ref(R + "/Reward", "RectTransform"),
         "_rewardState": {"objList": [ref(R + "/Reward/Rows"), ref(R + "/Reward/None")]},
         "_shortTweenTime": 0.4, "_bInfoSwitch": ref(M + "/Switch"), "_tInfoSwitch": ref(M + "/Switch/Label", "Text"),
         "_aMission": ref("Mission", "RectTransform"), "_missionPos": [2000, -248],
         "_missionStateTab": {"objList": [ref("Mission/Collect/Button"), ref("Mission/Collect/Done")]},
         "_tTrophText": ref("Mission/Trophies/Count", "Text"), "_oFirework": ref("Firework"),
         "_missionList": ref("Mission/List", "UIMissionDailyList")},
        {"$type": "Fsm", "graph": screen_graph()},
        # Enter and the play keys press the shown step's main button (the mission panel's collect is the screen's own).
        {"$type": "UIMenuKeys", "_buttons": [ref(R + "/Buttons/ToRank/Next", "Button"), ref(R + "/Buttons/Final/Retry", "Button"),
                                             ref(R + "/Buttons/Final/Exit", "Button")]}], [
        node("Dim", [full(), image("white", "#23263AB3", sliced=False, raycast=True)]),
        node("Banner", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -110), size=(560, 120))], [
            node("Fail", [full(), image("pill", "#E84855", pixelsPerUnitMultiplier=0.4)], [label("Text", full(), key="resultFail", size=64, bold=True, color=WHITE)], active=False),
            node("Clear", [full(), image("pill", GREEN, pixelsPerUnitMultiplier=0.4)], [label("Text", full(), key="resultClear", size=64, bold=True, color=WHITE)], active=False),
            node("Tower", [full(), image("pill", PURPLE, pixelsPerUnitMultiplier=0.4)], [label("Text", full(), key="resultTower", size=60, bold=True, color=WHITE)], active=False)]),
        node("Firework", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -60), size=(720, 220))], [
            pic("Spark%d" % k, rect(pos=(x, y), size=(s, s)), "circle", c)
            for k, (x, y, s, c) in enumerate([(-300, 40, 28, GOLD), (-240, -60, 18, "#FF6B6B"), (280, 50, 26, SKY), (230, -70, 20, GOLD), (-150, 80, 16, "#B388FF"), (160, 86, 16, "#7BD389")])],
             active=False),
        node(M, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -250), size=(672, 560)), image("panel", PANEL), {"$type": "RectMask2D"}], [
            record_view(), rank_view(),
            # Worded in the shipped font: the view the switch leads to (the screen writes it).
            push_button("Switch", rect(anchor=(1, 1), pivot=(1, 1), pos=(-16, -12), size=(168, 60)), [("", "UIGameResultADV", "OnButtonSwitchInfo")], "", color=INK, size=26, active=False)]),
        mission_panel(),
        node(R, [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 0), size=(720, 150))], [
            node("Reward", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -1200), size=(672, 320)), {"$type": "UIRecommendItemGroup",
                                                                                                     "_items": [ref(R + "/Reward/Rows/Row0", "UIRecommendItems"), ref(R + "/Reward/Rows/Row1", "UIRecommendItems")]}], [
                node("Rows", [full()], [reward_row(0, "Point", GOLD, 0), reward_row(1, "Point2", PURPLE, -128)]),
                node("None", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -40), size=(624, 100)), image("panel", PANEL)], [
                    label("Text", full(), key="noReward", size=32, color=SOFT_INK)], active=False),
                push_button("Bonus", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -254), size=(280, 60)), [("", "UIGameResultADV", "OnButtonRewardBonus")],
                            "<sprite name=ad> x3", color=GOLD, ink=INK, size=30, active=False, localized=TRIPLE)]),
            button_bars()]),
        # The desktop keys, under the buttons: clear of the reward rows and the no-reward line.
        label("KeyHint", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 2), size=(680, 28)),
              "Left / Right or Enter: go on  \u00b7  Esc: leave", size=20, color="#F7F8FCCC", bold=True)])


def next_screen():
    def b(path, x, method, key, colour=ACCENT):
        return push_button(path, rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(x, 0), size=(200, 100)), [("", "UIGameResultNext", method)], key=key, color=colour, size=30)
    return node("menuGameNext", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "menuIndexType": "AlwaysTop", "backControl": "InvokeBackEvent"},
        {"$type": "UIGameResultNext", "_btnState": {"objList": [ref("Bar/Next/None"), ref("Bar/Next/Stage"), ref("Bar/Next/Area")]}, "_btnRetry": ref("Bar/Retry")},
        # Enter and the play keys press retry, as on the animated result, or exit where there is none
        # (after an online match: the next one starts from the online lobby).
        {"$type": "UIMenuKeys", "_buttons": [ref("Bar/Retry", "Button"), ref("Bar/Exit", "Button")]}], [
        node("Bar", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 32), size=(672, 100))], [
            b("Exit", -226, "OnButtonExit", "exit", INK),
            b("Retry", 0, "OnButtonRetry", "retry", SKY),
            node("Next", [rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(226, 0), size=(200, 100))], [
                node("None", [full()]),
                push_button("Stage", full(), [("", "UIGameResultNext", "OnButtonNext")], key="nextStage", size=30),
                push_button("Area", full(), [("", "UIGameResultNext", "OnButtonNextArea")], key="nextArea", color=PURPLE, size=30)])])])


def detail_screen():
    def group(name, icon, colour, y, button, method):
        return node(name, [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, y), size=(624, 112)), image("panel", WHITE)], [
            pic("Icon", rect(anchor=(0, 0.5), pos=(64, 0), size=(72, 72)), icon, preserveAspect=True),
            label("Amount", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(116, 0), size=(260, 72)), "+0", size=52, bold=True, color=colour, align="MiddleLeft"),
            push_button(button, rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-20, 0), size=(200, 80)), [("", "UIGameResultDetail", method)],
                        "<sprite name=ad> x3", color=GOLD, ink=INK, size=30, active=False, localized=TRIPLE)])

    def judge(name, y):
        return label(name, rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(-150 + (y % 2) * 300, -330 - (y // 2) * 64), size=(280, 56)), "", size=32, color="#C9CEDD", bold=True)

    p = "Panel"
    return node("menuGameResultDetail", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay", "backControl": "InvokeBackEvent"},
        {"$type": "UIGameResultDetail", "_tTitle": ref(p + "/Title", "Text"),
         "_tTrophy": ref(p + "/Trophies/Amount", "Text"), "_tCoin": ref(p + "/Coins/Amount", "Text"),
         "_tCombo": ref(p + "/Combo", "Text"), "_tPerfect": ref(p + "/Perfect", "Text"), "_tGood": ref(p + "/Good", "Text"), "_tMiss": ref(p + "/Miss", "Text"),
         "_aTrophy": ref(p + "/Trophies"), "_aCoin": ref(p + "/Coins"), "_aNoReward": ref(p + "/NoReward"),
         "_oBtnCoinDouble": ref(p + "/Coins/Triple"), "_oBtnTrophyDouble": ref(p + "/Trophies/Triple"), "_oBtnNext": ref("Next"),
         "_gameDetailTab": {"objList": [ref(p + "/Mode/Speed"), ref(p + "/Mode/Endless"), ref(p + "/Mode/Match"), ref(p + "/Mode/Online")]},
         "_bonusTab": {"objList": [ref(p + "/Bonus/Coin"), ref(p + "/Bonus/Trophy")]},
         "_tBonusCoin": ref(p + "/Bonus/Coin/Text", "Text"), "_tBOnusTrophy": ref(p + "/Bonus/Trophy/Text", "Text")},
        # Enter and the play keys press Next once it shows (the rank and next screens follow).
        {"$type": "UIMenuKeys", "_buttons": [ref("Next", "Button")]}], [
        node("Dim", [full(), image("white", "#23263AB3", sliced=False, raycast=True)]),
        node(p, [rect(pos=(0, 20), size=(672, 820)), image("panel", INK)], [
            label("Title", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -40), size=(600, 64)), "", size=44, bold=True, color=WHITE),
            node("Mode", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -120), size=(400, 56))], [
                node(n, [full(), image("pill", c, pixelsPerUnitMultiplier=0.8)], [label("Text", full(), key=k, size=30, bold=True, color=WHITE)], active=False)
                for n, c, k in [("Speed", SKY, "modeSpeed"), ("Endless", PURPLE, "modeEndless"), ("Match", ACCENT, "modeMatch"), ("Online", GREEN, "modeOnline")]]),
            node("Bonus", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -196), size=(320, 56))], [
                node("Coin", [full(), image("pill", GOLD, pixelsPerUnitMultiplier=0.8)], [label("Text", full(), "", size=32, bold=True, color=INK)], active=False),
                node("Trophy", [full(), image("pill", PURPLE, pixelsPerUnitMultiplier=0.8)], [label("Text", full(), "", size=32, bold=True, color=WHITE)], active=False)]),
            online_line(p),
            judge("Combo", 0), judge("Perfect", 1), judge("Good", 2), judge("Miss", 3),
            group("Coins", "cost-Point", INK, -500, "Triple", "OnButtonCoinDouble"),
            group("Trophies", "cost-Point2", PURPLE, -630, "Triple", "OnButtonTrophyDouble"),
            node("NoReward", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -540), size=(624, 112))], [label("Text", full(), key="noReward", size=32, color="#C9CEDD")],
                 active=False)]),
        push_button("Next", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 60), size=(320, 100)), [("", "UIGameResultDetail", "OnButtonNext")], key="resultNext",
                    active=False)])


def online_line(p):
    """The online match's outcome and numbers, in the bonus's place: the flow opens this screen after online matches only."""
    o = p + "/Online"
    cell = lambda n, x: label(n, rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(x, -66), size=(200, 52)), "", size=32, bold=True, color=WHITE)
    return node("Online", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -190), size=(624, 120)),
                           {"$type": "UIGameResultOnlineMatch", "_stateTab": {"objList": [ref(o + "/Lost"), ref(o + "/Won")]},
                            "_tScore": ref(o + "/Score", "Text"), "_tHeight": ref(o + "/Height", "Text"), "_tTime": ref(o + "/Time", "Text")}], [
        node("Won", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(240, 56)), image("pill", GREEN, pixelsPerUnitMultiplier=0.8)],
             [label("Text", full(), key="youWin", size=30, bold=True, color=WHITE)], active=False),
        node("Lost", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, 0), size=(240, 56)), image("pill", RED, pixelsPerUnitMultiplier=0.8)],
             [label("Text", full(), key="youLose", size=30, bold=True, color=WHITE)], active=False),
        cell("Score", -210), cell("Height", 0), cell("Time", 210)])


def sprint_result():
    """The sprint bonus game's result: won within the goal time or lost, the time, the reward's multiplier."""
    p = "Panel"
    return node("modalSpriteModeResult", [
        full(), {"$type": "CanvasGroup"},
        {"$type": "Animator", "runtimeAnimatorController": {"asset": "Menu/Anim/Popup"}, "updateMode": "UnscaledTime", "enabled": False},
        {"$type": "ModalSpriteModeResult", "menuLifeType": "Stay", "backControl": "InvokeBackEvent",
         "_tTitle": ref(p + "/Title", "Text"), "_tRecord": ref(p + "/Record", "Text"), "rewardText": ref(p + "/Reward/Value", "Text")},
        # Enter and the play keys leave, as the only button does: another bonus game needs another ad from the lobby.
        {"$type": "UIMenuKeys", "_buttons": [ref(p + "/Exit", "Button")]}], [
        dim(),
        node(p, [rect(pos=(0, 0), size=(624, 600)), image("panel", PANEL)], [
            node("Badge", [rect(anchor=(0.5, 1), pos=(0, 0), size=(176, 176)), image("circle", PANEL)], [
                node("Icon", [rect(size=(136, 136)), image("circle", GREEN)], [pic("Glyph", rect(size=(81.6, 81.6)), "icon-sprint", WHITE, preserveAspect=True)])]),
            label("Title", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -110), size=(560, 72)), "", size=52, bold=True),
            label("Record", rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -196), size=(560, 96)), "", size=64, bold=True, color=ACCENT),
            node("Reward", [rect(anchor=(0.5, 1), pivot=(0.5, 1), pos=(0, -310), size=(560, 80))], [
                label("Label", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(40, 0), size=(240, 60)), key="reward", size=32, color=SOFT_INK, align="MiddleLeft"),
                label("Value", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-40, 0), size=(240, 72)), "", size=52, bold=True, color=TEAL, align="MiddleRight"),
                # The multiplier is of gems, as on the lobby's bonus-game offer; "x1" to "x9" end left of it.
                pic("Gem", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-116, 0), size=(48, 48)), "gem", preserveAspect=True)]),
            push_button("Exit", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 40), size=(320, 104)), [("", "ModalSpriteModeResult", "OnButtonExit")], key="exit",
                        color=INK)])])


def rank_screen():
    base = "Panel/Rows"
    rows = []
    for i in range(5):
        p = base + "/Row%d" % i
        rows.append(node("Row%d" % i, [rect(stretch=(0, 1 - (i + 1) * 0.2, 1, 1 - i * 0.2), size=(0, -10)), image("panel", WHITE),
                                        {"$type": "UIGameRecord", "rankText": ref(p + "/Rank", "Text"), "nameText": ref(p + "/Name", "Text"),
                                         "scoreText": ref(p + "/Score", "Text"), "_rectTransform": ref(p, "RectTransform")}], [
            label("Rank", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(20, 0), size=(80, 52)), "", size=34, bold=True, align="MiddleLeft"),
            label("Name", rect(stretch=(0, 0, 1, 1), offsets=((110, 0), (-220, 0))), "", size=32, align="MiddleLeft"),
            label("Score", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-20, 0), size=(200, 52)), "", size=32, bold=True, align="MiddleRight")]))
    return node("menuGameResultRank", [
        full(),
        {"$type": "MenuImmediatlyCommon", "menuLifeType": "Stay"},
        {"$type": "UIGameResultRank", "_records": [ref(base + "/Row%d" % i, "UIGameRecord") for i in range(5)],
         "_mark": ref(base + "/Mark", "RectTransform"), "_oRankingUpdate": ref("Panel/Updating"), "_oUpdateEffect": ref("Panel/Updated"),
         "tapScoreText": ref("Panel/Header/Score", "Text")}], [
        node("Dim", [full(), image("white", "#23263AB3", sliced=False, raycast=True)]),
        node("Panel", [rect(pos=(0, 80), size=(672, 700)), image("panel", PANEL)], [
            node("Header", [rect(stretch=(0, 1, 1, 1), pivot=(0.5, 1), offsets=((24, -96), (-24, -24)))], [
                label("Title", rect(anchor=(0, 0.5), pivot=(0, 0.5), pos=(16, 0), size=(320, 60)), key="rankTitle", size=44, bold=True, align="MiddleLeft"),
                label("Score", rect(anchor=(1, 0.5), pivot=(1, 0.5), pos=(-16, 0), size=(240, 44)), "", size=28, color=SOFT_INK, align="MiddleRight")]),
            node("Rows", [rect(stretch=(0, 0, 1, 1), offsets=((24, 96), (-24, -110)))], [
                node("Mark", [rect(stretch=(0, 0.8, 1, 1), size=(8, -2)), image("panel", GOLD)])] + rows),
            push_button("Board", rect(anchor=(0.5, 0), pivot=(0.5, 0), pos=(0, 20), size=(320, 64)), [("", "UIGameResultRank", "OnButtonShowLeaderboard")],
                        key="showBoard", color=INK, size=28),
            label("Updating", rect(anchor=(0, 0), pivot=(0, 0), pos=(24, 30), size=(140, 40)), key="rankUpdating", size=24, color=SOFT_INK),
            node("Updated", [rect(anchor=(1, 0), pivot=(1, 0), pos=(-40, 40), size=(24, 24)), image("circle", GREEN)], active=False)])])


def collect_effect(name, count, icon, size=52):
    """Pieces that burst from the gain and stream into the counter: a particle effect drawn on the
    screen's canvas whose particles are pulled to Target (put on the counter by the caller); most
    pieces leave at once, the rest follow over a short while, so they land one after another."""
    now = count * 2 // 3
    return node(name, [rect(size=(0, 0)),
                       {"$type": "ParticleSystem", "duration": 0.4, "looping": False, "useUnscaledTime": True,
                        "startLifetime": [2.5, 2.5], "startSpeed": [520, 1100], "startSize": [round(size * 0.85), size],
                        "startRotation": [-18, 18], "drag": 6, "maxParticles": count, "rateOverTime": round((count - now) / 0.35, 2),
                        "bursts": [{"time": 0, "count": now}], "shape": "Circle", "shapeRadius": 16,
                        "sizeOverLifetime": {"keys": [[0, 0.4], [0.08, 1.1], [0.16, 1], [1, 1]]},
                        "stopAction": "Destroy", "sprite": sprite(icon)},
                       {"$type": "ParticleToPos", "_target": ref("Target", "Transform"), "_partSys": ref("", "ParticleSystem"),
                        "_lerpSpeed": 1300, "_minDist": 900}],
                [node("Target", [rect(size=(0, 0))])])


if __name__ == "__main__":
    write("Menu/menuGameResultDetail.json", detail_screen())
    write("Menu/menuGameResultRank.json", rank_screen())
    write("Menu/menuGameResult.json", result_screen())
    write("Menu/menuGameNext.json", next_screen())
    write("Menu/modalSpriteModeResult.json", sprint_result())
    write("UI/Effect/coinCollect.json", collect_effect("coinCollect", 12, "coin"))
    write("UI/Effect/trophyCollect.json", collect_effect("trophyCollect", 8, "trophy", size=56))
    print("wrote the result templates")
