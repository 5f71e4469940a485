using System.Numerics;
using System.Text.Json.Nodes;
using static Talvor.WallMaker.Json;

namespace Talvor.WallMaker;

/// <summary>The templates of the wall, as designer JSON: holders and their provider, decorations, items, obstacles, effects.</summary>
internal static class Templates
{
    public const string Folder = "Wall";
    public const string HolderMeshes = Folder + "/Holder/Mesh";
    public const string ItemMeshes = Folder + "/Item/Mesh";
    public const string ObstacleMeshes = Folder + "/Obstacle/Mesh";
    private const string BoldFont = "Fonts/NotoSans-Bold";

    /// <summary>Where items sit on a holder: above the hold and a little in front of it.</summary>
    private static readonly Vector3 ItemPos = new(0f, 0.38f, -0.12f);

    /// <summary>
    /// Holds are drawn at this scale: the climber's hands take holds about 0.6 apart across and 0.5
    /// up, so a hold is a hand-sized knob rather than a boulder.
    /// </summary>
    public const float HoldScale = 0.6f;

    // ---- holders ----

    /// <summary>A holder of <paramref name="kind"/>: the hold, its collider on <paramref name="layer"/> (the holders' layer), the grab glow in its column colour.</summary>
    public static JsonObject Holder(string name, string kind, int column, (string key, JsonNode? value)[]? fields = null,
        JsonObject[]? extraChildren = null, string mesh = "hold", string colour = "#FFFFFF", string layer = "Holder")
    {
        string active = mesh == "hold" ? "holdActive" : mesh;
        JsonObject holder = Comp(kind,
            ("_meshFilter", Ref("", "MeshRenderer")),
            ("_activeEffect", Ref("Active", "GameObject")),
            ("_itemPos", Vec(ItemPos)),
            ("_mesh", Asset($"{HolderMeshes}/{mesh}{column}")),
            ("_activeMesh", Asset($"{HolderMeshes}/{active}{column}")));
        foreach ((string key, JsonNode? value) in fields ?? []) holder[key] = value;
        var children = new JsonArray { ActiveEffect() };
        foreach (JsonObject c in extraChildren ?? []) children.Add(c);
        return Obj(name, scale: new Vector3(HoldScale), layer: layer,
            components: Arr(
                MeshRenderer($"{HolderMeshes}/{mesh}{column}", colour),
                Comp("SphereCollider", ("center", Vec(HoldArt.Centre)), ("radius", R(0.26f))),
                holder),
            children: children);
    }

    /// <summary>The grab effect: a soft halo behind the hold in the column colour, a bright ring in front of it.</summary>
    private static JsonObject ActiveEffect() => Obj("Active", active: false,
        components: Arr(Comp("HolderActiveSprColor",
            ("_spr", Arr(Ref("Active/Glow", "SpriteRenderer"))),
            ("_activeSpr", Arr(Ref("Active/Ring", "SpriteRenderer"))))),
        children: Arr(
            Obj("Glow", position: new Vector3(0, 0, 0.01f), scale: new Vector3(1.25f), components: Arr(Sprite("glow", "#FFFFFF"))),
            Obj("Ring", position: new Vector3(0, 0, -0.26f), scale: new Vector3(0.82f), components: Arr(Sprite("ring", "#FFFFFF")))));

    /// <summary>Faint hairline cracks that mark the holder kind that breaks once grabbed.</summary>
    public static JsonObject CrackedLook() => Obj("Cracks", components: Arr(MeshRenderer($"{HolderMeshes}/hairline", "#FFFFFF")));

    public static JsonObject Provider(string holder)
    {
        JsonArray Meshes(string prefix) => new(Enumerable.Range(0, 5).Select(i => (JsonNode)Asset($"{HolderMeshes}/{prefix}{i}")).ToArray());
        return Obj("[HolderProvider]", components: Arr(Comp("HolderProvider",
            ("_layerMask", new JsonObject { ["value"] = 1 << 8 }),
            ("_holder", Asset($"{Folder}/Holder/{holder}")),
            ("_ghostHolder", Asset($"{Folder}/Holder/holderGhost")),
            ("_holderBone", Asset($"{Folder}/Holder/holderBone")),
            ("_holderGuideLine", Arr(Asset($"{Folder}/Holder/guideStraight"), Asset($"{Folder}/Holder/guideSwitch"))),
            ("_holderRankLine", Asset($"{Folder}/Holder/rankLine")),
            ("_boneMesh", Meshes("bone")),
            ("_mesh", Meshes("hold")),
            ("_activeMesh", Meshes("holdActive")),
            ("_holderCrackEffect", Asset($"{Folder}/Effect/holderCrack")),
            ("_buzzerPrefab", Asset($"{Folder}/buzzer")),
            ("_indexColor", new JsonArray(Palette.Columns.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray())))));
    }

    // ---- decorations ----

    /// <summary>
    /// A guide line: a soft strip on an anchor that the builder turns toward the next holder, a
    /// little in front of the wall face (z 0) and behind the holds standing out of it.
    /// </summary>
    public static JsonObject GuideLine(string name, float width, string colour) => Obj(name,
        components: Arr(Comp("HolderGuideLine", ("_anchor", Ref("Anchor", "Transform")), ("_spr", Ref("Anchor/Line", "SpriteRenderer")), ("_yOffset", R(0f)))),
        children: Arr(Obj("Anchor", children: Arr(
            Obj("Line", position: new Vector3(0, 0, -0.02f), components: Arr(Sprite("line", colour, new Vector2(width, 1f))))))));

    /// <summary>
    /// The rank line: a thin bar across the wall and a flag beside the holder, white with the
    /// rival's rank and name, or gold for the player's own record; a burst of sparkles when reached.
    /// </summary>
    public static JsonObject RankLine() => Obj("rankLine",
        components: Arr(Comp("HolderRankLine",
            ("_tRivalRank", Ref("Rival/Board/Text", "TextMesh")),
            ("_tMyRank", Ref("Own/Board/Text", "TextMesh")),
            ("_stateTab", new JsonObject { ["objList"] = Arr(Ref("Own", "GameObject"), Ref("Rival", "GameObject")) }),
            ("centerLine", Arr(Ref("Across", "Transform"))),
            ("randRot", Arr(Ref("Own/Pennant", "Transform"), Ref("Rival/Pennant", "Transform"))),
            ("_oReachFx", Ref("Reach", "GameObject")))),
        children: Arr(
            Obj("Across", position: new Vector3(0, 0, -0.02f), scale: new Vector3(6.4f, 0.03f, 0.02f),
                components: Arr(MeshRenderer("Cube", "#FFFFFFB0", lit: false))),
            Board("Own", Palette.Gold, "MY BEST", Palette.Ink),
            Board("Rival", Palette.Panel, "", Palette.Ink),
            Obj("Reach", active: false, position: new Vector3(0, 0.1f, -0.3f), components: Arr(Sparkles(Palette.Gold, 28)))));

    private static JsonObject Board(string name, string colour, string text, string ink) => Obj(name, active: false,
        children: Arr(
            Obj("Pennant", position: new Vector3(0.35f, -0.05f, -0.05f), components: Arr(MeshRenderer($"{ItemMeshes}/flag{(name == "Own" ? "Gold" : "Purple")}"))),
            Obj("Board", position: new Vector3(1.1f, 0.22f, -0.08f), children: Arr(
                Obj("Back", scale: new Vector3(1.0f, 0.26f, 0.04f), components: Arr(MeshRenderer("Cube", colour))),
                Obj("Text", position: new Vector3(0, 0, -0.03f), components: Arr(Comp("TextMesh",
                    ("text", text), ("font", Asset(BoldFont)), ("fontSize", 40), ("characterSize", R(0.035f)),
                    ("anchor", "MiddleCenter"), ("alignment", "Center"), ("color", ink))))))));

    public static JsonObject Marker() => Obj("currentHolderMarker",
        components: Arr(Comp("CurrentHolderMarker", ("_render", Arr(Ref("Ring", "SpriteRenderer"))))),
        children: Arr(
            Obj("Ring", position: new Vector3(0, 0, -0.05f), scale: new Vector3(HoldScale), components: Arr(
                Sprite("marker", "#FFFFFF"),
                Comp("SpinUpdatable", ("speed", Vec(new Vector3(0, 0, -0.18f))))))));

    /// <summary>The goal buzzer: a red dome on a post; it rises once pressed.</summary>
    public static JsonObject Buzzer() => Obj("buzzer",
        components: Arr(Comp("BuzzerAnim", ("enabled", false), ("_moveCurve", Curve((0f, 3f), (0.4f, 1.2f), (1.2f, 0f))))),
        children: Arr(
            Obj("Foot", position: new Vector3(0, 0.03f, 0), scale: new Vector3(0.7f, 0.03f, 0.7f), components: Arr(MeshRenderer("Cylinder", "#4A5060"))),
            Obj("Post", position: new Vector3(0, 0.45f, 0), scale: new Vector3(0.14f, 0.42f, 0.14f), components: Arr(MeshRenderer("Cylinder", "#C9CED8"))),
            Obj("Housing", position: new Vector3(0, 0.93f, 0), scale: new Vector3(0.62f, 0.08f, 0.62f), components: Arr(MeshRenderer("Cylinder", Palette.Gold))),
            Obj("Dome", position: new Vector3(0, 1.0f, 0), scale: new Vector3(0.56f, 0.46f, 0.56f), components: Arr(MeshRenderer("Sphere", Palette.Red))),
            Obj("Shine", position: new Vector3(-0.1f, 1.14f, -0.2f), scale: new Vector3(0.12f, 0.07f, 0.06f), components: Arr(MeshRenderer("Sphere", "#FFC2C7")))));

    // ---- items ----

    /// <summary>A pickup: its art bobs gently (and spins, for coins) under a plain field item.</summary>
    public static JsonObject Pickup(string name, string mesh, float scale, bool spin, string component = "FieldItemComp")
    {
        var art = new JsonArray
        {
            MeshRenderer($"{ItemMeshes}/{mesh}"),
            Comp("LocalPosUpdatable",
                ("position0", Vec(Vector3.Zero)), ("position1", Vec(new Vector3(0, 0.05f, 0))),
                ("animCurve", PingPong(0.9f)), ("isRandomStart", true)),
        };
        if (spin)
            art.Add(Comp("LocalRotUpdatable",
                ("rot0", Vec(new Vector3(0, -35, 0))), ("rot1", Vec(new Vector3(0, 35, 0))), ("animCurve", PingPong(1.1f)), ("isRandomStart", true)));
        return Obj(name, scale: new Vector3(scale), components: Arr(Comp(component)),
            children: Arr(Obj("Art", components: art), Obj("Shade", position: new Vector3(0, -0.02f, 0.1f), scale: new Vector3(0.55f), components: Arr(Sprite("glow", "#FFFFFF70")))));
    }

    /// <summary>A line across the wall: the bar, a flag at each end, a height label on a dark board, and confetti when passed.</summary>
    public static JsonObject Line(string name, string component, string bar, Vector3 labelAt, string confetti)
    {
        const float half = 3.2f;
        return Obj(name,
            components: Arr(Comp(component,
                ("_tHeight", Ref("Label", "TextMesh")),
                ("_oEffect", Arr(Ref("Confetti", "GameObject"))))),
            children: Arr(
                Obj("Bar", position: new Vector3(0, 0, -0.2f), components: Arr(MeshRenderer($"{ItemMeshes}/{bar}"))),
                Obj("FlagL", position: new Vector3(-half, 0, -0.2f), components: Arr(MeshRenderer($"{ItemMeshes}/flag{(component == "FieldItemCheckPoint" ? "Green" : "Amber")}"))),
                Obj("FlagR", position: new Vector3(half, 0, -0.2f), rotation: new Vector3(0, 0, 0), scale: new Vector3(-1, 1, 1),
                    components: Arr(MeshRenderer($"{ItemMeshes}/flag{(component == "FieldItemCheckPoint" ? "Green" : "Amber")}"))),
                Obj("Label", position: labelAt,
                    components: Arr(Comp("TextMesh",
                        ("text", "0m"), ("font", Asset(BoldFont)), ("fontSize", 40), ("characterSize", R(0.04f)),
                        ("anchor", "MiddleCenter"), ("alignment", "Center"), ("color", "#FFFFFF"))),
                    children: Arr(Obj("Back", position: new Vector3(0, 0, 0.03f), scale: new Vector3(0.72f, 0.26f, 0.04f), components: Arr(MeshRenderer("Cube", Palette.Ink))))),
                Confetti(confetti)));
    }

    // ---- obstacles ----

    /// <summary>The moving blocks: two striped slabs a gap apart that slide sideways together across the wall between two rows.</summary>
    public static JsonObject MoveHor()
    {
        JsonObject Block(string name, string other, float x) => Obj(name, layer: "Obstacle", position: new Vector3(x, 0.42f, -0.3f),
            components: Arr(
                MeshRenderer($"{ObstacleMeshes}/block"),
                Comp("BoxCollider", ("size", Vec(new Vector3(0.9f, 0.56f, 0.4f)))),
                Comp("LocalPosUpdatable",
                    ("initPositon", Vec(new Vector3(x, 0.42f, -0.3f))), ("position0", Vec(Vector3.Zero)), ("position1", Vec(new Vector3(1.6f, 0, 0))),
                    ("animCurve", PingPong(1.6f))),
                Comp("ObsCompDestoyable",
                    ("id", "horMove"), ("_obstacleControl", Ref("", "ObsCtrStd")),
                    ("_destroyEffect", Asset($"{Folder}/Effect/blockBreak")),
                    ("_obsMove", Arr(Ref(name, "LocalPosUpdatable"))),
                    ("_destroyLink", Arr(Ref(other, "ObsCompDestoyable"))),
                    ("_destroySound", "clash01"))));
        return Obj("moveHor",
            components: Arr(Comp("ObsCtrStd",
                ("_obstacle", Arr(Ref("BlockL", "ObsCompDestoyable"), Ref("BlockR", "ObsCompDestoyable"))),
                ("_deleteRangeOnFeverEnd", new JsonObject { ["min"] = R(-1.5f), ["max"] = R(4f) }))),
            children: Arr(
                Obj("Rail", position: new Vector3(0, 0.42f, -0.02f), scale: new Vector3(4.6f, 0.05f, 0.03f), components: Arr(MeshRenderer("Cube", "#3A3F4D"))),
                Block("BlockL", "BlockR", -2.0f),
                Block("BlockR", "BlockL", 0.4f)));
    }

    /// <summary>
    /// The crusher: two spiked jaws either side of the hold on a steel rail, and the zone below
    /// that sets them off. A jaw's art sits beside its pivot so that closed jaws (both at x 0)
    /// meet with their spike tips in the middle.
    /// </summary>
    public static JsonObject Crusher()
    {
        const float open = 0.95f, tip = 0.2f;
        JsonObject Jaw(string name, float x, float roll) => Obj(name, layer: "Obstacle", position: new Vector3(x, 0, -0.12f), rotation: new Vector3(0, 0, roll),
            components: Arr(
                Comp("BoxCollider", ("center", Vec(new Vector3(-0.06f - tip, 0, 0))), ("size", Vec(new Vector3(0.44f, 1.1f, 0.4f)))),
                Comp("ObstacleComp", ("id", "crusher"), ("_obstacleControl", Ref("", "ObsCtrCrusher")))),
            children: Arr(Obj("Art", position: new Vector3(-tip, 0, 0), components: Arr(MeshRenderer($"{ObstacleMeshes}/jaw")))));
        return Obj("crusher",
            components: Arr(Comp("ObsCtrCrusher",
                ("_obstacle", Arr(Ref("JawL", "ObstacleComp"), Ref("JawR", "ObstacleComp"))),
                ("_deleteRangeOnFeverEnd", new JsonObject { ["min"] = R(-1.5f), ["max"] = R(4f) }),
                ("_limitTime", R(0.6f)), ("_closeTime", R(0.4f)), ("_openX", R(open)))),
            children: Arr(
                Obj("Rail", position: new Vector3(0, 0.62f, 0.0f), scale: new Vector3(2.6f, 0.09f, 0.05f), components: Arr(MeshRenderer("Cube", "#3A3F4D"))),
                Obj("RailLow", position: new Vector3(0, -0.62f, 0.0f), scale: new Vector3(2.6f, 0.09f, 0.05f), components: Arr(MeshRenderer("Cube", "#3A3F4D"))),
                Jaw("JawL", -open, 0),
                Jaw("JawR", open, 180),
                Obj("Zone", layer: "Obstacle", position: new Vector3(0, -0.9f, -0.2f), components: Arr(
                    Comp("BoxCollider", ("isTrigger", true), ("size", Vec(new Vector3(1.4f, 0.8f, 1f)))),
                    Comp("TriggerComp", ("_triggerReciever", Ref("", "GameObject")))))));
    }

    /// <summary>
    /// The electric shock: a striped cage around the hold, a charge ring that swells toward the
    /// cage as the pulse builds, and the discharge shown while the pulse is up. One pulse every
    /// 3 s at speed 1: charging for 2 s, then up for about 0.8 s.
    /// </summary>
    public static JsonObject ElecShock()
    {
        JsonObject Loop(params (float t, float v)[] keys)
        {
            JsonObject c = Curve(keys);
            c["preWrapMode"] = "Loop";
            c["postWrapMode"] = "Loop";
            return c;
        }
        return Obj("elecShock",
            components: Arr(
                Comp("ObsCtrElecShock",
                    ("_timePulse", Ref("", "ObsTimePulser")), ("_timeGauge", Ref("", "ObsTimerGauge")), ("_eleEffect", Ref("Discharge", "GameObject"))),
                Comp("ObsTimePulser",
                    ("_pulseCurve", Loop((0f, 0f), (1.7f, 0.25f), (2.1f, 1.25f), (2.85f, 1.25f), (3f, 0f))),
                    ("_pulseValue", R(1f)), ("_pulseEffectValue", R(0.8f))),
                Comp("ObsTimerGauge",
                    ("_scaleGauge", Loop((0f, 0.15f), (2.05f, 0.95f), (2.1f, 0f), (2.95f, 0f), (3f, 0.15f))),
                    ("_gauge", Ref("Charge", "Transform")))),
            children: Arr(
                Obj("Cage", components: Arr(MeshRenderer($"{ObstacleMeshes}/elecRing"))),
                Obj("Charge", position: new Vector3(0, 0, -0.2f), scale: new Vector3(0.15f), components: Arr(Sprite("ring", "#FFE93DC0"))),
                Obj("Discharge", active: false, children: Arr(
                    Obj("Glow", position: new Vector3(0, 0, -0.16f), scale: new Vector3(1.3f), components: Arr(Sprite("glow", "#FFF06AA0"))),
                    Obj("Bolts", components: Arr(MeshRenderer($"{ObstacleMeshes}/bolts", lit: false))),
                    Obj("Sparks", position: new Vector3(0, 0, -0.25f), components: Arr(Comp("ParticleSystem",
                        ("duration", R(0.4f)), ("looping", true), ("startLifetime", Vec(new Vector2(0.15f, 0.35f))),
                        ("startSpeed", Vec(new Vector2(1.5f, 3f))), ("startSize", Vec(new Vector2(0.03f, 0.06f))),
                        ("startColor", "#FFF7B0"), ("gravityModifier", R(0.3f)), ("rateOverTime", R(40f)),
                        ("shape", "Circle"), ("shapeRadius", R(0.36f)))))))));
    }

    /// <summary>The crack: glowing cracks over the hold that is about to break once grabbed.</summary>
    public static JsonObject Crack() => Obj("crack",
        components: Arr(Comp("ObsTimeDisable",
            ("_destroyEffectPrafab", Asset($"{Folder}/Effect/crackBreak")), ("_crackTime", R(1.5f)))),
        children: Arr(
            Obj("Cracks", components: Arr(MeshRenderer($"{ObstacleMeshes}/holdCracks", lit: false))),
            Obj("Warn", position: new Vector3(0, 0, -0.27f), scale: new Vector3(0.8f), components: Arr(Sprite("ring", "#FF5A3CB0")))));

    /// <summary>
    /// A wall crack: crack stages over the wall, then per band a rubble cover and fragments
    /// tumbling off it; the band limits, the dust area and the zone below that starts it.
    /// </summary>
    public static JsonObject WallCrack(string name, string variant, string rubble)
    {
        const int stages = 3, bands = 2;
        const float band = 1.2f;
        var children = new JsonArray();
        for (int i = 0; i < stages; i++)
            children.Add(Obj("Crack" + i, active: i == 0, components: Arr(MeshRenderer($"{ObstacleMeshes}/{variant}Stage{i}", lit: false))));
        for (int i = 0; i < bands; i++)
        {
            children.Add(Obj("Cover" + i, active: false, position: new Vector3(0, -0.3f + i * band, 0), components: Arr(MeshRenderer($"{ObstacleMeshes}/{variant}Cover"))));
            children.Add(Obj("Frag" + i, active: false, position: new Vector3(0, -0.3f + i * band, -0.1f),
                components: Arr(MeshRenderer($"{ObstacleMeshes}/{variant}Frag")),
                children: Arr(Obj("Tumble", position: new Vector3(0, band * 0.5f, -0.3f), components: Arr(Comp("ParticleSystem",
                    ("duration", R(0.4f)), ("looping", false), ("startLifetime", Vec(new Vector2(0.8f, 1.4f))),
                    ("startSpeed", Vec(new Vector2(0.4f, 1.6f))), ("startSize", Vec(new Vector2(0.08f, 0.2f))),
                    ("startRotation", Vec(new Vector2(0f, 360f))), ("rotationSpeed", Vec(new Vector2(-200f, 200f))),
                    ("startColor", rubble), ("gravityModifier", R(1.6f)), ("rateOverTime", R(0f)),
                    ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = 26 })),
                    ("shape", "Box"), ("shapeBoxSize", Vec(new Vector3(4f, band, 0.2f)))))))));
        }
        var bandLimits = new JsonArray();
        for (int i = 0; i <= bands; i++)
        {
            children.Add(Obj("Band" + i, position: new Vector3(0, -0.3f + i * band, 0)));
            bandLimits.Add(Ref("Band" + i, "Transform"));
        }
        children.Add(Obj("DustArea", position: new Vector3(0, 1f, -0.3f), components: Arr(Comp("BoxCollider", ("enabled", false), ("size", Vec(new Vector3(4f, 2.4f, 0.2f)))))));
        children.Add(Obj("Zone", layer: "Obstacle", position: new Vector3(0, -0.8f, -0.2f), components: Arr(
            Comp("BoxCollider", ("isTrigger", true), ("size", Vec(new Vector3(5f, 0.6f, 1f)))),
            Comp("TriggerComp", ("_triggerReciever", Ref("", "GameObject"))))));
        JsonArray Refs(string prefix, int count) => new(Enumerable.Range(0, count).Select(i => (JsonNode)Ref(prefix + i, "GameObject")).ToArray());
        return Obj(name, components: Arr(Comp("ObsCtrWallCrack",
            ("_deleteRangeOnFeverEnd", new JsonObject { ["min"] = R(-1.5f), ["max"] = R(4f) }),
            ("_crackObj", Refs("Crack", stages)), ("_crackCoverObj", Refs("Cover", bands)), ("_crackFragObj", Refs("Frag", bands)),
            ("_ptcPrefab", Asset($"{Folder}/Effect/wallDust")), ("_ptcArea", Ref("DustArea", "BoxCollider")),
            ("_crackPos", bandLimits), ("_time", R(2.5f)))), children: children);
    }

    /// <summary>
    /// A falling boulder: its art tumbles as it drops; a red streak and badge below it warn the
    /// player; its rumble starts a while after the warning.
    /// </summary>
    public static JsonObject Rock(string name, string mesh) => Obj(name, layer: "Obstacle",
        components: Arr(
            Comp("SphereCollider", ("radius", R(0.36f))),
            Comp("AudioSource", ("clip", Asset("Audio/Clips/rockFall")), ("playOnAwake", false), ("volume", R(0.7f)),
                ("outputAudioMixerGroup", Asset("Audio/AudioMixer/Effect"))),
            Comp("RockFallControl",
                ("_audioSource", Ref("", "AudioSource")), ("_fDestroyPrefab", Asset($"{Folder}/Effect/rockHit")),
                ("_oWarning", Ref("Warning", "GameObject")), ("_rockRenderer", Ref("Art", "MeshRenderer")), ("_fallingSpeed", R(4.5f)))),
        children: Arr(
            Obj("Art", components: Arr(MeshRenderer($"{ObstacleMeshes}/{mesh}"), Comp("SpinUpdatable", ("speed", Vec(new Vector3(0.35f, 0.1f, 0.6f)))))),
            Obj("Warning", active: false, children: Arr(
                // Behind the holds, on the wall: the way the rock will come down.
                Obj("Streak", position: new Vector3(0, -1.6f, 0.33f), components: Arr(Sprite("line", "#E8485580", new Vector2(0.5f, 2.6f)))),
                Obj("Badge", position: new Vector3(0, -0.78f, -0.2f), children: Arr(
                    Obj("Disc", scale: new Vector3(1.7f), components: Arr(Sprite("dot", Palette.Red))),
                    Obj("Mark", position: new Vector3(0, 0, -0.02f), components: Arr(Comp("TextMesh",
                        ("text", "!"), ("font", Asset(BoldFont)), ("fontSize", 40), ("characterSize", R(0.07f)),
                        ("anchor", "MiddleCenter"), ("alignment", "Center"), ("color", "#FFFFFF"))))))))));

    /// <summary>
    /// The lava: a wide body of molten rock whose texture drifts, a glowing top edge that
    /// flickers through a gradient every second, rising bubbles and a bubbling loop. The rise and
    /// the largest lag behind the climber grow with the height climbed.
    /// </summary>
    public static JsonObject Lava() => Obj("lava",
        components: Arr(
            Comp("LavaControl",
                ("_lerpSpd", R(1.5f)),
                ("_lavaUpSpdCurve", Curve((0f, 0.35f), (50f, 0.6f), (150f, 0.9f), (400f, 1.3f))),
                ("_maxDistCurve", Curve((0f, 5f), (100f, 4f), (300f, 3.2f))),
                ("_lavaTopColor", new JsonObject
                {
                    ["colorKeys"] = Arr(Arr("#FFB347", 0), Arr("#FFE27A", 0.35f), Arr("#FF8A3D", 0.7f), Arr("#FFB347", 1)),
                    ["alphaKeys"] = Arr(Arr(1, 0), Arr(1, 1)),
                }),
                ("_lavaRenderer", Ref("Body", "MeshRenderer")), ("_lavaTopRenderer", Ref("Top", "MeshRenderer")),
                ("_lavaTexSpd", Vec(new Vector2(0.02f, 0.05f))), ("_shockDist", R(0.2f)),
                ("_splashPrefab", Asset($"{Folder}/Effect/lavaSplash")), ("_splashSpawnHeight", R(1.2f))),
            Comp("AudioSource", ("clip", Asset("Audio/Clips/lavaBubble")), ("playOnAwake", true), ("loop", true), ("volume", R(0.35f)),
                ("outputAudioMixerGroup", Asset("Audio/AudioMixer/Effect")))),
        children: Arr(
            Obj("Body", position: new Vector3(0, -6f, -0.4f), scale: new Vector3(9f, 12f, 1f), components: Arr(Comp("MeshRenderer",
                ("mesh", "Quad"),
                ("material", new JsonObject { ["color"] = "#FFFFFF", ["lit"] = false, ["mainTexture"] = Asset("Res/Textures/lava"), ["mainTextureScale"] = Vec(new Vector2(3f, 4f)) })))),
            Obj("Top", position: new Vector3(0, 0, -0.45f), scale: new Vector3(9f, 0.18f, 0.05f), components: Arr(Comp("MeshRenderer",
                ("mesh", "Cube"),
                ("material", new JsonObject { ["color"] = "#FFB347", ["lit"] = false, ["colorName"] = "_TintColor" })))),
            Obj("Haze", position: new Vector3(0, 0.22f, -0.42f), scale: new Vector3(9.5f, 0.55f, 1f), components: Arr(Sprite("line", "#FFB34760", new Vector2(1f, 1f)))),
            Obj("Bubbles", position: new Vector3(0, 0.05f, -0.5f), rotation: new Vector3(-90, 0, 0), components: Arr(Comp("ParticleSystem",
                ("duration", R(2f)), ("looping", true), ("startLifetime", Vec(new Vector2(0.5f, 1.1f))),
                ("startSpeed", Vec(new Vector2(0.6f, 1.6f))), ("startSize", Vec(new Vector2(0.1f, 0.22f))),
                ("startColor", "#FFD166"), ("gravityModifier", R(0.6f)), ("rateOverTime", R(30f)),
                ("shape", "Box"), ("shapeBoxSize", Vec(new Vector3(8f, 0.1f, 0.1f))),
                ("sizeOverLifetime", Curve((0f, 1f), (1f, 0.2f))))))));

    // ---- effects ----

    /// <summary>Chips of stone bursting from a broken hold; the effect removes itself.</summary>
    public static JsonObject HolderCrackEffect() => Obj("holderCrack",
        components: Arr(Burst("#8C8276", 18, speed: (1.2f, 2.8f), size: (0.05f, 0.12f), gravity: 1.4f, stop: "Destroy")));

    /// <summary>A broken moving block: stone chips and hazard-yellow sparks, back to the effect pool when done.</summary>
    public static JsonObject BlockBreakEffect() => Obj("blockBreak",
        components: Arr(
            Burst("#6A6F7E", 22, speed: (1.5f, 3.5f), size: (0.06f, 0.14f), gravity: 1.2f, stop: "None"),
            Comp("TimeToDespawnUpdatable", ("poolName", "fx"), ("destroyTime", R(1.4f)))),
        children: Arr(Obj("Sparks", components: Arr(Burst(Palette.Hazard, 14, speed: (2f, 4f), size: (0.03f, 0.07f), gravity: 0.4f, stop: "None")))));

    /// <summary>Dust puffing off a cracking wall; back to the effect pool when done.</summary>
    public static JsonObject WallDustEffect(string colour) => Obj("wallDust",
        components: Arr(
            Comp("ParticleSystem",
                ("duration", R(0.5f)), ("looping", false), ("startLifetime", Vec(new Vector2(0.6f, 1.1f))),
                ("startSpeed", Vec(new Vector2(0.3f, 0.9f))), ("startSize", Vec(new Vector2(0.12f, 0.3f))),
                ("startColor", colour), ("gravityModifier", R(-0.05f)), ("rateOverTime", R(0f)), ("drag", R(1.2f)),
                ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = 10 })),
                ("shape", "Sphere"), ("shapeRadius", R(0.2f)),
                ("sizeOverLifetime", Curve((0f, 0.6f), (1f, 1.4f))),
                ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFFFFF", 0), Arr("#FFFFFF", 1)), ["alphaKeys"] = Arr(Arr(0.8f, 0), Arr(0, 1)) })),
            Comp("TimeToDespawnUpdatable", ("poolName", "fx"), ("destroyTime", R(1.3f)))));

    /// <summary>A cracked hold giving way: chips and an orange flash of the cracks' glow; back to the effect pool when done.</summary>
    public static JsonObject CrackBreakEffect() => Obj("crackBreak",
        components: Arr(
            Burst("#8C8276", 26, speed: (1.2f, 3f), size: (0.08f, 0.18f), gravity: 1.4f, stop: "None"),
            Comp("TimeToDespawnUpdatable", ("poolName", "fx"), ("destroyTime", R(1.4f)))),
        children: Arr(Obj("Embers", components: Arr(Burst("#FF6A2A", 12, speed: (1.5f, 3.5f), size: (0.03f, 0.06f), gravity: 0.5f, stop: "None")))));

    /// <summary>A rock striking a climber: grit and stone chips; the effect removes itself.</summary>
    public static JsonObject RockHitEffect() => Obj("rockHit",
        components: Arr(Burst("#7D6E62", 24, speed: (1.8f, 4f), size: (0.06f, 0.16f), gravity: 1.6f, stop: "Destroy")),
        children: Arr(Obj("Flash", components: Arr(Burst("#FFF1DE", 10, speed: (2.5f, 5f), size: (0.04f, 0.08f), gravity: 0.2f, stop: "None")))));

    /// <summary>Molten drops thrown up where the climber drops close to the lava; back to the effect pool when done.</summary>
    public static JsonObject LavaSplashEffect() => Obj("lavaSplash",
        components: Arr(
            Comp("ParticleSystem",
                ("duration", R(0.5f)), ("looping", false), ("startLifetime", Vec(new Vector2(0.5f, 0.9f))),
                ("startSpeed", Vec(new Vector2(2f, 4.5f))), ("startSize", Vec(new Vector2(0.07f, 0.16f))),
                ("startColor", "#FF9A2E"), ("gravityModifier", R(1.5f)), ("rateOverTime", R(0f)),
                ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = 26 })),
                ("shape", "Cone"), ("shapeAngle", R(30f)), ("shapeRadius", R(0.2f)),
                ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFE27A", 0), Arr("#E84855", 1)), ["alphaKeys"] = Arr(Arr(1, 0), Arr(1, 0.7f), Arr(0, 1)) })),
            Comp("TimeToDespawnUpdatable", ("poolName", "fx"), ("destroyTime", R(1.2f)))),
        rotation: new Vector3(-90, 0, 0));

    /// <summary>The chalk puff where a hand slaps onto a hold.</summary>
    public static JsonObject HandHitEffect() => Obj("handHit",
        components: Arr(Pop("#F6F3EC", 10, speed: (0.3f, 0.9f), size: (0.03f, 0.07f), life: (0.35f, 0.6f), gravity: -0.1f, radius: 0.06f), Despawn(0.8f)));

    /// <summary>A reach that found no hold: a red puff and a few grey chips where the hand would have gone.</summary>
    public static JsonObject HolderMissEffect() => Obj("holderMiss",
        components: Arr(Pop(Palette.Red, 12, speed: (0.6f, 1.4f), size: (0.04f, 0.09f), life: (0.3f, 0.55f), gravity: 0.2f, radius: 0.1f), Despawn(0.9f)),
        children: Arr(Obj("Chips", components: Arr(Burst("#8C8276", 8, speed: (0.8f, 1.8f), size: (0.03f, 0.06f), gravity: 1.4f, stop: "None")))));

    /// <summary>
    /// The spark of an electric shock on the climber's head or hand: crackling blue-white sparks
    /// and a flicker of glow that follow the body part for a moment; the effect removes itself.
    /// </summary>
    public static JsonObject ElectricEffect() => Obj("electric",
        components: Arr(Comp("ParticleSystem",
            ("duration", R(0.7f)), ("looping", false), ("startLifetime", Vec(new Vector2(0.15f, 0.35f))),
            ("startSpeed", Vec(new Vector2(1.5f, 3.5f))), ("startSize", Vec(new Vector2(0.08f, 0.18f))),
            ("startColor", "#FFFFFF"), ("gravityModifier", R(0f)), ("rateOverTime", R(80f)),
            ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = 30 })),
            ("shape", "Sphere"), ("shapeRadius", R(0.08f)), ("stopAction", "Destroy"),
            ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFFFFF", 0), Arr("#4FC3F7", 1)), ["alphaKeys"] = Arr(Arr(1, 0), Arr(1, 0.5f), Arr(0, 1)) }))),
        children: Arr(
            Obj("Flicker", components: Arr(Comp("ParticleSystem",
                ("duration", R(0.7f)), ("looping", false), ("startLifetime", Vec(new Vector2(0.08f, 0.16f))),
                ("startSpeed", Vec(new Vector2(0f, 0f))), ("startSize", Vec(new Vector2(0.45f, 0.8f))),
                ("startColor", "#7FE3FF"), ("gravityModifier", R(0f)), ("rateOverTime", R(40f)),
                ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = 3 })),
                ("shape", "Sphere"), ("shapeRadius", R(0.02f)), ("stopAction", "None"),
                ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFFFFF", 0), Arr("#7FE3FF", 1)), ["alphaKeys"] = Arr(Arr(0.9f, 0), Arr(0, 1)) }))))));

    /// <summary>A lent pet going home: a soft violet puff and a few stars where it floated; the effect removes itself.</summary>
    public static JsonObject PetTimeEndEffect() => Obj("petTimeEnd",
        components: Arr(Comp("ParticleSystem",
            ("duration", R(0.4f)), ("looping", false), ("startLifetime", Vec(new Vector2(0.5f, 0.9f))),
            ("startSpeed", Vec(new Vector2(0.4f, 1.2f))), ("startSize", Vec(new Vector2(0.18f, 0.34f))),
            ("startColor", "#E7DEFF"), ("gravityModifier", R(-0.1f)), ("rateOverTime", R(0f)), ("drag", R(2f)),
            ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = 16 })),
            ("shape", "Sphere"), ("shapeRadius", R(0.15f)), ("stopAction", "Destroy"),
            ("sizeOverLifetime", Curve((0f, 0.6f), (1f, 1.2f))),
            ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFFFFF", 0), Arr(Palette.Purple, 1)), ["alphaKeys"] = Arr(Arr(0.9f, 0), Arr(0, 1)) }))),
        children: Arr(Obj("Stars", components: Arr(Pop(Palette.Gold, 8, speed: (0.8f, 1.6f), size: (0.04f, 0.08f), life: (0.4f, 0.8f), gravity: 0.1f, radius: 0.1f)))));

    /// <summary>
    /// The goal celebration, placed at the buzzer when the climber reaches it: its own camera
    /// (the play camera is switched off) easing slowly in on the top of the wall, and confetti in
    /// the hold colours raining over the climber. It stays until the scene is left.
    /// </summary>
    public static JsonObject GoalCelebration()
    {
        JsonObject Bits(string colour, int seed) => Obj("Bits" + seed, components: Arr(Comp("ParticleSystem",
            ("duration", R(2f)), ("looping", false), ("startLifetime", Vec(new Vector2(1.6f, 2.6f))),
            ("startSpeed", Vec(new Vector2(2.5f, 4.5f))), ("startSize", Vec(new Vector2(0.06f, 0.12f))),
            ("startRotation", Vec(new Vector2(0f, 360f))), ("rotationSpeed", Vec(new Vector2(-240f, 240f))),
            ("startColor", colour), ("gravityModifier", R(0.45f)), ("rateOverTime", R(12f)), ("drag", R(0.9f)),
            ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = 30 }, new JsonObject { ["time"] = 0.3f, ["count"] = 18 })),
            ("shape", "Cone"), ("shapeAngle", R(35f)), ("shapeRadius", R(0.6f)), ("stopAction", "None"),
            ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFFFFF", 0), Arr("#FFFFFF", 1)), ["alphaKeys"] = Arr(Arr(1, 0), Arr(1, 0.75f), Arr(0, 1)) }))));
        return Obj("bAnim01",
            children: Arr(
                Obj("GoalCamera", position: new Vector3(0.3f, 3.1f, -5.4f), rotation: new Vector3(10f, -4f, 0f),
                    components: Arr(
                        Comp("Camera", ("fieldOfView", R(50f)), ("nearClipPlane", R(0.3f)), ("farClipPlane", R(200f)), ("clearFlags", "Skybox")),
                        Comp("CurrentMainCamera", ("_cam", Ref("GoalCamera", "Camera"))),
                        Comp("LocalPosUpdatable", ("initPositon", Vec(new Vector3(0.3f, 3.1f, -5.4f))), ("position0", Vec(Vector3.Zero)), ("position1", Vec(new Vector3(-0.2f, -0.3f, 1.1f))),
                            ("animCurve", new JsonObject { ["keys"] = Arr(Arr(0, 0, 0, 0), Arr(R(2.4f), 1, 0, 0)) })))),
                Obj("Confetti", position: new Vector3(0f, 2f, -0.6f), rotation: new Vector3(-90, 0, 0),
                    children: Arr(Bits(Palette.Columns[0], 0), Bits(Palette.Gold, 1), Bits(Palette.Columns[3], 2), Bits(Palette.Columns[4], 3)))));
    }

    /// <summary>An item taken from a hold: a ring of sparkles in the item's colour rising and fading.</summary>
    public static JsonObject PickupEffect(string name, string colour, int count, float size) => Obj(name,
        components: Arr(Pop(colour, count, speed: (0.8f, 1.8f), size: (0.5f * size, size), life: (0.4f, 0.8f), gravity: -0.15f, radius: 0.15f), Despawn(1.0f)),
        children: Arr(Obj("Glints", components: Arr(Pop("#FFFFFF", count / 2, speed: (0.3f, 0.9f), size: (0.02f, 0.05f), life: (0.3f, 0.6f), gravity: 0f, radius: 0.2f)))));

    private static JsonObject Pop(string colour, int count, (float, float) speed, (float, float) size, (float, float) life, float gravity, float radius) =>
        Comp("ParticleSystem",
            ("duration", R(0.3f)), ("looping", false), ("startLifetime", Vec(new Vector2(life.Item1, life.Item2))),
            ("startSpeed", Vec(new Vector2(speed.Item1, speed.Item2))), ("startSize", Vec(new Vector2(size.Item1, size.Item2))),
            ("startColor", colour), ("gravityModifier", R(gravity)), ("rateOverTime", R(0f)), ("drag", R(2f)),
            ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = count })),
            ("shape", "Sphere"), ("shapeRadius", R(radius)), ("stopAction", "None"),
            ("sizeOverLifetime", Curve((0f, 1f), (1f, 0.2f))),
            ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFFFFF", 0), Arr("#FFFFFF", 1)), ["alphaKeys"] = Arr(Arr(1, 0), Arr(1, 0.5f), Arr(0, 1)) }));

    private static JsonObject Despawn(float seconds) => Comp("TimeToDespawnUpdatable", ("poolName", "fx"), ("destroyTime", R(seconds)));

    private static JsonObject Burst(string colour, int count, (float, float) speed, (float, float) size, float gravity, string stop) =>
        Comp("ParticleSystem",
            ("duration", R(0.5f)), ("looping", false), ("startLifetime", Vec(new Vector2(0.5f, 1.0f))),
            ("startSpeed", Vec(new Vector2(speed.Item1, speed.Item2))), ("startSize", Vec(new Vector2(size.Item1, size.Item2))),
            ("startColor", colour), ("gravityModifier", R(gravity)), ("rateOverTime", R(0f)),
            ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = count })),
            ("shape", "Sphere"), ("shapeRadius", R(0.15f)), ("stopAction", stop),
            ("sizeOverLifetime", Curve((0f, 1f), (1f, 0.3f))));

    private static JsonObject Sparkles(string colour, int count) =>
        Comp("ParticleSystem",
            ("duration", R(1f)), ("looping", false), ("startLifetime", Vec(new Vector2(0.6f, 1.2f))),
            ("startSpeed", Vec(new Vector2(1f, 2.4f))), ("startSize", Vec(new Vector2(0.05f, 0.12f))),
            ("startColor", colour), ("gravityModifier", R(0.15f)), ("rateOverTime", R(0f)), ("drag", R(1.5f)),
            ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = count })),
            ("shape", "Circle"), ("shapeRadius", R(0.4f)),
            ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFFFFF", 0), Arr("#FFFFFF", 1)), ["alphaKeys"] = Arr(Arr(1, 0), Arr(1, 0.6f), Arr(0, 1)) }));

    /// <summary>Confetti along the whole line in three colours, the first of them the line's own.</summary>
    private static JsonObject Confetti(string colour)
    {
        JsonObject System(string c, int seed) => Obj("Bits" + seed, components: Arr(Comp("ParticleSystem",
            ("duration", R(1.2f)), ("looping", false), ("startLifetime", Vec(new Vector2(1.0f, 1.8f))),
            ("startSpeed", Vec(new Vector2(2f, 4f))), ("startSize", Vec(new Vector2(0.06f, 0.12f))),
            ("startRotation", Vec(new Vector2(0f, 360f))), ("rotationSpeed", Vec(new Vector2(-180f, 180f))),
            ("startColor", c), ("gravityModifier", R(0.5f)), ("rateOverTime", R(0f)), ("drag", R(0.8f)),
            ("bursts", Arr(new JsonObject { ["time"] = 0, ["count"] = 24 }, new JsonObject { ["time"] = 0.15f, ["count"] = 16 })),
            ("shape", "Box"), ("shapeBoxSize", Vec(new Vector3(6f, 0.1f, 0.1f))),
            ("colorOverLifetime", new JsonObject { ["colorKeys"] = Arr(Arr("#FFFFFF", 0), Arr("#FFFFFF", 1)), ["alphaKeys"] = Arr(Arr(1, 0), Arr(1, 0.7f), Arr(0, 1)) }))));
        return Obj("Confetti", active: false, position: new Vector3(0, 0.1f, -0.4f), rotation: new Vector3(-90, 0, 0),
            children: Arr(System(colour, 0), System(Palette.Teal, 1), System(Palette.Columns[0], 2)));
    }

    private static JsonObject PingPong(float seconds) => new()
    {
        ["keys"] = Arr(Arr(0, 0, 0, 0), Arr(R(seconds), 1, 0, 0)),
        ["preWrapMode"] = "PingPong",
        ["postWrapMode"] = "PingPong",
    };
}
