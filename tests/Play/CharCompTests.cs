/*
 * Checks CharComp, the component on character models, from the templates in the catalogue to
 * dressing, previews, lookup and per-frame posing. Tests of a dressed model take it from
 * DressingGame.Model, write the outfit or selection into the game's user and state objects, and
 * then trigger the change by a direct call or by setting a watched value. Most then step frames
 * before reading the worn objects, because part of the work is finished by the frame loop. The
 * catalogue, timers, registry and recorded anchor poses are static, so they are reached without
 * the game object. WristTwistTests at the end needs no game, as it calls one static function.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public sealed class CharCompTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the game is up before a test
    /// body reads static data such as Item.dict, and is disposed after each case, failed or not.
    /// </summary>
    private readonly DressingGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row names a template, then gives the player flag and the showcase flag its CharComp
    /// must carry.
    /// </summary>
    public static TheoryData<string, bool, bool> Variants => new()
    {
        { "speed", true, false },
        { "rhythm", true, false },
        { "rival", false, false },
        { "showcase", true, true },
        { "rivalShowcase", false, true },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Every_character_template_carries_a_model_ready_for_its_avatar_gloves_and_accessories(string variant, bool player, bool showcase)
    {
        foreach (Item item in Item.characterList)
        {
            var character = (Character)item;
            // The default arm serves rivalShowcase, so a misspelt variant name would test that
            // template instead of failing here.
            GameObject? template = variant switch
            {
                "speed" => character._speedPrafab,
                "rhythm" => character._rhythmPrefab,
                "rival" => character._rivalPrefab,
                "showcase" => character._showcasePrefab,
                _ => character._rivalShowcasePrefab,
            };
            Assert.True(template is not null, $"{item.id} has no {variant} template");
            CharComp comp = EngineObject.Instantiate(template!).GetComponent<CharComp>()!;
            Assert.Equal((player, showcase), (comp._isPlayerChar, comp._showcaseModel));
            // The avatar goes on the animator's object, which the bones hang under.
            Assert.NotNull(comp._baseCharObj!.GetComponent<Animator>());
            Assert.NotNull(comp._baseCharObj.transform.Find("Bip001/Bip001 Pelvis"));
            // AnchorNames, AnchorBones and the attachment's indexer share one order; index i must
            // mean the same anchor in all three.
            for (int i = 0; i < CharComp.AnchorNames.Length; i++)
            {
                Transform anchor = comp._accessoryAttachment[i]!;
                Assert.Equal((CharComp.AnchorNames[i], CharComp.AnchorBones[i]), (anchor.name, anchor.parent!.name));
            }
            // The order counts, not just the content: the cloth test expects entry 0 as the first
            // and entry 1 as the second sphere of its collider pair.
            SphereCollider?[] body = comp._accessoryAttachment._sphereColliders;
            Assert.Equal(["Bip001 Pelvis", "Bip001 Spine"], body.Select(c => c!.name));
            Assert.Contains(comp._gloveBaseMesh!.bones, b => b!.name == "Bip001 L Hand");
            Assert.Equal(showcase ? "UI" : "Default", LayerMask.LayerToName(comp._baseCharObj.layer));
        }
        AssertNoModelFaults();
    }

    [Fact]
    public void Every_glove_accessory_and_pet_of_the_catalog_has_its_model()
    {
        // One pattern covers a missing model, a model without a skinned renderer and a renderer
        // without a mesh; the glove's id is the failure message.
        foreach (Glove glove in Item.gloveList.Cast<Glove>())
            Assert.True(glove._skinMesh?.GetComponent<SkinnedMeshRenderer>() is { sharedMesh: not null }, glove.id);
        // Filtering the dictionary by type also reaches an accessory that Item.accessoryList might
        // not hold.
        foreach (Accessory a in Item.dict!.Values.OfType<Accessory>())
        {
            // An accessory may fill any of the eight slots, and one is enough: the wings of ac05
            // fill back left and back right and leave the rest null.
            GameObject?[] parts = [a._headCenter, a._headLeft, a._headRight, a._backCenter, a._backLeft, a._backRight, a._handLeft, a._handRight];
            Assert.True(parts.Any(p => p is not null), a.id);
        }
        foreach (Pet pet in Item.petList.Cast<Pet>())
        {
            Assert.NotNull(pet._showcasePrefab);
            Assert.NotNull(pet._inGamePrefab!.GetComponent<IPetControl>());
        }
        AssertNoModelFaults();
    }

    [Fact]
    public void Changing_the_glove_binds_the_new_one_to_the_hand_bones_and_leaves_no_old_glove()
    {
        CharComp comp = DressingGame.Model("ch02");
        Transform body = comp._baseCharObj!.transform;
        // The model stays the same through the loop, so from the second id on each glove has to
        // replace the one before.
        foreach (string id in new[] { "gv01", "gv03", "gv02" })
        {
            // The id goes into the user data first because the call below is given the model
            // alone.
            _game.User._glove.Value = id;
            Tools.PlaceGloveOnPlayerCha(comp);
            // The frame gives a removed glove time to go before the renderers are counted.
            _game.Host.StepFrames(1);

            var glove = (Glove)Item.dict![id];
            // Gloves are told from the skin by place and name: direct children of the avatar with
            // a skinned renderer, leaving out Body and Fingers. Assert.Single then fails on no
            // glove as well as on two.
            SkinnedMeshRenderer[] gloves = body.GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.transform.parent == body && r.name != "Body" && r.name != "Fingers").ToArray();
            SkinnedMeshRenderer worn = Assert.Single(gloves);
            Assert.Same(comp._equippedGlove, worn.gameObject);
            // Bound by name to the very bones of the skin, on its own copy of the mesh.
            Assert.Equal(["Bip001 L Hand", "Bip001 R Hand"], worn.bones.Select(b => b!.name));
            // Matching names would also pass for a glove that brought its own skeleton; this
            // requires the same bone objects that move the skin.
            Assert.All(worn.bones, b => Assert.Contains(b, comp._gloveBaseMesh!.bones));
            Assert.Same(comp._gloveBaseMesh!.rootBone, worn.rootBone);
            // The worn mesh must be a separate object, so that rebinding it leaves the catalogue's
            // shared mesh alone.
            Assert.NotSame(glove._skinMesh!.GetComponent<SkinnedMeshRenderer>()!.sharedMesh, worn.sharedMesh);
            Assert.Same(glove._playerGloveMat, worn.sharedMaterial);
            Assert.False(worn.receiveShadows);
            // The separate finger mesh shows with an open-fingered glove and is switched off with
            // a closed one.
            Assert.Equal(glove._isOpenFinger, comp._fingerObj!.activeSelf);
        }
    }

    [Fact]
    public void A_glove_preview_wears_the_selected_glove_of_the_list_and_falls_back_to_the_equipped_one()
    {
        CharComp comp = DressingGame.Model("ch01", "showcase");
        _game.User._glove.Value = "gv01";
        _game.State._selectedItemType = ItemType.Glove;
        // The selection is a list index, not an id, so the position of gv04 is looked up rather
        // than assumed.
        _game.State._selectedItemIndex.Value = Item.gloveList.FindIndex(g => g.id == "gv04");
        Tools.PlaceGlovePreviewOnPlayerCha(comp);
        Assert.Equal("gv04", comp._equippedGlove!.name);
        Assert.Equal("UI", LayerMask.LayerToName(comp._equippedGlove.layer));

        // The index still points at gv04's position, but with another item type it no longer
        // refers to a glove, so the equipped gv01 is expected.
        _game.State._selectedItemType = ItemType.Accessory;
        Tools.PlaceGlovePreviewOnPlayerCha(comp);
        Assert.Equal("gv01", comp._equippedGlove!.name);
    }

    [Fact]
    public void Accessories_hang_on_their_anchors_and_dressing_again_replaces_them()
    {
        CharComp comp = DressingGame.Model("ch03", "showcase");
        comp.AttachAccessory(["ac01", "ac05", "ac07"]);
        _game.Host.StepFrames(1);
        // Each entry reads anchor:object. Three ids give four objects because ac05 has a part for
        // each side of the back.
        Assert.Equal(["pAccHeadC:Cap(Clone)", "pAccBackL:ac05WingL(Clone)", "pAccBackR:ac05WingR(Clone)", "pAccHandR:Watch(Clone)"], DressingGame.Worn(comp));
        // A showcase model puts every part of its accessories on the showcase layer.
        Assert.All(comp._accessoryAttachment._aBackLeft!.GetChild(0).GetComponentsInChildren<Transform>(), t => Assert.Equal("UI", LayerMask.LayerToName(t.gameObject.layer)));
        Assert.Equal(2, comp._accCloth.Count);

        // An empty id and an id the catalogue lacks are passed over without an exception, leaving
        // ac08 alone on the model.
        comp.AttachAccessory(["ac08", "", "nothing"]);
        _game.Host.StepFrames(1);
        Assert.Equal(["pAccHeadC:Crown(Clone)"], DressingGame.Worn(comp));
        // The cloth list has to empty along with the accessories, or later resets would work on
        // the cloth of removed objects.
        Assert.Empty(comp._accCloth);
    }

    /// <summary>
    /// The columns are equipped, running, rival and the expected objects. Either an equipped boost
    /// or a running one is enough to keep the Aura; the last row equips the boost too, but a
    /// rival's model shows nothing of it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, new string[0])]
    [InlineData(true, false, false, new[] { "pAccBackC:Aura(Clone)" })]
    [InlineData(false, true, false, new[] { "pAccBackC:Aura(Clone)" })]
    [InlineData(true, false, true, new string[0])]
    public void Dressing_with_an_empty_list_keeps_the_accessories_of_equipped_and_running_boosts(bool equipped, bool running, bool rival, string[] expected)
    {
        var boost = (Consumable)Item.dict!["ct01"];
        if (equipped) _game.Main._consumable.Add(boost);
        // A boost counts as running through a valid timer entry whose id equals its _timerId, here
        // with 1800 as its duration.
        if (running) Timer.timerEntities = [new TimerEntity { isValidate = true, id = boost._timerId, duration = 1800 }];
        CharComp comp = DressingGame.Model("ch01", rival ? "rival" : "speed");
        // ac04 is the Backpack and hangs on the same back centre anchor as the Aura, so the empty
        // list below must clear that anchor without losing the boost's accessory.
        comp.AttachAccessory(["ac01", "ac04"]);
        _game.Host.StepFrames(1);

        comp.AttachAccessory([]);
        _game.Host.StepFrames(1);

        Assert.Equal(expected, DressingGame.Worn(comp));
    }

    [Fact]
    public void A_boost_accessory_already_worn_is_kept_rather_than_doubled()
    {
        _game.Main._consumable.Add((Consumable)Item.dict!["ct01"]);
        CharComp comp = DressingGame.Model("ch04");
        comp.AttachAccessory(["ac03"]);
        // The direct call and the event follow each other within one frame with the boost already
        // equipped, yet one Aura may result and the feather must stay.
        comp.BoostAttachAccChange(true);
        _game.State._OnSelectedItemChange.Raise();
        _game.Host.StepFrames(1);
        Assert.Equal(["pAccHeadR:ac03Feather(Clone)", "pAccBackC:Aura(Clone)"], DressingGame.Worn(comp));
    }

    /// <summary>
    /// The columns are the worn ids, the selected index, whether previews are disabled, and the
    /// expected objects. Indices count from 0, so 3 selects ac04, the Backpack, and 6 selects ac07,
    /// the Watch. In the last row the disabled preview leaves the worn cap alone.
    /// </summary>
    public static TheoryData<string[], int, bool, string[]> Previews => new()
    {
        // Worn three (the most), previewing a fourth: the first worn one makes room.
        { ["ac01", "ac02", "ac03"], 3, false, ["pAccHeadL:Flower(Clone)", "pAccHeadR:ac03Feather(Clone)", "pAccBackC:Backpack(Clone)"] },
        // Previewing one already worn changes nothing.
        { ["ac01", "ac02", "ac03"], 1, false, ["pAccHeadC:Cap(Clone)", "pAccHeadL:Flower(Clone)", "pAccHeadR:ac03Feather(Clone)"] },
        { ["ac06"], 6, false, ["pAccHandL:Sweatband(Clone)", "pAccHandR:Watch(Clone)"] },
        // Below 0 nothing is shown but the boosts' accessories.
        { ["ac01", "ac06"], -1, false, [] },
        { ["ac01"], 3, true, ["pAccHeadC:Cap(Clone)"] },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void Previewing_an_accessory_shows_it_with_the_worn_ones_within_the_limit(string[] worn, int index, bool disabled, string[] expected)
    {
        // The rows are written for a limit of three; if that setting changes, this fails first and
        // points to the cause.
        Assert.Equal(3, PrefTalvor.Instance!._maxAccessoryNum);
        // The spread makes a separate list, so the final comparison with worn would notice a
        // preview that writes to the user's list.
        _game.User._accessoryList = [.. worn];
        _game.User._glove.Value = "gv02";
        _game.State._usePreviewItem.Value = true;
        _game.State._selectedItemType = ItemType.Accessory;
        _game.State._disableItemPreview = disabled;
        CharComp comp = DressingGame.Model("ch02", "showcase");

        // The index is set last, when the model exists and the other state is in place, so the
        // change of selection is what brings on the preview.
        _game.State._selectedItemIndex.Value = index;
        _game.Host.StepFrames(1);

        // Confirms that index i is item i + 1, for example 3 and ac04. For -1 both sides become
        // ac00 and the list is not indexed.
        Assert.Equal("ac0" + (index + 1), index >= 0 ? Item.accessoryList[index].id : "ac00");
        Assert.Equal(expected, DressingGame.Worn(comp));
        Assert.Equal("gv02", comp._equippedGlove!.name);
        Assert.Equal(worn, _game.User._accessoryList);
    }

    [Fact]
    public void Leaving_the_preview_puts_the_outfit_back_and_holds_cloth_and_trails_still_for_a_fifth_of_a_second()
    {
        _game.User._accessoryList = ["ac03", "ac05"];
        _game.User._glove.Value = "gv01";
        _game.State._usePreviewItem.Value = true;
        _game.State._selectedItemType = ItemType.Glove;
        CharComp comp = DressingGame.Model("ch04", "showcase");
        _game.State._selectedItemIndex.Value = Item.gloveList.FindIndex(g => g.id == "gv03");
        // Read without a frame in between: the glove preview follows the selection at once.
        Assert.Equal("gv03", comp._equippedGlove!.name);
        _game.Host.StepFrames(2);

        // The preview is turned off before the index moves, so that the change of selection
        // dresses the model from the user data.
        _game.State._usePreviewItem.Value = false;
        _game.State._selectedItemIndex.Value = 0;
        _game.Host.StepFrames(1);

        Assert.Equal("gv01", comp._equippedGlove!.name);
        Assert.Equal(["pAccHeadR:ac03Feather(Clone)", "pAccBackL:ac05WingL(Clone)", "pAccBackR:ac05WingR(Clone)"], DressingGame.Worn(comp));
        Cloth[] cloth = comp._accCloth.SelectMany(c => c._cloth).ToArray();
        // One cloth belongs to the feather of ac03 and two to the wings of ac05.
        Assert.Equal(3, cloth.Length);
        // 0.15 seconds lies inside the hold of a fifth of a second; the further 0.1 below brings
        // it to 0.25, past the end.
        _game.Host.Advance(0.15f);
        Assert.All(cloth, c => Assert.False(c.enabled));
        _game.Host.Advance(0.1f);
        Assert.All(cloth, c => Assert.True(c.enabled));
    }

    [Fact]
    public void Moving_the_model_at_once_hides_cloth_and_trails_for_the_time_asked_unless_the_model_is_switched_off()
    {
        CharComp comp = DressingGame.Model("ch01");
        // ac03 brings the cloth and ac90 the two trails, so each list has a single entry.
        comp.AttachAccessory(["ac03", "ac90"]);
        _game.Host.StepFrames(2);
        Cloth cloth = comp._accCloth.Single()._cloth.Single();
        TrailRenderer[] trails = comp._accTrail.Single()._trail;
        Assert.Equal(2, trails.Length);
        Assert.True(cloth.enabled && trails.All(t => t.enabled));

        comp.AccessoryDisbleTime(0.5f);
        Assert.False(cloth.enabled || trails.Any(t => t.enabled));
        // 0.45 of the 0.5 seconds have passed here, and 0.55 after the next advance, which puts
        // the end of the wait between the two checks.
        _game.Host.Advance(0.45f);
        Assert.False(cloth.enabled || trails.Any(t => t.enabled));
        _game.Host.Advance(0.1f);
        Assert.True(cloth.enabled && trails.All(t => t.enabled));

        comp.AccessoryDisbleTime(0.5f);
        // Disabling the component during the wait must cancel the switching on again: after twice
        // the time asked, both are still off.
        comp.enabled = false;
        _game.Host.Advance(1f);
        Assert.False(cloth.enabled || trails.Any(t => t.enabled));
    }

    [Fact]
    public void Restarting_trails_twice_in_a_frame_keeps_their_length()
    {
        CharComp comp = DressingGame.Model("ch05");
        comp.AttachAccessory(["ac90"]);
        _game.Host.StepFrames(2);
        TrailRenderer trail = comp._accTrail.Single()._trail[0];
        float length = trail.time;
        // With a length of 0 the last check would pass even if the restart lost it.
        Assert.True(length > 0f);

        comp.AccessoryReset();
        Assert.Equal(0f, trail.time);
        // The trail's time is 0 at this point, so a second restart that took the current value as
        // the length to restore would leave the trail at 0 for good.
        comp._accTrail.Single().EnableTrail();
        _game.Host.StepFrames(2);

        Assert.Equal(length, trail.time);
    }

    [Fact]
    public void Cloth_keeps_out_of_the_wearers_body_and_a_showcase_platform_grows_under_it()
    {
        // The platform stands before the model is dressed, and its capsule is expected in the
        // cloth's colliders although nothing here hands it over.
        var land = new GameObject("Land") { tag = "ShowcaseLand1" };
        CapsuleCollider capsule = land.AddComponent<CapsuleCollider>();
        var grow = land.AddComponent<ShowcaseLandCollider>();
        grow._collider = capsule;
        // The full name is needed because System.Range has the same short name.
        grow._size = new QorvPackage.Range(0.1f, 0.9f);
        CharComp comp = DressingGame.Model("ch02", "showcase");

        comp.AttachAccessory(["ac03"]);

        Cloth cloth = comp._accCloth.Single()._cloth.Single();
        ClothSphereColliderPair pair = cloth.sphereColliders.Single();
        Assert.Same(comp._accessoryAttachment._sphereColliders[0], pair.first);
        Assert.Same(comp._accessoryAttachment._sphereColliders[1], pair.second);
        Assert.Same(capsule, cloth.capsuleColliders.Single());
        // No frame has run yet, so the radius is already at the lower end of the range right after
        // dressing.
        Assert.Equal(0.1f, capsule.radius, 3);
        _game.Host.Advance(0.5f);
        // Halfway the bounds are loose: they show growth under way without fixing its curve. After
        // 1.1 seconds in all the upper end must be reached.
        Assert.InRange(capsule.radius, 0.2f, 0.85f);
        _game.Host.Advance(0.6f);
        Assert.Equal(0.9f, capsule.radius, 3);
    }

    [Fact]
    public void The_registry_finds_the_players_in_game_model_and_a_rival_by_its_index()
    {
        // The showcase model also carries the player flag and is made first, so a lookup that took
        // the first flagged model would return the wrong one.
        CharComp showcase = DressingGame.Model("ch01", "showcase");
        CharComp player = DressingGame.Model("ch01");
        CharComp rival0 = DressingGame.Model("ch02", "rival");
        CharComp rival1 = DressingGame.Model("ch03", "rival");
        // The rival templates carry their avatar.
        rival0._baseCharObj!.GetComponent<PlayerRivalControl>()!.SetRivalIndex(0);
        rival1._baseCharObj!.GetComponent<PlayerRivalControl>()!.SetRivalIndex(1);

        Assert.Same(player, CharComp.GetPlayerCharComp());
        Assert.Same(rival1, CharComp.GetRivalCharComp(1));
        Assert.Same(rival0, CharComp.GetRivalCharComp(0));
        Assert.Null(CharComp.GetRivalCharComp(2));

        // A model switched off leaves the registry for good.
        player.gameObject.SetActive(false);
        player.gameObject.SetActive(true);
        // Switching the model on again does not register it anew, and the showcase model does not
        // step into its place.
        Assert.Null(CharComp.GetPlayerCharComp());
        Assert.DoesNotContain(showcase, new[] { CharComp.GetPlayerCharComp() });
    }

    [Fact]
    public void A_twist_bone_in_generic_mode_takes_its_share_of_the_wrapped_twist()
    {
        var root = new GameObject("Arm");
        Transform forearm = new GameObject("Forearm").transform, wrist = new GameObject("Wrist").transform, twist = new GameObject("Twist").transform;
        // Twist and wrist are siblings under the forearm, so turning the twist bone does not carry
        // the wrist along.
        forearm.SetParent(root.transform, false);
        twist.SetParent(forearm, false);
        wrist.SetParent(forearm, false);
        wrist.localPosition = new Vector3(0, 0, -0.2f);
        var up = new GameObject("Up").transform;
        up.position = new Vector3(0, 1, 0);
        CharComp comp = root.AddComponent<CharComp>();
        comp._genericAnimMode = true;
        // The wrist aims at the forearm with up +y; the forearm is turned 90° about its right axis.
        forearm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        comp._wristLeft = new CharComp.Wrist { _bone = wrist, _forearm = forearm, _up = up, _forearmTwist = twist, _twistOffset = 0f, _twistRatio = 0.5f };

        _game.Host.StepFrames(1);

        // The full angle is worked out from the posed bones with the component's own function, so
        // this test checks the half share; the wrapping has its own test below.
        float angle = CharComp.TwistAngle(0f, wrist.up, forearm.up, forearm.right);
        Assert.Equal(0.5f * angle, Signed(twist.localEulerAngles.X), 1);
        // Without a real twist, half of zero would match an untouched bone and prove nothing.
        Assert.True(MathF.Abs(angle) > 10f);
    }

    [Fact]
    public void Body_scales_hold_against_the_animation_and_the_ponytail_sways_by_its_curve()
    {
        CharComp mira = DressingGame.Model("ch02");
        Transform head = mira._baseCharObj!.transform.Find("Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 Head")!;
        // Writing a scale of 2 plays the part of an animation; one frame must bring the head back
        // to its own 1.06.
        head.localScale = new Vector3(2f, 2f, 2f);
        _game.Host.StepFrames(1);
        Assert.Equal(new Vector3(1.06f), head.localScale);

        CharComp lumi = DressingGame.Model("ch04");
        var tail = lumi.GetComponent<ChaTailAnim>()!;
        _game.Host.Advance(0.75f);
        // No frame runs between the sway and this line, so Time.time is still the time at which
        // the bone was posed.
        Assert.Equal(tail._curve.Evaluate(Time.time), tail._sprintBone!.boneAxis.Z, 3);
        Assert.NotEqual(0f, tail._sprintBone.boneAxis.Z);
    }

    [Fact]
    public void Model_preparation_records_the_anchors_puts_them_on_a_bare_model_and_fills_the_avatars_bones()
    {
        CharComp dressed = DressingGame.Model("ch01");
        dressed.GrabAccessoryAnchor();
        // The recorded positions live in a static array; the clone keeps the expected values apart
        // from any later write to it.
        Vector3[] positions = (Vector3[])CharComp.accPos.Clone();
        Assert.Equal(dressed._accessoryAttachment._aHeadLeft!.localPosition, positions[1]);
        Assert.Equal(dressed._accessoryAttachment._aHeadLeft.localEulerAngles, CharComp.accRot[1]);

        CharComp bare = DressingGame.Model("ch05");
        for (int i = 0; i < CharComp.AnchorNames.Length; i++)
            EngineObject.DestroyImmediate(bare._accessoryAttachment[i]!.gameObject);
        // The reset drops the sphere colliders too, so the count of two below shows that they were
        // found again.
        bare._accessoryAttachment = default;
        bare.AttachAccessoryAnchor();
        for (int i = 0; i < CharComp.AnchorNames.Length; i++)
        {
            Transform anchor = bare._accessoryAttachment[i]!;
            Assert.Equal((CharComp.AnchorNames[i], CharComp.AnchorBones[i], positions[i]), (anchor.name, anchor.parent!.name, anchor.localPosition));
            // The anchors sit on bones deep in the skeleton, so the search by name has to go below
            // the direct children.
            Assert.Same(anchor, CharComp.FindChild(bare.transform, CharComp.AnchorNames[i]));
        }
        Assert.Equal(2, bare._accessoryAttachment._sphereColliders!.Count(c => c is not null));

        var rival = bare._baseCharObj!.AddComponent<PlayerRivalControl>();
        rival._aBody = bare._baseCharObj.transform;
        bare.AttachBodyParts();
        Assert.Equal(("Bip001 Head", "Bip001 L Hand", "Bip001 R Hand"), (rival._aHead!.name, rival._aLHand!.name, rival._aRHand!.name));
        Assert.Null(CharComp.FindChild(bare.transform, "Bip001 Tail"));
    }

    // The data names templates of other parts of the game too; these are the models of characters, gloves, accessories and pets.
    private void AssertNoModelFaults()
    {
        // A message counts as a fault if it names one of the four model folders or is not about a
        // missing GameObject. A missing Wall/ template is passed over, while a missing Glove/ one
        // is kept.
        string[] faults = _game.Log.Messages.Select(m => m.message)
            .Where(m => new[] { "Character/", "Glove/", "Accessory/", "Pet/" }.Any(m.Contains) || !m.Contains("no GameObject at")).ToArray();
        Assert.True(faults.Length == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Maps an angle from 0 to 360 onto the signed half turns: 350 becomes -10, and 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}

/// <summary>The wrist correction's twist, without a model.</summary>
public sealed class WristTwistTests
{
    /// <summary>
    /// The result is offset plus between, wrapped by a full turn when it leaves the half turn: 100
    /// + 90 = 190 becomes -170, and -190 becomes 170. The other two sums are within range and stay
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData(100f, 90f, -170f)]
    [InlineData(-100f, -90f, 170f)]
    [InlineData(10f, 30f, 40f)]
    [InlineData(0f, -45f, -45f)]
    public void The_forearm_twist_angle_stays_within_a_half_turn(float offset, float between, float expected)
    {
        Vector3 axis = Vector3.UnitX, from = Vector3.UnitY;
        // Turning the start vector about the axis by the given degrees makes the signed angle
        // between the two vectors equal to between.
        Vector3 to = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, between * MathF.PI / 180f));
        Assert.Equal(expected, CharComp.TwistAngle(offset, from, to, axis), 2);
    }
}
