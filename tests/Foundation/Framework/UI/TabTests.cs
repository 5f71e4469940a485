using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI;

public class TabTests : MenuFixture
{
    private GameObject[] Objects(int n)
    {
        _ = Host;
        return Enumerable.Range(0, n).Select(i => new GameObject("O" + i)).ToArray();
    }

    private static bool[] Shown(GameObject?[] objects) => objects.Select(o => o is not null && o.activeSelf).ToArray();

    [Theory]
    [InlineData(1, new[] { false, true, false }, 0)]
    [InlineData(3, new[] { false, false, false }, 1)]
    [InlineData(-1, new[] { false, false, false }, 1)]
    public void Selecting_shows_only_that_object_and_a_number_out_of_range_hides_all_and_says_so(int num, bool[] shown, int notices)
    {
        var tab = new GameObject("Tabs").AddComponent<TabSelect>();
        tab.objList = Objects(3);
        int heard = 0;
        tab.OutRangeCallback.Listener += () => heard++;
        tab.Select(num);
        Assert.Equal(shown, Shown(tab.objList));
        Assert.Equal(notices, heard);
        Assert.Equal(num, tab.currentTabNum);
    }

    [Fact]
    public void The_record_form_behaves_the_same_and_skips_missing_entries()
    {
        GameObject[] objects = Objects(2);
        var tab = new TabSelectValue { objList = [objects[0], null, objects[1]] };
        int heard = 0;
        tab.OutRangeCallback.Listener += () => heard++;
        tab.Select(2);
        Assert.Equal(new[] { false, true }, Shown(objects));
        tab.Select(-1);
        Assert.Equal(new[] { false, false }, Shown(objects));
        Assert.Equal(1, heard);
        new TabSelectValue().Select(0);
    }

    [Fact]
    public void Menu_tabs_visit_their_menus_in_order()
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "A");
        AddMenu<TestImmediateMenu>(panel, "B");
        var manager = Manager(panel);
        var tab = new TabMenuValue { menuList = ["A", "B"] };
        tab.Select(0);
        Assert.Equal(new[] { "A:Opening", "A:Live" }, Heard);
        Heard.Clear();
        tab.Select(1);
        Assert.Equal(new[] { "A:Closing", "B:Opening", "B:Live" }, Heard);
        Assert.Equal(new[] { "B" }, Names(manager._menuActived));
    }

    [Fact]
    public void A_position_marker_moves_to_the_chosen_place_and_hides_out_of_range()
    {
        GameObject marker = Objects(1)[0];
        var tab = new GameObject("Tabs").AddComponent<TabPosVector>();
        tab.target = marker.transform;
        tab.offset = new Vector3(0, 10, 0);
        tab.targetHelper = [new GameObject("H0").transform, new GameObject("H1").transform];
        tab.targetHelper[1].localPosition = new Vector3(100, 0, 0);
        tab.TakeHelperPositions();

        tab.Select(1);
        Assert.True(marker.activeSelf);
        Assert.Equal(new Vector3(100, 10, 0), marker.transform.localPosition);
        tab.Select(5);
        Assert.False(marker.activeSelf);

        var places = new TabPositionValue { targetList = tab.targetHelper, target = marker.transform };
        places.Select(0);
        Assert.True(marker.activeSelf);
        Assert.Equal(Vector3.Zero, marker.transform.localPosition);
    }

    [Fact]
    public void A_group_selects_the_number_on_every_tab_in_order()
    {
        GameObject[] objects = Objects(5);
        var first = new GameObject("T1").AddComponent<TabSelect>();
        first.objList = objects[..2];
        var second = new GameObject("T2").AddComponent<TabSelect>();
        second.objList = objects[2..];
        int outOfRange = 0;
        first.OutRangeCallback.Listener += () => outOfRange++;
        var group = new GameObject("Group").AddComponent<TabGroup>();
        group.tabList = [first, second];

        group.Select(2);
        Assert.Equal(new[] { false, false, false, false, true }, Shown(objects));
        Assert.Equal(1, outOfRange);
    }

    public static TheoryData<string> Looks => new() { "image colour", "text colour", "rich text colour", "sprite colour", "canvas alpha", "scale", "rect size" };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_kind_gives_the_chosen_target_its_active_look_and_the_others_their_inactive_look(string kind)
    {
        _ = Host;
        var items = Enumerable.Range(0, 3).Select(i => new GameObject("I" + i, typeof(RectTransform))).ToArray();
        var holder = new GameObject("Tabs");
        Color on = Color.FromHex("#FF7A45"), off = Color.FromHex("#8C96A8");
        (Tab tab, Func<GameObject, object> look, object active, object inactive) = kind switch
        {
            "image colour" => Case(Add<TabImageColor>(holder, t => { t.targetList = items.Select(i => i.AddComponent<Image>()).ToArray(); t.activeColor = on; t.deactiveColor = off; }),
                g => g.GetComponent<Image>()!.color, on, off),
            "text colour" => Case(Add<TabTextColor>(holder, t => { t.targetList = items.Select(i => i.AddComponent<Text>()).ToArray(); t.activeColor = on; t.deactiveColor = off; }),
                g => g.GetComponent<Text>()!.color, on, off),
            "rich text colour" => Case(Add<TabTextMeshColor>(holder, t => { t.targetList = items.Select(i => i.AddComponent<Text>()).ToArray(); t.activeColor = on; t.deactiveColor = off; }),
                g => g.GetComponent<Text>()!.color, on, off),
            "sprite colour" => Case(Add<TabSpriteColor>(holder, t => { t.targetList = items.Select(i => i.AddComponent<SpriteRenderer>()).ToArray(); t.activeColor = on; t.deactiveColor = off; }),
                g => g.GetComponent<SpriteRenderer>()!.color, on, off),
            "canvas alpha" => Case(Add<TabCanvasAlpha>(holder, t => { t.targetList = items.Select(i => i.AddComponent<CanvasGroup>()).ToArray(); t.activeAlpha = 1f; t.deactiveAlpha = 0.4f; }),
                g => g.GetComponent<CanvasGroup>()!.alpha, 1f, 0.4f),
            "scale" => Case(Add<TabScale>(holder, t => { t.targetList = items.Select(i => i.transform).ToArray(); t.activeScale = new Vector3(1.2f); t.deactiveScale = Vector3.One; }),
                g => g.transform.localScale, new Vector3(1.2f), Vector3.One),
            _ => Case(Add<TabRectSize>(holder, t => { t.targetList = items.Select(i => (RectTransform)i.transform).ToArray(); t.activeSize = new Vector2(200, 96); t.deactiveSize = new Vector2(160, 80); }),
                g => ((RectTransform)g.transform).sizeDelta, new Vector2(200, 96), new Vector2(160, 80)),
        };

        tab.Select(2);
        Assert.Equal(new[] { inactive, inactive, active }, items.Select(look));
        tab.Select(7);
        Assert.Equal(new[] { inactive, inactive, inactive }, items.Select(look));
    }

    private static (Tab, Func<GameObject, object>, object, object) Case(Tab tab, Func<GameObject, object> look, object active, object inactive)
        => (tab, look, active, inactive);

    private static T Add<T>(GameObject holder, Action<T> setup) where T : Tab
    {
        var tab = holder.AddComponent<T>();
        setup(tab);
        return tab;
    }

    [Fact]
    public void Atlas_tabs_look_their_sprites_up_by_name_and_look_again_for_a_missing_one()
    {
        _ = Host;
        SpriteAtlas atlas = Atlas(new Texture2D(8, 8), "on", "off");
        var images = new[] { new GameObject("A", typeof(RectTransform)).AddComponent<Image>(), new GameObject("B", typeof(RectTransform)).AddComponent<Image>() };
        var tab = new TabImageValue { targetList = images, atlas = atlas, activeSprName = "on", deactiveSprName = "later" };

        tab.Select(0);
        Assert.Equal(("on", null), (images[0].sprite?.name, images[1].sprite?.name));
        Assert.Null(tab.deactiveSprite);

        tab.deactiveSprName = "off";
        tab.Select(1);
        Assert.Equal(("off", "on"), (images[0].sprite?.name, images[1].sprite?.name));
    }

    [Fact]
    public void An_atlas_named_in_a_bundle_that_is_not_loaded_gives_no_sprites()
    {
        _ = Host;
        var renderers = new[] { new GameObject("A").AddComponent<SpriteRenderer>() };
        var holder = new GameObject("Tabs");
        var sprites = holder.AddComponent<TabSprite>();
        sprites.targetList = renderers;
        sprites.assetBundleName = "ui";
        sprites.atlasName = "atlas";
        sprites.activeSprName = "on";
        sprites.Select(0);
        Assert.Null(renderers[0].sprite);
        Assert.Null(sprites.atlas);
    }

    private static SpriteAtlas Atlas(Texture2D texture, params string[] names)
    {
        var atlas = new SpriteAtlas { texture = texture };
        foreach (string n in names)
            atlas.sprites.Add(new SpriteAtlas.Entry { name = n, rect = new Rect(0, 0, 4, 4) });
        return atlas;
    }
}
