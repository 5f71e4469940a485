/*
 * Assigns a Cost to the two kinds of label, CostText with a separate icon image and CostTextMesh
 * with an inline sprite tag, and reads back what their widgets show. The host runs over the
 * repository's content, so names such as coin and gem come from real settings. The constructor
 * replaces static state, which Dispose puts back. Labels start with the text "old", so a kind that
 * the setter leaves alone can be told from one that it clears.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Framework.Numbers;
using Tests.Support;

namespace Tests.Framework.Economy;

/// <summary>Cost labels over the shipped framework settings and UI atlas.</summary>
public sealed class CostDisplayTests : IDisposable
{
    /// <summary>
    /// Initialisers run from top to bottom, so the flag is saved before the host exists. It is
    /// written back after each Pref.OnLoad, so loading settings leaves logging as it was.
    /// </summary>
    private readonly bool _logging = Debug.logEnabled;
    private readonly HeadlessHost _host = HeadlessHost.Create(RepoPaths.Content);
    private readonly Func<string, string> _localize = CostWords.localize;
    /// <summary>
    /// Fixes the decimal point, so that 1500 gives "1.5K" on a machine with another culture.
    /// </summary>
    private readonly CultureScope _culture = new("en-US");
    private readonly Canvas _canvas;

    public CostDisplayTests()
    {
        Pref.OnLoad();
        Debug.logEnabled = _logging;
        // The marks show that a word went through the localizer; a raw key would appear without
        // them.
        CostWords.localize = key => "«" + key + "»";
        var root = new GameObject("Canvas");
        root.AddComponent<RectTransform>();
        _canvas = root.AddComponent<Canvas>();
    }

    public void Dispose()
    {
        CostWords.localize = _localize;
        _culture.Dispose();
        // The host over the shipped content goes first, and only then are the settings loaded
        // again for whatever runs next.
        _host.Dispose();
        Pref.OnLoad();
        Debug.logEnabled = _logging;
    }

    private T Widget<T>(string name) where T : Graphic
    {
        var go = new GameObject(name);
        // Passing false keeps the local values of the new transform instead of adjusting them to
        // hold its world position.
        go.AddComponent<RectTransform>().SetParent(_canvas.transform, false);
        return go.AddComponent<T>();
    }

    private CostText Plain(bool formatted = false)
    {
        var display = new CostText { typeImage = Widget<Image>("icon"), costText = Widget<Text>("amount"), formatted = formatted };
        // A size that differs from the sprite's native one, so the size test can see whether the
        // setter changed it.
        display.typeImage!.rectTransform.sizeDelta = new Vector2(10, 10);
        display.costText!.text = "old";
        return display;
    }

    /// <summary>
    /// A null icon means that no sprite is set and the image object is inactive. Point2, Package
    /// and RealCash hide the icon yet leave the old text, while None empties it. Amounts that
    /// aren't formatted have no group separator.
    /// </summary>
    [Theory]
    [InlineData(CostType.Point, 1500, false, "coin", "1500")]
    [InlineData(CostType.Point, 1500, true, "coin", "1.5K")]
    [InlineData(CostType.CashPoint, 2500000, true, "gem", "2.5M")]
    [InlineData(CostType.CashPoint, 25, false, "gem", "25")]
    [InlineData(CostType.RewardAd, 0, false, "rewardAd", "«rewardAd»")]
    [InlineData(CostType.Free, 0, false, null, "«free»")]
    [InlineData(CostType.NotAvailable, 0, false, null, "«notAvailable»")]
    [InlineData(CostType.Point2, 20, false, null, "old")]
    [InlineData(CostType.Package, 3, false, null, "old")]
    [InlineData(CostType.RealCash, 3, false, null, "old")]
    [InlineData(CostType.None, 0, false, null, "")]
    public void A_plain_cost_label_shows_the_icon_and_the_text_of_its_kind(CostType type, long amount, bool formatted,
        string? icon, string expected)
    {
        CostText display = Plain(formatted);
        display.Cost = new Cost(type, amount);

        Assert.Equal(expected, display.costText!.text);
        Assert.Equal(icon, display.typeImage!.sprite?.name);
        Assert.Equal(icon is not null, display.typeImage.gameObject.activeSelf);
    }

    [Fact]
    public void The_icon_takes_its_native_size_unless_it_keeps_its_aspect()
    {
        CostText display = Plain();
        display.Cost = new Cost(CostType.Point, 5);
        // 64 atlas pixels drawn at 2x are 32 canvas units.
        Assert.Equal(new Vector2(32, 32), display.typeImage!.rectTransform.sizeDelta);

        CostText keeping = Plain();
        keeping.typeImage!.preserveAspect = true;
        keeping.Cost = new Cost(CostType.CashPoint, 5);
        Assert.Equal(new Vector2(10, 10), keeping.typeImage.rectTransform.sizeDelta);
    }

    [Fact]
    public void A_hidden_icon_shows_again_for_a_kind_that_has_one()
    {
        CostText display = Plain();
        // One label is used twice here: the first cost switches the icon object off, so the second
        // must switch it on again and not just set the sprite.
        display.Cost = new Cost(CostType.Point2, 20);
        Assert.False(display.typeImage!.gameObject.activeSelf);
        display.Cost = new Cost(CostType.Point, 20);
        Assert.True(display.typeImage.gameObject.activeSelf);
        Assert.Equal("coin", display.typeImage.sprite!.name);
    }

    /// <summary>
    /// The tag stands directly before an amount, but RewardAd has a space between the tag and its
    /// word.
    /// </summary>
    [Theory]
    [InlineData(CostType.Point, 1500, false, "<sprite=\"Res/UI/UIAtlas\" name=coin>1500")]
    [InlineData(CostType.Point, 1500, true, "<sprite=\"Res/UI/UIAtlas\" name=coin>1.5K")]
    [InlineData(CostType.CashPoint, 40, false, "<sprite=\"Res/UI/UIAtlas\" name=gem>40")]
    [InlineData(CostType.RewardAd, 0, false, "<sprite=\"Res/UI/UIAtlas\" name=rewardAd> «rewardAd»")]
    [InlineData(CostType.Free, 0, false, "«free»")]
    [InlineData(CostType.NotAvailable, 0, false, "«notAvailable»")]
    [InlineData(CostType.Point2, 9, false, "old")]
    [InlineData(CostType.Package, 9, false, "old")]
    [InlineData(CostType.None, 0, false, "")]
    public void A_rich_cost_label_writes_the_icon_as_an_inline_sprite(CostType type, long amount, bool formatted, string expected)
    {
        var display = new CostTextMesh { costText = Widget<Text>("price"), formatted = formatted };
        display.costText!.text = "old";
        display.Cost = new Cost(type, amount);
        Assert.Equal(expected, display.costText.text);
    }

    [Theory]
    [InlineData(CostType.Point, "coin")]
    [InlineData(CostType.CashPoint, "gem")]
    [InlineData(CostType.RewardAd, "rewardAd")]
    public void The_inline_sprite_of_a_rich_cost_label_is_found_in_the_shipped_atlas(CostType type, string sprite)
    {
        var display = new CostTextMesh { costText = Widget<Text>("price") };
        display.costText!.rectTransform.sizeDelta = new Vector2(400, 60);
        display.Cost = new Cost(type, 120);

        TextLayout layout = display.costText.GetLayout();
        // Single demands exactly one sprite glyph, so a tag drawn as ordinary letters or an
        // unknown sprite name fails here.
        TextGlyph icon = layout.glyphs.ToArray().Single(g => g.sprite is not null);
        Assert.Equal(sprite, icon.sprite!.name);
        // The tag opens the text, so its glyph points back to index 0.
        Assert.Equal(0, icon.source);
    }

    [Fact]
    public void Labels_without_their_widgets_are_left_alone()
    {
        // There is nothing to assert: the setter only has to get by without a text widget and not
        // throw.
        new CostTextMesh().Cost = new Cost(CostType.Point, 1);
        // A missing image must not keep the amount from being written.
        var onlyText = new CostText { costText = Widget<Text>("amount") };
        onlyText.Cost = new Cost(CostType.Point, 7);
        Assert.Equal("7", onlyText.costText!.text);
    }
}
