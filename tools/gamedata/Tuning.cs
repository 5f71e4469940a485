/*
 * Builds two JSON assets from constants and writes them under the content folder: the game's
 * balance values and the defaults of the user's settings. Reward, Ladder and Prices shape the
 * repeated nodes, on top of the leaf helpers imported from Json. Several arrays belong together by
 * position, so an entry added to one needs its partner in the other. Program does not empty the
 * Pref folder beforehand, so these two files are replaced only by the writes here.
 */
using System.Text.Json.Nodes;
using QorvPackage;
using static Talvor.GameData.Json;

namespace Talvor.GameData;

/// <summary>The tuning asset and the defaults of the user's settings.</summary>
internal static class Tuning
{
    /// <summary>
    /// A prize is either currency or an item. Reward(CostType.Point, 100) keeps the empty item and
    /// quantity 0, while Reward(CostType.None, 0, "cs01", 2) carries no currency and two of cs01.
    /// Each call builds a new node, which is needed because a JSON node can have only one parent.
    /// </summary>
    static JsonObject Reward(CostType type, long amount, string item = "", int quantity = 0) =>
        new() { ["_rewardCost"] = Cost(type, amount), ["_item"] = item, ["_quantity"] = quantity };

    /// <summary>
    /// Packs wait and timer into one array in that order, so adLadder04 gets param 3600, 304. The
    /// item ids are optional: the first three ladders pass none and get an empty list, while the
    /// fourth adds cs03 to its currency. Each ladder below has its own timer number, 301 to 304;
    /// keep them distinct when adding one.
    /// </summary>
    static JsonObject Ladder(string id, int wait, int timer, JsonArray cost, params string[] items) => new()
    {
        ["id"] = id,
        ["param"] = Ints(wait, timer),
        ["goodCost"] = cost,
        ["itemId"] = Strings(items),
        ["flagSetup"] = new JsonArray(),
    };

    /// <summary>
    /// Keeps the amounts in the order given, one cost node per amount. For the upgrades that order
    /// is the step order: the second price of an effect goes with its second value.
    /// </summary>
    static JsonArray Prices(CostType type, params long[] amounts) => new(amounts.Select(a => (JsonNode)Cost(type, a)).ToArray());

    /// <summary>
    /// Takes the content root and adds no rows to Texts, so its place among the writers in Program
    /// does not depend on theirs.
    /// </summary>
    public static void Write(string content)
    {
        // Three things to keep in step when editing this tree. Each effect's value list is as long
        // as its cost list: five and five for strength, three and three for shock, two and two for
        // slots. As step values are totals, the last coin step means 0.12, not the sum 0.32. The
        // four match rewards have four showcase templates, onlineReward01 to onlineReward04, the
        // number padded to two digits. The stun steps are negative because they shorten the time.
        var o = new JsonObject
        {
            ["$type"] = "PrefTalvor",
            ["_atlas"] = Ref("Res/UI/UIAtlas"),
            // A good player climbs a 40-holder stage in about 20 s: half a second a grab counts as perfect.
            ["_strength"] = F(10),
            ["_lengthOfStunTime"] = F(0.8f),
            ["_resistToShock"] = F(0),
            ["_lengthOfFeverTime"] = F(5),
            ["_lengthOfCoinFeverTime"] = F(6),
            ["_ratioOfCoin"] = F(1),
            ["_ratioOfScore"] = F(1),
            ["_ratioOfTrophy"] = F(1),
            ["_itemSlot"] = F(2),
            ["_perfectJudgeTime"] = F(0.55f),
            ["_perfectJudgeTimeRythm"] = F(0.1f),
            ["_powDecreaseSpeed"] = F(0.6f),
            ["_powIncreaseCorrect"] = F(0.35f),
            ["_powItemAdd"] = F(3),
            ["_powItemInterval"] = 30,
            ["_feverModeReqStep"] = Ints(15, 40),
            ["_powItemIntervalInRhythm"] = 24,
            ["_maxAccessoryNum"] = 3,
            ["_coinItemAdd"] = 20,
            ["_coinItemInterval"] = 8,
            ["_coinItmeIntervalInInfinity"] = 12,
            ["_coinItemIntervalInRhythm"] = 16,
            ["_trophyItemAdd"] = 2,
            ["_trophyItemInterval"] = 25,
            ["_trophyItemOnCheckPoint"] = 5,
            ["_missPanaltyPower"] = F(1.5f),
            ["_playerFallDist"] = Range(1.5f, 6),
            ["_infinityLimitPeriod"] = 100,
            ["_infinityLimitBlockPassDelay"] = F(2),
            ["_itemFeverInterval"] = 150,
            ["_feverEndMessageTime"] = F(0.5f),
            ["_hardcoreTrophyItemAdd"] = 3,
            ["_hardcoreTrophyItemInterval"] = 40,
            ["_hardcorePeriod"] = 100,
            ["_eSportsPeriod"] = 50,
            ["_onlineMatchReward"] = Prices(CostType.Point, 200, 500, 1200, 3000),
            ["_onlineMatchRewardShowcase"] = new JsonArray(Enumerable.Range(1, 4).Select(i => (JsonNode)Template($"Showcase/onlineReward{i:00}")).ToArray()),
            ["_addDistPerGameRewardIncrease"] = 20,
            ["_rockFallWarnDist"] = F(6),
            ["_rockThrowMinInerval"] = F(3),
            ["_crackedHolderDestroyTime"] = F(1.2f),
            ["_rhythmPreOpenArea"] = new JsonArray(),
            ["_videoAdReward"] = new JsonArray(
                Ladder("adLadder01", 0, 301, Costs((CostType.Point, 100))),
                Ladder("adLadder02", 600, 302, Costs((CostType.CashPoint, 5))),
                Ladder("adLadder03", 1800, 303, Costs((CostType.Point, 300))),
                Ladder("adLadder04", 3600, 304, Costs((CostType.CashPoint, 10)), "cs03")),
            ["_continueSpeedCost"] = Cost(CostType.CashPoint, 10),
            ["_continueInfinityCost"] = Cost(CostType.CashPoint, 20),
            ["_infinityElevatorScore"] = 114000,
            ["_infinityElevatorStep"] = 600,
            ["_infinityElevatorCost"] = Cost(CostType.CashPoint, 30),
            ["_luckyWheelReward"] = new JsonArray(
                Reward(CostType.Point, 100), Reward(CostType.CashPoint, 5), Reward(CostType.Point, 300), Reward(CostType.None, 0, "cs01", 2),
                Reward(CostType.Point, 150), Reward(CostType.CashPoint, 20), Reward(CostType.Point2, 20), Reward(CostType.None, 0, "cs02", 1)),
            ["_luckyWheelRechargePerDay"] = 1,
            ["_luckWheelRewardAdRechargePerDay"] = 2,
            ["_randomBoxReward"] = new JsonArray(
                Reward(CostType.Point, 200), Reward(CostType.CashPoint, 3), Reward(CostType.None, 0, "cs04", 1),
                Reward(CostType.None, 0, "cs05", 1), Reward(CostType.Point, 500), Reward(CostType.Point2, 10)),
            ["_randomBoxRechargePerDay"] = 1,
            ["_randomBoxRewardAdRechargePerDay"] = 3,
            // The bonus of each step is the total over the base boost, not an increment.
            ["_effectUpgradeValue"] = new JsonObject
            {
                ["_strength"] = Floats(0.02f, 0.04f, 0.06f, 0.08f, 0.1f),
                ["_lengthOfStunTime"] = Floats(-0.03f, -0.06f, -0.09f, -0.12f, -0.15f),
                ["_resistToShock"] = Floats(1, 2, 3),
                ["_lengthOfFeverTime"] = Floats(0.5f, 1f, 1.5f, 2f, 3f),
                ["_ratioOfCoin"] = Floats(0.02f, 0.04f, 0.06f, 0.08f, 0.12f),
                ["_ratioOfTrophy"] = Floats(0.02f, 0.04f, 0.06f, 0.08f, 0.12f),
                ["_ratioOfScore"] = Floats(0.02f, 0.04f, 0.06f, 0.08f, 0.12f),
                ["_itemSlot"] = Floats(1, 2),
                ["_strengthCost"] = Prices(CostType.Point, 200, 500, 1000, 2000, 4000),
                ["_lengthOfStunTimeCost"] = Prices(CostType.Point, 200, 500, 1000, 2000, 4000),
                ["_resistToShockCost"] = Prices(CostType.Point, 1000, 3000, 8000),
                ["_lengthOfFeverTimeCost"] = Prices(CostType.Point, 300, 700, 1500, 3000, 6000),
                ["_ratioOfCoinCost"] = Prices(CostType.Point, 300, 700, 1500, 3000, 6000),
                ["_ratioOfTrophyCost"] = Prices(CostType.Point, 300, 700, 1500, 3000, 6000),
                ["_ratioOfScoreCost"] = Prices(CostType.Point, 300, 700, 1500, 3000, 6000),
                ["_itemSlotCost"] = Prices(CostType.CashPoint, 50, 150),
            },
        };
        // Reached only once the whole tree is built, so an exception while building it leaves the
        // existing file untouched.
        Json.Write(content, "Pref/PrefTalvor.json", o);

        // The default language must be one of the names in Texts.Languages, which are the columns
        // the generated texts are merged into.
        Json.Write(content, "Pref/PrefStandard.json", new JsonObject
        {
            ["$type"] = "PrefStandard",
            ["volumeMasterDef"] = F(1),
            ["volumeBGMDef"] = F(0.7f),
            ["volumeEffectDef"] = F(0.9f),
            ["languageDef"] = "english",
            ["handSideDef"] = 0,
            ["camIndexDef"] = 0,
        });
    }
}
