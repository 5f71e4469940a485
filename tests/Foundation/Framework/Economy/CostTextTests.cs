/*
 * Checks the text a Cost builds without any widget: ToString for one cost, ToStringList for
 * several and GetSpriteCode for the sprite name of a kind. The constructor fills a settings object
 * in memory and calls Init on it, so the expected names come from here and not from content on
 * disk. Settings and localizer are static, so Dispose resets both.
 */
using Engine;
using QorvPackage;
using Tests.Framework.Numbers;

namespace Tests.Framework.Economy;

public class CostTextTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly Func<string, string> _localize = CostWords.localize;
    private readonly CultureScope _culture = new("en-US");

    public CostTextTests()
    {
        Pref.OnLoad();   // no settings from earlier tests
        PrefQorvPackage settings = DataAsset.CreateInstance<PrefQorvPackage>();
        // Copies the current flag, so that applying these settings doesn't switch logging.
        settings.debugEnable = Debug.logEnabled;
        settings.textMeshSpriteName = "icons";
        settings.pointTextMeshName = "coin";
        settings.point2TextMeshName = "trophy";
        settings.pointCashTextMeshName = "gem";
        settings.rewardAdTextMeshName = "ad";
        settings.freeName = "free";
        settings.notAvailableName = "soldOut";
        settings.rewardAdName = "watchAd";
        // Called last, so the names are already filled in when the settings take effect.
        settings.Init();
        CostWords.localize = key => "«" + key + "»";
    }

    public void Dispose()
    {
        CostWords.localize = _localize;
        Pref.OnLoad();
        _culture.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Plain text is the localized word, a space and the amount; the sprite form replaces the word
    /// with a tag and drops the space. Amounts that aren't formatted are grouped here, as in
    /// "1,500". Kinds without a text, and even the undefined value 77, give an empty string instead
    /// of an exception.
    /// </summary>
    [Theory]
    [InlineData(CostType.Point, 1500, false, false, "«costPoint» 1,500")]
    [InlineData(CostType.Point, 1500, true, false, "«costPoint» 1.5K")]
    [InlineData(CostType.Point2, 20, false, false, "«costPoint2» 20")]
    [InlineData(CostType.CashPoint, 1234567, false, false, "«costCashPoint» 1,234,567")]
    [InlineData(CostType.Point, 1500, false, true, "<sprite=\"icons\" name=coin>1,500")]
    [InlineData(CostType.Point2, 7, false, true, "<sprite=\"icons\" name=trophy>7")]
    [InlineData(CostType.CashPoint, 2500000, true, true, "<sprite=\"icons\" name=gem>2.5M")]
    [InlineData(CostType.RewardAd, 0, false, false, "«watchAd»")]
    [InlineData(CostType.RewardAd, 0, false, true, "<sprite=\"icons\" name=ad> «watchAd»")]
    [InlineData(CostType.Free, 0, false, true, "«free»")]
    [InlineData(CostType.NotAvailable, 0, false, false, "«soldOut»")]
    [InlineData(CostType.Package, 5, false, false, "")]
    [InlineData(CostType.RealCash, 5, false, true, "")]
    [InlineData(CostType.None, 0, false, false, "")]
    [InlineData((CostType)77, 5, false, false, "")]
    public void Text_of_one_cost(CostType type, long amount, bool formatted, bool textMesh, string expected) =>
        Assert.Equal(expected, new Cost(type, amount).ToString(formatted, textMesh));

    [Fact]
    public void List_joins_with_the_separator_and_nothing_after_the_last()
    {
        Cost[] costs = { new(CostType.Point, 10), Cost.Free, new(CostType.CashPoint, 3) };
        Assert.Equal("«costPoint» 10 / «free» / «costCashPoint» 3", Cost.ToStringList(" / ", false, false, costs));
        Assert.Equal("", Cost.ToStringList(" / ", false, false));
        // A bare null is passed as the params array itself, not as one null element, and counts as
        // an empty list.
        Assert.Equal("", Cost.ToStringList(" / ", false, false, null));
    }

    [Theory]
    [InlineData(CostType.Point, "coin")]
    [InlineData(CostType.Point2, "trophy")]
    [InlineData(CostType.CashPoint, "gem")]
    [InlineData(CostType.RewardAd, "ad")]
    [InlineData(CostType.Free, "")]
    [InlineData(CostType.Package, "")]
    public void Sprite_code_of_a_kind(CostType type, string expected) =>
        Assert.Equal(expected, Cost.GetSpriteCode(type));

    [Fact]
    public void Without_settings_the_words_are_their_keys_and_no_sprite_is_named()
    {
        using var host = HeadlessHost.Create();
        // No table either: a word is its key.
        CostWords.localize = key => key;
        // Replaces the settings that the constructor applied, as this second host has none to
        // load.
        Pref.OnLoad();
        Assert.Equal("costPoint 5", new Cost(CostType.Point, 5).ToString(false, false));
        Assert.Equal("<sprite=\"\" name=>5", new Cost(CostType.Point, 5).ToString(false, true));
        // The word for Free is named by the settings' freeName, so it vanishes with them, while
        // "costPoint" above still appears without settings.
        Assert.Equal("", Cost.Free.ToString(false, false));
    }
}
