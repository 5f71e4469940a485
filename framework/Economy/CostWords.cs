using Engine;
namespace QorvPackage;

/// <summary>
/// Where cost texts get their localized words: the one seam to the localization table. Until the
/// table has a text for a key, the key itself shows.
/// </summary>
internal static class CostWords
{
    private static readonly RunLocal<Func<string, string>> s_localize = new(static () => Localization.Get);

    /// <summary>Localized text of a key.</summary>
    internal static ref Func<string, string> localize => ref s_localize.Value;

    internal static string Localize(string? key) => string.IsNullOrEmpty(key) ? "" : localize(key) ?? "";

    /// <summary>
    /// The word a kind shows in place of an amount, from the framework settings: free, not
    /// available, watch an ad; nothing for <see cref="CostType.None"/>; null for the kinds that
    /// show an amount or whose label their screen writes.
    /// </summary>
    internal static string? WordOf(CostType type)
    {
        PrefQorvPackage? names = PrefQorvPackage.Instance;
        return type switch
        {
            CostType.Free => Localize(names?.freeName),
            CostType.NotAvailable => Localize(names?.notAvailableName),
            CostType.RewardAd => Localize(names?.rewardAdName),
            CostType.None => "",
            _ => null,
        };
    }

    /// <summary>The inline sprite of an icon in the atlas the framework settings name for rich-text costs.</summary>
    internal static string SpriteTag(string? spriteName) => $"<sprite=\"{PrefQorvPackage.Instance?.textMeshSpriteName}\" name={spriteName}>";
}
