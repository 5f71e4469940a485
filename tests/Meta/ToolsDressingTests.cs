/*
 * Checks how Tools and PMControl put characters, gloves, accessories and pets on a scene, using
 * the engine objects of a DressingGame made for the test. The helpers fill the user record and the
 * rivals' data, the calls under test build models from them, and the asserts read the scene back.
 * Removed objects may linger until a frame has run, so several tests step the host once before
 * they count what is left.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;

namespace Tests.Game.Meta;

/// <summary>The dressing of the player's and the rivals' characters on a game scene.</summary>
public sealed class ToolsDressingTests : IDisposable
{
    private readonly DressingGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fills the record and the player's pet slot; the character model comes only with a later call
    /// to Tools or PMControl. An empty pet id means none is chosen.
    /// </summary>
    private void Equip(string character, string glove, string pet, params string[] accessories)
    {
        _game.User._character.Value = character;
        _game.User._glove.Value = glove;
        _game.User._pet.Value = pet;
        _game.User._accessoryList = [.. accessories];
        _game.Main.UsePet(pet);
    }

    private static AIPlayerInfo Rival(string character, string glove, params string[] accessories) =>
        new() { _charId = character, _gloveID = glove, _accessory = accessories };

    /// <summary>
    /// The player is counted in _playerNumber, so three rivals give 4 and no rivals give 1.
    /// </summary>
    private void Rivals(params AIPlayerInfo[] rivals)
    {
        _game.State._aiPlayer = rivals;
        _game.State._playerNumber = rivals.Length + 1;
    }

    /// <summary>The glove objects in the scene (they are named after their glove).</summary>
    private static SkinnedMeshRenderer[] Gloves() =>
        EngineObject.FindObjectsOfType<SkinnedMeshRenderer>().Where(r => Item.gloveList.Any(g => g.id == r.name)).ToArray();

    /// <summary>
    /// Instantiated objects carry the "(Clone)" suffix, so ch04 in the speed variant is found as
    /// ch04_speed(Clone).
    /// </summary>
    private static string Template(string id, string variant) => $"{id}_{variant}(Clone)";

    [Fact]
    public void Replacing_the_character_leaves_one_model_in_the_equipped_glove_and_accessories_and_one_pet()
    {
        // The first outfit differs from the second in mode, character, glove, pet and accessory,
        // so any piece left over from it shows up in the counts below.
        _game.State._gameType = GameType.Rhythm;
        Equip("ch02", "gv03", "pt01", "ac01");
        Tools.ReplacePlayerChar();
        _game.State._gameType = GameType.Speed;
        Equip("ch04", "gv02", "pt03", "ac05");
        Tools.ReplacePlayerChar();
        // Repeats the call with nothing changed, to show that it replaces the model and does not
        // add a second one.
        Tools.ReplacePlayerChar();

        // The new model is the player's, dressed, in the very frame it was placed.
        CharComp player = CharComp.GetPlayerCharComp()!;
        Assert.Equal(Template("ch04", "speed"), player.name);
        Assert.Equal("gv02", player._equippedGlove!.name);
        // Lets a frame pass so that removals put off to its end are done before the objects are
        // counted.
        _game.Host.StepFrames(1);

        CharComp model = Assert.Single(EngineObject.FindObjectsOfType<CharComp>());
        Assert.Same(player, model);
        Assert.Equal((new Vector3(0, 0, -11), Quaternion.Identity), (model.transform.position, model.transform.rotation));
        Assert.Null(model.transform.parent);
        SkinnedMeshRenderer glove = Assert.Single(Gloves());
        Assert.Same(model._equippedGlove, glove.gameObject);
        // The glove hangs under the model's base character object, beside the skin whose bones it
        // uses, not under the model's root.
        Assert.Same(model._baseCharObj!.transform, glove.transform.parent);
        Assert.Same(((Glove)Item.dict!["gv02"])._playerGloveMat, glove.sharedMaterial);
        Assert.Equal("Playable", LayerMask.LayerToName(glove.gameObject.layer));
        // One accessory can be several objects: ac05 puts a wing on the left and on the right back
        // anchor. The ac01 of the first outfit must be gone.
        Assert.Equal(["pAccBackL:ac05WingL(Clone)", "pAccBackR:ac05WingR(Clone)"], DressingGame.Worn(model));
        PetControl pet = Assert.Single(EngineObject.FindObjectsOfType<PetControl>());
        Assert.Equal("pt03_inGame(Clone)", pet.name);
        Assert.Same(pet, _game.Main._petControl);
    }

    /// <summary>
    /// Speed, OnlineMatch and ESports share the speed model, Rhythm and RhythmFree the rhythm one.
    /// For NewMode nothing is placed, and that is no error.
    /// </summary>
    [Theory]
    [InlineData(GameType.Speed, "speed")]
    [InlineData(GameType.OnlineMatch, "speed")]
    [InlineData(GameType.ESports, "speed")]
    [InlineData(GameType.Rhythm, "rhythm")]
    [InlineData(GameType.RhythmFree, "rhythm")]
    [InlineData(GameType.NewMode, null)]
    public void The_mode_chooses_the_play_or_the_rhythm_model_and_another_mode_places_none(GameType type, string? variant)
    {
        _game.State._gameType = type;
        Equip("ch03", "gv01", "");

        Tools.ReplacePlayerChar();

        CharComp? placed = CharComp.GetPlayerCharComp();
        Assert.Equal(variant == null ? null : Template("ch03", variant), placed?.name);
        // With no model placed there must be no loose glove either, so the glove count follows the
        // model count.
        Assert.Equal(variant == null ? 0 : 1, Gloves().Length);
        // No pet chosen: the player's slot has none.
        Assert.Empty(EngineObject.FindObjectsOfType<PetControl>());
        // The slot keeps the chosen pet and its scene object apart, and both have to be empty.
        Assert.Equal((null, null), (_game.Main._pet, _game.Main._petControl));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Removing_the_pets_takes_every_pet_away_and_with_the_flag_every_slot_forgets_its_pet(bool removeStateInfo)
    {
        // The pets are instantiated by hand and put in the slots of the player and of a rival, so
        // the removal is tested without the code that places them.
        var pets = new List<PetControl>();
        foreach (string id in new[] { "pt01", "pt02" })
            pets.Add(EngineObject.Instantiate(((Pet)Item.dict![id])._inGamePrefab!).GetComponent<PetControl>()!);
        PlayerState rival = PlayerState.list![1];
        (_game.Main._pet, _game.Main._petControl) = ((Pet)Item.dict!["pt01"], pets[0]);
        (rival._pet, rival._petControl) = ((Pet)Item.dict!["pt02"], pets[1]);

        Tools.RemovePlayerPetOnScene(removeStateInfo);

        // Looked up before any frame has run: the pets must be out of reach of a scene search at
        // once, while their destruction is checked only after the step below.
        Assert.Empty(EngineObject.FindObjectsOfType<PetControl>());
        // "is null" tests the bare reference, so a slot still pointing at a removed pet counts as
        // remembering it. Without the flag the assert needs only one of the four fields to be
        // kept.
        Assert.Equal(removeStateInfo, _game.Main._pet is null && _game.Main._petControl is null && rival._pet is null && rival._petControl is null);
        _game.Host.StepFrames(1);
        Assert.All(pets, p => Assert.False(p.IsAlive()));
    }

    /// <summary>
    /// Match and OnlineMatch bring the rivals in; in Speed the same rival data is present, but only
    /// the player's model is placed.
    /// </summary>
    [Theory]
    [InlineData(GameType.Match, true)]
    [InlineData(GameType.OnlineMatch, true)]
    [InlineData(GameType.Speed, false)]
    public void Readying_a_match_places_each_rival_bound_to_its_number_in_its_glove_and_accessories(GameType type, bool rivalsPlaced)
    {
        _game.State._gameType = type;
        Equip("ch01", "gv01", "");
        // The three rivals cover a plain accessory, none at all, and a known one next to ac99,
        // which the catalog lacks and which must be dropped without losing ac03.
        Rivals(Rival("ch02", "gv04", "ac06"), Rival("ch05", "gv03"), Rival("ch03", "gv01", "ac03", "ac99"));

        PMControl.GameReady();
        // Readying twice must replace the models of the first pass; otherwise more than four would
        // be found.
        PMControl.GameReady();
        // Rival 1's model wears something of its own: a rival without accessories keeps it.
        CharComp.GetRivalCharComp(1)?.AttachAccessory(["ac01"]);
        // Runs the accessory step by itself over rivals that are already dressed. Those with a
        // list must end with one piece each, not two.
        Tools.PlaceAccOnRivalCha();
        _game.Host.StepFrames(1);

        CharComp[] models = EngineObject.FindObjectsOfType<CharComp>();
        // Four is the player plus three rivals.
        Assert.Equal(rivalsPlaced ? 4 : 1, models.Length);
        Assert.Equal(Template("ch01", "speed"), CharComp.GetPlayerCharComp()!.name);
        if (!rivalsPlaced)
            return;
        (string character, string glove, string[] worn)[] expected =
        [
            ("ch02", "gv04", ["pAccHandL:Sweatband(Clone)"]),
            ("ch05", "gv03", ["pAccHeadC:Cap(Clone)"]),
            ("ch03", "gv01", ["pAccHeadR:ac03Feather(Clone)"]),
        ];
        for (int r = 0; r < expected.Length; r++)
        {
            // Rivals are numbered from 0 in the order of _aiPlayer, so the model for r has to
            // match entry r.
            CharComp rival = CharComp.GetRivalCharComp(r)!;
            Assert.Equal(Template(expected[r].character, "rival"), rival.name);
            Assert.Equal((Vector3.Zero, Quaternion.Identity), (rival.transform.position, rival.transform.rotation));
            Assert.Equal(expected[r].glove, rival._equippedGlove!.name);
            // Rivals wear the glove's _rivalGloveMat, where the player's glove has
            // _playerGloveMat.
            Assert.Same(((Glove)Item.dict![expected[r].glove])._rivalGloveMat, rival._equippedGlove.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial);
            Assert.Equal(expected[r].worn, DressingGame.Worn(rival));
        }
        // One glove for the player and one for each of the three rivals, so the second readying
        // left no old glove behind.
        Assert.Equal(4, Gloves().Length);
        // No rival brings a pet.
        Assert.Empty(EngineObject.FindObjectsOfType<PetControl>());
    }

    /// <summary>
    /// An id the catalog lacks and an empty id are treated alike: both fall back to index 0 of the
    /// matching list.
    /// </summary>
    [Theory]
    [InlineData("ch77", "gv77")]
    [InlineData("", "")]
    public void A_rival_with_unknown_items_climbs_as_the_catalogs_first_character_in_its_first_glove(string character, string glove)
    {
        _game.State._gameType = GameType.Match;
        Equip("ch01", "gv01", "");
        // Accessories have no such fallback, so the unknown ac77 leaves the rival with nothing on.
        Rivals(Rival(character, glove, "ac77"));

        PMControl.GameReady();

        CharComp rival = CharComp.GetRivalCharComp(0)!;
        Assert.Equal(Template(Item.characterList[0].id, "rival"), rival.name);
        Assert.Equal(Item.gloveList[0].id, rival._equippedGlove!.name);
        Assert.Empty(DressingGame.Worn(rival));
    }

    [Theory]
    [InlineData("otter")]
    [InlineData("")]
    public void The_online_rival_is_made_from_a_recorded_run_or_made_up_and_dressed_from_the_catalog(string id)
    {
        var backend = new GameObject("[BackendManager]").AddComponent<BackendManager>();
        // The recorded run holds an unknown character, an unknown glove and one unknown accessory
        // ahead of a known one, so the fallbacks and the dropping are tested together.
        backend._aiPlayers["otter"] = new UserInfo(1, "Otter", "", 0.15f, 4, "ch77", "gv77", "ac77,ac01");
        _game.State._gameType = GameType.OnlineMatch;
        // Starts with no rival data, so the single entry asserted below must come from
        // MakeAiPlayer. It has to run before GameReady, which builds the model from that entry.
        _game.State._aiPlayer = [];
        _game.State._playerNumber = 2;
        Equip("ch01", "gv01", "");

        Tools.MakeAiPlayer(id);
        PMControl.GameReady();

        AIPlayerInfo rival = Assert.Single(_game.State._aiPlayer);
        CharComp model = CharComp.GetRivalCharComp(0)!;
        // Compared with the ids in the rival's own data, because the test does not fix what a
        // made-up rival wears.
        Assert.Equal(Template(rival._charId, "rival"), model.name);
        Assert.Equal(rival._gloveID, model._equippedGlove!.name);
        if (id == "")
        {
            // An empty id matches no recorded run, so the rival must not carry the recorded name.
            Assert.NotEqual("Otter", rival._nameCode);
            return;
        }
        // The run's unknown character and glove are the catalog's first; its unknown accessory is dropped.
        Assert.Equal(("Otter", 4, Item.characterList[0].id, Item.gloveList[0].id), (rival._nameCode, rival._gradeNum, rival._charId, rival._gloveID));
        Assert.Equal(["pAccHeadC:Cap(Clone)"], DressingGame.Worn(model));
    }

    [Fact]
    public void Without_rivals_the_rival_steps_place_nothing()
    {
        // No rivals and a _playerNumber of 1; the three steps have to cope with the empty array.
        Rivals();

        Tools.PlaceRivalCharOnScene();
        Tools.PlaceGloveOnRivalCha();
        Tools.PlaceAccOnRivalCha();

        Assert.Empty(EngineObject.FindObjectsOfType<CharComp>());
    }

    [Fact]
    public void A_showcase_is_dressed_as_a_rival_and_an_unknown_glove_is_the_catalogs_first()
    {
        // The model is built directly, without a game being readied, because UpdateAIOutfit takes
        // the model to dress as an argument.
        CharComp showcase = DressingGame.Model("ch02", "rivalShowcase");

        Tools.UpdateAIOutfit(showcase, Rival("ch02", "gv03", "ac01", "ac06"));
        Assert.Equal("gv03", showcase._equippedGlove!.name);
        Assert.Same(((Glove)Item.dict!["gv03"])._rivalGloveMat, showcase._equippedGlove.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial);
        // A showcase's glove goes on the "UI" layer, unlike the "Playable" layer of the player's
        // glove in a game.
        Assert.Equal("UI", LayerMask.LayerToName(showcase._equippedGlove.layer));
        Assert.Equal(["pAccHeadC:Cap(Clone)", "pAccHandL:Sweatband(Clone)"], DressingGame.Worn(showcase));

        // The second outfit lists no accessories, so the cap and the sweatband stay on while the
        // glove is swapped for the fallback.
        Tools.UpdateAIOutfit(showcase, Rival("ch02", "gv77"));
        _game.Host.StepFrames(1);
        Assert.Equal(Item.gloveList[0].id, showcase._equippedGlove!.name);
        Assert.Equal(["pAccHeadC:Cap(Clone)", "pAccHandL:Sweatband(Clone)"], DressingGame.Worn(showcase));
        // Counted after a frame: the gv03 glove must be gone, not hidden under the new one.
        Assert.Single(Gloves());

        // A missing model must be passed over; the test fails here only if the call throws.
        Tools.UpdateAIOutfit(null, Rival("ch02", "gv03"));
    }

    [Fact]
    public void The_players_showcase_takes_the_place_of_what_its_anchor_held_and_wears_the_equipped_glove()
    {
        Equip("ch05", "gv04", "");
        var anchor = new GameObject("Showcase Anchor").transform;
        anchor.position = new Vector3(2, 0, 1);
        // Gives the anchor a child that the showcase has to push out.
        new GameObject("Old").transform.SetParent(anchor, false);

        Tools.PlacePlayerShowcaseOnUI(anchor);
        _game.Host.StepFrames(1);

        Transform showcase = Assert.Single(Enumerable.Range(0, anchor.childCount).Select(anchor.GetChild));
        // The position is local: zero under an anchor at (2, 0, 1) puts the showcase at the anchor
        // itself.
        Assert.Equal((Template("ch05", "showcase"), Vector3.Zero, Quaternion.Identity), (showcase.name, showcase.localPosition, showcase.localRotation));
        Assert.Equal("gv04", showcase.GetComponent<CharComp>()!._equippedGlove!.name);
    }

    [Fact]
    public void A_glove_binds_only_the_bones_the_body_has_by_name()
    {
        SkinnedMeshRenderer gloveSkin = ((Glove)Item.dict!["gv01"])._skinMesh!.GetComponent<SkinnedMeshRenderer>()!;
        var body = new GameObject("Body");
        // The body has a spine and a right hand but no left hand, which the glove's skin asks for.
        Transform spine = new GameObject("Bip001 Spine").transform, right = new GameObject("Bip001 R Hand").transform;
        spine.SetParent(body.transform, false);
        right.SetParent(spine, false);
        SkinnedMeshRenderer baseSkin = body.AddComponent<SkinnedMeshRenderer>();
        baseSkin.bones = [spine, right];
        baseSkin.rootBone = spine;
        var material = new Material { color = Color.red };

        GameObject glove = Tools.AttachGloveToCha(body.transform, baseSkin, gloveSkin, material);

        SkinnedMeshRenderer worn = glove.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(["Bip001 L Hand", "Bip001 R Hand"], gloveSkin.bones.Select(b => b!.name));
        // The result keeps the order and length of the glove's own bone list, because the mesh's
        // weights refer to bones by index. The missing left hand leaves null at index 0; leaving
        // it out would move the right hand from 1 to 0 and bend the wrong vertices.
        Assert.Equal([null, right], worn.bones);
        // The root bone comes from the body's skin, not from the glove's.
        Assert.Same(spine, worn.rootBone);
        Assert.Same(body.transform, glove.transform.parent);
        Assert.Equal(gloveSkin.transform.localPosition, glove.transform.localPosition);
        // The worn glove has its own mesh with the same number of vertices, so it does not share
        // the catalog's mesh object.
        Assert.NotSame(gloveSkin.sharedMesh, worn.sharedMesh);
        Assert.Equal(gloveSkin.sharedMesh!.vertexCount, worn.sharedMesh!.vertexCount);
        Assert.Same(material, worn.sharedMaterial);
        Assert.False(worn.receiveShadows);
        // Without a material of its own the glove keeps its skin's.
        Assert.Same(gloveSkin.sharedMaterial, Tools.AttachGloveToCha(body.transform, baseSkin, gloveSkin, null).GetComponent<SkinnedMeshRenderer>()!.sharedMaterial);
    }
}
