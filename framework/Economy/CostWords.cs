namespace QorvPackage;

/// <summary>
/// Where cost texts get their localized words: the one seam to the localization table. Until the
/// table has a text for a key, the key itself shows.
/// </summary>
internal static class CostWords
{
    /// <summary>Localized text of a key.</summary>
    internal static Func<string, string> localize = Localization.Get;

    internal static string Localize(string? key) => string.IsNullOrEmpty(key) ? "" : localize(key) ?? "";
}
