/*
 * Writes the JSON data for wall obstacles, field items and event snippets, plus a starting snippet
 * state, below the content folder it is given. Write runs the four parts in turn; the first two
 * turn local tables into records, and their Template calls also add prefab paths to the shared
 * list in Json. Snippets come from a static table, and a Snippet makes its own record: it packs
 * its holders' events, seeds RandomSource from its id, lets HolderEventSnippet calculate its
 * loads, then copies the results into JSON.
 */
using System.Text.Json.Nodes;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using static Talvor.GameData.Json;

namespace Talvor.GameData;

/// <summary>The event catalogue, the field items and the event snippets of the generated walls.</summary>
internal static class Events
{
    /// <summary>
    /// Arg(2.5f, 0, 0.25f, "grow time") becomes _default 2.5, _second 0, _step 0.25 and the label
    /// in _name. The numbers pass through F, so they keep at most four decimals.
    /// </summary>
    static JsonObject Arg(float def, float second, float step, string name) =>
        new() { ["_default"] = F(def), ["_second"] = F(second), ["_step"] = F(step), ["_name"] = name };

    /// <summary>
    /// Files are named by id, and existing ones are overwritten. Obstacles and items share the
    /// folder Model/Event, so an id must be unique across both tables; the ev and fi prefixes keep
    /// them apart.
    /// </summary>
    public static void Write(string content)
    {
        // One record per obstacle kind; the wall crack and the rock have two looks the areas choose from.
        // Every kind with an obstacle of its own is made with its holder (the crack counts from its
        // holder's grab); only the rock is thrown when the holder is grabbed.
        (string id, HolderEventType type, string name, string[] variants, HolderEventActiveType active, HolderEventItemPosType pos,
            (float min, float max) affect, int interval, float genTime, JsonObject[] args)[] kinds =
        [
            ("evWallCrack", HolderEventType.WallCrack, "Wall crack", ["wallCrack01", "wallCrack02"], HolderEventActiveType.MakeWithHolder,
                HolderEventItemPosType.CenterOfCliff, (-2, 6), 12, 6, [Arg(2.5f, 0, 0.25f, "grow time"), Arg(0, 0, 1, "unused")]),
            ("evMoveHor", HolderEventType.MoveHor, "Moving block", ["moveHor"], HolderEventActiveType.MakeWithHolder,
                HolderEventItemPosType.CenterOfCliff, (0, 2), 3, 1, [Arg(100, 0, 0.5f, "start shift (100 random)"), Arg(1, 1.5f, 0.1f, "speed")]),
            ("evElecShock", HolderEventType.ElecShock, "Electric shock", ["elecShock"], HolderEventActiveType.MakeWithHolder,
                HolderEventItemPosType.HolderPos, (0, 1), 3, 1, [Arg(0, 0.5f, 0.25f, "pulse phase"), Arg(1, 1.5f, 0.1f, "pulse speed")]),
            ("evCrusher", HolderEventType.Crusher, "Crusher", ["crusher"], HolderEventActiveType.MakeWithHolder,
                HolderEventItemPosType.HolderPos, (0, 2), 4, 2, [Arg(0.6f, 0.4f, 0.1f, "close delay"), Arg(0.4f, 0.3f, 0.05f, "close time")]),
            ("evCrack", HolderEventType.Crack, "Cracking hold", ["crack"], HolderEventActiveType.MakeWithHolder,
                HolderEventItemPosType.HolderPos, (0, 0), 1, 0, [Arg(1.5f, 1f, 0.25f, "break time"), Arg(0, 0, 1, "unused")]),
            ("evRockFall", HolderEventType.RockFall, "Falling rock", ["rock01", "rock02"], HolderEventActiveType.ActiveWithHolder,
                HolderEventItemPosType.HolderPos, (0, 3), 8, 3, [Arg(100, 0, 1, "column (100 near the climber)"), Arg(0, 0, 1, "unused")]),
        ];
        foreach (var k in kinds)
        {
            JsonObject o = Asset("HolderEventItem", k.id);
            // Enums are stored by member name, not by number, so renaming a member changes the
            // data while reordering members does not.
            o["_type"] = k.type.ToString();
            o["_eventName"] = k.name;
            // Template records the path before it returns the reference, so a variant added to the
            // table also reaches the list of templates. "wallCrack01" becomes an object whose
            // asset is "Wall/Obstacle/wallCrack01".
            o["_prefab"] = new JsonArray(k.variants.Select(v => (JsonNode)Template("Wall/Obstacle/" + v)).ToArray());
            // Assigning null keeps the key in the file with a JSON null instead of leaving it out.
            o["_showcasePrefab"] = null;
            o["_activeType"] = k.active.ToString();
            o["_posType"] = k.pos.ToString();
            o["_affectArea"] = Range(k.affect.min, k.affect.max);
            o["_minHolderInterval"] = k.interval;
            o["_minGenTime"] = F(k.genTime);
            // A JsonNode can have only one parent, so the Arg objects move from the table into
            // this record. Sharing one Arg object between two kinds would throw here.
            o["_arg"] = new JsonArray(k.args.Select(a => (JsonNode)a).ToArray());
            Json.Write(content, "Model/Event/" + k.id + ".json", o);
        }

        (string id, FieldItemType type, string[] variants)[] items =
        [
            ("fiPower", FieldItemType.Power, ["power"]),
            ("fiFever", FieldItemType.Fever, ["fever"]),
            ("fiCoin", FieldItemType.Coin, ["coin", "coinSmall"]),
            ("fiRhythmGem", FieldItemType.RhythmGem, ["rhythmGem"]),
            ("fiGem", FieldItemType.Gem, ["gem"]),
            ("fiTrophy", FieldItemType.Trophy, ["trophy"]),
            ("fiCheckPoint", FieldItemType.CheckPoint, ["checkPoint"]),
            ("fiPeriodLine", FieldItemType.PeriodLine, ["periodLine"]),
        ];
        foreach (var i in items)
        {
            JsonObject o = Asset("FieldItem", i.id);
            o["_type"] = i.type.ToString();
            // The coin has two variants and so gets two references, in table order; the other
            // items get an array of one.
            o["_prefab"] = new JsonArray(i.variants.Select(v => (JsonNode)Template("Wall/Item/" + v)).ToArray());
            o["_showcasePrefab"] = null;
            Json.Write(content, "Model/Event/" + i.id + ".json", o);
        }

        foreach (Snippet s in Snippets)
            Json.Write(content, "Model/Snippet/" + s.Id + ".json", s.ToJson());

        // This record has no id. Its attach value is read from SnippetState, so the file follows
        // that value when the data is generated again.
        Json.Write(content, "Model/SnippetState.json", new JsonObject
        {
            ["$type"] = "SnippetState",
            ["_fatigueVar"] = 0,
            ["_timingVar"] = 0,
            ["_snippetStart"] = 0,
            ["_nextSnippetAttach"] = SnippetState.FirstAttach,
        });
    }

    /// <summary>
    /// With a2 left out the second argument is 0: E(Crack, 1.5f) carries 1.5 and 0.
    /// </summary>
    static HolderEvent E(HolderEventType type, float a1, float a2 = 0) => new(type, a1, a2);

    /// <summary>
    /// In the table, end is the last index of the snippet's holder array, as in R(0, 5, ...) for
    /// six holders, so adjust it when holders are added or removed.
    /// </summary>
    static RandomEvent R(int start, int end, HolderEventType type, float ratio) =>
        new() { _start = start, _end = end, _type = type, _occurRatio = ratio };

    /// <summary>
    /// Crack and Wall are different kinds: Crack is the breaking hold, HolderEventType.Crack, while
    /// Wall is HolderEventType.WallCrack.
    /// </summary>
    const HolderEventType Wall = HolderEventType.WallCrack, Move = HolderEventType.MoveHor, Elec = HolderEventType.ElecShock,
        Crush = HolderEventType.Crusher, Crack = HolderEventType.Crack, Rock = HolderEventType.RockFall;

    /// <summary>The snippets: short challenges laid over generated walls, each a little harder than the last.</summary>
    public static readonly Snippet[] Snippets =
    [
        new("snBreather01", "0", 0.6f, 0.5f, 2, [[], [], [], [], [], []]),
        new("snCrack01", "0", 1f, 1f, 2, [[E(Crack, 1.5f)], [], [E(Crack, 1.5f)], []]),
        new("snMoveHor01", "0", 1f, 1f, 2, [[], [E(Move, 100, 1)], []]),
        new("snRandomCrack01", "0", 0.8f, 1.5f, 2, [[], [], [], [], [], []], [R(0, 5, Crack, 0.3f)]),
        new("snWallCrack01", "0", 1f, 1.5f, 6, [[E(Wall, 2.5f)], [], [], []]),
        new("snElec01", "0", 1f, 2f, 2, [[], [E(Elec, 0, 1)], []]),
        new("snCrusher01", "0", 1f, 2f, 2, [[], [E(Crush, 0.6f, 0.4f)], []]),
        new("snMoveHor02", "0", 0.9f, 2.5f, 3, [[E(Move, 100, 1.2f)], [], [E(Move, 100, 1.2f)], [], [E(Move, 100, 1.2f)]]),
        new("snRock01", "0", 0.8f, 2.5f, 3, [[], [], [E(Rock, 100)], []], [R(0, 3, Rock, 0.1f)]),
        new("snCrack02", "0", 0.8f, 3f, 2, [[E(Crack, 1f)], [E(Crack, 1f)], [E(Crack, 1f)], [E(Crack, 1f)], [E(Crack, 1f)], [E(Crack, 1f)]]),
        new("snRandomRock01", "0", 0.6f, 3f, 3, [[], [], [], [], [], [], [], []], [R(0, 7, Rock, 0.15f)]),
        new("snElec02", "0", 0.9f, 3.5f, 2, [[E(Elec, 0, 1)], [], [E(Elec, 0.5f, 1)], []]),
        new("snCrusher02", "0", 0.8f, 4f, 3, [[], [E(Crush, 0.5f, 0.35f)], [], [E(Crush, 0.5f, 0.35f)], []]),
        new("snMixed01", "0", 0.7f, 4.5f, 3, [[E(Crack, 1.2f)], [E(Move, 100, 1.2f)], [], [E(Elec, 0, 1.2f)], [], [E(Crush, 0.5f, 0.35f)]]),
        new("snWallCrack02", "0", 0.6f, 5f, 6, [[E(Wall, 2f)], [], [], [E(Crack, 1f)], [], []], [R(1, 5, Move, 0.2f)]),
    ];

    /// <summary>One snippet of the designers: its holders' events and the events it adds by chance.</summary>
    internal sealed class Snippet
    {
        /// <summary>
        /// The outer array of holders has one entry per holder, in order; an empty entry is a
        /// holder without an event. snMoveHor01 thus has weight 1, difficulty 1, keepFree 2 and
        /// three holders, of which only the middle one carries a moving block, with arguments 100
        /// and 1.
        /// </summary>
        public Snippet(string id, string groups, float weight, float difficulty, float keepFree, HolderEvent[][] holders, RandomEvent[]? randoms = null)
        {
            Id = id;
            Groups = groups;
            Weight = weight;
            Difficulty = difficulty;
            KeepFree = keepFree;
            Holders = holders;
            // Left-out randoms become an empty array, so ToJson can list them without a null check
            // and writes [].
            Randoms = randoms ?? [];
        }

        /// <summary>
        /// Serves as file name, as the record's id and as the source of the random seed, so
        /// renaming a snippet can also change its calculated loads.
        /// </summary>
        public string Id { get; }
        public string Groups { get; }
        public float Weight { get; }
        public float Difficulty { get; }
        /// <summary>
        /// Upper end of the affect range, whose lower end is 0. ToJson uses it twice, for the
        /// calculation and for the file, and the two must agree.
        /// </summary>
        public float KeepFree { get; }
        public HolderEvent[][] Holders { get; }
        public RandomEvent[] Randoms { get; }

        /// <summary>
        /// A holder without events still yields an empty HolderProperty, so the packed list keeps
        /// the number and the positions of the holders.
        /// </summary>
        public string Zipped() => SnippetEventString.WriteCompressed(Holders.Select(events =>
        {
            var h = new HolderProperty();
            foreach (HolderEvent e in events) h.AddEvent(e);
            return h;
        }));

        public JsonObject ToJson()
        {
            // The loads come from the snippet's own authoring step, on a fixed random stream.
            var snippet = new HolderEventSnippet
            {
                _eventsZipped = Zipped(),
                _affectRange = new QorvPackage.Range(0, KeepFree),
                _randomEvents = Randoms.ToList(),
            };
            // The seed must be set right before the calculation, or the loads would depend on what
            // was drawn earlier, such as by the snippets written before. The fold starts at 17 and
            // takes h * 31 + c per character: "sn" gives 642, then 20012. Longer ids overflow and
            // wrap in C#'s default unchecked arithmetic. string.GetHashCode would not do, as it
            // differs between runs.
            RandomSource.InitState(Id.Aggregate(17, (h, c) => h * 31 + c));
            // Needs the events, range and random events set above, and must run before the two
            // load fields are read below.
            snippet.CalculateVarFactor();

            JsonObject o = Asset("HolderEventSnippet", Id);
            o["_groupString"] = Groups;
            o["_selectWeight"] = F(Weight);
            o["_difficulty"] = F(Difficulty);
            o["_fatigueAddVar"] = F(snippet._fatigueAddVar);
            o["_timingAddVar"] = F(snippet._timingAddVar);
            // This Range is the helper in Json that builds a min and max object, not the
            // QorvPackage.Range type used for the calculation above.
            o["_affectRange"] = Range(0, KeepFree);
            o["_eventsZipped"] = snippet._eventsZipped;
            o["_randomEvents"] = new JsonArray(Randoms.Select(r => (JsonNode)new JsonObject
            {
                ["_start"] = r._start,
                ["_end"] = r._end,
                ["_type"] = r._type.ToString(),
                ["_occurRatio"] = F(r._occurRatio),
            }).ToArray());
            return o;
        }
    }
}
