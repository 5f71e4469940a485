/*
 * Checks which icon PrefQorvPackage.GetSprite returns for a cost type, with the shipped content
 * and with empty content. Each test creates a host and then calls Pref.OnLoad, because the lookup
 * works from the loaded settings.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Settings;

public sealed class CurrencySpriteTests : IDisposable
{
    private readonly bool _logging = Debug.logEnabled;

    /// <summary>
    /// Loads again once the test's own host is gone, so its settings do not stay active. The
    /// logging flag is restored last because loading settings can change it.
    /// </summary>
    public void Dispose()
    {
        Pref.OnLoad();
        Debug.logEnabled = _logging;
    }

    [Theory]
    [InlineData(CostType.Point, "coin")]
    [InlineData(CostType.CashPoint, "gem")]
    [InlineData(CostType.RewardAd, "rewardAd")]
    [InlineData(CostType.Point2, null)]
    [InlineData(CostType.Free, null)]
    [InlineData(CostType.Package, null)]
    [InlineData(CostType.None, null)]
    public void The_shipped_settings_give_icons_for_coins_gems_and_ads(CostType type, string? expected)
    {
        using HeadlessHost host = HeadlessHost.Create(RepoPaths.Content);
        Pref.OnLoad();
        Sprite? sprite = PrefQorvPackage.GetSprite(type);
        Assert.Equal(expected, sprite?.name);
        if (sprite is not null) Assert.Same(global::Engine.Resources.Load<SpriteAtlas>("Res/UI/UIAtlas"), PrefQorvPackage.Instance!.atals);
    }

    [Fact]
    public void Without_settings_or_atlas_there_is_no_icon()
    {
        using var content = new TempContent();
        using HeadlessHost host = content.Host();
        Pref.OnLoad();
        Assert.Null(PrefQorvPackage.GetSprite(CostType.Point));

        PrefQorvPackage settings = DataAsset.CreateInstance<PrefQorvPackage>();
        settings.debugEnable = _logging;
        settings.pointSprName = "coin";
        settings.Init();
        // A sprite name is now set but no atlas is assigned, so the lookup still gives null.
        Assert.Null(PrefQorvPackage.GetSprite(CostType.Point));
    }
}
