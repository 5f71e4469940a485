/*
 * Checks the item lookups and shop queries of Tools against a small catalog built for the test.
 * The constructor writes one JSON file per item, makes a headless host over that content and loads
 * ModelList, which fills Item.dict and the lists by kind. The theories then install the static
 * state that Tools reads, either a user record with a GameState or the owned and just-unlocked
 * ids, and compare the id of the answer.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Meta;

/// <summary>
/// The catalog lookups of the player's and the rivals' equipment, and what the shop's
/// recommendation panel asks: the next item to save up for, the one below it, what the balance
/// buys now.
/// </summary>
public sealed class ToolsCatalogTests : IDisposable
{
    /// <summary>
    /// Larger than int.MaxValue (2,147,483,647), so a price or balance cut to 32 bits would change
    /// the expected answers.
    /// </summary>
    private const long Above2To31 = 3_000_000_000;
    /// <summary>
    /// Stands in the theory data for an id that is known only once the catalog is loaded; the test
    /// swaps it for the entry at index 0.
    /// </summary>
    private const string First = "(the catalog's first)";

    private readonly TempContent _content = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;

    public ToolsCatalogTests()
    {
        _ = typeof(Item).Assembly;
        // Trophy scale: ch02 100, gv01 and gv02 300 (gv02 also has a coin price), ac01 500; the gift
        // and the boost on it are never recommended.
        Asset("ch02", "Character", trophies: 100);
        Asset("gv01", "Glove", trophies: 300);
        // Its 700 coins would answer a coin balance of 999, where the cases expect pt01: with a
        // trophy unlock it is measured in trophies alone. It ties with gv01 at 300, and gv01 comes
        // first by id.
        Asset("gv02", "Glove", trophies: 300, price: ("Point", 700));
        Asset("ac01", "Accessory", trophies: 500);
        // At 200 it lies between ch02 and gv01, so a query that counted it would answer tg01 after
        // 100 trophies instead of gv01.
        Asset("tg01", "TrophyReward", trophies: 200, type: "TrophyGift");
        // At 50 it would be the next goal from 0 trophies and the item below ch02, where the cases
        // expect ch02 and null.
        Asset("cs01", "Consumable", trophies: 50);
        // Price scale: pt01 500 coins, ch03 and gv03 1000 coins, ac02 above 2^31 coins, ac03 50 gems;
        // a coin boost, and a pet without a price.
        Asset("pt01", "Pet", price: ("Point", 500));
        Asset("ch03", "Character", price: ("Point", 1000));
        Asset("gv03", "Glove", price: ("Point", 1000));
        Asset("ac02", "Accessory", price: ("Point", Above2To31));
        Asset("ac03", "Accessory", price: ("CashPoint", 50));
        // At 10 coins it would be what a balance of 100 buys, where the case expects null.
        Asset("cs02", "Consumable", price: ("Point", 10));
        Asset("pt02", "Pet");
        _host = _content.Host();
        // Reads the files written above, so a new Asset call has to come before this line.
        ModelList.OnLoad();
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Without a price the cost array is empty, and a trophy cost above 0 also turns the unlock
    /// flag on. The type argument changes only "$type", as for tg01, whose class and kind differ.
    /// </summary>
    private void Asset(string id, string kind, int trophies = 0, (string kind, long amount)? price = null, string? type = null)
    {
        string cost = price is { } p ? $$"""[ { "_type": "{{p.kind}}", "_cost": {{p.amount}} } ]""" : "[]";
        // Files named apart from the ids, so the catalog's id order is not the load order.
        _content.Write($"Model/Item/{new string(id.Reverse().ToArray())}.json", $$"""
            { "$type": "{{type ?? kind}}", "id": "{{id}}", "_type": "{{kind}}",
              "_unlockWithTrophy": {{(trophies > 0 ? "true" : "false")}}, "_trophyUnlockCost": {{trophies}}, "cost": {{cost}} }
            """);
    }

    /// <summary>
    /// Replaces the whole record and the static list of recent unlocks, so nothing from an earlier
    /// case stays behind.
    /// </summary>
    private static void Own(string owned, string justUnlocked)
    {
        UserData.Instance = new UserData { _unlockedItem = Ids(owned) };
        Tools._recentUnlockedItem = Ids(justUnlocked);
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty list, not a list holding one empty id.
    /// </summary>
    private static List<string> Ids(string ids) => ids.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    public static TheoryData<string, string, string?> Lookups => new()
    {
        { "character", "ch03", "ch03" },
        { "character", "gv01", null },
        { "character", "ch77", null },
        { "glove", "gv02", "gv02" },
        { "glove", "ch02", null },
        { "pet", "pt02", "pt02" },
        { "pet", "", null },
        { "pet", "gv01", null },
        { "rival character", "ch03", "ch03" },
        { "rival character", "ch77", First },
        { "rival character", "", First },
        { "rival character", "gv01", null },
        { "rival glove", "gv03", "gv03" },
        { "rival glove", "gv77", First },
        { "rival glove", "pt01", null },
        { "rival pet", "pt01", "pt01" },
        { "rival pet", "", null },
        { "rival pet", "pt77", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_lookup_answers_the_item_of_its_kind_and_an_unknown_rival_item_is_the_catalogs_first(string lookup, string id, string? expected)
    {
        var user = new UserData();
        // One id goes into all three slots, so an id of another kind, such as gv01 read as a
        // character, has to be turned down by the lookup itself.
        user._character.Value = user._glove.Value = user._pet.Value = id;
        UserData.Instance = user;
        GameState state = DataAsset.CreateInstance<GameState>();
        state.Init();
        state._aiPlayer = [new AIPlayerInfo { _charId = id, _gloveID = id, _petID = id }];
        // Counts the player too, so 2 means one rival, at index 0.
        state._playerNumber = 2;

        Item? found = lookup switch
        {
            "character" => Tools.SelectedChar,
            "glove" => Tools.SelectedGlove,
            "pet" => Tools.SelectedPet(),
            "rival character" => Tools.RivalCharOf(0),
            "rival glove" => Tools.RivalGloveOf(0),
            _ => Tools.RivalPetOf(0),
        };

        string? first = lookup == "rival glove" ? Item.gloveList[0].id : Item.characterList[0].id;
        Assert.Equal(expected == First ? first : expected, found?.id);
        // There is no second rival.
        Assert.Null(Tools.RivalCharOf(1) ?? (Item?)Tools.RivalGloveOf(1) ?? Tools.RivalPetOf(-1));
    }

    /// <summary>
    /// "after" wants a cost strictly above the balance (100 trophies skip ch02 and give gv01),
    /// while "now" accepts an equal one (1000 coins buy ch03). Owned items are passed over, but on
    /// the trophy scale a just-unlocked one still counts: gv01 is answered again, whereas ch03 on
    /// the coin scale is not.
    /// </summary>
    public static TheoryData<string, CostType, long, string, string, string?> CreditCases => new()
    {
        // query, kind, balance, owned, just unlocked by the latest trophy check, expected
        { "after", CostType.Point2, 0, "", "", "ch02" },
        { "after", CostType.Point2, 100, "", "", "gv01" },
        { "after", CostType.Point2, 100, "gv01", "", "gv02" },
        { "after", CostType.Point2, 100, "gv01", "gv01", "gv01" },
        { "after", CostType.Point2, 500, "", "", null },
        { "after", CostType.Point, 500, "", "", "ch03" },
        { "after", CostType.Point, 500, "ch03", "ch03", "gv03" },
        { "after", CostType.Point, 2_147_483_648, "", "", "ac02" },
        { "after", CostType.Point, Above2To31, "", "", null },
        { "after", CostType.CashPoint, 0, "", "", "ac03" },
        { "now", CostType.Point, 999, "", "", "pt01" },
        { "now", CostType.Point, 1000, "", "", "ch03" },
        { "now", CostType.Point, 1000, "ch03", "ch03", "gv03" },
        { "now", CostType.Point, 5_000_000_000, "", "", "ac02" },
        { "now", CostType.Point, 5_000_000_000, "ac02", "", "ch03" },
        { "now", CostType.Point, 100, "", "", null },
        { "now", CostType.Point2, 1_000_000, "", "", null },
    };

    [Theory]
    [MemberData(nameof(CreditCases))]
    public void The_item_to_save_up_for_and_the_item_bought_now_follow_the_scale_of_the_balance(
        string query, CostType kind, long credit, string owned, string justUnlocked, string? expected)
    {
        Own(owned, justUnlocked);

        Item? found = query == "after" ? Tools.CheckAfterBuyItem(kind, credit) : Tools.CheckNowBuyItem(kind, credit);

        Assert.Equal(expected, found?.id);
    }

    /// <summary>
    /// Below means strictly cheaper: gv03 at 1000 passes over ch03, also 1000, and gives pt01. For
    /// gv02 the trophy scale decides, giving ch02 and not the cheaper coin item pt01.
    /// </summary>
    [Theory]
    [InlineData("ac01", "", "gv01")]
    [InlineData("ac01", "gv01,gv02", "gv01")]
    [InlineData("gv02", "", "ch02")]
    [InlineData("ch02", "", null)]
    [InlineData("ac02", "", "ch03")]
    [InlineData("gv03", "", "pt01")]
    [InlineData("ac03", "", null)]
    [InlineData("pt02", "", null)]
    public void The_item_below_is_the_dearest_one_under_it_on_its_own_scale_owned_or_not(string id, string owned, string? expected)
    {
        Own(owned, "");

        Assert.Equal(expected, Tools.CheckPrevItem(Item.dict![id])?.id);
    }

    /// <summary>
    /// The goal follows the "after" rules, while the item reached may cost exactly the balance and
    /// may be owned: with 300 trophies gv01 is named even when it is in the owned list.
    /// </summary>
    [Theory]
    [InlineData(CostType.Point2, 300, "", "", "ac01", "gv01")]
    [InlineData(CostType.Point2, 300, "ac01", "", null, "gv01")]
    [InlineData(CostType.Point2, 300, "ac01,gv01", "ac01", "ac01", "gv01")]
    [InlineData(CostType.Point2, 50, "", "", "ch02", null)]
    [InlineData(CostType.Point, 0, "", "", "pt01", null)]
    [InlineData(CostType.Point, 1000, "", "", "ac02", "ch03")]
    [InlineData(CostType.Point, 1000, "ac02", "ac02", null, "ch03")]
    [InlineData(CostType.Point, Above2To31, "", "", null, "ac02")]
    public void A_recommendation_names_the_next_goal_and_the_dearest_item_the_balance_reaches(
        CostType kind, long balance, string owned, string justUnlocked, string? expected, string? expectedPrev)
    {
        Own(owned, justUnlocked);

        Item? next = Tools.SearchPurchaseRecommendItem(new Cost(kind, balance), out Item? prev);

        Assert.Equal((expected, expectedPrev), (next?.id, prev?.id));
    }
}
