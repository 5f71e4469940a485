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
}
