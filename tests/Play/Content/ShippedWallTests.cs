/*
 * Checks the shipped wall templates: which components they carry, how their references are wired
 * and, for some, how they behave once placed. The constructor starts a host over the content,
 * prepares GameState around a FakeBuilder and runs 1.5 seconds of game time. Many tests only
 * inspect a template returned by Load; the behaviour tests place holders through Make and then
 * drive them with Advance, a grab or a retry event. The log capture exists before the host, so
 * messages from loading are there for the tests that look for wall paths in it.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Wall;
using Tests.Support;

namespace Tests.Game.Content;

public sealed class ShippedWallTests : IDisposable
{
    private readonly TempContent _data = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;
    private readonly FakeBuilder _builder = new();
    private readonly GameState _state;

    public ShippedWallTests()
    {
        _host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        _state = WallShowcase.Prepare(_builder);
        _host.Advance(1.5f);
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Fails with the path in the message, so a missing template is reported by name and not as a
    /// null reference somewhere later.
    /// </summary>
    private static GameObject Load(string path) => Resources.Load<GameObject>(path) ?? throw new Xunit.Sdk.XunitException($"no template {path}");

    public static TheoryData<string, string> Holders => new()
    {
        { "Wall/Holder/holder", nameof(Holder) },
        { "Wall/Holder/holderCracked", nameof(HolderCracked) },
        { "Wall/Holder/holderRhythm", nameof(HolderRhythm) },
        { "Wall/Holder/holderBone", nameof(HolderBone) },
    };

    [Theory]
    [InlineData("english", "MY BEST")]
    [InlineData("korean", "내 최고")]
    [InlineData("thai", "สถิติของฉัน")]
    public void The_rank_lines_own_board_reads_in_the_players_language_and_font(string language, string word)
    {
        QorvPackage.Localization.LoadLocalOption();
        QorvPackage.Localization.language = language;
        GameObject line = EngineObject.Instantiate(Load("Wall/Holder/rankLine"));
        Transform own = line.transform.Find("Own")!;
        // The board is switched on by hand because the line's Init is not called here, and one
        // frame is then run before the text is read.
        own.gameObject.SetActive(true);
        _host.StepFrames(1);

        TextMesh text = own.Find("Board/Text")!.GetComponent<TextMesh>()!;
        Assert.Equal(word, text.text);
        // English is checked by its word alone. Other languages must also use the very font object
        // of their language option, so the right word in another font fails.
        if (language != "english")
            Assert.Same(QorvPackage.Localization.GetLocalOption(language).font, text.font);
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void Each_holder_template_carries_its_kind_a_mesh_renderer_a_grab_effect_and_a_collider_on_the_holders_layer(string path, string kind)
    {
        GameObject template = Load(path);
        Holder holder = template.GetComponent<Holder>()!;

        Assert.Equal(kind, holder.GetType().Name);
        // Despite its name, _meshFilter refers to a MeshRenderer, and it must be the one on the
        // template's root, not a child's.
        Assert.Same(template.GetComponent<MeshRenderer>(), holder._meshFilter);
        Assert.NotNull(holder._mesh);
        Assert.NotNull(holder._activeMesh);
        Assert.NotNull(holder._activeEffect!.GetComponent<IHolderActiveEffect>());
        // The grab effect must start switched off, or a fresh holder would look grabbed.
        Assert.False(holder._activeEffect.activeSelf);
        Assert.Equal(LayerMask.NameToLayer(GameLayers.Holder), template.layer);
        Assert.NotNull(template.GetComponent<SphereCollider>());
        // A message of any level that mentions a wall path counts as a failure, not just errors.
        Assert.DoesNotContain(_log.Messages, m => m.message.Contains("/Wall/"));
    }

    [Fact]
    public void The_ghost_holder_is_a_holder_to_look_at_off_the_holders_layer_so_no_climber_finds_it()
    {
        GameObject template = Load("Wall/Holder/holderGhost");
        Holder holder = template.GetComponent<Holder>()!;

        Assert.Equal(nameof(Holder), holder.GetType().Name);
        Assert.Same(template.GetComponent<MeshRenderer>(), holder._meshFilter);
        Assert.NotNull(holder._mesh);
        // The ghost uses the same Holder class as a real one, so its layer is what keeps it out of
        // searches that go by the holders' layer.
        Assert.NotEqual(LayerMask.NameToLayer(GameLayers.Holder), template.layer);
        Assert.DoesNotContain(_log.Messages, m => m.message.Contains("/Wall/"));
    }

    [Fact]
    public void The_provider_holds_five_looks_and_colours_per_column_and_every_template_it_names()
    {
        var provider = Load("Wall/HolderProvider").GetComponent<HolderProvider>()!;

        // Filled entries are counted, so a null among the five fails even when the array has the
        // right length.
        Assert.All(new[] { provider._mesh, provider._activeMesh, provider._boneMesh }, a => Assert.Equal(5, a.Count(m => m is not null)));
        Assert.Equal(["#FF6B6BFF", "#FFB347FF", "#7BD389FF", "#4FC3F7FF", "#B388FFFF"], provider._indexColor.Select(c => c.ToHex()));
        // The mask is a set of bits and not a layer number: layer 8, for instance, would be 256.
        // Equality means the provider looks at the holders' layer and no other.
        Assert.Equal(1 << LayerMask.NameToLayer(GameLayers.Holder), provider._layerMask.value);
        Assert.NotNull(provider._holder);
        Assert.NotNull(provider._ghostHolder);
        Assert.IsType<HolderBone>(provider._holderBone);
        Assert.Equal(2, provider._holderGuideLine.Count(g => g is not null));
        Assert.NotNull(provider._holderRankLine);
        Assert.NotNull(provider._holderCrackEffect);
        Assert.NotNull(provider._buzzerPrefab!.GetComponent<BuzzerAnim>());
        Assert.False(provider._buzzerPrefab.GetComponent<BuzzerAnim>()!.enabled);
    }

    [Fact]
    public void Every_item_and_obstacle_the_catalogues_name_exists_and_carries_the_component_the_wall_expects()
    {
        Assert.NotEmpty(FieldItem._of);
        foreach (FieldItem item in FieldItem._of.Values)
            foreach (GameObject? t in item._prefab)
            {
                Assert.NotNull(t);
                // Types are compared exactly. A check point or period line needs its own subclass,
                // and any other item needs plain FieldItemComp, so a subclass on an ordinary item
                // fails too.
                Type expected = item._type switch
                {
                    FieldItemType.CheckPoint => typeof(FieldItemCheckPoint),
                    FieldItemType.PeriodLine => typeof(FieldItemPeriod),
                    _ => typeof(FieldItemComp),
                };
                Assert.Equal(expected, t!.GetComponent<FieldItemComp>()!.GetType());
            }
        Assert.DoesNotContain(_log.Messages, m => m.message.Contains("Wall/"));
        Assert.NotEmpty(HolderEventItem._of);
        foreach (HolderEventItem kind in HolderEventItem._of.Values)
            foreach (GameObject? t in kind._prefab)
            {
                Assert.NotNull(t);
                // RockFall is left out because its control, RockFallControl, is not an
                // ObstacleControl; the test over Kinds checks it.
                if (kind._type != HolderEventType.RockFall) Assert.NotNull(t!.GetComponent<ObstacleControl>());
            }
    }

    [Fact]
    public void A_shipped_moving_block_slides_its_parts_apart_and_taken_again_from_its_pool_after_a_hit_starts_whole()
    {
        Holder h = Make(0, 3, new HolderEvent(HolderEventType.MoveHor, 0, 1));
        // Make has already placed the block through the holder's event, and Single also proves
        // that just one obstacle is active.
        ObstacleControl block = EngineObject.FindObjectsOfType<ObstacleControl>().Single(o => o.gameObject.activeInHierarchy);
        var parts = block._obstacle.Cast<ObsCompDestoyable>().ToArray();
        Assert.All(parts, p => Assert.Equal("horMove", p.id));
        // Distance and position are taken before time moves on. Half a second later the part must
        // have moved while the distance is unchanged, so the parts travel together.
        float gap = parts[1].transform.position.X - parts[0].transform.position.X;
        Vector3 before = parts[0].transform.position;
        _host.Advance(0.5f);
        Assert.NotEqual(before.X, parts[0].transform.position.X);
        Assert.Equal(gap, parts[1].transform.position.X - parts[0].transform.position.X, 3);
        Assert.Equal(h.Pos().Y + 0.42f, parts[0].transform.position.Y, 3);

        parts[0].DestroyObstable();
        // Destroying one part switches off all of them, so a hit clears the whole block.
        Assert.All(parts, p => Assert.False(p.gameObject.activeSelf));
        Assert.Equal(2, global::Engine.Pooling.NamedPools.Find(PoolNames.Effect)!.spawnedCount);
        // Two effects are out after the hit, and two seconds of game time must be enough for both
        // to return to the pool.
        _host.Advance(2f);
        Assert.Equal(0, global::Engine.Pooling.NamedPools.Find(PoolNames.Effect)!.spawnedCount);
        PMControl.OnGameRetry.Raise();
        h.Active();
        PMControl.OnGameRetry.Raise();
        // The block has to be inactive by now, otherwise the next Make could not show that it
        // comes back from the pool.
        Assert.False(block.gameObject.activeInHierarchy);

        // The second holder has another column and row, yet the same block object must become
        // active again, which proves reuse. Its parts must also have lost their destroyed state,
        // or the reused block would appear with pieces missing.
        Make(1, 6, new HolderEvent(HolderEventType.MoveHor, 0, 1));
        Assert.True(block.gameObject.activeInHierarchy);
        Assert.All(parts, p => Assert.True(p.gameObject.activeInHierarchy && !p._isDestroyed));
    }

    [Fact]
    public void A_shipped_crack_and_electric_shock_are_listed_with_their_holder_and_go_back_to_the_pool_when_it_breaks()
    {
        Holder h = Make(1, 2, new HolderEvent(HolderEventType.Crack, 1.5f, 0), new HolderEvent(HolderEventType.ElecShock, 0, 1));
        // The obstacles are listed in the order in which the events were added, under exactly
        // these object names.
        Assert.Equal(["crack", "elecShock"], h.ObsList.Select(t => t.name));
        // Copied before the holder breaks, so the check afterwards does not depend on what ObsList
        // then holds.
        var listed = h.ObsList.ToArray();

        HolderProvider.Instance!.AppendBoneHolder(h.Trans);

        Assert.All(listed, t => Assert.False(t.gameObject.activeInHierarchy));
        // The FakeBuilder records the bone holder that took the broken one's place, and there must
        // be exactly one.
        Assert.Single(_builder.bones);
    }

    [Fact]
    public void The_shipped_rank_line_shows_a_rivals_board_until_its_holder_is_grabbed_then_its_sparkles()
    {
        var line = EngineObject.Instantiate(Load("Wall/Holder/rankLine")).GetComponent<HolderRankLine>()!;
        Transform rival = line.transform.Find("Rival")!, own = line.transform.Find("Own")!;

        // With player set to false, Init shows the rival's board and hides the player's own. Rank
        // 2 must read as "2nd", followed by a space and the rest of the line.
        line.Init(new RankData("Mina", 2400, 2, player: false));
        Assert.Equal((false, true), (own.gameObject.activeSelf, rival.gameObject.activeSelf));
        Assert.StartsWith("2nd ", line._tRivalRank!.text);
        Assert.Same(rival.Find("Board/Text")!.GetComponent<TextMesh>(), line._tRivalRank);

        line.Active();
        // A grab hides whichever board was showing and turns on the reach effect.
        Assert.Equal((false, false, true), (own.gameObject.activeSelf, rival.gameObject.activeSelf, line._oReachFx!.activeSelf));
    }

    public static TheoryData<HolderEventType, Type> Kinds => new()
    {
        { HolderEventType.Crusher, typeof(ObsCtrCrusher) },
        { HolderEventType.WallCrack, typeof(ObsCtrWallCrack) },
        { HolderEventType.ElecShock, typeof(ObsCtrElecShock) },
        { HolderEventType.Crack, typeof(ObsTimeDisable) },
        { HolderEventType.MoveHor, typeof(ObsCtrStd) },
        { HolderEventType.RockFall, typeof(RockFallControl) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_shipped_variant_of_an_obstacle_kind_carries_its_own_control_wired_to_its_parts(HolderEventType type, Type control)
    {
        HolderEventItem kind = HolderEventItem._of[type];
        Assert.NotEmpty(kind._prefab);
        foreach (GameObject? t in kind._prefab)
        {
            // Exactly one control must sit on the root object. Both types are named because
            // RockFallControl does not derive from ObstacleControl.
            Component c = t!.GetComponents<Component>().Single(x => x is ObstacleControl or RockFallControl);
            Assert.Equal(control, c.GetType());
            // A trigger zone may lie deep in the template, even on an inactive child, but must
            // report to the root object, where the control is.
            foreach (TriggerComp zone in t.GetComponentsInChildren<TriggerComp>(true))
                Assert.Same(t, zone._triggerReciever);
            // These are the checks particular to a kind. ObsCtrStd has no case, so a moving block
            // gets just the common checks above.
            switch (c)
            {
                case ObsCtrCrusher crusher:
                    Assert.Equal(2, crusher._obstacle.Length);
                    Assert.All(crusher._obstacle, p => Assert.Same(crusher, p!._obstacleControl));
                    // The two halves start as mirror images around the centre: with an _openX of
                    // 1.5 they would stand at -1.5 and 1.5. Their order in the array matters, left
                    // before right.
                    Assert.Equal(-crusher._openX, crusher._obstacle[0]!.transform.localPosition.X, 3);
                    Assert.Equal(crusher._openX, crusher._obstacle[1]!.transform.localPosition.X, 3);
                    break;
                case ObsCtrWallCrack wall:
                    Assert.Equal(3, wall._crackObj.Length);
                    Assert.Equal(wall._crackFragObj.Length, wall._crackCoverObj.Length);
                    // There is one more position than there are fragments, while covers match
                    // fragments one to one: three fragments need three covers and four positions.
                    Assert.Equal(wall._crackFragObj.Length + 1, wall._crackPos.Length);
                    Assert.All(wall._crackPos, p => Assert.NotNull(p));
                    Assert.NotNull(wall._ptcArea);
                    Assert.Equal("fx", wall._ptcPrefab!.GetComponent<TimeToDespawnUpdatable>()!.poolName);
                    break;
                case ObsCtrElecShock shock:
                    Assert.Same(t.GetComponent<ObsTimePulser>(), shock._timePulse);
                    Assert.NotNull(shock._timeGauge!._gauge);
                    Assert.False(shock._eleEffect!.activeSelf);
                    Assert.True(shock._timePulse!._pulseCurve.length > 1);
                    break;
                case ObsTimeDisable crack:
                    Assert.Equal("fx", crack._destroyEffectPrafab!.GetComponent<TimeToDespawnUpdatable>()!.poolName);
                    break;
                case RockFallControl rock:
                    Assert.True(rock._fallingSpeed > 0);
                    Assert.NotNull(rock._rockRenderer);
                    Assert.False(rock._oWarning!.activeSelf);
                    Assert.NotNull(rock._audioSource!.clip);
                    Assert.False(rock._audioSource.playOnAwake);
                    // This effect destroys itself when its particles stop, unlike the wall crack's
                    // and the crack's, which carry the name of a pool.
                    Assert.Equal(ParticleSystemStopAction.Destroy, rock._fDestroyPrefab!.GetComponent<ParticleSystem>()!.stopAction);
                    break;
            }
        }
        Assert.DoesNotContain(_log.Messages, m => m.message.Contains("Wall/"));
    }

    [Fact]
    public void The_shipped_lava_scrolls_its_body_tints_its_top_under_the_names_its_control_sets_and_splashes_into_the_effect_pool()
    {
        LavaControl lava = Load("Wall/lava").GetComponent<LavaControl>()!;

        Assert.NotNull(lava._lavaRenderer!.sharedMaterial!.mainTexture);
        Material top = lava._lavaTopRenderer!.sharedMaterial!;
        // The tint is written under the shader's property name and read back through color. Both
        // must reach the same value, or a tint set by that name would not show.
        top.SetColor("_TintColor", Color.red);
        Assert.Equal(Color.red, top.color);
        // At time 0 the lava must already be rising, and its allowed distance must already exceed
        // 2.
        Assert.True(lava._lavaUpSpdCurve.Evaluate(0) > 0 && lava._maxDistCurve.Evaluate(0) > 2f);
        Assert.Equal("fx", lava._splashPrefab!.GetComponent<TimeToDespawnUpdatable>()!.poolName);
        Assert.True(lava._splashSpawnHeight > lava._shockDist);
        Assert.DoesNotContain(_log.Messages, m => m.message.Contains("Wall/"));
    }

    /// <summary>
    /// Places one holder the way the behaviour tests need it: a fresh property for the column, the
    /// events in the order given, and a new anchor as its parent. The events must be added before
    /// Init, since the tests look for the resulting obstacles as soon as this returns.
    /// </summary>
    private Holder Make(int column, int row, params HolderEvent[] events)
    {
        // The provider is reached through a static instance, so it is created on the first call
        // and shared by later calls in the same test.
        if (HolderProvider.Instance is null) EngineObject.Instantiate(Load("Wall/HolderProvider"));
        var prop = new HolderProperty { _xIndex = column };
        foreach (HolderEvent e in events) prop.AddEvent(e);
        Holder h = EngineObject.Instantiate(Load("Wall/Holder/holder")).GetComponent<Holder>()!;
        h.Init(prop, new GameObject("anchor").transform, false, row);
        _ = _state;
        return h;
    }
}
