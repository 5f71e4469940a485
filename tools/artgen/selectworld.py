"""The lobby's 3D select world: the area maps of Speed, Match, Infinity and Rhythm, the stage
rows, the menu camera rig with its named views, the endless and e-sports showcases, and the
area models they show. Writes the "SelectWorld" root of content/Scenes/main.json, the area
showcase templates (content/Area/<id>/showcase.json), the stage marker meshes and the
animations of the models.

Every area model is one island of the game's look: a low-poly hill in the area's colour, a
little climbing wall with holds in the column colours, pines and a red goal buzzer. Its
materials come in pairs (open / locked) so a locked area can be greyed as a whole.

Run from anywhere: python3 tools/artgen/selectworld.py
"""
import json
import math
import os
import random

from bgmesh import Mesh, hex_rgb, mix, mul, norm, dot

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")

# Far from the lobby's wall, which the fog hides from the select camera.
WORLD = (300.0, 0.0, 0.0)

HOLD_COLOURS = ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF"]
WALL = "#8C96A8"
BUZZER = "#E84855"
POST = "#F7F8FC"
LOCK_GROUND = "#B4BAC6"
LOCK_ROCK = "#8F96A3"
LOCK_PART = "#A2A8B4"

# Per area: ground colour, rock colour, pine colour.
THEMES = {
    "speed01": ("#8EDB7E", "#9C7B5B", "#3BB273"),
    "speed02": ("#F2C66D", "#C2875A", "#7BA34E"),
    "speed03": ("#DDEFFA", "#8A9BB0", "#4F8FB5"),
    "match01": ("#A6E3A1", "#8C6F55", "#3BB273"),
    "match02": ("#F5A97F", "#9E6B52", "#C7573F"),
    "infinity01": ("#9FD8F5", "#7E8DA6", "#4FC3F7"),
    "infinity02": ("#C8B6FF", "#7A6E9E", "#8E6CFF"),
    "hardcore01": ("#6E5A6A", "#3F3440", "#E84855"),
    "esports01": ("#7BD389", "#7E8DA6", "#2EC4B6"),
    "esports02": ("#FFB347", "#9E6B52", "#FF7A45"),
    "esports03": ("#4FC3F7", "#6E7E9E", "#8E6CFF"),
    "rhythm01": ("#FFB3C7", "#9E6B82", "#FF6B6B"),
    "rhythm02": ("#B3E5FF", "#6E8E9E", "#4FC3F7"),
}


def r3(v):
    return [round(x, 3) for x in v]


def add(a, b):
    return tuple(x + y for x, y in zip(a, b))


# The select world is near its camera and climbs high: the scene's height fog would wash it out.
def mat(colour, lit=True):
    return {"color": colour, "lit": lit, "fog": False}


# ------------------------------------------------------------------------------------ meshes


def white_shade(n, base=(1.0, 1.0, 1.0)):
    """Near-white vertex colours with a little light baked in, so a material tints the facet."""
    k = 0.86 + 0.14 * max(0.0, dot(norm(n), norm((-0.4, 0.8, -0.45))))
    return mul(base, k)


def island_mesh():
    m = Mesh()
    m.blob((0, 0, 0), (3.3, 1.0, 3.0), white_shade, seed=3, rings=3, segments=9, dome=0.5)
    return m


def cliff_mesh():
    m = Mesh()
    rnd = random.Random(7)
    pts = []
    for k in range(9):
        a = 2 * math.pi * k / 9
        r = rnd.uniform(2.9, 3.3)
        pts.append((r * math.cos(a), r * 0.92 * math.sin(a)))
    m.prism(pts, -1.6, 0.05, white_shade, top=False, shrink=1.0)
    # A pointed underside so the island floats.
    m.cone((0, -1.6, 0), 3.0, -2.2, white_shade, segments=9, seed=5)
    return m


def pine_mesh():
    m = Mesh()
    m.cone((0, 0, 0), 0.55, 1.6, white_shade, segments=7, seed=11)
    m.cone((0, 0.8, 0), 0.42, 1.3, white_shade, segments=7, seed=12)
    return m


def stage_open_mesh():
    """An open stage: a round coral pad with a light rim."""
    m = Mesh()
    coral, rim = hex_rgb("#FF7A45"), hex_rgb("#FFE3D6")
    m.blob((0, 0, 0), (0.95, 0.45, 0.95), lambda n: white_shade(n, coral if n[1] > 0.55 else rim), seed=21, rings=3, segments=10, dome=0.5)
    return m


def stage_closed_mesh():
    """A closed stage: a low grey slab."""
    m = Mesh()
    grey = hex_rgb("#9AA1AD")
    m.blob((0, 0, 0), (0.8, 0.22, 0.8), lambda n: white_shade(n, grey), seed=22, rings=2, segments=8, dome=0.5)
    return m


def lock_mesh():
    """The marker over the next locked endless area: a padlock of a body and a shackle."""
    m = Mesh()
    body = hex_rgb("#5A5F7A")
    m.box((-0.9, 0, -0.35), (0.9, 1.3, 0.35), lambda n: white_shade(n, body))
    shackle = hex_rgb("#C9CED8")
    seg = 10
    for k in range(seg):
        a0, a1 = math.pi * k / seg, math.pi * (k + 1) / seg
        for r0, r1 in ((0.45, 0.7),):
            p = [(r * math.cos(a), 1.3 + r * math.sin(a) * 1.2, z) for r, a, z in
                 ((r0, a0, -0.15), (r1, a0, -0.15), (r1, a1, -0.15), (r0, a1, -0.15))]
            m.quad(*p, white_shade((0, 0, -1), shackle), facing=(0, 0, -1))
    return m


def write_meshes():
    out = os.path.join(CONTENT, "Res", "Select")
    island_mesh().write(os.path.join(out, "Island.mesh"), normals=True)
    cliff_mesh().write(os.path.join(out, "Cliff.mesh"), normals=True)
    pine_mesh().write(os.path.join(out, "Pine.mesh"), normals=True)
    stage_open_mesh().write(os.path.join(out, "StageOpen.mesh"), normals=True)
    stage_closed_mesh().write(os.path.join(out, "StageClosed.mesh"), normals=True)
    lock_mesh().write(os.path.join(out, "Lock.mesh"), normals=True)


# -------------------------------------------------------------------------------- animations


def write_json(relative, data):
    path = os.path.join(CONTENT, relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def write_animations():
    # The chosen area bobs and grows a little; the others rest.
    write_json("Select/Anim/AreaActive.json", {
        "$type": "AnimationClip", "loop": True,
        "curves": [
            {"path": "Body", "component": "Transform", "property": "localPosition.y",
             "curve": {"keys": [[0, 0.35, 0, 0], [0.9, 0.75, 0, 0], [1.8, 0.35, 0, 0]]}},
            {"path": "Body", "component": "Transform", "property": "localScale.x",
             "curve": {"keys": [[0, 1.12, 0, 0], [1.8, 1.12, 0, 0]]}},
            {"path": "Body", "component": "Transform", "property": "localScale.y",
             "curve": {"keys": [[0, 1.12, 0, 0], [1.8, 1.12, 0, 0]]}},
            {"path": "Body", "component": "Transform", "property": "localScale.z",
             "curve": {"keys": [[0, 1.12, 0, 0], [1.8, 1.12, 0, 0]]}}]})
    write_json("Select/Anim/AreaRest.json", {
        "$type": "AnimationClip",
        "curves": [
            {"path": "Body", "component": "Transform", "property": "localPosition.y", "curve": {"keys": [[0, 0, 0, 0]]}},
            {"path": "Body", "component": "Transform", "property": "localScale.x", "curve": {"keys": [[0, 1, 0, 0]]}},
            {"path": "Body", "component": "Transform", "property": "localScale.y", "curve": {"keys": [[0, 1, 0, 0]]}},
            {"path": "Body", "component": "Transform", "property": "localScale.z", "curve": {"keys": [[0, 1, 0, 0]]}}]})
    write_json("Select/Anim/AreaModel.json", {
        "$type": "AnimatorController",
        "layers": [{"name": "Base Layer", "defaultState": "deactive", "states": [
            {"name": "deactive", "clip": {"asset": "Select/Anim/AreaRest"}},
            {"name": "active", "clip": {"asset": "Select/Anim/AreaActive"}},
            {"name": "fix", "clip": {"asset": "Select/Anim/AreaRest"}}]}]})

    def scale_clip(keys):
        return {"$type": "AnimationClip", "curves": [
            {"path": "", "component": "Transform", "property": "localScale." + axis, "curve": {"keys": keys}}
            for axis in "xyz"]}
    write_json("Select/Anim/StagePop.json", scale_clip([[0, 0, 0, 8], [0.22, 1.08, 0, 0], [0.32, 1, 0, 0]]))
    write_json("Select/Anim/StageOut.json", scale_clip([[0, 1, 0, 0], [0.2, 0, -6, 0]]))
    write_json("Select/Anim/StageHidden.json", scale_clip([[0, 0, 0, 0]]))
    write_json("Select/Anim/StageRow.json", {
        "$type": "AnimatorController",
        "layers": [{"name": "Base Layer", "defaultState": "fix", "states": [
            {"name": "fix", "clip": {"asset": "Select/Anim/StageHidden"}},
            {"name": "pop", "clip": {"asset": "Select/Anim/StagePop"}},
            {"name": "out", "clip": {"asset": "Select/Anim/StageOut"}}]}]})


# ------------------------------------------------------------------------------- area models


def renderer(mesh, material):
    return {"$type": "MeshRenderer", "mesh": mesh, "material": material}


def obj(name, pos=(0, 0, 0), rot=None, scale=None, components=None, children=None, active=None):
    o = {"name": name, "position": r3(pos)}
    if rot is not None:
        o["rotation"] = r3(rot)
    if scale is not None:
        o["scale"] = r3(scale)
    if active is False:
        o["active"] = False
    o["components"] = components or []
    if children:
        o["children"] = children
    return o


def area_model(area_id, root_path, name="Model", pos=(0, 0, 0), animated=True):
    """One island; `root_path` is the path of the model from the root of its tree (for refs)."""
    ground, rock, pine = THEMES[area_id]
    seed = sum(ord(c) for c in area_id)
    rnd = random.Random(seed)
    groups = {
        "ground": (ground, LOCK_GROUND), "rock": (rock, LOCK_ROCK), "pine": (pine, LOCK_PART),
        "wall": (WALL, LOCK_ROCK), "post": (POST, LOCK_PART), "buzzer": (BUZZER, LOCK_PART),
    }
    for i, c in enumerate(HOLD_COLOURS):
        groups["hold%d" % i] = (c, LOCK_PART)
    members = {g: [] for g in groups}

    def part(name, group, mesh, pos, rot=None, scale=None):
        members[group].append(name)
        return obj(name, pos, rot, scale, [renderer(mesh, mat(groups[group][0]))])

    parts = [
        part("Ground", "ground", {"asset": "Res/Select/Island"}, (0, 0, 0)),
        part("Cliff", "rock", {"asset": "Res/Select/Cliff"}, (0, 0, 0)),
        part("Wall", "wall", "Cube", (0.4, 2.35, 0.9), (0, rnd.uniform(-12, 12), 0), (2.6, 3.8, 0.45)),
        part("Post", "post", "Cylinder", (0.4, 4.55, 0.9), None, (0.12, 0.45, 0.12)),
        part("Buzzer", "buzzer", "Sphere", (0.4, 5.0, 0.9), None, (0.55, 0.35, 0.55)),
    ]
    for h in range(7):
        col = h % len(HOLD_COLOURS)
        x = 0.4 + (-0.75 if h % 2 == 0 else 0.75) + rnd.uniform(-0.2, 0.2)
        y = 0.95 + h * 0.48
        parts.append(part("Hold%d" % h, "hold%d" % col, "Sphere", (x, y, 0.62), None, (0.32, 0.26, 0.2)))
    for p in range(4):
        a = rnd.uniform(0, 2 * math.pi) if p else 3.6
        a = 2.2 + p * 1.15 + rnd.uniform(-0.2, 0.2)
        r = rnd.uniform(1.7, 2.4)
        s = rnd.uniform(0.8, 1.15)
        parts.append(part("Pine%d" % p, "pine", {"asset": "Res/Select/Pine"}, (r * math.cos(a), 0.35, r * math.sin(a)), None, (s, s, s)))

    collections = []
    for g, (on, off) in groups.items():
        if not members[g]:
            continue
        collections.append({
            "_renderer": [{"ref": root_path + "/Body/" + n, "type": "MeshRenderer"} for n in members[g]],
            "_activeMat": dict(mat(on), **{"$type": "Material"}), "_deactiveMat": dict(mat(off), **{"$type": "Material"})})
    comps = []
    if animated:
        comps.append({"$type": "Animator", "runtimeAnimatorController": {"asset": "Select/Anim/AreaModel"}})
    comps.append({"$type": "AreaMatAssign", "_meshCollection": collections})
    return obj(name, pos, None, None, comps, [obj("Body", children=parts)])


# ------------------------------------------------------------------------------------- views


def view(name, move, rot, cam):
    return obj(name, children=[obj("Move", move), obj("Rot", rot=rot), obj("Cam", cam)])


def posdata(name):
    base = "Views/" + name
    return {"_movePoint": {"ref": base + "/Move"}, "_rotPoint": {"ref": base + "/Rot"}, "_camPoint": {"ref": base + "/Cam"}}


# Map places inside the select world.
SPEED_AT = (0.0, 0.0, 0.0)
MATCH_AT = (60.0, 0.0, 0.0)
INFINITY_AT = (120.0, 0.0, 0.0)
RHYTHM_AT = (180.0, 0.0, 0.0)
ESPORTS_AT = (240.0, 0.0, 0.0)

# Speed and Match climb away from the camera: dragging down reaches the later areas.
STACK_STEP = (0.0, 11.5, 4.0)
RHYTHM_STEP = (8.5, 0.0, 0.0)
# The endless map stands far behind its showcase, a backdrop of what is open and what comes next.
INFINITY_STEP = (10.0, 0.0, 0.0)
INFINITY_MAP_AT = (-10.0, -1.0, 34.0)

# The stage row winds up a trail towards its island, nearest stage first, to fit a portrait screen.
STAGE_PADS = [(-1.5, 0.0, -3.6), (1.5, 0.0, -1.8), (-1.5, 0.0, 0.0), (1.5, 0.0, 1.8), (-1.5, 0.0, 3.6)]
STAGE_ROW_AT = (0.0, 0.7, -9.0)


def world_pos(*parts):
    p = WORLD
    for q in parts:
        p = add(p, q)
    return p


def stack_map(kind, ids, at):
    """Speed or Match: areas in a climbing line and the stage row over the chosen one."""
    cls = {"Speed": "SpeedStageObj", "Match": "MatchStageObj"}[kind]
    root = "%sMap" % kind
    models, refs, cache = [], [], []
    for i, area_id in enumerate(ids):
        local = tuple(STACK_STEP[k] * i for k in range(3))
        models.append(area_model(area_id, root + "/Area%d" % i, "Area%d" % i, local))
        refs.append({"ref": root + "/Area%d" % i})
        cache.append(r3(world_pos(at, local)))
    pads = []
    for j, p in enumerate(STAGE_PADS):
        pads.append(obj("Stage%d" % j, p, None, None, [renderer({"asset": "Res/Select/StageClosed"}, mat("#FFFFFF"))]))
    trail = obj("Trail", (0, -0.45, 0.0), None, (0.9, 0.3, 1.5),
                [renderer({"asset": "Res/Select/Island"}, mat("#E9D8B8"))])
    row = obj("StageRow", (0, 0, 0), None, (0, 0, 0),
              [{"$type": "Animator", "runtimeAnimatorController": {"asset": "Select/Anim/StageRow"}}],
              [obj("Offset", STAGE_ROW_AT, children=[trail] + pads)])
    comp = {
        "$type": cls, "_anchor": {"ref": root}, "_areaPos": refs,
        "_stagePos": [{"ref": root + "/StageRow/Offset/Stage%d" % j} for j in range(len(STAGE_PADS))],
        "_aStageAnchor": {"ref": root + "/StageRow"},
        "_stageDeactiveMesh": {"asset": "Res/Select/StageClosed"},
        "_areaPosCache": cache}
    return obj("%sMap" % kind, at, None, None, [comp], models + [row], active=False)


def infinity_map(ids, at):
    root = "InfinityMap"
    models, refs, cache = [], [], []
    count = len(ids) + 1  # one place more for the locked marker beyond the last area
    for i, area_id in enumerate(ids):
        local = tuple(INFINITY_STEP[k] * i for k in range(3))
        models.append(area_model(area_id, root + "/Area%d" % i, "Area%d" % i, local))
        refs.append({"ref": root + "/Area%d" % i})
        cache.append(r3(world_pos(at, local)))
    lock = obj("Locked", tuple(INFINITY_STEP[k] * len(ids) for k in range(3)), None, (1.3, 1.3, 1.3),
               [renderer({"asset": "Res/Select/Lock"}, mat("#FFFFFF"))])
    comp = {"$type": "InfinityStageObj", "_anchor": {"ref": root}, "_areaPos": refs,
            "_lockedArea": {"ref": root + "/Locked"}, "_areaPosCache": cache}
    return obj("InfinityMap", at, None, None, [comp], models + [lock], active=False)


def rhythm_map(ids, at):
    root = "RhythmMap"
    models, refs, cache = [], [], []
    for i, area_id in enumerate(ids):
        local = tuple(RHYTHM_STEP[k] * i for k in range(3))
        models.append(area_model(area_id, root + "/Area%d" % i, "Area%d" % i, local))
        refs.append({"ref": root + "/Area%d" % i})
        cache.append(r3(world_pos(at, local)))
    comp = {"$type": "RhythmStageObj", "_anchor": {"ref": root}, "_areaPos": refs, "_areaPosCache": cache}
    return obj("RhythmMap", at, None, None, [comp], models, active=False)


def showcase(kind, at, cls):
    """A showcase anchor that slides up into the camera's view of its picker."""
    root = "%sShowcase" % kind
    comp = {"$type": cls, "_anchor": {"ref": root + "/Anchor"}, "_deactivePos": [0, -9, 0], "_activePos": [0, 0, 0]}
    return obj("%sShowcase" % kind, at, (0, 20, 0), None, [comp], [obj("Anchor", (0, -9, 0))])


def area_ids(prefix, count):
    return ["%s%02d" % (prefix, i + 1) for i in range(count)]


def build_world():
    speed, match = area_ids("speed", 3), area_ids("match", 2)
    infinity, rhythm = area_ids("infinity", 2), area_ids("rhythm", 2)
    views = obj("Views", children=[
        # Over an area of a climbing map, looking down at it.
        view("AreaSelect", (0, 0, 0), (20, 0, 0), (0, 1.0, -30)),
        view("StageSelect", (0, 0, 0), (52, 0, 0), (0, 0.6, -26)),
        view("RhythmSelect", (0, 0, 0), (20, 0, 0), (0, -1.5, -27)),
        view("Infinity", add(INFINITY_AT, (0, 3.2, 0)), (14, 0, 0), (0, -1.8, -21)),
        view("ESports", add(ESPORTS_AT, (0, 3.2, 0)), (14, 0, 0), (0, -1.8, -21)),
        view("Blank", (0, 40, -40), (20, 0, 0), (0, 0, -10)),
        view("ChaCenter", (0, 40, -40), (10, 0, 0), (0, 0, -6)),
        view("ChaSide", (0, 40, -40), (10, 0, 0), (-1.5, 0, -6)),
        view("ChaSideAcc", (0, 40, -40), (10, 0, 0), (-1.5, 0.5, -4)),
        # Apart from the climber's views, so the box never stands in the equipment screens.
        view("RandomBox", (12, 40, -40), (15, 0, 0), (0, 0, -8)),
        view("OnlineMatch", (0, 40, -40), (15, 0, 0), (0, 0, -8)),
    ])
    rig = obj("CamMove", (0, 40, -40), children=[obj("CamRot", rot=(20, 0, 0), children=[
        obj("Cam", (0, 0, -10), active=False, components=[
            {"$type": "Camera", "fieldOfView": 50, "nearClipPlane": 0.3, "farClipPlane": 140, "clearFlags": "Skybox", "depth": 1}])])])
    control = {
        "$type": "CamUIControl",
        "_moveAnchor": {"ref": "CamMove"},
        "_rotAnchor": {"ref": "CamMove/CamRot"},
        "_camAnchor": {"ref": "CamMove/CamRot/Cam"},
        "_cam": {"ref": "CamMove/CamRot/Cam", "type": "Camera"},
        "_stageSelectOffset": [0, 0, -8.0],
        "_chaCenterPos": posdata("ChaCenter"), "_chaSidePos": posdata("ChaSide"), "_chaSideAccPos": posdata("ChaSideAcc"),
        "_rhythmSelectPos": posdata("RhythmSelect"), "_areaSelectPos": posdata("AreaSelect"),
        "_stageSelectPos": posdata("StageSelect"), "_blankPos": posdata("Blank"), "_randomBoxPos": posdata("RandomBox"),
        "_onlineMatchPos": posdata("OnlineMatch"), "_infinityPos": posdata("Infinity"), "_eSportsPos": posdata("ESports"),
    }
    # The showcases stand a little in front of and beside their views' targets.
    inf_show = showcase("Infinity", INFINITY_AT, "UIInfinityAreaShowcase")
    es_show = showcase("ESports", ESPORTS_AT, "UIESportsAreaShowcase")
    parts = {
        "$type": "SelectWorldParts",
        "_speedMap": {"ref": "SpeedMap", "type": "SpeedStageObj"}, "_matchMap": {"ref": "MatchMap", "type": "MatchStageObj"},
        "_infinityMap": {"ref": "InfinityMap", "type": "InfinityStageObj"}, "_rhythmMap": {"ref": "RhythmMap", "type": "RhythmStageObj"},
        "_camera": {"ref": "", "type": "CamUIControl"},
        "_infinityShowcase": {"ref": "InfinityShowcase", "type": "UIInfinityAreaShowcase"},
        "_eSportsShowcase": {"ref": "ESportsShowcase", "type": "UIESportsAreaShowcase"},
    }
    return {"name": "SelectWorld", "position": list(WORLD), "components": [control, parts],
            "children": [rig, views, stack_map("Speed", speed, SPEED_AT), stack_map("Match", match, MATCH_AT),
                         infinity_map(infinity, add(INFINITY_AT, INFINITY_MAP_AT)), rhythm_map(rhythm, RHYTHM_AT), inf_show, es_show]}


def write_showcases():
    for area_id in area_ids("infinity", 2) + area_ids("hardcore", 1) + area_ids("esports", 3):
        tree = area_model(area_id, "", "showcase", animated=True)
        # A showcase is its own tree: references start from its root.
        for c in tree["components"]:
            for coll in c.get("_meshCollection", []):
                for r in coll["_renderer"]:
                    r["ref"] = r["ref"].lstrip("/")
        write_json("Area/%s/showcase.json" % area_id, tree)


def write_scene():
    path = os.path.join(CONTENT, "Scenes", "main.json")
    with open(path) as f:
        scene = json.load(f)
    roots = scene["roots"]
    world = build_world()
    for i, r in enumerate(roots):
        if r["name"] == "SelectWorld":
            roots[i] = world
            break
    else:
        roots.append(world)
    with open(path, "w") as f:
        f.write(json.dumps(scene, indent=2, ensure_ascii=False) + "\n")


if __name__ == "__main__":
    write_meshes()
    write_animations()
    write_showcases()
    write_scene()
