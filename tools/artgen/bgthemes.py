"""The look of every area's background: sky, far and middle scenery, ground, wall frame and effects.

Sky stops are (elevation in degrees, colour). The sun is (kind, x, elevation, radius, colour, halo)
on the sky plane. A cloud is (x, elevation, width, puffs, top colour, bottom colour). Guide-line
colours are the holders' guide lines (normal, grabbed) and the grabbed holders' sprite colour.
"""

DAY_GUIDE = {"line": ["#FFFFFFB3", "#FFC94A"], "active": "#FFF3C4"}
NIGHT_GUIDE = {"line": ["#C9D6FF99", "#7FE3FF"], "active": "#BFF3FF"}

SPEED01 = {
    "scene": "bgSpeed01", "seed": 101,
    "sky": [(-10, "#CDE9F5"), (0, "#D8F0FA"), (6, "#A9DCF6"), (20, "#6DC0F0"), (45, "#3E9DE6"), (70, "#2F86D8")],
    "haze": "#CFE8F3", "fog": "#C6E6F6",
    "ambient": "#C9E2F8", "ambient_intensity": 0.62,
    "sun_rotation": (38, 40), "sun_colour": "#FFF1DE", "sun_intensity": 0.95,
    "sun": ("sun", -27, 27, 4.5, "#FFFBE8", "#FFF2B8"),
    "glow": (-27, 48, 60, "#FFF6D8"),
    "clouds": [(-60, 14, 34, 4, "#FFFFFF", "#D7ECF8"), (35, 22, 28, 3, "#FFFFFF", "#D9EEF9"),
               (85, 9, 40, 5, "#FFFFFF", "#D3EAF6"), (-15, 30, 22, 3, "#FFFFFF", "#DCEFFA")],
    "far": [
        {"kind": "mesas", "lit": "#F2AE76", "shade": "#CF8462", "band": "#DC976E", "height": (6, 13), "width": (26, 48), "haze": 0.42},
        {"kind": "mesas", "lit": "#F7A064", "shade": "#BE6A48", "band": "#D0875C", "height": (2.5, 7), "width": (18, 34), "haze": 0.2},
    ],
    "plain": {"patches": [("#5DAE45", 22), ("#C9DA8A", 14), ("#E0B27E", 6)]},
    "mid": [{"kind": "mesas", "count": 6, "height": (14, 34), "colours": ["#E8A06A", "#F0AE78", "#DB9464"], "band": "#C77E58"},
            {"kind": "hills", "count": 6, "colours": ["#8FCB6A", "#7FBF60", "#9AD172"], "trees": 2, "height": (4, 8)}],
    "ground": {"near": "#8ED06A", "far": "#A9D67E", "mat": "#4F8FE0", "mat_stripe": "#FFC94A",
               "patches": [(-0.8, -9, 0.8, -2.6, "#E2C48E")],
               "props": [{"kind": "trees", "count": 10, "near": 4.5, "far": 24},
                         {"kind": "rocks", "count": 8, "colour": "#D9A27A"},
                         {"kind": "fence", "colour": "#C8925A", "z": 4.0}]},
    "leaves": ["#6DBF4B", "#7FCB55", "#5DAE45"], "trunk": "#8A5A35", "rock": "#D9A27A",
    "frame": {"body": "#A8743F", "trim": "#7C5330"},
    "top": {"ledge": "#B98250", "check0": "#23263A", "check1": "#F7F8FC"},
    "guide": DAY_GUIDE,
}


SPEED02 = {
    "scene": "bgSpeed02", "seed": 102,
    "sky": [(-10, "#E9E2E4"), (0, "#F6DDC8"), (5, "#E6E3EA"), (14, "#B5CDF0"), (35, "#80AEEC"), (70, "#5E92E0")],
    "haze": "#E4E0E6", "fog": "#DCDCE8",
    "ambient": "#D2DAF0", "ambient_intensity": 0.64,
    "sun_rotation": (36, 42), "sun_colour": "#FFEBD6", "sun_intensity": 0.95,
    "sun": ("sun", -30, 20, 4.2, "#FFF8EC", "#FFE3C4"),
    "glow": (-30, 34, 60, "#FFE9D6"),
    "clouds": [(-70, 16, 30, 4, "#FFFFFF", "#E4E4F2"), (60, 25, 26, 3, "#FFFFFF", "#E2E6F4"), (10, 34, 20, 3, "#FFFFFF", "#E6EAF6")],
    "far": [
        {"kind": "city", "lit": "#B7C0DE", "shade": "#9CA6CC", "height": (5, 13), "width": (5, 11), "haze": 0.45},
        {"kind": "city", "lit": "#A2ADD6", "shade": "#8590BF", "height": (2.5, 8), "width": (6, 12), "haze": 0.15,
         "window": "#DCE6F6", "window_share": 0.25},
    ],
    "plain": {"colour": "#B9B7BE", "patches": [("#8FB87A", 12), ("#A5A3B5", 16)]},
    "mid": [{"kind": "buildings", "near": 7.5, "depth": (20, 42), "height": (10, 30),
             "facades": ["#F2C6A0", "#A8D5E2", "#F4E3B1", "#C7B6E6", "#F5B3B3", "#B9E0C2"], "roof": "#8E8FA6", "window": "#CFE3F5"}],
    "ground": {"near": "#D9D4CC", "far": "#C8C4C2", "mat": "#FF7A45", "mat_stripe": "#FFFFFF",
               "patches": [(-14, 4, -5, 14, "#9BCB7A"), (5, 4, 14, 14, "#9BCB7A"), (-1.2, -12, 1.2, -2.6, "#BDB6AC")],
               "props": [{"kind": "trees", "count": 6, "near": 6, "far": 13, "z": (5, 13)},
                         {"kind": "lamps", "x": 4.0, "z": (-5, 6)}, {"kind": "benches", "z": 0.5}]},
    "leaves": ["#6DBF4B", "#7FCB55"], "trunk": "#7A5235",
    "frame": {"body": "#6C7A96", "trim": "#4E5A72"},
    "top": {"ledge": "#8A96AE"},
    "guide": DAY_GUIDE,
}

SPEED03 = {
    "scene": "bgSpeed03", "seed": 103,
    "sky": [(-10, "#DCEFF8"), (0, "#E6F5FC"), (6, "#B8E0F8"), (18, "#78BDF0"), (40, "#4A9BE8"), (70, "#2C7BD6")],
    "haze": "#DCEEF8", "fog": "#D8ECF8",
    "ambient": "#CFE4F8", "ambient_intensity": 0.64,
    "sun_rotation": (40, 38), "sun_colour": "#FFF6E8", "sun_intensity": 0.95,
    "sun": ("sun", -28, 30, 4.5, "#FFFFFF", "#F4F6FF"),
    "glow": (-28, 55, 55, "#F4F8FF"),
    "clouds": [(55, 18, 30, 4, "#FFFFFF", "#DDEBF7"), (-75, 26, 24, 3, "#FFFFFF", "#E0EEF9")],
    "far": [
        {"kind": "mountains", "lit": "#A9BCD8", "shade": "#7D90B4", "height": (9, 19), "width": (34, 60), "haze": 0.3,
         "snow": (7, "#F6FAFF")},
        {"kind": "mountains", "lit": "#8FAF9A", "shade": "#617F70", "height": (3, 9), "width": (24, 44), "haze": 0.15,
         "snow": (7.5, "#F2F7FF")},
    ],
    "plain": {"patches": [("#3C8C54", 26), ("#A9D27F", 12)]},
    "mid": [{"kind": "pines", "count": 7, "colours": ["#7DB46A", "#86BC70", "#6FA862"], "trees": 30}],
    "ground": {"near": "#92CF6E", "far": "#A2D27C", "mat": "#4FC3F7", "mat_stripe": "#FFFFFF",
               "patches": [(-0.9, -10, 0.9, -2.6, "#C9B28C")],
               "props": [{"kind": "trees", "tree": "pine", "count": 12, "near": 4.2, "far": 20},
                         {"kind": "rocks", "count": 9, "colour": "#A3A9B4"}]},
    "leaves": ["#2F7D4A", "#3C8C54", "#347F4E"], "trunk": "#6E4A30", "rock": "#A3A9B4",
    "frame": {"body": "#9C6B42", "trim": "#6E4A30"},
    "top": {"ledge": "#A87A50"},
    "guide": DAY_GUIDE,
}

MATCH01 = {
    "scene": "bgMatch01", "seed": 201,
    # A wide wall: the rivals climb their lanes beside the player's, up to 4.8 to its side.
    "wall_half": 6.6,
    "sky": [(-10, "#E8C7A0"), (0, "#FFD49A"), (4, "#FBC394"), (10, "#E8B4A6"), (22, "#A9A7D6"), (45, "#6F86CC"), (70, "#566EBE")],
    "haze": "#F0CDA8", "fog": "#EDC9AE",
    "ambient": "#D9C8E6", "ambient_intensity": 0.62,
    "sun_rotation": (24, 48), "sun_colour": "#FFD9A8", "sun_intensity": 1.0,
    "sun": ("sun", -30, 9, 5.5, "#FFF6DC", "#FFC27A"),
    "glow": (-30, 14, 80, "#FFD08A"),
    "clouds": [(-70, 16, 34, 4, "#FFE9D2", "#E7A99A"), (55, 21, 28, 3, "#FFE6D0", "#E3A8A0")],
    "far": [
        {"kind": "mountains", "lit": "#D39AA0", "shade": "#96708F", "height": (6, 14), "width": (34, 60), "haze": 0.35},
        {"kind": "mesas", "lit": "#E8A27A", "shade": "#A8676A", "band": "#C98270", "height": (2.5, 7), "width": (20, 36), "haze": 0.15},
    ],
    "plain": {"patches": [("#A7A552", 20), ("#D9B36A", 14)]},
    "mid": [{"kind": "hills", "count": 7, "colours": ["#B9C06A", "#C9B866", "#A9B55E"], "trees": 2, "height": (4, 9)}],
    "ground": {"near": "#B8C46A", "far": "#C8C27A", "mat": "#8E6CFF", "mat_stripe": "#FFC94A",
               "patches": [(-0.8, -9, 0.8, -2.6, "#E3BE88")],
               "props": [{"kind": "trees", "count": 8, "near": 9.5, "far": 24}, {"kind": "rocks", "count": 7, "colour": "#C99A7A"},
                         {"kind": "fence", "colour": "#B9834F", "z": 5.0}]},
    "leaves": ["#9DB04A", "#C2A33E", "#B5A045"], "trunk": "#7A5235", "rock": "#C99A7A",
    "frame": {"body": "#A8743F", "trim": "#7C5330"},
    "top": {"ledge": "#B98250", "pennants": ["#FFB347", "#FF6B6B", "#B388FF", "#FFC94A"]},
    "guide": DAY_GUIDE,
}

MATCH02 = {
    "scene": "bgMatch02", "seed": 202,
    # A wide wall: the rivals climb their lanes beside the player's, up to 4.8 to its side.
    "wall_half": 6.6,
    "sky": [(-10, "#B88FA8"), (0, "#FFB08A"), (4, "#F59C92"), (9, "#E08A9E"), (22, "#8C6FB5"), (50, "#4B4C93"), (70, "#3A3D82")],
    "haze": "#E4A3A0", "fog": "#D9A2AA",
    "ambient": "#BFA8DA", "ambient_intensity": 0.72,
    "sun_rotation": (26, 52), "sun_colour": "#FFC9A8", "sun_intensity": 0.9,
    "glow": (-20, 4, 90, "#FFC49A"),
    "stars": 40,
    "clouds": [(-60, 12, 36, 4, "#FFC7B0", "#C9829A"), (70, 17, 30, 3, "#F5B6A8", "#B97896")],
    "far": [
        {"kind": "city", "lit": "#7A6CA2", "shade": "#5E5288", "height": (5, 14), "width": (5, 11), "haze": 0.3,
         "window": "#FFE1A0", "window_share": 0.3},
        {"kind": "sea", "far": "#B08AB0", "near": "#6F6FA8", "glitter": "#FFD6A8", "glitter_x": -20,
         "islands": [], "island": "#6B5F95", "island_shade": "#54497D"},
    ],
    "mid": [{"kind": "buildings", "near": 7.5, "depth": (18, 34), "height": (9, 26), "lit": True,
             "facades": ["#C98BA5", "#8E7FB8", "#E0A27D", "#7FA3C9"], "roof": "#5A4F78", "window": "#FFE3A8"}],
    "ground": {"near": "#CDB7A6", "far": "#A79AAE", "mat": "#2EC4B6", "mat_stripe": "#FFFFFF",
               "patches": [(-30, 6, 30, 9, "#B58C6E")],
               "props": [{"kind": "lamps", "x": 9.4, "z": (-5, 5), "lamp": "#FFE6A8"}, {"kind": "benches", "z": 1.0, "colour": "#9C6B4A"}]},
    "leaves": ["#5E9E6A"], "trunk": "#6A4A3A",
    "frame": {"body": "#5D5775", "trim": "#433E5A", "strip": "#FFD27A"},
    "top": {"ledge": "#6E6890"},
    "guide": DAY_GUIDE,
}

ONLINE01 = {
    "scene": "bgOnline01", "seed": 301,
    # A wide wall: the rivals climb their lanes beside the player's, up to 4.8 to its side.
    "wall_half": 6.6,
    "sky": [(-10, "#A5B0C0"), (0, "#BAC5D3"), (8, "#A8B4C6"), (20, "#95A2B6"), (50, "#7B889E"), (70, "#6E7B92")],
    "haze": "#B3BECC", "fog": "#AEB9C8",
    "ambient": "#C9D3E2", "ambient_intensity": 0.78,
    "sun_rotation": (50, 30), "sun_colour": "#E6ECF5", "sun_intensity": 0.75,
    "clouds": [(-80, 10, 46, 5, "#A3AEBF", "#8A95A8"), (-20, 16, 40, 5, "#9EA9BA", "#848FA2"), (45, 12, 44, 5, "#A6B1C1", "#8C97A9"),
               (100, 19, 40, 4, "#9CA7B8", "#838EA0"), (10, 26, 36, 4, "#98A3B5", "#808B9E")],
    "far": [
        {"kind": "city", "lit": "#98A4B8", "shade": "#808CA2", "height": (6, 16), "width": (5, 10), "haze": 0.4},
        {"kind": "city", "lit": "#8290A6", "shade": "#6C7990", "height": (3, 10), "width": (6, 12), "haze": 0.15,
         "window": "#F2E6B8", "window_share": 0.2},
    ],
    "plain": {"colour": "#8A92A0", "patches": [("#7F8896", 18)]},
    "mid": [{"kind": "buildings", "near": 7.5, "depth": (20, 40), "height": (12, 34),
             "facades": ["#A9B4C6", "#C4B9AE", "#9FB7B5", "#B8A9C4"], "roof": "#6C7488", "window": "#E6E2C8", "lit": True}],
    "ground": {"near": "#7E8798", "far": "#959EAE", "mat": "#E84855", "mat_stripe": "#FFFFFF",
               "patches": [(-14, 5, -6, 6.2, "#F2F2F2"), (6, 5, 14, 6.2, "#F2F2F2"), (-3, 8, 3, 11, "#98A6BC"), (-12, -1, -8, 2, "#98A6BC")],
               "props": [{"kind": "lamps", "x": 9.4, "z": (-4, 7), "lamp": "#FFF0C0"}, {"kind": "benches", "z": 0.0, "colour": "#5A6478"}]},
    "leaves": ["#5E8E62"], "trunk": "#5A4A3A",
    "frame": {"body": "#4F596B", "trim": "#FFC94A"},
    "top": {"ledge": "#5E687C", "check0": "#23263A", "check1": "#FFC94A"},
    "rain": {"colour": "#E8F0FFB0", "rate": 110},
    "guide": DAY_GUIDE,
}

INFINITY01 = {
    "scene": "bgInfinity01", "seed": 401, "endless": True,
    "sky": [(-10, "#22305E"), (0, "#3B4C86"), (6, "#2E3D76"), (14, "#24336A"), (30, "#172254"), (60, "#0B1438")],
    "haze": "#33427A", "fog": "#2E3E74",
    "ambient": "#8293CC", "ambient_intensity": 0.9,
    "sun_rotation": (40, 35), "sun_colour": "#C9D8FF", "sun_intensity": 0.8,
    "sun": ("moon", 26, 30, 4.0, "#FFF8E2", "#C9D4FF"),
    "glow": (26, 55, 50, "#5C6DB4"),
    "stars": 220,
    "clouds": [(-45, 16, 34, 4, "#4A5A96", "#2E3A70"), (40, 9, 30, 3, "#45548E", "#2B376C"), (-20, 28, 26, 3, "#4C5C98", "#33407A")],
    "far": [{"kind": "mountains", "lit": "#34467E", "shade": "#222F5E", "height": (3, 10), "width": (30, 56), "haze": 0.1}],
    "plain": {"colour": "#25344F", "patches": [("#1F2C4C", 16)], "lights": [("#FFD27A", 40), ("#FFF0C8", 14)]},
    "mid": [{"kind": "pines", "count": 7, "colours": ["#2F4A62", "#2A4258", "#34506A"], "trees": 26}],
    "ground": {"near": "#3F6B5C", "far": "#314D52", "mat": "#4FC3F7", "mat_stripe": "#FFFFFF",
               "patches": [(-0.9, -10, 0.9, -2.6, "#5A6A80")],
               "props": [{"kind": "trees", "tree": "pine", "count": 10, "near": 4.2, "far": 20},
                         {"kind": "rocks", "count": 6, "colour": "#6A7592"}, {"kind": "lamps", "x": 3.8, "z": (-3,), "lamp": "#FFE6A8"}]},
    "leaves": ["#23504A", "#2A5C52"], "trunk": "#4A3A3A", "rock": "#6A7592",
    "frame": {"body": "#4A5578", "trim": "#C9D6FF", "strip": "#7FE3FF"},
    "top": {"ledge": "#5A6688", "check0": "#23263A", "check1": "#C9D6FF"},
    "fever": {"colours": ["#BFF3FF", "#7FB8FF"]},
    "guide": NIGHT_GUIDE,
}

INFINITY02 = {
    "scene": "bgInfinity02", "seed": 402, "endless": True,
    "sky": [(-10, "#8E76B0"), (0, "#C97FA8"), (5, "#9A66A6"), (10, "#6E4F9E"), (25, "#2E2A6E"), (60, "#121542")],
    "haze": "#A77FB0", "fog": "#7E6FAE",
    "ambient": "#A7A6DC", "ambient_intensity": 0.85,
    "sun_rotation": (35, 40), "sun_colour": "#F0D8FF", "sun_intensity": 0.85,
    "sun": ("moon", -34, 36, 2.6, "#FFF8F0", "#E6D6FF"),
    "stars": 130,
    "aurora": [(11, 27, "#6CF2C2", 0.7), (17, 36, "#7FB8FF", 2.1)],
    "far": [
        {"kind": "mountains", "lit": "#9AA6D2", "shade": "#5D6799", "height": (6, 15), "width": (34, 60), "haze": 0.25, "snow": (5, "#E6ECFF")},
        {"kind": "mountains", "lit": "#7C86BC", "shade": "#4C5588", "height": (2.5, 7), "width": (22, 40), "haze": 0.1, "snow": (5, "#DDE4FA")},
    ],
    "plain": {"colour": "#AEB8DA", "patches": [("#2E5C6A", 18)]},
    "mid": [{"kind": "pines", "count": 7, "colours": ["#C9D3EE", "#BCC7E8", "#D3DCF2"], "trees": 26}],
    "ground": {"near": "#E3EAF7", "far": "#C6D0EA", "mat": "#B388FF", "mat_stripe": "#FFFFFF",
               "patches": [(-0.9, -10, 0.9, -2.6, "#B9C4E2")],
               "props": [{"kind": "trees", "tree": "pine", "count": 10, "near": 4.2, "far": 20},
                         {"kind": "rocks", "count": 7, "colour": "#8A93B0"}]},
    "leaves": ["#2E5C6A", "#35687A"], "trunk": "#5A4A52", "rock": "#8A93B0",
    "frame": {"body": "#6F7FA8", "trim": "#E6ECFF"},
    "top": {"ledge": "#8390B8", "check0": "#2E2A6E", "check1": "#E6ECFF"},
    "fever": {"colours": ["#C9FFF0", "#6CF2C2"]},
    "guide": NIGHT_GUIDE,
}

HARDCORE01 = {
    "scene": "bgHardcore01", "seed": 501,
    "sky": [(-10, "#6A2A2A"), (0, "#FF9A4A"), (4, "#EE7442"), (9, "#C9493A"), (20, "#7E2A38"), (50, "#3A1428"), (70, "#2A0E1E")],
    "haze": "#A8483A", "fog": "#8A3E38",
    "ambient": "#D49090", "ambient_intensity": 0.72,
    "sun_rotation": (30, 45), "sun_colour": "#FFB47A", "sun_intensity": 0.95,
    "glow": (18, 15, 55, "#FF8A3A"),
    "clouds": [(-60, 22, 44, 5, "#5A3038", "#3E2028"), (70, 28, 40, 4, "#54303A", "#3A1E28"), (-10, 36, 36, 4, "#4A2A34", "#341A24")],
    "far": [{"kind": "volcano", "lit": "#5A3A40", "shade": "#3A2630", "lava": "#FF7A2A", "smoke": "#4A2E34",
             "side_lit": "#6A4246", "side_shade": "#432A32", "height": 16, "x": 18, "half": 80,
             "streams": [(-0.5, -0.45, 0.9), (0.4, 0.4, 0.8), (0.1, 0.08, 0.6)]}],
    "plain": {"colour": "#4A3032", "patches": [("#3A2628", 16)], "lights": [("#FF7A2A", 30), ("#FFB347", 10)]},
    "mid": [{"kind": "lava", "count": 10, "rock": "#4E3A3C"}],
    "ground": {"near": "#3E3438", "far": "#4E3A3C", "mat": "#E84855", "mat_stripe": "#FFC94A", "lit": True,
               "props": [{"kind": "lava", "lava": "#FF8A2A", "crust": "#5A2A22", "count": 16, "rocks": 9, "rock": "#4A3E42"}]},
    "leaves": ["#4A3A2A"], "trunk": "#3A2A24", "rock": "#4A3E42",
    "frame": {"body": "#3A3438", "trim": "#5A4A4E", "strip": "#FF7A2A"},
    "top": {"ledge": "#4A4044", "check0": "#23263A", "check1": "#FF9A4A"},
    "embers": {"colours": ["#FFE08A", "#FF5A2A"], "rate": 14},
    "fever": {"colours": ["#FFF3B0", "#FF9A4A"]},
    "guide": {"line": ["#FFE3C2B3", "#FF9A4A"], "active": "#FFD9A8"},
    # Rising lava chases the climber; it starts this far below the ground and rises by its curves.
    "lava": {"height": -2},
}

SPRINT01 = {
    "scene": "bgSprint01", "seed": 601,
    "sky": [(-10, "#BFE9F5"), (0, "#E0F7FF"), (6, "#B4E6FA"), (16, "#7CCDF5"), (35, "#4CB4F0"), (70, "#2A94E0")],
    "haze": "#D2F0FA", "fog": "#CDEBF7",
    "ambient": "#CBEAF8", "ambient_intensity": 0.64,
    "sun_rotation": (42, 36), "sun_colour": "#FFF6E0", "sun_intensity": 1.0,
    "sun": ("sun", -26, 34, 4.5, "#FFFFF2", "#FFF4C4"),
    "glow": (-26, 62, 60, "#FFF8E0"),
    "clouds": [(-70, 12, 30, 4, "#FFFFFF", "#DCF0FA"), (65, 18, 26, 3, "#FFFFFF", "#DDF1FA"), (10, 30, 20, 3, "#FFFFFF", "#E2F4FC")],
    "far": [{"kind": "sea", "far": "#8FD3E8", "near": "#2FA3C9", "glitter": "#FFFFFF", "glitter_x": -26,
             "islands": [(40, 20, 2.6), (-75, 28, 3.6), (100, 12, 1.7)], "island": "#7FBF7A", "island_shade": "#5E9E6A"}],
    "mid": [{"kind": "hills", "count": 6, "near": 14, "colours": ["#F2D9A0", "#EACB8C", "#F5DFAA"], "trees": 2, "tree": "palm", "height": (3, 6)}],
    "ground": {"near": "#F3DCA6", "far": "#E2C88E", "mat": "#FF6B6B", "mat_stripe": "#FFFFFF",
               "patches": [(-60, 40, 60, 85, "#CDB27C")],
               "props": [{"kind": "trees", "tree": "palm", "count": 8, "near": 4.5, "far": 18, "z": (0, 18)},
                         {"kind": "umbrellas", "at": [(-6.5, 2.0, "#FF6B6B"), (7.0, 4.0, "#4FC3F7"), (-10, 9, "#FFB347")], "towel": "#FFB347"},
                         {"kind": "rocks", "count": 5, "colour": "#CFC2A8"}]},
    "leaves": ["#4DB04A", "#5FBF55"], "trunk": "#B08A5A", "rock": "#CFC2A8",
    "frame": {"body": "#EDE7DC", "trim": "#FF6B6B"},
    "top": {"ledge": "#F2EDE4", "check0": "#E84855", "check1": "#FFFFFF"},
    "guide": DAY_GUIDE,
}


def arena(scene, seed, sky, ambient, fog, crowd, boards, frame_strip, beam, screen, night=True, sun=None, glow=None, stars=0):
    return {
        "scene": scene, "seed": seed,
        "sky": sky, "haze": fog, "fog": fog,
        "ambient": ambient, "ambient_intensity": 0.8,
        "sun_rotation": (48, 32), "sun_colour": "#F2F6FF", "sun_intensity": 1.0,
        "sun": sun, "glow": glow or (0, 30, 90, mix_hex(fog, "#FFFFFF", 0.15)), "stars": stars,
        "far": [{"kind": "arena", "seat": mix_hex(fog, "#000000", 0.1), "crowd": crowd, "roof": mix_hex(fog, "#000000", 0.45),
                 "lamp": "#F4F8FF", "boards": boards, "screens": [(-42, 16), (42, 16)]}],
        "mid": [{"kind": "stands", "seat": mix_hex(fog, "#FFFFFF", 0.08), "crowd": crowd, "lamp": "#FFFFFF", "mast": mix_hex(fog, "#FFFFFF", 0.12)}],
        "ground": {"near": mix_hex(fog, "#FFFFFF", 0.12), "far": fog, "mat": boards[0], "mat_stripe": "#FFFFFF",
                   "patches": [(-7.4, -3.0, -7.0, 40, "#FFFFFF"), (7.0, -3.0, 7.4, 40, "#FFFFFF"), (-7.4, -3.4, 7.4, -3.0, "#FFFFFF"),
                               (-3.5, 10, 3.5, 10.3, boards[0]), (-0.15, 4, 0.15, 24, boards[1])],
                   "props": [{"kind": "barriers", "colours": boards + ["#FFFFFF"]}]},
        "leaves": ["#3BB273"], "trunk": "#5A4A3A",
        "frame": {"body": "#2A2E44", "trim": "#3C4262", "strip": frame_strip},
        "top": {"ledge": "#3A3F5C", "check0": "#23263A", "check1": frame_strip, "pennants": boards},
        "beams": {"colour": beam, "alpha": 0.32,
                  "at": [(-14, 35, 25.5, -35, 40, 8), (14, 35, 25.5, 35, 40, 8), (-14, 35, 47.5, -25, 44, 8), (14, 35, 47.5, 25, 44, 8)]},
        "screens": {"colour": screen, "flash": mix_hex(screen, "#FFFFFF", 0.7),
                    "at": [(-17, 16, 50, 9, 5), (17, 16, 50, 9, 5)]},
        "fever": {"colours": ["#FFFFFF", frame_strip]},
        "guide": {"line": ["#FFFFFFB3", frame_strip], "active": mix_hex(frame_strip, "#FFFFFF", 0.6)},
    }


def mix_hex(a, b, t):
    a, b = a.lstrip("#"), b.lstrip("#")
    ca = [int(a[i:i + 2], 16) for i in (0, 2, 4)]
    cb = [int(b[i:i + 2], 16) for i in (0, 2, 4)]
    return "#" + "".join("%02X" % round(x + (y - x) * t) for x, y in zip(ca, cb))


ESPORTS01 = arena("bgEsports01", 701,
                  [(-10, "#1E2452"), (0, "#2A3270"), (10, "#222A62"), (25, "#1A2050"), (60, "#10143A")],
                  "#8A9AD6", "#262D60", ["#4FC3F7", "#FFFFFF", "#2E7DD8", "#9FD8FF", "#FFC94A"],
                  ["#4FC3F7", "#FF7A45", "#2EC4B6"], "#4FC3F7", "#BFE6FF", "#2E7DD8")
ESPORTS02 = arena("bgEsports02", 702,
                  [(-10, "#2E1848"), (0, "#3A1F5C"), (10, "#31194F"), (25, "#24123E"), (60, "#140A28")],
                  "#B08AD6", "#34205A", ["#FF5FA2", "#FFFFFF", "#FF9F45", "#FFD27A", "#B388FF"],
                  ["#FF5FA2", "#FF9F45", "#8E6CFF"], "#FF5FA2", "#FFD0E8", "#C9407E")
ESPORTS03 = arena("bgEsports03", 703,
                  [(-10, "#B4707A"), (0, "#F7A66A"), (5, "#E78A80"), (10, "#C9709A"), (25, "#5A4A9A"), (55, "#2A2A66"), (70, "#222258")],
                  "#C7A9D6", "#6A4E86", ["#3BB273", "#FFFFFF", "#FFC94A", "#7BD389"],
                  ["#3BB273", "#FFC94A", "#2EC4B6"], "#FFC94A", "#FFF3C4", "#2E8F5A",
                  glow=(-10, 6, 90, "#FFB07A"), stars=50)


def stage(scene, seed, sky, ambient, fog, far, ground, lamps, beam, tint, pools, sun=None, glow=None, stars=0, sun_colour="#FFD6F0"):
    return {
        "scene": scene, "seed": seed, "rhythm": True,
        "sky": sky, "haze": fog, "fog": fog,
        "ambient": ambient, "ambient_intensity": 0.82,
        "sun_rotation": (40, 30), "sun_colour": sun_colour, "sun_intensity": 0.9,
        "sun": sun, "glow": glow, "stars": stars,
        "far": far,
        "plain": {"colour": ground[1], "lights": [(lamps[0], 24), (lamps[1], 24)]},
        "mid": [{"kind": "stage", "truss": "#3A3550", "speaker": "#1F1C2E", "lamps": lamps}],
        "ground": {"near": ground[0], "far": ground[1], "mat": lamps[0], "mat_stripe": "#FFFFFF", "props": []},
        "leaves": ["#3BB273"], "trunk": "#5A4A3A",
        "backdrop_tile": 12.0, "backdrop_tint": tint, "pools": pools,
        "beams": {"colour": beam, "alpha": 0.34,
                  "at": [(-14, 18, 24, -20, 34, 7), (14, 18, 24, 20, 34, 7), (-23, 23, 32, -12, 38, 7), (23, 23, 32, 12, 38, 7),
                         (-32, 28, 40, -30, 40, 8), (32, 28, 40, 30, 40, 8)]},
    }


RHYTHM01 = stage("bgRhythm01", 801,
                 [(-10, "#3A1E5C"), (0, "#5A2A7A"), (6, "#45226C"), (14, "#2E1A5A"), (50, "#160E36")],
                 "#A88ADC", "#3A2466",
                 [{"kind": "city", "lit": "#3E2A66", "shade": "#2E1F52", "height": (4, 13), "width": (5, 10), "haze": 0.1,
                   "window": "#FF9FD6", "window_share": 0.3}],
                 ("#2E2746", "#251F3A"), ["#FF5FA2", "#4FC3F7", "#FFC94A"], "#FF9FD6", "#8A7CC4", ["#FFC2EC", "#B8F0FF", "#FFF0B8"], stars=120,
                 glow=(0, 0, 90, "#8A3A9A"))
RHYTHM02 = stage("bgRhythm02", 802,
                 [(-10, "#B87F9A"), (0, "#FFC48A"), (4, "#FFA894"), (9, "#FF8FA3"), (25, "#8A6FC9"), (55, "#3A3A8A")],
                 "#C9A8D6", "#E0A0A8",
                 [{"kind": "sea", "far": "#E0A6B8", "near": "#8A78C0", "glitter": "#FFE8B8", "glitter_x": 20,
                   "islands": [(-60, 26, 3.0), (85, 18, 2.0)], "island": "#8A6FA8", "island_shade": "#6A5590"}],
                 ("#E8C69A", "#D9B08A"), ["#4FC3F7", "#7BD389", "#FFB347"], "#FFE8B8", "#D6B4C4", ["#FFF6DC", "#D6F6FF", "#E8FFE0"],
                 sun=("sun", 20, 6, 6.0, "#FFF0C8", "#FFB070"), glow=(20, 10, 80, "#FFC08A"), sun_colour="#FFD8B0")

THEMES = [SPEED01, SPEED02, SPEED03, MATCH01, MATCH02, ONLINE01, INFINITY01, INFINITY02, HARDCORE01, SPRINT01,
          ESPORTS01, ESPORTS02, ESPORTS03, RHYTHM01, RHYTHM02]
