/*
 * Loads the repository's content through ShippedGame and checks the static lists and settings that
 * loading leaves behind, such as Item, Area and PrefTalvor. xUnit makes a new instance of the
 * class for each test case, so every case, including each language row, loads the content anew in
 * the _game field and releases it in Dispose. The checks cover whole lists, references from one
 * asset to another, and the texts built from them.
 */
using System.IO;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Content;

using Localization = QorvPackage.Localization;

public sealed class ShippedCatalogTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose()
    {
        _game.Dispose();
    }

    [Fact]
    public void Every_list_loads_without_an_error_and_keeps_every_asset_of_its_folder()
    {
        // ShippedGame opens its log capture before it loads anything, so errors logged during
        // loading, before the test body began, are still found here.
        Assert.Empty(_game.Log.Errors);
        (string folder, int count)[] lists =
        [
            ("Model/Item", Item.dict!.Count),
            ("Model/Area", Area.dict!.Count),
            ("Model/Mission", MissionEntity.dict!.Count),
            ("Model/Snippet", HolderEventSnippet.dict!.Count),
            ("Model/Event", HolderEventItem.dict!.Count + FieldItem.dict!.Count),
        ];
        // A repeated id would be skipped, and the list would hold fewer assets than the folder.
        foreach ((string folder, int count) in lists)
            Assert.True(Directory.GetFiles(Path.Combine(RepoPaths.Content, folder), "*.json").Length == count, folder);
        Assert.NotNull(PrefTalvor.Instance);
        Assert.NotNull(PrefStandard.Instance);
        Assert.NotNull(SnippetState.Instance);
    }

    [Fact]
    public void The_catalog_offers_every_item_kind_and_the_equipment_a_player_expects()
    {
        Assert.True(Item.characterList.Count >= 4);
        // The order of the list matters as well as its length: a new player's record takes the
        // first character, as ShippedRecordTests checks.
        Assert.Equal("ch01", Item.characterList[0].id);
        Assert.True(Item.gloveList.Count >= 4);
        Assert.Contains(Item.gloveList, g => ((Glove)g)._isOpenFinger);
        Assert.True(Item.accessoryList.Count >= 8);
        // Each accessory's JSON file is found by the asset's name and read raw. An anchor counts
        // as used when its key holds an object. GetProperty throws on a missing key, so a file
        // must write all eight keys, even those it leaves without an object.
        string[] anchors = ["_headLeft", "_headCenter", "_headRight", "_backLeft", "_backCenter", "_backRight", "_handLeft", "_handRight"];
        // The anchor templates come with the character models; the data names them already.
        string[] named = Item.accessoryList
            .Select(a => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Model/Item", a.name + ".json"))))
            .SelectMany(d => anchors.Where(k => d.RootElement.GetProperty(k).ValueKind == System.Text.Json.JsonValueKind.Object))
            .Distinct().ToArray();
        // Both sides are sorted, so order plays no part, and the names are already distinct.
        // Equality therefore means that each anchor is used by at least one accessory.
        Assert.Equal(anchors.Order(), named.Order());
        PetAbilityType[] abilities = Item.petList.Select(p => ((Pet)p)._ability._type).ToArray();
        Assert.Equal(3, abilities.Distinct().Count());
        Assert.Contains(PetAbilityType.BlockMoveBlock, abilities);
        Assert.Contains(Item.consumableList, c => !((Consumable)c)._isTimerItem);
        Assert.NotEmpty(Item.timeConsumableList);
        Assert.NotEmpty(Item.trophyRewardList);
        Assert.NotEmpty(Item.gradeLicenseList);
        Assert.NotEmpty(Item.areaUnlockList);

        // A timed boost wears an accessory that resolves but is not offered for wearing.
        foreach (Consumable boost in Item.timeConsumableList.Cast<Consumable>().Where(c => c._attachAccessory.Length > 0))
        {
            // IsType wants exactly Accessory, so an id that leads to nothing or to another kind of
            // item fails here.
            Assert.IsType<Accessory>(Item.dict![boost._attachAccessory]);
            Assert.DoesNotContain(Item.dict[boost._attachAccessory], Item.accessoryList);
        }
    }

    [Fact]
    public void Every_character_and_pet_has_its_showcase_picture()
    {
        // The ready, result, online and rival screens show who plays by this picture.
        foreach (Item item in Item.characterList.Concat(Item.petList))
        {
            Assert.True(item._showcaseSpr != null, item.id);
            // The pattern fails for a missing texture as well as for one of zero width, so a
            // sprite with no picture behind it does not pass.
            Assert.True(item._showcaseSpr!.texture is { width: > 0 }, item.id);
        }
    }

    [Fact]
    public void Timer_ids_of_boosts_rentals_and_the_ad_ladder_never_collide()
    {
        // Three sources go into one array, so a repeat within a source is caught as well as one
        // between two: ids 1, 2, 2 give a length of 3 but 2 distinct values. An ad reward keeps
        // its timer id in the second entry of param.
        int[] ids =
        [
            .. Item.timeConsumableList.Cast<Consumable>().Select(c => c._timerId),
            .. Item.petList.Cast<Pet>().Select(p => p._timerId),
            .. PrefTalvor.Instance!._videoAdReward.Select(r => r.param[1]),
        ];
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Theory]
    [InlineData("english")]
    [InlineData("korean")]
    [InlineData("japanese")]
    [InlineData("chSimple")]
    [InlineData("thai")]
    public void Every_text_key_of_items_areas_missions_and_rivals_has_a_text_in_each_language(string language)
    {
        Localization.LoadLocalOption();
        Localization.language = language;
        var keys = new List<string>();
        keys.AddRange(Item.list!.SelectMany(i => new[] { i._nameCode, i._descCode }));
        keys.AddRange(Area.list!.SelectMany(a => new[] { a._nameCode, a._descCode }));
        keys.AddRange(MissionEntity.list!.SelectMany(m => new[] { m.nameCode, m.descID }));
        keys.AddRange(Area.matchList.SelectMany(a => a._stage).SelectMany(s => s._aiPlayers).Select(p => p._nameCode));
        // Keys are built from the enum's own names: RatioOfCoin asks for "effRatioOfCoin" and
        // "eff-desc-RatioOfCoin". None is excused from the description but still needs "effNone".
        // A new effect type therefore needs both texts in all five languages.
        keys.AddRange(Enum.GetValues<EffectType>().SelectMany(t => new[] { "eff" + t, "eff-desc-" + t }).Where(k => k != "eff-desc-None"));
        keys.AddRange(["obs1", "obs2", "obs3", "obs4", "obs5", "obs6", "blockObs", "noAbility"]);
        // An empty text counts as missing, and the key is the failure message, so the report names
        // what to add.
        Assert.All(keys.Distinct(), key => Assert.True(Localization.Exists(key) && Localization.Get(key).Length > 0, key));
    }

    [Fact]
    public void Boost_and_pet_texts_read_as_sentences()
    {
        Localization.LoadLocalOption();
        Localization.language = "english";
        Assert.Equal("<sprite name=b1>Blocks moving blocks", ((Pet)Item.dict!["pt02"])._ability.ToString());
        // A ratio is shown as a percentage, so 0.1 reads as +10%. The stun time below is in
        // seconds, and there the minus sign of -0.3 becomes the word "sooner".
        Assert.Equal("Coin bonus+10%", new EffectOption(EffectType.RatioOfCoin, BoostType.Add, 0.1f).ToString());
        Assert.Equal("<sprite name=s1>Recover 0.3 s sooner after a miss.",
            new EffectOption(EffectType.LengthOfStunTime, BoostType.Add, -0.3f).ToFullDesc(true));
    }
}
