/*
 * Runs Holder components in a WallRig scene, from being built on the grid to being grabbed and
 * reset. A test that needs obstacles or items registers templates with _rig.Event or _rig.Item,
 * calls Commit, and only then calls Build, which places the holder and creates what belongs to it.
 * Active is the grab: it changes the look, notifies listeners, throws rocks and picks up items.
 * Mode, area and fevers are read from _rig.State, enabled holders are listed in the provider's
 * AllHolder, and items come from a shared pool.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public sealed class HolderTests : IDisposable
{
    private readonly WallRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(-2, false, 0)]
    [InlineData(0, true, 2)]
    [InlineData(2, true, 4)]
    [InlineData(1, false, 3)]
    public void A_grid_holder_stands_half_a_column_to_its_side_in_its_row_with_its_columns_looks(int column, bool handSide, int slot)
    {
        // The look depends on the column alone: slot is column plus 2, so -2 gives 0 and 2 gives
        // 4. The hand side only shifts the position.
        Holder h = _rig.Build(column, row: 5, handSide);

        // Column 2 on the true side stands at 2.5 column widths, column -2 on the false side at
        // -2.5.
        float x = WallRig.Dist.X * column + (handSide ? 0.5f : -0.5f) * WallRig.Dist.X;
        Assert.Equal(new Vector3(x, WallRig.Dist.Y * 5, 0), h.LocalPos());
        Assert.Same(_rig.Anchor, h.Trans.parent);
        Assert.Same(_rig.Meshes[slot], h._meshFilter!.mesh);
        Assert.Same(_rig.ActiveMeshes[slot], h._activeMesh);
        Assert.True(h.gameObject.activeSelf);
        Assert.Contains(h, _rig.Provider.AllHolder);
    }

    [Fact]
    public void A_holder_registers_while_enabled_in_enabling_order()
    {
        Holder a = _rig.Build(0, 1), b = _rig.Build(1, 2);
        Assert.Equal([a, b], _rig.Provider.AllHolder);

        a.gameObject.SetActive(false);
        Assert.Equal([b], _rig.Provider.AllHolder);
        // Enabling again appends at the end, so a now follows b instead of getting its old place
        // back.
        a.gameObject.SetActive(true);
        Assert.Equal([b, a], _rig.Provider.AllHolder);
    }

    [Fact]
    public void A_holder_leaves_the_registry_it_joined_even_when_another_provider_came_since()
    {
        Holder h = _rig.Build(0, 1);
        // Adding a second provider makes it the current Instance while h is still listed in the
        // first.
        HolderProvider later = new GameObject("[HolderProvider] later").AddComponent<HolderProvider>();
        Assert.Same(later, HolderProvider.Instance);

        // Leaving must go to the provider h joined; going through Instance would leave a stale
        // entry in the first list. Enabling again then joins the current one.
        h.gameObject.SetActive(false);

        Assert.DoesNotContain(h, _rig.Provider.AllHolder);
        Assert.Empty(later.AllHolder);
        h.gameObject.SetActive(true);
        Assert.Equal([h], later.AllHolder);
    }

    [Fact]
    public void The_random_spread_moves_a_holder_sideways_only_and_by_at_most_half_of_it()
    {
        // A spread of 0.4 allows 0.2 to either side of x 0.6, which is half a column. The 3 for
        // height must have no effect, so y is compared exactly.
        _rig.Builder.spread = new Vector2(0.4f, 3f);
        // The offset is random, so one build would prove little; the small tolerance below only
        // absorbs float rounding.
        for (int i = 0; i < 40; i++)
        {
            Holder h = _rig.Build(0, 2, handSide: true);
            Vector3 p = h.LocalPos();
            Assert.InRange(p.X - 0.6f, -0.2f - 1e-5f, 0.2f + 1e-5f);
            Assert.Equal(WallRig.Dist.Y * 2, p.Y);
        }
    }

    [Fact]
    public void A_grab_shows_the_grabbed_look_tells_its_listeners_and_lights_its_lines_and_a_fall_below_puts_it_back()
    {
        Holder h = _rig.Build(-1, 3);
        var guide = new GameObject("guide").AddComponent<HolderGuideLine>();
        guide._spr = guide.gameObject.AddComponent<SpriteRenderer>();
        // Entry 0 colours the guide line of a holder at rest, entry 1 that of a grabbed one.
        BgControl.holderGuideLineColor = [Color.gray, Color.yellow];
        h._holderGuideLine = guide;
        int heard = 0;
        h.OnHolderActive.Listener += () => heard++;

        h.Active();

        Assert.Same(_rig.ActiveMeshes[1], h._meshFilter!.mesh);
        Assert.True(h._activeEffect!.activeSelf);
        Assert.Equal(Color.yellow, guide._spr.color);
        Assert.Equal(1, heard);

        // Holders at or above the given height are reset. A limit 0.1 over the holder leaves it
        // grabbed, and a limit equal to its own height puts it back.
        _rig.Provider.DeactiveHolderAboveAt(h.Pos().Y + 0.1f);
        Assert.Same(_rig.ActiveMeshes[1], h._meshFilter.mesh);
        _rig.Provider.DeactiveHolderAboveAt(h.Pos().Y);
        Assert.Same(_rig.Meshes[1], h._meshFilter.mesh);
        Assert.False(h._activeEffect.activeSelf);
        Assert.Equal(Color.gray, guide._spr.color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_grab_throws_the_rock_of_its_record_at_the_truncated_column_unless_a_fever_runs(bool fever)
    {
        // -1.7 is cut toward zero to column -1, where rounding down would give -2. The Crack event
        // adds no rock.
        Holder h = _rig.Build(0, 4, events: [new HolderEvent(HolderEventType.RockFall, -1.7f, 0), new HolderEvent(HolderEventType.Crack, 1, 0)]);
        _rig.State._isFeverTime.Value = fever;

        h.Active();
        h.Active();

        // Two grabs throw two rocks, since the event is not used up; during a fever the list stays
        // empty.
        Assert.Equal(fever ? [] : [-1, -1], _rig.Builder.rocks);
    }

    private static ObstacleControl ObstacleTemplate(string name)
    {
        // The name matters: spawned obstacles keep it, and tests tell them apart by it.
        GameObject go = WallRig.Asset(name);
        return go.AddComponent<ObsCtrStd>();
    }

    /// <summary>
    /// Looks through the whole scene but keeps active objects only. Tests expecting no obstacle
    /// depend on the templates not being counted here.
    /// </summary>
    private List<ObstacleControl> Obstacles() =>
        EngineObject.FindObjectsOfType<ObstacleControl>().Where(o => o.gameObject.activeInHierarchy).ToList();

    [Theory]
    [InlineData(GameType.Speed, 0, 0, false)]
    [InlineData(GameType.Speed, 1, 0, true)]
    [InlineData(GameType.Match, 0, 500, false)]
    [InlineData(GameType.Infinity, 3, 99, false)]
    [InlineData(GameType.Infinity, 3, 100, true)]
    [InlineData(GameType.OnlineMatch, 0, 100, true)]
    [InlineData(GameType.Sprint, 0, 0, true)]
    [InlineData(GameType.Hardcore, 0, 0, true)]
    public void Obstacles_come_with_their_holder_only_where_the_mode_allows_them(GameType mode, int area, int made, bool expected)
    {
        _rig.Event(HolderEventType.MoveHor, HolderEventActiveType.MakeWithHolder, HolderEventItemPosType.CenterOfCliff, ObstacleTemplate("move").gameObject);
        _rig.Commit();
        // Mode, area and count must be set before Build, which decides on obstacles while making
        // the holder. Speed changes from none to one between area 0 and 1, Infinity between a
        // count of 99 and 100, while Sprint and Hardcore allow obstacles with both at 0.
        _rig.State._gameType = mode;
        _rig.State._areaNum = area;
        _rig.Builder.genCount = made;

        Holder h = _rig.Build(1, 3, events: new HolderEvent(HolderEventType.MoveHor, 0, 1));

        List<ObstacleControl> made2 = Obstacles();
        Assert.Equal(expected ? 1 : 0, made2.Count);
        if (expected)
        {
            Assert.Same(h, made2[0]._holder);
            Assert.Equal(HolderEventType.MoveHor, made2[0]._event._type);
        }
    }

    [Fact]
    public void Each_obstacle_stands_where_its_kind_says_and_cracks_and_shocks_are_listed_with_the_holder()
    {
        _rig.Event(HolderEventType.ElecShock, HolderEventActiveType.MakeWithHolder, HolderEventItemPosType.HolderPos, ObstacleTemplate("shock").gameObject);
        _rig.Event(HolderEventType.Crusher, HolderEventActiveType.MakeWithHolder, HolderEventItemPosType.CenterOfPos, ObstacleTemplate("crusher").gameObject);
        _rig.Event(HolderEventType.WallCrack, HolderEventActiveType.MakeWithHolder, HolderEventItemPosType.CenterOfCliff,
            ObstacleTemplate("wallCrack01").gameObject, ObstacleTemplate("wallCrack02").gameObject);
        _rig.Event(HolderEventType.Crack, HolderEventActiveType.MakeWithHolder, HolderEventItemPosType.HolderPos, ObstacleTemplate("crack").gameObject);
        // Registered as ActiveWithHolder, unlike the others, so building the holder creates no
        // rock and the name is missing from the expected list.
        _rig.Event(HolderEventType.RockFall, HolderEventActiveType.ActiveWithHolder, HolderEventItemPosType.HolderPos, ObstacleTemplate("rock").gameObject);
        _rig.Commit();
        AreaSpeed area = DataAsset.CreateInstance<AreaSpeed>();
        // With this index at 1, the second of the two WallCrack templates is the one expected.
        area._holderItemIndex._crackWall = 1;
        _rig.State._currentArea = area;

        Holder h = _rig.Build(2, 6, handSide: true, events:
        [
            new HolderEvent(HolderEventType.ElecShock, 0, 1), new HolderEvent(HolderEventType.Crusher, 0, 0),
            new HolderEvent(HolderEventType.WallCrack, 2, 0), new HolderEvent(HolderEventType.Crack, 1, 0),
            new HolderEvent(HolderEventType.RockFall, 100, 0),
        ]);

        // ToDictionary throws on a repeated name, so this also proves that no obstacle was made
        // twice.
        Dictionary<string, Vector3> at = Obstacles().ToDictionary(o => o.name, o => o.transform.localPosition);
        Vector3 p = h.LocalPos();
        Assert.Equal(["crack", "crusher", "shock", "wallCrack02"], at.Keys.Order());
        Assert.Equal(p, at["shock"]);
        // CenterOfPos means the middle of column 2, without the half column that the hand side
        // adds to the holder; CenterOfCliff, next, means x 0 whatever the column.
        Assert.Equal(new Vector3(WallRig.Dist.X * 2, p.Y, p.Z), at["crusher"]);
        Assert.Equal(new Vector3(0, p.Y, p.Z), at["wallCrack02"]);
        // Only the shock and the crack are kept in ObsList, in the order of the events; crusher
        // and wall crack exist in the scene but are not listed.
        Assert.Equal(["shock", "crack"], h.ObsList.Select(t => t.name));
    }

    [Fact]
    public void An_item_on_a_holder_is_picked_up_by_the_first_grab_only_even_when_its_object_returns_on_another_holder()
    {
        _rig.Item(FieldItemType.Coin, WallRig.ItemTemplate<FieldItemComp>("coin").gameObject);
        _rig.Commit();
        Holder first = _rig.Build(0, 1, item: FieldItemType.Coin);
        FieldItemComp coin = first._attachedItem!;
        Assert.True(coin.gameObject.activeInHierarchy);
        // The item is a sibling of the holder, not its child, so its place comes from transforming
        // _itemPos by the holder.
        Assert.Same(first.Trans.parent, coin.transform.parent);
        Assert.Equal(first.Trans.TransformPoint(first._itemPos), coin.transform.position);
        Assert.Equal(new Vector3(0.5f), coin.transform.localScale);

        first.Active();
        // The grab clears the item type and also returns the object to the pool, which makes it
        // free for another holder.
        Assert.Equal(FieldItemType.None, first._property._itemType);
        Assert.False(coin.gameObject.activeInHierarchy);
        Assert.False(_rig.Pool(PoolNames.Item)!.IsSpawned(coin.transform));

        // The pool hands the same object to the next holder that shows a coin.
        Holder second = _rig.Build(1, 2, item: FieldItemType.Coin);
        Assert.Same(coin, second._attachedItem);
        // The first holder must have let go of its reference; otherwise this second grab would
        // take the coin that now belongs to the other holder.
        first.Active();
        Assert.True(coin.gameObject.activeInHierarchy);
        Assert.Equal(FieldItemType.Coin, second._property._itemType);

        second.Active();
        Assert.False(coin.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_lent_item_goes_only_on_a_free_holder_and_taking_it_back_leaves_the_holders_own_items()
    {
        _rig.Item(FieldItemType.Coin, WallRig.ItemTemplate<FieldItemComp>("coin").gameObject);
        _rig.Item(FieldItemType.Power, WallRig.ItemTemplate<FieldItemComp>("power").gameObject);
        _rig.Commit();
        Holder power = _rig.Build(0, 1, item: FieldItemType.Power);
        Holder free = _rig.Build(1, 2);

        // A holder with an item of its own ignores the loan. On the free one _instantItemAttached
        // is set, which marks the item as lent.
        power.AttachInstantItem(FieldItemType.Coin);
        free.AttachInstantItem(FieldItemType.Coin);
        Assert.Equal((FieldItemType.Power, false), (power._property._itemType, power._instantItemAttached));
        Assert.Equal((FieldItemType.Coin, true), (free._property._itemType, free._instantItemAttached));

        _rig.Provider.DetachInstantItemFromAllHolder();
        Assert.Equal(FieldItemType.Power, power._property._itemType);
        Assert.True(power._attachedItem!.gameObject.activeInHierarchy);
        Assert.Equal(FieldItemType.None, free._property._itemType);
        Assert.Null(free._attachedItem);
        // Only the power item is still out, so the lent coin went back to the pool and was not
        // merely hidden.
        Assert.Equal(1, _rig.Pool(PoolNames.Item)!.spawnedCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_or_trophy_fever_lends_its_item_to_free_holders_above_the_climber_until_it_ends(bool trophy)
    {
        FieldItemType type = trophy ? FieldItemType.Trophy : FieldItemType.Coin;
        _rig.Item(type, WallRig.ItemTemplate<FieldItemComp>("lent").gameObject);
        _rig.Item(FieldItemType.Power, WallRig.ItemTemplate<FieldItemComp>("power").gameObject);
        _rig.Commit();
        Holder below = _rig.Build(0, 1), above = _rig.Build(1, 4), grabbedAbove = _rig.Build(0, 5), power = _rig.Build(-1, 6, item: FieldItemType.Power);
        _rig.Climbers[0].transform.position = new Vector3(0, WallRig.Dist.Y * 2, 0);
        // The ref local stands for the chosen field of State itself, so the writes below reach
        // that field in either case.
        ref ObservableBool fever = ref trophy ? ref _rig.State._isTrophyFeverTime : ref _rig.State._isCoinFeverTime;

        fever.Value = true;
        // Setting true again must not lend twice: the pool count of 3 is two lent items plus the
        // power item.
        fever.Value = true;
        Assert.Equal([FieldItemType.None, type, type, FieldItemType.Power],
            new[] { below, above, grabbedAbove, power }.Select(h => h._property._itemType));
        Assert.Equal(3, _rig.Pool(PoolNames.Item)!.spawnedCount);

        // Grabbing uses up one lent item before the fever ends, so the take-back meets a holder
        // that has nothing left to return. Only the power item remains spawned.
        grabbedAbove.Active();
        fever.Value = false;
        Assert.Equal([FieldItemType.None, FieldItemType.None, FieldItemType.None, FieldItemType.Power],
            new[] { below, above, grabbedAbove, power }.Select(h => h._property._itemType));
        Assert.Equal(1, _rig.Pool(PoolNames.Item)!.spawnedCount);
    }
}
