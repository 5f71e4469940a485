/*
 * Builds the area files of every game mode from tables held in code and writes each as JSON under
 * Model/Area. Write seeds the random source and then runs one writer per mode. Each writer starts
 * from AreaBase, which fills the fields shared by the modes and notes the scene name in Scenes,
 * and then adds its own fields. The speed and match writers also fill real area objects and let
 * those compute stage values before anything is copied to JSON. Walls drawn as text patterns go
 * through Designed and DesignedTimes, and the rhythm writer reads its notes from songs.json beside
 * the program.
 */
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using static Talvor.GameData.Json;
using static Talvor.GameData.Texts;

namespace Talvor.GameData;

/// <summary>The areas of every mode with their stages, rivals, songs and the area missions.</summary>
internal static class Areas
{
    /// <summary>
    /// Filled by AreaBase as a side effect, one entry per distinct scene name in the order the
    /// areas are first built, so it is complete only after Write has returned.
    /// </summary>
    public static readonly List<string> Scenes = new();

    // Medal profiles of the speed stages: a quick, a steady and a careful climber; the careful
    // one sets the time limit, so a first stage gives a new player about twice the quick time.
    static readonly (float straight, float straightSpread, float sw, float swSpread)[] Medals =
    [
        (0.40f, 0.08f, 0.52f, 0.10f),
        (0.50f, 0.10f, 0.65f, 0.12f),
        (0.80f, 0.20f, 1.10f, 0.20f),
    ];

    /// <summary>
    /// The writers pick from this list by fixed position as well as by remainder: the endless areas
    /// reach index 4, and the three cup areas use 2, 3 and 4. Shortening the list therefore breaks
    /// them with an index out of range, and reordering it recolours areas in several modes.
    /// </summary>
    static readonly Color[] LineColors =
    [
        new(1f, 0.42f, 0.42f), new(1f, 0.70f, 0.28f), new(0.48f, 0.83f, 0.54f), new(0.31f, 0.76f, 0.97f), new(0.70f, 0.53f, 1f),
    ];

    /// <summary>
    /// name and desc each need five texts, in the order English, Korean, Japanese, Chinese, Thai.
    /// unlock becomes a child of the returned object, and a JSON node can have only one parent, so
    /// every call needs an array of its own. stages is written as given and not checked against the
    /// stages the caller adds later.
    /// </summary>
    static JsonObject AreaBase(string type, string id, string[] name, string[] desc, JsonArray unlock, (CostType type, long amount) unlock2,
        int stages, int rockVariant = 0, int crackVariant = 0)
    {
        JsonObject o = Asset(type, id);
        o["_nameCode"] = T(id + "-name", name[0], name[1], name[2], name[3], name[4]);
        o["_descCode"] = T(id + "-desc", desc[0], desc[1], desc[2], desc[3], desc[4]);
        // Only the first letter of the id is raised, so "speed01" gives "bgSpeed01". An empty id
        // would fail here.
        string scene = "bg" + char.ToUpperInvariant(id[0]) + id[1..];
        if (!Scenes.Contains(scene)) Scenes.Add(scene);
        o["sceneName"] = scene;
        o["_showcaseSpr"] = null;
        o["_unlockCost"] = unlock;
        o["_unlockCost2"] = Cost(unlock2.type, unlock2.amount);
        o["_maxStageNum"] = stages;
        o["_resultTowerSpr"] = null;
        o["_holderItemIndex"] = new JsonObject { ["_rockfall"] = rockVariant, ["_crackWall"] = crackVariant };
        return o;
    }

    /// <summary>
    /// Makes new nodes on each call, so a result can be attached to one stage while an equal set of
    /// curves goes to another; sharing one result between two parents would throw.
    /// </summary>
    static JsonObject SnippetVarJson(Curve multiplier, Curve difficulty, Curve fatigue, Curve timing) => new()
    {
        ["_multiplier"] = multiplier.ToJson(),
        ["_difficulty"] = difficulty.ToJson(),
        ["_fatigureVar"] = fatigue.ToJson(),
        ["_timingVar"] = timing.ToJson(),
    };

    /// <summary>No snippet is ever chosen: the multiplier keeps every target at 0.</summary>
    static JsonObject NoSnippets() => SnippetVarJson(Curve.Flat(0), Curve.Flat(0), Curve.Flat(0), Curve.Flat(0));

    /// <summary>Targets over the holder index: the difficulty climbs from its start to its end over the stage.</summary>
    static JsonObject Snippets(float startDifficulty, float endDifficulty, float length) => SnippetVarJson(
        Curve.Flat(1),
        new Curve((0, startDifficulty), (length, endDifficulty)),
        new Curve((0, 0), (length, 0.22f * length)),
        new Curve((0, 0), (length, 0.16f * length)));

    /// <summary>
    /// medal is an index into Medals, 0 quick, 1 steady, 2 careful. Only the speeds and their
    /// spreads are set, so every other value, the miss ratios among them, stays at what AIVar
    /// itself starts with.
    /// </summary>
    static AIPlayerInfo Profile(int medal) => new()
    {
        _aiVar = new AIVar
        {
            _straightSpeed = Medals[medal].straight,
            _straightSpeedSpread = Medals[medal].straightSpread,
            _switchSpeed = Medals[medal].sw,
            _switchSpeedSpread = Medals[medal].swSpread,
        },
    };

    static JsonObject AiVarJson(AIVar v) => new()
    {
        ["_dontRetire"] = v._dontRetire,
        ["_straightSpeed"] = F(v._straightSpeed),
        ["_straightSpeedSpread"] = F(v._straightSpeedSpread),
        ["_switchSpeed"] = F(v._switchSpeed),
        ["_switchSpeedSpread"] = F(v._switchSpeedSpread),
        ["_switchMissRatio"] = F(v._switchMissRatio),
        ["_avoidRockRatio"] = F(v._avoidRockRatio),
        ["_guessRockTimeMissRatio"] = F(v._guessRockTimeMissRatio),
    };

    /// <summary>
    /// The boost list is written empty whatever p holds, while the other values are copied from p.
    /// Used for the climbers of the speed areas as well as the rivals of the match areas.
    /// </summary>
    static JsonObject PlayerJson(AIPlayerInfo p) => new()
    {
        ["_nameCode"] = p._nameCode,
        ["_icon"] = p._icon,
        ["_charId"] = p._charId,
        ["_petID"] = p._petID,
        ["_gloveID"] = p._gloveID,
        ["_accessory"] = Strings(p._accessory),
        ["_boost"] = new JsonArray(),
        ["_gradeNum"] = p._gradeNum,
        ["_aiVar"] = AiVarJson(p._aiVar),
    };

    /// <summary>
    /// A predesigned wall from a pattern: '.' a straight, '/' a switch (toward the hand that holds,
    /// kept inside the five columns), 'c' a coin, 'p' power, 'f' fever; an event list per holder.
    /// </summary>
    static List<HolderProperty> Designed(string pattern, Dictionary<int, HolderEvent[]>? events = null)
    {
        // The walk starts in the middle column with the left hand, so a switch at the very start
        // goes to column -1. In "....../.c.../" six straights flip the hand back to left and the
        // first '/' moves to -1; the next five straights leave the right hand holding, so the
        // second '/' returns to 0.
        var holders = new List<HolderProperty>();
        int column = 0;
        bool right = false;
        int index = 0;
        foreach (char ch in pattern)
        {
            // Blanks only group the pattern for reading: they add no holder and do not advance the
            // index that the events are keyed by.
            if (ch == ' ') continue;
            // A capital 'C' or 'P' is a switch that also carries the item, since the item is
            // looked up by the lower-case letter. There is no such form for fever: 'F' gives a
            // fever item on a straight.
            bool isSwitch = ch is '/' or 'C' or 'P';
            int next = column + (right ? 1 : -1);
            // Columns run from -2 to 2. A switch that would leave them keeps its column and flips
            // the hand as a straight does, so a '/' at the edge still adds a holder and the next
            // '/' heads back inward.
            if (isSwitch && Math.Abs(next) <= 2)
                column = next;
            else
                right = !right;
            var h = new HolderProperty
            {
                _xIndex = column,
                _itemType = char.ToLowerInvariant(ch) switch { 'c' => FieldItemType.Coin, 'p' => FieldItemType.Power, 'f' => FieldItemType.Fever, _ => FieldItemType.None },
            };
            // Keys count holders from 0 across the whole pattern, '/' included. A key past the end
            // of the pattern is never looked up, so its events are dropped without a word;
            // inserting a holder early in a pattern shifts every later event by one.
            if (events != null && events.TryGetValue(index, out HolderEvent[]? list))
                foreach (HolderEvent e in list) h.AddEvent(e);
            holders.Add(h);
            index++;
        }
        return holders;
    }

    /// <summary>Medal times of a designed wall: each profile's mean time per straight and per switch.</summary>
    static float[] DesignedTimes(List<HolderProperty> holders)
    {
        // Switches are counted from the columns reached and not from the '/' signs, so a switch
        // turned into a straight at the edge is timed as a straight. The first holder has none
        // before it and counts as a straight too. Ten holders with two switches give 8 * 0.44 + 2
        // * 0.57 = 4.66 s for the quick profile, 5.82 s for the steady and 9.6 s for the careful
        // one.
        int switches = 0;
        for (int i = 1; i < holders.Count; i++)
            if (holders[i]._xIndex != holders[i - 1]._xIndex) switches++;
        int straights = holders.Count - switches;
        return Medals.Select(m => straights * (m.straight + m.straightSpread / 2) + switches * (m.sw + m.swSpread / 2)).ToArray();
    }

    /// <summary>
    /// The wall comes from preDesigned; the stage's own _preDesignedHolder is not read, so a caller
    /// must pass the text here. Goal times are rounded to a tenth of a second only at this point.
    /// snippetVar must not belong to another node yet.
    /// </summary>
    static JsonObject StageJson(SpeedStage s, string preDesigned, JsonObject snippetVar) => new()
    {
        ["_isPreDesignedMode"] = s._isPreDesignedMode,
        ["_goalHeight"] = s._goalHeight,
        ["_straightMinHeight"] = s._straightMinHeight,
        ["_straightMaxHeight"] = s._straightMaxHeight,
        ["_goalTime"] = Floats(s._goalTime.Select(t => MathF.Round(t, 1)).ToArray()),
        ["_rockFallRatio"] = s._rockFallRatio,
        ["_preDesignedHolder"] = preDesigned,
        ["_renderSettingGrab"] = null,
        ["_holderLineColor"] = Json.Color(s._holderLineColor),
        ["_randomSeed"] = s._randomSeed,
        ["_snippetVar"] = snippetVar,
    };

    /// <summary>
    /// The curves run over the stage index, 0 to 4. A null DifficultyStart means the area chooses
    /// no snippets, and DesignedStage is the index of the one stage that uses the Designed wall.
    /// </summary>
    sealed record SpeedPlan(string Id, string[] Name, string[] Desc, JsonArray Unlock, (CostType, long) Unlock2, float Bonus, int GoalAdd,
        Curve Goal, Curve SwitchRatio, Curve Min, Curve Max, Curve Rock, float? DifficultyStart, int DesignedStage, List<HolderProperty>? Designed);

    /// <summary>
    /// content is the root folder that the Model/Area paths are written under. The order of the
    /// calls also sets the order of Scenes.
    /// </summary>
    public static void Write(string content)
    {
        // Seeded once, ahead of all writers, so that draws from this source start from the same
        // state in each run. The writers share that one sequence: where one of them draws from it,
        // moving it or changing how much it draws shifts the values of those that follow.
        RandomSource.InitState(20240611);
        WriteSpeed(content);
        WriteMatch(content);
        WriteEndless(content);
        WriteSprint(content);
        WriteESports(content);
        WriteRhythm(content);
    }

    /// <summary>
    /// For each plan an AreaSpeed object works out the stages, the designed stage is then
    /// overwritten with figures from its pattern, and the result is copied to JSON together with
    /// the plan's own curves.
    /// </summary>
    static void WriteSpeed(string content)
    {
        // Events of the second area's wall by holder index. That pattern has 75 holders, so keys
        // up to 74 take effect.
        var ev = new Dictionary<int, HolderEvent[]>
        {
            [12] = [new(HolderEventType.MoveHor, 100, 1)], [20] = [new(HolderEventType.Crack, 1.5f, 0)], [21] = [new(HolderEventType.Crack, 1.5f, 0)],
            [30] = [new(HolderEventType.WallCrack, 2.5f, 0)], [44] = [new(HolderEventType.MoveHor, 100, 1.2f)], [46] = [new(HolderEventType.MoveHor, 100, 1.2f)],
            [56] = [new(HolderEventType.Crack, 1f, 0)], [62] = [new(HolderEventType.MoveHor, 0, 1.4f)],
        };
        // Events of the third area's wall, whose pattern has 97 holders. As above, the keys have
        // to be moved along when holders are added to or taken from the pattern ahead of them.
        var storm = new Dictionary<int, HolderEvent[]>
        {
            [10] = [new(HolderEventType.ElecShock, 0, 1)], [16] = [new(HolderEventType.Crusher, 0.6f, 0.4f)], [24] = [new(HolderEventType.RockFall, 100, 0)],
            [32] = [new(HolderEventType.ElecShock, 0.5f, 1.2f)], [34] = [new(HolderEventType.ElecShock, 0, 1.2f)], [42] = [new(HolderEventType.Crusher, 0.5f, 0.35f)],
            [50] = [new(HolderEventType.WallCrack, 2f, 0)], [60] = [new(HolderEventType.RockFall, 100, 0)], [68] = [new(HolderEventType.Crusher, 0.5f, 0.35f)],
            [74] = [new(HolderEventType.ElecShock, 0.25f, 1.4f)], [80] = [new(HolderEventType.Crack, 1f, 0)], [81] = [new(HolderEventType.Crack, 1f, 0)],
        };
        // In the curves of these plans the keys 0 and 4 are the first and the last of the five
        // stages, so an area with more stages would need its curves extended as well.
        SpeedPlan[] plans =
        [
            new("speed01", ["Sunny Crag", "햇살 바위", "ひだまりの岩場", "阳光峭壁", "ผาแสงแดด"],
                ["A gentle wall to learn the ropes. No obstacles.", "기초를 익히는 완만한 벽. 장애물이 없어요.", "基本を覚えるやさしい壁。障害物なし。", "学习基础的平缓岩壁，没有障碍。", "กำแพงง่าย ๆ สำหรับฝึกพื้นฐาน ไม่มีอุปสรรค"],
                Costs(), (CostType.Free, 0), 0f, 40, new Curve((0, 0), (4, 20)), new Curve((0, 18), (4, 28)), Curve.Flat(2), new Curve((0, 6), (4, 5)),
                Curve.Flat(0), null, 0,
                Designed("....../.c.../..../c...../p..c./..../.c..")),
            new("speed02", ["Misty Gorge", "안개 협곡", "霧の渓谷", "迷雾峡谷", "หุบเขาหมอก"],
                ["Moving blocks and cracking holds in the mist.", "안개 속 움직이는 블록과 갈라지는 홀드.", "霧の中、動くブロックと割れるホールド。", "雾中有移动方块和碎裂岩点。", "บล็อกเคลื่อนที่และหินจับที่แตกในหมอก"],
                Costs((CostType.Point, 3000)), (CostType.CashPoint, 100), 0.05f, 50, new Curve((0, 0), (4, 30)), new Curve((0, 24), (4, 34)),
                new Curve((0, 2), (4, 1)), new Curve((0, 5), (4, 4)), new Curve((0, 0), (4, 15)), 1f, 4,
                Designed("..../..c./../...c/../p.../.c../.../..c/../.../c../../...p./..c./../..../c..", ev)),
            new("speed03", ["Thunder Peak", "천둥 봉우리", "雷鳴の峰", "雷鸣峰", "ยอดเขาสายฟ้า"],
                ["Shocks, crushers and rocks under a stormy sky.", "폭풍 속 전기, 분쇄기, 낙석.", "嵐の空の下、電撃と粉砕機と落石。", "暴风雨下的电击、粉碎机与落石。", "ไฟฟ้าช็อต เครื่องบด และหินร่วงใต้ฟ้าพายุ"],
                Costs((CostType.Point, 8000)), (CostType.CashPoint, 250), 0.1f, 60, new Curve((0, 0), (4, 40)), new Curve((0, 30), (4, 40)),
                Curve.Flat(1), new Curve((0, 4), (4, 3)), new Curve((0, 10), (4, 25)), 2f, 4,
                Designed(".../..c/../../..c./../p../.c/../.../../c./../..c../../p../.c/../../...c/../../.c../../..c/../../.", storm)),
        ];

        for (int a = 0; a < plans.Length; a++)
        {
            SpeedPlan plan = plans[a];
            // The stages get only their mode, colour and empty goal times here. The plan's curves
            // are turned into engine curves for the calculation, and the same plan curves are
            // written out as JSON further down, so both come from one source.
            var area = new AreaSpeed
            {
                _makeProp = new MakeProp
                {
                    _goalAdd = plan.GoalAdd, _goalHeigh = plan.Goal.ToCurve(), _switchRatio = plan.SwitchRatio.ToCurve(),
                    _strainghMinHolder = plan.Min.ToCurve(), _strainghMaxHolder = plan.Max.ToCurve(), _rockFallRatio = plan.Rock.ToCurve(),
                    _aiPlayer = [Profile(0), Profile(1), Profile(2)],
                },
                _stage = Enumerable.Range(0, 5).Select(s => new SpeedStage
                {
                    _isPreDesignedMode = s == plan.DesignedStage,
                    _goalTime = new float[3],
                    _holderLineColor = LineColors[(a + s) % LineColors.Length],
                    _preDesignedHolder = "",
                }).ToArray(),
            };
            // Has to come before the stages are read, as the initializer above sets no heights,
            // rock ratio or seed for them. It also has to come before the designed stage is
            // overwritten below, or it could replace those figures.
            area.SimulateAndAdjust();

            var stages = new JsonArray();
            for (int s = 0; s < area._stage.Length; s++)
            {
                SpeedStage stage = area._stage[s];
                string designed = "";
                if (stage._isPreDesignedMode && plan.Designed != null)
                {
                    designed = FormattedHolderList.WriteCompressed(plan.Designed);
                    // The goal is the number of holders in the pattern, 40 for the first area, so
                    // the height and the wall cannot drift apart when the pattern is edited.
                    stage._goalHeight = plan.Designed.Count;
                    // The cast cuts off the fraction, so a value between two keys goes down: 1.75
                    // would give 1.
                    stage._straightMinHeight = (int)plan.Min.ToCurve().Evaluate(s);
                    stage._straightMaxHeight = (int)plan.Max.ToCurve().Evaluate(s);
                    // A designed wall has its obstacles in its event list, so the random rocks and
                    // the seed are set to zero.
                    stage._rockFallRatio = 0;
                    stage._randomSeed = 0;
                    stage._goalTime = DesignedTimes(plan.Designed);
                }
                // Taken after the block above because the final goal height is the length of the
                // curves. Each stage starts and ends 0.4 higher than the one before: the second
                // area starts from 1, so its last stage climbs from 2.6 to 4.1 over its 75
                // holders.
                JsonObject snippetVar = plan.DifficultyStart is float d ? Snippets(d + 0.4f * s, d + 1.5f + 0.4f * s, stage._goalHeight) : NoSnippets();
                stages.Add(StageJson(stage, designed, snippetVar));
            }

            // The variants alternate from area to area: 0, 1, 0 for the three plans.
            JsonObject o = AreaBase("AreaSpeed", plan.Id, plan.Name, plan.Desc, plan.Unlock, plan.Unlock2, 5, a % 2, a % 2);
            o["_stagePlaceMesh"] = Ref("Res/Select/StageOpen");
            o["_bonusCoinPercent"] = F(plan.Bonus);
            // The keys are spelled exactly as the fields of MakeProp set above, odd spellings
            // included, so they should be changed only together with those fields.
            o["_makeProp"] = new JsonObject
            {
                ["_goalAdd"] = plan.GoalAdd,
                ["_goalHeigh"] = plan.Goal.ToJson(),
                ["_switchRatio"] = plan.SwitchRatio.ToJson(),
                ["_strainghMinHolder"] = plan.Min.ToJson(),
                ["_strainghMaxHolder"] = plan.Max.ToJson(),
                ["_rockFallRatio"] = plan.Rock.ToJson(),
                ["_aiPlayer"] = new JsonArray(area._makeProp._aiPlayer.Select(p => (JsonNode)PlayerJson(p)).ToArray()),
            };
            // The area's own set, apart from those of its stages: the plan's starting difficulty
            // without the step per stage, over a fixed length of 60 holders.
            o["_makeSnippetVar"] = plan.DifficultyStart is float d0 ? Snippets(d0, d0 + 1.5f, 60) : NoSnippets();
            o["_rsGrabs"] = new JsonArray();
            o["_stage"] = stages;
            // The class name is needed here: a bare Write would find this class's own Write, which
            // takes only the content folder.
            Json.Write(content, "Model/Area/" + plan.Id + ".json", o);
        }
    }

    /// <summary>
    /// Writes the two rival towers, each computed through an AreaMatch object, and then the online
    /// wall, whose values are plain constants.
    /// </summary>
    static void WriteMatch(string content)
    {
        // Both towers share this list: firstName is where a plan starts, and it takes three names
        // from there, 0 to 2 for the first tower and 3 to 5 for the second. A start above 3 would
        // run off the end.
        string[] rivalNames =
        [
            T("rival01", "Rex", "렉스", "レックス", "雷克斯", "เร็กซ์"),
            T("rival02", "Tama", "타마", "タマ", "塔玛", "ทามะ"),
            T("rival03", "Ivy", "아이비", "アイビー", "艾薇", "ไอวี่"),
            T("rival04", "Ozzie", "오지", "オジー", "奥兹", "ออซซี่"),
            T("rival05", "Nell", "넬", "ネル", "内尔", "เนล"),
            T("rival06", "Vik", "빅", "ヴィク", "维克", "วิก"),
        ];
        (string id, string[] name, string[] desc, JsonArray unlock, (CostType, long) unlock2, float bonus, Curve goal, int[] rivals,
            Curve straight, Curve sw, int grade, float miss, int firstName, bool designedFirst)[] plans =
        [
            ("match01", ["Harbor Tower", "항구 타워", "港のタワー", "港口塔", "หอคอยท่าเรือ"],
                ["Race climbers up the harbor tower.", "항구 타워에서 라이벌과 경주해요.", "港のタワーでライバルと競争。", "在港口塔与对手竞速。", "แข่งปีนกับคู่แข่งบนหอคอยท่าเรือ"],
                Costs(), (CostType.Free, 0), 0f, new Curve((0, 40), (4, 60)), [1, 1, 2, 2, 3], new Curve((0, 0.78f), (4, 0.58f)),
                new Curve((0, 1.0f), (4, 0.76f)), 1, 0.12f, 0, true),
            ("match02", ["Canyon Arena", "협곡 경기장", "渓谷アリーナ", "峡谷竞技场", "สนามหุบผา"],
                ["Tougher rivals, taller walls.", "더 강한 라이벌, 더 높은 벽.", "より強いライバル、より高い壁。", "更强的对手，更高的岩壁。", "คู่แข่งแกร่งขึ้น กำแพงสูงขึ้น"],
                Costs((CostType.Point, 5000)), (CostType.CashPoint, 150), 0.1f, new Curve((0, 50), (4, 80)), [1, 2, 2, 3, 3],
                new Curve((0, 0.62f), (4, 0.46f)), new Curve((0, 0.82f), (4, 0.62f)), 2, 0.08f, 3, false),
        ];
        foreach (var plan in plans)
        {
            // The three rivals differ by their index j. The grade rises only for the third, as j /
            // 2 is a whole-number division (1, 1, 2 in the first tower), and the miss ratio falls
            // by 0.02 each (0.12, 0.10, 0.08). The longest straight shrinks every second stage in
            // the same way: 6, 6, 5, 5, 4. The general speeds are not set per rival but given as
            // two curves over the stage.
            var area = new AreaMatch
            {
                _goalStepCurve = plan.goal.ToCurve(),
                defaultPlayerInfo = Enumerable.Range(0, 3).Select(j => new AIPlayerInfo
                {
                    _nameCode = rivalNames[plan.firstName + j],
                    _icon = "rival" + (plan.firstName + j + 1).ToString("00"),
                    _gradeNum = plan.grade + j / 2,
                    _aiVar = new AIVar
                    {
                        _straightSpeedSpread = 0.15f,
                        _switchSpeedSpread = 0.2f,
                        _switchMissRatio = plan.miss - 0.02f * j,
                        _avoidRockRatio = 0.5f + 0.1f * j,
                        _guessRockTimeMissRatio = 0.2f,
                    },
                }).ToArray(),
                _aicurve = new AIInfo { _straightSpdCurve = plan.straight.ToCurve(), _switchCurve = plan.sw.ToCurve() },
                _maxChaId = 5,
                _maxGloveId = 4,
                _maxAccId = 8,
                _aiNum = plan.rivals,
                _stage = Enumerable.Range(0, 5).Select(s => new MatchStage
                {
                    _isPreDesignedMode = plan.designedFirst && s == 0,
                    _straightMinHeight = s < 3 ? 2 : 1,
                    _straightMaxHeight = 6 - s / 2,
                    _rockThrowRatio = plan.firstName == 0 ? 5 * s : 10 + 5 * s,
                }).ToArray(),
            };
            // The stages' rivals and goal heights are written below but not set above, so this
            // call has to stay between building the area and reading its stages.
            area.AttachStageInfo();

            // firstName == 0 also serves as the test for the first tower, here and in the rock
            // ratios above. Giving a plan another start in the name list therefore changes its
            // rocks too.
            JsonObject o = AreaBase("AreaMatch", plan.id, plan.name, plan.desc, plan.unlock, plan.unlock2, 5, plan.firstName == 0 ? 0 : 1, 0);
            o["_goalStepCurve"] = plan.goal.ToJson();
            o["defaultPlayerInfo"] = new JsonArray(area.defaultPlayerInfo.Select(p => (JsonNode)PlayerJson(p)).ToArray());
            o["_aicurve"] = new JsonObject { ["_straightSpdCurve"] = plan.straight.ToJson(), ["_switchCurve"] = plan.sw.ToJson() };
            o["_maxChaId"] = area._maxChaId;
            o["_maxGloveId"] = area._maxGloveId;
            o["_maxAccId"] = area._maxAccId;
            // One entry per stage, in step with the five stages written below. The plans never ask
            // for more than the three rivals in defaultPlayerInfo.
            o["_aiNum"] = Ints(area._aiNum);
            o["_stagePlaceMesh"] = Ref("Res/Select/StageOpen");
            o["_bonusTrophyPercent"] = F(plan.bonus);
            o["_renderGrabAll"] = new JsonArray();
            o["_stage"] = new JsonArray(area._stage.Select(s => (JsonNode)new JsonObject
            {
                ["_isPreDesignedMode"] = s._isPreDesignedMode,
                ["_aiPlayers"] = new JsonArray(s._aiPlayers.Select(p => (JsonNode)PlayerJson(p)).ToArray()),
                ["_goalHeight"] = s._goalHeight,
                ["_straightMinHeight"] = s._straightMinHeight,
                ["_straightMaxHeight"] = s._straightMaxHeight,
                ["_rockThrowRatio"] = s._rockThrowRatio,
                ["_renderSettingGrab"] = null,
            }).ToArray());
            Json.Write(content, "Model/Area/" + plan.id + ".json", o);
        }

        // This area has one stage, so the wall's settings sit directly on the area instead of in a
        // _stage array.
        JsonObject online = AreaBase("AreaOnlineMatch", "online01", ["World Wall", "월드 월", "ワールドウォール", "世界之壁", "กำแพงโลก"],
            ["Race the recorded climbs of players worldwide.", "전 세계 플레이어의 기록과 경주해요.", "世界中のプレイヤーの記録と競争。", "与全球玩家的攀登记录竞速。", "แข่งกับสถิติการปีนของผู้เล่นทั่วโลก"],
            Costs(), (CostType.Free, 0), 1);
        online["_isPreDesignedMode"] = false;
        online["_goalHeight"] = 60;
        online["_straightMinHeight"] = 2;
        online["_straightMaxHeight"] = 5;
        online["_rockThrowRatio"] = 15;
        online["_showcasePrefab"] = Template("Area/online01/showcase");
        online["_renderSettingGrab"] = null;
        online["_holderLineColor"] = Json.Color(LineColors[3]);
        Json.Write(content, "Model/Area/online01.json", online);
    }

    /// <summary>
    /// Writes the two endless areas and the hardcore one. Their walls have no list of stages;
    /// heights, rocks and difficulty are curves that keep changing far beyond the range of a speed
    /// stage.
    /// </summary>
    static void WriteEndless(string content)
    {
        (string id, string[] name, string[] desc, JsonArray unlock, (CostType, long) unlock2, float pace, int crack)[] infinity =
        [
            ("infinity01", ["Endless Spire", "끝없는 첨탑", "果てなき尖塔", "无尽尖塔", "ยอดแหลมไร้สิ้นสุด"],
                ["Climb as high as you can. A checkpoint every 50 m.", "최대한 높이 오르세요. 50m마다 체크포인트.", "どこまでも登ろう。50mごとにチェックポイント。", "尽量往高处爬，每50米一个检查点。", "ปีนให้สูงที่สุด มีจุดเช็กพอยต์ทุก 50 ม."],
                Costs(), (CostType.Free, 0), 1f, 0),
            ("infinity02", ["Starlight Shaft", "별빛 수직굴", "星明かりの縦穴", "星光竖井", "ปล่องแสงดาว"],
                ["A faster endless climb among the stars.", "별빛 아래 더 빠른 무한 등반.", "星空の下、より速い無限の登り。", "星空下更快的无尽攀登。", "การปีนไม่รู้จบที่เร็วขึ้นท่ามกลางดวงดาว"],
                Costs((CostType.Point, 6000)), (CostType.CashPoint, 200), 0.85f, 1),
        ];
        // crack is 0 or 1 and does more than its name says: it picks the rock and the crack
        // variant, the starting difficulty and the line colour. A new plan with another value
        // would take the second area's difficulty and colour.
        foreach (var plan in infinity)
        {
            JsonObject o = AreaBase("AreaInfinity", plan.id, plan.name, plan.desc, plan.unlock, plan.unlock2, 1, plan.crack, plan.crack);
            o["_isPreDesignedMode"] = false;
            o["_straightMinHeight"] = new Curve((0, 3), (600, 2), (2000, 1)).ToJson();
            o["_straightMaxHeight"] = new Curve((0, 7), (600, 5), (2000, 4)).ToJson();
            o["_rockThrowRatio"] = new Curve((0, 0), (300, 10), (2000, 30)).ToJson();
            // pace scales the time allowed, so a smaller value is harder: 0.85 turns 75, 60 and 50
            // into 63.75, 51 and 42.5.
            o["_goalTimePerPeriod"] = new Curve((0, 75 * plan.pace), (1000, 60 * plan.pace), (3000, 50 * plan.pace)).ToJson();
            o["_showcasePrefab"] = Template("Area/" + plan.id + "/showcase");
            // The last two curves keep the slopes that Snippets uses, 0.22 and 0.16 per holder:
            // 440 and 320 at 2000. They are written out by hand because the difficulty here has
            // three points instead of two, so a change of slope in Snippets has to be repeated
            // here.
            o["_snippetVar"] = SnippetVarJson(Curve.Flat(1), new Curve((0, plan.crack == 0 ? 0.8f : 1.5f), (600, 4), (2000, 6)),
                new Curve((0, 0), (2000, 440)), new Curve((0, 0), (2000, 320)));
            o["_renderSettingGrab"] = null;
            o["_holderLineColor"] = Json.Color(LineColors[plan.crack == 0 ? 2 : 4]);
            Json.Write(content, "Model/Area/" + plan.id + ".json", o);
        }

        JsonObject hard = AreaBase("AreaHardcore", "hardcore01", ["Iron Cliff", "강철 절벽", "鋼鉄の断崖", "钢铁悬崖", "หน้าผาเหล็ก"],
            ["One miss and your power is gone.", "한 번의 실수로 파워가 사라져요.", "一度のミスでパワーがゼロに。", "一次失误，力量归零。", "พลาดครั้งเดียว พลังหมด"],
            Costs(), (CostType.Free, 0), 1, 1, 1);
        hard["_isPreDesignedMode"] = false;
        hard["_goalHeight"] = 100000;
        hard["_straightMinHeight"] = new Curve((0, 2), (500, 1)).ToJson();
        hard["_straightMaxHeight"] = new Curve((0, 6), (500, 4), (1500, 3)).ToJson();
        hard["_rockThrowRatio"] = new Curve((0, 5), (1000, 25)).ToJson();
        hard["_showcasePrefab"] = Template("Area/hardcore01/showcase");
        // Same slopes as in Snippets again, over 1500 this time: 0.22 * 1500 = 330 and 0.16 * 1500
        // = 240.
        hard["_snippetVar"] = SnippetVarJson(Curve.Flat(1), new Curve((0, 2), (500, 5), (1500, 6)), new Curve((0, 0), (1500, 330)), new Curve((0, 0), (1500, 240)));
        hard["_renderSettingGrab"] = null;
        hard["_holderLineColor"] = Json.Color(LineColors[0]);
        Json.Write(content, "Model/Area/hardcore01.json", hard);
    }

    /// <summary>
    /// Writes the single sprint area, whose one stage is designed and whose time limits follow from
    /// the wall itself.
    /// </summary>
    static void WriteSprint(string content)
    {
        // This gives 49 holders with nine '/' signs. The third and the eighth meet the edge and
        // become straights, so 7 switches and 42 straights remain.
        List<HolderProperty> dash = Designed("..c./..c./..c./..c./..c./..c./..c./..c./..c./..c.");
        // About 22.5, 28.1 and 46.2 s for the quick, steady and careful profiles. The stage skips
        // the first, so its limits come out as 28.1, 46.2 and, with a fifth added to the last,
        // 55.4 s.
        float[] times = DesignedTimes(dash);
        var stage = new SpeedStage
        {
            _isPreDesignedMode = true,
            _goalHeight = dash.Count,
            _straightMinHeight = 2,
            _straightMaxHeight = 4,
            // The first time is the sprint's limit: the steady climber's pace.
            _goalTime = [MathF.Round(times[1], 1), MathF.Round(times[2], 1), MathF.Round(times[2] * 1.2f, 1)],
            _holderLineColor = LineColors[1],
        };
        JsonObject o = AreaBase("AreaSprint", "sprint01", ["Daily Dash", "데일리 대시", "デイリーダッシュ", "每日冲刺", "แดชประจำวัน"],
            ["A daily bonus sprint: reach the top in time for gems.", "매일 보너스 스프린트: 제시간에 정상에 오르면 보석.", "毎日のボーナススプリント：時間内に頂上でジェム獲得。",
                "每日奖励冲刺：按时登顶获得宝石。", "สปรินต์โบนัสรายวัน: ถึงยอดทันเวลารับอัญมณี"],
            Costs(), (CostType.Free, 0), 1);
        // A single object, where the speed and match areas write an array under the same key.
        o["_stage"] = StageJson(stage, FormattedHolderList.WriteCompressed(dash), NoSnippets());
        o["_goalReward"] = Costs((CostType.CashPoint, 5), (CostType.CashPoint, 1));
        Json.Write(content, "Model/Area/sprint01.json", o);
    }

    /// <summary>
    /// Writes the three cup areas. Where a height curve is not flat, its last key equals the plan's
    /// goal, so a new goal height means moving that key as well.
    /// </summary>
    static void WriteESports(string content)
    {
        (string id, string[] name, string[] desc, int goal, Curve min, Curve max)[] plans =
        [
            ("esports01", ["Cup Qualifier", "컵 예선", "カップ予選", "杯赛预选", "รอบคัดเลือกถ้วย"],
                ["The same fresh wall for every player. Show your best time.", "모든 플레이어에게 같은 새 벽. 최고 기록에 도전!", "全員に同じ新しい壁。ベストタイムを見せよう。",
                    "所有玩家面对同一面新岩壁，展示你的最佳时间。", "กำแพงใหม่เดียวกันสำหรับทุกคน โชว์เวลาที่ดีที่สุดของคุณ"],
                60, Curve.Flat(2), new Curve((0, 6), (60, 4))),
            ("esports02", ["Cup Semifinal", "컵 준결승", "カップ準決勝", "杯赛半决赛", "รอบรองชนะเลิศถ้วย"],
                ["A longer wall for the best qualifiers.", "상위 예선 통과자를 위한 더 긴 벽.", "予選上位者のための長い壁。", "为预选佼佼者准备的更长岩壁。", "กำแพงที่ยาวขึ้นสำหรับผู้ผ่านรอบคัดเลือก"],
                80, new Curve((0, 2), (80, 1)), new Curve((0, 5), (80, 3))),
            ("esports03", ["Cup Final", "컵 결승", "カップ決勝", "杯赛决赛", "รอบชิงชนะเลิศถ้วย"],
                ["The longest wall of the cup.", "컵에서 가장 긴 벽.", "カップで最も長い壁。", "杯赛中最长的岩壁。", "กำแพงที่ยาวที่สุดของถ้วย"],
                100, Curve.Flat(1), new Curve((0, 4), (100, 3))),
        ];
        for (int i = 0; i < plans.Length; i++)
        {
            var plan = plans[i];
            JsonObject o = AreaBase("AreaESports", plan.id, plan.name, plan.desc, Costs(), (CostType.Free, 0), 1);
            o["_goalHeight"] = plan.goal;
            o["_straightMinHeight"] = plan.min.ToJson();
            o["_straightMaxHeight"] = plan.max.ToJson();
            o["_showcasePrefab"] = Template("Area/" + plan.id + "/showcase");
            o["_renderSettingGrab"] = null;
            // Starts at the third colour, so the three plans use up the list; a fourth plan would
            // index past its end.
            o["_holderLineColor"] = Json.Color(LineColors[i + 2]);
            Json.Write(content, "Model/Area/" + plan.id + ".json", o);
        }
    }

    /// <summary>
    /// The start angle that makes the song's holder spiral climb: the spiral turns as a whole with
    /// its start angle, so it is laid out from 0 the way the rhythm wall does and turned upright.
    /// </summary>
    static float ClimbingStartAngle(List<HolderProperty> notes, float bpm, float beatAngle)
    {
        // Lays the notes out from angle 0, one unit step per note, and adds the steps up; the
        // direction of the sum shows where the spiral drifts. With 50 degrees per note the steps
        // point to 50, 180, 50, 180 and so on, so the drift is 115 and the result is 335. The list
        // must hold at least one note; if none after the first is playable, the sum stays zero and
        // the result is 90.
        float angle = 0f, last = notes[0].GetHolderEventArg1(HolderEventType.TimeStamp);
        bool spin = false;
        var pos = System.Numerics.Vector2.Zero;
        for (int i = 1; i < notes.Count; i++)
        {
            // Notes without a positive key place no holder. last is left alone as well, so the
            // next step turns by the whole time since the previous placed note.
            if (notes[i]._xIndex <= 0) continue;
            float t = notes[i].GetHolderEventArg1(HolderEventType.TimeStamp);
            float deg = angle + beatAngle * (bpm * (t - last) / 60f) * (spin ? -1f : 1f);
            pos += new System.Numerics.Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));
            // The next turn is measured from the opposite direction, and its sense changes each
            // time. This is what makes the steps zigzag around one heading instead of going round
            // in a circle.
            angle = spin ? deg - 180f : deg + 180f;
            last = t;
            spin = !spin;
        }
        float drift = MathF.Atan2(pos.Y, pos.X) * 180f / MathF.PI;
        // Turns the drift to point straight up at 90 degrees. The remainder keeps the sign of a
        // negative number in C#, so 360 is added and the remainder taken again to land in 0 to
        // 360: a drift of 115 gives -25 and then 335.
        return ((90f - drift) % 360f + 360f) % 360f;
    }

    /// <summary>
    /// Writes the two song areas with three stages each, turning each song's note list into holders
    /// and working out how far the climber turns per beat.
    /// </summary>
    static void WriteRhythm(string content)
    {
        // The songs are read from the folder the program runs from, not from content, so the file
        // has to be there beside the built tool.
        string chartPath = Path.Combine(AppContext.BaseDirectory, "songs.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(chartPath));
        // The order in the file decides the areas: songs 0 to 2 go to the first and 3 to 5 to the
        // second. Fewer than six fail with an index out of range, and any beyond the sixth are
        // ignored.
        var songs = doc.RootElement.GetProperty("songs").EnumerateArray().ToArray();
        (string id, string[] name, string[] desc, JsonArray unlock, (CostType, long) unlock2)[] plans =
        [
            ("rhythm01", ["Drum Falls", "드럼 폭포", "ドラムの滝", "鼓声瀑布", "น้ำตกกลอง"],
                ["Climb to the beat of the falls.", "폭포의 박자에 맞춰 올라요.", "滝のリズムに合わせて登ろう。", "随瀑布的节拍攀登。", "ปีนตามจังหวะของน้ำตก"], Costs(), (CostType.Free, 0)),
            ("rhythm02", ["Neon Stage", "네온 스테이지", "ネオンステージ", "霓虹舞台", "เวทีนีออน"],
                ["Faster songs under the neon lights.", "네온 불빛 아래 더 빠른 노래.", "ネオンの下でより速い曲。", "霓虹灯下更快的歌曲。", "เพลงที่เร็วขึ้นใต้แสงนีออน"],
                Costs((CostType.Point, 2000)), (CostType.CashPoint, 80)),
        ];
        for (int a = 0; a < plans.Length; a++)
        {
            var plan = plans[a];
            var stages = new JsonArray();
            int levels = 0, bpms = 0;
            for (int s = 0; s < 3; s++)
            {
                JsonElement song = songs[a * 3 + s];
                float bpm = song.GetProperty("bpm").GetSingle();
                var notes = new List<HolderProperty>();
                int beats = 0;
                // A note is an array of time, key and item. The beat counter moves only for notes
                // with a positive key, so the others keep their key and do not upset the turn of
                // the hands. The notes are kept in file order, and the sums below count on their
                // times ascending.
                foreach (JsonElement n in song.GetProperty("notes").EnumerateArray())
                {
                    // The climber's hands take the beats in turn, the right hand first, each on its own
                    // side of the wall: a beat's key is the button on that side (2 right, 1 left), so
                    // the blue left button takes the left lane and the violet right one the right lane.
                    int key = n[1].GetInt32() > 0 ? (beats++ % 2 == 0 ? 2 : 1) : n[1].GetInt32();
                    var h = new HolderProperty { _xIndex = key, _itemType = (FieldItemType)n[2].GetInt32() };
                    h.AddEvent(new HolderEvent(HolderEventType.TimeStamp, n[0].GetSingle(), 0));
                    notes.Add(h);
                }
                // Degrees per beat so that the climber turns about 50 degrees from note to note.
                float beat = 60f / bpm;
                // Measured from the second note to the last, which makes Count - 2 gaps, so a song
                // needs at least three notes. At 120 bpm, 42 notes over 40 s give 40 / 0.5 / 40 =
                // 2 beats per note, and so 25 degrees per beat.
                float span = notes[^1].GetHolderEventArg1(HolderEventType.TimeStamp) - notes[1].GetHolderEventArg1(HolderEventType.TimeStamp);
                float beatsPerNote = span / beat / (notes.Count - 2);
                levels += song.GetProperty("level").GetInt32();
                bpms += (int)bpm;
                // The start angle is worked out from the same rounded beat angle that is written,
                // since with the unrounded one the error would add up from note to note and tilt
                // the spiral. The seeds of the background parts differ for every stage: 7100 to
                // 7102 and 7110 to 7112.
                stages.Add(new JsonObject
                {
                    ["_musicClip"] = Ref("Audio/Music/" + song.GetProperty("name").GetString()),
                    ["_startWait"] = 0,
                    ["_bpm"] = F(bpm),
                    ["_length"] = F(song.GetProperty("length").GetSingle()),
                    ["_noteString"] = FormattedHolderList.WriteCompressed(notes),
                    ["_beatAngle"] = F(MathF.Round(50f / beatsPerNote)),
                    ["_startBeatAngle"] = F(MathF.Round(ClimbingStartAngle(notes, bpm, MathF.Round(50f / beatsPerNote)))),
                    ["_bgPartsRandSeed"] = 7100 + a * 10 + s,
                    ["_renderSettingGrab"] = null,
                });
            }
            JsonObject o = AreaBase("AreaRhythm", plan.id, plan.name, plan.desc, plan.unlock, plan.unlock2, 3);
            o["_rhythmStage"] = stages;
            // The level is rounded but the tempo below is cut to a whole number: levels 3, 4 and 4
            // give 4, while 120, 128 and 135 bpm give 127. Both divide by the fixed three songs of
            // an area.
            o["_averageLevel"] = (int)MathF.Round(levels / 3f);
            o["_bgmBpm"] = bpms / 3;
            Json.Write(content, "Model/Area/" + plan.id + ".json", o);
        }
    }
}
